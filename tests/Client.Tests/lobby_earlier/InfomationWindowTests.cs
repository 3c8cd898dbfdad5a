/*
 * Drives the information window through an InfoFixture, which seeds data, opens the window and
 * exposes the UI object that holds it. Tabs are chosen by ShowType, by a click on a top button or
 * by the type set before HallInformationInit, and the tests then read the window's public parts.
 * Data also arrives through the shared EventManager and through forwards such as SetMyHeader,
 * which stop once HallRunTimeInfo.ShutDown(1) has run. The build routine is stepped by hand with
 * MoveNext, so a test can look between its frames.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Engine;
using Fish.TestSupport;
using static Fish.Client.Res.Audio;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The information window on its template: tab choice, the inner frame per tab, the bus listeners and the held instance.</summary>
public sealed class InfomationWindowTests
{
    [Theory]
    [InlineData(InfmationWind.Wind_ChangeUserInf)]
    [InlineData(InfmationWind.Wind_ChangeUserHead)]
    [InlineData((InfmationWind)7)]
    public void A_value_past_the_tabs_selects_none_and_switches_nothing(InfmationWind type)
    {
        using var f = new InfoFixture();
        // An achievement is seeded so that the empty list below shows that no refresh ran, not
        // that there was nothing to list.
        InfoFixture.Achievements((241, 3));
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(type);
        Assert.All(w.TopBtns, b => Assert.True(Shown(b.m_BtnObj)));
        Assert.All(w.TopBtnsCheckbg, g => Assert.False(Shown(g)));
        // Only the first four child windows belong to the tabs; the assertion leaves out those
        // after them.
        Assert.All(w.ChildWindows.Take(4), c => Assert.False(Shown(c)));
        Assert.Empty(w.AchievementUI!.Rows);
        Assert.Equal("", w.UserInfoUI!.NickName!.text);
        // The pages still follow the player record.
        Assert.Equal("Ann", w.NickInput!.value);
    }

    [Fact]
    public void The_achievement_tab_refreshes_its_list_and_summary_and_no_other_tab()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Achievements((241, 3));
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(InfmationWind.Wind_Achievement);
        Assert.Equal([241], w.AchievementUI!.Rows.Select(r => (int)r.AchieveID));
        Assert.Equal("成就点：12", w.AchievementUI.Summary[0]!.text);
        // The player was seeded before opening, so an empty nickname shows that the user tab was
        // not refreshed along with this one.
        Assert.Equal("", w.UserInfoUI!.NickName!.text);
        // The chosen tab swaps its button for the checked look: the button object goes hidden and
        // the look at the same index is shown.
        Assert.False(Shown(w.TopBtns[1].m_BtnObj));
        Assert.True(Shown(w.TopBtnsCheckbg[1]));
        Assert.True(Shown(w.ChildWindows[1]));
        Assert.False(Shown(w.ChildWindows[0]));
    }

    /// <summary>Frame x, frame scale x, left and right piece x per tab.</summary>
    [Theory]
    [InlineData(InfmationWind.Wind_Achievement, 0f, 1f, -266f, 266f)]
    [InlineData(InfmationWind.Wind_Task, 0f, 1f, -266f, 266f)]
    [InlineData(InfmationWind.Wind_Rank, 115.6f, 0.925f, -225f, 225f)]
    public void Each_tab_lays_the_inner_frame_out(InfmationWind tab, float x, float scale, float left, float right)
    {
        using var f = new InfoFixture();
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(tab);
        AssertFrame(w, x, scale, left, right);
    }

    /// <summary>
    /// SmailBg[0] is the frame, [1] the right piece and [2] the left one, so the last two run
    /// against the parameter order. The vectors are compared exactly, without tolerance. On the
    /// rank tab the frame sits at x 115.6 with scale 0.925 and the pieces at -225 and 225; the
    /// other framed tabs use 0, 1 and ±266.
    /// </summary>
    private static void AssertFrame(HallLoginUI_Infomation w, float x, float scale, float left, float right)
    {
        Transform frame = w.SmailBg[0]!.transform;
        Assert.True(Shown(w.SmailBg[0]));
        Assert.Equal(new Vector3(x, 0, 0), frame.localPosition);
        Assert.Equal(new Vector3(scale, 1, 1), frame.localScale);
        Assert.Equal(new Vector3(left, 0, 0), w.SmailBg[2]!.transform.localPosition);
        Assert.Equal(new Vector3(right, 0, 0), w.SmailBg[1]!.transform.localPosition);
    }

    [Fact]
    public void The_user_tab_hides_the_frame_and_ranks_to_achievements_moves_it_back_by_a_click_with_one_sound()
    {
        using var f = new InfoFixture();
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(InfmationWind.Wind_Rank);
        w.ShowType(InfmationWind.Wind_UserInF);
        Assert.False(Shown(w.SmailBg[0]));
        // Going back to the rank tab shows the frame in its shifted layout again, so the click
        // that follows has to move it as well as keep it visible.
        w.ShowType(InfmationWind.Wind_Rank);
        Click(w.TopBtns[1].m_BtnObj);
        AssertFrame(w, 0f, 1f, -266f, 266f);
        // The list covers the three ShowType calls as well as the click, so a single entry means
        // that only the click made a sound.
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], f.Sounds.Played);
        Assert.Equal([false, true, false, false], w.TopBtns.Select(b => b.m_IsChecked));
    }

    [Fact]
    public void A_bus_event_refreshes_its_tab_behind_another_and_none_reaches_a_destroyed_window()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        HallLoginUI_Infomation w = f.Open();
        // The rank tab stays in front throughout, so the three refreshes below happen on tabs that
        // are not showing.
        w.ShowType(InfmationWind.Wind_Rank);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_RoleChange);
        Assert.Equal("Ann", w.UserInfoUI!.NickName!.text);
        // The task is seeded after the window opened, so its row cannot have come from opening.
        InfoFixture.Tasks((241, 1));
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_TaskChange);
        Assert.Single(w.TaskUI!.Rows);
        InfoFixture.Achievements((242, 1));
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_AchievementChange);
        Assert.Single(w.AchievementUI!.Rows);

        w.ShutDown();
        // Frames run after ShutDown before the window is checked as dead and no longer held.
        f.P.H.Run(0.1);
        Assert.False(EngineObject.IsAlive(w));
        Assert.Null(f.Ui.HeldInfomationWind);
        // Nothing is asserted after the loop: the test passes if no dispatch throws once the
        // window is gone. The byte 242 goes along as the payload for every code.
        foreach (MsEventCodes code in (MsEventCodes[])[MsEventCodes.MS_EVENT_RoleChange, MsEventCodes.MS_EVENT_AchievementOnceChange, MsEventCodes.MS_EVENT_AchievementChange, MsEventCodes.MS_EVENT_TaskChange, MsEventCodes.MS_EVENT_FriendLoad])
            EventManager.getInstance().DispatchEvent(code, (byte)242);
    }

    [Fact]
    public void Forwards_reach_the_held_window_only_while_the_set_is_registered()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        HallLoginUI_Infomation w = f.Open();
        var tex = new Texture2D(2, 2);
        f.Ui.SetMyHeader(tex);
        Assert.Same(tex, w.UserInfoUI!.HeadTex!.mainTexture);
        // The own rank face has its own forward: the first call sets the face on the user tab,
        // this one the face in the rank tab's own row.
        f.Ui.SetInformationHeader(7, 1, tex);
        Assert.Same(tex, w.RankUI!.Own.m_HeadTexture!.mainTexture);
        // The window itself stays alive here; only the set's registration ends. A second texture
        // is sent afterwards, so a forward that still got through would show as a changed
        // reference.
        HallRunTimeInfo.ShutDown(1);
        var other = new Texture2D(2, 2);
        f.Ui.SetMyHeader(other);
        Assert.Same(tex, w.UserInfoUI.HeadTex.mainTexture);
    }

    [Fact]
    public void Entering_the_information_state_pushes_the_pane_once_and_shows_the_tab_asked_for()
    {
        using var f = new InfoFixture();
        // The type is stored before the init, which reads it when it shows the window. Rank is top
        // button 3.
        f.Ui.ChangeInfmationWindType(InfmationWind.Wind_Rank);
        f.Ui.HallInformationInit();
        HallLoginUI_Infomation w = Assert.IsType<HallLoginUI_Infomation>(f.Ui.HeldInfomationWind);
        Assert.True(w.TopBtns[3].m_IsChecked);
        // A second init must reuse the held window; the single pane on the stack shows that it was
        // not pushed again.
        f.Ui.HallInformationInit();
        Assert.Same(w, f.Ui.HeldInfomationWind);
        Assert.Single(f.P.Stack.showPane, p => p is HallLoginUI_Infomation);
    }

    [Fact]
    public void The_build_routine_raises_one_loaded_part_a_frame_then_marks_the_build_complete()
    {
        using var f = new InfoFixture();
        // Player, rank and task data are loaded but achievements are not, so one step of the
        // routine has nothing to raise.
        InfoFixture.Player();
        InfoFixture.Hub.RankManager.LoadRoleRankXml(true);
        InfoFixture.Tasks((241, 1));
        var seen = new List<MsEventCodes>();
        MsEventCodes[] codes = [MsEventCodes.MS_EVENT_RoleChange, MsEventCodes.MS_EVENT_FriendLoad, MsEventCodes.MS_EVENT_AchievementChange, MsEventCodes.MS_EVENT_TaskChange];
        // The delegates are kept in an array because removal needs the same instances that were
        // added. EventManager is shared, so the finally block takes them off even when an
        // assertion fails.
        var handlers = codes.Select(c => (c, (MsEventHandle)(_ => seen.Add(c)))).ToArray();
        foreach (var (code, handler) in handlers)
            EventManager.getInstance().AddEventListener(code, handler);
        try
        {
            System.Collections.IEnumerator routine = f.Ui.HallInformationInit_Procedure(false);
            // Each MoveNext stands for one frame. The first raises the role change only and leaves
            // the build incomplete.
            Assert.True(routine.MoveNext());
            Assert.False(HallRunTimeInfo.IsHallInfoInitCompletion());
            Assert.Equal([MsEventCodes.MS_EVENT_RoleChange], seen);
            Assert.True(routine.MoveNext());
            Assert.Equal(MsEventCodes.MS_EVENT_FriendLoad, seen[^1]);
            // The achievement map is not loaded: its getter asks for it and nothing is raised.
            Assert.True(routine.MoveNext());
            Assert.Equal(2, seen.Count);
            Assert.True(routine.MoveNext());
            Assert.Equal(MsEventCodes.MS_EVENT_TaskChange, seen[^1]);
            // The flag is already set on the fourth step, while the routine ends on the fifth
            // without raising anything more: four steps, three events.
            Assert.True(HallRunTimeInfo.IsHallInfoInitCompletion());
            Assert.False(routine.MoveNext());
            Assert.Equal(3, seen.Count);
        }
        finally
        {
            foreach (var (code, handler) in handlers)
                EventManager.getInstance().RemoveEventListener(code, handler);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_build_routine_closes_the_head_bar_and_lays_the_bar_out_for_the_window_only_when_asked(bool switchButtons)
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        // The head bar is created and shown first, so that its null object after the first step
        // means it was closed.
        Assert.True(GlobalHallUIMgr.Instance.Init());
        f.P.H.Run(0.2);
        GlobalHallUIMgr.Instance.ShowHead(Fish.Client.UI.HeadWind.HeadStatue.Head_Normal);
        Assert.NotNull(GlobalHallUIMgr.Instance.HeadWind.WindObj);
        Assert.NotNull(f.Ui.BtnWind.Init());
        f.Ui.BtnWind.InitGameOnject();
        Transform counters = f.Ui.BtnWind.Groups[0]!.transform;
        Vector3 before = counters.localPosition;
        // Guards the case that switches the buttons: if the counters already stood at the target,
        // that case would pass without any move.
        Assert.NotEqual(new Vector3(-180, -265, 0), before);
        System.Collections.IEnumerator routine = f.Ui.HallInformationInit_Procedure(switchButtons);
        // One step is enough to close the head bar and, if asked, to move the counters, while the
        // build is still marked incomplete.
        Assert.True(routine.MoveNext());
        Assert.Null(GlobalHallUIMgr.Instance.HeadWind.WindObj);
        Assert.False(HallRunTimeInfo.IsHallInfoInitCompletion());
        Assert.Equal(switchButtons ? new Vector3(-180, -265, 0) : before, counters.localPosition);
        // Drains the remaining steps, since the completion flag comes only after the later parts.
        while (routine.MoveNext())
        {
        }
        Assert.True(HallRunTimeInfo.IsHallInfoInitCompletion());
    }

    [Theory]
    [InlineData(InfmationWind.Wind_UserInF)]
    [InlineData(InfmationWind.Wind_Achievement)]
    [InlineData(InfmationWind.Wind_Task)]
    [InlineData(InfmationWind.Wind_Rank)]
    public void Frames_with_the_window_open_on_a_tab_allocate_nothing(InfmationWind tab)
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Achievements((241, 3), (242, 12));
        InfoFixture.Tasks((241, 1), (242, 10));
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(tab);
        // Thirty frames run first so that one-off work after opening stays out of the measurement.
        for (int i = 0; i < 30; i++)
            f.P.H.Host.Tick(0.016f);
        // The measured part ticks 333 frames of 0.016 s, about 5.3 s of game time, and must report
        // zero.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 333; i++)
                f.P.H.Host.Tick(0.016f);
        }));
    }

    [Fact]
    public void Avatar_results_reach_the_own_face_and_the_rank_faces_by_their_byte_while_the_set_is_registered()
    {
        using var f = new InfoFixture();
        InfoFixture.Player(face: 101);
        // The facade's start-up sets the avatar receivers.
        Assert.True(GlobalHallUIMgr.Instance.Init());
        f.P.H.Run(0.2);
        HallLoginUI_Infomation w = f.Open();
        var tex = new Texture2D(2, 2);
        // An upload result goes to the face on the user tab, with no extra value. The rank result
        // below carries the byte 1, which leads it to the own row's face.
        Fish.Client.Res.HeaderManager.Instance.GetPlayerHeaderResult(7, tex, Fish.Client.Res.HeaderOptType.HEADER_UPLOAD, null);
        Assert.Same(tex, w.UserInfoUI!.HeadTex!.mainTexture);
        var own = new Texture2D(2, 2);
        Fish.Client.Res.HeaderManager.Instance.GetPlayerHeaderResult(7, own, Fish.Client.Res.HeaderOptType.HEADER_RANK, (byte)1);
        Assert.Same(own, w.RankUI!.Own.m_HeadTexture!.mainTexture);
        // With the set no longer registered, a further upload result must leave the earlier
        // texture in place.
        HallRunTimeInfo.ShutDown(1);
        Fish.Client.Res.HeaderManager.Instance.GetPlayerHeaderResult(7, new Texture2D(2, 2), Fish.Client.Res.HeaderOptType.HEADER_UPLOAD, null);
        Assert.Same(tex, w.UserInfoUI.HeadTex.mainTexture);
    }
}
