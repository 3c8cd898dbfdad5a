using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class CatchTests
{
    /// <summary>Fires at fish on screen for a while and returns the seat.</summary>
    private static BattleSeat Hunt(BattleFixture fx, byte launcher = 0, int shots = 200)
    {
        var seat = fx.AddPlayer(0, launcher: launcher);
        fx.Advance(4000);
        for (int i = 0; i < shots; i++)
        {
            var target = fx.Table.Fish.Values.FirstOrDefault(f => BattleTable.ScreenPoint(f, out _, out _));
            short degree = 0;
            if (target is not null && BattleTable.ScreenPoint(target, out var point, out _))
                degree = BattleTable.AimAt(0, point);
            fx.Post(seat, BattleFixture.Shot(degree, launcher));
            fx.Advance(400);
        }
        fx.Advance(5000);
        return seat;
    }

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
        Assert.True(dead.Count > 10, $"only {dead.Count} catches");
        Assert.True(fx.Book.Verify(seat.UserId));
        Assert.Equal(fx.Store.LoadRole(seat.UserId)!.dwGlobeNum, (uint)seat.Gold);
        var ledger = fx.Store.Ledger(seat.UserId);
        Assert.Equal(paid, (uint)ledger.Where(l => l.Kind == BookKinds.Catch).Sum(l => l.Amount));
        Assert.Equal(dead.Count, fx.Store.CatchCount(seat.UserId));
    }

    [Fact]
    public void Chain_fish_take_their_neighbours_with_events_5_and_4()
    {
        using var probe = BattleFixture.Create();
        int[] all = [.. Enumerable.Range(0, 256)];
        using var fx = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40, chain: all));
        var seat = Hunt(fx, shots: 40);
        var chains = fx.Sink.Of<NetCmdCatched>(seat).Where(c => c.Fishs!.Length > 1).ToList();
        Assert.NotEmpty(chains);
        foreach (var c in chains)
        {
            Assert.Equal(BattleTable.EventLightingMain, c.Fishs![0].CatchEvent);
            Assert.All(c.Fishs[1..], f => Assert.Equal((BattleTable.EventLighting, c.Fishs[0].FishID), (f.CatchEvent, f.LightingFishID)));
            Assert.InRange(c.Fishs.Length, 2, 5);
        }
    }

    [Fact]
    public void The_frost_cannon_reports_807_and_the_laser_cannon_flies_on_through_what_it_strikes()
    {
        using var frost = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 20, fishMax: 40));
        var a = Hunt(frost, BattleTable.FreezeLauncher, 60);
        Assert.NotEmpty(frost.Sink.Of<NetCmdBulletReduction>(a));
        Assert.Empty(frost.Sink.Of<NetCmdCatched>(a));

        using var laser = BattleFixture.Create(BattleFixture.Quiet(hitAlwaysKills: true, fishMin: 30, fishMax: 60));
        var b = Hunt(laser, BattleTable.PiercingLauncher, 100);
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
        lock (fx.Table.Gate)
        {
            before = [.. fx.Table.Fish.Keys];
            fx.Table.ClearScene();
            fx.Table.Unseat(other.UserId);
        }
        fx.Sink.Clear();
        fx.Advance(BattleTable.WavePauseMs + 5000);
        Assert.Empty(fx.Sink.Of<NetCmdCatched>(seat));
        Assert.DoesNotContain(fx.Table.Bullets, b => b.Seat == other.Seat);
        Assert.All(fx.Sink.Of<NetCmdFish>(seat), g => Assert.DoesNotContain(g.StartID, before));
    }

    [Fact]
    public void Death_odds_pay_back_the_return_rate_less_the_lasers_share()
    {
        using var fx = BattleFixture.Create();
        var rules = fx.Rules;
        for (int launcher = 0; launcher < rules.Launchers.Length; launcher++)
        {
            foreach (var fish in rules.Paths.Fish.Select((_, type) => (byte)type).Where(t => rules.FishGold[t] > 0))
            {
                double p = rules.DeathChance(launcher, fish);
                double expected = p * rules.FishGold[fish] / rules.Launchers[launcher].Consume;
                // Where P is not capped at 1 the expectation is the return exactly.
                if (p < 1)
                    Assert.Equal(rules.ShotReturn(launcher), expected, 1e-3);
            }
            Assert.Equal(Math.Max(0, rules.Battle.ReturnRate - rules.LaserShare[launcher]), rules.ShotReturn(launcher), 1e-9);
            Assert.InRange(rules.LaserShare[launcher], 0, rules.Battle.ReturnRate);
        }
        // Simulated: a million strikes of the first cannon on the room's fish mix.
        var random = new TableRandom(5, 1);
        byte[] types = [.. rules.Paths.Fish.Select((_, type) => (byte)type).Where(t => rules.FishGold[t] > 0 && rules.DeathChance(0, t) < 1)];
        double paid = 0, cost = 0, sq = 0;
        const int n = 1_000_000;
        for (int i = 0; i < n; i++)
        {
            byte t = types[i % types.Length];
            double win = random.Chance(rules.DeathChance(0, t)) ? rules.FishGold[t] : 0;
            paid += win;
            sq += win * win;
            cost += rules.Launchers[0].Consume;
        }
        double mean = paid / n, sd = Math.Sqrt(sq / n - mean * mean) / Math.Sqrt(n);
        Assert.InRange(paid / cost, rules.ShotReturn(0) - 4 * sd / rules.Launchers[0].Consume, rules.ShotReturn(0) + 4 * sd / rules.Launchers[0].Consume);
    }
}
