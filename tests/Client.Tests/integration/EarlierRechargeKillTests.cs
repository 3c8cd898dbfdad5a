using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Platform.Store;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows.Pay;
using Fish.Common;
using Fish.Config;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// Purchases through the earlier recharge window while the local server is stopped and started again
// between its order (7683) and the credit (7682): the store's receipts wait on the client and the
// server's ledger and orders decide what is paid.
public sealed class EarlierRechargeKillTests : ClientRoadBase
{
    private const int KillRunPurchases = 100;

    [Fact]
    [Slow]
    public async Task Purchases_through_the_earlier_recharge_window_with_the_server_restarted_between_order_and_credit_each_pay_once()
    {
        Dictionary<string, int> ports = RestartPorts.Take("logon", "handshake", "game", "http");
        await using Road road = await InEarlierLobby(json =>
        {
            var p = json["ports"]!.AsObject();
            foreach (string name in new[] { "logon", "handshake", "game" })
                p[name] = ports[name];
            // One listener serves the configuration, web and publishing paths.
            foreach (string name in new[] { "config", "web", "publish" })
                p[name] = ports["http"];
        });
        using var store = new StoreAtRoad(road);
        IHallServices hall = ClientServices.Hall;
        var resets = new HallResets(hall);
        ClientServices.Hall = resets;
        // The lobby made again after a reconnection builds the earlier set as the first one did.
        ClientStartup.EarlierLobby = true;
        try
        {
            await BuyThroughRestarts(road, resets);
        }
        finally
        {
            ClientStartup.EarlierLobby = false;
            ClientServices.Hall = hall;
        }
    }

    private static async Task BuyThroughRestarts(Road road, HallResets resets)
    {
        var random = new Random(0x6565);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        uint gold = me.GetGlobel();
        uint total = me.GetTotalRechargeSum();
        using var orders = new Watch(MsgEventType.MET_Recharge_GetOrderID);
        tagFishRechargeInfo? goods = null;
        var receipts = new HashSet<string>(StringComparer.Ordinal);
        int kills = 0;

        for (int n = 0; n < KillRunPurchases; n++)
        {
            PayItemInfo row = GoldRowOfTheWindow(road);
            goods ??= FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.ItemID];
            Assert.Equal(goods.ID, row.ItemID);
            int before = orders.Seen.Count;
            Tap(row.m_BaseWndObject);
            var confirm = Assert.IsType<PayBuyConfirmUI>(UIManager.instance.FindPane(typeof(PayBuyConfirmUI)));
            confirm.OnClickOnOK(confirm.gameObject);
            road.Until(() => orders.Seen.Count == before + 1);
            var order = (tagRechargeGetOrderIDEvent)orders.Seen[^1];
            Assert.True(order.Result, "order " + n);

            // About one purchase in eight sees the server stop (each restart costs the lobby's reconnection): before the store's receipt is handed over,
            // a few frames into its verification, or once the verification ended and the credit is asked for.
            int phase = random.Next(24);
            if (phase == 1)
                kills += await Restart(road, resets, kills);
            string product = IAPManager.getProductID(goods.ID);
            string receipt = new TestStoreReceipt(DevPurchaseService.GooglePlatform, "order-" + order.OrderID, product, user,
                int.Parse(product, CultureInfo.InvariantCulture) % 1000).Sign(road.Server.Settings.Shared.TestStoreKey);
            Assert.True(receipts.Add(receipt));
            SdkManager.instance.OnPayCallBackByJava([receipt]);
            if (phase == 2)
            {
                int frames = random.Next(6);
                road.Frames(() => frames-- <= 0);
                kills += await Restart(road, resets, kills);
            }
            else if (phase == 3)
            {
                road.Until(static () => NoReceiptWaits());
                kills += await Restart(road, resets, kills);
            }
        }

        // Everything stored on the client is verified in the end; the server then holds the book.
        road.Until(() => NoReceiptWaits() && me.GetGlobel() == gold + KillRunPurchases * goods!.AddMoney);
        Console.WriteLine($"{KillRunPurchases} purchases through the earlier recharge window, {kills} server restarts");
        Assert.True(kills >= 5, "only " + kills + " restarts");
        tagRoleInfo book = road.Server.Store.LoadRole(user)!;
        Assert.Equal((book.dwGlobeNum, book.TotalRechargeSum), (me.GetGlobel(), me.GetTotalRechargeSum()));
        Assert.Equal(total + KillRunPurchases * goods!.dDisCountPrice, book.TotalRechargeSum);
        var credits = road.Server.Platform.Ledger.Credits();
        Assert.Equal(KillRunPurchases, credits.Count);
        Assert.All(credits, c => Assert.Equal(user, c.UserId));
    }

    /// <summary>The window's first plain gold row, the window opened again from the bar when a new lobby replaced it.</summary>
    private static PayItemInfo GoldRowOfTheWindow(Road road)
    {
        if (UIManager.instance.FindPane(typeof(PayLogicUI)) is not PayLogicUI pay)
        {
            Tap(EarlierUi.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarPay).gameObject);
            pay = Assert.IsType<PayLogicUI>(UIManager.instance.FindPane(typeof(PayLogicUI)));
        }
        if (pay.ShownPage != PayType.Gold)
            Tap(pay.PageButton(PayType.Gold));
        road.Until(() => pay.Rows.Count > 0);
        // A plain gold offer: a first-purchase one is sold once.
        return pay.Rows.First(static r => FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[r.ItemID].RechargeType == RechargeType.RT_Globel);
    }

    private static bool NoReceiptWaits()
    {
        SdkManager store = SdkManager.instance;
        if (store.isCheckingPay || store.UnstoredCount > 0)
            return false;
        for (int n = 0; n < SdkManager.SlotCount; n++)
        {
            if (store.Prefs.GetString(SdkManager.ReceiptKey(n), "").Length > 0)
                return false;
        }
        return true;
    }

    /// <summary>Stops and starts the server, then waits for the lobby's reconnection to restore it.</summary>
    private static async Task<int> Restart(Road road, HallResets resets, int kills)
    {
        await road.RestartServer();
        road.Until(() => resets.Count == kills + 1 && NetServices.Instance.IsConnected
            && NetServices.Instance.CmdHandler is HallLogic && HallRunTimeInfo.Instance_UI?.m_loginUi is { BtnWind.BaseTranF: not null });
        return 1;
    }
}
