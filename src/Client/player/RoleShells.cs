using Fish.Protocol;

namespace Fish.Client.Player;

// The managers of the economy and goal features. Each exists from the hub's construction with its
// lifecycle and the answer its feature gives for codes it does not handle; the features fill them in.

/// <summary>Inventory: a code it does not know is not its own.</summary>
public sealed class RoleItem : RoleManager
{
    public void OnClear() => Trace("RoleItem.OnClear");

    public void ResetInfo() => Trace("RoleItem.ResetInfo");

    /// <summary>Until the inventory lands no timed item is held.</summary>
    public bool GetItemEndTime(uint ItemID, uint ItemSum, out uint EndSec)
    {
        EndSec = 0;
        return false;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleItem.HandleCmd");
        return false;
    }
}

public sealed class RolePackage : RoleManager
{
    public void OnClear() => Trace("RolePackage.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RolePackage.HandleCmd");
        return true;
    }
}

/// <summary>Identity and delivery data: asks the server for the identity record once per log-on.</summary>
public sealed class RoleEntity : RoleManager
{
    private bool m_IsLoadByServer;

    public void OnClear()
    {
        Trace("RoleEntity.OnClear");
        m_IsLoadByServer = false;
    }

    public void ResetInfo()
    {
        Trace("RoleEntity.ResetInfo");
        m_IsLoadByServer = false;
    }

    /// <summary>The first call after a log-on or record reset sends the load request.</summary>
    public void GetRoleEntityInfo()
    {
        if (m_IsLoadByServer)
            return;
        m_IsLoadByServer = true;
        Host.Send(Request<CL_Cmd_LoadUserEntity>(NetCmdType.CMD_CL_LoadUserEntity));
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleEntity.HandleCmd");
        return true;
    }
}

public sealed class RoleShop : RoleManager
{
    public void OnClear() => Trace("RoleShop.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleShop.HandleCmd");
        return true;
    }
}

/// <summary>Recharge orders: the update and store-receipt requests; the order itself is the recharge feature's.</summary>
public sealed class RoleRecharge : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRecharge.HandleCmd");
        return true;
    }

    public bool OnSendUpdateRechage()
    {
        return Host.Send(Request<CL_Cmd_UpdateRecharge>(NetCmdType.CMD_CL_UpdateRecharge));
    }

    /// <summary>Forwards a store receipt; false for an empty one or one too long to pack.</summary>
    public bool OnSendIOSRecharge(string OrderInfo)
    {
        if (string.IsNullOrEmpty(OrderInfo))
            return false;
        if (Fish.Client.Platform.SdkPacks.IOSRecharge(OrderInfo) is not { } pack)
            return false;
        CL_Cmd_IOSRecharge cmd = Request<CL_Cmd_IOSRecharge>(NetCmdType.CMD_CL_IOSRecharge);
        cmd.OrderInfo = pack;
        return Host.Send(cmd);
    }

    public void SendRecharge(uint chargeId, bool serverOrder) =>
        Host.Log("Recharge order " + chargeId + (serverOrder ? " (server order)" : "") + " waits for the recharge orders");
}

/// <summary>Exchange codes: whether the code window may be shown for this log-on.</summary>
public sealed class RoleExChange : RoleManager
{
    /// <summary>Keeps its value across a log-off until the next log-on sets it.</summary>
    public bool IsShowExChangeUI { get; set; }

    /// <summary>No log-on channel is cleared for the code window until the exchange feature lands.</summary>
    public bool IsCanShowExChangeUI() => false;

    public void SetPlayerRoleIsShowExChange()
    {
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleExChange.HandleCmd");
        return true;
    }
}

public sealed class RoleOperate : RoleManager
{
    public void OnClear() => Trace("RoleOperate.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleOperate.HandleCmd");
        return true;
    }
}
