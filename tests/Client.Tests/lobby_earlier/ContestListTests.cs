/*
 * Runs the contest list window against a seeded configuration and a fixed server time, and checks
 * its rows, fees, requests, detail pages and allocations. The nested Contest class seeds three
 * matches, builds the window and undoes its seeding on disposal; tests add matches with Add and
 * give them a daily timetable with Daily. The list stays empty until SignedUp delivers the
 * player's sign-up list, so tests call it first and then either run frames, which refresh each
 * second, or call UpdateMatchData directly. Configuration, matches, clock, sound and window stack
 * are shared statics, which is why each test owns and disposes its fixture.
 */
using System.Numerics;
using Fish.Client.LobbyEarlier;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Res.Audio;
using static Fish.Client.Tests.Lobby.MatchPanes;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier contest list on its template, on the fixture's clock (Tuesday 3 May 2016, 07:03:09).</summary>
public sealed class ContestListTests
{
    private const uint GoldItem = 60001, TicketItem = 60003;
    private const ushort Reward1 = 60101;
    private static readonly DateTime ms_Now = new(2016, 5, 3, 7, 3, 9);

    /// <summary>
    /// Field initialisers run in order before the constructor body, so the panes and their host
    /// exist before the window does. The body then seeds items, rewards, player, clock and matches,
    /// and only after that initialises the window.
    /// </summary>
    private sealed class Contest : IDisposable
    {
        public readonly MatchPanes P = new();
        public readonly SoundLog Sounds = new();
        public readonly HallLoginUI_Contest Wind = new();

        public Contest()
        {
            FishConfig c = FishConfig.Instance;
            c.m_ItemInfo.m_ItemMap[GoldItem] = new tagItemConfig { ItemID = GoldItem, ItemTypeID = EItemType.IT_Globel, ItemIcon = "icon_gold" };
            c.m_ItemInfo.m_ItemMap[TicketItem] = new tagItemConfig { ItemID = TicketItem, ItemTypeID = (EItemType)9, ItemIcon = "icon_ticket" };
            var first = new tagRewardOnce { RewardID = Reward1 };
            first.RewardItemVec.Add(new tagItemOnce { ItemID = GoldItem, ItemSum = 8000 });
            c.m_RewardConfig.RewardMap[Reward1] = first;
            Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", wLevel = 10, dwGlobeNum = 1000, dwCurrencyNum = 1000, dwMedalNum = 50, RateValue = HallFixture.FirstRate() });
            ServerTime(ms_Now);
            // 3: yesterday 09:05, open all day; 1: today 07:00, open two hours; 2: today 06:00, playing only.
            Daily(Add(3, medals: 30), 9, 5, 0, 1440, 0, 1440, 1440);
            // Sign-up runs from 07:00 for 120 minutes, until 09:00, so at 07:03:09 the match is
            // open.
            Daily(Add(1, currency: 250), 7, 0, 0, 120, 0, 120, 120);
            // Sign-up has length zero while play lasts from 06:00 to 08:00, so the match is under
            // way but belongs in the list only if the player has signed up.
            Daily(Add(2), 6, 0, 0, 0, 0, 120, 120);
            // Replaces the audio manager with a log, so that tests can compare exactly which
            // sounds a click played.
            Fish.Client.Core.ClientServices.GlobalAudioMgr = Sounds;
            Assert.NotNull(Wind.Init());
            Wind.InitGameobject();
            // Drops whatever was sent while the window was being set up, so tests count only the
            // requests they cause.
            P.Player.Sent.Clear();
        }

        public void Dispose()
        {
            // The window closes while the configuration and panes it was built on still exist; the
            // panes go last.
            Wind.ShutDownMatch();
            WndManager.Instance.Reset();
            FishConfig c = FishConfig.Instance;
            c.m_ItemInfo.m_ItemMap.Remove(GoldItem);
            c.m_ItemInfo.m_ItemMap.Remove(TicketItem);
            c.m_RewardConfig.RewardMap.Remove(Reward1);
            P.Dispose();
        }
    }

    private static tagMonthConfig Add(byte id, uint gold = 0, uint currency = 0, uint medals = 0, uint itemSum = 0)
    {
        var match = new tagMonthConfig { MonthID = id, SignGlobel = gold, SignCurrey = currency, SignMadel = medals };
        // The ticket is always named, but a sum of zero leaves it out of the fee, so the item ID
        // alone does not make a match cost a ticket.
        match.SignItem.ItemID = TicketItem;
        match.SignItem.ItemSum = itemSum;
        match.m_MonthReward[1] = new tagMonthReward { Index = 1, RewardID = Reward1 };
        match.m_MonthReward[2] = new tagMonthReward { Index = 2, RewardID = Reward1 };
        Matches.m_MonthMap[id] = match;
        // The description holds a slash and an n as two plain characters, not a newline; the
        // detail page turns them into a line break.
        Matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id, MonthIcon = "cup_" + id, MonthDec = "line one/nline two" };
        return match;
    }

    /// <summary>A daily run from hour:minute: sign-up and start windows as minute offsets and lengths.</summary>
    private static void Daily(tagMonthConfig match, int hour, int minute, ushort signFrom, ushort signLength, ushort starFrom, ushort starLength, ushort all) =>
        match.m_MonthTime[1] = new tagMonthTime
        {
            ID = 1, BeginWeek = 8, BeginHour = (byte)hour, BeginMin = (byte)minute, AllLastMin = all,
            SignWriteMin = signFrom, SignLastMin = signLength, StarWriteMin = starFrom, SratLastMin = starLength,
        };

    private static int[] Ids(HallLoginUI_Contest w) => [.. w.Rows.Select(r => (int)r.m_MatchID)];

    [Fact]
    public void The_list_waits_for_the_sign_up_list_then_lists_open_and_signed_up_matches_by_start_each_second()
    {
        using var c = new Contest();
        // Slightly more than a second, so exactly one tick of the clock passes: 07:03:09 becomes
        // 07:03:10.
        c.P.H.Run(1.1);
        // Before the sign-up list arrives, the refresh sends one request for it and builds no
        // rows.
        Assert.Equal(new byte[] { 0x04, 0x00, 0x20, 0x0F }, HallFixture.Bytes(Assert.Single(c.P.Player.Sent)));
        Assert.Empty(c.Wind.Rows);
        Assert.Equal("07:03:10", c.Wind.Clock!.text);

        // An empty sign-up list still counts as an answer, so the next refresh fills the rows.
        SignedUp();
        c.P.H.Run(1.0);
        // Match 2 only plays now and is not signed up for.
        Assert.Equal([3, 1], Ids(c.Wind));
        Assert.Equal([3, 1], c.Wind.SignUpMap.Keys.Order().Reverse().Select(k => (int)k));
        // Match 2 is tracked as going on although it has no row; the two maps are filled by
        // different windows of the timetable.
        Assert.Equal([1, 2, 3], c.Wind.GoingMap.Keys.Order().Select(k => (int)k));
        // The grid's children must follow the row order, as the grid lays them out in that order.
        Assert.Equal([c.Wind.Rows[0].m_BaseTrans!, c.Wind.Rows[1].m_BaseTrans!], c.Wind.MatchList.m_Grid!.GetChildList());
        Assert.Equal(new Vector3(-340, 68, 0), c.Wind.ScrollPanel!.transform.localPosition);
        Assert.Equal(new Vector2(57, -110), c.Wind.ScrollPanel.clipOffset);

        // Signing up for match 2 adds its row between the others: yesterday 09:05, today 06:00,
        // today 07:00.
        SignedUp(2);
        MatchViewItem before = c.Wind.Rows[0];
        c.P.H.Run(1.0);
        Assert.Equal([3, 2, 1], Ids(c.Wind));
        // A changed set of matches rebuilds the rows, so a row reference must not be kept across
        // such a refresh.
        Assert.NotSame(before, c.Wind.Rows[0]);
        // Gives the replaced rows time to be destroyed; counted too early, the grid could still
        // hold old children beside the three new ones.
        c.P.H.Run(0.1);
        Assert.Equal(3, c.Wind.MatchList.m_Grid.transform.childCount);
    }

    [Fact]
    public void A_row_shows_name_count_start_fee_and_first_prize()
    {
        using var c = new Contest();
        SignedUp();
        c.Wind.UpdateMatchData();
        MatchViewItem yesterday = c.Wind.Rows[0], today = c.Wind.Rows[1];
        // The fixed day is a Tuesday, so a run that began the day before shows Monday's name, and
        // today's run shows the word for today.
        Assert.Equal(("Cup 3", "cup_3", "0", "09:05", "星期一"), (yesterday.m_MatchName!.text, yesterday.m_MatchHead!.spriteName, yesterday.m_MatchPeopleNum!.text, yesterday.m_Timelabel!.text, yesterday.m_DayLabel!.text));
        Assert.Equal(("07:00", "今天"), (today.m_Timelabel!.text, today.m_DayLabel!.text));
        // The first value of each pair is the icon's sprite name and the second the fee: "200" is
        // the medal icon and "500" the currency icon, not amounts.
        Assert.Equal(("200", "30"), (yesterday.m_EnterFeeIcon!.spriteName, yesterday.m_EntryFee!.text));
        Assert.Equal(("500", "250"), (today.m_EnterFeeIcon!.spriteName, today.m_EntryFee!.text));
        Assert.Equal(("icon_gold", "8000"), (today.m_AwardIcon!.spriteName, today.m_AwardGold!.text));
        // The sort key includes the date: yesterday 09:05 comes before today 07:00 although its
        // hour is later.
        Assert.True(yesterday.DayTime < today.DayTime);
    }

    /// <summary>
    /// With every fee at zero the row reads as free under the gold icon "100". The ticket counts
    /// only when the other three are zero, and gold 7 wins over currency 250.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, 0u, 0u, "免费", "100")]
    [InlineData(0u, 0u, 0u, 4u, "4", "icon_ticket")]
    [InlineData(7u, 250u, 0u, 0u, "7", "100")]
    public void The_fee_is_gold_then_currency_then_medals_then_free_then_the_item(uint gold, uint currency, uint medals, uint item, string label, string sprite)
    {
        using var c = new Contest();
        // Changes the match before the first refresh, so the row is built from these fees and not
        // from the seeded currency fee of 250.
        tagMonthConfig m = Matches.m_MonthMap[1];
        (m.SignGlobel, m.SignCurrey, m.SignMadel, m.SignItem.ItemSum) = (gold, currency, medals, item);
        SignedUp();
        c.Wind.UpdateMatchData();
        MatchViewItem row = c.Wind.Rows.Single(r => r.m_MatchID == 1);
        Assert.Equal((label, sprite), (row.m_EntryFee!.text, row.m_EnterFeeIcon!.spriteName));
    }

    /// <summary>
    /// 3 June shares its day number with the fixed 3 May but must show its weekday, Friday. 8 May
    /// covers Sunday, which .NET numbers 0 and not 7.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 3, "今天")]
    [InlineData(2016, 6, 3, "星期五")]
    [InlineData(2016, 5, 8, "星期日")]
    public void Today_is_the_same_date_not_only_the_same_day_of_the_month(int year, int month, int day, string word)
    {
        // The words go through the host's language service: without a host of its own the test would
        // read a neighbour's whenever that neighbour runs alone.
        using var h = new ClientHarness(recording: false);
        Assert.Equal(word, MatchViewItem.GetMatchTimeStr(new DateTime(year, month, day, 20, 0, 0), ms_Now));
    }

    [Fact]
    public void Times_read_with_two_digit_hours_and_a_plain_date()
    {
        using var h = new ClientHarness(recording: false);
        // The clock pads its hours, while the date below leaves month and day unpadded: 5月3日, not
        // 05月03日.
        Assert.Equal("07:03:09", HallLoginUI_Contest.ClockText(ms_Now));
        Assert.Equal("2016年5月3日09:00-2016年5月3日21:00",
            HallLoginUI_Contest.RankTimeText(new DateTime(2016, 5, 3, 9, 0, 0)) + "-" + HallLoginUI_Contest.RankTimeText(new DateTime(2016, 5, 3, 21, 0, 0)));
    }

    [Fact]
    public void The_entry_button_signs_up_or_enters_by_its_sprite_and_a_row_click_only_sounds()
    {
        using var c = new Contest();
        SignedUp();
        c.Wind.UpdateMatchData();
        MatchViewItem row = c.Wind.Rows.Single(r => r.m_MatchID == 1);
        EarlierLobbyFixture.Click(row.m_EntryBtn!.gameObject);
        // Signing up and entering send requests that differ only in the third byte, 0x01 here and
        // 0x08 for entering.
        Assert.Equal(new byte[] { 0x05, 0x00, 0x01, 0x0F, 0x01 }, HallFixture.Bytes(Assert.Single(c.P.Player.Sent)));
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], c.Sounds.Played);

        c.P.Player.Sent.Clear();
        c.Sounds.Played.Clear();
        // The row itself shares the click sound but sends nothing, so a stray click on it cannot
        // sign the player up.
        EarlierLobbyFixture.Click(row.m_BaseWndObject);
        Assert.Empty(c.P.Player.Sent);
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], c.Sounds.Played);

        SignedUp(1);
        // No refresh runs after SignedUp(1), so the sprite is set by hand; the click handler reads
        // it to choose entering over signing up.
        row.m_EntryBtn.normalSprite = "Entry_Match_Btn0";
        EarlierLobbyFixture.Click(row.m_EntryBtn.gameObject);
        Assert.Equal(new byte[] { 0x05, 0x00, 0x08, 0x0F, 0x01 }, HallFixture.Bytes(Assert.Single(c.P.Player.Sent)));
    }

    [Fact]
    public void The_detail_opens_on_the_description_moves_its_highlight_and_closes_off_the_stack()
    {
        using var c = new Contest();
        HallLoginUI_Contest w = c.Wind;
        w.ShowMatchDetail(true, 1);
        // The open detail sits on top of the window stack, and closing it has to take it off
        // again.
        Assert.Same(w.Detail!.transform, WndManager.Instance.TopWnd);
        Assert.Equal([false, true, false], w.DetailTabs.Select(t => t.m_IsChecked));
        Assert.Equal([false, true, false], w.DetailPages.Select(EarlierLobbyFixture.Shown));
        Assert.Equal("line one\nline two", w.Description!.text);
        // Tab_1 marks the chosen tab and Tab_0 the others, so each click must also reset the tab
        // that was left.
        Assert.Equal(["Tab_0", "Tab_1", "Tab_0"], w.DetailTabs.Select(t => t.m_BtnObj!.GetComponent<UISprite>()!.spriteName));
        Assert.Equal(w.DetailTabs[1].m_BtnObj!.transform.localPosition, w.Highlight!.to);

        // The highlight stops 10 units inside the outer tabs, to the right on tab 0 and to the
        // left on tab 2; the middle tab has no shift.
        foreach (var (tab, shift) in new[] { (0, 10f), (2, -10f) })
        {
            EarlierLobbyFixture.Click(w.DetailTabs[tab].m_BtnObj);
            Assert.Equal(w.DetailTabs[tab].m_BtnObj!.transform.localPosition + new Vector3(shift, 0, 0), w.Highlight.to);
            Assert.Equal("Tab_1", w.DetailTabs[tab].m_BtnObj!.GetComponent<UISprite>()!.spriteName);
        }
        EarlierLobbyFixture.Click(w.DetailTabs[0].m_BtnObj);
        // Add gives each match two rewards, one list entry for each.
        Assert.Equal(2, w.RewardList.m_Grid!.GetChildList().Count);
        // The loop's click on tab 2 has already filled this text; only its nine-character lead is
        // compared here, before the times.
        Assert.Equal("比赛开始结束时间为", w.RankTime!.text[..9]);

        c.Sounds.Played.Clear();
        EarlierLobbyFixture.Click(w.Detail.transform.GetChild(Fish.Client.LobbyEarlier.EarlierLobbyNames.DetailClose0).gameObject);
        Assert.Equal([(int)OrdianryMusic.m_CloseUI], c.Sounds.Played);
        // Closing only hides the detail and leaves the object in place, so it can be shown again
        // below.
        Assert.False(w.Detail.activeSelf);
        Assert.DoesNotContain(w.Detail.transform, WndManager.Instance.m_WndList);

        w.ShowMatchDetail(true, 1);
        // Shuts down with the detail still open, which must clear it from the stack as well.
        w.ShutDownMatch();
        Assert.Empty(WndManager.Instance.m_WndList);
        Assert.False(w.IsBuilt);
    }

    [Fact]
    public void The_rank_page_reads_the_last_run_s_times_and_lists_its_standings()
    {
        using var c = new Contest();
        HallLoginUI_Contest w = c.Wind;
        // A daily run 09:00-21:00, read an hour after it ended.
        Daily(Add(4), 9, 0, 0, 720, 0, 720, 720);
        // The run of 720 minutes from 09:00 ended at 21:00, so at 22:00 it is the last finished
        // one.
        ServerTime(new DateTime(2016, 5, 3, 22, 0, 0));
        const string File = "Month_4_2016_5_3_21_0.xml";
        // The name is built from the match ID and the run's end, unpadded: 4, then 2016_5_3, then
        // 21_0. Checking it first ensures the standings are saved where the page looks for them.
        Assert.Equal(File, Months.GetMonthRankFileName(4));
        Months.SaveMonthRankXml(System.Text.Encoding.UTF8.GetBytes(
            "<?xml version='1.0' encoding='utf-8'?><MonthRank MonthID='4'>"
            + "<RoleInfo Index='1' UserID='50' NickName='Bo' Socre='900' VipSocre='90' FaceID='2'/>"
            + "<RoleInfo Index='2' UserID='7' NickName='Ann' Socre='700' VipSocre='0' FaceID='3'/>"
            + "<RoleInfo Index='5' UserID='51' NickName='Cy' Socre='300' VipSocre='30' FaceID='4'/></MonthRank>"), File);

        w.ShowMatchDetail(true, 4);
        EarlierLobbyFixture.Click(w.DetailTabs[2].m_BtnObj);
        Assert.Equal([false, false, true], w.DetailPages.Select(EarlierLobbyFixture.Shown));
        Assert.Equal("比赛开始结束时间为2016年5月3日09:00-2016年5月3日21:00", w.RankTime!.text);

        Assert.Equal([50u, 7u, 51u], w.RankRows.Select(r => r.UserID));
        Assert.Equal(w.RankRows.Select(r => r.m_BaseTrans!), w.RankList.m_Grid!.GetChildList());
        // Places come from each entry's Index, not its position in the list, so the third row
        // reads 5.
        Assert.Equal(["1", "2", "5"], w.RankRows.Select(r => r.m_labPlace!.text));
        Assert.Equal(["Bo", "Ann", "Cy"], w.RankRows.Select(r => r.m_labName!.text));
        Assert.Equal("积分 ：900(VIP加成: 90)", w.RankRows[0].m_labScore!.text);
        // The leader's and the player's own backgrounds; a row past the podium has no crown.
        Assert.Equal(["Match_Ranking_Bg0", "Match_Ranking_Bg1"], w.RankRows.Take(2).Select(r => r.m_sprBg!.spriteName));
        Assert.Equal("", w.RankRows[2].m_sprCrown!.spriteName);
        Assert.All(w.RankRows, r => Assert.True(r.m_BaseWndObject!.activeSelf));

        // Another tab, then the rank page again: the rows are rebuilt, not added to.
        EarlierLobbyFixture.Click(w.DetailTabs[1].m_BtnObj);
        EarlierLobbyFixture.Click(w.DetailTabs[2].m_BtnObj);
        // Lets the rows of the first visit be destroyed; rows that were added to instead of
        // replaced would leave six children.
        c.P.H.Run(0.05);
        Assert.Equal(3, w.RankRows.Count);
        Assert.Equal(3, w.RankList.m_Grid.transform.childCount);
    }

    [Fact]
    public void An_open_list_of_twenty_matches_keeps_its_rows_and_its_frames_allocate_only_the_clock_text()
    {
        using var c = new Contest();
        // Adds 18 matches, IDs 10 to 27, starting 06:10 to 06:27 and open for 120 minutes. With
        // the seeded matches 3 and 1 that makes 20 rows; match 2 is not signed up for.
        for (byte id = 10; id < 28; id++)
            Daily(Add(id, gold: id), 6, id, 0, 120, 0, 120, 120);
        SignedUp();
        c.P.H.Run(2.5, 1f / 60);
        Assert.Equal(20, c.Wind.Rows.Count);
        MatchViewItem kept = c.Wind.Rows[0];
        // Three half-second windows: at least one holds no refresh, only a clock text or two.
        long least = SteadyAllocation.Measure(() =>
        {
            // Thirty frames of 1/60 second make half a second, so the once-a-second refresh cannot
            // fall into every window measured.
            for (int i = 0; i < 30; i++)
                c.P.H.Host.Tick(1f / 60);
        });
        const int ClockString = 48;
        // The budget is two clock texts, 96 bytes. Rebuilding rows or formatting their labels each
        // frame would go over it.
        Assert.True(least <= 2 * ClockString, least + " bytes over 30 frames");
        Assert.Same(kept, c.Wind.Rows[0]);
        Assert.Equal(20, c.Wind.MatchList.m_Grid!.transform.childCount);
    }

    [Fact]
    public void A_refresh_of_twenty_unchanged_matches_allocates_nothing_and_still_scrolls_a_dragged_list_back()
    {
        using var c = new Contest();
        for (byte id = 10; id < 28; id++)
            Daily(Add(id, gold: id), 6, id, 0, 120, 0, 120, 120);
        SignedUp();
        c.P.H.Run(2.5, 1f / 60);
        // One refresh before measuring settles the rows, so the measured ones find nothing
        // changed.
        c.Wind.UpdateMatchData();
        Assert.Equal(20, c.Wind.Rows.Count);
        UIPanel list = c.Wind.ScrollPanel!;
        (Vector3 top, Vector2 clip) = (list.transform.localPosition, list.clipOffset);

        // Zero bytes means an unchanged refresh creates no rows, strings or temporary collections.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 10; i++)
                c.Wind.UpdateMatchData();
        }));

        list.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 90, 0));
        // Proves the drag really moved the list; otherwise the final comparison would hold even if
        // the refresh did nothing.
        Assert.NotEqual(top, list.transform.localPosition);
        // Although the matches are unchanged, the refresh must still restore both panel position
        // and clip offset. Skipping all work for an unchanged list would break this.
        c.Wind.UpdateMatchData();
        Assert.Equal((top, clip), (list.transform.localPosition, list.clipOffset));
    }
}
