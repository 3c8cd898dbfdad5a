using System.Diagnostics;
using System.Numerics;
using Fish.Client.Scene;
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

    public static int Run(string output, string assets) =>
        ShotWindow.RunScene<SceneFrameDriver>("Frame", output, assets, maxFrames: WarmUp + Measured + 600, frameRate: 60);

    /// <summary>
    /// The same table with no frame pacing, for the benchmark: <paramref name="after"/> gets the window
    /// and the last measured frame's world sprites as screen quads, to draw them with raylib's own loop.
    /// </summary>
    public static int RunUnpaced(string output, string assets, Action<WindowHost, DrawList> after) =>
        ShotWindow.RunScene<SceneFrameDriver>("Frame", output, assets, maxFrames: WarmUp + Measured + 600,
            setUp: driver =>
            {
                Application.targetFrameRate = 0;
                driver.Sprites = new DrawList();
            },
            after: (window, driver) => after(window, driver.Sprites!));
}

public sealed class SceneFrameDriver : ShotDriver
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

    /// <summary>When set, filled at the end with the world sprites the last frame drew, as screen quads.</summary>
    public DrawList? Sprites { get; set; }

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
        if (!ShotScene.ReadPaths())
            return null;
        FishResManager res = FishResManager.Instance;
        res.Init();
        return new FullTable(PathManager.Instance, res, new Vector3(0f, 60f, 1000f));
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
        RenderStats stats = ShotWindow.Window!.Renderer.Stats;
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
        Facts["meanFrameMs"] = [(float)(m_FrameSeconds / n * 1000.0)];
        Facts["meanDriverMs"] = [(float)(m_DriverSeconds / n * 1000.0)];
        Facts["meanSceneMs"] = [(float)(m_WorkSeconds / n * 1000.0)];
        Facts["maxCalls"] = [m_MaxCalls];
        Facts["meanCalls"] = [(float)m_Calls / n];
        Facts["bytes"] = [m_MeasuredBytes];
        Facts["drawBytes"] = [m_DrawBytes];
        Facts["minFish"] = [m_MinFish];
        Facts["minBullets"] = [m_MinBullets];
        Facts["minCoins"] = [m_MinCoins];
        Facts["seats"] = [Enumerable.Range(0, FullTable.Seats).Count(s => logic.PlayerMgr.GetPlayer((byte)s) is not null)];
        if (Sprites is not null)
            TakeSprites(Sprites);
        logic.Shutdown();
        End();
    }

    /// <summary>Every enabled world sprite as the first world camera puts it on the screen, in the renderers' list order.</summary>
    private static void TakeSprites(DrawList list)
    {
        Camera? cam = Camera.allCameras.FirstOrDefault(c => c.isActiveAndEnabled && !c.orthographic) ?? Camera.main;
        if (cam is null)
            return;
        foreach (Renderer r in Renderer.allEnabled)
        {
            if (r is not WorldSprite { isActiveAndEnabled: true, atlas.texture: { } sheet } ws || !ws.TryGetUv(out Vector4 uv))
                continue;
            (Vector2 min, Vector2 max) = ws.LocalRect;
            Matrix4x4 model = ws.transform.localToWorldMatrix;
            Vector2 At(float x, float y)
            {
                Vector3 p = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0f), model));
                return new Vector2(p.X, p.Y);
            }
            ref DrawQuad q = ref list.Add();
            q.TextureId = sheet.Id;
            q.Uv = uv;
            q.Color = ws.color;
            q.BottomLeft = At(min.X, min.Y);
            q.BottomRight = At(max.X, min.Y);
            q.TopRight = At(max.X, max.Y);
            q.TopLeft = At(min.X, max.Y);
        }
    }

    private static void Fail(string why)
    {
        Console.Error.WriteLine("frame scenario: " + why);
        Application.Quit();
    }
}
