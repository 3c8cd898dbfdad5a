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
/// than one for every place it falls between the panel's own sprites. Segments above
/// <see cref="MaxQuads"/> keep their order (the overlap test is quadratic). Reuses its buffers:
/// a steady frame allocates nothing.
/// </summary>
public sealed class QuadReorder
{
    /// <summary>Largest segment regrouped; a larger one is drawn in its own order.</summary>
    public const int MaxQuads = 512;

    private Vector4[] m_Boxes = new Vector4[64];
    private int[] m_Levels = new int[64];
    private bool[] m_Placed = new bool[64];
    private DrawQuad[] m_Sorted = new DrawQuad[64];

    /// <summary>Regroups quads [<paramref name="first"/>, first + count) of <paramref name="list"/> in place.</summary>
    public void Apply(DrawList list, int first, int count)
    {
        if (count < 3 || count > MaxQuads)
            return;
        Grow(count);
        Span<DrawQuad> quads = list.QuadsInPlace.Slice(first, count);
        int top = Level(quads);
        int next = 0;
        DrawQuad last = quads[0];
        Array.Clear(m_Placed, 0, count);
        for (int level = 0; level <= top; level++)
        {
            // The state the level below ended with goes first, so its call carries on; the state the
            // level above starts with goes last, so the call carries on into it.
            if (next > 0)
                next = Take(quads, level, in last, next);
            int after = First(level + 1, count);
            for (int i = 0; i < count; i++)
            {
                if (!m_Placed[i] && m_Levels[i] == level && (after < 0 || !SameState(in quads[i], in quads[after])))
                {
                    last = quads[i];
                    next = Take(quads, level, in last, next);
                }
            }
            if (after >= 0)
            {
                int before = next;
                next = Take(quads, level, in quads[after], next);
                if (next > before)
                    last = quads[after];
            }
        }
        m_Sorted.AsSpan(0, count).CopyTo(quads);
    }

    /// <summary>Every quad's level from the earlier quads it overlaps; returns the highest.</summary>
    private int Level(ReadOnlySpan<DrawQuad> quads)
    {
        int top = 0;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly DrawQuad q = ref quads[i];
            Vector4 box = m_Boxes[i] = Box(in q);
            int level = 0;
            for (int j = 0; j < i; j++)
            {
                Vector4 other = m_Boxes[j];
                if (box.X < other.Z && other.X < box.Z && box.Y < other.W && other.Y < box.W)
                    level = Math.Max(level, SameState(in quads[j], in q) ? m_Levels[j] : m_Levels[j] + 1);
            }
            m_Levels[i] = level;
            top = Math.Max(top, level);
        }
        return top;
    }

    /// <summary>The first quad of <paramref name="level"/> in list order, or -1.</summary>
    private int First(int level, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (m_Levels[i] == level && !m_Placed[i])
                return i;
        }
        return -1;
    }

    /// <summary>Appends every unplaced quad of <paramref name="level"/> in <paramref name="state"/>'s state, in list order.</summary>
    private int Take(ReadOnlySpan<DrawQuad> quads, int level, in DrawQuad state, int next)
    {
        for (int i = 0; i < quads.Length; i++)
        {
            if (!m_Placed[i] && m_Levels[i] == level && SameState(in quads[i], in state))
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
    }
}
