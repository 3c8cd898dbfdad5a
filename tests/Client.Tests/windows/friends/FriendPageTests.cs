/*
 * Covers the friend page and the friend request page inside the frame: the order of rows, their
 * badges and buttons, the chain of loads and the effects of deleting, gifting and chatting. Data
 * enters through the fixture's reply helpers and the page builds its rows from it once relations,
 * gifts and chat lines have all arrived. Clicks only send commands or open windows; rows change
 * when the page's update methods are called, which the tests do directly in place of a server
 * reply.
 */
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

public class FriendPageTests
{
    /// <summary>
    /// Walks the grid's children and looks up the row for each, so the result is the order on
    /// screen and not that of FriendList. Each entry joins the online text and the level, as in
    /// "在线12"; a child without a row throws.
    /// </summary>
    private static List<string> Rows(FriendWndUI wnd) =>
        [.. wnd.Grid(0)!.GetChildList().Select(t => wnd.FriendList.First(r => r.m_BaseTrans == t)).Select(r => r.OnlineLabel!.text + r.FriendItemInfo.GetLevel())];

    [Fact]
    public void Friends_show_online_first_then_by_level_with_the_count()
    {
        using var f = new FriendFixture();
        // Level 30 is the highest but offline, so it must come last: 12 and 5 online, then 30.
        Loaded(Friend(41, 30, online: false), Friend(42, 5, online: true), Friend(43, 12, online: true));
        FriendWndUI wnd = f.Shown().FriendWndUI;
        Assert.Equal(["在线12", "在线5", "离线30"], Rows(wnd));
        Assert.Equal("当前好友数：3", wnd.CountLabel!.text);
    }

    [Fact]
    public void The_three_loads_run_one_after_another_and_each_arrival_rebuilds()
    {
        using var f = new FriendFixture();
        // Calls ShowWnd directly, because Shown would clear the very request that is asserted
        // next.
        f.Frame.ShowWnd();
        FriendWndUI wnd = f.Frame.FriendWndUI;
        // Relations asked (1793); nothing else until they arrive.
        Assert.Contains((int)NetCmdType.CMD_CL_GetUserRelation, f.Sent);
        Assert.DoesNotContain((int)NetCmdType.CMD_CL_GetRoleNowDaySendGiff, f.Sent);
        f.Player.Sent.Clear();
        Relations(Friend(41, 3, online: true));
        // Each call asks for the next load still missing, here the gifts, once the relations are
        // in.
        wnd.UpdateListDate();
        Assert.Equal([(int)NetCmdType.CMD_CL_GetRoleNowDaySendGiff], f.Sent);
        f.Player.Sent.Clear();
        Gifts();
        wnd.UpdateListDate();
        Assert.Equal([(int)NetCmdType.CMD_CL_LoadAllCharInfo], f.Sent);
        // Friends are known by now, yet no row is built before the chat lines have arrived as
        // well.
        Assert.Empty(wnd.FriendList);
        Chats();
        wnd.UpdateListDate();
        Assert.Single(wnd.FriendList);
    }

    /// <summary>
    /// Being offline outranks gender: the third friend is female, but its sprite is "offline". The
    /// badge name carries the level in two digits, so 3 gives "Vip_Icon_03".
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "female", null)]
    [InlineData(true, true, 3, "male", "Vip_Icon_03")]
    [InlineData(false, false, 2, "offline", "Vip_Icon_02")]
    public void A_row_shows_gender_online_and_the_vip_badge(bool online, bool male, byte vip, string gender, string? badge)
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online, female: !male, vip: vip));
        FriendItemUI row = Assert.Single(f.Shown().FriendWndUI.FriendList);
        Assert.Equal(gender, row.GenderSprite!.spriteName);
        Assert.Equal(badge is not null, row.VipIcon!.gameObject.activeSelf);
        // VIP 0 leaves the badge as the template holds it.
        Assert.Equal(badge ?? "Vip_Icon_01", row.VipIcon.spriteName);
        Assert.Equal("f41", row.NickLabel!.text);
    }

    [Fact]
    public void An_uploaded_avatar_is_asked_with_target_byte_0_and_a_built_in_one_is_not()
    {
        using var f = new FriendFixture();
        // Face 14 needs no request while 99 does, so exactly one "Header" call may appear.
        Loaded(Friend(41, 3, true, face: 14), Friend(42, 2, true, face: 99));
        f.Frame.ShowWnd();
        Assert.Equal(["Header 42 99 HEADER_FRIEND 0"], f.R.Calls.Where(c => c.StartsWith("Header", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_gift_clicks_send_twice_and_the_button_goes_off_only_on_the_servers_word()
    {
        using var f = new FriendFixture();
        // Ten gifts a day in all but one per friend: even so, the second click still sends, as a
        // click alone changes nothing on the client.
        f.Player.Tables.m_GiffInfo.SendSumLimitByDay = 10;
        f.Player.Tables.m_GiffInfo.SendOnceUserLimitByDay = 1;
        Loaded(Friend(41, 3, online: true));
        FriendItemUI row = Assert.Single(f.Shown().FriendWndUI.FriendList);
        GameObject gift = Child(row.m_BaseWndObject!, FriendNames.FriendGift);
        Click(gift);
        Click(gift);
        Assert.Equal([(int)NetCmdType.CMD_CL_AddRoleGiff, (int)NetCmdType.CMD_CL_AddRoleGiff], f.Sent);
        Assert.True(row.PresentButton!.isEnabled);
        // Called in place of the server's confirmation; only this disables the button.
        f.Frame.FriendWndUI.PressentScuess(41);
        Assert.False(row.PresentButton.isEnabled);
        Assert.Equal("Send_Gift_Btn1", row.PresentButton.normalSprite);
        // Both sprites are changed, so the button shows the sent picture whether it is drawn as
        // enabled or disabled.
        Assert.Equal("Send_Gift_Btn1", row.PresentButton.disabledSprite);
    }

    [Fact]
    public void A_friend_with_a_gift_sent_today_gets_the_sent_button_at_build()
    {
        using var f = new FriendFixture();
        // The replies are given one by one, as Loaded would report no gifts and no unread lines.
        // Friend 41 gets the sent gift and 42 the line, so each row also checks that the other's
        // state does not spill over.
        Relations(Friend(41, 3, online: true), Friend(42, 4, online: true));
        Gifts(41);
        Chats(Line(42, "hi"));
        FriendWndUI wnd = f.Shown().FriendWndUI;
        Assert.False(wnd.FriendList.Single(r => r.PlayerID == 41).PresentButton!.isEnabled);
        Assert.True(wnd.FriendList.Single(r => r.PlayerID == 42).NewMsgMark!.activeSelf);
        Assert.False(wnd.FriendList.Single(r => r.PlayerID == 41).NewMsgMark!.activeSelf);
    }

    [Fact]
    public void Delete_asks_in_box_11_with_the_nick_name_and_a_removal_drops_the_row_and_its_log()
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online: true), Friend(42, 4, online: true));
        FriendWndUI wnd = f.Shown().FriendWndUI;
        Click(Child(wnd.FriendList.Single(r => r.PlayerID == 41).m_BaseWndObject!, FriendNames.FriendDelete));
        // The box carries kind 11, room 0 and the friend's id 41 as its extra value; the click
        // only asks and removes nothing.
        Assert.Equal(["Box remove f41? 11 0 41", "Sound btn"], f.R.Calls);
        // Log names hold the own id 7 and then the friend's id, so only the first one belongs to
        // the deleted friend.
        f.R.Logs["localchatlog_7_41"] = [0];
        f.R.Logs["localchatlog_7_42"] = [0];
        // Moves the page away from its resting place, so that the position asserted after the
        // delete proves a reset.
        wnd.PageTransform(0)!.localPosition = new System.Numerics.Vector3(1, 2, 3);
        wnd.DeleteFriend(41);
        Assert.Equal([42u], wnd.FriendList.Select(r => r.PlayerID));
        Assert.Single(wnd.Grid(0)!.GetChildList());
        Assert.Equal(["localchatlog_7_42"], f.R.Logs.Keys);
        Assert.Equal("当前好友数：1", wnd.CountLabel!.text);
        Assert.Equal(new System.Numerics.Vector3(151f, 46.8f, 0), wnd.PageTransform(0)!.localPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -142f), wnd.PagePanel(0)!.clipOffset);
    }

    [Fact]
    public void Deleting_a_user_without_a_row_still_resets_the_page_and_rewrites_the_count()
    {
        using var f = new FriendFixture();
        Loaded(Friend(42, 4, online: true));
        FriendWndUI wnd = f.Shown().FriendWndUI;
        // The count and the clip offset are spoiled first, so that both asserted values must have
        // been written by the delete.
        wnd.CountLabel!.text = "";
        wnd.PagePanel(0)!.clipOffset = new System.Numerics.Vector2(5, 5);
        wnd.DeleteFriend(99);
        Assert.Equal("当前好友数：1", wnd.CountLabel.text);
        Assert.Equal(new System.Numerics.Vector2(0, -142f), wnd.PagePanel(0)!.clipOffset);
        // User 99 has no row, so no chat log may be deleted either.
        Assert.DoesNotContain(f.R.Calls, c => c.StartsWith("Delete", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_hundred_friends_give_three_hundred_rows()
    {
        using var f = new FriendFixture();
        // Ids run from 101 to 400 and levels from 1 to 300, with each even number online.
        Loaded([.. Enumerable.Range(1, 300).Select(i => Friend((uint)(100 + i), (ushort)i, online: i % 2 == 0))]);
        FriendWndUI wnd = f.Shown().FriendWndUI;
        Assert.Equal(300, wnd.FriendList.Count);
        Assert.Equal(300, wnd.Grid(0)!.GetChildList().Count);
        Assert.Equal("当前好友数：300", wnd.CountLabel!.text);
    }

    [Fact]
    public void An_unread_line_marks_the_row_and_opening_the_chat_hides_the_mark()
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online: true));
        FriendItemUI row = Assert.Single(f.Shown().FriendWndUI.FriendList);
        // Passing false as the second argument turns the mark on.
        f.Frame.FriendWndUI.UpdateNewMsgState(41, false);
        Assert.True(row.NewMsgMark!.activeSelf);
        Click(Child(row.m_BaseWndObject!, FriendNames.FriendChat));
        Assert.False(row.NewMsgMark.activeSelf);
        // Opening the chat hides the mark only; the row's flag stays set.
        Assert.True(row.HasNewMsg);
        Assert.True(f.Frame.SendMsgWndUI.IsOpen);
        Assert.Equal(41u, f.Frame.SendMsgWndUI.UserID);
    }

    [Fact]
    public void The_request_page_lists_in_map_order_without_a_count_and_answers_with_the_request_id()
    {
        using var f = new FriendFixture();
        Loaded(Friend(41, 3, online: true));
        // Zed comes first although Bob has the lower request id, the lower user id and the higher
        // level, so any sorting by these would swap the rows.
        Hub.RoleRelationRequest.HandleLoadRelationRequest(new LC_Cmd_LoadRelationRequest
        {
            States = 3,
            Sum = 2,
            Array =
            [
                new tagRelationRequest { ID = 9, SrcUserID = 52, SrcNickName = "Zed", SrcLevel = 1, SrcGender = true, MessageInfo = "add me" },
                new tagRelationRequest { ID = 3, SrcUserID = 51, SrcNickName = "Bob", SrcLevel = 8, MessageInfo = "hello" },
            ],
        });
        FriendWndUI wnd = f.Shown().FriendWndUI;
        Click(Child(wnd.m_BaseWndObject!, FriendNames.ApplyPageTab));
        Assert.Equal(FriendListType.ApplyList, wnd.ListType);
        Assert.Equal([52u, 51u], wnd.ApplyList.Select(r => r.UserID));
        Assert.Equal("留言:add me", wnd.ApplyList[0].MessageLabel!.text);
        Assert.Equal("female", wnd.ApplyList[0].GenderSprite!.spriteName);
        Assert.Equal("male", wnd.ApplyList[1].GenderSprite!.spriteName);
        // Still the number of friends, 1, and not the two requests listed.
        Assert.Equal("当前好友数：1", wnd.CountLabel!.text);
        Assert.Equal("Apply_Friend_Btn02", Child(wnd.m_BaseWndObject!, FriendNames.ApplyPageTab).GetComponent<UIButton>()!.normalSprite);
        f.Player.Sent.Clear();
        Click(Child(wnd.ApplyList[1].m_BaseWndObject!, FriendNames.ApplyAgree));
        Click(Child(wnd.ApplyList[0].m_BaseWndObject!, FriendNames.ApplyRefuse));
        // The answers carry the request ids 3 and 9, not the user ids 51 and 52.
        var sent = f.Player.Sent.OfType<CL_Cmd_HandleRelationRequest>().Select(c => (c.ID, c.Result));
        Assert.Equal([(3u, true), (9u, false)], sent);
        // Answering removes no row by itself, so both are still listed.
        Assert.Equal(2, wnd.ApplyList.Count);
    }
}
