using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>Where a fish taken onto another path starts and what it rides: the path, its speed, both ends of the move onto it and the path's offset.</summary>
public struct InitData
{
    public PathLinearInterpolator? Path;
    public float Speed;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public Vector3 Offset;
}

/// <summary>
/// Carries a fish off along another path (a tornado's spiral, the clear-scene wave): it first moves
/// from where it is to the path's start while it turns, then follows the path, spinning and, when
/// asked, shrinking as it goes; it ends at a random point of the path between 0.6 and 0.9.
/// </summary>
public sealed class FishOptPath : IFishOpt
{
    /// <summary>A path time the path never reaches: the fish stays where the operation puts it.</summary>
    public const float Parked = -3.4028235e38f;

    // Per host: two hosts step their fish side by side, and a shared stack would be popped from two threads.
    private static readonly HostLocal<Stack<FishOptPath>> ms_Free = new(static () => new());

    private InitData m_InitData;
    private float m_TransTime;
    private float m_Time;
    private bool m_bPathUpdate;
    private float m_Scaling;
    private float m_TransRotate;
    private float m_PathRotate;
    private float m_DeadTime;
    private bool m_bScaling;

    public FishOptPath(PathLinearInterpolator path, float transRotate, float pathRotate, float speed, float transTime, Vector3 offset, bool bScaling)
        : base(FishOptType.FOT_PATH) => Set(path, transRotate, pathRotate, speed, transTime, offset, bScaling);

    /// <summary>As the constructor (the same draw of the end point), from the pool; it returns there when it leaves its fish.</summary>
    public static FishOptPath Rent(PathLinearInterpolator path, float transRotate, float pathRotate, float speed, float transTime, Vector3 offset, bool bScaling)
    {
        if (!ms_Free.GetOrCreate().TryPop(out FishOptPath? opt))
            return new FishOptPath(path, transRotate, pathRotate, speed, transTime, offset, bScaling) { m_Pooled = true };
        opt.ResetBase();
        opt.Set(path, transRotate, pathRotate, speed, transTime, offset, bScaling);
        return opt;
    }

    private void Set(PathLinearInterpolator path, float transRotate, float pathRotate, float speed, float transTime, Vector3 offset, bool bScaling)
    {
        m_InitData = new InitData { Path = path, Speed = speed, Offset = offset };
        m_TransRotate = transRotate;
        m_PathRotate = pathRotate;
        m_TransTime = transTime;
        m_bScaling = bScaling;
        m_Time = 0f;
        m_bPathUpdate = false;
        m_Scaling = 0f;
        m_DeadTime = Utility.Range(0.6f, 0.9f);
    }

    protected override void ReturnToPool()
    {
        m_InitData.Path = null;
        ms_Free.GetOrCreate().Push(this);
    }

    public PathLinearInterpolator? Path => m_InitData.Path;

    public float Speed => m_InitData.Speed;

    public Vector3 Offset => m_InitData.Offset;

    public float TransTime => m_TransTime;

    public float TransRotate => m_TransRotate;

    public float PathRotate => m_PathRotate;

    public bool Scales => m_bScaling;

    /// <summary>The path time at which the fish is done; tests fix it.</summary>
    public float DeadTime
    {
        get => m_DeadTime;
        internal set => m_DeadTime = value;
    }

    public void Shutdown()
    {
    }

    public override void Init(Fish fish)
    {
        m_Scaling = fish.Transform?.localScale.X ?? 1f;
        m_InitData.StartPos = fish.Position;
        PathLinearInterpolator path = m_InitData.Path!;
        fish.Controller?.ResetController(path, m_InitData.Speed, Parked, 0f);
        m_InitData.EndPos = path.ToWorld(path.GetPos(0f)) + m_InitData.Offset;
        fish.WorldOffset = m_InitData.Offset;
    }

    public override bool Update(float delta, Fish fish, out bool bRemove)
    {
        bRemove = false;
        m_Time += delta;
        if (m_Time < m_TransTime)
        {
            fish.Position = Vector3.Lerp(m_InitData.StartPos, m_InitData.EndPos, m_Time / m_TransTime);
            fish.Rotation = EngineMath.AxisAngle(Vector3.UnitY, m_Time * m_TransRotate);
            return true;
        }
        if (!m_bPathUpdate)
        {
            m_bPathUpdate = true;
            fish.Time = 0f;
            m_InitData.StartPos = Vector3.Zero;
            m_InitData.EndPos = Vector3.Zero;
        }
        fish.OrgRot = EngineMath.AxisAngle(Vector3.UnitY, m_Time * m_PathRotate);
        float time = fish.Time;
        if (m_bScaling && fish.Transform is { } t)
            t.localScale = Vector3.One * (MathF.Min(1f, 1f - time) * m_Scaling);
        if (time < m_DeadTime)
            return true;
        bRemove = true;
        return Finish(fish);
    }

    public override string ToString() => "FishOptPath";
}
