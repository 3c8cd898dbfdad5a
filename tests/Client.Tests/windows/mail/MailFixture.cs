using Fish.Client.Net.Events;
using Fish.Client.Tests.Windows.Friends;
using Fish.Client.Windows.Friends;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Mail;

/// <summary>
/// The friend fixture with the mail and gift limits set (50 mails shown, 5 gifts a day), the mail
/// manager's lists and the gift map fed as the server sends them, and the frame's mail tab opened.
/// </summary>
public sealed class MailFixture : IDisposable
{
    public const byte ShowSum = 50, DayLimit = 5;

    public readonly FriendFixture F = new();

    public MailFixture()
    {
        FishConfig.Instance.m_MailConfig.ClientShowMailSum = ShowSum;
        FishConfig.Instance.m_GiffInfo.AcceptSubLimitByDay = DayLimit;
        F.Player.Tables.m_MailConfig.ClientShowMailSum = ShowSum;
        F.Player.Tables.m_GiffInfo.AcceptSubLimitByDay = DayLimit;
    }

    public FriendSysMgr Frame => F.Frame;

    public static tagNormalMailTitle PlayerMail(uint id, bool read = false, byte age = 0, uint face = 1, uint from = 31) =>
        new() { MailID = id, SrcUserID = from, SrcFaceID = face, SrcNickName = "p" + id, bDiffTime = age, bIsRead = read };

    public static tagSystemMailTitle SysMail(uint id, bool read = false, bool item = false, byte age = 0) =>
        new() { MailID = id, bIsRead = read, bIsExistsItem = item, bDiffTime = age };

    public static void Mails(tagNormalMailTitle[] normal, params tagSystemMailTitle[] system)
    {
        Hub.MailManager.HandleCmd(Wire(new LC_Cmd_NormalMail { States = 3, Sum = (ushort)normal.Length, Array = normal }, NetCmdType.CMD_LC_GetUserNormalMail));
        Hub.MailManager.HandleCmd(Wire(new LC_Cmd_SystemMail { States = 3, Sum = (ushort)system.Length, Array = system }, NetCmdType.CMD_LC_GetUserSystemMail));
    }

    public static void Body(tagSystemMail body) =>
        Hub.MailManager.HandleCmd(Wire(new LC_Cmd_GetSystemMail { MailInfo = body }, NetCmdType.CMD_LC_ReadSystemMail));

    public static tagGiffClientInfo Gift(uint id, byte age, uint from = 40, uint face = 1) =>
        new() { OnlyID = id, dwUserID = from, dwFaceID = face, NickName = "Ann", DiffTime = age };

    public static void Gifts(params tagGiffClientInfo[] gifts) =>
        Hub.GiffManager.HandleGetRoleGiff(new LC_Cmd_GetRoleGiff { States = 3, Sum = (ushort)gifts.Length, Array = gifts });

    /// <summary>Hands the events the managers raised so far to the event hub, as a frame's pump would.</summary>
    public void Pump()
    {
        List<tagMsgEventBase> events = [.. F.Player.Events];
        F.Player.Events.Clear();
        events.ForEach(MsgEventHandle.HandleMsg);
    }

    /// <summary>The frame shown with its mail tab opened; what that recorded is forgotten.</summary>
    public FriendSysMgr MailTab()
    {
        F.Shown();
        Click(Child(Frame.m_BaseWndObject!, FriendNames.FrameMailTab));
        F.R.Calls.Clear();
        F.Player.Sent.Clear();
        return Frame;
    }

    public void Dispose()
    {
        Frame.EmailWndUI.ReadWnd.ShutDown();
        Hub.MailManager.OnClear();
        F.Dispose();
    }
}
