/*
 * Checks what skill, laser and lock answers do to fish, cool-downs, effects and gold. A test
 * launches fish from id 100, sends raw bytes or a built command through the fixture's Handle, and
 * then reads the fish's operations, the recorded calls and the reported catches; timing tests go
 * on to run frames at 60 a second. Expected times are worked out from the fixture's settings and
 * the dead time byte. Recorded calls build up within a test, so they are cleared after the fish
 * are launched and before the answer under test.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The five skill responses and the laser response, through the scene's dispatch, own player at server seat 0.</summary>
public sealed class SkillTests
{
    // 798 from server seat 2: fish 100, dead time 0 (only slowed).
    private static readonly byte[] ms_Freeze =
        [0x14, 0x00, 0x1E, 0x03, 0x02, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x64, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    // 802 from server seat 0: laser type 3 at 0x2AAA, fish 100 with dead time 128.
    private static readonly byte[] ms_Laser =
        [0x17, 0x00, 0x22, 0x03, 0x00, 0x03, 0xAA, 0x2A, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x64, 0x00, 0x80, 0x00, 0x00, 0x00, 0x00];

    /// <summary>
    /// The seat is the last byte, at index 4, as in the two answers above.
    /// </summary>
    private static readonly byte[] ms_LockOwn = [0x05, 0x00, 0x26, 0x03, 0x00];
    private static readonly byte[] ms_LockOther = [0x05, 0x00, 0x26, 0x03, 0x02];

    /// <summary>
    /// Follows the fish id, whose two bytes are at 13 and 14.
    /// </summary>
    private const int FreezeDeadTimeAt = 15;
    private const int LaserTypeAt = 5;

    /// <summary>
    /// Works on a copy because the byte arrays are static and shared by the tests.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, byte value)
    {
        byte[] copy = [.. bytes];
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Maps 0 to 255 onto 0 to 1 by multiplying with 1/255 rounded to float: 128 gives about 0.502.
    /// Some tests compare the resulting times exactly, so dividing by 255 instead could differ in
    /// the last bit.
    /// </summary>
    private static float Frac(byte deadTime) => deadTime * 0.003921569f;

    /// <summary>
    /// Speeds must match exactly, while durations may differ in the sixth decimal because they are
    /// interpolated.
    /// </summary>
    private static void Reduction(IFishOpt opt, float actionSpeed, float speed, float d1, float d2, float d3, FishDeadType dead)
    {
        var r = Assert.IsType<FishOptReduction>(opt);
        Assert.Equal((actionSpeed, speed, dead), (r.ActionSpeed, r.Reduction.Speed, r.DeadType));
        Assert.Equal(d1, r.Reduction.Duration1, 5);
        Assert.Equal(d2, r.Reduction.Duration2, 5);
        Assert.Equal(d3, r.Reduction.Duration3, 5);
    }

    /// <summary>
    /// Textures are compared by reference: an equal copy would fail, and null means that no texture
    /// may be set.
    /// </summary>
    private static void Blend(BlendData? b, byte type, float factor, float d1, float d2, float d3, Texture? effect, Texture? baseTex)
    {
        Assert.NotNull(b);
        Assert.Equal((type, factor, d1, d2, d3), (b.Blend_Type, b.Factor, b.Duration1, b.Duration2, b.Duration3));
        Assert.Same(effect, b.EffectTex);
        Assert.Same(baseTex, b.BaseTex);
    }

    /// <summary>Charges every seat's laser, so a skill's cool-down shows on each pool.</summary>
    private static void ChargeAll(SkillFixture f)
    {
        // Empty seats have no player and are skipped.
        for (byte seat = 0; seat < 4; seat++)
        {
            if (f.Logic.PlayerMgr.GetPlayer(seat) is { } p)
                p.Launcher.EnergyPool.Full = true;
        }
    }

    /// <summary>The seats whose charged laser went into cool-down for <paramref name="seconds"/>.</summary>
    private static int[] Cooled(SkillFixture f, float seconds) =>
        [.. Enumerable.Range(0, 4).Where(s => f.Logic.PlayerMgr.GetPlayer((byte)s)?.Launcher.EnergyPool is { LaserCDState: true } pool && pool.LaserCDTime == seconds)];

    /// <summary>Frames until a condition holds, at most <paramref name="limit"/>; the count run.</summary>
    private static int FramesUntil(SkillFixture f, Func<bool> done, int limit)
    {
        // The condition is tested before the first frame, so one that already holds returns 0.
        // Running out of frames fails the test rather than returning the limit.
        int n = 0;
        while (!done() && n < limit)
        {
            f.Frame();
            n++;
        }
        Assert.True(done(), "not reached in " + limit + " frames");
        return n;
    }

    /// <summary>
    /// Dead time 0 means the freeze does not kill: the fish is slowed, stays uncaught and swims on.
    /// </summary>
    [Fact]
    public void Another_seats_freeze_starts_every_cool_down_and_only_slows_a_fish_with_dead_time_0()
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        // A cool-down shows on a pool only once its laser is charged, so this comes before the
        // answer.
        ChargeAll(f);
        SceneCalls.Clear();
        Assert.True(f.Handle(ms_Freeze));

        // The recorded values are the skill, then the seat.
        Assert.Equal(["SkillBar.RecordUsed:1,2"], f.CallsOf("SkillBar.RecordUsed"));
        Assert.Equal(["SceneLogicUI.PlayCD:12000,1"], f.CallsOf("SceneLogicUI.PlayCD"));
        // All three seated players cool for skill 1's 12 s, not just the seat that used it.
        Assert.Equal([0, 1, 2], Cooled(f, 12f));
        // Played for another seat's skill; the lightning test shows that the own seat gets none.
        Assert.Single(f.CallsOf("LauncherEffectMgr.PlayAvatarEft"));
        Assert.Equal([BackAnimType.BACK_ANIM_BD], f.Effects.Backs);
        GlobalEffectData frost = Assert.Single(f.Effects.Skill(2));
        Assert.Equal((0f, 5f, new Vector3(-17f, -18.9f, 100f)), (frost.Delay, frost.Life, frost.EffectObj.transform.localPosition));

        var slow = Assert.IsType<FishOptReduction>(Assert.Single(SkillFixture.Opts(fish)));
        Assert.Same(SkillSetting.SkillDataList![1].Reduction, slow.Reduction);
        Assert.Equal((0.3f, FishDeadType.DEAD_NONE), (slow.ActionSpeed, slow.DeadType));
        // The blend's durations are those of FreezeReduction, so colour and slow-down run
        // together.
        Blend(slow.Blend, 1, 0.8f, 0.5f, 3f, 1f, f.Logic.EffectMgr.SkillFreezeBaseTex, null);
        Assert.False(fish.Catched);
        // A catch is reported even though it lists no fish.
        Assert.Empty(Assert.Single(f.Host.Catches).FishList);
        Assert.Empty(f.Effects.Skill(3));

        // It thaws and swims on: the slow-down ends (4.5 s) and the fish is still there, never paid.
        f.Frame(290);
        // 290 frames are about 4.8 s, just past the end of the slow-down.
        Assert.Same(fish, f.FishMgr.FindFishByID(100));
        Assert.Equal(0, fish.OptCount);
        Assert.Empty(f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    [Fact]
    public void A_freeze_with_dead_time_255_breaks_the_ice_after_the_longest_hold_and_pays_once()
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        // Read before the answer, since the ice is placed relative to where the fish is at that
        // moment.
        float z = fish.Position.Z;
        SceneCalls.Clear();
        Assert.True(f.Handle(With(ms_Freeze, FreezeDeadTimeAt, 255)));

        // Comes to 2.5 s, the top of the BingDong_Dead_Time range.
        float hold = 1.5f + (2.5f - 1.5f) * Frac(255);
        Reduction(Assert.Single(SkillFixture.Opts(fish)), 0.1f, 0.1f, 0f, hold, 0f, FishDeadType.DEAD_IMMEDIATE);
        Blend(((FishOptReduction)fish.GetOpt(0)!).Blend, 1, 0.5f, 0f, 2f, 0f, f.Logic.EffectMgr.SkillFreezeEffectTex, f.Logic.EffectMgr.SkillFreezeBaseTex);
        GlobalEffectData ice = Assert.Single(f.Effects.Skill(3));
        Assert.Equal(hold, ice.Delay, 5);
        Assert.Equal(1f, ice.Life);
        Assert.Equal(z - 20f, ice.EffectObj.transform.localPosition.Z, 3);
        // The ice is 20 nearer than the fish and grows with depth beyond 1000: at z 1520 the
        // factor is 1.5, while at z 900 it stays 1.
        Assert.Equal(fish.Scaling * MathF.Max(1f, (z - 20f) / 1000f) * 0.2f, ice.Scaling, 5);
        Assert.True(fish.Catched);
        CatchedData cd = Assert.Single(f.Host.Catches);
        // The fish is listed and its gold counted when the answer arrives, although it stays in
        // the scene until the ice breaks.
        Assert.Same(fish, Assert.Single(cd.FishList).FishObj);
        Assert.Equal(SkillFixture.SkillGold(fish.FishType), cd.GoldNum);

        int frames = FramesUntil(f, () => f.FishMgr.FindFishByID(100) is null, 200);
        // 2.5 s is 150 frames, so 149 to 152 are accepted.
        Assert.InRange(frames, (int)(hold * 60f) - 1, (int)(hold * 60f) + 2);
        Assert.Equal(["SceneEffectMgr.FishCatched:100,2"], f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    /// <summary>
    /// The two rows are the ends of the dead time byte: 0 selects the Time1 values and 255 the
    /// Time2 values of the TianZai settings.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f, 1.0f)]
    [InlineData(255, 1.5f, 2.0f)]
    public void A_disaster_shakes_the_fish_after_its_dead_time_slows_it_and_ends_it_by_its_death_clip(byte deadTime, float dead, float stay)
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        FishObj victim = fish[0];
        // Taken before the answer so that the later change of shader can be watched on this
        // material.
        Material m = victim.Render!.material!;
        SceneCalls.Clear();
        // Fish 101 belongs to fish 100's chain; the chain plays 1 s after the response.
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_DISASTER, 1, SkillFixture.Dead(100, deadTime), SkillFixture.Dead(101, deadTime, main: 100))));

        Assert.Equal([BackAnimType.BACK_ANIM_TZ], f.Effects.Backs);
        Assert.Equal(5f, Assert.Single(f.Effects.Skill(6)).Life);
        IFishOpt[] opts = SkillFixture.Opts(victim);
        // Order matters: the shake comes first, and the slow-down's first duration covers the wait
        // and the 0.5 s of shaking. Byte 0 gives a shake at 0.75 s, slowing from 1.25 s and death
        // at 2.25 s.
        Assert.Equal(2, opts.Length);
        var shake = Assert.IsType<FishOptOffset>(opts[0]);
        Assert.Equal((dead, 0.5f), (shake.Delay, shake.Duration));
        Reduction(opts[1], 0f, 0.2f, dead + 0.5f, stay, 0f, FishDeadType.DEAD_ACTION);
        Texture? tex = f.Logic.EffectMgr.SkillDisasterTex;
        Blend(((FishOptReduction)opts[1]).Blend, 1, 3f, 1f, 2f, 0f, tex, tex);
        Assert.Equal(2, Assert.Single(f.Host.Catches).FishList.Count);
        // One chain is waiting; it must be gone from this list once it has played.
        Assert.Single(f.Skills.LightinData);

        // Frame by frame: the chain after its second, the shake after the dead time, the blend once
        // the slow-down is full, then the chained death clip, which pays once and ends the fish.
        int chainAt = -1, shakeAt = -1, slowedAt = -1, deathAt = -1, goneAt = -1;
        // Each milestone keeps the first frame at which it holds. One that is not reached stays at
        // -1 and fails its range check below.
        for (int frame = 1; frame <= 600 && goneAt < 0; frame++)
        {
            f.Frame();
            if (chainAt < 0 && f.Shaders.Calls.Count > 0)
                chainAt = frame;
            // The shake is noticed by the fish's Time dropping below half of the offset
            // operation's Stopped value.
            if (shakeAt < 0 && victim.Time < FishOptOffset.Stopped / 2f)
                shakeAt = frame;
            if (slowedAt < 0 && m.shader == Shader.Find(GameShaders.AddTex))
                slowedAt = frame;
            if (deathAt < 0 && victim.GetOpt(0) is FishOptAction)
            {
                deathAt = frame;
                // The death clip has replaced the slow-down, and the payment is recorded by the
                // time it starts.
                Assert.Equal(1, victim.OptCount);
                Assert.Equal(FishClipType.CLIP_SIWANG, ((FishOptAction)victim.GetOpt(0)!).ActionType);
                Assert.Single(f.CallsOf("SceneEffectMgr.FishCatched:100"));
            }
            if (f.FishMgr.FindFishByID(100) is null)
                goneAt = frame;
        }
        Assert.InRange(chainAt, 59, 61);
        // Two chained fish ask for a ball, a beam and a ball, once.
        Assert.Equal(["ball", "beam", "ball"], f.Shaders.Calls);
        Assert.Empty(f.Skills.LightinData);
        // In frames, byte 0 gives 45 for the shake, 75 for the blend and 135 for the death; byte
        // 255 gives 90, 120 and 240. One frame either way is allowed.
        Assert.InRange(shakeAt, (int)(dead * 60f) - 1, (int)(dead * 60f) + 1);
        Assert.InRange(slowedAt, (int)((dead + 0.5f) * 60f) - 1, (int)((dead + 0.5f) * 60f) + 1);
        Assert.InRange(deathAt, (int)((dead + 0.5f + stay) * 60f) - 1, (int)((dead + 0.5f + stay) * 60f) + 1);
        // The fish outlives the start of its death clip, so the clip is seen before it goes.
        Assert.True(goneAt > deathAt);
        Assert.Single(f.CallsOf("SceneEffectMgr.FishCatched:100"));
    }

    [Fact]
    public void Lightning_gives_a_chain_member_two_seconds_a_lone_fish_one_and_a_half_and_a_bolt_that_follows_it()
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        // Fish 102 is removed so that fish 101 names a main that no longer exists.
        f.FishMgr.DestroyFish(fish[2], false);
        SceneCalls.Clear();
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_LIGHTING, 0,
            SkillFixture.Dead(100), SkillFixture.Dead(101, 255, main: 102), SkillFixture.Dead(103, 0, main: 100))));

        Assert.Equal([BackAnimType.BACK_ANIM_SD], f.Effects.Backs);
        GlobalEffectData screen = Assert.Single(f.Effects.Skill(5));
        Assert.Equal((3f, new Vector3(0f, 21.7f, 150f)), (screen.Life, screen.EffectObj.transform.localPosition));
        // The own seat used the skill, so no avatar effect is played.
        Assert.Empty(f.CallsOf("LauncherEffectMgr.PlayAvatarEft"));
        GlobalEffectData[] bolts = f.Effects.Skill(4);
        // One bolt for each listed fish, in the order of the answer.
        Assert.Equal(3, bolts.Length);
        (int Index, float Dead, float Life)[] expected = [(0, 0.5f, 1.5f), (1, 0.5f + 0.5f * Frac(255), 2f), (3, 0.5f, 2f)];
        // The 2 s life depends on a main being named, not on its being alive: fish 101 gets it
        // although 102 is gone. Fish 100 names none and gets 1.5 s. Dead time 255 moves the start
        // from 0.5 s to about 1 s.
        for (int i = 0; i < expected.Length; i++)
        {
            (int index, float dead, float life) = expected[i];
            FishObj one = fish[index];
            Reduction(Assert.Single(SkillFixture.Opts(one)), 0f, 0f, dead, life, 0f, FishDeadType.DEAD_IMMEDIATE);
            Blend(((FishOptReduction)one.GetOpt(0)!).Blend, 2, 1f, 0.25f, 2f, 0f, f.Logic.EffectMgr.GetLightingTex(one.FishType), null);
            // The bolt is tied to the fish and placed by a converter, so it moves along with it.
            Assert.Same(one, bolts[i].EffectHost);
            Assert.Equal(nameof(GlobalEffectPosConverter.LightingPosConvert), bolts[i].PosConvert!.Method.Name);
            Assert.Equal((dead, life), (bolts[i].Delay, bolts[i].Life));
        }
        // Only fish 103 joins a chain (its main lives); fish 101's main is gone. Chains play at once.
        Assert.Equal(["ball", "beam", "ball"], f.Shaders.Calls);
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Equal(3, cd.FishList.Count);
    }

    /// <summary>
    /// Distance is measured across the screen, without depth, and a tie goes to the later argument.
    /// </summary>
    [Fact]
    public void A_fish_equally_near_two_tornadoes_goes_to_the_later()
    {
        Vector3 p0 = new(-10f, 0f, 900f), p1 = new(10f, 0f, 1200f), p2 = new(0f, 40f, 900f);
        // Both p0 and p1 are 10 away in x, so p1 wins as the later, although p0 is nearer in
        // depth.
        Assert.Equal(p1, SceneSkillMgr.NearestTornado(new Vector3(0f, 0f, 1000f), p0, p1, p2));
        // Here p2 is 20 away and p0 about 22.4, so the nearer one wins without a tie.
        Assert.Equal(p2, SceneSkillMgr.NearestTornado(new Vector3(0f, 20f, 1000f), p0, p2, p2));
        Assert.Equal(p0, SceneSkillMgr.NearestTornado(new Vector3(-9f, 0f, 1000f), p0, p1, p2));
    }

    /// <summary>
    /// Replays the scene's random draws on a second generator with the same seed, so each value of
    /// a fish's ride can be predicted. The order of the draws is part of what is tested: one more,
    /// one fewer or a swap in the scene shifts all that follow.
    /// </summary>
    [Fact]
    public void The_tornado_draws_in_order_and_carries_each_fish_up_its_nearest_funnel()
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        Vector3[,] grid = f.Skills.TornadoPos;
        // All five places in a funnel's row hold the same base position, so the random choice
        // among them does not change where a funnel stands.
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 5; j++)
                Assert.Equal(SceneSkillMgr.TornadoBase[i], grid[i, j]);
        }
        Assert.Equal([new(-13f, -62f, 1132f), new(-173f, -102f, 900f), new(128f, -98f, 948f)], SceneSkillMgr.TornadoBase.ToArray());
        RandomSource.Shared = new RandomSource(7);
        var expect = new RandomSource(7);
        // Uses up the three draws, one for each funnel, that come before those for the fish.
        for (int i = 0; i < 3; i++)
            expect.Range(0, 5);
        SceneCalls.Clear();
        Assert.True(f.Handle(SkillFixture.Skill(SkillType.SKILL_TORNADO, 0, SkillFixture.Dead(100, 200), SkillFixture.Dead(101))));

        Assert.Equal([BackAnimType.BACK_ANIM_JF], f.Effects.Backs);
        Assert.Equal(new Vector3(0f, 0f, 500f), Assert.Single(f.Effects.Skill(1)).EffectObj.transform.localPosition);
        GlobalEffectData[] funnels = f.Effects.Skill(0);
        Assert.Equal(SceneSkillMgr.TornadoBase, funnels.Select(static e => e.EffectObj.transform.localPosition));
        PathLinearInterpolator[] paths = FishFixture.Paths.LongJuanFeng;
        // Fish are drawn for in the order of the answer, 100 and then 101.
        foreach (FishObj one in fish[..2])
        {
            var ride = Assert.IsType<FishOptPath>(Assert.Single(SkillFixture.Opts(one)));
            int turn = expect.Range(1000, 2000), spin = expect.Range(3000, 5000), speed = expect.Range(4, 8);
            float trans = expect.Range(0.3f, 0.6f);
            int path = expect.Range(0, paths.Length);
            // The delay is a random point in the 2 to 3 s LongJuanFeng range. The answer's dead
            // time does not enter: fish 100 with 200 and fish 101 with 0 follow the same formula.
            float delay = 2f + (3f - 2f) * expect.Range(0.0f, 1.0f);
            float deadTime = expect.Range(0.6f, 0.9f);
            Assert.Equal((-turn, -spin, (float)speed, trans), (ride.TransRotate, ride.PathRotate, ride.Speed, ride.TransTime));
            Assert.Same(paths[path], ride.Path);
            Assert.Equal((delay, deadTime, true), (ride.Delay, ride.DeadTime, ride.Scales));
            Vector3 nearest = SceneSkillMgr.NearestTornado(one.Position, SceneSkillMgr.TornadoBase[0], SceneSkillMgr.TornadoBase[1], SceneSkillMgr.TornadoBase[2]);
            // No frame has run since the answer, so the fish's position is still the one the scene
            // used. The ride starts 50 above the funnel's base.
            Assert.Equal(nearest + new Vector3(0f, 50f, 0f), ride.Offset);
            Assert.Equal(FishDeadType.DEAD_IMMEDIATE, ride.DeadType);
            Assert.True(one.Catched);
        }
        Assert.Equal(2, Assert.Single(f.Host.Catches).FishList.Count);
    }

    /// <summary>
    /// Laser type 3 freezes as the skill does, but takes its hold from the JiGuang times and pays
    /// at the seat's rate.
    /// </summary>
    [Fact]
    public void A_freezing_laser_freezes_and_breaks_its_fish_and_cools_every_cannon()
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        float z = fish.Position.Z;
        ChargeAll(f);
        SceneCalls.Clear();
        Assert.True(f.Handle(ms_Laser));

        // The own cannon fires (its pool empties into the laser's own cool-down), the others' charged lasers cool.
        Assert.Equal(["LauncherEffectMgr.PlayLaserEft:2,0"], f.CallsOf("LauncherEffectMgr.PlayLaserEft"));
        Assert.Equal([BackAnimType.BACK_ANIM_JG], f.Effects.Backs);
        // Cooled filters by duration, so the own seat is missing: it is in the laser's own
        // cool-down, checked on the next line, and not in cannon 3's 24 s.
        Assert.Equal([1, 2], Cooled(f, 24f));
        Assert.True(f.Logic.PlayerMgr.GetPlayer(0)!.Launcher.EnergyPool.LaserCDState);
        Assert.Equal(["SceneLogicUI.PlayCD:24000,1"], f.CallsOf("SceneLogicUI.PlayCD"));
        // A laser is not recorded as a used skill.
        Assert.Empty(f.CallsOf("SkillBar.RecordUsed"));
        // About 0.6 + 0.6 * 0.502 = 0.90 s for byte 128.
        float hold = 0.6f + 0.6f * Frac(128);
        Reduction(Assert.Single(SkillFixture.Opts(fish)), 0.05f, 0.05f, 0f, hold, 0f, FishDeadType.DEAD_IMMEDIATE);
        Blend(((FishOptReduction)fish.GetOpt(0)!).Blend, 1, 0.5f, 0f, 2f, 0f, f.Logic.EffectMgr.SkillFreezeEffectTex, f.Logic.EffectMgr.SkillFreezeBaseTex);
        GlobalEffectData ice = Assert.Single(f.Effects.Skill(3));
        Assert.Equal((hold, z - 20f), (ice.Delay, ice.EffectObj.transform.localPosition.Z));
        Assert.Equal(SceneRuntime.ComputeEffectScaling(fish, 0.2f), ice.Scaling, 5);
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Equal((CatchedType.CATCHED_LASER, 3, SkillFixture.OwnRate), ((CatchedType)cd.CatchType, cd.SubType, cd.RateIndex));
        // Gold per type times the rate at the own index, where a skill would use its multiple of
        // 7.
        Assert.Equal((10 + fish.FishType) * SceneFixture.Rates[SkillFixture.OwnRate], cd.GoldNum);
        Assert.True(fish.Catched);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void Other_lasers_dissolve_their_fish_with_a_hit_effect_below_the_hit_template_count(byte type, bool hit)
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        SceneCalls.Clear();
        Assert.True(f.Handle(With(ms_Laser, LaserTypeAt, type)));

        // The fish slows for the 0.4 s stay time, and is then held for about 0.90 s at the 0.15
        // laser speed until it goes.
        Reduction(Assert.Single(SkillFixture.Opts(fish)), 0.25f, 0.15f, 0.4f, 0.6f + 0.6f * Frac(128), 0f, FishDeadType.DEAD_IMMEDIATE);
        Blend(((FishOptReduction)fish.GetOpt(0)!).Blend, 3, 0.7f, 1.2f, 0f, 0f, f.Logic.EffectMgr.SkillDissolveTex, null);
        GlobalEffectData[] hits = [.. f.Effects.Effects.Where(static e => e.EffectObj.name.StartsWith(SceneEffectMgr.LaserHitPrefix, StringComparison.Ordinal))];
        Assert.Equal(hit ? 1 : 0, hits.Length);
        if (hit)
        {
            // Compares the first ten characters, because the object's name goes on after the type
            // number.
            Assert.Equal(SceneEffectMgr.LaserHitPrefix + type, hits[0].EffectObj.name[..10]);
            Assert.Same(fish, hits[0].EffectHost);
            Assert.Equal(nameof(GlobalEffectPosConverter.LaserPosConvert), hits[0].PosConvert!.Method.Name);
            Assert.Equal((0f, 1f), (hits[0].Delay, hits[0].Life));
        }
        Assert.Empty(f.Effects.Skill(3));
        // The cool-down is passed in milliseconds: type 0 gives 21000.
        Assert.Equal(["SceneLogicUI.PlayCD:" + (int)(SkillFixture.LaserCD[type] * 1000f) + ",1"], f.CallsOf("SceneLogicUI.PlayCD"));
    }

    [Fact]
    public void Another_seats_laser_turns_its_cannon_to_the_responses_angle()
    {
        using var f = new SkillFixture();
        // Index 4 is the seat, here moved from 0 to 1.
        Assert.True(f.Handle(With(ms_Laser, 4, 1)));
        // The expected direction is worked out for seat 1 from the raw angle in the answer.
        SceneRuntime.GetBulletPosAndDir(1, 0x2AAA, out Vector3 dir, out _);
        Assert.Equal(new Vector2(dir.X, dir.Y), f.Logic.PlayerMgr.GetPlayer(1)!.Launcher.Direction);
        Assert.Equal(["LauncherEffectMgr.PlayLaserEft:1,1"], f.CallsOf("LauncherEffectMgr.PlayLaserEft"));
    }

    [Fact]
    public void The_own_lock_cools_slot_1_stops_automatic_fire_and_locks_another_seats_only_shows_its_mark()
    {
        using var f = new SkillFixture();
        ScenePlayerMgr players = f.Logic.PlayerMgr;
        // Switched on first, so that the answer can be seen to switch it off.
        players.SetAutoShot(true);
        Assert.True(f.Handle(ms_LockOwn));
        // 15 s is the cool-down of skill 4, the lock.
        Assert.Equal(["SceneLogicUI.PlayCD:15000,4"], f.CallsOf("SceneLogicUI.PlayCD"));
        Assert.False(players.AutoShot);
        Assert.True(players.AutoLocked);
        Assert.Equal(0f, players.GetPlayer(2)!.Launcher.LockedFishEft.m_LifeTime);

        // Undoes the first half, so that a lock set by the other seat's answer would show.
        players.SetLocked(false);
        SceneCalls.Clear();
        Assert.True(f.Handle(ms_LockOther));
        Assert.Empty(f.CallsOf("SceneLogicUI.PlayCD"));
        Assert.False(players.AutoLocked);
        // For another seat the mark's life time is the skill's 15 s, and nothing else changes.
        Assert.Equal(15f, players.GetPlayer(2)!.Launcher.LockedFishEft.m_LifeTime);
    }

    /// <summary>
    /// 0 to 3 are skill types and 5 stands for the laser. The lock, 4, is left out because its
    /// answer lists no fish.
    /// </summary>
    public static TheoryData<int> Responses => [0, 1, 2, 3, 5];

    private static NetCmdBase Response(int kind, byte seat, params NetFishDeadTime[] fish) =>
        kind == 5 ? SkillFixture.Laser(seat, 1, 0, fish) : SkillFixture.Skill((SkillType)kind, seat, fish);

    /// <summary>
    /// Runs each kind three times in one scene: from an empty seat, just in time, and too late.
    /// Late answers skip animation, cool-down and laser effect but still remove the fish and pay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Responses))]
    public void Every_response_ignores_an_empty_seat_and_plays_until_3000_ms_then_applies_late(int kind)
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        SceneCalls.Clear();
        // Seat 3 has no player. The command still counts as handled, but nothing comes of it.
        Assert.True(f.Handle(Response(kind, 3, SkillFixture.Dead(100, 9))));
        Assert.Empty(f.Host.Catches);
        Assert.Empty(f.CallsOf("SkillBar.RecordUsed"));
        Assert.Equal(0, fish[0].OptCount);

        // 2999 ms is the last age at which the answer plays in full; 3000 ms below is already
        // late.
        Assert.True(f.Handle(Response(kind, 1, SkillFixture.Dead(100, 9)), 2999));
        Assert.NotEmpty(f.Effects.Backs);
        Assert.Single(f.CallsOf("SceneLogicUI.PlayCD"));
        Assert.True(fish[0].HasOpt);

        // Late: fish 101 (dying) and, for the freeze, fish 102 with dead time 0 (left alone).
        f.Effects.Backs.Clear();
        SceneCalls.Clear();
        byte type = fish[1].FishType;
        Assert.True(f.Handle(Response(kind, 1, SkillFixture.Dead(101, 9), SkillFixture.Dead(102, 0)), 3000));
        Assert.Empty(f.Effects.Backs);
        Assert.Empty(f.CallsOf("SceneLogicUI.PlayCD"));
        Assert.Empty(f.CallsOf("LauncherEffectMgr.PlayLaserEft"));
        // A late skill is still recorded as used; a laser is not.
        Assert.Equal(kind == 5 ? [] : ["SkillBar.RecordUsed:" + kind + ",1"], f.CallsOf("SkillBar.RecordUsed"));
        Assert.Null(f.FishMgr.FindFishByID(101));
        // Dead time 0 spares a fish from the freeze alone; the other kinds remove fish 102 as
        // well.
        Assert.Equal(kind == 1, f.FishMgr.FindFishByID(102) is not null);
        // Late, every kind is credited at the seat's rate, as the late form of a bullet's catch.
        int gold = (10 + type) * SceneFixture.Rates[1];
        // Looks for one credit among several, since kinds other than the freeze also pay for fish
        // 102.
        Assert.Contains("ScenePlayerMgr.UpdatePlayerGold:1," + gold, f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.Equal(kind == 1 ? 1 : 2, f.Host.Catches[^1].FishList.Count);
    }

    [Theory]
    [MemberData(nameof(Responses))]
    public void A_fish_already_gone_is_credited_at_once_and_an_unknown_one_skipped(int kind)
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        byte type = fish[1].FishType;
        // The fish leaves before the answer comes, yet its type must still be found to pay for it.
        f.FishMgr.DestroyFish(fish[1], false);
        SceneCalls.Clear();
        // Id 4000 was not launched, so there is no type to pay for and it must be missing from the
        // catch.
        Assert.True(f.Handle(Response(kind, 2, SkillFixture.Dead(101, 50), SkillFixture.Dead(4000, 50))));
        // Seat 2 plays at rate index 4, which counts for the laser; skills pay the fixed multiple,
        // so type 5 gives 15 * 7 = 105.
        int gold = kind == 5 ? (10 + type) * SceneFixture.Rates[4] : SkillFixture.SkillGold(type);
        Assert.Equal(["ScenePlayerMgr.UpdatePlayerGold:2," + gold], f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Equal((type, gold), (Assert.Single(cd.FishList).FishType, cd.GoldNum));
    }

    [Fact]
    public void A_seat_or_laser_type_out_of_range_drops_only_that_response()
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        SceneCalls.Clear();
        // 4 is the first seat outside 0 to 3, and laser type 5 the first outside 0 to 4, so the
        // limits themselves are tested.
        byte[] badSeat = With(ms_Freeze, 4, 4);
        byte[] badLock = With(ms_LockOwn, 4, 200);
        byte[] badLaser = With(ms_Laser, LaserTypeAt, 5);
        byte[] badLaserSeat = With(ms_Laser, 4, 4);
        foreach (byte[] bad in new[] { badSeat, badLock, badLaser, badLaserSeat })
            Assert.True(f.Handle(bad));
        // Four answers, four log lines, and no error report.
        Assert.Equal(4, f.Host.Logs.Count(static l => l.StartsWith(SceneSkillMgr.BadSeatText, StringComparison.Ordinal) || l.StartsWith(SceneSkillMgr.BadLaserTypeText, StringComparison.Ordinal)));
        Assert.Empty(f.Host.Reports);
        Assert.Empty(f.Host.Catches);
        Assert.Equal(0, fish.OptCount);

        // The commands after them in the same frame still play.
        Assert.True(f.Handle(ms_Laser));
        Assert.Single(f.Host.Catches);
    }
}
