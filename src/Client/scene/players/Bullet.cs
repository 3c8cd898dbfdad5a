using System.Numerics;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// One echoed shot in flight: it flies straight at its cannon's speed, rebounds at the play-area
/// edges while it has rebounds left, may follow a locked fish, and ends after <see cref="LIFE_TIME"/>
/// per leg. Instances are pooled by the bullet manager; <see cref="Init"/> makes one as new.
/// </summary>
public sealed class Bullet
{
    public const float LOCK_FISH_RADIUS = 35f;
    public static readonly float LIFE_TIME = BulletFlight.LegLife;

    /// <summary>Life of a released trail in the global effect list.</summary>
    public const float TrailLife = 2f;

    private byte m_LauncherType;
    private byte m_ClientSeat;
    private byte m_RateIndex;
    private byte m_ID;
    private float m_Angle;

    // The flight in the bullets' plane, as the server flies it too; the plane's depth beside it.
    private BulletFlight m_Flight;
    private float m_Depth;
    private GameObject? m_Object;
    private Transform? m_Trans;
    private GameObject? m_BulletParEft;
    private Transform? m_ParEftTrans;
    private int m_GoldNum;
    private ushort m_LockFishID;
    private float m_OrgAngle;

    public byte ID => m_ID;
    public byte ClientSeat => m_ClientSeat;
    public byte RateIndex => m_RateIndex;
    public byte LauncherType => m_LauncherType;
    public float Time => m_Flight.LegTime;
    public Vector3 Position => new(m_Flight.Pos, m_Depth);
    public Vector3 Direction => new(m_Flight.Dir, 0f);
    public float Angle => m_Angle;
    public byte ReboundCount => m_Flight.Rebounds;
    public ushort LockedFishID => m_LockFishID;
    public Transform? ParEftTrans => m_ParEftTrans;

    public GameObject? Object
    {
        get => m_Object;
        set
        {
            m_Object = value;
            m_Trans = value?.transform;
        }
    }

    public int GoldNum
    {
        get => m_GoldNum;
        set => m_GoldNum = value;
    }

    /// <summary>The bullet id as the server knows it: the owner's server seat, then the number.</summary>
    public ushort ServerID => (ushort)(SceneRuntime.ClientToServerSeat(m_ClientSeat) * 256 + m_ID);

    /// <summary>Starts the bullet at <paramref name="startPos"/>; the objects come from the manager's pools (none without art).</summary>
    public void Init(byte clientSeat, byte id, byte launcherType, byte rateIndex, Vector3 startPos, Vector3 dir, byte reboundCount, ushort lockFishID,
        GameObject? bullet, GameObject? trail)
    {
        m_ClientSeat = clientSeat;
        m_ID = id;
        m_LauncherType = launcherType;
        m_RateIndex = rateIndex;
        m_LockFishID = lockFishID;
        m_GoldNum = 0;
        m_Angle = 0f;
        m_OrgAngle = 0f;
        LauncherData[]? table = LauncherSetting.LauncherDataList;
        float speed = table is not null && launcherType < table.Length ? table[launcherType].Speed : 0f;
        m_Flight = new BulletFlight(new Vector2(startPos.X, startPos.Y), new Vector2(dir.X, dir.Y), speed, reboundCount);
        m_Depth = startPos.Z;
        Object = bullet;
        m_BulletParEft = trail;
        m_ParEftTrans = trail?.transform;
        if (m_Trans is { } t)
        {
            t.position = startPos;
            t.localRotation = Quaternion.Identity;
        }
        if (m_ParEftTrans is { } p)
        {
            p.position = startPos;
            p.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>The launch angle; seats 2 and 3 face the other way.</summary>
    public void InitAngle(float angle)
    {
        // The angles are kept without an object too, so the flight reads the same with and without art.
        m_OrgAngle = angle;
        m_Angle = m_ClientSeat < 2 ? angle : angle + 180f;
        ApplyRotation();
    }

    private void ApplyRotation()
    {
        if (m_Trans is { } t)
            t.localRotation = EngineMath.AxisAngle(Vector3.UnitZ, m_Angle);
    }

    /// <summary>One step of flight; false when the leg's life is over.</summary>
    public bool Update(float delta) => Update(delta, PlayArea());

    /// <summary>One step of flight within the play area the caller read once for every bullet of its frame.</summary>
    internal bool Update(float delta, (Vector2 Min, Vector2 Max) area)
    {
        if (m_LockFishID != 0 && !UpdateLockFish())
            ClearLockFishID();
        (Vector2 min, Vector2 max) = area;
        if (!m_Flight.Step(delta, min, max, out BulletEdges edges))
            return false;
        TurnAt(edges);
        Vector3 pos = Position;
        if (m_Trans is { } t)
            t.position = pos;
        if (m_ParEftTrans is { } p)
            p.position = pos;
        return true;
    }

    /// <summary>The play area's edges in world units at the bullets' plane.</summary>
    internal static (Vector2 Min, Vector2 Max) PlayArea()
    {
        Vector3 lt = Utility.NearLeftTopPoint;
        Vector3 rb = Utility.NearRightBottomPoint;
        return (new Vector2(lt.X, rb.Y), new Vector2(rb.X, lt.Y));
    }

    public void CheckBoundary()
    {
        (Vector2 min, Vector2 max) = PlayArea();
        TurnAt(m_Flight.Rebound(min, max));
        if (m_Trans is { } t)
            t.position = Position;
    }

    /// <summary>The drawn angle follows a rebound: mirrored for an x edge, turned for a y edge.</summary>
    private void TurnAt(BulletEdges edges)
    {
        if (edges == BulletEdges.None)
            return;
        if ((edges & BulletEdges.X) != 0)
            m_Angle = -m_Angle;
        if ((edges & BulletEdges.Y) != 0)
            m_Angle = 180f - m_Angle;
        ApplyRotation();
    }

    /// <summary>Steers towards the locked fish; false when that fish is gone, delayed or caught.</summary>
    public bool UpdateLockFish()
    {
        Fish? fish = SceneRuntime.SceneLogic?.FishMgrOrNull?.FindFishByID(m_LockFishID);
        if (fish is null || fish.IsDelay || fish.Catched)
            return false;
        Camera? camera = SceneRuntime.SceneLogic?.WorldCamera ?? Camera.main;
        Vector3 screen = camera?.WorldToScreenPoint(Position) ?? Vector3.Zero;
        Vector3 target = fish.ScreenPos;
        Vector3 d = new(target.X - screen.X, target.Y - screen.Y, 0f);
        float length = d.Length();
        if (length <= LOCK_FISH_RADIUS)
            return true;
        Vector2 dir = new(d.X / length, d.Y / length);
        m_Flight.Dir = dir;
        float ry = m_ClientSeat < 2 ? 1f : -1f;
        float a = MathF.Acos(Math.Clamp(dir.Y * ry, 0f, 1f)) * 57.29578f;
        if (dir.X >= 0f)
            a = -a;
        if (m_ClientSeat >= 2)
            a = 180f - a;
        m_Angle = a;
        ApplyRotation();
        return true;
    }

    /// <summary>Back to the launch direction and angle, following nothing.</summary>
    public void ClearLockFishID()
    {
        m_Flight.LoseLock();
        InitAngle(m_OrgAngle);
        m_LockFishID = 0;
    }

    /// <summary>Shows the bullet's gold and hands its objects back; the trail fades out in the global effect list.</summary>
    public void Destroy(SceneBulletMgr owner)
    {
        ShowGoldNum();
        owner.ReleaseObjects(m_LauncherType, m_Object, m_BulletParEft);
        Object = null;
        m_BulletParEft = null;
        m_ParEftTrans = null;
    }

    public void ShowGoldNum()
    {
        if (m_GoldNum < 1 || SceneRuntime.SceneLogic is not { } scene || m_ClientSeat != scene.PlayerMgr.MyClientSeat)
            return;
        scene.EffectMgr?.ShowGetGoldNum(m_GoldNum, m_ClientSeat);
    }
}
