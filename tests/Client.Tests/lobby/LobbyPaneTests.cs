/*
 * Opens the real lobby panes on a headless client and checks what a player would see: the pane on
 * top, label texts, red dots and the calls a click leads to. Each test builds a Lobby, which joins
 * the UI harness to HallFixture and fills the static tables the panes read. Open then starts the
 * hall logic and its window and lets some time run before the main pane is returned. From there a
 * test clicks a button by its path, or changes the record and dispatches an event on the bus.
 * Those tables, the configuration manager and the hosts are shared state, so Dispose takes them
 * down in a set order.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The lobby's panes on a headless client with the repository's assets; later panes open on a stand-in template.</summary>
public sealed class LobbyPaneTests
{
    private sealed class Lobby : IDisposable
    {
        public readonly UiHarness H = new();
        /// <summary>
        /// Has to stay below H, since field initialisers run in textual order. The fixture then
        /// finds the harness's world and error guard in place and creates none of its own.
        /// </summary>
        public readonly HallFixture F = new();
        public Lobby()
        {
            // The lobby configuration's download has no server here.
            H.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
            // One entry for each of the rooms 0 to 3 that the fixture opens.
            ExtraSetting.RoomDataList = [new(0, 0), new(1, 1), new(2, 2), new(3, 3)];
            // The store adapter of no channel: no receipt check goes out.
            Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
            // Experience at which each level starts, indexed by level. Level 1 runs from 100 to
            // 300, a span of 200.
            Experience.Exp = [0, 100, 300, 600];
            // Replaces the shorter record from the fixture's constructor, which has already run.
            // The label and card tests below expect these numbers.
            HallFixture.Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, GameID = 100007, NickName = "Ann", wLevel = 1, dwExp = 50, VipLevel = 2, dwGlobeNum = 100000, dwCurrencyNum = 100, dwMedalNum = 3, state = 2, RateValue = HallFixture.FirstRate() });
            // Lets the sign-in pane open by itself, but only in a test that also makes it due
            // through States(64).
            ConfigDataManager.instance.m_isFirstEnter = true;
        }

        public UIMainPanel Open()
        {
            // Comes first because Init registers the hall as HallRunTimeInfo.Login_, which the
            // next line passes to the window logic. The window that gets started is the second
            // object, not the one given to the hall.
            new HallLogic().Init(new HallLogicUI(), null);
            Assert.True(new HallLogicUI().Init(HallRunTimeInfo.Login_, null));
            // The main pane finishes its set-up in its first frame, so time must pass before a
            // test looks at it.
            H.Run(0.1);
            return Assert.IsType<UIMainPanel>(H.Stack.FindPane(typeof(UIMainPanel)));
        }

        /// <summary>
        /// Engine errors but the lobby configuration's download (no server here) and the connection
        /// lines of network tests that run beside these.
        /// </summary>
        public IEnumerable<string> Errors => H.Errors.Where(static e => !e.Contains("/client/ser_config.php", StringComparison.Ordinal) && !e.Contains("UDP", StringComparison.Ordinal));

        /// <summary>
        /// The last entry of showPane is the topmost pane; an empty stack gives null.
        /// </summary>
        public UIBase? Top => H.Stack.showPane.Count > 0 ? H.Stack.showPane[^1] : null;

        public void Dispose()
        {
            // Panes go first, while the tables, record and host they may still read are in place.
            H.Stack.PopAll();
            Experience.Exp = null;
            ExtraSetting.RoomDataList = null;
            // The fixture goes before the harness, because it puts its changes back in the world
            // the harness owns.
            F.Dispose();
            // Its configuration download must not outlive this host and report into a later test.
            if (ConfigDataManager.exist)
                EngineObject.DestroyImmediate(ConfigDataManager.instance.gameObject);
            ConfigDataManager.Forget();
            H.Dispose();
        }
    }

    /// <summary>
    /// Calls the listener's delegate directly, with no simulated pointer. A wrong path or a button
    /// without a handler ends in a null reference exception, so the test fails rather than passing
    /// without a click.
    /// </summary>
    private static void Click(Component pane, string path)
    {
        GameObject go = pane.transform.Find(path)!.gameObject;
        UIEventListener.Get(go).onClick!(go);
    }

    private static string Text(Component pane, string path) => pane.transform.Find(path)!.gameObject.GetComponent<UILabel>()!.text;

    [Fact]
    public void Entering_the_lobby_clears_the_stack_and_shows_one_main_pane_even_twice()
    {
        using var l = new Lobby();
        // Gives the stack something to clear, so that the single pane at the end shows the
        // clearing and not merely an empty start.
        l.H.Stack.PushPane(typeof(Loading), false);
        l.Open();
        l.Open();
        Assert.Single(l.H.Stack.showPane);
        Assert.IsType<UIMainPanel>(l.Top);
        Assert.Empty(l.Errors);
    }

    [Fact]
    public void The_earlier_window_set_runs_only_when_its_start_up_registered_it()
    {
        using var l = new Lobby();
        var ui = new HallLogicUI();
        // This object never went through its start-up, so these four calls must build no window
        // and leave the state at Hall_Btns.
        ui.UpdateUserGold();
        ui.ShowMainWindCenterInf(true);
        ui.SetInformationHeader(5, 2, null);
        ui.HallMainInit();
        Assert.False(ui.MainWind.IsBuilt);
        Assert.False(ui.BtnWind.IsBuilt);
        Assert.Null(ui.HeldInfomationWind);
        Assert.Equal(Hall_State.Hall_Btns, ui.GetWindStatue());

        System.Collections.IEnumerator routine = ui.MainInitProcedure();
        // An iterator runs nothing until its first MoveNext; that first step already registers the
        // window and moves the state on.
        Assert.True(routine.MoveNext());
        Assert.Same(ui, HallRunTimeInfo.Login_UI);
        Assert.Equal(Hall_State.Hall_Mian, ui.GetWindStatue());
        HallRunTimeInfo.ShutDown(1);
    }

    /// <summary>
    /// Columns: button path, pane expected on top, and expected call. With a pane, a non-empty call
    /// names the type the pay pane was opened with, which tells the gold button from the diamond
    /// one. Without a pane, it is the start of a recorded line: "Send:" comes from the lobby host,
    /// "Sent:" from the commands of the player host.
    /// </summary>
    public static TheoryData<string, Type?, string> Targets => new()
    {
        { N.PlayerInfo, typeof(UIUserInfoPanel), "" },
        { N.BtJiujijin, null, "Box:" },
        { N.BtFreeCoin, null, "Sent:CMD_CL_RoleGetAd" },
        { N.BtGoldRecharge, typeof(UIPayPanel), "SetType(Gold)" },
        { N.BtDiamondsRecharge, typeof(UIPayPanel), "SetType(Diamond)" },
        { N.BtMedalRecharge, typeof(OkCancleBox), "" },
        { N.BtNormal, typeof(UIRoomSelPanel), "" },
        { N.BtSports, typeof(UIMatchPanel), "" },
        { N.BtStart, null, "Send:513" },
        { N.BtExchange, typeof(UIExchangePanel), "" },
        { N.BtSign, typeof(UISignPanel), "" },
        { N.BtFriends, typeof(UIMailPanel), "" },
        { N.BtRank, typeof(UIRankPanel), "" },
        { N.BtSetting, typeof(UISettingPanel), "" },
        { N.BtRecharge, typeof(UIPayPanel), "" },
        { N.BtShop, typeof(UIShopPanel), "" },
        { N.BtVip, typeof(UIVipPanel), "" },
        { N.BtActivity, typeof(UIAcitvityPanel), "" },
        { N.BtTurntable, typeof(UITurntablePanel), "" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_button_opens_its_pane_or_makes_its_call(string path, Type? pane, string call)
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        // The relief gold (not poor: its refusal box) and the advert request go through the record service.
        var player = new Fish.Client.Tests.Player.RecordingPlayerHost();
        // The quick start's join check reads the rooms through the player host.
        foreach (var (id, room) in Fish.Config.FishConfig.Instance.m_TableInfo.m_TableConfig)
            player.Tables.m_TableInfo.m_TableConfig[id] = room;
        Fish.Client.Player.PlayerServices.Host = player;
        try
        {
            // Cleared after Open, and the player host is also set only after it, so the lines
            // found below come from the click and not from entering the lobby.
            l.F.Host.Calls.Clear();
            Click(main, path);
        }
        finally
        {
            Fish.Client.Player.PlayerServices.Reset();
        }
        if (pane is not null)
        {
            UIBase top = l.Top!;
            Assert.IsType(pane, top);
            if (call.Length > 0)
                Assert.Equal(call, "SetType(" + Assert.IsType<UIPayPanel>(top).m_type + ")");
        }
        else
        {
            // A button that only makes a call must leave the main pane on top. The three sources
            // are joined because the call may go through either host, and one line with the right
            // beginning is enough.
            Assert.Same(main, l.Top);
            IEnumerable<string> seen = l.F.Host.Calls.Concat(player.Calls).Concat(player.Sent.Select(static c => "Sent:" + c.GetCmdType()));
            Assert.Contains(seen, c => c.StartsWith(call, StringComparison.Ordinal));
        }
        Assert.Empty(l.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_medals_plus_asks_and_only_ok_opens_the_match_pane(bool ok)
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        main.OnClickMedalRecharge();
        var box = Assert.IsType<OkCancleBox>(l.Top);
        Assert.Equal(N.MedalQuestion, box.Label!.text);
        if (ok)
            box.OnClickOk(box.gameObject);
        else
            box.OnClickCancle(box.gameObject);
        // Cancel brings the main pane back to the top without the test popping anything, so the
        // box closes itself.
        Assert.IsType(ok ? typeof(UIMatchPanel) : typeof(UIMainPanel), l.Top);
    }

    [Theory]
    [InlineData("zh_cn", N.ScrollMessage)]
    [InlineData("ar_sa", N.ScrollMessageRight)]
    public void The_first_frame_hands_the_marquee_its_holder_binds_the_codes_and_refreshes(string code, string holder)
    {
        using var l = new Lobby();
        // Must be set before Open, because the marquee's holder is chosen by language while the
        // pane starts: ar_sa takes the right-hand one.
        ClientServices.Langue = new LangueStandIn { Code = code };
        // Shown beforehand so that the check below proves entering the lobby hides it.
        Fish.Client.Res.GlobalLoading.Instance.Show();
        UIMainPanel main = l.Open();
        Assert.False(Fish.Client.Res.GlobalLoading.Instance.IsShow);
        Assert.NotNull(Fish.Client.Platform.Store.SdkManager.instance.Adapter);
        Assert.Same(main.transform.Find(holder)!.gameObject, ScrollMessage.instance.m_obj);
        EventManager bus = EventManager.getInstance();
        // At least one rather than exactly one, since other objects may listen to the same code.
        foreach (MsEventCodes c in (MsEventCodes[])[MsEventCodes.MS_EVENT_UpdateUserInfo, MsEventCodes.MS_EVENT_RoleChange, MsEventCodes.MS_EVENT_UpdateTips, MsEventCodes.MS_EVENT_RoleStateChange, MsEventCodes.MS_EVENT_UpdateConfigData])
            Assert.True(bus.ListenerCount(c) >= 1, c.ToString());
        // Hiding and showing the pane must not bind its handlers a second time, or one event would
        // refresh it twice. The count is therefore compared with itself, whatever its size.
        int before = bus.ListenerCount(MsEventCodes.MS_EVENT_UpdateTips);
        main.Hide(false);
        main.Show();
        l.H.Run(0.1);
        Assert.Equal(before, bus.ListenerCount(MsEventCodes.MS_EVENT_UpdateTips));
        Assert.Equal(("100000", "100", "3"), (Text(main, N.GoldLabel), Text(main, N.DiamondsLabel), Text(main, N.MedalLabel)));
    }

    [Fact]
    public void Balance_events_wait_while_the_activity_pane_is_open_and_a_direct_call_always_redraws()
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        // Writing to the record redraws nothing by itself; the label follows only once the event
        // below is handled.
        HallFixture.Me.Record!.dwGlobeNum = 123456;
        new Fish.Client.Player.tagRoleChangeEvent().Handle();
        Assert.Equal("123456", Text(main, N.GoldLabel));
        l.H.Stack.PushPane(typeof(UIAcitvityPanel), false);
        HallFixture.Me.Record!.dwGlobeNum = 7;
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserInfo);
        // The record already says 7, but under the activity pane the event leaves the label at its
        // old text. UpdateUserInfo called directly does not look at the open pane and draws the 7.
        Assert.Equal("123456", Text(main, N.GoldLabel));
        main.UpdateUserInfo(1);
        Assert.Equal("7", Text(main, N.GoldLabel));
    }

    [Fact]
    public void The_switches_hide_their_buttons_and_the_dots_follow_the_states()
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        LobbyConfig config = ConfigDataManager.instance.Current;
        (bool, bool, bool, bool) old = (config.m_isActivity, config.m_isExchange, config.m_isTurntable1, config.m_isRank);
        try
        {
            (config.m_isActivity, config.m_isExchange, config.m_isTurntable1, config.m_isRank) = (false, false, false, false);
            // The switches are applied by two routes: off through the event here, on again through
            // the direct call below.
            EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
            foreach (GameObject? b in new[] { main.m_btActivity, main.m_btExchange, main.m_btTurntable, main.m_btRank })
                Assert.False(b!.activeSelf);
            (config.m_isActivity, config.m_isExchange, config.m_isTurntable1, config.m_isRank) = (true, true, true, true);
            main.UpdateConfigData();
            Assert.True(main.m_btRank!.activeSelf);
        }
        finally
        {
            (config.m_isActivity, config.m_isExchange, config.m_isTurntable1, config.m_isRank) = old;
        }

        // The friends dot lights for an unseen chat line or for the state words 256, 1 and 4; the
        // rank dot lights for 2. An empty chat list lights neither.
        var states = HallFixture.Hub.RoleStatesMessage;
        bool Dot(GameObject? b) => b!.transform.Find(N.Tips)!.gameObject.activeSelf;
        (Action Set, bool Friends, bool Rank)[] cases =
        [
            (() => { }, false, false),
            (() => Chats(), false, false),
            (() => Chats(new tagRoleCharInfo { SrcUserID = 5, MessageInfo = "hi" }), true, false),
            (() => States(256), true, false),
            (() => States(1), true, false),
            (() => States(4), true, false),
            (() => States(2), false, true),
        ];
        foreach (var (set, friends, rank) in cases)
        {
            // Both sources are emptied before each case, so a dot cannot stay lit from the case
            // before.
            states.OnClear();
            HallFixture.Hub.RoleChar.OnClear();
            set();
            EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateTips);
            Assert.Equal((friends, rank), (Dot(main.m_btFriends), Dot(main.m_btRank)));
        }
    }

    /// <summary>The server's red-dot word, as its push brings it.</summary>
    private static void States(uint word) =>
        HallFixture.Hub.RoleStatesMessage.HandleCmd(new LC_Cmd_RoleMessageChange { RoleMessageData = word }.Coded(NetCmdType.CMD_LC_RoleMessageChange));

    /// <summary>The unseen chat lines, as the server's one-packet list brings them.</summary>
    private static void Chats(params tagRoleCharInfo[] lines) =>
        HallFixture.Hub.RoleChar.HandleCmd(new LC_Cmd_LoadAllCharInfo { States = 3, Sum = (ushort)lines.Length, Array = lines }.Coded(NetCmdType.CMD_LC_LoadAllCharInfo));

    [Fact]
    public void The_sign_in_pane_opens_by_itself_once_per_log_on_when_due()
    {
        using var l = new Lobby();
        // Word 64 makes the sign-in due. It has to arrive before Open, because the pane is
        // expected as soon as the lobby has opened.
        States(64);
        UIMainPanel main = l.Open();
        Assert.IsType<UISignPanel>(l.Top);
        Assert.False(ConfigDataManager.instance.m_isFirstEnter);
        l.H.Stack.PopPane(false);
        // The word is still 64 here, so only the cleared m_isFirstEnter keeps the pane from
        // opening again.
        main.UpdateState();
        Assert.Same(main, l.Top);
        ConfigDataManager.instance.m_isFirstEnter = true;
        l.H.Stack.PushPane(typeof(UISignPanel), false);
        main.UpdateState();
        // With the sign-in pane already open, UpdateState opens no second one and leaves the flag
        // set, so the automatic opening is not used up.
        Assert.True(ConfigDataManager.instance.m_isFirstEnter);
    }

    /// <summary>
    /// With nothing stored the join goes to room 0. Stored room 3 wants level 200 and the record
    /// has level 1, so room 1, which shares its group, is joined instead. Room 4 lies past the last
    /// room, and no request goes out.
    /// </summary>
    [Theory]
    [InlineData(null, new byte[] { 0 })]
    [InlineData(2, new byte[] { 2 })]
    [InlineData((int)HallFixture.RefusedRoom, new byte[] { 1 })]
    [InlineData(4, new byte[0])]
    public void Quick_start_joins_the_converted_last_room_and_ignores_one_past_the_rooms(int? stored, byte[] joined)
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        // Stored after Open, so the value must be read at the click. A null row leaves the key
        // absent and the host returns the caller's default.
        if (stored is { } s)
            l.F.Host.Prefs[HallLogic.PrefLastEnterRoom] = s;
        l.F.Host.Sent.Clear();
        main.OnClickStart();
        Assert.Equal(joined, l.F.Host.Sent.OfType<CL_Cmd_JoinTable>().Select(static c => c.bTableType));
    }

    /// <summary>
    /// Level 1 spans 300 - 100 = 200, so 50 fills a quarter. Level 3 is the last entry and level 9
    /// lies beyond the table; both use the last value, 600, as the span, giving 300/600 = 0.5 and
    /// 600/600 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 50u, "50/200", 0.25f)]
    [InlineData(3, 300u, "300/600", 0.5f)]
    [InlineData(9, 600u, "600/600", 1f)]
    public void The_card_shows_the_record_and_the_level_span(ushort level, uint exp, string xp, float fill)
    {
        using var l = new Lobby();
        UIMainPanel main = l.Open();
        HallFixture.Me.Record!.wLevel = level;
        HallFixture.Me.Record.dwExp = exp;
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserInfo);
        var card = main.m_objPlayerInfo!.GetComponent<PlayerInfo>()!;
        Assert.Equal(("Ann", "100007", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "2", xp),
            (card.m_labName!.text, card.m_labID!.text, card.m_labLevel!.text, card.m_labVip!.text, card.m_labXP!.text));
        Assert.Equal(fill, card.m_sprXP!.fillAmount, 3);
    }

    [Fact]
    public void A_level_span_of_zero_gives_a_full_bar_and_the_head_follows_the_table_and_the_own_avatar()
    {
        using var l = new Lobby();
        // Replaces the table set by Lobby. At level 0 the span is 0 - 0 = 0, and the bar must then
        // be full instead of the result of a division by zero.
        Experience.Exp = [0, 0];
        HallFixture.Me.Record!.wLevel = 0;
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        g.LoadHeadTextTure();
        // Chosen before Open so that the card's first drawing already takes head 5 from the loaded
        // table.
        ConfigDataManager.instance.m_nHeadIndex = 5;
        UIMainPanel main = l.Open();
        var card = main.m_objPlayerInfo!.GetComponent<PlayerInfo>()!;
        Assert.Equal(1f, card.m_sprXP!.fillAmount);
        Assert.NotNull(g.m_HeadTextureUI[5]);
        Assert.Same(g.m_HeadTextureUI[5], card.m_texHead!.mainTexture);
        var own = new Texture2D(4, 4, new byte[64]) { name = "own" };
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserHead, own);
        Assert.Same(own, card.m_texHead.mainTexture);
        // A null avatar does not blank the card; it falls back to the head from the table.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserHead, null);
        Assert.Same(g.m_HeadTextureUI[5], card.m_texHead.mainTexture);
        // The span is the next level's start minus this level's: 1 - 0 = 1.
        Assert.Equal(1u, PlayerInfo.LevelSpan([0, 0, 1], 1));
    }

    [Fact]
    public void A_thousand_frames_with_the_main_pane_open_and_the_facade_ticking_allocate_nothing()
    {
        using var l = new Lobby();
        l.Open();
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        // Sixty frames of warm-up, so that allocations made once, on first use, are over before
        // the measuring starts.
        for (int i = 0; i < 60; i++)
        {
            l.H.Host.Tick(0.016f);
            g.Update(0.016f);
        }
        // The variables the lambda captures and its delegate are allocated before Measure runs it,
        // so they do not count. The thousand frames cover 16 simulated seconds, enough for work
        // that recurs every few seconds to show up.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                l.H.Host.Tick(0.016f);
                g.Update(0.016f);
            }
        }));
    }
}
