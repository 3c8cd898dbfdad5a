using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Packs rectangles into one square page in rows ("shelves"): each glyph goes on the first shelf
/// tall enough with room left, otherwise a new shelf opens below. Nothing is ever moved, so
/// glyphs already on screen keep their place when more arrive.
/// </summary>
public sealed class ShelfPacker(int size, int padding = 1)
{
    private readonly List<(int Y, int Height, int X)> m_Shelves = new();
    private int m_NextY;

    public int Size { get; } = size;

    public bool TryPack(int width, int height, out int x, out int y)
    {
        int w = width + padding, h = height + padding;
        x = y = 0;
        if (w > Size || h > Size)
            return false;
        for (int i = 0; i < m_Shelves.Count; i++)
        {
            var s = m_Shelves[i];
            // Reuse a shelf only when the glyph fits without wasting most of its height.
            if (h <= s.Height && h * 2 >= s.Height && s.X + w <= Size)
            {
                x = s.X;
                y = s.Y;
                m_Shelves[i] = (s.Y, s.Height, s.X + w);
                return true;
            }
        }
        if (m_NextY + h > Size)
            return false;
        x = 0;
        y = m_NextY;
        m_Shelves.Add((m_NextY, h, w));
        m_NextY += h;
        return true;
    }
}

/// <summary>One rasterised glyph as the rasteriser hands it over: 8-bit coverage, rows top first.</summary>
public readonly ref struct GlyphBitmap(int codepoint, int width, int height, ReadOnlySpan<byte> coverage, float offsetX, float offsetTop)
{
    public int Codepoint { get; } = codepoint;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public ReadOnlySpan<byte> Coverage { get; } = coverage;

    /// <summary>Left edge from the pen position.</summary>
    public float OffsetX { get; } = offsetX;

    /// <summary>Top edge above the baseline.</summary>
    public float OffsetTop { get; } = offsetTop;
}

public delegate void GlyphSink(in GlyphBitmap glyph);

/// <summary>Turns code points of one font at one pixel size into bitmaps (the window backend: raylib's LoadFontData).</summary>
public interface IGlyphRasterizer
{
    /// <summary>Rasterises a batch; calls <paramref name="sink"/> once per code point it could draw.</summary>
    void Rasterize(int fontId, int pixelSize, ReadOnlySpan<int> codepoints, GlyphSink sink);
}

/// <summary>A 2048² atlas page: white RGB with coverage in alpha, plus the region changed since the last upload.</summary>
public sealed class GlyphPage : Texture2D
{
    public GlyphPage(int size)
        : base(size, size) => Packer = new ShelfPacker(size);

    internal ShelfPacker Packer { get; }

    /// <summary>Changed region (x, y, width, height, top-left origin), empty when uploaded.</summary>
    public (int X, int Y, int Width, int Height) Dirty { get; private set; }

    internal void Blit(int x, int y, in GlyphBitmap g)
    {
        for (int row = 0; row < g.Height; row++)
        {
            int dst = ((y + row) * width + x) * 4;
            for (int col = 0; col < g.Width; col++, dst += 4)
            {
                pixels[dst] = 255;
                pixels[dst + 1] = 255;
                pixels[dst + 2] = 255;
                pixels[dst + 3] = g.Coverage[row * g.Width + col];
            }
        }
        var d = Dirty;
        if (d.Width == 0)
        {
            Dirty = (x, y, g.Width, g.Height);
            return;
        }
        int x0 = Math.Min(d.X, x), y0 = Math.Min(d.Y, y);
        int x1 = Math.Max(d.X + d.Width, x + g.Width), y1 = Math.Max(d.Y + d.Height, y + g.Height);
        Dirty = (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The backend uploaded the dirty region.</summary>
    public void MarkUploaded() => Dirty = default;
}

/// <summary>
/// Glyph atlases per (font, pixel size) on shared 2048² pages. A glyph asked for and not yet
/// rasterised is queued; <see cref="Update"/> rasterises everything queued in one batch per font
/// and size, once per frame, adding pages when full. Main thread only.
/// </summary>
public sealed class GlyphAtlas : IGlyphSource
{
    public const int PageSize = 2048;

    private readonly IGlyphRasterizer m_Rasterizer;
    private readonly int m_PageSize;
    private readonly Dictionary<long, GlyphQuad> m_Glyphs = new();
    private readonly HashSet<long> m_Empty = new();
    private readonly HashSet<long> m_Pending = new();
    private readonly List<GlyphPage> m_Pages = new();
    private readonly List<long> m_Batch = new();
    private readonly List<int> m_Codepoints = new();
    private readonly GlyphSink m_Sink;
    private int m_SinkFont;
    private int m_SinkSize;

    public GlyphAtlas(IGlyphRasterizer rasterizer, int pageSize = PageSize)
    {
        m_Rasterizer = rasterizer ?? throw new ArgumentNullException(nameof(rasterizer));
        m_PageSize = pageSize;
        m_Sink = Store;
    }

    public IReadOnlyList<GlyphPage> Pages => m_Pages;

    public int GlyphCount => m_Glyphs.Count;

    public int PendingCount => m_Pending.Count;

    public bool TryGetGlyph(int fontId, int codepoint, int pixelSize, out GlyphQuad glyph)
    {
        long key = Key(fontId, codepoint, pixelSize);
        if (m_Glyphs.TryGetValue(key, out glyph))
            return true;
        if (!m_Empty.Contains(key))
            m_Pending.Add(key);
        return false;
    }

    /// <summary>Queues code points for the next <see cref="Update"/> (the language's tables at start).</summary>
    public void Preload(int fontId, int pixelSize, IEnumerable<int> codepoints)
    {
        foreach (int cp in codepoints)
        {
            long key = Key(fontId, cp, pixelSize);
            if (!m_Glyphs.ContainsKey(key) && !m_Empty.Contains(key))
                m_Pending.Add(key);
        }
    }

    /// <summary>Rasterises what was queued; returns the number of glyphs added.</summary>
    public int Update()
    {
        if (m_Pending.Count == 0)
            return 0;
        int before = m_Glyphs.Count;
        m_Batch.Clear();
        m_Batch.AddRange(m_Pending);
        m_Pending.Clear();
        // Group by font and size: the upper bits of the key.
        m_Batch.Sort();
        int start = 0;
        while (start < m_Batch.Count)
        {
            long group = m_Batch[start] >> 21;
            int end = start;
            m_Codepoints.Clear();
            while (end < m_Batch.Count && m_Batch[end] >> 21 == group)
                m_Codepoints.Add((int)(m_Batch[end++] & 0x1FFFFF));
            m_SinkFont = (int)(group >> 16);
            m_SinkSize = (int)(group & 0xFFFF);
            m_Rasterizer.Rasterize(m_SinkFont, m_SinkSize, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Codepoints), m_Sink);
            // Whatever the rasteriser could not draw is remembered as empty, so it is not asked again.
            for (int i = start; i < end; i++)
            {
                if (!m_Glyphs.ContainsKey(m_Batch[i]))
                    m_Empty.Add(m_Batch[i]);
            }
            start = end;
        }
        return m_Glyphs.Count - before;
    }

    private void Store(in GlyphBitmap g)
    {
        long key = Key(m_SinkFont, g.Codepoint, m_SinkSize);
        if (g.Width <= 0 || g.Height <= 0)
        {
            m_Empty.Add(key);
            return;
        }
        if (!Place(g.Width, g.Height, out GlyphPage? page, out int x, out int y))
        {
            EngineLog.WarningOnce("glyph:toolarge:" + m_SinkSize, "GlyphAtlas: a glyph of " + g.Width + "x" + g.Height + " does not fit a page");
            m_Empty.Add(key);
            return;
        }
        page.Blit(x, y, g);
        float s = 1f / m_PageSize;
        var uv = new Vector4(x * s, y * s, (x + g.Width) * s, (y + g.Height) * s);
        m_Glyphs[key] = new GlyphQuad(page.Id, uv, g.OffsetX, g.OffsetTop, g.Width, g.Height);
    }

    private bool Place(int w, int h, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GlyphPage? page, out int x, out int y)
    {
        for (int i = 0; i < m_Pages.Count; i++)
        {
            if (m_Pages[i].Packer.TryPack(w, h, out x, out y))
            {
                page = m_Pages[i];
                return true;
            }
        }
        page = new GlyphPage(m_PageSize) { name = "GlyphPage" + m_Pages.Count };
        m_Pages.Add(page);
        return page.Packer.TryPack(w, h, out x, out y);
    }

    private static long Key(int fontId, int codepoint, int pixelSize) =>
        ((long)fontId << 37) | ((long)(pixelSize & 0xFFFF) << 21) | (uint)(codepoint & 0x1FFFFF);
}
