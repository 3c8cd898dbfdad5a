using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Platform.Store;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Common;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Integration;

// The desktop deployment buys through the stand-in store: a gold offer bought from the lobby and from
// the table is credited by this road's server once, and a receipt the store did not sign credits nothing.
public sealed class RechargeRoadTests : ClientRoadBase
{
    /// <summary>The first gold offer of the open recharge pane, as its rows list them.</summary>
    private static ItemPay FirstGoldRow(Road road)
    {
        var pane = Assert.IsType<UIPayPanel>(UIManager.instance.GetTopType());
        pane.OnClickGold();
        // Looked up anew at each poll, since the rows may not be there yet when the tab is
        // clicked; inactive children are skipped.
        ItemPay? First() => Enumerable.Range(0, pane.m_grid!.transform.childCount)
            .Select(i => pane.m_grid.transform.GetChild(i).gameObject)
            .Where(static g => g.activeSelf)
            .Select(static g => g.GetComponent<ItemPay>())
            .FirstOrDefault();
        road.Until(() => First() is not null);
        ItemPay row = First()!;
        // Guards against taking a row of another tab, whose AddMoney would not be gold.
        Assert.True(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.m_itemID].IsAddGlobel());
        return row;
    }

    /// <summary>Clicks the row and waits for the server's credit; returns the offer's gold.</summary>
    private static uint BuyAndAwaitCredit(Road road, ItemPay row, RoleMe me)
    {
        uint gold = me.GetGlobel();
        uint amount = FishConfig.Instance.m_FishRecharge.m_FishRechargeMap[row.m_itemID].AddMoney;
        // Opened before the click so that the result cannot slip past.
        using var results = new Watch(MsgEventType.MET_Recharge_Result);
        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        // Waits for both the result event and the new balance, so neither order of arrival
        // matters.
        road.Until(() => results.Seen.Count == 1 && me.GetGlobel() != gold);
        var result = (tagRechargeResultEvent)results.Seen[0];
        Assert.Equal((row.m_itemID, true), (result.ID, result.Result));
        // Exact equality shows a single credit: with 100,000 gold and an offer of 60,000, a double
        // credit would give 220,000 instead of 160,000.
        Assert.Equal(gold + amount, me.GetGlobel());
        Assert.Equal(gold + amount, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
        return gold + amount;
    }

    /// <summary>
    /// Strips separators and other decoration from a label, so "100,000" compares as "100000".
    /// </summary>
    private static string Digits(string text) => new([.. text.Where(char.IsAsciiDigit)]);

    [Fact]
    public async Task The_deployment_buys_the_first_gold_offer_from_the_lobby_and_a_forged_receipt_credits_nothing()
    {
        await using Road road = await AtMainPane();
        using var store = new StoreAtRoad(road);
        Assert.Equal(Setings.EnumSDKChannel.Google, Setings.Instance.SDKChannel);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        var main = Assert.IsType<UIMainPanel>(UIManager.instance.FindPane(typeof(UIMainPanel)));

        main.OnClickGoldRecharge();
        uint gold = BuyAndAwaitCredit(road, FirstGoldRow(road), me);
        UIManager.instance.PopPane(false);
        road.Until(() => Digits(main.m_labGold!.text) == gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The ledger holds one credit now, and must still hold just that one after the forged
        // receipt.
        Assert.Single(road.Server.Platform.Ledger.Credits());

        // A receipt in the store's form for this player, signed with another key: verified, refused, kept for a retry.
        string product = IAPManager.getProductID(FishConfig.Instance.m_FishRecharge.m_FishRechargeMap.First(static o => o.Value.IsAddGlobel()).Key);
        // Product, user and platform are all valid here, so the signature is the only reason to
        // refuse it.
        string forged = new TestStoreReceipt(DevPurchaseService.GooglePlatform, "forged-1", product, me.GetUserID(), 1000).Sign("not-the-store-key");
        SdkManager manager = SdkManager.instance;
        manager.OnPayCallBackByJava([forged]);
        // The check has ended only when the flag is down and the refused order is in failOrders;
        // before that, an unchanged balance would prove nothing.
        road.Until(() => !manager.isCheckingPay && manager.failOrders.Count == 1);
        Assert.Equal(gold, me.GetGlobel());
        Assert.Equal(gold, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
        Assert.Single(road.Server.Platform.Ledger.Credits());
    }

    [Fact]
    public async Task At_the_table_the_skill_bar_s_recharge_buys_the_first_gold_offer_and_the_seat_shows_it()
    {
        await using Table t = await AtTableWithGoals();
        using var store = new StoreAtRoad(t.Road);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        SkillBar bar = t.Scene.LogicUI.GetSkillBar!;
        Launcher seat = t.Scene.PlayerMgr.MyLauncher!;

        bar.OnClickPay(null);
        uint gold = BuyAndAwaitCredit(t.Road, FirstGoldRow(t.Road), me);
        // The seat's label must follow the credit while the table stays open.
        t.Road.Until(() => Digits(seat.LabelScore!.text) == gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Assert.Single returns the one credit, whose user must be this player.
        Assert.Equal(me.GetUserID(), Assert.Single(t.Road.Server.Platform.Ledger.Credits()).UserId);
    }
}
