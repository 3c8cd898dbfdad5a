using System.Diagnostics;
using Fish.ClientWindowHarness;
using Fish.Engine;
using Fish.Engine.Platform.Raylib;

namespace Fish.Bench.MiniGames;

/// <summary>
/// Per-frame samples of a window run, kept in arrays sized up front so the meter adds nothing to the
/// frames it measures: the whole frame's wall time (the driver's own table work included), the part
/// spent in the graphics driver, the draw calls, the cameras' pass and the textures the UI pass drew
/// from. Each sample pairs a frame's wall interval with the render statistics of that same frame.
/// </summary>
public sealed class TableFrameMeter(int capacity)
{
    private readonly double[] m_Frame = new double[capacity];
    private readonly double[] m_Driver = new double[capacity];
    private readonly int[] m_Calls = new int[capacity];
    private readonly int[] m_SceneCalls = new int[capacity];
    private readonly int[] m_Triangles = new int[capacity];
    private readonly HashSet<int> m_Textures = new(64);
    private readonly HashSet<int> m_GlyphPages = new(8);
    private long m_EndMark = -1;
    private double m_LastWork;
    private long m_WorkStart;
    private long m_Bytes;
    private long m_AllocatedAt;
    private int m_MaxAtlases;
    private int m_MaxFonts;
    private int m_WorstOverBound = int.MinValue;
    private int m_MaxClips;
    private int m_MaxSegments;
    private int m_MaxRuns;
    private int m_MaxClipChanges;
    private int m_MaxMaterials;
    // The drawn order of the frame with the most runs: each run's texture and quad count.
    private readonly (int Texture, int Quads)[] m_Runs = new (int, int)[512];
    private readonly (int Texture, int Quads)[] m_WorstRuns = new (int, int)[512];
    private int m_WorstRunCount;

    public int Count { get; private set; }

    /// <summary>Call first in the driver's frame: with <paramref name="take"/> the frame that just ended is kept.</summary>
    public void FrameStart(bool take)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (take && m_EndMark >= 0 && Count < m_Frame.Length)
            Take(Stopwatch.GetElapsedTime(m_EndMark, now).TotalSeconds + m_LastWork, allocated - m_AllocatedAt);
        m_AllocatedAt = allocated;
        m_WorkStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Call last in the driver's frame, after the table's own work.</summary>
    public void FrameEnd()
    {
        long now = Stopwatch.GetTimestamp();
        m_LastWork = Stopwatch.GetElapsedTime(m_WorkStart, now).TotalSeconds;
        m_EndMark = now;
    }

    private void Take(double frameSeconds, long bytes)
    {
        WindowHost window = ShotWindow.Window!;
        RenderStats stats = window.Renderer.Stats;
        int i = Count++;
        m_Frame[i] = frameSeconds;
        m_Driver[i] = stats.DriverSeconds;
        m_Calls[i] = stats.DrawCalls;
        m_SceneCalls[i] = stats.SceneDrawCalls;
        m_Triangles[i] = stats.SceneTriangles;
        m_Bytes += bytes;
        CountTextures(window);
        int bound = m_Textures.Count + 2;
        m_WorstOverBound = Math.Max(m_WorstOverBound, stats.DrawCalls - bound);
    }

    // The UI list still holds the quads of the frame just drawn; glyph pages count as fonts, the rest as atlases.
    private void CountTextures(WindowHost window)
    {
        m_Textures.Clear();
        m_GlyphPages.Clear();
        IReadOnlyList<GlyphPage> pages = window.Glyphs.Pages;
        DrawList list = window.Renderer.UiDrawList;
        int runs = 0, clipChanges = 0, materials = 0;
        int lastTexture = int.MinValue, lastClip = int.MinValue, lastMaterial = int.MinValue;
        foreach (ref readonly DrawQuad q in list.Quads)
        {
            if (q.TextureId != lastTexture || q.ClipIndex != lastClip || q.MaterialId != lastMaterial)
            {
                if (runs < m_Runs.Length)
                    m_Runs[runs] = (q.TextureId, 0);
                runs++;
            }
            if (runs <= m_Runs.Length)
                m_Runs[runs - 1].Quads++;
            if (q.ClipIndex != lastClip)
                clipChanges++;
            if (q.MaterialId != lastMaterial && q.MaterialId != 0)
                materials++;
            (lastTexture, lastClip, lastMaterial) = (q.TextureId, q.ClipIndex, q.MaterialId);
            if (!m_Textures.Add(q.TextureId))
                continue;
            for (int p = 0; p < pages.Count; p++)
            {
                if (pages[p].Id == q.TextureId)
                    m_GlyphPages.Add(q.TextureId);
            }
        }
        m_MaxFonts = Math.Max(m_MaxFonts, m_GlyphPages.Count);
        m_MaxClips = Math.Max(m_MaxClips, list.ClipCount);
        m_MaxSegments = Math.Max(m_MaxSegments, list.SegmentCount);
        if (runs > m_MaxRuns)
        {
            m_MaxRuns = runs;
            m_WorstRunCount = Math.Min(runs, m_Runs.Length);
            Array.Copy(m_Runs, m_WorstRuns, m_WorstRunCount);
        }
        m_MaxClipChanges = Math.Max(m_MaxClipChanges, clipChanges);
        m_MaxMaterials = Math.Max(m_MaxMaterials, materials);
        m_MaxAtlases = Math.Max(m_MaxAtlases, m_Textures.Count - m_GlyphPages.Count);
    }

    /// <summary>Prints the figures beside the 60 fps budget; returns whether the p99 outside the driver is within it.</summary>
    public bool Report(string name, bool drawCallBound)
    {
        const double BudgetMs = 1000.0 / 60.0;
        int n = Count;
        var wall = new double[n];
        var ours = new double[n];
        var driver = new double[n];
        for (int i = 0; i < n; i++)
        {
            wall[i] = m_Frame[i] * 1000.0;
            driver[i] = m_Driver[i] * 1000.0;
            ours[i] = Math.Max(0, m_Frame[i] - m_Driver[i]) * 1000.0;
        }
        double p99 = P99(ours);
        Console.WriteLine($"{name}: {n} frames at 1280x720");
        Console.WriteLine($"  ours outside the driver  p99 {p99:F3} ms, mean {ours.Average():F3} ms, max {ours.Max():F3} ms (goal p99 < {BudgetMs:F1} ms)");
        Console.WriteLine($"  wall frame               p99 {P99(wall):F3} ms, mean {wall.Average():F3} ms");
        Console.WriteLine($"  in the driver            p99 {P99(driver):F3} ms, mean {driver.Average():F3} ms (software GL)");
        Console.WriteLine($"  draw calls               max {m_Calls[..n].Max()}, mean {m_Calls[..n].Average():F1}; cameras' pass max {m_SceneCalls[..n].Max()}");
        Console.WriteLine($"  3D triangles             max {m_Triangles[..n].Max()}, mean {m_Triangles[..n].Average():F0}");
        Console.WriteLine($"  UI textures              atlases max {m_MaxAtlases}, glyph pages max {m_MaxFonts}");
        Console.WriteLine($"  UI list (drawn order)    runs max {m_MaxRuns}, clip changes max {m_MaxClipChanges}, material switches max {m_MaxMaterials}, clip regions max {m_MaxClips}, panel segments max {m_MaxSegments}");
        Console.WriteLine("  runs of that frame       " + string.Join(" ", m_WorstRuns[..m_WorstRunCount].Select(static r => r.Texture + "x" + r.Quads)) + " (texture id x quads)");
        if (drawCallBound)
            Console.WriteLine($"  draw calls over (atlases + glyph pages + 2): worst {m_WorstOverBound} (goal <= 0)");
        Console.WriteLine($"  bytes per frame          {(double)m_Bytes / n:F1} (the whole frame on the main thread, drawing included)");
        return p99 < BudgetMs && (!drawCallBound || m_WorstOverBound <= 0);
    }

    private static double P99(double[] values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }
}
