/*
 * Drives the search window and the blacklist through FriendFixture and checks rows, columns, sent
 * messages and the log of sounds and tips. A search test loads the relations, opens the search
 * with Opened, hands a server reply to the query manager with Results, and then calls
 * UpateQueryListDate to turn the reply into rows. That order matters, because rows take their
 * friend state when they are built. Logs gather from the moment the windows open, so tests clear
 * them before the click they want to measure.
 */
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

public class SearchAndBlacklistTests
{
    /// <summary>
    /// The id also sets the name and the level, so Player(4) is "p4" at level 4 and a row can be
    /// recognised by any of them.
    /// </summary>
    private static tagQueryRoleInfoClient Player(uint id, bool online = true) => new()
    {
        dwUserID = id,
        NickName = "p" + id,
        wLevel = (ushort)id,
        bIsOnline = online,
        dwFaceID = 1,
        CharmArray = new uint[8],
        IPAddress = "",
    };

    /// <summary>
    /// Passes the reply straight to the handler, with no network between. Sum is kept equal to the
    /// number of players in the array.
    /// </summary>
    private static void Results(params tagQueryRoleInfoClient[] found) =>
        Hub.QueryManager.HandleQueryUserInfo(new LC_Cmd_QueryUserInfo { States = 3, Sum = (ushort)found.Length, Array = found });

    /// <summary>The frame shown and its add-friend button clicked: the search is open and pushed.</summary>
    private static SearchWndUI Opened(FriendFixture f)
    {
        // The search is reached through the frame's own button, so the click sound is already in
        // the log when this returns. Callers load the relations first.
        FriendSysMgr frame = f.Shown();
        Click(Child(frame.FriendWndUI.m_BaseWndObject!, FriendNames.AddFriendBtn));
        return frame.SearchWndUI;
    }

    [Fact]
    public void Opening_holds_the_button_and_searches_the_empty_name_and_a_frame_crossing_5_s_frees_it()
    {
        using var f = new FriendFixture();
        Loaded();
        SearchWndUI search = Opened(f);
        Assert.True(search.IsOpen);
        Assert.Same(search.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
        // Opening has already sent this query without a click on the search button, which is why
        // the button is held from the start.
        var query = f.LastSent<CL_Cmd_QueryUserByNickName>();
        Assert.Equal(("", (byte)0, false), (query.NickName, query.Page, query.IsOnline));
        Assert.False(search.SearchBtn!.isEnabled);
        Assert.Equal("Search_btn2", search.SearchBtnBg!.spriteName);
        // The one sound is the add-friend click; the automatic search adds none.
        Assert.Equal(["Sound btn"], f.R.Calls);

        // The frame ticks the search only while it is open; 4.9 s, then a frame that crosses 5 s.
        for (int i = 0; i < 49; i++)
            f.Frame.Update(0.1f);
        Assert.False(search.SearchBtn.isEnabled);
        // 49 frames of 0.1 make 4.9 s and this one brings 5.1 s. A step of 0.1 would land on 5.0,
        // where float rounding could decide the result.
        f.Frame.Update(0.2f);
        Assert.True(search.SearchBtn.isEnabled);
        Assert.Equal("Search_btn0", search.SearchBtnBg.spriteName);

        search.Input!.value = "Bob";
        // Drops the query sent on opening, so the count at the end covers just the two clicks.
        f.Player.Sent.Clear();
        Click(Child(search.m_BaseWndObject!, FriendNames.SearchButton));
        Assert.Equal("Bob", f.LastSent<CL_Cmd_QueryUserByNickName>().NickName);
        Assert.False(search.SearchBtn.isEnabled);
        Click(Child(search.m_BaseWndObject!, FriendNames.SearchButton));
        // Two clicks, one message: the second falls within the new hold and sends nothing.
        Assert.Single(f.Player.Sent);
    }

    [Fact]
    public void Seven_results_fill_the_three_columns_in_turn_from_the_top()
    {
        using var f = new FriendFixture();
        Loaded();
        SearchWndUI search = Opened(f);
        // Moved off its place first, so that the position checked below can come only from the
        // rebuild.
        search.ResultArea!.localPosition = new System.Numerics.Vector3(9, 9, 0);
        Results([.. Enumerable.Range(1, 7).Select(i => Player((uint)i))]);
        search.UpateQueryListDate();
        // Reads the grid's children in display order and finds each one's row by its transform.
        // First throws if a child has no row.
        List<uint> Column(int c) => [.. search.Column(c)!.GetChildList().Select(t => search.SearchList.First(r => r.m_BaseTrans == t).PlayerID)];
        Assert.Equal([1u, 4u, 7u], Column(0));
        Assert.Equal([2u, 5u], Column(1));
        Assert.Equal([3u, 6u], Column(2));
        Assert.Equal(new System.Numerics.Vector3(0, -45, 0), search.ResultArea.localPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -4.5f), search.ResultPanel!.clipOffset);
        // SearchList keeps the order of arrival, so index 3 is player 4, although that player
        // stands second in the first column.
        Assert.Equal("Lv.4", search.SearchList[3].LevelLabel!.text);
    }

    [Fact]
    public void A_friend_at_build_has_no_button_and_one_who_became_a_friend_later_gets_the_tip_and_no_dialog()
    {
        using var f = new FriendFixture();
        Loaded(Friend(1, 3, online: true));
        SearchWndUI search = Opened(f);
        Results(Player(1), Player(2, online: false));
        search.UpateQueryListDate();
        // The friend check is made while the row is built: player 1 is already a friend, player 2
        // is not.
        Assert.False(search.SearchList[0].Button!.isEnabled);
        ViewWndUI stranger = search.SearchList[1];
        Assert.True(stranger.Button!.isEnabled);
        Assert.Equal("offline", stranger.GenderSprite!.spriteName);

        // The relations change but the rows are not rebuilt, so the button stays enabled and the
        // click itself has to check again.
        Relations(Friend(1, 3, online: true), Friend(2, 3, online: true));
        f.R.Calls.Clear();
        Click(stranger.ButtonObject);
        // The whole log is compared, so this also shows that the refused click plays no button
        // sound.
        Assert.Equal(["Tip 他已经是你好友了 1"], f.R.Calls);
        Assert.False(f.Frame.ApplyCodeWnd.IsOpen);
    }

    [Fact]
    public void A_result_row_opens_the_request_dialog_for_its_player()
    {
        using var f = new FriendFixture();
        Loaded();
        SearchWndUI search = Opened(f);
        Results(Player(5));
        search.UpateQueryListDate();
        f.R.Calls.Clear();
        Click(search.SearchList[0].ButtonObject);
        Assert.True(f.Frame.ApplyCodeWnd.IsOpen);
        Assert.Equal(5u, f.Frame.ApplyCodeWnd.UserID);
        Assert.Equal(["Sound btn"], f.R.Calls);
    }

    [Fact]
    public void Results_after_closing_change_nothing_and_the_close_sounds()
    {
        using var f = new FriendFixture();
        Loaded();
        SearchWndUI search = Opened(f);
        f.R.Calls.Clear();
        Click(Child(search.m_BaseWndObject!, FriendNames.SearchClose));
        Assert.Equal(["Sound close"], f.R.Calls);
        Assert.False(search.IsOpen);
        // The reply still reaches the manager after closing; it is the closed window that must
        // build no rows from it.
        Results(Player(5));
        search.UpateQueryListDate();
        Assert.Empty(search.SearchList);
    }

    [Fact]
    public void The_blacklist_lists_in_columns_and_removes_with_1798()
    {
        using var f = new FriendFixture();
        var black = Enumerable.Range(1, 4).Select(i => Friend((uint)(60 + i), 2, online: true)).ToArray();
        // Type 2 is what places these relations in the blacklist.
        foreach (var b in black)
            b.bRelationType = 2;
        Loaded(black);
        FriendSysMgr frame = f.Shown();
        frame.BlacklistWndUI.ShowWnd(true);
        Assert.Equal(4, frame.BlacklistWndUI.BlackList.Count);
        // Four entries dealt over three columns give 2, 1 and 1, so the first column holds entries
        // 1 and 4.
        Assert.Equal(2, frame.BlacklistWndUI.Column(0)!.GetChildList().Count);
        Assert.Single(frame.BlacklistWndUI.Column(2)!.GetChildList());
        // The ids run from 61 to 64 in list order, so index 2 is 63.
        Click(frame.BlacklistWndUI.BlackList[2].ButtonObject);
        Assert.Equal(63u, f.LastSent<CL_Cmd_DelUserRelation>().dwDestRoleID);
        Assert.Equal(["Sound btn"], f.R.Calls);
    }

    [Fact]
    public void A_delivered_avatar_reaches_the_matching_row_only()
    {
        using var f = new FriendFixture();
        Loaded();
        SearchWndUI search = Opened(f);
        Results(Player(1), Player(2));
        search.UpateQueryListDate();
        // Sixteen bytes for 2 x 2 pixels, four to a pixel.
        var tex = new Texture2D(2, 2, new byte[16]);
        search.SetHeader(2, tex);
        // No row has id 77, so this delivery must pass without an exception and without touching a
        // row.
        search.SetHeader(77, tex);
        Assert.Same(tex, search.SearchList[1].Face!.mainTexture);
        Assert.Null(search.SearchList[0].Face!.mainTexture);
    }
}
