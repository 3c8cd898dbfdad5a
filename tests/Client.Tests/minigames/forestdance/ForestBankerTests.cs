/*
 * Feeds server messages straight into an open window built by ForestWindowFixture, clicks its
 * buttons, and then reads labels, active flags and the commands recorded in Sent. Widgets are
 * reached by child index through f.Child and f.Text, so a reordered template breaks these paths.
 * Each test opens its own fixture and disposes it at the end. Sent and the last lobby box keep
 * their contents until cleared, which is why some tests empty them between two steps.
 */
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.ForestDance.ForestWindowFixture;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The banker title and queue, the VIP seats and the paged player list of the forest-dance window.</summary>
public sealed class ForestBankerTests
{
    /// <summary>
    /// Gold is 50,000 times the id, so a row's amount tells which player it shows: id 11 holds
    /// 550,000. An id of 0 stands for an empty place.
    /// </summary>
    private static DialWriteBankerList Queue(uint mySeat, params uint[] ids)
    {
        var queue = new DialWriteBankerList();
        queue.SetInfo(mySeat, Players.Eight(id => Players.D(id, 50_000 * id, "P" + id), ids));
        return queue;
    }

    /// <summary>
    /// The two rows sit on either side of both limits: a name of five characters is cut to four
    /// plus dots while four stay whole, and 10,000 is written out while 10,001 turns to the short
    /// form.
    /// </summary>
    [Theory]
    [InlineData("Abcde", 10_000u, "Abcd...", "10000")]
    [InlineData("Abcd", 10_001u, "Abcd", "1.0万")]
    public void A_player_banker_shows_a_cut_name_and_gold_in_the_title_and_the_whole_name_in_the_queue(string nick, uint gold, string title, string goldShown)
    {
        using var f = new ForestWindowFixture();
        f.W.UpdateHost(Banker(9, nick, gold, games: 3));
        Assert.Equal(title, f.Text(N.ForestTitle, N.TitleName));
        Assert.Equal(goldShown, f.Text(N.ForestTitle, N.TitleName, 0));
        Assert.Equal(nick, f.Text(N.ForestQueue, N.QueueBankerName));
        // The fixture allows 10 games per banker and 3 are played, which leaves 7.
        Assert.Equal("7", f.Text(N.ForestQueue, N.QueueGamesLeft));
        Assert.False(f.Child(N.ForestTitle, N.TitleSystem).gameObject.activeSelf);
        Assert.True(f.Child(N.ForestTitle, N.TitleFace).gameObject.activeSelf);
    }

    [Fact]
    public void The_banker_is_the_player_by_user_id_and_the_house_taking_over_ends_the_players_turn()
    {
        using var f = new ForestWindowFixture();
        // This stranger has the player's own nickname, "Ann", so a comparison by name instead of
        // id would wrongly make the player banker.
        f.W.UpdateHost(Banker(9, "Ann"));
        Assert.False(f.W.isHost);
        Assert.True(f.Child(N.ForestTitle, N.TitleApply).gameObject.activeSelf);

        // Set by hand so that the takeover below has a queue place to clear; a banker must not
        // still count as waiting.
        f.W.isInLine = true;
        f.W.UpdateHost(Banker(MeId, "Ann"));
        Assert.True(f.W.isHost);
        Assert.False(f.W.isInLine);
        Assert.Equal(N.ForestBankerNow, f.Text(N.ForestQueue, N.QueueOwnState));
        Assert.True(f.Child(N.ForestTitle, N.TitleDown).gameObject.activeSelf);
        Assert.True(f.Child(N.ForestQueue, N.QueueDown).gameObject.activeSelf);

        // Id 0 means the house banks. Its games are not counted, so the games-left label goes
        // blank, and the apply button replaces the step-down button.
        f.W.UpdateHost(Banker(0));
        Assert.False(f.W.isHost);
        Assert.Equal(N.ForestSystemBanker, f.W.hostName);
        Assert.True(f.Child(N.ForestTitle, N.TitleSystem).gameObject.activeSelf);
        Assert.Equal("", f.Text(N.ForestQueue, N.QueueGamesLeft));
        Assert.True(f.Child(N.ForestTitle, N.TitleApply).gameObject.activeSelf);
        Assert.False(f.Child(N.ForestTitle, N.TitleDown).gameObject.activeSelf);
    }

    [Fact]
    public void The_queue_shows_its_entries_up_to_the_first_empty_place_and_the_players_place()
    {
        using var f = new ForestWindowFixture();
        // The 0 in the third place ends the list, so id 14 behind it gets no row and the grid
        // holds two.
        f.W.GetHostLine(Queue(DialWriteBankerList.NotQueued, 11, 12, 0, 14));
        Transform grid = f.W.hostListGrid!.transform;
        Assert.Equal(2, grid.childCount);
        // A row reads place, name and gold. Places count from 1, and 11 × 50,000 = 550,000 shows
        // as 55.0万.
        Assert.Equal(["1", "P11", "55.0万"], Row(grid.GetChild(0)));
        Assert.Equal(N.ForestNotQueued, f.Text(N.ForestQueue, N.QueueOwnState));

        f.W.isInLine = true;
        // The own seat counts from 0 and is shown from 1, so seat 1 reads "2". The count of two
        // rows afterwards proves that a new list replaces the old rows instead of adding to them.
        f.W.GetHostLine(Queue(1, 11, 7));
        Assert.Equal(2, grid.childCount);
        Assert.Equal("2", f.Text(N.ForestQueue, N.QueueOwnState));
        Assert.True(f.Child(N.ForestQueue, N.QueueSnatch).gameObject.activeSelf);
        Assert.False(f.Child(N.ForestQueue, N.QueueApply).gameObject.activeSelf);
        Assert.False(f.Child(N.ForestTitle, N.TitleApply).gameObject.activeSelf);
    }

    /// <summary>
    /// Reads the labels of the row's first three children in template order; a row with fewer
    /// children or without labels there would throw.
    /// </summary>
    private static string[] Row(Transform row) => [.. Enumerable.Range(0, 3).Select(i => row.GetChild(i).gameObject.GetComponent<UILabel>()!.text)];

    [Fact]
    public void Applying_below_the_minimum_shows_the_box_and_the_models_refusal_and_sends_nothing()
    {
        // One gold short of the fixture's minimum of 1,000,000 for joining the queue.
        using var f = new ForestWindowFixture(gold: 999_999);
        Click(f.Child(N.ForestTitle, N.TitleApply));
        // Taking the box also clears it, so the null after the second click proves that this click
        // raised none.
        Assert.Equal(MssageType.NiuNiu_UpHostFail_Tips, f.TakeBox());
        Assert.Contains(f.F.Player.Events.OfType<tagUserOperationEvent>(), static e => e.pCode == UserOperateMessage.UOM_Dial_AddBankerList_Failed_1);
        Assert.Empty(f.Sent);
        Assert.False(f.W.isInLine);

        // Exactly the minimum is enough, so the limit is inclusive.
        Me.SetGlobel(1_000_000);
        Click(f.Child(N.ForestTitle, N.TitleApply));
        Assert.Null(f.TakeBox());
        Assert.Equal("CMD_CL_DialRoleJoinBankerList", f.SentCodes);
        // The window marks the player as queued as soon as the request goes out; no server reply
        // is fed in here.
        Assert.True(f.W.isInLine);
        Assert.True(f.W.m_HostLineWnd!.activeSelf);
        Assert.True(f.Child(N.ForestQueue, N.QueueLeave).gameObject.activeSelf);
    }

    /// <summary>
    /// The fixture's price for the first place is 500,000. Holding exactly that brings no box, one
    /// gold more does.
    /// </summary>
    [Theory]
    [InlineData(500_000u, null)]
    [InlineData(500_001u, MssageType.ForestDance_SnatchHost_Tips)]
    public void Taking_the_first_place_asks_only_with_more_gold_than_the_price(uint gold, MssageType? box)
    {
        using var f = new ForestWindowFixture(gold);
        Click(f.Child(N.ForestQueue, N.QueueSnatch));
        Assert.Equal(box, f.TakeBox());
        // Even when the box appears nothing is sent, because the click only asks the player.
        Assert.Empty(f.Sent);
    }

    /// <summary>
    /// Pages are the count divided by nine, rounded up: 9 gives 1 and 10 gives 2. With no players
    /// totalPage is 0, yet the label still reads "1/1".
    /// </summary>
    [Theory]
    [InlineData(0u, "1/1", 0u)]
    [InlineData(9u, "1/1", 1u)]
    [InlineData(10u, "1/2", 2u)]
    public void Player_pages_hold_nine_and_asking_past_either_end_shows_a_tip_and_sends_nothing(uint count, string label, uint pages)
    {
        using var f = new ForestWindowFixture();
        Click(f.Child(N.ForestPlayersBtn));
        // Opening the list requests a page by itself; that request is cleared next so the later
        // checks see only what the paging buttons send.
        Assert.Equal("CMD_CL_DialGetNormalSeatInfo", f.SentCodes);
        f.Sent.Clear();
        // At most nine filled rows, gold rising by 10,000 each, then an id 0 entry that must not
        // get a row of its own. The full count travels separately, so ten players still arrive as
        // nine rows.
        DialRoleInfo[] rows = [.. Enumerable.Range(1, (int)Math.Min(count, 9)).Select(static i => Players.D((uint)(100 + i), 10_000 * (uint)i, "N" + i)), Players.D(0)];
        f.W.GetNormalPeople(5, count, rows);
        Assert.Equal(label, f.Text(N.ForestPlayers, N.PlayersPage));
        Assert.Equal(pages, f.W.totalPage);
        Assert.Equal((int)Math.Min(count, 9), f.W.normalGrid!.transform.childCount);
        Click(f.Child(N.ForestPlayers, N.PlayersFront));
        Assert.Empty(f.Sent);
        Click(f.Child(N.ForestPlayers, N.PlayersNext));
        // Only the ten-player case has a second page to ask for.
        Assert.Equal(pages > 1 ? "CMD_CL_DialGetNormalSeatInfo" : "", f.SentCodes);
        // The second row exists only from two players on. The pair also shows the gold limit:
        // 10,000 in full, 20,000 shortened.
        if (count >= 2)
        {
            Assert.Equal("10000", f.W.normalGrid.transform.GetChild(0).GetChild(2).gameObject.GetComponent<UILabel>()!.text);
            Assert.Equal("2.0万", f.W.normalGrid.transform.GetChild(1).GetChild(2).gameObject.GetComponent<UILabel>()!.text);
        }
    }

    [Fact]
    public void A_banker_change_during_the_display_is_applied_when_it_ends()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        // The result word carries the lamp in its high byte and the animal slot in its low byte:
        // lamp 6, slot 3.
        f.End(6 << 8 | 3, Totals());
        f.W.UpdateHost(Banker(9, "Zed"));
        // The new banker is parked in m_pHostInfo while the old name stays on show, so the result
        // is not displayed under the wrong banker.
        Assert.NotNull(f.W.m_pHostInfo);
        Assert.Equal(N.ForestSystemBanker, f.W.hostName);
        f.SpinToRest();
        // The result phase lasts 3.5 s and then 2.5 s; two spare frames absorb the rounding of
        // summed frame times.
        f.Run(3.5f + 2.5f + 2 * Frame);
        Assert.Null(f.W.m_pHostInfo);
        Assert.Equal("Zed", f.W.hostName);
    }

    [Fact]
    public void A_seat_tap_at_vip_level_0_shows_the_box_and_the_refusal_and_sends_nothing()
    {
        using var f = new ForestWindowFixture();
        // The fixture starts the player at level 1, so the refusal here can only come from this
        // change.
        Me.SetVipLevel(0);
        Click(f.Child(N.ForestVipSeats, 3, N.SeatSitDown));
        Assert.Equal(MssageType.NiuNiu_UpHostFail_Tips, f.TakeBox());
        Assert.Contains(f.F.Player.Events.OfType<tagUserOperationEvent>(), static e => e.pCode == UserOperateMessage.UOM_Dial_JoinVip_Failed_2);
        Assert.Empty(f.Sent);
    }

    [Fact]
    public void The_face_toggle_survives_a_redraw_and_the_own_name_card_asks_nothing()
    {
        using var f = new ForestWindowFixture();
        var seats = new DialVipSeatList();
        // The player takes seat 0 and a stranger, id 33, seat 1.
        seats.SetInfo(Players.Eight(static id => Players.D(id, 20_000, "V" + id), MeId, 33));
        f.W.VipSeatChange(true, seats);
        Transform seat0 = f.Child(N.ForestVipSeats, 0);
        Assert.False(seat0.GetChild(N.SeatSitDown).gameObject.activeSelf);
        Assert.Equal("2.0万", seat0.GetChild(N.SeatMoney).gameObject.GetComponent<UILabel>()!.text);
        Click(seat0.GetChild(N.SeatHead).GetChild(0));
        Assert.True(seat0.GetChild(N.SeatPostCard).gameObject.activeSelf);
        // A redraw with the same people must leave the opened card as the player set it; only the
        // next click closes it.
        f.W.UpdateVipInfo(seats);
        Assert.True(seat0.GetChild(N.SeatPostCard).gameObject.activeSelf);
        Click(seat0.GetChild(N.SeatHead).GetChild(0));
        Assert.False(seat0.GetChild(N.SeatPostCard).gameObject.activeSelf);

        f.Sent.Clear();
        // Seat 0 is the player's own, whose card needs no request to the server.
        f.W.vipSeat[0].EventShowPostCard(null);
        Assert.Empty(f.Sent);
        Assert.Equal(MeId, f.W.vipSeat[0].userId);
        Assert.Equal(33u, f.W.vipSeat[1].userId);
    }
}
