/*
 * Covers how the older settings and about windows behave: what opening reads, when a moved bar
 * changes a volume, and what each button leads to. Tests open the windows through Shown, then move
 * a bar or click a button, and step the facade by hand where sliders must react. The window
 * remembers its own last value beside the audio manager's. A frame applies a bar when it differs
 * from that remembered value or stands at either end, a rule several tests rest on. Volumes, scene
 * and player data are shared state, so each test sets what it needs.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Res;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The older settings and about windows, shown through the lobby facade with the repository's templates.</summary>
public sealed class OlderWindowsTests
{
    private static GlobalAudioMgr Audio => GlobalAudioMgr.Instance;

    /// <summary>
    /// The full namespace is needed because the Audio property above hides the type of that name.
    /// The value is an int because the sound log records ints.
    /// </summary>
    private const int CloseSound = (int)Fish.Client.Res.Audio.OrdianryMusic.m_CloseUI;

    /// <summary>
    /// The returned wrapper outlives a close: closing sets its WindObj to null, while its bars and
    /// remembered values can still be read. A reopened window appears in the same wrapper.
    /// </summary>
    private static SettingWind Shown(float music, float sound)
    {
        Audio.SetBGMusicVolue(music);
        Audio.SetMusicVolue(sound);
        Assert.NotNull(G.SettingWind.Init());
        Assert.NotNull(G.AboutOur.Init());
        G.ShowSettingWind();
        Assert.True(EarlierLobbyFixture.Shown(G.SettingWind.WindObj));
        return G.SettingWind;
    }

    /// <summary>
    /// The sideways shift of the fill's view: 0 at full volume, and minus the whole width at volume
    /// 0.
    /// </summary>
    private static float Offset(SettingWind.SettIngWindScrollBar s) => s.m_ValueBg!.clipOffset.X;

    /// <summary>
    /// Up to 0.75 the share is one minus the volume, so 0.75 gives 0.25. Above 0.75 it is 1.1 times
    /// that: 0.8 gives 1.1 * 0.2 = 0.22, and 0.76 gives 1.1 * 0.24 = 0.264. Full volume gives 0
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.75f, 1.1f * 0.2f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f, 0f)]
    [InlineData(0f, 0.76f, 1f, 1.1f * 0.24f)]
    public void Showing_reads_the_volumes_and_places_each_fill_by_its_share_of_the_view(float music, float sound, float musicShare, float soundShare)
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(music, sound);
        float width = w.MusicBar.m_ValueBg!.baseClipRegion.Z;
        Assert.True(width > 0);
        // The width is kept negative, so a share multiplied by it is already a shift to the left.
        Assert.Equal((-width, -width), (w.MusicBar.m_SpWidth, w.SoundBar.m_SpWidth));
        Assert.Equal((music, sound), (w.MusicBar.m_Bar!.value, w.SoundBar.m_Bar!.value));
        Assert.Equal(musicShare * -width, Offset(w.MusicBar), 3);
        Assert.Equal(soundShare * -width, Offset(w.SoundBar), 3);
        Assert.Equal([0, 1, 2, 3], w.Buttons.Select(static b => (int)b.m_Tag));
        Assert.All(w.Buttons, static b => Assert.NotNull(b.m_Btn));
        G.CloseSettingWind();
    }

    /// <summary>
    /// In the first two rows the values add up to 1, the pairs that a comparison with one minus the
    /// stored value would take for no change. The third row is an ordinary move.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.5f, 0.6f)]
    public void Any_move_of_a_bar_applies_even_to_one_minus_the_stored_value(float from, float to)
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(from, 0.5f);
        w.MusicBar.m_Bar!.value = to;
        G.Update(0.016f);
        Assert.Equal((to, to), (w.BgValue, Audio.BgValue));
        Assert.Equal(SettingWind.FillOffset(to, w.MusicBar.m_SpWidth), Offset(w.MusicBar), 3);
        // Moving the music bar must leave the sound volume alone.
        Assert.Equal(0.5f, Audio.Value);
        G.CloseSettingWind();
    }

    [Fact]
    public void A_resting_bar_leaves_the_volume_alone_but_a_bar_at_either_end_applies_every_frame()
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(0.25f, 0.5f);
        UIScrollBar music = w.MusicBar.m_Bar!, sound = w.SoundBar.m_Bar!;
        sound.value = 0.9f;
        G.Update(0.016f);
        Assert.Equal((0.9f, 0.9f), (w.Value, Audio.Value));
        // At 0.9 the share is 1.1 * 0.1 = 0.11 of the width.
        Assert.Equal(1.1f * 0.1f * w.SoundBar.m_SpWidth, Offset(w.SoundBar), 3);

        // The volume changes behind the window's back. The bar still equals the remembered 0.25,
        // so the frame writes nothing and the manager keeps 0.4.
        Audio.SetBGMusicVolue(0.4f);
        G.Update(0.016f);
        Assert.Equal((0.25f, 0.4f), (w.BgValue, Audio.BgValue));

        foreach (float end in new[] { 0f, 1f })
        {
            // The first update brings the bar to its end. The volume is then set to 0.3 from
            // outside, and the second update overwrites it although the bar has not moved.
            music.value = end;
            G.Update(0.016f);
            Audio.SetBGMusicVolue(0.3f);
            G.Update(0.016f);
            Assert.Equal(end, Audio.BgValue);
        }
        G.CloseSettingWind();
    }

    [Fact]
    public void About_closes_the_settings_and_its_close_button_pops_it_with_the_close_sound_and_brings_fresh_settings_back()
    {
        using var f = new EarlierLobbyFixture();
        var sounds = new SoundLog();
        // Only the service that plays sounds is swapped; the volumes still go to the
        // GlobalAudioMgr instance.
        ClientServices.GlobalAudioMgr = sounds;
        SettingWind w = Shown(0.5f, 0.5f);
        Click(w.Buttons[N.BtnAbout].m_BtnObj);
        Assert.True(w.Buttons[N.BtnAbout].m_IsChecked);
        Assert.False(G.IsSettingShown);
        Assert.Null(w.WindObj);
        // Kept now because closing clears WindObj, and the checks after the close need the old
        // object.
        GameObject about = G.AboutOur.WindObj!;
        Transform aboutNode = about.transform;
        Assert.True(EarlierLobbyFixture.Shown(about));
        Assert.Same(aboutNode, WndManager.Instance.TopWnd);
        // The about button plays no button sound of its own: only the settings' close is heard.
        Assert.Equal([CloseSound], sounds.Played);

        // Changed while the settings are closed, so a reopened bar at 0.2 proves that the volumes
        // are read again.
        Audio.SetBGMusicVolue(0.2f);
        sounds.Played.Clear();
        Click(aboutNode.GetChild(N.AboutClose).gameObject);
        Assert.Equal([CloseSound], sounds.Played);
        Assert.Null(G.AboutOur.WindObj);
        Assert.DoesNotContain(WndManager.Instance.m_WndList, t => ReferenceEquals(t, aboutNode));
        Assert.True(G.IsSettingShown);
        Assert.Same(G.SettingWind.WindObj!.transform, WndManager.Instance.TopWnd);
        Assert.Equal(0.2f, G.SettingWind.MusicBar.m_Bar!.value);
        // Destruction lands at the frame's end.
        f.H.Host.Tick();
        Assert.False(EngineObject.IsAlive(about));
        G.CloseSettingWind();
    }

    [Fact]
    public void Save_and_close_writes_both_volumes_as_eight_bytes_and_shows_the_main_windows_groups_again()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        Assert.Equal("localaudio.dat", RuntimeInfo.GetAudioFileName());
        // Eight zero bytes go in first, so the check below can only pass if the click wrote the
        // file.
        RuntimeInfo.SaveLocalFile("localaudio.dat", new byte[8]);
        SettingWind w = Shown(0.5f, 0.25f);
        // Hides the groups, so that finding them shown at the end is the work of the close.
        ui.ShowMainWindCenterInf(false);
        Click(w.Buttons[N.BtnSaveClose].m_BtnObj);
        // Two little-endian floats, music first: 00 00 00 3F is 0.5 and 00 00 80 3E is 0.25.
        Assert.Equal(Convert.FromHexString("0000003F0000803E"), RuntimeInfo.GetLocalFile("localaudio.dat"));
        Assert.False(G.IsSettingShown);
        Assert.Null(w.WindObj);
        Assert.All(ui.MainWind.InfoGroups, static g => Assert.True(EarlierLobbyFixture.Shown(g)));
    }

    [Fact]
    public void The_sliders_step_only_while_the_window_is_shown()
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(0.5f, 0.5f);
        UIScrollBar music = w.MusicBar.m_Bar!, sound = w.SoundBar.m_Bar!;
        music.value = 0.7f;
        // Zero is an end position, which would be applied on any step of a shown window, so an
        // unchanged sound volume proves the step was skipped.
        sound.value = 0f;
        G.CloseSettingWind();
        G.Update(0.016f);
        Assert.Equal((0.5f, 0.5f), (Audio.BgValue, Audio.Value));
        Assert.Equal((0.5f, 0.5f), (w.BgValue, w.Value));
    }

    [Fact]
    public void A_return_to_log_on_closes_the_settings_without_an_error_line()
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(0.5f, 0.5f);
        // Held separately because the close clears WindObj, and the object itself must be seen to
        // be destroyed.
        GameObject shown = w.WindObj!;
        new Fish.Client.Core.tagReturnLogonEvent().Handle();
        f.H.Run(0.1);
        Assert.False(G.IsSettingShown);
        Assert.False(EngineObject.IsAlive(shown));
        Assert.Empty(f.H.Client.TakeErrors());
    }

    [Fact]
    public void Fish_show_closes_the_settings_and_opens_the_fish_guide()
    {
        using var f = new EarlierLobbyFixture();
        SettingWind w = Shown(0.5f, 0.5f);
        Click(w.Buttons[N.BtnFishShow].m_BtnObj);
        // Only the clicked button is marked.
        Assert.Equal([true, false, false, false], w.Buttons.Select(static b => b.m_IsChecked));
        Assert.False(G.IsSettingShown);
        Assert.NotNull(f.H.Stack.FindPane(typeof(UIFishShowPanel)));
    }

    /// <summary>
    /// Stands in for a running scene: SceneExists is true, so the leave button finds a table to
    /// leave, and BackToHall is the one call it records.
    /// </summary>
    private sealed class RecordingScene : Fish.Client.Scene.ISceneServices
    {
        public readonly List<string> Calls = [];
        public bool HandleClickEvent { get; set; }
        public bool SceneExists => true;
        public void RefreshScene() { }
        public void LateUpdate(float delta) { }
        public void ResetScene(object? joinRoomData, bool firstStart) { }
        public void BackToHall() => Calls.Add("BackToHall");
        public bool FishResManagerInit() => true;
        public bool PathManagerInit() => true;
    }

    /// <summary>
    /// Month 0 stands for no match, so the player's month info is null and the click leaves at
    /// once. Month 4 is a running match: the scene gets no call, and the warning box carries match
    /// id 4 and shows its leave button.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Leave_in_a_scene_leaves_the_table_or_during_a_match_warns_first(byte month)
    {
        using var f = new EarlierLobbyFixture();
        var scene = new RecordingScene();
        var old = ClientServices.Scene;
        // The scene service and the month info are shared, so the finally block resets both even
        // when a check fails.
        ClientServices.Scene = scene;
        try
        {
            HallFixture.Me.SetMonthInfo(month == 0 ? null : new tagRoleMonthInfo { dwUserID = 7, bMonthID = month });
            SettingWind w = Shown(0.5f, 0.5f);
            Click(w.Buttons[N.BtnLeave].m_BtnObj);
            Assert.False(G.IsSettingShown);
            Assert.Equal(month == 0 ? ["BackToHall"] : [], scene.Calls);
            var box = f.H.Stack.FindPane(typeof(GlobalMatchMsgBox)) as GlobalMatchMsgBox;
            Assert.Equal(month != 0, box is not null);
            if (box is not null)
                Assert.Equal((ClientServices.Langue.StringTableGetString("Match_Leave_Warning"), month, true), (box.m_MsgDecLabel!.text, box.m_MatchID, box.m_btLeaveMatch!.activeSelf));
        }
        finally
        {
            ClientServices.Scene = old;
            HallFixture.Me.SetMonthInfo(null);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leave_in_the_lobby_logs_off_only_from_the_earlier_set(bool registered)
    {
        using var f = new EarlierLobbyFixture();
        if (registered)
            f.Registered();
        SettingWind w = Shown(0.5f, 0.5f);
        Click(w.Buttons[N.BtnLeave].m_BtnObj);
        Assert.False(G.IsSettingShown);
        // A log-off leaves true as the pending parameter. Without the registration the same click
        // closes the window and leaves null.
        Assert.Equal(registered ? true : null, LogicManager.Instance.PendingParams);
    }
}
