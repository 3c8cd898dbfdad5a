namespace Fish.Client.Scene;

/// <summary>A player taking a seat.</summary>
public sealed class PlayerExtraData
{
    public readonly PlayerData playerData = new();

    /// <summary>The same record under the name the scene logic fills it by.</summary>
    public PlayerData PlayerData => playerData;
}
