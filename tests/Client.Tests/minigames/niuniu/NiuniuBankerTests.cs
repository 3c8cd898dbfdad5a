/*
 * Feeds server replies and clicks to a Niuniu table and checks what the window shows, what it
 * sends and which boxes or tips it raises. Replies go straight into the window's own methods, such
 * as UpdateHost or GetHostLine, and clicks go through the table's parts, found by the child
 * indexes in MiniGameNames.Niuniu. Commands are read back from the player's sent list, and face,
 * card and query requests from the host's calls. Each test builds its own NiuniuTable and disposes
 * it at the end.
 */
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Client.MiniGames;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>The banker, the queue, the VIP seats and the players window, and the bet credited as the reply says.</summary>
public sealed class NiuniuBankerTests
{
    private static Transform Queue(NiuniuTable t, int child) => t.Part(N.Queue).GetChild(child);

    private static Transform Seat(NiuniuTable t, int seat, int child) => t.Part(N.VipArea).GetChild(seat).GetChild(child);

    /// <summary>
    /// Finds the row container of the queue or the players window; a window other than N.Queue is
    /// looked up by the players window's layout.
    /// </summary>
    private static Transform Grid(NiuniuTable t, int window) => t.Part(window).GetChild(window == N.Queue ? N.QueueList : N.PlayersList).GetChild(N.Grid);

    [Fact]
    public void A_long_banker_name_is_cut_in_the_title_and_whole_in_the_queue_with_the_games_left()
    {
        using var t = new NiuniuTable();
        t.W.UpdateHost(NiuniuTable.Banker(9, "Abcde", 250_000, 2));
        // Five letters are one too many for the title, which keeps four and adds dots, while the
        // queue window shows the name whole.
        Assert.Equal("Abcd...", t.Label(t.Part(N.Title).GetChild(N.TitleName)));
        Assert.Equal("25.0万", t.Label(t.Part(N.Title).GetChild(N.TitleName).GetChild(0)));
        // The banker was given 2 as the last argument and the window shows 3, so that number is
        // not displayed as it arrives.
        Assert.Equal(("Abcde", "3"), (t.Label(Queue(t, N.QueueBankerName)), t.Label(Queue(t, N.QueueGamesLeft))));
        Assert.False(NiuniuTable.Shown(t.Part(N.Title).GetChild(N.TitleHouse)));
        Assert.False(t.W.isMasterHost);
    }

    [Fact]
    public void A_queue_gives_one_row_per_player_up_to_the_first_empty_entry()
    {
        using var t = new NiuniuTable();
        var queue = new WriteBankerList();
        // Id 0 marks an empty entry and ends the list, so E behind it gets no row.
        queue.SetInfo(WriteBankerList.NotQueued, [NiuniuTable.R(11, "A", 5000), NiuniuTable.R(12, "B"), NiuniuTable.R(13, "C"), NiuniuTable.R(0), NiuniuTable.R(15, "E")]);
        t.W.GetHostLine(queue);
        Transform grid = Grid(t, N.Queue);
        Assert.Equal(3, grid.childCount);
        Assert.Equal(["1", "2", "3"], Enumerable.Range(0, 3).Select(i => t.Label(grid.GetChild(i).GetChild(N.RowFirst))));
        // The queue shows gold in units of 10,000 even below one unit: 5000 reads 0.5万.
        Assert.Equal("0.5万", t.Label(grid.GetChild(0).GetChild(N.RowGold)));
        Assert.Equal("未排队", t.Label(Queue(t, N.QueueMyPlace)));
        // The same queue sent again must replace the rows: 3 remain, not 6.
        t.W.GetHostLine(queue);
        t.H.Host.Tick(0.01f);
        Assert.Equal(3, grid.childCount);
    }

    /// <summary>
    /// A page holds nine players, rounded up: 19 need three pages and 9 need one. An empty table
    /// still counts as one page.
    /// </summary>
    [Theory]
    [InlineData(19u, "1/3")]
    [InlineData(0u, "1/1")]
    [InlineData(9u, "1/1")]
    public void The_players_window_counts_its_pages(uint total, string page)
    {
        using var t = new NiuniuTable();
        t.Click(t.Part(N.PlayersButton));
        Assert.Equal("CMD_CL_GetNormalSeatInfo", t.Sent);
        t.W.GetNormalPeople(0, total, [NiuniuTable.R(11, "A", 5000), NiuniuTable.R(12, "B", 25000, 20), NiuniuTable.R(0)]);
        Transform players = t.Part(N.Players);
        Assert.Equal((page, "players: " + total), (t.Label(players.GetChild(N.PlayersPage)), t.Label(players.GetChild(N.PlayersTotal).GetChild(0))));
        Transform grid = Grid(t, N.Players);
        // Unlike the queue, this list shows gold below 10,000 as a plain number.
        Assert.Equal(("5000", "2.5万"), (t.Label(grid.GetChild(0).GetChild(N.RowGold)), t.Label(grid.GetChild(1).GetChild(N.RowGold))));
        // Just the entry given a face number, 20, asks the host for a face; the final 1 is its
        // row.
        Assert.Equal([$"Face:12/20/{HeaderOptType.HEADER_NIUNIUNORMAL}/1"], t.Host.Calls);
    }

    [Fact]
    public void Paging_past_either_end_shows_a_tip_for_a_second_and_sends_nothing()
    {
        using var t = new NiuniuTable();
        t.Click(t.Part(N.PlayersButton));
        t.W.GetNormalPeople(0, 10, [NiuniuTable.R(0)]);
        // Opening the window sent a request of its own; clearing the list leaves only what paging
        // sends.
        t.Player.Sent.Clear();
        Transform players = t.Part(N.Players);
        t.Click(players.GetChild(N.PlayersFront));
        Assert.Empty(t.Player.Sent);
        t.Click(players.GetChild(N.PlayersNext));
        // Ten players make two pages. The zero-based page moves to 1 with the click, before a
        // reply arrives, so the next click is already past the end.
        Assert.Equal((1u, "CMD_CL_GetNormalSeatInfo"), (t.W.currentPage, t.Sent));
        t.Player.Sent.Clear();
        t.Click(players.GetChild(N.PlayersNext));
        Assert.Empty(t.Player.Sent);
        Assert.Equal(["Tip:UOM_Niuniu_FrontPage_Fail[@]/1/True", "Tip:UOM_Niuniu_NextPage_Fail[@]/1/True"], t.Player.Calls.Where(static c => c.StartsWith("Tip:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Holding exactly the price of 100,000 is not enough; one more opens the box. The click itself
    /// sends nothing in either case.
    /// </summary>
    [Theory]
    [InlineData(100_000u, false)]
    [InlineData(100_001u, true)]
    public void Jumping_the_queue_asks_only_with_more_gold_than_the_price(uint gold, bool box)
    {
        using var t = new NiuniuTable(gold);
        t.Click(Queue(t, N.QueueJump));
        Assert.Equal(box ? [$"Box:{(int)MssageType.NiuNiu_SantchHost_Tips}/0/0:UOM_Niuniu_SnatchHost[100000]"] : [], t.Boxes);
        Assert.Empty(t.Player.Sent);
    }

    [Fact]
    public void Seats_show_their_occupants_and_a_bet_for_the_players_own_seat_changes_nothing()
    {
        using var t = new NiuniuTable();
        t.W.UpdateVipInfo(NiuniuTable.Seats(NiuniuTable.R(NiuniuTable.Me, "Ann", 5000), NiuniuTable.R(0), NiuniuTable.R(22, "Zed", 25000, 30)));
        Assert.Equal(("5000", "2.5万"), (t.Label(Seat(t, 0, N.SeatGold)), t.Label(Seat(t, 2, N.SeatGold))));
        Assert.Equal((false, true), (NiuniuTable.Shown(Seat(t, 0, N.SeatSitDown)), NiuniuTable.Shown(Seat(t, 1, N.SeatSitDown))));
        Assert.Equal([$"Face:22/30/{HeaderOptType.HEADER_NIUNIUVIP}/2"], t.Host.Calls);
        // The arguments are seat, amount, pool and the gold left. Had the bet been applied, seat 0
        // would read 1 instead of 5000 and be marked on pool 2.
        t.W.VipWeager(0, 1000, 2, 1);
        Assert.Equal(("5000", false, false), (t.Label(Seat(t, 0, N.SeatGold)), t.W.vipInfo[0].weagerIndex[2], t.W.isVipWeager));
    }

    [Fact]
    public void Without_a_vip_level_a_seat_click_shows_the_box_then_the_models_refusal()
    {
        using var t = new NiuniuTable();
        t.Record.VipLevel = 0;
        t.Click(Seat(t, 3, N.SeatSitDown));
        // The box does not end the click: the model is still asked and raises its own event. The
        // event's code is spelled NiuNiu, not Niuniu as in the box text, and the comparison is
        // ordinal, so case matters.
        Assert.Equal([$"Box:{(int)MssageType.NiuNiu_UpHostFail_Tips}/0/0:UOM_Niuniu_JoinVip_Fail[@]"], t.Boxes);
        Assert.Contains(t.Player.Events.OfType<Fish.Client.Player.tagUserOperationEvent>(), static e => e.pCode.ToString().StartsWith("UOM_NiuNiu_JoinVip", StringComparison.Ordinal));
        Assert.Empty(t.Player.Sent);
    }

    [Fact]
    public void The_face_toggles_the_seat_buttons_and_the_own_card_sends_no_query()
    {
        using var t = new NiuniuTable();
        t.W.UpdateVipInfo(NiuniuTable.Seats(NiuniuTable.R(NiuniuTable.Me, "Ann"), NiuniuTable.R(22, "Zed")));
        Transform face = Seat(t, 1, N.SeatFace).GetChild(0);
        t.Click(face);
        Assert.True(NiuniuTable.Shown(Seat(t, 1, N.SeatGetSeat)) && NiuniuTable.Shown(Seat(t, 1, N.SeatCard)));
        t.Click(face);
        Assert.False(NiuniuTable.Shown(Seat(t, 1, N.SeatGetSeat)) || NiuniuTable.Shown(Seat(t, 1, N.SeatCard)));
        t.Click(Seat(t, 1, N.SeatCard));
        t.Click(Seat(t, 0, N.SeatCard));
        // Another player's card opens with False and is followed by a query for id 22; the
        // player's own, id 7, opens with True and no query.
        Assert.Equal(["Card:22/False", "Query:22", "Card:7/True"], t.Host.Calls);
    }

    [Fact]
    public void The_reply_credits_the_pool_and_amount_it_names_though_the_selection_moved()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.Click(t.Pool(1));
        t.Click(t.Part(N.Head).GetChild(3));
        t.Click(t.Pool(2));
        // The reply names pool 1 after the selection has gone to pool 2, so crediting the current
        // selection would put the bet on the wrong pool.
        t.W.UpdateMyWeagerNum(1, 1000);
        Assert.Equal((1000, 0), (t.W.myWeager[1], t.W.myWeager[2]));
        Assert.Equal(("1000", 1000ul), (t.Label(t.Pool(1).GetChild(N.PoolOwnBet).GetChild(0)), t.W.totalNum[1]));
        t.Run(0.5, 0.01f);
        Assert.Equal((1, 0), (t.W.m_poorGold[1].Count, t.W.m_poorGold[2].Count));
        t.W.UpdateMyWeagerNum(1, 500_000);
        t.Run(0.5, 0.01f);
        // The 1000 laid one chip and the 500,000 adds seven to it.
        Assert.Equal(8, t.W.m_poorGold[1].Count);
    }

    [Fact]
    public void Another_player_with_the_players_name_banking_is_not_the_player_and_the_house_clears_the_banker_flag()
    {
        using var t = new NiuniuTable();
        // Id 99 shares the player's name, so this passes only when the banker is matched by id.
        t.W.UpdateHost(NiuniuTable.Banker(99, "Ann", 900_000));
        Assert.False(t.W.isHost);
        Assert.NotEqual("正在上庄", t.Label(Queue(t, N.QueueMyPlace)));
        t.W.UpdateHost(NiuniuTable.Banker(NiuniuTable.Me, "Ann", 900_000));
        Assert.Equal((true, "正在上庄"), (t.W.isHost, t.Label(Queue(t, N.QueueMyPlace))));
        // Id 0 stands for the house: isHost drops, isMasterHost rises and the house mark appears
        // in the title.
        t.W.UpdateHost(NiuniuTable.Banker(0));
        Assert.Equal((false, true, "House"), (t.W.isHost, t.W.isMasterHost, t.Label(Queue(t, N.QueueBankerName))));
        Assert.True(NiuniuTable.Shown(t.Part(N.Title).GetChild(N.TitleHouse)));
        t.Click(t.Part(N.Back));
        // With the player no longer banking, Back sends the leave command.
        Assert.Equal("CMD_CL_RoleLeaveTable", t.Sent);
    }

    [Fact]
    public void Joining_the_queue_from_the_title_opens_the_queue_window_with_jump_and_leave()
    {
        using var t = new NiuniuTable(600_000);
        t.Click(t.Part(N.Title).GetChild(N.TitleJoin));
        Assert.True(t.W.isInLine);
        Assert.True(NiuniuTable.Shown(t.Part(N.Queue)));
        // Each digit is one button in the order jump, leave, give up, join, with 1 for shown; 1100
        // means jump and leave.
        Assert.Equal("1100", string.Concat(new[] { N.QueueJump, N.QueueLeave, N.QueueGiveUp, N.QueueJoin }.Select(i => NiuniuTable.Shown(Queue(t, i)) ? "1" : "0")));
        Assert.False(NiuniuTable.Shown(t.Part(N.Title).GetChild(N.TitleJoin)));
        // The model refuses to leave a queue it has not seen the player in: nothing changes then.
        t.Click(Queue(t, N.QueueLeave));
        Assert.True(t.W.isInLine);
        WriteBankerList model = Fish.Client.Player.PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame.TableWriteBankerList;
        // A seat index other than NotQueued makes the model accept the leave. No server answers
        // here, so the test moves the index both ways by hand.
        model.MySeatIndex = 0;
        t.Click(Queue(t, N.QueueLeave));
        model.MySeatIndex = WriteBankerList.NotQueued;
        Assert.Equal("0001", string.Concat(new[] { N.QueueJump, N.QueueLeave, N.QueueGiveUp, N.QueueJoin }.Select(i => NiuniuTable.Shown(Queue(t, i)) ? "1" : "0")));
        Assert.False(t.W.isInLine);
    }
}
