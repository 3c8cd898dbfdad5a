using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

[Collection(EngineHostCollection.Name)]
public sealed class SkillAllocationTests
{
    private static void NetFishDeadTimeOf(FishObj[] fish, out Fish.Protocol.NetFishDeadTime[] entries) =>
        entries = [.. fish.Select(static x => SkillFixture.Dead(x.FishID))];

    [Fact]
    public void Running_skill_operations_and_their_effects_allocate_nothing_per_frame()
    {
        using var f = new SkillFixture();
        FishObj[] fish = [.. f.LaunchFish(100), .. f.LaunchFish(200), .. f.LaunchFish(300)];
        Assert.True(fish.Length >= 8);
        NetFishDeadTimeOf(fish, out Fish.Protocol.NetFishDeadTime[] d);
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frame(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, allocated + " bytes in 20 frames");
        // Every operation was still running while measured.
        foreach (int i in new[] { 0, 1, 2, 3, 4, 5, 6, 7 })
            Assert.True(fish[i].HasOpt, "fish " + i);
    }
}
