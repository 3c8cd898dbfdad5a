using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// The turntable's three answers: prize lists go into the game tables, the luck value into the
/// record, and the wheel panes hear of them on the panel bus. A code it does not know is not its own.
/// </summary>
public sealed class RoleTurntableHandle : RoleManager
{
    public const string DrawsUsedUp = "今日抽奖次数已用完";
    public const string SystemBusy = "系统忙，请稍后再试";
    public const string AddrSent = "发送收货信息成功，客服将在3个工作日内联系您!";
    public const string AddrFailed = "发送收货信息失败,请联系客服";

    private const byte DrawOk = 0;
    private const byte DrawLimit = 3;

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTurntableHandle.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_TurntableInfo when cmd is LC_Cmd_TurntableInfo c:
                OnHandleTurntableInfo(c);
                return true;
            case NetCmdType.CMD_LC_DrawTurntable when cmd is LC_Cmd_DrawTurntable c:
                OnHandleDrawTurntable(c);
                return true;
            case NetCmdType.CMD_LC_DrawTurntableAddr when cmd is LC_Cmd_ModifyTurntableAddr c:
                Host.ShowOkBox(Host.GetLangue(c.Result == 0 ? AddrSent : AddrFailed));
                return true;
            default:
                return false;
        }
    }

    private static void OnHandleTurntableInfo(LC_Cmd_TurntableInfo cmd)
    {
        Dictionary<byte, List<tagTurntableInfo>> lists = Host.Config.m_mapTurntableInfo;
        if (!lists.TryGetValue(cmd.btType, out List<tagTurntableInfo>? list))
            lists[cmd.btType] = list = [];
        if ((cmd.States & FishDataInfo.MsgBegin) != 0)
            list.Clear();
        tagTurntableInfo[] prizes = cmd.Array ?? [];
        for (int i = 0; i < Math.Min(cmd.Sum, prizes.Length); i++)
            list.Add(prizes[i]);
        if ((cmd.States & FishDataInfo.MsgEnd) != 0)
            Host.DispatchEvent(MsEventCodes.MS_EVENT_UpdateTurntableInfo);
    }

    private void OnHandleDrawTurntable(LC_Cmd_DrawTurntable cmd)
    {
        switch (cmd.btRes)
        {
            case DrawOk:
                // The wheel pane reads the luck value while it animates: it is stored first.
                Hub.RoleInfo.RoleMe.SetLuckyVal(unchecked((uint)cmd.nLuckyVal));
                Host.DispatchEvent(MsEventCodes.MS_EVENT_DrawTurntable, cmd);
                break;
            case DrawLimit:
                Host.ShowOkBox(Host.GetLangue(DrawsUsedUp));
                break;
            default:
                Host.ShowOkBox(Host.GetLangue(SystemBusy));
                break;
        }
    }
}

/// <summary>The turntable's empty holder; nothing calls it.</summary>
public sealed class TurntableMessgae : RoleManager
{
    public void OnCL_DrawTurntable()
    {
    }

    public void OnLC_DrawTurntable()
    {
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("TurntableMessgae.HandleCmd");
        return true;
    }
}
