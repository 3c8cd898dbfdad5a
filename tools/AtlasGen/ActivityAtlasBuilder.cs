/*
 * Builds one 1024 by 512 atlas in code and adds its picture and sprite table, plus one separate
 * picture, to the caller's file dictionary. AddTo is the entry point: each sheet.Add reserves a
 * cell and runs its drawing callback at once, in coordinates that start at the cell's own corner.
 * The private helpers draw the shapes that several sprites share, told apart by a colour, an index
 * or a flag. Drawing is painter's order throughout, so glows come first and details last. WriteTo
 * has to follow the last Add, because it encodes the picture and the sprite list as they stand at
 * that moment.
 */
using System.Globalization;
using Fish.ArtKit;
using SkiaSharp;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.AtlasGen;

/// <summary>
/// The earlier activity window's atlas: tab faces and titles, the red dot, the level steps with the
/// boat, its wake and its idle bob, the chests in their four looks, the time-limited claim buttons,
/// the highlight of the turntable and the reward window's ribbons. Numbers are drawn in digits and
/// nothing else carries words, so one sheet serves every language.
/// </summary>
public static class ActivityAtlasBuilder
{
    /// <summary>
    /// Base colours shared by many sprites; tints come from Lighter and Darker, so a change here
    /// recolours tabs, plaques, steps and ribbons together.
    /// </summary>
    private static readonly SKColor ms_Sea = new(40, 120, 200), ms_Gold = new(246, 186, 52), ms_Red = new(226, 48, 48);

    /// <summary>
    /// Add throws when a sprite finds no room or would cross the sheet's edge. Since files is
    /// touched only after the last Add, a full atlas leaves the dictionary unchanged. Existing
    /// entries under the same keys are replaced.
    /// </summary>
    public static void AddTo(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 512);
        // The border of 16 on each side leaves a middle of 128 by 32 to stretch. The unselected
        // tab has the same size and border, so the two can be swapped without moving the layout.
        sheet.Add(N.SelectedTab, 160, 64, (c, r) => c.Button(r, 16, ms_Gold, ButtonState.Normal), border: 16);
        sheet.Add(N.UnselectedTab, 160, 64, (c, r) => c.Button(r, 16, ms_Sea.Darker(0.2f), ButtonState.Normal), border: 16);
        sheet.Add(N.Warning, 24, 24, (c, r) => c.Disc(new SKPoint(12, 12), 10, ms_Red, SKColors.White, 2));
        sheet.Add(N.Background, 64, 64, (c, r) => c.Panel(Art.Inset(r, 1), 16, new PanelLook(ms_Sea.Lighter(0.2f), ms_Sea.Darker(0.4f), new SKColor(180, 220, 255), 3)), border: 20);
        for (int i = 0; i < N.TitleSprites.Length; i++)
        {
            // A for loop has one variable for all its passes, so the lambda captures a copy. Add
            // happens to draw before it returns, but the copy keeps the index right even if
            // drawing were put off.
            int tab = i;
            sheet.Add(N.TitleSprites[i], 96, 40, (c, r) => Title(c, r, tab), border: 14);
        }
        sheet.Add(N.NodeBgSprite, 96, 36, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(90, 100, 120), new SKColor(50, 56, 70), SKColors.White.WithAlpha(160), 2)), border: 12);
        sheet.Add(N.ClaimedBg, 96, 36, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(ms_Gold.Lighter(0.2f), ms_Gold.Darker(0.3f), SKColors.White, 2)), border: 12);
        // Level 0 asks Step for the star instead of a number.
        sheet.Add(N.NodeButton, 72, 72, (c, r) => Step(c, r, new SKColor(120, 130, 150), 0));
        // These levels end up both in the sprite names and in the drawn digits, so adding one here
        // creates a new sprite and takes more room on the sheet.
        foreach (int level in (int[])[5, 10, 15, 20])
        {
            int l = level;
            // The invariant culture keeps the sprite name the same on every machine, whatever its
            // regional settings.
            sheet.Add(string.Format(CultureInfo.InvariantCulture, N.LevelButtonFormat, level), 72, 72, (c, r) => Step(c, r, ms_Gold, l));
        }
        sheet.Add(N.NodeLightSprite, 96, 96, (c, r) => c.Glow(new SKPoint(48, 48), 46, new SKColor(255, 230, 120)));
        sheet.Add(N.Boat, 80, 56, BoatPicture);
        // Three arcs, 20 wide and 24 apart, span x 6 to 26, 30 to 50 and 54 to 74. Skia measures
        // angles clockwise from the right, so 0 to 180 is the lower half of each oval.
        sheet.Add(N.BoatIdle, 80, 20, (c, r) =>
        {
            using SKPaint wave = Art.Paint(SKColors.White.WithAlpha(200), 3);
            for (int i = 0; i < 3; i++)
                c.DrawArc(new SKRect(6 + i * 24, 4, 26 + i * 24, 16), 0, 180, false, wave);
        });
        // The dots sit at 6 and 18 in a cell 24 wide, so copies laid end to end keep an even
        // spacing of 12, across the joins too.
        sheet.Add(N.PathSprite, 24, 8, (c, r) =>
        {
            using SKPaint dot = Art.Paint(new SKColor(200, 230, 255, 220));
            c.DrawCircle(6, 4, 3, dot);
            c.DrawCircle(18, 4, 3, dot);
        });
        sheet.Add(N.Burst, 128, 128, (c, r) =>
        {
            c.Glow(new SKPoint(64, 64), 62, new SKColor(255, 220, 90));
            using SKPath star = Art.Star(new SKPoint(64, 64), 56, 20, 8);
            c.Shape(star, new SKColor(255, 250, 210), ms_Gold, new SKColor(200, 120, 20), 2);
        });
        // Its radius of 32 is one less than the 33 that Step uses in a cell of the same size, so
        // laid over a step it stays inside the badge.
        sheet.Add(N.Fill, 72, 72, (c, r) => c.Disc(new SKPoint(36, 36), 32, new SKColor(255, 236, 150), SKColors.White, 3));
        sheet.Add(N.NumBgOpen, 96, 32, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(60, 160, 90), new SKColor(30, 90, 50), SKColors.White.WithAlpha(200), 2)), border: 12);
        sheet.Add(N.NumBgClaimed, 96, 32, (c, r) => c.Panel(Art.Inset(r, 1), 12, new PanelLook(new SKColor(140, 140, 150), new SKColor(80, 80, 90), SKColors.White.WithAlpha(140), 2)), border: 12);
        // Both lights share a cell size and centre, so switching between them does not shift the
        // lamp; the lit one is warmer and reaches 4 pixels further.
        sheet.Add(N.LightOff, 112, 112, (c, r) => c.Glow(new SKPoint(56, 56), 50, new SKColor(120, 140, 170)));
        sheet.Add(N.LightOn, 112, 112, (c, r) => c.Glow(new SKPoint(56, 56), 54, new SKColor(255, 235, 120)));
        // The four looks differ only in wood colour, lid and glow, and share one cell size so that
        // a change of state keeps the chest in place.
        sheet.Add(N.ChestClosed, 96, 80, (c, r) => Chest(c, r, new SKColor(170, 100, 50), open: false, shine: false));
        sheet.Add(N.ChestReachable, 96, 80, (c, r) => Chest(c, r, new SKColor(230, 150, 50), open: false, shine: true));
        sheet.Add(N.ChestOpened, 96, 80, (c, r) => Chest(c, r, new SKColor(230, 150, 50), open: true, shine: true));
        sheet.Add(N.ChestClaimed, 96, 80, (c, r) => Chest(c, r, new SKColor(120, 110, 100), open: true, shine: false));
        sheet.Add(N.ChestGlow, 112, 96, (c, r) => c.Glow(new SKPoint(56, 48), 46, new SKColor(255, 250, 180)));
        sheet.Add(N.PayButtonSprite, 160, 56, (c, r) => c.Button(r, 16, new SKColor(230, 80, 60), ButtonState.Normal), border: 16);
        // The number in the name selects the look: 0 is green, 1 blue-grey and 2 grey, and only 2
        // is drawn in the disabled state.
        sheet.Add(string.Format(CultureInfo.InvariantCulture, N.LimitButtonFormat, 0), 120, 48, (c, r) => c.Button(r, 14, new SKColor(80, 190, 80), ButtonState.Normal), border: 14);
        sheet.Add(string.Format(CultureInfo.InvariantCulture, N.LimitButtonFormat, 1), 120, 48, (c, r) => c.Button(r, 14, new SKColor(120, 140, 170), ButtonState.Normal), border: 14);
        sheet.Add(string.Format(CultureInfo.InvariantCulture, N.LimitButtonFormat, 2), 120, 48, (c, r) => c.Button(r, 14, new SKColor(120, 120, 120), ButtonState.Disabled), border: 14);
        sheet.Add(N.RowBg, 64, 48, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(30, 80, 140), new SKColor(20, 50, 100), new SKColor(120, 170, 230), 2)), border: 14);
        sheet.Add(N.Slot, 64, 64, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(new SKColor(20, 40, 80), new SKColor(10, 20, 50), new SKColor(120, 170, 230), 2)), border: 14);
        // Only the frame is painted, so whatever lies under it shows through. The inset of 4 plus
        // the corner radius of 14 makes 18, which stays within the border of 20, so stretching
        // does not distort the corners.
        sheet.Add(N.Force, 96, 96, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(255, 230, 90), 6);
            c.DrawRoundRect(Art.Inset(r, 4), 14, 14, ring);
        }, border: 20);
        sheet.Add(N.TurnButtonSprite, 128, 128, (c, r) => c.Disc(new SKPoint(64, 64), 58, ms_Red, ms_Gold, 6));
        // The ribbon's end notches are cut in to x 18 and 222, inside the 24 pixel borders, so
        // they keep their shape when the title is widened.
        sheet.Add(N.PayRewardTitle, 240, 72, (c, r) => Ribbon(c, r, ms_Red, chest: true), border: 24);
        sheet.Add(N.LevelRewardTitle, 240, 72, (c, r) => Ribbon(c, r, ms_Sea, chest: false), border: 24);
        sheet.WriteTo(files, N.Atlas);
        // This picture stands alone outside the atlas, so it has no entry in the sprite table and
        // is found by its own path.
        files[N.TurnPicture + ".png"] = Picture.Png(80, 80, static (c, r) =>
        {
            c.Disc(new SKPoint(40, 40), 34, ms_Gold, SKColors.White, 3);
            using SKPath star = Art.Star(new SKPoint(40, 40), 20, 9);
            c.Shape(star, SKColors.White, new SKColor(255, 230, 160), new SKColor(200, 120, 20), 1);
        });
    }

    /// <summary>A tab title: a plaque with the tab's emblem (calendar, anchor, chest, clock, wheel).</summary>
    private static void Title(SKCanvas c, SKRect r, int tab)
    {
        c.Panel(Art.Inset(r, 1), 12, new PanelLook(ms_Gold.Lighter(0.3f), ms_Gold.Darker(0.25f), SKColors.White, 2) { Gloss = 80 });
        var centre = new SKPoint(r.MidX, r.MidY);
        SKColor ink = new(120, 50, 10);
        using SKPaint p = Art.Paint(ink, 3);
        // The case numbers are positions in N.TitleSprites, so reordering that array gives titles
        // the wrong emblems. Any index from 4 up gets the wheel.
        switch (tab)
        {
            case 0:
                c.DrawRect(new SKRect(centre.X - 12, centre.Y - 10, centre.X + 12, centre.Y + 12), p);
                c.Mark(ink, 3, new SKPoint(centre.X - 7, centre.Y + 2), new SKPoint(centre.X - 2, centre.Y + 7), new SKPoint(centre.X + 8, centre.Y - 4));
                break;
            case 1:
                c.Mark(ink, 3, new SKPoint(centre.X, centre.Y - 12), new SKPoint(centre.X, centre.Y + 12));
                c.DrawArc(new SKRect(centre.X - 12, centre.Y - 4, centre.X + 12, centre.Y + 14), 0, 180, false, p);
                break;
            case 2:
                c.DrawRect(new SKRect(centre.X - 14, centre.Y - 6, centre.X + 14, centre.Y + 12), p);
                // The lid is the upper half of an oval whose middle is at centre.Y - 6, the height
                // of the box's top edge, so its ends meet the box's corners.
                c.DrawArc(new SKRect(centre.X - 14, centre.Y - 14, centre.X + 14, centre.Y + 2), 180, 180, false, p);
                break;
            case 3:
                c.DrawCircle(centre, 13, p);
                c.Mark(ink, 3, new SKPoint(centre.X, centre.Y - 8), centre, new SKPoint(centre.X + 7, centre.Y + 4));
                break;
            default:
                c.DrawCircle(centre, 13, p);
                // Each line is a full diameter, so four of them at 45 degree steps make eight
                // spokes; going on past half a turn would only redraw them.
                for (int k = 0; k < 4; k++)
                {
                    double a = k * Math.PI / 4;
                    c.Mark(ink, 2, new SKPoint(centre.X - 13 * (float)Math.Cos(a), centre.Y - 13 * (float)Math.Sin(a)), new SKPoint(centre.X + 13 * (float)Math.Cos(a), centre.Y + 13 * (float)Math.Sin(a)));
                }
                break;
        }
    }

    /// <summary>A level step: a round badge, with its level in digits once it is reached.</summary>
    private static void Step(SKCanvas c, SKRect r, SKColor face, int level)
    {
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 3, face, SKColors.White, 3);
        if (level > 0)
        {
            // The outline is derived from the face to stay readable on it: gold (246, 186, 52)
            // darkened by 0.6 gives (98, 74, 21).
            var style = new TextStyle(28, SKColors.White) { Outline = face.Darker(0.6f), OutlineWidth = 4 };
            // In a 72 pixel cell the inset leaves a box 48 wide. DrawIn lowers the size from 28 by
            // whole points until the digits fit, but not below 8.
            TextArt.DrawIn(c, level.ToString(CultureInfo.InvariantCulture), Art.Inset(r, 12), style);
        }
        else
        {
            using SKPath star = Art.Star(new SKPoint(r.MidX, r.MidY), 20, 9);
            c.Shape(star, new SKColor(200, 205, 215), new SKColor(150, 155, 170), new SKColor(90, 95, 110), 1);
        }
    }

    /// <summary>
    /// Coordinates are fixed for the 80 by 56 cell and r is not read, so resizing the cell means
    /// moving these points by hand.
    /// </summary>
    private static void BoatPicture(SKCanvas c, SKRect r)
    {
        using (SKPath hull = Art.Polygon(new SKPoint(4, 30), new SKPoint(76, 30), new SKPoint(64, 52), new SKPoint(14, 52)))
            c.Shape(hull, new SKColor(250, 210, 90), new SKColor(220, 120, 40), new SKColor(120, 60, 20), 2);
        // The tower reaches down to y 32, past the deck at 30, and is drawn after the hull so that
        // no gap shows between them.
        using (SKPaint tower = Art.Paint(new SKColor(240, 240, 250)))
            c.DrawRoundRect(new SKRect(30, 12, 52, 32), 5, 5, tower);
        c.Mark(new SKColor(60, 60, 80), 3, new SKPoint(44, 12), new SKPoint(44, 2), new SKPoint(52, 2));
        using SKPaint port = Art.Paint(new SKColor(70, 160, 230));
        c.DrawCircle(24, 40, 4, port);
        c.DrawCircle(40, 40, 4, port);
        c.DrawCircle(56, 40, 4, port);
    }

    /// <summary>
    /// Body, lid and band stand at fixed coordinates from the canvas origin; r sets only the glow's
    /// centre and radius.
    /// </summary>
    private static void Chest(SKCanvas c, SKRect r, SKColor wood, bool open, bool shine)
    {
        // The glow goes first to lie behind the wood. In a 96 by 80 cell its radius is 48 against
        // a half height of 40, so the cell's clip cuts it at top and bottom.
        if (shine)
            c.Glow(new SKPoint(r.MidX, r.MidY), r.Width / 2, new SKColor(255, 240, 150));
        var body = new SKRect(12, 36, 84, 74);
        using (SKPaint p = Art.Paint(wood))
            c.DrawRoundRect(body, 6, 6, p);
        // A closed lid ends at y 38 and overlaps the body's top at 36. An open one ends at 24,
        // leaving a gap of 12 in which the gold shows.
        var lid = open ? new SKRect(14, 6, 82, 24) : new SKRect(12, 18, 84, 38);
        using (SKPaint p = Art.Paint(wood.Lighter(0.2f)))
            c.DrawRoundRect(lid, 8, 8, p);
        if (open)
        {
            using SKPaint gold = Art.Paint(new SKColor(255, 220, 80));
            c.DrawOval(new SKRect(18, 28, 78, 44), gold);
        }
        using SKPaint band = Art.Paint(ms_Gold.Darker(0.1f));
        // The band covers lid and body when closed, but starts at the body's top when open, so it
        // does not hang across the gap.
        c.DrawRect(new SKRect(44, open ? 36 : 18, 52, 74), band);
    }

    private static void Ribbon(SKCanvas c, SKRect r, SKColor face, bool chest)
    {
        using (SKPath ribbon = Art.Polygon(new SKPoint(2, 14), new SKPoint(238, 14), new SKPoint(222, 40), new SKPoint(238, 66), new SKPoint(2, 66), new SKPoint(18, 40)))
            c.Shape(ribbon, face.Lighter(0.3f), face.Darker(0.3f), SKColors.White, 2);
        if (chest)
            Chest(c, new SKRect(72, 0, 168, 80), new SKColor(230, 150, 50), open: true, shine: false);
        else
        {
            using SKPath star = Art.Star(new SKPoint(120, 40), 26, 11);
            // The star is centred on the 240 wide ribbon, and its outer radius of 26 around y 40
            // spans 14 to 66, exactly the ribbon's height.
            c.Shape(star, new SKColor(255, 250, 200), ms_Gold, new SKColor(160, 90, 10), 2);
        }
    }
}
