namespace Fish.Server.MiniGames;

/// <summary>Where the mini-game tables' commands go and what they ask of the rest of the server.</summary>
public interface IMiniGameSink
{
    /// <summary>Sends an encoded command to the player's session; false without one. The bytes are the caller's after the call.</summary>
    bool Send(uint userId, ReadOnlySpan<byte> command);

    /// <summary>The player sits at a fishing table: his gold moves reach him as that table's signed moves.</summary>
    bool SeatedAtFishing(uint userId);

    /// <summary>A signed gold move of a player seated at a fishing table (2310 to him, 526 to his table, his seat's gold).</summary>
    void FishingGoldMoved(uint userId, int amount);
}
