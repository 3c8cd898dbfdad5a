namespace Fish.Client.Scene;

/// <summary>One caught fish of a catch report; the fish manager fills the rest of it.</summary>
public sealed class CatchFishData
{
    public byte FishType;

    /// <summary>The scene's fish object; the scene logic owns it.</summary>
    public object? FishObj;
}
