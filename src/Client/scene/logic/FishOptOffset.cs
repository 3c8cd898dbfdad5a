using System.Numerics;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// Shakes a fish in place: its path stops moving it and it bobs up and down by three times the
/// height of a shaking path's points over the operation's duration (the disaster skill).
/// </summary>
public sealed class FishOptOffset : IFishOpt
{
    /// <summary>A path time far before the start: the path no longer places the fish.</summary>
    public const float Stopped = -1000f;

    // Per host: two hosts step their fish side by side, and a shared stack would be popped from two threads.
    private static readonly HostLocal<Stack<FishOptOffset>> ms_Free = new(static () => new());

    private float m_Time;
    private PathLinearInterpolator? m_Path;
    private float m_Duration;
    private Vector3 m_Postion;

    public FishOptOffset(float duration, PathLinearInterpolator? path)
        : base(FishOptType.FOT_OFFSET)
    {
        m_Duration = duration;
        m_Path = path;
    }

    /// <summary>As the constructor, from the pool; it returns there when it leaves its fish.</summary>
    public static FishOptOffset Rent(float duration, PathLinearInterpolator? path)
    {
        if (!ms_Free.GetOrCreate().TryPop(out FishOptOffset? opt))
            return new FishOptOffset(duration, path) { m_Pooled = true };
        opt.ResetBase();
        opt.m_Duration = duration;
        opt.m_Path = path;
        opt.m_Time = 0f;
        opt.m_Postion = Vector3.Zero;
        return opt;
    }

    protected override void ReturnToPool()
    {
        m_Path = null;
        ms_Free.GetOrCreate().Push(this);
    }

    public float Duration => m_Duration;

    public override void Init(Fish fish)
    {
        fish.Time = Stopped;
        m_Postion = fish.Position;
    }

    public override bool Update(float delta, Fish fish, out bool bRemove)
    {
        m_Time += delta;
        if (m_Time >= m_Duration)
        {
            bRemove = true;
            return Finish(fish);
        }
        bRemove = false;
        float y = m_Path?.GetPos(m_Time / m_Duration).Y ?? 0f;
        fish.Position = new Vector3(m_Postion.X, m_Postion.Y + 3f * y, m_Postion.Z);
        return true;
    }

    public override string ToString() => "FishOptOffset";
}
