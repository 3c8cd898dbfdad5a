/*
 * Keeps two independent lists, each with a request-sent flag and a loaded flag. The first call of
 * a getter sends the request and returns null; HandleCmd then gathers the paged reply, whose last
 * packet sets the loaded flag and raises the change event, and from then on the getter returns the
 * list. Single pushed lines are appended in either state. OnClear and ResetInfo empty both lists
 * and drop the flags, so the next getter call asks again.
 */
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>
/// The two short announcement lists the server pushes (exchanges, and prize draws), oldest first and
/// trimmed to the configured length.
/// </summary>
public sealed class RoleAnnouncement : RoleManager
{
    private bool m_IsLoadByServer;
    private readonly List<AnnouncementOnce> pList = [];
    private readonly List<AnnouncementOnce> pDrawList = [];
    private bool m_IsSendToServer;
    private bool m_IsSendDrawServer;
    private bool m_IsLoadDrawByServer;

    public List<AnnouncementOnce>? GetAllAnnouncementList()
    {
        // Hands out the live list, which later pushes, trims and resets change in place.
        if (m_IsLoadByServer)
            return pList;
        // Lets one request out per load: calls made while the reply is under way send nothing and
        // return null until Clear drops the flag.
        if (!m_IsSendToServer)
        {
            m_IsSendToServer = true;
            pList.Clear();
            SendGetAllAnnouncement();
        }
        return null;
    }

    public List<AnnouncementOnce>? GetAllDrawAnnouncementList()
    {
        if (m_IsLoadDrawByServer)
            return pDrawList;
        if (!m_IsSendDrawServer)
        {
            m_IsSendDrawServer = true;
            pDrawList.Clear();
            SendGetAllDrawAnnouncement();
        }
        return null;
    }

    public void SendGetAllAnnouncement() =>
        Host.Send(SocialRequest.Coded<CL_Cmd_GetAllAnnouncement>(NetCmdType.CMD_CL_GetAllAnnouncement));

    // The same record as the normal list: only the code tells the two apart.
    public void SendGetAllDrawAnnouncement() =>
        Host.Send(SocialRequest.Coded<CL_Cmd_GetAllAnnouncement>(NetCmdType.CMD_CL_GetAllDrawAnnouncement));

    public void OnClear()
    {
        Trace("RoleAnnouncement.OnClear");
        Clear();
    }

    private void Clear()
    {
        m_IsLoadByServer = m_IsSendToServer = m_IsSendDrawServer = m_IsLoadDrawByServer = false;
        pList.Clear();
        pDrawList.Clear();
    }

    public void ResetInfo()
    {
        Trace("RoleAnnouncement.ResetInfo");
        Clear();
        // Raised after the flags are dropped, so a listener that calls a getter starts a new load.
        SocialRequest.Raise(new tagAnnouncementChangeEvent());
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleAnnouncement.HandleCmd");
        // Both lists share their record types, so the command code picks the list and the type
        // pattern only gives the typed record.
        switch (cmd.GetCmdType(), cmd)
        {
            case (NetCmdType.CMD_LC_GetAllAnnouncement, LC_Cmd_GetAllAnnouncement c):
                ApplyList(c, pList, static a => a.m_IsLoadByServer = true);
                break;
            case (NetCmdType.CMD_LC_GetAllDrawAnnouncement, LC_Cmd_GetAllAnnouncement c):
                ApplyList(c, pDrawList, static a => a.m_IsLoadDrawByServer = true);
                break;
            case (NetCmdType.CMD_LC_SendNewAnnouncementOnce, LC_Cmd_SendNewAnnouncementOnce c):
                AddOnce(c, pList);
                break;
            case (NetCmdType.CMD_LC_SendNewDrawAnnouncementOnce, LC_Cmd_SendNewAnnouncementOnce c):
                AddOnce(c, pDrawList);
                break;
        }
        return true;
    }

    private void ApplyList(LC_Cmd_GetAllAnnouncement cmd, List<AnnouncementOnce> list, Action<RoleAnnouncement> loaded)
    {
        // The list itself is the owner here, so the loaded flag, which belongs to the manager, is
        // set below instead of in a completion hook.
        PagedReply.Apply(list, cmd.States, cmd.Sum, cmd.Array,
            static l => l.Clear(),
            static (l, a) =>
            {
                l.Add(a);
                return true;
            },
            null);
        if (!PagedReply.IsLast(cmd.States))
            return;
        // Set before the event, so a listener calling the getter receives the list.
        loaded(this);
        Trim(list);
        SocialRequest.Raise(new tagAnnouncementChangeEvent());
    }

    /// <summary>Appends at the end whether or not the list is loaded; a first packet of the load drops it again.</summary>
    private void AddOnce(LC_Cmd_SendNewAnnouncementOnce cmd, List<AnnouncementOnce> list)
    {
        if (cmd.pOnce is { } once)
            list.Add(once);
        Trim(list);
        SocialRequest.Raise(new tagAnnouncementChangeEvent());
    }

    private void Trim(List<AnnouncementOnce> list)
    {
        long limit = Host.Config.m_SystemConfig.AnnouncementSum;
        // Drops from the front, where the oldest lines are: with 23 lines and a limit of 20, the
        // first 3 go.
        if (list.Count > limit)
            list.RemoveRange(0, (int)(list.Count - limit));
    }
}
