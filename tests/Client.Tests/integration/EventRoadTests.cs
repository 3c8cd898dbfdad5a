using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// What the server's pushes show in the lobby through their message events' actions, as a new
// user sees them: a server notice scrolls, a new mail lights the main pane's tips, a player's line
// shows as it stands.
public sealed class EventRoadTests : ClientRoadBase
{
    private static LC_Cmd_SendMessage Notice(MessageType kind, string text)
    {
        var cmd = new LC_Cmd_SendMessage { MessageType = (byte)kind, MessageColor = 0xFFFF00, StepNum = 2, StepSec = 3, Message = text, MessageSize = (ushort)text.Length };
        cmd.SetCmdType(NetCmdType.CMD_LC_SendMessage);
        return cmd;
    }

    [Fact]
    public async Task Server_pushes_reach_the_lobby_through_their_event_actions()
    {
        await using Road road = await InHall(admin: true);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        using HttpClient admin = AdminClient(road);
        uint me = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
        var fetches = new ScriptedTextFetcher();
        ClientServices.TextFetcher = fetches;

        // A centre notice becomes a marquee line with its colour and its roll count and interval.
        Inject(admin, me, Notice(MessageType.MT_Center, "Tonight: double gold"));
        road.Until(() => ScrollMessage.instance.m_listMsg.Exists(static n => n.StrNotic == "Tonight: double gold"));
        NoticeInfo line = ScrollMessage.instance.m_listMsg.Find(static n => n.StrNotic == "Tonight: double gold")!;
        Assert.Equal((0xFFFF00u, (byte)2, 3f), (line.TextColor, line.RollCount, line.RollInterval));

        // A new system mail title: the mail pane's code, then the main pane's tips.
        var heard = new List<MsEventCodes>();
        void OnMail(object? _) => heard.Add(MsEventCodes.MS_EVENT_UpdateMail);
        void OnTips(object? _) => heard.Add(MsEventCodes.MS_EVENT_UpdateTips);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateMail, OnMail);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, OnTips);
        try
        {
            RoleMail mail = PlayerRole.Instance.MailManager;
            road.Until(() => mail.GetAllUserMail(out _, out _));
            heard.Clear();
            var title = new LC_Cmd_AddSystemMail { MailInfo = new tagSystemMailTitle { MailID = 9001, bIsRead = false, bIsExistsItem = true } };
            title.SetCmdType(NetCmdType.CMD_LC_AddSystemTitle);
            Inject(admin, me, title);
            road.Until(() => heard.Count >= 2);
            Assert.Equal([MsEventCodes.MS_EVENT_UpdateMail, MsEventCodes.MS_EVENT_UpdateTips], heard[..2]);
        }
        finally
        {
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateMail, OnMail);
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_UpdateTips, OnTips);
        }

        // A player's line names an address but is a player's text: it shows as it stands, nothing is fetched.
        const string said = "[Ann]/lb:http://127.0.0.1:6080/x";
        Inject(admin, me, Notice(MessageType.MT_UserMessage, said));
        road.Until(() => UIManager.instance.GetTopType() is SystemTips tips && tips.TextLabel!.text == said);
        Assert.Empty(fetches.Requests);
    }
}
