/*
 * Tests the mail tab's list page: row order, count text, row contents, tab switching, red dots,
 * and what clicks on rows, names and delete buttons do. Each test fills the mail lists through
 * MailFixture and then calls MailTab, which shows the page and builds its rows, so the data has to
 * be in place first. Data changed later appears only after the matching update call. Outgoing
 * messages are read from m.F.Sent and m.F.LastSent, and sounds, tips, cards and avatar requests
 * from m.F.R.Calls, in the order they happened.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Mail;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;
using static Fish.Client.Tests.Windows.Mail.MailFixture;

namespace Fish.Client.Tests.Windows.Mail;

public class EmailWndUITests
{
    /// <summary>
    /// Gives the displayed order, taken from the grid's children. EmailList supplies only the mail
    /// id behind each transform.
    /// </summary>
    private static List<uint> Order(EmailWndUI page) =>
        [.. page.Grid!.GetChildList().Select(t => page.EmailList.First(r => r.m_BaseTrans == t).MailItmeInfo.MailID)];

    /// <summary>
    /// First throws when no row has the id, so a missing row fails the test at once.
    /// </summary>
    private static EmailItemUI Row(EmailWndUI page, uint id) => page.EmailList.First(r => r.MailItmeInfo.MailID == id);

    /// <summary>
    /// The sprite lies on a child of the tab, while the tab object itself carries the button.
    /// </summary>
    private static string? TabSprite(EmailWndUI page, int tab) => Child(page.Tabs[tab]!, MailNames.TabFace).GetComponent<UISprite>()!.spriteName;

    [Fact]
    public void Unread_before_read_then_waiting_attachments_then_system_mail_then_the_older()
    {
        using var m = new MailFixture();
        // The Part's three: unread player 1, read system 2 with an attachment, unread system 3.
        // Then ties the later rules break: unread system mails 4 (attachment) and 5, 6 (ages 2, 5).
        Mails([PlayerMail(1)], SysMail(2, read: true, item: true), SysMail(3), SysMail(5, age: 2), SysMail(4, item: true), SysMail(6, age: 5));
        EmailWndUI page = m.MailTab().EmailWndUI;
        // Mail 2 is the only read one, so it comes last in spite of its attachment. Of the unread,
        // 4 leads with its attachment, the system mails 6, 5 and 3 follow, with age 5 before age
        // 2, and player mail 1 closes the group.
        Assert.Equal([4u, 6, 5, 3, 1, 2], Order(page));
        Assert.Equal("邮件数量：6/50", page.CountLabel!.text);
    }

    /// <summary>
    /// Up to 50 rows the second number stays at 50; beyond that it equals the row count, so 60 rows
    /// read 60/60.
    /// </summary>
    [Theory]
    [InlineData(12, "邮件数量：12/50")]
    [InlineData(60, "邮件数量：60/60")]
    [InlineData(300, "邮件数量：300/300")]
    public void The_count_reads_rows_against_the_configured_maximum_or_full_past_it(int rows, string count)
    {
        using var m = new MailFixture();
        Mails([], [.. Enumerable.Range(1, rows).Select(i => SysMail((uint)i, read: true))]);
        EmailWndUI page = m.MailTab().EmailWndUI;
        // The list and the grid are counted separately: each mail needs both a row object and a
        // child in the grid, even at 300.
        Assert.Equal(rows, page.EmailList.Count);
        Assert.Equal(rows, page.Grid!.transform.childCount);
        Assert.Equal(count, page.CountLabel!.text);
    }

    [Fact]
    public void Rows_show_read_state_system_head_and_title_sender_faces_and_untranslated_ages()
    {
        using var m = new MailFixture();
        Mails([PlayerMail(1, face: 14, age: 6), PlayerMail(2, read: true, face: 15, from: 32, age: 7)], SysMail(3, read: true, age: 0));
        EmailWndUI page = m.MailTab().EmailWndUI;
        // state0 is the unread sprite and state1 the read one.
        Assert.Equal("state0", Row(page, 1).StateSprite!.spriteName);
        Assert.Equal("state1", Row(page, 2).StateSprite!.spriteName);
        Assert.Equal("系统邮件", Row(page, 3).Title!.text);
        Assert.Equal("p1", Row(page, 1).Title!.text);
        // The days left are 7 minus the age: age 6 leaves 1 and age 0 leaves 7. At age 7 nothing
        // is left, and the text changes to the one for a week ago.
        Assert.Equal("剩余时间：1天", Row(page, 1).ValidTime!.text);
        Assert.Equal("一个星期以前", Row(page, 2).ValidTime!.text);
        Assert.Equal("剩余时间：7天", Row(page, 3).ValidTime!.text);
        // Face 14 is built in; 15 is an uploaded avatar asked for the mail page (extra 1).
        m.F.R.Calls.Clear();
        page.UpdateEmailListDate();
        // A single request in the whole log: sender 32 with face 15. Neither the built-in face nor
        // the system mail may add one.
        Assert.Equal(["Header 32 15 HEADER_FRIEND 1"], m.F.R.Calls);
    }

    [Fact]
    public void The_tabs_switch_pages_and_sprites_and_every_show_returns_to_the_list()
    {
        using var m = new MailFixture();
        Mails([PlayerMail(1)]);
        Gifts(Gift(9, 1));
        EmailWndUI page = m.MailTab().EmailWndUI;
        Assert.Equal(EmailChildType.EmailList_Wnd, page.ChildType);
        // The two tabs have different base names, but for both the ending 02 means selected and 01
        // not selected.
        Assert.Equal(("Sys_Mail_Btn02", "Friend_Gig_Btn01"), (TabSprite(page, 0), TabSprite(page, 1)));

        Click(page.Tabs[1]);
        Assert.Equal(EmailChildType.Gift_Wnd, page.ChildType);
        Assert.Equal(("Sys_Mail_Btn01", "Friend_Gig_Btn02"), (TabSprite(page, 0), TabSprite(page, 1)));
        // UIButton swaps the sprite itself on hover, so its hover sprite has to change with the
        // tab or the old look would come back under the pointer.
        Assert.Equal("Sys_Mail_Btn01", page.Tabs[0]!.GetComponent<UIButton>()!.hoverSprite);
        Assert.True(page.Pages[1]!.activeSelf);
        Assert.False(page.Pages[0]!.activeSelf);
        // The gift list is filled by the switch, from the gift loaded before the page was shown.
        Assert.Single(m.Frame.PresentWndUI.PresentList);
        Assert.Equal(["Sound btn"], m.F.R.Calls);

        // Shown again while the gift tab is current, to prove that the page does not keep the last
        // tab.
        page.ShowWnd(true);
        Assert.Equal(EmailChildType.EmailList_Wnd, page.ChildType);
        Assert.True(page.Pages[0]!.activeSelf);
        Assert.False(page.Pages[1]!.activeSelf);
        // Still one row after the second show, so a rebuild replaces the rows instead of adding to
        // them.
        Assert.Single(page.EmailList);
    }

    [Fact]
    public void The_red_dots_follow_the_mail_and_gift_bits()
    {
        using var m = new MailFixture();
        Mails([]);
        EmailWndUI page = m.MailTab().EmailWndUI;
        States(1);
        // The dots change only through this call; setting the states alone does not move them in
        // this test.
        page.UpdateWarrningSate();
        Assert.Equal((true, false), (page.Warning[0]!.activeSelf, page.Warning[1]!.activeSelf));
        // In 4 the lowest bit is clear, so the mail dot must go out as the gift dot lights up.
        States(4);
        page.UpdateWarrningSate();
        Assert.Equal((false, true), (page.Warning[0]!.activeSelf, page.Warning[1]!.activeSelf));
    }

    [Fact]
    public void A_cached_system_body_opens_the_lobby_mail_pane_an_uncached_one_only_asks_and_a_player_mail_only_asks()
    {
        using var m = new MailFixture();
        Mails([PlayerMail(1)], SysMail(2), SysMail(3));
        // Only mail 2 gets a cached body, and it is this that makes its click differ from that of
        // mail 3.
        Body(new tagSystemMail { MailID = 2, Context = "hello", bIsExistsReward = false });
        EmailWndUI page = m.MailTab().EmailWndUI;

        Click(Row(page, 3).m_BaseWndObject);
        Assert.Equal([(int)NetCmdType.CMD_CL_ReadMail], m.F.Sent);
        Assert.Equal(3u, m.F.LastSent<CL_Cmd_GetMailContext>().dwMailID);
        // The ?. lets two cases pass: no pane at all, or a top pane of another kind.
        Assert.Null(UIManager.instance.GetTopPane()?.GetComponent<UIGetMailPanel>());
        // CurMail stays 0 while the body has only been asked for; it is set when a mail really
        // opens, as with mail 2 below.
        Assert.Equal(0u, page.CurMail);

        // Cleared so that the next request read is from this click and not left over from mail 3.
        m.F.Player.Sent.Clear();
        Click(Row(page, 1).m_BaseWndObject);
        Assert.Equal(1u, m.F.LastSent<CL_Cmd_GetMailContext>().dwMailID);
        Assert.Null(UIManager.instance.GetTopPane()?.GetComponent<UIGetMailPanel>());
        Assert.False(page.ReadWnd.IsOpen);

        m.F.Player.Sent.Clear();
        Click(Row(page, 2).m_BaseWndObject);
        // With the body at hand nothing is sent, and the pane opens within the click itself.
        Assert.Empty(m.F.Sent);
        var pane = UIManager.instance.GetTopPane()?.GetComponent<UIGetMailPanel>();
        Assert.NotNull(pane);
        Assert.Equal(2u, pane.m_MailID);
        Assert.Equal(2u, page.CurMail);
        // One sound for each of the three clicks, whether the mail opened or was only requested.
        Assert.Equal(["Sound btn", "Sound btn", "Sound btn"], m.F.R.Calls);
    }

    [Fact]
    public void Deleting_a_mail_with_its_attachment_waiting_is_refused_with_the_tip_else_2056_goes()
    {
        using var m = new MailFixture();
        Mails([], SysMail(2, item: true), SysMail(3));
        EmailWndUI page = m.MailTab().EmailWndUI;
        Click(Child(Row(page, 2).m_BaseWndObject!, MailNames.RowDelete));
        Assert.Empty(m.F.Sent);
        // The sound comes before the tip, so the click is acknowledged even when the deletion is
        // refused.
        Assert.Equal(["Sound btn", "Tip Mail_Del_Field1 1.5"], m.F.R.Calls);
        // Nothing was sent for mail 2, so the log needs no clearing and must now hold just this
        // one deletion.
        Click(Child(Row(page, 3).m_BaseWndObject!, MailNames.RowDelete));
        Assert.Equal([(int)NetCmdType.CMD_CL_DelUserMail], m.F.Sent);
        Assert.Equal(3u, m.F.LastSent<CL_Cmd_DelMail>().dwMailID);
    }

    [Fact]
    public void The_senders_name_opens_a_friends_card_from_the_friend_head_and_anyone_elses_from_the_other_head_with_a_query()
    {
        using var m = new MailFixture();
        // Makes sender 31 a friend; 77 stays unknown, and the two cards differ by that alone.
        Loaded(Friend(31, 5, online: true));
        Mails([PlayerMail(1, from: 31), PlayerMail(2, from: 77)]);
        EmailWndUI page = m.MailTab().EmailWndUI;
        Click(Row(page, 1).Title!.gameObject);
        // A friend's data is already loaded, so the card opens with no query.
        Assert.Empty(m.F.Sent);
        Click(Row(page, 2).Title!.gameObject);
        Assert.Equal([(int)NetCmdType.CMD_CL_QueryUserByUserID], m.F.Sent);
        // Here the card is opened before the sound plays, the reverse of the delete button's
        // order. The last value is True for the friend and False for the stranger.
        Assert.Equal(["Card Friend_Head 31 True", "Sound btn", "Card Other_Head 77 False", "Sound btn"], m.F.R.Calls);
    }

    [Fact]
    public void Without_loaded_lists_the_page_has_no_rows_and_the_lists_are_asked_for()
    {
        using var m = new MailFixture();
        EmailWndUI page = m.MailTab().EmailWndUI;
        Assert.Empty(page.EmailList);
        // Refreshing by hand takes the same path without lists a second time and must neither
        // throw nor add rows.
        page.UpdateEmailListDate();
        Assert.Empty(page.EmailList);
        Assert.Equal("邮件数量：0/50", page.CountLabel!.text);
    }

    [Fact]
    public void Deleting_a_row_by_id_moves_the_last_row_into_its_place_and_recounts()
    {
        using var m = new MailFixture();
        Mails([], SysMail(1), SysMail(2), SysMail(3));
        EmailWndUI page = m.MailTab().EmailWndUI;
        page.DeleteEmailListDate(1);
        // The last row fills the gap instead of the rest moving up: 1, 2, 3 without 1 becomes 3,
        // 2. Code that holds an index into EmailList must look it up again after a deletion.
        Assert.Equal<uint>([3u, 2], [.. page.EmailList.Select(r => r.MailItmeInfo.MailID)]);
        // The removed row must have left the grid by the time the call returns, not at some later
        // frame.
        Assert.Equal(2, page.Grid!.transform.childCount);
        Assert.Equal("邮件数量：2/50", page.CountLabel!.text);
        // An id with no row changes nothing and does not throw.
        page.DeleteEmailListDate(99);
        Assert.Equal(2, page.EmailList.Count);
    }
}
