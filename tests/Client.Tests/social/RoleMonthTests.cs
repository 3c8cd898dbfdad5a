/*
 * Exercises f.Month, the client side of timed matches, from two ends: tests call its requests
 * directly and push server packets through the fixture. Each test starts from Player, which logs
 * on user 7, sets the clock and clears the records, so later records belong to the test. Results
 * are compared as ordered lists: f.Events for raised events ("UOM" plus a code for an operation
 * message), f.P.SentBytes for outgoing packets and f.Calls for the steps of leaving a table. The
 * clock f.Now decides which window a match is in, so moving it changes which rule refuses a
 * request.
 */
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Social.MatchTables;

namespace Fish.Client.Tests.Social;

public sealed class RoleMonthTests
{
    /// <summary>A level-10 player with 1,000 gold and 50 currency, rate 2 unlocked, match 3 configured, in its sign-up window.</summary>
    private static TableMatchFixture Player(byte isInfinity = 0, ushort level = 10, DateTime? now = null)
    {
        var f = new TableMatchFixture();
        f.P.LogOn(gold: 1000, level: level);
        f.Me.Record!.dwCurrencyNum = 50;
        f.UnlockRates(2);
        Add(f.Tables, isInfinity: isInfinity);
        // A match's minimum rate is shown through this list by index: MinRateLimit 3 gives 20 in
        // the rate refusal, so changing the fourth entry changes that expected text.
        f.P.Host.BulletRate = [1, 5, 10, 20];
        f.Now = now ?? SignUp;
        // Clearing has to stay last, after log-on and unlocking, because the tests compare whole
        // event and packet lists rather than searching them.
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Loads the sign-up set in one packet: States 1 marks the first page and 2 the last, so 3 is
    /// both at once. Called without ids it still leaves a loaded, empty set, which differs from the
    /// null of a set not loaded yet. The load raises event 56, which is cleared here so that
    /// callers see just their own events.
    /// </summary>
    private static void SignedUp(TableMatchFixture f, params byte[] ids)
    {
        f.Push(new LC_Cmd_LoadRoleSignUpInfo { States = 3, Sum = (ushort)ids.Length, Array = ids }, NetCmdType.CMD_LC_LoadRoleSignUpInfo);
        f.ClearRecords();
    }

    /// <summary>
    /// Builds the record of a player in a match; bought is the number of extra-gold steps already
    /// taken, so it also selects the step that comes next.
    /// </summary>
    private static tagRoleMonthInfo Record(uint userId, byte monthId = Match, uint gold = 1500, byte bought = 0) =>
        new() { dwUserID = userId, bMonthID = monthId, dwMonthGlobel = gold, wUserAddGlobelNum = bought };

    /// <summary>
    /// Match 99 is not configured, yet the answer is 151 and not 144, which shows that the level is
    /// tested before the match is looked up.
    /// </summary>
    [Fact]
    public void A_sign_up_below_the_match_level_is_refused_first_even_for_an_unknown_match()
    {
        using TableMatchFixture f = Player(level: 4);
        Assert.False(f.Month.SignUpMonth(99));
        Assert.Equal(["UOM 151"], f.Events);
        Assert.Empty(f.P.Host.Sent);
    }

    /// <summary>
    /// Both the fee (5000 against 1000 gold) and the item (two of 901) are missed. One event proves
    /// that the fee is checked before the item and that checking stops at the first refusal.
    /// </summary>
    [Fact]
    public void Short_of_gold_and_of_the_sign_item_only_the_fee_refusal_shows()
    {
        using TableMatchFixture f = Player();
        tagMonthConfig match = f.Tables.m_MatchInfo.m_MonthMap[Match];
        match.SignGlobel = 5000;
        match.SignItem.ItemID = 901;
        match.SignItem.ItemSum = 2;
        Assert.False(f.Month.SignUpMonth(Match));
        Assert.Equal(["UOM 147"], f.Events);
    }

    /// <summary>
    /// Each case breaks a single rule on an otherwise valid player, so the code identifies the rule
    /// and not the order of checks.
    /// </summary>
    [Theory]
    [InlineData("unknown", 144)]
    [InlineData("closed", 145)]
    [InlineData("signed", 146)]
    [InlineData("rate", 152)]
    [InlineData("item", 148)]
    public void Each_sign_up_rule_has_its_refusal(string rule, int code)
    {
        using TableMatchFixture f = Player();
        byte id = Match;
        switch (rule)
        {
            case "unknown": id = 9; break;
            // Night lies outside the sign-up window, so the clock alone causes the refusal.
            case "closed": f.Now = Night; break;
            case "signed": SignedUp(f, Match); break;
            case "rate": f.Tables.m_MatchInfo.m_MonthMap[Match].MinRateLimit = 3; break;
            case "item":
                f.Tables.m_MatchInfo.m_MonthMap[Match].SignItem.ItemID = 901;
                f.Tables.m_MatchInfo.m_MonthMap[Match].SignItem.ItemSum = 1;
                break;
        }
        Assert.False(f.Month.SignUpMonth(id));
        // The rate message alone carries a parameter: the limit 3 is turned into the rate itself,
        // BulletRate[3] = 20.
        Assert.Equal(["UOM " + code + (rule == "rate" ? " 20" : "")], f.Events);
    }

    [Fact]
    public void Failing_table_rules_show_the_tables_message_and_then_the_sign_up_refusal()
    {
        using TableMatchFixture f = Player();
        // Without its room the match fails the table check as an unknown room, which reports 261
        // by itself; the sign-up then adds its own 149. The order matters because both messages
        // reach the player.
        f.Tables.m_TableInfo.m_TableConfig.Remove(RoomType);
        Assert.False(f.Month.SignUpMonth(Match));
        Assert.Equal(["UOM 261", "UOM 149"], f.Events);
        Assert.Empty(f.P.Host.Sent);
    }

    /// <summary>
    /// The packet is its length (5) in two bytes, the command code in two bytes and the match id 3,
    /// low byte first.
    /// </summary>
    [Fact]
    public void A_sign_up_that_passes_every_rule_is_sent()
    {
        using TableMatchFixture f = Player();
        Assert.True(f.Month.SignUpMonth(Match));
        Assert.Equal("05 00 01 0F 03", f.P.SentBytes());
        Assert.Empty(f.Events);
    }

    /// <summary>
    /// A seated player must send the table leave before the match entry, so two packets are
    /// expected in that order. With NoSeat there is no table to leave and the entry goes out alone.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(RoleMe.NoSeat, false)]
    public void A_match_entry_leaves_the_table_first_when_seated(byte seat, bool leaves)
    {
        using TableMatchFixture f = Player(now: Start);
        SignedUp(f, Match);
        f.Me.SetSeat(seat);
        Assert.True(f.Month.JoinMonth(Match));
        Assert.Equal(leaves ? ["04 00 03 02", "05 00 08 0F 03"] : ["05 00 08 0F 03"],
            Enumerable.Range(0, f.P.Host.Sent.Count).Select(f.P.SentBytes));
    }

    /// <summary>
    /// The order is shown by letting several rules fail together. At level 4 the answer is 160 in
    /// either window; at level 10 without a sign-up it is 157 while the match runs.
    /// </summary>
    [Theory]
    [InlineData(4, false, 160)]
    [InlineData(10, false, 157)]
    [InlineData(10, true, 0)]
    public void A_match_entry_checks_level_then_window_then_sign_up(ushort level, bool signed, int code)
    {
        using TableMatchFixture f = Player(level: level, now: Start);
        if (signed)
            SignedUp(f, Match);
        Assert.Equal(code == 0, f.Month.JoinMonth(Match));
        Assert.Equal(code == 0 ? [] : ["UOM " + code], f.Events);
        f.ClearRecords();
        // Back in the sign-up window the match is not running, so even the signed-up player gets
        // 156. The unsigned level-10 player gets 156 too and not 157, which puts the window check
        // ahead of the sign-up check.
        f.Now = SignUp;
        Assert.False(f.Month.JoinMonth(Match));
        Assert.Equal([level < 5 ? "UOM 160" : "UOM 156"], f.Events);
    }

    /// <summary>
    /// The count of steps bought selects the next step. With 2 bought the third step adds 300; with
    /// 3 bought a normal match has no step left and refuses with 164, while an endless one uses the
    /// third again and adds 300 once more.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, 300u)]
    [InlineData(0, 3, false, 0u)]
    [InlineData(0, 2, true, 300u)]
    public void Extra_gold_repeats_the_last_step_only_in_an_endless_match(byte isInfinity, byte bought, bool sent, uint added)
    {
        using TableMatchFixture f = Player(isInfinity);
        f.Me.SetMonthInfo(Record(7, bought: bought));
        Assert.Equal(sent, f.Month.AddMonthGlobel());
        Assert.Equal(sent ? [] : ["UOM 164"], f.Events);
        if (!sent)
            return;
        // The request is sent without a match id or an amount. The gold and the count are checked
        // after the push below, which names just the user, so the client works out the amount from
        // its own table.
        Assert.Equal("04 00 0F 0F", f.P.SentBytes());
        f.Push(new LC_Cmd_ChangeUserAddMonthGlobelNum { dwUserID = 7 }, NetCmdType.CMD_LC_ChangeUserAddMonthGlobelNum);
        Assert.Equal((1500 + added, (byte)(bought + 1)), (f.Me.GetMonthGlobel(), f.Me.GetMonthAddGlobelNum()));
        Assert.Equal(["22", "54 7", "61", "UOM 161"], f.Events);
    }

    /// <summary>
    /// Without a match record the answer is 163. With two steps bought, 29 currency does not cover
    /// the third step and gives 165, whereas the 50 from Player is enough for that step in the test
    /// above.
    /// </summary>
    [Fact]
    public void Extra_gold_needs_a_match_and_the_steps_currency()
    {
        using TableMatchFixture f = Player();
        Assert.False(f.Month.AddMonthGlobel());
        f.Me.SetMonthInfo(Record(7, bought: 2));
        f.Me.Record!.dwCurrencyNum = 29;
        Assert.False(f.Month.AddMonthGlobel());
        Assert.Equal(["UOM 163", "UOM 165"], f.Events);
    }

    /// <summary>
    /// The amount follows the count held by that occupant, not the own player's: with 1 bought the
    /// second step adds 200, so 1500 becomes 1700. User 4242 is not at the table, so the second
    /// push raises nothing, and the success message 161 is kept for the own player.
    /// </summary>
    [Fact]
    public void Another_players_extra_gold_adds_its_own_step()
    {
        using TableMatchFixture f = Player();
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 1);
        other.SetMonthInfo(Record(1001, bought: 1));
        f.ClearRecords();
        f.Push(new LC_Cmd_ChangeUserAddMonthGlobelNum { dwUserID = 1001 }, NetCmdType.CMD_LC_ChangeUserAddMonthGlobelNum);
        f.Push(new LC_Cmd_ChangeUserAddMonthGlobelNum { dwUserID = 4242 }, NetCmdType.CMD_LC_ChangeUserAddMonthGlobelNum);
        Assert.Equal((1700u, (byte)2), (other.GetMonthGlobel(), other.GetMonthAddGlobelNum()));
        Assert.Equal(["22", "54 1001"], f.Events);
    }

    [Fact]
    public void A_sign_up_reply_adds_the_match_then_says_so_and_shows_success()
    {
        using TableMatchFixture f = Player();
        // The empty set has to be loaded first, so that the reply has a set to add match 3 to and
        // the final key list can be read.
        SignedUp(f);
        f.Push(new LC_Cmd_SignUpMonthSucess { MonthID = Match }, NetCmdType.CMD_LC_SignUpMonthSucess);
        Assert.Equal(["57 3", "UOM 142"], f.Events);
        Assert.Equal([Match], f.Month.GetSignUpList()!.Keys);
    }

    /// <summary>
    /// Each refusal shows its message and also calls UpdateMatchData, hence two calls for two
    /// pushes.
    /// </summary>
    [Fact]
    public void The_servers_refusals_show_and_refresh_the_earlier_match_list()
    {
        using TableMatchFixture f = Player();
        f.Push(new LC_Cmd_SignUpMonthFiled { MonthID = Match }, NetCmdType.CMD_LC_SignUpMonthFiled);
        f.Push(new LC_Cmd_JoinMonthFiled(), NetCmdType.CMD_LC_JoinMonthFiled);
        Assert.Equal(["UOM 150", "UOM 159"], f.Events);
        Assert.Equal(["UpdateMatchData", "UpdateMatchData"], f.Files.Calls);
    }

    /// <summary>
    /// The user id in the record picks the receiver: 7 is the own player, who also gets message
    /// 153, and 1001 is an occupant, who gets the event alone. 4242 matches nobody and is dropped
    /// without an event.
    /// </summary>
    [Fact]
    public void An_entry_reply_attaches_the_match_record_to_the_own_player_or_an_occupant()
    {
        using TableMatchFixture f = Player(now: Start);
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 1);
        f.ClearRecords();
        f.Push(new LC_Cmd_JoinMonthSucess { MonthInfo = Record(7) }, NetCmdType.CMD_LC_JoinMonthSucess);
        f.Push(new LC_Cmd_JoinMonthSucess { MonthInfo = Record(1001, gold: 900) }, NetCmdType.CMD_LC_JoinMonthSucess);
        f.Push(new LC_Cmd_JoinMonthSucess { MonthInfo = Record(4242) }, NetCmdType.CMD_LC_JoinMonthSucess);
        Assert.Equal(["53 7", "UOM 153", "53 1001"], f.Events);
        Assert.Equal((Match, 1500u, 900u), (f.Me.GetMonthID(), f.Me.GetMonthGlobel(), other.GetMonthGlobel()));
    }

    /// <summary>
    /// A raw packet for Receive, so that reading it is tested as well. The values after the header
    /// reappear in order in the expected event "60 3 2 1500 300".
    /// </summary>
    private static readonly byte[] EndOfMatch3 = [0x11, 0x00, 0x15, 0x0F, 0x03, 0x02, 0x00, 0x00, 0x00, 0xDC, 0x05, 0x00, 0x00, 0x2C, 0x01, 0x00, 0x00];

    /// <summary>
    /// The own player has no match record here, so the end of match 3 only concerns the sign-ups.
    /// Match 3 leaves the set and event 56 comes before event 60, while seat 1 is kept and no
    /// leaving step runs.
    /// </summary>
    [Fact]
    public void The_end_of_a_signed_up_match_not_played_removes_the_sign_up_and_leaves_no_table()
    {
        using TableMatchFixture f = Player();
        f.Me.SetSeat(1);
        SignedUp(f, Match, Other);
        Assert.True(f.Receive(EndOfMatch3));
        Assert.Equal(["56", "60 3 2 1500 300"], f.Events);
        Assert.Equal([Other], f.Month.GetSignUpList()!.Keys);
        Assert.Empty(f.Calls);
        Assert.Equal(1, f.Me.GetSeat());
    }

    [Fact]
    public void The_end_of_the_own_match_goes_back_to_the_lobby_and_leaves_the_table_first()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Me.SetSeat(1);
        f.Me.SetMonthInfo(Record(7));
        // Going back to the lobby needs a scene; without one the BackToHall step would be missing
        // from the expected calls.
        f.Scene.Exists = true;
        f.Push(new LC_Cmd_MonthList { MonthID = Match, MonthInfo = new tagMonthRoleInfo[4] }, NetCmdType.CMD_LC_MonthList);
        f.ClearRecords();
        // Writes events into the same list as the calls, since separate lists could not show that
        // the event comes after the table has been left. It is set after ClearRecords so that
        // earlier pushes add nothing.
        f.P.Host.OnMsg = _ => f.Calls.Add("event");
        Assert.True(f.Receive(EndOfMatch3));
        Assert.Equal(["BackToHall", "RoleTable.OnClear", "RoleChest.OnClear", "RoleMonth.OnLeaveTable", "event"], f.Calls);
        Assert.Equal((RoleMe.NoSeat, (byte)0), (f.Me.GetSeat(), f.Me.GetMonthID()));
        Assert.Null(f.Month.GetMonthList());
    }

    /// <summary>
    /// A push for a match other than the own one returns false. The list held before must stay the
    /// same object, and event 62 appears once, for the own standings alone.
    /// </summary>
    [Fact]
    public void Standings_of_another_match_are_not_handled_and_keep_the_own()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Me.SetMonthInfo(Record(7));
        var own = new tagMonthRoleInfo[4];
        for (int i = 0; i < 4; i++)
            own[i] = new tagMonthRoleInfo { dwUserID = (uint)i + 1, Index = (uint)i + 1, NickName = "p" + i, Score = 10u * (uint)i };
        Assert.True(f.Push(new LC_Cmd_MonthList { MonthID = Match, MonthInfo = own }, NetCmdType.CMD_LC_MonthList));
        tagMonthRoleInfo[] held = f.Month.GetMonthList()!;
        Assert.False(f.Push(new LC_Cmd_MonthList { MonthID = Other, MonthInfo = new tagMonthRoleInfo[4] }, NetCmdType.CMD_LC_MonthList));
        Assert.Same(held, f.Month.GetMonthList());
        Assert.Equal(["62"], f.Events);
        Assert.Equal(30u, held[3].Score);
    }

    /// <summary>
    /// With Result false the gold 200 and the count 2 stay as they were. With Result true they
    /// become 1500 and 0, although the push carries no amount, so the starting gold comes from the
    /// match's configuration.
    /// </summary>
    [Fact]
    public void A_failed_reset_shows_173_and_changes_nothing()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Me.SetMonthInfo(Record(7, gold: 200, bought: 2));
        f.Push(new LC_Cmd_ResetMonthInfo { dwUserID = 7, MonthID = Match, Result = false }, NetCmdType.CMD_LC_ResetMonthInfo);
        Assert.Equal(["UOM 173"], f.Events);
        Assert.Equal((200u, (byte)2), (f.Me.GetMonthGlobel(), f.Me.GetMonthAddGlobelNum()));
        f.Push(new LC_Cmd_ResetMonthInfo { dwUserID = 7, MonthID = Match, Result = true }, NetCmdType.CMD_LC_ResetMonthInfo);
        Assert.Equal((1500u, 0u, (byte)0), (f.Me.GetMonthGlobel(), f.Me.GetMonthScore(), f.Me.GetMonthAddGlobelNum()));
        Assert.Equal(["UOM 173", "UOM 166", "54 7"], f.Events);
    }

    /// <summary>
    /// The clock stands in the running match, where a reset is allowed. 99 gold is too little for
    /// the fee while the 1000 from Player covers it, and the accepted case sends the match id.
    /// </summary>
    [Theory]
    [InlineData("unknown", 168)]
    [InlineData("not signed", 169)]
    [InlineData("closed", 170)]
    [InlineData("fee", 171)]
    [InlineData("sent", 0)]
    public void Each_reset_rule_has_its_refusal(string rule, int code)
    {
        using TableMatchFixture f = Player(now: Start);
        if (rule != "not signed")
            SignedUp(f, Match);
        if (rule == "closed")
            f.Now = Night;
        if (rule == "fee")
            f.Me.Record!.dwGlobeNum = 99;
        Assert.Equal(code == 0, f.Month.ResetNowMonth(rule == "unknown" ? (byte)9 : Match));
        Assert.Equal(code == 0 ? [] : ["UOM " + code], f.Events);
        if (code == 0)
            Assert.Equal("05 00 28 0F 03", f.P.SentBytes());
    }

    /// <summary>
    /// The changes are signed but the totals are not. First 500 - 200 = 300 and 0 + 40 = 40; then
    /// 300 - 301 and 40 - 41 would both be -1, so the old totals stay. Each push still raises event
    /// 54, and two log entries are expected.
    /// </summary>
    [Fact]
    public void Score_and_gold_changes_add_their_signed_values_and_keep_a_sum_out_of_range()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Me.SetMonthInfo(Record(7, gold: 500));
        f.Push(new LC_Cmd_SetRoleMonthInfo { dwUserID = 7, MonthID = Match, MonthSocre = 40, MonthGlobel = -200 }, NetCmdType.CMD_LC_SetRoleMonthInfo);
        Assert.Equal((300u, 40u), (f.Me.GetMonthGlobel(), f.Me.GetMonthScore()));
        f.Push(new LC_Cmd_SetRoleMonthInfo { dwUserID = 7, MonthID = Match, MonthSocre = -41, MonthGlobel = -301 }, NetCmdType.CMD_LC_SetRoleMonthInfo);
        Assert.Equal((300u, 40u), (f.Me.GetMonthGlobel(), f.Me.GetMonthScore()));
        Assert.Equal(["54 7", "54 7"], f.Events);
        Assert.Equal(2, f.P.Host.Calls.Count(static c => c.StartsWith("Log:RoleMonth", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A place change updates fields of the record, while the second push replaces the whole
    /// record. The push for 4242 finds nobody and adds no event.
    /// </summary>
    [Fact]
    public void Place_changes_and_record_replacements_reach_the_own_player_or_an_occupant()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Me.SetMonthInfo(Record(7));
        TableRole other = TableSeating.Seat(f.Hub, 1001, seat: 1);
        other.SetMonthInfo(Record(1001));
        f.ClearRecords();
        f.Push(new LC_Cmd_UserChangeIndex { dwUserID = 7, dwIndex = 2, dwUpperSocre = 880 }, NetCmdType.CMD_LC_UserChangeIndex);
        f.Push(new LC_Cmd_ResetRoleMonthInfo { MonthInfo = Record(1001, gold: 42) }, NetCmdType.CMD_LC_ResetRoleMonthInfo);
        f.Push(new LC_Cmd_UserChangeIndex { dwUserID = 4242, dwIndex = 1 }, NetCmdType.CMD_LC_UserChangeIndex);
        Assert.Equal((2u, 880u, 42u), (f.Me.GetMonthIndex(), f.Me.GetMonthUpperSocre(), other.GetMonthGlobel()));
        Assert.Equal(["54 7", "54 1001"], f.Events);
    }

    /// <summary>
    /// The first query sends the request and returns null; the second sends nothing more while the
    /// answer is pending. The set stays null after the first page, and event 56 is raised once,
    /// when the last page completes it.
    /// </summary>
    [Fact]
    public void The_sign_up_set_is_asked_for_once_and_loads_page_by_page()
    {
        using TableMatchFixture f = Player();
        Assert.Null(f.Month.GetSignUpList());
        Assert.Null(f.Month.GetSignUpList());
        Assert.Equal(["04 00 20 0F"], Enumerable.Range(0, f.P.Host.Sent.Count).Select(f.P.SentBytes));
        f.Push(new LC_Cmd_LoadRoleSignUpInfo { States = 1, Sum = 1, Array = [Match] }, NetCmdType.CMD_LC_LoadRoleSignUpInfo);
        Assert.Null(f.Month.GetSignUpList());
        f.Push(new LC_Cmd_LoadRoleSignUpInfo { States = 2, Sum = 1, Array = [Other] }, NetCmdType.CMD_LC_LoadRoleSignUpInfo);
        Assert.Equal([Match, Other], f.Month.GetSignUpList()!.Keys);
        Assert.Equal(["56"], f.Events);
    }

    /// <summary>
    /// No query is made before the push, so the counts must be accepted without a request. Match 9
    /// was not in the packet and reads 0.
    /// </summary>
    [Fact]
    public void Signed_up_counts_arrive_unasked()
    {
        using TableMatchFixture f = Player();
        f.Push(new LC_Cmd_GetMonthRoleSum { States = 3, Sum = 2, Array = [new() { MonthID = Match, MonthUserSum = 12 }, new() { MonthID = Other, MonthUserSum = 1 }] },
            NetCmdType.CMD_LC_GetMonthRoleSum);
        Assert.Equal((12, 1, 0), (f.Month.GetMonthSigUpPlayerSum(Match), f.Month.GetMonthSigUpPlayerSum(Other), f.Month.GetMonthSigUpPlayerSum(9)));
        Assert.Equal(["58"], f.Events);
    }

    /// <summary>
    /// The view gets the hub through a delegate. Other has neither a name, a count nor a
    /// configuration here, so it answers null, 0 and the zero date instead of throwing.
    /// </summary>
    [Fact]
    public void The_head_bars_view_of_the_own_player_answers_match_name_sign_ups_and_end_from_the_match_data()
    {
        using TableMatchFixture f = Player(now: Start);
        f.Tables.m_MatchInfo.m_MonthStr[Match] = new tagMonthStr { MonthID = Match, MonthName = "Evening cup" };
        f.Push(new LC_Cmd_GetMonthRoleSum { States = 3, Sum = 1, Array = [new() { MonthID = Match, MonthUserSum = 12 }] }, NetCmdType.CMD_LC_GetMonthRoleSum);
        var view = new Fish.Client.UI.RoleMeView(() => f.Hub);
        Assert.Equal(("Evening cup", (ushort)12, new DateTime(2024, 5, 7, 21, 0, 0)),
            (view.MatchName(Match), view.GetMonthSigUpPlayerSum(Match), view.GetMonthGameEndTime(Match)));
        Assert.Equal((null, (ushort)0, DateTime.MinValue), (view.MatchName(Other), view.GetMonthSigUpPlayerSum(Other), view.GetMonthGameEndTime(Other)));
    }

    /// <summary>
    /// Other (1) is added after match 3, and the events follow that order and not the order of the
    /// ids. The loaded set is dropped, so the next query returns null again.
    /// </summary>
    [Fact]
    public void A_profile_reset_says_the_sign_ups_changed_then_each_matchs_rank_list_in_configuration_order()
    {
        using TableMatchFixture f = Player();
        Add(f.Tables, Other);
        SignedUp(f, Match);
        f.Month.ResetInfo();
        Assert.Equal(["56", "59 3", "59 1"], f.Events);
        Assert.Null(f.Month.GetSignUpList());
    }

    /// <summary>
    /// At Start the match is running, so the star query returns the current window, 20:30 to 21:00.
    /// That day's sign-up window has already passed, so the sign query returns the next day's,
    /// 20:00 to 20:30.
    /// </summary>
    [Fact]
    public void The_window_queries_answer_false_or_the_zero_date_for_an_unknown_match()
    {
        using TableMatchFixture f = Player(now: Start);
        Assert.Equal((false, true, true, false), (f.Month.MonthIsInSignUp(Match), f.Month.MonthIsInStar(Match), f.Month.MonthIsInTime(Match), f.Month.MonthIsStop(Match)));
        Assert.True(f.Month.GetMonthNowOrNextStarTime(Match, out DateTime begin, out DateTime end));
        Assert.Equal((new DateTime(2024, 5, 7, 20, 30, 0), new DateTime(2024, 5, 7, 21, 0, 0)), (begin, end));
        Assert.True(f.Month.GetMonthNowOrNextSignTime(Match, out begin, out end));
        Assert.Equal((new DateTime(2024, 5, 8, 20, 0, 0), new DateTime(2024, 5, 8, 20, 30, 0)), (begin, end));
        Assert.Equal(new DateTime(2024, 5, 7, 21, 0, 0), f.Month.GetMonthGameEndTime(Match));
        Assert.False(f.Month.GetMonthNowOrNextSignTime(9, out begin, out end));
        Assert.Equal((DateTime.MinValue, DateTime.MinValue, DateTime.MinValue), (begin, end, f.Month.GetMonthGameEndTime(9)));
        // An unknown match does not count as stopped; the answer is false for it in both queries.
        Assert.False(f.Month.MonthIsStop(9) || f.Month.MonthIsBeginStar(9));
        f.Now = Night;
        Assert.True(f.Month.MonthIsStop(Match));
    }
}
