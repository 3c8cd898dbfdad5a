/*
 * Runs the two kinds of fish operation a catch uses, FishOptAction for animations and
 * FishOptReduction for the slow-down with its colour blend. Some tests drive an operation directly
 * through Init, Update and Finish with a fish passed in; the last one goes through the fish's own
 * queue with AddOpt, frames and ClearOpt. The fish comes from a CatchFixture, and a CatchedData
 * given to the operation counts the deaths it pays. SceneCalls is a static record, so it is
 * cleared just before the call whose effects are counted.
 */
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The fish operations a catch uses: start delays, their ends by dead type, the blend timeline and forced completion.</summary>
public sealed class FishOptTests
{
    private static FishObj Swimmer(CatchFixture f) => f.LaunchFish(300)[0];

    /// <summary>
    /// Zero and -1 both read back as MinDelay, while 0.5 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, IFishOpt.MinDelay)]
    [InlineData(-1f, IFishOpt.MinDelay)]
    [InlineData(0.5f, 0.5f)]
    public void A_delay_of_zero_or_less_reads_as_the_smallest_step(float set, float read)
    {
        var opt = new FishOptAction(FishClipType.CLIP_MAX, 1f, false) { Delay = set };
        Assert.Equal(read, opt.Delay);
        // The rows above compare with the constant itself, so they would still pass if it changed;
        // this pins its value.
        Assert.Equal(0.00001f, IFishOpt.MinDelay);
    }

    /// <summary>
    /// The result of Finish says whether the fish lives on, and the last column is the number of
    /// deaths paid. DEAD_IMMEDIATE ends the fish for both kinds, but only the reduction pays there.
    /// With DEAD_ACTION the fish lives on: the reduction pays and queues a death animation, while
    /// an action only logs a message.
    /// </summary>
    [Theory]
    [InlineData(FishDeadType.DEAD_NONE, true, true, 0)]
    [InlineData(FishDeadType.DEAD_NONE, false, true, 0)]
    [InlineData(FishDeadType.DEAD_IMMEDIATE, true, false, 0)]
    [InlineData(FishDeadType.DEAD_IMMEDIATE, false, false, 1)]
    [InlineData(FishDeadType.DEAD_ACTION, true, true, 0)]
    [InlineData(FishDeadType.DEAD_ACTION, false, true, 1)]
    public void Finish_decides_the_fish_by_its_dead_type(FishDeadType dead, bool action, bool lives, int paid)
    {
        using var f = new CatchFixture();
        FishObj fish = Swimmer(f);
        var cd = new CatchedData();
        IFishOpt opt = action ? new FishOptAction(FishClipType.CLIP_MAX, 1f, false) : new FishOptReduction(1f, new ReductionData(1f, 0f, 0f, 0f));
        opt.SetDeadData(0f, false, cd);
        opt.DeadType = dead;
        // Launching the fish may have recorded calls already; from here on only those made by
        // Finish count.
        SceneCalls.Clear();
        Assert.Equal(lives, opt.Finish(fish));
        Assert.Equal(paid, cd.DeadNum);
        Assert.Equal(paid, f.CallsOf("SceneEffectMgr.FishCatched").Length);
        if (dead == FishDeadType.DEAD_ACTION && action)
            Assert.Contains(IFishOpt.ActionDeadActionText, f.Host.Logs);
        if (dead == FishDeadType.DEAD_ACTION && !action)
        {
            // The queued death is the last operation of the fish and carries the same CatchedData.
            // Being an action with DEAD_IMMEDIATE, it later ends the fish without paying again, as
            // the row for that pair shows, so one catch counts once.
            var death = Assert.IsType<FishOptAction>(fish.GetOpt(fish.OptCount - 1));
            Assert.Equal((FishClipType.CLIP_SIWANG, FishDeadType.DEAD_IMMEDIATE), (death.ActionType, death.DeadType));
            Assert.Same(cd, death.CatchData);
        }
    }

    [Fact]
    public void The_blend_rises_holds_fades_and_the_plain_program_returns_at_the_end()
    {
        using var f = new CatchFixture();
        FishObj fish = Swimmer(f);
        // Red, with a peak factor of 0.8, a rise of 0.2 s, a hold of 0.5 s and a fade of 0.3 s. At
        // 0.1 s the factor is 0.8 * 0.1 / 0.2 = 0.4, and at 0.85 s, halfway through the fade, it
        // is 0.4 again.
        var blend = new BlendData(1f, 0f, 0f, 1f, 0.8f, 0.2f, 0.5f, 0.3f);
        var opt = new FishOptReduction(1f, new ReductionData(0.5f, 1f, 2f, 1f), 0f, blend) { DeadType = FishDeadType.DEAD_NONE };
        Material m = fish.Render!.material!;
        Shader plain = m.shader;
        opt.Init(fish);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), m.GetColor(FishOptReduction.BlendColorName));
        (float T, float Factor)[] timeline = [(0.1f, 0.4f), (0.2f, 0.8f), (0.45f, 0.8f), (0.69f, 0.8f), (0.85f, 0.4f), (1.0f, 0f), (2f, 0f)];
        float t = 0f;
        foreach ((float at, float factor) in timeline)
        {
            // Update takes the step since the last call, not the time reached, hence the
            // difference. The blend is over at 1 s, but the operation is not removed at 2 s
            // because the slow-down lasts 1 + 2 + 1 = 4 s.
            Assert.True(opt.Update(at - t, fish, out bool removed));
            Assert.False(removed);
            t = at;
            Assert.Equal(factor, m.GetFloat(FishOptReduction.BlendFactorName), 3);
        }
        // The blend program is put on the material by hand, where it can be found, so that the
        // check after the last step can see it replaced.
        m.shader = Shader.Find(GameShaders.BlendColor) ?? plain;
        Assert.True(opt.Update(4f - t, fish, out bool done));
        Assert.True(done);
        if (SceneRuntime.SceneLogic!.EffectMgr.FishSimpleShader is { } simple)
            Assert.Same(simple, m.shader);
    }

    [Fact]
    public void A_model_taken_again_shares_its_template_material_until_hit_and_its_next_tint_refills_the_one_copy()
    {
        using var f = new CatchFixture();
        FishObj fish = Swimmer(f);
        Renderer r = fish.Render!;
        // Read before the tint, while the renderer still uses the template's material.
        Material shared = r.sharedMaterial!;
        var blend = new BlendData(1f, 0f, 0f, 1f, 0.8f, 0.2f, 0.5f, 0.3f);
        var opt = new FishOptReduction(1f, new ReductionData(0.5f, 1f, 2f, 1f), 0f, blend) { DeadType = FishDeadType.DEAD_NONE };
        opt.Init(fish);
        Assert.True(opt.Update(0.3f, fish, out _));
        Material own = r.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), own.GetColor(FishOptReduction.BlendColorName));
        Assert.Equal(0.8f, own.GetFloat(FishOptReduction.BlendFactorName), 3);

        // The fish goes mid-tint; the next fish of its type takes the model back.
        GameObject model = fish.Model!;
        f.FishMgr.DestroyFish(fish, false);
        // First throws if no new fish took the model back, so the test cannot pass on a different
        // model.
        FishObj again = f.LaunchFish(400).First(x => x.Model == model);
        Assert.Same(shared, r.sharedMaterial);
        // The counter covers this thread alone and only OwnMaterial runs between the two readings,
        // so zero means the old copy was refilled rather than a new one made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Material tinted = again.OwnMaterial()!;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same copy, holding the template's values again and none of the last tint.
        Assert.Same(own, tinted);
        Assert.Same(own, r.sharedMaterial);
        Assert.Same(shared.shader, tinted.shader);
        Assert.Equal(shared.Floats, tinted.Floats);
        Assert.Equal(shared.Colors, tinted.Colors);
        Assert.Equal(shared.Textures, tinted.Textures);
    }

    [Fact]
    public void ClearOpt_completes_a_running_slow_down_and_refuses_over_a_running_death()
    {
        using var f = new CatchFixture();
        FishObj fish = Swimmer(f);
        Animator anim = fish.Anim!;
        float speed = anim.speed;
        fish.AddOpt(new FishOptReduction(0.5f, new ReductionData(0.5f, 0f, 1f, 0.5f)));
        f.Frame(6);
        Assert.NotEqual(speed, anim.speed);
        // Clearing must finish the slow-down, not just drop it: otherwise the animator would keep
        // the reduced speed.
        Assert.True(fish.ClearOpt());
        Assert.Equal(speed, anim.speed);
        Assert.Equal(0, fish.OptCount);

        var cd = new CatchedData();
        var death = new FishOptAction(FishClipType.CLIP_SIWANG, 1f, true);
        death.SetDeadData(0f, false, cd);
        fish.AddOpt(death);
        f.Frame();
        // One frame is enough for the death to start and pay, so ClearOpt now meets a running
        // death.
        Assert.Equal(1, cd.DeadNum);
        var lines = new List<string>();
        void Keep(LogEntry e) => lines.Add(e.Text);
        // The event is static, so the handler is removed in the finally block even when the
        // assertion fails; otherwise it would outlive the test.
        EngineLog.WrittenHere += Keep;
        try
        {
            Assert.False(fish.ClearOpt());
        }
        finally
        {
            EngineLog.WrittenHere -= Keep;
        }
        Assert.Contains(lines, l => l.Contains(fish.FishID + ":鱼死亡OPT，又加新动作:", StringComparison.Ordinal));
    }
}
