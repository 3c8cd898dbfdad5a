using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// What a widget writes its quads into while the draw list is built: its local-to-screen
/// transform, the panel's alpha and clip, and the glyph source for text.
/// </summary>
public struct UIGeometry
{
    internal DrawList List;
    internal Matrix3x2 LocalToScreen;
    internal int ClipIndex;
    internal Rect ClipRect;
    internal float Alpha;
    internal IGlyphSource? Glyphs;

    /// <summary>Screen pixels per local unit (vertical), for choosing glyph pixel sizes.</summary>
    public readonly float PixelScale => MathF.Sqrt(LocalToScreen.M21 * LocalToScreen.M21 + LocalToScreen.M22 * LocalToScreen.M22);

    public readonly IGlyphSource? GlyphSource => Glyphs;

    /// <summary>Adds an axis-aligned quad given in local units; uv is (u0, v0) top-left to (u1, v1) bottom-right.</summary>
    public readonly void AddQuad(Rect local, Vector4 uv, Color color, int textureId, int materialId = 0) =>
        AddQuad(new Vector2(local.x, local.y), new Vector2(local.xMax, local.y), new Vector2(local.xMax, local.yMax), new Vector2(local.x, local.yMax), uv, color, textureId, materialId);

    /// <summary>Adds a quad from four local corners (bottom-left, bottom-right, top-right, top-left).</summary>
    public readonly void AddQuad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, Color color, int textureId, int materialId = 0)
    {
        Vector2 sbl = Vector2.Transform(bl, LocalToScreen);
        Vector2 sbr = Vector2.Transform(br, LocalToScreen);
        Vector2 str = Vector2.Transform(tr, LocalToScreen);
        Vector2 stl = Vector2.Transform(tl, LocalToScreen);
        float a = color.a * Alpha;
        if (a <= 0)
            return;
        if (ClipIndex >= 0)
        {
            // Content wholly outside its clip is not drawn at all.
            Vector2 min = Vector2.Min(Vector2.Min(sbl, sbr), Vector2.Min(str, stl));
            Vector2 max = Vector2.Max(Vector2.Max(sbl, sbr), Vector2.Max(str, stl));
            if (max.X <= ClipRect.x || min.X >= ClipRect.xMax || max.Y <= ClipRect.y || min.Y >= ClipRect.yMax)
                return;
        }
        ref DrawQuad q = ref List.Add();
        q.TextureId = textureId;
        q.MaterialId = materialId;
        q.BottomLeft = sbl;
        q.BottomRight = sbr;
        q.TopRight = str;
        q.TopLeft = stl;
        q.Uv = uv;
        q.Color = color with { a = a };
        q.ClipIndex = ClipIndex;
    }
}
