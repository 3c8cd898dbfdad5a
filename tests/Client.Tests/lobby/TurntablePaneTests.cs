/*
 * Tests the prize wheel at two levels. The first tests drive TurntableSpin alone through the Spin
 * helper, which simulates frames and records each cell with its wait, so the slow-down order and
 * the stopping cell can be checked exactly. The later ones open UITurntablePanel on a MatchPanes
 * fixture, fill the prize list with Prizes before Open, feed server messages in through Reply and
 * Announce, and advance time by hand. Random choices are seeded, so a failing run can be repeated.
 */
using CsCheck;
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The wheel's stepping on its own, and the wheel pane on its template with a seeded random source.</summary>
public sealed class TurntablePaneTests
{
    /// <summary>The slow-down's waits from its start cell to the prize, as the wheel's design states them.</summary>
    private static readonly float[] ms_SlowDown = [0.04f, 0.05f, 0.06f, 0.07f, 0.08f, 0.16f, 0.24f, 0.32f, 0.44f, 0.56f];

    /// <summary>Runs a spin on frames of the given lengths; a wait ends in the first frame at or past its end.</summary>
    private static List<(int Cell, float Wait)> Spin(int cells, int start, int dst, Func<float> frame, out int stop) =>
        Spin(cells, start, dst, frame, out stop, null);

    /// <summary>
    /// Records each cell entered together with the wait it asks for. The step that ends the spin
    /// returns before recording, so the prize cell appears only in stop, and the last ten entries
    /// are the slow-down. Frame must return positive lengths, or the inner loop never ends.
    /// </summary>
    private static List<(int Cell, float Wait)> Spin(int cells, int start, int dst, Func<float> frame, out int stop, List<(int Stage, bool Last)>? states)
    {
        var spin = new TurntableSpin();
        double now = 0;
        spin.Begin(cells, start, dst, 0);
        var steps = new List<(int, float)>();
        float wait = spin.NextWait();
        // The cap turns a spin that never stops into a failed test instead of a hang.
        for (int guard = 0; guard < 10_000; guard++)
        {
            double until = now + wait;
            // The tolerance keeps a rounding error in the summed frames from costing a whole extra
            // frame. At 1/60 s, a wait of 0.03 s ends after two frames, at about 0.033 s, and the
            // next wait counts from there.
            while (now < until - 1e-9)
                now += frame();
            bool done = spin.Step((float)now);
            if (done)
            {
                stop = spin.CurIndex;
                return steps;
            }
            wait = spin.NextWait();
            steps.Add((spin.CurIndex, wait));
            states?.Add((spin.SpeedIndex, spin.IsLastCircle));
        }
        throw new InvalidOperationException("the spin never stopped");
    }

    [Fact]
    public void Twelve_cells_slow_down_from_cell_five_and_stop_on_the_prize_cell_three()
    {
        List<(int Cell, float Wait)> steps = Spin(12, 7, 3, static () => 1f / 60, out int stop);
        Assert.Equal(3, stop);
        // Ten cells back from 3 is −7, which wraps to 5 on twelve cells. The highlight slows
        // through 5 to 11, then 0, 1 and 2, and the next step lands on 3 and ends the spin.
        var last = steps.TakeLast(10).ToArray();
        Assert.Equal([5, 6, 7, 8, 9, 10, 11, 0, 1, 2], last.Select(s => s.Cell));
        for (int i = 0; i < 10; i++)
            Assert.Equal(ms_SlowDown[i], last[i].Wait, 4);
        // Before the slow-down the highlight runs at full speed.
        Assert.Equal(0.03f, steps[^11].Wait, 4);
    }

    [Fact]
    public void Reaching_the_start_cell_before_the_last_stage_makes_one_more_full_turn()
    {
        static float Frame() => 1f / 60;
        var states = new List<(int Stage, bool Last)>();
        // A probe run finds which cell is lit just before stage 2 begins. The second run uses the
        // same start and frames, so it is on that cell at the same step.
        List<(int Cell, float Wait)> probe = Spin(12, 0, 11, Frame, out _, states);
        // The cell the highlight stands on one step before the last stage begins becomes the start cell.
        int switchStep = states.FindIndex(s => s.Stage == 2);
        int before = switchStep - 1;
        int startCell = probe[before].Cell;
        // Picks the prize ten cells past the probed cell, which makes that cell the slow-down's
        // start.
        int dst = (startCell + 10) % 12;
        // Spin appends to the list, so the probe's entries must go first.
        states.Clear();
        List<(int Cell, float Wait)> steps = Spin(12, 0, dst, Frame, out int stop, states);
        Assert.Equal(dst, stop);
        Assert.Equal(startCell, steps[before].Cell);
        Assert.False(states[before].Last);
        // The highlight was already on the start cell at step before, but too early to slow down,
        // so it must go round all twelve cells and begin on its next visit.
        int slowDown = states.FindIndex(s => s.Last);
        Assert.Equal(before + 12, slowDown);
        Assert.Equal(startCell, steps[slowDown].Cell);
    }

    [Theory]
    [InlineData(6, 2)]
    [InlineData(9, 8)]
    public void A_wheel_of_fewer_than_ten_cells_still_stops_on_its_prize(int cells, int dst)
    {
        Spin(cells, 0, dst, static () => 0.016f, out int stop);
        Assert.Equal(dst, stop);
        // The second modulo is needed because C# keeps the sign of the left operand. For 6 cells
        // and prize 2: −8 % 6 is −2, plus 6 is 4, and ten steps on from 4 is 14, which wraps to 2.
        Assert.Equal(((dst - 10) % cells + cells) % cells, TurntableSpin.Back(dst, 10, cells));
    }

    [Fact]
    public void A_thousand_seeded_spins_stop_on_a_cell_holding_the_prize_in_the_slow_down_order()
    {
        // In order: the cell count, a raw start, frame lengths in milliseconds, a mask of prize
        // cells and a raw prize cell. Raw values can exceed the wheel and are reduced modulo cells
        // where they are used.
        var gen = Gen.Select(Gen.Int[10, 16], Gen.Int[0, 15], Gen.Int[1, 50].Array[1, 64], Gen.Int[0, 1 << 16], Gen.Int[0, 15]);
        var pcg = new PCG(7, 20261228);
        var scratch = new List<int>();
        for (int n = 0; n < 1000; n++)
        {
            var (cells, startPick, frames, mask, prizePick) = gen.Generate(pcg, null, out _);
            var wheel = new List<tagTurntableItemInfo>();
            // Bit i of the mask gives cell i the prize id 77; other cells get 100 + i, which can
            // never equal 77. A mask of 5 puts the prize in cells 0 and 2.
            for (int i = 0; i < cells; i++)
                wheel.Add(new tagTurntableItemInfo { info = new tagTurntableInfo { id = (mask >> i & 1) != 0 ? 77 : 100 + i } });
            // An empty mask would leave no prize to stop on, so one cell is always given it.
            wheel[prizePick % cells].info!.id = 77;
            int dst = UITurntablePanel.PickDestination(wheel, 77, new Random(n), scratch);
            int k = 0;
            List<(int Cell, float Wait)> steps = Spin(cells, startPick % cells, dst, () => frames[k++ % frames.Length] / 1000f, out int stop);
            Assert.Equal(77, wheel[stop].info!.id);
            Assert.Equal(dst, stop);
            // These are the waits the spin asks for, not the time that passed, so uneven frames do
            // not change them.
            float[] waits = [.. steps.TakeLast(10).Select(s => s.Wait)];
            for (int i = 0; i < 10; i++)
                Assert.Equal(ms_SlowDown[i], waits[i], 4);
        }
    }

    // ----- the pane -----

    private static void Prizes(int count, Func<int, tagTurntableInfo> prize)
    {
        List<tagTurntableInfo> list = ConfigDataManager.instance.Current.m_listTurntable1;
        list.Clear();
        for (int i = 0; i < count; i++)
            list.Add(prize(i));
    }

    /// <summary>
    /// Seeds the pane's random source. The static factory is swapped only while the pane is pushed
    /// and is put back even if the push throws, so later panes get an unseeded source.
    /// </summary>
    private static UITurntablePanel Open(MatchPanes p, int seed = 5)
    {
        UITurntablePanel.NewRandom = () => new Random(seed);
        try
        {
            return p.Push<UITurntablePanel>();
        }
        finally
        {
            UITurntablePanel.NewRandom = static () => new Random();
        }
    }

    /// <summary>
    /// Other commands may have been sent as well, so only draws are kept; the array does not grow
    /// with later clicks.
    /// </summary>
    private static CL_Cmd_DrawTurntable[] Draws(MatchPanes p) => [.. p.Player.Sent.OfType<CL_Cmd_DrawTurntable>()];

    private static void Reply(uint prize, ulong order = 900) =>
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_DrawTurntable,
            new LC_Cmd_DrawTurntable { btRes = 0, btType = 1, btItemID = prize, nLuckyVal = 3, nOrderID = order }.Coded(NetCmdType.CMD_LC_DrawTurntable));

    [Fact]
    public void The_pane_places_the_prizes_and_gates_draw_clicks_one_second_apart()
    {
        using var p = new MatchPanes();
        ConfigDataManager.instance.Current.m_nTurntableType1 = 1;
        ConfigDataManager.instance.Current.m_nTurntablePrice1 = 50;
        // Cell i holds (i + 1) × 100. Types cycle through 0 to 3, except cell 4 with type 10 and
        // cell 8 with type 4, the two that must show their names.
        Prizes(12, static i => new tagTurntableInfo { id = i, lNum = (ulong)(i + 1) * 100, name = "Prize " + i, btType = (byte)(i switch { 4 => 10, 8 => 4, _ => i % 4 }) });
        // Time moves beyond the one-second gate before the first click.
        p.H.Run(1.5);
        UITurntablePanel pane = Open(p);
        Assert.Equal(N.WheelCellCount, pane.CellCount);
        // A counted prize shows its amount; an item or a good, whose amount the cell does not show, its name.
        Assert.Equal("x100", pane.m_listTex[0].label!.text);
        Assert.Equal("wupin_bg02", pane.m_listTex[4].bg!.spriteName);
        Assert.Equal("Prize 4", pane.m_listTex[4].label!.text);
        Assert.Equal("Prize 8", pane.m_listTex[8].label!.text);
        Assert.Equal("wupin_bg", pane.m_listTex[5].bg!.spriteName);
        Assert.True(pane.m_btDraw!.GetComponent<BoxCollider>()!.enabled);

        pane.OnClickDraw();
        Assert.Single(Draws(p));
        Assert.Equal(new byte[] { 0x05, 0x00, 0x03, 0x2B, 0x01 }, NetCmdHelper.CmdToBytes(Draws(p)[0], 0));
        // At 0.9 s the click is dropped, and at 1.0 s the next one is accepted. The dropped click
        // must not restart the gate, or the third would come only 0.1 s after it.
        p.H.Run(0.9, 0.1f);
        pane.OnClickDraw();
        Assert.Single(Draws(p));
        p.H.Run(0.1, 0.1f);
        pane.OnClickDraw();
        Assert.Equal(2, Draws(p).Length);
    }

    [Fact]
    public void A_short_balance_names_the_wheels_currency_and_sends_nothing()
    {
        using var p = new MatchPanes();
        ConfigDataManager.instance.Current.m_nTurntableType1 = 0;
        // The price must exceed the fixture's balance, or the draw would be sent.
        ConfigDataManager.instance.Current.m_nTurntablePrice1 = 5000;
        p.H.Run(1.5);
        UITurntablePanel pane = Open(p);
        pane.OnClickDraw();
        Assert.Empty(Draws(p));
        Assert.Equal("金币不足", p.Top!.transform.Find(UiNames.Label)!.gameObject.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void A_spin_stops_on_the_prize_then_shows_the_reward_and_hides_the_highlight()
    {
        using var p = new MatchPanes();
        // Ids equal cell numbers and none repeats, so prize 3 can only mean cell 3.
        Prizes(12, static i => new tagTurntableInfo { id = i, lNum = 10, btType = 1 });
        UITurntablePanel pane = Open(p);
        Reply(3);
        Assert.True(pane.m_isDrawing);
        Assert.Equal(3, pane.m_nDstIndex);
        Assert.True(pane.m_objForce!.activeSelf);
        // Configuration refreshes wait while spinning.
        ConfigDataManager.instance.Current.m_ruleTurntable1 = "new rule";
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
        Assert.NotEqual("new rule", Text(pane, N.WheelRule));
        double t = 0;
        // The highlight crosses cell 3 on every fast turn, so the cell alone does not show the
        // end. The slow-down starts at cell 5 and meets 3 only at its last step.
        while (pane.m_nCurIndex != 3 || pane.m_Spin.IsLastCircle == false)
        {
            p.H.Host.Tick(0.01f);
            t += 0.01;
            Assert.True(t < 20, "the spin never reached its prize");
        }
        Assert.True(pane.m_isDrawing);
        // The pane counts as drawing for a pause after the wheel stops. The two runs bracket its
        // end between 1.19 and 1.22 s, when the reward opens.
        p.H.Run(1.19, 0.01f);
        Assert.True(pane.m_isDrawing);
        p.H.Run(0.03, 0.01f);
        Assert.False(pane.m_isDrawing);
        Assert.IsType<TipBoxPanel>(p.Top);
        // The highlight is moved under the prize's own cell, so the two share a parent.
        Assert.Same(pane.m_listTex[3].uiTex!.transform.parent, pane.m_objForce.transform.parent);
        p.H.Run(2.05, 0.05f);
        Assert.False(pane.m_objForce.activeSelf);
    }

    [Fact]
    public void A_physical_prize_opens_the_delivery_dialog_with_its_order_and_a_missing_prize_says_so()
    {
        using var p = new MatchPanes();
        Prizes(12, static i => new tagTurntableInfo { id = i, lNum = 1, btType = (byte)(i == 2 ? 11 : 1), name = i == 2 ? "Plush shark" : "Gold" });
        UITurntablePanel pane = Open(p);
        // The ids run from 0 to 11, so 55 is on no cell: no spin starts and a message opens at
        // once.
        Reply(55);
        Assert.False(pane.m_isDrawing);
        Assert.Equal(UITurntablePanel.NotFound, p.Top!.transform.Find(UiNames.Label)!.gameObject.GetComponent<UILabel>()!.text);
        // The message must be closed first, so that the dialog is the top pane when it opens.
        p.H.Stack.PopPane(false);
        Reply(2, order: 4242);
        // Eight seconds cover the whole spin and the pause after it. Only cell 2 has type 11,
        // which leads to the delivery dialog.
        p.H.Run(8, 0.02f);
        UITurntableAddrPanel dialog = Assert.IsType<UITurntableAddrPanel>(p.Top);
        Assert.Equal(4242ul, dialog.m_nOrderID);
        Assert.Equal("Plush shark", dialog.m_labPrize!.text);
    }

    [Fact]
    public void A_winner_told_during_the_spin_joins_the_list_only_when_the_prize_shows()
    {
        using var p = new MatchPanes();
        Prizes(12, static i => new tagTurntableInfo { id = i, lNum = 10, btType = 1 });
        Announce(NetCmdType.CMD_LC_GetAllDrawAnnouncement, [new AnnouncementOnce { NickName = "earlier" }]);
        UITurntablePanel pane = Open(p);
        Transform grid = pane.m_gridAward!.transform;
        Assert.Equal(1, grid.childCount);
        Reply(3);
        // The server tells this draw's winner as soon as it decided the prize.
        Announce(NetCmdType.CMD_LC_GetAllDrawAnnouncement, [new AnnouncementOnce { NickName = "earlier" }, new AnnouncementOnce { NickName = "me" }]);
        // This event asks the open pane to refresh its list, and the pane must hold that back
        // while it spins.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_AchievementChange);
        Assert.Equal(1, grid.childCount);
        double t = 0;
        while (pane.m_isDrawing)
        {
            p.H.Host.Tick(0.01f);
            // Drawing can end inside the tick just made, and the list may then already have grown,
            // so the flag is read again.
            if (pane.m_isDrawing)
                Assert.Equal(1, grid.childCount);
            t += 0.01;
            Assert.True(t < 30, "the spin never ended");
        }
        Assert.Equal(2, grid.childCount);
    }

    [Fact]
    public void Seven_winners_scroll_the_list_to_the_last_five()
    {
        using var p = new MatchPanes();
        Announce(NetCmdType.CMD_LC_GetAllDrawAnnouncement, [.. Enumerable.Range(0, 7).Select(i => new AnnouncementOnce { NickName = "w" + i })]);
        UITurntablePanel pane = Open(p);
        UIGrid grid = pane.m_gridAward!;
        float h = grid.cellHeight;
        Assert.Equal(7, grid.transform.childCount);
        // Five rows fit, so 7 − 5 = 2 rows are scrolled out. The grid rises by two cell heights
        // and the clip offset drops by the same, which keeps the window still.
        Assert.Equal(2 * h + UITurntablePanel.ListTop, grid.transform.localPosition.Y, 3);
        Assert.Equal(-2 * h, grid.gameObject.GetComponent<UIPanel>()!.clipOffset.Y, 3);
    }
}
