/*
 * Paints every picture of the NiuNiu window in code and packs them into one atlas. Atlas is the
 * entry: it registers each sprite by name, size and a drawing callback that receives a canvas and
 * the sprite's rectangle, then writes the sheet into the caller's file table. The felt is painted
 * at a reduced scale from the same layout values NiuniuBuilder gives, mapped through P and R, so a
 * change in layout moves the painted pools too. Small marks such as Bull, Crown and Suit are
 * reused inside larger pictures. The only shared state is read-only colours and tables.
 */
using System.Globalization;
using Fish.ArtKit;
using SkiaSharp;
using static Fish.MiniGameGen.NiuniuBuilder;

namespace Fish.MiniGameGen;

/// <summary>
/// The NiuNiu atlas: the green felt with the banker's place and the four numbered pools, the 52
/// cards and their back, the level badge and its marks, the result and history marks, five rimmed
/// chips, frames, seats and buttons in their states.
/// </summary>
internal static class NiuniuArt
{
    /// <summary>
    /// Pixels of the felt picture per window unit: 1280 by 720 becomes 640 by 360. P uses the same
    /// factor, so size and positions stay in step.
    /// </summary>
    public const float FeltScale = 0.5f;
    public static readonly SKColor Gold = Ink.Hex("#FFC83D");
    public static readonly SKColor FeltGreen = Ink.Hex("#1F7A45");
    /// <summary>
    /// The position here is the number in the sprite names, chip0 to chip4. Stack reads five
    /// entries by index, so the array must not get shorter than that.
    /// </summary>
    public static readonly SKColor[] ChipFaces = [Ink.Hex("#546E7A"), Ink.Hex("#2E9E4F"), Ink.Hex("#1E6FD9"), Ink.Hex("#8E3BC4"), Ink.Hex("#D8382E")];
    private static readonly SKColor ms_Red = Ink.Hex("#C62828");
    private static readonly SKColor ms_Black = Ink.Hex("#1B1F2A");
    private static readonly string[] ms_Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>
    /// A sprite's name is its key in the atlas, and names taken from GameNiuniuUI are shared with
    /// the window's code. All sprites have to be added before the sheet is written at the end.
    /// </summary>
    public static void Atlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(2048, 1024);
        sheet.Add("felt", (int)(1280 * FeltScale), (int)(720 * FeltScale), Felt);
        for (int code = 0; code < 52; code++)
        {
            // A for loop has one variable for all its rounds, so a callback that ran later would
            // see 52. The copy gives each card its own code.
            int k = code;
            sheet.Add(Fish.Client.MiniGames.GameNiuniuUI.CardPrefix + k.ToString(CultureInfo.InvariantCulture), CardW, CardH, (c, r) => DrawCard(c, r, k));
        }
        sheet.Add(Fish.Client.MiniGames.GameNiuniuUI.CardBack, CardW, CardH, Back);
        sheet.Add("place", CardW, CardH, Place);
        sheet.Add("shoe", 90, 70, Shoe);
        // The panel is inset by one so that its outline has room inside the sprite's rectangle.
        sheet.Add("badge", 130, 40, (c, r) => c.Panel(Art.Inset(r, 1), 18, new PanelLook(Ink.Hex("#7A1E12"), Ink.Hex("#3E0C06"), Gold, 2.5f)), border: 18);
        sheet.Add("mark_niu", 34, 34, (c, r) => Bull(c, r, Gold));
        sheet.Add("mark_silver", 34, 34, (c, r) => Crown(c, r, Ink.Hex("#D8DEE8")));
        sheet.Add("mark_gold", 34, 34, (c, r) => Crown(c, r, Gold));
        sheet.Add("mark_five", 110, 34, FiveSmall);
        sheet.Add("plate", 130, 40, (c, r) => c.Panel(Art.Inset(r, 1), 16, new PanelLook(Ink.Hex("#3A4458"), Ink.Hex("#1E2433"), Ink.Hex("#9AA6BD"), 2)), border: 16);
        sheet.Add(Fish.Client.MiniGames.GameNiuniuUI.WinMark, 30, 30, (c, r) => HistoryMark(c, r, win: true));
        sheet.Add(Fish.Client.MiniGames.GameNiuniuUI.FailMark, 30, 30, (c, r) => HistoryMark(c, r, win: false));
        for (int i = 0; i < ChipFaces.Length; i++)
        {
            // Copied for the same reason as the card code: a late callback would otherwise index
            // ChipFaces one past its end.
            int chip = i;
            sheet.Add("chip" + chip, 84, 84, (c, r) => Chip(c, r, ChipFaces[chip]));
            sheet.Add("chip" + chip + "_down", 84, 84, (c, r) => Chip(c, r, ChipFaces[chip].Darker(0.2f)));
            // Greyed first and then darkened by the same 0.2 as the pressed chip, so the disabled
            // one differs from it by its lost colour.
            sheet.Add("chip" + chip + "_off", 84, 84, (c, r) => Chip(c, r, ChipFaces[chip].Grey().Darker(0.2f)));
        }
        sheet.Add("chip_fly", 30, 30, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 13, Gold.Darker(0.1f), Ink.Hex("#7A4A00"), 3));
        sheet.Add("chip_mark", 100, 100, Ring);
        // The border is larger than inset plus corner radius, here 26 against 2 + 22 = 24, so the
        // rounded corner lies wholly within it. The same holds for the next three panels and the
        // wide buttons; raise the border when raising a radius.
        sheet.Add("bar", 96, 96, (c, r) => c.Panel(Art.Inset(r, 2), 22, new PanelLook(Ink.Hex("#3B2414"), Ink.Hex("#1C1008"), Gold.Darker(0.25f), 3)), border: 26);
        sheet.Add("frame", 128, 128, (c, r) => c.Panel(Art.Inset(r, 2), 26, new PanelLook(Ink.Hex("#1E3B2C"), Ink.Hex("#0C1F15"), Gold, 4)), border: 34);
        sheet.Add("title_bg", 128, 96, (c, r) => c.Panel(Art.Inset(r, 2), 24, new PanelLook(Ink.Hex("#4A2A12").Faded(235), Ink.Hex("#24140A").Faded(235), Gold, 3)), border: 30);
        sheet.Add("row", 64, 44, (c, r) => c.Panel(Art.Inset(r, 1), 10, new PanelLook(Ink.Hex("#2B4A38"), Ink.Hex("#1A3024"), Ink.Hex("#5E8C6E"), 1.5f)), border: 12);
        sheet.Add("ribbon", 300, 60, Ribbon, border: 0);
        sheet.Add("face_frame", 84, 84, (c, r) => RingFrame(c, r, Gold));
        // The callback's type picks the overload without a shade; the two states below call the
        // one that darkens the same picture.
        sheet.Add("seat", 80, 80, Seat);
        sheet.Add("seat_down", 80, 80, (c, r) => Seat(c, r, 70));
        sheet.Add("seat_off", 80, 80, (c, r) => Seat(c, r, 120));
        sheet.Add("house", 84, 84, House);
        sheet.Add("banker_tag", 40, 40, BankerTag);
        sheet.Add("clock", 84, 84, Clock);
        sheet.Add("wan", 26, 26, (c, r) => { c.Disc(new SKPoint(r.MidX, r.MidY), 12, ms_Red, Gold, 2); TextArt.DrawIn(c, "W", Art.Inset(r, 4), new TextStyle(14, SKColors.White)); });
        sheet.Add("coin", 32, 32, (c, r) => c.Disc(new SKPoint(r.MidX, r.MidY), 14, Gold, Gold.Darker(0.45f), 3));
        sheet.Add("stack", 90, 70, Stack);
        sheet.Add("win_sign", 200, 70, (c, r) => Banner(c, r, Ink.Hex("#E0A020")));
        sheet.Add("loss_sign", 200, 70, (c, r) => Banner(c, r, Ink.Hex("#5C6B80")));
        sheet.Add("trophy", 110, 110, Trophy);
        // A foreach variable is new in each round, so the callbacks can capture these directly,
        // without a copy.
        foreach (var (name, face, icon) in Buttons())
        {
            sheet.Add(name, 64, 64, (c, r) => Round(c, r, face, icon, ButtonState.Normal));
            sheet.Add(name + "_down", 64, 64, (c, r) => Round(c, r, face, icon, ButtonState.Pressed));
            sheet.Add(name + "_off", 64, 64, (c, r) => Round(c, r, face, icon, ButtonState.Disabled));
        }
        foreach (var (name, face) in new[] { ("btn_green", Ink.Hex("#2E9E4F")), ("btn_red", Ink.Hex("#C8412F")), ("btn_gold", Ink.Hex("#D89A1E")) })
        {
            sheet.Add(name, 96, 48, (c, r) => c.Button(Art.Inset(r, 1), 16, face, ButtonState.Normal), border: 18);
            sheet.Add(name + "_down", 96, 48, (c, r) => c.Button(Art.Inset(r, 1), 16, face, ButtonState.Pressed), border: 18);
            sheet.Add(name + "_off", 96, 48, (c, r) => c.Button(Art.Inset(r, 1), 16, face, ButtonState.Disabled), border: 18);
        }
        sheet.Add("crest", 96, 96, Crest);
        sheet.WriteTo(files, Fish.Client.MiniGames.MiniGameNames.Niuniu.Atlas);
    }

    /// <summary>
    /// Each row yields three sprites: the plain name, then "_down" and "_off". The icon callback
    /// draws into the inner rectangle that Round gives it; Arrow needs a direction as well, hence
    /// the lambdas.
    /// </summary>
    private static IEnumerable<(string Name, SKColor Face, Action<SKCanvas, SKRect> Icon)> Buttons() =>
    [
        ("btn_back", Ink.Hex("#C8412F"), BackArrow),
        ("btn_rules", Ink.Hex("#2B7BD6"), Question),
        ("btn_players", Ink.Hex("#2B7BD6"), Players),
        ("btn_history", Ink.Hex("#8A5CD6"), Bars),
        ("btn_close", Ink.Hex("#C8412F"), Cross),
        ("btn_add", Ink.Hex("#2E9E4F"), Plus),
        ("btn_prev", Ink.Hex("#4E6A8A"), (c, r) => Arrow(c, r, left: true)),
        ("btn_next", Ink.Hex("#4E6A8A"), (c, r) => Arrow(c, r, left: false)),
    ];

    // ----- the felt -----

    /// <summary>Maps a point of the window (UI units, y up) into the felt's picture.</summary>
    private static SKPoint P(float x, float y) => new((x + 640) * FeltScale, (360 - y) * FeltScale);

    /// <summary>
    /// Takes a centre and size in window units. Since y points up there, the top edge is cy + h /
    /// 2. A box of 100 by 40 at (0, 0) becomes (295, 170) to (345, 190).
    /// </summary>
    private static SKRect R(float cx, float cy, float w, float h)
    {
        SKPoint a = P(cx - w / 2, cy + h / 2), b = P(cx + w / 2, cy - h / 2);
        return new SKRect(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>
    /// Painted from back to front: wood, cloth, rims, weave, banker's place, pools. The vignette
    /// comes last so that it darkens all of them towards the edges.
    /// </summary>
    private static void Felt(SKCanvas c, SKRect r)
    {
        using (SKPaint wood = new() { Shader = Art.Vertical(r, Ink.Hex("#5A3418"), Ink.Hex("#2E1A0C")), IsAntialias = true })
            c.DrawRect(r, wood);
        // On the 640 by 360 picture this leaves a table of 620 by 344, with the wood showing
        // around it.
        SKRect table = new(r.Left + 10, r.Top + 8, r.Right - 10, r.Bottom - 8);
        using (SKPaint felt = new() { Shader = Art.Radial(new SKPoint(r.MidX, r.MidY * 0.9f), r.Width * 0.62f, [FeltGreen.Lighter(0.18f), FeltGreen, FeltGreen.Darker(0.45f)], [0, 0.55f, 1]), IsAntialias = true })
            c.DrawRoundRect(table, 60, 60, felt);
        using (SKPaint rim = Art.Paint(Gold.Darker(0.2f), stroke: 3))
            c.DrawRoundRect(table, 60, 60, rim);
        using (SKPaint inner = Art.Paint(Gold.Faded(90), stroke: 1.2f))
            c.DrawRoundRect(Art.Inset(table, 9), 52, 52, inner);
        // The felt's weave: faint diagonal threads.
        using (SKPaint thread = Art.Paint(SKColors.Black.Faded(16), stroke: 0.6f))
        {
            // Each thread climbs to the right by the table's full height, so the first must start
            // that far left of the table; starting at its left edge would leave the upper left
            // corner bare.
            for (float x = table.Left - table.Height; x < table.Right; x += 6)
                c.DrawLine(x, table.Bottom, x + table.Height, table.Top, thread);
        }
        // The banker's place under the title, with the shoe beside it.
        SKRect banker = R(TitleX + 110, TitleY, 300, 110);
        using (SKPaint line = Art.Paint(Gold.Faded(150), stroke: 1.5f))
        {
            // Dashes of 5 with gaps of 4, which sets the banker's outline apart from the solid
            // rims of the pools.
            line.PathEffect = SKPathEffect.CreateDash([5, 4], 0);
            c.DrawRoundRect(banker, 10, 10, line);
        }
        // PoolX counts from 0, while the number painted on the pool counts from 1.
        for (int p = 0; p < 4; p++)
            Pool(c, R(PoolX(p), PoolY, PoolW, PoolH), p + 1);
        Art.Vignette(c, r, SKColors.Black.Faded(110));
    }

    /// <summary>
    /// number runs from 1 to 4 and is both the label and, less one, the index for PoolX. The
    /// rectangle is already in picture pixels, but the landing ring's centre is worked out again
    /// from window units.
    /// </summary>
    private static void Pool(SKCanvas c, SKRect r, int number)
    {
        using (SKPaint fill = new() { Shader = Art.Vertical(r, FeltGreen.Lighter(0.12f).Faded(200), FeltGreen.Darker(0.25f).Faded(200)), IsAntialias = true })
            c.DrawRoundRect(r, 12, 12, fill);
        using (SKPaint rim = Art.Paint(Gold.Faded(200), stroke: 2))
            c.DrawRoundRect(r, 12, 12, rim);
        // The chips' landing ring and the pool's number at its head.
        SKPoint centre = P(PoolX(number - 1), ChipLayerY + (SpotTop + SpotBottom) / 2f);
        // Measured in picture pixels: 60 by 40 here covers 120 by 80 window units. Its centre is
        // halfway between SpotTop and SpotBottom, so it follows the range given for the chips.
        using (SKPaint ring = Art.Paint(Gold.Faded(70), stroke: 1.2f))
            c.DrawOval(new SKRect(centre.X - 30, centre.Y - 20, centre.X + 30, centre.Y + 20), ring);
        // With a radius of 10 and its centre 12 below the pool's top, the number's disc stays just
        // inside the rim.
        var head = new SKPoint(r.MidX, r.Top + 12);
        c.Disc(head, 10, ms_Red.Darker(0.2f), Gold, 1.5f);
        TextArt.DrawIn(c, number.ToString(CultureInfo.InvariantCulture), new SKRect(head.X - 10, head.Y - 10, head.X + 10, head.Y + 10), new TextStyle(13, SKColors.White));
    }

    // ----- cards -----

    private static SKPath SuitPath(int suit, SKPoint o, float s)
    {
        // Outlines are placed around o, with s roughly half the height, so one shape serves every
        // size from the corner index to the ace. The caller owns the returned path and must
        // dispose it.
        using var b = new SKPathBuilder();
        switch (suit)
        {
            case 0: // diamond
                b.MoveTo(o.X, o.Y - s);
                b.LineTo(o.X + s * 0.72f, o.Y);
                b.LineTo(o.X, o.Y + s);
                b.LineTo(o.X - s * 0.72f, o.Y);
                b.Close();
                break;
            // Three circles of equal size, one above and two beside, and a stalk that widens from
            // 0.12 to 0.3 of s on each side so that it ends in a foot.
            case 1: // club
                b.AddCircle(o.X, o.Y - s * 0.45f, s * 0.42f);
                b.AddCircle(o.X - s * 0.46f, o.Y + s * 0.12f, s * 0.42f);
                b.AddCircle(o.X + s * 0.46f, o.Y + s * 0.12f, s * 0.42f);
                b.MoveTo(o.X - s * 0.12f, o.Y);
                b.LineTo(o.X + s * 0.12f, o.Y);
                b.LineTo(o.X + s * 0.3f, o.Y + s);
                b.LineTo(o.X - s * 0.3f, o.Y + s);
                b.Close();
                break;
            // Starts at the lower tip, curves up the left side to the notch at 0.45 s above the
            // centre, and mirrors that curve back down to the tip.
            case 2: // heart
                b.MoveTo(o.X, o.Y + s);
                b.CubicTo(o.X - s * 1.5f, o.Y - s * 0.1f, o.X - s * 0.55f, o.Y - s * 1.25f, o.X, o.Y - s * 0.45f);
                b.CubicTo(o.X + s * 0.55f, o.Y - s * 1.25f, o.X + s * 1.5f, o.Y - s * 0.1f, o.X, o.Y + s);
                b.Close();
                break;
            // The body is the heart's idea turned over, starting from the upper tip; the stalk is
            // a second closed contour that begins inside the body so that no gap shows.
            default: // spade
                b.MoveTo(o.X, o.Y - s);
                b.CubicTo(o.X + s * 1.5f, o.Y + s * 0.1f, o.X + s * 0.55f, o.Y + s * 1.05f, o.X, o.Y + s * 0.35f);
                b.CubicTo(o.X - s * 0.55f, o.Y + s * 1.05f, o.X - s * 1.5f, o.Y + s * 0.1f, o.X, o.Y - s);
                b.Close();
                b.MoveTo(o.X - s * 0.1f, o.Y + s * 0.3f);
                b.LineTo(o.X + s * 0.1f, o.Y + s * 0.3f);
                b.LineTo(o.X + s * 0.32f, o.Y + s);
                b.LineTo(o.X - s * 0.32f, o.Y + s);
                b.Close();
                break;
        }
        return b.Detach();
    }

    /// <summary>
    /// Even suits, diamond 0 and heart 2, are red; odd ones are dark. DrawCard repeats this test
    /// for its text, so both must change together.
    /// </summary>
    private static void Suit(SKCanvas c, int suit, SKPoint o, float s)
    {
        using SKPath path = SuitPath(suit, o, s);
        using SKPaint p = Art.Paint(suit % 2 == 0 ? ms_Red : ms_Black);
        c.DrawPath(path, p);
    }

    // Pip places on a 3 by 7 grid (column 0 to 2, row 0 to 6) for the ranks 2 to 10.
    private static readonly (int Col, int Row)[][] ms_Pips =
    [
        [(1, 0), (1, 6)],
        [(1, 0), (1, 3), (1, 6)],
        [(0, 0), (2, 0), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (1, 3), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (0, 3), (2, 3), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (1, 1), (0, 3), (2, 3), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (1, 1), (0, 3), (2, 3), (1, 5), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (0, 2), (2, 2), (1, 3), (0, 4), (2, 4), (0, 6), (2, 6)],
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2), (0, 4), (2, 4), (1, 5), (0, 6), (2, 6)],
    ];

    /// <summary>A card: rank code ÷ 4 + 1 (A, 2 to 10, J, Q, K), suit code % 4 (♦ ♣ ♥ ♠), corner indices and pips.</summary>
    public static void DrawCard(SKCanvas c, SKRect r, int code)
    {
        // code must be 0 to 51. Code 39 gives rank 9, the "10", and suit 3, a spade; code 52 would
        // give rank 13, past the end of ms_Ranks.
        int rank = code / 4, suit = code % 4;
        CardFace(c, r);
        SKColor ink = suit % 2 == 0 ? ms_Red : ms_Black;
        // Rank 9 is the only label with two characters, so it gets a smaller size to fit the same
        // 14 pixel box.
        var index = new TextStyle(rank == 9 ? 11 : 13, ink) { Bold = true };
        TextArt.DrawIn(c, ms_Ranks[rank], new SKRect(r.Left + 2, r.Top + 2, r.Left + 16, r.Top + 16), index);
        Suit(c, suit, new SKPoint(r.Left + 9, r.Top + 22), 4);
        // Turning the canvas half round about the card's centre lets the same corner coordinates
        // paint the lower right index upside down. Restore must come before the pips, or they
        // would be turned as well.
        c.Save();
        c.RotateDegrees(180, r.MidX, r.MidY);
        TextArt.DrawIn(c, ms_Ranks[rank], new SKRect(r.Left + 2, r.Top + 2, r.Left + 16, r.Top + 16), index);
        Suit(c, suit, new SKPoint(r.Left + 9, r.Top + 22), 4);
        c.Restore();
        // The ace has no row in ms_Pips. Taking it here also keeps the lookup below from using
        // index −1.
        if (rank == 0)
        {
            Suit(c, suit, new SKPoint(r.MidX, r.MidY), 13);
        }
        else if (rank < 10)
        {
            // Columns span the width less 20 on each side, rows the height less 14 at each end.
            // Column 2 therefore lands at Right − 20 and row 6 at Bottom − 14.
            float left = r.Left + 20, top = r.Top + 14, dx = (r.Width - 40) / 2, dy = (r.Height - 28) / 6;
            // Rank 1 is the card "2" and the table begins with it, hence the − 1. For the "10",
            // rank 9 reads row 8, which has ten places.
            foreach (var (col, row) in ms_Pips[rank - 1])
                Suit(c, suit, new SKPoint(left + col * dx, top + row * dy), 5);
        }
        else
        {
            // Jack, queen and king get a gold panel with a large letter over one suit mark, in
            // place of a figure.
            SKRect court = new(r.Left + 14, r.Top + 12, r.Right - 14, r.Bottom - 12);
            using (SKPaint fill = new() { Shader = Art.Vertical(court, Ink.Hex("#FFF3C8"), Ink.Hex("#F2C960")), IsAntialias = true })
                c.DrawRoundRect(court, 3, 3, fill);
            using (SKPaint edge = Art.Paint(ink, stroke: 1.2f))
                c.DrawRoundRect(court, 3, 3, edge);
            TextArt.DrawIn(c, ms_Ranks[rank], new SKRect(court.Left, court.Top + 2, court.Right, court.MidY + 10), new TextStyle(22, ink));
            Suit(c, suit, new SKPoint(court.MidX, court.Bottom - 12), 7);
        }
    }

    /// <summary>
    /// The inset of one keeps the outline, which is painted half outside the path, within the
    /// sprite.
    /// </summary>
    private static void CardFace(SKCanvas c, SKRect r)
    {
        SKRect card = Art.Inset(r, 1);
        using (SKPaint fill = new() { Shader = Art.Vertical(card, SKColors.White, Ink.Hex("#ECEFF4")), IsAntialias = true })
            c.DrawRoundRect(card, 5, 5, fill);
        using SKPaint edge = Art.Paint(Ink.Hex("#8C96A8"), stroke: 1);
        c.DrawRoundRect(card, 5, 5, edge);
    }

    private static void Back(SKCanvas c, SKRect r)
    {
        SKRect card = Art.Inset(r, 1);
        c.Panel(card, 5, new PanelLook(Ink.Hex("#C0392B"), Ink.Hex("#7B1A12"), SKColors.White, 3));
        SKRect inner = Art.Inset(card, 7);
        // Two sets of parallel lines, one rising and one falling, cross into a lattice. They begin
        // a full height to the left to cover that corner and overrun the field, which the clip
        // cuts off; the clip ends with this block, so the disc is painted without it.
        using (SKPaint lattice = Art.Paint(Gold.Faded(140), stroke: 1))
        {
            using Art.Scope clip = c.Clipped(inner, 3);
            for (float x = inner.Left - inner.Height; x < inner.Right; x += 7)
            {
                c.DrawLine(x, inner.Bottom, x + inner.Height, inner.Top, lattice);
                c.DrawLine(x, inner.Top, x + inner.Height, inner.Bottom, lattice);
            }
        }
        c.Disc(new SKPoint(r.MidX, r.MidY), 10, Gold, Ink.Hex("#7A1E12"), 2);
    }

    /// <summary>
    /// An empty card place: a faint dark fill and a dashed edge, so the felt shows through until a
    /// card lies there.
    /// </summary>
    private static void Place(SKCanvas c, SKRect r)
    {
        SKRect card = Art.Inset(r, 2);
        using SKPaint fill = Art.Paint(SKColors.Black.Faded(55));
        c.DrawRoundRect(card, 5, 5, fill);
        using SKPaint edge = Art.Paint(Gold.Faded(120), stroke: 1.2f);
        edge.PathEffect = SKPathEffect.CreateDash([4, 3], 0);
        c.DrawRoundRect(card, 5, 5, edge);
    }

    private static void Shoe(SKCanvas c, SKRect r)
    {
        using SKPath box = Art.Polygon(new(r.Left + 6, r.Bottom - 6), new(r.Right - 6, r.Bottom - 6), new(r.Right - 16, r.Top + 10), new(r.Left + 16, r.Top + 10));
        c.Shape(box, Ink.Hex("#6D4424"), Ink.Hex("#3A220F"), Gold.Darker(0.3f), 2);
        // Painted after the box so that it lies over the front. It starts at Top + 4 while the box
        // starts at Top + 10, so 6 pixels of card stick out above.
        SKRect card = new(r.Left + 24, r.Top + 4, r.Right - 24, r.MidY + 6);
        c.Panel(card, 3, new PanelLook(Ink.Hex("#C0392B"), Ink.Hex("#7B1A12"), SKColors.White, 1.5f));
    }

    // ----- badge marks, history marks -----

    private static void Bull(SKCanvas c, SKRect r, SKColor colour)
    {
        // Only the centre is taken from the rectangle; all sizes are fixed, with horns 30 wide. A
        // larger rectangle, as in Crest, moves the head but does not enlarge it.
        var o = new SKPoint(r.MidX, r.MidY + 2);
        using (SKPath horns = Art.Polygon(new(o.X - 15, o.Y - 12), new(o.X - 6, o.Y - 6), new(o.X + 6, o.Y - 6), new(o.X + 15, o.Y - 12), new(o.X + 9, o.Y - 2), new(o.X - 9, o.Y - 2)))
            c.Shape(horns, SKColors.White, Ink.Hex("#D8D0BC"), Ink.Hex("#5A4A2A"), 1);
        c.Disc(o, 9, colour, colour.Darker(0.5f), 1.5f);
        c.Disc(new SKPoint(o.X, o.Y + 5), 4.5f, Ink.Hex("#F2B8A0"), Ink.Hex("#8A4A3A"), 1);
    }

    /// <summary>
    /// The corners are measured from the rectangle's edges, so unlike Bull it grows with the space:
    /// House passes 48 by 42 for a larger crown than the 34 pixel marks.
    /// </summary>
    private static void Crown(SKCanvas c, SKRect r, SKColor colour)
    {
        using SKPath crown = Art.Polygon(new(r.Left + 4, r.Bottom - 7), new(r.Left + 3, r.Top + 9), new(r.Left + 11, r.MidY), new(r.MidX, r.Top + 4), new(r.Right - 11, r.MidY), new(r.Right - 3, r.Top + 9), new(r.Right - 4, r.Bottom - 7));
        c.Shape(crown, colour.Lighter(0.35f), colour.Darker(0.3f), colour.Darker(0.6f), 1.5f);
        c.Glow(new SKPoint(r.MidX, r.MidY + 2), 3, SKColors.White);
    }

    private static void FiveSmall(SKCanvas c, SKRect r)
    {
        // The first and last centres lie 11 from the edges with the rest spread evenly. At a width
        // of 110 the step is (110 − 22) / 4 = 22, which leaves 2 pixels between stars of radius
        // 10.
        for (int i = 0; i < 5; i++)
        {
            using SKPath star = Art.Star(new SKPoint(r.Left + 11 + i * (r.Width - 22) / 4, r.MidY), 10, 4.2f);
            c.Shape(star, Gold.Lighter(0.4f), Gold.Darker(0.2f), Ink.Hex("#7A4A00"), 1.2f);
        }
    }

    private static void HistoryMark(SKCanvas c, SKRect r, bool win)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 13, win ? Ink.Hex("#2E9E4F") : Ink.Hex("#C8412F"), SKColors.White, 2);
        // A win has a tick and a loss a cross, so the two can be told apart by shape as well as by
        // colour.
        if (win)
            c.Mark(SKColors.White, 3, new SKPoint(o.X - 6, o.Y), new SKPoint(o.X - 1, o.Y + 5), new SKPoint(o.X + 7, o.Y - 5));
        else
        {
            c.Stroke(SKColors.White, 3, new SKPoint(o.X - 5, o.Y - 5), new SKPoint(o.X + 5, o.Y + 5));
            c.Stroke(SKColors.White, 3, new SKPoint(o.X + 5, o.Y - 5), new SKPoint(o.X - 5, o.Y + 5));
        }
    }

    // ----- chips, seats, signs -----

    private static void Chip(SKCanvas c, SKRect r, SKColor face)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 38, face, SKColors.White, 3);
        // The stroke of 6 on radius 31 covers 28 to 34, between the inner disc at 24 and the
        // chip's edge at 38. The circumference is about 195, so dashes of 10 with gaps of 10 give
        // ten white marks.
        using (SKPaint dash = Art.Paint(SKColors.White, stroke: 6))
        {
            dash.PathEffect = SKPathEffect.CreateDash([10, 10], 0);
            c.DrawCircle(o, 31, dash);
        }
        c.Disc(o, 24, face.Darker(0.25f), face.Lighter(0.45f), 2);
    }

    /// <summary>
    /// A wide blurred stroke lies under a thin sharp one on the same circle. The glow reaches 44 +
    /// 4 = 48 before its blur, close to the 50 the sprite has, so a larger radius would be cut off.
    /// </summary>
    private static void Ring(SKCanvas c, SKRect r)
    {
        using SKPaint glow = Art.Paint(Gold.Faded(110), stroke: 8, blur: 3);
        c.DrawCircle(r.MidX, r.MidY, 44, glow);
        using SKPaint ring = Art.Paint(Gold.Lighter(0.3f), stroke: 3.5f);
        c.DrawCircle(r.MidX, r.MidY, 44, ring);
    }

    /// <summary>
    /// Paints only the two rings and leaves the middle untouched, so whatever lies behind the frame
    /// stays visible.
    /// </summary>
    private static void RingFrame(SKCanvas c, SKRect r, SKColor colour)
    {
        using SKPaint ring = Art.Paint(colour, stroke: 5);
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 4, ring);
        using SKPaint inner = Art.Paint(colour.Darker(0.45f), stroke: 1.5f);
        c.DrawCircle(r.MidX, r.MidY, r.Width / 2 - 7.5f, inner);
    }

    /// <summary>
    /// Lays a black disc over the finished seat, with the same radius of 36. Callers pass 70 for
    /// the pressed seat and 120 for the disabled one.
    /// </summary>
    private static void Seat(SKCanvas c, SKRect r, byte shade)
    {
        Seat(c, r);
        using SKPaint dim = Art.Paint(SKColors.Black.Faded(shade));
        c.DrawCircle(r.MidX, r.MidY, 36, dim);
    }

    private static void Seat(SKCanvas c, SKRect r)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 36, Ink.Hex("#2A3550"), Gold, 3);
        using (SKPaint person = Art.Paint(Gold.Lighter(0.2f).Faded(200)))
        {
            c.DrawCircle(o.X, o.Y - 8, 9, person);
            c.DrawRoundRect(new SKRect(o.X - 15, o.Y + 3, o.X + 15, o.Y + 20), 8, 8, person);
        }
        // Painted last because it overlaps the lower end of the figure, which reaches o.Y + 20
        // while this box starts at o.Y + 18; the outline keeps the letters readable there.
        TextArt.DrawIn(c, "VIP", new SKRect(o.X - 22, o.Y + 18, o.X + 22, o.Y + 32), new TextStyle(11, Gold) { Outline = Ink.Hex("#1A1206"), OutlineWidth = 2 });
    }

    private static void House(SKCanvas c, SKRect r)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        // The radius of 38 and half of the rim's stroke make 40, which fits the 84 pixel sprite
        // with 2 to spare.
        c.Disc(o, 38, Ink.Hex("#7A1E12"), Gold, 4);
        Crown(c, new SKRect(o.X - 24, o.Y - 22, o.X + 24, o.Y + 20), Gold);
    }

    private static void BankerTag(SKCanvas c, SKRect r)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Disc(o, 17, ms_Red, Gold, 2.5f);
        // The rectangle only centres the bull on the disc, 2 pixels below the middle as Bull
        // places it.
        Bull(c, new SKRect(o.X - 14, o.Y - 14, o.X + 14, o.Y + 14), Gold);
    }

    private static void Clock(SKCanvas c, SKRect r)
    {
        var o = new SKPoint(r.MidX, r.MidY);
        c.Glow(o, 40, Gold.Faded(90));
        c.Disc(o, 34, Ink.Hex("#FFF8E6"), Gold.Darker(0.2f), 5);
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees, clockwise from the top: sine gives x, and cosine is subtracted
            // because y points down. For i = 3 the tick runs from 24 to 27 to the right of the
            // centre. The middle of the dial stays empty.
            float a = i * MathF.PI / 6;
            c.Stroke(Ink.Hex("#8A6A3A"), 1.5f, new SKPoint(o.X + 24 * MathF.Sin(a), o.Y - 24 * MathF.Cos(a)), new SKPoint(o.X + 27 * MathF.Sin(a), o.Y - 27 * MathF.Cos(a)));
        }
    }

    private static void Stack(SKCanvas c, SKRect r)
    {
        for (int i = 0; i < 5; i++)
        {
            // Chip 0 lies lowest and each next one is 7 pixels higher. Painting upwards lets every
            // chip cover the back of the one below, as a pile seen from above.
            float y = r.Bottom - 12 - i * 7;
            using SKPaint side = Art.Paint(ChipFaces[i].Darker(0.2f));
            c.DrawOval(new SKRect(r.Left + 18, y - 6, r.Right - 18, y + 6), side);
            using SKPaint edge = Art.Paint(SKColors.White.Faded(160), stroke: 1);
            c.DrawOval(new SKRect(r.Left + 18, y - 6, r.Right - 18, y + 6), edge);
        }
    }

    /// <summary>
    /// Both ends are notched 16 pixels inwards, from 2 to 18. The offsets are fixed, so the notch
    /// keeps its depth on the 200 wide signs and on the 300 wide ribbon.
    /// </summary>
    private static void Banner(SKCanvas c, SKRect r, SKColor face)
    {
        using SKPath ribbon = Art.Polygon(new(r.Left + 2, r.Top + 10), new(r.Right - 2, r.Top + 10), new(r.Right - 18, r.MidY + 4), new(r.Right - 2, r.Bottom - 6), new(r.Left + 2, r.Bottom - 6), new(r.Left + 18, r.MidY + 4));
        c.Shape(ribbon, face.Lighter(0.3f), face.Darker(0.35f), face.Darker(0.6f), 2);
    }

    private static void Ribbon(SKCanvas c, SKRect r) => Banner(c, r, Ink.Hex("#B3261E"));

    private static void Trophy(SKCanvas c, SKRect r)
    {
        // The glow goes first to stay behind the cup. Cup and foot meet on the same line, MidY +
        // 16, so moving one means moving the other.
        c.Glow(new SKPoint(r.MidX, r.MidY), 46, Gold.Faded(80));
        using SKPath cup = Art.Polygon(new(r.Left + 24, r.Top + 16), new(r.Right - 24, r.Top + 16), new(r.MidX + 13, r.MidY + 16), new(r.MidX - 13, r.MidY + 16));
        c.Shape(cup, Gold.Lighter(0.35f), Gold.Darker(0.35f), Ink.Hex("#6B4200"), 2.5f);
        using SKPath foot = Art.Polygon(new(r.MidX - 6, r.MidY + 16), new(r.MidX + 6, r.MidY + 16), new(r.MidX + 22, r.Bottom - 14), new(r.MidX - 22, r.Bottom - 14));
        c.Shape(foot, Gold, Gold.Darker(0.4f), Ink.Hex("#6B4200"), 2);
    }

    /// <summary>The banker's crest of the shared banker effect: a bull on a gold shield.</summary>
    private static void Crest(SKCanvas c, SKRect r)
    {
        using SKPath shield = Art.Polygon(new(r.Left + 14, r.Top + 10), new(r.Right - 14, r.Top + 10), new(r.Right - 14, r.MidY + 6), new(r.MidX, r.Bottom - 8), new(r.Left + 14, r.MidY + 6));
        c.Shape(shield, Gold.Lighter(0.3f), Gold.Darker(0.3f), Ink.Hex("#6B4200"), 3);
        // The rectangle's middle is 6 pixels above the sprite's, which sets the head in the broad
        // upper part of the shield and away from its point.
        Bull(c, new SKRect(r.MidX - 22, r.MidY - 26, r.MidX + 22, r.MidY + 14), ms_Red);
    }

    // ----- round buttons -----

    private static void Round(SKCanvas c, SKRect r, SKColor face, Action<SKCanvas, SKRect> icon, ButtonState state)
    {
        // Only the face and rim change with the state; the icon stays the same. Disabled takes the
        // colour out of the face and darkens the rim by 0.5 instead of 0.1.
        SKColor f = state switch { ButtonState.Pressed => face.Darker(0.2f), ButtonState.Disabled => face.Grey(), _ => face };
        c.Disc(new SKPoint(r.MidX, r.MidY), r.Width / 2 - 2, f, Gold.Darker(state == ButtonState.Disabled ? 0.5f : 0.1f), 3);
        // On the 64 pixel sprite this leaves the icon 32 by 32, the space that the fixed offsets
        // in the icon methods below are measured for.
        icon(c, Art.Inset(r, 16));
    }

    /// <summary>
    /// One bent line through three points: upper end, tip, lower end. Arrow uses the same scheme
    /// with a side to choose.
    /// </summary>
    private static void BackArrow(SKCanvas c, SKRect r) => c.Mark(SKColors.White, 5, new SKPoint(r.MidX + 6, r.Top + 2), new SKPoint(r.Left + 4, r.MidY), new SKPoint(r.MidX + 6, r.Bottom - 2));

    private static void Cross(SKCanvas c, SKRect r)
    {
        c.Stroke(SKColors.White, 5, new SKPoint(r.Left + 4, r.Top + 4), new SKPoint(r.Right - 4, r.Bottom - 4));
        c.Stroke(SKColors.White, 5, new SKPoint(r.Right - 4, r.Top + 4), new SKPoint(r.Left + 4, r.Bottom - 4));
    }

    private static void Plus(SKCanvas c, SKRect r)
    {
        // The strokes are 6 wide instead of the 5 used for Cross, and stop 2 short of the edges.
        c.Stroke(SKColors.White, 6, new SKPoint(r.MidX, r.Top + 2), new SKPoint(r.MidX, r.Bottom - 2));
        c.Stroke(SKColors.White, 6, new SKPoint(r.Left + 2, r.MidY), new SKPoint(r.Right - 2, r.MidY));
    }

    private static void Question(SKCanvas c, SKRect r) => TextArt.DrawIn(c, "?", r, new TextStyle(30, SKColors.White));

    private static void Players(SKCanvas c, SKRect r)
    {
        using SKPaint p = Art.Paint(SKColors.White);
        // The head ends at Top + 15, and in a 32 high icon the shoulders start at 18, so a gap of
        // 3 keeps them apart.
        c.DrawCircle(r.MidX, r.Top + 8, 7, p);
        c.DrawRoundRect(new SKRect(r.Left + 4, r.MidY + 2, r.Right - 4, r.Bottom), 8, 8, p);
    }

    private static void Bars(SKCanvas c, SKRect r)
    {
        using SKPaint p = Art.Paint(SKColors.White);
        for (int i = 0; i < 3; i++)
        {
            // Heights are one, two and three thirds of the icon, measured up from the bottom. Each
            // bar gives up 2 pixels on both sides of its third, so neighbours stand 4 apart.
            float h = (i + 1) * r.Height / 3;
            float x = r.Left + i * r.Width / 3;
            c.DrawRect(new SKRect(x + 2, r.Bottom - h, x + r.Width / 3 - 2, r.Bottom), p);
        }
    }

    private static void Arrow(SKCanvas c, SKRect r, bool left)
    {
        // The two cases mirror each other: on a 32 wide icon, left has its tip at 4 and tail at
        // 26, right has them at 28 and 6. Change the offsets in pairs, or the two buttons stop
        // matching.
        float tip = left ? r.Left + 4 : r.Right - 4, tail = left ? r.Right - 6 : r.Left + 6;
        c.Mark(SKColors.White, 5, new SKPoint(tail, r.Top + 2), new SKPoint(tip, r.MidY), new SKPoint(tail, r.Bottom - 2));
    }
}
