/*
 * Plays battles on a simulated clock and checks the catch commands in the sink against the fish
 * announced, the gold booked and the rates in the rules. The first three tests fire through Hunt,
 * which seats a player, aims at visible fish and lets the last bullets land. The clear test posts
 * its own shots, and the payout test fires nothing but calls StrikeChance directly. Each test
 * builds its own fixture, so no table state carries over between them.
 */
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class CatchTests
{
    /// <summary>Fires at fish on screen for a while and returns the seat.</summary>
    private static BattleSeat Hunt(BattleFixture fx, byte launcher = 0, int shots = 200)
    {
        // Seated before the clock moves, so the group commands of fish spawned in the next four
        // seconds reach this seat's sink.
        var seat = fx.AddPlayer(0, launcher: launcher);
        fx.Advance(4000);
        for (int i = 0; i < shots; i++)
        {
            // Picked afresh for each shot, because fish swim on and die between shots. With none
            // on screen the angle stays 0 and the shot is fired anyway.
            var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
            short degree = 0;
            if (target is not null && BattleTable.ScreenPoint(target, out var point, out _))
                degree = BattleTable.AimAt(0, point);
            fx.Post(seat, BattleFixture.Shot(degree, launcher));
            fx.Advance(400);
        }
        // Gives bullets still in flight time to strike before the caller reads the sink.
        fx.Advance(5000);
        return seat;
    }

    /// <summary>
    /// Walks the seat's commands in sending order: a group adds its ids, and a catch may name only
    /// ids added before it and not yet dead.
    /// </summary>
    [Fact]
    public void Catch_reports_name_only_live_sent_fish_and_pay_gold_times_the_bullets_rate_into_the_book()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var seat = Hunt(fx);
        var sent = new HashSet<ushort>();
        var dead = new HashSet<ushort>();
        uint paid = 0;
        foreach (var cmd in fx.Sink.Of(seat))
        {
            if (cmd is NetCmdFish group)
            {
                // A group command carries only its first id; the others follow on. StartID 100
                // with three fish adds 100, 101 and 102.
                int n = fx.Rules.FishCount(fx.Rules.Paths.Groups[group.GroupID]);
                for (int i = 0; i < n; i++)
                    sent.Add((ushort)(group.StartID + i));
            }
            else if (cmd is NetCmdCatched catched)
            {
                foreach (var f in catched.Fishs!)
                {
                    Assert.Contains(f.FishID, sent);
                    Assert.True(dead.Add(f.FishID), "a fish died twice");
                    Assert.Equal(BattleTable.EventCatched, f.CatchEvent);
                }
                paid += catched.GoldNum;
            }
        }
        // Keeps the checks in the loop from passing merely because hardly anything was caught.
        Assert.True(dead.Count > 10, $"only {dead.Count} catches");
        Assert.True(fx.Book.Verify(seat.UserId));
        Assert.Equal(fx.Store.LoadRole(seat.UserId)!.dwGlobeNum, (uint)seat.Gold);
        var ledger = fx.Store.Ledger(seat.UserId);
        // The gold told to the client and the ledger's catch entries must agree in sum, and the
        // store must count one catch per dead fish.
        Assert.Equal(paid, (uint)ledger.Where(l => l.Kind == BookKinds.Catch).Sum(l => l.Amount));
        Assert.Equal(dead.Count, fx.Store.CatchCount(seat.UserId));
    }

    [Fact]
    public void Chain_fish_take_their_neighbours_with_events_5_and_4()
    {
        using var probe = BattleFixture.Create();
        // Every byte value is marked as a chain type, so whichever fish is struck can take
        // neighbours with it.
        int[] all = [.. Enumerable.Range(0, 256)];
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40, chain: all));
        var seat = Hunt(fx, shots: 40);
        var chains = fx.Sink.Of<NetCmdCatched>(seat).Where(c => c.Fishs!.Length > 1).ToList();
        Assert.NotEmpty(chains);
        foreach (var c in chains)
        {
            Assert.Equal(BattleTable.EventLightingMain, c.Fishs![0].CatchEvent);
            // The struck fish comes first; the others point back to it through LightingFishID.
            Assert.All(c.Fishs[1..], f => Assert.Equal((BattleTable.EventLighting, c.Fishs[0].FishID), (f.CatchEvent, f.LightingFishID)));
            Assert.InRange(c.Fishs.Length, 2, 5);
        }
    }

    [Fact]
    public void The_frost_cannon_reports_807_and_the_laser_cannon_flies_on_through_what_it_strikes()
    {
        using var frost = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var a = Hunt(frost, BattleTable.FreezeLauncher, 60);
        // Strikes always kill under these settings, so the lack of any catch shows that this
        // cannon's hits lead to reductions instead.
        Assert.NotEmpty(frost.Sink.Of<NetCmdBulletReduction>(a));
        Assert.Empty(frost.Sink.Of<NetCmdCatched>(a));

        using var laser = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 30, fishMax: 60));
        var b = Hunt(laser, BattleTable.PiercingLauncher, 100);
        // Two reports under one bullet id mean the bullet struck again after its first catch.
        var byBullet = laser.Sink.Of<NetCmdCatched>(b).GroupBy(c => c.BulletID);
        Assert.Contains(byBullet, g => g.Count() >= 2);
    }

    [Fact]
    public void No_report_names_a_fish_from_before_a_clear_or_a_seat_that_left()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var seat = fx.AddPlayer(0);
        var other = fx.AddPlayer(1);
        fx.Advance(4000);
        for (int i = 0; i < 5; i++)
        {
            fx.Post(seat, BattleFixture.Shot((short)(i * 3000)));
            fx.Post(other, BattleFixture.Shot((short)(-i * 3000)));
            fx.Advance(300);
        }
        HashSet<ushort> before;
        // Noting the ids, clearing and unseating happen under one hold of the table's lock, so the
        // noted ids are exactly those the clear removes.
        lock (fx.Table.Gate)
        {
            before = [.. fx.Table.Fish.Keys];
            fx.Table.ClearScene();
            fx.Table.Unseat(other.UserId);
        }
        // Emptied after the clear, so what is read below was sent later. The seat fires no more,
        // so a catch could only come from an earlier shot.
        fx.Sink.Clear();
        fx.Advance(BattleTable.WavePauseMs + 5000);
        Assert.Empty(fx.Sink.Of<NetCmdCatched>(seat));
        Assert.DoesNotContain(fx.Table.Bullets, b => b.Seat == other.Seat);
        Assert.All(fx.Sink.Of<NetCmdFish>(seat), g => Assert.DoesNotContain(g.StartID, before));
    }

    [Fact]
    public void A_strike_pays_the_return_rate_less_the_lasers_share_and_what_the_laser_owes_on_top()
    {
        using var fx = BattleFixture.Create();
        var rules = fx.Rules;
        var seat = fx.AddPlayer(0);
        byte[] fish = [.. rules.Paths.Fish.Select((_, type) => (byte)type).Where(t => rules.FishGold[t] > 0)];
        for (int launcher = 0; launcher < rules.Launchers.Length; launcher++)
        {
            // The part of the return rate set aside for the laser is taken off what a shot pays
            // back.
            double shot = rules.Battle.ReturnRate - rules.LaserShare[launcher];
            Assert.InRange(rules.LaserShare[launcher], 0.05, rules.Battle.ReturnRate);
            Assert.Equal(Math.Max(0, shot), rules.ShotReturn(launcher), 1e-9);
            foreach (byte type in fish)
            {
                // Where P is not capped at 1 the expectation is the shot's return exactly.
                double p = fx.Table.StrikeChance(seat, launcher, 0, rules.FishGold[type]);
                // Expected gold equals the shot's return times its price. With a return of 0.9, a
                // price of 10 and a fish worth 90, the chance is 0.1.
                if (p < 1)
                    Assert.Equal(shot * rules.Launchers[launcher].Consume, p * rules.FishGold[type], 1e-9);
            }
        }
        // A laser that still owes gold: the strike's chance rises by at most twice the shot's return,
        // and exactly the extra expectation comes off what is owed.
        const byte Rate = 3;
        // The dearest fish keeps the chance lowest, so that the cap at 1 doesn't hide the
        // increase.
        byte big = fish.MaxBy(t => rules.FishGold[t]);
        double value = rules.FishGold[big] * (double)rules.BulletRate[Rate], cost = rules.Cost(0, Rate);
        // StrikeChance also draws down LaserCarry, so it is set before each call. Here the debt
        // exceeds the limit of twice the shot's return: at a return of 0.9, 1.8 costs are drawn,
        // giving 2.7 in all and leaving 8.2 owed.
        seat.LaserCarry = 10 * cost;
        double boosted = fx.Table.StrikeChance(seat, 0, Rate, rules.FishGold[big]);
        Assert.Equal(3 * rules.ShotReturn(0) * cost, boosted * value, 1e-9);
        Assert.Equal((10 - 2 * rules.ShotReturn(0)) * cost, seat.LaserCarry, 1e-9);
        // A debt below the limit is drawn whole by one strike, leaving nothing owed.
        seat.LaserCarry = 0.25 * cost;
        boosted = fx.Table.StrikeChance(seat, 0, Rate, rules.FishGold[big]);
        Assert.Equal((rules.ShotReturn(0) + 0.25) * cost, boosted * value, 1e-9);
        Assert.Equal(0, seat.LaserCarry, 1e-9);
    }
}
