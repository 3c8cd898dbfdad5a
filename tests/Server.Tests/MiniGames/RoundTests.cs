/*
 * Plays rounds at the three tables by moving the fixture's clock and reads the outcome from the
 * table's state, the store and the recorded messages. State 1 is betting and state 2 the rest;
 * round 1 opens at time 0 when the fixture is created. Do posts a request and steps 100 ms, Post
 * only queues it, and EndPhase runs to the next change of state, so the number of EndPhase calls
 * decides which phase a check sees. Tests clear the sink before the action they examine, so that
 * earlier messages do not satisfy a check.
 */
using Fish.Protocol;
using Fish.Server.MiniGames;

namespace Fish.Server.Tests.MiniGames;

/// <summary>The round loop on a virtual clock: phases, the pushes of a round, the banker's turn, VIP seats and pages, and players who left.</summary>
public sealed class RoundTests
{
    /// <summary>
    /// Starting gold, and the base for net results: a player's gold minus this is what his bets,
    /// wins and fees came to.
    /// </summary>
    private const uint Rich = 100_000_000;

    private static BankerTable TableOf(MiniGameFixture f, MiniGame game) => game switch
    {
        MiniGame.NiuNiu => f.Tables.NiuNiu,
        MiniGame.Dial => f.Tables.Dial,
        _ => f.Tables.Car,
    };

    /// <summary>
    /// Joining costs one step, so each call moves the clock by 100 ms. Tests that need an exact
    /// moment reckon from f.Now for this reason.
    /// </summary>
    private static uint Member(MiniGameFixture f, MiniGame game, uint gold = Rich, byte vip = 0)
    {
        uint id = f.AddPlayer(gold, vip);
        f.Do(id, MiniGameCommands.Join(game));
        return id;
    }

    private static bool Accepted(NetCmdBase cmd) => cmd is LC_Cmd_RoleBetGlobel { Result: true } or LC_Cmd_DialRoleBetGlobel { Result: true }
        or LC_Cmd_CarRoleBetGlobel { Result: true };

    [Theory]
    [InlineData(MiniGame.NiuNiu)]
    [InlineData(MiniGame.Dial)]
    [InlineData(MiniGame.Car)]
    public void Betting_and_the_rest_last_the_settings_seconds_and_a_bet_in_the_last_moment_counts(MiniGame game)
    {
        using var f = MiniGameFixture.Create();
        var table = TableOf(f, game);
        long begin = table.Limits.BeginWriteSec * 1000L, end = table.Limits.EndWriteSec * 1000L;
        uint p = Member(f, game);
        // Stops 600 ms before betting ends. The late join is then handled with 500 ms left, which
        // is reported as 0 whole seconds, and the bet with 400 ms left.
        f.Run(begin - 600 - f.Now);
        uint late = f.AddPlayer(Rich);
        f.Do(late, MiniGameCommands.Join(game));
        Assert.Equal(0, JoinSeconds(f.Sink.Of(late).Single()));
        f.Sink.Clear();
        f.Do(p, MiniGameCommands.Bet(game, 1, 1_000));
        Assert.Contains(f.Sink.Of(p), Accepted);
        Assert.Equal((1, 1L), (table.State, table.Round));
        // Brings the clock to exactly 100 ms before the end, so the next single step must be the
        // one that closes betting. The rest is measured the same way below.
        f.Run(begin - f.Now - 100);
        Assert.Equal(1, table.State);
        f.Step();
        Assert.Equal(2, table.State);
        Assert.Equal(1_000ul, table.Totals[1]);
        f.Run(end - 100);
        Assert.Equal((2, 1L), (table.State, table.Round));
        f.Step();
        Assert.Equal((1, 2L), (table.State, table.Round));
    }

    [Fact]
    public void A_held_betting_phase_takes_bets_past_its_time_until_the_admin_ends_it()
    {
        using var f = MiniGameFixture.Create();
        var table = f.Tables.Dial;
        uint p = Member(f, MiniGame.Dial);
        // The hold is applied by the first step of the run that follows. Without it, three betting
        // times would carry the table past round 1.
        f.Tables.Set(MiniGame.Dial, static t => t.HoldPhase(), skip: false);
        f.Run(table.Limits.BeginWriteSec * 1000L * 3);
        Assert.Equal((1, 1L), (table.State, table.Round));
        f.Sink.Clear();
        f.Do(p, MiniGameCommands.Bet(MiniGame.Dial, 2, 1_000));
        Assert.Contains(f.Sink.Of(p), Accepted);

        // A null change with skip leaves the result to the table and only ends the phase, held or
        // not.
        f.Tables.Set(MiniGame.Dial, null, skip: true);
        f.Step();
        Assert.Equal((2, 1L, 1_000ul), (table.State, table.Round, table.Totals[2]));
        // The rest that follows runs on its own time again.
        f.EndPhase(table);
        Assert.Equal((1, 2L), (table.State, table.Round));
    }

    /// <summary>
    /// An unexpected reply gives -1, which cannot equal the 0 seconds the test expects.
    /// </summary>
    private static int JoinSeconds(NetCmdBase join) => join switch
    {
        LC_Cmd_RoleJoinTable j => j.TableStatesUpdateSec,
        LC_Cmd_DialRoleJoinTable j => j.TableStatesUpdateSec,
        LC_Cmd_CarRoleJoinTable j => j.TableStatesUpdateSec,
        _ => -1,
    };

    [Fact]
    public void Totals_go_out_at_most_once_a_second_and_a_round_ends_with_the_stop_the_end_and_the_gold_in_that_order()
    {
        using var f = MiniGameFixture.Create();
        uint p = Member(f, MiniGame.Car);
        uint watcher = Member(f, MiniGame.Car);
        f.Sink.Clear();
        // Thirty bets, one per 100 ms step, span three seconds. At one update a second that makes
        // about three; the range of 2 to 4 allows for where the seconds fall.
        for (int i = 0; i < 30; i++)
            f.Do(p, MiniGameCommands.Bet(MiniGame.Car, (byte)(i % 8), 1_000));
        int updates = f.Sink.All<LC_Cmd_CarTableUpdate>(watcher).Count;
        Assert.InRange(updates, 2, 4);
        f.EndPhase(f.Tables.Car);
        var sent = f.Sink.Of(p);
        int stop = sent.FindIndex(c => c is LC_Cmd_CarTableStopUpdate);
        int endAt = sent.FindIndex(c => c is LC_Cmd_CarTableJoinEnd);
        // Accepted bets push the new gold too, so only the last such message can belong to the
        // settlement.
        int gold = sent.FindLastIndex(c => c is LC_Cmd_ResetRoleGlobel);
        Assert.True(stop >= 0 && stop < endAt && endAt < gold, string.Join(", ", sent.Select(c => c.GetCmdType())));
        var end = (LC_Cmd_CarTableJoinEnd)sent[endAt];
        // The end message carries the net result, stakes included. With 30,000 staked, 4,000 of it
        // on the winning area at a rate of 5, it would be 20,000 - 30,000 = -10,000.
        Assert.Equal((long)f.Gold(p) - Rich, end.AddGlobelSum);
        Assert.Equal(f.Gold(p), ((LC_Cmd_ResetRoleGlobel)sent[gold]).TotalGlobelSum);
        Assert.True(f.Verifies(p));
    }

    [Fact]
    public void Two_bets_in_one_step_get_their_own_replies_and_each_member_his_own_end()
    {
        using var f = MiniGameFixture.Create();
        uint a = Member(f, MiniGame.Dial), b = Member(f, MiniGame.Dial);
        f.Sink.Clear();
        // Both bets are queued before one step, so their replies are made in the same pass.
        // Different areas and amounts show whether a reply or an end went to the wrong player: if
        // both lose, the ends read -1,000 and -3,000.
        f.Post(a, MiniGameCommands.Bet(MiniGame.Dial, 2, 1_000));
        f.Post(b, MiniGameCommands.Bet(MiniGame.Dial, 5, 3_000));
        f.Step();
        var (toA, toB) = (f.Sink.Last<LC_Cmd_DialRoleBetGlobel>(a), f.Sink.Last<LC_Cmd_DialRoleBetGlobel>(b));
        Assert.Equal((1_000u, (byte)2, true), (toA.AddGlobel, toA.Index, toA.Result));
        Assert.Equal((3_000u, (byte)5, true), (toB.AddGlobel, toB.Index, toB.Result));

        f.EndPhase(f.Tables.Dial);
        Assert.Equal((long)f.Gold(a) - Rich, f.Sink.Last<LC_Cmd_DialTableJoinEnd>(a).AddGlobelSum);
        Assert.Equal((long)f.Gold(b) - Rich, f.Sink.Last<LC_Cmd_DialTableJoinEnd>(b).AddGlobelSum);
        Assert.NotEqual(f.Gold(a), f.Gold(b));
    }

    [Fact]
    public void The_head_of_the_queue_banks_for_the_set_rounds_and_the_house_returns_when_nobody_waits()
    {
        using var f = MiniGameFixture.Create();
        var table = f.Tables.Dial;
        uint a = Member(f, MiniGame.Dial), b = Member(f, MiniGame.Dial);
        f.Do(a, MiniGameCommands.QueueJoin(MiniGame.Dial));
        // The banker changes when betting ends, not when the next round opens, so a holds the seat
        // from this rest on.
        f.EndPhase(table);
        Assert.Equal(a, table.Banker?.UserId);
        Assert.Equal(a, f.Sink.Last<LC_Cmd_DialBankerUserChange>(b).BankerUserInfo!.dwUserID);
        f.Do(b, MiniGameCommands.QueueJoin(MiniGame.Dial));
        // Each pass starts in a rest: the first EndPhase opens betting, which counts one more
        // round for the banker, and the second ends it. With a limit of 3, a is seen with 1, 2 and
        // 3 rounds, and the third close hands the seat to b.
        for (int round = 1; round <= table.Limits.BankerGameSum; round++)
        {
            f.EndPhase(table);
            Assert.Equal((a, (byte)round), (table.Banker?.UserId, table.BankerRounds));
            f.EndPhase(table);
        }
        Assert.Equal(b, table.Banker?.UserId);
        f.EndPhase(table);
        Assert.Equal(1, table.State);

        // A give-up in betting waits for the round's end; with the queue empty the house banks again.
        f.Do(b, MiniGameCommands.GiveUp(MiniGame.Dial));
        Assert.True(f.Sink.Last<LC_Cmd_DialRoleCanelBankerSeat>(b).Result);
        Assert.Equal(b, table.Banker?.UserId);
        f.EndPhase(table);
        Assert.Null(table.Banker);
        var house = f.Sink.Last<LC_Cmd_DialBankerUserChange>(a).BankerUserInfo!;
        // The house is announced as user id 0 with the configured starting sum as its gold.
        Assert.Equal((0u, table.Limits.InitGlobelSum), (house.dwUserID, house.GlobelSum));
    }

    [Fact]
    public void A_jump_charges_its_price_and_puts_the_player_first()
    {
        using var f = MiniGameFixture.Create();
        uint a = Member(f, MiniGame.Car), b = Member(f, MiniGame.Car);
        f.Do(a, MiniGameCommands.QueueJoin(MiniGame.Car));
        f.Do(b, MiniGameCommands.QueueJoin(MiniGame.Car));
        f.Sink.Clear();
        f.Do(b, MiniGameCommands.Jump(MiniGame.Car));
        uint need = f.Tables.Car.Limits.GetNextBankerNeedGlobel;
        Assert.Equal([b, a], f.Tables.Car.Queue.Select(p => p.UserId));
        Assert.Equal(Rich - need, f.Gold(b));
        // Negating a uint yields a long in C#, so this compares with a true negative ledger amount
        // and does not wrap.
        Assert.Contains(f.Store.Ledger(b), r => r.Kind == MiniGameKinds.Queue && r.Amount == -need);
        var sent = f.Sink.Of(b);
        // The message with the reduced gold must come before the reply that grants the first
        // place.
        Assert.True(sent.FindIndex(c => c is LC_Cmd_ResetRoleGlobel { TotalGlobelSum: var g } && g == Rich - need)
            < sent.FindIndex(c => c is LC_Cmd_CarRoleGetBankerFirstSeat { Result: true }));
        Assert.Single(f.Sink.All<LC_Cmd_CarBankerListChange>(a));
        Assert.True(f.Verifies(b));
    }

    [Fact]
    public void A_higher_vip_takes_a_seat_and_an_idle_occupant_loses_his()
    {
        using var f = MiniGameFixture.Create();
        var table = f.Tables.NiuNiu;
        uint low = Member(f, MiniGame.NiuNiu, vip: 1), high = Member(f, MiniGame.NiuNiu, vip: 2), watcher = Member(f, MiniGame.NiuNiu);
        f.Do(low, MiniGameCommands.VipJoin(MiniGame.NiuNiu, 3));
        f.Sink.Clear();
        f.Do(high, MiniGameCommands.VipJoin(MiniGame.NiuNiu, 3));
        // The displaced player is told who took his seat, so the message names the higher VIP.
        // Others at the table only get the ordinary seat message, as the watcher shows.
        Assert.Equal(high, f.Sink.Last<LC_Cmd_RoleBeLeaveVipSeat>(low).DestRoleInfo!.dwUserID);
        var seated = f.Sink.Last<LC_Cmd_RoleJoinVipSeat>(watcher);
        Assert.Equal((true, (byte)3, high), (seated.Result, seated.VipSeatIndex, seated.DestUserInfo!.dwUserID));
        Assert.Empty(f.Sink.All<LC_Cmd_RoleBeLeaveVipSeat>(watcher));

        // Each pass is one whole round without a bet, and the seat must survive all but the last
        // allowed one. With a limit of 3, two rounds pass here and the end of the third betting
        // phase clears the seat.
        for (int round = 1; round < table.Limits.VipNonBetSum; round++)
        {
            f.EndPhase(table);
            f.EndPhase(table);
            Assert.Same(table.PlayerOf(high), table.Vip[3]);
        }
        f.Sink.Clear();
        f.EndPhase(table);
        Assert.Null(table.Vip[3]);
        var left = f.Sink.Last<LC_Cmd_RoleLeaveVipSeat>(watcher);
        Assert.Equal((high, (byte)3), (left.dwDestUserID, left.VipSeatIndex));
    }

    [Fact]
    public void Nineteen_ordinary_members_fill_three_pages_in_join_order()
    {
        using var f = MiniGameFixture.Create();
        uint vip = Member(f, MiniGame.Dial, vip: 1);
        // Taking a VIP seat removes this player from the ordinary list, which is why the pages
        // report 19 and not 20.
        f.Do(vip, MiniGameCommands.VipJoin(MiniGame.Dial, 0));
        uint[] ordinary = [.. Enumerable.Range(0, 19).Select(_ => Member(f, MiniGame.Dial))];
        f.Sink.Clear();
        for (uint page = 0; page < 4; page++)
            f.Post(vip, MiniGameCommands.Page(MiniGame.Dial, page));
        f.Step();
        var pages = f.Sink.All<LC_Cmd_DialGetNormalSeatInfo>(vip);
        Assert.All(pages, p => Assert.Equal(19u, p.TotalRoleSum));
        // A page has nine places and unused ones carry user id 0, which the filter drops. The 19
        // members therefore split into 9, 9 and 1, and the fourth page is empty.
        var ids = pages.Select(p => p.Array!.Select(r => r.dwUserID).Where(id => id != 0).ToArray()).ToArray();
        Assert.Equal(ordinary[..9], ids[0]);
        Assert.Equal(ordinary[9..18], ids[1]);
        Assert.Equal(ordinary[18..], ids[2]);
        Assert.Empty(ids[3]);
    }

    [Fact]
    public void Stakes_outlive_a_leave_and_a_lost_session_and_a_fishing_seat_hears_its_gold_as_signed_moves()
    {
        using var f = MiniGameFixture.Create();
        uint left = Member(f, MiniGame.Car), lost = Member(f, MiniGame.Car), fishing = Member(f, MiniGame.Car);
        foreach (uint id in (uint[])[left, lost, fishing])
        {
            // Staking 10,000 on each of the eight areas makes the outcome certain in form: 80,000
            // goes out and one area pays, whichever wins. At a rate of 5 the net is -30,000.
            for (byte area = 0; area < 8; area++)
                f.Post(id, MiniGameCommands.Bet(MiniGame.Car, area, 10_000));
        }
        f.Step();
        // The three ways out are a leave request, a lost session and a move to a fishing table.
        // The last two go through LeaveAll after the sink has been told the player's new standing.
        f.Do(left, MiniGameCommands.Leave(MiniGame.Car));
        f.Sink.Offline.Add(lost);
        f.Tables.LeaveAll(lost);
        f.Sink.Fishing.Add(fishing);
        f.Tables.LeaveAll(fishing);
        f.Step();
        f.Sink.Clear();
        f.EndPhase(f.Tables.Car);
        // The winning area is read after EndPhase, once the round has its result.
        byte rate = f.Rules.CarRates[f.Tables.Car.WinningArea];
        foreach (uint id in (uint[])[left, lost, fishing])
        {
            Assert.Equal(Rich - 80_000 + 10_000u * rate, f.Gold(id));
            Assert.True(f.Verifies(id));
            Assert.Empty(f.Sink.All<LC_Cmd_CarTableJoinEnd>(id));
        }
        Assert.Equal(f.Gold(left), f.Sink.Last<LC_Cmd_ResetRoleGlobel>(left).TotalGlobelSum);
        Assert.Empty(f.Sink.Of(lost));
        Assert.Empty(f.Sink.All<LC_Cmd_ResetRoleGlobel>(fishing));
        // The fishing player hears the payout alone, not the net: his stakes were taken before he
        // was marked as fishing. Sink.Clear does not empty this list, so the check also shows that
        // no earlier move was sent.
        Assert.Equal([(fishing, 10_000 * rate)], f.Sink.FishingMoves);
        Assert.False(f.Tables.Car.IsMember(left));
    }
}
