using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.Scene;

/// <summary>
/// The bullets of the four seats: made on the server's echo of a shot, moved every frame, and
/// removed at the end of their life or by a catch, leaving a record of cannon type and rate so a late
/// catch report is still paid right. Bullets and their objects are pooled per cannon type, growing
/// to the peak and never shrinking.
/// </summary>
public sealed class SceneBulletMgr
{
    public const int LauncherTypeCount = 5;
    public const string BulletFolder = "SceneRes/Prefab/Effect/Launcher/Bullet/";
    public const string BulletPrefix = "LauncherBullet";
    public const string ParFolder = "SceneRes/Prefab/Effect/Launcher/Par/";
    public const string ParPrefix = "LauncherPar";
    public const string Prefab = ".prefab";
    public const string UnknownBulletText = "不存在的子弹, Seat:";
    public const string SameBulletText = "相同的子弹ID:";
    public const string InnerRemoveErrText = "InnerRemoveBullet err:";
    public const int CheckPosCalls = 360;

    /// <summary>Other seats' shots are silent this long after an own shot.</summary>
    public const float OtherShotQuiet = 0.1f;
    public const float OtherShotVolume = 0.3f;

    private static readonly ImmutableArray<Audio.OrdianryMusic> ms_ShotSound =
        [Audio.OrdianryMusic.m_Shot_1_2, Audio.OrdianryMusic.m_Shot_1_2, Audio.OrdianryMusic.m_Shot_3, Audio.OrdianryMusic.m_Shot_4, Audio.OrdianryMusic.m_Shot_5];

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Shared> ms_Shared = new(static () => new Shared());

    private static Shared S => ms_Shared.GetOrCreate();

    private sealed class Shared
    {
        public float lastTime = float.NegativeInfinity;
    }


    private static float lastTime
    {
        get => S.lastTime;
        set => S.lastTime = value;
    }

    private readonly PlayerBullets[] m_PlayerBullets = new PlayerBullets[4];
    private Template?[] m_BulletObj;
    private readonly Template?[] m_BulletParObj;
    private readonly Stack<Bullet> m_FreeBullets = new();
    private readonly Stack<GameObject>[] m_FreeObjects = new Stack<GameObject>[LauncherTypeCount];
    private readonly Stack<TrailRenderer>[] m_FreeTrails = new Stack<TrailRenderer>[LauncherTypeCount];
    private readonly Action<GlobalEffectData>[] m_TrailEnded = new Action<GlobalEffectData>[LauncherTypeCount];
    private readonly Stack<GlobalEffectData> m_FreeRecords = new();
    private bool m_Closed;
    // An array of the sealed type, so filling it needs no store check per bullet.
    private Bullet[] m_Scratch = new Bullet[256];
    private int SendInterval;

    public SceneBulletMgr()
    {
        m_BulletObj = new Template?[LauncherTypeCount];
        m_BulletParObj = new Template?[LauncherTypeCount];
        for (int i = 0; i < m_FreeObjects.Length; i++)
        {
            m_FreeObjects[i] = new Stack<GameObject>();
            Stack<TrailRenderer> trails = m_FreeTrails[i] = new Stack<TrailRenderer>();
            m_TrailEnded[i] = e => TrailEnded(trails, e);
        }
        for (int i = 0; i < m_PlayerBullets.Length; i++)
            m_PlayerBullets[i] = new PlayerBullets();
        SceneCalls.Add("SceneBulletMgr.Create");
    }

    public Template?[] BulletObj
    {
        get => m_BulletObj;
        set => m_BulletObj = value;
    }

    public Template? GetBulletPar(byte type) => type < m_BulletParObj.Length ? m_BulletParObj[type] : null;

    /// <summary>Bullets made since start, counting reuses out: the pool's size.</summary>
    public int PoolCreated { get; private set; }

    public void Init()
    {
        SceneCalls.Add("SceneBulletMgr.Init");
        ResetShotTime();
        for (int i = 0; i < LauncherTypeCount; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            m_BulletObj[i] = SceneServices.Effects.Load<Template>(BulletPrefix + n, BulletFolder, Prefab);
            m_BulletParObj[i] = SceneServices.Effects.Load<Template>(ParPrefix + n, ParFolder, Prefab);
        }
    }

    /// <summary>
    /// The rebound edges are the near-plane corners of the camera the bullets are seen through, so
    /// they are taken from the scene's world camera when the scene starts (not from the start-up's
    /// main camera, whose corners lie elsewhere).
    /// </summary>
    public static void SetPlayArea(Camera? camera)
    {
        if (camera is null)
            return;
        Utility.NearLeftTopPoint = camera.ViewportToWorldPoint(new Vector3(0f, 1f, camera.nearClipPlane));
        Utility.NearRightBottomPoint = camera.ViewportToWorldPoint(new Vector3(1f, 0f, camera.nearClipPlane));
    }

    public void LaunchBullet(ushort bulletID, byte launcherType, byte rateIndex, short angle, float time, byte reboundCount, ushort lockFishID)
    {
        if (SceneCalls.Recording)
            SceneCalls.Add("SceneBulletMgr.LaunchBullet:" + FormattableString.Invariant($"{bulletID},{launcherType},{rateIndex},{angle},{time:0.000},{reboundCount},{lockFishID}"));
        SceneRuntime.BuuletIDToSeat(bulletID, out byte seat, out byte id);
        float now = Engine.Time.time;
        if (seat >= m_PlayerBullets.Length || SceneRuntime.PlayerMgr.GetPlayer(seat) is null)
            return;
        PlayShotSound(seat, launcherType, now);
        SceneRuntime.GetBulletPosAndDir(seat, angle, out Vector3 dir, out Vector3 pos);
        SceneRuntime.PlayerMgr.ChangeLauncherAngle(dir, seat);
        Bullet bullet = Rent();
        bullet.Init(seat, id, launcherType, rateIndex, pos, dir, reboundCount, lockFishID, RentObject(launcherType), NewTrail(launcherType));
        bullet.InitAngle(Utility.ShortToFlaot(angle));
        Dictionary<byte, Bullet> live = m_PlayerBullets[seat].BulletList;
        if (live.Remove(id, out Bullet? old))
        {
            SceneServices.Host.Log(SameBulletLine(id));
            old.Destroy(this);
            m_FreeBullets.Push(old);
        }
        if (time > 0f)
            bullet.Update(time);
        live.Add(id, bullet);
    }

    // Numbers wrap every 256 shots, so a replaced bullet is an ordinary event: its line is made once per number.
    private static readonly string?[] ms_SameBulletLines = new string?[256];

    private static string SameBulletLine(byte id) => ms_SameBulletLines[id] ??= SameBulletText + id.ToString(CultureInfo.InvariantCulture);

    private static void PlayShotSound(byte seat, byte launcherType, float now)
    {
        Audio.OrdianryMusic sound = ms_ShotSound[Math.Min(launcherType, (byte)(LauncherTypeCount - 1))];
        if (seat == SceneRuntime.MyClientSeat)
        {
            lastTime = now;
            SceneServices.Host.PlayOrdianryMusic(sound, false, false, 1f);
        }
        else if (now > lastTime + OtherShotQuiet)
        {
            SceneServices.Host.PlayOrdianryMusic(sound, false, false, OtherShotVolume);
        }
    }

    /// <summary>Forgets the last own shot, so a new scene's first shots are not muted by an old one.</summary>
    public static void ResetShotTime() => lastTime = float.NegativeInfinity;

    public void Update(float delta)
    {
        SceneCalls.Add("SceneBulletMgr.Update");
        // The edges are the host's: read once for the frame rather than twice a bullet.
        (Vector2 Min, Vector2 Max) area = Bullet.PlayArea();
        for (byte seat = 0; seat < m_PlayerBullets.Length; seat++)
        {
            Dictionary<byte, Bullet> live = m_PlayerBullets[seat].BulletList;
            if (live.Count == 0)
                continue;
            // Walk a copy, so a bullet removed during the walk does not disturb it.
            int count = live.Count;
            if (m_Scratch.Length < count)
                m_Scratch = new Bullet[Math.Max(count, m_Scratch.Length * 2)];
            Bullet[] walk = m_Scratch;
            int at = 0;
            foreach (Bullet b in live.Values)
                walk[at++] = b;
            for (int i = 0; i < count; i++)
            {
                Bullet b = walk[i];
                if (b.Update(delta, area))
                    continue;
                InnerRemoveBullet(seat, b);
                live.Remove(b.ID);
                b.Destroy(this);
                m_FreeBullets.Push(b);
            }
            Array.Clear(walk, 0, count);
        }
    }

    public CatchBulletData GetBullet(byte clientSeat, byte id)
    {
        if (clientSeat < m_PlayerBullets.Length)
        {
            PlayerBullets pb = m_PlayerBullets[clientSeat];
            if (pb.BulletList.TryGetValue(id, out Bullet? bullet))
                return new CatchBulletData(0, 0, bullet);
            if (pb.DestroyBulletList.TryGetValue(id, out DestroyBulletData d))
                return new CatchBulletData(d.LauncherType, d.RateIndex, null);
        }
        SceneServices.Host.Log(UnknownBulletText + clientSeat.ToString(CultureInfo.InvariantCulture) + ", id:" + id.ToString(CultureInfo.InvariantCulture));
        return new CatchBulletData(CatchBulletData.UnknownType, 0, null);
    }

    public void RemoveBullet(byte clientSeat, byte id)
    {
        if (clientSeat >= m_PlayerBullets.Length || !m_PlayerBullets[clientSeat].BulletList.Remove(id, out Bullet? bullet))
            return;
        InnerRemoveBullet(clientSeat, bullet);
        bullet.Destroy(this);
        m_FreeBullets.Push(bullet);
    }

    private void InnerRemoveBullet(byte clientSeat, Bullet bullet)
    {
        try
        {
            m_PlayerBullets[clientSeat].DestroyBulletList[bullet.ID] = new DestroyBulletData(bullet.LauncherType, bullet.RateIndex);
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException)
        {
            SceneServices.Host.ReportException(InnerRemoveErrText + e.Message);
        }
    }

    /// <summary>Records of destroyed bullets a seat keeps (at most one per number).</summary>
    public int DestroyedCount(byte clientSeat) => m_PlayerBullets[clientSeat].DestroyBulletList.Count;

    public int LiveCount(byte clientSeat) => m_PlayerBullets[clientSeat].BulletList.Count;

    public bool HaveBullet(byte clientSeat)
    {
        if (clientSeat < m_PlayerBullets.Length && m_PlayerBullets[clientSeat].BulletList.Count > 0)
            return true;
        return SceneRuntime.SceneLogic?.EffectMgr is { } fx && fx.HaveFlyGold(clientSeat);
    }

    public void ClearAllBullet()
    {
        SceneCalls.Add("SceneBulletMgr.ClearAllBullet");
        for (byte seat = 0; seat < m_PlayerBullets.Length; seat++)
            ClearSeat(seat);
    }

    public void PlayerLeave(byte clientSeat)
    {
        SceneCalls.Add("SceneBulletMgr.PlayerLeave", clientSeat);
        if (clientSeat < m_PlayerBullets.Length)
            ClearSeat(clientSeat);
    }

    private void ClearSeat(byte seat)
    {
        Dictionary<byte, Bullet> live = m_PlayerBullets[seat].BulletList;
        foreach (Bullet b in live.Values)
        {
            b.Destroy(this);
            m_FreeBullets.Push(b);
        }
        live.Clear();
    }

    public void Shutdown()
    {
        SceneCalls.Add("SceneBulletMgr.Shutdown");
        m_Closed = true;
        for (byte seat = 0; seat < m_PlayerBullets.Length; seat++)
            PlayerLeave(seat);
        for (int i = 0; i < LauncherTypeCount; i++)
        {
            SceneServices.Effects.Unload(m_BulletObj[i]);
            m_BulletObj[i] = null;
            while (m_FreeObjects[i].TryPop(out GameObject? go))
                EngineObject.Destroy(go);
            while (m_FreeTrails[i].TryPop(out TrailRenderer? trail))
            {
                if (EngineObject.IsAlive(trail))
                    EngineObject.Destroy(trail.gameObject);
            }
        }
    }

    /// <summary>Every 360th call reports the live bullets' positions, seat by seat.</summary>
    public void SendCheckPos()
    {
        if (++SendInterval < CheckPosCalls)
            return;
        SendInterval = 0;
        int count = 0;
        foreach (PlayerBullets pb in m_PlayerBullets)
            count += pb.BulletList.Count;
        var list = new CheckBulletPos[count];
        int n = 0;
        foreach (PlayerBullets pb in m_PlayerBullets)
        {
            foreach (Bullet b in pb.BulletList.Values)
                list[n++] = new CheckBulletPos { ID = b.ServerID, Pos = Utility.ToNetCmdVec3(b.Position) };
        }
        var cmd = new NetCmdCheckBulletPos { Count = (ushort)count, Bullets = list };
        cmd.SetCmdType(NetCmdType.CMD_CHECK_BULLET_POS);
        SceneRuntime.Send(cmd);
    }

    // ----- pools -----

    private Bullet Rent()
    {
        if (m_FreeBullets.TryPop(out Bullet? b))
            return b;
        PoolCreated++;
        return new Bullet();
    }

    private GameObject? RentObject(byte launcherType)
    {
        if (launcherType >= LauncherTypeCount)
            return null;
        if (m_FreeObjects[launcherType].TryPop(out GameObject? go))
        {
            go.SetActive(true);
            return go;
        }
        return m_BulletObj[launcherType]?.Instantiate();
    }

    /// <summary>A trail from the pool, emptied of the points of its last flight; a trail the effect list destroyed meanwhile is skipped.</summary>
    private GameObject? NewTrail(byte launcherType)
    {
        if (launcherType >= LauncherTypeCount)
            return null;
        while (m_FreeTrails[launcherType].TryPop(out TrailRenderer? trail))
        {
            if (!EngineObject.IsAlive(trail))
                continue;
            trail.gameObject.SetActive(true);
            trail.Clear();
            return trail.gameObject;
        }
        return m_BulletParObj[launcherType]?.Instantiate();
    }

    /// <summary>
    /// The bullet object goes back to its pool; the trail fades out in the global effect list, whose
    /// record then hands it back here (deactivated) instead of destroying it.
    /// </summary>
    internal void ReleaseObjects(byte launcherType, GameObject? bullet, GameObject? trail)
    {
        if (bullet is not null)
        {
            if (launcherType < LauncherTypeCount && EngineObject.IsAlive(bullet))
            {
                bullet.SetActive(false);
                m_FreeObjects[launcherType].Push(bullet);
            }
        }
        if (trail is null)
            return;
        if (launcherType >= LauncherTypeCount)
        {
            SceneServices.Effects.AddEffect(new GlobalEffectData(trail, 0f, Bullet.TrailLife, 1f));
            return;
        }
        if (m_FreeRecords.TryPop(out GlobalEffectData? record))
            record.Restart(trail, 0f, Bullet.TrailLife, 1f);
        else
            record = new GlobalEffectData(trail, 0f, Bullet.TrailLife, 1f);
        record.Release = m_TrailEnded[launcherType];
        SceneServices.Effects.AddEffect(record);
    }

    private void TrailEnded(Stack<TrailRenderer> pool, GlobalEffectData record)
    {
        GameObject trail = record.EffectObj;
        m_FreeRecords.Push(record);
        if (!EngineObject.IsAlive(trail) || trail.GetComponent<TrailRenderer>() is not { } renderer)
            return;
        // A trail still fading when the scene ended has no pool to go back to.
        if (m_Closed)
        {
            EngineObject.Destroy(trail);
            return;
        }
        trail.SetActive(false);
        pool.Push(renderer);
    }

    /// <summary>Trails waiting in the pools for a new bullet.</summary>
    public int FreeTrailCount
    {
        get
        {
            int n = 0;
            foreach (Stack<TrailRenderer> s in m_FreeTrails)
                n += s.Count;
            return n;
        }
    }
}
