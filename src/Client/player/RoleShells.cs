using Fish.Client.Scene;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

// The managers of the economy and goal features. Each exists from the hub's construction with its
// lifecycle and the answer its feature gives for codes it does not handle; the features fill them in.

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
