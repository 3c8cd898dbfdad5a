/*
 * Checks three kinds of report sent through the scene's dispatch: freezing bullet catches, laser
 * slow-downs and the clearing of the scene. The byte arrays are base messages, and With copies one
 * and changes a single byte to get a variant. FreezeShot prepares the bullet for the freeze tests,
 * while the others build a SkillFixture and launch fish directly. A clear either removes the fish
 * at once or moves them to BackFishList, where a timer on each swimming fish waits for the wave
 * and then hands it to the wave's path.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Freezing bullets' reports, the laser's slow-downs and the clear-scene wave, through the scene's dispatch.</summary>
public sealed class ClearSceneTests
{
    // 807: bullet 0x0307 (server seat 3, number 7), combo 0, event 1 on fish 100.
    private static readonly byte[] ms_FreezeCatch =
        [0x17, 0x00, 0x27, 0x03, 0x07, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x01, 0x64, 0x00, 0x00, 0x00, 0x00, 0x00];

    // 793: laser type 3 slows fish 100.
    private static readonly byte[] ms_Reduction = [0x08, 0x00, 0x19, 0x03, 0x00, 0x03, 0x64, 0x00];

    // 817 of type 2: every fish goes at once.
    private static readonly byte[] ms_ClearAtOnce = [0x05, 0x00, 0x31, 0x03, 0x02];

    /// <summary>
    /// Index of the first entry's event byte: 16 bytes come before the entries, and each entry
    /// takes 7, which gives the message length of 23.
    /// </summary>
    private const int EventAt = 16;

    /// <summary>
    /// Works on a copy because the message arrays are static and shared by the tests; writing into
    /// them would change the input of whichever test runs next.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, byte value)
    {
        byte[] copy = [.. bytes];
        copy[at] = value;
        return copy;
    }

    /// <summary>Seat 3 seated with a freezing cannon's bullet 7 in flight, and a path group from fish 100.</summary>
    private static (SkillFixture F, FishObj[] Fish) FreezeShot()
    {
        var f = new SkillFixture();
        f.Join(3, 5);
        FishObj[] fish = f.LaunchFish(100);
        // In this fixture server seat 3 is also looked up as seat 3, so the checks use
        // GetBullet(3, 7) where the CatchFixture tests use seat 0.
        f.Logic.BulletMgr.LaunchBullet(0x0307, 4, 5, 0, 0f, 0, 0);
        Assert.NotNull(f.Logic.BulletMgr.GetBullet(3, 7).BulletObj);
        SceneCalls.Clear();
        return (f, fish);
    }

    /// <summary>
    /// Unlike the plain catch report, which lets a cannon 4 bullet fly on, the freeze report
    /// removes it and plays its net.
    /// </summary>
    [Fact]
    public void A_frozen_death_holds_within_the_bullet_bounds_breaks_the_ice_and_the_bullet_goes()
    {
        (SkillFixture f, FishObj[] fish) = FreezeShot();
        using SkillFixture _ = f;
        Assert.True(f.Handle(ms_FreezeCatch));

        var opt = Assert.IsType<FishOptReduction>(Assert.Single(SkillFixture.Opts(fish[0])));
        Assert.Equal((0f, 0f, 0f, 0f, FishDeadType.DEAD_IMMEDIATE), (opt.ActionSpeed, opt.Reduction.Speed, opt.Reduction.Duration1, opt.Reduction.Duration3, opt.DeadType));
        // The hold varies between 1.25 and 1.75 s, so only the range can be tested. The ice effect
        // is checked against the value actually taken: its delay equals the hold, so the ice
        // breaks when the fish goes.
        Assert.InRange(opt.Reduction.Duration2, 1.25f, 1.75f);
        BlendData b = opt.Blend!;
        Assert.Equal((1, 0.5f, 0f, 2f), (b.Blend_Type, b.Factor, b.Duration1, b.Duration2));
        GlobalEffectData ice = Assert.Single(f.Effects.Skill(3));
        Assert.Equal((opt.Reduction.Duration2, 1f), (ice.Delay, ice.Life));
        Assert.Equal(fish[0].Position.Z - 20f, ice.EffectObj.transform.localPosition.Z, 3);
        Assert.True(fish[0].Catched);
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Equal((CatchedType.CATCHED_BULLET, 4, 5), ((CatchedType)cd.CatchType, cd.SubType, cd.RateIndex));
        Assert.Null(f.Logic.BulletMgr.GetBullet(3, 7).BulletObj);
        Assert.Equal(["net:4"], f.Shaders.Calls);
    }

    /// <summary>
    /// Four hits in one report, each on a fish of its own: event 2 on a busy fish, event 2 on a
    /// caught one, event 3 and the unknown event 9. Only the first has an effect, and the bullet
    /// goes even though nothing died.
    /// </summary>
    [Fact]
    public void A_slowing_hit_takes_the_shared_setting_except_on_a_caught_fish_and_a_flash_shows_nothing()
    {
        (SkillFixture f, FishObj[] fish) = FreezeShot();
        using SkillFixture _ = f;
        fish[1].AddOpt(new FishOptReduction(1f, new ReductionData(1f, 0f, 5f, 0f)));
        fish[2].SetCatched(1);
        var cmd = new Fish.Protocol.NetCmdBulletReduction
        {
            BulletID = 0x0307,
            FishID =
            [
                new() { CatchEvent = 2, FishID = 101 }, new() { CatchEvent = 2, FishID = 102 },
                new() { CatchEvent = 3, FishID = 103 }, new() { CatchEvent = 9, FishID = 104 },
            ],
        };
        cmd.SetCmdType(Fish.Protocol.NetCmdType.CMD_BULLET_REDUCTION);
        Assert.True(f.Handle(cmd));

        IFishOpt[] opts = SkillFixture.Opts(fish[1]);
        // The slow-down is appended behind the behaviour that already runs, not put in its place.
        Assert.Equal(2, opts.Length);
        var slow = Assert.IsType<FishOptReduction>(opts[1]);
        // The behaviour holds the setting object itself and no copy, so changing its values
        // through one fish would change them for every later freeze.
        Assert.Same(BulletSetting.FreezeBulletReduction, slow.Reduction);
        Assert.Equal(0.35f, slow.ActionSpeed);
        BlendData b = slow.Blend!;
        Assert.Equal((1, 1f, 0.2f, 1.5f, 0.5f), (b.Blend_Type, b.Factor, b.Duration1, b.Duration2, b.Duration3));
        Assert.Same(f.Logic.EffectMgr.SkillFreezeBaseTex, b.EffectTex);
        Assert.Null(b.BaseTex);
        Assert.Equal(0, fish[2].OptCount);
        Assert.Equal(0, fish[3].OptCount);
        Assert.Equal(0, fish[4].OptCount);
        Assert.Empty(f.Host.Catches);
        Assert.Null(f.Logic.BulletMgr.GetBullet(3, 7).BulletObj);
    }

    /// <summary>
    /// Event 5 replaces the varying hold with a fixed second, and the ice takes the same delay. The
    /// ball is shown during handling, before any frame, even though the report lists no sub fish.
    /// </summary>
    [Fact]
    public void A_frozen_main_fish_dies_after_a_second_and_its_chain_plays_at_once()
    {
        (SkillFixture f, FishObj[] fish) = FreezeShot();
        using SkillFixture _ = f;
        Assert.True(f.Handle(With(ms_FreezeCatch, EventAt, 5)));

        var opt = Assert.IsType<FishOptReduction>(Assert.Single(SkillFixture.Opts(fish[0])));
        Assert.Equal((0f, 1f, FishDeadType.DEAD_IMMEDIATE), (opt.Reduction.Speed, opt.Reduction.Duration2, opt.DeadType));
        Assert.Equal(1f, Assert.Single(f.Effects.Skill(3)).Delay);
        Assert.Equal(["net:4", "ball"], f.Shaders.Calls);
        int frames = 0;
        // One second is 60 frames, and the range allows for rounding at either end. The cap of 120
        // ends the loop should the fish never go, and the range check then fails.
        while (f.FishMgr.FindFishByID(100) is not null && frames < 120)
        {
            f.Frame();
            frames++;
        }
        Assert.InRange(frames, 59, 62);
        Assert.Equal(["SceneEffectMgr.FishCatched:100,3"], f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    /// <summary>
    /// The late path pays (10 + type) times the rate at index 5 to seat 3 and removes the fish
    /// without ice or net. The bullet stays in flight, as with a late plain catch.
    /// </summary>
    [Fact]
    public void A_late_freeze_report_pays_its_deaths_at_once_and_leaves_the_bullet()
    {
        (SkillFixture f, FishObj[] fish) = FreezeShot();
        using SkillFixture _ = f;
        byte type = fish[0].FishType;
        Assert.True(f.Handle(ms_FreezeCatch, 3000));
        Assert.Null(f.FishMgr.FindFishByID(100));
        Assert.Equal(["ScenePlayerMgr.UpdatePlayerGold:3," + (10 + type) * SceneFixture.Rates[5]], f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.NotNull(f.Logic.BulletMgr.GetBullet(3, 7).BulletObj);
        Assert.Empty(f.Shaders.Calls);
    }

    [Fact]
    public void A_laser_slow_down_replaces_what_the_fish_did_and_a_late_one_is_dropped()
    {
        using var f = new SkillFixture();
        FishObj fish = f.LaunchFish(100)[0];
        fish.AddOpt(new FishOptReduction(1f, new ReductionData(1f, 0f, 5f, 0f)));
        // The delay of 3 s keeps this action waiting, and the reduction before it lasts 5 s, so
        // both are still on the fish when the laser report arrives.
        fish.AddOpt(new FishOptAction(FishClipType.CLIP_MAX, 1f, false) { Delay = 3f });
        f.Frame();

        // The late report comes first, while both behaviours are there to be lost; after the
        // timely one there would be a single behaviour left and less to compare.
        Assert.True(f.Handle(ms_Reduction, 3000));
        Assert.Equal(2, fish.OptCount);

        // A laser slow-down clears the list before it adds itself, whereas a freezing hit only
        // appends. It also uses the cannon's own reduction object and has no blend.
        Assert.True(f.Handle(ms_Reduction, 2999));
        var slow = Assert.IsType<FishOptReduction>(Assert.Single(SkillFixture.Opts(fish)));
        Assert.Same(LauncherSetting.LauncherDataList![3].LaserReduction, slow.Reduction);
        Assert.Equal(0.4f, slow.ActionSpeed);
        Assert.Null(slow.Blend);

        // A laser type beyond the cannon table drops only this command.
        Assert.True(f.Handle(With(ms_Reduction, 5, 9)));
        Assert.Contains(f.Host.Logs, static l => l.StartsWith(SceneSkillMgr.BadLaserTypeText, StringComparison.Ordinal));
        Assert.Same(slow, fish.GetOpt(0));
    }

    /// <summary>
    /// Two separate reasons lead to the same result: type 2 at any age, here 0, and types 0 and 1
    /// once the report is 3000 ms old. BackFishList stays null because the fish are removed and not
    /// handed to a wave.
    /// </summary>
    [Theory]
    [InlineData(2, 0u)]
    [InlineData(0, 3000u)]
    [InlineData(1, 4000u)]
    public void Type_2_or_a_late_clear_removes_every_fish_without_a_wave(byte type, uint age)
    {
        using var f = new SkillFixture();
        f.LaunchFish(100);
        Assert.True(f.Handle(With(ms_ClearAtOnce, 4, type), age));
        Assert.Empty(f.FishMgr.FishList);
        Assert.Null(f.FishMgr.BackFishList);
        Assert.False(f.Logic.bClearScene);
        Assert.Empty(f.Effects.Effects);
        Assert.Empty(f.CallsOf("Host.Ordinary:19"));
    }

    [Theory]
    [InlineData(0, 8, true)]
    [InlineData(1, 7, false)]
    public void The_wave_pauses_requests_plays_its_sound_and_puts_a_bubble_and_a_timer_on_each_swimming_fish(byte type, int effect, bool leftToRight)
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        // One fish still waits to appear and one is already caught. Both move to BackFishList with
        // the rest but get neither timer nor bubble, hence the expected fish.Length - 2 bubbles.
        fish[1].Delay = true;
        fish[2].SetCatched(0);
        SceneCalls.Clear();
        Assert.True(f.Handle(With(ms_ClearAtOnce, 4, type)));

        Assert.True(f.Logic.bClearScene);
        Assert.Equal(["SceneLogicUI.ShowClearSceneMsg"], f.CallsOf("SceneLogicUI.ShowClearSceneMsg"));
        Assert.Equal(["Host.Ordinary:19,False,False,1"], f.CallsOf("Host.Ordinary:19"));
        GlobalEffectData wave = Assert.Single(f.Effects.Skill(effect));
        Assert.Equal((0f, 4f), (wave.Delay, wave.Life));
        // The two wave effects are 7 and 8, so 15 - effect is the one for the other direction,
        // which must not appear.
        Assert.Empty(f.Effects.Skill(15 - effect));
        // The wave path is turned to suit the direction: for right to left both X and Z change
        // sign, a half turn about the vertical axis.
        Vector3 turned = FishFixture.Paths.BoLang!.ToWorld(new Vector3(100f, 0f, 30f));
        Assert.Equal(leftToRight ? 100f : -100f, turned.X, 3);
        Assert.Equal(leftToRight ? 30f : -30f, turned.Z, 3);

        Assert.Empty(f.FishMgr.FishList);
        Assert.Equal(fish.Length, f.FishMgr.BackFishList!.Count);
        GlobalEffectData[] bubbles = f.Effects.Skill(9);
        Assert.Equal(fish.Length - 2, bubbles.Length);
        int b = 0;
        foreach (FishObj one in fish)
        {
            if (one.Delay || one.Catched)
            {
                Assert.Equal(0, one.OptCount);
                Assert.Null(one.ExtraData);
                continue;
            }
            var timer = Assert.IsType<FishOptTimer>(Assert.Single(SkillFixture.Opts(one)));
            Assert.Same(wave, timer.Timer);
            Assert.Equal(leftToRight, timer.LeftToRight);
            // Takes the bubbles in order of creation, which has to match the order of the launched
            // fish with the two skipped ones left out.
            GlobalEffectData bubble = bubbles[b++];
            Assert.Same(bubble, one.ExtraData);
            Assert.Same(one, bubble.EffectHost);
            Assert.Null(bubble.PosConvert);
            float z = SceneRuntime.ComputeZScaling(one, 1f);
            float s = z * one.Scaling;
            Assert.Equal((0f, 4f), (bubble.Delay, bubble.Life));
            Assert.Equal(new Vector3(s, s, s), bubble.EffectObj.transform.localScale);
            float h = FishFixture.Res.GetFishData(one.FishType)!.Size.Y;
            // The bubble sits above the fish by 0.65 of its height, scaled by depth and by the
            // fish's own size. With height 100 and both factors 1 the offset is 65.
            Assert.Equal(new Vector3(0f, z * h * 0.65f * one.Scaling, 0f), bubble.Offset);
        }

        // No shot, laser or skill goes out during the pause.
        f.Host.Sent.Clear();
        f.Logic.LaunchBullet(0);
        f.Logic.UseSkill(1);
        Assert.False(f.Logic.UseLaser(0));
        Assert.Empty(f.Host.Sent);
    }

    /// <summary>
    /// Places two fish at opposite edges so that the wave reaches one almost at once and the other
    /// last, and runs both directions to show that the order swaps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wave_reaches_a_fish_by_its_place_across_the_screen_then_carries_it_off(bool leftToRight)
    {
        using var f = new SkillFixture();
        FishObj[] fish = f.LaunchFish(100);
        Camera camera = f.Logic.WorldCamera!;
        // Two fish held still: one at the right edge, one at the left.
        (FishObj Fish, float ScreenX)[] held = [(fish[0], Screen.width - 1), (fish[1], 1f)];
        foreach ((FishObj one, float x) in held)
        {
            // Stopping the fish's time keeps it at the edge; if it swam on, its place across the
            // screen and with it the expected frame would shift.
            one.Time = FishOptOffset.Stopped;
            one.Position = camera.ScreenToWorldPoint(new Vector3(x, Screen.height / 2f, 1000f));
        }
        Assert.True(f.Handle(With(ms_ClearAtOnce, 4, (byte)(leftToRight ? 0 : 1))));

        var released = new Dictionary<FishObj, int>();
        // Kept before the frames run, because the fish's ExtraData is null after release and the
        // bubble could no longer be reached through it.
        var bubbles = held.ToDictionary(static h => h.Fish, static h => (GlobalEffectData)h.Fish.ExtraData!);
        for (int frame = 1; frame <= 240 && released.Count < held.Length; frame++)
        {
            f.Frame();
            foreach ((FishObj one, _) in held)
            {
                if (!released.ContainsKey(one) && one.GetOpt(0) is FishOptPath)
                    released[one] = frame;
            }
        }
        // s × 1.5 s + 1.1 s after the wave began, s the fraction across from the wave's side.
        int far = (int)MathF.Round((1.5f + 1.1f) * 60f), near = (int)MathF.Round(1.1f * 60f);
        Assert.InRange(released[fish[0]], (leftToRight ? far : near) - 2, (leftToRight ? far : near) + 2);
        Assert.InRange(released[fish[1]], (leftToRight ? near : far) - 2, (leftToRight ? near : far) + 2);
        foreach ((FishObj one, _) in held)
        {
            Assert.Null(one.ExtraData);
            Assert.Equal(0f, bubbles[one].Life);
        }

        // The ride: the wave path from the fish's place, turn and spin by the draws, speed by depth.
        var ride = (FishOptPath)fish[0].GetOpt(0)!;
        Assert.Same(FishFixture.Paths.BoLang, ride.Path);
        Assert.InRange(-ride.TransRotate, 100, 199);
        Assert.InRange(-ride.PathRotate, 300, 499);
        // Dividing by the depth factor brings back the drawn speed, which has to be a whole number
        // from 15 to 19.
        float r3 = ride.Speed / SceneRuntime.ComputeZScaling(fish[0], 1f);
        Assert.InRange(r3, 15f, 19f);
        Assert.Equal(MathF.Round(r3), r3, 3);
        Assert.Equal((0f, true, FishDeadType.DEAD_IMMEDIATE), (ride.TransTime, ride.Scales, ride.DeadType));
        Assert.Null(ride.CatchData);

        // It rides off and is gone once the path reaches its end point.
        int gone = 0;
        // Ends when the fish leaves the list or when the list itself becomes null. The cap of 1200
        // frames is 20 s, and reaching it fails the test.
        while (f.FishMgr.BackFishList is { } back && back.Contains(fish[0]) && gone < 1200)
        {
            f.Frame();
            gone++;
        }
        Assert.True(gone < 1200);
    }
}
