/*
 * Buys goods through the earlier lobby's bar against a local server and checks the client's role
 * against the server's stored record and ledger. Both tests take the same path: tap a button, wait
 * for the order event, sign a store receipt carrying that order's ID, hand it to SdkManager, then
 * run frames until the result event and the changed role arrive. The order has to come first
 * because the receipt is built from its ID. Client state is reached through singletons, while the
 * road gives access to the server's side.
 */
using Fish.Client.Lobby;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net;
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
public sealed partial class EarlierRechargeRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_bars_pay_button_buys_300000_gold_through_the_earlier_recharge_window_and_the_vip_window_shows_the_new_total()
    {
        await using Road road = await InEarlierLobby();
        using var store = new StoreAtRoad(road);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        Transform bar = EarlierUi.BtnWind.BaseTranF!;
        // The same window object is opened before and after the purchase, so its label can be
        // compared across the two.
        VIPLogicUI vip = GlobalHallUIMgr.Instance.VipMgrLogic.VipLogicUI;

        Tap(bar.GetChild(EarlierLobbyNames.BarVip).gameObject);
        Assert.True(vip.IsOpen);
        // A new guest has paid nothing; only the number before the slash is checked.
        Assert.StartsWith("0/", vip.ProgressLabel!.text, StringComparison.Ordinal);
        vip.ShutDown();

        Tap(bar.GetChild(EarlierLobbyNames.BarPay).gameObject);
        var pay = Assert.IsType<PayLogicUI>(UIManager.instance.GetTopType());
        Tap(pay.PageButton(PayType.Gold));
        Assert.Equal(PayType.Gold, pay.ShownPage);
        // The row is chosen by its configured amount rather than its position, so First throws if
        // the gold page offers no plain 300000 goods.
        PayItemInfo row = pay.Rows.First(static r => FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[r.ItemID] is { AddMoney: 300000 } g && g.IsAddGlobel());
        tagFishRechargeInfo goods = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.ItemID];
        uint gold = me.GetGlobel();

        Tap(row.m_BaseWndObject);
        var confirm = Assert.IsType<PayBuyConfirmUI>(UIManager.instance.GetTopType());
        Assert.Equal((row.ItemID, PayType.Gold), (confirm.Pending.Id, confirm.Pending.Page));
        // Both watches start before OK is pressed: one catches the order, the other shows that no
        // recharge result comes with it.
        using var orders = new Watch(MsgEventType.MET_Recharge_GetOrderID);
        using var results = new Watch(MsgEventType.MET_Recharge_Result);
        confirm.OnClickOnOK(confirm.gameObject);
        road.Until(() => orders.Seen.Count == 1);
        var order = (tagRechargeGetOrderIDEvent)orders.Seen[0];
        Assert.Equal((true, row.ItemID), (order.Result, order.ShopID));
        // An order by itself pays nothing: the result and the gold wait for the receipt.
        Assert.Empty(results.Seen);
        Assert.Equal(gold, me.GetGlobel());

        // The store pays the server's order and hands back its receipt, which the server verifies.
        string product = IAPManager.getProductID(row.ItemID);
        // The receipt names the order, product and buyer, and is signed with the server's own test
        // key so that its verification accepts it. The product ID must parse as a whole number;
        // its last three digits form the final argument, so 12345 would give 345.
        string receipt = new TestStoreReceipt(DevPurchaseService.GooglePlatform, "order-" + order.OrderID, product, me.GetUserID(),
            int.Parse(product, System.Globalization.CultureInfo.InvariantCulture) % 1000).Sign(road.Server.Settings.Shared.TestStoreKey);
        SdkManager.instance.OnPayCallBackByJava([receipt]);
        // Waits for both the event and the new balance, so the checks below cannot run between the
        // two.
        road.Until(() => results.Seen.Count == 1 && me.GetGlobel() != gold);
        Assert.True(((tagRechargeResultEvent)results.Seen[0]).Result);
        tagRoleInfo book = road.Server.Store.LoadRole(me.GetUserID())!;
        Assert.Equal(gold + 300000, me.GetGlobel());
        Assert.Equal((book.dwGlobeNum, book.TotalRechargeSum), (me.GetGlobel(), me.GetTotalRechargeSum()));
        Assert.True(book.TotalRechargeSum >= goods.dDisCountPrice);
        // Single fails on no credit and also on a second one, so the order is paid exactly once.
        Assert.Equal(me.GetUserID(), Assert.Single(road.Server.Platform.Ledger.Credits()).UserId);

        Tap(bar.GetChild(EarlierLobbyNames.BarVip).gameObject);
        Assert.True(vip.IsOpen);
        Assert.StartsWith(book.TotalRechargeSum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", vip.ProgressLabel!.text, StringComparison.Ordinal);
        vip.ShutDown();
    }
}

// The month-card dialog of the earlier lobby's bar, buying goods 13 on the official build.
public sealed partial class EarlierRechargeRoadTests : ClientRoadBase
{
    [Fact]
    public async Task The_bars_month_card_button_buys_goods_13_and_the_started_card_claims_its_reward_once_a_day()
    {
        // The server's clock starts at noon, so no game day turns between the two claims.
        DateTime noon = DateTime.Today.AddHours(12);
        // SystemTime is a singleton, so an offset left by an earlier test is cleared before this
        // server's clock is awaited.
        SystemTime.Instance.ServerDiffSec = 0;
        await using Road road = await InEarlierLobby(json => json["clockStart"] = noon.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        road.Until(() => Math.Abs((SystemTime.Instance.GetSystemDateTime - noon).TotalHours) < 1);
        using var store = new StoreAtRoad(road);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        Assert.False(hub.RoleMonthCard.IsInMonthCard());

        Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarMonthCard).gameObject);
        var dialog = Assert.IsType<MonthCardWnd>(UIManager.instance.GetTopType());
        // One button serves three taps: it orders the card while none is running, then claims,
        // then is refused.
        GameObject button = dialog.transform.Find(VipNames.GetReward)!.gameObject;
        using var orders = new Watch(MsgEventType.MET_Recharge_GetOrderID);
        using var results = new Watch(MsgEventType.MET_Recharge_Result);
        Tap(button);
        road.Until(() => orders.Seen.Count == 1);
        var order = (tagRechargeGetOrderIDEvent)orders.Seen[0];
        // Unlike the gold purchase, this tap places the order directly, with no confirm dialog
        // between.
        Assert.Equal((true, 13u), (order.Result, order.ShopID));

        string product = IAPManager.getProductID(13);
        string receipt = new TestStoreReceipt(DevPurchaseService.GooglePlatform, "order-" + order.OrderID, product, me.GetUserID(),
            int.Parse(product, System.Globalization.CultureInfo.InvariantCulture) % 1000).Sign(road.Server.Settings.Shared.TestStoreKey);
        SdkManager.instance.OnPayCallBackByJava([receipt]);
        // The card must have started on the client too, since the next tap claims only then.
        road.Until(() => results.Seen.Count == 1 && hub.RoleMonthCard.IsInMonthCard());
        Assert.True(((tagRechargeResultEvent)results.Seen[0]).Result);
        tagRoleInfo book = road.Server.Store.LoadRole(me.GetUserID())!;
        Assert.Equal((book.MonthCardID, book.TotalRechargeSum), (me.GetMonthCardID(), me.GetTotalRechargeSum()));
        Assert.Equal(me.GetUserID(), Assert.Single(road.Server.Platform.Ledger.Credits()).UserId);

        // The card's button now claims the day's reward: 2375 and the reward's pushes follow.
        using var commands = new Commands();
        // Opened after the purchase, so the reports compared below come from the claim alone.
        using var reports = new Watch(MsgEventType.MET_UserOperation);
        uint gold = me.GetGlobel();
        Tap(button);
        road.Until(() => commands.Seen.Contains(2375) && me.GetGlobel() > gold);
        Assert.True(commands.Received.OfType<LC_Cmd_GetMonthCardReward>().Single().Result);
        BalancesMatchTheBook(road, me);
        Assert.Equal([UserOperateMessage.UOM_Role_MonthCardReward_Sucess], Codes(reports));
        reports.Seen.Clear();
        // The stored claim time is kept to show later that the refused claim left the record
        // unchanged.
        long claimed = road.Server.Store.LoadRole(me.GetUserID())!.GetMonthCardRewardTime;
        Assert.NotEqual(0, claimed);

        // A second claim today is refused on the client and sends nothing (nothing raises the card
        // event, so the dialog's button is left as it was).
        Tap(button);
        // Read straight after the tap, with no frames run: the refusal does not wait for a server
        // reply.
        Assert.Equal([UserOperateMessage.UOM_Role_MonthCardReward_Failed_2], Codes(reports));
        // Lets the queue empty before counting, so the single 2375 is not judged while commands
        // are still queued.
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        Assert.Single(commands.Seen, static c => c == 2375);
        Assert.Equal(claimed, road.Server.Store.LoadRole(me.GetUserID())!.GetMonthCardRewardTime);
    }
}
