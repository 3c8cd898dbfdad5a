/*
 * Tests what a seat may do with its gun: fire, change rate or cannon, and use the laser. Ready
 * seats a player who can fire, and each test posts commands, advances the virtual clock and reads
 * the echoes from the sink. A refusal sends the shooter no echo, so it is seen through the table's
 * RefusalCount, the log and the unchanged gold. Calls made straight on the table for its scene or
 * its credits are made under its Gate lock.
 */
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class ShotTests
{
    public enum Fault { None, ForeignCannon, NotOwned, BulletId, LockedRate, TooFast, Poor, Away, ClearPause }

    /// <summary>
    /// Built from the enum, so a new fault is run without being listed here. It also needs a case
    /// in the switch below, or its shot would simply be accepted.
    /// </summary>
    public static TheoryData<Fault> Faults => new(Enum.GetValues<Fault>().Where(f => f != Fault.None));

    /// <summary>A seat ready to fire: rate 1 of room 0, the first cannon owned, a previous shot long ago.</summary>
    private static (BattleFixture Fx, BattleSeat Seat) Ready(uint gold = 100_000)
    {
        // The fixture is handed to the caller undisposed, which is why the tests open with a using
        // on it.
        var fx = BattleFixture.Create();
        var seat = fx.AddPlayer(1, gold, rate: 1);
        fx.Advance(1000);
        return (fx, seat);
    }

    [Fact]
    public void An_accepted_shot_is_echoed_to_all_charged_at_the_seats_rate_and_fills_energy()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        var other = fx.AddPlayer(3);
        // One shot costs the cannon's consumption times the multiplier of the seat's rate, which
        // is rate 1 here.
        uint cost = (uint)(fx.Rules.Launchers[0].Consume * fx.Rules.BulletRate[1]);
        fx.Post(seat, BattleFixture.Shot(1234, 0, lockFish: 999));
        fx.Advance(50);
        foreach (var who in new[] { seat, other })
        {
            var echo = Assert.Single(fx.Sink.Of<NetCmdBullet>(who));
            // Seat 1 stands in the high byte and the bullet number in the low byte, so the first
            // shot is 0x0100 and the next 0x0101.
            Assert.Equal(0x0100, echo.BulletID);
            // The requested lock on fish 999 comes back as 0.
            Assert.Equal((1234, 0, 3, 0), (echo.Degree, echo.LauncherType, echo.ReboundCount, echo.LockFishID));
            // The echo's energy is the rate's multiplier after a single shot.
            Assert.Equal((uint)fx.Rules.BulletRate[1], echo.Energy);
        }
        Assert.Equal(100_000 - cost, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        Assert.True(fx.Book.Verify(seat.UserId));
        // The next number is the next free one.
        fx.Advance(1000);
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Equal(0x0101, fx.Sink.Of<NetCmdBullet>(seat).Last().BulletID);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_shot_breaking_a_rule_is_refused_silently_with_a_log_line(Fault fault)
    {
        var (fx, seat) = Ready(fault == Fault.Poor ? 0u : 100_000u);
        using var _ = fx;
        var shot = BattleFixture.Shot();
        switch (fault)
        {
            case Fault.ForeignCannon:
                // The seat holds cannon 0, so a shot naming cannon 2 does not match it.
                shot.LauncherType = 2;
                break;
            case Fault.NotOwned:
                seat.OwnedLaunchers = 0;
                break;
            case Fault.BulletId:
                // Skips ahead: the next free number for this seat is 0x0100.
                shot.BulletID = 0x0105;
                break;
            case Fault.LockedRate:
                // 32 zero bytes clear the bits of all 256 rates, the seat's current one included.
                seat.RateBits = new byte[32];
                break;
            case Fault.TooFast:
                // The bunch a delay on the way may bring is taken; one more at once is not.
                for (int i = 0; i <= BattleHandlers.BunchedShots; i++)
                    fx.Post(seat, BattleFixture.Shot());
                fx.Advance(1);
                break;
            case Fault.Away:
                seat.Away = true;
                break;
            case Fault.ClearPause:
                lock (fx.Table.Gate)
                    fx.Table.ClearScene();
                // 100 ms is still inside the pause that follows a cleared scene.
                fx.Advance(100);
                break;
        }
        // Taken after the setup, because the TooFast shots have already been paid for. Their
        // echoes are cleared for the same reason.
        long before = fx.Store.LoadRole(seat.UserId)!.dwGlobeNum;
        fx.Sink.Clear();
        fx.Post(seat, shot);
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdBullet>(seat));
        Assert.Equal(before, fx.Store.LoadRole(seat.UserId)!.dwGlobeNum);
        // Also proves that the setup was not refused: for TooFast the whole bunch must have
        // passed.
        Assert.Equal(1, fx.Table.RefusalCount);
        Assert.Single(fx.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Shots_spaced_at_the_cannons_pace_are_taken_however_they_arrive_and_a_faster_stream_is_held_to_that_pace()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        // The config holds seconds, while the virtual clock counts milliseconds.
        int interval = (int)(fx.Rules.Launchers[0].Interval * 1000);
        // Sent at 0, 1 and 2 intervals; the second is held on the way and arrives just before the third.
        fx.Post(seat, BattleFixture.Shot());
        // With an interval of 200 the shots arrive at 0, 395 and 400. The last two are 5 ms apart,
        // yet all three must pass, since on average they keep the pace.
        fx.Advance(2 * interval - 5);
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(5);
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(interval);
        Assert.Equal(3, fx.Sink.Of<NetCmdBullet>(seat).Count());
        Assert.Equal(0, fx.Table.RefusalCount);

        // Twice the pace for forty shots: the seat keeps no more than its cannon's average rate and one bunch.
        fx.Sink.Clear();
        int half = interval / 2;
        for (int i = 0; i < 40; i++)
        {
            fx.Post(seat, BattleFixture.Shot());
            fx.Advance(half);
        }
        int taken = fx.Sink.Of<NetCmdBullet>(seat).Count();
        double pace = interval * BattleHandlers.IntervalShare;
        // At least the honest half must pass. The upper bound is the elapsed time over the
        // shortest allowed spacing, plus the bunch and one. With an interval of 200 and a share of
        // 0.8 that is 4000 / 160 = 25, plus the bunch and one.
        Assert.InRange(taken, 20, (int)(40 * half / pace) + BattleHandlers.BunchedShots + 1);
        // Each of the forty shots is either echoed or counted as refused, so none may vanish.
        Assert.Equal(40 - taken, fx.Table.RefusalCount);
        Assert.True(fx.Book.Verify(seat.UserId));
    }

    [Fact]
    public void Credits_younger_than_the_settle_time_cannot_be_spent()
    {
        var (fx, seat) = Ready(gold: 0);
        using var _ = fx;
        // Gives the gold straight to the table, so the seat has enough for a shot but the credit
        // is still fresh.
        lock (fx.Table.Gate)
            fx.Table.Credit(seat, BookKinds.Grant, 1000, 0);
        fx.Advance(50);
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdBullet>(seat));
        // The same shot passes once the settle time is over, so age was what held it back and not
        // the amount.
        fx.Advance(fx.Rules.Battle.CoinSettleMs);
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdBullet>(seat));
        Assert.True(fx.Book.Verify(seat.UserId));
    }

    [Fact]
    public void Rate_and_cannon_changes_name_the_senders_seat_only()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        // Three refusals in a row: another seat's rate, a rate index of 200 on its own seat, and
        // another seat's cannon.
        fx.Post(seat, new NetCmdChangeRateType { Seat = 0, RateIndex = 2 }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
        fx.Post(seat, new NetCmdChangeRateType { Seat = 1, RateIndex = 200 }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
        fx.Post(seat, new NetCmdChangeLauncherType { Seat = 2, LauncherType = 1 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE));
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of(seat));
        Assert.Equal(3, fx.Table.RefusalCount);
        fx.Post(seat, new NetCmdChangeRateType { Seat = 1, RateIndex = 0 }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
        fx.Post(seat, new NetCmdChangeLauncherType { Seat = 1, LauncherType = 1 }.Coded(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE));
        // Leaves just cannon 0, bit 1, owned. It is set before the clock advances, so it holds
        // when the posted cannon change is handled.
        seat.OwnedLaunchers = 1u << 1;
        fx.Advance(50);
        var rate = Assert.Single(fx.Sink.Of<NetCmdChangeRate>(seat));
        Assert.Equal((1, 0, true), (rate.Seat, rate.RateIndex, rate.IsCanUseRate));
        var cannon = Assert.Single(fx.Sink.Of<NetCmdChangeLauncher>(seat));
        // Cannon 1 is not owned: bit 7 clear, and its shots are refused.
        Assert.Equal((1, 1), (cannon.Seat, cannon.LauncherType));
    }

    [Fact]
    public void A_rate_unlocked_while_seated_is_open_at_the_next_rate_change_and_takes_shots()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        const byte Unlocked = 4;
        Assert.False(seat.IsRateOpen(Unlocked));
        // The record book stores the unlock (2373) before the player hears of it; the seat still holds the join's rates.
        fx.Store.ChangeRole(seat.UserId, r =>
        {
            // Opens the rate in the store alone. The seat's own copy still has it closed, so the
            // rate change has to look at the stored role.
            int256Function.SetBitStates(r.RateValue!, Unlocked, true);
            return true;
        });
        fx.Post(seat, new NetCmdChangeRateType { Seat = seat.Seat, RateIndex = Unlocked }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
        fx.Advance(50);
        var rate = Assert.Single(fx.Sink.Of<NetCmdChangeRate>(seat));
        Assert.Equal((seat.Seat, Unlocked, true), (rate.Seat, rate.RateIndex, rate.IsCanUseRate));
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Equal(0, fx.Table.RefusalCount);
        Assert.Single(fx.Sink.Of<NetCmdBullet>(seat));
    }

    [Fact]
    public void A_change_to_a_rate_the_seat_may_not_use_is_refused_and_its_shots_go_on_at_the_old_rate()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        const byte Locked = 4;
        Assert.False(seat.IsRateOpen(Locked));
        fx.Post(seat, new NetCmdChangeRateType { Seat = seat.Seat, RateIndex = Locked }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdChangeRate>(seat));
        // The seat stays on rate 1, and the refusal is counted once.
        Assert.Equal((1, 1L), (seat.RateIndex, fx.Table.RefusalCount));
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdBullet>(seat));
    }

    [Fact]
    public void The_rate_buttons_step_onto_a_locked_rate_as_not_usable_refuse_its_shots_and_step_on()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        var room = fx.Rules.Rooms[fx.Table.TableType];
        // Searches the room's rates from lowest to highest inclusive, hence the + 1: rates 0 to 9
        // make a count of 10.
        int locked = Enumerable.Range(room.MinRate, room.MaxRate - room.MinRate + 1).First(r => !seat.IsRateOpen(r));
        // The loop below only steps up, so it would not end if the locked rate lay beneath the
        // current one.
        Assert.True(locked > seat.RateIndex, "the fixture's player needs a locked rate above its own");
        var up = new NetCmdClientChangeRate { UpRoDownRate = true }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE);
        while (seat.RateIndex != locked)
        {
            fx.Post(seat, up);
            fx.Advance(50);
        }
        var echoes = fx.Sink.Of<NetCmdChangeRate>(seat).ToList();
        // The step onto the locked rate is echoed like the others but marked as not usable, unlike
        // a direct change to such a rate, which is refused.
        Assert.False(echoes[^1].IsCanUseRate);
        Assert.All(echoes.Take(echoes.Count - 1), r => Assert.True(r.IsCanUseRate));
        // Remembered so that the next check counts the refused shot alone.
        long refusals = fx.Table.RefusalCount;
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Empty(fx.Sink.Of<NetCmdBullet>(seat));
        Assert.Equal(refusals + 1, fx.Table.RefusalCount);

        // Down again: the open rate below fires.
        fx.Post(seat, new NetCmdClientChangeRate { UpRoDownRate = false }.Coded(NetCmdType.CMD_CHANGE_CLIENT_RATE));
        fx.Advance(50);
        Assert.Equal((locked - 1, true), (seat.RateIndex, fx.Sink.Of<NetCmdChangeRate>(seat).Last().IsCanUseRate));
        fx.Post(seat, BattleFixture.Shot());
        fx.Advance(50);
        Assert.Single(fx.Sink.Of<NetCmdBullet>(seat));
    }

    [Fact]
    public void A_laser_needs_a_full_pool_and_then_empties_it()
    {
        var (fx, seat) = Ready();
        using var _ = fx;
        fx.Post(seat, new NetCmdSkillLaser { Degree = 0 }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST));
        fx.Advance(50);
        var failed = Assert.Single(fx.Sink.Of<NetCmdLaunchFailed>(seat));
        Assert.Equal((2, 0), (failed.FailedType, failed.Energy));
        // A full pool is the cannon's energy times the rate's multiplier. Setting it directly
        // saves firing the shots that would fill it.
        seat.Energy = fx.Rules.Launchers[0].Energy * fx.Rules.BulletRate[1];
        fx.Post(seat, new NetCmdSkillLaser { Degree = 0 }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST));
        fx.Advance(50);
        var beam = Assert.Single(fx.Sink.Of<NetCmdSkillLaserResponse>(seat));
        Assert.Equal((1, 0), (beam.Seat, beam.LaserType));
        Assert.Equal(0, seat.Energy);
        Assert.True(fx.Book.Verify(seat.UserId));
    }
}
