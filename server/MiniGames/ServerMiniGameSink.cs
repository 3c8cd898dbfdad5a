using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game;
using Fish.Server.Logon;

namespace Fish.Server.MiniGames;

/// <summary>The mini-game tables' way to the players: their game sessions, and the fishing table of one seated there.</summary>
public sealed class ServerMiniGameSink(GameLogonService game, TableService rooms, TableManager battle) : IMiniGameSink
{
    public bool Send(uint userId, ReadOnlySpan<byte> command) => game.SendTo(userId, command);

    public bool SeatedAtFishing(uint userId) => rooms.IsSeated(userId);

    public Lock? GateFor(uint userId) => battle.GateFor(userId);

    public void SeatGoldMoved(uint userId, long amount) => battle.TableOf(userId)?.GoldMoved(userId, amount);

    /// <summary>As the battle tells a move: 2310 to the player and 526 to his table (the lobby's lock, so never under the gate).</summary>
    public void FishingGoldMoved(uint userId, int amount)
    {
        game.SendTo(userId, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = amount }.Coded(NetCmdType.CMD_LC_ChangeRoleGlobe));
        rooms.SendToOthers(userId, new LC_Cmd_TableChangeRoleGlobe { dwDestUserID = userId, dwGlobelSum = amount }.Coded(NetCmdType.CMD_LC_TableChangeRoleGlobe));
    }
}
