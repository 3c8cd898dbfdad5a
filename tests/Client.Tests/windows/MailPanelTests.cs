/*
 * Checks what the mail list draws and sends by handing server packets to the mail manager and
 * reading the resulting UI objects and the commands the fixture's player recorded. The usual path
 * is Lists or States to load data, Open to push the mail box and step one frame, then Rows to read
 * the grid and Click to act on it. A reply handled while the list is already open reaches it only
 * when the events queued on the player are passed to MsgEventHandle.HandleMsg, or when UpdateData
 * is called directly. Sent and Events accumulate, so tests clear them before the step they want to
 * judge.
 */
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.PaneFixture;
using N = Fish.Client.Lobby.PaneUiNames.Mail;
using T = Fish.Client.Windows.MailPanel.emMailPanelType;

namespace Fish.Client.Tests.Windows;

/// <summary>The mail box's mail list on its real template, fed through the mail manager's own replies.</summary>
public sealed class MailPanelTests
{
    /// <summary>
    /// The sender's id is derived from the mail's: mail 2 comes from user 502, which the avatar
    /// test expects in its download request. The nickname "P" + id is what a player row shows as
    /// its title.
    /// </summary>
    private static tagNormalMailTitle Player(uint id, bool read, uint face = 1) => new() { MailID = id, bIsRead = read, SrcFaceID = face, SrcUserID = 500 + id, SrcNickName = "P" + id };

    /// <summary>
    /// The age is in days and counts down from seven: 0 shows seven days left, 6 shows one.
    /// </summary>
    private static tagSystemMailTitle System(uint id, bool read, byte age = 0, bool item = false) => new() { MailID = id, bIsRead = read, bDiffTime = age, bIsExistsItem = item };

    /// <summary>Both title lists as the server's one-page answers: player mails first, the system list completes the load.</summary>
    private static void Lists(tagNormalMailTitle[] normal, tagSystemMailTitle[] system)
    {
        var n = new LC_Cmd_NormalMail { States = 3, Sum = (ushort)normal.Length, Array = normal };
        n.SetCmdType(NetCmdType.CMD_LC_GetUserNormalMail);
        Hub.MailManager.HandleCmd(n);
        var s = new LC_Cmd_SystemMail { States = 3, Sum = (ushort)system.Length, Array = system };
        s.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        Hub.MailManager.HandleCmd(s);
    }

    /// <summary>
    /// Feeds the role's message bits that drive the red dots. It is called before Open, so the
    /// panel has to pick up bits that arrived earlier.
    /// </summary>
    private static void States(uint bits)
    {
        var c = new LC_Cmd_RoleMessageChange { RoleMessageData = bits };
        c.SetCmdType(NetCmdType.CMD_LC_RoleMessageChange);
        Hub.RoleStatesMessage.HandleCmd(c);
    }

    /// <summary>Opens the mail box and steps a frame: the list sets itself up on its first frame.</summary>
    private static MailPanel Open(PaneFixture f)
    {
        var box = f.Push<UIMailPanel>();
        f.H.Host.Tick(0.016f);
        return box.m_mailPanel!;
    }

    /// <summary>
    /// Reads the grid's children at the moment of the call, so call it again after a repaint
    /// instead of keeping the old list. The number of entries is the child count, because a child
    /// without an ItemMail would still add a null entry.
    /// </summary>
    private static List<ItemMail> Rows(MailPanel p) =>
        [.. Enumerable.Range(0, p.m_objRight!.transform.childCount).Select(i => p.m_objRight.transform.GetChild(i).gameObject.GetComponent<ItemMail>()!)];

    private static bool SelShown(MailPanel p, string tab) => Shown(p, tab + "/" + PaneUiNames.Sel);

    /// <summary>
    /// The two tabs sort in opposite directions. System mails 2 (read), 8 and 3 (unread) come out
    /// as 3, 8, 2: unread first, ids rising. Player mails 5 and 7 (read) and 9 (unread) come out as
    /// 7, 5, 9: read first, ids falling.
    /// </summary>
    [Fact]
    public void The_list_opens_on_system_mail_sorted_in_the_managers_own_lists_and_the_shown_tab_does_not_redraw()
    {
        using var f = new PaneFixture();
        Lists([Player(5, true), Player(9, false), Player(7, true)], [System(2, true), System(8, false), System(3, false)]);
        MailPanel p = Open(f);
        Assert.Equal(T.emMails, p.m_type);
        Assert.Equal((true, false), (SelShown(p, N.BtMails), SelShown(p, N.BtGifts)));
        Assert.Equal([3u, 8u, 2u], Rows(p).Select(r => r.m_mailID));
        Assert.True(Hub.MailManager.GetAllUserMail(out var normal, out var system));
        Assert.Equal([3u, 8u, 2u], system!.Select(m => m.MailID));
        Assert.Equal([7u, 5u, 9u], normal!.Select(m => m.MailID));
        // The panel holds the manager's list object itself, so sorting for display also reorders
        // what GetAllUserMail hands to other callers.
        Assert.Same(system, p.m_pSystemList);

        // Keeps the row components rather than their ids: a redraw that built new rows with the
        // same mails would then fail the comparison.
        List<ItemMail> before = Rows(p);
        Click(p, N.BtMails);
        Assert.Equal(before, Rows(p));
        Assert.True(SelShown(p, N.BtMails));

        Click(p, N.BtGifts);
        Assert.Equal((false, true), (SelShown(p, N.BtMails), SelShown(p, N.BtGifts)));
        Assert.Equal([7u, 5u, 9u], Rows(p).Select(r => r.m_mailID));
        Assert.Equal(["P7", "P5", "P9"], Rows(p).Select(r => r.m_labTitle!.text));
    }

    [Fact]
    public void Empty_lists_repaint_an_empty_grid_and_unloaded_lists_only_ask_for_them()
    {
        using var f = new PaneFixture();
        // Nothing is loaded yet, so opening draws no rows, leaves the list reference null and
        // sends the request for the mails.
        MailPanel p = Open(f);
        Assert.Empty(Rows(p));
        Assert.Null(p.m_pSystemList);
        Assert.Contains(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_GetUserMail);

        Lists([Player(1, false)], [System(4, false)]);
        // Delivers the events the two replies queued; this is what makes the open panel draw its
        // single system row.
        f.Player.Events.ForEach(MsgEventHandle.HandleMsg);
        Assert.Single(Rows(p));
        Lists([], []);
        // This time the queued events are not delivered. The direct refresh must clear the old
        // row, because a loaded but empty list counts as data to draw.
        p.UpdateData(null);
        Assert.Empty(Rows(p));
        Click(p, N.BtGifts);
        Assert.Empty(Rows(p));
    }

    /// <summary>
    /// Days left are 7 minus the age: 0 gives 7 and 6 gives 1. From age 7 on, the row says a week
    /// ago, coded here as -1. An attachment decides the sprite whether or not the mail is read,
    /// while the unread mark follows the read flag alone, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData((byte)0, false, false, 7, N.SpriteUnread, true)]
    [InlineData((byte)6, true, false, 1, N.SpriteRead, false)]
    [InlineData((byte)7, true, true, -1, N.SpriteAttachment, false)]
    [InlineData((byte)250, false, true, -1, N.SpriteAttachment, true)]
    public void A_system_row_shows_its_days_left_or_a_week_ago_and_the_sprite_of_its_state(byte age, bool read, bool item, int daysLeft, string sprite, bool unreadMark)
    {
        using var f = new PaneFixture();
        Lists([], [System(1, read, age, item)]);
        ItemMail row = Assert.Single(Rows(Open(f)));
        string info = daysLeft < 0 ? PaneKit.Lang(N.KeyWeekAgo) : PaneKit.Format(PaneKit.Lang(N.KeyDaysLeft), daysLeft);
        Assert.Equal(info, row.m_labInfo!.text);
        // The expected text is built with the same format call as the row's, so a language string
        // without its placeholder would match itself. Looking for the number in the text rules
        // that out.
        if (daysLeft > 0)
            Assert.Contains(daysLeft.ToString(global::System.Globalization.CultureInfo.InvariantCulture), info, StringComparison.Ordinal);
        Assert.Equal((sprite, true, unreadMark), (row.m_btGet!.GetComponent<UISprite>()!.spriteName, row.m_btGet.activeSelf, row.m_objTips!.activeSelf));
        Assert.Equal(PaneKit.Lang(N.KeySystemMail), row.m_labTitle!.text);
        Assert.False(row.m_btGeted!.activeSelf);
    }

    [Fact]
    public void A_built_in_face_shows_at_once_and_an_uploaded_one_is_asked_of_the_avatar_service()
    {
        using var f = new PaneFixture();
        // The download list belongs to a singleton and outlives the test. Leftover entries would
        // break the Assert.Single below, and the clear at the end keeps this test's entry from
        // later ones.
        HeaderManager.Instance.m_DownList.Clear();
        Lists([Player(1, true, face: 14), Player(2, true, face: 15)], []);
        MailPanel p = Open(f);
        Click(p, N.BtGifts);
        List<ItemMail> rows = Rows(p);
        ItemMail builtIn = rows.Single(r => r.m_mailID == 1);
        // Faces 14 and 15 sit on either side of the boundary: 14 is taken from the hall's own
        // textures, 15 leads to a download request.
        Assert.Same(GlobalHallUIMgr.Instance.HeadTexture(14), builtIn.m_texHead!.mainTexture);
        DownPlayerHeader asked = Assert.Single(HeaderManager.Instance.m_DownList);
        Assert.Equal((502u, 15u, (byte)HeaderOptType.HEADER_FRIEND, (object)(byte)1), (asked.PlayerID, asked.Crc, asked.Opt, asked.extraData!));
        HeaderManager.Instance.m_DownList.Clear();
    }

    /// <summary>
    /// Bit 4 lights the gift dot and bit 1 the mail dot, so 5 (4 + 1) lights both; 2 touches
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(4u, true, false)]
    [InlineData(1u, false, true)]
    [InlineData(5u, true, true)]
    [InlineData(2u, false, false)]
    public void The_red_dots_follow_the_gift_and_mail_bits(uint bits, bool gifts, bool mails)
    {
        using var f = new PaneFixture();
        Lists([], []);
        States(bits);
        MailPanel p = Open(f);
        Assert.Equal((gifts, mails), (p.m_objGiftsTips!.activeSelf, p.m_objMailsTips!.activeSelf));
    }

    [Fact]
    public void Delete_refuses_a_waiting_attachment_and_otherwise_the_row_goes_when_the_server_confirms()
    {
        using var f = new PaneFixture();
        // Loads the string table, so that the refusal has a real text. The check below that it is
        // not empty keeps two missing strings from passing as equal.
        Fish.Client.Core.ClientServices.Langue.StringTableGlobalInit();
        Lists([], [System(1, true, item: true), System(2, true)]);
        MailPanel p = Open(f);
        // Drops what opening the panel may have sent, so that the refused delete can be judged by
        // an empty list.
        f.Player.Sent.Clear();
        ItemMail withItem = Rows(p).Single(r => r.m_mailID == 1);
        Click(withItem.m_btDel!);
        Assert.Empty(f.Player.Sent);
        SystemTips tip = Assert.Single(f.Stack.showPane.OfType<SystemTips>());
        string refused = Fish.Client.Core.ClientServices.Langue.StringTableGetString(N.KeyDeleteRefused);
        Assert.False(string.IsNullOrEmpty(refused));
        Assert.Equal(refused, tip.TextLabel!.text);
        // The refusal shows for a second and a half of the manual clock, then goes by itself.
        f.H.Run(1.4, 0.02f);
        Assert.Same(tip, Assert.Single(f.Stack.showPane.OfType<SystemTips>()));
        // Brings the total to 1.54 seconds, just past the tip's life of 1.5; at 1.4 it was still
        // up.
        f.H.Run(0.14, 0.02f);
        Assert.Empty(f.Stack.showPane.OfType<SystemTips>());

        Click(Rows(p).Single(r => r.m_mailID == 2).m_btDel!);
        var del = Assert.IsType<CL_Cmd_DelMail>(Assert.Single(f.Player.Sent));
        Assert.Equal(2u, del.dwMailID);
        // The click only sends the command. Both rows stay until the server's answer has been
        // handled and its event delivered.
        Assert.Equal(2, Rows(p).Count);
        var done = new LC_Cmd_DelMail { dwMailID = 2, Result = true };
        done.SetCmdType(NetCmdType.CMD_LC_DelUserMail);
        // Leaves only the events raised by the delete reply, so the row's removal can't come from
        // an earlier load event.
        f.Player.Events.Clear();
        Hub.MailManager.HandleCmd(done);
        f.Player.Events.ForEach(MsgEventHandle.HandleMsg);
        Assert.Equal([1u], Rows(p).Select(r => r.m_mailID));
    }

    [Fact]
    public void A_cached_body_opens_the_mail_an_uncached_one_is_only_asked_for_and_the_bulk_buttons_do_nothing()
    {
        using var f = new PaneFixture();
        Lists([Player(9, false)], [System(1, false), System(2, false)]);
        var body = new LC_Cmd_GetSystemMail { MailInfo = new tagSystemMail { MailID = 1, Context = "plain" } };
        body.SetCmdType(NetCmdType.CMD_LC_ReadSystemMail);
        // Puts the body of mail 1 in the manager's cache before the panel opens. Mail 2 gets none,
        // which is the difference the clicks below depend on.
        Hub.MailManager.HandleCmd(body);
        MailPanel p = Open(f);
        f.Player.Sent.Clear();

        Click(p, N.BtDelAll);
        Click(p, N.BtGetAll);
        Assert.Empty(f.Player.Sent);
        Assert.Null(f.Stack.FindPane(typeof(UIGetMailPanel)));

        // Mail 2 is opened through the row itself and mail 1 through its button. Without a cached
        // body the click sends a request and no pane appears.
        Click(Rows(p).Single(r => r.m_mailID == 2).gameObject);
        var read = Assert.IsType<CL_Cmd_GetMailContext>(Assert.Single(f.Player.Sent));
        Assert.Equal(2u, read.dwMailID);
        Assert.Null(f.Stack.FindPane(typeof(UIGetMailPanel)));

        Click(Rows(p).Single(r => r.m_mailID == 1).m_btGet!);
        var pane = Assert.IsType<UIGetMailPanel>(f.Stack.FindPane(typeof(UIGetMailPanel)));
        Assert.Equal(1u, pane.m_MailID);

        // A player mail's row has nothing to open.
        f.Stack.PopPane(false);
        Click(p, N.BtGifts);
        f.Player.Sent.Clear();
        Click(Assert.Single(Rows(p)).gameObject);
        Assert.Empty(f.Player.Sent);
    }

    [Fact]
    public void The_friend_list_once_shown_holds_ten_blank_rows()
    {
        using var f = new PaneFixture();
        var box = f.Push<UIMailPanel>();
        f.H.Host.Tick(0.016f);
        // The friend panel starts inactive. It needs the click and then one more frame before its
        // rows can be counted.
        Assert.False(box.m_friendPanel!.gameObject.activeSelf);
        box.OnClickFriend();
        f.H.Host.Tick(0.016f);
        Transform right = box.m_friendPanel.m_objRight!.transform;
        Assert.Equal(FriendPanel.PlaceholderRows, right.childCount);
        Assert.All(Enumerable.Range(0, right.childCount), i => Assert.Null(right.GetChild(i).gameObject.GetComponent<ItemMail>()));
    }
}
