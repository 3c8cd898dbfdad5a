/*
 * Drives the mail and activity panes against a fixture that records sent commands, raised events
 * and text fetches. Mail tests first feed server answers to the mail manager, then push the pane
 * and ask it to show a mail by its id. A mail whose text is an address stays empty until the test
 * finishes or fails the recorded request, while plain text fills the pane at once. The tests then
 * read labels, reward rows and the active state of the two buttons, and click through to the
 * commands sent. Raised events reach the panes only when a test passes them on.
 */
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using P = Fish.Client.Lobby.PaneUiNames;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The mail frame, the system mail pane with its attachment rows, and the activity pane, on their real templates.</summary>
public sealed class MailAndActivityTests
{
    /// <summary>
    /// Plays the server's two answers in order: the title list holding this one mail, then its
    /// body. Both go through the same HandleCmd, so each carries its command type explicitly.
    /// Without the list the pane only requests the mails, as the unloaded-list test shows.
    /// </summary>
    private static void Mail(tagSystemMail body)
    {
        var titles = new LC_Cmd_SystemMail { States = 3, Sum = 1, Array = [new tagSystemMailTitle { MailID = body.MailID, bIsExistsItem = body.bIsExistsReward }] };
        titles.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        Hub.MailManager.HandleCmd(titles);
        var read = new LC_Cmd_GetSystemMail { MailInfo = body };
        read.SetCmdType(NetCmdType.CMD_LC_ReadSystemMail);
        Hub.MailManager.HandleCmd(read);
    }

    /// <summary>
    /// Reads the rows from the grid's children at the moment of the call, in child order, so a list
    /// taken earlier does not follow later changes.
    /// </summary>
    private static List<ItemGetMail> Rows(UIGetMailPanel pane) =>
        [.. Enumerable.Range(0, pane.m_gridItem!.transform.childCount).Select(i => pane.m_gridItem.transform.GetChild(i).gameObject.GetComponent<ItemGetMail>()!)];

    [Fact]
    public void A_mail_text_at_the_servers_address_is_fetched_in_the_language_and_two_items_of_5000_twice_read_10k()
    {
        using var f = new PaneFixture();
        Mail(new tagSystemMail { MailID = 5, Context = "http://127.0.0.1:6060/mail?id=5", RewardID = Reward, RewardSum = 2, bIsExistsReward = true });
        var pane = f.Push<UIGetMailPanel>();
        pane.ShowSysMailContext(5);
        f.H.Run(0.1);
        // The fetcher holds the request open, which lets the test look at the pane before the
        // answer arrives.
        var (url, request) = Assert.Single(f.Fetcher.Requests);
        // The address is unescaped first so that an escaped query still compares against the plain
        // "&lang=" ending.
        Assert.EndsWith("&lang=" + Fish.Client.Core.ClientServices.Langue.GetLangueStr(), Uri.UnescapeDataString(url), StringComparison.Ordinal);
        // Reward rows wait for the text too, even though the mail body with its reward is already
        // known.
        Assert.Empty(Rows(pane));
        // The answer carries a placeholder naming an item by its id; the pane must replace it with
        // the item's name, here Stone.
        request.Finish("Hello {ItemName:ItemID=" + Stone + "}");
        f.H.Run(0.1);
        Assert.Equal("Hello Stone", pane.m_label!.text);
        // The reward's unknown item is left out; the other two read 2 × 5000 = 10k.
        Assert.Equal(["10k", "10k"], Rows(pane).Select(r => r.m_labNum!.text));
        // An untaken reward offers the take button and hides confirm; the pair swaps once the
        // reward is taken.
        Assert.Equal((true, false), (pane.m_btGet!.activeSelf, pane.m_btConfirm!.activeSelf));

        // Taking it: the request goes out, the answer flips the buttons and marks the rows without rebuilding them.
        f.Player.Sent.Clear();
        Click(pane, P.GetMail.BtGet);
        Assert.Contains(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_GetMailItem);
        // Keeps the row objects themselves, so the later comparison fails if the answer makes the
        // pane create new rows.
        List<ItemGetMail> before = Rows(pane);
        var taken = new LC_Cmd_GetMailItem { dwMailID = 5, Result = true };
        taken.SetCmdType(NetCmdType.CMD_LC_GetMailItem);
        // Drops events from opening the pane, so that only those raised by the answer are replayed
        // below.
        f.Player.Events.Clear();
        Hub.MailManager.HandleCmd(taken);
        // The events the mail manager raised go through their actions, as in the client.
        f.Player.Events.ForEach(MsgEventHandle.HandleMsg);
        Assert.Equal(before, Rows(pane));
        Assert.All(Rows(pane), r => Assert.True(r.m_objGet!.activeSelf));
        Assert.Equal((false, true), (pane.m_btGet.activeSelf, pane.m_btConfirm.activeSelf));
    }

    [Fact]
    public void A_failed_fetch_leaves_the_pane_empty_and_closable()
    {
        using var f = new PaneFixture();
        Mail(new tagSystemMail { MailID = 6, Context = "http://127.0.0.1:6060/mail?id=6", RewardID = Reward, RewardSum = 1, bIsExistsReward = true });
        var pane = f.Push<UIGetMailPanel>();
        // The text the label has before any mail is shown; after a failed fetch it must still be
        // there, with no error text in its place.
        string template = pane.m_label!.text;
        pane.ShowSysMailContext(6);
        f.H.Run(0.1);
        f.Fetcher.Requests[0].Request.Fail("404");
        f.H.Run(0.1);
        Assert.Equal(template, pane.m_label.text);
        Assert.Empty(Rows(pane));
        // With no text neither take nor confirm appears, so the close button is the way out that
        // the test uses.
        Assert.Equal((false, false), (pane.m_btGet!.activeSelf, pane.m_btConfirm!.activeSelf));
        Click(pane, P.BtClose);
        Assert.Null(f.Stack.FindPane(typeof(UIGetMailPanel)));
    }

    [Fact]
    public void Unloaded_mail_lists_only_ask_for_them()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIGetMailPanel>();
        // No list was delivered here, so the pane sends a request for the mails and keeps its mail
        // id at 0 instead of remembering 9.
        pane.ShowSysMailContext(9);
        Assert.Equal(0u, pane.m_MailID);
        Assert.Contains(f.Player.Sent, c => c.GetCmdType() == NetCmdType.CMD_CL_GetUserMail);
    }

    /// <summary>
    /// Thousands are cut, not rounded: 25900 / 1000 reads 25k, not 26k. The switch comes exactly at
    /// 10000, so 9999 is still written out, and a single item gets no number.
    /// </summary>
    [Theory]
    [InlineData(1u, "")]
    [InlineData(9999u, "9999")]
    [InlineData(10000u, "10k")]
    [InlineData(25900u, "25k")]
    public void A_single_item_reads_empty_at_one_then_the_amount_or_thousands(uint amount, string text)
    {
        using var f = new PaneFixture();
        // With bIsItem set, RewardID names the item itself and RewardSum is its amount, so one row
        // appears instead of a row for each item of a reward.
        Mail(new tagSystemMail { MailID = 7, Context = "plain", RewardID = Stone, RewardSum = amount, bIsItem = true, bIsExistsReward = true });
        var pane = f.Push<UIGetMailPanel>();
        pane.ShowSysMailContext(7);
        ItemGetMail row = Assert.Single(Rows(pane));
        Assert.Equal((text, "", "item_gold"), (row.m_labNum!.text, row.m_labName!.text, row.m_sprIcon!.spriteName));
        // Plain text needs no fetch, so the label and the row are checked without running a frame.
        Assert.Equal("plain", pane.m_label!.text);
    }

    [Fact]
    public void A_configured_physical_prize_never_gets_the_received_mark_and_its_picture_comes_by_address()
    {
        using var f = new PaneFixture();
        // The mail's RewardID 901 finds this entry by its id; its type 10 turns up as the row's
        // m_type and its url is handed to the picture loader.
        ConfigDataManager.instance.m_listTurntable1.Add(new tagTurntableInfo { id = 901, btType = 10, url = "http://127.0.0.1:6060/pic/plush.png", lNum = 1, name = "Plush" });
        Mail(new tagSystemMail { MailID = 8, Context = "x", RewardID = 901, RewardSum = 1, bIsItem = true, bIsExistsReward = false });
        var pane = f.Push<UIGetMailPanel>();
        pane.ShowSysMailContext(8);
        ItemGetMail row = Assert.Single(Rows(pane));
        Assert.Equal((true, 10, false), (row.m_isLoadTex, row.m_type, row.m_objGet!.activeSelf));
        // The mark must stay off on a direct update as well as after the first fill, where
        // bIsExistsReward is already false.
        row.UpdateState(true);
        Assert.False(row.m_objGet.activeSelf);
        Assert.Contains(Fish.Client.Res.PicLoader.instance.m_picData, p => p.url == "http://127.0.0.1:6060/pic/plush.png");
        // Nothing is left to take, so the mail opens with confirm instead of the take button.
        Assert.Equal((false, true), (pane.m_btGet!.activeSelf, pane.m_btConfirm!.activeSelf));
    }

    [Fact]
    public void The_mail_frame_hides_both_tabs_and_shows_the_mail_list()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIMailPanel>();
        Assert.False(pane.m_btFriend!.activeSelf);
        Assert.False(pane.m_btMail!.activeSelf);
        Assert.True(pane.m_mailPanel!.gameObject.activeSelf);
        // The handler is called directly because the friend tab is hidden, yet the switch between
        // the two inner panels must still work.
        pane.OnClickFriend();
        Assert.Equal((true, false), (pane.m_friendPanel!.gameObject.activeSelf, pane.m_mailPanel.gameObject.activeSelf));
        Assert.True(Shown(pane, P.Mail.BtFriend + "/" + P.Sel));
        Click(pane, P.BtClose);
        Assert.Null(f.Stack.FindPane(typeof(UIMailPanel)));
    }

    [Fact]
    public void The_activity_pane_has_two_tabs_turntable_first_and_shows_one_content_at_a_time()
    {
        using var f = new PaneFixture();
        var pane = f.Push<UIAcitvityPanel>();
        Assert.Equal(["lab_turntable", "lab_recharge"], pane.m_activityData.Select(d => d.title));
        Assert.Equal(2, pane.m_gridLeft!.transform.childCount);
        // Sprite names are the tab's title plus a digit: 0 for the normal sprite and 1 for the
        // selected one.
        Assert.Equal("lab_turntable0", pane.m_objTitles[0]!.transform.Find(P.Activity.TabSprite)!.gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("lab_recharge1", pane.m_objTitles[1]!.transform.Find(P.Activity.TabSelSprite)!.gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.NotNull(pane.m_objPanels[0]!.GetComponent<TurntablePanel>());
        Assert.NotNull(pane.m_objPanels[1]!.GetComponent<RechargePanel>());
        Assert.Equal((true, false), (pane.m_objPanels[0]!.activeSelf, pane.m_objPanels[1]!.activeSelf));
        Click(pane.m_objTitles[1]!);
        Assert.Equal((false, true), (pane.m_objPanels[0]!.activeSelf, pane.m_objPanels[1]!.activeSelf));
        // A second click on the open tab must leave its content showing and not toggle it off.
        Click(pane.m_objTitles[1]!);
        Assert.Equal((false, true), (pane.m_objPanels[0]!.activeSelf, pane.m_objPanels[1]!.activeSelf));
        Assert.Empty(f.H.Errors);
    }
}
