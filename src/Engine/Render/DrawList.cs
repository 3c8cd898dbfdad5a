using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// One textured quad in final screen space: corners in virtual pixels (bottom-left origin, y up),
/// texture coordinates with v measured from the texture's top row.
/// </summary>
public struct DrawQuad
{
    /// <summary>Texture id (a texture's <c>Id</c>); 0 is a white pixel for flat colour.</summary>
    public int TextureId;

    /// <summary>Material id; 0 is the default UI material (texture × colour, alpha blend).</summary>
    public int MaterialId;

    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;

    /// <summary>(u0, v0, u1, v1): u0/v0 at the top-left corner of the quad, u1/v1 at the bottom-right.</summary>
    public Vector4 Uv;

    /// <summary>Tint including alpha (already multiplied by panel alpha).</summary>
    public Color Color;

    /// <summary>Index into the list's clip rectangles, or -1 when the quad is not clipped.</summary>
    public int ClipIndex;
}

/// <summary>
/// What the UI hands to the renderer each frame: quads in final draw order (already sorted, back to
/// front) and the clip rectangles they refer to. Reused across frames; grows but never shrinks, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawQuad[] m_Quads = new DrawQuad[1024];
    private Rect[] m_Clips = new Rect[64];
    private Vector4[] m_ClipSoftness = new Vector4[64];
    private DrawSegment[] m_Segments = new DrawSegment[64];

    public int Count { get; private set; }

    public int ClipCount { get; private set; }

    public int SegmentCount { get; private set; }

    /// <summary>Runs of quads that share one draw-order key (one per UI panel), in list order.</summary>
    public ReadOnlySpan<DrawSegment> Segments => m_Segments.AsSpan(0, SegmentCount);

    public ref readonly DrawQuad this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_Quads[index];
        }
    }

    public ReadOnlySpan<DrawQuad> Quads => m_Quads.AsSpan(0, Count);

    /// <summary>The quads for regrouping in place (<see cref="QuadReorder"/>).</summary>
    internal Span<DrawQuad> QuadsInPlace => m_Quads.AsSpan(0, Count);

    /// <summary>Appends a quad and returns it for filling in place.</summary>
    public ref DrawQuad Add()
    {
        if (Count == m_Quads.Length)
            Array.Resize(ref m_Quads, m_Quads.Length * 2);
        ref DrawQuad quad = ref m_Quads[Count++];
        quad = default;
        quad.ClipIndex = -1;
        return ref quad;
    }

    /// <summary>Adds a hard-edged clip rectangle (virtual pixels, bottom-left origin) and returns its index.</summary>
    public int AddClip(Rect clip) => AddClip(clip, Vector4.Zero);

    /// <summary>
    /// Adds a clip rectangle whose content fades out towards its edges: <paramref name="softness"/>
    /// holds the fade widths in virtual pixels at the left, bottom, right and top edges.
    /// </summary>
    public int AddClip(Rect clip, Vector4 softness)
    {
        if (ClipCount == m_Clips.Length)
        {
            Array.Resize(ref m_Clips, m_Clips.Length * 2);
            Array.Resize(ref m_ClipSoftness, m_Clips.Length);
        }
        m_Clips[ClipCount] = clip;
        m_ClipSoftness[ClipCount] = Vector4.Max(softness, Vector4.Zero);
        return ClipCount++;
    }

    /// <summary>
    /// Starts a run of quads drawn under <paramref name="key"/>; quads added until the next call
    /// belong to it. Lets a renderer place other drawables (effects inside a panel) between runs.
    /// </summary>
    public void BeginSegment(DrawOrderKey key)
    {
        CloseSegment();
        if (SegmentCount == m_Segments.Length)
            Array.Resize(ref m_Segments, m_Segments.Length * 2);
        m_Segments[SegmentCount++] = new DrawSegment(Count, 0, key);
    }

    private void CloseSegment()
    {
        if (SegmentCount > 0)
        {
            ref DrawSegment last = ref m_Segments[SegmentCount - 1];
            last = last with { Count = Count - last.Start };
        }
    }

    /// <summary>Ends the last run (call once the list is complete).</summary>
    public void EndSegments() => CloseSegment();

    public Rect GetClip(int index)
    {
        if ((uint)index >= (uint)ClipCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_Clips[index];
    }

    /// <summary>Fade widths of a clip at its left, bottom, right and top edges (zero: a hard edge).</summary>
    public Vector4 GetClipSoftness(int index)
    {
        if ((uint)index >= (uint)ClipCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_ClipSoftness[index];
    }

    public void Clear()
    {
        Count = 0;
        ClipCount = 0;
        SegmentCount = 0;
    }
}

/// <summary>Quads [Start, Start + Count) of a draw list, drawn under one order key.</summary>
public readonly record struct DrawSegment(int Start, int Count, DrawOrderKey Key);
