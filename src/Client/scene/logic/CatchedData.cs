namespace Fish.Client.Scene;

/// <summary>How a catch was made.</summary>
public enum CatchedType : byte
{
    CATCHED_BULLET = 0,
    CATCHED_LASER = 1,
    CATCHED_SKILL = 2,
}

/// <summary>One processed catch report of the fishing scene.</summary>
public sealed class CatchedData
{
    /// <summary>The catching seat as the scene draws it.</summary>
    public byte ClientSeat;
    public byte CatchType;
    public byte SubType;
    public int GoldNum;
    public byte RateIndex;
    public readonly List<CatchFishData> FishList = [];
    public byte DeadNum;
    public byte GoldFinished;
}
