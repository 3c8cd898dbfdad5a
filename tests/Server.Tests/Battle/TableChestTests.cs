using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Tests.Game;
using Fish.Server.Tests.Game.Goals;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Tests.Battle;

/// <summary>
/// Chests at a table: won ones wait behind the active one, a record reset or a return to the table
/// brings the chest back as it stands, groups are drawn by their weights, and a charm gift reaches
/// every seat of the receiver's table. Chest 1 of the tables stays 15 s and allows three openings.
/// </summary>
public sealed class TableChestTests : GoalTestServer
{
    private ChestService Chests => Server.Server.Services.GetRequiredService<ChestService>();

    private static string Announced(bool reset, byte onlyId, byte sum, byte opened, uint endMs) =>
        $"{(reset ? 0x0D + 3 * opened : 0x0D):X2}000211{(reset ? "01" : "00")}{onlyId:X2}01{sum:X2}{opened:X2}{endMs & 0xFF:X2}{endMs >> 8 & 0xFF:X2}{endMs >> 16 & 0xFF:X2}00";

    private async Task<GamePlayer> Seated(string device)
    {
        var player = await GamePlayer.LogOnAsync(Server, device);
        player.Game.Send(TableServiceTests.JoinRequest(0));
        Until<LC_Cmd_MeSeatID>(player);
        return player;
    }

    [Fact]
    public async Task Chests_won_meanwhile_wait_and_each_follows_the_end_with_its_full_life_and_leaving_drops_them()
    {
        using var player = await Seated("chest-queue");
        Assert.True(Chests.Win(player.UserId, 1));
        var first = Last<LC_Cmd_ActionChest>(player);
        // 4354: no reset, the chest's id, type 1, one chest held, none opened, 15,000 ms, no boxes.
        Assert.Equal(Announced(false, first.ChestOnlyID, 1, 0, 15_000), Hex(first));
        Assert.True(Chests.Win(player.UserId, 1));
        Assert.True(Chests.Win(player.UserId, 1));
        Assert.False(Chests.Win(player.UserId, 200));
        Assert.Equal(3, Chests.Held(player.UserId));
        // The client takes one chest at a time: the others are not announced yet.
        player.Quiet(300);

        // Ten seconds on the first chest's clock, then closed: the next comes with its own full life.
        await Post("/admin/clock?seconds=10");
        player.Game.Send(new CL_Cmd_CloseChest { ChestOnlyID = first.ChestOnlyID }.Coded(NetCmdType.CMD_CL_CloseChest));
        Assert.Equal($"05000311{first.ChestOnlyID:X2}", Hex(player.Next<LC_Cmd_ChestEnd>()));
        var second = player.Next<LC_Cmd_ActionChest>();
        Assert.Equal(Announced(false, second.ChestOnlyID, 2, 0, 15_000), Hex(second));
        Assert.NotEqual(first.ChestOnlyID, second.ChestOnlyID);

        // The deadline ends it as the close did.
        await Post("/admin/clock?seconds=16");
        Assert.Equal(second.ChestOnlyID, Last<LC_Cmd_ChestEnd>(player).ChestOnlyID);
        var third = player.Next<LC_Cmd_ActionChest>();
        Assert.Equal(Announced(false, third.ChestOnlyID, 1, 0, 15_000), Hex(third));

        // Leaving drops the chest and the queue: nothing more is announced, nothing is held.
        Assert.True(Chests.Win(player.UserId, 1));
        player.Game.Send(new CL_Cmd_LeaveTable().Coded(NetCmdType.CMD_CL_LeaveTable));
        await TableServiceTests.WaitFor(() => Task.FromResult(!Server.Server.Rooms.IsSeated(player.UserId)));
        Assert.Equal(0, Chests.Held(player.UserId));
        Assert.False(Chests.Win(player.UserId, 1));
    }

    [Fact]
    public async Task After_2359_and_after_270_the_seat_gets_4359_and_its_chest_as_a_reset_with_the_time_left_and_the_opened_box()
    {
        using var player = await Seated("chest-reset");
        Assert.True(Chests.Win(player.UserId, 1));
        Assert.True(Chests.Win(player.UserId, 1));
        var chest = Last<LC_Cmd_ActionChest>(player);
        player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = chest.ChestOnlyID, ChestIndex = 3 }.Coded(NetCmdType.CMD_CL_GetChestReward));
        var box = Last<LC_Cmd_GetChestReward>(player);
        Assert.True(box.Result);

        player.Game.Send(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo));
        Until<LC_Cmd_ResetRoleInfo>(player);
        Assert.Equal("04000711", Hex(Last<LC_Cmd_ResetChest>(player)));
        var reset = player.Next<LC_Cmd_ActionChest>();
        Assert.Equal((true, chest.ChestOnlyID, (byte)2, (byte)1), (reset.IsReset, reset.ChestOnlyID, reset.ChestSum, reset.OpenSum));
        Assert.InRange(reset.EndSec, 10_000u, 15_000u);
        var opened = Assert.Single(reset.ChestArray!);
        Assert.Equal((3, box.ChestStates!.RewardID, box.ChestStates.RewardOnlyID), (opened.Index, opened.RewardID, opened.RewardOnlyID));
        // The bytes the client decodes: the header and fields, then the opened box (index, group, once id).
        Assert.Equal(Announced(true, chest.ChestOnlyID, 2, 1, reset.EndSec) + $"03{opened.RewardID:X2}{opened.RewardOnlyID:X2}", Hex(reset));

        // Five seconds later the session drops and comes back by 268: 270, the record, then the chest again.
        await Post("/admin/clock?seconds=5");
        player.Game.Dispose();
        using var back = await FakeGameClient.ConnectAsync(Server.Server.HandshakePort);
        back.Send(new CL_Cmd_ResetLogonGameServer { UserID = player.UserId, RandID = player.RandId, VersionID = 0x02000000, PathCrc = 1 }
            .Coded(NetCmdType.CMD_CL_ResetLogonGameServer));
        var got = new List<NetCmdBase>();
        while (back.Receive(600) is { } cmd)
            got.Add(cmd);
        Assert.IsType<LC_Cmd_AccountLogonToScreen>(got[0]);
        int resetAt = got.FindIndex(c => c is LC_Cmd_ResetChest);
        Assert.True(resetAt > got.FindIndex(c => c is LC_Cmd_ResetRoleInfo), string.Join(", ", got.Select(c => c.GetCmdType())));
        var again = Assert.IsType<LC_Cmd_ActionChest>(got[resetAt + 1]);
        Assert.Equal((true, (byte)1, (byte)3), (again.IsReset, again.OpenSum, Assert.Single(again.ChestArray!).Index));
        Assert.InRange(again.EndSec, 1u, 10_000u);
    }

    [Fact]
    public async Task Reward_groups_are_drawn_by_their_weights_not_by_their_running_totals()
    {
        using var player = await Seated("chest-weights");
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=100000&medals=0");
        // Chest 1's groups weigh 60, 30, 10 and 20 (running totals 60, 90, 100, 120): group 1 comes first about half the time.
        const int rounds = 120;
        int first = 0;
        for (int round = 0; round < rounds; round++)
        {
            Assert.True(Chests.Win(player.UserId, 1));
            var chest = Last<LC_Cmd_ActionChest>(player);
            player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = chest.ChestOnlyID, ChestIndex = 0 }.Coded(NetCmdType.CMD_CL_GetChestReward));
            var box = Last<LC_Cmd_GetChestReward>(player);
            Assert.True(box.Result);
            if (box.ChestStates!.RewardID == 1)
                first++;
            player.Game.Send(new CL_Cmd_CloseChest { ChestOnlyID = chest.ChestOnlyID }.Coded(NetCmdType.CMD_CL_CloseChest));
            Last<LC_Cmd_ChestEnd>(player);
        }
        // Weighed by the running totals it would be 60 in 370 (16 %).
        Assert.InRange(first, 45, 80);
    }

    [Fact]
    public async Task Each_chest_tables_misses_write_one_line_however_often_they_repeat()
    {
        using var player = await Seated("chest-miss");
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=100000&medals=0");
        // Type 200 is no chest of the tables; chest 1 loses its first opening's price.
        Server.Server.Services.GetRequiredService<GameTables>().Config.m_ChestInfo.ChestMap[1].CostInfo.CostMap.Remove(1);
        for (int i = 0; i < 3; i++)
            Assert.False(Chests.Win(player.UserId, 200));
        Assert.True(Chests.Win(player.UserId, 1));
        var chest = Last<LC_Cmd_ActionChest>(player);
        for (byte box = 0; box < 3; box++)
        {
            player.Game.Send(new CL_Cmd_GetChestReward { ChestOnlyID = chest.ChestOnlyID, ChestIndex = box }.Coded(NetCmdType.CMD_CL_GetChestReward));
            Assert.False(Last<LC_Cmd_GetChestReward>(player).Result);
        }

        Assert.Single(Server.Log.Lines, static l => l.Contains("is not in the chest table", StringComparison.Ordinal));
        Assert.Single(Server.Log.Lines, static l => l.Contains("has no price for opening 1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_charm_gift_takes_the_givers_item_and_4614_reaches_both_seats_of_the_table()
    {
        using var giver = await Seated("gift-from");
        using var receiver = await Seated("gift-to");
        Assert.Same(Server.Server.Battle.TableOf(giver.UserId), Server.Server.Battle.TableOf(receiver.UserId));
        // A rose (charm 0, item 500) in the giver's bag.
        await Post($"/admin/item?user={giver.UserId}&item=500&sum=1");
        Until<LC_Cmd_AddUserItem>(giver);
        long goldBefore = Server.Server.Store.LoadRole(giver.UserId)!.dwGlobeNum;

        giver.Game.Send(new CL_Cmd_ChangeOtherUserCharm { dwDestUserID = receiver.UserId, CharmIndex = 0, ItemSum = 1 }.Coded(NetCmdType.CMD_CL_ChangeOtherUserCharm));
        static string Le(uint v) => Convert.ToHexString(BitConverter.GetBytes(v));
        string gift = "11000612" + Le(giver.UserId) + Le(receiver.UserId) + "00" + Le(1);
        Assert.Equal(gift, Hex(Last<LC_Cmd_TableRoleCharmInfo>(giver)));
        Assert.Equal(gift, Hex(Last<LC_Cmd_TableRoleCharmInfo>(receiver)));
        // Paid with the item, not with gold.
        Assert.DoesNotContain(Server.Server.Store.LoadItems(giver.UserId), i => i.ItemID == 500 && i.ItemSum > 0);
        Assert.Equal(goldBefore, Server.Server.Store.LoadRole(giver.UserId)!.dwGlobeNum);
        Assert.Equal(1u, Server.Server.Store.LoadRole(receiver.UserId)!.CharmArray![0]);
    }

    [Fact]
    public async Task Mutated_openings_closes_and_gifts_grant_nothing_outside_the_rules_and_the_pushes_add_up_to_the_record()
    {
        using var player = await Seated("chest-mutants");
        using var other = await Seated("chest-mutants-to");
        await Post($"/admin/balance?user={player.UserId}&gold=100000&currency=500&medals=0");
        Until<LC_Cmd_ChangeRoleCurrency>(player);
        await Post($"/admin/item?user={player.UserId}&item=500&sum=3");
        Until<LC_Cmd_AddUserItem>(player);
        var received = new List<NetCmdBase>();
        void Drain(int quietMs)
        {
            while (player.Next(quietMs) is { } cmd)
                received.Add(cmd);
        }
        Drain(200);
        received.Clear();

        // Bounded to about a thousand commands, seeded: ids and indexes around the real ones, any receiver and count.
        var random = new Random(43);
        uint[] receivers = [other.UserId, player.UserId, 0, 999_999];
        uint[] counts = [0, 1, 2, 3, 1000, uint.MaxValue];
        for (int i = 0; i < 1200; i++)
        {
            if (i % 100 == 0)
                Chests.Win(player.UserId, 1);
            int op = random.Next(10);
            NetCmdBase cmd = op < 6
                ? new CL_Cmd_GetChestReward { ChestOnlyID = (byte)random.Next(0, 18), ChestIndex = (byte)random.Next(0, 6) }.Coded(NetCmdType.CMD_CL_GetChestReward)
                : op < 7
                    ? new CL_Cmd_CloseChest { ChestOnlyID = (byte)random.Next(0, 18) }.Coded(NetCmdType.CMD_CL_CloseChest)
                    : new CL_Cmd_ChangeOtherUserCharm
                    {
                        dwDestUserID = receivers[random.Next(receivers.Length)], CharmIndex = (byte)random.Next(0, 9), ItemSum = counts[random.Next(counts.Length)],
                    }.Coded(NetCmdType.CMD_CL_ChangeOtherUserCharm);
            player.Game.Send(cmd);
            if (i % 50 == 0)
                Drain(1);
        }
        Drain(600);

        // Openings: per chest at most its three, each of another box below four and another group.
        var config = Server.Server.Tables.Config.m_ChestInfo.ChestMap[1];
        var opened = received.OfType<LC_Cmd_GetChestReward>().Where(static r => r.Result).GroupBy(static r => r.ChestOnlyID).ToList();
        Assert.NotEmpty(opened);
        foreach (var chest in opened)
        {
            Assert.InRange(chest.Count(), 1, config.CostInfo.MaxCostNum);
            Assert.Equal(chest.Count(), chest.Select(static r => r.ChestStates!.Index).Distinct().Count());
            Assert.All(chest, r => Assert.InRange(r.ChestStates!.Index, 0, ChestService.BoxCount - 1));
            Assert.Equal(chest.Count(), chest.Select(static r => r.ChestStates!.RewardID).Distinct().Count());
        }
        // Gifts: the receiver's counts are the sum of the gifts its table was told of.
        var gifts = received.OfType<LC_Cmd_TableRoleCharmInfo>().ToList();
        Assert.NotEmpty(gifts);
        Assert.All(gifts, g => Assert.Equal((player.UserId, other.UserId), (g.SrcUserID, g.DestUserID)));
        var charms = Server.Server.Store.LoadRole(other.UserId)!.CharmArray!;
        for (int k = 0; k < charms.Length; k++)
            Assert.Equal((ulong)charms[k], (ulong)gifts.Where(g => g.CharmIndex == k).Sum(static g => (long)g.ItemSum));
        // The record is what the pushes told: the last currency, the gold moves added up, never a 2357 while seated.
        var role = Server.Server.Store.LoadRole(player.UserId)!;
        Assert.Equal(received.OfType<LC_Cmd_ChangeRoleCurrency>().LastOrDefault()?.dwCurrencyNum ?? 500u, role.dwCurrencyNum);
        Assert.Equal(100_000L + received.OfType<LC_Cmd_ChangeRoleGlobe>().Sum(static g => (long)g.dwGlobeNum), role.dwGlobeNum);
        Assert.Empty(received.OfType<LC_Cmd_ResetRoleGlobel>());
    }
}
