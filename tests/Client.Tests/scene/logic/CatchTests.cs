/*
 * Sends bullet catch reports through the scene's dispatch and checks what they leave on fish,
 * bullets, payments and effects. A bullet is launched before its report is handled, because the
 * report finds seat, cannon and rate through the bullet id: 0x0307 is server seat 3, number 7.
 * OwnShot prepares the common case of one own bullet and a group of fish; tests with other needs
 * build a CatchFixture themselves. Effects are read from the static SceneCalls log, which setup
 * clears so that only the report's calls are compared. The last two tests call the geometry
 * helpers of SceneSkillMgr directly.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Paths;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>The bullet catch report: deaths, slow-downs, flashes, late reports, gone bullets and fish, and the mended seat check.</summary>
public sealed class CatchTests
{
    // 781: bullet 0x0307, combo 5 critical, one fish: event 1 on fish 100, no reward.
    private static readonly byte[] ms_Catch =
        [0x17, 0x00, 0x0D, 0x03, 0x07, 0x03, 0x05, 0x80, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x01, 0x64, 0x00, 0x00, 0x00, 0x00, 0x00];

    /// <summary>
    /// Serves both as the own seat's rate and as the rate of its bullets, so expected gold is (10 +
    /// fish type) times entry 3 of the rate table. The gone-bullet test fires at rate 4 instead,
    /// which tells the bullet's rate from the seat's.
    /// </summary>
    private const byte Rate = 3;

    /// <summary>
    /// Launches the fish before the bullet, so that a lockFish of 100 names a fish already in the
    /// scene. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (CatchFixture F, FishObj Fish) OwnShot(byte launcherType = 2, ushort lockFish = 0)
    {
        var f = new CatchFixture(ownServerSeat: 3, rateIndex: Rate);
        FishObj fish = f.LaunchFish(100)[0];
        f.Bullets.LaunchBullet(0x0307, launcherType, Rate, 0, 0f, 0, lockFish);
        SceneCalls.Clear();
        return (f, fish);
    }

    [Fact]
    public void A_catch_kills_the_fish_shows_combo_and_net_pays_the_bullet_and_removes_it()
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        // Server seat 3 is the own player and turns into client seat 0, which is why the checks
        // look up bullet 0x0307 as GetBullet(0, 7) and expect 0 as the catching seat.
        Assert.Equal(0, SceneRuntime.ServerToClientSeat(3));
        Assert.True(f.Handle(ms_Catch));

        Assert.Equal(["Host.OnHandleRoleCombo:5"], f.CallsOf("Host.OnHandleRoleCombo"));
        Assert.Equal(["SceneEffectMgr.PlayFishNet:2"], f.CallsOf("SceneEffectMgr.PlayFishNet"));
        Assert.True(fish.Catched);
        Assert.Equal(0, fish.CatchSeat);
        Assert.Equal(0, fish.GetDropReward());
        // A death puts two behaviours on the fish, read here by index: the action first, then a
        // reduction that holds speed 0 for one second with a red blend.
        Assert.Equal(2, fish.OptCount);
        Assert.Equal(FishOptType.FOT_ACTION, fish.GetOpt(0)!.OptType);
        var stop = (FishOptReduction)fish.GetOpt(1)!;
        Assert.Equal((0f, 0f, 1f, 0f), (stop.Reduction.Speed, stop.Reduction.Duration1, stop.Reduction.Duration2, stop.Reduction.Duration3));
        Assert.Equal((1f, 0f, 0f, 1f, 0.6f, 0.4f), (stop.Blend!.BlendColor[0], stop.Blend.BlendColor[1], stop.Blend.BlendColor[2], stop.Blend.BlendColor[3], stop.Blend.Factor, stop.Blend.Duration3));

        CatchedData cd = Assert.Single(f.Host.Catches);
        int gold = CatchFixture.Gold(fish.FishType, Rate);
        Assert.Equal((CatchedType.CATCHED_BULLET, 2, Rate, gold), ((CatchedType)cd.CatchType, cd.SubType, cd.RateIndex, cd.GoldNum));
        Assert.Same(fish, Assert.Single(cd.FishList).FishObj);
        // Removal clears only the bullet's object. The record with its cannon and rate stays in
        // the slot, and a report that comes after the bullet has gone is paid from it.
        Assert.Null(f.Bullets.GetBullet(0, 7).BulletObj);
        Assert.Equal(new CatchBulletData(2, Rate, null), f.Bullets.GetBullet(0, 7));
        Assert.Equal(["SceneEffectMgr.ShowGetGoldNum:" + gold + ",0"], f.CallsOf("SceneEffectMgr.ShowGetGoldNum"));

        // The death clip starts in the next fish update and pays once; the fish goes when it is over.
        Assert.Empty(f.CallsOf("SceneEffectMgr.FishCatched"));
        f.Frame();
        Assert.Equal(1, cd.DeadNum);
        Assert.Equal(["SceneEffectMgr.FishCatched:100,0"], f.CallsOf("SceneEffectMgr.FishCatched"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), fish.Render!.material!.GetColor(FishOptReduction.BlendColorName));
        // The fish stays for the length of its death clip at 60 frames a second. A clip of 2 s is
        // 120 frames: 1 + 118 = 119 frames leave the fish in place, and four more, 123 in all, see
        // it removed.
        float clip = FishFixture.Res.GetFishData(fish.FishType)!.ClipLength[(int)FishClipType.CLIP_SIWANG];
        int frames = (int)MathF.Ceiling(clip * 60f);
        f.Frame(Math.Max(0, frames - 2));
        Assert.NotNull(f.FishMgr.FindFishByID(100));
        f.Frame(4);
        Assert.Null(f.FishMgr.FindFishByID(100));
        Assert.Single(f.CallsOf("SceneEffectMgr.FishCatched"));
    }

    /// <summary>
    /// The limit is inclusive: 2999 ms still plays the full catch, 3000 ms does not. A late report
    /// removes the fish and adds its gold directly, skips combo and net, and leaves the bullet
    /// flying. Both ages hand exactly one catch to the host.
    /// </summary>
    [Theory]
    [InlineData(2999u, false)]
    [InlineData(3000u, true)]
    public void A_report_3000_ms_old_is_paid_at_once_without_animation(uint ageMs, bool late)
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        byte type = fish.FishType;
        Assert.True(f.Handle(ms_Catch, ageMs));
        Assert.Equal(late, f.FishMgr.FindFishByID(100) is null);
        Assert.Equal(late ? ["ScenePlayerMgr.UpdatePlayerGold:0," + CatchFixture.Gold(type, Rate)] : [], f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.Equal(late ? [] : ["Host.OnHandleRoleCombo:5"], f.CallsOf("Host.OnHandleRoleCombo"));
        Assert.Equal(late ? [] : ["SceneEffectMgr.PlayFishNet:2"], f.CallsOf("SceneEffectMgr.PlayFishNet"));
        Assert.Equal(late, f.Bullets.GetBullet(0, 7).BulletObj is not null);
        Assert.Single(f.Host.Catches);
    }

    /// <summary>
    /// Cannon 1 and rate 4 can only come from the slot's record here, since the bullet's object is
    /// removed before the report arrives and the seat itself is set to rate 3.
    /// </summary>
    [Fact]
    public void A_bullet_already_gone_pays_at_its_recorded_rate_with_no_net()
    {
        var f = new CatchFixture(ownServerSeat: 3, rateIndex: Rate);
        using CatchFixture _ = f;
        FishObj[] fish = f.LaunchFish(100);
        f.Bullets.LaunchBullet(0x0307, 1, 4, 0, 0f, 0, 0);
        f.Bullets.RemoveBullet(0, 7);
        // The type is read while the fish is still in the scene, because its gold is expected even
        // though the fish is destroyed before the report.
        byte goneType = fish[1].FishType;
        f.FishMgr.DestroyFish(fish[1], false);
        SceneCalls.Clear();
        Assert.True(f.Handle(CatchFixture.Catched(0x0307, 1, (1, 100, 0, 0), (1, 101, 0, 0))));
        CatchedData cd = Assert.Single(f.Host.Catches);
        Assert.Equal((1, 4), (cd.SubType, cd.RateIndex));
        Assert.Equal(CatchFixture.Gold(fish[0].FishType, 4) + CatchFixture.Gold(goneType, 4), cd.GoldNum);
        // GoldNum covers both fish, but only the destroyed one is credited at once. The fish that
        // is still there has its death to play first, so no gold update for it shows yet.
        Assert.Equal(["ScenePlayerMgr.UpdatePlayerGold:0," + CatchFixture.Gold(goneType, 4)], f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.Empty(f.CallsOf("SceneEffectMgr.PlayFishNet"));
        Assert.Empty(f.CallsOf("SceneEffectMgr.ShowGetGoldNum"));
    }

    /// <summary>
    /// Cannon 4 is the exception to the rule that a report removes its bullet. The lock is released
    /// when the locked fish is listed, whether the event is a death (1), a slowing hit (2) or a
    /// chain's main fish (5), and the same bullet object stays in its slot.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_cannon_4_bullet_flies_on_and_lets_go_of_its_listed_fish(byte catchEvent)
    {
        (CatchFixture f, FishObj fish) = OwnShot(launcherType: 4, lockFish: 100);
        using CatchFixture _ = f;
        Assert.False(fish.Catched);
        Bullet bullet = f.Bullets.GetBullet(0, 7).BulletObj!;
        Assert.Equal(100, bullet.LockedFishID);
        Assert.True(f.Handle(CatchFixture.Catched(0x0307, 0, (catchEvent, 100, 0, 0))));
        Assert.Same(bullet, f.Bullets.GetBullet(0, 7).BulletObj);
        Assert.Equal(0, bullet.LockedFishID);
    }

    /// <summary>
    /// Four entries without a payable death: event 2 slows fish 100, event 3 flashes fish 101,
    /// event 6 adds nothing, and the death names id 999, which is only logged as unknown. With no
    /// gold to hand over the host gets no catch, yet combo and bullet removal still happen.
    /// </summary>
    [Fact]
    public void Hits_without_deaths_compute_no_gold_but_show_the_combo_and_remove_the_bullet()
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        FishObj other = f.FishMgr.FindFishByID(101)!;
        Assert.True(f.Handle(CatchFixture.Catched(0x0307, 3, (2, 100, 0, 0), (3, 101, 0, 0), (6, 100, 0, 0), (1, 999, 0, 0))));
        Assert.Empty(f.Host.Catches);
        Assert.Equal(["Host.OnHandleRoleCombo:3"], f.CallsOf("Host.OnHandleRoleCombo"));
        Assert.Null(f.Bullets.GetBullet(0, 7).BulletObj);
        Assert.Contains(SceneFishMgr.UnknownIdText + "999", f.Host.Logs);
        Assert.False(fish.Catched);
        var slow = (FishOptReduction)fish.GetOpt(0)!;
        Assert.Equal((0.5f, 0.5f, 0.5f), (slow.ActionSpeed, slow.Reduction.Speed, slow.Reduction.Duration3));
        // Whether event 2 adds a second behaviour depends on the fish's data: a nonzero attack
        // clip gives slow-down plus attack, a zero length gives the slow-down alone.
        bool attackClip = FishFixture.Res.GetFishData(fish.FishType)!.ClipLength[(int)FishClipType.CLIP_GONGJI] != 0f;
        Assert.Equal(attackClip ? 2 : 1, fish.OptCount);
        var flash = (FishOptReduction)Assert.IsType<FishOptReduction>(other.GetOpt(0));
        Assert.Equal((1f, 1f, 0.5f), (flash.ActionSpeed, flash.Reduction.Speed, flash.Reduction.Duration3));
        Assert.Equal(1, other.OptCount);
    }

    /// <summary>
    /// Walks one fish through three states in order: free, slowed, caught. Each step relies on the
    /// behaviours left by the step before, and no frame runs between them, so nothing expires on
    /// the way.
    /// </summary>
    [Fact]
    public void An_attack_on_a_fish_without_attack_clip_only_slows_it_and_hits_on_caught_or_busy_fish_do_nothing()
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        float[] clips = FishFixture.Res.GetFishData(fish.FishType)!.ClipLength;
        // ClipLength belongs to the shared fish resources, so the zero written below would reach
        // other tests. The saved value is put back in the finally block even when an assertion
        // fails.
        float attack = clips[(int)FishClipType.CLIP_GONGJI];
        try
        {
            clips[(int)FishClipType.CLIP_GONGJI] = 0f;
            f.Bullets.LaunchBullet(0x0308, 0, Rate, 0, 0f, 0, 0);
            Assert.True(f.Handle(CatchFixture.Catched(0x0308, 0, (2, 100, 0, 0))));
            Assert.Equal(1, fish.OptCount);
            // A behaviour already runs: a flash adds nothing.
            f.Bullets.LaunchBullet(0x0309, 0, Rate, 0, 0f, 0, 0);
            Assert.True(f.Handle(CatchFixture.Catched(0x0309, 0, (3, 100, 0, 0))));
            Assert.Equal(1, fish.OptCount);
            // Caught: neither an attack nor a flash changes its behaviours.
            Assert.True(f.Handle(ms_Catch));
            Assert.Equal(2, fish.OptCount);
            f.Bullets.LaunchBullet(0x030A, 0, Rate, 0, 0f, 0, 0);
            Assert.True(f.Handle(CatchFixture.Catched(0x030A, 0, (2, 100, 0, 0), (3, 100, 0, 0))));
            Assert.Equal(2, fish.OptCount);
        }
        finally
        {
            clips[(int)FishClipType.CLIP_GONGJI] = attack;
        }
    }

    /// <summary>
    /// The high byte of the bullet id is the seat: 0x0407 gives 4, the first value out of range,
    /// and 0xFF07 gives 255. Handle still returns true, so the report counts as handled although
    /// nothing is applied.
    /// </summary>
    [Theory]
    [InlineData(0x0407)]
    [InlineData(0xFF07)]
    public void A_report_naming_a_seat_above_3_is_dropped_with_one_line(ushort bulletId)
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        Assert.True(f.Handle(CatchFixture.Catched(bulletId, 5, (1, 100, 0, 0))));
        Assert.Equal([SceneSkillMgr.BadBulletSeatText + bulletId], f.Host.Logs);
        Assert.False(fish.Catched);
        Assert.Empty(f.Host.Catches);
    }

    /// <summary>
    /// Two ways for a report to be dropped: number 9 was never launched for the own seat, and the
    /// player of seat 2 leaves while the bullet of 0x0102 is in flight. Fish 100 is named in both
    /// and has to stay uncaught.
    /// </summary>
    [Fact]
    public void An_unknown_bullet_or_an_empty_seat_drops_the_report()
    {
        (CatchFixture f, FishObj fish) = OwnShot();
        using CatchFixture _ = f;
        Assert.True(f.Handle(CatchFixture.Catched(0x0309, 5, (1, 100, 0, 0))));
        Assert.Contains("不存在的子弹, Seat:0, id:9", f.Host.Logs);
        f.Bullets.LaunchBullet(0x0102, 0, 1, 0, 0f, 0, 0);
        f.Logic.PlayerMgr.PlayerLeave(2);
        f.Bullets.LaunchBullet(0x0103, 0, 1, 0, 0f, 0, 0);
        Assert.True(f.Handle(CatchFixture.Catched(0x0102, 5, (1, 100, 0, 0))));
        Assert.False(fish.Catched);
        Assert.Empty(f.Host.Catches);
    }

    /// <summary>
    /// Calls the late handlers directly, one overload after another on the same fish, so each step
    /// depends on which fish the earlier ones removed. The count of host catches rises by one per
    /// call that is given a list.
    /// </summary>
    [Fact]
    public void The_late_forms_take_their_own_entries_and_always_report_the_catch()
    {
        var f = new CatchFixture(ownServerSeat: 3, rateIndex: Rate);
        using CatchFixture _ = f;
        FishObj[] fish = f.LaunchFish(100);
        Assert.True(fish.Length >= 3);
        var cd = new CatchedData { ClientSeat = 0, RateIndex = Rate };
        // Chain events 4 and 5 are not paid in this form: the list stays empty and fish 100 lives
        // on, but the host still receives the catch object.
        f.Skills.ProcessDelayOver(new Protocol.NetFishCatched[] { new() { CatchEvent = 4, FishID = 100 }, new() { CatchEvent = 5, FishID = 101 } }, cd);
        Assert.Empty(cd.FishList);
        Assert.Empty(f.CallsOf("ScenePlayerMgr.UpdatePlayerGold"));
        Assert.Same(cd, Assert.Single(f.Host.Catches));
        Assert.NotNull(f.FishMgr.FindFishByID(100));

        var freeze = new CatchedData { ClientSeat = 0, RateIndex = Rate };
        // The freeze form treats DeadTime 0 as no death: fish 100 is left alone, and only fish 101
        // with DeadTime 3 is paid and removed.
        f.Skills.ProcessDelayOverFreeze([new() { FishID = 100, DeadTime = 0 }, new() { FishID = 101, DeadTime = 3 }], freeze);
        Assert.Equal([101], freeze.FishList.Select(static c => (int)c.FishObj!.FishID));
        Assert.Null(f.FishMgr.FindFishByID(101));

        var all = new CatchedData { ClientSeat = 0, RateIndex = Rate };
        // This form ignores DeadTime, so fish 100 with 0 is paid and removed here, unlike in the
        // freeze form above.
        f.Skills.ProcessDelayOver([new Protocol.NetFishDeadTime { FishID = 100, DeadTime = 0 }, new() { FishID = 101 }], all);
        Assert.Equal(2, all.FishList.Count); // 101 is gone but its type is known: paid all the same
        Assert.Null(f.FishMgr.FindFishByID(100));

        var ids = new CatchedData { ClientSeat = 0, RateIndex = Rate };
        // Id 999 never belonged to a fish, so no type is known for it and it adds neither an entry
        // nor gold.
        f.Skills.ProcessDelayOver(new ushort[] { fish[2].FishID, 999 }, ids);
        Assert.Single(ids.FishList);
        Assert.Equal(CatchFixture.Gold(fish[2].FishType, Rate), ids.GoldNum);
        Assert.Equal(4, f.Host.Catches.Count);

        // A null list ends the call before the host is told, so the count stays at 4.
        f.Skills.ProcessDelayOver((ushort[]?)null, ids);
        Assert.Equal(4, f.Host.Catches.Count);
    }

    /// <summary>
    /// The mapping is linear with a factor of 0.8: 1280 × 0.8 − 512 = 512 and 720 × 0.8 − 288 =
    /// 288. The depth is dropped, as the input Z of 5 comes back as 0.
    /// </summary>
    [Fact]
    public void ScreenToCenterPoint_maps_the_screen_to_plus_minus_512_by_288()
    {
        using var f = new CatchFixture();
        Assert.Equal(new Vector3(-512f, -288f, 0f), SceneSkillMgr.ScreenToCenterPoint(Vector3.Zero));
        Assert.Equal(new Vector3(512f, 288f, 0f), SceneSkillMgr.ScreenToCenterPoint(new Vector3(1280f, 720f, 5f)));
        Assert.Equal(Vector3.Zero, SceneSkillMgr.ScreenToCenterPoint(new Vector3(640f, 360f, 0f)));
    }

    /// <summary>
    /// The angle is in degrees and signed over the full circle: the offset (-10, -10) has length
    /// √200 ≈ 14.142 and angle -135, not 45. Two equal points give 0 for both values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 10f, 90f)]
    [InlineData(0f, 0f, -10f, -10f, 14.142136f, -135f)]
    [InlineData(3f, 4f, 3f, 4f, 0f, 0f)] // a sub fish on the main fish: no NaN
    public void The_beam_spans_from_the_main_fish_to_the_sub_fish(float px, float py, float qx, float qy, float length, float angle)
    {
        SceneSkillMgr.BeamGeometry(new Vector3(px, py, 0f), new Vector3(qx, qy, 0f), out float m, out float a);
        Assert.Equal(length, m, 3);
        Assert.Equal(angle, a, 2);
    }
}
