/*
 * Runs the earlier main window through an EarlierLobbyFixture and its HallLogicUI. Most tests call
 * InMain to enter the main state, then click buttons or call update methods and read the state,
 * the shown objects and the tips. Those that need a level, a switch or a finished guide set it up
 * before entering, because entry decides the locks and the buttons shown. A mode button works in
 * two steps: a click on an unselected mode displays it, a click on the selected one enters it.
 * PlayerRole, FishConfig and the settings are shared statics, so several tests put them back
 * afterwards.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier main window on a headless client: modes, locks, left buttons, red dots and tips.</summary>
public sealed class MainWindowTests
{
    /// <summary>
    /// Clicks the button object itself, so the test goes through the window's own click wiring and
    /// not straight to a handler.
    /// </summary>
    private static void ClickMode(HallLogicUI ui, int mode) => Click(ui.MainWind.CenterRight[mode].m_Btn.m_BtnObj);

    [Fact]
    public void The_main_state_builds_the_window_once_and_lays_the_bar_out_for_it()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        // Kept so that hiding and entering the main state again can be shown to reuse this object,
        // not build another.
        var window = ui.MainWind.WindObj;
        ui.MainWind.ShowMainWindInf(false);
        ui.ChangeHallWind(Hall_State.Hall_Mian);
        Assert.Same(window, ui.MainWind.WindObj);
        Assert.All(ui.MainWind.InfoGroups, g => Assert.True(Shown(g)));
        Assert.True(Shown(ui.BtnWind.Groups[1]));
        Assert.False(Shown(ui.BtnWind.Groups[2]));
        Assert.Equal(new System.Numerics.Vector3(0, 260, 0), ui.BtnWind.Groups[0]!.transform.localPosition);
        Assert.Same(SceneObjMgrPanel(), window!.transform.parent);
    }

    private static Fish.Engine.Transform? SceneObjMgrPanel() => Fish.Client.UI.SceneObjMgr.Instance.UIPanelTransform;

    [Fact]
    public void Mode_zero_starts_selected_so_its_first_click_enters_the_room_choice()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        // One click suffices because the mode is already selected when the window appears.
        ClickMode(ui, 0);
        Assert.Equal(Hall_State.Hall_SelectRoom, ui.GetWindStatue());
        Assert.True(ui.RoomWind.IsBuilt);
    }

    [Fact]
    public void A_locked_mode_shows_its_tip_keeps_the_display_and_clears_the_flags_before_it()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        // Mode 1 is locked at the fixture's default level. The click shows the tip and leaves the
        // display tag at 0, yet it has already cleared mode 0's checked flag.
        ClickMode(ui, 1);
        Assert.Contains(Fish.Config.Lang.StringTable.GetString("Select_Match_Failed"), f.TipTexts());
        Assert.Equal(0, ui.MainWind.CenterLeft.m_BtnTag);
        Assert.False(ui.MainWind.CenterRight[0].m_Btn.m_IsChecked);
        // Since that flag was cleared, this click only selects mode 0 again: the state stays on
        // main, and a further click would be needed to enter.
        ClickMode(ui, 0);
        Assert.Equal(Hall_State.Hall_Mian, ui.GetWindStatue());
        Assert.True(ui.MainWind.CenterRight[0].m_Btn.m_IsChecked);
        ClickMode(ui, 2);
        Assert.Contains(Fish.Config.Lang.StringTable.GetString("Select_Match_Failed1"), f.TipTexts());
        // The text must differ from its key, or the tip check above could be met by the bare key.
        Assert.NotEqual("Select_Match_Failed1", Fish.Config.Lang.StringTable.GetString("Select_Match_Failed1"));
    }

    [Fact]
    public void An_unlocked_mode_shows_on_the_first_click_and_enters_on_the_second()
    {
        // Opening mode 1 takes both level 5 and a finished guide, and both must be in place before
        // InMain.
        using var f = new EarlierLobbyFixture(level: 5);
        GuideDone();
        HallLogicUI ui = f.InMain();
        Assert.False(ui.MainWind.CenterRight[1].m_bLock);
        ClickMode(ui, 1);
        CenterLiftBtn c = ui.MainWind.CenterLeft;
        // The tag, both sprite names and the size are compared as one tuple. Below it, only the
        // effect at index 1, the mode's own, is shown.
        Assert.Equal((1, "MainHal_Match1", 252, 226, "MainHal_Match2"), (c.m_BtnTag, c.m_BGSp!.spriteName, c.m_BGSp.width, c.m_BGSp.height, c.m_Title!.spriteName));
        Assert.Equal([false, true, false], c.m_Effect.Select(Shown));
        Assert.False(Shown(c.m_Lock));
        Assert.Equal(Hall_State.Hall_Mian, ui.GetWindStatue());
        // The first click made mode 1 the selected one, so the same click now enters the contest
        // and hides the info groups.
        ClickMode(ui, 1);
        Assert.Equal(Hall_State.Hall_Contest, ui.GetWindStatue());
        Assert.All(ui.MainWind.InfoGroups, g => Assert.False(Shown(g)));

        // The set's contest list is built on entry and ends with the bar's back.
        Assert.True(ui.ContestWind.IsBuilt);
        Assert.Equal(Hall_State.Hall_Contest, ui.ContestWind.WindID.m_state);
        // The back button is found by its child index in the bar. Going back must also take the
        // contest list down, not merely hide it.
        Click(ui.BtnWind.WindObj!.transform.GetChild(N.BarBack).gameObject);
        Assert.Equal(Hall_State.Hall_Mian, ui.GetWindStatue());
        Assert.False(ui.ContestWind.IsBuilt);
    }

    /// <summary>
    /// Level 4 is locked and shows no guide even when one is due. Level 5 with the guide due builds
    /// the guide and keeps the lock. Only level 5 with the guide done opens the mode.
    /// </summary>
    [Theory]
    [InlineData(4, true, false, true)]
    [InlineData(5, true, true, true)]
    [InlineData(5, false, false, false)]
    public void The_match_mode_opens_at_its_level_unless_the_guide_is_due(ushort level, bool guideDue, bool shown, bool locked)
    {
        using var f = new EarlierLobbyFixture(level);
        f.Registered();
        // Done before the state change, because the lock and the guide are checked after that
        // single entry.
        if (!guideDue)
            GuideDone();
        f.Ui.ChangeHallWind(Hall_State.Hall_Mian);
        Assert.Equal(shown, f.Ui.MatchGuide.IsBuilt);
        Assert.Equal(locked, f.Ui.MainWind.CenterRight[1].m_bLock);
        Assert.Equal(locked, Shown(f.Ui.MainWind.CenterRight[1].m_Lock));
    }

    [Fact]
    public void The_switches_hide_the_match_and_stage_modes_and_the_mode_effects_keep_their_names()
    {
        using var f = new EarlierLobbyFixture();
        // Both switches are set before InMain so that the window comes up with them; modes 1 and 2
        // are then hidden and mode 0 stays.
        Fish.Config.Settings.ServerSetting.ShowHallThirdBtn = false;
        Fish.Config.Settings.ServerSetting.ShowMatch = false;
        HallLogicUI ui = f.InMain();
        Assert.Equal([true, false, false], ui.MainWind.CenterRight.Select(r => Shown(r.m_Btn.m_BtnObj)));
        // The trailing space belongs to the expected name; trimming it would fail the test.
        Assert.Equal("Fish_MainUI_Lianji ", ui.MainWind.ModeEffects[0]!.name);
        Assert.All(ui.MainWind.CenterEffects, Assert.NotNull);
    }

    [Fact]
    public void The_left_buttons_open_the_task_tab_the_activities_the_advert_and_the_gift_code()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        Click(ui.MainWind.LeftButtons[0].m_BtnObj);
        // The window is reached both as the held instance and through the pane stack, and the two
        // must be the same object.
        Assert.Same(ui.HeldInfomationWind, f.H.Stack.FindPane(typeof(HallLoginUI_Infomation)));
        Assert.True(ui.HeldInfomationWind!.TopBtns[(int)InfmationWind.Wind_Task].m_IsChecked);
        Assert.Equal(InfmationWind.Wind_Task, ui.InfmationWindType);
        Assert.Equal(Hall_State.Hall_Information, ui.GetWindStatue());
        Click(ui.MainWind.LeftButtons[1].m_BtnObj);
        Assert.Equal(Hall_State.Hall_Activity, ui.GetWindStatue());
        var relief = ui.MainWind.Benefit;
        // The relief item is tied to its place in the left column. Its child 2 serves as the box,
        // while child 1 and the time label start hidden.
        Assert.Equal(N.LeftRelief + 0, relief.Button!.transform.GetSiblingIndex());
        Assert.Same(relief.Button.transform.GetChild(2).gameObject, relief.Box);
        Assert.False(Shown(relief.Button.transform.GetChild(1).gameObject));
        Assert.False(Shown(relief.TimeLabel!.gameObject));
        ui.CDKeyWnd.InitObj();
        Click(ui.MainWind.LeftButtons[3].m_BtnObj);
        Assert.True(ui.CDKeyWnd.IsBuilt);
        ui.CDKeyWnd.ShutDown();
    }

    /// <summary>
    /// The button needs the exchange flag and a package that is not on the hide list. With the flag
    /// on, org.example.hidden hides it and org.example.other leaves it shown.
    /// </summary>
    [Theory]
    [InlineData(false, "", false)]
    [InlineData(true, "", true)]
    [InlineData(true, "org.example.hidden", false)]
    [InlineData(true, "org.example.other", true)]
    public void The_gift_code_button_follows_the_exchange_flag_and_the_deployment_list(bool exchange, string package, bool shown)
    {
        using var f = new EarlierLobbyFixture();
        string oldPackage = Fish.Client.Platform.Channel.SDKMgr.PACKAGE_NAME;
        var oldDeployment = Fish.Client.Core.DeploymentSettings.Current;
        try
        {
            // The with expressions build changed copies, so the settings saved above stay as they
            // were and can be put back in the finally block.
            Fish.Client.Core.DeploymentSettings.Current = oldDeployment with { Packages = oldDeployment.Packages with { HideGiftCode = ["org.example.hidden"] } };
            Fish.Client.Platform.Channel.SDKMgr.PACKAGE_NAME = package;
            Fish.Client.Player.PlayerRole.Instance.RoleExChange.IsShowExChangeUI = exchange;
            HallLogicUI ui = f.InMain();
            Assert.Equal(shown, Shown(ui.MainWind.GiftCodeButton!.gameObject));
        }
        finally
        {
            // The package name and the deployment settings return to their saved values; the
            // exchange flag is simply set to false.
            Fish.Client.Platform.Channel.SDKMgr.PACKAGE_NAME = oldPackage;
            Fish.Client.Core.DeploymentSettings.Current = oldDeployment;
            Fish.Client.Player.PlayerRole.Instance.RoleExChange.IsShowExChangeUI = false;
        }
    }

    [Fact]
    public void Red_dots_follow_the_state_bits_only_while_the_window_shows()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        var states = Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage;
        SetBits(states, (uint)(Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Check | Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Task));
        ui.UpdateActivityTaskWarningState(1);
        ui.UpdateActivityTaskWarningState(0);
        Assert.Equal([true, true], ui.MainWind.LeftWarning.Select(Shown));
        // While the window object is inactive an update is ignored: the bits are cleared, yet dot
        // 1 keeps its shown state. It goes dark only when the update is repeated with the window
        // active again.
        ui.MainWind.WindObj!.SetActive(false);
        SetBits(states, 0);
        ui.UpdateActivityTaskWarningState(1);
        Assert.True(Shown(ui.MainWind.LeftWarning[1]));
        ui.MainWind.WindObj.SetActive(true);
        ui.UpdateActivityTaskWarningState(1);
        Assert.False(Shown(ui.MainWind.LeftWarning[1]));
    }

    [Fact]
    public void The_online_tip_shows_for_a_known_reward_and_nothing_before_the_build_or_for_an_unknown_one()
    {
        using var f = new EarlierLobbyFixture();
        var map = FishConfig.Instance.m_OnlineRewardConfig.m_OnlineRewardMap;
        // Adds reward 200 to the shared config, and the finally block removes it. ID 201 has no
        // entry, so it raises no tip.
        map[200] = new tagOnceOnlienReward { ID = 200, RewardID = 0 };
        try
        {
            f.Registered();
            // Asking for the window before it was built must not build it, and the tip works
            // without it.
            f.Ui.MainWind.ShowMainWindInf(true);
            Assert.False(f.Ui.MainWind.IsBuilt);
            f.Ui.UpdateMainWindTimeBox(201);
            Assert.False(G.IsTipBoxShown);
            f.Ui.UpdateMainWindTimeBox(200);
            Assert.True(G.IsTipBoxShown);
        }
        finally
        {
            map.Remove(200);
        }
    }

    [Fact]
    public void The_window_object_drives_the_relief_items_step_so_a_rich_player_sees_no_advert_offer()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        GameObject item = ui.MainWind.Benefit.Button!;
        // Switched on by hand, so that its being off after 0.2 s can only come from the step that
        // runs with the frames.
        item.SetActive(true);
        f.H.Run(0.2);
        Assert.False(item.activeSelf);
    }

    /// <summary>Notes each time its object turns shown.</summary>
    private sealed class ShownRecorder : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it, so an enabling before that is not recorded.
        /// </summary>
        public List<string>? Log;
        public string Name = "";

        protected override void OnEnable() => Log?.Add(Name);
    }

    [Fact]
    public void The_main_state_sets_the_red_dots_kind_by_kind_the_main_windows_before_the_bars()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        var bits = Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Task | Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Action
            | Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Relation | Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_WeekRank
            | Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Achievement;
        SetBits(Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage, (uint)bits);
        var log = new List<string>();
        (GameObject?, string)[] dots =
        [
            (ui.MainWind.LeftWarning[0], "main 0"), (ui.MainWind.LeftWarning[1], "main 1"),
            (ui.BtnWind.Warning[0], "bar 1"), (ui.BtnWind.Warning[1], "bar 2"), (ui.BtnWind.Warning[2], "bar 3"), (ui.BtnWind.Warning[3], "bar 4"),
        ];
        // Each dot is hidden first, because OnEnable fires only when an object turns from inactive
        // to active. A dot that was already lit would leave no entry.
        foreach ((GameObject? dot, string name) in dots)
        {
            dot!.SetActive(false);
            ShownRecorder r = dot.AddComponent<ShownRecorder>()!;
            (r.Log, r.Name) = (log, name);
        }
        ui.ChangeHallWind(Hall_State.Hall_Mian);
        // The log gives the order as well as the set: both main dots come before the bar's. Bar 3
        // is absent because none of the five bits lights it.
        Assert.Equal(["main 0", "main 1", "bar 1", "bar 2", "bar 4"], log);
        // The bits live on the shared PlayerRole instance, so they are cleared for whatever runs
        // next.
        SetBits(Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage, 0);
    }

    [Fact]
    public void A_locked_modes_tip_asks_for_a_short_tip_which_the_toast_keeps_for_its_two_seconds()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        ClickMode(ui, 1);
        string text = Fish.Config.Lang.StringTable.GetString("Select_Match_Failed");
        // The two runs bracket the two seconds: the tip is still there at 1.9 s and gone at 2.2 s.
        f.H.Run(1.9);
        Assert.Contains(text, f.TipTexts());
        f.H.Run(0.3);
        Assert.DoesNotContain(text, f.TipTexts());
    }
}
