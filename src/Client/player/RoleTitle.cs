// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>The set of owned titles changed.</summary>
public sealed class tagTitleChangeEvent() : tagMsgEventBase(MsgEventType.MET_Title_Change);

/// <summary>The titles the player owns: loaded on first use, kept in step by the server's pushes.</summary>
public sealed class RoleTitle : RoleManager
{
    /// <summary>
    /// Turns true only when a load reply carries MsgEnd, so GetAllTitle keeps answering null until
    /// then, even if an add push has already filled part of the map.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// Keyed by title ID. Presence with the value 1 means owned; 1 is the only value written here,
    /// and SendChangeRoleTitleID tests for it.
    /// </summary>
    private readonly Dictionary<byte, byte> TitleManager = [];
    /// <summary>
    /// Marks that GetAllTitle has already asked, so panes that poll it while waiting cause one
    /// request, not one per call. Only Clear resets it.
    /// </summary>
    private bool m_IsLoadByServer;

    public void OnClear()
    {
        Trace("RoleTitle.OnClear");
        Clear();
    }

    private void Clear()
    {
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        TitleManager.Clear();
    }

    /// <summary>Empties the set and says so; nothing in this build asks.</summary>
    public void ResetInfo()
    {
        Clear();
        Host.HandleMsg(new tagTitleChangeEvent());
    }

    /// <summary>
    /// Null means not loaded yet: the caller should ask again on tagTitleChangeEvent. Once loaded
    /// it returns the live map, so later pushes show through it and a caller must not edit it.
    /// </summary>
    public Dictionary<byte, byte>? GetAllTitle()
    {
        if (m_IsLoadInfo)
            return TitleManager;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            TitleManager.Clear();
            SendLoadRoleTitle();
        }
        return null;
    }

    public void SendLoadRoleTitle() => Host.Send(Request<CL_Cmd_LoadRoleTitle>(NetCmdType.CMD_CL_LoadRoleTitle));

    public bool ChangeCurreyTitle(byte TitleID) => SendChangeRoleTitleID(TitleID);

    public bool SendChangeRoleTitleID(byte TitleID)
    {
        // Judged on the local map alone, so before the list arrives a title is refused here and no
        // command is sent.
        if (!TitleManager.TryGetValue(TitleID, out byte owned) || owned != 1)
        {
            Host.HandleMsg(new tagUserOperationEvent(UserOperateMessage.UOM_Title_Failed_1, []));
            return false;
        }
        CL_Cmd_ChangeRoleCurrTitle cmd = Request<CL_Cmd_ChangeRoleCurrTitle>(NetCmdType.CMD_CL_ChangeRoleCurrTitle);
        cmd.TitleID = TitleID;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTitle.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_DelRoleTitle when cmd is LC_Cmd_DelRoleTitle c:
                return HandleDelRoleTitle(c);
            case NetCmdType.CMD_LC_AddRoleTitle when cmd is LC_Cmd_AddRoleTitle c:
                return HandleAddRoleTitle(c);
            case NetCmdType.CMD_LC_LoadRoleTitle when cmd is LC_Cmd_LoadRoleTitle c:
                return HandleLoadRoleTitle(c);
            default:
                return true;
        }
    }

    public bool HandleLoadRoleTitle(LC_Cmd_LoadRoleTitle obj)
    {
        LC_Cmd_LoadRoleTitle cmd = obj;
        // A list may span several messages: MsgBegin with 3 and 5, then MsgEnd with 7, leaves 3, 5
        // and 7 and raises one change event.
        if ((cmd.States & FishDataInfo.MsgBegin) != 0)
            TitleManager.Clear();
        byte[] ids = cmd.Array ?? [];
        // The smaller bound wins: a Sum of 5 with 3 ids reads 3.
        for (int i = 0; i < Math.Min(cmd.Sum, ids.Length); i++)
            TitleManager[ids[i]] = 1;
        if ((cmd.States & FishDataInfo.MsgEnd) != 0)
        {
            m_IsLoadInfo = true;
            Host.HandleMsg(new tagTitleChangeEvent());
        }
        return true;
    }

    public bool HandleAddRoleTitle(LC_Cmd_AddRoleTitle obj)
    {
        TitleManager[obj.AddTitleID] = 1;
        Host.HandleMsg(new tagTitleChangeEvent());
        return true;
    }

    public bool HandleDelRoleTitle(LC_Cmd_DelRoleTitle obj)
    {
        // Removing an ID that is not held does nothing, yet the event still goes out.
        TitleManager.Remove(obj.DelTitleID);
        Host.HandleMsg(new tagTitleChangeEvent());
        return true;
    }
}
