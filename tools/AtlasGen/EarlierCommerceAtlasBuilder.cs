/*
 * Paints the sprites of the recharge and VIP windows onto one 512 by 256 sheet. AddTo takes the
 * sprite names, the name formats and the loop limits from PayNames and VipNames, so the names
 * written here match the constants kept there. Each sprite is drawn by a callback, mostly one of
 * the small private methods below, which share the colour tables at the top. When all are
 * registered, the sheet is written into the dictionary the caller passed in.
 */
using System.Globalization;
using Fish.ArtKit;
using SkiaSharp;
using P = Fish.Client.Windows.Pay.PayNames;
using V = Fish.Client.Windows.Vip.VipNames;

namespace Fish.AtlasGen;

/// <summary>
/// The earlier recharge and VIP windows' atlas: the gold and diamond kind marks, the price mark,
/// the page highlight, the progress fill, cannon and cannon-name plates, the rebound, lock and skill
/// marks. Pictures carry no words, so one sheet serves every language.
/// </summary>
public static class EarlierCommerceAtlasBuilder
{
    private static readonly SKColor ms_Gold = new(246, 186, 52), ms_Diamond = new(90, 200, 250);

    /// <summary>
    /// Indexed by cannon type from 0 up to and including V.TeaserLevel, so these six colours allow
    /// a TeaserLevel of at most 5. Raising it further needs more entries, or AddTo throws.
    /// </summary>
    private static readonly SKColor[] ms_Cannon =
    [
        new(120, 170, 230), new(110, 200, 120), new(230, 150, 70), new(200, 100, 220), new(235, 80, 80), new(250, 210, 80),
    ];

    /// <summary>
    /// One colour per skill index; V.Skills must not exceed these five entries.
    /// </summary>
    private static readonly SKColor[] ms_Skill = [new(80, 180, 250), new(250, 120, 60), new(120, 220, 120), new(220, 90, 220), new(250, 220, 70)];

    public static void AddTo(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 256);
        sheet.Add(P.GoldKind, 40, 40, (c, r) => Coin(c, ms_Gold));
        sheet.Add(P.DiamondKind, 40, 40, (c, r) => Gem(c, ms_Diamond));
        sheet.Add(P.PriceSprite, 32, 32, (c, r) => Yuan(c));
        sheet.Add(V.HighlightSprite, 64, 40, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(ms_Gold.Lighter(0.35f), ms_Gold.Darker(0.2f), SKColors.White.WithAlpha(220), 2) { Gloss = 80 }), border: 14);
        sheet.Add(V.FillSprite, 32, 16, (c, r) => c.Panel(r, 7, new PanelLook(new SKColor(255, 220, 120), new SKColor(230, 140, 30), new SKColor(255, 240, 190), 1f) { Gloss = 90 }), border: 7);
        // The teaser is the plain cannon in grey with a question mark over it, which keeps it
        // apart from the coloured plates below.
        sheet.Add(V.TeaserCannon, 64, 64, (c, r) => Cannon(c, r, new SKColor(150, 150, 160), question: true));
        for (int type = 0; type <= V.TeaserLevel; type++)
        {
            // The callback captures these locals and not the loop variable, which a for loop
            // shares between its passes; a callback run later would otherwise see the final value.
            SKColor face = ms_Cannon[type];
            int pips = type + 1;
            sheet.Add(string.Format(CultureInfo.InvariantCulture, V.LaunchNameFormat, type), 96, 28, (c, r) => NamePlate(c, r, face, pips), border: 10);
        }
        sheet.Add(V.ReboundSprite, 40, 40, (c, r) => Rebound(c));
        sheet.Add(V.LockedSprite, 40, 40, (c, r) => Lock(c));
        for (int s = 0; s < V.Skills; s++)
        {
            SKColor face = ms_Skill[s];
            // Skill 0 gets three rays, skill 1 four and so on, so the marks differ in shape as
            // well as colour.
            int rays = s + 3;
            sheet.Add(string.Format(CultureInfo.InvariantCulture, V.SkillFormat, s), 40, 40, (c, r) => Skill(c, face, rays));
        }
        sheet.WriteTo(files, V.Atlas);
    }

    private static void Coin(SKCanvas c, SKColor face)
    {
        // The small lighter disc goes on top of the large one, which leaves a darker raised rim
        // around it.
        c.Disc(new SKPoint(20, 20), 17, face, face.Darker(0.45f), 3);
        c.Disc(new SKPoint(20, 20), 10, face.Lighter(0.3f), face.Darker(0.3f), 2);
    }

    private static void Gem(SKCanvas c, SKColor face)
    {
        using SKPath gem = Art.Polygon(new SKPoint(8, 14), new SKPoint(14, 6), new SKPoint(26, 6), new SKPoint(32, 14), new SKPoint(20, 35));
        c.Shape(gem, face.Lighter(0.4f), face.Darker(0.2f), face.Darker(0.55f), 2);
        // The line joins the polygon's two widest points, at height 14, and so parts the crown
        // from the point below.
        c.Stroke(SKColors.White.WithAlpha(200), 1.5f, new SKPoint(8, 14), new SKPoint(32, 14));
    }

    /// <summary>The price mark: a red disc with a yuan sign drawn in strokes.</summary>
    private static void Yuan(SKCanvas c)
    {
        c.Disc(new SKPoint(16, 16), 14, new SKColor(220, 60, 50), SKColors.White, 2);
        // The V meets the stem at (16, 16), the disc's centre, and the two bars then cross the
        // stem at heights 17 and 21.
        c.Mark(SKColors.White, 3, new SKPoint(10, 8), new SKPoint(16, 16), new SKPoint(22, 8));
        c.Mark(SKColors.White, 3, new SKPoint(16, 16), new SKPoint(16, 25));
        c.Mark(SKColors.White, 2.5f, new SKPoint(11, 17), new SKPoint(21, 17));
        c.Mark(SKColors.White, 2.5f, new SKPoint(11, 21), new SKPoint(21, 21));
    }

    private static void Cannon(SKCanvas c, SKRect r, SKColor face, bool question)
    {
        // Positions are taken from r. In a 64 by 64 sprite the base is centred at (32, 46) and the
        // barrel runs from 6 down to 42, painted second so that it lies over the base.
        c.Disc(new SKPoint(r.MidX, r.Bottom - 18), 16, face, face.Darker(0.5f), 3);
        using SKPaint barrel = Art.Paint(face.Darker(0.2f));
        c.DrawRoundRect(new SKRect(r.MidX - 7, r.Top + 6, r.MidX + 7, r.Bottom - 22), 4, 4, barrel);
        if (question)
        {
            // The hook of the question mark is one open line of six points that ends 14 above the
            // bottom; the small disc 8 above the bottom is its dot.
            c.Stroke(SKColors.White, 3.5f, new SKPoint(r.MidX - 6, r.Bottom - 24), new SKPoint(r.MidX - 4, r.Bottom - 29), new SKPoint(r.MidX + 4, r.Bottom - 29), new SKPoint(r.MidX + 5, r.Bottom - 22), new SKPoint(r.MidX, r.Bottom - 18), new SKPoint(r.MidX, r.Bottom - 14));
            c.Disc(new SKPoint(r.MidX, r.Bottom - 8), 2, SKColors.White, SKColors.White, 0.5f);
        }
    }

    /// <summary>A cannon's name plate: its colour and one pip per cannon step.</summary>
    private static void NamePlate(SKCanvas c, SKRect r, SKColor face, int pips)
    {
        c.Panel(Art.Inset(r, 1), 9, new PanelLook(face.Lighter(0.3f), face.Darker(0.25f), SKColors.White.WithAlpha(210), 2) { Gloss = 70 });
        // Pips stand 12 apart, and half the total span is taken off the middle to centre the row.
        // Three pips land at -12, 0 and +12 from MidX, a single one exactly on it.
        float start = r.MidX - (pips - 1) * 6;
        for (int i = 0; i < pips; i++)
            c.Disc(new SKPoint(start + i * 12, r.MidY), 3.5f, SKColors.White, face.Darker(0.5f), 1);
    }

    private static void Rebound(SKCanvas c)
    {
        c.Disc(new SKPoint(20, 20), 17, new SKColor(70, 150, 230), SKColors.White, 2);
        // Three points form an upward chevron, all of them well inside the disc of radius 17.
        c.Stroke(SKColors.White, 3.5f, new SKPoint(9, 28), new SKPoint(20, 10), new SKPoint(31, 28));
    }

    private static void Lock(SKCanvas c)
    {
        using (SKPaint shackle = Art.Paint(new SKColor(200, 200, 210), 4))
            c.DrawArc(new SKRect(11, 5, 29, 25), 180, 180, false, shackle);
        using SKPaint body = Art.Paint(new SKColor(230, 170, 50));
        c.DrawRoundRect(new SKRect(8, 16, 32, 36), 4, 4, body);
        // The keyhole comes last because the body would cover it.
        c.Disc(new SKPoint(20, 25), 3, new SKColor(90, 50, 10), new SKColor(90, 50, 10), 0.5f);
    }

    private static void Skill(SKCanvas c, SKColor face, int rays)
    {
        // The disc is darkened and the star over it is light, so the star stands out whichever
        // skill colour is passed in.
        c.Disc(new SKPoint(20, 20), 17, face.Darker(0.3f), face.Lighter(0.5f), 2.5f);
        using SKPath star = Art.Star(new SKPoint(20, 20), 11, 5, rays);
        c.Shape(star, SKColors.White, face.Lighter(0.2f), face.Darker(0.5f), 1);
    }
}
