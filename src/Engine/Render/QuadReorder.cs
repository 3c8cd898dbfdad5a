using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Regroups the quads of one draw-order segment so that quads of one texture, material and clip draw
/// together where nothing of another state lies between them on screen. A quad takes the level just
/// above every earlier quad of another state that it overlaps (the level of an overlapped quad of its
/// own state), so two quads whose order could show are never swapped; levels are drawn in turn, each
/// by state, starting with the state the level below ended with. Quads that do not overlap blend onto
/// different pixels, so the picture is the same. A widget of another sheet inside a panel (a glow on
/// a cannon drawn from the effects' sheet, a label's glyphs, a face) then costs a call or two rather
/// than one for every place it falls between the panel's own sprites. The overlap test looks only at
/// the earlier quads of the grid cells a quad covers, so a full table of several hundred chips and
/// labels is regrouped in one pass; segments above <see cref="MaxQuads"/> keep their order. Reuses
/// its buffers: a steady frame allocates nothing.
/// </summary>
public sealed class QuadReorder
{
    /// <summary>Largest segment regrouped; a larger one is drawn in its own order.</summary>
    public const int MaxQuads = 8192;

    // Cells at least this wide, at most this many a side: small quads touch one to four cells.
    private const float MinCell = 32;
    private const int MaxCellsPerSide = 64;

    // A quad over more cells than this (a backdrop, a fade) is kept on one list every quad checks,
    // so a few large quads cost a comparison each rather than an entry in every cell.
    private const int MaxCellsPerQuad = 16;

    private Vector4[] m_Boxes = new Vector4[64];
    private int[] m_Levels = new int[64];
    private bool[] m_Placed = new bool[64];
    private DrawQuad[] m_Sorted = new DrawQuad[64];
    // The quads of each level in list order: m_ByLevel[m_LevelStart[l] .. m_LevelStart[l + 1]).
    private int[] m_ByLevel = new int[64];
    private int[] m_LevelStart = new int[65];
    // The quad last compared with each earlier quad (one quad may sit in several cells).
    private int[] m_Seen = new int[64];
    // Per cell a list, newest first, of the quads that cover it: heads, then the entries' quad and next.
    private int[] m_CellHead = new int[MaxCellsPerSide * MaxCellsPerSide];
    private int[] m_EntryQuad = new int[256];
    private int[] m_EntryNext = new int[256];
    private int m_Entries;
    private int[] m_Large = new int[16];
    private int m_LargeCount;
    private float m_GridX, m_GridY, m_CellW, m_CellH;
    private int m_Cols, m_Rows;

    /// <summary>Regroups quads [<paramref name="first"/>, first + count) of <paramref name="list"/> in place.</summary>
    public void Apply(DrawList list, int first, int count)
    {
        if (count < 3 || count > MaxQuads)
            return;
        Grow(count);
        Span<DrawQuad> quads = list.QuadsInPlace.Slice(first, count);
        int top = Level(quads);
        ByLevel(count, top);
        int next = 0;
        DrawQuad last = quads[0];
        Array.Clear(m_Placed, 0, count);
        for (int level = 0; level <= top; level++)
        {
            ReadOnlySpan<int> members = m_ByLevel.AsSpan(m_LevelStart[level], m_LevelStart[level + 1] - m_LevelStart[level]);
            // The state the level below ended with goes first, so its call carries on; the state the
            // level above starts with goes last, so the call carries on into it. Nothing of the level
            // above is placed yet, so its first member in list order is the one it starts with.
            if (next > 0)
                next = Take(quads, members, in last, next);
            int after = level < top ? m_ByLevel[m_LevelStart[level + 1]] : -1;
            foreach (int i in members)
            {
                if (!m_Placed[i] && (after < 0 || !SameState(in quads[i], in quads[after])))
                {
                    last = quads[i];
                    next = Take(quads, members, in last, next);
                }
            }
            if (after >= 0)
            {
                int before = next;
                next = Take(quads, members, in quads[after], next);
                if (next > before)
                    last = quads[after];
            }
        }
        m_Sorted.AsSpan(0, count).CopyTo(quads);
    }

    /// <summary>Every quad's level from the earlier quads it overlaps; returns the highest.</summary>
    private int Level(ReadOnlySpan<DrawQuad> quads)
    {
        for (int i = 0; i < quads.Length; i++)
            m_Boxes[i] = Box(in quads[i]);
        Grid(quads.Length);
        Array.Fill(m_Seen, -1, 0, quads.Length);
        int top = 0;
        for (int i = 0; i < quads.Length; i++)
        {
            Vector4 box = m_Boxes[i];
            (int x0, int y0, int x1, int y1) = Cells(box);
            int level = 0;
            for (int k = 0; k < m_LargeCount; k++)
                level = Math.Max(level, Above(quads, i, box, m_Large[k]));
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    for (int e = m_CellHead[cy * m_Cols + cx]; e >= 0; e = m_EntryNext[e])
                    {
                        int j = m_EntryQuad[e];
                        if (m_Seen[j] == i)
                            continue;
                        m_Seen[j] = i;
                        level = Math.Max(level, Above(quads, i, box, j));
                    }
                }
            }
            m_Levels[i] = level;
            top = Math.Max(top, level);
            Enter(i, x0, y0, x1, y1);
        }
        return top;
    }

    /// <summary>The least level quad <paramref name="i"/> may take for the earlier quad <paramref name="j"/>: 0 where they do not overlap.</summary>
    private int Above(ReadOnlySpan<DrawQuad> quads, int i, Vector4 box, int j)
    {
        Vector4 other = m_Boxes[j];
        if (!(box.X < other.Z && other.X < box.Z && box.Y < other.W && other.Y < box.W))
            return 0;
        return SameState(in quads[j], in quads[i]) ? m_Levels[j] : m_Levels[j] + 1;
    }

    /// <summary>Sizes the grid to the boxes' extent and empties it.</summary>
    private void Grid(int count)
    {
        Vector4 extent = m_Boxes[0];
        for (int i = 1; i < count; i++)
        {
            Vector4 b = m_Boxes[i];
            extent = new Vector4(MathF.Min(extent.X, b.X), MathF.Min(extent.Y, b.Y), MathF.Max(extent.Z, b.Z), MathF.Max(extent.W, b.W));
        }
        (m_GridX, m_GridY) = (extent.X, extent.Y);
        float width = extent.Z - extent.X, height = extent.W - extent.Y;
        // A box of nothing but non-finite corners leaves one cell, where every quad is compared as before.
        m_CellW = float.IsFinite(width) ? MathF.Max(MinCell, width / MaxCellsPerSide) : float.PositiveInfinity;
        m_CellH = float.IsFinite(height) ? MathF.Max(MinCell, height / MaxCellsPerSide) : float.PositiveInfinity;
        m_Cols = Math.Clamp((int)MathF.Ceiling(width / m_CellW), 1, MaxCellsPerSide);
        m_Rows = Math.Clamp((int)MathF.Ceiling(height / m_CellH), 1, MaxCellsPerSide);
        Array.Fill(m_CellHead, -1, 0, m_Cols * m_Rows);
        m_Entries = 0;
        m_LargeCount = 0;
    }

    /// <summary>The inclusive range of cells a box covers.</summary>
    private (int X0, int Y0, int X1, int Y1) Cells(Vector4 box) =>
        (Cell(box.X, m_GridX, m_CellW, m_Cols), Cell(box.Y, m_GridY, m_CellH, m_Rows),
            Cell(box.Z, m_GridX, m_CellW, m_Cols), Cell(box.W, m_GridY, m_CellH, m_Rows));

    private static int Cell(float v, float origin, float size, int cells)
    {
        float at = (v - origin) / size;
        return at >= 0 && at < cells ? (int)at : at >= cells ? cells - 1 : 0;
    }

    /// <summary>Enters a quad in the cells it covers, or on the large quads' list.</summary>
    private void Enter(int quad, int x0, int y0, int x1, int y1)
    {
        if ((x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerQuad)
        {
            if (m_LargeCount == m_Large.Length)
                Array.Resize(ref m_Large, m_LargeCount * 2);
            m_Large[m_LargeCount++] = quad;
            return;
        }
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (m_Entries == m_EntryQuad.Length)
                {
                    Array.Resize(ref m_EntryQuad, m_Entries * 2);
                    Array.Resize(ref m_EntryNext, m_Entries * 2);
                }
                int cell = cy * m_Cols + cx;
                m_EntryQuad[m_Entries] = quad;
                m_EntryNext[m_Entries] = m_CellHead[cell];
                m_CellHead[cell] = m_Entries++;
            }
        }
    }

    /// <summary>Lists the quads level by level, each level in list order (a counting sort).</summary>
    private void ByLevel(int count, int top)
    {
        if (m_LevelStart.Length < top + 2)
            m_LevelStart = new int[Math.Max(top + 2, m_LevelStart.Length * 2)];
        Array.Clear(m_LevelStart, 0, top + 2);
        for (int i = 0; i < count; i++)
            m_LevelStart[m_Levels[i] + 1]++;
        for (int l = 0; l <= top; l++)
            m_LevelStart[l + 1] += m_LevelStart[l];
        // Filled from each level's start, which then moves to the level's end: shifted back after.
        for (int i = 0; i < count; i++)
            m_ByLevel[m_LevelStart[m_Levels[i]]++] = i;
        for (int l = top; l > 0; l--)
            m_LevelStart[l] = m_LevelStart[l - 1];
        m_LevelStart[0] = 0;
    }

    /// <summary>Appends every unplaced quad of <paramref name="members"/> in <paramref name="state"/>'s state, in list order.</summary>
    private int Take(ReadOnlySpan<DrawQuad> quads, ReadOnlySpan<int> members, in DrawQuad state, int next)
    {
        foreach (int i in members)
        {
            if (!m_Placed[i] && SameState(in quads[i], in state))
            {
                m_Placed[i] = true;
                m_Sorted[next++] = quads[i];
            }
        }
        return next;
    }

    /// <summary>The screen rectangle around a quad's corners: min x, min y, max x, max y.</summary>
    private static Vector4 Box(in DrawQuad q)
    {
        Vector2 min = Vector2.Min(Vector2.Min(q.BottomLeft, q.BottomRight), Vector2.Min(q.TopRight, q.TopLeft));
        Vector2 max = Vector2.Max(Vector2.Max(q.BottomLeft, q.BottomRight), Vector2.Max(q.TopRight, q.TopLeft));
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    private static bool SameState(in DrawQuad a, in DrawQuad b) =>
        a.TextureId == b.TextureId && a.MaterialId == b.MaterialId && a.ClipIndex == b.ClipIndex;

    private void Grow(int count)
    {
        if (m_Boxes.Length >= count)
            return;
        int size = Math.Max(count, m_Boxes.Length * 2);
        m_Boxes = new Vector4[size];
        m_Levels = new int[size];
        m_Placed = new bool[size];
        m_Sorted = new DrawQuad[size];
        m_ByLevel = new int[size];
        m_Seen = new int[size];
    }
}
