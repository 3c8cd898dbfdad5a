/*
 * Holds the titles of player and system mail in two lists and the bodies read so far in two maps
 * keyed by mail id. GetAllUserMail starts the load and returns false until the system list's last
 * packet has arrived; a body is requested when a read misses the cache, and its arrival marks the
 * title as read. Sending, deleting and claiming an attachment only send requests, and the replies
 * coming through HandleCmd change the records and raise events. Titles and bodies carry their own
 * copies of the age and the read and attachment marks, so changes have to reach both.
 */
using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// The mailbox: player mail (text from another player) and system mail (with an optional
/// attachment). Title lists load lazily, bodies are cached as read, and every change comes from
/// the server's replies. The records are kept as decoded; windows only read the collections.
/// </summary>
public sealed class RoleMail : RoleManager
{
    /// <summary>
    /// Upper bound handed to the text check in SendNewUserMail, with 1 as the lower one.
    /// </summary>
    private const int MaxMailLength = 256;
    private const byte MaxAge = 250;

    /// <summary>
    /// True while the title lists may be shown. Raised by the last packet of the system list,
    /// lowered by a refresh or a clear.
    /// </summary>
    private bool m_IsLoadDB;
    private readonly List<tagNormalMailTitle> NormalMailTitleList = [];
    /// <summary>
    /// Holds only bodies that were fetched, so a listed mail is missing here until it has been
    /// read.
    /// </summary>
    private readonly Dictionary<uint, tagNormalMail> NormalMailMap = [];
    private readonly List<tagSystemMailTitle> SystemMailTitleList = [];
    private readonly Dictionary<uint, tagSystemMail> SystemMailMap = [];
    /// <summary>
    /// True once a load was requested, and still true after it completes; only Clear lowers it.
    /// While m_IsLoadDB is false it tells "waiting for the reply" from "never asked".
    /// </summary>
    private bool m_IsLoadByServer;

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    // ---- reads

    /// <summary>Both title lists when they are loaded and fresh; otherwise false (and a load or refresh is sent when due).</summary>
    public bool GetAllUserMail(out List<tagNormalMailTitle>? normal, out List<tagSystemMailTitle>? system)
    {
        normal = null;
        system = null;
        if (m_IsLoadDB)
        {
            // Loaded lists are checked for staleness on each read, since mail may be waiting on
            // the server that they do not show.
            if (!CheckIsNeedGetServerMail())
            {
                normal = NormalMailTitleList;
                system = SystemMailTitleList;
                return true;
            }
            StartLoad();
            // From here the state is "requested, not loaded": further calls return false without
            // sending again until the system list's last packet arrives.
            m_IsLoadDB = false;
            return false;
        }
        if (m_IsLoadByServer)
            return false;
        StartLoad();
        return false;
    }

    private void StartLoad()
    {
        // Uses EmptyAll and not Clear, because Clear would lower this flag and the next read would
        // send a second request. Cached bodies go as well, so they are fetched again after a
        // refresh.
        m_IsLoadByServer = true;
        EmptyAll();
        SendGetUserAllMail();
    }

    /// <summary>True when the server reports unread mail that the loaded, short lists do not show.</summary>
    public bool CheckIsNeedGetServerMail()
    {
        // Without the server's unread mark there is nothing to look for, and the lists count as
        // fresh.
        if (!Hub.RoleStatesMessage.GetMailStates())
            return false;
        // Both kinds count together. With a limit of 20, lists of 12 and 8 titles are full and no
        // refresh is due, whatever is unread; with 12 and 7 the titles are looked at.
        if (NormalMailTitleList.Count + SystemMailTitleList.Count >= Host.Config.m_MailConfig.ClientShowMailSum)
            return false;
        foreach (tagNormalMailTitle title in NormalMailTitleList)
        {
            // One unread title of either kind explains the server's mark, so no reload is needed.
            if (!title.bIsRead)
                return false;
        }
        foreach (tagSystemMailTitle title in SystemMailTitleList)
        {
            if (!title.bIsRead)
                return false;
        }
        // Also reached with both lists empty, as long as the limit is above zero: the server
        // reports unread mail and nothing here accounts for it.
        return true;
    }

    public void SendGetUserAllMail() => Host.Send(SocialRequest.Coded<CL_Cmd_GetUserMail>(NetCmdType.CMD_CL_GetUserMail));

    /// <summary>
    /// Looks at cached bodies, not titles: false for a system mail whose body has not been fetched.
    /// IsNormalMail works the same way for player mail.
    /// </summary>
    public bool IsSystemMail(uint MailID) => SystemMailMap.ContainsKey(MailID);

    public bool IsNormalMail(uint MailID) => NormalMailMap.ContainsKey(MailID);

    /// <summary>The cached body of either kind; an uncached one is asked for and the answer is false.</summary>
    public bool GetMailContext(uint MailID, out tagNormalMail? normal, out tagSystemMail? system)
    {
        normal = null;
        system = null;
        // Player mail is looked up first, and at most one of the two results is set. When both are
        // null the body has been requested and will be announced by tagMailContextAddEvent.
        if (NormalMailMap.TryGetValue(MailID, out tagNormalMail? n))
        {
            normal = n;
            return true;
        }
        if (SystemMailMap.TryGetValue(MailID, out tagSystemMail? s))
        {
            system = s;
            return true;
        }
        SendGetMailContext(MailID);
        return false;
    }

    public tagNormalMail? GetNormalMailContext(uint MailID)
    {
        if (NormalMailMap.TryGetValue(MailID, out tagNormalMail? body))
            return body;
        // An id cached as system mail is of the other kind, so asking the server would not produce
        // a player mail; the caller just gets null.
        if (!SystemMailMap.ContainsKey(MailID))
            SendGetMailContext(MailID);
        return null;
    }

    public tagSystemMail? GetSystemMailContext(uint MailID)
    {
        if (SystemMailMap.TryGetValue(MailID, out tagSystemMail? body))
            return body;
        if (!NormalMailMap.ContainsKey(MailID))
            SendGetMailContext(MailID);
        return null;
    }

    /// <summary>Asks for a body; every call sends, nothing remembers an outstanding request.</summary>
    public void SendGetMailContext(uint MailID)
    {
        // The request carries only the id. The server decides the kind by answering with a normal
        // or a system mail command.
        var cmd = SocialRequest.Coded<CL_Cmd_GetMailContext>(NetCmdType.CMD_CL_ReadMail);
        cmd.dwMailID = MailID;
        Host.Send(cmd);
    }

    // Both answer true whatever the lists hold: the lobby relies on the red-dot bits instead.
    public bool isHaveNewSystemMail() => true;

    public bool isHaveNewFriendMail() => true;

    // ---- requests

    public bool SendNewMailToOtherUser(uint dwDestUserID, string text) => SendNewUserMail(dwDestUserID, text);

    public bool SendNewUserMail(uint dwDestUserID, string pMailContext) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_SendUserMail>(NetCmdType.CMD_CL_SendUserMail);
            cmd.dwDestUserID = dwDestUserID;
            cmd.Context = pMailContext;
            return cmd;
        },
        new SocialCheck(() => SocialRequest.TextPasses(1, MaxMailLength, pMailContext), M.UOM_Mail_SendMail_Failed_1),
        new SocialCheck(() => dwDestUserID != Me.GetUserID(), M.UOM_Mail_SendMail_Failed_2));

    /// <summary>
    /// Sends without a local check and returns true at once, which says nothing about the outcome.
    /// The mail stays listed until HandleDelUserMail gets a successful result.
    /// </summary>
    public bool DelMail(uint MailID)
    {
        var cmd = SocialRequest.Coded<CL_Cmd_DelMail>(NetCmdType.CMD_CL_DelUserMail);
        cmd.dwMailID = MailID;
        Host.Send(cmd);
        return true;
    }

    /// <summary>
    /// The body is looked up once, before the checks. The null check has to come first, because the
    /// other two read the body. A first try on an uncached mail fails but fetches the body, so a
    /// try after its arrival can get past that check.
    /// </summary>
    public bool GetSystemMailItem(uint MailID)
    {
        // The lookup also asks for an uncached body before 134 is reported.
        tagSystemMail? body = GetSystemMailContext(MailID);
        return SocialRequest.Run(
            () =>
            {
                var cmd = SocialRequest.Coded<CL_Cmd_GetMailItem>(NetCmdType.CMD_CL_GetMailItem);
                cmd.dwMailID = MailID;
                return cmd;
            },
            new SocialCheck(() => body is not null, M.UOM_Mail_GetSystemMailItem_Failed_1),
            new SocialCheck(() => body!.RewardID != 0 && body.RewardSum != 0, M.UOM_Mail_GetSystemMailItem_Failed_2),
            new SocialCheck(() => body!.bIsExistsReward, M.UOM_Mail_GetSystemMailItem_Failed_3));
    }

    // ---- lifecycle

    public void OnClear()
    {
        // Raises no event, unlike ResetInfo, which does the same clearing and then tells
        // listeners.
        Trace("RoleMail.OnClear");
        Clear();
    }

    private void Clear()
    {
        // Both flags must fall with the data: m_IsLoadDB left up would present empty lists as
        // loaded, and m_IsLoadByServer left up would stop the next read from loading.
        EmptyAll();
        m_IsLoadDB = false;
        m_IsLoadByServer = false;
    }

    private void EmptyAll()
    {
        NormalMailTitleList.Clear();
        SystemMailTitleList.Clear();
        NormalMailMap.Clear();
        SystemMailMap.Clear();
    }

    public void ResetInfo()
    {
        Trace("RoleMail.ResetInfo");
        Clear();
        SocialRequest.Raise(new tagMailTitleChangeEvent());
        SocialRequest.Raise(new tagMailAllContextChangeEvent());
    }

    /// <summary>Ages every title and body by a day, up to 250; nothing when both title lists are empty.</summary>
    public void UpdateByNewDay()
    {
        Trace("RoleMail.UpdateByNewDay");
        // Only titles are counted, so cached bodies are not aged when both lists are empty.
        if (NormalMailTitleList.Count == 0 && SystemMailTitleList.Count == 0)
            return;
        // Titles and bodies are separate objects with an age each; ageing only one of them would
        // make list and opened mail disagree.
        foreach (tagNormalMailTitle t in NormalMailTitleList)
            t.bDiffTime = Aged(t.bDiffTime);
        foreach (tagNormalMail b in NormalMailMap.Values)
            b.bDiffTime = Aged(b.bDiffTime);
        foreach (tagSystemMailTitle t in SystemMailTitleList)
            t.bDiffTime = Aged(t.bDiffTime);
        foreach (tagSystemMail b in SystemMailMap.Values)
            b.bDiffTime = Aged(b.bDiffTime);
        SocialRequest.Raise(new tagMailTitleChangeEvent());
    }

    // Unlike relations and gifts, mail ages pull 251..255 down to 250.
    private static byte Aged(byte age) => (byte)Math.Min(age + 1, MaxAge);

    // ---- replies

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMail.HandleCmd");
        // A command counts only if its class and its command code both match; others are ignored,
        // and the answer is true all the same.
        switch (cmd)
        {
            case LC_Cmd_SystemMail c when c.GetCmdType() == NetCmdType.CMD_LC_GetUserSystemMail: HandleLoadUserSystemMail(c); break;
            case LC_Cmd_NormalMail c when c.GetCmdType() == NetCmdType.CMD_LC_GetUserNormalMail: HandleLoadUserNormalMail(c); break;
            case LC_Cmd_DelMail c when c.GetCmdType() == NetCmdType.CMD_LC_DelUserMail: HandleDelUserMail(c); break;
            case LC_Cmd_GetMailItem c when c.GetCmdType() == NetCmdType.CMD_LC_GetMailItem: HandleGetUserMailItem(c); break;
            case LC_Cmd_GetNormalMail c when c.GetCmdType() == NetCmdType.CMD_LC_ReadNormalMail: HandleGetUserNormalMail(c); break;
            case LC_Cmd_GetSystemMail c when c.GetCmdType() == NetCmdType.CMD_LC_ReadSystemMail: HandleGetUserSystemMail(c); break;
            case LC_Cmd_GetMailError c when c.GetCmdType() == NetCmdType.CMD_LC_ReadMailError: HandleGetUserMailError(c); break;
            case LC_Cmd_AddNormalMail c when c.GetCmdType() == NetCmdType.CMD_LC_AddNormalTitle: HandleAddUserNormalMail(c); break;
            case LC_Cmd_AddSystemMail c when c.GetCmdType() == NetCmdType.CMD_LC_AddSystemTitle: HandleAddUserSystemMail(c); break;
            case LC_Cmd_SendUserMailResult c when c.GetCmdType() == NetCmdType.CMD_LC_SendUserMailResult: HandleSendNewUserNormalMail(c); break;
        }
        return true;
    }

    public void HandleLoadUserSystemMail(LC_Cmd_SystemMail cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static m => m.SystemMailTitleList.Clear(),
        static (m, t) => { m.SystemMailTitleList.Add(t); return true; },
        static m =>
        {
            // Makes both lists readable, so the player titles are expected to be in by now; any
            // that came later would be added without an event.
            m.m_IsLoadDB = true;
            SocialRequest.Raise(new tagMailTitleChangeEvent());
        });

    // The player-mail list never completes the load: the system list's last packet does.
    public void HandleLoadUserNormalMail(LC_Cmd_NormalMail cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static m => m.NormalMailTitleList.Clear(),
        static (m, t) => { m.NormalMailTitleList.Add(t); return true; },
        null);

    public void HandleGetUserNormalMail(LC_Cmd_GetNormalMail cmd)
    {
        if (cmd.MailInfo is not { } body)
            return;
        // Cached before the events are raised, so a listener that asks for the body gets it
        // without another request.
        NormalMailMap[body.MailID] = body;
        foreach (tagNormalMailTitle t in NormalMailTitleList)
        {
            // Keeps the title in step with the server. CheckIsNeedGetServerMail takes an unread
            // title as the reason for the server's mark, so one left unread would hold back a
            // refresh.
            if (t.MailID == body.MailID)
                t.bIsRead = true;
        }
        SocialRequest.Raise(new tagMailTitleChangeEvent());
        SocialRequest.Raise(new tagMailContextAddEvent(body.MailID));
        SocialRequest.Report(M.UOM_Mail_GetNormalContext_Sucess);
    }

    public void HandleGetUserSystemMail(LC_Cmd_GetSystemMail cmd)
    {
        // An answer without a body is dropped whole: no cache entry, no read mark, no event and no
        // report.
        if (cmd.MailInfo is not { } body)
            return;
        SystemMailMap[body.MailID] = body;
        foreach (tagSystemMailTitle t in SystemMailTitleList)
        {
            if (t.MailID == body.MailID)
                t.bIsRead = true;
        }
        SocialRequest.Raise(new tagMailTitleChangeEvent());
        SocialRequest.Raise(new tagMailContextAddEvent(body.MailID));
        SocialRequest.Report(M.UOM_Mail_GetSystemContext_Sucess);
    }

    /// <summary>The server could not give a body: nothing changes, so a later read asks again.</summary>
    public void HandleGetUserMailError(LC_Cmd_GetMailError cmd) => _ = cmd;

    public void HandleDelUserMail(LC_Cmd_DelMail cmd)
    {
        // The reply doesn't say which kind was deleted, so player mail is tried first and system
        // mail only if no player title has the id. An id found in neither raises no event, yet the
        // success is still reported.
        if (cmd.Result && !RemoveNormal(cmd.dwMailID))
            RemoveSystem(cmd.dwMailID);
        SocialRequest.Report(cmd.Result ? M.UOM_Mail_DelMail_Sucess : M.UOM_Mail_DelMail_Failed_1);
    }

    private bool RemoveNormal(uint id)
    {
        // The title decides whether the mail is held; a cached body is removed only along with its
        // title. False sends HandleDelUserMail on to the system list.
        int at = NormalMailTitleList.FindIndex(t => t.MailID == id);
        if (at < 0)
            return false;
        NormalMailTitleList.RemoveAt(at);
        NormalMailMap.Remove(id);
        RaiseDeleted(id);
        return true;
    }

    private void RemoveSystem(uint id)
    {
        int at = SystemMailTitleList.FindIndex(t => t.MailID == id);
        if (at < 0)
            return;
        SystemMailTitleList.RemoveAt(at);
        SystemMailMap.Remove(id);
        RaiseDeleted(id);
    }

    private static void RaiseDeleted(uint id)
    {
        // Raised after title and body are gone. Both events are sent even if the body was never
        // cached.
        SocialRequest.Raise(new tagMailTitleDelEvent(id));
        SocialRequest.Raise(new tagMailContextDelEvent(id));
    }

    public void HandleGetUserMailItem(LC_Cmd_GetMailItem cmd)
    {
        // Needs the title: without one, neither mark changes and no event is raised, though the
        // result is still reported.
        if (cmd.Result && SystemMailTitleList.Find(t => t.MailID == cmd.dwMailID) is { } title)
        {
            title.bIsRead = true;
            title.bIsExistsItem = false;
            if (SystemMailMap.TryGetValue(cmd.dwMailID, out tagSystemMail? body))
            {
                body.bIsRead = true;
                // GetSystemMailItem checks this mark on the body, not the title's bIsExistsItem,
                // so lowering it makes a second claim fail locally. An uncached body is skipped;
                // it is fetched when next read.
                body.bIsExistsReward = false;
            }
            SocialRequest.Raise(new tagMailContextChangeEvent(cmd.dwMailID));
            SocialRequest.Raise(new tagMailTitleChangeEvent());
            SocialRequest.Raise(new tagMailGetItemEvent());
        }
        SocialRequest.Report(cmd.Result ? M.UOM_Mail_GetSystemMailItem_Sucess : M.UOM_Mail_GetSystemMailItem_Failed_4);
    }

    public void HandleAddUserNormalMail(LC_Cmd_AddNormalMail cmd)
    {
        if (cmd.MailInfo is not { } title)
            return;
        // New mail goes to the top of the list. Only the title is stored; the body is fetched when
        // the mail is opened.
        NormalMailTitleList.Insert(0, title);
        SocialRequest.Raise(new tagMailTitleAddEvent(title.MailID, false));
    }

    public void HandleAddUserSystemMail(LC_Cmd_AddSystemMail cmd)
    {
        if (cmd.MailInfo is not { } title)
            return;
        SystemMailTitleList.Insert(0, title);
        // The second argument tells the kinds apart: true for system mail, false for player mail.
        SocialRequest.Raise(new tagMailTitleAddEvent(title.MailID, true));
    }

    /// <summary>
    /// Only reports the outcome; no copy of sent mail is kept in the lists.
    /// </summary>
    public void HandleSendNewUserNormalMail(LC_Cmd_SendUserMailResult cmd) =>
        SocialRequest.Report(cmd.Result ? M.UOM_Mail_SendMail_Sucess : M.UOM_Mail_SendMail_Failed_3);
}
