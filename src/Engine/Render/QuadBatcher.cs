namespace Fish.Engine;

/// <summary>A run of consecutive draw-list quads that share texture, material and clip: one draw call (more above the batch limit).</summary>
public readonly record struct DrawRun(int TextureId, int MaterialId, int ClipIndex, int Start, int Count);

/// <summary>
/// Splits a draw list into runs in draw order. Order is never changed (the list is already
/// sorted), so every texture, material or clip switch starts a new run.
/// </summary>
public static class QuadBatcher
{
    /// <summary>Quads the GPU batch holds before it must be flushed (raylib's default batch size).</summary>
    public const int BatchQuads = 8192;

    public static void Build(DrawList list, List<DrawRun> runs) => Build(list, 0, list.Count, runs);

    /// <summary>Runs of quads [<paramref name="first"/>, first + count) only (one draw-order segment).</summary>
    public static void Build(DrawList list, int first, int count, List<DrawRun> runs)
    {
        runs.Clear();
        ReadOnlySpan<DrawQuad> quads = list.Quads;
        int end = first + count;
        int start = first;
        for (int i = first + 1; i <= end; i++)
        {
            if (i < end && SameState(in quads[i], in quads[start]))
                continue;
            if (i > start)
                runs.Add(new DrawRun(quads[start].TextureId, quads[start].MaterialId, quads[start].ClipIndex, start, i - start));
            start = i;
        }
    }

    /// <summary>Draw calls the runs cost: one per run, plus one per further full batch inside a run.</summary>
    public static int CountDrawCalls(List<DrawRun> runs)
    {
        int calls = 0;
        foreach (DrawRun r in runs)
            calls += (r.Count + BatchQuads - 1) / BatchQuads;
        return calls;
    }

    private static bool SameState(in DrawQuad a, in DrawQuad b) =>
        a.TextureId == b.TextureId && a.MaterialId == b.MaterialId && a.ClipIndex == b.ClipIndex;
}

/// <summary>What the last rendered frame cost, by our own count.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int UiQuads { get; internal set; }
    public int SceneObjects { get; internal set; }
    public int CamerasRendered { get; internal set; }

    /// <summary>Draw calls of the cameras' pass alone, before the UI pass.</summary>
    public int SceneDrawCalls { get; internal set; }

    /// <summary>Triangles the cameras' pass submitted (meshes by their index lists, sprites, particles and trail segments as two each).</summary>
    public int SceneTriangles { get; internal set; }

    /// <summary>Managed bytes the render pass allocated (zero in a steady frame).</summary>
    public long AllocatedBytes { get; internal set; }

    /// <summary>Wall time of the whole render pass.</summary>
    public double RenderSeconds { get; internal set; }

    /// <summary>
    /// The part of <see cref="RenderSeconds"/> spent in the graphics driver: submitting batches and
    /// presenting (where a software rasteriser does its pixel work). The rest is the engine's own.
    /// </summary>
    public double DriverSeconds { get; internal set; }

    internal void Reset()
    {
        DriverSeconds = 0;
        DrawCalls = 0;
        UiQuads = 0;
        SceneObjects = 0;
        CamerasRendered = 0;
        SceneDrawCalls = 0;
        SceneTriangles = 0;
    }
}
