/*
 * Exercises target locking by driving a started battle scene through SeatFixture: a test seats the
 * own player, brings fish into the cannon's reach, changes one condition, runs frames and reads
 * the locked fish id, where 0 means no target. The helpers at the top place hit boxes, find open
 * water and ask the fish manager which fish its search would pick now. Frame order matters
 * throughout, because dropping a target, searching for another and updating the marker happen
 * inside the frame update. The reach check and the timed marker are called directly, without
 * waiting for scene frames.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using FishObj = Fish.Client.Scene.Fish;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Target locking: taps, the keep rules, the automatic choice, the marker and the locked shot.</summary>
public sealed class LockTests
{
    private static SeatFixture Seated() => new(ownServerSeat: 0, launcherType: 0x82, rateIndex: 1, withFish: true);

    private static SceneFishMgr FishMgr(SeatFixture f) => f.Scene.Logic.FishMgr;

    private static FishObj FishOf(SeatFixture f, ushort id) => FishMgr(f).FindFishByID(id)!;

    /// <summary>
    /// Runs the manager's own search from the own cannon's screen and view positions. Fish move
    /// with each frame, so it must be asked after the last frame of a test for the answer to match
    /// the lock.
    /// </summary>
    private static ushort Best(SeatFixture f) =>
        FishMgr(f).GetFishBySortGold(SceneRuntime.GetLauncherScrStartPos(f.Players.MyClientSeat), SceneRuntime.GetLauncherViewStartPos(f.Players.MyClientSeat));

    /// <summary>A hit box on the fish layer just in front of the world camera, under a screen point.</summary>
    private static GameObject Box(SeatFixture f, string name, Vector2 screen)
    {
        // The box is turned with the camera so its 2 by 2 face looks at the screen point. Its name
        // matters as well as its layer: the pick reads the fish id from it, and a name that is no
        // number yields 0.
        Camera world = f.Scene.Logic.WorldCamera!;
        var go = new GameObject(name) { layer = ClientSceneHost.FishLayer };
        go.transform.position = world.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 5f));
        go.transform.rotation = world.transform.rotation;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.5f);
        return go;
    }

    /// <summary>A screen point with no hit box under it.</summary>
    private static Vector2 Water(SeatFixture f)
    {
        // Tries a 40 pixel grid, 32 columns by 18 rows, and takes the first point whose pick gives
        // id 0.
        for (int x = 20; x < 1280; x += 40)
        {
            for (int y = 20; y < 720; y += 40)
            {
                if (FishMgr(f).GetFishIDByScreenPoint(new Vector3(x, y, 0f)) == 0)
                    return new Vector2(x, y);
            }
        }
        throw new InvalidOperationException("no open water");
    }

    /// <summary>
    /// Fish, water and bubbles tap with locking on; widget marks the click as already handled, and
    /// off taps a fish box with locking disabled.
    /// </summary>
    public static TheoryData<string> Taps() => ["fish", "widget", "off", "water", "bubbles"];

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_locks_the_fish_under_it_only_with_locking_on_and_off_the_widgets(string tap)
    {
        using SeatFixture f = Seated();
        // Two fish are needed: one to tap and another already held, so that a kept target and a
        // changed one give different ids.
        ushort[] ids = f.LockableFish(48, count: 2);
        ushort tapped = ids[0];
        ushort held = ids[1];
        Vector2 at = tap == "water" ? Water(f) : new Vector2(60, 660);
        if (tap != "water")
            Box(f, tap == "bubbles" ? "Bubbles" : tapped.ToString(System.Globalization.CultureInfo.InvariantCulture), at);
        // The switch comes before the held id, because turning locking off resets the target to 0
        // and would wipe it.
        f.Players.SetLocked(tap != "off");
        f.Players.LockedFishID = held;
        // This flag is static, so the finally block resets it; left set, it would reach into later
        // tests.
        SceneRuntime.HandleClickEvent = tap == "widget";
        try
        {
            f.Pointer.MoveTo(at.X, at.Y);
            f.Pointer.Press();
            f.Frame();
            f.Pointer.Release();
        }
        finally
        {
            SceneRuntime.HandleClickEvent = false;
        }
        ushort expected = tap switch
        {
            "fish" => tapped,
            "widget" or "off" => held,
            // Nothing under the tap (or no number): the target goes and, with locking on, the same
            // frame's search takes the most valuable fish in reach.
            _ => Best(f),
        };
        Assert.Equal(expected, f.Players.LockedFishID);
        // Proves that the tapped point itself gives no fish id, so the new target came from the
        // search and not from the pick.
        if (tap is "water" or "bubbles")
            Assert.Equal(0, FishMgr(f).GetFishIDByScreenPoint(new Vector3(at.X, at.Y, 0f)));
    }

    public static TheoryData<string> Drops() => ["kept", "gone", "exit", "caught", "left", "right", "bottom", "top"];

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_locked_fish_is_dropped_when_it_can_no_longer_be_shot_at(string why)
    {
        using SeatFixture f = Seated();
        ushort id = f.LockableFish(48)[0];
        // Locking off: only the keep rules act, no search puts a target back.
        f.Players.LockedFishID = id;
        // Fetched before the switch, since the gone case empties the manager and a later lookup
        // would find nothing.
        FishObj fish = FishOf(f, id);
        switch (why)
        {
            case "gone":
                FishMgr(f).ClearAllFish();
                break;
            case "exit":
                fish.Delay = true;
                break;
            case "caught":
                fish.SetCatched(1);
                break;
            case "left" or "right" or "bottom" or "top":
                PushOffScreen(f, fish, why);
                break;
        }
        f.Frame();
        Assert.Equal(why == "kept" ? id : 0, f.Players.LockedFishID);
    }

    /// <summary>Moves the world camera until the fish lies well beyond one screen edge.</summary>
    private static void PushOffScreen(SeatFixture f, FishObj fish, string edge)
    {
        // The camera moves against the wanted direction: sliding it right makes the fish drift
        // left on screen.
        Transform cam = f.Scene.Logic.WorldCamera!.transform;
        Vector3 step = edge switch
        {
            "left" => cam.right,
            "right" => -cam.right,
            "bottom" => cam.up,
            _ => -cam.up,
        };
        Camera world = f.Scene.Logic.WorldCamera!;
        // The 200 pixel margin keeps the fish outside even though it swims on during the frame
        // that follows.
        bool Off(Vector3 s) => edge switch
        {
            "left" => s.X < -200,
            "right" => s.X > Screen.width + 200,
            "bottom" => s.Y < -200,
            _ => s.Y > Screen.height + 200,
        };
        // Projects the fish afresh after each step of 10 units and gives up after 200 steps, which
        // is why the result is asserted below.
        for (int i = 0; i < 200 && !Off(world.WorldToScreenPoint(fish.Position)); i++)
            cam.position += step * 10f;
        Assert.True(Off(world.WorldToScreenPoint(fish.Position)));
    }

    /// <summary>
    /// Fixed screen and view points, so the reach check can be tested without a fish or a scene.
    /// </summary>
    private sealed class Target(Vector3 screen, Vector3 view) : IAimTarget
    {
        public Vector3 ScreenPos => screen;
        public Vector3 ViewPos => view;
    }

    /// <summary>
    /// The cases bracket two limits. Up to about 120 degrees from straight up a target is in reach
    /// at view distance 0.5; at 180 degrees it is in reach only within about 0.07 of the muzzle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(119f, 0.5f, true)]
    [InlineData(121f, 0.5f, false)]
    [InlineData(180f, 0.069f, true)]
    [InlineData(180f, 0.071f, false)]
    public void A_fish_behind_the_cannon_is_out_of_reach_unless_it_lies_right_at_the_muzzle(float degreesFromUp, float viewDistance, bool inReach)
    {
        var muzzle = new Vector3(320, 120, 0);
        var muzzleView = new Vector3(0.25f, 0.17f, 0);
        // Zero degrees points up and the angle grows to the right. At 180 the sine is 0 and the
        // cosine -1, so the screen point is (320, 20), right below the muzzle. The view distance
        // is set apart from the angle, so each limit is tested alone.
        float r = degreesFromUp * MathF.PI / 180f;
        var screen = muzzle + new Vector3(MathF.Sin(r), MathF.Cos(r), 0) * 100f;
        var view = muzzleView + new Vector3(viewDistance, 0, 0);
        Assert.Equal(inReach, Utility.CheckLauncherAngle(new Target(screen, view), muzzle, muzzleView));
    }

    [Fact]
    public void A_dropped_target_is_replaced_in_the_next_frame_by_the_most_valuable_fish_in_reach()
    {
        using SeatFixture f = Seated();
        // The second fish is what remains to be locked once the first is caught.
        f.LockableFish(48, count: 2);
        f.Players.SetLocked(true);
        f.Frame();
        ushort first = f.Players.LockedFishID;
        Assert.NotEqual(0, first);
        FishOf(f, first).SetCatched(1);
        // This frame only drops the caught fish and leaves the target at 0; the search runs in the
        // next one. A tap on water differs, as its replacement comes within the same frame.
        f.Frame();
        Assert.Equal(0, f.Players.LockedFishID);
        f.Frame();
        Assert.NotEqual(0, f.Players.LockedFishID);
        Assert.NotEqual(first, f.Players.LockedFishID);
        Assert.Equal(Best(f), f.Players.LockedFishID);
    }

    [Fact]
    public void The_marker_is_made_hidden_shown_on_the_locked_fish_rebuilt_and_destroyed_with_the_lock()
    {
        using SeatFixture f = Seated();
        SceneLockedUI marker = f.Scene.UI.m_LockedFishUI;
        f.Frame();
        Assert.Null(marker.Marker);

        // With locking on but no fish launched, the marker exists and stays inactive until there
        // is a target.
        f.Players.SetLocked(true);
        f.Frame();
        Assert.Equal(0, f.Players.LockedFishID);
        Assert.NotNull(marker.Marker);
        Assert.False(marker.Marker!.activeSelf);

        f.LockableFish(48);
        f.Frame();
        ushort id = f.Players.LockedFishID;
        Assert.NotEqual(0, id);
        Assert.True(marker.Marker!.activeSelf);
        // The marker lives in the UI camera's space, so the fish's screen point is converted
        // through that camera; only X and Y are compared.
        Vector3 s = FishOf(f, id).ScreenPos;
        Vector3 expected = f.Host.Ui!.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f));
        Assert.Equal(expected.X, marker.Marker.transform.position.X, 1e-4f);
        Assert.Equal(expected.Y, marker.Marker.transform.position.Y, 1e-4f);

        // Destroyed between frames (the engine ends it after the frame's update), it is rebuilt the frame after.
        GameObject gone = marker.Marker;
        EngineObject.Destroy(gone);
        f.Frame(2);
        Assert.True(EngineObject.IsAlive(marker.Marker));
        Assert.NotSame(gone, marker.Marker);

        // Keeps a reference, because the marker property is null after the next frame and the
        // object's end could not be checked through it. The target clears at once, the marker only
        // with that frame.
        GameObject last = marker.Marker!;
        f.Players.SetLocked(false);
        Assert.Equal(0, f.Players.LockedFishID);
        f.Frame();
        Assert.Null(marker.Marker);
        Assert.False(EngineObject.IsAlive(last));
    }

    [Fact]
    public void A_locked_fish_fires_without_automatic_fire_aims_the_cannon_at_it_and_rides_on_every_shot()
    {
        using SeatFixture f = Seated();
        ushort id = f.LockableFish(48)[0];
        f.Players.LockedFishID = id;
        // Automatic fire is off, so the shots counted below can only stem from the lock.
        Assert.False(f.Players.AutoShot);
        Assert.True(f.Players.AutoShotOrLocked());
        f.Host.Sent.Clear();
        f.Frame(30);
        Launcher cannon = f.Own.Launcher;
        Vector2 d = new Vector2(FishOf(f, id).ScreenPos.X, FishOf(f, id).ScreenPos.Y) - cannon.GunPivot;
        // The arc cosine gives the angle from straight up, and the sign makes targets to the right
        // negative: an offset of (100, 100) gives -45. The expected angle is then clamped to 85
        // degrees either side.
        float expected = MathF.Acos(Vector2.Normalize(d).Y) * Launcher.RadToDeg * (d.X >= 0 ? -1 : 1);
        Assert.Equal(Math.Clamp(expected, -85f, 85f), cannon.Angle, 0.5f);
        string[] shots = f.Shots();
        Assert.NotEmpty(shots);
        // The fish id closes the shot record with its low byte first, so id 48 reads 3000.
        string lockBytes = Convert.ToHexString([(byte)id, (byte)(id >> 8)]);
        Assert.All(shots, s => Assert.EndsWith(lockBytes, s, StringComparison.Ordinal));

        // The shot record itself: an upward shot of cannon 2 locked on fish 48.
        f.Host.Sent.Clear();
        f.Players.LockedFishID = 48;
        f.Scene.Logic.LaunchBullet(0);
        Assert.Equal("10000B03000000000200000000003000", SceneFixture.Hex(f.Host.Sent[^1]));
    }

    [Fact]
    public void The_timed_marker_sits_at_another_seats_cannon_for_the_lock_skills_cool_down()
    {
        using SeatFixture f = Seated();
        // With the own player at server seat 0, the number 2 names this player both as server seat
        // here and as client seat below.
        f.Seat(2, 2002, 5000);
        f.Frame();
        // A marker of its own, not the scene's, so that only the two updates below advance its
        // time: the first stops 0.05 short of the cool down, the second passes it by 0.05.
        var marker = new SceneLockedUI();
        marker.ShowOtherUserLocked(2);
        Vector2 at = f.Cannon(2).LauncherPos;
        Assert.Equal(at.X, marker.Marker!.transform.position.X, 1e-5f);
        Assert.Equal(at.Y - SceneLockedUI.OtherSeatOffset, marker.Marker.transform.position.Y, 1e-5f);
        Assert.Equal(SceneFixture.LockCoolDown, marker.LifeTime);
        marker.Update(SceneFixture.LockCoolDown - 0.05f);
        Assert.NotNull(marker.Marker);
        marker.Update(0.1f);
        Assert.Null(marker.Marker);
    }

    [Fact]
    public void Four_cannons_two_barrels_firing_and_the_lock_search_every_other_frame_allocate_nothing()
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x84, rateIndex: 1, ownGold: 1_000_000_000, withFish: true);
        f.Seat(1, 2001, 1_000_000_000, launcherType: 0x83);
        f.Seat(2, 2002, 1_000_000_000);
        f.Seat(3, 2003, 1_000_000_000);
        // Several groups, so the search walks many fish.
        for (ushort start = 100; start < 400; start += 50)
            f.LaunchFish(start);
        // Guarantees at least one fish in reach, without which the search would have nothing to
        // lock.
        f.LockableFish(600);
        Assert.True(f.Scene.Logic.FishMgr.FishList.Count > 20, f.Scene.Logic.FishMgr.FishList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.Players.SetLocked(true);
        // What an echo does to a seat's cannon (the bullets' own frame is measured with the bullets).
        Launcher[] firing = [f.Own.Launcher, f.Cannon(1)];
        SceneCalls.Stop();
        f.Host.CountOnly = true;
        LauncherEffectMgr effects = f.Scene.Logic.LauncherEftMgr;
        // Updates just the player manager and the launcher effects, so the measurement leaves out
        // the rest of the scene's frame.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                foreach (Launcher c in firing)
                    c.LauncherBullet(0);
                // Every other frame the target goes, so the next one searches all the fish.
                if ((i & 1) == 0)
                    f.Players.LockedFishID = 0;
                f.Players.Update(1f / 60f);
                effects.Update(1f / 60f);
            }
        }
        // Warms up first, so that one-time allocations fall outside the measured 600 frames. The
        // count is even, so the last pass has an odd index, does not clear the target and ends
        // with a fish locked.
        Run(120);
        Assert.NotEqual(0, f.Players.LockedFishID);
        Assert.Equal(0, SteadyAllocation.Measure(() => Run(600)));
        Assert.True(f.Scene.UI.m_LockedFishUI.Marker!.activeSelf);
    }
}
