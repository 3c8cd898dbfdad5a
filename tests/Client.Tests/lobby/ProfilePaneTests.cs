/*
 * Drives the profile, head choice, personal details and settings panes through their click
 * handlers and checks what each action changes. A test opens a PaneFixture, prepares the own
 * record or a service, pushes the pane, clicks by path, and then reads widgets, recorded commands
 * and events, stored values or the pane stack. The record and services are prepared before the
 * push where the pane takes its state on opening. The event listener, the scene service and the
 * deployment settings lie outside the fixture, so those tests put them back in finally blocks.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Protocol;
using P = Fish.Client.Lobby.PaneUiNames;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The profile, head choice and settings panes on the headless host with their real templates.</summary>
public sealed class ProfilePaneTests
{
    [Fact]
    public void The_bag_leaves_out_cannons_and_unknown_items_and_keeps_its_rows_while_the_inventory_is_unloaded()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIUserInfoPanel>();
        Transform grid = pane.m_grid!.transform;
        // The first read asked the server for the list; nothing is shown yet.
        Assert.Equal(0, grid.childCount);
        Assert.Contains(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_GetUserItem);

        // Four stacks go in and two rows come out: Cannon is configured but has the cannon type,
        // and Unknown has no item row. The rest keep the inventory's order, Rose before Stone.
        Items((Rose, 3), (Cannon, 1), (Unknown, 9), (Stone, 12));
        pane.UpdateData();
        Assert.Equal(2, grid.childCount);
        Assert.Equal(["x3", "x12"], Enumerable.Range(0, 2).Select(i => grid.GetChild(i).gameObject.GetComponent<ItemBag>()!.m_labNum!.text));
        // Each row names its item: icons alone do not tell one pack or card from another.
        Assert.Equal(["Rose", "Stone"], Enumerable.Range(0, 2).Select(i => grid.GetChild(i).gameObject.GetComponent<ItemBag>()!.m_labName!.text));
        Assert.Equal("item_charm_0", grid.GetChild(0).gameObject.GetComponent<ItemBag>()!.m_sprIcon!.spriteName);

        // Unloaded again (a log-off's clear): the bag keeps what it shows.
        Hub.ItemManager.OnClear();
        // An unloaded inventory is not an empty one: if the pane treated them alike, this update
        // would drop both rows.
        pane.UpdateData();
        Assert.Equal(2, grid.childCount);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// States 0 and 1 offer modify with an empty state text, and 2 offers the registration with its
    /// own text. State 3 offers neither, and its null label means that the text is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "")]
    [InlineData(1, true, false, "")]
    [InlineData(2, false, true, "游客")]
    [InlineData(3, false, false, null)]
    public void The_account_state_shows_modify_the_guest_registration_or_nothing_and_never_bind(byte state, bool modify, bool register, string? label)
    {
        using var f = new PaneFixture();
        // Replaces the fixture's record before the push, because the pane is not updated
        // afterwards and has to take the state while opening.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, state = state });
        var pane = f.Push<UIUserInfoPanel>();
        Assert.Equal((modify, register, false), (Shown(pane, P.UserInfo.BtModify), Shown(pane, P.UserInfo.BtVisitorReg), Shown(pane, P.UserInfo.BtBind)));
        if (label is not null)
            Assert.Equal(label, Text(pane, P.UserInfo.State));
    }

    [Fact]
    public void The_fish_count_is_the_total_of_every_kind_caught()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIUserInfoPanel>();
        // The total and the count of the first kind differ on purpose: a pane that read a single
        // kind would show 5 instead of 812. The time is expected as the plain number, without
        // formatting.
        var load = new LC_Cmd_GendGameData { GameData = new tagRoleGameData { NonMonthGameSec = 3600, RoleCatchFishTotalSum = 812, CatchFishSum_1 = 5, RoleGetGlobelSum = 99000 } };
        load.SetCmdType(NetCmdType.CMD_LC_GendGameData);
        Hub.RoleGameData.HandleCmd(load);
        pane.UpdateGameData();
        Assert.Equal(("3600", "812", "99000"), (Text(pane, P.UserInfo.GameTime), Text(pane, P.UserInfo.FishCount), Text(pane, P.UserInfo.GetGold)));
    }

    [Fact]
    public void The_head_choice_offers_heads_2_to_21_marks_none_at_the_default_and_closing_unchanged_is_refused()
    {
        using var f = new PaneFixture();
        // Loaded before the push, so that the rows find their textures; the last row's is checked
        // by name below.
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        var pane = f.Push<ChangeHeadPanel>();
        // Range takes a start and a count, so this is 2 to 21.
        Assert.Equal(Enumerable.Range(2, 20), pane.Rows.Select(r => r.m_nIndex));
        Assert.DoesNotContain(pane.Rows, r => r.m_objSel!.activeSelf);
        Assert.Equal("GlobalWind_Head_21", pane.Rows[^1].m_texHead!.mainTexture!.name);

        // Close without a pick: the current index goes out again and the face change refuses it.
        Click(pane, P.BtClose);
        // The request is seen as an event, yet no face command follows it, which is how the
        // refusal shows.
        Assert.Equal([3], f.Codes);
        Assert.DoesNotContain(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_ChangeRoleNormalFaceID);
        Assert.Equal(1, Fish.Engine.PlayerPrefs.GetInt(LogonUiNames.PrefHeadIndex));
    }

    [Fact]
    public void A_picked_head_shows_at_once_and_is_stored_and_sent_on_confirm()
    {
        using var f = new PaneFixture();
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        var pane = f.Push<ChangeHeadPanel>();
        int heads = 0;
        // Kept in a variable so that the finally block removes the same delegate that was added.
        // The event manager is shared, and a listener left behind would go on counting in later
        // tests.
        MsEventHandle onHead = _ => heads++;
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateUserHead, onHead);
        try
        {
            ItemHead row = pane.Rows.Single(r => r.m_nIndex == 9);
            Click(row.gameObject);
            // The event has to come from the pick itself, since confirm has not been clicked yet.
            Assert.Equal(1, heads);
            Assert.Equal(9, ConfigDataManager.instance.m_nHeadIndex);
            Assert.Equal([9], pane.Rows.Where(r => r.m_objSel!.activeSelf).Select(r => r.m_nIndex));
            Click(pane, P.ChangeHead.BtConfirm);
        }
        finally
        {
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateUserHead, onHead);
        }
        // Single fails on none as well as on two, so a confirm that sent the face twice would be
        // caught.
        var sent = Assert.IsType<CL_Cmd_ChangeRoleNormalFaceID>(Assert.Single(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_ChangeRoleNormalFaceID));
        Assert.Equal(9u, sent.dwFaceID);
        Assert.Equal(9, Fish.Engine.PlayerPrefs.GetInt(LogonUiNames.PrefHeadIndex));
        Assert.Null(f.Stack.FindPane(typeof(ChangeHeadPanel)));
    }

    /// <summary>
    /// The record starts with gender 1 and the area shown. Clicking the first dot and then the
    /// second ends at 1 again, so nothing is due; the first dot alone leaves a change. Hiding the
    /// area and showing it again cancels out in the same way. What counts is the final value
    /// against the record, not the number of clicks.
    /// </summary>
    [Theory]
    [InlineData(new[] { P.ModifyInfo.GenderDot1, P.ModifyInfo.GenderDot2 }, false, false)]
    [InlineData(new[] { P.ModifyInfo.GenderDot1 }, true, false)]
    [InlineData(new[] { P.ModifyInfo.AreaHide }, false, true)]
    [InlineData(new[] { P.ModifyInfo.AreaHide, P.ModifyInfo.AreaShow }, false, false)]
    public void Gender_and_area_reach_the_server_only_on_close_and_only_when_changed(string[] clicks, bool gender, bool area)
    {
        using var f = new PaneFixture();
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, state = 1, bGender = true, IsShowIPAddress = true, NickName = "Ann" });
        var pane = f.Push<UIModifyInfoPanel>();
        Assert.Equal(("Ann", 1, true), (pane.m_inputName!.value, pane.m_gender, pane.m_isShowArea));
        // The selection mark under the second dot belongs to gender 1, so the widget and the field
        // agree before any click.
        Assert.True(Shown(pane, P.ModifyInfo.GenderDot2 + "/" + P.Sel));
        // Opening may ask for the identity record (the e-mail); only the close's requests count here.
        f.Player.Sent.Clear();
        foreach (string path in clicks)
            Click(pane, path);
        // Checked before the close, so a pane that sent at each click would fail here.
        Assert.Empty(f.Player.Sent);
        Click(pane, P.BtClose);
        // Both commands are checked in each case, so a change of one value must not send the other
        // along.
        Assert.Equal(gender, f.Player.Sent.Any(c => c.GetCmdType() == NetCmdType.CMD_CL_ChangeRoleGender));
        Assert.Equal(area, f.Player.Sent.Any(c => c.GetCmdType() == NetCmdType.CMD_CL_ChangeRoleIsShowIpAddress));
        Assert.Null(f.Stack.FindPane(typeof(UIModifyInfoPanel)));
    }

    [Fact]
    public void An_empty_nick_name_is_a_toast_and_a_name_goes_to_the_record_service()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIModifyInfoPanel>();
        // Drops whatever opening the pane sent, so that the empty check below speaks for the click
        // alone.
        f.Player.Sent.Clear();
        pane.m_inputName!.value = "";
        Click(pane, P.ModifyInfo.BtModify);
        Assert.Empty(f.Player.Sent);
        Assert.IsType<SystemTips>(f.Stack.FindPane(typeof(SystemTips)));
        pane.m_inputName.value = "Guest_77";
        Click(pane, P.ModifyInfo.BtModify);
        // Either a command or an event will do: the test pins that a name is passed on, not by
        // which route.
        Assert.NotEmpty(f.Player.Sent.Concat<object>(f.Player.Events));
    }

    [Fact]
    public void A_drag_sets_the_volume_at_once_and_only_close_stores_it()
    {
        using var f = new PaneFixture();
        GlobalAudioMgr audio = GlobalAudioMgr.Instance;
        audio.SetBGMusicVolue(0.5f);
        audio.SetMusicVolue(0.5f);
        string file = RuntimeInfo.GetAudioFileName();
        // Eight zero bytes are stored beforehand, the size of two floats, so that an early write
        // by the pane would show as a difference.
        RuntimeInfo.SaveLocalFile(file, new byte[8]);
        var pane = f.Push<UISettingPanel>();
        // The slider takes the current volume on opening; the comparison rounds to three decimals
        // because the value is a float.
        Assert.Equal(0.5f, pane.m_processMusic!.value, 3);
        pane.m_processMusic.SetValueWithNotification(0.2f);
        pane.m_processSound!.SetValueWithNotification(0.8f);
        Assert.Equal((0.2f, 0.8f), (audio.BgValue, audio.Value));
        // The audio manager already has the new volumes while the file still holds what was stored
        // above.
        Assert.Equal(new byte[8], RuntimeInfo.GetLocalFile(file));
        Click(pane, P.BtClose);
        byte[] stored = RuntimeInfo.GetLocalFile(file)!;
        // The file holds two four-byte floats, the music volume at offset 0 and the sound volume
        // at offset 4.
        Assert.Equal((0.2f, 0.8f), (BitConverter.ToSingle(stored, 0), BitConverter.ToSingle(stored, 4)));
        Assert.Null(f.Stack.FindPane(typeof(UISettingPanel)));
    }

    /// <summary>
    /// Stands in for the scene so that leaving the table can be observed without one. Exists
    /// decides whether the pane believes it is in a scene, and BackToHall is the one call that is
    /// logged.
    /// </summary>
    private sealed class RecordingScene : Fish.Client.Scene.ISceneServices
    {
        public readonly List<string> Calls = [];
        public bool Exists;
        public bool HandleClickEvent { get; set; }
        public bool SceneExists => Exists;
        public void RefreshScene() { }
        public void LateUpdate(float delta) { }
        public void ResetScene(object? joinRoomData, bool firstStart) { }
        public void BackToHall() => Calls.Add("BackToHall");
        public bool FishResManagerInit() => true;
        public bool PathManagerInit() => true;
    }

    /// <summary>
    /// Month 0 stands for no month record, where back leaves at once. Month 4 puts the player in a
    /// match, where the scene must stay untouched until the question is answered. "MatchBox" merely
    /// selects the second branch of the checks.
    /// </summary>
    [Theory]
    [InlineData(0, "BackToHall")]
    [InlineData(4, "MatchBox")]
    public void Back_in_a_scene_leaves_the_table_or_in_a_match_asks_first(byte month, string expected)
    {
        using var f = new PaneFixture();
        var scene = new RecordingScene { Exists = true };
        var old = Fish.Client.Core.ClientServices.Scene;
        Fish.Client.Core.ClientServices.Scene = scene;
        try
        {
            Me.SetMonthInfo(month == 0 ? null : new tagRoleMonthInfo { dwUserID = 7, bMonthID = month });
            var pane = f.Push<UISettingPanel>();
            Click(pane, P.Setting.BtBack);
            if (expected == "BackToHall")
            {
                Assert.Equal(["BackToHall"], scene.Calls);
            }
            else
            {
                Assert.Empty(scene.Calls);
                Assert.NotNull(f.Stack.FindPane(typeof(GlobalMatchMsgBox)));
            }
            // The settings pane stays open in both cases.
            Assert.NotNull(f.Stack.FindPane(typeof(UISettingPanel)));
        }
        finally
        {
            Fish.Client.Core.ClientServices.Scene = old;
            Me.SetMonthInfo(null);
        }
    }

    [Fact]
    public void Back_in_the_lobby_switches_the_automatic_log_on_off_empties_the_stack_and_logs_off()
    {
        using var f = new PaneFixture();
        // Starts at 1 so that the switch to 0 below is a real change.
        UILoginPanel.s_isAutoLogin = 1;
        // A second pane lies under the settings, so closing just the top one would not pass.
        f.H.Stack.PushPane(typeof(Loading), false);
        var pane = f.Push<UISettingPanel>();
        Click(pane, P.Setting.BtBack);
        Assert.Equal(0, UILoginPanel.s_isAutoLogin);
        Assert.DoesNotContain(f.Stack.showPane, p => p is UISettingPanel or Loading);
        // The log-off is under way: the log-on logic is being activated with the log-off's parameter.
        Assert.Equal(true, LogicManager.Instance.PendingParams);
        // The field is static and outlives the fixture, so the 0 from the log-off must not carry
        // over into later tests.
        UILoginPanel.s_isAutoLogin = -1;
    }

    [Fact]
    public void The_customer_service_line_is_the_deployment_setting()
    {
        using var f = new PaneFixture();
        var old = Fish.Client.Core.DeploymentSettings.Current;
        // The with expression makes a changed copy, so old stays as it was and can go back
        // unchanged.
        Fish.Client.Core.DeploymentSettings.Current = old with { CustomerService = "Call 123" };
        try
        {
            var pane = f.Push<UISettingPanel>();
            Click(pane, P.Setting.BtCustom);
            var box = Assert.IsType<OkBox>(f.Stack.FindPane(typeof(OkBox)));
            // Inactive labels are searched too, and the line has to be a label's whole text.
            Assert.Contains("Call 123", box.GetComponentsInChildren<Fish.Engine.UILabel>(true).Select(l => l.text));
        }
        finally
        {
            Fish.Client.Core.DeploymentSettings.Current = old;
        }
        // Load reads the repository's assets and not Current, so this pins the configured text
        // independently of the override above.
        Assert.Equal("客服电话 / Support / الدعم: 400-000-0000", Fish.Client.Core.DeploymentSettings.Load(UiHarness.RepoAssets).CustomerService);
    }
}
