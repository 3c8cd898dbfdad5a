namespace Fish.Client.Scene;

/// <summary>
/// One caught fish of a catch report: its type (255 for a fish never seen) and the fish while it is
/// still alive, none once it is gone.
/// </summary>
public sealed class CatchFishData
{
    public const byte UnknownType = 255;

    public byte FishType;

    public Fish? FishObj;
}

