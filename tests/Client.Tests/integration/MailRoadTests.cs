using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.PaneUiNames.Mail;

namespace Fish.Client.Tests.Integration;

// The mail box as a new player meets it: a system mail with an attachment and a player mail arrive
// with their red dots, the system row opens the mail's text, the attachment is paid once, the row
// goes with the server's delete and ages with the server's day.
public sealed class MailRoadTests : ClientRoadBase
{
    private static ItemMail[] MailRows(MailPanel panel) =>
        [.. Enumerable.Range(0, panel.m_objRight!.transform.childCount)
            .Select(i => panel.m_objRight.transform.GetChild(i).gameObject.GetComponent<ItemMail>())
            .OfType<ItemMail>().Where(static r => r.gameObject.activeSelf)];

    [Fact]
    public async Task A_system_mail_and_a_player_mail_arrive_with_red_dots_the_attachment_is_paid_once_and_the_row_goes_on_delete_and_ages_with_the_day()
    {
        var (road, wire) = await InHallOnTheWire(shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);
                PlayerRole hub = PlayerRole.Instance;
                var box = Assert.IsType<UIMailPanel>(UIManager.instance.PushPane(typeof(UIMailPanel), false));
                road.Until(() => box.m_mailPanel is { m_type: MailPanel.emMailPanelType.emMails } && hub.MailManager.GetAllUserMail(out _, out _));
                MailPanel panel = box.m_mailPanel!;
                Assert.Empty(MailRows(panel));
                Assert.False(panel.m_objMailsTips!.activeSelf);
                Assert.False(panel.m_objGiftsTips!.activeSelf);

                // The system mail carries the address of its served text and one horn.
                string context = Uri.EscapeDataString(road.Server.HttpBase + "/mail?id=1");
                Admin(admin, $"/admin/mail?user={Query(user)}&context={context}&reward={Query(HornItem)}&sum=1&item=true");
                using (var other = await Scripted.LogOn(road.Server, "mail-road-friend"))
                {
                    other.Send(new CL_Cmd_SendUserMail { dwDestUserID = user, Context = "see you at the reef" }, NetCmdType.CMD_CL_SendUserMail);
                    Assert.True(other.Until<LC_Cmd_SendUserMailResult>().Result);
                }
                // Both mails are unread: the server lights the mail bit, shown on the mails tab; the gifts tab
                // shows the gift bit, which only waiting friend gifts light.
                road.Until(() => MailRows(panel).Length == 1 && panel.m_objMailsTips.activeSelf
                    && hub.MailManager.GetAllUserMail(out var normal, out _) && normal!.Count == 1);
                Assert.False(hub.RoleStatesMessage.GetGiffStates());
                Assert.False(panel.m_objGiftsTips.activeSelf);
                ItemMail row = MailRows(panel)[0];
                Assert.Equal((PaneKit.Lang(N.KeySystemMail), N.SpriteAttachment), (row.m_labTitle!.text, row.m_btGet!.GetComponent<UISprite>()!.spriteName));
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, PaneKit.Lang(N.KeyDaysLeft), 7), row.m_labInfo!.text);
                uint mailId = row.m_mailID;

                panel.OnClickGifts(panel.m_btGifts!);
                road.Until(() => MailRows(panel).Length == 1);
                Assert.Equal("Guest_", MailRows(panel)[0].m_labTitle!.text[..6]);
                panel.OnClickMails(panel.m_btMails!);
                road.Until(() => MailRows(panel).Length == 1);
                row = MailRows(panel)[0];

                // The row opens the mail: the first press asks for its body, whose arrival opens the text pane.
                row.OnClickGet(row.m_btGet!);
                road.Until(() => hub.MailManager.GetSystemMailContext(mailId) is not null);
                row.OnClickGet(row.m_btGet!);
                road.Until(() => UIManager.instance.GetTopType() is UIGetMailPanel);
                var text = (UIGetMailPanel)UIManager.instance.GetTopType()!;
                string served = File.ReadAllText(Path.Combine(RepoRoot, "server", "Content", "http", "mail", "1." + ClientServices.Langue.GetLangueStr() + ".txt"))[..6];
                road.Until(() => text.m_label!.text.StartsWith(served, StringComparison.Ordinal) && text.m_btGet!.activeSelf);

                // Taken once: a forged second claim is refused and pays nothing.
                long horns = Held(road, user, HornItem);
                text.OnClickGet();
                road.Until(() => wire.Codes(2059).Length == 1 && !text.m_btGet!.activeSelf);
                NetServices.Instance.Send(new CL_Cmd_GetMailItem { dwMailID = mailId }.Coded(NetCmdType.CMD_CL_GetMailItem));
                road.Until(() => wire.Codes(2059).Length == 2);
                var answers = wire.Commands.Where(static c => c.Code == 2059)
                    .Select(static c => (LC_Cmd_GetMailItem)NetCmdHelper.ByteToCmd(c.Bytes, 0, (ushort)c.Bytes.Length)!).ToArray();
                Assert.Equal([true, false], answers.Select(static a => a.Result));
                Assert.Equal(horns + 1, Held(road, user, HornItem));
                road.Until(() => hub.ItemManager.GetItemSum(HornItem, false) == Held(road, user, HornItem)
                    && me.GetGlobel() == road.Server.Store.LoadRole(user)!.dwGlobeNum);
                text.OnClickClose();
                road.Until(() => MailRows(panel) is [{ m_isExistsItem: false } taken] && taken.m_btGet!.GetComponent<UISprite>()!.spriteName == N.SpriteRead);

                // A day on the server ages the row's text; the row goes only when the server confirms the delete.
                Admin(admin, "/admin/clock?seconds=86400");
                road.Until(() => MailRows(panel) is [var aged] && aged.m_labInfo!.text == string.Format(CultureInfo.InvariantCulture, PaneKit.Lang(N.KeyDaysLeft), 6));
                int deletes = wire.Codes(2057).Length;
                MailRows(panel)[0].OnClickDel(MailRows(panel)[0].m_btDel!);
                Assert.Single(MailRows(panel));
                road.Until(() => wire.Codes(2057).Length > deletes && MailRows(panel).Length == 0);
                Assert.Null(road.Server.Store.LoadMail(user, mailId));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}
