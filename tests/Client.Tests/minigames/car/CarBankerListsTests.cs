/*
 * Drives the car window's banker panel, banker queue and player pages by clicks and by direct
 * calls that stand for server replies. CarWindowFixture opens the window with Join; the tests then
 * read labels, active objects, sent commands and the host's recorded boxes, tips and avatar
 * requests. The window's isHost and isInLine flags decide which banker buttons show, and Buttons
 * packs those six into one string that the tests compare. Join has to come first, since the tests
 * work on a joined table.
 */
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>The car window's banker panel, banker queue and player pages on the headless host.</summary>
public sealed class CarBankerListsTests
{
    /// <summary>
    /// One digit per button, 1 for active, in the order of the list. "100001" is both apply
    /// buttons, "010010" both give-up buttons, and "001100" jump and leave.
    /// </summary>
    private static string Buttons(CarWindowFixture f) => string.Concat(
        new[] { (N.CarBankerPanel, N.CarBankerApply), (N.CarBankerPanel, N.CarBankerGiveUp), (N.CarQueuePane, N.CarQueueJump), (N.CarQueuePane, N.CarQueueLeave), (N.CarQueuePane, N.CarQueueGiveUp), (N.CarQueuePane, N.CarQueueApply) }
            .Select(b => f.Active(b.Item1, b.Item2) ? "1" : "0"));

    /// <summary>
    /// Reads one column of the list: the label at the same child index in each row, from top to
    /// bottom.
    /// </summary>
    private static string[] Rows(UIGrid grid, int label) =>
        [.. grid.GetChildList().Select(r => r.GetChild(label).gameObject.GetComponent<UILabel>()!.text)];

    private static UIGrid Grid(CarWindowFixture f, int pane, int rows) => f.At(pane, rows, N.CarRowGrid).gameObject.GetComponent<UIGrid>()!;

    /// <summary>
    /// The model reports its refusals as events on the player, apart from the boxes and tips that
    /// the window asks the lobby host to show.
    /// </summary>
    private static List<string> Refusals(CarWindowFixture f) => [.. f.P.Events.OfType<tagUserOperationEvent>().Select(static e => e.pCode.ToString())];

    [Theory]
    [InlineData("Dave", "Dave")]
    [InlineData("Daisy", "Dais...")]
    [InlineData("王小明", "王小明")]
    public void The_panel_shows_a_banker_nick_of_up_to_four_characters_whole(string nick, string shown)
    {
        using var f = new CarWindowFixture();
        f.Join(banker: CarWindowFixture.Banker(50, gold: 1_230_000, nick: nick, games: 4));
        // Five characters are cut to four plus dots, "Daisy" to "Dais...", while the queue pane
        // below shows the same nick in full. Characters count, not bytes, so three Chinese ones
        // stay whole.
        Assert.Equal(shown, f.Label(N.CarBankerPanel, N.CarBankerName).text);
        // Large sums are shown in units of ten thousand with one decimal: 1,230,000 reads 123.0万.
        Assert.Equal("123.0万", f.Label(N.CarBankerPanel, N.CarBankerName, 0).text);
        Assert.Equal(nick, f.Label(N.CarQueuePane, N.CarQueueBanker).text);
        // The label does not repeat the record's count: a banker with 4 games reads 6.
        Assert.Equal("6", f.Label(N.CarQueuePane, N.CarQueueRounds).text);
        Assert.True(f.Active(N.CarBankerPanel, N.CarBankerHead));
        Assert.False(f.Active(N.CarBankerPanel, N.CarBankerSystem));
        Assert.False(f.W.isMasterHost);
        Assert.Same(f.Lobby.Head, f.At(N.CarBankerPanel, N.CarBankerHead, 0).gameObject.GetComponent<UITexture>()!.mainTexture);
    }

    [Theory]
    [InlineData("zh_cn", "系统坐庄", "未排队", "正在上庄")]
    [InlineData("en", "The house banks", "Not queued", "Banking now")]
    [InlineData("ar_sa", "البنك للنظام", "لست في الطابور", "تصرّف الآن")]
    public void The_queue_panes_banker_and_own_place_read_the_players_language(string lang, string house, string notQueued, string banking)
    {
        using var f = new CarWindowFixture();
        f.Lobby.Table = RecordingCarHost.Shipped(lang);
        f.Join();
        Assert.Equal(house, f.Label(N.CarQueuePane, N.CarQueueBanker).text);

        f.W.GetCarHostline(new CarWriteBankerList());
        Assert.Equal(notQueued, f.Label(N.CarQueuePane, N.CarQueuePlace).text);

        f.W.UpdateCarHost(CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann"));
        Assert.Equal(banking, f.Label(N.CarQueuePane, N.CarQueuePlace).text);
        // An empty queue reply normally writes "not queued"; for the acting banker it must leave
        // the banking text alone.
        f.W.GetCarHostline(new CarWriteBankerList());
        Assert.Equal(banking, f.Label(N.CarQueuePane, N.CarQueuePlace).text);
    }

    [Fact]
    public void The_system_banker_shows_its_mark_and_title_and_an_uploaded_banker_face_is_asked_for()
    {
        using var f = new CarWindowFixture();
        f.Join();
        Assert.True(f.W.isMasterHost);
        Assert.True(f.Active(N.CarBankerPanel, N.CarBankerSystem));
        Assert.False(f.Active(N.CarBankerPanel, N.CarBankerHead) || f.Active(N.CarBankerPanel, N.CarBankerName));
        Assert.Equal(N.CarSystemBanker, f.Label(N.CarQueuePane, N.CarQueueBanker).text);
        Assert.Equal("", f.Label(N.CarQueuePane, N.CarQueueRounds).text);

        // A banker with face 900 makes the window ask the host for a picture, passing id, face and
        // a tag for the place. The picture comes later through SetCarAvetarHost, so the head must
        // accept it after the panel is already drawn.
        f.W.UpdateCarHost(CarWindowFixture.Banker(50, face: 900));
        Assert.Equal("Header:50/900/HEADER_CAR_HOST/", f.Lobby.Of("Header:")[^1]);
        var late = new Texture2D(1, 1);
        f.W.SetCarAvetarHost(late);
        Assert.Same(late, f.At(N.CarBankerPanel, N.CarBankerHead, 0).gameObject.GetComponent<UITexture>()!.mainTexture);
    }

    /// <summary>Panel apply, panel give up, queue jump, leave, give up, apply.</summary>
    [Theory]
    [InlineData(true, false, "010010")]
    [InlineData(false, true, "001100")]
    [InlineData(false, false, "100001")]
    public void The_banker_buttons_follow_the_players_standing(bool banking, bool queued, string buttons)
    {
        using var f = new CarWindowFixture();
        f.Join();
        // The flag is set before the banker update, because that call is the one that redraws the
        // buttons from the player's standing.
        f.W.isInLine = queued;
        f.W.UpdateCarHost(banking ? CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann") : CarWindowFixture.Banker(50));
        Assert.Equal(buttons, Buttons(f));
        Assert.Equal(banking, f.W.isHost);
        if (banking)
            Assert.Equal(N.CarBanking, f.Label(N.CarQueuePane, N.CarQueuePlace).text);
    }

    [Fact]
    public void A_player_sharing_the_bankers_nick_name_is_not_the_banker_and_the_system_taking_over_clears_the_banker_flag()
    {
        using var f = new CarWindowFixture();
        // The banker carries the player's nick but id 50; below, the player's own id comes with
        // another nick. Only the second makes him the banker, so the id decides.
        f.Join(banker: CarWindowFixture.Banker(50, nick: "Ann"));
        Assert.False(f.W.isHost);
        Assert.Equal("100001", Buttons(f));

        f.W.UpdateCarHost(CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Someone"));
        Assert.True(f.W.isHost);
        // An empty banker record stands for the system, which must take the flag from the player
        // and bring the apply buttons back.
        f.W.UpdateCarHost(new CarBankerUserInfo());
        Assert.False(f.W.isHost);
        Assert.Equal("100001", Buttons(f));

        // No leave prompt for a banker seat the player no longer holds.
        f.Click(N.CarLeave);
        Assert.Empty(f.Lobby.Of("Box:"));
        Assert.False(f.W.IsAcitve);
    }

    [Fact]
    public void The_queue_shows_its_rows_up_to_the_first_empty_place_and_the_players_own_place()
    {
        using var f = new CarWindowFixture();
        f.Join();
        var q = new CarWriteBankerList();
        // The id 0 at index 3 ends the list, so player 64 behind it gets no row. Gold of 1000
        // stays in plain digits, while 20,000 turns into 2.0万.
        q.SetInfo(CarWriteBankerList.NotQueued, Golds<CarRoleInfo>((id, gold) => C(id, gold), (60, 1000), (61, 20_000), (62, 3000), (0, 0), (64, 5000)));
        q.List[1].NickName = "Eve";
        f.W.GetCarHostline(q);

        UIGrid grid = Grid(f, N.CarQueuePane, N.CarQueueRows);
        Assert.Equal(["1", "2", "3"], Rows(grid, 0));
        Assert.Equal("Eve", Rows(grid, 1)[1]);
        Assert.Equal(["1000", "2.0万", "3000"], Rows(grid, 2));
        Assert.Equal(N.CarNotQueued, f.Label(N.CarQueuePane, N.CarQueuePlace).text);

        f.W.isInLine = true;
        // The place counts from zero in the model and from one on screen, so 1 reads "2". It comes
        // from the reply's index and not from the rows, of which only one is left here.
        q.SetInfo(1, Golds<CarRoleInfo>((id, gold) => C(id, gold), (60, 1000)));
        f.W.GetCarHostline(q);
        Assert.Equal(["1"], Rows(grid, 0));
        Assert.Equal("2", f.Label(N.CarQueuePane, N.CarQueuePlace).text);
        Assert.Equal("001100", Buttons(f));
    }

    [Fact]
    public void Applying_from_the_panel_queues_the_player_and_opens_the_queue_pane()
    {
        // The gold lies above the 500,000 needed to apply, so the request goes out.
        using var f = new CarWindowFixture(gold: 600_000);
        f.Join();
        // The depth is noted before the click: opening the queue pane must add one entry, and
        // closing it must remove that same entry.
        int stack = f.Stack;
        f.Click(N.CarBankerPanel, N.CarBankerApply);

        Assert.Equal(["CMD_CL_CarRoleJoinBankerList"], f.Sent);
        Assert.True(f.W.isInLine);
        Assert.True(f.Active(N.CarQueuePane));
        Assert.Equal(stack + 1, f.Stack);
        Assert.Equal("001100", Buttons(f));

        // Before the server's queue reply the model refuses to leave, and the window keeps its flags.
        f.Click(N.CarQueuePane, N.CarQueueLeave);
        Assert.Equal(["UOM_Car_LeaveBankerList_Failed_1"], Refusals(f));
        Assert.True(f.W.isInLine);

        // Puts the player at the head of the queue by hand, as a server reply would; with a place
        // known, the model lets the leave request through.
        f.Model.TableWriteBankerList.MySeatIndex = 0;
        f.Click(N.CarQueuePane, N.CarQueueLeave);
        Assert.Equal("CMD_CL_CarRoleLeaveBankerList", f.Sent[^1]);
        Assert.False(f.W.isInLine);
        Assert.Equal("100001", Buttons(f));

        f.Click(N.CarQueuePane, N.CarQueueClose);
        Assert.False(f.Active(N.CarQueuePane));
        Assert.Equal(stack, f.Stack);
    }

    [Fact]
    public void Applying_below_the_banker_gold_offers_the_recharge_box_and_the_models_refusal_leaves_the_flags()
    {
        // One gold short of the limit. The box names the 500,000 needed, the model raises its
        // refusal, and with nothing sent the player must not appear queued.
        using var f = new CarWindowFixture(gold: 499_999);
        f.Join();
        f.Click(N.CarQueuePane, N.CarQueueApply);

        Assert.Equal(["Box:9:UOM_Niuniu_UpHostFail=500000"], f.Lobby.Of("Box:"));
        Assert.Equal(["UOM_Car_AddBankerList_Failed_1"], Refusals(f));
        Assert.Empty(f.Sent);
        Assert.False(f.W.isInLine || f.W.isHost);
        Assert.Equal("100001", Buttons(f));
    }

    /// <summary>
    /// The limit itself is not enough: 300,000 gives no box, and one more gold does.
    /// </summary>
    [Theory]
    [InlineData(300_000u, "")]
    [InlineData(300_001u, "Box:14:UOM_Niuniu_SnatchHost=300000")]
    public void Jumping_the_queue_asks_only_with_more_gold_than_the_jump_costs(uint gold, string box)
    {
        using var f = new CarWindowFixture(gold);
        f.Join();
        f.Click(N.CarQueuePane, N.CarQueueJump);
        Assert.Equal(box, string.Join(",", f.Lobby.Of("Box:")));
        // The click only asks the question; no jump request leaves in either case.
        Assert.Empty(f.Sent);
    }

    [Fact]
    public void Giving_the_seat_up_sends_the_request_and_shows_apply_again()
    {
        using var f = new CarWindowFixture();
        f.Join(banker: CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann"));
        // Join hands the banker to the window, and this line gives the model the same one, so both
        // agree that the player holds the seat when he gives it up.
        f.Model.TableBankerUserInfo = CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann");
        f.Click(N.CarBankerPanel, N.CarBankerGiveUp);
        Assert.Equal(["CMD_CL_CarRoleCanelBankerSeat"], f.Sent);
        // The flag falls with the click, without waiting for a server reply.
        Assert.False(f.W.isHost);
        Assert.Equal("100001", Buttons(f));
    }

    [Fact]
    public void A_banker_who_arrives_during_the_race_is_shown_when_the_pane_opens()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.End(4);
        // The race started by End is still running, so the new banker is held back: the flag stays
        // false and the system's mark stays up until RunToStop has brought the cars to rest.
        f.W.UpdateCarHost(CarWindowFixture.Banker(CarWindowFixture.MeId, nick: "Ann"));
        Assert.False(f.W.isHost);
        Assert.True(f.Active(N.CarBankerPanel, N.CarBankerSystem));
        f.RunToStop();
        Assert.True(f.W.isHost);
        Assert.Equal("Ann", f.Label(N.CarBankerPanel, N.CarBankerName).text);
    }

    [Fact]
    public void Nineteen_players_make_three_pages_and_the_last_page_refuses_next_without_asking()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.Click(N.CarPlayerListButton);
        Assert.True(f.Active(N.CarPlayerPane));
        Assert.Equal(["CMD_CL_CarGetNormalSeatInfo"], f.Sent);
        // A page holds nine players, so 19 make three pages: 9, 9 and 1.
        CarRoleInfo[] page = [.. Enumerable.Range(0, 9).Select(i => C((uint)(100 + i), (uint)(1000 * i), "P" + i))];
        page[4].dwFaceID = 77;
        f.W.CarGetNormalPeople(0, 19, page);

        Assert.Equal("UOM_Niuniu_Normal_Sum=19", f.Label(N.CarPlayerPane, N.CarPlayersCount, 0).text);
        Assert.Equal("1/3", f.Label(N.CarPlayerPane, N.CarPlayersPage).text);
        Assert.Equal(9, Grid(f, N.CarPlayerPane, N.CarPlayersRows).GetChildList().Count);
        // Row 4 is the one given a face, 77, so the last request names its id 104 and ends in the
        // row index, by which the picture finds its way back.
        Assert.Equal("Header:104/77/HEADER_CAR_PlAYER_LIST/4", f.Lobby.Of("Header:")[^1]);

        f.Click(N.CarPlayerPane, N.CarPlayersNext);
        f.Click(N.CarPlayerPane, N.CarPlayersNext);
        // One request came from opening the pane and two from the clicks; the second click asks
        // for the next page although no reply has arrived in between.
        Assert.Equal(3, f.Sent.Count);
        // Page numbers count from zero, so 2 reads "3/3". The empty id in the middle ends the
        // page, and player 201 after it gets no row.
        f.W.CarGetNormalPeople(2, 19, [C(200, 5, "Last"), C(0), C(201)]);
        Assert.Equal("3/3", f.Label(N.CarPlayerPane, N.CarPlayersPage).text);
        Assert.Single(Grid(f, N.CarPlayerPane, N.CarPlayersRows).GetChildList());
        f.Click(N.CarPlayerPane, N.CarPlayersNext);

        // The count is still three: on the last page the click shows a tip and sends nothing.
        Assert.Equal(3, f.Sent.Count);
        Assert.Equal("Tip:UOM_Niuniu_NextPage_Fail=@", f.Lobby.Of("Tip:")[^1]);
    }

    [Fact]
    public void No_players_read_one_of_nought_and_the_first_page_refuses_previous()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.Click(N.CarPlayerListButton);
        f.W.CarGetNormalPeople(0, 0, Eight(id => C(id)));
        // With a total of nought the page still reads 1 while the page count is 0, and both
        // directions must refuse with a tip.
        Assert.Equal("1/0", f.Label(N.CarPlayerPane, N.CarPlayersPage).text);
        f.Click(N.CarPlayerPane, N.CarPlayersPrevious);
        f.Click(N.CarPlayerPane, N.CarPlayersNext);
        Assert.Equal(["Tip:UOM_Niuniu_FrontPage_Fail=@", "Tip:UOM_Niuniu_NextPage_Fail=@"], f.Lobby.Of("Tip:"));
        // The single request is the one sent on opening the pane.
        Assert.Single(f.Sent);
        int stack = f.Stack;
        f.Click(N.CarPlayerPane, N.CarPlayersClose);
        Assert.False(f.Active(N.CarPlayerPane));
        Assert.Equal(stack - 1, f.Stack);
    }

    [Fact]
    public void An_avatar_for_a_player_row_that_is_gone_or_shows_another_player_is_dropped()
    {
        using var f = new CarWindowFixture();
        f.Join();
        f.W.CarGetNormalPeople(0, 2, [C(100, 0, "A"), C(101, 0, "B")]);
        var tex = new Texture2D(1, 1);
        // The picture comes with a player id and a row index, and it is used only if that row
        // still shows that player.
        f.W.SetCarAvetarPlayList(tex, 101, 1);
        Transform row = Grid(f, N.CarPlayerPane, N.CarPlayersRows).GetChildList()[1];
        Assert.Same(tex, row.GetChild(0).gameObject.GetComponent<UITexture>()!.mainTexture);

        // The list now has one row, showing 102. The late picture for row 1 finds no row, and the
        // one for row 0 finds another id; neither may land on the new player.
        f.W.CarGetNormalPeople(0, 1, [C(102, 0, "C")]);
        f.W.SetCarAvetarPlayList(tex, 101, 1);
        f.W.SetCarAvetarPlayList(tex, 100, 0);
        Transform only = Grid(f, N.CarPlayerPane, N.CarPlayersRows).GetChildList()[0];
        Assert.NotSame(tex, only.GetChild(0).gameObject.GetComponent<UITexture>()!.mainTexture);

        // Pictures may arrive after the window is shut. These calls pass by not throwing, as there
        // is nothing left to compare.
        f.W.ShutDown();
        f.W.SetCarAvetarPlayList(tex, 102, 0);
        f.W.SetCarAvetarHost(tex);
        f.W.SetCarAvetarSelf(tex);
    }
}
