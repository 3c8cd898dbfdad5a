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
    private readonly Dictionary<int, (byte[] Data, float AscentRatio)> m_Fonts = new();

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
        if (!TryAscentRatio(data, out float ratio))
        {
            EngineLog.Error("Font " + path + " is not a TrueType or OpenType file");
            return false;
        }
        m_Fonts[fontId] = (data, ratio);
        return true;
    }

    public void Rasterize(int fontId, int pixelSize, ReadOnlySpan<int> codepoints, GlyphSink sink)
    {
        if (codepoints.IsEmpty || pixelSize <= 0)
            return;
        if (!m_Fonts.TryGetValue(fontId, out var font))
        {
            EngineLog.WarningOnce("font:unknown:" + fontId, "GlyphAtlas: no font registered as " + fontId);
            return;
        }
        // raylib places offsetY from the line top: the ascent scaled to the pixel height, truncated.
        int ascent = (int)(font.AscentRatio * pixelSize);
        GlyphInfo* glyphs;
        fixed (byte* data = font.Data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, font.Data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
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

    /// <summary>hhea ascent / (ascent − descent), the factor raylib scales the ascent by.</summary>
    internal static bool TryAscentRatio(ReadOnlySpan<byte> font, out float ratio)
    {
        ratio = 0;
        if (font.Length < 12)
            return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length)
                return false;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[rec..]) != 0x68686561)
                continue;
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (off < 0 || off + 8 > font.Length)
                return false;
            short ascent = BinaryPrimitives.ReadInt16BigEndian(font[(off + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(font[(off + 6)..]);
            if (ascent - descent <= 0)
                return false;
            ratio = (float)ascent / (ascent - descent);
            return true;
        }
        return false;
    }
}
