using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// The mini games' commands (main types 37, 38, 41 and 42). Until the mini games land it takes
/// every command of its main types and reports the hub's calls to the trace.
/// </summary>
public sealed partial class RoleMiNiGame : RoleManager
{
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMiNiGame.HandleCmd");
        return true;
    }
}
