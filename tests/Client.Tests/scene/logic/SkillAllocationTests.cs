using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SkillAllocationTests
{
    private static void NetFishDeadTimeOf(FishObj[] fish, out NetFishDeadTime[] entries) =>
        entries = [.. fish.Select(static x => SkillFixture.Dead(x.FishID))];

    [Fact]
    public void Running_skill_operations_and_their_effects_allocate_nothing_per_frame()
    {
        using var f = new SkillFixture();
        FishObj[] fish = [.. f.LaunchFish(100), .. f.LaunchFish(200), .. f.LaunchFish(300)];
        Assert.True(fish.Length >= 8);
        NetFishDeadTimeOf(fish, out NetFishDeadTime[] d);
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_FREEZE, 1, d[0], d[1])));
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_DISASTER, 1, d[2], d[3])));
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_LIGHTING, 2, d[4])));
        var ride = new FishOptPath(FishFixture.Paths.LongJuanFeng[1], -1500f, -4000f, 6f, 0.4f, new Vector3(0f, -50f, 1000f), true) { DeadTime = 0.9f };
        ride.SetDeadData(0f, false, null);
        fish[5].AddOpt(ride);
        GameObject wave = new("TestWave");
        // The wave's clock held back, so it reaches no fish while measured.
        var timer = new GlobalEffectData(wave, 0f, 100f, 1f) { Time = -10f };
        f.Effects.AddEffect(timer);
        fish[6].AddOpt(new FishOptTimer(timer, FishFixture.Paths.BoLang, true));
        fish[7].AddOpt(new FishOptReduction(0.5f, new ReductionData(0.5f, 0.5f, 5f, 0.5f), 0.1f, new BlendData(0.1f, 0.2f, 1f, 1f, 0.7f, 0.2f, 4f, 0.5f)));

        // Recording the calls is a test-only cost; the game runs with it off.
        SceneCalls.Stop();
        // Past every start: the shake (0.75 s), the lightning's blend (0.5 s) and the ride's move (0.4 s).
        f.Frame(52);
        Assert.IsType<FishOptOffset>(fish[2].GetOpt(0));
        Assert.True(fish[2].Time < -900f);
        Assert.True(fish[5].Time >= 0f);
        long allocated = SteadyAllocation.Measure(() => f.Frame(20));
        Assert.True(allocated == 0, allocated + " bytes in 20 frames");
        // Every operation was still running while measured.
        foreach (int i in new[] { 0, 1, 2, 3, 4, 5, 6, 7 })
            Assert.True(fish[i].HasOpt, "fish " + i);
    }

    /// <summary>
    /// After a warm-up a skill or laser answer makes nothing per fish: behaviours, slow-downs, the
    /// catch record and chain lists come from pools and the blends are shared, so an answer over
    /// eight fish allocates about what one over a single fish does. That remainder is the answer's
    /// own show (cool-downs on the seats and the skill bar, the avatar effect); the screen effects,
    /// copies of their templates, are left out here (the fixture loads no effect templates).
    /// </summary>
    [Fact]
    public void Skill_and_laser_answers_after_warm_up_allocate_nothing_per_fish()
    {
        using var f = new SkillFixture(effectTemplates: false);
        FishObj[] fish = [.. f.LaunchFish(100), .. f.LaunchFish(200)];
        Assert.True(fish.Length >= 9);
        ushort main = fish[0].FishID;
        // A chain (main fish 0, member 1) and six more, half way between the short and the long death.
        NetFishDeadTime[] dying = [SkillFixture.Dead(main, 128), SkillFixture.Dead(fish[1].FishID, 128, main: main), .. fish[2..8].Select(static x => SkillFixture.Dead(x.FishID, 128))];
        // Freeze: the even ones only slowed, the odd ones frozen to death.
        NetFishDeadTime[] frozen = [.. dying.Select(static (e, i) => SkillFixture.Dead(e.FishID, (byte)(i % 2 * 200), main: e.LightingFishID))];
        NetFishDeadTime[] one = [SkillFixture.Dead(fish[8].FishID, 200)];
        (string Name, NetCmdBase Many, NetCmdBase One)[] answers =
        [
            ("lightning", SkillFixture.Skill(SkillType.SKILL_LIGHTING, 1, dying), SkillFixture.Skill(SkillType.SKILL_LIGHTING, 1, one)),
            ("freeze", SkillFixture.Skill(SkillType.SKILL_FREEZE, 1, frozen), SkillFixture.Skill(SkillType.SKILL_FREEZE, 1, one)),
            ("tornado", SkillFixture.Skill(SkillType.SKILL_TORNADO, 1, dying), SkillFixture.Skill(SkillType.SKILL_TORNADO, 1, one)),
            ("disaster", SkillFixture.Skill(SkillType.SKILL_DISASTER, 1, dying), SkillFixture.Skill(SkillType.SKILL_DISASTER, 1, one)),
            ("laser 0", SkillFixture.Laser(1, 0, 0, dying), SkillFixture.Laser(1, 0, 0, one)),
            ("laser 3", SkillFixture.Laser(1, 3, 0, dying), SkillFixture.Laser(1, 3, 0, one)),
        ];
        // The test's recorders keep what they are handed; their lists must not grow while measured.
        f.Effects.Effects.Capacity = 1024;
        f.Effects.Backs.Capacity = 256;
        f.Shaders.Calls.Capacity = 4096;
        f.Host.CountOnly = true;
        // Pooled catch records keep their lists' room: every record the answers can take has room for eight.
        CatchedData[] records = [.. Enumerable.Range(0, 32).Select(static _ => CatchedData.Rent())];
        foreach (CatchedData cd in records)
            cd.FishList.Capacity = Math.Max(cd.FishList.Capacity, 16);
        foreach (CatchedData cd in records)
            cd.Release();
        SceneCalls.Stop();
        var failures = new List<string>();
        foreach ((string name, NetCmdBase manyCmd, NetCmdBase oneCmd) in answers)
        {
            NetCmdPack many = SceneFixture.Pack(manyCmd);
            NetCmdPack single = SceneFixture.Pack(oneCmd);
            many.tick = single.tick = f.Host.GetTickCount();
            // No fish update between the answers: each finds the previous one's behaviours not yet
            // started and hands them back to their pools. The disaster's chains wait 1 s: played, their
            // list is back in its pool too.
            for (int i = 0; i < 4; i++)
            {
                Answer(f, many);
                Answer(f, single);
            }
            long bytesOne = Answer(f, single);
            long bytesMany = Answer(f, many);
            // Unpooled, every extra fish cost a behaviour, a slow-down and more (over 150 bytes each);
            // what is left does not grow with the fish (the seats' cool-down show varies by a few words).
            if (bytesMany - bytesOne > 7 * 40)
                failures.Add(name + ": " + bytesMany + " bytes over eight fish, " + bytesOne + " over one");
            Assert.True(fish[1].HasOpt && fish[7].HasOpt && fish[8].HasOpt, name);
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    private static long Answer(SkillFixture f, NetCmdPack pack)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(f.Logic.Handle(pack));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Skills.Update(SceneSkillMgr.DisasterChainDelay + 0.1f);
        return allocated;
    }
}
