/*
 * Follows the own cannon's energy pool from filling to the laser and back, on a seat fixture that
 * runs 60 frames a second. Server messages are either fed in as bytes through Handle or replaced
 * by direct calls such as LaunchLaser, and the results are read from the pool, the sent commands
 * and the log of scene calls. The helpers build on each other: Echo fills the pool, Ready also
 * waits out the recovery, and Hold presses the button so that the next frame asks for the laser.
 * The last part names six pool states and checks each event from each of them against a table.
 * Sent commands and logged calls pile up, so tests clear them before the step they judge.
 */
using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The own cannon's energy pool and laser: filling from echoes, the recovery, the request, the server's laser and its refusals.</summary>
public sealed class LaserTests
{
    // Rate index 1 is BulletRate 10: with the cannons' 1000 energy per rate unit the pool holds 10000.
    private const byte Rate10 = 1;
    private const int Capacity = SceneFixture.LaserEnergy * 10;

    /// <summary>
    /// The cannon is type 2 with the high bit set. One frame has run before a test gets the
    /// fixture.
    /// </summary>
    private static SeatFixture Seated(byte ownServerSeat = 0, byte rate = Rate10)
    {
        var f = new SeatFixture(ownServerSeat, launcherType: 0x82, rateIndex: rate);
        f.Frame();
        return f;
    }

    /// <summary>
    /// The server seat goes in the high byte and bullet number 1 in the low one, so server seat 3
    /// gives 0x0301. The seat is converted from the client's because a mirrored view numbers it
    /// differently.
    /// </summary>
    private static ushort OwnBullet(SeatFixture f) => (ushort)(SceneRuntime.ClientToServerSeat(f.Players.MyClientSeat) << 8 | 1);

    private static void Echo(SeatFixture f, uint energy) => Assert.True(f.Handle(SeatFixture.Bullet(OwnBullet(f), 0, 2, energy)));

    /// <summary>
    /// Aims straight up, at angle 0, and leaves the button down. No frame runs here, so nothing is
    /// sent until the caller advances one.
    /// </summary>
    private static void Hold(SeatFixture f)
    {
        f.Pointer.MoveTo(f.Own.Launcher.GunPivot.X, f.Own.Launcher.GunPivot.Y + 300);
        f.Pointer.Press();
    }

    /// <summary>
    /// The hex of the laser requests sent since the list was last cleared, so a second request
    /// shows up as a second entry.
    /// </summary>
    private static string[] Lasers(SeatFixture f) => [.. f.Host.Sent.Where(static c => c.GetCmdType() == NetCmdType.CMD_SKILL_LASER_REQUEST).Select(SceneFixture.Hex)];

    /// <summary>Full, recovered, and the laser allowed; the pointer is held.</summary>
    private static void Ready(SeatFixture f)
    {
        // The recovery lasts a second, or 60 frames; 62 leave a small margin. The button is not
        // pressed here, so callers that want the request sent follow with Hold and a frame.
        Echo(f, Capacity);
        Assert.True(f.Own.Launcher.EnergyPool.HitRecoverState);
        f.Frame(62);
        Assert.True(f.Own.Launcher.EnergyPool.bSendXPSkill);
    }

    private static byte[] RateEcho(byte serverSeat, byte rate) => SceneFixture.Bytes(new NetCmdChangeRate { Seat = serverSeat, RateIndex = rate, IsCanUseRate = true }.Coded(NetCmdType.CMD_CHANGE_RATE));

    [Fact]
    public void An_echo_fills_the_pool_and_a_full_one_signals_freezes_for_a_second_then_requests()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        Echo(f, 9999);
        Assert.Equal(0.9999f, cannon.EnergyPool.Fill, 1e-6f);
        // The bar shows the pool between 0.2 and 0.8 of the sprite: 0.2 + 0.6 × 0.9999 = 0.79994.
        // An empty pool therefore reads 0.2, not 0.
        Assert.Equal(0.79994f, cannon.EnergyPool.FillAmount, 1e-6f);
        Assert.Equal(0.79994f, cannon.EnergyPoolUI!.fillAmount, 1e-6f);
        Assert.False(cannon.EnergyPool.Full);

        SceneCalls.Clear();
        Echo(f, Capacity);
        Assert.True(cannon.EnergyPool.Full);
        Assert.Contains("Host.Ordinary:16,True,False,1", f.Scene.Calls);
        Assert.Contains("LauncherEffectMgr.PlayXPSKillActiveEft", f.Scene.Calls);
        Assert.Contains("LauncherEffectMgr.PlayXPSkillLiveEft:2", f.Scene.Calls);

        // Held for the recovery: the cannon neither turns nor fires nor asks.
        f.Host.Sent.Clear();
        f.Pointer.MoveTo(cannon.GunPivot.X - 200, cannon.GunPivot.Y + 200);
        f.Pointer.Press();
        // One frame short of the second: the pointer is held to the side, yet the cannon must not
        // have turned or sent anything.
        f.Frame(59);
        Assert.Equal(0f, cannon.Angle);
        Assert.Empty(f.Host.Sent);
        f.Frame(3);
        // Then it turns and the laser goes out in place of the shot, at the held aim of +45.
        Assert.Equal(45f, cannon.Angle, 0.01f);
        // Length 6, command 0x0321, then the angle with its low byte first: 0x3FFF is 16383, which
        // is 45/90 of 32767 rounded down.
        Assert.Equal(["06002103FF3F"], Lasers(f));
        Assert.Empty(f.Shots());
        Assert.True(cannon.LaserPending);
        Assert.False(cannon.EnergyPool.bSendXPSkill);
    }

    [Fact]
    public void A_full_pool_keeps_its_energy_and_a_rate_change_measures_it_again()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        // Doubles the rate of index 2 against index 1, so the same 10,000 energy will be half of a
        // 20,000 pool. It is set before the rate echo, which is when the pool is measured again.
        BulletSetting.BulletRate![2] = 20;
        Echo(f, Capacity);
        // An echo that reaches a full pool is ignored, so its 5 does not replace the 10,000.
        Echo(f, 5);
        Assert.Equal(Capacity, cannon.EnergyPool.CurEnergy);

        SceneCalls.Clear();
        Assert.True(f.Handle(RateEcho(0, 2)));
        Assert.Equal(0.5f, cannon.EnergyPool.Fill);
        Assert.False(cannon.EnergyPool.Full);
        Assert.False(cannon.EnergyPool.HitRecoverState);
        Assert.Contains("LauncherEffectMgr.StopXPSkillActiveEft", f.Scene.Calls);
        Assert.Contains("LauncherEffectMgr.StopXPSKillLiveEft", f.Scene.Calls);
        Assert.DoesNotContain("LauncherEffectMgr.PlayXPSKillActiveEft", f.Scene.Calls);

        // Back down, the same energy is full again and recovers before it may ask.
        SceneCalls.Clear();
        // The energy was kept through the higher rate, so returning to rate 10 makes 10,000 a full
        // pool again without a new echo.
        Assert.True(f.Handle(RateEcho(0, Rate10)));
        Assert.True(cannon.EnergyPool.Full);
        Assert.True(cannon.EnergyPool.HitRecoverState);
        Assert.Contains("LauncherEffectMgr.PlayXPSKillActiveEft", f.Scene.Calls);
    }

    /// <summary>
    /// Each name breaks one condition of the laser check, except "none", which breaks nothing and
    /// is the case expected to pass.
    /// </summary>
    public static TheoryData<string> Blocks() => ["none", "other", "pending", "widget", "modal", "released", "launch-invalid", "rate-invalid", "not-ready"];

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_laser_check_needs_every_condition(string block)
    {
        // 0x02 is the same cannon type without its high bit, which makes the launcher invalid for
        // the laser.
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: (byte)(block == "launch-invalid" ? 0x02 : 0x82), rateIndex: Rate10);
        f.Seat(1, 2002, 5000);
        f.Frame();
        // The "other" case asks a cannon that is not the player's own, while the own one is made
        // ready as usual.
        Launcher cannon = block == "other" ? f.Cannon(1) : f.Own.Launcher;
        if (block != "not-ready")
            Ready(f);
        if (block == "pending")
        {
            // Lets a frame send the request first, so that the check is then made with an answer
            // outstanding.
            Hold(f);
            f.Frame();
            Assert.True(f.Own.Launcher.LaserPending);
        }
        // Automatic fire stands in for the held button, so the check can be read between frames.
        f.Players.SetAutoShot(block != "released");
        // The same rate index again, but marked as not usable. The index stays put, so the flag
        // alone makes the difference.
        if (block == "rate-invalid")
            Assert.True(f.Handle(SceneFixture.Bytes(new NetCmdChangeRate { Seat = 0, RateIndex = Rate10, IsCanUseRate = false }.Coded(NetCmdType.CMD_CHANGE_RATE))));
        f.Host.TopWnd = block == "modal";
        SceneRuntime.HandleClickEvent = block == "widget";
        try
        {
            // A rate echo recomputes the pool: let it recover again.
            if (block == "rate-invalid")
                f.Frame(62);
            Assert.Equal(block == "none", cannon.CheckXPSkill());
        }
        finally
        {
            // The flag is static and would carry over into later tests, so it is reset even if the
            // assertion fails.
            SceneRuntime.HandleClickEvent = false;
        }
    }

    [Fact]
    public void Automatic_fire_or_a_lock_stand_in_for_the_held_button()
    {
        using SeatFixture f = Seated();
        Ready(f);
        // A ready pool is not enough: with no button held and automatic fire off, the check
        // refuses.
        Assert.False(f.Own.Launcher.CheckXPSkill());
        f.Players.SetAutoShot(true);
        Assert.True(f.Own.Launcher.CheckXPSkill());
    }

    [Fact]
    public void A_mirrored_view_sends_the_laser_negated_and_a_clear_scene_pause_sends_nothing()
    {
        using SeatFixture f = Seated(ownServerSeat: 3);
        Ready(f);
        f.Scene.Logic.SetClearScene();
        // The target lies 50 left and 86.6 up; 50/86.6 is the tangent of 30 degrees, so the aim is
        // +30.
        Vector2 t = f.Own.Launcher.GunPivot + new Vector2(-50f, 86.6f);
        f.Pointer.MoveTo(t.X, t.Y);
        f.Pointer.Press();
        f.Frame(30);
        Assert.Empty(Lasers(f));
        // The pause holds the request back without using it up: the pool is still allowed to ask
        // once the pause is over.
        Assert.True(f.Own.Launcher.EnergyPool.bSendXPSkill);
        Assert.False(f.Own.Launcher.LaserPending);
        // Thirty frames of the pause have already passed, so this runs about half a second beyond
        // its end, enough to turn and ask.
        f.Frame((int)(SceneLogic.ClearSceneSeconds * 60));
        Assert.Equal(30f, f.Own.Launcher.Angle, 0.01f);
        // 30 degrees pack to 30/90 of 32767, or 10922. Negated for the mirrored view it is 0xD556,
        // sent low byte first as 56 D5. The cannon's own angle stays +30.
        Assert.Equal(["06002103" + "56D5"], Lasers(f));
    }

    [Fact]
    public void While_the_laser_is_awaited_the_cannon_neither_aims_nor_fires_and_the_rate_buttons_are_silent()
    {
        using SeatFixture f = Seated();
        Ready(f);
        Hold(f);
        f.Frame();
        Assert.True(f.Own.Launcher.LaserPending);
        float angle = f.Own.Launcher.Angle;
        // Drops the request just sent and its calls, so that anything found below comes from the
        // second of waiting or from the three buttons.
        f.Host.Sent.Clear();
        SceneCalls.Clear();
        f.Pointer.MoveTo(f.Own.Launcher.GunPivot.X + 300, f.Own.Launcher.GunPivot.Y + 100);
        f.Frame(60);
        f.Own.Launcher.OnAddButtonMessage(null);
        f.Own.Launcher.OnSubtractButtonMessage(null);
        f.Own.Launcher.OnRatioButtonMessage(null);
        Assert.Equal(angle, f.Own.Launcher.Angle);
        Assert.Empty(f.Host.Sent);
        Assert.DoesNotContain(f.Scene.Calls, static c => c.StartsWith("Host.Ordinary", StringComparison.Ordinal));
    }

    [Fact]
    public void The_own_laser_empties_the_pool_at_once_and_freezes_the_cannon_for_its_cool_down()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        Ready(f);
        Hold(f);
        f.Frame();
        SceneCalls.Clear();
        // Takes the place of the server's answer. The packed 5461 is 15 degrees, by the same scale
        // on which 32767 is 90.
        f.Players.LaunchLaser(f.Players.MyClientSeat, 0, 5461);
        Assert.False(cannon.LaserPending);
        Assert.Equal(0, cannon.EnergyPool.CurEnergy);
        Assert.False(cannon.EnergyPool.Full);
        // 0.2 is the bar of an empty pool, and it is reached in the call itself, before another
        // frame runs.
        Assert.Equal(0.2f, cannon.EnergyPoolUI!.fillAmount, 1e-6f);
        Assert.True(cannon.EnergyPool.LaserCDState);
        Assert.Contains("LauncherEffectMgr.StopXPSkillActiveEft", f.Scene.Calls);
        Assert.Contains("LauncherEffectMgr.PlayXPSkillMuzzleEft:2", f.Scene.Calls);
        Assert.Contains("LauncherEffectMgr.PlayLaserEft:2,0", f.Scene.Calls);

        // Frozen for the cool-down: no aiming, no shots, even with the button held.
        float angle = cannon.Angle;
        f.Host.Sent.Clear();
        f.Pointer.MoveTo(cannon.GunPivot.X + 300, cannon.GunPivot.Y + 100);
        // Stops two frames before the cool-down ends. The 24 that follow carry on past it, after
        // which the held button turns the cannon and fires again.
        f.Frame((int)(SceneFixture.LaserCoolDown * 60) - 2);
        Assert.Equal(angle, cannon.Angle);
        Assert.Empty(f.Host.Sent);
        f.Frame(24);
        Assert.False(cannon.EnergyPool.LaserCDState);
        Assert.NotEqual(angle, cannon.Angle);
        Assert.NotEmpty(f.Shots());
    }

    [Fact]
    public void Another_seats_laser_turns_its_barrel_and_a_top_row_barrel_the_other_way()
    {
        using SeatFixture f = Seated();
        f.Seat(2, 2002, 5000);
        f.Frame();
        // Server seat 2 is client seat 2 (top right) in an unmirrored view; +30 degrees packed.
        f.Players.LaunchLaser(2, 0, 10922);
        Launcher other = f.Cannon(2);
        // A cannon in the top row points down the screen, so its barrel gets the opposite sign of
        // the cannon's angle.
        Assert.Equal(-other.Angle, other.Barrel.Angle);
        Assert.Equal(30f, MathF.Abs(other.Angle), 0.05f);
        // The cool-down belongs to the laser of the own cannon; another seat's laser starts none
        // here.
        Assert.False(other.EnergyPool.LaserCDState);
    }

    [Fact]
    public void A_type_1_refusal_asks_again_on_the_next_qualifying_frame()
    {
        using SeatFixture f = Seated();
        Ready(f);
        Hold(f);
        f.Frame();
        Assert.Single(Lasers(f));
        // Length 9, command 0x0332, refusal type 1 and four bytes of energy, here zero. This type
        // gives the permission to ask back.
        Assert.True(f.Handle(0x09, 0x00, 0x32, 0x03, 0x01, 0x00, 0x00, 0x00, 0x00));
        Assert.False(f.Own.Launcher.LaserPending);
        // The button is still down from Hold, so one frame is enough for the second request.
        f.Frame();
        Assert.Equal(2, Lasers(f).Length);
    }

    [Fact]
    public void Another_refusal_stalls_the_full_pool_until_a_rate_change()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        Ready(f);
        Hold(f);
        f.Frame();
        // Refusal type 2 with energy 0x2710, low byte first, which is 10,000. It ends the wait
        // without giving the permission back, so the pool stays full but cannot ask.
        Assert.True(f.Handle(0x09, 0x00, 0x32, 0x03, 0x02, 0x10, 0x27, 0x00, 0x00));
        Assert.False(cannon.LaserPending);
        Assert.Equal(10000, cannon.EnergyPool.CurEnergy);
        Assert.True(cannon.EnergyPool.Full);
        // Two seconds with the button held bring no second request, which sets the stall apart
        // from a recovery that would have ended.
        f.Frame(120);
        Assert.Single(Lasers(f));
        // Stalled, the cannon shoots, and the echoes do not refill.
        Assert.NotEmpty(f.Shots());
        Echo(f, 3);
        Assert.Equal(10000, cannon.EnergyPool.CurEnergy);

        // The rate index is unchanged, but the echo still measures the pool again. Being full, it
        // goes through the recovery and may ask once more.
        Assert.True(f.Handle(RateEcho(0, Rate10)));
        Assert.True(cannon.EnergyPool.HitRecoverState);
        f.Frame(62);
        Assert.Equal(2, Lasers(f).Length);
    }

    [Theory]
    [InlineData(new byte[] { 0x09, 0x00, 0x32, 0x03, 0x01, 0x00, 0x00, 0x00, 0x00 })]
    [InlineData(new byte[] { 0x09, 0x00, 0x32, 0x03, 0x02, 0x10, 0x27, 0x00, 0x00 })]
    public void A_refusal_with_nothing_awaited_changes_nothing(byte[] refusal)
    {
        using SeatFixture f = Seated();
        // First checked with the pool partly filled, where the 10,000 carried by the second
        // refusal must not replace 4321, and then with a ready pool, which must keep its
        // permission to ask.
        Echo(f, 4321);
        Assert.True(f.Handle(refusal));
        Assert.Equal(4321, f.Own.Launcher.EnergyPool.CurEnergy);
        Assert.False(f.Own.Launcher.EnergyPool.bSendXPSkill);
        Ready(f);
        Assert.True(f.Handle(refusal));
        Assert.Equal(Capacity, f.Own.Launcher.EnergyPool.CurEnergy);
        Assert.True(f.Own.Launcher.EnergyPool.bSendXPSkill);
    }

    [Fact]
    public void The_scene_refresh_ends_an_awaited_laser_with_a_local_type_1_refusal()
    {
        using SeatFixture f = Seated();
        Ready(f);
        Hold(f);
        f.Frame();
        Assert.True(f.Own.Launcher.LaserPending);
        // Refreshing must not leave the cannon waiting for an answer. It ends up as after a type 1
        // refusal, ready to ask again.
        f.Scene.Logic.RefreshScene(false);
        Assert.False(f.Own.Launcher.LaserPending);
        Assert.True(f.Own.Launcher.EnergyPool.bSendXPSkill);
    }

    [Fact]
    public void PlayCD_cools_only_a_full_pool_and_its_length_stays_for_later_lasers()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        // 100 of 10,000 is far from full, so the call is refused as a whole: no cool-down starts,
        // and the length stays as it was.
        Echo(f, 100);
        f.Players.PlayCD(5f);
        Assert.False(cannon.EnergyPool.LaserCDState);
        Assert.Equal(SceneFixture.LaserCoolDown, cannon.EnergyPool.LaserCDTime);

        Echo(f, Capacity);
        f.Players.PlayCD(5f);
        Assert.True(cannon.EnergyPool.LaserCDState);
        // 299 frames are just under the 5 s and two more pass it, so the cool-down is pinned to
        // within two frames.
        f.Frame(299);
        Assert.True(cannon.EnergyPool.LaserCDState);
        f.Frame(2);
        Assert.False(cannon.EnergyPool.LaserCDState);

        // The next laser cools for 5 s too.
        f.Frame(62);
        Hold(f);
        f.Frame();
        // The laser is started directly, so its cool-down follows whatever the answer to the
        // request would have been. It takes the length left by PlayCD, not the fixture's.
        f.Players.LaunchLaser(f.Players.MyClientSeat, 0, 0);
        f.Frame(299);
        Assert.True(cannon.EnergyPool.LaserCDState);
        f.Frame(2);
        Assert.False(cannon.EnergyPool.LaserCDState);
    }

    [Fact]
    public void A_cannon_whose_energy_setting_is_0_never_fills_and_says_so_once()
    {
        using SeatFixture f = Seated();
        Launcher cannon = f.Own.Launcher;
        // As a settings file whose derived energy truncates to 0 would leave it.
        cannon.EnergyPool.MaxEnergy = 0;
        // Earlier messages are dropped so that the count below is of this test's two echoes.
        f.Host.Logs.Clear();
        Echo(f, 1_000_000);
        Echo(f, 2_000_000);
        // With a maximum of 0 there is nothing to measure against; the fill stays at 0 instead of
        // becoming infinite, whatever the energy.
        Assert.Equal(0f, cannon.EnergyPool.Fill);
        Assert.False(cannon.EnergyPool.Full);
        Assert.Single(f.Host.Logs, static l => l.StartsWith("EnergyPool:", StringComparison.Ordinal));
    }

    // ----- the pool's six states -----

    private static string State(Launcher c)
    {
        // The first test that holds names the state, so the order matters: cool-down outranks the
        // energy level, and the wait for an answer outranks readiness. A full pool that is neither
        // waiting nor allowed to ask is "stalled".
        EnergyPool p = c.EnergyPool;
        if (p.LaserCDState)
            return "cool-down";
        if (!p.Full)
            return "filling";
        if (p.HitRecoverState)
            return "recovering";
        if (c.LaserPending)
            return "awaiting";
        return p.bSendXPSkill ? "ready" : "stalled";
    }

    /// <summary>
    /// Brings a fresh cannon into the named state by the events a game would send. The last four
    /// states share a path: ready, then a request, then a refusal or a laser. The final assertion
    /// stops a wrong setup from being blamed on the event under test.
    /// </summary>
    private static void Enter(SeatFixture f, string state)
    {
        switch (state)
        {
            case "filling":
                Echo(f, 100);
                break;
            case "recovering":
                Echo(f, Capacity);
                break;
            default:
                Ready(f);
                if (state == "ready")
                    break;
                Hold(f);
                f.Frame();
                // Released so that the frames a later event runs do not fire or ask on their own.
                f.Pointer.Release();
                if (state == "stalled")
                    Assert.True(f.Handle(0x09, 0x00, 0x32, 0x03, 0x02, 0x10, 0x27, 0x00, 0x00));
                else if (state == "cool-down")
                    f.Players.LaunchLaser(f.Players.MyClientSeat, 0, 0);
                break;
        }
        Assert.Equal(state, State(f.Own.Launcher));
    }

    /// <summary>
    /// Applies one event by its name in ms_Events. Apart from "press", the events leave the button
    /// up, so a ready pool stays ready however much time passes.
    /// </summary>
    private static void Apply(SeatFixture f, string e)
    {
        switch (e)
        {
            case "full-echo":
                Echo(f, Capacity);
                break;
            case "time":
                // Longer than the recovery and the laser's cool-down, the button up.
                f.Frame(400);
                break;
            case "press":
                // A press lasts one frame, which is enough for a ready pool to send its request
                // and become "awaiting".
                Hold(f);
                f.Frame();
                f.Pointer.Release();
                break;
            case "laser":
                f.Players.LaunchLaser(f.Players.MyClientSeat, 0, 0);
                break;
            case "refusal-1":
                Assert.True(f.Handle(0x09, 0x00, 0x32, 0x03, 0x01, 0x00, 0x00, 0x00, 0x00));
                break;
            case "refusal-2":
                Assert.True(f.Handle(0x09, 0x00, 0x32, 0x03, 0x02, 0x10, 0x27, 0x00, 0x00));
                break;
            case "rate-up":
                Assert.True(f.Handle(RateEcho(0, 2)));
                break;
            case "rate-same":
                Assert.True(f.Handle(RateEcho(0, Rate10)));
                break;
        }
    }

    /// <summary>
    /// The order is the column order of the transition table, so a new event needs an entry at the
    /// same place in each row there and a case in Apply.
    /// </summary>
    private static readonly string[] ms_Events = ["full-echo", "time", "press", "laser", "refusal-1", "refusal-2", "rate-up", "rate-same"];

    // Where each event leads from each state (in the order of the events above).
    public static TheoryData<string, string, string> Transitions()
    {
        // A row is the state before, and its entries follow the events. In the "awaiting" row the
        // sixth entry, for "refusal-2", is "stalled", while the fifth, for "refusal-1", is
        // "ready". A laser leads to "cool-down" from each state, and from there only time leads
        // out, to "filling".
        var rows = new Dictionary<string, string[]>
        {
            ["filling"] = ["recovering", "filling", "filling", "cool-down", "filling", "filling", "filling", "filling"],
            ["recovering"] = ["recovering", "ready", "recovering", "cool-down", "recovering", "recovering", "filling", "recovering"],
            ["ready"] = ["ready", "ready", "awaiting", "cool-down", "ready", "ready", "filling", "recovering"],
            ["awaiting"] = ["awaiting", "awaiting", "awaiting", "cool-down", "ready", "stalled", "filling", "recovering"],
            ["stalled"] = ["stalled", "stalled", "stalled", "cool-down", "stalled", "stalled", "filling", "recovering"],
            ["cool-down"] = ["cool-down", "filling", "cool-down", "cool-down", "cool-down", "cool-down", "cool-down", "cool-down"],
        };
        var data = new TheoryData<string, string, string>();
        foreach ((string from, string[] to) in rows)
        {
            // Pairs each event with its column. Six states and eight events make 48 cases.
            for (int i = 0; i < ms_Events.Length; i++)
                data.Add(from, ms_Events[i], to[i]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Every_event_leads_from_each_state_to_the_state_the_table_gives(string from, string e, string to)
    {
        using SeatFixture f = Seated();
        // Each case has a fixture of its own, so the outcome depends on the state entered and the
        // one event applied to it.
        Enter(f, from);
        Apply(f, e);
        Assert.Equal(to, State(f.Own.Launcher));
    }
}
