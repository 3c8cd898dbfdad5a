namespace Fish.Client.Scene;

/// <summary>Round trips of the own shots in milliseconds: the last, the count, the largest, the sum and the mean.</summary>
public sealed class BulletTime
{
    public uint CurTime;
    public uint Count;
    public uint AvgTime;
    public uint MaxTime;
    public uint AllTime;

    public void AddTime(uint t)
    {
        CurTime = t;
        Count++;
        if (t > MaxTime)
            MaxTime = t;
        AllTime += t;
        AvgTime = AllTime / Count;
    }
}
