/*
 * Exercises the options that act on a living fish: slow-downs with a blend, the leaving path, the
 * shake and the death that may follow. The frame tests launch fish in a SkillFixture, attach an
 * option with AddOpt and step frames of about 1/60 s, so a duration of 0.1 s is some six frames.
 * Deaths are tracked through a CatchedData passed to SetDeadData before AddOpt; its DeadNum shows
 * how often a catch was paid. InitTex and BlendFactor are also called directly, without the frame
 * loop, to check the textures and the curve alone.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The texture blends, the leaving path, the shake, the blend without a fade and death chaining.</summary>
public sealed class FishOptPathTests
{
    private static Texture2D Tex(string name) => new(4, 4) { name = name };

    /// <summary>
    /// Each kind is paired with textures given and not given. For kind 0 the flag changes nothing,
    /// since that blend takes a colour and no textures.
    /// </summary>
    public static TheoryData<byte, bool> BlendKinds => new()
    {
        { 0, false }, { 0, true }, { 1, false }, { 1, true }, { 2, false }, { 2, true }, { 3, false }, { 3, true },
    };

    [Theory]
    [MemberData(nameof(BlendKinds))]
    public void InitTex_sets_the_program_by_kind_and_the_given_textures_over_the_fishs_own(byte kind, bool given)
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        Material m = fish.Render!.material!;
        // Read before InitTex, because these are the textures a blend must fall back on when it
        // brings none.
        Texture? main = m.GetTexture(FishOptReduction.MainTexName);
        Texture? ownEffect = m.GetTexture(FishOptReduction.EffectTexName);
        Texture2D refrac = Tex("refrac");
        // Given a recognisable texture so the check at the end can tell that changing the program
        // leaves this slot alone.
        m.SetTexture(FishOptReduction.RefracTexName, refrac);
        Texture2D effect = Tex("effect"), baseTex = Tex("base");
        BlendData blend = kind == 0
            ? new BlendData(0.2f, 0.4f, 0.9f, 1f, 0.5f, 0f, 1f, 0f)
            : new BlendData(kind, 0.5f, 0f, 1f, 0f, given ? effect : null, given ? baseTex : null);
        var opt = new FishOptReduction(1f, new ReductionData(1f, 0f, 1f, 0f), 0f, blend);
        opt.InitTex(fish);

        // Indexed by blend kind, so the order must follow the kind numbers 0 to 3.
        string[] programs = [GameShaders.BlendColor, GameShaders.AddTex, GameShaders.BlendTex, GameShaders.Dissolve];
        Assert.Same(Shader.Find(programs[kind]), m.shader);
        if (kind == 0)
        {
            Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 1f), m.GetColor(FishOptReduction.BlendColorName));
            Assert.Same(main, m.GetTexture(FishOptReduction.MainTexName));
            return;
        }
        Assert.Same(given ? baseTex : main, m.GetTexture(FishOptReduction.MainTexName));
        Assert.Same(refrac, m.GetTexture(FishOptReduction.RefracTexName));
        Assert.Same(given ? effect : ownEffect, m.GetTexture(FishOptReduction.EffectTexName));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_texture_blend_rises_holds_fades_and_gives_the_plain_program_back(byte kind)
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        FishObj other = f.FishMgr.FindFishByID(101)!;
        // Strength 0.8, then 0.2 s of rise, 0.5 s of hold and 0.3 s of fade, which ends the blend
        // at 1 s. The slow-down around it lasts 1 + 2 + 1 = 4 s.
        var blend = new BlendData(kind, 0.8f, 0.2f, 0.5f, 0.3f, Tex("effect"), null);
        fish.AddOpt(new FishOptReduction(1f, new ReductionData(0.5f, 1f, 2f, 1f), 0f, blend));
        Material m = fish.Render!.material!;
        // Frame by frame from the frame the slow-down starts (the next fish update).
        (int Frame, float Factor)[] timeline = [(6, 0.4f), (12, 0.8f), (27, 0.8f), (41, 0.8f), (51, 0.4f), (60, 0f), (120, 0f)];
        int at = 0;
        foreach ((int frame, float factor) in timeline)
        {
            // The timeline counts frames from the start, whereas Frame advances by a number of
            // frames, hence the difference.
            f.Frame(frame - at);
            at = frame;
            Assert.Equal(factor, m.GetFloat(FishOptReduction.BlendFactorName), 2);
        }
        Assert.NotSame(m, other.Render!.material);
        // At frame 120 the factor has long been 0, yet the blend program stays on until the whole
        // slow-down ends.
        Assert.NotEqual(Shader.Find(GameShaders.Simple), m.shader);
        // Goes one frame beyond the 240 that make up 4 s, so the option has finished and been
        // removed.
        f.Frame(241 - at);
        Assert.Equal(0, fish.OptCount);
        Assert.Same(Shader.Find(GameShaders.Simple), m.shader);
    }

    /// <summary>
    /// Columns are rise, hold, time and expected factor, at strength 1 with no fade. At 0.6 s of a
    /// 1.2 s rise the factor is 0.5. At exactly rise plus hold, a fade computed as elapsed over
    /// length would be 0 / 0, so that moment must already give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 2f, 0f)]
    [InlineData(0f, 2f, 1.999f, 1f)]
    [InlineData(0.25f, 2f, 2.25f, 0f)]
    [InlineData(0.25f, 2f, 9f, 0f)]
    [InlineData(1.2f, 0f, 1.2f, 0f)]
    [InlineData(1.2f, 0f, 0.6f, 0.5f)]
    public void A_blend_without_a_fade_ends_at_0_not_at_an_undefined_value(float d1, float d2, float t, float expected)
    {
        float factor = FishOptReduction.BlendFactor(new BlendData(1, 1f, d1, d2, 0f, null, null), t);
        Assert.False(float.IsNaN(factor));
        Assert.Equal(expected, factor, 4);
    }

    [Fact]
    public void A_leaving_path_holds_the_path_still_during_the_move_shrinks_the_fish_and_ends_it_at_its_dead_time()
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        PathLinearInterpolator path = FishFixture.Paths.LongJuanFeng[0];
        float scale = fish.Transform!.localScale.X;
        var offset = new Vector3(100f, 0f, 1000f);
        var cd = new CatchedData { ClientSeat = 0 };
        var leave = new FishOptPath(path, -1500f, -4000f, 6f, 0.5f, offset, true) { DeadTime = 0.75f };
        leave.SetDeadData(0f, false, cd);
        fish.ClearOpt();
        fish.AddOpt(leave);
        // Taken after the option is attached but before a frame runs, so this is where the move
        // begins.
        Vector3 start = fish.Position;
        f.Frame();
        // The move leads to the path's point at time 0, shifted by the offset, which is where the
        // fish then starts to swim.
        Vector3 end = path.ToWorld(path.GetPos(0f)) + offset;
        Assert.Equal(FishOptPath.Parked, fish.Time);
        Assert.Equal(offset, fish.WorldOffset);
        // The frame's delta is whole milliseconds of the host's tick: about 1/60 s of the 0.5 s move.
        Assert.InRange(Along(start, end, fish.Position), 0.031f, 0.035f);
        // Sixteen frames in all are 0.267 s, or 0.53 of the 0.5 s move, so the fish must still be
        // parked.
        f.Frame(15);
        Assert.Equal(FishOptPath.Parked, fish.Time);
        Assert.InRange(Along(start, end, fish.Position), 0.52f, 0.55f);

        // On the path: the fish shrinks with the path time and goes at 0.75, at a quarter of its size.
        float lastScale = scale;
        float lastTime = 0f;
        // Scale and time are saved before each frame because the fish can no longer be found after
        // the one that ends it. The bound keeps a fish that never dies from hanging the test.
        for (int i = 0; i < 2000 && f.FishMgr.FindFishByID(100) is not null; i++)
        {
            lastScale = fish.Transform!.localScale.X;
            lastTime = fish.Time;
            f.Frame();
        }
        Assert.Null(f.FishMgr.FindFishByID(100));
        // The last frame it swam took the path past 0.75; it had been shrunk to just over a quarter.
        Assert.InRange(lastTime, 0.75f, 0.77f);
        Assert.InRange(lastScale / scale, 0.25f, 0.27f);
        Assert.Equal(1, cd.DeadNum);
        Assert.Equal(["SceneEffectMgr.FishCatched:100,0"], f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    /// <summary>How far along the segment a point lies, after checking it lies on it.</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 d = b - a;
        // Projects p onto the line through a and b: 0 is a, 1 is b and 0.5 the middle. The result
        // isn't clamped, and a and b must differ or the division has no meaning.
        float t = Vector3.Dot(p - a, d) / d.LengthSquared();
        Assert.True(Vector3.Distance(a + d * t, p) < 0.01f);
        return t;
    }

    [Fact]
    public void A_shake_stops_the_path_and_bobs_the_fish_by_three_times_the_shake_paths_height()
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        PathLinearInterpolator shake = FishFixture.Paths.DouDongPath!;
        fish.AddOpt(new FishOptOffset(1f, shake));
        Vector3 at = fish.Position;
        f.Frame(10);
        // A large negative time is what holds the fish off its path during the shake.
        Assert.True(fish.Time < -999f);
        Vector3 now = fish.Position;
        Assert.Equal((at.X, at.Z), (now.X, now.Z));
        Assert.InRange(now.Y - (at.Y + 3f * shake.GetPos(10f / 60f).Y), -0.6f, 0.6f);
        // Needed beside the range above, whose tolerance of 0.6 might also accept a fish that
        // hadn't moved.
        Assert.NotEqual(at.Y, now.Y);
        // Makes 62 frames, just over the 1 s shake. Unlike a death, its end leaves the fish in the
        // scene.
        f.Frame(52);
        Assert.Equal(0, fish.OptCount);
        Assert.NotNull(f.FishMgr.FindFishByID(100));
    }

    [Fact]
    public void A_death_chained_by_a_finished_slow_down_starts_in_the_same_walk_and_pays_once()
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        var cd = new CatchedData();
        var slow = new FishOptReduction(0f, new ReductionData(0f, 0f, 0.1f, 0f));
        // With true, the end of the slow-down puts a death action in its place; the tests that
        // pass false see the fish go without one.
        slow.SetDeadData(0f, true, cd);
        fish.AddOpt(slow);
        // Stops as soon as the slow-down is no longer the first option, so the checks below see
        // the very frame in which the death took over. About six of the 30 frames should be
        // enough.
        for (int i = 0; i < 30 && fish.GetOpt(0) == slow; i++)
            f.Frame();
        var death = Assert.IsType<FishOptAction>(Assert.Single(SkillFixture.Opts(fish)));
        // Started in the walk that finished the slow-down: its clip runs and its length is known.
        Assert.True(fish.Anim!.GetBool(FishObj.DeadHashName));
        Assert.True(death.Duration > 0f);
        Assert.Equal(0f, fish.Speed);
        // The catch is already counted when the death begins, and the same check after the fish
        // has gone proves that its removal doesn't count it again.
        Assert.Equal(1, cd.DeadNum);
        for (int i = 0; i < 600 && f.FishMgr.FindFishByID(100) is not null; i++)
            f.Frame();
        Assert.Null(f.FishMgr.FindFishByID(100));
        Assert.Equal(1, cd.DeadNum);
    }

    [Fact]
    public void A_death_completed_by_ClearOpt_is_paid_once_however_often_it_is_asked_again()
    {
        using var f = new SkillFixture(others: false);
        FishObj fish = f.LaunchFish(100)[0];
        var cd = new CatchedData();
        // Holds for 5 s, so after a single frame only ClearOpt can have completed it.
        var dying = new FishOptReduction(0f, new ReductionData(0f, 0f, 5f, 0f));
        dying.SetDeadData(0f, false, cd);
        fish.AddOpt(dying);
        f.Frame();
        // A dying fish answers false. The second call repeats the request on a death that is
        // already complete, which must not raise DeadNum again.
        Assert.False(fish.ClearOpt());
        Assert.False(fish.ClearOpt());
        Assert.Equal(1, cd.DeadNum);
        // ClearOpt only completes the death; the fish is looked up after one more frame, by which
        // time it must have left the manager.
        f.Frame();
        Assert.Null(f.FishMgr.FindFishByID(100));
        Assert.Equal(1, cd.DeadNum);
        Assert.Equal(["SceneEffectMgr.FishCatched:100,0"], f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    [Fact]
    public void A_pooled_death_used_again_pays_its_new_catch()
    {
        using var f = new SkillFixture(others: false);
        FishObj[] fish = f.LaunchFish(100);
        var reduction = new ReductionData(0f, 0f, 0.1f, 0f);
        var first = new CatchedData();
        FishOptReduction a = FishOptReduction.Rent(0f, reduction, 0f, null);
        a.SetDeadData(0f, false, first);
        fish[0].AddOpt(a);
        for (int i = 0; i < 30 && f.FishMgr.FindFishByID(fish[0].FishID) is not null; i++)
            f.Frame();
        Assert.Equal(1, first.DeadNum);

        var second = new CatchedData();
        FishOptReduction b = FishOptReduction.Rent(0f, reduction, 0f, null);
        // The same object shows that the first death went back to the pool when its fish died. Its
        // finished state must be gone by now, or the second catch would stay unpaid.
        Assert.Same(a, b);
        // Dead data belongs to one use, so a rented option is given its own catch before it is
        // attached.
        b.SetDeadData(0f, false, second);
        fish[1].AddOpt(b);
        for (int i = 0; i < 30 && f.FishMgr.FindFishByID(fish[1].FishID) is not null; i++)
            f.Frame();
        Assert.Null(f.FishMgr.FindFishByID(fish[1].FishID));
        Assert.Equal(1, second.DeadNum);
    }
}
