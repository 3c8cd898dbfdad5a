namespace Fish.Server.MiniGames;

/// <summary>Where the mini-game tables' commands go and what they ask of the rest of the server.</summary>
public interface IMiniGameSink
{
    /// <summary>Sends an encoded command to the player's session; false without one. The bytes are the caller's after the call.</summary>
    bool Send(uint userId, ReadOnlySpan<byte> command);

    /// <summary>The player sits at a fishing table: his gold moves reach him as that table's signed moves. Never asked under the gate.</summary>
    bool SeatedAtFishing(uint userId);

    /// <summary>
    /// The fishing tables' between-ticks gate, held around a commit that moves the gold of a player
    /// seated there and his seat's learning of it; none when he sits at no fishing table.
    /// </summary>
    Lock? GateFor(uint userId);

    /// <summary>Under the gate: a committed move of a seated player's gold reaches his seat, followed on its next tick. Nothing is sent.</summary>
    void SeatGoldMoved(uint userId, long amount);

    /// <summary>After the gate: a signed gold move of a player seated at a fishing table told to him (2310) and his table (526).</summary>
    void FishingGoldMoved(uint userId, int amount);
}
