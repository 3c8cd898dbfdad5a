using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "frame" scenario: a full table drawn by the real window at the 60 fps target. Four seats with
/// their cannons, about 300 fish on the real path file, 200 bullets and 50 coins, kept steady by reused
/// fish group (780) and shot echo (779) records through the scene's dispatch and a caught fish's coins
/// whenever fewer than fifty are left. The pools are filled by the scene alone before the first drawn
/// frame; after 120 warm-up frames it measures 600: the frame time, the
/// scene's own work, the draw calls of each frame and the bytes the frame thread allocated. Writes
/// frame.png and facts.json.
/// </summary>
public static class SceneFrameScenario
{
    public const int WarmUp = 120;
    public const int Measured = 600;

    public static WindowHost? Window { get; private set; }

    public static int Run(string output, string assets)
    {
        using var window = new WindowHost(new WindowSettings("Frame"), new WindowHostOptions(Audio: false));
        Window = window;
        ClientStartup.RegisterComponents();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        if (!SceneManager.LoadSceneNow(ClientStartup.StartScene))
            return 4;
        SceneObjMgr.Instance.GlobalInit();
        SceneObjMgr.Instance.SwapBackgroundImage(0);
        Application.targetFrameRate = 60;
        var driver = new GameObject("Frame").AddComponent<SceneFrameDriver>();
        driver.Output = output;
        int code = window.Run(WarmUp + Measured + 600);
        if (code != WindowHost.ExitOk)
            return code;
        return driver.Done ? 0 : 5;
    }
}

public sealed class SceneFrameDriver : Behaviour
{
    private const float Step = 1f / 60f;
    private const int FishTarget = 300;
    private const int BulletTarget = 200;
    private const int CoinTarget = 50;
    private const int Seats = 4;
    private const int PoolFrames = 20000;

    private readonly Stopwatch m_Clock = new();
    private readonly Stopwatch m_Work = new();
    private SceneLogic? m_Logic;
    private NetCmdPack[] m_Groups = [];
    private int[] m_Sizes = [];
    private int m_Group;
    private ushort m_NextFish = 1;
    private readonly NetCmdPack[] m_Echoes = new NetCmdPack[Seats];
    private readonly byte[] m_NextBullet = new byte[Seats];
    private int m_Shooter;
    private readonly CatchedData[] m_Catches = new CatchedData[Seats];
    private readonly Fish.Client.Scene.Fish m_Caught = new() { FishType = 0, Position = new Vector3(0f, 60f, 1000f) };
    private int m_Payer;
    private int m_Frame;
    private long m_Allocated = -1;
    private long m_MeasuredBytes;
    private long m_DrawBytes;
    private double m_FrameSeconds;
    private double m_WorkSeconds;
    private int m_MaxCalls;
    private int m_MaxOverBullets = int.MinValue;
    private int m_LastBullets;
    private long m_Calls;
    private int m_MinBullets = int.MaxValue;
    private int m_MinCoins = int.MaxValue;
    private int m_MinFish = int.MaxValue;

    public string Output { get; set; } = "";

    public bool Done { get; private set; }

    protected override void Update()
    {
        // Bytes since the last frame's start: the whole frame on this thread, its drawing included.
        long now = GC.GetAllocatedBytesForCurrentThread();
        long frameBytes = m_Allocated < 0 ? 0 : now - m_Allocated;
        if (m_Logic is null)
        {
            if (!Setup())
                Fail("the scene resources are not readable");
            m_Allocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        m_Work.Restart();
        Feed();
        m_Logic.Update(Step);
        GlobalEffectMgr.Instance.Update(Step);
        m_Work.Stop();
        if (m_Logic.InitCompletion)
        {
            if (m_Frame == 0)
                FillPools();
            m_Frame++;
            int at = m_Frame - SceneFrameScenario.WarmUp;
            if (at > 0 && at <= SceneFrameScenario.Measured)
                Measure(frameBytes);
            // The picture during the warm-up: its read-back and encoding are no frame's steady work.
            if (at == -SceneFrameScenario.WarmUp / 2)
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "frame.png"));
            if (at == SceneFrameScenario.Measured)
                Finish();
        }
        m_Clock.Restart();
        m_Allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private bool Setup()
    {
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(static i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500 })];
        BulletSetting.BulletRate = [1, 10, 100];
        SkillSetting.SkillDataList = [new SkillData()];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = 100 })];
        SceneServices.Host = new GoldSceneDriver.ShotSceneHost { Cannons = true };
        SceneServices.Effects = new GoldSceneDriver.ShotEffectHost { Effects = true };
        PathManager paths = PathManager.Instance;
        if (!paths.Init() || paths.Worker is { } worker && !worker.Join(TimeSpan.FromSeconds(30)) || !paths.IsInitOK)
            return false;
        FishResManager res = FishResManager.Instance;
        res.Init();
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
        return true;
    }

    /// <summary>
    /// Before the first drawn frame, the scene alone runs long enough for every fish group's mix of
    /// types to come round many times, so the model, bullet and coin pools have stopped growing.
    /// </summary>
    private void FillPools()
    {
        for (int i = 0; i < PoolFrames; i++)
        {
            Feed();
            m_Logic!.Update(Step);
            GlobalEffectMgr.Instance.Update(Step);
        }
    }

    /// <summary>One new fish group, shot echoes and a catch's coins, each only while its count is under its target.</summary>
    private void Feed()
    {
        SceneLogic logic = m_Logic!;
        if (!logic.InitCompletion)
            return;
        SceneFishMgr fish = logic.FishMgr;
        if (fish.FishList.Count < FishTarget)
        {
            int g = m_Group++ % m_Groups.Length;
            NetCmdPack pack = m_Groups[g];
            ((NetCmdFish)pack.cmd!).StartID = m_NextFish;
            pack.tick = Utility.GetTickCount();
            logic.Handle(pack);
            m_NextFish = (ushort)((m_NextFish + m_Sizes[g]) % 65535);
        }
        int live = Bullets();
        for (int i = 0; i < 4 && live < BulletTarget; i++, live++)
        {
            byte seat = (byte)(m_Shooter++ % Seats);
            NetCmdPack echo = m_Echoes[seat];
            ((NetCmdBullet)echo.cmd!).BulletID = (ushort)(SceneRuntime.ClientToServerSeat(seat) << 8 | m_NextBullet[seat]++);
            echo.tick = Utility.GetTickCount();
            logic.Handle(echo);
        }
        SceneGoldEffect gold = logic.EffectMgr.m_GoldEffect;
        if (gold.CatchedCoins.Count < CoinTarget)
        {
            CatchedData cd = m_Catches[m_Payer++ % Seats];
            cd.GoldFinished = 0;
            gold.ShowGoldEffect(cd, m_Caught);
        }
    }

    private int Bullets()
    {
        int live = 0;
        for (byte seat = 0; seat < Seats; seat++)
            live += m_Logic!.BulletMgr.LiveCount(seat);
        return live;
    }

    private void Measure(long frameBytes)
    {
        m_FrameSeconds += m_Clock.Elapsed.TotalSeconds;
        m_WorkSeconds += m_Work.Elapsed.TotalSeconds;
        // The stats are the last frame's, drawn with what the scene held then.
        int calls = SceneFrameScenario.Window!.Renderer.Stats.DrawCalls;
        m_Calls += calls;
        m_MaxCalls = Math.Max(m_MaxCalls, calls);
        // Each bullet and its trail draw a call apiece: what the rest of the table takes.
        if (m_LastBullets > 0)
            m_MaxOverBullets = Math.Max(m_MaxOverBullets, calls - 2 * m_LastBullets);
        m_MeasuredBytes += frameBytes;
        m_DrawBytes += SceneFrameScenario.Window.Renderer.Stats.AllocatedBytes;
        m_LastBullets = Bullets();
        m_MinBullets = Math.Min(m_MinBullets, m_LastBullets);
        m_MinCoins = Math.Min(m_MinCoins, m_Logic!.EffectMgr.m_GoldEffect.CatchedCoins.Count);
        m_MinFish = Math.Min(m_MinFish, m_Logic.FishMgr.FishList.Count);
    }

    private void Finish()
    {
        int n = SceneFrameScenario.Measured;
        var facts = new Dictionary<string, float[]>
        {
            ["meanFrameMs"] = [(float)(m_FrameSeconds / n * 1000.0)],
            ["meanSceneMs"] = [(float)(m_WorkSeconds / n * 1000.0)],
            ["maxCalls"] = [m_MaxCalls],
            ["maxCallsOverBullets"] = [m_MaxOverBullets],
            ["meanCalls"] = [(float)m_Calls / n],
            ["bytes"] = [m_MeasuredBytes],
            ["drawBytes"] = [m_DrawBytes],
            ["minFish"] = [m_MinFish],
            ["minBullets"] = [m_MinBullets],
            ["minCoins"] = [m_MinCoins],
            ["seats"] = [Enumerable.Range(0, Seats).Count(s => m_Logic!.PlayerMgr.GetPlayer((byte)s) is not null)],
        };
        File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(facts));
        m_Logic!.Shutdown();
        Done = true;
        Application.Quit();
    }

    private static void Fail(string why)
    {
        Console.Error.WriteLine("frame scenario: " + why);
        Application.Quit();
    }
}
