using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "frame" scenario: a full table drawn by the real window at the 60 fps target. Four seats with
/// their cannons, about 300 fish on the real path file, 200 bullets and 50 coins, kept steady by reused
/// fish group (780) and shot echo (779) records through the scene's dispatch and a caught fish's coins
/// whenever fewer than fifty are left. The pools are filled by the scene alone before the first drawn
/// frame; after 120 warm-up frames it measures 300 (enough for a steady mean and cheap in CI): the frame time, the
/// scene's own work, the draw calls of each frame and the bytes the frame thread allocated. Writes
/// frame.png and facts.json.
/// </summary>
public static class SceneFrameScenario
{
    public const int WarmUp = 120;
    public const int Measured = 300;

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
    private const int PoolFrames = 20000;

    private readonly Stopwatch m_Clock = new();
    private readonly Stopwatch m_Work = new();
    private FullTable? m_Table;
    private int m_Frame;
    private long m_Allocated = -1;
    private long m_MeasuredBytes;
    private long m_DrawBytes;
    private double m_FrameSeconds;
    private double m_WorkSeconds;
    private double m_DriverSeconds;
    private int m_MaxCalls;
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
        if (m_Table is null)
        {
            m_Table = Setup();
            if (m_Table is null)
                Fail("the scene resources are not readable");
            m_Allocated = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        m_Work.Restart();
        m_Table.Frame(Step);
        m_Work.Stop();
        if (m_Table.Logic.InitCompletion)
        {
            if (m_Frame == 0)
                FillPools(m_Table);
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

    private static FullTable? Setup()
    {
        FullTable.UseTables();
        SceneServices.Host = new GoldSceneDriver.ShotSceneHost { Cannons = true };
        SceneServices.Effects = new GoldSceneDriver.ShotEffectHost { Effects = true };
        PathManager paths = PathManager.Instance;
        if (!paths.Init() || paths.Worker is { } worker && !worker.Join(TimeSpan.FromSeconds(30)) || !paths.IsInitOK)
            return null;
        FishResManager res = FishResManager.Instance;
        res.Init();
        return new FullTable(paths, res, new Vector3(0f, 60f, 1000f));
    }

    /// <summary>
    /// Before the first drawn frame, the scene alone runs long enough for every fish group's mix of
    /// types to come round many times, so the model, bullet and coin pools have stopped growing.
    /// </summary>
    private static void FillPools(FullTable table)
    {
        for (int i = 0; i < PoolFrames; i++)
            table.Frame(Step);
    }

    private void Measure(long frameBytes)
    {
        m_FrameSeconds += m_Clock.Elapsed.TotalSeconds;
        m_WorkSeconds += m_Work.Elapsed.TotalSeconds;
        // The stats are the last frame's, drawn with what the scene held then.
        RenderStats stats = SceneFrameScenario.Window!.Renderer.Stats;
        m_DriverSeconds += stats.DriverSeconds;
        m_Calls += stats.DrawCalls;
        m_MaxCalls = Math.Max(m_MaxCalls, stats.DrawCalls);
        m_MeasuredBytes += frameBytes;
        m_DrawBytes += stats.AllocatedBytes;
        m_MinBullets = Math.Min(m_MinBullets, m_Table!.Bullets());
        m_MinCoins = Math.Min(m_MinCoins, m_Table.Coins);
        m_MinFish = Math.Min(m_MinFish, m_Table.FishCount);
    }

    private void Finish()
    {
        int n = SceneFrameScenario.Measured;
        SceneLogic logic = m_Table!.Logic;
        var facts = new Dictionary<string, float[]>
        {
            ["meanFrameMs"] = [(float)(m_FrameSeconds / n * 1000.0)],
            ["meanDriverMs"] = [(float)(m_DriverSeconds / n * 1000.0)],
            ["meanSceneMs"] = [(float)(m_WorkSeconds / n * 1000.0)],
            ["maxCalls"] = [m_MaxCalls],
            ["meanCalls"] = [(float)m_Calls / n],
            ["bytes"] = [m_MeasuredBytes],
            ["drawBytes"] = [m_DrawBytes],
            ["minFish"] = [m_MinFish],
            ["minBullets"] = [m_MinBullets],
            ["minCoins"] = [m_MinCoins],
            ["seats"] = [Enumerable.Range(0, FullTable.Seats).Count(s => logic.PlayerMgr.GetPlayer((byte)s) is not null)],
        };
        File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(facts));
        logic.Shutdown();
        Done = true;
        Application.Quit();
    }

    private static void Fail(string why)
    {
        Console.Error.WriteLine("frame scenario: " + why);
        Application.Quit();
    }
}
