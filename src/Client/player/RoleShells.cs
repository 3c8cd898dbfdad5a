using Fish.Client.Scene;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

// The managers of the economy and goal features. Each exists from the hub's construction with its
// lifecycle and the answer its feature gives for codes it does not handle; the features fill them in.

/// <summary>Inventory: a code it does not know is not its own.</summary>
public sealed class RoleItem : RoleManager
{
    public void OnClear() => Trace("RoleItem.OnClear");

    public void ResetInfo() => Trace("RoleItem.ResetInfo");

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

/// <summary>A goal family's manager: hands condition events to its goals, of which it holds none yet.</summary>
public abstract class RoleGoalManager(string name) : RoleManager
{
    private readonly string m_Clear = name + ".OnClear";
    private readonly string m_Reset = name + ".ResetInfo";
    private readonly string m_Event = name + ".OnHandleEvent";
    private readonly string m_Cmd = name + ".HandleCmd";

    public void OnClear() => Trace(m_Clear);

    public void ResetInfo() => Trace(m_Reset);

    public void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        if (Tracing)
            Trace(m_Event + "(" + (int)EventID + "," + BindParam + "," + Param + ")");
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace(m_Cmd);
        return true;
    }
}

public sealed class RoleTaskManager() : RoleGoalManager(nameof(RoleTaskManager));

public sealed class RoleAchievementManager() : RoleGoalManager(nameof(RoleAchievementManager));

public sealed class RoleActionManager() : RoleGoalManager(nameof(RoleActionManager));

public sealed class RoleCheck : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleCheck.HandleCmd");
        return true;
    }
}

public sealed class RoleOnlineReward : RoleManager
{
    public void OnClear() => Trace("RoleOnlineReward.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleOnlineReward.HandleCmd");
        return true;
    }
}

public sealed class RoleChest : RoleManager
{
    public void OnClear() => Trace("RoleChest.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleChest.HandleCmd");
        return true;
    }
}

/// <summary>Lottery: the catch accounting hands it each own fish caught outside a match while seated.</summary>
public sealed class RoleLottery : RoleManager
{
    public void OnClear() => Trace("RoleLottery.OnClear");

    public void OnRoleCatchByLottery(uint FishTypeID, CatchedData cd)
    {
        if (Tracing)
            Trace("RoleLottery.OnRoleCatchByLottery(" + FishTypeID + ")");
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleLottery.HandleCmd");
        return true;
    }
}

/// <summary>Turntable commands: a code it does not know is not its own.</summary>
public sealed class RoleTurntableHandle : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTurntableHandle.HandleCmd");
        return false;
    }
}

/// <summary>The turntable's data; reached by no command.</summary>
public sealed class TurntableMessgae : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("TurntableMessgae.HandleCmd");
        return true;
    }
}

/// <summary>Owned cannons as the level-up tip asks about them.</summary>
public sealed class RoleLauncher : RoleManager
{
    /// <summary>Indexes of the cannons the player owns without a time limit.</summary>
    public readonly HashSet<byte> UnlimitedLaunchers = [];

    public void OnClear()
    {
        Trace("RoleLauncher.OnClear");
        UnlimitedLaunchers.Clear();
    }

    public bool IsCanUseLauncherByAllTime(byte launcherType) => UnlimitedLaunchers.Contains(launcherType);

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleLauncher.HandleCmd");
        return true;
    }
}

public sealed class RoleTitle : RoleManager
{
    public void OnClear() => Trace("RoleTitle.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTitle.HandleCmd");
        return true;
    }
}
