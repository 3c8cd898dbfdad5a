using System.Numerics;

namespace Fish.Engine;

/// <summary>Where one glyph sits in a glyph atlas, and how to place it relative to the pen position.</summary>
/// <param name="TextureId">Atlas page texture id.</param>
/// <param name="Uv">(u0, v0, u1, v1) in the page, v from the top.</param>
/// <param name="OffsetX">Left edge of the glyph bitmap from the pen position, in pixels.</param>
/// <param name="OffsetY">Top edge of the glyph bitmap above the baseline, in pixels.</param>
/// <param name="Width">Bitmap width in pixels.</param>
/// <param name="Height">Bitmap height in pixels.</param>
public readonly record struct GlyphQuad(int TextureId, Vector4 Uv, float OffsetX, float OffsetY, float Width, float Height);

/// <summary>
/// The renderer's glyph atlases as the text layout sees them. The layout decides which font face
/// draws a code point (the fallback chain) and at what pixel size; the source answers where that
/// glyph's bitmap is. Headless runs use a recording fake. Main thread only.
/// </summary>
public interface IGlyphSource
{
    /// <summary>False while the glyph is not rasterised yet (it is then queued for a later frame) or has no bitmap (space).</summary>
    bool TryGetGlyph(int fontId, int codepoint, int pixelSize, out GlyphQuad glyph);
}
