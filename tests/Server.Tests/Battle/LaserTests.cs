using System.Numerics;
using Fish.Protocol;
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>The laser (801) for the session's seat: its refusals in order, the beam's catches, the book and the slot mirrors.</summary>
public sealed class LaserTests
{
    private const byte Rate = 1;

    private static NetCmdSkillLaser Request(short degree) => new NetCmdSkillLaser { Degree = degree }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST);

    private static int Full(BattleFixture fx, BattleSeat seat) => fx.Rules.Launchers[seat.Launcher].Energy * fx.Rules.BulletRate[seat.RateIndex];

    public static TheoryData<string> Refusals() => ["pause", "one short", "empty", "not seated"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_laser_answers_the_sender_alone_and_leaves_energy_and_book_as_they_were(string why)
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 10, fishMax: 20));
        var me = fx.AddPlayer(0, rate: Rate);
        var other = fx.AddPlayer(2);
        fx.Advance(2000);
        int full = Full(fx, me);
        me.Energy = why switch
        {
            "one short" => full - 1,
            "empty" => 0,
            _ => full,
        };
        if (why == "pause")
            fx.Table.ClearScene();
        int energy = me.Energy;
        long gold = me.Gold;
        fx.Sink.Clear();
        if (why == "not seated")
            fx.Table.Post(me.UserId + 1000, Request(0));
        else
            fx.Post(me, Request(0));
        fx.Advance(50);

        Assert.Empty(fx.Sink.Of<NetCmdSkillLaserResponse>(other));
        Assert.Empty(fx.Sink.Of<NetCmdLaunchFailed>(other));
        Assert.Equal((energy, gold), (me.Energy, me.Gold));
        Assert.True(fx.Book.Verify(me.UserId));
        var failed = fx.Sink.Of<NetCmdLaunchFailed>(me).ToList();
        switch (why)
        {
            case "not seated":
                Assert.Empty(failed);
                Assert.Contains(fx.Log.Lines, l => l.Contains("not seated", StringComparison.Ordinal));
                break;
            case "pause":
                Assert.Equal((1, full), ((int)Assert.Single(failed).FailedType, failed[0].Energy));
                // After the pause the same request fires.
                fx.Advance(BattleTable.ClearShotBlockMs);
                fx.Post(me, Request(0));
                fx.Advance(50);
                Assert.Single(fx.Sink.Of<NetCmdSkillLaserResponse>(other));
                Assert.Equal(0, me.Energy);
                break;
            default:
                Assert.Equal((2, energy), ((int)Assert.Single(failed).FailedType, failed[0].Energy));
                break;
        }
    }

    [Fact]
    public void An_accepted_laser_empties_the_pool_kills_in_its_beam_books_them_at_the_rate_and_slows_the_rest()
    {
        using var fx = BattleFixture.Create(BattleFixture.Quiet(fishMin: 60, fishMax: 80));
        var me = fx.AddPlayer(0, rate: Rate);
        var other = fx.AddPlayer(2);
        fx.Advance(6000);
        // Aimed at the on-screen fish with the most others close to its line.
        var onScreen = fx.Table.LiveFish.Where(f => BattleTable.ScreenPoint(f, out _, out _)).ToList();
        Assert.True(onScreen.Count > 5, onScreen.Count + " fish on screen");
        short degree = onScreen.Select(f => { BattleTable.ScreenPoint(f, out var p, out _); return BattleTable.AimAt(0, p); })
            .MaxBy(d => onScreen.Count(f => Across(f, 0, d) is { } a && a.Across < a.Radius));
        var types = fx.Table.LiveFish.ToDictionary(f => f.Id, f => f.Type);
        me.Energy = Full(fx, me);
        long gold = me.Gold;
        fx.Sink.Clear();
        fx.Post(me, Request(degree));
        fx.Advance(50);

        Assert.Equal(0, me.Energy);
        var mine = fx.Sink.Of(me).Where(c => c is NetCmdSkillLaserResponse or NetCmdReduction).ToList();
        var theirs = fx.Sink.Of(other).Where(c => c is NetCmdSkillLaserResponse or NetCmdReduction).ToList();
        var beam = Assert.IsType<NetCmdSkillLaserResponse>(mine[0]);
        Assert.Equal((me.Seat, me.Launcher, degree), (beam.Seat, beam.LaserType, beam.Degree));
        Assert.Equal(NetCmdHelper.CmdToBytes(beam, 0), NetCmdHelper.CmdToBytes(theirs[0], 0));
        ushort[] dead = [.. beam.FishID!.Select(static f => f.FishID)];
        var info = fx.Rules.LauncherInfos[me.Launcher];
        ushort[] survivors = mine.Count > 1 ? Assert.IsType<NetCmdReduction>(mine[1]).FishID! : [];
        int named = dead.Length + survivors.Length;
        Assert.InRange(dead.Length, Math.Min(named, info.nmincatch), Math.Max(info.nmincatch, info.nmaxcatch));
        Assert.Equal(named, dead.Concat(survivors).Distinct().Count());
        Assert.True(named > 0, "the beam crossed no fish");
        // Named fish lie on the line within their size (the fish moved one step since); the dead are gone, the rest slowed.
        foreach (ushort id in dead)
            Assert.False(fx.Table.Fish.ContainsKey(id));
        foreach (ushort id in survivors)
        {
            var a = Across(fx.Table.Fish[id], 0, degree);
            Assert.True(a is { } x && x.Along > 0 && x.Across <= x.Radius * 1.2f + 0.5f, id + " is not in the beam: " + a);
        }
        if (survivors.Length > 0)
            Assert.Equal(1, Assert.IsType<NetCmdReduction>(mine[1]).ReductionType);
        // The dead are paid Gold × BulletRate of the seat's rate, in the laser's book entry.
        long paid = dead.Sum(id => (long)fx.Rules.FishGold[types[id]] * fx.Rules.BulletRate[Rate]);
        Assert.Equal(paid, beam.GoldNum);
        Assert.Equal(gold + paid, me.Gold);
        Assert.True(fx.Book.Verify(me.UserId));
        // Every seat's first skill slot (skills 0 to 3) cools for the laser's time; the lock's slot does not.
        long until = fx.Now - 50 + (long)(fx.Rules.Launchers[me.Launcher].LaserCDTime * 1000);
        foreach (var seat in new[] { me, other })
        {
            Assert.All(seat.SkillReadyMs[..4], t => Assert.InRange(t, until, until + 50));
            Assert.Equal(0, seat.SkillReadyMs[4]);
        }
    }

    /// <summary>A fish's distance along and across a seat's beam at a packed angle, in the bullets' plane; none off screen.</summary>
    private static (float Along, float Across, float Radius)? Across(BattleFish fish, int seat, short degree)
    {
        if (!BattleTable.ScreenPoint(fish, out var point, out float radius))
            return null;
        var (pos, dir) = BattleTable.Muzzle(seat, degree);
        Vector2 to = point - pos;
        return (Vector2.Dot(to, dir), MathF.Abs(to.X * dir.Y - to.Y * dir.X), radius);
    }

    /// <summary>
    /// 100,000 laser requests at random moments and angles among shots, rate changes and pools set one
    /// shot short of full, through clear-scene pauses. The pool never goes negative, each 802 spends a
    /// pool the server counted full, each 818 carries the server's count and type 1 only in a pause,
    /// refusal lines stay at one a second, and the client's own count of its gold ends at the book.
    /// </summary>
    [Fact]
    public void Random_laser_requests_among_shots_spend_each_full_pool_once_and_leave_the_book_to_the_catches()
    {
        using var fx = BattleFixture.Create(new BattleSettings { FishMin = 10, FishMax = 20, ClearSceneSeconds = 30, CriticalChance = 0 }, seed: 41);
        var me = fx.AddPlayer(0, gold: 50_000_000, rate: Rate);
        var other = fx.AddPlayer(2);
        var mirror = new ClientMirror(fx.Rules, me.Seat, me.Gold);
        mirror.Apply(new LC_Cmd_JoinTableResult { Result = true, RateIndex = Rate });
        var random = new Random(41);
        int read = 0, requests = 0, lasers = 0, refusals = 0, paused = 0;
        int known = 0;
        byte rate = Rate;
        int Charge() => fx.Rules.Launchers[me.Launcher].Energy * fx.Rules.BulletRate[rate];
        long lastClear = long.MinValue / 2;
        fx.Advance(1000);
        while (requests < 100_000)
        {
            int burst = random.Next(0, 17);
            for (int i = 0; i < burst; i++, requests++)
                fx.Post(me, Request((short)random.Next(-32767, 32768)));
            if (random.Next(4) == 0)
                fx.Post(me, BattleFixture.Shot((short)random.Next(-20000, 20000)));
            if (random.Next(200) == 0)
                fx.Post(me, new NetCmdChangeRateType { Seat = me.Seat, RateIndex = (byte)random.Next(0, 4) }.Coded(NetCmdType.CMD_CHANGE_RATE_TYPE));
            if (random.Next(40) == 0)
                known = me.Energy = Math.Max(0, Full(fx, me) - fx.Rules.BulletRate[me.RateIndex]);
            fx.Advance(random.Next(1, 4) * 50);
            Assert.True(me.Energy >= 0, "energy " + me.Energy);
            var sent = fx.Sink.Of(me);
            for (; read < sent.Count; read++)
            {
                NetCmdBase cmd = sent[read];
                switch (cmd)
                {
                    case NetCmdChangeRate change when change.Seat == me.Seat:
                        rate = change.RateIndex;
                        break;
                    case NetCmdClearScene:
                        lastClear = fx.Now;
                        break;
                    case NetCmdBullet echo when echo.BulletID >> 8 == me.Seat:
                        known = (int)echo.Energy;
                        break;
                    case NetCmdSkillLaserResponse beam when beam.Seat == me.Seat:
                        lasers++;
                        Assert.True(known >= Charge(), $"a laser from a pool of {known}, full at {Charge()}");
                        known = 0;
                        break;
                    case NetCmdLaunchFailed failed:
                        refusals++;
                        paused += failed.FailedType == 1 ? 1 : 0;
                        Assert.Equal(known, failed.Energy);
                        Assert.True(failed.FailedType == 2 || fx.Now - lastClear <= BattleTable.ClearShotBlockMs + 150, "type 1 outside a pause");
                        break;
                }
                mirror.Apply(cmd);
            }
            fx.Sink.Of(other).Clear();
        }
        fx.Advance(10_000);
        mirror.Read(fx.Sink.Of(me), read);

        Assert.True(lasers > 50, lasers + " lasers");
        Assert.True(refusals > 90_000, refusals + " refusals");
        Assert.True(paused > 1000, paused + " refusals in a pause");
        Assert.True(fx.Log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal)) <= fx.Now / 1000 + 1);
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        Assert.True(fx.Book.Verify(me.UserId));
        Assert.Equal(fx.Store.LoadRole(me.UserId)!.dwGlobeNum, mirror.Gold);
    }
}
