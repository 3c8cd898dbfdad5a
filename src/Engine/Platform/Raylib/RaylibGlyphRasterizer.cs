using System.Buffers.Binary;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Rasterises glyphs with raylib's <c>LoadFontData</c>, one call per font, size and batch of code
/// points (never its atlas generator, which mis-sizes large sets). Only TTF/OTF files: raylib
/// cannot read collections.
/// </summary>
public sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    private readonly Dictionary<int, (byte[] Data, VerticalMetrics Metrics)> m_Fonts = new();

    /// <summary>Makes a font file known under an id; false (logged) when it is no TrueType/OpenType file.</summary>
    public bool Register(int fontId, string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Font " + path + " cannot be read: " + e.Message);
            return false;
        }
        if (!TryReadMetrics(data, out VerticalMetrics metrics))
        {
            EngineLog.Error("Font " + path + " is not a TrueType or OpenType file");
            return false;
        }
        m_Fonts[fontId] = (data, metrics);
        return true;
    }

    public void Rasterize(int fontId, int pixelSize, ReadOnlySpan<int> codepoints, GlyphSink sink)
    {
        if (codepoints.IsEmpty || pixelSize <= 0)
            return;
        if (!m_Fonts.TryGetValue(fontId, out var font))
        {
            // Faces of the text layout carry their file; register them on first use.
            string? file = FontFace.FromId(fontId)?.FilePath;
            if (file is null || !Register(fontId, file))
            {
                EngineLog.WarningOnce("font:unknown:" + fontId, "GlyphAtlas: no font file for face " + fontId);
                return;
            }
            font = m_Fonts[fontId];
        }
        // raylib sizes glyphs by ascent − descent, the layout by the em: ask raylib for the size whose
        // scale equals pixelSize / unitsPerEm, so bitmaps match the layout's advances.
        VerticalMetrics m = font.Metrics;
        int rasterSize = Math.Max(1, (int)MathF.Round(pixelSize * (float)(m.Ascent - m.Descent) / m.UnitsPerEm));
        // raylib places offsetY from the line top: the ascent at its scale, truncated.
        int ascent = (int)(m.Ascent * (float)rasterSize / (m.Ascent - m.Descent));
        GlyphInfo* glyphs;
        fixed (byte* data = font.Data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, font.Data.Length, rasterSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            EngineLog.Error("LoadFontData failed for font " + fontId + " at " + pixelSize + " px");
            return;
        }
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo g = glyphs[i];
                Image img = g.Image;
                bool blank = img.Data is null || img.Width <= 0 || img.Height <= 0 || g.Value == ' ';
                var coverage = blank ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                var bitmap = blank
                    ? new GlyphBitmap(g.Value, 0, 0, coverage, 0, 0)
                    : new GlyphBitmap(g.Value, img.Width, img.Height, coverage, g.OffsetX, ascent - g.OffsetY);
                sink(in bitmap);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    internal readonly record struct VerticalMetrics(int UnitsPerEm, int Ascent, int Descent);

    /// <summary>unitsPerEm from 'head' and ascent/descent from 'hhea' (what raylib scales by); false for no TrueType/OpenType file.</summary>
    internal static bool TryReadMetrics(ReadOnlySpan<byte> font, out VerticalMetrics metrics)
    {
        metrics = default;
        if (font.Length < 12)
            return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int upem = 0, ascent = 0, descent = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length)
                return false;
            uint t = BinaryPrimitives.ReadUInt32BigEndian(font[rec..]);
            long off = BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (t == 0x68656164 && off + 20 <= font.Length)
                upem = BinaryPrimitives.ReadUInt16BigEndian(font[((int)off + 18)..]);
            else if (t == 0x68686561 && off + 8 <= font.Length)
            {
                ascent = BinaryPrimitives.ReadInt16BigEndian(font[((int)off + 4)..]);
                descent = BinaryPrimitives.ReadInt16BigEndian(font[((int)off + 6)..]);
            }
        }
        if (upem <= 0 || ascent - descent <= 0)
            return false;
        metrics = new VerticalMetrics(upem, ascent, descent);
        return true;
    }
}
