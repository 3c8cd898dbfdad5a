/*
 * Plays purchases, medal exchanges and a prize delivery as a logged-on guest, then checks the
 * pushes the client gets and, for the refused purchases, the stored balance. xUnit makes a new
 * instance for each test, so InitializeAsync gives each one its own server and DisposeAsync
 * removes it. Commands are sent through GamePlayer and answered in a fixed order: Next<T> fails if
 * the next command is of another type, so a test has to read off every push before the one it
 * wants.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class ShopTests : IAsyncLifetime
{
    /// <summary>
    /// Sent as the item to exchange and expected again as the id of the item pushed back.
    /// </summary>
    private const uint GoldBag = 400;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private static CL_Cmd_ShopItem Buy(byte shop, byte index, uint sum) =>
        new CL_Cmd_ShopItem { ShopID = shop, ShopItemIndex = index, ItemSum = sum }.Coded(NetCmdType.CMD_CL_ShopItem);

    [Fact]
    public async Task A_purchase_moves_balances_and_items_by_pushes_and_a_wrapping_count_is_refused()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "shop");
        // Shop 1, good 6: one horn for 5 diamonds; the player holds 100.
        var good = m_Server.Server.Tables.Config.m_ShopInfo.ShopMap[1].ShopItemMap[6];
        Assert.Equal(5u, good.PriceCurrey);
        // Ten bytes in all, which the leading 0A00 gives low byte first; after the code come shop
        // 1, good 6 and the sum 3 as a 32-bit value.
        Assert.Equal("0A000113" + "0106" + "03000000", Convert.ToHexString(NetCmdHelper.CmdToBytes(Buy(1, 6, 3), 0)!));
        // 858,993,460 × 5 wraps to 4 in 32 bits.
        foreach (var refused in new[] { Buy(1, 6, 858_993_460), Buy(1, 6, 21), Buy(1, 6, 0), Buy(9, 1, 1), Buy(1, 99, 1) })
        {
            // A price computed in 32 bits would come to 4 for the first request and pass against
            // 100. The others ask for 105 diamonds' worth, for nothing, from an unknown shop and
            // for an unknown good.
            player.Game.Send(refused);
            Assert.False(player.Next<LC_Cmd_ShopItemResult>().Result);
        }
        Assert.Equal(100u, m_Server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);

        // The result comes first, then the balance (100 − 3 × 5 = 85), then the items.
        player.Game.Send(Buy(1, 6, 3));
        Assert.True(player.Next<LC_Cmd_ShopItemResult>().Result);
        Assert.Equal(85u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        var horn = player.Next<LC_Cmd_AddUserItem>().ItemInfo!;
        Assert.Equal((good.ItemInfo.ItemID, 3 * good.ItemInfo.ItemSum), (horn.ItemID, horn.ItemSum));
    }

    private static CL_Cmd_ExchangeItem Exchange(uint item, uint price) =>
        new CL_Cmd_ExchangeItem { nItemID = item, nPrice = price, ItemSum = 1, phone = 0, name = "", addr = "" }.Coded(NetCmdType.CMD_CL_ExchangeItem);

    [Fact]
    public async Task A_medal_exchange_charges_the_served_price_not_the_one_the_client_names()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "exchange");
        var roles = m_Server.Server.Roles;
        // The small gold bag costs 100 medals in the served lobby configuration.
        roles.SetMedal(player.UserId, 99, 0);
        // Setting the medals pushes the new count, which must be read off before the exchange
        // result can be next.
        player.Next<LC_Cmd_ChangeRoleMedal>();
        // 99 medals would cover the price of 1 named here but not the served 100, so result 1
        // shows which price was used.
        player.Game.Send(Exchange(GoldBag, 1));
        Assert.Equal(1, player.Next<LC_Cmd_ExchangeItemRes>().Result);
        player.Game.Send(Exchange(12345, 1));
        Assert.Equal(1, player.Next<LC_Cmd_ExchangeItemRes>().Result);

        roles.SetMedal(player.UserId, 150, 0);
        player.Next<LC_Cmd_ChangeRoleMedal>();
        player.Game.Send(Exchange(GoldBag, 1));
        Assert.Equal(0, player.Next<LC_Cmd_ExchangeItemRes>().Result);
        var medals = player.Next<LC_Cmd_ChangeRoleMedal>();
        // 150 − 100 leaves 50; charging the named price would have left 149.
        Assert.Equal((50u, 100u), (medals.dwMedalNum, medals.TotalUseMedal));
        Assert.Equal(GoldBag, player.Next<LC_Cmd_AddUserItem>().ItemInfo!.ItemID);
    }

    [Fact]
    public async Task Prize_delivery_data_is_taken_only_for_the_connections_own_order()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "prize");
        using var other = await GamePlayer.LogOnAsync(m_Server, "prize-other");
        ulong order = m_Server.Server.Store.AddDelivery(player.UserId, 900, 1, 0, "", "", 0);
        CL_Cmd_ModifyTurntableAddr Address(uint user) => new CL_Cmd_ModifyTurntableAddr
        {
            nOrderID = order, nUserID = user, phone = 13_800_138_000, name = "Mira", addr = "1 Reef Road",
        }.Coded(NetCmdType.CMD_CL_DrawTurntableAddr);

        // The sender names itself truthfully and the order exists, but it belongs to the other
        // player.
        other.Game.Send(Address(other.UserId));
        Assert.Equal(1, other.Next<LC_Cmd_ModifyTurntableAddr>().Result);
        // The user id of the record is the client's word: one that is not the connection's is refused.
        player.Game.Send(Address(other.UserId));
        Assert.Equal(1, player.Next<LC_Cmd_ModifyTurntableAddr>().Result);
        // The order still accepts its address, so the refused tries did not use it up.
        player.Game.Send(Address(player.UserId));
        Assert.Equal(0, player.Next<LC_Cmd_ModifyTurntableAddr>().Result);
    }
}
