using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// Buying gold or currency with real money: the local check of an offer, the order request, store
/// receipts and the re-check, and the server's order ids and results. The money itself arrives by
/// the record pushes.
/// </summary>
public sealed class RoleRecharge : RoleManager
{
    private RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>Whether the offer may be bought now; a refusal is reported.</summary>
    public bool IsCanPayByID(uint ID)
    {
        if (!Host.Config.m_FishRecharge.m_FishRechargeMap.TryGetValue(ID, out tagFishRechargeInfo? offer))
            return Refuse(M.UOM_Recharge_SendRecharge_Failed_1);
        RoleMe me = Me;
        if (offer.RechargeType == RechargeType.RT_FirstCurrcey && !me.GetIsFirstPayCurrcey())
            return Refuse(M.UOM_Recharge_SendRecharge_Failed_3);
        if (offer.RechargeType == RechargeType.RT_FirstGlobel && !me.GetIsFirstPayGlobel())
            return Refuse(M.UOM_Recharge_SendRecharge_Failed_3);
        // A 64-bit sum: in 32 bits a large offer would wrap below the cap.
        if (offer.IsAddGlobel() && (ulong)me.GetGlobel() + offer.AddMoney >= Host.Config.m_SystemConfig.MaxGobelSum)
            return Refuse(M.UOM_Recharge_SendRecharge_Failed_4);
        return true;
    }

    public bool SendRecharge(uint ID, bool IsPC)
    {
        if (!IsCanPayByID(ID))
            return false;
        CL_Cmd_Recharge cmd = Request<CL_Cmd_Recharge>(NetCmdType.CMD_CL_Recharge);
        cmd.ID = ID;
        cmd.IsPC = IsPC;
        Host.Send(cmd);
        return true;
    }

    /// <summary>Forwards a store receipt unchecked; false for an empty one, one too long to pack, or while not connected.</summary>
    public bool OnSendIOSRecharge(string? OrderInfo)
    {
        if (string.IsNullOrEmpty(OrderInfo))
            return false;
        if (Fish.Client.Platform.SdkPacks.IOSRecharge(OrderInfo) is not { } pack)
            return false;
        CL_Cmd_IOSRecharge cmd = Request<CL_Cmd_IOSRecharge>(NetCmdType.CMD_CL_IOSRecharge);
        cmd.OrderInfo = pack;
        return Host.Send(cmd);
    }

    /// <summary>False when not connected: the platform then asks again later rather than wait for an answer.</summary>
    public bool OnSendUpdateRechage() => Host.Send(Request<CL_Cmd_UpdateRecharge>(NetCmdType.CMD_CL_UpdateRecharge));

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRecharge.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_GetOrderID: return HandleRechargeOrderID(cmd);
            case NetCmdType.CMD_LC_Recharge: return HandleRechargeResult(cmd);
            default: return true;
        }
    }

    private static bool HandleRechargeOrderID(NetCmdBase obj)
    {
        var reply = (LC_Cmd_GetOrderID)obj;
        Report(reply.Result ? M.UOM_Recharge_GetOrderID_Success : M.UOM_Recharge_GetOrderID_Failed_1);
        Host.HandleMsg(new tagRechargeGetOrderIDEvent(reply.OrderID, reply.ShopID, reply.Result));
        return true;
    }

    /// <summary>A success for an offer the table does not know is ignored entirely.</summary>
    private bool HandleRechargeResult(NetCmdBase obj)
    {
        var reply = (LC_Cmd_Recharge)obj;
        if (reply.Result)
        {
            if (!Host.Config.m_FishRecharge.m_FishRechargeMap.TryGetValue(reply.ID, out tagFishRechargeInfo? offer))
                return false;
            Hub.HandleEvent(EventTargetType.ET_Recharge, 0, offer.dDisCountPrice);
        }
        Report(reply.Result ? M.UOM_Recharge_SendRecharge_Sucess : M.UOM_Recharge_SendRecharge_Failed_1);
        Host.HandleMsg(new tagRechargeResultEvent(reply.ID, reply.Result));
        return true;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }
}
