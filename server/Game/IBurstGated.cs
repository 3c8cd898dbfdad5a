namespace Fish.Server.Game;

/// <summary>
/// A session that holds back what goes to a client that has just joined a table: the client parks
/// commands in a small ring while its scene loads, so a burst beyond that ring would be lost there.
/// </summary>
public interface IBurstGated
{
    /// <summary>Starts the window at a join (514 is the first command it counts).</summary>
    void OpenBurst();
}
