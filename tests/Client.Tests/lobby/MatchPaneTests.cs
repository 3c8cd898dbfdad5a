using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Tests.Core;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The match pane, its rows and detail window, and the in-scene standings, on their templates.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class MatchPaneTests
{
    private const uint GoldItem = 60001, MedalItem = 60002, TicketItem = 60003, Reward1 = 60101, Reward4 = 60104;

    /// <summary>Items and rewards of the tests' own ids; taken out again at the end.</summary>
    private sealed class Tables : IDisposable
    {
        public Tables()
        {
            FishConfig c = FishConfig.Instance;
            c.m_ItemInfo.m_ItemMap[GoldItem] = new tagItemConfig { ItemID = GoldItem, ItemTypeID = EItemType.IT_Globel, ItemIcon = "icon_gold" };
            c.m_ItemInfo.m_ItemMap[MedalItem] = new tagItemConfig { ItemID = MedalItem, ItemTypeID = EItemType.IT_Medal, ItemIcon = "icon_medal" };
            c.m_ItemInfo.m_ItemMap[TicketItem] = new tagItemConfig { ItemID = TicketItem, ItemTypeID = (EItemType)9, ItemIcon = "icon_ticket" };
            var first = new tagRewardOnce { RewardID = (ushort)Reward1 };
            first.RewardItemVec.Add(new tagItemOnce { ItemID = GoldItem, ItemSum = 8000 });
            first.RewardItemVec.Add(new tagItemOnce { ItemID = MedalItem, ItemSum = 30 });
            c.m_RewardConfig.RewardMap[Reward1] = first;
            var fourth = new tagRewardOnce { RewardID = (ushort)Reward4 };
            fourth.RewardItemVec.Add(new tagItemOnce { ItemID = MedalItem, ItemSum = 5 });
            c.m_RewardConfig.RewardMap[Reward4] = fourth;
        }

        public void Dispose()
        {
            FishConfig c = FishConfig.Instance;
            foreach (uint id in (uint[])[GoldItem, MedalItem, TicketItem])
                c.m_ItemInfo.m_ItemMap.Remove(id);
            c.m_RewardConfig.RewardMap.Remove(Reward1);
            c.m_RewardConfig.RewardMap.Remove(Reward4);
        }
    }

    private static tagMonthConfig Add(byte id, uint gold = 0, uint currency = 0, uint medals = 0, uint itemSum = 0, bool always = true)
    {
        var match = new tagMonthConfig { MonthID = id, SignGlobel = gold, SignCurrey = currency, SignMadel = medals, IsAlwaysShow = always };
        match.SignItem.ItemID = TicketItem;
        match.SignItem.ItemSum = itemSum;
        match.m_MonthReward[1] = new tagMonthReward { Index = 1, RewardID = (ushort)Reward1 };
        match.m_MonthReward[4] = new tagMonthReward { Index = 4, RewardID = (ushort)Reward4 };
        Matches.m_MonthMap[id] = match;
        Matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id, MonthDec = "line one/nline two" };
        return match;
    }

    private static readonly DateTime ms_Now = new(2026, 3, 6, 9, 5, 7);

    private static ItemMatch[] Rows(UIMatchPanel pane) => [.. pane.m_MatchViewList];

    [Fact]
    public void The_list_waits_for_the_sign_up_list_then_is_rebuilt_each_second_in_begin_order()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        ServerTime(ms_Now);
        Add(1, gold: 10);
        Add(2, currency: 20);
        Add(3, always: false);
        Months.NowOrNextStarTime = static id => (ms_Now.AddHours(3 - id), ms_Now.AddHours(4 - id));
        var pane = p.Push<UIMatchPanel>();
        p.H.Run(1.2);
        Assert.Empty(Rows(pane));
        Assert.Contains("RoleMonth.GetSignUpList", p.Trace);
        Assert.Equal("09:05:08", Text(pane, N.MatchClock));

        Months.SignUpList = new() { [3] = 3 };
        p.H.Run(0.5);
        Assert.Empty(Rows(pane));
        p.H.Run(0.55);
        // Sorted by the begin: match 3 begins first; match 3 shows although it is not always shown: it is signed up.
        Assert.Equal([3, 2, 1], Rows(pane).Select(r => (int)r.m_MatchID));
        Assert.Equal([3, 2, 1], Enumerable.Range(0, 3).Select(i => (int)pane.m_grid!.transform.GetChild(i).gameObject.GetComponent<ItemMatch>()!.m_MatchID));
        Assert.Equal("Cup 2", Rows(pane)[1].m_labName!.text);
        Assert.Equal("10:05", Rows(pane)[1].m_labTime!.text);
    }

    [Fact]
    public void The_clock_reads_hours_minutes_and_seconds_with_two_digits()
    {
        Assert.Equal("09:05:07", UIMatchPanel.ClockText(ms_Now));
        Assert.Equal("2026/3/6/09:05", UIMatchPanel.RankTime(ms_Now));
    }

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
        Months.SignUpList = [];
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch row = Assert.Single(Rows(pane));
        Assert.Equal(sprite, row.m_sprFee!.spriteName);
        Assert.Equal(amount, row.m_labFee!.text);
        Assert.Equal("icon_gold", row.m_sprAward!.spriteName);
        Assert.Equal("8000", row.m_labAward!.text);
    }

    [Theory]
    [InlineData(2026, 4, 6, "今天")]
    [InlineData(2026, 3, 7, "星期六")]
    [InlineData(2026, 3, 8, "星期日")]
    public void The_same_day_of_the_month_reads_today_even_in_another_month(int year, int month, int day, string key) =>
        Assert.Equal(key, ItemMatch.GetMatchTimeStr(new DateTime(year, month, day, 20, 0, 0), ms_Now));

    [Fact]
    public void A_signed_up_match_outside_its_window_shows_enter_switched_off_and_a_click_still_asks()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        Add(1);
        Add(2, always: false);
        Months.SignUpList = new() { [1] = 1 };
        Months.InSignUp = static id => id == 2;
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch signed = Rows(pane).Single(r => r.m_MatchID == 1);
        Assert.True(signed.m_btEnter!.activeSelf);
        Assert.False(signed.m_btEnter.GetComponent<UIButton>()!.enabled);
        Click(signed.m_btEnter);
        Assert.Contains("RoleMonth.JoinMonth(1)", p.Trace);
        ItemMatch open = Rows(pane).Single(r => r.m_MatchID == 2);
        Assert.True(open.m_btSignup!.activeSelf);
        Click(open.m_btSignup);
        Assert.Contains("RoleMonth.SignUpMonth(2)", p.Trace);

        Months.InStar = static id => id == 1;
        pane.UpdateMatchData();
        Assert.True(signed.m_btEnter.GetComponent<UIButton>()!.enabled);
        // Rows are reused across refreshes.
        Assert.Same(signed, Rows(pane).Single(r => r.m_MatchID == 1));
    }

    [Theory]
    [InlineData(false, false, false, "已经结束")]
    [InlineData(false, true, false, "未开赛")]
    [InlineData(true, true, false, "已经开赛")]
    public void An_always_shown_match_without_a_sign_up_shows_its_status(bool inStar, bool inTime, bool inSignUp, string status)
    {
        using var p = new MatchPanes();
        Add(1);
        Months.SignUpList = [];
        Months.InStar = _ => inStar;
        Months.InTime = _ => inTime;
        Months.InSignUp = _ => inSignUp;
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        ItemMatch row = Assert.Single(Rows(pane));
        Assert.True(row.m_labStatus!.gameObject.activeSelf);
        Assert.Equal(status, row.m_labStatus.text);
        Assert.False(row.m_btEnter!.activeSelf || row.m_btSignup!.activeSelf);
    }

    [Fact]
    public void The_detail_window_shows_the_description_and_crowns_the_first_three_rewards()
    {
        using var p = new MatchPanes();
        using var t = new Tables();
        Add(1);
        Months.SignUpList = [];
        var pane = p.Push<UIMatchPanel>();
        pane.UpdateMatchData();
        Click(Rows(pane)[0].gameObject);
        Assert.True(pane.m_objDetail!.activeSelf);
        Assert.Equal("line one\nline two", pane.m_labDesc!.text);
        Click(pane.m_MatchDetailTopBtn[0]!.m_BtnObj!);
        Transform grid = pane.m_MatchAwardScrollView.m_Grid!.transform;
        Assert.Equal(2, grid.childCount);
        Transform first = grid.GetChild(0), fourth = grid.GetChild(1);
        Assert.Equal("MatchDetail_Awardbg1", first.GetChild(N.RewardBg).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.True(first.GetChild(N.RewardPlace).GetChild(0).gameObject.activeSelf);
        Assert.Equal("Information_Rank_Crown1", first.GetChild(N.RewardPlace).GetChild(0).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("8000", first.GetChild(N.RewardGold).GetChild(0).gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("30", first.GetChild(N.RewardMedal).GetChild(0).gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("MatchDetail_Awardbg0", fourth.GetChild(N.RewardBg).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.False(fourth.GetChild(N.RewardPlace).GetChild(0).gameObject.activeSelf);
        Assert.True(pane.m_MatchDetailTopBtn[0]!.m_BtnObj!.transform.Find(N.TabSel)!.gameObject.activeSelf);
    }

    [Fact]
    public void The_own_rank_row_is_highlighted_at_any_place_and_the_section_waits_while_hidden()
    {
        using var p = new MatchPanes();
        Add(1);
        var list = new tagMonthRankOnce { MonthID = 1 };
        list.m_RankInfo[1] = new tagMonthRank { Index = 1, UserID = 50, FaceID = 2, NickName = "Top", Socres = 900, VipSocres = 90 };
        list.m_RankInfo[9] = new tagMonthRank { Index = 9, UserID = 7, FaceID = 40, NickName = "Ann", Socres = 100, VipSocres = 0 };
        list.m_RankInfo[12] = new tagMonthRank { Index = 12, UserID = 51, FaceID = 1, NickName = "Low", Socres = 1, VipSocres = 0 };
        Months.RankInfo = _ => list;
        Months.RankTime = static _ => (ms_Now, ms_Now.AddHours(1));
        var pane = p.Push<UIMatchPanel>();
        pane.ShowMatchDetail(true, 1);
        pane.UpdateMatchRankDate();
        Assert.Empty(pane.m_MatchRankList);
        pane.m_objDetail!.transform.GetChild(N.DetailRankList).gameObject.SetActive(true);
        pane.UpdateMatchRankDate();
        MatchRankView[] rows = [.. pane.m_MatchRankList];
        Assert.Equal(3, rows.Length);
        Assert.Equal(("Match_Ranking_Bg0", "Information_Rank_Crown1"), (rows[0].m_sprBg!.spriteName, rows[0].m_sprCrown!.spriteName));
        Assert.Equal(("Match_Ranking_Bg1", "Avatar0", "Information_Rank_Crown9"), (rows[1].m_sprBg!.spriteName, rows[1].m_sprFrame1!.spriteName, rows[1].m_sprCrown!.spriteName));
        Assert.Equal("", rows[2].m_sprCrown!.spriteName);
        Assert.Equal("积分 ：900(VIP加成: 90)", rows[0].m_labScore!.text);
        Assert.Equal("比赛起始时间2026/3/6/09:05-2026/3/6/10:05", pane.m_labRankTime!.text);
    }

    // ----- the in-scene standings -----

    [Fact]
    public void Two_standings_fill_rows_one_and_two_the_own_place_is_the_servers_plus_one_and_only_place_four_is_written()
    {
        using var p = new MatchPanes();
        Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 1, dwIndex = 4, dwMonthScore = 320 });
        Matches.m_MonthStr[1] = new tagMonthStr { MonthID = 1, MonthName = "Cup 1" };
        Months.MonthList =
        [
            new tagMonthRoleInfo { dwUserID = 50, Index = 4, NickName = "Four", Score = 700, FaceID = 2 },
            new tagMonthRoleInfo { dwUserID = 51, Index = 2, NickName = "Two", Score = 650, FaceID = 30 },
            new tagMonthRoleInfo { dwUserID = 0 },
            new tagMonthRoleInfo { dwUserID = 52, NickName = "After the end" },
        ];
        var pane = p.Push<UIMatchRankPanel>();
        pane.m_RankItem[3]!.gameObject.SetActive(false);
        pane.ShowMatchRankWnd();
        Assert.Equal("Cup 1", pane.m_labTitle!.text);
        Assert.Equal("Match_Scene_Rank_Tips", pane.m_labTips!.text);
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
        Assert.Equal(51u, pane.m_RankItem[2]!.m_UserID);
        // An uploaded head goes to the avatar service; its answer lands on the row of that player.
        var tex = new Texture2D(2, 2, new byte[16]);
        pane.SetSceneMatchRankHeader(tex, 51);
        Assert.Same(tex, pane.m_RankItem[2]!.m_texHead!.mainTexture);
    }
}
