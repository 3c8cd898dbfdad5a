/*
 * Drives the scene's fold-out menu frame by frame and checks its timing, red dots, button actions,
 * leave request and allocations. Most tests build a bar with Bar and call Update themselves; the
 * leave test takes the bar owned by the fixture's logic and advances it with the fixture's frames.
 * Results are read from the active flags of the window's objects, the SceneCalls log and the
 * messages in the fixture host's Sent. The menu host and the log are static, so tests clear the
 * log just before the action they check, and Dispose resets the host.
 */
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The lobby openers and the red-dot word as a test sets them; each opening is noted in the scene's call log.</summary>
public sealed class RecordingMenuHost : ISceneMenuHost
{
    public uint States;

    public void ShowFriendSysWnd() => SceneCalls.Add("Menu.Friend");

    public void ShowShopSysWnd(int kind) => SceneCalls.Add("Menu.Shop", kind);

    public void ShowSettings() => SceneCalls.Add("Menu.Settings");

    public uint GetStatesData() => States;
}

public sealed class SceneBtnsMrgTests : IDisposable
{
    /// <summary>
    /// The frame numbers expected below hold for this step only: the menu's scale moves by 4 a
    /// second, which is 1/15 a frame.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly SceneFixture m_F = new(Step);
    private readonly RecordingMenuHost m_Menu = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists when the menu host is
    /// replaced.
    /// </summary>
    public SceneBtnsMrgTests() => SceneMenu.Host = m_Menu;

    public void Dispose()
    {
        SceneMenu.Reset();
        m_F.Dispose();
    }

    private SceneBtnsMrg Bar()
    {
        var bar = new SceneBtnsMrg();
        bar.Init();
        Assert.NotNull(bar.Root);
        return bar;
    }

    private static GameObject Find(SceneBtnsMrg bar, string path) => bar.Root!.Find(path)?.gameObject ?? throw new InvalidOperationException(path + " missing");

    /// <summary>
    /// Calls the click handler directly, without a pointer or hit test. The check on the whole
    /// hierarchy stops a test from pressing a button whose parent is folded away.
    /// </summary>
    private static void Click(SceneBtnsMrg bar, string path)
    {
        GameObject go = Find(bar, path);
        Assert.True(go.activeInHierarchy, path + " is not shown");
        UIEventListener.Get(go).onClick!(go);
    }

    /// <summary>
    /// Reads the object's own flag and ignores its parents, so a button can count as shown while
    /// MenuBg is hidden.
    /// </summary>
    private static bool Shown(SceneBtnsMrg bar, string path) => Find(bar, path).activeSelf;

    private static bool ButtonsShown(SceneBtnsMrg bar) => Enumerable.Range(0, 4).All(i => Find(bar, "MenuBg/Btn" + i).activeSelf);

    /// <summary>The frame (1-based) in which <paramref name="done"/> first holds.</summary>
    private static int FrameWhen(SceneBtnsMrg bar, Func<bool> done)
    {
        for (int i = 1; i <= 60; i++)
        {
            bar.Update(Step);
            if (done())
                return i;
        }
        // Gives -1 after 60 frames, one second, so a condition that never holds fails the caller's
        // comparison instead of hanging.
        return -1;
    }

    [Fact]
    public void Menu_unfolds_backgrounds_in_the_11th_frame_buttons_in_the_15th_and_folds_in_the_5th()
    {
        SceneBtnsMrg bar = Bar();
        Assert.False(Shown(bar, "MenuBg") || Shown(bar, "MenuBg1"));
        Click(bar, "MenuBtn/BtnMenu");
        Assert.True(bar.IsOpen);
        int frame = 0;
        int bg = -1, btns = -1;
        while (++frame <= 30 && btns < 0)
        {
            bar.Update(Step);
            // Both backgrounds must be on, and only the first such frame is kept. The buttons are
            // looked for after that, and finding them ends the loop.
            if (bg < 0 && Shown(bar, "MenuBg") && Shown(bar, "MenuBg1"))
                bg = frame;
            if (bg > 0 && ButtonsShown(bar))
                btns = frame;
            if (frame < 15)
                Assert.False(ButtonsShown(bar) && frame >= bg && bg > 0 && frame < 15, "buttons before the 15th frame");
        }
        Assert.Equal((11, 15), (bg, btns));
        // Fifteen frames × 4 / 60 = 1, so the buttons appear just as the scale is full. The
        // backgrounds came on earlier, at 11 × 4 / 60 ≈ 0.73.
        Assert.Equal(1f, Find(bar, "MenuBg").transform.localScale.X);

        Click(bar, "MenuBg/Btn3");
        Assert.False(bar.IsOpen);
        // Folding takes 1/15 off each frame, so the backgrounds go at 1 - 5/15 ≈ 0.67, well before
        // the scale reaches 0.
        Assert.Equal(5, FrameWhen(bar, () => !Shown(bar, "MenuBg") && !Shown(bar, "MenuBg1")));
    }

    [Fact]
    public void A_second_tap_reverses_from_the_current_scale()
    {
        SceneBtnsMrg bar = Bar();
        Click(bar, "MenuBtn/BtnMenu");
        for (int i = 0; i < 6; i++)
            bar.Update(Step);
        Transform bg = Find(bar, "MenuBg").transform;
        float at = bg.localScale.X;
        // Six frames give 0.4, although MenuBg is still inactive: the scale grows before the
        // background is shown.
        Assert.Equal(6 * 4f * Step, at, 4);
        bar.OnLiftBaseBtnChecked(Find(bar, "MenuBtn/BtnMenu"));
        bar.Update(Step);
        // One frame after the tap the scale is 0.4 - 0.067 ≈ 0.33, with no jump to either end.
        Assert.Equal(at - 4f * Step, bg.localScale.X, 4);
        Assert.Equal(bg.localScale, Find(bar, "MenuBg1").transform.localScale);
        // Five frames would use up the remaining 0.33; ten show that the scale stops at 0 and
        // doesn't turn negative.
        for (int i = 0; i < 10; i++)
            bar.Update(Step);
        Assert.Equal(0f, bg.localScale.X);
    }

    [Theory]
    [InlineData(1u, true)]
    [InlineData(4u, true)]
    [InlineData(5u, true)]
    [InlineData(2u, false)]
    [InlineData(0u, false)]
    public void Red_dot_shows_dot_0_closed_and_dot_2_once_the_buttons_show(uint states, bool dot)
    {
        // The word is set before the bar is built, so the dot must be right from the start. Bits 1
        // and 4 each light it; bit 2 does not.
        m_Menu.States = states;
        SceneBtnsMrg bar = Bar();
        Assert.Equal((dot, false, false), (Shown(bar, "Dot0"), Shown(bar, "Dot1"), Shown(bar, "Dot2")));
        Click(bar, "MenuBtn/BtnMenu");
        // For 14 frames the dot stays on the closed menu, then moves in the 15th, the frame in
        // which the buttons appear.
        for (int i = 0; i < 14; i++)
        {
            bar.Update(Step);
            Assert.Equal((dot, false, false), (Shown(bar, "Dot0"), Shown(bar, "Dot1"), Shown(bar, "Dot2")));
        }
        bar.Update(Step);
        Assert.Equal((false, false, dot), (Shown(bar, "Dot0"), Shown(bar, "Dot1"), Shown(bar, "Dot2")));
        bar.BaseBtnHide();
        // Twenty frames outlast the 15 that a full fold takes, so the dot is back in its closed
        // place.
        for (int i = 0; i < 20; i++)
            bar.Update(Step);
        Assert.Equal((dot, false, false), (Shown(bar, "Dot0"), Shown(bar, "Dot1"), Shown(bar, "Dot2")));
    }

    [Theory]
    [InlineData(1, "Menu.Friend")]
    [InlineData(2, "Menu.Shop:0")]
    [InlineData(3, "Menu.Settings")]
    public void Tags_1_to_3_open_mail_shop_and_settings_and_close_the_menu(int tag, string call)
    {
        SceneBtnsMrg bar = Bar();
        Click(bar, "MenuBtn/BtnMenu");
        for (int i = 0; i < 15; i++)
            bar.Update(Step);
        // Drops the entries of setup and of the opening tap, so the whole log can be compared:
        // first the button sound, then the opener.
        SceneCalls.Clear();
        Click(bar, "MenuBg/Btn" + tag);
        string button = FormattableString.Invariant($"Host.Ordinary:{(int)Audio.OrdianryMusic.m_BtnMusic},False,False,1");
        Assert.Equal([button, call], SceneCalls.Log);
        Assert.False(bar.IsOpen);
        Assert.Empty(m_F.Host.Sent);
    }

    [Fact]
    public void Leave_sends_the_leave_request_and_plays_the_lobby_music_or_warns_in_a_match()
    {
        m_F.StartReady();
        // This bar belongs to the fixture's logic, so m_F.Frame moves it and Update is not called
        // by hand.
        SceneBtnsMrg bar = m_F.Logic.BtnsMgr;
        Click(bar, "MenuBtn/BtnMenu");
        m_F.Frame(16);
        Assert.True(ButtonsShown(bar));

        // With a month ID set, the leave button shows a message box carrying that ID, sends
        // nothing and leaves the music alone.
        m_F.Host.Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 4 });
        SceneCalls.Clear();
        Click(bar, "MenuBg/Btn0");
        Assert.Empty(m_F.Host.Sent);
        Assert.Contains(SceneCalls.Log, static c => c.StartsWith("Host.ShowMatchMsgBox:", StringComparison.Ordinal) && c.EndsWith(",4,Match_Leave", StringComparison.Ordinal));
        Assert.DoesNotContain(SceneCalls.Log, static c => c.StartsWith("Host.Music:", StringComparison.Ordinal));

        m_F.Host.Me.SetMonthInfo(null);
        // The refused leave has closed the menu all the same, so this tap opens it again; on an
        // open menu it would fold it and hide Btn0.
        Click(bar, "MenuBtn/BtnMenu");
        m_F.Frame(16);
        SceneCalls.Clear();
        Click(bar, "MenuBg/Btn0");
        Assert.Equal(["04000302"], m_F.Host.Sent.Select(SceneFixture.Hex));
        string stopLoop = FormattableString.Invariant($"Host.Ordinary:{(int)Audio.OrdianryMusic.m_BtnMusic},False,True,1");
        Assert.Contains(stopLoop, SceneCalls.Log);
        // Only the last music entry is compared, so the lobby music has to be the one left
        // playing.
        Assert.Equal("Host.Music:" + (int)Audio.EffectBGType.EffectBGSound2, SceneCalls.Log.Last(static c => c.StartsWith("Host.Music:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Shutdown_destroys_the_window_and_the_menu_animation_allocates_nothing()
    {
        m_Menu.States = 1;
        SceneBtnsMrg bar = Bar();
        // Logging builds strings, which would count as the menu's own allocations. The log is
        // static, so it is started again at the end.
        SceneCalls.Stop();
        // Four clicks open and close the menu twice: a round ends where it began.
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                bar.OnLiftBaseBtnChecked(Find(bar, "MenuBtn/BtnMenu"));
                // Thirty frames are twice what a full fold takes, so each tap finishes before the
                // next and the round ends closed.
                for (int k = 0; k < 30; k++)
                    bar.Update(Step);
            }
        }
        // One round runs unmeasured, so that first-use allocations don't count against the steady
        // state.
        Round();
        long allocated = SteadyAllocation.Measure(Round);
        Assert.True(allocated == 0, allocated + " bytes in 120 frames");
        // The object is kept here because ShutDown clears Root at once; whether it is still alive
        // is asked only after a further frame.
        GameObject root = bar.Root!.gameObject;
        bar.ShutDown();
        Assert.Null(bar.Root);
        m_F.Frame();
        Assert.False(EngineObject.IsAlive(root));
        SceneCalls.Start();
    }

    [Fact]
    public void ChangeBtnSpName_sets_every_state_and_ExchangeBaseBtnBg_follows_the_open_state()
    {
        SceneBtnsMrg bar = Bar();
        GameObject menu = Find(bar, "MenuBtn/BtnMenu");
        bar.ExchangeBaseBtnBg();
        UIButton b = menu.GetComponent<UIButton>()!;
        Assert.Equal(Enumerable.Repeat(SceneBtnsMrg.MenuBtnSprite0, 4), new[] { b.normalSprite, b.hoverSprite, b.pressedSprite, b.disabledSprite });
        bar.OnLiftBaseBtnChecked(menu);
        // The sprite is compared after an explicit exchange call, made once with the menu closed
        // and once with it open.
        bar.ExchangeBaseBtnBg();
        Assert.Equal(SceneBtnsMrg.MenuBtnSprite1, b.normalSprite);
        // No Update has run, so the background is shown by the exchange call and not by the
        // animation, which needs 11 frames.
        Assert.True(Shown(bar, "MenuBg"));
    }
}
