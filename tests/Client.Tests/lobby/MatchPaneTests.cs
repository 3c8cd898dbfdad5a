/*
 * Exercises the match pane, its rows, detail window and rank rows, and the in-scene standings on a
 * headless client, and checks the texts, sprites and switches they end up with. A typical test
 * opens MatchPanes for the client and its services, opens Tables when items or rewards are read,
 * describes matches with Add and Daily, answers the sign-up request with SignedUp, pushes the pane
 * and reads the rows back. The configuration, the own role and the clock are shared singletons, so
 * the using declarations matter: they undo a test's changes before the next one runs. Tests about
 * timing run frames, while the others call UpdateMatchData and look at once.
 */
using Fish.Client.Lobby;
using Fish.Client.Social;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The match pane, its rows and detail window, and the in-scene standings, on their templates.</summary>
public sealed class MatchPaneTests
{
    /// <summary>
    /// The reward ids are cast to ushort for RewardID, so they have to stay at or below 65535;
    /// 60101 and 60104 fit, and a larger constant would not compile.
    /// </summary>
    private const uint GoldItem = 60001, MedalItem = 60002, TicketItem = 60003, Reward1 = 60101, Reward4 = 60104;

    /// <summary>Items and rewards of the tests' own ids; taken out again at the end.</summary>
    private sealed class Tables : IDisposable
    {
        /// <summary>
        /// Writes into the shared configuration by key, replacing anything already held under these
        /// ids, so an instance has to exist before the pane builds the rows whose icons and amounts
        /// are checked.
        /// </summary>
        public Tables()
        {
            FishConfig c = FishConfig.Instance;
            c.m_ItemInfo.m_ItemMap[GoldItem] = new tagItemConfig { ItemID = GoldItem, ItemTypeID = EItemType.IT_Globel, ItemIcon = "icon_gold" };
            c.m_ItemInfo.m_ItemMap[MedalItem] = new tagItemConfig { ItemID = MedalItem, ItemTypeID = EItemType.IT_Medal, ItemIcon = "icon_medal" };
            c.m_ItemInfo.m_ItemMap[TicketItem] = new tagItemConfig { ItemID = TicketItem, ItemTypeID = (EItemType)9, ItemIcon = "icon_ticket" };
            // Gold comes first and medals second. The fee test expects a row to show icon_gold and
            // 8000, the first item here, while the detail window puts 8000 and 30 in separate
            // columns.
            var first = new tagRewardOnce { RewardID = (ushort)Reward1 };
            first.RewardItemVec.Add(new tagItemOnce { ItemID = GoldItem, ItemSum = 8000 });
            first.RewardItemVec.Add(new tagItemOnce { ItemID = MedalItem, ItemSum = 30 });
            c.m_RewardConfig.RewardMap[Reward1] = first;
            // Holds medals only, which makes the fourth place differ from the first in content as
            // well as in its crown.
            var fourth = new tagRewardOnce { RewardID = (ushort)Reward4 };
            fourth.RewardItemVec.Add(new tagItemOnce { ItemID = MedalItem, ItemSum = 5 });
            c.m_RewardConfig.RewardMap[Reward4] = fourth;
        }

        /// <summary>
        /// Takes out the three items and two rewards by key and nothing else. The matches that Add
        /// registers are cleared by MatchPanes.Dispose, so they need no removal here.
        /// </summary>
        public void Dispose()
        {
            FishConfig c = FishConfig.Instance;
            foreach (uint id in (uint[])[GoldItem, MedalItem, TicketItem])
                c.m_ItemInfo.m_ItemMap.Remove(id);
            c.m_RewardConfig.RewardMap.Remove(Reward1);
            c.m_RewardConfig.RewardMap.Remove(Reward4);
        }
    }

    /// <summary>
    /// Registers a match with its texts and returns it, so that a test can give it a time through
    /// Daily or change it later. The same id replaces the earlier match. Rewards exist for places 1
    /// and 4 only, a gap that lets the detail test tell a row's position from its place. The reward
    /// ids lead to entries only while Tables is open.
    /// </summary>
    private static tagMonthConfig Add(byte id, uint gold = 0, uint currency = 0, uint medals = 0, uint itemSum = 0, bool always = true)
    {
        var match = new tagMonthConfig { MonthID = id, SignGlobel = gold, SignCurrey = currency, SignMadel = medals, IsAlwaysShow = always };
        // The ticket is named even when itemSum is 0, so the free case of the fee test proves that
        // the amount, not the presence of an item id, decides whether an item fee is shown.
        match.SignItem.ItemID = TicketItem;
        match.SignItem.ItemSum = itemSum;
        match.m_MonthReward[1] = new tagMonthReward { Index = 1, RewardID = (ushort)Reward1 };
        match.m_MonthReward[4] = new tagMonthReward { Index = 4, RewardID = (ushort)Reward4 };
        Matches.m_MonthMap[id] = match;
        // MonthDec holds a slash followed by n, not a line break; the detail test expects the
        // window to turn it into one.
        Matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id, MonthDec = "line one/nline two" };
        return match;
    }

    /// <summary>
    /// A Friday whose month, day, hour, minute and second are all single digits, so missing zero
    /// padding shows up in the formatted texts. The play windows in the tests are laid around its
    /// 09:05.
    /// </summary>
    private static readonly DateTime ms_Now = new(2026, 3, 6, 9, 5, 7);

    /// <summary>A daily run from hour:minute: its sign-up and start windows as minute offsets and lengths.</summary>
    private static void Daily(tagMonthConfig match, int hour, int minute, ushort signFrom = 0, ushort signLength = 0, ushort starFrom = 0, ushort starLength = 30, ushort all = 60) =>
        match.m_MonthTime[1] = new tagMonthTime
        {
            ID = 1, BeginWeek = 8, BeginHour = (byte)hour, BeginMin = (byte)minute, AllLastMin = all,
            SignWriteMin = signFrom, SignLastMin = signLength, StarWriteMin = starFrom, SratLastMin = starLength,
        };

    /// <summary>
    /// Copies the list into a new array, so rows taken before a rebuild stay at hand afterwards;
    /// the elements are the pane's own row objects, which lets a test check whether a row was
    /// reused.
    /// </summary>
    private static ItemMatch[] Rows(UIMatchPanel pane) => [.. pane.m_MatchViewList];

    /// <summary>
    /// Runs frames instead of calling UpdateMatchData, because the pane's own timing is what is
    /// tested: when it asks, how long it waits and when the rows appear.
    /// </summary>
    [Fact]
    public void The_list_waits_for_the_sign_up_list_shows_on_the_next_frame_then_is_rebuilt_each_second_in_begin_order()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        ServerTime(ms_Now);
        // The begin times run against the ids, 12:00, 11:00 and 10:00 for matches 1, 2 and 3, so
        // an order by id or by insertion cannot pass for the expected 3, 2, 1.
        Daily(Add(1, gold: 10), 12, 0);
        Daily(Add(2, currency: 20), 11, 0);
        Daily(Add(3, always: false), 10, 0);
        var pane = p.Push<UIMatchPanel>();
        p.H.Run(0.05);
        // Asked for on the first frame, not a refresh later; asked once however long the answer takes.
        Assert.Single(p.Player.Sent.OfType<CL_Cmd_LoadRoleSignUpInfo>());
        // About 1.25 seconds have now run since 09:05:07, so the clock reads 09:05:08. It moves on
        // although the list is still empty, which shows that only the rows wait for the sign-up
        // answer.
        p.H.Run(1.2);
        Assert.Empty(Rows(pane));
        Assert.Single(p.Player.Sent.OfType<CL_Cmd_LoadRoleSignUpInfo>());
        Assert.Equal("09:05:08", Text(pane, N.MatchClock));

        SignedUp(3);
        p.H.Run(0.05);
        // Sorted by the begin: match 3 begins first; match 3 shows although it is not always shown: it is signed up.
        Assert.Equal([3, 2, 1], Rows(pane).Select(r => (int)r.m_MatchID));
        // The pane's list and the grid's children are two separate orders, and both have to follow
        // the begin time; sorting the list alone would leave the rows on screen in another order.
        Assert.Equal([3, 2, 1], Enumerable.Range(0, 3).Select(i => (int)pane.m_grid!.transform.GetChild(i).gameObject.GetComponent<ItemMatch>()!.m_MatchID));
        Assert.Equal("Cup 2", Rows(pane)[1].m_labName!.text);
        Assert.Equal("11:00", Rows(pane)[1].m_labTime!.text);
        Assert.Equal("今天", Rows(pane)[1].m_labDay!.text);
    }

    /// <summary>
    /// Calls the static formatters directly, so no client is set up. ClockText pads all three
    /// parts, whereas RankTime pads only the hour and minute: the same moment gives 2026/3/6/09:05.
    /// </summary>
    [Fact]
    public void The_clock_reads_hours_minutes_and_seconds_with_two_digits()
    {
        Assert.Equal("09:05:07", UIMatchPanel.ClockText(ms_Now));
        Assert.Equal("2026/3/6/09:05", UIMatchPanel.RankTime(ms_Now));
    }

    /// <summary>
    /// Each case sets one more fee to zero from the left, so the next one in line has to win: with
    /// 0, 20, 30 and 40 the row shows 20 with the currency sprite 500. The free case uses sprite
    /// 100, the same as gold, and puts a word in place of the amount.
    /// </summary>
    [Theory]
    [InlineData(10u, 20u, 30u, 40u, "100", "10")]
    [InlineData(0u, 20u, 30u, 40u, "500", "20")]
    [InlineData(0u, 0u, 30u, 40u, "200", "30")]
    [InlineData(0u, 0u, 0u, 40u, "icon_ticket", "40")]
    [InlineData(0u, 0u, 0u, 0u, "100", "免费")]
    public void The_fee_is_gold_then_currency_then_medals_then_an_item_else_free(uint gold, uint currency, uint medals, uint item, string sprite, string amount)
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        Add(1, gold, currency, medals, item);
        // An answer with no ids is still an answer. The list stays empty until one arrives, so
        // tests without sign-ups send it too.
        SignedUp();
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch row = Assert.Single(Rows(pane));
        Assert.Equal(sprite, row.m_sprFee!.spriteName);
        Assert.Equal(amount, row.m_labFee!.text);
        Assert.Equal("icon_gold", row.m_sprAward!.spriteName);
        Assert.Equal("8000", row.m_labAward!.text);
    }

    /// <summary>
    /// No MatchPanes is opened here, so the comparison is with the string the static method returns
    /// on its own. The 7th and 8th of March differ from the 6th in their day number and give the
    /// weekday, Saturday and Sunday.
    /// </summary>
    [Theory]
    [InlineData(2026, 4, 6, "今天")]
    [InlineData(2026, 3, 7, "星期六")]
    [InlineData(2026, 3, 8, "星期日")]
    public void The_same_day_of_the_month_reads_today_even_in_another_month(int year, int month, int day, string key) =>
        Assert.Equal(key, ItemMatch.GetMatchTimeStr(new DateTime(year, month, day, 20, 0, 0), ms_Now));

    /// <summary>
    /// At 09:05 match 1, starting at 12:00, is signed up but not yet playable, while match 2 is
    /// inside its sign-up window of 09:00 to 09:30 and before its start window at 09:40. One
    /// rebuild therefore yields a switched-off enter button and an active sign-up button side by
    /// side.
    /// </summary>
    [Fact]
    public void A_signed_up_match_outside_its_window_shows_enter_switched_off_and_a_click_still_asks()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        ServerTime(ms_Now);
        // Kept in a variable because its time is replaced further down, to move the same match
        // into its play window.
        tagMonthConfig later = Add(1);
        Daily(later, 12, 0);
        // Match 2 takes sign-ups from 09:00 for half an hour; its start window opens at 09:40.
        Daily(Add(2, always: false), 9, 0, signFrom: 0, signLength: 30, starFrom: 40, starLength: 20);
        SignedUp(1);
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch signed = Rows(pane).Single(r => r.m_MatchID == 1);
        Assert.True(signed.m_btEnter!.activeSelf);
        Assert.False(signed.m_btEnter.GetComponent<UIButton>()!.enabled);
        // Remembers how many events came before the click, so that one reported while the pane was
        // opening cannot satisfy the check.
        int events = p.Player.Events.Count;
        // Click calls the listener's handler directly, so the switched-off UIButton does not stop
        // it; the handler has to be in place whatever the button's state.
        Click(signed.m_btEnter);
        // The manager is still asked; outside the play window it refuses and reports it.
        Assert.Contains(p.Player.Events.Skip(events), e => e is Fish.Client.Player.tagUserOperationEvent);
        Assert.Empty(p.Player.Sent.OfType<CL_Cmd_JoinMonth>());
        ItemMatch open = Rows(pane).Single(r => r.m_MatchID == 2);
        Assert.True(open.m_btSignup!.activeSelf);

        // Match 1 moves into its play window: the same row's enter button looks active.
        Daily(later, 9, 0);
        // Daily overwrote time entry 1 of match 1 with a 09:00 start and a start window of 30
        // minutes, so 09:05 now falls inside it. The row changes only once the list is rebuilt.
        pane.UpdateMatchData();
        Assert.True(signed.m_btEnter.GetComponent<UIButton>()!.enabled);
        // The rebuild has to keep the row object. If it made a new one, the variable taken before
        // would point at a row no longer in the list, and the check above would say nothing about
        // the screen.
        Assert.Same(signed, Rows(pane).Single(r => r.m_MatchID == 1));
    }

    /// <summary>
    /// With the clock at 09:05 and a run of 60 minutes, a 06:00 start ended at 07:00, a 12:00 start
    /// is still ahead, and a 09:00 start is within its 30-minute start window. The sign-up length
    /// stays 0, so no sign-up button competes with the status.
    /// </summary>
    [Theory]
    [InlineData(6, "已经结束")]
    [InlineData(12, "未开赛")]
    [InlineData(9, "已经开赛")]
    public void An_always_shown_match_without_a_sign_up_shows_its_status(int beginHour, string status)
    {
        // Tables is not opened: only the status and the buttons are read, so the reward ids may
        // stay without entries.
        using var p = new MatchPanes();
        ServerTime(ms_Now);
        Daily(Add(1), beginHour, 0);
        SignedUp();
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch row = Assert.Single(Rows(pane));
        Assert.True(row.m_labStatus!.gameObject.activeSelf);
        Assert.Equal(status, row.m_labStatus.text);
        Assert.False(row.m_btEnter!.activeSelf || row.m_btSignup!.activeSelf);
    }

    /// <summary>
    /// Time and windows are the same in both cases and only the sign-up differs, so any difference
    /// in the row comes from it alone.
    /// </summary>
    [Theory]
    [InlineData(false, "已经开赛")]
    [InlineData(true, "今天")]
    public void A_sign_up_open_while_the_match_plays_says_it_has_begun_beside_its_past_start(bool signedUp, string day)
    {
        using var p = new MatchPanes();
        ServerTime(ms_Now);
        // Play from 09:00 and sign-up open alongside it: at 09:05 the start time shown is past.
        Daily(Add(1), 9, 0, signFrom: 0, signLength: 30, starFrom: 0, starLength: 30);
        if (signedUp)
            SignedUp(1);
        else
            SignedUp();
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch row = Assert.Single(Rows(pane));
        Assert.Equal((day, "09:00"), (row.m_labDay!.text, row.m_labTime!.text));
        // Comparing both buttons as a pair makes sure that one of them shows and the other does
        // not; a row with both or neither fails.
        Assert.Equal((!signedUp, signedUp), (row.m_btSignup!.activeSelf, row.m_btEnter!.activeSelf));
    }

    /// <summary>
    /// Follows the player's path: a click on the row opens the window with its description, and a
    /// click on the first top button fills the reward grid.
    /// </summary>
    [Fact]
    public void The_detail_window_shows_the_description_and_crowns_the_first_three_rewards()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        Add(1);
        SignedUp();
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        Click(Rows(pane)[0].gameObject);
        Assert.True(pane.m_objDetail!.activeSelf);
        Assert.Equal("line one\nline two", pane.m_labDesc!.text);
        Click(pane.m_MatchDetailTopBtn[0]!.m_BtnObj!);
        Transform grid = pane.m_MatchAwardScrollView.m_Grid!.transform;
        // Rows are made for rewards that exist, not for places, so the reward of place 4 is the
        // second child, at index 1.
        Assert.Equal(2, grid.childCount);
        Transform first = grid.GetChild(0), fourth = grid.GetChild(1);
        Assert.Equal("MatchDetail_Awardbg1", first.GetChild(N.RewardBg).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.True(first.GetChild(N.RewardPlace).GetChild(0).gameObject.activeSelf);
        Assert.Equal("Information_Rank_Crown1", first.GetChild(N.RewardPlace).GetChild(0).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("8000", first.GetChild(N.RewardGold).GetChild(0).gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("30", first.GetChild(N.RewardMedal).GetChild(0).gameObject.GetComponent<UILabel>()!.text);
        // Place 4 lies past the crowned three: it takes the plain background 0 and its crown
        // object is hidden.
        Assert.Equal("MatchDetail_Awardbg0", fourth.GetChild(N.RewardBg).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.False(fourth.GetChild(N.RewardPlace).GetChild(0).gameObject.activeSelf);
        Assert.True(pane.m_MatchDetailTopBtn[0]!.m_BtnObj!.transform.Find(N.TabSel)!.gameObject.activeSelf);
    }

    [Fact]
    public void The_own_rank_row_is_highlighted_at_any_place_and_the_section_waits_while_hidden()
    {
        using var p = new MatchPanes();
        Add(1);
        var pane = p.Push<UIMatchPanel>();
        pane.ShowMatchDetail(true, 1);
        // The detail window is open but its rank section has not been chosen, so the update has to
        // leave the list empty.
        pane.UpdateMatchRankDate();
        Assert.Empty(pane.m_MatchRankList);
        // Builds a rank row straight from the scroll view's base child, so a row's look can be
        // checked without opening the section.
        MatchRankView Row(byte place, uint user)
        {
            var row = new MatchRankView();
            row.Init(pane.m_MatchRankScrollView.m_BaseChild);
            row.SetMatchRankingInfo(new tagMonthRank { Index = place, UserID = user, FaceID = 2, NickName = "n" + place, Socres = 900, VipSocres = 90 });
            return row;
        }
        // User 7 is the role that MatchPanes logs in, so the row at place 9 is the own one and
        // gets the highlighted background and frame. Place 9 still has a crown sprite, while place
        // 12 has an empty sprite name.
        MatchRankView top = Row(1, 50), own = Row(9, 7), low = Row(12, 51);
        Assert.Equal(("Match_Ranking_Bg0", "Information_Rank_Crown1"), (top.m_sprBg!.spriteName, top.m_sprCrown!.spriteName));
        Assert.Equal(("Match_Ranking_Bg1", "Avatar0", "Information_Rank_Crown9"), (own.m_sprBg!.spriteName, own.m_sprFrame1!.spriteName, own.m_sprCrown!.spriteName));
        Assert.Equal("", low.m_sprCrown!.spriteName);
        // The score and the VIP bonus are printed side by side, 900 and 90, and are not added
        // together.
        Assert.Equal("积分 ：900(VIP加成: 90)", top.m_labScore!.text);
        Assert.Equal(7u, own.UserID);
    }

    // ----- the in-scene standings -----

    [Fact]
    public void Two_standings_fill_rows_one_and_two_the_own_place_is_the_servers_plus_one_and_only_place_four_is_written()
    {
        using var p = new MatchPanes();
        // The own index counts from zero, so 4 is shown as place 5. The indices in the list below
        // are shown as they come: index 4 reads 4.
        Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 1, dwIndex = 4, dwMonthScore = 320 });
        Matches.m_MonthStr[1] = new tagMonthStr { MonthID = 1, MonthName = "Cup 1" };
        // An entry with user id 0 ends the list, so the player after it must not reach a row; the
        // empty name in row 3 checks this.
        Months.HandleCmd(new LC_Cmd_MonthList
        {
            MonthID = 1,
            MonthInfo =
            [
                new tagMonthRoleInfo { dwUserID = 50, Index = 4, NickName = "Four", Score = 700, FaceID = 2 },
                new tagMonthRoleInfo { dwUserID = 51, Index = 2, NickName = "Two", Score = 650, FaceID = 30 },
                new tagMonthRoleInfo { dwUserID = 0 },
                new tagMonthRoleInfo { dwUserID = 52, NickName = "After the end" },
            ],
        }.Coded(NetCmdType.CMD_LC_MonthList));
        var pane = p.Push<UIMatchRankPanel>();
        // Row 3 is switched off beforehand to show that opening the standings does not switch an
        // unused row back on.
        pane.m_RankItem[3]!.gameObject.SetActive(false);
        pane.ShowMatchRankWnd();
        Assert.Equal("Cup 1", pane.m_labTitle!.text);
        Assert.Equal("Match_Scene_Rank_Tips", pane.m_labTips!.text);
        // Row 0 is kept for the own role, and the list fills the rows from 1 on in the order it
        // was sent, not by index.
        ItemMatchRank own = pane.m_RankItem[0]!;
        Assert.True(own.m_bMySelf);
        Assert.Equal("5", own.m_labPlace!.text);
        Assert.Equal("Ann", own.m_labName!.text);
        Assert.Equal("Four", pane.m_RankItem[1]!.m_labName!.text);
        Assert.Equal("4", pane.m_RankItem[1]!.m_labPlace!.text);
        // Index 2 is not written: the row keeps the template's place.
        Assert.Equal("2", pane.m_RankItem[2]!.m_labPlace!.text);
        Assert.Equal("Two", pane.m_RankItem[2]!.m_labName!.text);
        Assert.Equal("", pane.m_RankItem[3]!.m_labName!.text);
        Assert.False(pane.m_RankItem[3]!.gameObject.activeSelf);
        // The id stored on the row is what ties a later avatar answer for user 51 to row 2.
        Assert.Equal(51u, pane.m_RankItem[2]!.m_UserID);
        // An uploaded head goes to the avatar service; its answer lands on the row of that player.
        var tex = new Texture2D(2, 2, new byte[16]);
        pane.SetSceneMatchRankHeader(tex, 51);
        Assert.Same(tex, pane.m_RankItem[2]!.m_texHead!.mainTexture);
    }
}
