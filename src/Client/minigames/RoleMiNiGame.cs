using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>
/// The mini games' commands (main types 37, 38, 41 and 42): owns the three table models for the
/// whole run and hands each command to its model's handler. Log-off leaves the models as they are.
/// </summary>
public sealed class RoleMiNiGame : RoleManager
{
    public readonly RoleNiuNiu m_NiuNiuGame;
    public readonly RoleDial m_DialGame;
    public readonly RoleCar m_CarGame;

    public RoleMiNiGame()
    {
        m_NiuNiuGame = new RoleNiuNiu(this);
        m_DialGame = new RoleDial(this);
        m_CarGame = new RoleCar(this);
    }

    /// <summary>The hub the models read the player's record from.</summary>
    internal PlayerRole Owner => Hub;

    internal void TraceCall(string call) => Trace(call);

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleMiNiGame.HandleCmd");
        return (MainCmdType)cmd.CmdType switch
        {
            MainCmdType.CMD_Main_NiuNiu => m_NiuNiuGame.Route(cmd),
            MainCmdType.CMD_Main_Dial => m_DialGame.Route(cmd),
            MainCmdType.CMD_Main_Car => m_CarGame.Route(cmd),
            _ => true,
        };
    }
}
