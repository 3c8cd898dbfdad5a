using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>How a catch was made.</summary>
public enum CatchedType : byte
{
    CATCHED_BULLET = 0,
    CATCHED_LASER = 1,
    CATCHED_SKILL = 2,
}

/// <summary>
/// One processed catch report of the fishing scene. The report's handler, every dying fish's
/// behaviour and every coin of the catch share it; a record from <see cref="Rent"/> counts its
/// holders and goes back to the pool, emptied, when the last one lets go. A record made with
/// <c>new</c> is never pooled: holding and releasing it changes nothing.
/// </summary>
public sealed class CatchedData
{
    // Each host pools its own records: two scenes on two threads never share a stack.
    private static readonly HostLocal<Pool> ms_Pool = new(static () => new Pool());

    /// <summary>The catching seat as the scene draws it.</summary>
    public byte ClientSeat;
    public byte CatchType;
    public byte SubType;
    public int GoldNum;
    public byte RateIndex;
    public readonly List<CatchFishData> FishList = [];
    public byte DeadNum;
    public byte GoldFinished;

    private bool m_Pooled;
    private int m_Holders;

    /// <summary>A cleared record held once, by the caller.</summary>
    public static CatchedData Rent()
    {
        Pool pool = ms_Pool.GetOrCreate();
        if (!pool.Free.TryPop(out CatchedData? cd))
        {
            cd = new CatchedData { m_Pooled = true };
            pool.Created++;
        }
        cd.m_Holders = 1;
        return cd;
    }

    /// <summary>Records the pool has made: it stops growing once the catches in flight reach their peak.</summary>
    public static int Created => ms_Pool.GetOrCreate().Created;

    /// <summary>Records waiting in the pool.</summary>
    public static int Free => ms_Pool.GetOrCreate().Free.Count;

    /// <summary>Holders of a pooled record (0 once it is back in the pool).</summary>
    public int Holders => m_Holders;

    public void Hold()
    {
        if (m_Pooled)
            m_Holders++;
    }

    /// <summary>Lets go; the last holder of a pooled record puts it back.</summary>
    public void Release()
    {
        if (!m_Pooled || m_Holders <= 0 || --m_Holders > 0)
            return;
        ClientSeat = 0;
        CatchType = 0;
        SubType = 0;
        GoldNum = 0;
        RateIndex = 0;
        FishList.Clear();
        DeadNum = 0;
        GoldFinished = 0;
        ms_Pool.GetOrCreate().Free.Push(this);
    }

    private sealed class Pool
    {
        public readonly Stack<CatchedData> Free = new();
        public int Created;
    }
}
