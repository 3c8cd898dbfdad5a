/*
 * Draws the sprites of the windows' own atlas in code and adds the finished atlas to the builder's
 * files. Draw opens one sheet, adds each sprite with a name, a size and a drawing callback, and
 * writes the sheet at the end. The private methods each paint one picture in fixed coordinates
 * that suit the size given in Draw, so a size and its drawing must change together. The sprite
 * names are what the window templates and the window code ask for. Ribbon is shared by all
 * occasions and takes its words from the Occasions table.
 */
using Fish.Client.UI;

namespace Fish.UiAssetGen;

/// <summary>The windows' own sprites: item icons, the spinner, the reward titles, task and achievement badges.</summary>
internal static class WindowSprites
{
    /// <summary>The reward boxes' title ribbons by occasion (the sprite name), in Chinese, English and Arabic.</summary>
    public static readonly Dictionary<string, (string Zh, string En, string Ar)> Occasions = new(StringComparer.Ordinal)
    {
        ["Exchange"] = ("兑换", "Exchange", "استبدال"),
        ["Pay"] = ("充值", "Top-up", "شحن"),
        ["Buy"] = ("购买", "Purchase", "شراء"),
        ["Match"] = ("比赛", "Match", "مباراة"),
        ["Rank"] = ("排行", "Ranking", "الترتيب"),
        ["Sign"] = ("签到", "Sign-in", "تسجيل الحضور"),
        ["Online"] = ("在线奖励", "Online reward", "مكافأة الاتصال"),
        ["Mission"] = ("任务", "Mission", "مهمة"),
        ["Activity"] = ("活动", "Event", "فعالية"),
        ["turntable"] = ("转盘", "Lucky wheel", "عجلة الحظ"),
        ["Turntable"] = ("转盘", "Lucky wheel", "عجلة الحظ"),
    };

    /// <summary>
    /// Adds to the dictionary passed in and returns nothing. The sprites all go on one 1024 by 1024
    /// sheet, so new ones have to find room there beside the rest.
    /// </summary>
    public static void Draw(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(1024, 1024);
        // The four icons are tied to ItemIcons by index, so reordering that array would put the
        // wrong picture under a name.
        sheet.Add(UiAssetBuilder.ItemIcons[0], 64, 64, (c, r) => Coin(c, new SKColor(250, 200, 40), new SKColor(170, 110, 10)));
        sheet.Add(UiAssetBuilder.ItemIcons[1], 64, 64, (c, r) => Diamond(c));
        sheet.Add(UiAssetBuilder.ItemIcons[2], 64, 64, (c, r) => Medal(c));
        sheet.Add(UiAssetBuilder.ItemIcons[3], 64, 64, (c, r) => Launcher(c));
        // Eight spokes run from radius 20 to 38 around the centre at 48, 48, each a broad blue
        // stroke with a narrower white one on top.
        sheet.Add("Spinner", 96, 96, (c, r) =>
        {
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees. As y grows downwards, i = 2 points down, from (48, 68) to
                // (48, 86), and the spokes follow each other clockwise.
                double a = i * Math.PI / 4;
                var from = new SKPoint(48 + (float)(Math.Cos(a) * 20), 48 + (float)(Math.Sin(a) * 20));
                var to = new SKPoint(48 + (float)(Math.Cos(a) * 38), 48 + (float)(Math.Sin(a) * 38));
                // Opacity rises with i, which gives the bright head and fading tail: blue goes
                // from 30 to 170, white from 60 to 228. Both must stay within 255, as the cast to
                // byte would wrap round.
                c.Stroke(new SKColor(120, 220, 255, (byte)(30 + i * 20)), 12, from, to);
                c.Stroke(SKColors.White.WithAlpha((byte)(60 + i * 24)), 7, from, to);
            }
        });
        // The toast's plate is fully opaque: a result text shows over whatever pane lies beneath it.
        sheet.Add(UiNames.ToastPlate, 48, 48, (c, r) => c.Panel(r, 14, new PanelLook(new SKColor(34, 56, 100), new SKColor(16, 28, 58), new SKColor(150, 190, 240), 2f)), border: 16);
        // Radius 50 around the centre makes the glow just fill its 100 by 100 sprite.
        sheet.Add("Glow", 100, 100, (c, r) => c.Glow(new SKPoint(50, 50), 50, new SKColor(255, 240, 160, 200)));
        sheet.Add("Crown", 96, 64, (c, r) => Crown(c));
        sheet.Add("Task", 72, 72, (c, r) => Task(c));
        sheet.Add("Achievement", 72, 72, (c, r) => Achievement(c));
        foreach (var (name, _, _) in CommerceAssets.TaskIcons)
            sheet.Add(name, 64, 64, (c, r) => CommerceAssets.TryDrawIcon(c, r, name));
        // One ribbon per occasion; the reward boxes name their title sprite after the occasion.
        SKColor[] ribbons = [new(200, 80, 60), new(60, 140, 220), new(70, 180, 90), new(220, 150, 40), new(150, 90, 200)];
        // Union joins the names of both enums and drops repeats, comparing case, so "turntable"
        // and "Turntable" remain two sprites. Each name must have an entry in Occasions, or the
        // lookup below throws; add the words together with a new enum member.
        string[] occasions = Enum.GetNames<TipBox_0.TipBox_0_ZiTi>().Union(Enum.GetNames<TipBoxPanel.TipBoxType>()).ToArray();
        for (int i = 0; i < occasions.Length; i++)
        {
            // The five colours repeat, so the sixth occasion has the first one's colour. They go
            // by position, so a new enum name can shift the colours of those after it.
            SKColor fill = ribbons[i % ribbons.Length];
            (string zh, string en, string ar) = Occasions[occasions[i]];
            // The colour and words are declared inside the loop, so each callback keeps its own
            // set even if it runs after the loop has moved on.
            sheet.Add(occasions[i], 260, 60, (c, r) => Ribbon(c, r, fill, zh, en, ar));
        }
        // Must stay last: it writes out the sheet with what was added above, before the sheet is
        // disposed on return.
        sheet.WriteTo(files, UiAssetBuilder.WindowAtlas);
    }

    /// <summary>A title ribbon: a plaque with forked ends, the Chinese title large, English and Arabic under it.</summary>
    internal static void Ribbon(SKCanvas c, SKRect r, SKColor fill, string zh, string en, string ar)
    {
        // The shadow covers only what is drawn inside this block, the two tails and the plaque;
        // the lettering below has its own. The coordinates assume a 260 by 60 sprite and ignore
        // the rectangle passed in.
        using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(110)))
        {
            using SKPath left = Art.Polygon(new(2, 14), new(34, 14), new(34, 52), new(2, 52), new(12, 33));
            using SKPath right = Art.Polygon(new(258, 14), new(226, 14), new(226, 52), new(258, 52), new(248, 33));
            // The tails are drawn before the plaque and in darker shades, so they seem to pass
            // behind it. They reach x 34 and 226 while the plaque spans 22 to 238, which hides 12
            // pixels of each inner end.
            c.Shape(left, fill.Darker(0.25f), fill.Darker(0.45f), fill.Darker(0.6f), 1.5f);
            c.Shape(right, fill.Darker(0.25f), fill.Darker(0.45f), fill.Darker(0.6f), 1.5f);
            c.Panel(new SKRect(22, 3, 238, 55), 16, new PanelLook(fill.Lighter(0.3f), fill.Darker(0.15f), new SKColor(255, 240, 200), 2.5f) { Gloss = 70 });
        }
        var title = new TextStyle(22, SKColors.White) { Top = new SKColor(255, 250, 220), Outline = fill.Darker(0.65f), OutlineWidth = 3.5f, Shadow = SKColors.Black.WithAlpha(120) };
        // The Chinese title takes the upper part, y 5 to 33, and the other two languages share one
        // row from 32 to 52. All stay between x 34 and 226, inside the plaque.
        TextArt.DrawIn(c, zh, new SKRect(34, 5, 226, 33), title);
        TextArt.DrawRow(c, [en, ar], new SKRect(34, 32, 226, 52), new TextStyle(13, new SKColor(255, 244, 210)) { Outline = fill.Darker(0.6f), OutlineWidth = 2.5f });
    }

    /// <summary>
    /// The star's shades are derived from the two colours passed in, so a coin of another metal
    /// needs only a new face and rim.
    /// </summary>
    private static void Coin(SKCanvas c, SKColor face, SKColor rim)
    {
        using (c.Shadowed(0, 2, 1.5f, SKColors.Black.WithAlpha(120)))
            c.Disc(new SKPoint(32, 31), 28, face, rim, 4);
        using SKPath star = Art.Star(new SKPoint(32, 32), 13, 5.5f);
        c.Shape(star, face.Lighter(0.5f), face.Darker(0.2f), rim.Darker(0.2f), 1.5f);
        c.Spot(new SKPoint(22, 19), 7, 220);
    }

    /// <summary>
    /// Painted from back to front: the whole stone with its shadow, the lighter crown over its top
    /// from y 12 to 26, then the facet lines, and the shine last.
    /// </summary>
    private static void Diamond(SKCanvas c)
    {
        SKPoint top0 = new(18, 12), top1 = new(46, 12), right = new(58, 26), bottom = new(32, 58), left = new(6, 26);
        using (c.Shadowed(0, 2, 1.5f, SKColors.Black.WithAlpha(120)))
        {
            using SKPath body = Art.Polygon(top0, top1, right, bottom, left);
            c.Shape(body, new SKColor(170, 240, 255), new SKColor(30, 120, 220), new SKColor(230, 250, 255), 2);
        }
        using (SKPath crown = Art.Polygon(top0, top1, right, left))
            c.Shape(crown, new SKColor(230, 252, 255), new SKColor(120, 210, 250), new SKColor(230, 250, 255), 1.5f);
        using SKPaint facet = Art.Paint(SKColors.White.WithAlpha(150), stroke: 1.2f);
        c.DrawLine(left, new SKPoint(32, 58), facet);
        c.DrawLine(new SKPoint(22, 26), new SKPoint(32, 58), facet);
        c.DrawLine(new SKPoint(42, 26), new SKPoint(32, 58), facet);
        c.DrawLine(top0, new SKPoint(22, 26), facet);
        c.DrawLine(top1, new SKPoint(42, 26), facet);
        c.Spot(new SKPoint(24, 18), 6, 230);
    }

    /// <summary>
    /// The two ribbons cross and end on the same edge at y 26. The disc comes after them and its
    /// top is at 40 - 21 = 19, so it covers their ends.
    /// </summary>
    private static void Medal(SKCanvas c)
    {
        using (SKPath red = Art.Polygon(new(18, 2), new(30, 2), new(38, 26), new(26, 26)))
            c.Shape(red, new SKColor(220, 60, 60), new SKColor(150, 30, 40), new SKColor(90, 20, 20), 1);
        using (SKPath blue = Art.Polygon(new(46, 2), new(34, 2), new(26, 26), new(38, 26)))
            c.Shape(blue, new SKColor(60, 110, 220), new SKColor(30, 60, 150), new SKColor(20, 30, 90), 1);
        using (c.Shadowed(0, 2, 1.5f, SKColors.Black.WithAlpha(120)))
            c.Disc(new SKPoint(32, 40), 21, new SKColor(240, 140, 60), new SKColor(150, 60, 20), 3.5f);
        using SKPath star = Art.Star(new SKPoint(32, 41), 11, 4.5f);
        c.Shape(star, new SKColor(255, 230, 160), new SKColor(230, 150, 60), new SKColor(130, 60, 20), 1.2f);
    }

    /// <summary>
    /// Barrel, muzzle band and base are drawn in that order; the base starts at y 36 and hides the
    /// barrel's lower end, which runs to 44.
    /// </summary>
    private static void Launcher(SKCanvas c)
    {
        using (c.Shadowed(0, 2, 1.5f, SKColors.Black.WithAlpha(120)))
        {
            c.Panel(new SKRect(21, 4, 43, 44), 6, new PanelLook(new SKColor(180, 210, 250), new SKColor(70, 110, 180), new SKColor(230, 240, 255), 2) { Gloss = 90 });
            c.Panel(new SKRect(17, 4, 47, 12), 3, new PanelLook(new SKColor(250, 214, 110), new SKColor(190, 130, 30), new SKColor(255, 240, 200), 1.5f));
            c.Panel(new SKRect(6, 36, 58, 60), 9, new PanelLook(new SKColor(110, 130, 190), new SKColor(40, 56, 110), new SKColor(230, 240, 255), 2) { Gloss = 80 });
        }
        c.Disc(new SKPoint(32, 48), 7, new SKColor(250, 200, 60), new SKColor(150, 90, 20), 1.5f);
    }

    /// <summary>
    /// The band is drawn over the body from y 46 to 60 and so covers its straight lower edge at 56;
    /// the three stones sit on the band.
    /// </summary>
    private static void Crown(SKCanvas c)
    {
        using (c.Shadowed(0, 2, 1.5f, SKColors.Black.WithAlpha(120)))
        {
            using SKPath body = Art.Polygon(new(10, 56), new(6, 16), new(28, 34), new(48, 6), new(68, 34), new(90, 16), new(86, 56));
            c.Shape(body, new SKColor(255, 230, 120), new SKColor(210, 140, 20), new SKColor(140, 80, 10), 2.5f);
            c.Panel(new SKRect(8, 46, 88, 60), 5, new PanelLook(new SKColor(250, 210, 80), new SKColor(190, 120, 20), new SKColor(140, 80, 10), 2));
        }
        c.Disc(new SKPoint(48, 53), 5, new SKColor(230, 50, 60), new SKColor(120, 20, 30), 1.2f);
        c.Disc(new SKPoint(26, 53), 4, new SKColor(60, 160, 240), new SKColor(20, 60, 120), 1.2f);
        c.Disc(new SKPoint(70, 53), 4, new SKColor(60, 200, 120), new SKColor(20, 90, 50), 1.2f);
        // The balls are centred one or two pixels above the crown's points so that they cap them.
        // With radius 4.5 the middle one, at y 5, only just fits under the sprite's top edge.
        foreach (SKPoint tip in new SKPoint[] { new(6, 14), new(48, 5), new(90, 14) })
            c.Disc(tip, 4.5f, new SKColor(255, 245, 200), new SKColor(200, 140, 30), 1.2f);
    }

    /// <summary>
    /// The tick is stroked twice along the same points, 9 wide in dark green and then 5.5 in white,
    /// which leaves an outline of 1.75 on each side.
    /// </summary>
    private static void Task(SKCanvas c)
    {
        using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(120)))
            c.Panel(new SKRect(6, 8, 66, 68), 10, new PanelLook(new SKColor(110, 210, 130), new SKColor(40, 140, 70), new SKColor(220, 255, 220), 3) { Gloss = 80 });
        c.Panel(new SKRect(24, 2, 48, 14), 4, new PanelLook(new SKColor(250, 220, 120), new SKColor(200, 150, 40), new SKColor(120, 80, 20), 1.5f));
        SKPoint[] tick = [new(20, 38), new(31, 50), new(52, 26)];
        c.Stroke(new SKColor(20, 80, 30), 9, tick);
        c.Stroke(SKColors.White, 5.5f, tick);
    }

    /// <summary>
    /// The disc and the star each have their own shadow, so the star stands out from the disc
    /// instead of lying flat on it.
    /// </summary>
    private static void Achievement(SKCanvas c)
    {
        using (c.Shadowed(0, 2, 2, SKColors.Black.WithAlpha(120)))
            c.Disc(new SKPoint(36, 35), 31, new SKColor(200, 90, 230), new SKColor(250, 220, 255), 3.5f);
        using SKPath star = Art.Star(new SKPoint(36, 37), 20, 8.5f);
        using (c.Shadowed(0, 1.5f, 1, SKColors.Black.WithAlpha(100)))
            c.Shape(star, new SKColor(255, 240, 150), new SKColor(240, 170, 40), new SKColor(150, 80, 20), 1.5f);
    }
}
