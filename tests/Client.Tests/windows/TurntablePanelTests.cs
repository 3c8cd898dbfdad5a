/*
 * Tests the turntable tab through the Wheel helper, which writes the lobby configuration, opens
 * the activity pane and exposes the tab. A press goes through OnClickBtn and shows up as a command
 * in Draws; a draw's outcome is injected separately with Result, so a spin needs no press before
 * it. From there time moves only by Tick, RunSpin or direct host ticks: the highlight rests, runs,
 * slows down and stops, and the prize box follows a little over a second later. m_isDrawing stays
 * true until that box opens, not merely until the highlight stops. The last test mixes these
 * actions at random and checks that the tab comes to rest.
 */
using CsCheck;
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Scene;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Tests.Windows;

/// <summary>The daily turntable tab on the activity pane's template, on 1/60 s frames of the host's manual clock.</summary>
public sealed class TurntablePanelTests
{
    /// <summary>
    /// The highlight can only move on a frame, so a rest may last up to one frame longer than
    /// planned. The timing checks therefore allow one Frame plus a millisecond above the expected
    /// value.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>Rests on the ten slots before the prize, as the tab's design states them.</summary>
    private static readonly float[] ms_FinalCircle = [0.04f, 0.05f, 0.06f, 0.07f, 0.08f, 0.16f, 0.24f, 0.32f, 0.44f, 0.56f];

    /// <summary>The activity pane open on the turntable tab, with twelve prizes (ids 1000 + slot) and a limit of two draws.</summary>
    private sealed class Wheel : IDisposable
    {
        public readonly PaneFixture F = new();
        public readonly TurntablePanel Tab;

        /// <summary>
        /// The configuration is complete before the pane is pushed, because the tab builds its
        /// slots from it. The config callback runs after the defaults and can override them.
        /// </summary>
        public Wheel(int slots = 12, Action<LobbyConfig>? config = null)
        {
            LobbyConfig c = ConfigDataManager.instance.Current;
            c.m_listTurntable0.Clear();
            for (int i = 0; i < 12; i++)
                c.m_listTurntable0.Add(new tagTurntableInfo { id = 1000 + i, lNum = (ulong)(10 * (i + 1)), btType = 1, name = "P" + i, url = "" });
            c.m_drawTimes0 = 2;
            c.m_nTurntablePrice0 = 100;
            c.m_nTurntableType0 = 0;
            c.m_ruleTurntable0 = "Rule";
            config?.Invoke(c);
            var pane = F.Push<UIAcitvityPanel>();
            Tab = pane.m_objPanels[0]!.GetComponent<TurntablePanel>()!;
            // Shortens the ring from its end after it was built: slots = 9 drops the last three of
            // twelve, while the configuration still lists twelve prizes.
            Tab.m_listTex.RemoveRange(slots, Tab.m_listTex.Count - slots);
            // A fixed seed makes the tab's random choices the same on each run.
            Tab.Random = new Random(5);
        }

        public void Tick(double seconds)
        {
            // Steps whole frames, rounding up: 0.5 seconds is 30 of them. The small slack keeps a
            // rounding error in the running sum from adding another frame.
            for (double t = 0; t < seconds - 1e-6; t += Frame)
                F.H.Host.Tick(Frame);
        }

        /// <summary>
        /// Raises the result event directly, without the network. The defaults describe an accepted
        /// draw on this wheel; a non-zero res is a refusal and a non-zero type means another wheel.
        /// </summary>
        public void Result(uint id, int drawTimes = 1, byte res = 0, byte type = 0) =>
            EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_DrawTurntable,
                new LC_Cmd_DrawTurntable { btRes = res, btType = type, btItemID = id, drawTimes = drawTimes, nLuckyVal = 7 });

        /// <summary>Frames until the highlight stops: each slot it stood on and how long it rested there.</summary>
        public List<(int Slot, float Stay)> RunSpin(out float stopAt)
        {
            // A rest is recorded when the highlight leaves a slot. The prize slot, where it stays,
            // is therefore not in the list, and the last entry is the slot just before it.
            var rests = new List<(int, float)>();
            int slot = Tab.m_nCurIndex;
            float since = Time.time;
            // The cap of 3600 frames, one minute of clock time, ends the loop if a spin never
            // stops.
            for (int i = 0; i < 60 * 60 && Tab.m_isDrawing; i++)
            {
                F.H.Host.Tick(Frame);
                if (Tab.m_nCurIndex != slot)
                {
                    rests.Add((slot, Time.time - since));
                    (slot, since) = (Tab.m_nCurIndex, Time.time);
                }
                // The enabled animation is the sign that the highlight has stopped. m_isDrawing
                // would be too late, as it stays true until the prize box opens.
                if (Tab.m_objForce!.GetComponent<UISpriteAnimN>()!.enabled)
                    break;
            }
            stopAt = Time.time;
            return rests;
        }

        /// <summary>
        /// The filter runs again on each use over the whole sent list, so counts include earlier
        /// draws in the same test.
        /// </summary>
        public IEnumerable<NetCmdBase> Draws => F.Player.Sent.Where(static c => c.GetCmdType() == NetCmdType.CMD_CL_DrawTurntable);

        public void Dispose()
        {
            // The configuration object is shared beyond this test, so its prize list is emptied
            // before the fixture goes.
            ConfigDataManager.instance.Current.m_listTurntable0.Clear();
            F.Dispose();
        }
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -3 % 12 is -3. Adding n and reducing
    /// again gives 9, the slot three places before slot 0.
    /// </summary>
    private static int Mod(int x, int n) => ((x % n) + n) % n;

    [Fact]
    public void A_spin_rests_half_a_second_runs_at_full_speed_slows_down_over_ten_slots_and_announces_the_prize_later()
    {
        using var w = new Wheel();
        w.Tick(1.2);
        w.Result(1007);
        Assert.True(w.Tab.m_isDrawing);
        Assert.Equal(7, w.Tab.m_nDstIndex);
        Assert.False(w.Tab.m_objForce!.GetComponent<UISpriteAnimN>()!.enabled);
        List<(int Slot, float Stay)> rests = w.RunSpin(out float stopAt);

        Assert.Equal(7, w.Tab.m_nCurIndex);
        Assert.InRange(rests[0].Stay, 0.5f, 0.5f + Frame + 1e-3f);
        // For prize 7 the ten slots before it are 9, 10, 11, 0 and so on up to 6. They must come
        // in that order, with the planned rests growing from 0.04 to 0.56 seconds.
        var last = rests.TakeLast(10).ToArray();
        Assert.Equal(Enumerable.Range(-10, 10).Select(k => Mod(7 + k, 12)), last.Select(r => r.Slot));
        for (int i = 0; i < 10; i++)
            Assert.InRange(last[i].Stay, ms_FinalCircle[i] - 1e-3f, ms_FinalCircle[i] + Frame + 1e-3f);
        // A frame that lands exactly on the first stage's end does not pass it, and the first rest repeats once.
        Assert.All(rests.Skip(1).SkipWhile(static r => r.Stay > 0.4f).SkipLast(10), r => Assert.InRange(r.Stay, 0.03f - 1e-3f, 0.03f + Frame + 1e-3f));
        Assert.True(w.Tab.m_objForce.GetComponent<UISpriteAnimN>()!.enabled);

        // The box is due between 1.1 and 1.25 seconds after the stop. Until then no box may exist
        // and the tab still counts as drawing.
        w.Tick(1.1);
        Assert.Null(w.F.Stack.FindPane(typeof(TipBoxPanel)));
        Assert.True(w.Tab.m_isDrawing);
        w.Tick(0.15);
        var box = Assert.IsType<TipBoxPanel>(w.F.Stack.FindPane(typeof(TipBoxPanel)));
        Assert.False(w.Tab.m_isDrawing);
        Assert.Equal(TurntablePanel.RewardLife, box.m_TipBoxLifeTime);
        Assert.Equal(nameof(TipBoxPanel.TipBoxType.Turntable), box.transform.Find(UiNames.Title)!.gameObject.GetComponent<UISprite>()!.spriteName);
        // Adds up to 3.1 seconds after the stop, when the highlight is still shown; 0.2 seconds
        // later it must be hidden.
        w.Tick(1.85);
        Assert.True(w.Tab.m_objForce.activeSelf);
        w.Tick(0.2);
        Assert.False(w.Tab.m_objForce.activeSelf);
        _ = stopAt;
    }

    /// <summary>
    /// Small rings matter because the slowdown covers ten slots: with ten it wraps round to the
    /// prize itself, with nine it passes it once on the way. Slots 8 and 0 are the two ends of the
    /// ring of nine.
    /// </summary>
    [Theory]
    [InlineData(10, 4)]
    [InlineData(9, 8)]
    [InlineData(9, 0)]
    public void A_ring_of_ten_or_fewer_slots_stops_on_its_prize_and_draws_again(int slots, int dst)
    {
        using var w = new Wheel(slots);
        w.Tick(1.2);
        w.Result((uint)(1000 + dst));
        List<(int Slot, float Stay)> rests = w.RunSpin(out _);
        Assert.Equal(dst, w.Tab.m_nCurIndex);
        if (slots == 10)
        {
            // The final circle begins on the prize's own slot and runs one whole circle.
            var last = rests.TakeLast(10).ToArray();
            Assert.Equal(dst, last[0].Slot);
            Assert.InRange(last[9].Stay, 0.56f - 1e-3f, 0.56f + Frame + 1e-3f);
        }
        // Long enough for the box to open and free the tab. The single draw afterwards comes from
        // the press, since Result sends nothing.
        w.Tick(1.3);
        Assert.False(w.Tab.m_isDrawing);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Single(w.Draws);
    }

    /// <summary>
    /// The stages change one obstacle at a time in the order the tab checks them, so each refusal
    /// has a single cause.
    /// </summary>
    [Fact]
    public void Presses_check_the_limit_then_the_balance_then_a_running_spin_and_a_second_since_the_last_request()
    {
        using var w = new Wheel(config: static c => c.m_drawTimes0 = 0);
        w.Tick(1.2);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Empty(w.Draws);
        var box = Assert.IsType<OkBox>(w.F.Stack.GetTopType());
        Assert.Equal(PaneKit.Lang(N.KeyNoDraws), box.Label!.text);
        w.F.Stack.PopPane(false);

        ConfigDataManager.instance.Current.m_drawTimes0 = 2;
        // One more than the player has: 1001 is refused for lack of gold and 1000, set further
        // down, is accepted. Having exactly the price is enough.
        ConfigDataManager.instance.Current.m_nTurntablePrice0 = 1001;
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Empty(w.Draws);
        box = Assert.IsType<OkBox>(w.F.Stack.GetTopType());
        Assert.Equal(PaneKit.Lang(N.KeyNoGold), box.Label!.text);
        box.OnClickOk(box.gameObject);
        Assert.Equal(PayType.Gold, Assert.IsType<UIPayPanel>(w.F.Stack.GetTopType()).m_type);
        w.F.Stack.PopPane(false);

        ConfigDataManager.instance.Current.m_nTurntablePrice0 = 1000;
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Single(w.Draws);
        Assert.Equal((byte)0, Assert.IsType<CL_Cmd_DrawTurntable>(w.Draws.Single()).btType);
        // 0.9 seconds after the first request a press is dropped; with 0.2 more, at 1.1 seconds,
        // it goes through.
        w.Tick(0.9);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Single(w.Draws);
        w.Tick(0.2);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Equal(2, w.Draws.Count());

        w.Result(1003);
        // More than a second has passed since the last request, so only the running spin can be
        // holding the press back. It does so silently, without a message box.
        w.Tick(1.2);
        Assert.True(w.Tab.m_isDrawing);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Equal(2, w.Draws.Count());
        Assert.IsNotType<OkBox>(w.F.Stack.GetTopType());
    }

    /// <summary>
    /// Currencies 0 to 2 have a balance; 5 counts as zero, so a price of 0 passes and 1 does not.
    /// The price of -5 against a balance of 0 must pass, which needs a signed comparison: read as
    /// unsigned, it would be a huge amount.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0u, true)]
    [InlineData(5, 1, 1000u, false)]
    [InlineData(0, -5, 0u, true)]
    [InlineData(1, 300, 300u, true)]
    [InlineData(2, 101, 100u, false)]
    public void The_balance_is_the_prices_currency_and_any_other_currency_counts_as_nothing(int currency, int price, uint balance, bool sent)
    {
        using var w = new Wheel(config: c => (c.m_nTurntableType0, c.m_nTurntablePrice0) = (currency, price));
        // The three balances get the same figure, so a case holds whichever of them its currency
        // reads.
        PaneFixture.Me.SetRoleInfo(new tagRoleInfo { dwGlobeNum = balance, dwCurrencyNum = balance, dwMedalNum = balance, CharmArray = new uint[8] });
        w.Tick(1.2);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Equal(sent, w.Draws.Any());
    }

    [Fact]
    public void The_first_second_of_engine_time_ignores_a_press()
    {
        using var w = new Wheel();
        // Guards the test's own premise: the clock must still be in its first second, or the
        // ignored press would prove nothing.
        Assert.True(Time.time < 0.9f);
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Empty(w.Draws);
    }

    [Fact]
    public void Results_of_another_wheel_or_a_refusal_are_ignored_and_an_unknown_prize_stores_the_count_without_a_spin()
    {
        using var w = new Wheel();
        w.Tick(1.2);
        // The label shows draws left over the limit: the limit of 2 minus the stored count of 0.
        Assert.Equal("2 / 2", w.Tab.m_labTimes!.text);
        Assert.Equal(TurntablePanel.CountLeft, w.Tab.m_labTimes.effectColor);
        w.Result(1001, type: 1);
        w.Result(1001, res: 3);
        Assert.False(w.Tab.m_isDrawing);
        Assert.Equal("2 / 2", w.Tab.m_labTimes.text);

        // No slot carries id 4242, so the target becomes -1 and a message appears in place of a
        // spin. The count is stored all the same: 2 used leaves "0 / 2", in the other colour.
        w.Result(4242, drawTimes: 2);
        Assert.False(w.Tab.m_isDrawing);
        Assert.Equal(-1, w.Tab.m_nDstIndex);
        Assert.Equal(PaneKit.Lang(N.KeyNoSlot), Assert.IsType<OkBox>(w.F.Stack.GetTopType()).Label!.text);
        Assert.Equal((2, "0 / 2"), (PaneFixture.Me.GetFreeDrawTimes(), w.Tab.m_labTimes.text));
        Assert.Equal(TurntablePanel.CountNone, w.Tab.m_labTimes.effectColor);

        // A result stores at most the limit; a record holding more shows a negative count.
        w.Result(4242, drawTimes: 9);
        Assert.Equal(2, PaneFixture.Me.GetFreeDrawTimes());
        // Writes the record directly, past the cap that a result applies, so 2 - 3 shows as -1.
        PaneFixture.Me.SetFreeDrawTimes(3);
        w.Tab.UpdateData(null);
        Assert.Equal("-1 / 2", w.Tab.m_labTimes.text);
    }

    [Fact]
    public void Two_slots_with_the_prize_stop_on_the_later_and_a_second_result_mid_spin_overtakes_the_first()
    {
        // Slot 9 gets the id that slot 2 already has. The search ends on the later match, so the
        // target is 9.
        using var w = new Wheel(config: static c => c.m_listTurntable0[9].id = 1002);
        w.Tick(1.2);
        w.Result(1002);
        Assert.Equal(9, w.Tab.m_nDstIndex);
        // The first spin is past its half-second rest and moving when the second result arrives.
        w.Tick(0.8);
        w.Result(1005, drawTimes: 2);
        Assert.Equal(5, w.Tab.m_nDstIndex);
        w.RunSpin(out _);
        Assert.Equal(5, w.Tab.m_nCurIndex);
        // Leaves time for a box from either result. Exactly one may be there, so the overtaken
        // spin must not announce its prize.
        w.Tick(3.5);
        Assert.Single(w.F.Stack.showPane.OfType<TipBoxPanel>());
        Assert.False(w.Tab.m_isDrawing);
    }

    [Fact]
    public void Balances_on_the_main_pane_wait_for_the_prize_while_a_spin_runs()
    {
        using var w = new Wheel();
        var main = (UIMainPanel)w.F.Stack.PushPane(typeof(UIMainPanel), true)!;
        UILabel label = main.transform.Find(LobbyUiNames.GoldLabel)!.gameObject.GetComponent<UILabel>()!;
        // A marker text no balance could produce, so a write during the spin can't go unnoticed.
        label.text = "old";
        w.Tick(1.2);
        w.Result(1004);
        PaneFixture.Me.SetRoleInfo(new tagRoleInfo { dwGlobeNum = 4321, CharmArray = new uint[8] });
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_RoleChange, null);
        // The new balance is already in the role data; showing it now would give the prize away
        // before the wheel stops.
        Assert.Equal("old", label.text);
        w.RunSpin(out _);
        w.Tick(1.3);
        Assert.False(w.Tab.m_isDrawing);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_RoleChange, null);
        Assert.Equal("4321", label.text);
    }

    /// <summary>
    /// The three entries cover the choices for a slot. Id 5001 with an address queues a download
    /// and hides the sprite. Kind 4 shows the sprite named by its id but no amount, while kind 3
    /// still shows one, "x50".
    /// </summary>
    [Fact]
    public void A_prize_above_5000_with_an_address_comes_as_a_picture_others_as_the_sprite_of_their_id_and_amounts_up_to_kind_three()
    {
        const string Url = "http://127.0.0.1:6080/pic/wheel_plush.png";
        using var w = new Wheel(config: static c =>
        {
            c.m_listTurntable0[0] = new tagTurntableInfo { id = 5001, lNum = 1, btType = 10, url = Url };
            c.m_listTurntable0[1] = new tagTurntableInfo { id = 100, lNum = 3, btType = 4, url = "" };
            c.m_listTurntable0[2] = new tagTurntableInfo { id = 3, lNum = 50, btType = 3, url = "" };
        });
        tagTurntableItemInfo picture = w.Tab.m_listTex[0], skill = w.Tab.m_listTex[1], medal = w.Tab.m_listTex[2];
        Assert.Contains(Fish.Client.Res.PicLoader.instance.m_picData, p => p.url == Url);
        Assert.False(picture.uiSpr!.gameObject.activeSelf);
        Assert.Equal(("100", true, false), (skill.uiSpr!.spriteName, skill.uiSpr.gameObject.activeSelf, skill.uiTex!.gameObject.activeSelf));
        Assert.Equal(("", "x50", "3"), (skill.label!.text, medal.label!.text, medal.uiSpr!.spriteName));
        Assert.Equal("Rule", w.Tab.m_labRule!.text);
        Assert.Equal("100", w.Tab.m_labGold!.text);
    }

    [Fact]
    public void The_count_title_keeps_the_templates_text_until_a_language_switch()
    {
        using var w = new Wheel();
        string template = w.Tab.m_labTimesTitle!.text;
        // Hiding and showing the tab must not rewrite the title; the localised text replaces the
        // template's only when OnChangeLangue runs.
        w.Tab.gameObject.SetActive(false);
        w.Tab.gameObject.SetActive(true);
        Assert.Equal(template, w.Tab.m_labTimesTitle.text);
        w.Tab.OnChangeLangue();
        Assert.Equal(PaneKit.Lang(N.KeyTimesTitle), w.Tab.m_labTimesTitle.text);
    }

    [Fact]
    public void Hiding_the_tab_mid_spin_drops_the_spin_and_its_prize_box_so_later_draws_work()
    {
        using var w = new Wheel();
        w.Tick(1.2);
        w.Result(1006);
        // Hides the tab with the highlight already moving. The eight seconds after that outlast a
        // whole spin and its box, so a box still scheduled would have appeared.
        w.Tick(0.7);
        w.Tab.gameObject.SetActive(false);
        Assert.False(w.Tab.m_isDrawing);
        w.Tick(8);
        Assert.Null(w.F.Stack.FindPane(typeof(TipBoxPanel)));
        w.Tab.gameObject.SetActive(true);
        // Proves that the dropped spin left no drawing flag behind to block the press, and the
        // next result then reaches its own slot.
        w.Tab.OnClickBtn(w.Tab.m_btClick!);
        Assert.Single(w.Draws);
        w.Result(1002, drawTimes: 2);
        w.RunSpin(out _);
        Assert.Equal(2, w.Tab.m_nCurIndex);
    }

    [Fact]
    public void A_warm_spin_steps_without_allocating_at_full_speed_and_through_the_final_circle()
    {
        using var w = new Wheel();
        w.Tick(1.2);
        w.Result(1003);
        // A first full spin warms up the code, so that one-time allocations fall outside the
        // measurements.
        w.RunSpin(out _);
        w.Tick(3.5);
        w.F.Stack.PopPane(false);
        w.Tick(1.2);
        w.Result(1009, drawTimes: 2);
        // Passes the half-second opening rest, so the first measurement covers full speed only;
        // the check after it confirms the final circle hasn't begun.
        w.Tick(0.6);
        Assert.Equal(0, SteadyAllocation.Measure(() => w.Tick(0.5)));
        Assert.False(w.Tab.m_isLastCircle);
        for (int i = 0; i < 600 && !w.Tab.m_isLastCircle; i++)
            w.F.H.Host.Tick(Frame);
        Assert.True(w.Tab.m_isLastCircle);
        // The final circle's ten rests take about two seconds; its stop, which schedules the prize box, lies beyond these frames.
        Assert.Equal(0, SteadyAllocation.Measure(() => w.Tick(0.5)));
        // Still drawing and not yet stopped, so the measured half second lay wholly inside the
        // final circle.
        Assert.True(w.Tab.m_isDrawing);
        Assert.False(w.Tab.m_objForce!.GetComponent<UISpriteAnimN>()!.enabled);
    }

    /// <summary>One step of a random session: a result, a press, hiding or showing the tab, or a frame.</summary>
    private readonly record struct Op(int Kind, int A, int B, int C);

    [Fact]
    public void Twenty_thousand_random_sessions_of_results_presses_tab_switches_and_long_frames_end_idle_with_one_box_per_standing_result()
    {
        // Results: any refusal code or wheel, ids on the ring (1000..1011) and off it; frames up to half a second.
        var op = Gen.Select(Gen.Int[0, 9], Gen.Int[0, 15], Gen.Int[0, 5], Gen.Int[1, 30]).Select(static t => new Op(t.Item1, t.Item2, t.Item3, t.Item4));
        // One to fourteen steps in a session. Kinds 0 to 2 are results, 3 a press, 4 hides the
        // tab, 5 shows it, and 6 to 9 are frames, the most frequent step.
        var session = op.Array[1, 14];
        // A fixed seed and stream give the same sessions in each run, so the session number in a
        // failure message can be reproduced.
        var pcg = new PCG(11, 0x5EED_2026_0054);
        using var w = new Wheel();
        w.Tick(1.2);
        TurntablePanel tab = w.Tab;
        int boxes = 0;

        // What the session still owes: the slot of the last accepted result whose spin nothing cut short.
        int owed = -1;
        void Frame(float dt)
        {
            // After the step, closes what lies above the activity pane. A prize box must match the
            // owed slot and settles the debt, so a second box for the same result fails the first
            // assertion.
            w.F.H.Host.Tick(dt);
            while (w.F.Stack.GetTopType() is { } top and not UIAcitvityPanel)
            {
                if (top is TipBoxPanel)
                {
                    Assert.True(owed >= 0, "a prize box nobody was owed");
                    Assert.Equal(owed, tab.m_nCurIndex);
                    owed = -1;
                    boxes++;
                }
                w.F.Stack.PopPane(false);
            }
        }
        void DropMessages()
        {
            // Removes message boxes only. A prize box is left on the stack for Frame, which checks
            // it against the debt.
            while (w.F.Stack.GetTopType() is OkBox)
                w.F.Stack.PopPane(false);
        }

        // One wheel serves the whole run, so state left by a session carries into the next. Only
        // the draw count is reset, which keeps the limit from blocking presses for good.
        for (int n = 0; n < 20_000; n++)
        {
            Op[] steps = session.Generate(pcg, null, out _);
            PaneFixture.Me.SetFreeDrawTimes(0);
            foreach (Op s in steps)
            {
                switch (s.Kind)
                {
                    case <= 2:
                        // B from 0 to 3 is an accepted result, 4 to 15 a refusal code. C divisible
                        // by 4 means another wheel. A below 12 names slot A through id 1000 + A;
                        // 12 to 15 give ids 4012 to 4015, which no slot has.
                        byte res = s.B <= 3 ? (byte)0 : (byte)s.B;
                        byte type = s.C % 4 == 0 ? (byte)1 : (byte)0;
                        uint id = s.A < 12 ? (uint)(1000 + s.A) : (uint)(4000 + s.A);
                        w.Result(id, drawTimes: s.C % 3, res: res, type: type);
                        // An accepted result overtakes whatever spin runs; one naming no slot leaves nothing owed.
                        if (res == 0 && type == 0 && tab.isActiveAndEnabled)
                            owed = id < 4000 ? s.A : -1;
                        break;
                    case 3:
                        if (tab.isActiveAndEnabled)
                            tab.OnClickBtn(tab.m_btClick!);
                        break;
                    case 4:
                        tab.gameObject.SetActive(false);
                        // Hiding the tab drops the spin together with its box, so nothing is owed
                        // any more.
                        owed = -1;
                        break;
                    case 5:
                        tab.gameObject.SetActive(true);
                        break;
                    default:
                        // C runs from 1 to 30, so a frame lasts from 1/60 to half a second; a long
                        // one can span several of the highlight's rests.
                        Frame(s.C / 60f);
                        break;
                }
                DropMessages();
            }
            // The tab is shown again before the session is settled. Up to 400 half-second frames,
            // 200 seconds, then let a standing spin finish and deliver its box.
            tab.gameObject.SetActive(true);
            for (int i = 0; i < 400 && (tab.m_isDrawing || owed >= 0); i++)
                Frame(0.5f);
            Assert.False(tab.m_isDrawing, $"session {n} left the tab drawing");
            Assert.True(owed < 0, $"session {n} owed the box of slot {owed}");
        }
        // Keeps the run from passing emptily: if hardly any spin reached its box, the checks
        // inside Frame would have tested nothing.
        Assert.True(boxes > 1000, $"only {boxes} boxes in the whole run");
    }
}
