using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// One frame of <see cref="SceneBulletMgr.Update"/> over 200 echoed bullets of four seats with their
/// art and trails (a quarter locked on a fish, a third with rebounds left), seen through the scene's
/// world camera. Beside it two hand-written floors over a struct array doing the same leg, rebound
/// and steering arithmetic: numbers only, and numbers plus the same two transform writes per bullet.
/// Each iteration starts the 200 again and runs 60 frames, one second of flight, within a leg's life,
/// so every frame measured moves all of them. None may allocate.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class BulletUpdateBench
{
    private const int Seats = 4;
    private const int PerSeat = 50;
    private const int Count = Seats * PerSeat;
    private const int FramesPerIteration = 60;
    private const float Dt = 1f / 60f;

    /// <summary>World units a second: a bottom-to-top flight of the 43-unit play area in about a second.</summary>
    private const float Speed = 45f;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private Camera m_Camera = null!;
    private readonly Shot[] m_Shots = new Shot[Count];
    private readonly Leg[] m_Start = new Leg[Count];
    private readonly Leg[] m_Legs = new Leg[Count];
    private Transform[] m_Bodies = [];
    private Transform[] m_Trails = [];

    /// <summary>One echo: the server's bullet id, its cannon, angle, rebounds and locked fish.</summary>
    private readonly record struct Shot(ushort Id, byte Seat, byte Type, short Angle, byte Rebounds, ushort Lock);

    /// <summary>The floors' bullet: the same state a bullet keeps for its flight.</summary>
    private struct Leg
    {
        public Vector3 Pos;
        public Vector3 Dir;
        public Vector3 OrgDir;
        public float Time;
        public float Angle;
        public float OrgAngle;
        public byte Rebounds;
        public bool Upper;
        public Client.Scene.Fish? Lock;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(Dt);
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = Speed })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [new SkillData()];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = 100 })];
        // The four seats of the full table; its fish and shots are this benchmark's own.
        m_Logic = SceneBench.OpenFullTable(Vector3.Zero, WorldCamera).Logic;
        m_Camera = m_Logic.WorldCamera ?? throw new InvalidOperationException("the scene has no world camera");
        Client.Scene.Fish[] targets = Targets();

        for (int i = 0; i < Count; i++)
        {
            byte seat = (byte)(i % Seats), n = (byte)(i / Seats);
            // Fans of angles across each cannon's half turn; every fourth locked, every third with two rebounds.
            var shot = new Shot((ushort)(SceneRuntime.ClientToServerSeat(seat) << 8 | n), seat, (byte)(i % 5), (short)(n * 1300 - 32000),
                (byte)(i % 3 == 0 ? 2 : 0), i % 4 == 0 ? targets[i / 4 % targets.Length].FishID : (ushort)0);
            m_Shots[i] = shot;
            SceneRuntime.GetBulletPosAndDir(seat, shot.Angle, out Vector3 dir, out Vector3 pos);
            float angle = Utility.ShortToFlaot(shot.Angle);
            float shown = seat < 2 ? angle : angle + 180f;
            m_Start[i] = new Leg
            {
                Pos = pos, Dir = dir, OrgDir = dir, Angle = shown, OrgAngle = shown, Rebounds = shot.Rebounds, Upper = seat >= 2,
                Lock = shot.Lock == 0 ? null : m_Logic.FishMgr.FindFishByID(shot.Lock),
            };
        }
        m_Bodies = [.. Enumerable.Range(0, Count).Select(static _ => new GameObject("Body").transform)];
        m_Trails = [.. Enumerable.Range(0, Count).Select(static _ => new GameObject("Trail").transform)];
        // Fill the pools (every bullet, object and trail record exists before the first measured frame)
        // and run every path well past the runtime's tiering, so no case measures code still being
        // recompiled (the short iterations would otherwise catch the steering half-way through).
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 40; i++)
            {
                StartBullets();
                StartLegs();
                for (int f = 0; f < FramesPerIteration; f++)
                {
                    Update();
                    HandWritten();
                    HandWrittenWithTransforms();
                }
            }
            Thread.Sleep(500);
        }
    }

    /// <summary>The scene's world camera from its template, as the game's scene host makes it.</summary>
    private static Camera? WorldCamera() => ResManager.Instance.LoadObject<Template>(ClientSceneHost.WorldCameraTemplate,
        ClientSceneHost.WorldCameraFolder, ResType.SceneRes, false, ".prefab")?.Instantiate().GetComponent<Camera>();

    /// <summary>Fish groups swum in until some fish are in sight; they stay where they are while bullets fly (nothing updates them).</summary>
    private Client.Scene.Fish[] Targets()
    {
        SceneFishMgr fish = m_Logic.FishMgr;
        ushort next = 1;
        for (ushort g = 0; g < 8; g++)
        {
            var cmd = new NetCmdFish { GroupID = g, PathID = g, StartID = next };
            cmd.SetCmdType(NetCmdType.CMD_FISH);
            m_Logic.Handle(new NetCmdPack { cmd = cmd, tick = SceneServices.Host.GetTickCount() });
            next += 64;
        }
        for (int i = 0; i < 240; i++)
            fish.Update(Dt);
        Client.Scene.Fish[] live = [.. fish.FishList.Values.Where(static f => !f.IsDelay && !f.Catched).Take(12)];
        return live.Length > 0 ? live : throw new InvalidOperationException("no fish in sight to lock on");
    }

    private void StartBullets()
    {
        SceneBulletMgr bullets = m_Logic.BulletMgr;
        bullets.ClearAllBullet();
        // The trails of the last flight fade out and go back to their pool.
        GlobalEffectMgr.Instance.Update(Bullet.TrailLife + 1f);
        foreach (Shot s in m_Shots)
            bullets.LaunchBullet(s.Id, s.Type, 0, s.Angle, 0f, s.Rebounds, s.Lock);
    }

    [IterationSetup(Target = nameof(Update))]
    public void StartBulletsIteration() => StartBullets();

    [IterationSetup(Targets = [nameof(HandWritten), nameof(HandWrittenWithTransforms)])]
    public void StartLegs() => Array.Copy(m_Start, m_Legs, Count);

    [GlobalCleanup]
    public void Cleanup() => SceneBench.Close(m_Logic, m_Host);

    [Benchmark(Baseline = true)]
    public int HandWritten()
    {
        int live = 0;
        for (int i = 0; i < m_Legs.Length; i++)
        {
            if (Step(ref m_Legs[i], Dt))
                live++;
        }
        return live;
    }

    [Benchmark]
    public int HandWrittenWithTransforms()
    {
        int live = 0;
        for (int i = 0; i < m_Legs.Length; i++)
        {
            ref Leg leg = ref m_Legs[i];
            if (!Step(ref leg, Dt))
                continue;
            live++;
            Transform body = m_Bodies[i];
            body.position = leg.Pos;
            body.localRotation = EngineMath.AxisAngle(Vector3.UnitZ, leg.Angle);
            m_Trails[i].position = leg.Pos;
        }
        return live;
    }

    [Benchmark]
    public int Update()
    {
        m_Logic.BulletMgr.Update(Dt);
        return m_Logic.BulletMgr.LiveCount(0);
    }

    // ----- the floor's flight: the same leg, rebound and steering steps a bullet takes -----

    private bool Step(ref Leg leg, float delta)
    {
        if (leg.Lock is { } fish && !Steer(ref leg, fish))
        {
            leg.Dir = leg.OrgDir;
            leg.Angle = leg.OrgAngle;
            leg.Lock = null;
        }
        leg.Time += delta;
        if (leg.Time >= Bullet.LIFE_TIME)
            return false;
        leg.Pos += leg.Dir * (delta * Speed);
        if (leg.Rebounds == 0)
            return true;
        Vector3 lt = Utility.NearLeftTopPoint, rb = Utility.NearRightBottomPoint;
        bool outX = leg.Pos.X > rb.X || leg.Pos.X < lt.X;
        bool outY = leg.Pos.Y > lt.Y || leg.Pos.Y < rb.Y;
        if (!outX && !outY)
            return true;
        if (outX)
        {
            leg.Pos.X = leg.Pos.X > rb.X ? rb.X : lt.X;
            leg.Dir.X = -leg.Dir.X;
            leg.Angle = -leg.Angle;
        }
        if (outY)
        {
            leg.Pos.Y = leg.Pos.Y > lt.Y ? lt.Y : rb.Y;
            leg.Dir.Y = -leg.Dir.Y;
            leg.Angle = 180f - leg.Angle;
        }
        leg.Time = 0f;
        leg.Rebounds--;
        return true;
    }

    private bool Steer(ref Leg leg, Client.Scene.Fish fish)
    {
        if (fish.IsDelay || fish.Catched)
            return false;
        Vector3 screen = m_Camera.WorldToScreenPoint(leg.Pos);
        Vector3 target = fish.ScreenPos;
        Vector3 d = new(target.X - screen.X, target.Y - screen.Y, 0f);
        float length = d.Length();
        if (length <= Bullet.LOCK_FISH_RADIUS)
            return true;
        leg.Dir = d / length;
        float ry = leg.Upper ? -1f : 1f;
        float a = MathF.Acos(Math.Clamp(leg.Dir.Y * ry, 0f, 1f)) * 57.29578f;
        if (leg.Dir.X >= 0f)
            a = -a;
        if (leg.Upper)
            a = 180f - a;
        leg.Angle = a;
        return true;
    }
}
