using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.ClientWindowHarness;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// The cannons' share of a frame at a full table: four seats' cannon updates with two barrels
/// recoiling on an echo every frame, the own pool filled and its ready effects live, the cannon
/// effects stepped, and the lock check searching 300 fish on the real path file every frame (the
/// target is dropped each time, so <c>GetFishBySortGold</c> walks them all). The fish stand still:
/// their own frame is <see cref="FishUpdateBench"/>'s. Beside it an empty headless frame and a
/// hand-written floor that finds the dearest of 300 points in a plain array. None may allocate.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class CannonLockBench
{
    private const int FishTarget = 300;
    private const float Dt = 1f / 60f;
    private const int Seats = 4;

    private HeadlessHost m_Host = null!;
    private SceneLogic m_Logic = null!;
    private Launcher[] m_Firing = [];
    private float[] m_FloorX = [];
    private float[] m_FloorY = [];
    private int[] m_FloorGold = [];

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        m_Host = new HeadlessHost(Dt);
        m_Host.RunFrames(10);
    }

    [GlobalSetup(Target = nameof(HandWrittenSearch))]
    public void SetupFloor()
    {
        m_Host = new HeadlessHost(Dt);
        var random = new Random(41);
        m_FloorX = [.. Enumerable.Range(0, FishTarget).Select(_ => random.NextSingle() * 1400f - 60f)];
        m_FloorY = [.. Enumerable.Range(0, FishTarget).Select(_ => random.NextSingle() * 840f - 60f)];
        m_FloorGold = [.. Enumerable.Range(0, FishTarget).Select(_ => random.Next(1, 500))];
    }

    [GlobalSetup(Targets = [nameof(CannonsAndLock), nameof(StillSceneFrame)])]
    public void SetupScene()
    {
        m_Host = new HeadlessHost(Dt);
        ClientStartup.RegisterComponents();
        string assets = SceneBenchAssets.FindAssets();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData
        {
            ID = (byte)i, Interval = 0.4f, Consume = 1, Speed = 500, Energy = 1000, LaserCDTime = 5f,
        })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(static i => new SkillData { ID = (byte)i, CDTime = 8f })];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i * 7) })];
        Transform panel = new GameObject("UIPanel").AddComponent<UIPanel>().transform;
        SceneServices.Host = new QuietSceneHost
        {
            Templates = static (name, folder) => ResManager.Instance.LoadObject<Template>(name, folder, ResType.SceneRes, true, ".prefab"),
            UIPanelTransform = panel,
        };
        SceneServices.Effects = new GoldSceneDriver.ShotEffectHost { Panel = panel, Effects = true };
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
        var table = new JoinRoomData { Seat = 0, LauncherType = 0x82, RateIndex = 1, BackgroundImage = 0 };
        m_Logic.Init(ui, table);
        ui.Init(m_Logic, table);
        for (byte seat = 1; seat < Seats; seat++)
        {
            var join = new NetCmdPlayerJoin
            {
                Seat = seat, LauncherType = (byte)(0x80 | seat), rateIndex = 1,
                PlayerInfo = new PlayerBaseInfo { ID = 20u + seat, Lvl = 3, GoldNum = 1_000_000_000, Name = "P" + seat },
            };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            m_Logic.Handle(new NetCmdPack { cmd = join });
        }
        SwimIn(paths, res);

        ScenePlayerMgr players = m_Logic.PlayerMgr;
        m_Firing = [players.MyLauncher!, players.GetPlayer(1)!.Launcher];
        // A full own pool: its ready effects stay up while the echoes go on.
        players.MyLauncher!.LauncherBullet(1000 * 10);
        players.SetLocked(true);
        for (int i = 0; i < 600; i++)
            CannonsAndLock();
        if (players.LockedFishID == 0)
            throw new InvalidOperationException("the search found no fish in reach");
        int shown = m_Logic.FishMgr.FishList.Count(static f => Utility.IsInScreen(f.Value.ScreenPos));
        Console.WriteLine($"// {m_Logic.FishMgr.FishList.Count} fish, {shown} on screen");
    }

    /// <summary>Groups from the path file swim until 300 fish are live, most of them on screen; then the fish stay where they are.</summary>
    private void SwimIn(PathManager paths, FishResManager res)
    {
        int groups = res.GetGroupCount();
        ushort next = 1;
        for (int frame = 0, g = 0; frame < 3000 && (m_Logic.FishMgr.FishList.Count < FishTarget || frame < 600); frame++)
        {
            if (m_Logic.FishMgr.FishList.Count < FishTarget)
            {
                var cmd = new NetCmdFish { GroupID = (ushort)(g % groups), PathID = (ushort)(g % paths.PathCount), StartID = next };
                cmd.SetCmdType(NetCmdType.CMD_FISH);
                m_Logic.Handle(new NetCmdPack { cmd = cmd, tick = SceneServices.Host.GetTickCount() });
                GroupDataList group = res.GetFishGroup(g % groups)!;
                next += (ushort)(group.PathGroupData is { } pg ? paths.GetPathGroup(pg.PathGroupIndex, false).Length : group.GroupDataArray.Sum(r => r.FishNum));
                g++;
            }
            m_Logic.FishMgr.Update(Dt);
        }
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

    /// <summary>The floor of the search: the dearest of 300 points inside the screen, from plain arrays.</summary>
    [Benchmark]
    public int HandWrittenSearch()
    {
        int best = -1, gold = 0;
        for (int i = 0; i < m_FloorX.Length; i++)
        {
            float x = m_FloorX[i], y = m_FloorY[i];
            if (x < 0 || x > 1280 || y < 0 || y > 720 || m_FloorGold[i] <= gold)
                continue;
            best = i;
            gold = m_FloorGold[i];
        }
        m_Host.Tick();
        return best;
    }

    /// <summary>The same still scene's engine frame alone: what <see cref="CannonsAndLock"/> adds is the cannons' and the lock's work.</summary>
    [Benchmark]
    public void StillSceneFrame() => m_Host.Tick();

    [Benchmark]
    public ushort CannonsAndLock()
    {
        ScenePlayerMgr players = m_Logic.PlayerMgr;
        foreach (Launcher cannon in m_Firing)
            cannon.LauncherBullet(10_000);
        players.LockedFishID = 0;
        players.Update(Dt);
        m_Logic.LauncherEftMgr.Update(Dt);
        m_Host.Tick();
        return players.LockedFishID;
    }
}
