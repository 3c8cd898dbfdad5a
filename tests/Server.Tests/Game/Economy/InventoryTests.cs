/*
 * Checks the item list, item use and gifts between players against a live server. Stacks are put
 * straight into the store, and the player's requests then go through the game connection. The
 * tests read the replies in order, because the client is told of the answer, the stack change and
 * the reward by separate commands. Refused requests are followed by a look at the store or by a
 * valid request on the same stack, which shows that nothing was taken.
 */
using Fish.Protocol;
using Fish.Server.Game.Economy;

namespace Fish.Server.Tests.Game.Economy;

public sealed class InventoryTests : IAsyncLifetime
{
    /// <summary>
    /// Item ids with different rules: the gold bag and the package can be opened by a use request,
    /// and the bag can be given away, while the skill is refused for both.
    /// </summary>
    private const uint Skill = 100, GoldBag = 400, Package = 800;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private static CL_Cmd_OnUseItem Use(uint onlyId, uint itemId, uint sum) =>
        new CL_Cmd_OnUseItem { ItemOnlyID = onlyId, ItemID = itemId, ItemSum = sum }.Coded(NetCmdType.CMD_CL_OnUseItem);

    [Fact]
    public async Task The_list_comes_in_pages_of_408_marked_first_and_last()
    {
        // Pins the page size that the 409 rows below rely on to make exactly one full page and one
        // more row.
        Assert.Equal(408, InventoryService.PageSum);
        using var player = await GamePlayer.LogOnAsync(m_Server, "list-device");
        player.Game.Send(new CL_Cmd_GetUserItem().Coded(NetCmdType.CMD_CL_GetUserItem));
        var empty = player.Next<LC_Cmd_GetUserItem>();
        // States combines two marks, 1 for the first page and 2 for the last. An empty list still
        // gets one page, which is both: 1 + 2 = 3.
        Assert.Equal((3, 0), (empty.States, empty.Sum));

        // Timed stacks stand alone: 409 rows.
        for (int i = 0; i < 409; i++)
            m_Server.Server.Store.AddItem(player.UserId, Skill, 1, 4_000_000_000 + i);
        // 409 rows make a first page of 408 and a last page of 1.
        player.Game.Send(new CL_Cmd_GetUserItem().Coded(NetCmdType.CMD_CL_GetUserItem));
        var first = player.Next<LC_Cmd_GetUserItem>();
        var last = player.Next<LC_Cmd_GetUserItem>();
        Assert.Equal((1, 408, 2, 1), (first.States, first.Sum, last.States, last.Sum));
        // A full page must still fit in one command, so a larger page size or row could break
        // this.
        Assert.True(NetCmdHelper.CmdToBytes(first, 0)!.Length <= PagedList.MaxCommandSize);
        // The end times count up from 4,000,000,000, so the last row ends in 408. This shows that
        // the pages follow the order of adding and skip none at the seam.
        Assert.Equal(4_000_000_408, last.Array![0].EndTime);
    }

    [Fact]
    public async Task Opening_a_package_answers_then_takes_the_stack_then_pays_and_reports_the_rewards()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "package-device");
        var (pack, _) = m_Server.Server.Store.AddItem(player.UserId, Package, 1, 0);
        player.Game.Send(Use(pack.ItemOnlyID, Package, 1));
        // The reads follow the sending order: answer, removed stack, gold, two item stacks, and
        // the package report last.
        Assert.True(player.Next<LC_Cmd_OnUseItem>().Result);
        Assert.Equal(pack.ItemOnlyID, player.Next<LC_Cmd_DelUserItem>().ItemOnlyID);
        // The starter pack's reward 1501: 20,000 gold and two skill stacks.
        Assert.Equal(20_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        player.Next<LC_Cmd_AddUserItem>();
        player.Next<LC_Cmd_AddUserItem>();
        var opened = player.Next<LC_Cmd_OpenPackage>();
        Assert.Equal((true, 1, (ushort)1501), (opened.Result, opened.RewardSum, opened.RewardID![0]));
        // The push named the change of 20,000; the stored balance is that on top of the starting
        // 100,000.
        Assert.Equal(120_000u, m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum);
    }

    [Fact]
    public async Task A_use_the_store_does_not_back_is_refused_and_changes_nothing()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "use-refused");
        using var other = await GamePlayer.LogOnAsync(m_Server, "use-other");
        var store = m_Server.Server.Store;
        var (bag, _) = store.AddItem(player.UserId, GoldBag, 2, 0);
        var (skill, _) = store.AddItem(player.UserId, Skill, 5, 0);
        var (foreign, _) = store.AddItem(other.UserId, GoldBag, 1, 0);
        // One case for each reason to refuse: a sum of zero, 3 from a stack of 2, an item id that
        // does not match the stack, an item that is not used this way, another player's stack, and
        // an unknown stack.
        var refused = new[]
        {
            Use(bag.ItemOnlyID, GoldBag, 0), Use(bag.ItemOnlyID, GoldBag, 3), Use(bag.ItemOnlyID, Package, 1),
            Use(skill.ItemOnlyID, Skill, 1), Use(foreign.ItemOnlyID, GoldBag, 1), Use(999_999, GoldBag, 1),
        };
        foreach (var request in refused)
        {
            player.Game.Send(request);
            Assert.False(player.Next<LC_Cmd_OnUseItem>().Result);
        }
        player.Quiet(200);
        // The bag was named in three refused requests and still holds both items.
        Assert.Equal(2u, store.LoadItem(player.UserId, bag.ItemOnlyID)!.ItemSum);

        // Two of the two bags: 10,000 gold each, the stack goes.
        player.Game.Send(Use(bag.ItemOnlyID, GoldBag, 2));
        Assert.True(player.Next<LC_Cmd_OnUseItem>().Result);
        player.Next<LC_Cmd_DelUserItem>();
        Assert.Equal(20_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
    }

    [Fact]
    public async Task A_gold_bag_given_by_game_id_reaches_the_receiver_as_a_new_stack()
    {
        using var giver = await GamePlayer.LogOnAsync(m_Server, "giver");
        using var receiver = await GamePlayer.LogOnAsync(m_Server, "receiver");
        var store = m_Server.Server.Store;
        var (bag, _) = store.AddItem(giver.UserId, GoldBag, 3, 0);
        var (skill, _) = store.AddItem(giver.UserId, Skill, 1, 0);
        // Players are addressed by game id, which differs from the user id the store works with,
        // so it has to be looked up.
        uint gameId = store.LoadRole(receiver.UserId)!.GameID;
        // The flag says whether id is a game id or a user id; these tests keep to game ids.
        static CL_Cmd_OnAcceptItem Give(uint id, uint onlyId, uint item, uint sum, bool byGameId = true) =>
            new CL_Cmd_OnAcceptItem { dwID = id, ItemOnlyID = onlyId, ItemID = item, ItemSum = sum, GameIDorUserID = byGameId }
                .Coded(NetCmdType.CMD_CL_OnAcceptItem);

        // Refused in turn: an item that may not be given, a receiver that does not exist, and 4
        // from a stack of 3.
        foreach (var request in new[] { Give(gameId, skill.ItemOnlyID, Skill, 1), Give(424242, bag.ItemOnlyID, GoldBag, 1), Give(gameId, bag.ItemOnlyID, GoldBag, 4) })
        {
            giver.Game.Send(request);
            Assert.False(giver.Next<LC_Cmd_OnAcceptItem>().Result);
        }
        giver.Game.Send(Give(gameId, bag.ItemOnlyID, GoldBag, 2));
        var answer = giver.Next<LC_Cmd_OnAcceptItem>();
        // Named back as the giver named it: the receipt shows the game id, not the store's user id.
        Assert.Equal((true, gameId), (answer.Result, answer.dwDestUserID));
        // 3 - 2 = 1 is left, so the giver's stack is changed and not deleted. It also shows that
        // the three refusals took nothing.
        Assert.Equal(1u, giver.Next<LC_Cmd_ChangeUserItem>().ItemSum);
        // The receiver did not ask for anything; the push reaches it on its own connection.
        var got = receiver.Next<LC_Cmd_AddUserItem>().ItemInfo!;
        Assert.Equal((GoldBag, 2u), (got.ItemID, got.ItemSum));
        receiver.Quiet(200);
    }
}
