using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The catch processing in steady state: its records, behaviours and effects come from pools that stop growing and get everything back.</summary>
public sealed class CatchAllocationTests
{
    // Frames of a tenth of a second: a dying fish is gone in a few frames, so a hundred fish keep three catchable every frame.
    private const float Dt = 0.1f;
    private const int Frames = 600;

    [Fact]
    public void Under_an_echo_and_a_three_fish_report_every_frame_nothing_is_allocated_once_warm_and_every_catch_comes_back()
    {
        using var f = new CatchFixture(ownServerSeat: 0);
        for (byte s = 2; s < 4; s++)
        {
            var join = new NetCmdPlayerJoin { Seat = s, LauncherType = 0x81, rateIndex = 1, PlayerInfo = new PlayerBaseInfo { ID = 3000u + s, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P" } };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            Assert.True(f.Logic.Handle(SceneFixture.Pack(join)));
        }
        SceneCalls.Stop();
        f.Host.CountOnly = true;
        f.Fish.Scene.Harness.Host.Step = Dt;
        SceneBulletMgr bullets = f.Bullets;
        var effects = (SceneBulletEffects)f.Logic.EffectMgr.BulletEffects;
        var stream = new FishStream(f.Fish, firstId: 1);
        // One report, reused: a kill, a chain's main fish and a fish chained to it.
        NetFishCatched[] entries = [new() { CatchEvent = 1 }, new() { CatchEvent = 5 }, new() { CatchEvent = 4 }];
        var report = new NetCmdCatched { Combo = 3, Fishs = entries };
        report.SetCmdType(NetCmdType.CMD_CATCHED);
        var pack = new NetCmdPack { cmd = report };
        var picked = new FishObj?[3];
        int frame = 0, reports = 0;
        // Other tests' hosts may keep records; this test counts its own.
        (int created, int free) start = (CatchedData.Created, CatchedData.Free);

        // Three live fish nobody caught yet, for the report (one of them also for the locked bullets).
        bool Pick()
        {
            int n = 0;
            foreach (FishObj fish in f.FishMgr.FishList.Values)
            {
                if (fish.Catched || fish.IsDelay || fish.HasOpt)
                    continue;
                picked[n++] = fish;
                if (n == 3)
                    return true;
            }
            return false;
        }

        void Step()
        {
            f.Frame();
            // The global late update's share: the ended trails, nets and chains go back to their pools.
            GlobalEffectMgr.Instance.Update(Dt);
        }

        // The bytes the scene allocates over a round (echoes, reports and frames); feeding fish and
        // picking the report's fish are the test's own and stay outside.
        long Run(int frames)
        {
            long bytes = 0;
            for (int i = 0; i < frames; i++, frame++)
            {
                stream.Feed(100);
                bool catchable = Pick();
                // Each frame one of two hundred bullet numbers is echoed again, a quarter locked on a fish, a third rebounding.
                int n = frame % 200;
                ushort locked = n % 4 == 0 && catchable ? picked[2]!.FishID : (ushort)0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                bullets.LaunchBullet((ushort)((n % 4) << 8 | n / 4), (byte)(n % 4), 0, (short)(n * 300 - 30000), 0.02f, (byte)(n % 3), locked);
                // The own bullet the report names, echoed just before it.
                bullets.LaunchBullet(0x00F0, (byte)(frame % 4), 1, 0, 0f, 0, 0);
                if (catchable)
                {
                    entries[0].FishID = picked[0]!.FishID;
                    entries[1].FishID = picked[1]!.FishID;
                    entries[2].FishID = picked[2]!.FishID;
                    entries[2].LightingFishID = picked[1]!.FishID;
                    report.BulletID = 0x00F0;
                    pack.tick = f.Host.GetTickCount();
                    f.Logic.Handle(pack);
                    reports++;
                }
                Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return bytes;
        }

        // Warm up until a whole round allocates nothing: every pool (bullets, trails, catch records,
        // behaviours, nets, chains, coins, labels, boss bursts) and the labels' number texts have reached
        // the peak of what the random mix of fish puts in flight. A rarer peak may still grow one of them
        // once, so a quiet round may take a few; a cost paid per echo, report or frame shows in every round.
        var rounds = new List<long>();
        (int, int, int) Made() => (CatchedData.Created, bullets.PoolCreated, f.FishMgr.FishCreated);
        (int, int, int) made = (-1, -1, -1);
        long bytes = -1;
        while (bytes != 0 && rounds.Count < 12)
        {
            made = Made();
            reports = 0;
            rounds.Add(bytes = Run(Frames));
        }
        Assert.True(bytes == 0, string.Join(", ", rounds) + " bytes in the rounds of " + Frames + " frames");
        Assert.True(reports > Frames * 9 / 10, reports + " reports in " + Frames + " frames");
        Assert.Equal(made, Made());
        Assert.True(effects.PooledCount > 0, "ended nets and chains wait in their pools");

        // Once the fish have died and the coins landed, every catch record is back in the pool.
        for (int i = 0; i < 100; i++)
            Step();
        Assert.Equal(CatchedData.Created - start.created, CatchedData.Free - start.free);
    }
}
