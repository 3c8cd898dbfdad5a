/*
 * Checks consequences of event actions that a plain list of receiver calls would not show:
 * counters and timestamps on the player, texts that wait for a fetch, exceptions and the step at
 * which they occur, and guards that change between events. The usual path is to build an
 * EventWorld, raise an event and compare the world's log; the frame-guard test ticks a client
 * harness instead, and a second class measures allocations. Player, tables and services are
 * reached through statics, so each test sets up and disposes its own world or harness.
 */
using Fish.Client.Core;
using Fish.Client.MiniGames;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Lobby;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Events;

/// <summary>What the actions change beyond their calls: player data, deferred texts, failures, guards across events.</summary>
public sealed class EventActionEffectTests
{
    /// <summary>
    /// The count goes up by one but stops at 255 instead of wrapping to 0, and the message gives
    /// the allowance less the new count, floored at 0. With an allowance of 3, a count of 1 becomes
    /// 2 and leaves 1, while 3 becomes 4 and leaves 0 rather than -1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, "left 1")]
    [InlineData(3, 3, 4, "left 0")]
    [InlineData(254, 3, 255, "left 0")]
    [InlineData(255, 3, 255, "left 0")]
    public void Relief_stamps_the_time_counts_up_to_255_and_never_reports_fewer_than_none_left(byte before, byte allowance, byte after, string text)
    {
        using var w = new EventWorld();
        EventWorld.Tables.m_VipConfig.DefaultAlmsSum = allowance;
        w.H.Host.Clock.ShiftWall(TimeSpan.FromDays(3));
        RoleMe me = EventWorld.Me;
        me.BeneFitCount = before;
        // Cleared first, so the stamp checked below can only come from the event.
        me.BenefitTime = 0;
        new tagRoleProtectEvent().Handle();
        Assert.Equal(after, me.BeneFitCount);
        Assert.Equal(SystemTime.Instance.GetSystemTimeTotalSecond(), me.BenefitTime);
        Assert.Equal(["W.ShowMessageBox(" + text + ",6,0,0)"], w.Log);
    }

    /// <summary>
    /// State 1 needs both a success and step 55; a successful step 50 or a failed step 55 leaves 2.
    /// Bus code 8 goes out in each of the three cases, so listeners hear of failures as well.
    /// </summary>
    [Theory]
    [InlineData(true, 55, 1)]
    [InlineData(true, 50, 2)]
    [InlineData(false, 55, 2)]
    public void Only_a_bound_phone_makes_a_guest_a_bound_account(bool result, byte step, byte state)
    {
        using var w = new EventWorld();
        new tagEntityBindPhoneEvent(result, true, step).Handle();
        Assert.Equal(state, EventWorld.Me.GetAccountState());
        Assert.Equal(["Bus:8(tagEntityBindPhoneEvent)"], w.Log);
    }

    /// <summary>
    /// Carries a chosen type number in a class that no action expects, so an action that casts the
    /// event to its own class fails on it.
    /// </summary>
    private sealed class Raw(MsgEventType t) : tagMsgEventBase(t);

    [Fact]
    public void A_record_of_the_wrong_class_fails_where_it_is_first_read_after_the_steps_before_it()
    {
        using var w = new EventWorld();
        // Adding a mail body dispatches code 28 before it casts the event, so the log keeps that
        // one entry although the call throws.
        Assert.Throws<InvalidCastException>(() => MsgEventHandle.HandleMsg(new Raw(MsgEventType.MET_MailContext_Add)));
        Assert.Equal(["Bus:28"], w.Log);
        foreach (MsgEventType t in (MsgEventType[])[MsgEventType.MET_UserOperation, MsgEventType.MET_Logon_Freeze, MsgEventType.MET_Queue_Logon, MsgEventType.MET_Month_End, MsgEventType.MET_NiuNiu_Join])
            Assert.Throws<InvalidCastException>(() => MsgEventHandle.HandleMsg(new Raw(t)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_betting_table_row_that_reads_fields_fails_on_a_record_of_the_wrong_class_whether_its_window_is_open_or_not(bool open)
    {
        using var w = new EventWorld { NiuNiuOpen = open, DialOpen = open, CarOpen = open };
        // The betting types whose action reads the record. 114 and 146 are left out, as their
        // events are built without arguments, and so are the joins 103, 122 and 135.
        int[] reading = [104, 105, 106, 107, 108, 110, 111, 112, 113, 115, 123, 124, 125, 126, 127, 129, 130, 131, 136, 137, 138, 139, 140, 144];
        // The throw comes with the windows closed as well, so the cast stands before the window
        // check; the empty log shows that it also stands before any receiver call.
        foreach (int t in reading)
            Assert.Throws<InvalidCastException>(() => MsgEventHandle.HandleMsg(new Raw((MsgEventType)t)));
        Assert.Empty(w.Log);
    }

    /// <summary>The logic that raises a mismatched record in its frame, as a raiser with a fault would.</summary>
    private sealed class FaultyRaiser : ILogic
    {
        public int Frames;

        public bool Init(ILogicUI logicUI, object? param) => true;

        public void Update(float delta)
        {
            // Frames is 1 on the second update, so the throw happens once, with a good frame
            // before it and more after.
            if (Frames++ == 1)
                MsgEventHandle.HandleMsg(new Raw(MsgEventType.MET_MailContext_Add));
        }

        public void Shutdown()
        {
        }
    }

    [Fact]
    public void A_failing_action_reaches_the_frame_guard_and_the_frames_go_on()
    {
        using var h = new ClientHarness();
        var raiser = new FaultyRaiser();
        LogicFlowManager.SetPair(LogicType.LOGIC_UPDATE, () => raiser, static () => new StandInLogicUI());
        int heard = 0;
        void OnMail(object? _) => heard++;
        h.StartRoot();
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateMailContent, OnMail);
        for (int i = 0; i < 4; i++)
            Assert.True(h.Host.Tick());
        Assert.True(raiser.Frames > 2);
        // One call: the bus step ran before the cast failed, and later frames do not raise the
        // event again.
        Assert.Equal(1, heard);
        Assert.Contains("InvalidCastException", ReportException.Instance.LastErr);
        Assert.Contains(nameof(MsgEventHandle), ReportException.Instance.LastErr);
    }

    [Theory]
    [InlineData(MessageType.MT_Center, "G.ShowSystemNotice(Notice(news,FF,2,5))")]
    [InlineData(MessageType.MT_GameMessage, "G.ShowSystemTipsUI(news,3,False)")]
    public void A_notice_behind_an_address_shows_only_once_its_fetch_succeeds(MessageType kind, string shown)
    {
        using var w = new EventWorld();
        var fetcher = new ScriptedTextFetcher();
        // Brings in a fetcher the test controls and, on the next line, the client's own platform
        // instead of the recording one, so that the address check and the delayed display really
        // run.
        ClientServices.TextFetcher = fetcher;
        MsgEventServices.Platform = EventPlatform.Instance;
        new tagNoticeOnceEvent(kind, 0xFF, "http://127.0.0.1:6080/notice?id=1", 2, 5).Handle();
        new tagNoticeOnceEvent(kind, 0xFF, "http://127.0.0.1:6080/notice?id=2", 2, 5).Handle();
        w.H.Run(0.1);
        Assert.Equal(2, fetcher.Requests.Count);
        Assert.EndsWith("&lang=" + ClientServices.Langue.GetLangueStr(), Uri.UnescapeDataString(fetcher.Requests[0].Url));
        Assert.StartsWith("http://127.0.0.1:6080/notice?id=1", Uri.UnescapeDataString(fetcher.Requests[0].Url));
        Assert.Empty(w.Log);
        // The answers come in reverse order and the second fetch fails, so the single expected
        // line shows that each notice waits for its own result.
        fetcher.Requests[1].Request.Fail("404");
        fetcher.Requests[0].Request.Finish("news");
        w.H.Run(0.1);
        Assert.Equal([shown], w.Log);
    }

    [Fact]
    public void A_player_line_is_shown_as_it_stands_and_fetches_nothing()
    {
        using var w = new EventWorld();
        var fetcher = new ScriptedTextFetcher();
        ClientServices.TextFetcher = fetcher;
        MsgEventServices.Platform = EventPlatform.Instance;
        // The address inside a user message is not fetched: the request list stays empty and the
        // line is shown whole.
        new tagNoticeOnceEvent(MessageType.MT_UserMessage, 1, "[Ann]/lb:http://127.0.0.1:6080/x", 1, 1).Handle();
        w.H.Run(0.1);
        Assert.Empty(fetcher.Requests);
        Assert.Equal(["G.ShowSystemTipsUI([Ann]/lb:http://127.0.0.1:6080/x,3,False)"], w.Log);
    }

    /// <summary>
    /// Passed as strings that Sample turns into events, so each case has a readable name. Besides
    /// the types that read fields this includes 114 and 146.
    /// </summary>
    public static TheoryData<string> ClosedWindowRecords() =>
    [
        "104", "105", "106", "107", "108", "110", "111", "112", "113", "114", "115",
        "123", "124", "125", "126", "127", "129", "130", "131",
        "136", "137", "138", "139", "140", "144", "146",
    ];

    /// <summary>
    /// Builds an event of the right class for each key, with empty or small values, since a closed
    /// window should drop it before they matter. A key without an arm throws, so a type added only
    /// to the list fails its test.
    /// </summary>
    private static tagMsgEventBase Sample(string type)
    {
        NiuNiuRoleInfo n = new();
        DialRoleInfo d = new();
        return type switch
        {
            "104" => new tagNiuNiuAddGlobel(NiuNiuTableStates.NNTS_Begin, new(), new(), true, 0, 1),
            "105" => new tagNiuNiuTableInfoChange(NiuNiuTableStates.NNTS_Begin, new()),
            "106" => new tagNiuNiuStatesChange(NiuNiuTableStates.NNTS_Begin, new(), new(), null, new(), new(), new(), new()),
            "107" => new tagNiuNiuUpdateWriteBankerList(new()),
            "108" => new tagNiuNiuBankerUserChange(new()),
            "110" => new tagNiuNiuVipSeatChangeEvent(true, new()),
            "111" => new tagNiuNiuBeLeaveVipSeatEvent(n),
            "112" => new tagNiuNiuGetNormalSeatInfoEvent(0, 0, []),
            "113" => new tagNiuNiuVipGetGlobelEvent(0, 0, 0, 0),
            "114" => new tagNiuNiuTableStopUpdate(),
            "115" => new tagNiuNiuVipGlobelChange(1, 0, 0),
            "123" => new tagDialAddGlobel(DialTableStates.DTS_Begin, new(), new(), [1], true),
            "124" => new tagDialTableInfoChange(DialTableStates.DTS_Begin, new()),
            "125" => new tagDialStatesChange(DialTableStates.DTS_Begin, new(), new(), null, new(), new(), new(), new(), 0),
            "126" => new tagDialUpdateWriteBankerList(new()),
            "127" => new tagDialBankerUserChange(new()),
            "129" => new tagDialVipSeatChangeEvent(true, new()),
            "130" => new tagDialBeLeaveVipSeatEvent(d),
            "131" => new tagDialGetNormalSeatInfoEvent(0, 0, []),
            "136" => new tagCarAddGlobel(CarTableStates.CTS_Begin, new(), true, 0, 1),
            "137" => new tagCarTableInfoChange(CarTableStates.CTS_Begin, new()),
            "138" => new tagCarStatesChange(CarTableStates.CTS_Begin, new(), null, new(), new(), new(), new(), 0),
            "139" => new tagCarUpdateWriteBankerList(new()),
            "140" => new tagCarBankerUserChange(new()),
            "144" => new tagCarGetNormalSeatInfoEvent(0, 0, []),
            "146" => new tagCarTableStopUpdate(),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    [Theory]
    [MemberData(nameof(ClosedWindowRecords))]
    public void A_game_event_other_than_its_join_is_dropped_while_its_window_is_not_loaded(string type)
    {
        using var w = new EventWorld();
        // Turns the guards on and then closes only the three game windows, so an empty log can be
        // put down to the windows alone.
        w.Everything();
        w.NiuNiuOpen = w.DialOpen = w.CarOpen = false;
        w.Log.Clear();
        Sample(type).Handle();
        Assert.Empty(w.Log);
    }

    [Fact]
    public void The_car_join_opens_the_window_and_a_later_update_drives_it()
    {
        using var w = new EventWorld { LoadOnShow = true };
        var totals = new CarTableUpdateInfo();
        totals.SetInfo([1, 2, 3, 4, 5, 6, 7, 8]);
        new tagCarTableInfoChange(CarTableStates.CTS_Begin, totals).Handle();
        Assert.Empty(w.Log);
        var banker = new CarBankerUserInfo();
        banker.SetInfo(new CarRoleInfo { dwUserID = 5 }, 0);
        // With LoadOnShow the window is ready as soon as the join shows it, so the join fills it
        // in the same call, with CTS_End logged as 2. The update sent before the join was dropped;
        // the one after it gets through.
        new tagCarJoin(9, CarTableStates.CTS_End, totals, banker, new(), new(), new() { GameSum = 3 }, 4).Handle();
        var next = new CarTableUpdateInfo();
        next.SetInfo([8, 7, 6, 5, 4, 3, 2, 1]);
        new tagCarTableInfoChange(CarTableStates.CTS_Begin, next).Handle();
        Assert.Equal(
        [
            "G.ShowCarWnd()", "G.EnterGameCar(9,2,CarTableUpdateInfo,CarBankerUserInfo(CarRoleInfo#5),CarWriteBankerList[],CarVipSeatList[],CarGameLog(3,0),4)", "G.SetCarBetBtn()",
            "G.UpdateCarDate([8;7;6;5;4;3;2;1])", "G.SetCarBetBtn()",
        ], w.Log);
    }

    [Fact]
    public void Guards_are_read_when_their_step_runs()
    {
        using var w = new EventWorld();
        w.Earlier(lobby: false, shop: false);
        // A friend window that the chat step closes: the toast of the same report still shows.
        var friends = MsgEventServices.EarlierFriends;
        // The provider hands out the friend window on its first call and null afterwards. The
        // first event closes the chat and shows its toast; the second finds no window and shows
        // only the toast.
        int asked = 0;
        MsgEventServices.EarlierFriends = () => asked++ == 0 ? friends() : null;
        new tagUserOperationEvent(UserOperateMessage.UOM_Mail_SendMail_Sucess).Handle();
        new tagUserOperationEvent(UserOperateMessage.UOM_Mail_SendMail_Sucess).Handle();
        Assert.Equal(["SendMsgUI.ShutDown()", "G.ShowSystemTipsUI(sent,2,False)", "G.ShowSystemTipsUI(sent,2,False)"], w.Log);
    }
}

/// <summary>Events whose action only refreshes labels allocate nothing once warm, on the client's own receivers.</summary>
public sealed class EventActionAllocationTests
{
    private static void Heard(object? param) => _ = param;

    [Fact]
    public void Label_refresh_events_allocate_nothing_in_steady_state()
    {
        using var h = new Fish.Client.Tests.UI.UiHarness(scene: false);
        EventWorld.Me.SetRoleInfo(new tagRoleInfo { dwUserID = EventWorld.Own });
        tagMsgEventBase[] events =
        [
            new tagItemChangeEvent(), new tagMailTitleChangeEvent(), new tagMailGetItemEvent(), new tagMailContextChangeEvent(3),
            new tagMailAllContextChangeEvent(), new tagFriendLoadEvent(), new tagFriendChangeEvent(5), new tagBlackLoadEvent(),
            new tagBlackChangeEvent(5), new tagRoleMonthCardChangeEvent(), new tagRoleVipChangeEvent(), new tagRoleChangeEvent(), new tagCheckChangeEvent(),
            new tagTaskChangeEvent(), new tagOnceTaskEventFinishEvent(1), new tagOnceAchievementChangeEvent(9), new tagAchievementChangeEvent(),
            new tagActionChangeEvent(), new tagTableDelEvent(5), new tagTableChangeEvent(5), new tagMonthChangeEvent(5), new tagMatchScoreAddEvent(5),
            new tagMonthSignUpSumChangeEvent(), new tagMatchListChange(), new tagEntityChangeEvent(), new tagRankXmlChangeEvent(),
            new Fish.Client.Player.tagLauncherDataChangeEvent(1), new tagAnnouncementChangeEvent(), new tagRoleStatesChangeEvent(1),
            new tagLotteryScoreChangeEvent(), new tagCharListChange(), new tagCharContextChange(5), new tagRelationRequestChangeEvent(),
        ];
        // Each code gets a listener that keeps nothing, so dispatch has someone to call and any
        // bytes measured are not the listener's.
        foreach (MsEventCodes code in Enum.GetValues<MsEventCodes>())
            EventManager.getInstance().AddEventListener(code, Heard);
        // A first pass outside the measurement, for whatever is filled on first use.
        foreach (tagMsgEventBase e in events)
            MsgEventHandle.HandleMsg(e);
        var allocating = new List<string>();
        foreach (tagMsgEventBase e in events)
        {
            long bytes = SteadyAllocation.Measure(() =>
            {
                for (int i = 0; i < 100; i++)
                    MsgEventHandle.HandleMsg(e);
            });
            // Collects type and byte count rather than stopping, so one failing run names each
            // offender.
            if (bytes > 0)
                allocating.Add(e.GetMsgEventType + ":" + bytes);
        }
        Assert.Empty(allocating);
    }
}
