using Fish.Protocol;

namespace Fish.Server.Game;

/// <summary>
/// The fishing tables as the record book reaches them. A seated player's seat plays with his gold
/// and books it at each tick's commit, which reads the stored balance back: a record change written
/// between a tick's play and its commit would reach the seat twice, in that balance and as the move
/// told afterwards. So the book writes such a change and tells the seat of it inside the tables'
/// between-ticks gate, which the table thread holds from a tick's play to its delivery.
/// </summary>
public interface ITableGate
{
    /// <summary>
    /// The gate to hold around the player's record change and <see cref="Moved"/>; none when he sits at
    /// no fishing table. Taken after the record book's lock and before the store's; nothing is told
    /// to the client or the other services under it.
    /// </summary>
    Lock? GateFor(uint userId);

    /// <summary>A record push of the player (gold, owned cannons) reaches his seat, followed on its next tick.</summary>
    void Moved(uint userId, NetCmdBase push);
}
