/*
 * Tests the activity window from opening to closing on a fixture with set player and activity
 * data. The pattern is the same throughout: Role and Running set the data, f.Open shows the
 * window, then a click or a dispatched event acts on it, and tabs, dots and sounds are compared.
 * Data is changed before the event that announces it, since the window reads the new state while
 * handling the event. The theory covers the choice of the opening tab, and the facts cover tab
 * buttons, events 10 to 13 and closing.
 */
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>The earlier activity window on its template: the opening tab, the red dots, the tab buttons and the activity events.</summary>
public sealed class ActivityWndTests
{
    /// <summary>
    /// The dots string has one digit per tab, from 0. With sign-in done and values 12, 30 and 400,
    /// tabs 1 to 3 have something to claim, giving 01110, and the window opens on 1 as the first of
    /// them. The time-limited values 100 and 99 lie on either side of the first step: 99 gives no
    /// dot, and the window falls back to sign-in.
    /// </summary>
    [Theory]
    // sign-in open, level value, recharge value, time-limited value (-1: none running) → tab, red dots 0 to 4
    [InlineData(true, 12u, 0u, -1, 0, "11000")]
    [InlineData(false, 3u, 0u, -1, 0, "00000")]
    [InlineData(false, 12u, 0u, -1, 1, "01000")]
    [InlineData(false, 3u, 6u, -1, 2, "00100")]
    [InlineData(false, 3u, 0u, 100, 3, "00010")]
    [InlineData(false, 12u, 30u, 400, 1, "01110")]
    [InlineData(false, 3u, 0u, 99, 0, "00000")]
    public void The_window_opens_on_the_first_tab_with_something_to_claim_and_dots_every_such_tab(bool signOpen, uint level, uint pay, int limit, int tab, string dots)
    {
        using var f = new ActivityFixture();
        // The level activity counts the player's level, whatever the record says.
        Role((ushort)level, signed: !signOpen);
        // A negative limit leaves activity 3 out of the running map altogether, which differs from
        // running with value 0.
        if (limit >= 0)
            Running((1, level, 0), (2, pay, 0), (3, (uint)limit, 0));
        else
            Running((1, level, 0), (2, pay, 0));
        ActivityWnd w = f.Open();
        Assert.Equal((ActivityType)tab, w.m_ActivityType);
        Assert.Equal(dots, string.Concat(Dots(w).Select(static d => d ? '1' : '0')));
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == tab)], TabsShown(w));
        // The pattern also counts a missing title as not shown.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == tab)], w.m_ActivityTitle.Select(static t => t is { activeSelf: true }));
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == tab)], w.m_ActivityBtn.Select(static b => b.m_IsChecked));
        // The button depends on the activity running, not on a reward: at 99 it shows without a
        // dot.
        Assert.Equal(limit >= 0, w.m_ActivityBtn[3].m_BtnObj!.activeSelf);
        Assert.Equal(limit >= 0, w.m_bTimeLimitExist);
        Assert.Equal(
            [.. Enumerable.Range(0, 5).Select(i => i == tab ? ActivityWindowNames.SelectedTab : ActivityWindowNames.UnselectedTab)],
            w.m_ActivityBtn.Select(static b => b.m_BtnBg!.spriteName));
    }

    [Fact]
    public void The_tab_fetched_from_the_template_carries_the_id_the_check_found_and_the_first_running_one_wins()
    {
        using var f = new ActivityFixture();
        // Id 5 is listed before 3, so the result tells first in running order from lowest id.
        Running((5, 200, 0), (3, 100, 0));
        ActivityWnd w = f.Open();
        ActivityTimeLimitWnd tab = w.m_ActivityChildWndObj[3]!.GetComponent<ActivityTimeLimitWnd>()!;
        // The window must hold the component on the shown tab itself; an id written to another
        // instance wouldn't reach the rows.
        Assert.Same(tab, w.m_ActivityTimeLimitWnd);
        Assert.Equal(5, tab.ActivityID);
        Assert.Equal(ActivityType.TimeLimitActivity_UI, w.m_ActivityType);
        // Its first refresh shows the found activity's rows at once.
        Assert.Equal(3, tab.m_NodeList.Count);
    }

    [Fact]
    public void The_turntable_button_shows_its_tab_and_leaves_the_kind_and_other_buttons_switch_the_kind()
    {
        using var f = new ActivityFixture();
        Running((1, 12, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_ActivityBtn[4].m_BtnObj!);
        // The turntable has no kind of its own here: its tab shows while m_ActivityType keeps the
        // level value the window opened with.
        Assert.Equal(ActivityType.LevelActivity_UI, w.m_ActivityType);
        Assert.Equal([false, false, false, false, true], TabsShown(w));
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_BtnMusic], f.Sounds.Played);
        PaneFixture.Click(w.m_ActivityBtn[2].m_BtnObj!);
        Assert.Equal(ActivityType.PayActivity_UI, w.m_ActivityType);
        // Marked after opening, so the refresh found below must come from the button press.
        ActivityFixture.MarkSignIn(w);
        PaneFixture.Click(w.m_ActivityBtn[0].m_BtnObj!);
        Assert.Equal(ActivityType.SignIn_UI, w.m_ActivityType);
        Assert.True(ActivityFixture.SignInRefreshed(w));
    }

    [Fact]
    public void Event_11_moves_to_the_dots_tab_whatever_was_open_and_shows_a_time_limited_button_that_appeared()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        // Moves to the turntable, so that the event has to change the open tab.
        PaneFixture.Click(w.m_ActivityBtn[4].m_BtnObj!);
        Assert.False(w.m_ActivityBtn[3].m_BtnObj!.activeSelf);
        // Recharge and time-limited rewards become claimable together: both get dots, but the
        // recharge tab comes first. The time-limited button must also appear, having been hidden
        // when the window opened.
        Running((1, 3, 0), (2, 6, 0), (3, 100, 0));
        Dispatch(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent);
        Assert.Equal(ActivityType.PayActivity_UI, w.m_ActivityType);
        Assert.Equal([false, false, true, false, false], TabsShown(w));
        Assert.True(w.m_ActivityBtn[3].m_BtnObj!.activeSelf);
        Assert.Equal(3, w.m_ActivityTimeLimitWnd.ActivityID);
        Assert.Same(w.m_ActivityChildWndObj[3]!.GetComponent<ActivityTimeLimitWnd>(), w.m_ActivityTimeLimitWnd);
        Assert.Equal([false, false, true, true, false], Dots(w));
    }

    [Fact]
    public void Event_12_refreshes_the_recharge_dot_and_tab_and_event_10_the_sign_in_dot()
    {
        using var f = new ActivityFixture();
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        Assert.False(Dot(w, 2));
        // Claimed is 1, so the first recharge step is taken; value 30 also reaches the second,
        // which keeps the dot on and makes node 1 claimable.
        Running((1, 3, 0), (2, 30, 1));
        Dispatch(MsEventCodes.MS_EVENT_UpdateSingleActivityData, (object)(byte)2);
        Assert.True(Dot(w, 2));
        Assert.True(w.m_ActivityPayWnd!.m_PayNodeItem[1].m_bGetReward);
        // Another argument than a byte is nothing this window knows.
        Dispatch(MsEventCodes.MS_EVENT_UpdateSingleActivityData, 2);
        // Opens sign-in again in the data; the dot follows with the event below. Further down the
        // same pair with signed true takes it away.
        Role(12, signed: false);
        ActivityFixture.MarkSignIn(w);
        Dispatch(MsEventCodes.MS_EVENT_UpdateActivitySignData);
        Assert.True(Dot(w, 0));
        Assert.True(ActivityFixture.SignInRefreshed(w));
        Role(12, signed: true);
        Dispatch(MsEventCodes.MS_EVENT_UpdateActivitySignData);
        Assert.False(Dot(w, 0));
    }

    [Fact]
    public void Event_13_gives_each_activity_its_feedback()
    {
        using var f = new ActivityFixture();
        GlobalHallUIMgr.Instance.TipBox0.Init();
        Running((1, 12, 0), (2, 6, 0), (3, 100, 0));
        ActivityWnd w = f.Open();
        ActivityLevel level = w.m_ActivityLevelWnd!;

        // The claim is recorded before its event: 3 marks steps 1 and 2 as taken, and value 12
        // reaches no further one, so the level dot must go out.
        Running((1, 12, 3), (2, 6, 0), (3, 100, 0));
        // The id in the event picks the feedback: 1 starts the effect on the level tab, 2 shows a
        // short tip and 3 opens the tip box.
        Dispatch(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent(1, 1, LevelReward));
        Assert.Equal(ActivityLevel.EffectLife, level.m_EftTime);
        Assert.True(level.m_RewardEftObj!.activeSelf);
        Assert.False(Dot(w, 1));

        Dispatch(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent(2, 1, PayReward));
        SystemTips tips = Assert.IsType<SystemTips>(f.P.Stack.FindPane(typeof(SystemTips)));
        Assert.Equal("Activity_Reward_Success", tips.TextLabel!.text);
        // Asked for 1 s, the tip is a short one: every short tip stays its 2 s.
        Assert.InRange(f.TipShownFor(), 1.95f, 2.05f);

        Dispatch(MsEventCodes.MS_EVENT_SetActivityRewardEft, new tagActionOnceRewardEvent(3, 1, LimitReward));
        Assert.True(GlobalHallUIMgr.Instance.IsTipBoxShown);
        TipBox_0 box = GlobalHallUIMgr.Instance.TipBox0;
        Assert.Equal("Activity", box.BaseTranF!.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<UISprite>()!.spriteName);
        // The box keeps the 2 s it is given and waits for its OK past them.
        Assert.Equal(2f, box.m_TipBoxLifeTime);
        // Runs past the box's 2 s, so a box that closed by time would be gone at the checks below.
        f.H.Run(3);
        Assert.True(GlobalHallUIMgr.Instance.IsTipBoxShown);
        Assert.True(box.BaseTranF.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Close_sounds_pops_and_writes_the_marker_file()
    {
        using var f = new ActivityFixture();
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.Open();
        PaneFixture.Click(w.m_btClose!);
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_CloseUI], f.Sounds.Played);
        Assert.Null(f.P.Stack.FindPane(typeof(ActivityWnd)));
        // The first byte is 12 although the level activity was set running with 3, so the position
        // saved isn't that record's value.
        Assert.Equal(new byte[] { 12, 0xE9, 0x03, 0, 0 }, Marker);
        // The first window was popped by its close button, so the detail button is tried on a
        // newly opened one.
        PaneFixture.Click(f.Open().m_btDetail!);
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_BtnMusic], f.Sounds.Played);
    }
}
