/*
 * Checks how a reported fish catch, a gold movement by seat and an experience gain are booked for
 * the player. A test takes its fixture from Seated, builds a report with Catch where it needs one,
 * calls the hub and then compares balances with the recorded event sequence, trace or host calls.
 * Seated ends by clearing the records, so what a test reads comes from its own calls. Tests that
 * go on to change gold or to seat another player clear them once more. In a match the same hub
 * calls work on match gold and match score instead of the player's own gold.
 */
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Client.Tests.Social;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

public sealed class CatchAccountingTests
{
    /// <summary>
    /// Seated logs the player on here, so reports for this seat count as the player's own.
    /// </summary>
    private const byte OwnSeat = 2;

    /// <summary>
    /// Starts with 1000 own gold. With match set, the player also holds 300 match gold and a score
    /// of 10, which the match balances below are worked out from.
    /// </summary>
    private static PlayerFixture Seated(bool match = false)
    {
        var f = new PlayerFixture();
        f.LogOn(gold: 1000, seat: OwnSeat);
        // Gold equals the ID in this table, so the expected experience is the sum of the fish
        // types: 4 and 5 give 9. Types above 20 have no entry.
        f.Host.Fish = Enumerable.Range(0, 21).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)i }).ToArray();
        if (match)
            f.Me.SetMonthInfo(new tagRoleMonthInfo { dwUserID = 7, bMonthID = 4, dwMonthGlobel = 300, dwMonthScore = 10 });
        // Load the statistics so that counting is on.
        f.Hub.RoleGameData.HandleCmd(PlayerFixture.Wire(new LC_Cmd_GendGameData { GameData = new tagRoleGameData() }, NetCmdType.CMD_LC_GendGameData));
        // Drops what the log-on and the loading recorded, because the tests compare whole
        // sequences.
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// SubType is fixed at 6, which comes back as the middle number of the skill event "G:7,6,1".
    /// The gold does the same in the cannon event, as in "G:8,480,1".
    /// </summary>
    private static CatchedData Catch(byte seat, CatchedType type, int gold, params byte[] fish)
    {
        var cd = new CatchedData { ClientSeat = seat, CatchType = (byte)type, SubType = 6, GoldNum = gold };
        foreach (byte t in fish)
            cd.FishList.Add(new CatchFishData { FishType = t });
        return cd;
    }

    [Theory]
    [InlineData(CatchedType.CATCHED_BULLET)]
    [InlineData(CatchedType.CATCHED_LASER)]
    public void A_cannon_catch_outside_a_match_feeds_goals_statistics_lottery_and_experience(CatchedType type)
    {
        using PlayerFixture f = Seated();
        // The three values add up to 17 experience, while the fish types add up to 31, so a mix-up
        // of gold and type would show.
        f.Host.Fish![3].Gold = 2;
        f.Host.Fish[9].Gold = 5;
        f.Host.Fish[19].Gold = 10;
        f.Hub.HandeCatchFishData(Catch(OwnSeat, type, 480, 3, 9, 19));

        // One catch event per fish comes first, in list order, then a single event that carries
        // the 480 gold, and the experience change last.
        Assert.Equal(["G:5,3,1", "G:5,9,1", "G:5,19,1", "G:8,480,1", "MET_Role_Change"], f.Sequence);
        Assert.Equal(3, f.Trace.Count(static t => t.StartsWith("RoleLottery.OnRoleCatchByLottery", StringComparison.Ordinal)));
        tagRoleGameData data = f.Hub.RoleGameData.GetRoleGameData()!;
        Assert.Equal((3u, 1u, 1u, 1u), (data.RoleCatchFishTotalSum, data.CatchFishSum_3, data.CatchFishSum_9, data.CatchFishSum_19));
        Assert.Equal(17u, f.Me.GetExp());
        Assert.Equal(1000u, f.Me.GetGlobel()); // catches never move gold here
    }

    [Fact]
    public void A_skill_catch_in_a_match_raises_only_the_skill_event()
    {
        using PlayerFixture f = Seated(match: true);
        // Types 3 and 9 would count after a cannon catch. Here statistics, experience and lottery
        // stay untouched, and the event names the skill 6 rather than the fish.
        f.Hub.HandeCatchFishData(Catch(OwnSeat, CatchedType.CATCHED_SKILL, 50, 3, 9));
        Assert.Equal(["G:7,6,1"], f.Sequence);
        Assert.DoesNotContain(f.Trace, static t => t.StartsWith("RoleLottery", StringComparison.Ordinal));
        Assert.Equal((0u, 0u), (f.Hub.RoleGameData.GetRoleGameData()!.RoleCatchFishTotalSum, f.Me.GetExp()));
    }

    [Fact]
    public void Another_seats_catch_and_a_missing_report_change_nothing()
    {
        using PlayerFixture f = Seated();
        // Seat 3 is not the player's, so the report is ignored. The null report after it must
        // return without throwing.
        f.Hub.HandeCatchFishData(Catch(3, CatchedType.CATCHED_BULLET, 50, 3));
        f.Hub.HandeCatchFishData(null);
        Assert.Empty(f.Sequence);
        Assert.Empty(f.Trace);
        Assert.Equal(0u, f.Me.GetExp());
    }

    [Fact]
    public void The_client_seat_is_turned_into_the_server_seat_first()
    {
        using PlayerFixture f = Seated();
        // The mapping turns client seat 1 into 3 - 1 = 2, the player's own seat. Without it the
        // report would belong to a stranger and give no experience.
        f.Host.Seats = static s => (byte)(3 - s);
        f.Hub.HandeCatchFishData(Catch(1, CatchedType.CATCHED_BULLET, 5, 4));
        Assert.Equal(4u, f.Me.GetExp());
    }

    [Fact]
    public void A_fish_type_the_settings_lack_is_skipped_with_one_log_line()
    {
        using PlayerFixture f = Seated();
        // The unknown type stands between two known ones, so the total of 4 + 5 = 9 shows that the
        // loop goes on after the skip. The catch's gold event still follows.
        f.Hub.HandeCatchFishData(Catch(OwnSeat, CatchedType.CATCHED_BULLET, 5, 4, 200, 5));
        Assert.Equal(9u, f.Me.GetExp());
        Assert.Equal(["Log:Catch of fish type 200 skipped: the gameplay settings do not list it"], f.Host.Calls);
        Assert.Equal(["G:5,4,1", "G:5,5,1", "G:8,5,1", "MET_Role_Change"], f.Sequence);
    }

    /// <summary>
    /// With 99 gold a charge of 100 is refused whole and raises nothing, while a charge of 99 may
    /// empty the balance to 0. A credit raises the earned amount (kind 1) before the new balance
    /// (kind 9); a charge raises the balance alone.
    /// </summary>
    [Theory]
    [InlineData(99u, -100, false, 99u, "")]
    [InlineData(99u, -99, true, 0u, "G:9,0,0|MET_Role_Change")]
    [InlineData(99u, 1, true, 100u, "G:1,0,1|G:9,0,100|MET_Role_Change")]
    public void Own_gold_outside_a_match_is_charged_and_credited_through_the_gold_setter(uint gold, int amount, bool applied, uint after, string events)
    {
        using PlayerFixture f = Seated();
        f.Me.SetGlobel(gold);
        f.ClearRecords();
        Assert.Equal(applied, f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, amount));
        Assert.Equal(after, f.Hub.GetPlayerGlobelBySeat(OwnSeat));
        Assert.Equal(events, string.Join("|", f.Sequence));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_credit_past_the_top_of_the_range_stops_at_the_top_with_one_log_line(bool match)
    {
        using PlayerFixture f = Seated(match);
        // The start is 4294967285. Adding 25 in 32 bits would wrap round to 14, so the credit has
        // to stop at 4294967295 instead.
        if (match)
            f.Me.SetMonthScore(uint.MaxValue - 10);
        else
            f.Me.SetGlobel(uint.MaxValue - 10);
        f.ClearRecords();
        // The call still returns true although part of the credit is lost; the log line with both
        // numbers is the trace of it.
        Assert.True(f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, 25));
        Assert.Equal(uint.MaxValue, match ? f.Me.GetMonthScore() : f.Me.GetGlobel());
        string log = Assert.Single(f.Host.Calls, static c => c.StartsWith("Log:", StringComparison.Ordinal));
        Assert.Contains("4294967285 + 25", log, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_match_shots_pay_from_the_match_gold_and_payouts_count_as_score()
    {
        using PlayerFixture f = Seated(match: true);
        // The payout lifts the score from 10 to 510 and leaves the match gold alone. The shot then
        // takes 300 down to 200, so a charge of 201 is one too many.
        Assert.True(f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, 500));
        Assert.True(f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, -100));
        Assert.False(f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, -201));
        Assert.Equal((1000u, 200u, 510u), (f.Me.GetGlobel(), f.Me.GetMonthGlobel(), f.Me.GetMonthScore()));
        // Two entries for three calls: the refused charge raises nothing.
        Assert.Equal(["Score:7", "Score:7"], f.Sequence);
        Assert.Equal((200u, 510u), (f.Hub.GetPlayerGlobelBySeat(OwnSeat), f.Hub.GetPlayerSocreBySeat(OwnSeat)));
    }

    /// <summary>
    /// Outside a match the 50 goes to the gold, 100 to 150. In a match it goes to the score, 10 to
    /// 60, and the gold stays.
    /// </summary>
    [Theory]
    [InlineData(false, "Table:9", 150u, 0u)]
    [InlineData(true, "Month:9", 100u, 60u)]
    public void Another_seat_changes_its_table_record_and_raises_its_refresh(bool match, string evt, uint gold, uint score)
    {
        using PlayerFixture f = Seated(match);
        var other = TableSeating.Seat(f.Hub, 9, seat: 1, gold: 100);
        other.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 4, dwMonthGlobel = 100, dwMonthScore = 10 });
        f.ClearRecords();
        Assert.True(f.Hub.OnAddUserGlobelByCatchedData(1, 50));
        Assert.Equal([evt], f.Sequence);
        Assert.Equal((gold, match ? score : 10u), (other.GetGlobel(), other.GetMonthScore()));
        // The record holds a score of 10 in both cases, but the lookup by seat answers 0 outside a
        // match.
        Assert.Equal(match ? 60u : 0u, f.Hub.GetPlayerSocreBySeat(1));
    }

    [Fact]
    public void An_empty_seat_or_a_missing_record_gives_false_and_balance_0()
    {
        using PlayerFixture f = Seated();
        Assert.False(f.Hub.OnAddUserGlobelByCatchedData(5, 10));
        Assert.Equal(0u, f.Hub.GetPlayerGlobelBySeat(5));
        // Without a role record even the player's own seat is refused, and no event is raised.
        f.Me.SetRoleInfo(null);
        Assert.False(f.Hub.OnAddUserGlobelByCatchedData(OwnSeat, 10));
        Assert.Empty(f.Sequence);
    }

    [Fact]
    public void Experience_past_the_unsigned_range_throws_and_keeps_the_value()
    {
        using PlayerFixture f = Seated();
        // From one below the top, adding 2 must throw before anything is stored. Adding 0 raises
        // no event, and adding 1 lands exactly on the top.
        f.Me.SetExp(uint.MaxValue - 1);
        Assert.Throws<OverflowException>(() => f.Hub.OnAddUserExp(2));
        Assert.Equal(uint.MaxValue - 1, f.Me.GetExp());
        f.Hub.OnAddUserExp(0);
        Assert.Empty(f.Sequence);
        f.Hub.OnAddUserExp(1);
        Assert.Equal(uint.MaxValue, f.Me.GetExp());
        f.Me.SetExp(1);
        // The lower bound is guarded alike: 1 - 2 would fall below zero, so it throws and the
        // value stays 1.
        Assert.Throws<OverflowException>(() => f.Hub.OnAddUserExp(-2));
        Assert.Equal(1u, f.Me.GetExp());
    }
}
