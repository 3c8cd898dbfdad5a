/*
 * Draws sprites in code with SkiaSharp and packs them into one atlas, which Draw puts into the
 * caller's file dictionary. Draw is the only public method: it opens a sheet, registers sprites by
 * name with a cell size and a drawing callback, and ends with WriteTo. The private painters behind
 * those callbacks get the canvas and the cell's rectangle, lay their shapes back to front and keep
 * no state between calls. Several callbacks use fixed points, such as (28, 28) for the middle of a
 * 56 px cell, so the code counts on a cell starting at (0, 0).
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The cannons' pictures: a turret platform per seat kind, a barrel per cannon type and row (each
/// type its own metal, shape and ornaments, the top row in a cooler finish), the seat's plates,
/// buttons, marks and the combo and lock pictures of the scene atlas.
/// </summary>
public static class CannonArt
{
    /// <summary>Length of a barrel from its pivot to the muzzle: the muzzle sits 165 px inside the screen's edge.</summary>
    public const int BarrelLength = 165;

    /// <summary>The metal of each cannon type: bronze, silver, gold, amethyst, ruby.</summary>
    public static readonly SKColor[] TypeMetal =
    [
        new(205, 120, 55), new(190, 205, 225), new(255, 200, 40), new(160, 90, 230), new(230, 50, 60),
    ];

    /// <summary>Width of each type's main tube: the stronger the cannon, the heavier its barrel.</summary>
    public static readonly int[] TubeWidth = [30, 34, 38, 42, 46];

    /// <summary>
    /// Row 0 keeps the type's plain metal; any other row gets it mixed with a light blue at weight
    /// 0.25. Tube is the one user: the ring, fin and core sprites take TypeMetal directly, so they
    /// exist once per type with no row variant.
    /// </summary>
    private static SKColor Metal(int type, int row) => row == 0 ? TypeMetal[type] : Ink.Mix(TypeMetal[type], new SKColor(80, 200, 255), 0.25f);

    /// <summary>
    /// The gloss default of 70 reaches the gold, diamond, menu and combo plates and the padlock's
    /// body, which leave it out, so changing it here restyles those together.
    /// </summary>
    private static PanelLook Look(SKColor top, SKColor bottom, SKColor edge, float width = 2.5f, byte gloss = 70) => new(top, bottom, edge, width) { Gloss = gloss };

    public static void Draw(IDictionary<string, byte[]> files, string atlas)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        // TypeMetal sets the count and the same index reads TubeWidth, so the two arrays must stay
        // equally long: a sixth metal without a sixth width would throw an index error here.
        for (int type = 0; type < TypeMetal.Length; type++)
        {
            for (int row = 0; row < 2; row++)
            {
                // A for loop has one variable for the whole run, so a callback that captured type
                // or row itself and ran after the loop would see the end values 5 and 2. The
                // copies give each callback its own pair.
                int t = type;
                int r = row;
                // The cell is 12 px wider than the tube and 4 px taller than the barrel, so type 0
                // gets 42 by 169. Tube starts at y 4, which leaves exactly BarrelLength, 165 px,
                // down to the pivot on the cell's bottom edge.
                sheet.Add(SceneAssets.TubeSprite(type, row), TubeWidth[type] + 12, BarrelLength + 4, (c, rect) => Tube(c, rect, t, r));
            }
            int ty = type;
            // Ring and fin cells grow with the tube: 56 and 74 px wide for type 0, 72 and 90 px
            // for type 4. The core cell stays at 44 px for all types.
            sheet.Add(SceneAssets.RingSprite(type), TubeWidth[type] + 26, 22, (c, r) => Band(c, r, TypeMetal[ty]));
            sheet.Add(SceneAssets.FinSprite(type), TubeWidth[type] + 44, 46, (c, r) => Fins(c, r, TypeMetal[ty]));
            sheet.Add(SceneAssets.CoreSprite(type), 44, 44, (c, r) => Core(c, r, TypeMetal[ty]));
        }
        sheet.Add("turret_own", 200, 110, (c, r) => Turret(c, r, new SKColor(250, 200, 70), new SKColor(120, 70, 10)));
        sheet.Add("turret_other", 180, 100, (c, r) => Turret(c, r, new SKColor(130, 170, 220), new SKColor(30, 60, 110)));
        sheet.Add("light_dot", 12, 12, (c, r) => c.Glow(new SKPoint(6, 6), 5, new SKColor(140, 255, 255)));
        // The wide orange glow goes down first and the small pale one over it; the other order
        // would tint the hot centre orange.
        sheet.Add("muzzle_glow", 56, 56, (c, r) =>
        {
            c.Glow(new SKPoint(28, 28), 26, new SKColor(255, 120, 60, 200));
            c.Glow(new SKPoint(28, 28), 12, new SKColor(255, 240, 180));
        });
        sheet.Add("value_plate", 56, 24, (c, r) => c.Panel(Art.Inset(r, 1), 10, Look(new SKColor(30, 40, 70, 230), new SKColor(10, 14, 30, 230), new SKColor(255, 220, 120), 1.5f, 30)), border: 10);
        // The border of 18 takes in the rounded corner, 1 px of inset plus a radius of 16, so the
        // corners keep their shape when the plate is stretched. Two borders use 36 of the 40 px
        // height and leave a 4 px middle. The name comes from the client's layout class, so a
        // rename there carries over.
        sheet.Add(Fish.Client.Scene.LauncherLayout.GoldBgSprite, 60, 40, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(40, 60, 110, 235), new SKColor(14, 22, 50, 235), new SKColor(255, 210, 90), 2.5f)), border: 18);
        sheet.Add(Fish.Client.Scene.LauncherLayout.MatchGoldSprite, 60, 40, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(150, 40, 160, 235), new SKColor(70, 10, 90, 235), new SKColor(255, 150, 250), 2.5f)), border: 18);
        sheet.Add("diamond_bg", 60, 40, (c, r) => c.Panel(Art.Inset(r, 1), 16, Look(new SKColor(20, 90, 120, 235), new SKColor(6, 40, 60, 235), new SKColor(120, 240, 255), 2.5f)), border: 18);
        sheet.Add("coin_icon", 30, 30, (c, r) => Coin(c, r, new SKColor(255, 200, 50)));
        sheet.Add("diamond_icon", 30, 30, (c, r) => Gem(c, r));
        sheet.Add("btn_add", 46, 46, (c, r) => RoundButton(c, r, new SKColor(80, 200, 90), plus: true));
        sheet.Add("btn_sub", 46, 46, (c, r) => RoundButton(c, r, new SKColor(230, 110, 50), plus: false));
        // The "_on" pictures differ from the plain ones just in face colour. Cell size and shape
        // are the same, so switching between them moves nothing.
        sheet.Add("btn_add_on", 46, 46, (c, r) => RoundButton(c, r, new SKColor(140, 240, 150), plus: true));
        sheet.Add("btn_sub_on", 46, 46, (c, r) => RoundButton(c, r, new SKColor(255, 170, 110), plus: false));
        // Back and fill share the cell size and border, so they line up when laid over each other.
        // The fill is inset by 2 instead of 1 and leaves the back's edge showing. The two 7 px
        // borders use up the 14 px height, so the stretchable middle is 26 px of width.
        sheet.Add("energy_back", 40, 14, (c, r) => c.Panel(Art.Inset(r, 1), 6, Look(new SKColor(20, 20, 40, 220), new SKColor(6, 6, 20, 220), new SKColor(120, 160, 255), 1.5f, 0)), border: 7);
        sheet.Add("energy_fill", 40, 14, (c, r) => c.Panel(Art.Inset(r, 2), 5, Look(new SKColor(120, 255, 255), new SKColor(20, 140, 255), new SKColor(200, 255, 255), 0.5f, 90)), border: 7);
        sheet.Add("lock_overlay", 64, 64, (c, r) => Padlock(c, r));
        sheet.Add("menu_bg", 60, 60, (c, r) => c.Panel(Art.Inset(r, 1), 18, Look(new SKColor(30, 70, 130, 240), new SKColor(10, 30, 70, 240), new SKColor(140, 210, 255), 2.5f)), border: 22);
        sheet.Add("menu_change", 64, 64, (c, r) => MenuIcon(c, r, new SKColor(90, 160, 255), Swap));
        sheet.Add("menu_auto", 64, 64, (c, r) => MenuIcon(c, r, new SKColor(80, 210, 120), Play));
        sheet.Add("btn_autostop", 64, 64, (c, r) => MenuIcon(c, r, new SKColor(230, 70, 70), Stop));
        sheet.Add("bankruptcy", 120, 48, (c, r) => Broke(c, r));
        sheet.Add("avatar_frame", 76, 76, (c, r) =>
        {
            using SKPaint ring = Art.Paint(new SKColor(255, 215, 100), stroke: 5);
            c.DrawRoundRect(Art.Inset(r, 4), 12, 12, ring);
            using SKPaint inner = Art.Paint(new SKColor(120, 70, 10), stroke: 1.5f);
            c.DrawRoundRect(Art.Inset(r, 7), 10, 10, inner);
        });
        sheet.Add("lottery_mark", 56, 56, (c, r) =>
        {
            c.Disc(new SKPoint(28, 28), 25, new SKColor(240, 80, 160), new SKColor(255, 220, 240), 3);
            using SKPath star = Art.Star(new SKPoint(28, 29), 16, 7);
            c.Shape(star, new SKColor(255, 250, 200), new SKColor(255, 200, 60), new SKColor(140, 60, 10), 1.5f);
        });
        sheet.Add("locked_mark", 56, 56, (c, r) => Crosshair(c, r, new SKColor(255, 80, 80)));
        sheet.Add("vip_icon", 48, 24, (c, r) =>
        {
            c.Panel(Art.Inset(r, 1), 8, Look(new SKColor(210, 110, 240), new SKColor(110, 30, 150), new SKColor(255, 220, 120), 2, 90));
            TextArt.DrawIn(c, "VIP", Art.Inset(r, 3), new TextStyle(15, new SKColor(255, 225, 100)) { Outline = new SKColor(70, 10, 80), OutlineWidth = 3 });
        });
        sheet.Add("lock_marker", 96, 96, (c, r) => Crosshair(c, r, new SKColor(255, 210, 60)));
        sheet.Add("combo_star", 48, 48, (c, r) =>
        {
            using SKPath star = Art.Star(new SKPoint(24, 25), 22, 10);
            c.Shape(star, new SKColor(255, 250, 190), new SKColor(255, 170, 30), new SKColor(140, 70, 0), 2);
        });
        sheet.Add("combo_bg", 160, 56, (c, r) => c.Panel(Art.Inset(r, 2), 20, Look(new SKColor(255, 150, 40, 230), new SKColor(200, 50, 20, 230), new SKColor(255, 240, 160), 3)), border: 22);
        sheet.Add("combo_energy", 140, 10, (c, r) => c.Panel(r, 4, Look(new SKColor(255, 255, 180), new SKColor(255, 190, 40), new SKColor(255, 255, 220), 0.5f, 0)));
        sheet.Add("combo_word", 120, 40, (c, r) => TextArt.DrawIn(c, "COMBO", r, new TextStyle(30, new SKColor(255, 200, 40)) { Top = new SKColor(255, 255, 200), Outline = new SKColor(120, 30, 0), OutlineWidth = 4 }));
        sheet.Add("combo_crit", 120, 40, (c, r) => TextArt.DrawIn(c, "CRIT!", r, new TextStyle(30, new SKColor(255, 80, 60)) { Top = new SKColor(255, 230, 200), Outline = new SKColor(90, 0, 0), OutlineWidth = 4 }));
        sheet.Add("combo_spark", 80, 80, (c, r) => c.Glow(new SKPoint(40, 40), 36, new SKColor(255, 220, 120)));
        // Hands over the sheet under the atlas name, so a new sprite has to be added above this
        // line.
        sheet.WriteTo(files, atlas);
    }

    /// <summary>A barrel tube, muzzle at the top of the cell, breech at the bottom (the pivot).</summary>
    private static void Tube(SKCanvas c, SKRect cell, int type, int row)
    {
        SKColor metal = Metal(type, row);
        float w = TubeWidth[type];
        float cx = cell.MidX;
        float top = 4;
        float bottom = cell.Bottom;
        // The tube narrows a little towards the muzzle; stronger types flare at the end.
        float mouth = w * (type >= 3 ? 1.1f : 0.86f);
        // The body stops at top + 14, inside the muzzle ring that is drawn later and reaches top +
        // 18, so the ring covers the joint. Type 0 tapers from 30 px at the breech to 25.8 at the
        // mouth; type 4 widens from 46 to 50.6.
        using (SKPath body = Art.Polygon(new(cx - w / 2, bottom), new(cx - mouth / 2, top + 14), new(cx + mouth / 2, top + 14), new(cx + w / 2, bottom)))
        {
            using (c.Shadowed(0, 2, 3, new SKColor(0, 0, 0, 120)))
                c.Shape(body, metal.Lighter(0.35f), metal.Darker(0.35f), metal.Darker(0.65f), 2f);
        }
        // A bright stripe along the tube reads as a round barrel.
        using (SKPaint shine = Art.Paint(new SKColor(255, 255, 255, 90), stroke: w * 0.16f))
            c.DrawLine(cx - w * 0.18f, bottom - 8, cx - mouth * 0.18f, top + 18, shine);
        // The muzzle ring.
        var ring = new SKRect(cx - mouth / 2 - 5, top, cx + mouth / 2 + 5, top + 18);
        // The ring stands out 5 px past the mouth on both sides. It must precede the bore, the
        // dark oval that is drawn on its face.
        c.Panel(ring, 6, Look(metal.Lighter(0.5f), metal.Darker(0.4f), metal.Darker(0.7f), 2f, 100));
        using (SKPaint bore = Art.Paint(new SKColor(20, 10, 10, 200)))
            c.DrawOval(new SKRect(cx - mouth / 2 + 3, top + 3, cx + mouth / 2 - 3, top + 12), bore);
        // Bands down the tube, one more for each stronger type.
        for (int i = 0; i <= type; i++)
        {
            // Type 0 has one band, at y 44. Type 4 has five, at 44, 66, 88, 110 and 132; the last
            // ends at 139, 30 px above the breech. A seventh type would put a band at 176, below
            // the cell's 169.
            float y = top + 40 + i * 22;
            var band = new SKRect(cx - w / 2 - 1, y, cx + w / 2 + 1, y + 7);
            c.Panel(band, 3, Look(metal.Lighter(0.2f), metal.Darker(0.5f), metal.Darker(0.75f), 1f, 40));
        }
        if (type == 4)
        {
            // The ruby cannon carries a flame along its tube.
            using SKPath flame = Art.Polygon(new(cx, top + 30), new(cx + 7, top + 70), new(cx, top + 60), new(cx - 7, top + 70));
            // Spans y 34 to 74 and so crosses the bands at 44 and 66. It is drawn after them to
            // lie on top.
            c.Shape(flame, new SKColor(255, 240, 150), new SKColor(255, 120, 20), new SKColor(140, 30, 0), 1.5f);
        }
        if (row == 1)
        {
            // The top row's barrels carry a cool rim so they differ from the own row at a glance.
            using SKPaint rim = Art.Paint(new SKColor(140, 230, 255, 160), stroke: 2);
            // Stays 3 px inside the right edge at both ends, using w at the breech and mouth at
            // the muzzle, so it follows the taper or flare of the type.
            c.DrawLine(cx + w / 2 - 3, bottom - 6, cx + mouth / 2 - 3, top + 18, rim);
        }
    }

    private static void Band(SKCanvas c, SKRect r, SKColor metal) =>
        c.Panel(Art.Inset(r, 1), 8, Look(metal.Lighter(0.45f), metal.Darker(0.45f), metal.Darker(0.75f), 2f, 110));

    private static void Fins(SKCanvas c, SKRect r, SKColor metal)
    {
        using SKPath left = Art.Polygon(new(r.Left + 2, r.Bottom - 2), new(r.MidX - 8, r.Top + 4), new(r.MidX - 8, r.Bottom - 8));
        using SKPath right = Art.Polygon(new(r.Right - 2, r.Bottom - 2), new(r.MidX + 8, r.Top + 4), new(r.MidX + 8, r.Bottom - 8));
        // The two fins mirror each other about the cell's middle. Their roots stop 8 px from it,
        // which leaves a 16 px gap, narrower than the thinnest tube of 30 px.
        c.Shape(left, metal.Lighter(0.3f), metal.Darker(0.4f), metal.Darker(0.7f), 1.5f);
        c.Shape(right, metal.Lighter(0.3f), metal.Darker(0.4f), metal.Darker(0.7f), 1.5f);
    }

    private static void Core(SKCanvas c, SKRect r, SKColor metal)
    {
        // Radii come from the cell's width: 44 px gives a disc of 20 and a glow of 14, so a metal
        // rim stays visible around the light.
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, metal.Darker(0.3f), metal.Lighter(0.5f), 3);
        c.Glow(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 8, new SKColor(160, 255, 255));
        c.Spot(new SKPoint(r.MidX - 5, r.MidY - 6), 5, 170);
    }

    /// <summary>A half-round turret whose flat side lies on the screen's edge (the bottom of the cell).</summary>
    private static void Turret(SKCanvas c, SKRect r, SKColor face, SKColor edge)
    {
        // The bottom is chosen so that the oval's centre falls on r.Bottom, and just its upper
        // half lies within the cell. For the 200 by 110 cell it runs from y 6 to 214, with its
        // middle at 110.
        var oval = new SKRect(r.Left + 4, r.Top + 6, r.Right - 4, r.Bottom * 2 - r.Top - 6);
        // The shadow is shifted up by 2, away from the flat side. The gradient spans the cell and
        // not the oval, so it runs through its three tones within the visible half.
        using (c.Shadowed(0, -2, 4, new SKColor(0, 0, 0, 140)))
        {
            using SKPaint fill = new() { IsAntialias = true, Shader = Art.Vertical(r, face.Lighter(0.35f), face, face.Darker(0.45f)) };
            c.DrawOval(oval, fill);
        }
        using (SKPaint rim = Art.Paint(edge, stroke: 4))
            c.DrawOval(oval, rim);
        var inner = Art.Inset(oval, 22);
        using (SKPaint well = new() { IsAntialias = true, Shader = Art.Vertical(r, edge.Lighter(0.2f), edge.Darker(0.4f)) })
            c.DrawOval(inner, well);
        using (SKPaint rivet = Art.Paint(face.Lighter(0.6f)))
        {
            // Starts at 1 and stops at 7, because steps 0 and 8 would put rivets on the flat
            // bottom edge.
            for (int i = 1; i < 8; i++)
            {
                // The angle sweeps from left to right over the top. The radii are 11 px short of
                // the oval, halfway into the 22 px band around the well. In the 200 px turret step
                // 4 is a quarter turn and lands at x 100, y 110 - 93 = 17.
                double a = Math.PI * i / 8;
                float x = oval.MidX - (float)Math.Cos(a) * (oval.Width / 2 - 11);
                float y = oval.MidY - (float)Math.Sin(a) * (oval.Height / 2 - 11);
                c.DrawCircle(x, y, 3, rivet);
            }
        }
    }

    private static void Coin(SKCanvas c, SKRect r, SKColor colour)
    {
        // Radii follow the rectangle's width, since both the 30 px icon and Broke use this
        // painter. The width must exceed 12, or the inner disc's radius is no longer positive.
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 1, colour, colour.Darker(0.45f), 2);
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 6, colour.Lighter(0.25f), colour.Darker(0.3f), 1);
        c.Spot(new SKPoint(r.MidX - 4, r.MidY - 4), 4, 150);
    }

    private static void Gem(SKCanvas c, SKRect r)
    {
        using SKPath gem = Art.Polygon(new(r.MidX, r.Bottom - 2), new(r.Left + 2, r.Top + 11), new(r.Left + 8, r.Top + 3), new(r.Right - 8, r.Top + 3), new(r.Right - 2, r.Top + 11));
        // The outline has a flat top at Top + 3, is widest at Top + 11 and runs to a point 2 px
        // above the bottom.
        c.Shape(gem, new SKColor(200, 255, 255), new SKColor(40, 160, 240), new SKColor(10, 60, 120), 1.5f);
    }

    private static void RoundButton(SKCanvas c, SKRect r, SKColor face, bool plus)
    {
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, face, face.Darker(0.5f), 3);
        c.Spot(new SKPoint(r.MidX - 7, r.MidY - 8), 7, 120);
        using SKPaint bar = Art.Paint(SKColors.White, stroke: 6);
        // Round caps add half the stroke, so the 10 px arms reach 13 px from the centre, within
        // the disc's radius of 21.
        bar.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(r.MidX - 10, r.MidY, r.MidX + 10, r.MidY, bar);
        if (plus)
            c.DrawLine(r.MidX, r.MidY - 10, r.MidX, r.MidY + 10, bar);
    }

    private static void Padlock(SKCanvas c, SKRect r)
    {
        // Skia measures angles clockwise from three o'clock, so a sweep of 180 from 180 passes
        // over the top, from left to right. The body is painted next, from Top + 24 down.
        using (SKPaint shackle = Art.Paint(new SKColor(210, 215, 225), stroke: 7))
            c.DrawArc(new SKRect(r.MidX - 14, r.Top + 6, r.MidX + 14, r.Top + 40), 180, 180, false, shackle);
        c.Panel(new SKRect(r.Left + 10, r.Top + 24, r.Right - 10, r.Bottom - 6), 7, Look(new SKColor(255, 210, 80), new SKColor(200, 120, 20), new SKColor(110, 60, 0), 2.5f));
        using SKPaint hole = Art.Paint(new SKColor(90, 40, 0));
        c.DrawCircle(r.MidX, r.Top + 40, 5, hole);
        c.DrawRect(r.MidX - 2, r.Top + 40, 4, 10, hole);
    }

    private static void MenuIcon(SKCanvas c, SKRect r, SKColor face, Action<SKCanvas, SKRect> glyph)
    {
        c.Panel(Art.Inset(r, 2), 14, Look(face.Lighter(0.3f), face.Darker(0.35f), new SKColor(255, 255, 255, 200), 2.5f, 90));
        // The glyph comes after the panel so that it lies on top. In a 64 px cell it gets the 32
        // px square from 16 to 48.
        glyph(c, Art.Inset(r, 16));
    }

    private static void Swap(SKCanvas c, SKRect r)
    {
        using SKPaint p = Art.Paint(SKColors.White, stroke: 4);
        // The two arcs run from 200 to 340 and from 20 to 160 degrees. That leaves 40 degree gaps
        // at the left and right, and the arrow head sits in the right one.
        c.DrawArc(r, 200, 140, false, p);
        c.DrawArc(r, 20, 140, false, p);
        using SKPath a = Art.Polygon(new(r.Right + 3, r.MidY - 8), new(r.Right - 7, r.MidY - 2), new(r.Right + 1, r.MidY + 4));
        c.Shape(a, SKColors.White, SKColors.White, SKColors.White, 1);
    }

    private static void Play(SKCanvas c, SKRect r)
    {
        using SKPath tri = Art.Polygon(new(r.Left + 4, r.Top), new(r.Right, r.MidY), new(r.Left + 4, r.Bottom));
        // The flat side starts 4 px in, which moves the triangle's centre of mass from about 26.7
        // to 29.3 across the cell, closer to the middle at 32.
        c.Shape(tri, SKColors.White, new SKColor(230, 255, 230), new SKColor(20, 90, 30), 1.5f);
    }

    private static void Stop(SKCanvas c, SKRect r) => c.Panel(Art.Inset(r, 2), 4, Look(SKColors.White, new SKColor(255, 220, 220), new SKColor(120, 0, 0), 1.5f, 0));

    private static void Broke(SKCanvas c, SKRect r)
    {
        c.Panel(Art.Inset(r, 2), 12, Look(new SKColor(120, 120, 130, 240), new SKColor(50, 50, 60, 240), new SKColor(230, 80, 80), 3f, 40));
        // A 30 px square, the same size as the coin icon, so Coin gives the same proportions in a
        // duller colour.
        var coin = new SKRect(r.Left + 10, r.MidY - 15, r.Left + 40, r.MidY + 15);
        Coin(c, coin, new SKColor(170, 150, 110));
        using SKPaint slash = Art.Paint(new SKColor(240, 60, 60), stroke: 4);
        c.DrawLine(coin.Left, coin.Bottom, coin.Right, coin.Top, slash);
        using SKPaint dash = Art.Paint(new SKColor(240, 230, 230), stroke: 4);
        // Three dashes of 10 px with gaps of 8, at x 54, 72 and 90; the last ends at 100 in the
        // 120 px cell.
        for (int i = 0; i < 3; i++)
            c.DrawLine(r.Left + 54 + i * 18, r.MidY, r.Left + 64 + i * 18, r.MidY, dash);
    }

    private static void Crosshair(SKCanvas c, SKRect r, SKColor colour)
    {
        float cx = r.MidX;
        float cy = r.MidY;
        // Sizes hang on this radius, so one painter serves the 56 px mark (24) and the 96 px
        // marker (44).
        float rad = r.Width / 2 - 4;
        using SKPaint ring = Art.Paint(colour, stroke: 4);
        c.DrawCircle(cx, cy, rad, ring);
        c.DrawCircle(cx, cy, rad * 0.45f, ring);
        using SKPaint tick = Art.Paint(colour.Lighter(0.4f), stroke: 4);
        // A tick starts at the ring's outer edge, half the 4 px stroke beyond rad, and ends at 0.6
        // of it, short of the inner circle at 0.45. For a radius of 24 that is from 26 to 14.4.
        c.DrawLine(cx, cy - rad - 2, cx, cy - rad * 0.6f, tick);
        c.DrawLine(cx, cy + rad + 2, cx, cy + rad * 0.6f, tick);
        c.DrawLine(cx - rad - 2, cy, cx - rad * 0.6f, cy, tick);
        c.DrawLine(cx + rad + 2, cy, cx + rad * 0.6f, cy, tick);
    }
}
