/*
 * Drives seats through the same dispatch that server commands take and checks the result on three
 * sides: the players and cannons, the host's gold, events and logs, and the order of recorded
 * calls. SeatFixture puts the own player at a server seat; seats 2 and 3 turn the view, so a
 * server seat s appears as client seat 3 - s, and several tests use that to catch a missing
 * conversion. Cannon and GetPlayer take client seats, while the fixture's Seat and the command
 * bytes carry server seats. Calls made while seating are cleared before the step under test, or
 * they would be counted with it.
 */
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Seating and unseating through the scene's dispatch, the server's echoes, combos, gold and marks.</summary>
public sealed class SeatTests
{
    // 782: seat 1, cannon 2 valid, rate 3, user 1002, level 5, face CRC 22, gold 5000, "Bob".
    private static readonly byte[] ms_Bob =
        [0x23, 0x00, 0x0E, 0x03, 0x01, 0x82, 0x03, 0xEA, 0x03, 0x00, 0x00, 0x05, 0x16, 0x00, 0x00, 0x00, 0x00, 0x88, 0x13, 0x00, 0x00, 0x42, 0x00, 0x6F, 0x00, 0x62, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    // 779: bullet 0x0307, angle -10922, cannon 2, energy 1200, 3 rebounds.
    private static readonly byte[] ms_Echo = [0x10, 0x00, 0x0B, 0x03, 0x07, 0x03, 0x56, 0xD5, 0x02, 0xB0, 0x04, 0x00, 0x00, 0x03, 0x00, 0x00];

    /// <summary>
    /// With the own player at server seat 0 the view is not turned, so server and client seat
    /// numbers agree throughout this test.
    /// </summary>
    [Fact]
    public void A_join_seats_the_occupant_with_its_template_face_request_and_gold_and_a_second_join_or_a_stray_leave_changes_nothing()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Host.SeatGold[1] = 5000;
        SceneCalls.Clear();
        Assert.True(f.Handle(ms_Bob));
        Launcher bob = f.Cannon(1);
        Assert.StartsWith(LauncherLayout.LauncherName(1), bob.ObjectHandle!.name, StringComparison.Ordinal);
        Assert.Equal((2, true, 3), (bob.LauncherType, bob.LaunchValid, bob.RateIndx));
        // The request carries the user id, the face CRC and the client seat. The answer comes back
        // later with the same id and seat, which is how a late one can be told apart.
        Assert.Equal(["Host.GetPlayerHeader:1002,22,1"], f.Scene.Calls.Where(static c => c.StartsWith("Host.GetPlayerHeader", StringComparison.Ordinal)));
        Assert.Equal("5000", bob.LabelScore!.text);
        Assert.Null(f.Own.Launcher.FaceTexture);

        // The dispatch still returns true for a second join: the command counts as handled, and
        // the refusal shows only in the log. The same cannon object must remain, not an equal new
        // one.
        Assert.True(f.Handle(ms_Bob));
        Assert.Contains("Seat palyer already exists:1", f.Host.Logs);
        Assert.Same(bob, f.Cannon(1));

        // A face answer for a seat whose player changed meanwhile is dropped.
        var picture = new Texture2D(4, 4);
        // Right seat, wrong user: 999 does not match the seated 1002, so the picture must not be
        // shown. The next call differs in the id alone and is accepted.
        f.Host.HeaderReceiver!(999, 1, picture);
        Assert.Null(bob.FaceTexture!.mainTexture);
        f.Host.HeaderReceiver!(1002, 1, picture);
        Assert.Same(picture, bob.FaceTexture!.mainTexture);

        // Seat 2 is empty, so this leave is logged and changes nothing. The same command object is
        // then reused with seat 1.
        var leave = new NetCmdPlayerLeave { Seat = 2 };
        leave.SetCmdType(NetCmdType.CMD_PLAYER_LEAVE);
        Assert.True(f.Scene.Logic.Handle(SceneFixture.Pack(leave)));
        Assert.Contains("Seat not found player:2", f.Host.Logs);
        leave.Seat = 1;
        SceneCalls.Clear();
        f.Scene.Logic.Handle(SceneFixture.Pack(leave));
        Assert.Null(f.Players.GetPlayer(1));
        // No frame is run after the leave: the seat must be free, the cannon dead and the bullet
        // manager told by the time the dispatch returns.
        Assert.False(EngineObject.IsAlive(bob.ObjectHandle));
        Assert.Contains("SceneBulletMgr.PlayerLeave:1", f.Scene.Calls);
    }

    /// <summary>
    /// The texture is registered with the host for both numbers, so the face number itself decides:
    /// 21 is still taken from the built-in faces, 22 goes to the server even though a local picture
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(21u, true)]
    [InlineData(22u, false)]
    public void A_built_in_face_shows_at_once_and_asks_nothing(uint imgCrc, bool builtIn)
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        var face = new Texture2D(2, 2);
        f.Host.Faces[imgCrc] = face;
        SceneCalls.Clear();
        f.Seat(1, 2002, 300, imgCrc: imgCrc);
        Assert.Equal(builtIn, f.Cannon(1).FaceTexture!.mainTexture == face);
        Assert.Equal(builtIn ? 0 : 1, f.Scene.Calls.Count(static c => c.StartsWith("Host.GetPlayerHeader", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_own_seat_never_asks_for_its_face()
    {
        // Uses the plain scene fixture because the role has to be in place before start-up seats
        // the own player. Face 999,999 lies far above the built-in numbers and would cause a
        // request at another seat. The skill bar's update is asserted as well, so an empty call
        // list cannot pass.
        using var f = new SceneFixture();
        f.Host.Me.SetRoleInfo(new Fish.Protocol.tagRoleInfo { dwUserID = 1001, NickName = "Ann", wLevel = 7, dwFaceID = 999_999 });
        f.StartReady();
        Assert.DoesNotContain(f.Calls, static c => c.StartsWith("Host.GetPlayerHeader", StringComparison.Ordinal));
        Assert.Contains("SkillBar.UpdateData", f.Calls);
    }

    /// <summary>
    /// Server seat 3 is client seat 0 here. Bullet id 0x0307 is 775, seat 3 in the high byte and
    /// number 7 in the low one. The angle -10922 is drawn as 10922 because the view is turned. The
    /// echo has no rate field, so rate 3 comes from the seat.
    /// </summary>
    [Fact]
    public void An_echo_in_the_mirrored_view_draws_the_bullet_negated_runs_the_cannon_and_charges_once()
    {
        using var f = new SeatFixture(ownServerSeat: 3, launcherType: 0x82, rateIndex: 3);
        SceneCalls.Clear();
        uint before = f.Host.SeatGold[0];
        var pack = SceneFixture.Pack(ms_Echo);
        // Dates the command 250 ms back, so the bullet starts as far along its path as it has
        // already flown on the server.
        pack.tick = f.Host.GetTickCount() - 250;
        Assert.True(f.Scene.Logic.Handle(pack));
        // Age: 250 ms × 0.001 + the network delay 0.01.
        Assert.Equal(["SceneBulletMgr.LaunchBullet:775,2,3,10922,0.260,3,0"], f.Scene.Calls.Where(static c => c.StartsWith("SceneBulletMgr.LaunchBullet", StringComparison.Ordinal)));
        Assert.Equal(1200, f.Own.Launcher.EnergyPool.CurEnergy);
        Assert.Contains("LauncherEffectMgr.PlayGunBarrelFire:2", f.Scene.Calls);
        uint cost = (uint)(SceneFixture.Consumes[2] * SceneFixture.Rates[3]);
        // The exact list of one entry proves that the shot is charged once, at client seat 0; the
        // label must then show the host's new balance.
        Assert.Equal(["Host.AddSeatGold:0,-" + cost], f.Scene.Calls.Where(static c => c.StartsWith("Host.AddSeatGold", StringComparison.Ordinal)));
        Assert.Equal(before - cost, f.Host.SeatGold[0]);
        Assert.Equal((before - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Own.Launcher.LabelScore!.text);
    }

    [Fact]
    public void An_echo_with_another_cannon_changes_the_cannon_first_then_draws_and_charges_that_type()
    {
        using var f = new SeatFixture(ownServerSeat: 3);
        // Server seat 1 is client seat 2 in the mirrored view.
        f.Seat(1, 2002, 5000, launcherType: 0x80, rateIndex: 2);
        SceneCalls.Clear();
        // The echo names cannon 3 while the seat holds cannon 0. Id 0x0105 is 261, server seat 1
        // and bullet 5.
        Assert.True(f.Handle(SeatFixture.Bullet(0x0105, 100, 3)));
        string[] calls = [.. f.Scene.Calls];
        int change = Array.FindIndex(calls, static c => c.StartsWith("LauncherEffectMgr.PlayChangeLauncherEft", StringComparison.Ordinal));
        int draw = Array.FindIndex(calls, static c => c.StartsWith("SceneBulletMgr.LaunchBullet:261,3,2,", StringComparison.Ordinal));
        // Requires the change effect before the bullet. A missing call fails too: a change index
        // of -1 lies below 0, and a draw index of -1 makes the upper bound -2.
        Assert.InRange(change, 0, draw - 1);
        Assert.Equal(3, f.Cannon(2).LauncherType);
        // The price uses the new cannon's consumption, row 3, with the rate the seat already had,
        // row 2. Charging before the change would use row 0 instead.
        Assert.Contains("Host.AddSeatGold:2,-" + SceneFixture.Consumes[3] * SceneFixture.Rates[2], calls);
    }

    /// <summary>
    /// The gold refresh is asked by user id. The id leads to the table role, its server seat 0 is
    /// turned into client seat 3, and the host's gold is read at that client seat. Skipping the
    /// conversion would refresh the own cannon.
    /// </summary>
    [Fact]
    public void A_gold_refresh_of_an_occupant_at_server_seat_0_in_the_mirrored_view_refreshes_client_seat_3()
    {
        using var f = new SeatFixture(ownServerSeat: 3);
        f.Seat(0, 2002, 700);
        f.Host.TableRoles[2002] = new Occupant(2002, 0);
        f.Host.SeatGold[3] = 812;
        f.Players.UpdatePlayerGold(2002u);
        Assert.Equal("812", f.Cannon(3).LabelScore!.text);
        // No table role has this id; the call must simply return.
        f.Players.UpdatePlayerGold(7777u);
        f.Players.SetMatchGoldBg(2002u);
        Assert.Equal(LauncherLayout.MatchGoldSprite, f.Cannon(3).GoldBg!.spriteName);
    }

    /// <summary>
    /// A table role reduced to what the lookup needs, the user id and the server seat.
    /// </summary>
    private sealed class Occupant(uint id, byte seat) : Fish.Client.Player.RoleBase
    {
        public override uint GetUserID() => id;

        public override byte GetSeat() => seat;
    }

    [Fact]
    public void Synchronised_bullets_stop_at_the_first_empty_seat_and_charge_nothing()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Seat(1, 2002, 5000);
        SceneCalls.Clear();
        // Two entries of 11 bytes follow the 4-byte header, 26 bytes or 0x1A in all. The first has
        // id 0x0104, or 260, at occupied seat 1, with a time of 0x01F4 = 500 ms, type 0, rate 2
        // and one rebound. The second, 0x0309, belongs to seat 3, which is empty, and ends the
        // record.
        var pack = SceneFixture.Pack(0x1A, 0x00, 0x17, 0x03, 0x04, 0x01, 0x00, 0x00, 0xF4, 0x01, 0x00, 0x02, 0x01, 0x00, 0x00, 0x09, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01, 0x02, 0x00, 0x00, 0x00);
        pack.tick = f.Host.GetTickCount() - 100;
        Assert.True(f.Scene.Logic.Handle(pack));
        // Base age 0.1 + 0.01, plus the entry's 500 ms.
        Assert.Equal(["SceneBulletMgr.LaunchBullet:260,0,2,0,0.610,1,0"], f.Scene.Calls.Where(static c => c.StartsWith("SceneBulletMgr", StringComparison.Ordinal)));
        // These shots were fired and paid for earlier; charging them again or flashing the barrel
        // would be wrong for bullets already in flight.
        Assert.DoesNotContain(f.Scene.Calls, static c => c.StartsWith("Host.AddSeatGold", StringComparison.Ordinal) || c.StartsWith("LauncherEffectMgr.PlayGunBarrelFire", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bytes 0x83 and 0x84 set cannons 3 and 4 with the valid bit. The sound is expected at index 1
    /// of the recorded calls. The interval stays that of type 0, with which the seat joined,
    /// although the type is now 3. Another player's change leaves the launch data in the interface
    /// alone; the own change refreshes it and ends with the skill state, which depends on the new
    /// cannon.
    /// </summary>
    [Fact]
    public void A_cannon_change_plays_its_sound_first_and_keeps_the_fire_interval_the_seat_joined_with()
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x80);
        f.Seat(1, 2002, 5000, launcherType: 0x80);
        SceneCalls.Clear();
        Assert.True(f.Handle(0x06, 0x00, 0x10, 0x03, 0x01, 0x83));
        Assert.StartsWith("Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_ChangeGun + ",False,True,1", f.Scene.Calls[1], StringComparison.Ordinal);
        Assert.Equal((3, true), (f.Cannon(1).LauncherType, f.Cannon(1).LaunchValid));
        Assert.Equal(SceneFixture.Intervals[0], f.Cannon(1).LauncherInterval);
        Assert.DoesNotContain("SceneLogicUI.UpateLaunchData", f.Scene.Calls);
        f.Handle(0x06, 0x00, 0x10, 0x03, 0x00, 0x84);
        Assert.Contains("SceneLogicUI.UpateLaunchData", f.Scene.Calls);
        Assert.Equal("SceneLogicUI.UpdateSkillState", f.Scene.Calls[^1]);
        Assert.Equal(4, f.Own.Launcher.LauncherType);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s would last about 30 frames, yet the combo must go after one:
    /// the echo shortens a long remainder. A remainder of 0.05 s is already short and runs its own
    /// 3 frames (3 / 60 = 0.05), so the echo must not touch it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.05f, 3)]
    public void A_rate_echo_sets_the_rate_hides_the_lock_turns_the_barrel_home_raises_the_event_and_cuts_a_long_combo(float comboLeft, int framesToHide)
    {
        using var f = new SeatFixture(ownServerSeat: 0, rateIndex: 4);
        f.Players.ShowCombo(0, 5, false);
        SceneComboEft combo = f.Own.ComboEft!;
        combo.LifeTime = comboLeft;
        f.Own.Launcher.Barrel.UpdateAngle(40);
        SceneCalls.Clear();
        Assert.True(f.Handle(0x07, 0x00, 0x13, 0x03, 0x00, 0x02, 0x01));
        Assert.Equal(2, f.Own.RateIndex);
        Assert.False(f.Own.Launcher.LockUI!.activeSelf);
        Assert.Equal(0f, f.Own.Launcher.Barrel.Angle);
        Assert.Equal(SceneFixture.Rates[2].ToString(System.Globalization.CultureInfo.InvariantCulture), f.Own.Launcher.Barrel.ConsumeLabel!.text);
        var e = Assert.IsType<tagGameRateChangeEvent>(Assert.Single(f.Host.Events));
        // The event carries both indexes, so the old one, 4, has to be kept before the new one, 2,
        // is stored.
        Assert.Equal((SeatFixture.OwnId, (byte)4, (byte)2), (e.UserID, e.OldRateIndex, e.NewRateIndex));
        // Expects the combo to be shown for all but the last of the counted frames; with one frame
        // the loop does not run at all.
        for (int i = 1; i < framesToHide; i++)
        {
            f.Frame();
            Assert.True(combo.IsShown);
        }
        f.Frame();
        Assert.False(combo.IsShown);
    }

    /// <summary>
    /// Builds the eight combinations of the three flags.
    /// </summary>
    public static TheoryData<bool, bool, bool> LockRows()
    {
        var rows = new TheoryData<bool, bool, bool>();
        foreach (bool valid in new[] { true, false })
        {
            foreach (bool usable in new[] { true, false })
            {
                foreach (bool unlockRate in new[] { true, false })
                    rows.Add(valid, usable, unlockRate);
            }
        }
        return rows;
    }

    /// <summary>The lock overlay after a cannon echo, then after a rate echo, for each mix of the flags.</summary>
    [Theory]
    [MemberData(nameof(LockRows))]
    public void The_lock_overlay_follows_the_cannon_and_rate_echoes(bool valid, bool usable, bool unlockRate)
    {
        using var f = new SeatFixture(ownServerSeat: 0, launcherType: 0x81, rateIndex: 2);
        f.Host.CanUseLauncher = _ => usable;
        f.Host.UnLockRateIndex = unlockRate ? (byte)2 : (byte)5;
        Launcher own = f.Own.Launcher;
        own.LockUI!.SetActive(true);
        f.Handle(0x06, 0x00, 0x10, 0x03, 0x00, (byte)(valid ? 0x82 : 0x02));
        // At the player's next rate to unlock the overlay stays as it was.
        Assert.Equal(unlockRate || !valid, own.LockUI.activeSelf);
        f.Handle(0x07, 0x00, 0x13, 0x03, 0x00, 0x02, (byte)(valid ? 1 : 0));
        Assert.Equal(valid, own.RateValid);
        // A usable valid rate on a valid cannon hides it; an invalid one shows it; otherwise it stays.
        bool expected = valid && usable ? false : !valid || unlockRate;
        Assert.Equal(expected, own.LockUI.activeSelf);
    }

    /// <summary>
    /// Bit 15 is the critical flag and the lower 15 bits are the count, so 0x8005 is a critical
    /// combo of 5. In 0x8000 the flag is set but the count is 0, and nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(0x8005, 5, true)]
    [InlineData(0x0005, 5, false)]
    [InlineData(0x8000, 0, false)]
    [InlineData(0x0000, 0, false)]
    public void A_combo_word_shows_its_count_and_critical_bit_and_own_combos_reach_the_statistics(int word, int count, bool critical)
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Seat(1, 2002, 5000);
        SceneCalls.Clear();
        f.Players.FishCatch(1, (ushort)word);
        f.Players.FishCatch(0, (ushort)word);
        string shown = $"SceneComboEft.ShowCombo:{count},{(critical ? 1 : 0)}";
        // Two shows, one for each seat, but a single report to the statistics, since seat 1
        // belongs to another player.
        Assert.Equal(count == 0 ? 0 : 2, f.Scene.Calls.Count(c => c == shown));
        Assert.Equal(count == 0 ? 0 : 1, f.Scene.Calls.Count(c => c == "Host.OnHandleRoleCombo:" + count));
    }

    [Fact]
    public void Charging_an_empty_seat_logs_and_charges_nothing()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        SceneCalls.Clear();
        // Seat 2 has no player. The charge has to stop before it reaches the host, which keeps
        // gold by seat number and not by player.
        f.Players.ConsumeGold(2, 50);
        Assert.Contains("client Player is null.", f.Host.Logs);
        Assert.DoesNotContain(f.Scene.Calls, static c => c.StartsWith("Host.AddSeatGold", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two marks share the cannon. The lottery mark hides the lock mark while it is on, but does
    /// not end it: once the lottery goes off with lock time left, the lock mark returns. No frame
    /// runs in between, so the full cool-down is still left when the counting starts.
    /// </summary>
    [Fact]
    public void The_locked_mark_shows_for_the_lock_cool_down_and_makes_way_for_the_lottery_mark()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Seat(1, 2002, 5000);
        Launcher other = f.Cannon(1);
        GameObject mark = other.LockedFishEft.m_Obj!;
        f.Players.ShowOtherUserLocked(1);
        Assert.True(mark.activeSelf);
        Assert.Equal(SceneFixture.LockCoolDown, other.LockedFishEft.m_LifeTime);
        f.Players.ShowLotteryState(2002, true);
        Assert.Contains("Lottery0: True", f.Host.Logs);
        Assert.True(other.LotteryTips!.activeSelf);
        Assert.False(mark.activeSelf);
        f.Players.ShowLotteryState(2002, false);
        Assert.True(mark.activeSelf);
        // 60 frames a second: the mark goes once the cool-down has run down.
        f.Frame((int)(SceneFixture.LockCoolDown * 60) - 2);
        Assert.True(mark.activeSelf);
        f.Frame(4);
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void Another_top_row_cannon_turns_its_barrel_against_its_echoed_direction()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Seat(2, 2002, 5000);
        // The vector points down and to the right, 30 degrees off the vertical (0.5 / 0.866). The
        // cannon keeps that as -30 and its barrel is turned by the opposite sign. The tolerance
        // covers the rounded 0.866.
        f.Players.ChangeLauncherAngle(new System.Numerics.Vector3(0.5f, -0.866f, 0f), 2);
        Assert.Equal(-30f, f.Cannon(2).Angle, 0.05f);
        Assert.Equal(30f, f.Cannon(2).Barrel.Angle, 0.05f);
    }

    [Fact]
    public void Four_cannons_draw_in_the_seats_one_panel_where_their_sheets_change_only_between_bands()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        for (byte seat = 1; seat < 4; seat++)
            f.Seat(seat, 2000u + seat, 5000, launcherType: (byte)(0x80 | seat));
        f.Frame(2);
        UIPanel panel = f.Players.SeatPanel.GetComponent<UIPanel>()!;
        for (byte seat = 0; seat < 4; seat++)
        {
            GameObject root = f.Cannon(seat).ObjectHandle!;
            // A cannon with a panel of its own would be drawn apart from the others, so none may
            // have one, and all their widgets must have registered with the shared panel.
            Assert.Null(root.GetComponent<UIPanel>());
            Assert.All(root.GetComponentsInChildren<UIWidget>(), w => Assert.Same(panel, w.panel));
        }
        // In the panel's depth order each sheet (atlas, font, texture) comes in a band or two for all four
        // cannons together; a panel per cannon, or a label between two sprites of one band, cuts it into runs.
        object plain = new(), defaultFont = new();
        var sheets = new List<object>();
        foreach (UIWidget w in panel.widgets)
        {
            if (w.isActiveAndEnabled)
                sheets.Add(w switch { UISprite s => s.atlas!, UILabel l => l.font ?? defaultFont, UITexture t => t.mainTexture ?? plain, _ => w });
        }
        // A run starts at the first widget and wherever the sheet differs from the one before: the
        // order A A B A has 3 runs of 2 sheets.
        int runs = sheets.Where((s, i) => i == 0 || !ReferenceEquals(s, sheets[i - 1])).Count();
        int distinct = sheets.Distinct().Count();
        // Guards the next check, which an empty or nearly empty list would pass without proving
        // anything. With 3 sheets at most 6 runs are allowed.
        Assert.True(distinct >= 3, distinct + " sheets");
        Assert.True(runs <= 2 * distinct, $"{runs} runs of {distinct} sheets");
    }
}
