/*
 * Drives the gift page through the real friend frame and gift manager and checks its rows, labels,
 * sounds and sent commands. Most tests feed the gifts first and then call Opened, which goes
 * through the mail tab to the gift tab and clears what that recorded, so later assertions see only
 * the test's own actions. Changes made through the manager after that reach the page only when the
 * fixture's Pump delivers the queued events.
 */
using Fish.Client.Windows.Mail;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;
using static Fish.Client.Tests.Windows.Mail.MailFixture;

namespace Fish.Client.Tests.Windows.Mail;

public class PresentWndUITests
{
    /// <summary>
    /// Reads the order from the grid's children, which is what the player sees. PresentList is used
    /// only to find each child's row.
    /// </summary>
    private static List<uint> Order(PresentWndUI page) =>
        [.. page.Grid!.GetChildList().Select(t => page.PresentList.First(r => r.m_BaseTrans == t).PresentItemInfo.OnlyID)];

    private static PresentItemUI Row(PresentWndUI page, uint id) => page.PresentList.First(r => r.PresentItemInfo.OnlyID == id);

    /// <summary>The mail tab, then its gift tab; what that recorded is forgotten.</summary>
    private static PresentWndUI Opened(MailFixture m)
    {
        // The gift tab belongs to the mail window, so that window has to be open before its second
        // tab can be clicked.
        m.MailTab();
        Click(m.Frame.EmailWndUI.Tabs[1]);
        m.F.R.Calls.Clear();
        m.F.Player.Sent.Clear();
        return m.Frame.PresentWndUI;
    }

    [Fact]
    public void Older_gifts_come_first_with_fewer_days_left_never_below_zero_and_the_sender_in_colour()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 0), Gift(2, 3), Gift(3, 9), Gift(4, 7));
        PresentWndUI page = Opened(m);
        // The ages 0, 3, 9 and 7 of gifts 1 to 4 sort downwards as 9, 7, 3, 0, which gives ids 3,
        // 4, 2, 1.
        Assert.Equal([3u, 4, 2, 1], Order(page));
        // The days left are seven minus the age, held at zero: age 9 would give -2 and shows 0,
        // age 7 gives 0, age 3 gives 4 and age 0 gives 7.
        Assert.Equal(["剩余时间：0天", "剩余时间：0天", "剩余时间：4天", "剩余时间：7天"], [.. new uint[] { 3, 4, 2, 1 }.Select(id => Row(page, id).ValidTime!.text)]);
        Assert.Equal("[f8ea28]Ann[-]  赠送了您", Row(page, 1).NickName!.text);
        Assert.Equal("已领取：0/5", page.ReceiveLabel!.text);
    }

    [Fact]
    public void A_rebuild_writes_accepted_and_a_player_change_accepted_today()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 0));
        Me.SetAcceptGiffSum(1);
        PresentWndUI page = Opened(m);
        Assert.Equal("已领取：1/5", page.ReceiveLabel!.text);
        // The direct update writes a longer text than the rebuild did for the same count of 1, so
        // the two wordings are checked separately.
        page.UpdateAcceptGiffSum();
        Assert.Equal("今日已领取：1/5", page.ReceiveLabel.text);
    }

    [Fact]
    public void A_new_gift_adds_a_row_and_resorts_even_while_the_page_is_hidden()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 2));
        PresentWndUI page = Opened(m);
        // Going back to the mail tab hides the gift page but leaves it built, so the new gift
        // still has a grid to join.
        Click(m.Frame.EmailWndUI.Tabs[0]);
        Assert.False(page.m_BaseWndObject!.activeSelf);
        Hub.GiffManager.HandleAddBeRoleGiff(new LC_Cmd_AddBeRoleGiff { GiffInfo = Gift(2, 5) });
        m.Pump();
        // Gift 2 is aged 5 and gift 1 aged 2, so the newcomer must move to the front and not just
        // be appended.
        Assert.Equal([2u, 1], Order(page));
    }

    [Fact]
    public void Accept_sends_5641_and_the_row_goes_when_the_manager_reports_it_accept_all_sends_5643()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 2), Gift(2, 3), Gift(3, 4));
        PresentWndUI page = Opened(m);
        Click(Row(page, 3).AcceptButton);
        Assert.Equal([(int)NetCmdType.CMD_CL_GetRoleGiffReward], m.F.Sent);
        // The click only sends the request. The row stays until the removal is reported, so a
        // refused request loses nothing on screen.
        Assert.Equal(3, page.PresentList.Count);
        // The last row takes the removed one's place.
        page.UpdateReceiverPressent(3);
        // The list stood as 3, 2, 1 by age. Removing 3 moves the last row, 1, into its place and
        // leaves 1, 2, an order that a later sort has to correct.
        Assert.Equal<uint>([1u, 2], [.. page.PresentList.Select(r => r.PresentItemInfo.OnlyID)]);
        page.UpdatePresentListDate();
        Hub.GiffManager.HandleGetRoleGiffReward(new LC_Cmd_GetRoleGiffReward { GiffID = 3 });
        m.Pump();
        Assert.Equal([2u, 1], Order(page));

        m.F.Player.Sent.Clear();
        Click(page.AcceptAllButton);
        Assert.Equal([(int)NetCmdType.CMD_CL_GetAllRoleGiffReward], m.F.Sent);
        // One sound for the accept click and one for accept all. Those of the tab clicks were
        // cleared in Opened.
        Assert.Equal(["Sound btn", "Sound btn"], m.F.R.Calls);
    }

    [Fact]
    public void Past_the_daily_limit_accepting_sends_nothing_and_the_rows_stay()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 2));
        // The count equals the limit of 5, the first value at which accepting must be refused.
        Me.SetAcceptGiffSum(DayLimit);
        PresentWndUI page = Opened(m);
        Click(Row(page, 1).AcceptButton);
        Click(page.AcceptAllButton);
        Assert.Empty(m.F.Sent);
        Assert.Single(page.PresentList);
    }

    [Fact]
    public void Faces_up_to_14_are_built_in_above_asked_for_the_gift_page_and_delivered_by_sender()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 0, from: 40, face: 14), Gift(2, 0, from: 41, face: 15), Gift(3, 1, from: 41, face: 15));
        m.MailTab();
        Click(m.Frame.EmailWndUI.Tabs[1]);
        // Face 14 makes no request. Face 15 makes one for each row, so sender 41, who has two
        // gifts, is asked for twice.
        Assert.Equal(["Sound btn", "Header 41 15 HEADER_FRIEND 2", "Header 41 15 HEADER_FRIEND 2"], m.F.R.Calls.Where(c => c.StartsWith("Header", StringComparison.Ordinal) || c.StartsWith("Sound", StringComparison.Ordinal)));
        PresentWndUI page = m.Frame.PresentWndUI;
        var face = new Fish.Engine.Texture2D(2, 2);
        page.SetPressentHeader(41, face);
        // A single delivery for user 41 must reach both of that sender's rows and leave the row of
        // user 40 alone.
        Assert.Equal([false, true, true], [.. new uint[] { 1, 2, 3 }.Select(id => Row(page, id).Face!.mainTexture == face)]);
    }

    [Fact]
    public void Three_hundred_gifts_give_three_hundred_rows_and_an_unloaded_map_leaves_the_page_empty()
    {
        using var m = new MailFixture();
        m.MailTab();
        Click(m.Frame.EmailWndUI.Tabs[1]);
        PresentWndUI page = m.Frame.PresentWndUI;
        // No gift list has been fed yet, so the page opens empty and asks the server for one.
        Assert.Empty(page.PresentList);
        Assert.Contains((int)NetCmdType.CMD_CL_GetRoleGiff, m.F.Sent);
        // Ages cycle through 0 to 7, so many rows tie and the final order is checked by age, not
        // by id.
        Gifts([.. Enumerable.Range(1, 300).Select(i => Gift((uint)i, (byte)(i % 8)))]);
        m.Pump();
        Assert.Equal(300, page.PresentList.Count);
        // The grid's children are counted as well as the list, so a stray or missing row object
        // would show.
        Assert.Equal(300, page.Grid!.transform.childCount);
        Assert.Equal(page.PresentList.Select(r => r.PresentItemInfo.DiffTime).OrderDescending(), page.PresentList.Select(r => r.PresentItemInfo.DiffTime));
    }

    [Fact]
    public void The_senders_face_opens_a_card_and_looks_up_a_stranger()
    {
        using var m = new MailFixture();
        Gifts(Gift(1, 0, from: 77));
        PresentWndUI page = Opened(m);
        Click(Child(Row(page, 1).m_BaseWndObject!, MailNames.GiftFace));
        Assert.Equal(["Sound btn", "Card Other_Head 77 False"], m.F.R.Calls);
        // Sender 77 is not a known friend here, so besides opening the card the click has to query
        // the user.
        Assert.Equal([(int)NetCmdType.CMD_CL_QueryUserByUserID], m.F.Sent);
    }
}
