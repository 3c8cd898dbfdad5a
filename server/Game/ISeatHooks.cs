using Fish.Protocol;

namespace Fish.Server.Game;

/// <summary>
/// A player or bot the lobby just seated, with what the table plays by; at a match's table
/// (<paramref name="MonthId"/> not 0) the shots are paid from <paramref name="MatchGold"/>.
/// </summary>
public sealed record SeatedPlayer(
    uint UserId, byte Seat, byte Launcher, bool Owned, byte RateIndex, int Energy, tagRoleInfo Role, uint OwnedLaunchers, BotPeer? Bot,
    byte Background = 0, byte MonthId = 0, uint MatchGold = 0);

/// <summary>A seat's state when its player leaves: what the store keeps for the next join.</summary>
public sealed record SeatState(long Gold, byte Launcher, byte RateIndex, int Energy);

/// <summary>What the live tables need of the lobby's joins and leaves (called under the lobby's lock).</summary>
public interface ISeatHooks
{
    /// <summary>A seat taken at the lobby table <paramref name="tableId"/>; the running scene the newcomer is sent after the occupants.</summary>
    IReadOnlyList<NetCmdBase> Seated(int tableId, byte tableType, int seats, SeatedPlayer player);

    /// <summary>A seat given up; its final state, or none when the table did not hold it.</summary>
    SeatState? Unseated(int tableId, uint userId);
}
