/*
 * Drives the rank pane without a network: pushing the pane queues one HTTP request, which the test
 * itself finishes with XML text or fails. Server answers are handed, encoded, to the handlers in
 * Hub, and whatever the pane sends is read back from the fake player. The usual order is to open
 * the pane, deliver messages, run the harness for a moment so the pane takes them in, and then
 * click or inspect. The reward tests also put a reward table into the shared FishConfig before
 * opening the pane.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Social;
using System.Numerics;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The rank pane over a scripted HTTP fetch of the day's rank file.</summary>
public sealed class RankPaneTests
{
    /// <summary>
    /// Each list carries its own edge case. Kind 1 has a place 0 and no row of the player's own;
    /// kind 2 has a value beyond 32 bits, a foreign element between rows, and Ann, whom the tests
    /// expect to be the player; kind 3 lacks Param, which stops the reading.
    /// </summary>
    private const string File3Kinds = """
        <?xml version="1.0" encoding="utf-8"?>
        <FishRanks>
          <FishRook TypeID="1">
            <Info Index="0" FaceID="2" UserID="40" Gender="1" Name="Zero" TitleID="1" Param="77" />
            <Info Index="1" FaceID="3" UserID="41" Gender="0" Name="One" TitleID="2" Param="70" />
          </FishRook>
          <FishRook TypeID="2">
            <Info Index="1" FaceID="1" UserID="50" Gender="1" Name="Top" TitleID="5" Param="9000000000" />
            <Note />
            <Info Index="7" FaceID="1" UserID="7" Gender="0" Name="Ann" TitleID="3" Param="1200" />
          </FishRook>
          <FishRook TypeID="3">
            <Info Index="1" FaceID="1" UserID="60" Gender="1" Name="Broken" TitleID="1" />
          </FishRook>
        </FishRanks>
        """;

    /// <summary>
    /// The reset is 5 * 3600 = 18000 seconds into the day. 4:59:59 is second 17999 and still
    /// belongs to the day before, while 5:00:00 is second 18000 and starts the new one. Month and
    /// day are written without leading zeros.
    /// </summary>
    [Theory]
    [InlineData(4, 59, 59, "Rank_2026_3_5.xml")]
    [InlineData(5, 0, 0, "Rank_2026_3_6.xml")]
    public void The_file_is_the_game_days_with_the_reset_at_five(int hour, int minute, int second, string file) =>
        Assert.Equal(file, UIRankPanel.RankFileName(new DateTime(2026, 3, 6, hour, minute, second), 5 * 3600));

    /// <summary>
    /// Opens the pane and answers its only request. The short run afterwards is needed because the
    /// pane takes the answer in during an update, not inside Finish.
    /// </summary>
    private static UIRankPanel Open(MatchPanes p, string text)
    {
        UIRankPanel pane = p.Push<UIRankPanel>();
        Assert.Single(p.Fetcher.Requests);
        p.Fetcher.Requests[0].Request.Finish(text);
        p.H.Run(0.1);
        return pane;
    }

    /// <summary>
    /// A snapshot in child order, so read it again after a click that may change the rows.
    /// </summary>
    private static ItemRank[] Rows(UIRankPanel pane) => [.. Enumerable.Range(0, pane.m_grid!.transform.childCount).Select(i => pane.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemRank>()!)];

    [Fact]
    public void Kinds_switch_without_a_second_fetch_and_the_own_place_follows_the_list()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = Open(p, File3Kinds);
        // Only the front of the address is checked, since the rest depends on the current game
        // day.
        Assert.StartsWith(Utility.GetFtpUrl() + "/XML/Rank_", p.Fetcher.Requests[0].Url, StringComparison.Ordinal);
        // A malformed third list ends the reading: the pane is not redrawn, the first two lists are kept.
        Assert.Equal([1, 2], pane.m_RankXmlMap.Keys.Select(k => (int)k).Order());
        Assert.Empty(Rows(pane));
        Assert.Equal("--", Text(pane, N.RankOwnPlace));

        // Shows the list of kind 2 from what was already fetched, so rows appear although the file
        // as a whole was malformed.
        pane.OnClickGoldRank();
        Assert.Equal("7", Text(pane, N.RankOwnPlace));
        ItemRank[] gold = Rows(pane);
        Assert.Equal(2, gold.Length);
        // 9000000000 is above 4294967295, so the value must survive reading and display in more
        // than 32 bits.
        Assert.Equal("9000000000", gold[0].m_labValue!.text);
        // Place 1 is drawn as a sprite and leaves the number label empty. Place 0, checked further
        // down, does the reverse.
        Assert.Equal("1", gold[0].m_sprRank!.spriteName);
        Assert.Equal("", gold[0].m_labRank!.text);
        Assert.Equal("VIP5", gold[0].m_sprVip!.spriteName);
        Assert.Equal("2", gold[0].m_sprValueIcon!.spriteName);
        ItemRank own = gold[1];
        // The player's own row is told apart by its background, its name colour, an outline in
        // that same colour and its own value background.
        Assert.True(own.m_objMeBg!.activeSelf);
        Assert.Equal(new Color(171 / 255f, 99 / 255f, 17 / 255f, 1f), own.m_labName!.color);
        Assert.Equal(own.m_labName.color, own.m_labName.effectColor);
        Assert.Equal("金币bg", own.m_sprValueBg!.spriteName);
        Assert.Equal("金币bg02", gold[0].m_sprValueBg!.spriteName);
        Assert.Equal(new Color(16 / 255f, 90 / 255f, 137 / 255f, 1f), gold[0].m_labName!.color);

        pane.OnClickLevelRank();
        // Kind 1 does not contain the player, so the place shown for the gold list must be
        // cleared, not carried over.
        Assert.Equal("--", Text(pane, N.RankOwnPlace));
        Assert.Equal("0", Rows(pane)[0].m_labRank!.text);
        Assert.Equal("", Rows(pane)[0].m_sprRank!.spriteName);
        // A kind without a list leaves the rows as they were.
        pane.OnClickMedalRank();
        Assert.Equal(2, Rows(pane).Length);
        Assert.Single(p.Fetcher.Requests);
        // The tab mark moves to the clicked kind even though the rows still belong to the level
        // list.
        Assert.Equal("Information_BtnChecked", pane.m_btKinds[3]!.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Information_BtnUnChecked", pane.m_btKinds[0]!.GetComponent<UISprite>()!.spriteName);
    }

    /// <summary>
    /// Sends the role message through the same handler a server answer would use; data 2 lights the
    /// dot and 0 clears it.
    /// </summary>
    private static void RedDot(bool on) =>
        Hub.RoleStatesMessage.HandleCmd(new LC_Cmd_RoleMessageChange { RoleMessageData = on ? 2u : 0u }.Coded(NetCmdType.CMD_LC_RoleMessageChange));

    /// <summary>
    /// Delivers a week ranking answer with a single entry, so the player holds a place in rankId
    /// alone.
    /// </summary>
    private static void WeekPlace(byte rankId, byte place, bool taken) =>
        Hub.RankManager.HandleCmd(new LC_Cmd_GetWeekRankInfo
        {
            States = 3, Sum = 1, Array = [new tagRankWeekRankClient { RankID = rankId, RankIndex = place, IsReward = taken }],
        }.Coded(NetCmdType.CMD_LC_GetWeekRankInfo));

    private static bool GetEnabled(UIRankPanel pane) => pane.m_btGet!.GetComponent<UIButton>()!.isEnabled;

    private static Color GetTint(UIRankPanel pane) => pane.m_btGet!.transform.Find(N.RankGetSprite)!.gameObject.GetComponent<UISprite>()!.color;

    /// <summary>
    /// The first case meets every condition and each later one breaks exactly one: the dot is off,
    /// the reward is already taken, the place is in kind 1 instead of 2, or place 0 lies outside
    /// the rewarded places 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, false, true)]
    [InlineData(false, 2, 3, false, false)]
    [InlineData(true, 2, 3, true, false)]
    [InlineData(true, 1, 3, false, false)]
    [InlineData(true, 2, 0, false, false)]
    public void The_get_button_is_enabled_while_the_red_dot_and_an_untaken_rewarded_gold_week_place_say_a_reward_waits(
        bool dot, byte rankId, byte place, bool taken, bool enabled)
    {
        using var p = new MatchPanes();
        // Rewards places 1 to 3 of kind 2. The config instance is shared, and the entry is
        // overwritten by its key.
        Fish.Config.FishConfig.Instance.m_RankInfo.m_RankMap[2] = RankTable(2, 1, 3);
        UIRankPanel pane = Open(p, File3Kinds);
        // Before the week places come the button is disabled and they are asked for once.
        Assert.False(GetEnabled(pane));
        Assert.Single(p.Player.Sent.OfType<CL_Cmd_GetRankInfo>());
        // Neither message alone enables the button: it needs the dot and the place together, and
        // shows the result after the next run.
        RedDot(dot);
        WeekPlace(rankId, place, taken);
        p.H.Run(0.1);
        Assert.Equal(enabled, GetEnabled(pane));
        Assert.Equal(enabled ? Color.white : UIRankPanel.Grey, GetTint(pane));
        // Switching tabs must neither change the button, which depends on the gold week place and
        // not on the list in view, nor ask for the places again.
        pane.OnClickGoldRank();
        Assert.Equal(enabled, GetEnabled(pane));
        Assert.Single(p.Player.Sent.OfType<CL_Cmd_GetRankInfo>());
    }

    [Fact]
    public void A_claim_sends_kind_two_and_its_answer_shows_the_result_and_disables_the_button()
    {
        using var p = new MatchPanes();
        Fish.Config.FishConfig.Instance.m_RankInfo.m_RankMap[2] = RankTable(2, 1, 3);
        UIRankPanel pane = Open(p, File3Kinds);
        RedDot(true);
        WeekPlace(2, 2, taken: false);
        p.H.Run(0.1);
        Assert.True(GetEnabled(pane));
        pane.OnClickGet();
        Assert.Equal(2, Assert.Single(p.Player.Sent.OfType<CL_Cmd_GetRankReward>()).RankID);
        // The server's answer comes back through the rank manager, which raises the events checked
        // below.
        Hub.RankManager.HandleCmd(new LC_Cmd_GetRankReward { RankID = 2 }.Coded(NetCmdType.CMD_LC_GetRankReward));
        p.H.Run(0.1);
        Assert.Contains(p.Player.Events.OfType<Fish.Client.Player.tagUserOperationEvent>(), e => e.pCode == Fish.Client.Player.UserOperateMessage.UOM_Rank_GetWeekReward_Sucess);
        Assert.Contains(p.Player.Events, e => e is tagRankGetRewardEvent { RankID: 2 });
        // The red dot is still lit and no new week place has come, so the answer alone has to mark
        // the reward as taken.
        Assert.False(GetEnabled(pane));
    }

    /// <summary>
    /// Both ends are included: RankTable(2, 1, 3) gives places 1, 2 and 3 the same reward.
    /// </summary>
    private static Fish.Config.tagRankConfig RankTable(byte id, int first, int last)
    {
        var rank = new Fish.Config.tagRankConfig { RankID = id };
        for (int place = first; place <= last; place++)
            rank.RewardMap[(byte)place] = new Fish.Config.tagRankReward { Index = (byte)place, RewardID = 505 };
        return rank;
    }

    [Fact]
    public void The_tab_a_click_switches_to_stays_marked_once_the_press_and_the_hover_end()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = Open(p, File3Kinds);
        // Visits all five tabs, and each step skips at least one neighbour, so a mark left on the
        // previous tab would show.
        foreach (int tab in (int[])[0, 3, 1, 4, 2])
        {
            GameObject button = pane.m_btKinds[tab]!;
            // As the UI camera tells a click: hover, press, release, click, the pointer leaves.
            var handlers = button.components.OfType<IUIEventHandler>().ToArray();
            foreach (var h in handlers)
                h.OnHover(true);
            foreach (var h in handlers)
                h.OnPress(true);
            foreach (var h in handlers)
                h.OnPress(false);
            foreach (var h in handlers)
                h.OnClick();
            foreach (var h in handlers)
                h.OnHover(false);
            p.H.Run(0.1);
            string[] looks = [.. pane.m_btKinds.Select(static b => b!.GetComponent<UISprite>()!.spriteName)];
            // Exactly one tab may look checked. The release and the pointer leaving come around
            // the click, so a button putting back a remembered sprite would undo the mark and fail
            // here.
            Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == tab ? UIRankPanel.Checked : UIRankPanel.UnChecked)], looks);
        }
    }

    [Fact]
    public void A_long_list_scrolls_in_a_window_below_the_titles_that_shows_six_rows()
    {
        using var p = new MatchPanes();
        // Twelve rows are twice what the window shows, so half must be clipped.
        var rows = string.Concat(Enumerable.Range(1, 12).Select(static i =>
            $"""<Info Index="{i}" FaceID="1" UserID="{100 + i}" Gender="0" Name="P{i}" TitleID="1" Param="{1000 - i}" />"""));
        UIRankPanel pane = Open(p, $"""<FishRanks><FishRook TypeID="2">{rows}</FishRook></FishRanks>""");
        UIPanel clip = pane.m_grid!.GetComponent<UIPanel>()!;
        Assert.True(clip.hasClipping);
        Assert.NotNull(pane.m_grid.GetComponent<UIScrollView>());
        ItemRank[] list = Rows(pane);
        Assert.Equal(12, list.Length);
        // Visibility is tested at each row's own position, not over its whole height.
        bool[] shown = [.. list.Select(r => clip.IsVisible(r.transform.position))];
        Assert.Equal([.. Enumerable.Range(0, 12).Select(static i => i < 6)], shown);
        // The window lies inside the frame and below the column titles.
        UIWidget frame = pane.transform.Find("center/bg")!.gameObject.GetComponent<UISprite>()!;
        UIWidget title = pane.m_labTitles[0]!;
        Vector3[] window = clip.worldCorners, bg = frame.worldCorners;
        // Corner 0 is the lower left and corner 2 the upper right: the window's bottom must not
        // fall under the frame's, and its top may pass the title's lower edge by half a unit at
        // most.
        Assert.True(window[0].Y >= bg[0].Y && window[2].Y <= title.worldCorners[0].Y + 0.5f, "the list window overlaps the titles or leaves the frame");
        // Dragging up brings the later rows in.
        pane.m_grid.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 6 * 76, 0));
        // The content moved up by 6 * 76 = 456 units, six rows' worth, which brings row 12 in and
        // pushes row 1 out.
        Assert.True(clip.IsVisible(list[11].transform.position));
        Assert.False(clip.IsVisible(list[0].transform.position));
    }

    [Fact]
    public void A_fetch_error_logs_the_address_and_leaves_no_rows()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = p.Push<UIRankPanel>();
        // The request fails instead of finishing, and the pane notices in the run that follows.
        p.Fetcher.Requests[0].Request.Fail("404 Not Found");
        p.H.Run(0.1);
        string url = p.Fetcher.Requests[0].Url;
        Assert.Contains(url + ": 404 Not Found", p.H.Errors);
        // With no list loaded, a click on a tab must cope with the missing kind and leave the grid
        // empty.
        pane.OnClickGoldRank();
        Assert.Empty(Rows(pane));
    }

    [Fact]
    public void A_document_type_is_refused()
    {
        var lists = new Dictionary<byte, RankInfo>();
        const string withDtd = """<?xml version="1.0"?><!DOCTYPE FishRanks [<!ENTITY x "y">]><FishRanks><FishRook TypeID="2"></FishRook></FishRanks>""";
        // The document type stands before the root, so the refusal comes before any list is read
        // and the dictionary stays empty. This differs from a fault in a later list, where the
        // lists already read are kept.
        Assert.False(UIRankPanel.ParseRankFile(withDtd, lists));
        Assert.Empty(lists);
    }
}
