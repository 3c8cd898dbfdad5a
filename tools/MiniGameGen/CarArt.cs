/*
 * Draws every picture of the car race atlas in code with SkiaSharp and stores the result in the
 * caller's file dictionary. Atlas is the entry point: it registers each sprite with a name, a
 * pixel size and a drawing callback that receives a canvas and the sprite's rectangle, then writes
 * the sheet out last. The circuit is the one picture tied to window geometry; P and Stadium
 * convert the lane constants of CarBuilder into its pixels, so lane and picture move together. The
 * other pictures are laid out from their own rectangle, many with fixed pixel offsets chosen for
 * the registered size. Car colours are shared through one table indexed by car type.
 */
using Fish.ArtKit;
using SkiaSharp;
using static Fish.MiniGameGen.CarBuilder;

namespace Fish.MiniGameGen;

/// <summary>
/// The car race atlas: the night circuit drawn on the lane geometry, the eight cars' badges,
/// highlights, history cells and area buttons (each with its authored rate), the race car seen from
/// above with its nose along +x, the chips, panels and buttons.
/// </summary>
internal static class CarArt
{
    /// <summary>The circuit's size in the window's units; its picture is drawn at half that.</summary>
    public const int TrackWidth = 1120, TrackHeight = 460;

    /// <summary>
    /// Pixels per window unit for the circuit: 1120 by 460 units become a picture of 560 by 230.
    /// </summary>
    private const float TrackScale = 0.5f;
    /// <summary>
    /// Indexed by car type, 0 to 7. Loops, the remainder by 8 and the mask with 7 elsewhere count
    /// on exactly eight entries, and the order decides which car has which colour.
    /// </summary>
    private static readonly SKColor[] ms_Cars =
    [
        Ink.Hex("#E53935"), Ink.Hex("#FB8C00"), Ink.Hex("#FDD835"), Ink.Hex("#43A047"),
        Ink.Hex("#00ACC1"), Ink.Hex("#1E88E5"), Ink.Hex("#8E24AA"), Ink.Hex("#EC407A"),
    ];

    /// <summary>
    /// Besides the lower sky of the circuit, this is the dark outline of the rate texts, the
    /// clock's hands and the base of the car windows.
    /// </summary>
    private static readonly SKColor ms_Night = Ink.Hex("#0B1630");
    /// <summary>
    /// Shared by rims, chips marks, stars and trophy; lighter and darker shades are derived from
    /// it, so one change recolours them together.
    /// </summary>
    private static readonly SKColor ms_Gold = Ink.Hex("#FFC83D");
    /// <summary>
    /// The length of this array sets how many chip sprites are made. Chip holds a matching array of
    /// face colours, so a new entry needs a colour there as well.
    /// </summary>
    private static readonly string[] ms_Chips = ["1K", "1W", "10W", "50W", "100W"];

    /// <summary>
    /// Needs at least eight rates, indexed by car type; a shorter array fails with an index error.
    /// The rates are painted into the badges and area buttons, so a changed rate needs a newly
    /// generated atlas.
    /// </summary>
    public static void Atlas(IDictionary<string, byte[]> files, byte[] rates)
    {
        // Disposed when the method ends, so WriteTo has to run before that.
        using var sheet = new AtlasSheet(2048, 1024);
        // A quarter of 1280 by 720, that is 320 by 180 pixels; the soft scene is meant to be
        // stretched.
        sheet.Add("backdrop", 1280 / 4, 720 / 4, Paddock);
        // The size must follow TrackScale, because P maps window points with the same factor.
        sheet.Add("track", (int)(TrackWidth * TrackScale), (int)(TrackHeight * TrackScale), Circuit);
        for (int t = 0; t < 8; t++)
        {
            // A for loop has a single variable shared by its lambdas. The copy gives each callback
            // its own number, whenever the callback runs.
            int type = t;
            // The plain number is the sprite's name, "0" to "7", formatted without regard to the
            // machine's culture. The history cells continue the same numbering.
            sheet.Add(type.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, 56, (c, r) => Badge(c, r, type, rates[type]));
            sheet.Add("s" + type, 72, 72, (c, r) => Highlight(c, r, ms_Cars[type]));
            sheet.Add("area" + type, 150, 100, (c, r) => AreaButton(c, r, type, rates[type]));
        }
        // Codes 8 to 15 name the history cells and stay clear of the badges' 0 to 7. The low three
        // bits still give the car type.
        for (int code = 8; code < 16; code++)
        {
            int k = code;
            sheet.Add(k.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, 44, (c, r) => HistoryCell(c, r, k));
        }
        // Registered at 64 by 32; RaceCar's fixed wheel and hull offsets suit that size.
        sheet.Add("car", 64, 32, RaceCar);
        for (int i = 0; i < ms_Chips.Length; i++)
        {
            int chip = i;
            sheet.Add("chip" + chip, 80, 80, (c, r) => Chip(c, r, chip));
        }
        sheet.Add("chip_mark", 96, 96, (c, r) => Ring(c, r, ms_Gold, 5));
        // The border of 24 exceeds the inset of 2 plus the corner size of 20, so the rounded
        // corners lie wholly inside it. The panels below follow the same rule; keep it when
        // changing a corner.
        sheet.Add("bar", 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 20, new PanelLook(Ink.Hex("#22304F"), Ink.Hex("#111A30"), ms_Gold.Darker(0.3f), 3)), border: 24);
        sheet.Add("banker_bg", 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 18, new PanelLook(Ink.Hex("#3A2A5A"), Ink.Hex("#1E1533"), ms_Gold, 3)), border: 24);
        sheet.Add("pane_bg", 128, 128, (c, r) => c.Panel(Art.Inset(r, 2), 24, new PanelLook(Ink.Hex("#1D2B4D"), Ink.Hex("#0E1630"), Ink.Hex("#6FA8FF"), 4)), border: 32);
        sheet.Add("result_bg", 128, 128, (c, r) => c.Panel(Art.Inset(r, 2), 24, new PanelLook(Ink.Hex("#5A2E0E"), Ink.Hex("#2A1406"), ms_Gold, 5)), border: 32);
        sheet.Add("row_bg", 64, 44, (c, r) => c.Panel(Art.Inset(r, 1), 8, new PanelLook(Ink.Hex("#2E3F66"), Ink.Hex("#1F2B48"), Ink.Hex("#4A5F8F"), 1.5f)), border: 10);
        sheet.Add("history_bg", 96, 52, (c, r) => c.Panel(Art.Inset(r, 1), 14, new PanelLook(Ink.Hex("#1A2440").Faded(230), Ink.Hex("#0C1226").Faded(230), ms_Gold.Darker(0.4f), 2)), border: 18);
        // The two tips differ only in face colour and contain no lettering.
        sheet.Add("tips_bet", 240, 80, (c, r) => Tip(c, r, Ink.Hex("#2E7D32")));
        sheet.Add("tips_wait", 240, 80, (c, r) => Tip(c, r, Ink.Hex("#B23A2E")));
        sheet.Add("clock", 56, 56, Clock);
        sheet.Add("flourish", 240, 50, Flourish);
        sheet.Add("trophy", 96, 96, Trophy);
        sheet.Add("lights", 320, 24, Lights);
        sheet.Add("icon_gold", 36, 36, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 15, ms_Gold, ms_Gold.Darker(0.45f), 3));
        sheet.Add("avatar_frame", 80, 80, (c, r) => Ring(c, r, ms_Gold, 4));
        sheet.Add("system_mark", 64, 64, Crown);
        // From here on a shared Icon method paints the round face and a glyph method adds the
        // white sign, so Players and Back serve several sprites.
        sheet.Add("icon_players", 56, 56, (c, r) => Icon(c, r, Ink.Hex("#3D7BD9"), Players));
        sheet.Add("btn_leave", 64, 64, (c, r) => Icon(c, r, Ink.Hex("#D9503D"), Back));
        sheet.Add("btn_players", 64, 64, (c, r) => Icon(c, r, Ink.Hex("#3D7BD9"), Players));
        sheet.Add("btn_history", 64, 64, (c, r) => Icon(c, r, Ink.Hex("#8A5CD6"), Bars));
        sheet.Add("btn_buy", 72, 72, (c, r) => Icon(c, r, Ink.Hex("#2E9E4F"), Plus));
        sheet.Add("btn_apply", 60, 60, (c, r) => Icon(c, r, Ink.Hex("#2E9E4F"), Up));
        sheet.Add("btn_giveup", 60, 60, (c, r) => Icon(c, r, Ink.Hex("#D9503D"), Down));
        sheet.Add("btn_jump", 60, 60, (c, r) => Icon(c, r, Ink.Hex("#E0A020"), DoubleUp));
        sheet.Add("btn_back", 60, 60, (c, r) => Icon(c, r, Ink.Hex("#6C7A99"), Back));
        sheet.Add("btn_close", 52, 52, (c, r) => Icon(c, r, Ink.Hex("#C0392B"), Cross));
        sheet.Add("btn_prev", 56, 44, (c, r) => Arrow(c, r, left: true));
        sheet.Add("btn_next", 56, 44, (c, r) => Arrow(c, r, left: false));
        // Comes last, since it writes what has been added to the sheet so far.
        sheet.WriteTo(files, Fish.Client.MiniGames.MiniGameNames.CarAtlas);
    }

    // ----- the circuit -----

    /// <summary>Maps a point of the window (UI units) into the circuit's picture.</summary>
    private static SKPoint P(float x, float y) => new((x - (TrackX - TrackWidth / 2f)) * TrackScale, (TrackY + TrackHeight / 2f - y) * TrackScale);

    /// <summary>
    /// Outline of the lane moved by a distance in window units: positive values push it outwards,
    /// negative ones inwards. Straights keep their length and only the radius changes, so outlines
    /// stay parallel. The caller owns the returned path and disposes it.
    /// </summary>
    private static SKPath Stadium(float inset)
    {
        // Half the distance between the straights, plus the offset. An inset of minus that half or
        // lower would leave no radius.
        float r = (InnerTop - InnerBottom) / 2 + inset;
        float cy = (InnerTop + InnerBottom) / 2;
        using var path = new SKPathBuilder();
        // Corners in drawing order: top left, top right, bottom right, bottom left. P flips y, so
        // cy + r lands at the top of the picture.
        SKPoint a = P(InnerLeft, cy + r), b = P(InnerRight, cy + r), c = P(InnerRight, cy - r), d = P(InnerLeft, cy - r);
        // The corners are already in pixels after P, so the radius must be scaled too before it is
        // combined with them.
        float rr = r * TrackScale;
        path.MoveTo(a);
        path.LineTo(b);
        // Angles run clockwise on a canvas whose y points down: from -90, the top, 180 degrees
        // through the right side to the bottom. The box is 2 * rr wide and high, which makes a
        // true half circle.
        path.ArcTo(new SKRect(b.X - rr, b.Y, b.X + rr, c.Y), -90, 180, false);
        path.LineTo(d);
        // The same turn on the left, from the bottom at 90 degrees back up to the starting corner.
        path.ArcTo(new SKRect(a.X - rr, a.Y, a.X + rr, d.Y), 90, 180, false);
        path.Close();
        return path.Detach();
    }

    /// <summary>The paddock behind the circuit: the night sky over tarmac, with the pit lane's lamps along the horizon.</summary>
    private static void Paddock(SKCanvas c, SKRect r)
    {
        // Covers the whole picture first; the tarmac then hides all below the horizon, so only the
        // top 18 percent remains sky.
        using (SKPaint ground = new() { Shader = Art.Vertical(r, Ink.Hex("#162A52"), Ink.Hex("#070D1E")) })
            c.DrawRect(r, ground);
        // At the registered height of 180 this is 32.4 pixels below the top.
        float horizon = r.Top + r.Height * 0.18f;
        using (SKPaint tarmac = new() { Shader = Art.Vertical(new SKRect(r.Left, horizon, r.Right, r.Bottom), Ink.Hex("#1B2233"), Ink.Hex("#0B0F19")) })
            c.DrawRect(new SKRect(r.Left, horizon, r.Right, r.Bottom), tarmac);
        // One lamp each 14 pixels, raised 2 pixels so that its glow straddles the horizon.
        for (float x = r.Left + 6; x < r.Right; x += 14)
            c.Glow(new SKPoint(x, horizon - 2), 1.6f, ms_Gold.Faded(170));
        using SKPaint line = Art.Paint(Ink.Hex("#2A3450"), stroke: 1);
        // Evenly spaced thin lines, 16 pixels apart, give the flat tarmac some structure.
        for (float y = horizon + 12; y < r.Bottom; y += 16)
            c.DrawLine(r.Left, y, r.Right, y, line);
    }

    /// <summary>
    /// Paints from back to front: sky, infield, stand, asphalt, edge lines, kerbs, start line,
    /// lamps. Later steps cover earlier ones, so the order matters. P measures from the picture's
    /// own top left corner, so r is expected to start at zero.
    /// </summary>
    private static void Circuit(SKCanvas c, SKRect r)
    {
        using (SKPaint sky = new() { Shader = Art.Vertical(r, Ink.Hex("#0E2044"), ms_Night) })
            c.DrawRoundRect(r, 18, 18, sky);
        // An offset of -40 units lies 20 pixels inside the lane's centre line, 3 pixels short of
        // the asphalt's inner edge at 17.
        using (SKPaint grass = Art.Paint(Ink.Hex("#123A2A")))
        using (SKPath infield = Stadium(-40))
            c.DrawPath(infield, grass);
        // Grandstand along the top edge, lit by the crowd's lamps.
        using (SKPaint stand = Art.Paint(Ink.Hex("#26314F")))
            c.DrawRect(new SKRect(r.Left + 40, r.Top + 2, r.Right - 40, r.Top + 12), stand);
        // Steps of 9 divided by 9 advance the colour index by one per lamp: 48 gives 5, 57 gives
        // 6, 66 gives 7, 75 wraps to 0. The index needs x to be non-negative.
        for (float x = r.Left + 48; x < r.Right - 44; x += 9)
            c.Glow(new SKPoint(x, r.Top + 7), 2.2f, ms_Cars[(int)(x / 9) % 8].Lighter(0.3f));
        using (SKPath lane = Stadium(0))
        {
            using SKPaint asphalt = Art.Paint(Ink.Hex("#3B3F48"), stroke: 34);
            // The stroke is in pixels and centred on the lane, so 34 reaches 17 to each side.
            c.DrawPath(lane, asphalt);
            using SKPaint edge = Art.Paint(Ink.Hex("#E8ECF2"), stroke: 1.5f);
            // Here 34 is in window units and becomes 17 pixels, exactly the half width of the
            // asphalt. If the stroke width or TrackScale changes, these offsets and the kerbs'
            // must change too.
            using (SKPath outerEdge = Stadium(34))
                c.DrawPath(outerEdge, edge);
            using (SKPath innerEdge = Stadium(-34))
                c.DrawPath(innerEdge, edge);
            using SKPaint dash = Art.Paint(Ink.Hex("#F5D76E"), stroke: 1.2f);
            // Six pixels drawn, six left out, along the lane's centre line.
            dash.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
            c.DrawPath(lane, dash);
        }
        // Both calls use the outer side of a straight: above the top one and below the bottom one,
        // at the same 34 units as the outer edge line.
        Kerbs(c, InnerTop + 34);
        Kerbs(c, InnerBottom - 34);
        // The start line at slot 0.
        SKPoint s0 = P(InnerLeft, InnerTop);
        // Six cells of 5.7 pixels add up to 34.2, from 17 above the lane's centre to 17.2 below,
        // so the line spans the asphalt.
        for (int i = 0; i < 6; i++)
        {
            using SKPaint chequer = Art.Paint(i % 2 == 0 ? SKColors.White : SKColors.Black);
            c.DrawRect(new SKRect(s0.X - 2, s0.Y - 17 + i * 5.7f, s0.X + 2, s0.Y - 11.3f + i * 5.7f), chequer);
        }
        // Floodlights in window units, 180 beyond the ends of the straights and 60 above or below
        // them, mapped by P like the lane.
        foreach (SKPoint lamp in new[] { P(InnerLeft - 180, InnerTop + 60), P(InnerRight + 180, InnerTop + 60), P(InnerLeft - 180, InnerBottom - 60), P(InnerRight + 180, InnerBottom - 60) })
        {
            // The wide faint glow goes first so that the small bright lamp stays crisp on top.
            c.Glow(lamp, 14, Ink.Hex("#FFF3C4").Faded(120));
            c.Disc(lamp, 3.5f, Ink.Hex("#FFF8E0"), Ink.Hex("#9A8A50"), 1);
        }
    }

    /// <summary>Red and white kerbs along a straight, just outside the asphalt.</summary>
    private static void Kerbs(SKCanvas c, float y)
    {
        // P turns the window's y into one pixel row; both ends share it, so only from.Y is used
        // below.
        SKPoint from = P(InnerLeft, y), to = P(InnerRight, y);
        int n = 0;
        for (float x = from.X; x < to.X; x += 8, n++)
        {
            using SKPaint p = Art.Paint(n % 2 == 0 ? Ink.Hex("#D32F2F") : SKColors.White);
            // The last block is cut at the end of the straight instead of running into the bend.
            c.DrawRect(new SKRect(x, from.Y - 1.5f, Math.Min(x + 8, to.X), from.Y + 1.5f), p);
        }
    }

    // ----- cars, badges, highlights and areas -----

    private static void Badge(SKCanvas c, SKRect r, int type, byte rate)
    {
        // Car in the upper half, rate in the lower half, both over a face in the car's colour. The
        // small car is lightened so it stands out from the darkened disc.
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 25, ms_Cars[type].Darker(0.15f), SKColors.White, 2.5f);
        c.Spot(new SKPoint(centre.X - 8, centre.Y - 10), 8, 90);
        MiniCar(c, new SKPoint(centre.X, centre.Y - 6), 0.5f, ms_Cars[type].Lighter(0.35f));
        TextArt.DrawIn(c, "×" + rate, new SKRect(r.Left, centre.Y + 2, r.Right, r.Bottom - 4), new TextStyle(15, SKColors.White) { Outline = ms_Night });
    }

    private static void Highlight(SKCanvas c, SKRect r, SKColor colour)
    {
        // The glow lies under the ring, and the middle has no solid face, so what is behind the
        // highlight stays visible.
        c.Glow(new SKPoint(r.MidX, r.MidY), 34, colour.Lighter(0.4f).Faded(170));
        Ring(c, Art.Inset(r, 6), colour.Lighter(0.55f), 4);
    }

    private static void AreaButton(SKCanvas c, SKRect r, int type, byte rate)
    {
        c.Panel(Art.Inset(r, 2), 14, new PanelLook(ms_Cars[type].Lighter(0.1f), ms_Cars[type].Darker(0.45f), ms_Gold, 3));
        // Moved 28 pixels left of the centre to leave the right half for the rate.
        MiniCar(c, new SKPoint(r.MidX - 28, r.MidY + 4), 1f, ms_Cars[type].Lighter(0.4f));
        TextArt.DrawIn(c, "×" + rate, new SKRect(r.MidX, r.MidY - 18, r.Right - 6, r.MidY + 22), new TextStyle(26, SKColors.White) { Outline = ms_Night });
    }

    private static void HistoryCell(SKCanvas c, SKRect r, int code)
    {
        // The low three bits pick the car: code 11 gives 3, the green one. Codes from 8 up get the
        // thicker gold rim.
        SKColor face = ms_Cars[code & 7];
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 19, face, code >= 8 ? ms_Gold : SKColors.White, code >= 8 ? 4 : 2);
        MiniCar(c, centre, 0.55f, face.Lighter(0.45f));
    }

    /// <summary>A car from above, nose to the right, about 46 by 20 at scale 1.</summary>
    private static void MiniCar(SKCanvas c, SKPoint centre, float scale, SKColor body)
    {
        float w = 46 * scale, h = 20 * scale;
        // The box is centred on the given point, so callers place a car by its middle at any
        // scale; at 0.5 it is 23 by 10.
        var box = new SKRect(centre.X - w / 2, centre.Y - h / 2, centre.X + w / 2, centre.Y + h / 2);
        using (SKPaint p = Art.Paint(body))
            c.DrawRoundRect(box, h * 0.35f, h * 0.35f, p);
        // The window runs from 5 percent left of the middle to 22 percent right of it. This offset
        // towards the nose is what shows the car's direction.
        using (SKPaint glass = Art.Paint(ms_Night.Lighter(0.2f)))
            c.DrawRoundRect(new SKRect(box.MidX - w * 0.05f, box.Top + h * 0.2f, box.MidX + w * 0.22f, box.Bottom - h * 0.2f), 2 * scale, 2 * scale, glass);
    }

    /// <summary>The race car: nose along +x (to the right), wheels at the four corners.</summary>
    private static void RaceCar(SKCanvas c, SKRect r)
    {
        using (SKPaint tyre = Art.Paint(Ink.Hex("#111111")))
        {
            // Left edges of the rear and front wheels; each wheel is 10 wide, so at 64 pixels they
            // cover 12 to 22 and 46 to 56.
            foreach (float x in new[] { r.Left + 12, r.Right - 18 })
            {
                c.DrawRoundRect(new SKRect(x, r.Top + 1, x + 10, r.Top + 7), 2, 2, tyre);
                c.DrawRoundRect(new SKRect(x, r.Bottom - 7, x + 10, r.Bottom - 1), 2, 2, tyre);
            }
        }
        // The hull narrows to a single point at the right edge, halfway down, which forms the
        // nose. Sprite rotation in the client has to count from this direction.
        using (SKPaint body = new() { Shader = Art.Vertical(r, Ink.Hex("#FF5A4F"), Ink.Hex("#B71C1C")), IsAntialias = true })
        {
            using SKPath hull = Art.Polygon(new(r.Left + 4, r.Top + 7), new(r.Right - 14, r.Top + 9), new(r.Right - 1, r.MidY), new(r.Right - 14, r.Bottom - 9), new(r.Left + 4, r.Bottom - 7));
            c.DrawPath(hull, body);
        }
        using (SKPaint wing = Art.Paint(Ink.Hex("#212121")))
            c.DrawRect(new SKRect(r.Left, r.Top + 4, r.Left + 5, r.Bottom - 4), wing);
        using (SKPaint stripe = Art.Paint(SKColors.White))
            c.DrawRect(new SKRect(r.Left + 8, r.MidY - 1.5f, r.Right - 6, r.MidY + 1.5f), stripe);
        c.Disc(new SKPoint(r.MidX + 2, r.MidY), 4.5f, Ink.Hex("#FFD54F"), Ink.Hex("#212121"), 1.5f);
    }

    // ----- chips, panels and icons -----

    private static void Chip(SKCanvas c, SKRect r, int chip)
    {
        // One face per entry of ms_Chips, in the same order; chip indexes both arrays.
        SKColor[] faces = [Ink.Hex("#607D8B"), Ink.Hex("#43A047"), Ink.Hex("#1E88E5"), Ink.Hex("#8E24AA"), Ink.Hex("#E53935")];
        var centre = new SKPoint(r.MidX, r.MidY);
        c.Disc(centre, 36, faces[chip], SKColors.White, 3);
        using (SKPaint dash = Art.Paint(SKColors.White, stroke: 5))
        {
            // The dashed circle has radius 30 and width 5, so it covers 27.5 to 32.5, between the
            // inner disc of 22 and the rim at 36.
            dash.PathEffect = SKPathEffect.CreateDash([9, 9], 0);
            c.DrawCircle(centre, 30, dash);
        }
        c.Disc(centre, 22, faces[chip].Darker(0.25f), faces[chip].Lighter(0.4f), 2);
        TextArt.DrawIn(c, ms_Chips[chip], new SKRect(r.Left + 14, r.Top + 24, r.Right - 14, r.Bottom - 24), new TextStyle(17, SKColors.White));
    }

    private static void Ring(SKCanvas c, SKRect r, SKColor colour, float width)
    {
        using SKPaint p = Art.Paint(colour, stroke: width);
        // Pulled in by the stroke width so that nothing is cut off: in a 96 square with width 5
        // the radius is 43 and the line ends at 45.5.
        c.DrawCircle(r.MidX, r.MidY, Math.Min(r.Width, r.Height) / 2 - width, p);
        using SKPaint glow = Art.Paint(colour.Faded(90), stroke: width * 2, blur: 3);
        // Twice as wide and blurred, drawn over the line. Its stroke ends exactly at the half
        // side, before the blur: 43 + 5 = 48.
        c.DrawCircle(r.MidX, r.MidY, Math.Min(r.Width, r.Height) / 2 - width, glow);
    }

    private static void Tip(SKCanvas c, SKRect r, SKColor face) =>
        c.Panel(Art.Inset(r, 3), 20, new PanelLook(face.Lighter(0.15f), face.Darker(0.4f), ms_Gold, 3));

    private static void Clock(SKCanvas c, SKRect r)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 24, SKColors.White, ms_Night, 3);
        // The long hand points straight up; the shorter one below it points right and slightly
        // down.
        c.Stroke(ms_Night, 3.5f, o, new SKPoint(o.X, o.Y - 15));
        c.Stroke(ms_Night, 3.5f, o, new SKPoint(o.X + 10, o.Y + 4));
    }

    private static void Flourish(SKCanvas c, SKRect r)
    {
        for (int i = 0; i < 7; i++)
        {
            // Seven stars leave six gaps: (240 - 48) / 6 = 32 pixels apart, with 24 free at each
            // end.
            float x = r.Left + 24 + i * (r.Width - 48) / 6;
            using SKPath star = Art.Star(new SKPoint(x, r.MidY), i % 3 == 0 ? 18 : 11, i % 3 == 0 ? 7 : 4.5f);
            // Stars 0, 3 and 6 are the large ones, which keeps the row symmetric. Radii 18 and 11
            // add up to 29, less than the spacing, so neighbours do not touch.
            c.Shape(star, ms_Gold.Lighter(0.4f), ms_Gold.Darker(0.2f), Ink.Hex("#7A4A00"), 1.5f);
        }
    }

    private static void Trophy(SKCanvas c, SKRect r)
    {
        using SKPath cup = Art.Polygon(new(r.Left + 22, r.Top + 14), new(r.Right - 22, r.Top + 14), new(r.MidX + 12, r.MidY + 14), new(r.MidX - 12, r.MidY + 14));
        // Cup and foot meet at the same height, 14 below the middle; move both together or a gap
        // opens.
        c.Shape(cup, ms_Gold.Lighter(0.35f), ms_Gold.Darker(0.35f), Ink.Hex("#6B4200"), 2.5f);
        using SKPath foot = Art.Polygon(new(r.MidX - 6, r.MidY + 14), new(r.MidX + 6, r.MidY + 14), new(r.MidX + 20, r.Bottom - 12), new(r.MidX - 20, r.Bottom - 12));
        c.Shape(foot, ms_Gold, ms_Gold.Darker(0.4f), Ink.Hex("#6B4200"), 2);
    }

    private static void Lights(SKCanvas c, SKRect r)
    {
        // Sixteen lights over fifteen gaps, 20 pixels apart at a width of 320, passing through the
        // eight car colours twice.
        for (int i = 0; i < 16; i++)
            c.Glow(new SKPoint(r.Left + 10 + i * (r.Width - 20) / 15, r.MidY), 8, ms_Cars[i % 8].Lighter(0.3f));
    }

    private static void Crown(SKCanvas c, SKRect r)
    {
        using SKPath crown = Art.Polygon(new(r.Left + 8, r.Bottom - 14), new(r.Left + 10, r.Top + 18), new(r.Left + 22, r.MidY), new(r.MidX, r.Top + 10), new(r.Right - 22, r.MidY), new(r.Right - 10, r.Top + 18), new(r.Right - 8, r.Bottom - 14));
        // The outline climbs from the bottom left over three points, the middle one highest, and
        // closes along the base.
        c.Shape(crown, ms_Gold.Lighter(0.3f), ms_Gold.Darker(0.35f), Ink.Hex("#6B4200"), 2.5f);
    }

    private static void Icon(SKCanvas c, SKRect r, SKColor face, Action<SKCanvas, SKPoint, float> glyph)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        // Leaves 3 pixels for the rim. A 64 pixel icon gets a radius of 29.
        float rad = Math.Min(r.Width, r.Height) / 2 - 3;
        c.Disc(o, rad, face, face.Darker(0.45f), 3);
        c.Spot(new SKPoint(o.X - rad * 0.3f, o.Y - rad * 0.35f), rad * 0.3f, 110);
        // Glyphs receive the centre and a half size of 0.5 * rad, 14.5 for a 64 pixel icon, and
        // measure everything from these two. A new glyph needs only this signature.
        glyph(c, o, rad * 0.5f);
    }

    private static void Arrow(SKCanvas c, SKRect r, bool left)
    {
        c.Panel(Art.Inset(r, 2), 10, new PanelLook(Ink.Hex("#3D7BD9"), Ink.Hex("#1F4F9A"), SKColors.White, 2));
        // Mirrors the triangle about the middle: the tip is at +10 and the base at -8 for right,
        // -10 and +8 for left.
        float d = left ? -1 : 1;
        using SKPath tri = Art.Polygon(new(r.MidX + 10 * d, r.MidY), new(r.MidX - 8 * d, r.MidY - 11), new(r.MidX - 8 * d, r.MidY + 11));
        c.Shape(tri, SKColors.White, Ink.Hex("#DDE6F5"), SKColors.White, 1);
    }

    private static void Back(SKCanvas c, SKPoint o, float s)
    {
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X + s, o.Y), new SKPoint(o.X - s, o.Y));
        // One stroke through three points draws the head, its tip meeting the left end of the
        // shaft.
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X - s * 0.2f, o.Y - s * 0.8f), new SKPoint(o.X - s, o.Y), new SKPoint(o.X - s * 0.2f, o.Y + s * 0.8f));
    }

    private static void Players(SKCanvas c, SKPoint o, float s)
    {
        c.Disc(new SKPoint(o.X, o.Y - s * 0.45f), s * 0.42f, SKColors.White, SKColors.White, 0.5f);
        using SKPaint p = Art.Paint(SKColors.White);
        // The shoulders start just below the centre, and the head above ends at about the same
        // height, so the two read as one figure.
        c.DrawRoundRect(new SKRect(o.X - s * 0.8f, o.Y + s * 0.05f, o.X + s * 0.8f, o.Y + s * 0.9f), s * 0.4f, s * 0.4f, p);
    }

    private static void Bars(SKCanvas c, SKPoint o, float s)
    {
        // Lines lie 0.6 s apart and are 0.3 s thick, so gaps are as wide as the lines.
        for (int i = -1; i <= 1; i++)
            c.Stroke(SKColors.White, s * 0.3f, new SKPoint(o.X - s, o.Y + i * s * 0.6f), new SKPoint(o.X + s, o.Y + i * s * 0.6f));
    }

    private static void Plus(SKCanvas c, SKPoint o, float s)
    {
        // Both arms have the full half size s in each direction.
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X - s, o.Y), new SKPoint(o.X + s, o.Y));
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X, o.Y - s), new SKPoint(o.X, o.Y + s));
    }

    /// <summary>
    /// A chevron with its tip above the centre; Down is the same shape with the vertical offsets
    /// negated.
    /// </summary>
    private static void Up(SKCanvas c, SKPoint o, float s) =>
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X - s * 0.8f, o.Y + s * 0.4f), new SKPoint(o.X, o.Y - s * 0.5f), new SKPoint(o.X + s * 0.8f, o.Y + s * 0.4f));

    private static void Down(SKCanvas c, SKPoint o, float s) =>
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X - s * 0.8f, o.Y - s * 0.4f), new SKPoint(o.X, o.Y + s * 0.5f), new SKPoint(o.X + s * 0.8f, o.Y - s * 0.4f));

    private static void DoubleUp(SKCanvas c, SKPoint o, float s)
    {
        // Two chevrons at 0.8 of the size, shifted 0.4 s up and down, stay centred on the icon as
        // a pair.
        Up(c, new SKPoint(o.X, o.Y - s * 0.4f), s * 0.8f);
        Up(c, new SKPoint(o.X, o.Y + s * 0.4f), s * 0.8f);
    }

    private static void Cross(SKCanvas c, SKPoint o, float s)
    {
        // An offset of 0.7 in both directions gives a diagonal reach of about 0.99 s, so the cross
        // looks as large as the plus.
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X - s * 0.7f, o.Y - s * 0.7f), new SKPoint(o.X + s * 0.7f, o.Y + s * 0.7f));
        c.Stroke(SKColors.White, s * 0.4f, new SKPoint(o.X + s * 0.7f, o.Y - s * 0.7f), new SKPoint(o.X - s * 0.7f, o.Y + s * 0.7f));
    }
}
