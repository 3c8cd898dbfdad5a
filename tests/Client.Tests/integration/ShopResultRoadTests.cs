/*
 * Buys the same good twice through one confirmation box, first two pieces and then one, on a
 * client connected to the local server. Each purchase is followed from the button press to the
 * operation event caught by the Watch and the tip text on screen. At the end the gold spent is
 * compared on the client and in the server's store.
 */
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Integration;

// The purchase box stays open after a purchase: each purchase made in it is told with its own text.
public sealed class ShopResultRoadTests : ClientRoadBase
{
    [Fact]
    public async Task Each_purchase_in_the_open_box_is_told_by_its_own_success_text_naming_the_good_and_count()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        UIManager.instance.PopAll();
        var shop = Assert.IsType<UIShopPanel>(UIManager.instance.PushPane(typeof(UIShopPanel), false));
        tagShopConfig props = FishConfig.Instance.m_ShopInfo.ShopMap[N.PropShop];
        // The good must cost gold alone, so the balance shows the whole price, and must pile, so
        // that two can be bought at once.
        ItemShop row = Enumerable.Range(0, shop.m_grid!.transform.childCount)
            .Select(i => shop.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemShop>()!)
            .First(r => props.ShopItemMap[r.m_onlyID] is { PriceGlobel: > 0, PriceMabel: 0, PriceCurrey: 0, IsCanPile: true });
        uint price = props.ShopItemMap[row.m_onlyID].PriceGlobel;
        string name = props.ShopItemStrMap[row.m_onlyID].ItemName;
        Assert.NotEmpty(name);
        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        var confirm = Assert.IsType<UIConfirmBuyPanel>(UIManager.instance.GetTopType());
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        string template = Fish.Config.Lang.StringTable.GetString(nameof(UserOperateMessage.UOM_Shop_BuyItem_Sucess));
        // Gives an empty text while no tip is up, so the waits below simply go on.
        string Shown() => UIManager.instance.FindPane(typeof(SystemTips))?.GetComponentInChildren<UILabel>()?.text ?? "";
        uint gold = me.GetGlobel();

        Press(confirm, N.BuyAdd);
        Press(confirm, N.BuyConfirm);
        // The event and the tip are awaited together, as the event alone does not prove that the
        // text is shown.
        road.Until(() => reports.Seen.Count == 1 && Shown() == MsgEventHandle.Format(template, [name, "2"]));
        Assert.Same(confirm, UIManager.instance.FindPane(typeof(UIConfirmBuyPanel)));

        // The box is still open on the same good: a second purchase, of one, with its own report.
        Press(confirm, N.BuyDel);
        // The box kept its count of 2 after the purchase, so one step down gives 1.
        Assert.Equal(1, confirm.m_buyNumber);
        Press(confirm, N.BuyConfirm);
        road.Until(() => reports.Seen.Count == 2 && Shown() == MsgEventHandle.Format(template, [name, "1"]));
        // Two pieces and then one make three: at a price of 100 the gold must fall by 300.
        road.Until(() => me.GetGlobel() == gold - 3 * price);
        Assert.All(reports.Seen, static e => Assert.Equal(UserOperateMessage.UOM_Shop_BuyItem_Sucess, ((tagUserOperationEvent)e).pCode));
        // The stored role must agree, so the client's figure is not merely its own reckoning.
        Assert.Equal(gold - 3 * price, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
    }
}
