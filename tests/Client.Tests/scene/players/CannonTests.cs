/*
 * Works the own cannon through the fixture's pointer, gold and host, then judges it by its angle,
 * its state and the requests left in the host's sent list. A test sets the conditions, lets a
 * frame pass so the cannon takes them in, clears the recorded messages and calls, and runs frames
 * long enough for a shot. Later tests cover the placement of the four cannons and the allocation
 * of steady automatic fire. SceneRuntime.HandleClickEvent is static, so tests that set it put it
 * back in a finally block.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The own cannon: aiming, the fire check, the shot request, the gold rules and the placement of all four cannons.</summary>
public sealed class CannonTests
{
    /// <summary>
    /// Presses at an offset in pixels from the cannon's pivot and runs one frame so that the aim is
    /// taken. The pointer stays down, so later frames go on aiming and firing.
    /// </summary>
    private static void Aim(SeatFixture f, Vector2 d)
    {
        Vector2 t = f.Own.Launcher.GunPivot + d;
        f.Pointer.MoveTo(t.X, t.Y);
        f.Pointer.Press();
        f.Frame();
    }

    /// <summary>
    /// Left is positive and right negative, measured from straight up. A press below the row is
    /// lifted to just above it: (0, -50) reads as straight up, and (5, -200) comes out nearly flat
    /// and is held at -85. The tiny offset of 0.05 shows that there is no dead zone that size
    /// around the pivot.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, 0f)]
    [InlineData(5f, -200f, -85f)]
    [InlineData(0.05f, 0.05f, -45f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(-100f, 100f, 45f)]
    [InlineData(100f, 100f, -45f)]
    public void The_own_cannon_aims_at_the_held_press_never_below_its_row(float dx, float dy, float angle)
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Frame();
        Aim(f, new Vector2(dx, dy));
        Assert.Equal(angle, f.Own.Launcher.Angle, 0.01f);
        Assert.Equal(angle, f.Own.Launcher.Barrel.Angle, 0.01f);
    }

    /// <summary>
    /// Works out the unclamped angle without a cannon, to show that the limit of 85, and not the
    /// geometry, decides the (5, -200) case.
    /// </summary>
    [Fact]
    public void Five_pixels_right_and_far_below_is_almost_flat_before_the_clamp()
    {
        // d = (5, 0.1) after the row clamp: arccos(0.02) = 88.85 degrees, then held at 85.
        float raw = MathF.Acos(Vector2.Normalize(new Vector2(5f, 0.1f)).Y) * Launcher.RadToDeg;
        Assert.Equal(88.85f, raw, 0.01f);
    }

    public static TheoryData<string> Blocks() => ["released", "widget", "bankrupt", "invalid"];

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_touch_aims_only_held_off_widgets_solvent_and_valid(string block)
    {
        // 0x82 and 0x02 name the same cannon type 2; the top bit alone marks it as valid.
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: (byte)(block == "invalid" ? 0x02 : 0x82));
        f.Frame();
        if (block == "bankrupt")
        {
            f.Host.SeatGold[0] = 0;
            // The bankruptcy state is brought up to date in a frame, so one has to pass between
            // taking the gold and pressing.
            f.Frame();
            Assert.True(f.Own.Launcher.IsBankruptcy());
        }
        SceneRuntime.HandleClickEvent = block == "widget";
        try
        {
            // Up and left by 100 would turn the barrel to 45, so an angle of 0 proves that the
            // press was ignored.
            Vector2 t = f.Own.Launcher.GunPivot + new Vector2(-100, 100);
            f.Pointer.MoveTo(t.X, t.Y);
            if (block != "released")
                f.Pointer.Press();
            f.Frame();
            Assert.Equal(0f, f.Own.Launcher.Angle);
        }
        finally
        {
            SceneRuntime.HandleClickEvent = false;
        }
    }

    [Fact]
    public void A_mirrored_aim_of_30_degrees_goes_out_negated_and_byte_exact_once_per_interval()
    {
        using var f = new SeatFixture(ownServerSeat: 3, launcherType: 0x82, rateIndex: 1);
        f.Frame();
        f.Host.Sent.Clear();
        Aim(f, new Vector2(-50f, 86.6f));
        Assert.Equal(30f, f.Own.Launcher.Angle, 0.01f);
        // Held for 600 frames of 1/60 s with no echo: the timer reaches the 0.3 s interval every 18th frame.
        f.Frame(599);
        string[] shots = f.Shots();
        // The aiming frame and 599 more make 600, and 600 / 18 leaves 33 whole intervals.
        Assert.Equal(33, shots.Length);
        // Bytes 56 D5 are the little-endian short -10922. 10922 is 30/90 of 32767, so the 30
        // degrees go out with their sign turned for the mirrored seat.
        Assert.All(shots, static s => Assert.Equal("10000B03000056D50200000000000000", s));
    }

    /// <summary>
    /// Triggers and obstacles are joined by a plus. A modal window stops only the held press, a
    /// widget under the pointer stops held and automatic fire, a waiting laser stops all three
    /// triggers, and the open menu stops nothing but is closed by the shot.
    /// </summary>
    public static TheoryData<string, bool> Conditions() => new()
    {
        { "nothing", false },
        { "held", true },
        { "auto", true },
        { "locked", true },
        { "held+modal", false },
        { "auto+modal", true },
        { "locked+modal", true },
        { "held+widget", false },
        { "auto+widget", false },
        { "held+menu", true },
        { "held+pending", false },
        { "auto+pending", false },
        { "locked+pending", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_fire_check_takes_its_conditions_in_order(string row, bool fires)
    {
        string[] parts = row.Split('+');
        using var f = new SeatFixture(ownServerSeat: 0, withFish: parts.Contains("locked"));
        f.Seat(1, 2002, 5000);
        f.Frame();
        // The lock keeps only a fish that swims on screen within the cannon's reach.
        ushort target = parts.Contains("locked") ? f.LockableFish()[0] : (ushort)0;
        if (parts.Contains("held"))
        {
            f.Pointer.MoveTo(f.Own.Launcher.GunPivot.X, 400);
            f.Pointer.Press();
        }
        f.Players.SetAutoShot(parts.Contains("auto"));
        if (parts.Contains("locked"))
            f.Players.LockedFishID = target;
        f.Host.TopWnd = parts.Contains("modal");
        SceneRuntime.HandleClickEvent = parts.Contains("widget");
        if (parts.Contains("menu"))
        {
            f.Own.Launcher.OnClickLaunch(null);
            Assert.True(f.Own.Launcher.ShowVipFunction);
        }
        if (parts.Contains("pending"))
        {
            // A full pool (the joined rate 3 holds 1000 × 100), recovered: the next frame asks for the laser.
            Assert.True(f.Handle(SeatFixture.Bullet(0x0001, 0, 2, SceneFixture.LaserEnergy * 100u)));
            f.Frame(62);
            Assert.True(f.Own.Launcher.LaserPending);
        }
        // Drops what the set-up sent, such as the laser request, so that only the next 30 frames
        // count. They last 0.5 s, longer than the 0.3 s between shots.
        f.Host.Sent.Clear();
        SceneCalls.Clear();
        try
        {
            f.Frame(30);
        }
        finally
        {
            SceneRuntime.HandleClickEvent = false;
        }
        Assert.Equal(fires, f.Shots().Length > 0);
        if (parts.Contains("menu"))
        {
            Assert.False(f.Own.Launcher.ShowVipFunction);
            Assert.Contains("SceneBtnsMrg.BaseBtnHide", f.Scene.Calls);
        }
    }

    [Fact]
    public void A_cannon_the_player_no_longer_owns_asks_for_type_0_on_every_attempt_and_never_fires()
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x02);
        f.Host.CanUseLauncher = static type => type == 0;
        f.Frame();
        f.Host.Sent.Clear();
        f.Pointer.MoveTo(f.Own.Launcher.GunPivot.X, 400);
        f.Pointer.Press();
        f.Frame(3);
        // Comparing the whole sent list also proves that no shot went out. The request is repeated
        // in all three frames and does not wait for the shot interval.
        Assert.Equal(["060011030000", "060011030000", "060011030000"], f.Host.Sent.Select(SceneFixture.Hex));
    }

    [Fact]
    public void Gold_equal_to_the_cost_fires()
    {
        // The cost is the cannon's price per unit times the rate's units, 3 × 100 = 300. Having
        // exactly that much is the boundary case and must still fire.
        uint cost = (uint)(SceneFixture.Consumes[2] * SceneFixture.Rates[3]);
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x82, rateIndex: 3, ownGold: cost);
        f.Players.SetAutoShot(true);
        f.Frame(30);
        Assert.NotEmpty(f.Shots());
    }

    [Fact]
    public void Short_of_gold_the_cannon_asks_for_the_first_affordable_lower_rate_and_does_not_fire()
    {
        // Cannon 2 costs 3 per rate unit: rate 1 costs 30, rate 2 150, rate 3 300.
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x82, rateIndex: 3, ownGold: 30);
        f.Host.Table!.MinRate = 1;
        f.Players.SetAutoShot(true);
        f.Frame(30);
        Assert.Empty(f.Shots());
        // Rate 2 would cost 150, so with 30 gold the search goes down to rate 1, the last byte of
        // the request.
        Assert.Equal("060014030001", SceneFixture.Hex(f.Host.Sent.First(static c => c.GetCmdType() == NetCmdType.CMD_CHANGE_RATE_TYPE)));
        // Automatic fire stays on, so firing can go on once the lower rate is in force.
        Assert.True(f.Players.AutoShot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_minimum_rate_and_short_automatic_fire_and_locking_stop_and_the_gold_page_or_the_match_box_opens(bool match)
    {
        // Rate 1 costs 30, so 29 is one short, and with MinRate 1 there is no lower rate left to
        // ask for.
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x82, rateIndex: 1, ownGold: 29);
        f.Host.Table!.MinRate = 1;
        if (match)
            f.Host.Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 5 });
        f.Own.Launcher.OnClickAutoLaunch(null);
        f.Players.SetLocked(true);
        f.Players.LockedFishID = 9;
        Assert.True(f.Own.Launcher.AutoShotCancel!.activeSelf);
        SceneCalls.Clear();
        f.Frame(30);
        Assert.Empty(f.Shots());
        Assert.False(f.Players.AutoShot || f.Players.AutoLocked || f.Players.LockedFishID != 0);
        Assert.False(f.Own.Launcher.AutoShotCancel.activeSelf);
        string[] shown = [.. f.Scene.Calls.Where(static c => c.StartsWith("Host.Show", StringComparison.Ordinal) || c == "Host.ShutDownMsgBox")];
        // In a match the match box opens alone; otherwise the open message box is shut before the
        // gold page is shown.
        Assert.Equal(match ? ["Host.ShowMatchMsgBox:,5,Match_BuyGold"] : ["Host.ShutDownMsgBox", "Host.ShowPayWnd:Gold"], shown);
    }

    [Fact]
    public void The_bankruptcy_mark_shows_below_the_minimum_shot_with_nothing_in_flight_and_its_going_restores_the_lock()
    {
        // With no table the minimum rate is 0, where a shot of cannon 2 costs 3: 2 gold is
        // bankrupt and 3 is not.
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x82, rateIndex: 1, ownGold: 2);
        f.Host.Table = null;
        f.Frame();
        Assert.True(f.Own.Launcher.IsBankruptcy());
        // A table type missing from the tables reads minimum rate 0, logged once.
        f.Frame(5);
        Assert.Single(f.Host.Logs, static l => l.Contains("minimum rate 0", StringComparison.Ordinal));
        SceneCalls.Clear();
        f.Host.SeatGold[0] = 3;
        f.Frame();
        Assert.False(f.Own.Launcher.IsBankruptcy());
        Assert.Equal(["SceneLogicUI.RevertLockedFish"], f.Scene.Calls.Where(static c => c.Contains("RevertLockedFish", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The right-hand column is twice the whole part of a third: 1280 / 3 gives 426, so 852 and not
    /// 853. The band shifts the rows inwards: 0.125 × 768 = 96, and 768 - 96 = 672.
    /// </summary>
    public static TheoryData<int, int, float, float[]> Placements() => new()
    {
        { 1280, 720, 0f, [320, 0, 852, 0, 852, 720, 320, 720] },
        { 1024, 768, 0.125f, [256, 96, 682, 96, 682, 672, 256, 672] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_cannon_sits_on_its_row_a_quarter_or_two_whole_thirds_across(int w, int h, float band, float[] points)
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        // The screen is the host's own: sized once the fixture's host is current.
        Screen.SetSize(w, h);
        f.Host.Background = new GameObject("Background").AddComponent<Camera>();
        f.Host.Background.rect = new Rect(0, band, 1, 1 - 2 * band);
        // The players join again after the screen and the background have their size, so the
        // cannons are placed by the new values.
        f.Players.ClearAllPlayer();
        f.Players.PlayerJoin(new PlayerExtraData(), 0, 1, 1, true);
        f.Seat(1, 2001, 10);
        f.Seat(2, 2002, 10);
        f.Seat(3, 2003, 10);
        f.Frame(2);
        for (byte seat = 0; seat < 4; seat++)
        {
            Vector3 world = f.Host.Ui!.ScreenToWorldPoint(new Vector3(points[2 * seat], points[2 * seat + 1], 0f));
            Launcher cannon = f.Cannon(seat);
            Assert.Equal(world.X, cannon.LauncherPos.X, 1e-4f);
            Assert.Equal(world.Y, cannon.LauncherPos.Y, 1e-4f);
            Assert.Equal(points[2 * seat], cannon.GunPivot.X, 0.01f);
            Assert.Equal(points[2 * seat + 1], cannon.GunPivot.Y, 0.01f);
        }
    }

    [Fact]
    public void Four_seats_on_automatic_fire_with_echoes_every_frame_allocate_nothing()
    {
        using var f = new SeatFixture(ownServerSeat: 0, ownGold: 1_000_000_000);
        f.Seat(1, 2001, 1_000_000_000);
        f.Seat(2, 2002, 1_000_000_000);
        f.Seat(3, 2003, 1_000_000_000);
        // One echo per seat is packed beforehand and reused. Its id stays 1, so a new bullet
        // replaces the last one and the number in flight does not grow.
        NetCmdPack[] echoes = [.. Enumerable.Range(0, 4).Select(s => SceneFixture.Pack(SeatFixture.Bullet((ushort)(s << 8 | 1), 1000, (byte)(s == 0 ? 2 : 1))))];
        f.Players.SetAutoShot(true);
        SceneCalls.Stop();
        f.Host.CountOnly = true;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                foreach (NetCmdPack echo in echoes)
                    f.Scene.Logic.Handle(echo);
                f.Players.Update(1f / 60f);
                // The replaced bullets' trails fade out there and come back to the bullets' pool.
                Fish.Client.UI.GlobalEffectMgr.Instance.Update(1f / 60f);
            }
        }
        Run(200);
        // Starts with the warm-up's 200 and grows inside the measured action, so the expected
        // charge stays right however often Measure runs it.
        int frames = 200;
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            Run(200);
            frames += 200;
        }));
        // Every seat was charged for every echo, so every gold label changed every frame.
        uint spent = (uint)(frames * SceneFixture.Consumes[1] * SceneFixture.Rates[1]);
        // Seat 2 is charged for its echoes alone, so its label has to read the starting gold less
        // one shot's cost per frame.
        Assert.Equal((1_000_000_000 - spent).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Cannon(2).LabelScore!.text);
    }
}
