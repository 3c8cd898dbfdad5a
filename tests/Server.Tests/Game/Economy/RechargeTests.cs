/*
 * Drives the recharge path end to end: a client orders an offer, the platform's ledger is credited
 * with a receipt, and the client sends that receipt or asks for a re-check. The tests then compare
 * the pushes and the stored role. The ledger credit has to come before the request that uses it.
 * Pushes are consumed as they are read, so the assertions follow the order in which the server
 * sends them.
 */
using System.Text;
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class RechargeTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private static CL_Cmd_Recharge Order(uint id) => new CL_Cmd_Recharge { ID = id, IsPC = true }.Coded(NetCmdType.CMD_CL_Recharge);

    internal static CL_Cmd_IOSRecharge Receipt(string text)
    {
        // The body is a two-byte length, low byte first, then the ASCII text, and Sum counts both:
        // "abc" gives 03 00 61 62 63 and a Sum of 5. A text of 300 characters (0x012C) would start
        // with 2C 01.
        byte[] body = [(byte)text.Length, (byte)(text.Length >> 8), .. Encoding.ASCII.GetBytes(text)];
        return new CL_Cmd_IOSRecharge { OrderInfo = new IOSRechargeInfo { HandleSum = 1, Sum = (uint)body.Length, Array = body } }
            .Coded(NetCmdType.CMD_CL_IOSRecharge);
    }

    [Fact]
    public async Task A_verified_receipt_pays_the_open_order_once_with_its_pushes()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "recharge");
        // Pins the frame byte by byte: the total length 14 (0E 00), two more header bytes,
        // HandleSum 1, Sum 5 in four bytes, then the prefixed text. 4 + 1 + 4 + 5 makes the 14.
        Assert.Equal("0E00041E" + "01" + "05000000" + "0300616263", Convert.ToHexString(NetCmdHelper.CmdToBytes(Receipt("abc"), 0)!));
        // Offer 2: the first gold purchase, 120,000 gold for 6.
        player.Game.Send(Order(2));
        var order = player.Next<LC_Cmd_GetOrderID>();
        Assert.Equal((true, 2u), (order.Result, order.ShopID));

        // Not verified for this user: nothing.
        m_Server.Server.Platform.Ledger.Credit(3, "receipt-of-another", player.UserId + 1000);
        // Both receipts go out before the single wait, so one silent stretch covers the two cases.
        // The order for offer 2 has to outlive them, since receipt-1 pays it below.
        player.Game.Send(Receipt("receipt-of-another"));
        player.Game.Send(Receipt("never-verified"));
        player.Quiet(300);

        m_Server.Server.Platform.Ledger.Credit(3, "receipt-1", player.UserId);
        player.Game.Send(Receipt("receipt-1"));
        var paid = player.Next<LC_Cmd_Recharge>();
        Assert.Equal((2u, true), (paid.ID, paid.Result));
        // The gold push carries the change, not the balance: the stored 220,000 checked below is
        // the 100,000 held before plus this 120,000.
        Assert.Equal(120_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        Assert.Equal(6u, player.Next<LC_Cmd_ChangeRoleTotalRecharge>().Sum);
        player.Next<LC_Cmd_ChangeRoleIsFirstPayGlobel>();
        // The VIP push is optional, but it has to be read if it comes, or it would stand in front
        // of the order reply expected next.
        Assert.True(player.Next(3000) is LC_Cmd_ChangeRoleVipLevel or null);

        // The same receipt again, even with a new order open, credits nothing; the first offer is used up.
        player.Game.Send(Order(2));
        Assert.False(player.Next<LC_Cmd_GetOrderID>().Result);
        player.Game.Send(Order(6));
        Assert.True(player.Next<LC_Cmd_GetOrderID>().Result);
        player.Game.Send(Receipt("receipt-1"));
        player.Quiet(300);
        Assert.Equal(220_000u, m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum);

        // A re-check pays the open order with a receipt verified since.
        m_Server.Server.Platform.Ledger.Credit(2, "receipt-2", player.UserId);
        // The re-check carries no receipt text, so the server has to find receipt-2 in the ledger
        // by the user.
        player.Game.Send(new CL_Cmd_UpdateRecharge().Coded(NetCmdType.CMD_CL_UpdateRecharge));
        Assert.Equal(6u, player.Next<LC_Cmd_Recharge>().ID);
        Assert.Equal(300_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
    }

    [Fact]
    public async Task A_store_receipt_pays_the_offer_its_product_buys_with_or_without_an_order()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "store");
        string key = m_Server.Server.Settings.Shared.TestStoreKey;
        // Signs with the key the server itself is configured with. The receipt names its product,
        // so the server can tell from it what was bought even when no order is open for that
        // offer.
        string Signed(string order, string product) => new Fish.Common.TestStoreReceipt(3, order, product, player.UserId, 30).Sign(key);
        uint currency = m_Server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum;
        // An open order of a gold offer: a receipt for 300 diamonds (offer 3, product "10030") leaves it open.
        player.Game.Send(Order(6));
        uint goldOrder = player.Next<LC_Cmd_GetOrderID>().OrderID;

        string first = Signed("store-1", "10030");
        m_Server.Server.Platform.Ledger.Credit(3, first, player.UserId);
        player.Game.Send(Receipt(first));
        var paid = player.Next<LC_Cmd_Recharge>();
        Assert.Equal((3u, true), (paid.ID, paid.Result));
        Assert.Equal(currency + 300, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        Skip<LC_Cmd_ChangeRoleTotalRecharge>(player);

        // A second purchase of the same product with an order open for it pays that order.
        player.Game.Send(Order(3));
        uint diamondOrder = Skip<LC_Cmd_GetOrderID>(player).OrderID;
        // The first receipt had no order of its own, yet its payment took an order id too: with
        // the gold order at 7, this one is 9 or higher.
        Assert.True(diamondOrder > goldOrder + 1);
        string second = Signed("store-2", "10030");
        m_Server.Server.Platform.Ledger.Credit(3, second, player.UserId);
        player.Game.Send(Receipt(second));
        Assert.Equal(3u, player.Next<LC_Cmd_Recharge>().ID);
        Assert.Equal(currency + 600, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        Skip<LC_Cmd_ChangeRoleTotalRecharge>(player);
        // Both receipts once more, and a re-check: nothing pays twice, the gold order is still open.
        player.Game.Send(Receipt(first));
        player.Game.Send(new CL_Cmd_UpdateRecharge().Coded(NetCmdType.CMD_CL_UpdateRecharge));
        for (NetCmdBase? next = player.Next(400); next is not null; next = player.Next(400))
            Assert.IsNotType<LC_Cmd_Recharge>(next);
        Assert.Equal(currency + 600, m_Server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);
        string third = Signed("store-3", "20030");
        m_Server.Server.Platform.Ledger.Credit(3, third, player.UserId);
        player.Game.Send(Receipt(third));
        Assert.Equal(9u, Skip<LC_Cmd_Recharge>(player).ID);
        // Asks the store directly with a receipt text not used before: a non-null result means an
        // order was still there to pay, so none of the three receipts took the gold order. It
        // comes last because it would use that order up.
        Assert.NotNull(m_Server.Server.Store.PayOrder(player.UserId, "check-open", 0));
    }

    /// <summary>Passes over other pushes (a VIP level, say) up to the next command of a kind.</summary>
    private static T Skip<T>(GamePlayer player) where T : NetCmdBase
    {
        // Commands passed over are gone for good, so callers must ask for pushes in the order they
        // are sent. A null from Next means nothing came in time, and the test fails by the
        // exception below.
        for (NetCmdBase? next = player.Next(); next is not null; next = player.Next())
        {
            if (next is T found)
                return found;
        }
        throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);
    }

    /// <summary>Passes over the balance pushes of an admin change.</summary>
    private static void Drain(GamePlayer player)
    {
        while (player.Next(300) is LC_Cmd_ChangeRoleGlobe or LC_Cmd_ChangeRoleCurrency or LC_Cmd_ChangeRoleMedal)
        {
        }
    }

    [Fact]
    public async Task Paying_goods_13_starts_the_month_card_and_paying_again_extends_it_from_its_end()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "monthcard");
        long before = m_Server.Server.Time.UnixSeconds;
        var first = PayMonthCard(player, "card-1");
        Assert.Equal((byte)1, first.MonthCardID);
        // The card's 43,200 minutes from the moment of payment.
        Assert.InRange(first.MonthCardEndTime - 43_200L * 60, before, m_Server.Server.Time.UnixSeconds);
        // The card runs: the day's reward is granted.
        player.Game.Send(new CL_Cmd_GetMonthCardReward().Coded(NetCmdType.CMD_CL_GetMonthCardReward));
        Assert.True(Skip<LC_Cmd_GetMonthCardReward>(player).Result);

        var second = PayMonthCard(player, "card-2");
        // 43,200 minutes are 2,592,000 seconds, or 30 days. The equality is exact because the
        // second term is added to the stored end; counted from the second payment, it would end
        // earlier.
        Assert.Equal(first.MonthCardEndTime + 43_200L * 60, second.MonthCardEndTime);
        Assert.Equal((byte)1, m_Server.Server.Store.LoadRole(player.UserId)!.MonthCardID);
        Assert.Equal(second.MonthCardEndTime, m_Server.Server.Store.LoadRole(player.UserId)!.MonthCardEndTime);
        // The card is used, not kept: the bag holds no month-card item.
        Assert.DoesNotContain(m_Server.Server.Store.LoadItems(player.UserId), i => i.ItemID == 300);
    }

    [Fact]
    public async Task Paying_goods_10_puts_the_month_card_item_into_the_bag_and_starts_no_card()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "monthitem");
        player.Game.Send(Order(10));
        Assert.True(player.Next<LC_Cmd_GetOrderID>().Result);
        m_Server.Server.Platform.Ledger.Credit(3, "item-1", player.UserId);
        player.Game.Send(Receipt("item-1"));
        Assert.Equal(10u, player.Next<LC_Cmd_Recharge>().ID);
        Assert.Equal(300u, Skip<LC_Cmd_AddUserItem>(player).ItemInfo!.ItemID);
        Assert.Equal(0, m_Server.Server.Store.LoadRole(player.UserId)!.MonthCardID);
    }

    private LC_Cmd_ChangeRoleMonthCardInfo PayMonthCard(GamePlayer player, string receipt)
    {
        // Skip is needed because the second call starts with pushes of the first payment still
        // unread. Each call needs a receipt text of its own, as a receipt pays only once.
        player.Game.Send(Order(13));
        Assert.True(Skip<LC_Cmd_GetOrderID>(player).Result);
        m_Server.Server.Platform.Ledger.Credit(3, receipt, player.UserId);
        player.Game.Send(Receipt(receipt));
        Assert.Equal(13u, Skip<LC_Cmd_Recharge>(player).ID);
        return Skip<LC_Cmd_ChangeRoleMonthCardInfo>(player);
    }

    [Fact]
    public async Task A_gold_offer_is_refused_at_the_cap_by_a_64_bit_sum()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "cap");
        // 4,200,000,000 is the cap; 4,199,700,000 + 300,000 reaches it.
        m_Server.Server.Roles.SetBalances(player.UserId, 4_199_700_000, 100, 0);
        Drain(player);
        player.Game.Send(Order(6));
        Assert.False(player.Next<LC_Cmd_GetOrderID>().Result);
        // At 4,294,967,295 a 32-bit sum would wrap: adding 300,000, say, gives 299,999, far below
        // the cap, and the order would be let through.
        m_Server.Server.Roles.SetBalances(player.UserId, uint.MaxValue, 100, 0);
        Drain(player);
        player.Game.Send(Order(8));
        Assert.False(player.Next<LC_Cmd_GetOrderID>().Result);
        // Diamond offers have no cap.
        player.Game.Send(Order(3));
        Assert.True(player.Next<LC_Cmd_GetOrderID>().Result);
    }
}
