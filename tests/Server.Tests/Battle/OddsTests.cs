using Fish.Server.Battle;
using Xunit.Abstractions;

namespace Fish.Server.Tests.Battle;

/// <summary>The house's return: bullets and lasers together pay back the return rate of the gold fired.</summary>
public sealed class OddsTests(ITestOutputHelper output)
{
    private const int Shots = 1_000_000;

    /// <summary>
    /// Per room, a million shots that strike an on-screen fish of a live table (its spawner keeps the
    /// fish coming), each decided as the table decides a single-fish strike, at random cannons and the
    /// room's rates; every full pool fires the laser at an on-screen fish and is decided by the table
    /// over the fish its beam crosses. The table's fish are not removed: the decisions are driven
    /// directly, since a million full flights per room would take minutes. Payout over cost lies within
    /// four standard errors of the return rate and the decisions' own expectation within 0.1 % of it.
    /// </summary>
    [Theory]
    [InlineData((byte)0)]
    [InlineData((byte)1)]
    [InlineData((byte)2)]
    [InlineData((byte)3)]
    public void Bullets_and_lasers_pay_back_the_return_rate_in_every_room(byte room)
    {
        using var fx = BattleFixture.Create(new BattleSettings { CriticalChance = 0 }, seed: 7 + room, tableType: room);
        var rules = fx.Rules;
        var info = rules.Rooms[room];
        var table = fx.Table;
        var seat = fx.AddPlayer(0, rate: info.MinRate);
        var pick = new Random(room);
        var onScreen = new List<BattleFish>();
        fx.Advance(8000);
        double cost = 0, paid = 0, expected = 0, squares = 0, laserPaid = 0;
        int lasers = 0, laserDeaths = 0;
        byte launcher = 0;
        for (int shot = 0; shot < Shots; shot++)
        {
            if (shot % 200 == 0 || onScreen.Count == 0)
            {
                fx.Advance(250);
                onScreen.Clear();
                onScreen.AddRange(table.LiveFish.Where(f => BattleTable.ScreenPoint(f, out _, out _)));
                if (onScreen.Count == 0)
                    continue;
            }
            if (pick.Next(100) == 0)
                seat.RateIndex = (byte)pick.Next(info.MinRate, info.MaxRate + 1);
            if (pick.Next(300) == 0)
            {
                byte next = (byte)pick.Next(0, rules.Launchers.Length);
                table.RevaluePool(seat, launcher, next);
                seat.Launcher = launcher = next;
            }
            double rate = rules.BulletRate[seat.RateIndex];
            var fish = onScreen[pick.Next(onScreen.Count)];
            double gold = rules.FishGold[fish.Type] * rate;
            double p = table.StrikeChance(seat, launcher, seat.RateIndex, rules.FishGold[fish.Type]);
            double win = table.Random.Chance(p) ? gold : 0;
            Add(win, p * gold);
            cost += rules.Cost(launcher, seat.RateIndex);
            table.Charge(seat, launcher, seat.RateIndex);
            if (seat.Energy < rules.Launchers[launcher].Energy * rules.BulletRate[seat.RateIndex])
                continue;
            BattleTable.ScreenPoint(onScreen[pick.Next(onScreen.Count)], out var aim, out _);
            var beam = table.Beam(seat.Seat, BattleTable.AimAt(seat.Seat, aim));
            double mean = table.DecideLaser(seat, launcher, beam);
            seat.Energy = 0;
            var dies = table.BeamDies(beam.Count);
            double beamPaid = 0;
            int deaths = 0;
            for (int i = 0; i < beam.Count; i++)
            {
                if (dies[i])
                    (beamPaid, deaths) = (beamPaid + rules.FishGold[beam[i].Type] * rate, deaths + 1);
            }
            Assert.InRange(deaths, 0, Math.Max(rules.LauncherInfos[launcher].nmincatch, rules.LauncherInfos[launcher].nmaxcatch));
            Add(beamPaid, mean);
            (lasers, laserDeaths, laserPaid) = (lasers + 1, laserDeaths + deaths, laserPaid + beamPaid);
        }
        double r = rules.Battle.ReturnRate, se = Math.Sqrt(squares) / cost;
        output.WriteLine($"room {room}: payout/cost {paid / cost:F5} (expected {expected / cost:F5}, SE {se:F5}); " +
                         $"{lasers} lasers, {laserDeaths / (double)lasers:F2} deaths each, paying {laserPaid / cost:F4} of the gold fired");
        Assert.True(lasers > 1000, lasers + " lasers");
        Assert.InRange(expected / cost, r * 0.999, r * 1.001);
        Assert.InRange(paid / cost, r - 4 * se, r + 4 * se);

        void Add(double win, double mean)
        {
            paid += win;
            expected += mean;
            squares += (win - mean) * (win - mean);
        }
    }

    public static TheoryData<ushort[], double, double> Beams() => new()
    {
        // gold of the beam's fish, target, expected deaths
        { [2, 3, 4, 5, 6, 7, 8, 10, 12, 15, 300], 83, 8 },
        { [2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 300], 83, 8 },
        { [2, 3, 4], 83, 3 },
        { [2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2], 83, 8 },
        { [300, 400, 500], 83, 83 / 300.0 },
        { [20, 20, 100, 100], 60, 2.2 },
        { [], 83, 0 },
    };

    /// <summary>
    /// The laser's chances: the beam pays the target in expectation, or the most its maxcatch best fish
    /// are worth; never more than maxcatch deaths, and mincatch where the beam allows it without paying more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Beams))]
    public void A_beam_pays_its_target_within_the_catch_counts(ushort[] gold, double target, double deaths)
    {
        const int min = 3, max = 8;
        var chance = new double[gold.Length];
        double pays = LaserOdds.Chances(gold, target, min, max, chance, new int[gold.Length]);
        double best = gold.OrderDescending().Take(max).Sum(static g => (double)g);
        Assert.Equal(Math.Min(target, best), pays, 1e-9);
        Assert.Equal(pays, gold.Select((g, i) => g * chance[i]).Sum(), 1e-9);
        Assert.All(chance, c => Assert.InRange(c, 0, 1));
        Assert.Equal(deaths, chance.Sum(), 1e-9);

        // One systematic draw: each fish dies at its chance, the count is the sum rounded down or up.
        var random = new Random(3);
        var dies = new bool[gold.Length];
        var counts = new int[gold.Length];
        const int draws = 20_000;
        for (int d = 0; d < draws; d++)
        {
            LaserOdds.Draw(chance, random.NextDouble(), dies);
            Assert.InRange(dies.Count(static x => x), Math.Floor(chance.Sum() - 1e-9), Math.Ceiling(chance.Sum() + 1e-9));
            for (int i = 0; i < dies.Length; i++)
                counts[i] += dies[i] ? 1 : 0;
        }
        for (int i = 0; i < gold.Length; i++)
            Assert.InRange(counts[i] / (double)draws, chance[i] - 0.015, chance[i] + 0.015);
    }
}
