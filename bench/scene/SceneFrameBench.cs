using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// One whole scene frame at a full table: four seats with their cannon templates, 300 fish on the
/// generated path file, about 200 bullets and 50 coins waiting or in flight, kept steady by reused
/// fish group (780) and shot echo (779) records through the scene's dispatch and by paying a caught
/// fish's coins whenever fewer than fifty are left; then the app-wide effect list (where the bullets'
/// trails fade) and the engine's frame over it. Beside it an
/// empty headless frame and a hand-written floor that moves 550 objects on straight lines. None may
/// allocate.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class SceneFrameBench
{
    private const int FishTarget = 300;
    private const int BulletTarget = 200;
    private const int CoinTarget = 50;
    private const float Dt = 1f / 60f;
    private const int Seats = 4;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private NetCmdPack[] m_Groups = [];
    private int[] m_Sizes = [];
    private int m_Group;
    private ushort m_NextFish = 1;
    private readonly NetCmdPack[] m_Echoes = new NetCmdPack[Seats];
    private readonly byte[] m_NextBullet = new byte[Seats];
    private int m_Shooter;
    private readonly CatchedData[] m_Catches = new CatchedData[Seats];
    private readonly Fish.Client.Scene.Fish m_Caught = new() { FishType = 0, Position = new Vector3(0.1f, 0.2f, 0f) };
    private int m_Payer;
    private Transform[] m_Floor = [];
    private Vector3[] m_Velocity = [];

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        m_Host = new HeadlessHost(Dt);
        m_Host.RunFrames(10);
    }

    [GlobalSetup(Target = nameof(HandWritten))]
    public void SetupFloor()
    {
        m_Host = new HeadlessHost(Dt);
        int n = FishTarget + BulletTarget + CoinTarget;
        m_Floor = new Transform[n];
        m_Velocity = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            m_Floor[i] = new GameObject("Floor").transform;
            m_Velocity[i] = new Vector3(40f + i % 7, (i % 5) - 2f, 0f);
        }
    }

    [GlobalSetup(Target = nameof(SceneFrame))]
    public void SetupScene()
    {
        m_Host = new HeadlessHost(Dt);
        ClientStartup.RegisterComponents();
        string assets = FishUpdateBench.FindAssets();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500 })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [new SkillData()];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = 100 })];
        Transform panel = new GameObject("UIPanel").AddComponent<UIPanel>().transform;
        SceneServices.Host = new QuietSceneHost
        {
            Templates = static (name, folder) => ResManager.Instance.LoadObject<Template>(name, folder, ResType.SceneRes, true, ".prefab"),
            UIPanelTransform = panel,
        };
        SceneServices.Effects = new FrameEffectHost(panel);

        FishResManager res = FishResManager.Instance;
        res.LoadTemplate = static name => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + name);
        PathManager paths = PathManager.Instance;
        paths.LoadAsset = () => new TextAsset(File.ReadAllBytes(Path.Combine(assets, "PathRes", "NewFishData.bytes")), PathManager.FileName);
        paths.Sink = res;
        if (!paths.Init() || paths.Worker?.Join(TimeSpan.FromSeconds(60)) == false || !paths.IsInitOK)
            throw new InvalidOperationException("the path file is not readable");
        System.Collections.IEnumerator load = res.InitProcedure();
        while (load.MoveNext())
        {
        }

        m_Logic = new SceneLogic();
        var ui = new SceneLogicUI();
        var table = new JoinRoomData { Seat = 0, LauncherType = 0x80, RateIndex = 0, BackgroundImage = 0 };
        m_Logic.Init(ui, table);
        ui.Init(m_Logic, table);
        for (byte seat = 1; seat < Seats; seat++)
        {
            var join = new NetCmdPlayerJoin
            {
                Seat = seat, LauncherType = (byte)(0x80 | seat), rateIndex = 0,
                PlayerInfo = new PlayerBaseInfo { ID = 20u + seat, Lvl = 3, GoldNum = 1_000_000, Name = "P" + seat },
            };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            m_Logic.Handle(new NetCmdPack { cmd = join });
        }

        int groups = res.GetGroupCount();
        m_Groups = new NetCmdPack[groups];
        m_Sizes = new int[groups];
        for (int g = 0; g < groups; g++)
        {
            var cmd = new NetCmdFish { GroupID = (ushort)g, PathID = (ushort)(g % paths.PathCount) };
            cmd.SetCmdType(NetCmdType.CMD_FISH);
            m_Groups[g] = new NetCmdPack { cmd = cmd };
            GroupDataList group = res.GetFishGroup(g)!;
            m_Sizes[g] = group.PathGroupData is { } pg ? paths.GetPathGroup(pg.PathGroupIndex, false).Length : group.GroupDataArray.Sum(r => r.FishNum);
        }
        for (byte seat = 0; seat < Seats; seat++)
        {
            var echo = new NetCmdBullet { LauncherType = seat, Degree = (short)((seat - 1.5f) * 6000) };
            echo.SetCmdType(NetCmdType.CMD_BULLET);
            m_Echoes[seat] = new NetCmdPack { cmd = echo };
            m_Catches[seat] = new CatchedData { ClientSeat = seat };
        }
        // Fill the pools first, so the measured frames only reuse: every fish group's mix of types
        // comes round many times before a model pool stops growing.
        for (int i = 0; i < 20000; i++)
            SceneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Logic is not null)
        {
            m_Logic.Shutdown();
            GlobalEffectMgr.Instance.Reset();
            SceneServices.Reset();
        }
        m_Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host.Tick();

    [Benchmark]
    public int HandWritten()
    {
        for (int i = 0; i < m_Floor.Length; i++)
        {
            Transform t = m_Floor[i];
            Vector3 p = t.position + m_Velocity[i] * Dt;
            if (p.X > 700f)
                p.X = -700f;
            t.position = p;
        }
        m_Host.Tick();
        return m_Floor.Length;
    }

    [Benchmark]
    public int SceneFrame()
    {
        Feed();
        m_Logic.Update(Dt);
        GlobalEffectMgr.Instance.Update(Dt);
        m_Host.Tick();
        return m_Logic.FishMgr.FishNum;
    }

    /// <summary>One new fish group, shot echoes and a catch's coins, each only while its count is under its target.</summary>
    private void Feed()
    {
        SceneFishMgr fish = m_Logic.FishMgr;
        if (fish.FishList.Count < FishTarget)
        {
            int g = m_Group++ % m_Groups.Length;
            NetCmdPack pack = m_Groups[g];
            ((NetCmdFish)pack.cmd!).StartID = m_NextFish;
            // Stamped on the scene host's clock, which the scene ages commands by.
            pack.tick = SceneServices.Host.GetTickCount();
            m_Logic.Handle(pack);
            m_NextFish = (ushort)((m_NextFish + m_Sizes[g]) % 65535);
        }
        SceneBulletMgr bullets = m_Logic.BulletMgr;
        int live = 0;
        for (byte seat = 0; seat < Seats; seat++)
            live += bullets.LiveCount(seat);
        // A seat's echoes come one a frame at most, as a cannon's interval spaces them; four seats take turns.
        for (int i = 0; i < 4 && live < BulletTarget; i++, live++)
        {
            byte seat = (byte)(m_Shooter++ % Seats);
            NetCmdPack echo = m_Echoes[seat];
            ((NetCmdBullet)echo.cmd!).BulletID = (ushort)(SceneRuntime.ClientToServerSeat(seat) << 8 | m_NextBullet[seat]++);
            echo.tick = SceneServices.Host.GetTickCount();
            m_Logic.Handle(echo);
        }
        SceneGoldEffect gold = m_Logic.EffectMgr.m_GoldEffect;
        if (gold.CatchedCoins.Count < CoinTarget)
        {
            CatchedData cd = m_Catches[m_Payer++ % Seats];
            cd.GoldFinished = 0;
            gold.ShowGoldEffect(cd, m_Caught);
        }
    }

    /// <summary>The scene resources from the built-in assets, a panel of its own, the app-wide effect list, nothing else outside.</summary>
    internal sealed class FrameEffectHost(Transform panel) : ISceneEffectHost
    {
        private readonly FishConfig m_Config = new();

        public Transform? UIPanel => panel;
        public T? Load<T>(string name, string folder, string extension) where T : Asset =>
            ResManager.Instance.LoadObject<T>(name, folder, ResType.SceneRes, false, extension);
        public void Unload(Asset? asset) { }
        // The app-wide effect list, which hands the bullets' faded trails back to their pool.
        public void AddEffect(GlobalEffectData effect) => GlobalEffectMgr.Instance.AddEffect(effect);
        public void PlayBack(BackAnimType type) { }
        public bool IsMatch => false;
        public Vector3 MatchScorePos() => Vector3.Zero;
        public void UpdateMyMatchScoreInfo() { }
        public byte MonthID => 0;
        public bool AddShareGold(int gold) => false;
        public FishConfig Config => m_Config;
    }
}
