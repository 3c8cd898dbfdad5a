/*
 * Checks the static SceneRuntime facade, which answers questions about seats, angles, bullet
 * positions, gold and scaling from the scene that is currently running, and the BulletTime counter
 * beside it. Seated starts a scene with the player at a chosen server seat, because that seat
 * decides whether the view is mirrored and so how most seat and angle answers come out. Since the
 * facade is static, each test disposes its fixture, and the last test depends on no scene being
 * left. The gold tables are static as well and are put back after use.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Config.Settings;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneRuntimeTests
{
    [Fact]
    public void Bullet_times_keep_last_count_largest_sum_and_mean()
    {
        // The mean is cut to a whole number: 10 + 20 + 31 = 61, and 61 / 3 gives 20.
        var t = new BulletTime();
        t.AddTime(10);
        t.AddTime(20);
        t.AddTime(31);
        Assert.Equal((31u, 3u, 31u, 61u, 20u), (t.CurTime, t.Count, t.MaxTime, t.AllTime, t.AvgTime));
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, or the running scene would stay
    /// visible through the static facade. 0x80 is launcher type 0 with the valid bit set.
    /// </summary>
    private static SceneFixture Seated(byte seat)
    {
        var f = new SceneFixture();
        f.StartReady(new JoinRoomData { Seat = seat, LauncherType = 0x80, BackgroundImage = 0 });
        return f;
    }

    /// <summary>
    /// Own server seats 2 and 3 turn the view round, and a seat s then becomes 3 - s, so the own
    /// seat lands at the bottom as client seat 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0, 1, 2, 3 }, false)]
    [InlineData(1, new byte[] { 0, 1, 2, 3 }, false)]
    [InlineData(2, new byte[] { 3, 2, 1, 0 }, true)]
    [InlineData(3, new byte[] { 3, 2, 1, 0 }, true)]
    public void Seats_map_both_ways_and_angles_mirror_only_in_the_mirrored_view(byte own, byte[] clientOf, bool mirrored)
    {
        using var f = Seated(own);
        Assert.Equal(mirrored, SceneRuntime.Inversion);
        Assert.Equal(clientOf[own], SceneRuntime.MyClientSeat);
        for (byte s = 0; s < 4; s++)
        {
            Assert.Equal(clientOf[s], SceneRuntime.ServerToClientSeat(s));
            // The mapping is its own inverse: mirrored, server seat 3 becomes client seat 0 and
            // comes back as 3.
            Assert.Equal(s, SceneRuntime.ClientToServerSeat(SceneRuntime.ServerToClientSeat(s)));
        }
        Assert.Equal(mirrored ? (short)-1234 : (short)1234, SceneRuntime.AngleInversion(1234));
        // -32767 is the lowest angle whose negation still fits a short; -32768 has no positive
        // counterpart.
        Assert.Equal(mirrored ? (short)32767 : (short)-32767, SceneRuntime.AngleInversion(-32767));
        // Bottom seats draw 180 − angle while mirrored, top seats the other way round.
        Assert.Equal(mirrored ? 150f : 30f, SceneRuntime.ComputeAngle(30f, 0));
        Assert.Equal(mirrored ? 30f : 150f, SceneRuntime.ComputeAngle(30f, 3));
    }

    [Fact]
    public void A_bullet_id_splits_into_the_owner_s_client_seat_and_its_number()
    {
        using var f = Seated(3);
        // The high byte is the owner's server seat and the low byte the number: 0x0305 is seat 3,
        // bullet 5, and with the own seat at 3 the owner becomes client seat 0.
        SceneRuntime.BuuletIDToSeat(0x0305, out byte seat, out byte id);
        Assert.Equal((0, 5), (seat, id));
        // Bit 0x80 says whether the launcher is valid and the rest is its type, so 0x83 gives 3
        // and true, while 0x04 gives 4 and false.
        SceneRuntime.CheckLauncherValid(0x83, out byte type, out bool valid);
        Assert.Equal((3, true), (type, valid));
        SceneRuntime.CheckLauncherValid(0x04, out type, out valid);
        Assert.Equal((4, false), (type, valid));
        Assert.Equal(0, SceneRuntime.LauncherPrefabIndx(2, true));
        Assert.Equal(2, SceneRuntime.LauncherPrefabIndx(2, false));
    }

    [Fact]
    public void Bullet_start_at_a_quarter_turn_points_left_six_units_beside_the_pivot()
    {
        using var f = Seated(0);
        // 32767 stands for a quarter turn to the left. The bullet starts six units along its
        // direction, so the pivot here lies at x = -21.6327 + 6 = -15.6327.
        SceneRuntime.GetBulletPosAndDir(0, 32767, out Vector3 dir, out Vector3 pos);
        AssertNear(new Vector3(-1, 0, 0), dir, 1e-4f);
        AssertNear(new Vector3(-21.6327f, -17.6327f, 100.1f), pos, 1e-4f);
        // Angle 0 at a top seat points straight down, towards the middle of the table.
        SceneRuntime.GetBulletPosAndDir(2, 0, out dir, out pos);
        AssertNear(new Vector3(0, -1, 0), dir, 1e-6f);
        AssertNear(new Vector3(10.5f, 11.5f, 100.1f), pos, 1e-4f);
    }

    [Fact]
    public void The_launcher_start_positions_are_the_world_camera_s_picture_of_the_muzzles()
    {
        using var f = Seated(1);
        for (byte seat = 0; seat < 2; seat++)
        {
            SceneRuntime.GetBulletPosAndDir(seat, 0, out _, out Vector3 muzzle);
            Vector3 screen = f.Host.World!.WorldToScreenPoint(muzzle);
            AssertNear(new Vector3(screen.X, screen.Y, 0), SceneRuntime.GetLauncherScrStartPos(seat), 1e-3f);
            Vector3 view = f.Host.World.ScreenToViewportPoint(screen);
            AssertNear(new Vector3(view.X, view.Y, 0), SceneRuntime.GetLauncherViewStartPos(seat), 1e-6f);
            // The muzzles lie on screen, 165 pixels above the bottom edge of 720.
            Assert.InRange(view.X, 0.05f, 0.95f);
            // Scaling to a height of 720 keeps the range valid for whatever pixel height the
            // camera has.
            Assert.InRange(screen.Y / f.Host.World.pixelHeight * 720f, 160f, 170f);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    public void Gold_of_the_own_seat_flies_to_its_own_target(byte own, int entry)
    {
        using var f = Seated(own);
        Vector3[] table =
        [
            new(-0.54270834f, -0.9461806f, 0f), new(0.93877316f, -0.9461806f, 0f), new(0.91793984f, 0.9458333f, 0f),
            new(-0.56354165f, 0.9458333f, 0f), new(-0.58094096f, -0.8208333f, 0f), new(0.90231484f, -0.8208333f, 0f),
        ];
        // The same client seat 1 is asked for in both cases: as another player's seat it takes
        // entry 1, as the own seat entry 5.
        Assert.Equal(table[entry], SceneRuntime.GetLauncherGoldIconPos(1));
        // A seat outside the table does not throw; it logs the message below and falls back to
        // entry 0.
        Assert.Equal(table[0], SceneRuntime.GetLauncherGoldIconPos(6));
        Assert.Equal("clientSeat is Out of amount！", Assert.Single(f.Host.Logs));
        Assert.Equal(Vector2.Zero, SceneRuntime.GetLauncherGoldNumPos(2));
    }

    [Fact]
    public void UI_space_and_world_space_convert_back_and_forth()
    {
        using var f = Seated(0);
        foreach (Vector3 p in (Vector3[])[new(0, 0, 500), new(-20, 11, 300), new(35, -18, 1200)])
        {
            Vector3 ui = SceneRuntime.WorldToTapu(p);
            // The UI position loses its depth, so the way back needs it as an argument, counted
            // from z = 100: a point at z = 500 passes 400.
            Assert.Equal(0f, ui.Z, 3);
            AssertNear(p, SceneRuntime.TapuToWorld(ui, p.Z - 100f), 0.01f);
        }
    }

    [Fact]
    public void Catch_gold_comes_from_the_tables_never_from_the_record()
    {
        using var f = Seated(0);
        // These tables are static and shared with other tests, so the finally block restores them
        // even when an assertion fails.
        ushort[]? rates = BulletSetting.BulletRate;
        FishData[]? fish = FishSetting.FishDataList;
        SkillData[]? skills = SkillSetting.SkillDataList;
        try
        {
            BulletSetting.BulletRate = [1, 100];
            FishSetting.FishDataList = [new FishData { Gold = 10 }, new FishData { Gold = 20 }];
            SkillSetting.SkillDataList = [new SkillData(), new SkillData(), new SkillData { multiple = 5 }];
            var cd = new CatchedData { CatchType = (byte)CatchedType.CATCHED_SKILL, SubType = 2, RateIndex = 1, GoldNum = 99 };
            cd.FishList.Add(new CatchFishData { FishType = 0 });
            cd.FishList.Add(new CatchFishData { FishType = 1 });
            SceneRuntime.ComputeGoldNum(cd);
            // A skill multiplies the fish gold by its own multiple, found through SubType, and
            // leaves the bullet rate out: (10 + 20) * 5 = 150. The 99 set beforehand is
            // overwritten.
            Assert.Equal(150, cd.GoldNum);
            cd.CatchType = (byte)CatchedType.CATCHED_BULLET;
            SceneRuntime.ComputeGoldNum(cd);
            // A bullet takes the rate at RateIndex instead: (10 + 20) * 100 = 3000.
            Assert.Equal(3000, cd.GoldNum);
            cd.FishList.Add(new CatchFishData { FishType = 7 });
            SceneRuntime.ComputeGoldNum(cd);
            // Fish type 7 lies beyond the two-entry table, so it is logged and adds nothing, while
            // the other fish still count.
            Assert.Equal(3000, cd.GoldNum);
            Assert.Equal("错误的鱼类型:7", Assert.Single(f.Host.Logs));
            Assert.Equal(2000, SceneRuntime.GetFishGold(1, 1));
        }
        finally
        {
            (BulletSetting.BulletRate, FishSetting.FishDataList, SkillSetting.SkillDataList) = (rates, fish, skills);
        }
    }

    [Fact]
    public void Without_a_scene_the_facade_answers_none_and_maps_nothing()
    {
        Assert.Null(SceneRuntime.SceneLogic);
        Assert.Equal(0, SceneRuntime.FishNum);
        Assert.False(SceneRuntime.Inversion);
        // With no scene there is no mirroring, so a seat maps to itself.
        Assert.Equal(3, SceneRuntime.ServerToClientSeat(3));
        SceneRuntime.RefreshScene();
        var fish = new Fish.Client.Scene.Fish { Position = new Vector3(0, 0, 3000), Scaling = 2f };
        // Depth 3000 triples the 2 to 6, and the effect scaling doubles that again to 12. Depth
        // 500, checked below, leaves the 2 alone instead of halving it.
        Assert.Equal(6f, SceneRuntime.ComputeZScaling(fish, 2f));
        Assert.Equal(12f, SceneRuntime.ComputeEffectScaling(fish, 2f));
        fish.Position = new Vector3(0, 0, 500);
        Assert.Equal(2f, SceneRuntime.ComputeZScaling(fish, 2f));
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis, and a distance equal to
    /// the tolerance passes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
