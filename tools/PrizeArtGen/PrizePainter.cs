/*
 * Draws prizes and goods onto an SKCanvas with fixed coordinates in a 128-unit square. Later calls
 * paint over earlier ones, so the order of statements is the depth order, and moving one changes
 * what is hidden. Coin and Gem are the shared parts: CoinPile and GoldBag place coins, GemHeap
 * places gems. Shapes drawn inside a Shadowed scope share its shadow; marks such as the medal's
 * star or the fish's eye are added after it closes.
 */
using Fish.ArtKit;
using SkiaSharp;

namespace Fish.PrizeArtGen;

/// <summary>The prize drawings on a 128 × 128 clear ground, each lit from the upper left with a soft shadow.</summary>
internal static class PrizePainter
{
    private static readonly SKColor Gold = new(255, 200, 40), GoldRim = new(200, 120, 20);
    private static readonly SKColor Shadow = SKColors.Black.WithAlpha(120);

    public static void CoinPile(SKCanvas c, int coins)
    {
        using (c.Shadowed(2, 4, 3, Shadow))
        {
            // Odd coins sit 30 higher, so the row zigzags: three coins land at (40, 86), (64, 56)
            // and (88, 86), each overlapping the one before. A fourth would centre on x = 112 and,
            // with radius 26, run past the right edge.
            for (int i = 0; i < coins; i++)
                Coin(c, new SKPoint(40 + i * 24, 86 - (i % 2) * 30), 26);
        }
    }

    private static void Coin(SKCanvas c, SKPoint at, float radius)
    {
        // Rim and star scale with the radius (26 gives a rim of 4.16, 12 gives 1.92), so the small
        // coins of GoldBag look like those of CoinPile; the star's outline stays 1.5 wide at both
        // sizes.
        c.Disc(at, radius, Gold, GoldRim, radius * 0.16f);
        using SKPath star = Art.Star(at, radius * 0.5f, radius * 0.22f);
        c.Shape(star, new SKColor(255, 240, 160), GoldRim, GoldRim.Darker(0.2f), 1.5f);
    }

    public static void Gem(SKCanvas c, SKPoint at, float r, SKColor face)
    {
        SKPoint top = new(at.X, at.Y - r * 0.1f);
        // Corner order matters because the facets index into it: 0 and 1 are the upper left and
        // right, 3 is the bottom tip. For r = 46 at (64, 66) the gem spans x 18 to 110 and y 40.7
        // to 105.1.
        SKPoint[] outline =
        [
            new(at.X - r * 0.55f, at.Y - r * 0.55f), new(at.X + r * 0.55f, at.Y - r * 0.55f),
            new(at.X + r, at.Y - r * 0.1f), new(at.X, at.Y + r * 0.85f), new(at.X - r, at.Y - r * 0.1f),
        ];
        using (c.Shadowed(2, 4, 3, Shadow))
        using (SKPath body = Art.Polygon(outline))
            c.Shape(body, face.Lighter(0.4f), face.Darker(0.35f), face.Darker(0.6f), 2.5f);
        // Facets: a light crown band and a darker pavilion wedge.
        using (SKPath crown = Art.Polygon(outline[0], outline[1], new SKPoint(at.X + r * 0.35f, top.Y), new SKPoint(at.X - r * 0.35f, top.Y)))
            c.Shape(crown, face.Lighter(0.7f), face.Lighter(0.3f), face.Darker(0.4f), 1.5f);
        using (SKPath pavilion = Art.Polygon(new SKPoint(at.X - r * 0.35f, top.Y), new SKPoint(at.X + r * 0.35f, top.Y), outline[3]))
            c.Shape(pavilion, face, face.Darker(0.5f), face.Darker(0.6f), 1.5f);
        c.Spot(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.35f), r * 0.25f);
    }

    public static void GemHeap(SKCanvas c)
    {
        Gem(c, new SKPoint(40, 78), 28, new SKColor(70, 170, 255));
        Gem(c, new SKPoint(90, 80), 26, new SKColor(90, 200, 255));
        Gem(c, new SKPoint(64, 52), 34, new SKColor(50, 140, 240));
    }

    public static void Medal(SKCanvas c)
    {
        // The ribbons come before the disc, which hides their lower ends: the corners at y = 62 to
        // 66 are at most 23 units from its centre (64, 84), well within the radius of 36.
        using (SKPath left = Art.Polygon(new(34, 6), new(56, 6), new(70, 62), new(52, 66)))
            c.Shape(left, new SKColor(230, 50, 60), new SKColor(150, 20, 30), new SKColor(110, 10, 20), 2);
        using (SKPath right = Art.Polygon(new(72, 6), new(94, 6), new(76, 66), new(58, 62)))
            c.Shape(right, new SKColor(60, 110, 230), new SKColor(20, 50, 150), new SKColor(10, 30, 110), 2);
        using (c.Shadowed(2, 4, 3, Shadow))
            c.Disc(new SKPoint(64, 84), 36, Gold, GoldRim, 6);
        using SKPath star = Art.Star(new SKPoint(64, 85), 20, 9);
        c.Shape(star, new SKColor(255, 245, 190), new SKColor(240, 160, 30), GoldRim.Darker(0.3f), 2);
    }

    public static void Meteor(SKCanvas c)
    {
        using (SKPaint tail = Art.Paint(SKColors.Orange))
        {
            // The gradient goes from alpha 0 at the upper right to 230 near the rock, so the tail
            // fades out. A shader replaces the paint's own colour, of which only the alpha, here
            // full, still counts.
            tail.Shader = SKShader.CreateLinearGradient(new SKPoint(118, 10), new SKPoint(60, 68),
                [new SKColor(255, 230, 120, 0), new SKColor(255, 140, 30, 230)], SKShaderTileMode.Clamp);
            using SKPath streak = Art.Polygon(new(124, 14), new(108, 4), new(46, 56), new(72, 82));
            c.DrawPath(streak, tail);
        }
        c.Glow(new SKPoint(50, 78), 46, new SKColor(255, 120, 20, 200));
        c.Disc(new SKPoint(50, 78), 28, new SKColor(150, 80, 50), new SKColor(90, 40, 20), 4);
        using SKPaint crater = Art.Paint(new SKColor(80, 35, 20, 200));
        c.DrawCircle(58, 86, 7, crater);
        c.DrawCircle(40, 70, 5, crater);
    }

    public static void Lightning(SKCanvas c)
    {
        using (c.Shadowed(2, 4, 3, Shadow))
            c.Disc(new SKPoint(64, 64), 54, new SKColor(110, 60, 200), new SKColor(60, 30, 130), 6);
        c.Glow(new SKPoint(64, 64), 44, new SKColor(255, 250, 180, 140));
        using SKPath bolt = Art.Polygon(new(74, 14), new(36, 72), new(60, 72), new(50, 114), new(92, 52), new(68, 52), new(82, 14));
        c.Shape(bolt, new SKColor(255, 255, 200), new SKColor(255, 200, 30), new SKColor(160, 90, 0), 2.5f);
    }

    public static void LockOn(SKCanvas c)
    {
        SKColor red = new(240, 50, 50);
        c.Glow(new SKPoint(64, 64), 60, new SKColor(255, 80, 60, 90));
        using (c.Shadowed(1, 2, 2, Shadow))
        {
            using SKPaint ring = Art.Paint(red, stroke: 7);
            c.DrawCircle(64, 64, 40, ring);
            using SKPaint inner = Art.Paint(new SKColor(255, 200, 60), stroke: 4);
            c.DrawCircle(64, 64, 20, inner);
            // Each tick starts 58 units from the centre and stops 24 from it, crossing the ring of
            // radius 40 and ending just outside the inner one, whose stroke reaches 20 + 2 = 22.
            c.Stroke(red, 7, new SKPoint(64, 6), new SKPoint(64, 40));
            c.Stroke(red, 7, new SKPoint(64, 88), new SKPoint(64, 122));
            c.Stroke(red, 7, new SKPoint(6, 64), new SKPoint(40, 64));
            c.Stroke(red, 7, new SKPoint(88, 64), new SKPoint(122, 64));
        }
        using SKPaint dot = Art.Paint(red);
        c.DrawCircle(64, 64, 6, dot);
    }

    public static void Clownfish(SKCanvas c)
    {
        SKColor orange = new(255, 130, 20), dark = new(120, 40, 0);
        using (c.Shadowed(2, 4, 3, Shadow))
        {
            using (SKPath tail = Art.Polygon(new(98, 64), new(124, 38), new(118, 64), new(124, 90)))
                c.Shape(tail, orange.Lighter(0.3f), orange.Darker(0.2f), dark, 2.5f);
            using var outline = new SKPathBuilder();
            outline.AddOval(new SKRect(8, 30, 106, 98));
            using SKPath body = outline.Detach();
            c.Shape(body, orange.Lighter(0.35f), orange.Darker(0.25f), dark, 3);
        }
        // The clip repeats the body's rectangle, so both have to change together. The bands run
        // from y = 20 to 108 while the body spans 30 to 98, which cuts off their rounded ends and
        // leaves the straight sides.
        using (c.Clipped(new SKRect(8, 30, 106, 98), 34))
        {
            using SKPaint stripe = Art.Paint(SKColors.White);
            using SKPaint edge = Art.Paint(SKColors.Black, stroke: 3);
            foreach (float x in (ReadOnlySpan<float>)[34f, 64f, 92f])
            {
                var band = new SKRect(x - 7, 20, x + 7, 108);
                c.DrawRoundRect(band, 6, 6, stripe);
                c.DrawRoundRect(band, 6, 6, edge);
            }
        }
        // This follows the bands, since the eye reaches x = 32 and the first band starts at 27.
        // The pupil sits two units left of the eye's centre, towards the snout.
        c.Disc(new SKPoint(24, 56), 8, SKColors.White, SKColors.Black, 2);
        using SKPaint pupil = Art.Paint(SKColors.Black);
        c.DrawCircle(22, 56, 4, pupil);
        c.Spot(new SKPoint(50, 44), 14, 150);
    }

    public static void PhoneCard(SKCanvas c)
    {
        var card = new SKRect(10, 26, 118, 102);
        using (c.Shadowed(2, 4, 3, Shadow))
            c.Panel(card, 12, new PanelLook(new SKColor(90, 200, 160), new SKColor(20, 110, 90), new SKColor(230, 255, 240), 3));
        // The contact lines below cross at (38, 60), the middle of this rectangle, and end on its
        // edges; they are written out as numbers and need changing with it.
        var chip = new SKRect(24, 48, 52, 72);
        using (var chipShape = new SKPathBuilder())
        {
            chipShape.AddRoundRect(chip, 4, 4);
            using SKPath chipPath = chipShape.Detach();
            c.Shape(chipPath, new SKColor(255, 230, 140), new SKColor(200, 150, 40), new SKColor(120, 80, 10), 2);
        }
        c.Stroke(new SKColor(120, 80, 10), 1.5f, new SKPoint(24, 60), new SKPoint(52, 60));
        c.Stroke(new SKColor(120, 80, 10), 1.5f, new SKPoint(38, 48), new SKPoint(38, 72));
        SKColor bar = new(230, 255, 240);
        c.Stroke(bar, 6, new SKPoint(64, 52), new SKPoint(104, 52));
        c.Stroke(bar, 6, new SKPoint(64, 68), new SKPoint(92, 68));
        c.Stroke(bar, 4, new SKPoint(24, 88), new SKPoint(104, 88));
    }

    public static void GoldBag(SKCanvas c, float scale, int coins)
    {
        float s = scale;
        SKPoint centre = new(64, 72);
        // Offsets from the centre, scaled by s: at 0.78 the sack's bottom P(0, 48) falls at y =
        // 109.44, at 1 on 120. Outline widths and the loose coins do not go through it and keep
        // their size.
        SKPoint P(float x, float y) => new(centre.X + x * s, centre.Y + y * s);
        SKColor cloth = new(190, 130, 60), seam = new(100, 60, 20);
        using (c.Shadowed(2, 4, 3, Shadow))
        {
            using var shape = new SKPathBuilder();
            shape.MoveTo(P(-18, -34));
            shape.CubicTo(P(-58, -10), P(-58, 48), P(0, 48));
            shape.CubicTo(P(58, 48), P(58, -10), P(18, -34));
            shape.Close();
            using SKPath sack = shape.Detach();
            c.Shape(sack, cloth.Lighter(0.35f), cloth.Darker(0.3f), seam, 3);
            using SKPath neck = Art.Polygon(P(-22, -50), P(22, -50), P(14, -34), P(-14, -34));
            c.Shape(neck, cloth.Lighter(0.2f), cloth.Darker(0.2f), seam, 3);
        }
        c.Stroke(new SKColor(220, 40, 40), 5 * s, P(-18, -36), P(18, -36));
        using (SKPath mark = Art.Star(P(0, 12), 18 * s, 8 * s))
            c.Shape(mark, new SKColor(255, 240, 150), Gold, GoldRim, 2);
        // There is room for five coins: the last is at x = 104 and ends at 116, while a sixth
        // would end at 136, off the canvas.
        for (int i = 0; i < coins; i++)
            Coin(c, new SKPoint(24 + i * 20, 112 - (i % 2) * 6), 12);
    }
}
