using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Platform.Store;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Client.Windows.Vip;
using Fish.Common;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The earlier lobby's recharge and VIP windows, opened from its bar as a new guest would under the
// launch option, paid through the desktop deployment's stand-in store.
public sealed partial class ClientRoadTests
{
    [Fact]
    public async Task The_bars_pay_button_buys_300000_gold_through_the_earlier_recharge_window_and_the_vip_window_shows_the_new_total()
    {
        await using Road road = await InEarlierLobby();
        using var store = new StoreAtRoad(road);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        Transform bar = EarlierUi.BtnWind.BaseTranF!;
        VIPLogicUI vip = GlobalHallUIMgr.Instance.VipMgrLogic.VipLogicUI;

        Tap(bar.GetChild(EarlierLobbyNames.BarVip).gameObject);
        Assert.True(vip.IsOpen);
        Assert.StartsWith("0/", vip.ProgressLabel!.text, StringComparison.Ordinal);
        vip.ShutDown();

        Tap(bar.GetChild(EarlierLobbyNames.BarPay).gameObject);
        var pay = Assert.IsType<PayLogicUI>(UIManager.instance.GetTopType());
        Tap(pay.PageButton(PayType.Gold));
        Assert.Equal(PayType.Gold, pay.ShownPage);
        PayItemInfo row = pay.Rows.First(static r => FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[r.ItemID] is { AddMoney: 300000 } g && g.IsAddGlobel());
        tagFishRechargeInfo goods = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.ItemID];
        uint gold = me.GetGlobel();

        Tap(row.m_BaseWndObject);
        var confirm = Assert.IsType<PayBuyConfirmUI>(UIManager.instance.GetTopType());
        Assert.Equal((row.ItemID, PayType.Gold), (confirm.Pending.Id, confirm.Pending.Page));
        using var orders = new Watch(MsgEventType.MET_Recharge_GetOrderID);
        using var results = new Watch(MsgEventType.MET_Recharge_Result);
        confirm.OnClickOnOK(confirm.gameObject);
        road.Until(() => orders.Seen.Count == 1);
        var order = (tagRechargeGetOrderIDEvent)orders.Seen[0];
        Assert.Equal((true, row.ItemID), (order.Result, order.ShopID));
        Assert.Empty(results.Seen);
        Assert.Equal(gold, me.GetGlobel());

        // The store pays the server's order and hands back its receipt, which the server verifies.
        string product = IAPManager.getProductID(row.ItemID);
        string receipt = new TestStoreReceipt(DevPurchaseService.GooglePlatform, "order-" + order.OrderID, product, me.GetUserID(),
            int.Parse(product, System.Globalization.CultureInfo.InvariantCulture) % 1000).Sign(road.Server.Settings.Shared.TestStoreKey);
        SdkManager.instance.OnPayCallBackByJava([receipt]);
        road.Until(() => results.Seen.Count == 1 && me.GetGlobel() != gold);
        Assert.True(((tagRechargeResultEvent)results.Seen[0]).Result);
        tagRoleInfo book = road.Server.Store.LoadRole(me.GetUserID())!;
        Assert.Equal(gold + 300000, me.GetGlobel());
        Assert.Equal((book.dwGlobeNum, book.TotalRechargeSum), (me.GetGlobel(), me.GetTotalRechargeSum()));
        Assert.True(book.TotalRechargeSum >= goods.dDisCountPrice);
        Assert.Equal(me.GetUserID(), Assert.Single(road.Server.Platform.Ledger.Credits()).UserId);

        Tap(bar.GetChild(EarlierLobbyNames.BarVip).gameObject);
        Assert.True(vip.IsOpen);
        Assert.StartsWith(book.TotalRechargeSum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", vip.ProgressLabel!.text, StringComparison.Ordinal);
        vip.ShutDown();
    }
}
