using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The catch processing in steady state: its records, behaviours and effects come from pools that stop growing and get everything back.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class CatchAllocationTests
{
    [Fact]
    public void Under_an_echo_and_a_three_fish_report_every_frame_the_pools_stop_growing_and_every_catch_comes_back()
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
        SceneBulletMgr bullets = f.Bullets;
        var effects = (SceneBulletEffects)f.Logic.EffectMgr.BulletEffects;
        ushort nextFish = 1;
        int group = 0;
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
            GlobalEffectMgr.Instance.Update(1f / 60f);
        }

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                FishAllocationTests.Feed(f.Fish, 60, ref nextFish, ref group);
                bool catchable = Pick();
                // The flying two hundred: each frame one is echoed again, a quarter locked on a fish, a third rebounding.
                int n = frame % 200;
                ushort locked = n % 4 == 0 && catchable ? picked[2]!.FishID : (ushort)0;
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
            }
        }

        // Warm up until a whole round makes no new record, bullet or fish: the peak of catches in flight is reached.
        (int, int, int) Made() => (CatchedData.Created, bullets.PoolCreated, f.FishMgr.FishCreated);
        (int, int, int) made = (-1, -1, -1);
        for (int round = 0; round < 8 && made != Made(); round++)
        {
            made = Made();
            Run(600);
        }
        (int catches, int bulletsMade, int fishMade) = Made();
        reports = 0;
        Run(600);
        Assert.True(reports > 100, reports + " reports");
        Assert.Equal((bulletsMade, fishMade), (bullets.PoolCreated, f.FishMgr.FishCreated));
        // The dying fish in flight (and so the catch records held) wander by one or two; the drain below shows none is lost.
        Assert.InRange(CatchedData.Created - catches, 0, 2);
        Assert.True(effects.PooledCount > 0, "ended nets and chains wait in their pools");

        // Once the fish have died and the coins landed, every catch record is back in the pool.
        for (int i = 0; i < 600; i++)
            Step();
        Assert.Equal(CatchedData.Created - start.created, CatchedData.Free - start.free);
    }
}
