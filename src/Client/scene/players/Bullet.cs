using System.Numerics;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// One echoed shot in flight: it flies straight at its cannon's speed, rebounds at the play-area
/// edges while it has rebounds left, may follow a locked fish, and ends after <see cref="LIFE_TIME"/>
/// per leg. Instances are pooled by the bullet manager; <see cref="Init"/> makes one as new.
/// </summary>
public sealed class Bullet
{
    public const float LOCK_FISH_RADIUS = 35f;
    public static readonly float LIFE_TIME = 1.5f;

    /// <summary>Life of a released trail in the global effect list.</summary>
    public const float TrailLife = 2f;

    private byte m_LauncherType;
    private byte m_ClientSeat;
    private byte m_RateIndex;
    private float m_Time;
    private byte m_ID;
    private byte m_ReboundCount;
    private float m_Angle;
    private Vector3 m_Pos;
    private Vector3 m_Dir;
    private GameObject? m_Object;
    private Transform? m_Trans;
    private GameObject? m_BulletParEft;
    private Transform? m_ParEftTrans;
    private int m_GoldNum;
    private ushort m_LockFishID;
    private Vector3 m_OrgDir;
    private float m_OrgAngle;
    private float m_Speed;

    public byte ID => m_ID;
    public byte ClientSeat => m_ClientSeat;
    public byte RateIndex => m_RateIndex;
    public byte LauncherType => m_LauncherType;
    public float Time => m_Time;
    public Vector3 Position => m_Pos;
    public Vector3 Direction => m_Dir;
    public float Angle => m_Angle;
    public byte ReboundCount => m_ReboundCount;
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
        m_Pos = startPos;
        m_Dir = dir;
        m_OrgDir = dir;
        m_ReboundCount = reboundCount;
        m_LockFishID = lockFishID;
        m_Time = 0f;
        m_GoldNum = 0;
        m_Angle = 0f;
        m_OrgAngle = 0f;
        LauncherData[]? table = LauncherSetting.LauncherDataList;
        m_Speed = table is not null && launcherType < table.Length ? table[launcherType].Speed : 0f;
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
    public bool Update(float delta)
    {
        if (m_LockFishID != 0 && !UpdateLockFish())
            ClearLockFishID();
        m_Time += delta;
        if (m_Time >= LIFE_TIME)
            return false;
        m_Pos += m_Dir * (delta * m_Speed);
        if (m_Trans is { } t)
            t.position = m_Pos;
        if (m_ParEftTrans is { } p)
            p.position = m_Pos;
        CheckBoundary();
        return true;
    }

    public void CheckBoundary()
    {
        if (m_ReboundCount == 0)
            return;
        Vector3 lt = Utility.NearLeftTopPoint;
        Vector3 rb = Utility.NearRightBottomPoint;
        bool outX = m_Pos.X > rb.X || m_Pos.X < lt.X;
        bool outY = m_Pos.Y > lt.Y || m_Pos.Y < rb.Y;
        if (!outX && !outY)
            return;
        if (outX)
        {
            m_Pos.X = m_Pos.X > rb.X ? rb.X : lt.X;
            m_Dir.X = -m_Dir.X;
            m_Angle = -m_Angle;
        }
        if (outY)
        {
            m_Pos.Y = m_Pos.Y > lt.Y ? lt.Y : rb.Y;
            m_Dir.Y = -m_Dir.Y;
            m_Angle = 180f - m_Angle;
        }
        ApplyRotation();
        if (m_Trans is { } t)
            t.position = m_Pos;
        m_Time = 0f;
        m_ReboundCount--;
    }

    /// <summary>Steers towards the locked fish; false when that fish is gone, delayed or caught.</summary>
    public bool UpdateLockFish()
    {
        Fish? fish = SceneRuntime.SceneLogic?.FishMgrOrNull?.FindFishByID(m_LockFishID);
        if (fish is null || fish.IsDelay || fish.Catched)
            return false;
        Camera? camera = SceneRuntime.SceneLogic?.WorldCamera ?? Camera.main;
        Vector3 screen = camera?.WorldToScreenPoint(m_Pos) ?? Vector3.Zero;
        Vector3 target = fish.ScreenPos;
        Vector3 d = new(target.X - screen.X, target.Y - screen.Y, 0f);
        float length = d.Length();
        if (length <= LOCK_FISH_RADIUS)
            return true;
        m_Dir = d / length;
        float ry = m_ClientSeat < 2 ? 1f : -1f;
        float a = MathF.Acos(Math.Clamp(m_Dir.Y * ry, 0f, 1f)) * 57.29578f;
        if (m_Dir.X >= 0f)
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
        m_Dir = m_OrgDir;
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
        if (m_GoldNum < 1 || SceneRuntime.Instance is null || m_ClientSeat != SceneRuntime.MyClientSeat)
            return;
        SceneRuntime.EffectMgr.ShowGetGoldNum(m_GoldNum, m_ClientSeat);
    }
}
