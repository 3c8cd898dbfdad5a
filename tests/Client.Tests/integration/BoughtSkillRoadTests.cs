using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// A skill bought by clicks in the shop is the one slot 0 of the bar casts at VIP 2 with its cannon: its count
// shows there, and a use runs it and takes its price on the slot and on the server's book.
public sealed class BoughtSkillRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_bought_freeze_shows_its_count_on_the_frost_cannon_s_slot_and_a_use_spends_its_price()
    {
        SkillData? freeze = null;
        uint shopId = 0;
        tagShopItemConfig? good = null;
        const uint Bought = 3;
        await using Table t = await AtTableWithGoals(beforeJoin: (road, admin) =>
        {
            freeze = SkillSetting.SkillDataList![(int)SkillType.SKILL_FREEZE];
            // The lobby shop's good of one freeze item for diamonds, on one of the shop pane's tabs.
            uint[] tabs = [UIShopPanel.ShopOf(tagShopType.enProp), UIShopPanel.ShopOf(tagShopType.enSkill)];
            (shopId, good) = FishConfig.Instance.m_ShopInfo.ShopMap.Where(s => tabs.Contains(s.Key))
                .SelectMany(static s => s.Value.ShopItemMap.Values.Select(g => (s.Key, g)))
                .First(p => p.g.ItemInfo.ItemID == freeze.ItemId && p.g.ItemInfo.ItemSum == 1 && p.g.PriceCurrey > 0);
            RoleMe vip = PlayerRole.Instance.RoleInfo.RoleMe;
            uint id = vip.GetUserID();
            Vip2(admin, id);
            byte frost = FrostCannonType();
            Admin(admin, $"/admin/cannon?user={Query(id)}&type={frost}&owned=true");
            Admin(admin, $"/admin/balance?user={Query(id)}&gold=100000&currency={good.PriceCurrey * Bought}&medals=0");
            road.Until(() => vip.GetVipLevel() == 2 && PlayerRole.Instance.RoleLauncher.IsCanUseLauncher(frost) && vip.GetCurrency() == good.PriceCurrey * Bought);
            RoleItem bag = PlayerRole.Instance.ItemManager;
            road.Until(() => bag.GetAllItemMap() is not null && UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);

            // Bought by clicks: the shop's tab of that shop, the good's row, two "+" and the confirmation.
            UIManager.instance.PopAll();
            var shop = Assert.IsType<UIShopPanel>(UIManager.instance.PushPane(typeof(UIShopPanel), false));
            shop.OnClickItemTitle(shop.m_objTitle[Array.IndexOf(tabs, shopId)]);
            ItemShop row = Enumerable.Range(0, shop.m_grid!.transform.childCount)
                .Select(i => shop.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemShop>()!)
                .Single(r => r.m_shopID == shopId && r.m_onlyID == good.ItemInde);
            UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
            var confirm = Assert.IsType<UIConfirmBuyPanel>(UIManager.instance.GetTopType());
            Press(confirm, CommerceUiNames.BuyAdd);
            Press(confirm, CommerceUiNames.BuyAdd);
            Press(confirm, CommerceUiNames.BuyConfirm);
            road.Until(() => bag.GetItemSum(freeze.ItemId, false) == Bought && vip.GetCurrency() == 0);
            UIManager.instance.PopAll();
        });
        Assert.NotNull(freeze);
        uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
        uint Held() => (uint)t.Road.Server.Store.LoadItems(user).Where(i => i.ItemID == freeze.ItemId).Sum(static i => i.ItemSum);
        Assert.Equal(Bought, Held());
        Assert.Equal(0u, t.Road.Server.Store.LoadRole(user)!.dwCurrencyNum);
        SceneLogic scene = t.Scene;
        SkillBar bar = scene.LogicUI.GetSkillBar!;
        GameObject button = bar.SkillButton!.gameObject;
        byte frost = FrostCannonType();
        scene.ChangeDestLauncher(frost);
        t.Road.Until(() => scene.PlayerMgr.MyLauncher!.LauncherType == frost && button.activeInHierarchy && bar.IsUsable(SkillBarBase.SkillSlot));
        t.Road.Until(() => bar.SkillCountLabel!.text == Bought.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The first use costs the first step of the skill's item price; the answer runs the freeze on the scene.
        uint price = freeze.NumRequire[0].byCount;
        int answers = t.Wire.Codes((ushort)NetCmdType.CMD_SKILL_FREEZE_RESPONSE).Length, runs = 0;
        SceneCalls.OnCall = call => runs += call == "SceneSkillMgr.UseSkillFreeze" ? 1 : 0;
        try
        {
            UIEventListener.Get(button).onClick!(button);
            t.Road.Until(() => t.Wire.Codes((ushort)NetCmdType.CMD_SKILL_FREEZE_RESPONSE).Length > answers && runs > 0);
            t.Road.Until(() => !bar.IsUsable(SkillBarBase.SkillSlot) && bar.CDFill(SkillBarBase.SkillSlot) is > 0f and < 1f);
            string left = (Bought - price).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.Road.Until(() => bar.SkillCountLabel!.text == left);
            Assert.Equal(Bought - price, PlayerRole.Instance.ItemManager.GetItemSum(freeze.ItemId, false));
            Assert.Equal(Bought - price, Held());
            Assert.Equal(1, runs);
        }
        finally
        {
            SceneCalls.OnCall = null;
        }
    }
}
