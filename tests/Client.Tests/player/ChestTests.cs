/*
 * Checks the chest manager from the server's announcement of a chest through opening, reply,
 * closing, end and reset. WithTable supplies the chest settings and a player, Announce plays the
 * server's announcement, and Reply builds the server's answer to an opening. A chest has to be
 * announced before it can be opened or closed. Outcomes are read from the event codes, where the
 * UOM: prefix sets one group apart from the chest events, from the bytes sent and from the chest
 * the manager currently holds.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class ChestTests
{
    /// <summary>A chest table and a player whose tick count has run <paramref name="tickMs"/> ms since start.</summary>
    private static PlayerFixture WithTable(uint currency = 100, long tickMs = 100_000)
    {
        var f = new PlayerFixture();
        f.LogOn().dwCurrencyNum = currency;
        // Moves on by the difference to the present count, so the clock lands on tickMs wherever
        // the fixture started.
        f.Advance(TimeSpan.FromMilliseconds(tickMs - f.Host.GetTickCount()));
        // Type 2 lives 30 seconds and allows three openings, which cost 0, 50 and 80 in turn. Its
        // one listed reward is group 1, entry 4; a reply that names another group fails the table
        // check.
        var chest = new tagChestConfig { ChestID = 2, ExisteSec = 30 };
        chest.CostInfo.MaxCostNum = 3;
        chest.CostInfo.CostMap[1] = 0;
        chest.CostInfo.CostMap[2] = 50;
        chest.CostInfo.CostMap[3] = 80;
        var group = new tagChestsReward { RewardID = 1 };
        group.RewardLog[4] = new tagChestsRewardOnce { OnceID = 4, RewardID = 900 };
        chest.RewardInfo.RewardMap[1] = group;
        f.Host.Tables.m_ChestInfo.ChestMap[2] = chest;
        return f;
    }

    /// <summary>
    /// The end is passed in milliseconds: 12000 is read back as 12 seconds left. Boxes listed in
    /// opened count as already open. The result is the handler's own, so a refused announcement
    /// gives false.
    /// </summary>
    private static bool Announce(PlayerFixture f, byte openSum = 0, uint endSec = 12000, byte onlyId = 9, params byte[] opened) =>
        f.Cmd(new LC_Cmd_ActionChest
        {
            ChestOnlyID = onlyId, ChestTypeID = 2, ChestSum = 5, OpenSum = openSum, EndSec = endSec,
            ChestArray = [.. opened.Select(static i => new ChestOnceStates { Index = i, RewardID = 1, RewardOnlyID = 4 })],
        }, C.CMD_LC_ActionChest);

    /// <summary>
    /// With 12 of 30 seconds left the chest began 18 seconds ago. In the second row the count
    /// stands 5000 ms past the wrap, so that start lies 13000 ms before it.
    /// </summary>
    [Theory]
    [InlineData(100_000L)]
    [InlineData((1L << 32) + 5_000)] // the start lies before the tick count wrapped
    public void The_time_left_is_the_announced_end_also_across_the_tick_wrap(long tickMs)
    {
        using var f = WithTable(tickMs: tickMs);
        // The cast keeps the low 32 bits, so the second row reads as 5000.
        Assert.Equal(unchecked((uint)tickMs), f.Host.GetTickCount());
        Assert.True(Announce(f));
        tagChestInfo chest = f.Hub.ChestManager.GetNowActionChest()!;
        Assert.Equal(12, chest.LeftSec(f.Host.GetTickCount(), 30));
        f.Advance(TimeSpan.FromSeconds(10));
        // Ten seconds on, 2 of the 12 seconds remain, so the time left follows the clock and not
        // the announced number.
        Assert.Equal(2, chest.LeftSec(f.Host.GetTickCount(), 30));
        var shown = (tagChestActionEvent)f.Host.Events.Single();
        // The event hands out the very object the manager holds, not a copy.
        Assert.Same(chest, shown.ActionChest);
        Assert.Equal((5, false), (shown.ChestSum, shown.IsReset));
    }

    [Fact]
    public void An_end_beyond_the_chests_life_is_taken_as_its_whole_life_with_one_log_line()
    {
        using var f = WithTable();
        // 90 seconds is more than the 30 the settings allow, so the time left is capped at 30.
        Assert.True(Announce(f, endSec: 90_000));
        Assert.Equal(30, f.Hub.ChestManager.GetNowActionChest()!.LeftSec(f.Host.GetTickCount(), 30));
        Assert.Single(f.Host.Calls, static c => c.StartsWith("Log:", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first row three of three openings are used up, which gives 69 although the gold would
    /// do. In the second row the next opening is the second, which costs 50, and 49 falls one
    /// short.
    /// </summary>
    [Theory]
    [InlineData(3, 100u, 69)]
    [InlineData(1, 49u, 70)]
    public void An_opening_is_refused_past_the_count_or_below_its_cost(byte openSum, uint currency, int code)
    {
        using var f = WithTable(currency);
        Announce(f, openSum);
        f.ClearRecords();
        Assert.False(f.Hub.ChestManager.GetChestRewardByIndex(3));
        Assert.Equal(["UOM:" + code], f.Ev());
        // The refusal is decided on the client, so no request goes out.
        Assert.Empty(f.Host.Sent);
    }

    [Fact]
    public void An_opening_at_its_cost_is_sent_and_an_announced_box_is_refused()
    {
        // One opening is done, so the next costs 50, exactly what the player has: a currency equal
        // to the cost is enough.
        using var f = WithTable(50);
        Announce(f, 1, opened: 2);
        f.ClearRecords();
        Assert.False(f.Hub.ChestManager.GetChestRewardByIndex(2));
        Assert.True(f.Hub.ChestManager.GetChestRewardByIndex(3));
        Assert.Equal(["UOM:67"], f.Ev());
        // One request for two attempts. Its last two bytes are the chest's ID 9 and the box 3.
        Assert.Equal(["06 00 04 11 09 03"], f.SentHex());
    }

    [Fact]
    public void A_second_announcement_changes_nothing_and_an_end_for_another_chest_keeps_it()
    {
        using var f = WithTable();
        Announce(f);
        tagChestInfo chest = f.Hub.ChestManager.GetNowActionChest()!;
        f.ClearRecords();
        // The held chest wins over a later announcement, even one with a new ID, and no event
        // tells the screen otherwise.
        Assert.False(Announce(f, onlyId: 10));
        Assert.Empty(f.Host.Events);
        // An end is matched by ID. Chest 10 is not the held one, so the call fails with 75 and
        // chest 9 stays; the matching end below drops it.
        Assert.False(f.Cmd(new LC_Cmd_ChestEnd { ChestOnlyID = 10 }, C.CMD_LC_ChestEnd));
        Assert.Equal(["UOM:75"], f.Ev());
        Assert.Same(chest, f.Hub.ChestManager.GetNowActionChest());
        f.ClearRecords();
        Assert.True(f.Cmd(new LC_Cmd_ChestEnd { ChestOnlyID = 9 }, C.CMD_LC_ChestEnd));
        Assert.Equal(["71", "UOM:72"], f.Ev());
        Assert.Null(f.Hub.ChestManager.GetNowActionChest());
    }

    [Fact]
    public void Opening_replies_are_checked_against_the_table_and_only_a_success_counts()
    {
        using var f = WithTable();
        Announce(f, 1, opened: 2);
        f.ClearRecords();
        // Group 7 is not in the chest's reward table, so the reply is refused before it can count.
        Assert.False(f.Hub.ChestManager.HandleCmd(Reply(true, group: 7)));
        Assert.Equal(["UOM:64"], f.Ev());
        f.ClearRecords();
        // A failed opening is still a handled command, hence true, but it leaves the count alone.
        Assert.True(f.Hub.ChestManager.HandleCmd(Reply(false)));
        Assert.Equal(["UOM:71"], f.Ev());
        f.ClearRecords();
        LC_Cmd_GetChestReward ok = Reply(true);
        Assert.True(f.Hub.ChestManager.HandleCmd(ok));
        tagChestInfo chest = f.Hub.ChestManager.GetNowActionChest()!;
        // The count went from 1 to 2 over three replies, so just the successful one was added.
        Assert.Equal(2, chest.OpenSum);
        Assert.Equal(["UOM:64", "72"], f.Ev());
        Assert.Same(ok.ChestStates, ((tagChestRewardEvent)f.Host.Events[^1]).ChestOnceStates);
        Assert.Single(chest.ChestArray);
    }

    /// <summary>
    /// The command type is set by hand because the tests pass the reply straight to HandleCmd
    /// instead of through the fixture's Cmd.
    /// </summary>
    private static LC_Cmd_GetChestReward Reply(bool result, byte group = 1)
    {
        var cmd = new LC_Cmd_GetChestReward { Result = result, ChestOnlyID = 9, ChestStates = new ChestOnceStates { Index = 3, RewardID = group, RewardOnlyID = 4 } };
        cmd.SetCmdType(C.CMD_LC_GetChestReward);
        return cmd;
    }

    [Fact]
    public void Closing_needs_a_chest_and_a_reset_forgets_it()
    {
        using var f = WithTable();
        // With no chest announced both calls fail, each with its own code.
        Assert.False(f.Hub.ChestManager.CloseNowChest());
        Assert.False(f.Hub.ChestManager.GetChestRewardByIndex(1));
        Assert.Equal(["UOM:74", "UOM:66"], f.Ev());
        Announce(f);
        Assert.True(f.Hub.ChestManager.CloseNowChest());
        Assert.Equal(["05 00 06 11 09"], f.SentHex());
        f.ClearRecords();
        // A reset carries no ID, so it drops whichever chest is held.
        f.Cmd(new LC_Cmd_ResetChest(), C.CMD_LC_ResetChest);
        Assert.Equal(["73"], f.Ev());
        Assert.Null(f.Hub.ChestManager.GetNowActionChest());
    }
}
