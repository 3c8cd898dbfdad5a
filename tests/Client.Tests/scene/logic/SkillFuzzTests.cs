/*
 * Feeds a long random mix of catches, reductions, skill, laser, lock and clear-scene answers to
 * one scene and checks that it survives. Each step tops up the fish if few are left, sometimes
 * fires a bullet, handles one command of random age and runs zero to two frames. Ids come from a
 * local function that mixes live, recent and unknown fish, and all choices come from one seeded
 * generator, so adding or reordering a draw changes the whole run.
 */
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Random battle answers over a live fish set between random frame deltas, on a fixed seed.</summary>
[Fish.TestSupport.Slow]
public sealed class SkillFuzzTests
{
    private const int Steps = 50_000;

    /// <summary>
    /// Lists 0 to 5 fish, so empty answers occur, and duplicates can. About a third name a main
    /// fish, which may be unknown or the fish itself.
    /// </summary>
    private static NetFishDeadTime[] DeadList(Random rnd, Func<ushort> id) =>
        [.. Enumerable.Range(0, rnd.Next(0, 6)).Select(_ => new NetFishDeadTime { FishID = id(), DeadTime = (byte)rnd.Next(256), nReward = 0, LightingFishID = rnd.Next(3) == 0 ? id() : (ushort)0 })];

    private static NetCmdBase Command(Random rnd, Func<ushort> id)
    {
        // One command in ten gets a seat from 4 to 255, outside the four seats.
        byte seat = (byte)(rnd.Next(10) == 0 ? rnd.Next(4, 256) : rnd.Next(4));
        NetCmdBase cmd;
        NetCmdType type;
        switch (rnd.Next(10))
        {
            case 0:
            case 1:
                type = NetCmdType.CMD_CATCHED;
                // The seat is in the high byte and a number from 0 to 3 in the low byte, as for
                // the bullets fired below, so some answers meet a live bullet: seat 2, number 3 is
                // 515.
                cmd = new NetCmdCatched { BulletID = (ushort)(seat << 8 | rnd.Next(4)), Combo = (ushort)rnd.Next(3), Fishs = Catches(rnd, id) };
                break;
            case 2:
                type = NetCmdType.CMD_BULLET_REDUCTION;
                cmd = new NetCmdBulletReduction { BulletID = (ushort)(seat << 8 | rnd.Next(4)), Combo = 1, FishID = Catches(rnd, id) };
                break;
            case 3:
                type = NetCmdType.CMD_REDUCTION;
                cmd = new NetCmdReduction { LaserType = (byte)rnd.Next(7), FishID = [.. Enumerable.Range(0, rnd.Next(4)).Select(_ => id())] };
                break;
            case 4:
                type = NetCmdType.CMD_SKILL_LASER_RESPONSE;
                // Types 5 and 6 lie beyond the five cannon types.
                cmd = new NetCmdSkillLaserResponse { Seat = seat, LaserType = (byte)rnd.Next(7), Degree = (short)rnd.Next(-32767, 32768), FishID = DeadList(rnd, id) };
                break;
            case 5:
                type = NetCmdType.CMD_SKILL_LOCK_RESPONSE;
                cmd = new NetCmdSkillLock { Seat = seat };
                break;
            case 6:
                // Clearing is rare, 1 in 400 commands or about 125 in the run, so that fish
                // usually live long enough to be hit.
                type = rnd.Next(40) == 0 ? NetCmdType.CMD_CLEAR_SCENE : NetCmdType.CMD_SKILL_TORNADO_RESPONSE;
                cmd = type == NetCmdType.CMD_CLEAR_SCENE ? new NetCmdClearScene { ClearType = (byte)rnd.Next(4) } : new NetCmdSkillTornado { Seat = seat, fishID = DeadList(rnd, id) };
                break;
            default:
                // Returns directly because Skill has already set the command type.
                int skill = rnd.Next(4);
                cmd = SkillFixture.Skill((SkillType)skill, seat, DeadList(rnd, id));
                return cmd;
        }
        cmd.SetCmdType(type);
        return cmd;
    }

    private static NetFishCatched[] Catches(Random rnd, Func<ushort> id) =>
        [.. Enumerable.Range(0, rnd.Next(0, 5)).Select(_ => new NetFishCatched { CatchEvent = (byte)rnd.Next(0, 7), FishID = id(), LightingFishID = rnd.Next(2) == 0 ? id() : (ushort)0 })];

    [Fact]
    public void Fifty_thousand_random_answers_never_throw_and_no_catch_pays_more_fish_than_it_lists()
    {
        using var f = new SkillFixture();
        f.Join(3, 0);
        SceneCalls.Stop();
        var rnd = new Random(4040);
        ushort next = 1000;
        var live = new List<FishObj>();
        ushort Id()
        {
            // Seven picks in ten take a live fish, two take an id from 900 up to next, and one
            // takes an id from 60000 up. With no fish alive, the first seven fall into the middle
            // range.
            int pick = rnd.Next(10);
            if (pick < 7 && f.FishMgr.FishList.Count > 0)
                return f.FishMgr.FishList.Keys.ElementAt(rnd.Next(f.FishMgr.FishList.Count));
            return pick < 9 ? (ushort)rnd.Next(900, next + 1) : (ushort)rnd.Next(60000, 65535);
        }
        for (int step = 0; step < Steps; step++)
        {
            if (f.FishMgr.FishList.Count < 20)
            {
                live.Clear();
                live.AddRange(f.LaunchFish(next));
                next = (ushort)(next + live.Count);
                // Starting over keeps launched ids below the band from 60000 that stands for
                // unknown fish.
                if (next > 59000)
                    next = 1000;
            }
            if (rnd.Next(3) == 0)
            {
                byte seat = (byte)rnd.Next(4);
                f.Logic.BulletMgr.LaunchBullet((ushort)(SceneRuntime.ClientToServerSeat(seat) << 8 | rnd.Next(4)), (byte)rnd.Next(5), 0, 0, 0f, 0, 0);
            }
            // A quarter of the answers are 2500 to 4999 ms old, on both sides of the 3000 ms at
            // which an answer is applied late.
            f.Handle(Command(rnd, Id), (uint)(rnd.Next(4) == 0 ? rnd.Next(2500, 5000) : rnd.Next(0, 200)));
            // Zero frames lets several commands fall within one frame.
            f.Frame(rnd.Next(0, 3));
            // Checking along the way places a failure within a thousand steps.
            if (step % 1000 == 0)
                Assert.Empty(f.Host.Reports);
        }
        // Long enough for every death, ride and wave to end.
        f.Frame(600);
        Assert.Empty(f.Host.Reports);
        Assert.DoesNotContain(f.Host.Logs, static l => l.Contains("failed:", StringComparison.Ordinal));
        foreach (CatchedData cd in f.Host.Catches)
            Assert.InRange(cd.DeadNum, 0, cd.FishList.Count);
        // Guards against an empty success: more than 12,500 catches must have been reported.
        Assert.True(f.Host.Catches.Count > Steps / 4, f.Host.Catches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
