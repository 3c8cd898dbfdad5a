using System.Diagnostics;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "fish" scenario. First the scene background of every room and of an index with no picture,
/// one frame each (background{i}.png, and the index the background manager settled on). Then a
/// battle scene on background 0 with the real path file and fish templates,
/// fed fish group commands built here, every group in turn, keeping about 300 fish alive for 600
/// frames at a fixed step. Writes back.png (before any fish), fish120.png and fish180.png, and
/// facts.json: per shot the fish on screen (id, x, y, unoccluded) in virtual pixels with a
/// bottom-left origin, the types seen, the live count, draw calls and sheets, the mean frame time split
/// into the engine's and the scene's own work and the graphics driver's (batch submission and present),
/// the bytes allocated over the steady frames, and a dropped item card shown by the UI camera (its
/// face's centre in virtual pixels at the first shot).
/// </summary>
public static class FishSceneScenario
{
    // Frames as fast as they come, so the frame time measured is the work of a frame.
    public static int Run(string output, string assets) => ShotWindow.RunScene<FishSceneDriver>("Fish", output, assets, maxFrames: 2000, frameRate: 1000);
}

public sealed class FishSceneDriver : ShotDriver
{
    private const float Step = 1f / 60f;
    public const int Frames = 600;
    public const int Target = 300;

    private readonly HashSet<int> m_Types = [];
    private readonly Stopwatch m_Clock = new();
    private SceneLogic? m_Logic;
    private int m_Frame;
    private FishGroups? m_Groups;
    private double m_FrameSeconds;
    private int m_Timed;
    private int m_MaxCalls;
    private int m_MaxSheets;
    private int m_BaseCalls = -1;
    private double m_WorkSeconds;
    private double m_RenderSeconds;
    private double m_DriverSeconds;
    private long m_SteadyBytes;
    private int m_SteadyCollections;
    private readonly Stopwatch m_Work = new();
    private readonly HashSet<int> m_Sheets = [];
    private readonly DropItemManager m_Drop = new();
    private GameObject? m_Card;

    /// <summary>The frame the card drops (it rests 1.5 s, so it is still in place at the first shot), and the item it shows.</summary>
    public const int CardFrame = 100;
    public const ushort CardItem = 2;

    /// <summary>Frames from which allocation is counted: the fish pools and the scene have grown to their size by then.</summary>
    public const int SteadyFrom = 300;

    /// <summary>The background indexes shown before the scene starts: the four rooms' and one without a picture.</summary>
    public static readonly byte[] Backgrounds = [0, 1, 2, 3, 4];

    private int m_Prelude;

    protected override void Update()
    {
        if (m_Prelude < Backgrounds.Length)
        {
            ShowBackground(Backgrounds[m_Prelude++]);
            return;
        }
        if (m_Logic is null)
        {
            if (!Setup())
                Fail("the fish resources are not readable");
            return;
        }
        m_Work.Restart();
        m_Logic.Update(Step);
        m_Work.Stop();
        if (!m_Logic.InitCompletion)
            return;
        m_Frame++;
        if (m_Frame == 1)
        {
            // The fish alone over the sea: a skill bar button in the sea picture would hide the fish beneath it.
            m_Logic.LogicUI.GetSkillBar?.gameObject.SetActive(false);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "back.png"));
            return;
        }
        if (m_Frame == 2)
            m_BaseCalls = ShotWindow.Window!.Renderer.Stats.DrawCalls;
        if (m_Frame > 2)
        {
            m_Work.Start();
            Feed();
            m_Drop.Update(Step);
            m_Work.Stop();
            Measure();
        }
        if (m_Frame == CardFrame)
            DropCard();
        if (m_Frame == SteadyFrom)
        {
            m_SteadyBytes = GC.GetAllocatedBytesForCurrentThread();
            m_SteadyCollections = GC.CollectionCount(0);
        }
        if (m_Frame is 120 or 180)
            Shot(m_Frame);
        if (m_Frame == Frames)
            Finish();
    }

    /// <summary>Swaps the scene background as a table join does; the frame's capture shows it.</summary>
    private void ShowBackground(byte index)
    {
        SceneObjMgr.Instance.SwapBackgroundImage(index);
        Facts["background" + index] = [SceneObjMgr.Instance.m_BackImageIdx];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "background" + index + ".png"));
    }

    private bool Setup()
    {
        // The start-up runs at once, the world camera comes from its template.
        m_Groups = ShotScene.ServerlessWithFish();
        if (m_Groups is null)
            return false;
        m_Logic = ShotScene.Open(new JoinRoomData { Seat = 0, BackgroundImage = 0, RateIndex = 1 }, tableForUi: false).Logic;
        return true;
    }

    /// <summary>
    /// New groups in turn take the place of the fish that leave, one group a frame: a group sent twice
    /// at once would lay identical fish over one another.
    /// </summary>
    private void Feed()
    {
        SceneFishMgr mgr = m_Logic!.FishMgr;
        if (mgr.FishList.Count < Target)
            mgr.LaunchFish(m_Groups!.Next(Utility.GetTickCount()));
        foreach (Fish.Client.Scene.Fish fish in Live(mgr).Values)
            m_Types.Add(fish.FishType);
    }

    private void Measure()
    {
        // The stats are the last frame's: the sheets of the fish alive then (every live model is drawn).
        RenderStats stats = ShotWindow.Window!.Renderer.Stats;
        if (m_Clock.IsRunning && m_Frame > 60)
        {
            m_FrameSeconds += m_Clock.Elapsed.TotalSeconds;
            m_WorkSeconds += m_Work.Elapsed.TotalSeconds;
            m_RenderSeconds += stats.RenderSeconds;
            m_DriverSeconds += stats.DriverSeconds;
            m_Timed++;
        }
        m_Clock.Restart();
        m_Sheets.Clear();
        foreach (Fish.Client.Scene.Fish fish in Live(m_Logic!.FishMgr).Values)
            m_Sheets.Add(fish.FishType);
        m_MaxCalls = Math.Max(m_MaxCalls, stats.DrawCalls - m_Sheets.Count);
        m_MaxSheets = Math.Max(m_MaxSheets, m_Sheets.Count);
    }

    /// <summary>The live fish as the manager keeps them: walking its dictionary directly allocates no enumerator, so the steady frames count only the game's bytes.</summary>
    private static Dictionary<ushort, Fish.Client.Scene.Fish> Live(SceneFishMgr mgr) => (Dictionary<ushort, Fish.Client.Scene.Fish>)mgr.FishList;

    /// <summary>A dropped card a third of the way across the screen, high above the cannons.</summary>
    private void DropCard()
    {
        Camera ui = SceneServices.Host.UICamera!;
        Vector3 start = ui.ScreenToWorldPoint(new Vector3(Screen.width * 0.3f, Screen.height * 0.7f, 0f));
        Vector3 end = ui.ScreenToWorldPoint(new Vector3(Screen.width * 0.5f, 0f, 0f));
        m_Drop.MoveDropCard(start, end, CardItem);
        m_Card = m_Drop.Cards[^1].Card;
    }

    private static bool OnScreen(Camera cam, Fish.Client.Scene.Fish fish, out Vector3 screen)
    {
        screen = cam.WorldToScreenPoint(fish.Position);
        return fish.Model is not null && !fish.IsDelay && fish.Time > 0f && screen.Z > cam.nearClipPlane && screen.X >= 8 && screen.Y >= 8
            && screen.X < Screen.width - 8 && screen.Y < Screen.height - 8;
    }

    /// <summary>The fish on screen at a shot, each with its projected body rectangle, unoccluded when no other rectangle meets it.</summary>
    private void Shot(int frame)
    {
        Camera cam = m_Logic!.WorldCamera!;
        var list = new List<(ushort Id, Vector3 S, Vector2 Half, float Depth)>();
        foreach (Fish.Client.Scene.Fish fish in m_Logic.FishMgr.FishList.Values)
        {
            if (!OnScreen(cam, fish, out Vector3 s))
                continue;
            Vector3 size = FishResManager.Instance.GetFishData(fish.FishType)!.Size * fish.Model!.transform.localScale.X;
            Vector3 edge = cam.WorldToScreenPoint(fish.Position + new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
            list.Add((fish.FishID, s, new Vector2(MathF.Abs(edge.X - s.X), MathF.Abs(edge.Y - s.Y)), s.Z));
        }
        var facts = new List<float>();
        foreach (var a in list)
        {
            bool alone = true;
            foreach (var b in list)
            {
                if (b.Id == a.Id)
                    continue;
                // Another fish's body meeting this one's may hide it.
                if (MathF.Abs(a.S.X - b.S.X) < a.Half.X + b.Half.X && MathF.Abs(a.S.Y - b.S.Y) < a.Half.Y + b.Half.Y)
                {
                    alone = false;
                    break;
                }
            }
            facts.AddRange([a.Id, a.S.X, a.S.Y, alone ? 1 : 0]);
        }
        Facts["fish" + frame] = [.. facts];
        if (frame == 120 && m_Card is not null)
        {
            Vector3 face = SceneServices.Host.UICamera!.WorldToScreenPoint(m_Card.transform.GetChild(0).position);
            Facts["card"] = [face.X, face.Y, m_Card.layer];
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "fish" + frame + ".png"));
    }

    private void Finish()
    {
        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - m_SteadyBytes;
        int steadyCollections = GC.CollectionCount(0) - m_SteadyCollections;
        Facts["types"] = [.. m_Types.Order().Select(static t => (float)t)];
        Facts["live"] = [m_Logic!.FishMgr.FishNum];
        Facts["callsOverSheets"] = [m_MaxCalls];
        Facts["sheets"] = [m_MaxSheets];
        Facts["baseCalls"] = [m_BaseCalls];
        Facts["meanFrameMs"] = [(float)(m_FrameSeconds / Math.Max(1, m_Timed) * 1000.0)];
        Facts["meanSceneMs"] = [(float)(m_WorkSeconds / Math.Max(1, m_Timed) * 1000.0)];
        Facts["meanRenderMs"] = [(float)(m_RenderSeconds / Math.Max(1, m_Timed) * 1000.0)];
        Facts["meanDriverMs"] = [(float)(m_DriverSeconds / Math.Max(1, m_Timed) * 1000.0)];
        Facts["steadyBytes"] = [steadyBytes];
        Facts["steadyCollections"] = [steadyCollections];
        m_Drop.ShutDown();
        m_Logic.Shutdown();
        End();
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine("fish scenario: " + why);
        Application.Quit();
    }
}
