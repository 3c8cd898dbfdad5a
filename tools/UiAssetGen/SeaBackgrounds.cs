using Fish.ArtKit;
using SkiaSharp;

namespace Fish.UiAssetGen;

/// <summary>Sea backgrounds for start-up and the scene: deep water, light shafts from the surface, a sandy floor with weed, bubbles.</summary>
internal static class SeaBackgrounds
{
    public static byte[] Sea(int w, int h, int variant) => Picture.Png(w, h, (c, r) =>
    {
        (SKColor top, SKColor bottom, SKColor sand) = variant switch
        {
            1 => (new SKColor(20, 110, 150), new SKColor(6, 30, 60), new SKColor(150, 130, 90)),
            2 => (new SKColor(40, 90, 160), new SKColor(10, 20, 70), new SKColor(120, 110, 120)),
            _ => (new SKColor(30, 140, 190), new SKColor(8, 40, 80), new SKColor(170, 150, 100)),
        };
        var random = new Random(17 + variant);
        using (SKPaint water = Art.Paint(top))
        {
            water.Shader = Art.Vertical(r, top.Lighter(0.1f), top, bottom);
            c.DrawRect(r, water);
        }
        Shafts(c, w, h, random);
        c.Glow(new SKPoint(w * (0.3f + variant * 0.2f), -h * 0.1f), h * 0.7f, SKColors.White.WithAlpha(50));
        Floor(c, w, h, sand, bottom, random);
        for (int i = 0; i < 40; i++)
        {
            float size = random.Next(4, 14);
            c.Bubble(new SKPoint(random.Next(0, w), random.Next(0, (int)(h * 0.8f))), size);
        }
    });

    /// <summary>Light shafts: pale wedges from the surface, blurred so their edges melt into the water.</summary>
    private static void Shafts(SKCanvas c, int w, int h, Random random)
    {
        using SKPaint light = Art.Paint(SKColors.White, blur: 18);
        for (int i = 0; i < 7; i++)
        {
            float x = random.Next(0, w), spread = random.Next(40, 120), slant = random.Next(-200, 200);
            light.Shader = Art.Vertical(new SKRect(0, 0, 1, h * 0.9f), SKColors.White.WithAlpha((byte)random.Next(30, 60)), SKColors.White.WithAlpha(0));
            using SKPath shaft = Art.Polygon(new(x, -10), new(x + spread * 0.4f, -10), new(x + slant + spread, h * 0.9f), new(x + slant, h * 0.9f));
            c.DrawPath(shaft, light);
        }
    }

    /// <summary>Two rows of dunes, the far one fading into the water, and strands of weed rooted in the near one.</summary>
    private static void Floor(SKCanvas c, int w, int h, SKColor sand, SKColor water, Random random)
    {
        for (int row = 0; row < 2; row++)
        {
            float baseY = h * (row == 0 ? 0.80f : 0.88f);
            using var dunes = new SKPathBuilder();
            dunes.MoveTo(0, h);
            dunes.LineTo(0, baseY);
            for (float x = 0; x < w; x += w / 4f)
                dunes.QuadTo(x + w / 8f, baseY - random.Next(10, 40), x + w / 4f, baseY + random.Next(-10, 10));
            dunes.LineTo(w, h);
            dunes.Close();
            using SKPath path = dunes.Detach();
            SKColor near = row == 0 ? Ink.Mix(sand, water, 0.6f) : sand;
            using SKPaint fill = Art.Paint(near);
            fill.Shader = Art.Vertical(new SKRect(0, baseY - 40, w, h), near, near.Darker(0.45f));
            c.DrawPath(path, fill);
            if (row == 0)
                Weed(c, w, baseY, random);
        }
    }

    private static void Weed(SKCanvas c, int w, float baseY, Random random)
    {
        for (int i = 0; i < 9; i++)
        {
            float x = random.Next(0, w), height = random.Next(60, 160), sway = random.Next(-30, 30);
            var green = new SKColor((byte)random.Next(20, 60), (byte)random.Next(110, 170), (byte)random.Next(80, 120), 220);
            using var builder = new SKPathBuilder();
            builder.MoveTo(x, baseY + 20);
            builder.CubicTo(x + sway, baseY - height * 0.3f, x - sway, baseY - height * 0.6f, x + sway * 0.5f, baseY - height);
            using SKPath strand = builder.Detach();
            using SKPaint dark = Art.Paint(green.Darker(0.4f), stroke: 9);
            using SKPaint lit = Art.Paint(green, stroke: 5);
            c.DrawPath(strand, dark);
            c.DrawPath(strand, lit);
        }
    }
}
