using Fish.Config;
using Fish.Config.Lang;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// Exchange (gift) codes: whether the code window may be offered on this log-on channel, the
/// redemption request and its result.
/// </summary>
public sealed class RoleExChange : RoleManager
{
    /// <summary>Keeps its value across a log-off until the next log-on sets it.</summary>
    public bool IsShowExChangeUI { get; set; }

    public void OnClear()
    {
    }

    public void SetPlayerRoleIsShowExChange() => IsShowExChangeUI = IsCanShowExChangeUI();

    /// <summary>True when a kind of the table is open to every channel or to this log-on's channel.</summary>
    public bool IsCanShowExChangeUI()
    {
        uint channel = FishConfig.GetChannelCode(Host.ChannelLabel);
        foreach (tagExChange row in Host.Config.m_ExChangeMap.m_ExChangeMap.Values)
        {
            if (row.ChannelID == 0 || row.ChannelID == channel)
                return true;
        }
        return false;
    }

    /// <summary>Sends a code of exactly 16 characters as typed; any other form is reported.</summary>
    public bool OnUseExChangeCode(string? code)
    {
        if (!ErrorString.CheckStringIsError(FishDataInfo.ExChangeCode_MinLength, FishDataInfo.ExChangeCode_Length, code, (int)StringCheckType.SCT_Normal))
        {
            Report(M.UOM_ExChange_Failed_1);
            return false;
        }
        CL_Cmd_RoleUseExChangeCode cmd = Request<CL_Cmd_RoleUseExChangeCode>(NetCmdType.CMD_CL_RoleUseExChangeCode);
        cmd.ExChangeCode = code;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleExChange.HandleCmd");
        return cmd.GetCmdType() != NetCmdType.CMD_LC_RoleUseExChangeCode || HandleUseExChangeResult(cmd);
    }

    public bool HandleUseExChangeResult(NetCmdBase cmd)
    {
        var reply = (LC_Cmd_RoleUseExChangeCode)cmd;
        Dictionary<byte, tagExChange> table = Host.Config.m_ExChangeMap.m_ExChangeMap;
        tagExChange? kind = table.TryGetValue(reply.ID, out tagExChange? row) ? row : null;
        if (reply.Result)
        {
            Report(M.UOM_ExChange_Sucess);
            if (kind is not null)
                Host.HandleMsg(new tagUseExChangeEvent(kind.RewardID));
            return true;
        }
        M code = M.UOM_ExChange_Failed_2;
        if (reply.ID != 0 && kind is not null)
            code = (Hub.RoleInfo.RoleMe.GetExChangeStates() & kind.TypeID) != 0 ? M.UOM_ExChange_Failed_3 : M.UOM_ExChange_Failed_4;
        Report(code);
        return false;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));
}
