namespace Fish.UiAssetGen;

/// <summary>
/// Sea backgrounds for start-up and the scene: deep water lit from the surface, light shafts, a sandy
/// floor in two depths with weed, rocks and shimmering light, bubbles, and darker corners that keep
/// the eye on the middle where the fish swim. Each variant has its own seed.
/// </summary>
internal static class SeaBackgrounds
{
    public static byte[] Sea(int w, int h, int variant) => Picture.Png(w, h, (c, r) =>
    {
        (SKColor top, SKColor bottom, SKColor sand) = variant switch
        {
            1 => (new SKColor(20, 110, 150), new SKColor(6, 30, 60), new SKColor(176, 150, 100)),
            2 => (new SKColor(40, 90, 160), new SKColor(10, 20, 70), new SKColor(150, 134, 130)),
            _ => (new SKColor(30, 140, 190), new SKColor(8, 40, 80), new SKColor(190, 166, 110)),
        };
        var random = new Random(17 + variant);
        using (SKPaint water = Art.Paint(top))
        {
            water.Shader = Art.Vertical(r, top.Lighter(0.12f), top, bottom);
            c.DrawRect(r, water);
        }
        c.Glow(new SKPoint(w * (0.3f + variant * 0.2f), -h * 0.1f), h * 0.8f, SKColors.White.WithAlpha(60));
        Shafts(c, w, h, random);
        Floor(c, w, h, sand, top, random);
        for (int i = 0; i < 40; i++)
        {
            float size = random.Next(3, 13);
            c.Bubble(new SKPoint(random.Next(0, w), random.Next(0, (int)(h * 0.8f))), size);
        }
        Art.Vignette(c, r, SKColors.Black.WithAlpha(110));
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

    /// <summary>A far row of dunes fading into the water, weed rooted behind the near row, then the near sand with rocks and light.</summary>
    private static void Floor(SKCanvas c, int w, int h, SKColor sand, SKColor water, Random random)
    {
        // Distance takes the water's colour.
        SKColor far = Ink.Mix(sand.Darker(0.3f), water, 0.5f);
        Dunes(c, w, h, h * 0.80f, far, Ink.Mix(far, water, 0.5f), random);
        for (int clump = 0; clump < 7; clump++)
        {
            float x = random.Next(0, w);
            for (int i = 0; i < 3; i++)
            {
                var green = new SKColor((byte)random.Next(20, 70), (byte)random.Next(120, 180), (byte)random.Next(80, 130));
                Art.Frond(c, new SKPoint(x + random.Next(-25, 25), h * 0.87f), random.Next(70, 200), random.Next(-40, 40), random.Next(10, 18), green);
            }
        }
        Dunes(c, w, h, h * 0.88f, sand.Lighter(0.1f), sand.Darker(0.45f), random);
        for (int i = 0; i < 5; i++)
            Rock(c, new SKPoint(random.Next(0, w), h * 0.93f + random.Next(0, 30)), random.Next(24, 60), sand.Darker(0.55f));
        for (int i = 0; i < 10; i++)
        {
            var spot = new SKPoint(random.Next(0, w), h * 0.9f + random.Next(0, (int)(h * 0.1f)));
            using SKPaint shimmer = Art.Paint(SKColors.White.WithAlpha(40), blur: 6);
            c.DrawOval(new SKRect(spot.X - 40, spot.Y - 6, spot.X + 40, spot.Y + 6), shimmer);
        }
    }

    private static void Dunes(SKCanvas c, int w, int h, float baseY, SKColor crest, SKColor foot, Random random)
    {
        using var dunes = new SKPathBuilder();
        dunes.MoveTo(0, h);
        dunes.LineTo(0, baseY);
        for (float x = 0; x < w; x += w / 4f)
            dunes.QuadTo(x + w / 8f, baseY - random.Next(10, 40), x + w / 4f, baseY + random.Next(-10, 10));
        dunes.LineTo(w, h);
        dunes.Close();
        using SKPath path = dunes.Detach();
        using SKPaint fill = Art.Paint(crest);
        fill.Shader = Art.Vertical(new SKRect(0, baseY - 40, w, h), crest, foot);
        c.DrawPath(path, fill);
    }

    /// <summary>A rounded rock lit from above, with a soft shadow on the sand.</summary>
    private static void Rock(SKCanvas c, SKPoint foot, float size, SKColor colour)
    {
        using (SKPaint shadow = Art.Paint(SKColors.Black.WithAlpha(70), blur: 5))
            c.DrawOval(new SKRect(foot.X - size * 0.7f, foot.Y - 4, foot.X + size * 0.7f, foot.Y + 6), shadow);
        var body = new SKRect(foot.X - size * 0.6f, foot.Y - size * 0.7f, foot.X + size * 0.6f, foot.Y + 2);
        using (SKPaint fill = Art.Paint(colour))
        {
            fill.Shader = Art.Radial(new SKPoint(body.MidX - size * 0.15f, body.Top + size * 0.15f), size, [colour.Lighter(0.35f), colour, colour.Darker(0.4f)]);
            c.DrawOval(body, fill);
        }
    }
}
