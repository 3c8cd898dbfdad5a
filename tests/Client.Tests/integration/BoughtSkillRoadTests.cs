using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// A skill bought in the shop is the one slot 0 of the bar casts at VIP 2 with its cannon, and its count shows there.
public sealed partial class ClientRoadTests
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
            // The shop's good of one freeze item for diamonds.
            (shopId, good) = FishConfig.Instance.m_ShopInfo.ShopMap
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
            road.Until(() => bag.GetAllItemMap() is not null);
            Assert.True(PlayerRole.Instance.ShopManager.ShopItem(shopId, good.ItemInde, Bought));
            road.Until(() => bag.GetItemSum(freeze.ItemId, false) == Bought && vip.GetCurrency() == 0);
        });
        Assert.NotNull(freeze);
        SceneLogic scene = t.Scene;
        SkillBar bar = scene.LogicUI.GetSkillBar!;
        GameObject button = bar.SkillButton!.gameObject;
        byte frost = FrostCannonType();
        scene.ChangeDestLauncher(frost);
        t.Road.Until(() => scene.PlayerMgr.MyLauncher!.LauncherType == frost && button.activeInHierarchy && bar.IsUsable(SkillBarBase.SkillSlot));
        t.Road.Until(() => bar.SkillCountLabel!.text == Bought.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The first use costs the first step of the skill's item price.
        uint price = freeze.NumRequire[0].byCount;
        int answers = t.Wire.Codes((ushort)NetCmdType.CMD_SKILL_FREEZE_RESPONSE).Length;
        UIEventListener.Get(button).onClick!(button);
        t.Road.Until(() => t.Wire.Codes((ushort)NetCmdType.CMD_SKILL_FREEZE_RESPONSE).Length > answers);
        t.Road.Until(() => !bar.IsUsable(SkillBarBase.SkillSlot) && bar.CDFill(SkillBarBase.SkillSlot) is > 0f and < 1f);
        string left = (Bought - price).ToString(System.Globalization.CultureInfo.InvariantCulture);
        t.Road.Until(() => bar.SkillCountLabel!.text == left);
        Assert.Equal(Bought - price, PlayerRole.Instance.ItemManager.GetItemSum(freeze.ItemId, false));
    }
}
