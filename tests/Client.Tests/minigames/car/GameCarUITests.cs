using System.Numerics;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>The car race window's round on the headless host, driven frame by frame.</summary>
public sealed class GameCarUITests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Joins twice without leaving in between. The second reply has to reuse the root object and
    /// its stack entry, yet replace the countdown, the car's place and the tip.
    /// </summary>
    [Fact]
    public void A_repeated_join_reply_keeps_one_window_and_one_stack_entry_and_applies_the_new_state()
    {
        using var f = new CarWindowFixture();
        int before = f.Stack;
        f.Join(CarTableStates.CTS_Begin, seconds: 12, result: 4);
        GameObject first = f.W.m_goBase!;
        f.Join(CarTableStates.CTS_End, seconds: 9, result: 20);

        Assert.Same(first, f.W.m_goBase);
        Assert.Equal(before + 1, f.Stack);
        Assert.Equal(9f, f.W.m_ftiptime);
        // The car is put straight on slot 20's inner point, with no frame run in between, so a
        // join in the result phase starts no race.
        Assert.Equal(f.W.m_carmove.m_Inside[20].fstartpos, f.W.m_carmove.m_fcurpos);
        Assert.True(f.Active(N.CarTips, N.CarWaitTip));
        Assert.False(f.Active(N.CarTips, N.CarBetTip));
        Assert.Equal(["Bg:EffectBGSound8", "Bg:EffectBGSound9"], f.Lobby.Of("Bg:"));

        f.W.ShutDown();
        Assert.False(f.W.IsAcitve);
        Assert.Equal(before, f.Stack);
        Assert.Equal("Bg:EffectBGSound2", f.Lobby.Of("Bg:")[^1]);
        // Both calls come after the window has closed and have no assertion: the test fails if
        // either throws on the closed window.
        f.W.Update(Frame);
        f.W.SetCarBetBtn();
    }

    [Fact]
    public void In_arabic_the_built_window_shapes_the_texts_it_sets_and_reads_them_from_the_right()
    {
        using var f = new CarWindowFixture();
        // The language is set before Join because the labels take their shaping and alignment
        // while the window is built.
        ClientServices.Langue = new LangueStandIn { Code = "ar_sa", RealFixers = true };
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = CarWindowFixture.MeId, NickName = "ضيف", dwGlobeNum = 2_000_000, dwFaceID = 3 });
        f.Join();
        f.H.Host.Tick(Frame);

        UILabel nick = f.W.m_labelnmynickname!;
        Assert.Equal(TextAlignment.Right, nick.alignment);
        // Joined: the letters are drawn as their presentation forms.
        Assert.Contains(nick.text, static c => c is >= '\uFE70' and <= '\uFEFF');
    }

    /// <summary>
    /// Ties the track's computed points to the built scene. The 32 slots repeat eight pictures, so
    /// a slot's picture is its number modulo 8: slot 11 shows picture 3.
    /// </summary>
    [Fact]
    public void The_track_lies_on_the_reference_points_with_each_slot_picture_on_the_outer_lane()
    {
        using var f = new CarWindowFixture();
        f.Join();
        CarMove m = f.W.m_carmove;
        Assert.Equal(2f, m.Straight, 5);
        Assert.Equal(0.8f, m.Height, 5);
        Assert.Equal(CarWindowFixture.Y1 + CarWindowFixture.Offset, m.m_outside[0].pt.Y, 5);
        for (int s = 0; s < 32; s++)
        {
            Transform slot = f.At(N.CarTrack, N.CarTrackSlots, s);
            Assert.Equal((s % 8).ToString(), slot.gameObject.GetComponent<UISprite>()!.spriteName);
            Assert.Equal(m.m_outside[s].pt, new Vector2(slot.position.X, slot.position.Y));
        }
    }

    /// <summary>
    /// The tick depends on the whole seconds before and after the frame. From 3.2 to 2.9 they fall
    /// from 3 to 2 and m_cd plays; from 1.05 to 0.98 they reach 0 and m_cdover plays. From 7.1 to
    /// 6.9 is still too early for a tick, 0.98 to -0.02 stays at 0 because the fraction is cut off,
    /// and 2.5 to 0.5 skips a second, so these three are silent.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 2.9f, "Sound:m_cd")]
    [InlineData(6.1f, 5.9f, "Sound:m_cd")]
    [InlineData(1.05f, 0.98f, "Sound:m_cdover")]
    [InlineData(7.1f, 6.9f, "")]
    [InlineData(0.98f, -0.02f, "")]
    [InlineData(2.5f, 0.5f, "")]
    public void A_betting_frame_plays_a_tick_when_the_whole_second_falls_by_one(float before, float after, string expected)
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.W.m_ftiptime = before;
        f.Lobby.Calls.Clear();
        f.W.Update(before - after);
        Assert.Equal(expected, string.Join(",", f.Lobby.Of("Sound:")));
    }

    [Fact]
    public void The_countdown_shows_its_whole_seconds_and_hides_while_the_car_runs_and_a_result_round_plays_no_tick()
    {
        using var f = new CarWindowFixture();
        f.Join(CarTableStates.CTS_Begin, seconds: 3);
        f.W.Update(0.5f);
        // 3 less 0.5 leaves 2.5, and the label cuts the fraction off instead of rounding it.
        Assert.Equal("2", f.Label(N.CarTips, N.CarBetTip, N.CarTipCountdown).text);
        f.End(5);
        f.Lobby.Calls.Clear();
        // 3.2 less 0.3 crosses from 3 to 2, which would tick while betting, so the silence comes
        // from the round's state and not from the numbers.
        f.W.m_ftiptime = 3.2f;
        f.W.Update(0.3f);
        Assert.Empty(f.Lobby.Of("Sound:"));
        // The label is written even while its tip is hidden, so the number is already right when
        // the tip appears after the stop.
        Assert.Equal("2", f.Label(N.CarTips, N.CarWaitTip, N.CarTipCountdown).text);
        Assert.False(f.Active(N.CarTips, N.CarWaitTip));
        f.W.m_ftiptime = 30;
        f.RunToStop();
        Assert.True(f.Active(N.CarTips, N.CarWaitTip));
    }

    /// <summary>
    /// The cap of 10000 less the 9000 already bet leaves room for 1000, although the player holds
    /// far more gold. The chosen chip 2 no longer fits, so the selection drops to chip 0 and the
    /// mark moves with it.
    /// </summary>
    [Fact]
    public void At_a_system_banked_table_the_cap_leaves_only_the_smallest_chip_and_the_selection_slides_to_it()
    {
        using var f = new CarWindowFixture(gold: 2_000_000);
        CarWindowFixture.Config.MaxAddGlobel = 10_000;
        f.Join();
        f.W.EventBetButton(2);
        f.W.UpdateCarMyWeagerNum(4, 9000);
        f.W.SetCarBetBtn();

        Assert.Equal(0, f.W.m_betbuttonIndex);
        Assert.True(f.Active(N.CarBottomBar, N.CarChipMark));
        Assert.Equal(f.At(N.CarBottomBar, 0).position, f.At(N.CarBottomBar, N.CarChipMark).position);
        bool[] enabled = [.. Enumerable.Range(0, 5).Select(c => f.At(N.CarBottomBar, c).gameObject.GetComponent<UIButton>()!.isEnabled)];
        Assert.Equal([true, false, false, false, false], enabled);
    }

    /// <summary>
    /// With chip 0 chosen there is no smaller chip to slide to. The index therefore stays 0 while
    /// the mark is hidden and the buttons are disabled, so the index alone does not tell whether a
    /// bet is possible.
    /// </summary>
    [Fact]
    public void At_a_player_banked_table_with_no_gold_behind_it_every_chip_is_refused_and_a_chosen_smallest_chip_stays_chosen()
    {
        using var f = new CarWindowFixture();
        for (byte t = 0; t < 8; t++)
            CarWindowFixture.Config.CarTypeMap[t].RateValue = 2;
        f.Join(banker: CarWindowFixture.Banker(50, gold: 0));
        f.W.EventBetButton(0);
        f.W.SetCarBetBtn();

        Assert.False(f.Active(N.CarBottomBar, N.CarChipMark));
        Assert.All(Enumerable.Range(0, 5), c => Assert.False(f.At(N.CarBottomBar, c).gameObject.GetComponent<UIButton>()!.isEnabled));
        Assert.Equal(0, f.W.m_betbuttonIndex);
    }

    /// <summary>
    /// Sends two bets before any reply arrives, then answers the first. If the window credited its
    /// latest click, the 10000 would land on area 6 with chip 3's value.
    /// </summary>
    [Fact]
    public void An_accepted_bet_credits_the_replys_area_and_amount_not_the_last_click()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.W.EventBetButton(1);
        f.Click(N.CarAreas, 2);
        f.W.EventBetButton(3);
        f.Click(N.CarAreas, 6);
        Assert.Equal(["CMD_CL_CarRoleBetGlobel", "CMD_CL_CarRoleBetGlobel"], f.Sent);

        f.W.UpdateCarMyWeagerNum(2, 10_000);

        Assert.Equal(10_000u, f.W.m_nMyJetton[2]);
        // Area 6 is still 0 although its request went out: a click only sends, and the stake is
        // counted when the reply comes.
        Assert.Equal(0u, f.W.m_nMyJetton[6]);
        Assert.Equal("1.0万", f.Label(N.CarAreas, 2, N.CarAreaMine).text);
        Assert.True(f.Active(N.CarAreas, 2, N.CarAreaMine));
        Assert.False(f.Active(N.CarAreas, 6, N.CarAreaMine));
        Assert.Equal("Sound:m_Niuniu15", f.Lobby.Of("Sound:")[^1]);
    }

    /// <summary>
    /// Each click lacks one of the two conditions. The first comes in the betting phase with no
    /// chip chosen, the second with a chip chosen but after the round has ended, so nothing may be
    /// sent.
    /// </summary>
    [Fact]
    public void Bets_go_out_only_while_betting_and_with_a_chip_chosen()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.Click(N.CarAreas, 1);
        f.W.EventBetButton(0);
        f.End(3);
        f.Click(N.CarAreas, 1);
        Assert.Empty(f.Sent);
    }

    /// <summary>
    /// The player stakes 1000 on the winning type 3 and 2000 on type 1, so the result is 5 × 1000 −
    /// 3000 = 2000. The banker takes in all stakes, 50000, and pays 5 × 10000 for type 3, which
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2000, false)]
    [InlineData(true, 0, false)]
    public void The_result_pane_shows_the_rounds_reckoning_for_the_player_or_the_banker(bool banker, int amount, bool large)
    {
        using var f = new CarWindowFixture();
        f.Join(banker: banker ? CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann") : null);
        // Slot 11 carries car type 3; the fixture's type 3 pays 10 times, so it is set to 5 here.
        CarWindowFixture.Config.CarTypeMap[3].RateValue = 5;
        if (!banker)
        {
            f.W.UpdateCarMyWeagerNum(3, 1000);
            f.W.UpdateCarMyWeagerNum(1, 2000);
        }
        ulong[] totals = banker ? [20_000, 0, 20_000, 10_000, 0, 0, 0, 0] : [0, 2000, 0, 1000, 0, 0, 0, 0];
        f.End(11, totals);

        Assert.Equal(MiniGameGold.Rounded(amount), f.Label(N.CarResultPane, N.CarResultAmount).text);
        Assert.Equal(large, f.Active(N.CarResultPane, N.CarResultAmount, N.CarResultLarge));
        // The amount is filled in as soon as the round ends, but the pane stays shut while the car
        // is still running.
        Assert.False(f.Active(N.CarResultPane));
        Assert.Equal("ShareGold:" + amount, f.Lobby.Of("ShareGold:")[^1]);
    }

    /// <summary>
    /// The size is judged without its sign, so a loss of 10000 counts as large just as a win would.
    /// </summary>
    [Theory]
    [InlineData(9999, false)]
    [InlineData(-10_000, true)]
    [InlineData(10_000, true)]
    public void The_large_amount_flourish_shows_exactly_above_9999(int amount, bool large)
    {
        using var f = new CarWindowFixture();
        f.Join();
        // Type 0 pays 40 times: a win of rate × stake − stake, a loss of the stake on another type.
        if (amount < 0)
            f.W.UpdateCarMyWeagerNum(1, (uint)-amount);
        else
            f.W.UpdateCarMyWeagerNum(0, (uint)(amount / 39));
        // Integer division rounds the stake down, so a win is a multiple of 39: for 9999 the stake
        // is 256 and the win 256 × 39 = 9984.
        int expected = amount < 0 ? amount : (amount / 39) * 39;
        f.End(0);
        Assert.Equal(MiniGameGold.Rounded(expected), f.Label(N.CarResultPane, N.CarResultAmount).text);
        Assert.Equal(large && Math.Abs(expected) > 9999, f.Active(N.CarResultPane, N.CarResultAmount, N.CarResultLarge));
    }

    /// <summary>
    /// The log packs one result into four bits, lowest first, and the strip is filled from the
    /// right. Three rounds therefore use cells 5 to 7 and leave cells 0 to 4 blank.
    /// </summary>
    [Fact]
    public void The_history_strip_shows_the_newest_result_in_cell_7_and_hides_cells_before_the_first_round()
    {
        using var f = new CarWindowFixture();
        var log = new CarGameLog();
        log.SetInfo(3, 0x0000_0A52); // rounds 0, 1, 2: codes 2, 5, 10
        f.Join(log: log);
        for (int k = 0; k < 5; k++)
            Assert.False(f.Active(N.CarHistoryStrip, k, 0) || f.Active(N.CarHistoryStrip, k, 1));
        (int Cell, int Code)[] shown = [(5, 2), (6, 5), (7, 10)];
        foreach (var (cell, code) in shown)
        {
            // Each cell has two children, of which one shows: child 0 for an even code, child 1
            // for an odd one.
            Assert.Equal(code % 2 == 0, f.Active(N.CarHistoryStrip, cell, 0));
            Assert.Equal(code % 2 == 1, f.Active(N.CarHistoryStrip, cell, 1));
            Assert.Equal(code.ToString(), f.At(N.CarHistoryStrip, cell, code % 2).gameObject.GetComponent<UISprite>()!.spriteName);
        }

        // Eight results fit in the 32 bits, so a round's place is its number modulo 8, and round 9
        // overwrites round 1. After ten rounds all eight cells are filled.
        log.SetInfo(10, 0x7654_3F10); // round 9 sits in bits 4 to 7: code 1
        f.W.EnterGameCar(5, (byte)CarTableStates.CTS_Begin, new CarTableUpdateInfo(), new CarBankerUserInfo(), new CarWriteBankerList(), new CarVipSeatList(), log, 0);
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(f.Active(N.CarHistoryStrip, k, 0) || f.Active(N.CarHistoryStrip, k, 1)));
        Assert.True(f.Active(N.CarHistoryStrip, 7, 1));
        Assert.Equal("1", f.At(N.CarHistoryStrip, 7, 1).gameObject.GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void The_history_button_toggles_the_strip()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.Click(N.CarHistoryButton);
        Assert.True(f.Active(N.CarHistoryStrip));
        f.Click(N.CarHistoryButton);
        Assert.False(f.Active(N.CarHistoryStrip));
    }

    /// <summary>
    /// Frames of 0.1 s make every third one a moment when the highlight has just moved. Slot 31 is
    /// never picked: the draw covers 0 to 30.
    /// </summary>
    [Fact]
    public void While_betting_the_highlight_roams_a_random_slot_every_three_tenths_of_a_second()
    {
        using var f = new CarWindowFixture();
        f.Join();
        UISprite flash = f.At(N.CarHighlight).gameObject.GetComponent<UISprite>()!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            f.W.Update(0.1f);
            if (i % 3 != 0)
                continue;
            Vector2 at = new(flash.transform.position.X, flash.transform.position.Y);
            // Finds the slot from the drawn position alone. No match gives -1, which the range
            // check below rejects, so a highlight lying between slots fails too.
            int slot = f.W.m_carmove.m_outside.FindIndex(p => Vector2.Distance(p.pt, at) < 1e-4f);
            Assert.InRange(slot, 0, 30);
            Assert.Equal("s" + (slot % 8), flash.spriteName);
            seen.Add(slot);
        }
        Assert.True(flash.gameObject.activeSelf);
        Assert.True(seen.Count > 10);
        Assert.DoesNotContain(31, seen);
    }

    [Fact]
    public void In_the_race_the_highlight_follows_the_nearest_slot_and_blinks_once_the_car_stands()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.End(13);
        UISprite flash = f.At(N.CarHighlight).gameObject.GetComponent<UISprite>()!;
        while (f.W.m_carmove.IsMoving)
        {
            f.W.Update(Frame);
            f.W.m_carmove.CarPos(out _, out int nearest, out _);
            // The highlight must show while the car moves; only on the frame that stops it may the
            // blinking already have hidden it.
            Assert.True(flash.gameObject.activeSelf || !f.W.m_carmove.IsMoving);
            Assert.Equal("s" + (nearest % 8), flash.spriteName);
            Vector2 pt = f.W.m_carmove.m_outside[nearest].pt;
            Assert.Equal(pt, new Vector2(flash.transform.position.X, flash.transform.position.Y));
        }
        Assert.Equal("s5", flash.spriteName);
        var looks = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            f.W.Update(0.05f);
            looks.Add(flash.gameObject.activeSelf);
        }
        // Counts changes between neighbouring samples. The 60 frames cover 3 s, so 5 or 6 changes
        // mean a switch about every half second.
        int toggles = looks.Zip(looks.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(toggles, 5, 6);
    }

    /// <summary>
    /// Gold, history and banker arriving during the run would give the result away, so the window
    /// holds them back and shows them when the car stops.
    /// </summary>
    [Fact]
    public void While_the_car_runs_the_gold_the_history_and_the_banker_keep_their_looks_until_the_pane_opens()
    {
        using var f = new CarWindowFixture(gold: 5000);
        f.Join();
        Assert.Equal("5000", f.Label(N.CarBottomBar, N.CarGoldLabel).text);
        var log = new CarGameLog();
        log.SetInfo(1, 6);
        f.End(7, banker: CarWindowFixture.Banker(50, gold: 2_000_000, nick: "Bob"), log: log);
        f.Gold = 25_000;
        f.W.SetCarPlayerGold();
        // A second banker arrives during the same run; after the stop the newest one, Cid, has to
        // show and not Bob from the round's end.
        f.W.UpdateCarHost(CarWindowFixture.Banker(51, nick: "Cid"));
        f.W.Update(Frame);

        Assert.Equal("5000", f.Label(N.CarBottomBar, N.CarGoldLabel).text);
        Assert.False(f.Active(N.CarHistoryStrip, 7, 0));
        Assert.True(f.Active(N.CarBankerPanel, N.CarBankerSystem));
        // Taken with the car window already on the stack, so the one entry gained later is the
        // result pane's own.
        int before = f.Stack;

        f.RunToStop();

        Assert.True(f.Active(N.CarResultPane));
        Assert.Equal(before + 1, f.Stack);
        Assert.Equal("2.5万", f.Label(N.CarBottomBar, N.CarGoldLabel).text);
        Assert.True(f.Active(N.CarHistoryStrip, 7, 0));
        Assert.Equal("Cid", f.Label(N.CarBankerPanel, N.CarBankerName).text);
        Assert.False(f.Active(N.CarBankerPanel, N.CarBankerSystem));
        Assert.Equal(f.W.m_carmove.m_Inside[7].fstartpos, f.W.m_carmove.m_fcurpos, 3);

        f.Begin();
        Assert.False(f.Active(N.CarResultPane));
        Assert.Equal(before, f.Stack);
        Assert.Equal("Sound:m_CloseUI", f.Lobby.Of("Sound:")[^1]);
        Assert.Equal(20f, f.W.m_ftiptime);
    }

    [Fact]
    public void The_result_pane_closes_by_its_button()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.End(2);
        f.RunToStop();
        int open = f.Stack;
        f.Click(N.CarResultPane, N.CarResultClose);
        Assert.False(f.Active(N.CarResultPane));
        Assert.Equal(open - 1, f.Stack);
    }

    /// <summary>
    /// Turns the unit X vector by the car's rotation and compares it with the heading's cosine and
    /// sine. This avoids comparing angles, where -90 and 270 degrees are the same direction.
    /// </summary>
    [Fact]
    public void The_car_is_drawn_where_the_track_puts_it_turned_by_its_heading()
    {
        using var f = new CarWindowFixture();
        f.Join(result: 0);
        f.End(9);
        Transform car = f.At(N.CarCar);
        for (int i = 0; i < 120; i++)
        {
            f.W.Update(Frame);
            f.W.m_carmove.CarPos(out Vector2 pos, out _, out float heading);
            Assert.Equal(new Vector3(pos.X, pos.Y, 0), car.position);
            Vector3 nose = Vector3.Transform(Vector3.UnitX, car.localRotation);
            float rad = heading * MathF.PI / 180;
            Assert.Equal(MathF.Cos(rad), nose.X, 4);
            Assert.Equal(MathF.Sin(rad), nose.Y, 4);
        }
    }

    /// <summary>
    /// The columns are own bets, betting phase, queued, banker seat and the expected box. Any box
    /// keeps the window open and sends nothing until it is answered; without one, the click closes
    /// the window and sends the leave command.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, "Box:15:UOM_Niuniu_LeaveRoom")]
    [InlineData(false, true, true, true, "")]
    [InlineData(false, true, true, false, "Box:15:UOM_Niuniu_LineLeave")]
    [InlineData(false, false, false, false, "")]
    [InlineData(false, false, false, true, "Box:15:UOM_Niuniu_HostLeave")]
    [InlineData(true, false, false, false, "")] // own bets of a round that has ended do not hold the player
    public void Leaving_asks_first_or_leaves_at_once_by_bets_queue_and_banker_seat(bool bets, bool betting, bool queued, bool banker, string box)
    {
        using var f = new CarWindowFixture();
        f.Join(betting ? CarTableStates.CTS_Begin : CarTableStates.CTS_End);
        if (bets)
            f.W.UpdateCarMyWeagerNum(0, 1000);
        (f.W.isInLine, f.W.isHost) = (queued, banker);
        // Drops what was sent before the click, so the list compared below holds only the click's
        // own commands.
        f.P.Sent.Clear();

        f.Click(N.CarLeave);

        Assert.Equal(box, string.Join(",", f.Lobby.Of("Box:")));
        Assert.Equal(box.Length == 0, !f.W.IsAcitve);
        Assert.Equal(box.Length == 0 ? ["CMD_CL_CarRoleLeaveTable"] : [], f.Sent);
    }

    [Fact]
    public void Buy_opens_the_recharge_pane_on_gold()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.Click(N.CarBottomBar, N.CarBuyGold);
        Assert.Equal(["Sound:m_BtnMusic", "PayGold"], f.Lobby.Calls.TakeLast(2));
    }

    /// <summary>
    /// Frames run constantly, so garbage made in each would bring collector pauses into the race.
    /// Both phases run some frames unmeasured first, to keep one-time work out of the count.
    /// </summary>
    [Fact]
    public void A_frame_allocates_nothing_while_betting_or_racing()
    {
        using var f = new CarWindowFixture();
        // The warm-up and one measured pass take 720 frames, or 12 s, well inside the 60 s
        // countdown.
        f.Join(seconds: 60);
        for (int i = 0; i < 120; i++)
            f.W.Update(Frame);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
                f.W.Update(Frame);
        }));

        f.End(17);
        for (int i = 0; i < 10; i++)
            f.W.Update(Frame);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
                f.W.Update(Frame);
        }));
    }
}
