namespace Fish.Client.Scene;

/// <summary>
/// One caught fish of a catch report: its type (255 for a fish never seen) and the fish while it is
/// still alive, none once it is gone. A value, so a report's look-ups and the catch's fish list
/// allocate nothing.
/// </summary>
public readonly record struct CatchFishData(byte FishType, Fish? FishObj)
{
    public const byte UnknownType = 255;
}
