using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Private chat with relations. The server keeps the lines the player has not seen; this manager holds
/// them per writer (the newest line and all of them in arrival order) until the chat window has copied
/// them into its log and calls <see cref="ClearCharInfo"/>.
/// </summary>
public sealed class RoleChar : RoleManager
{
    private const int MaxLineLength = 32;

    private bool m_IsLoadList;
    private readonly Dictionary<uint, tagRoleCharInfo> m_CharList = [];
    private readonly Dictionary<uint, tagRoleCharArray> m_CharArrayList = [];

    /// <summary>Per writer, the lines not yet taken over; the chat window reads it directly.</summary>
    public Dictionary<uint, tagRoleCharArray> CharArrayList => m_CharArrayList;

    /// <summary>The newest unseen line per writer; before it loaded every call asks again and answers null.</summary>
    public Dictionary<uint, tagRoleCharInfo>? GetCharList()
    {
        if (m_IsLoadList)
            return m_CharList;
        LoadDBCharList();
        return null;
    }

    public void LoadDBCharList() => Host.Send(SocialRequest.Coded<CL_Cmd_LoadAllCharInfo>(NetCmdType.CMD_CL_LoadAllCharInfo));

    public bool SendMessaggChar(uint DestUserID, string MessageInfo) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_SendCharInfo>(NetCmdType.CMD_CL_SendCharInfo);
            // The format names the writer; the server takes the writer from the connection instead.
            cmd.MessageInfo = new tagRoleCharInfo
            {
                SrcUserID = Hub.RoleInfo.RoleMe.GetUserID(),
                DestUserID = DestUserID,
                MessageInfo = MessageInfo,
            };
            return cmd;
        },
        new SocialCheck(() => Hub.RelationManager.IsExitesRelation(DestUserID), M.UOM_RoleChar_SendChar_Failed_1),
        new SocialCheck(() => SocialRequest.TextPasses(1, MaxLineLength, MessageInfo), M.UOM_RoleChar_SendChar_Failed_2));

    /// <summary>Asks for one relation's unseen lines; a user who is no relation is refused silently.</summary>
    public bool LoadAllCharInfoByUserID(uint SrcUserID)
    {
        if (!Hub.RelationManager.IsExitesRelation(SrcUserID))
            return false;
        var cmd = SocialRequest.Coded<CL_Cmd_LoadCharListByUserID>(NetCmdType.CMD_CL_LoadCharListByUserID);
        cmd.SrcUserID = SrcUserID;
        Host.Send(cmd);
        return true;
    }

    /// <summary>Forgets a user's lines once the chat window has them; no event.</summary>
    public void ClearCharInfo(uint DestUserID)
    {
        m_CharList.Remove(DestUserID);
        m_CharArrayList.Remove(DestUserID);
    }

    public void OnClear()
    {
        Trace("RoleChar.OnClear");
        Clear();
    }

    private void Clear()
    {
        m_CharList.Clear();
        m_CharArrayList.Clear();
        m_IsLoadList = false;
    }

    public void ResetInfo()
    {
        Trace("RoleChar.ResetInfo");
        Clear();
        SocialRequest.Raise(new tagCharListChange());
        SocialRequest.Raise(new tagCharContextChange(0));
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleChar.HandleCmd");
        switch (cmd.GetCmdType(), cmd)
        {
            case (NetCmdType.CMD_LC_LoadAllCharInfo, LC_Cmd_LoadAllCharInfo c): HandleLoadAllCharInfo(c); break;
            case (NetCmdType.CMD_LC_LoadCharListByUserID, LC_Cmd_LoadCharListByUserID c): HandleLoadCharListByUserID(c); break;
            case (NetCmdType.CMD_LC_SendCharInfo, LC_Cmd_SendCharInfo c): HandleSendCharInfo(c); break;
        }
        return true;
    }

    public void HandleLoadAllCharInfo(LC_Cmd_LoadAllCharInfo cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static c => c.m_CharList.Clear(),
        static (c, line) =>
        {
            c.m_CharList[line.SrcUserID] = line;
            return true;
        },
        static c =>
        {
            c.m_IsLoadList = true;
            SocialRequest.Raise(new tagCharListChange());
        });

    // The first packet starts the asked user's lines over and leaves the others' alone: the server
    // counts a pushed line delivered, so a held line of another friend emptied here would be gone for
    // good (that friend's own fetch answers nothing).
    public void HandleLoadCharListByUserID(LC_Cmd_LoadCharListByUserID cmd)
    {
        if (PagedReply.IsFirst(cmd.States))
            m_CharArrayList.Remove(cmd.SrcUserID);
        PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
            null,
            static (c, line) =>
            {
                c.Append(line);
                return true;
            },
            null);
        if (PagedReply.IsLast(cmd.States))
        {
            m_CharList.Remove(cmd.SrcUserID);
            SocialRequest.Raise(new tagCharContextChange(cmd.SrcUserID));
        }
    }

    public void HandleSendCharInfo(LC_Cmd_SendCharInfo cmd)
    {
        if (cmd.MessageInfo is not { } line)
            return;
        m_CharList[line.SrcUserID] = line;
        Append(line);
        SocialRequest.Raise(new tagCharAddCharEvent(line));
    }

    private void Append(tagRoleCharInfo line)
    {
        if (!m_CharArrayList.TryGetValue(line.SrcUserID, out tagRoleCharArray? lines))
            m_CharArrayList[line.SrcUserID] = lines = new tagRoleCharArray(line.SrcUserID);
        lines.Array.Add(line);
    }
}
