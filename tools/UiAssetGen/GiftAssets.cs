/*
 * Generates the gift templates, the atlas they draw from and the contract that describes them, all
 * as entries in one dictionary of file contents. Add is the way in: it writes the flying template,
 * then one burst per gift, has DrawAtlas paint the sprites, and ends with the contract collected
 * along the way. Id ties these together, since the same string names a gift's burst file, its root
 * node and its atlas sprite. The drawing methods work in fixed cell coordinates, and the order of
 * their calls decides what covers what.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The charm gifts flying between seats: the flying copy (its sprite named by the gift's item id)
/// and one burst effect per gift, whose child 0 marks the landing point as laid out for the bottom
/// right seat.
/// </summary>
public static class GiftAssets
{
    public const string Atlas = "SceneRes/Atlas/SceneGift";
    public const string ContractFile = SendGiftEff.FlyFolder + "Gift.contract.json";
    public const int FirstItem = 500;
    /// <summary>
    /// DrawAtlas indexes its drawing list up to this count, so raising it without adding a drawing
    /// throws. Ids run from 500 to 505.
    /// </summary>
    public const int Gifts = 6;
    /// <summary>
    /// Burst places the Mark node here and hangs the ring and the gift under it, so changing this
    /// point moves the whole burst.
    /// </summary>
    public static readonly (float X, float Y) Mark = (40f, 30f);

    /// <summary>
    /// Fills the caller's dictionary through its indexer, so an existing entry under the same key
    /// is replaced. The caller's json function decides how nodes become bytes.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        // The icon starts with the first gift's sprite, 500, so the template refers to a sprite
        // that DrawAtlas really adds.
        Template(SendGiftEff.FlyFolder + SendGiftEff.FlyName, Node(SendGiftEff.FlyName, components: C(Panel(40)), children:
            [Node("Icon", components: C(Sprite(Atlas, Id(0), 64, 64, 41)))]));
        // The contract entries are gathered beside the templates they describe. Icon must stay the
        // root's first child, because index 0 is pinned here.
        var entries = new List<Contract.Entry> { new(SendGiftEff.FlyFolder + SendGiftEff.FlyName, [("Icon", "UISprite")], [("", 0, "Icon")]) };
        for (int i = 0; i < Gifts; i++)
        {
            string path = SendGiftEff.EffectFolder + Id(i);
            // In the burst, the ring's scale and alpha tweens both loop over 0.8 seconds, so it
            // has faded to 0 when it reaches scale 1.8 and the jump back to 0.3 does not show.
            Template(path, Burst(i));
            // Mark is pinned as child 0, so nothing may be put before it in Burst.
            entries.Add(new(path, [("Mark", "Transform")], [("", 0, "Mark")]));
        }
        DrawAtlas(files);
        files[ContractFile] = json(Contract.Table([.. entries]));
    }

    /// <summary>
    /// The invariant culture keeps the names identical on every build machine; Id(3) gives "503".
    /// </summary>
    private static string Id(int i) => (FirstItem + i).ToString(CultureInfo.InvariantCulture);

    /// <summary>The landing mark first, then the gift growing there inside a widening ring.</summary>
    private static JsonObject Burst(int i) => Node(Id(i), components: C(Panel(40)), children:
    [
        Node("Mark", Mark.X, Mark.Y, children:
        [
            Node("Ring", components: C(Sprite(Atlas, "ring", 128, 128, 42),
                new JsonObject { ["type"] = "TweenScale", ["duration"] = 0.8f, ["style"] = "Loop", ["method"] = "EaseOut", ["from"] = new JsonArray(0.3f, 0.3f, 1), ["to"] = new JsonArray(1.8f, 1.8f, 1) },
                new JsonObject { ["type"] = "TweenAlpha", ["duration"] = 0.8f, ["style"] = "Loop", ["from"] = 1f, ["to"] = 0f })),
            Node("Gift", components: C(Sprite(Atlas, Id(i), 80, 80, 43),
                new JsonObject { ["type"] = "TweenScale", ["duration"] = 0.5f, ["style"] = "PingPong", ["from"] = new JsonArray(1f, 1f, 1), ["to"] = new JsonArray(1.3f, 1.3f, 1) })),
        ]),
    ]);

    /// <summary>
    /// Sprite names added here must match those used in the templates: the six ids and "ring".
    /// </summary>
    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 512);
        // Position decides the item id: Rose is 500, Kiss 501, and so on to RottenEgg at 505.
        // Reordering the list would give the ids other pictures.
        Action<SKCanvas>[] gifts = [Rose, Kiss, Cake, Ring, Car, RottenEgg];
        for (int i = 0; i < Gifts; i++)
        {
            // The lambda needs a local of its own: a for loop shares one i between all its passes,
            // so capturing i would tie the drawing to its later value.
            var draw = gifts[i];
            // The gift methods ignore the cell rectangle and draw from 0 to 64, so they rely on
            // the sheet to put the origin at the cell's corner.
            sheet.Add(Id(i), 64, 64, (c, _) => draw(c));
        }
        sheet.Add("ring", 128, 128, (c, r) =>
        {
            // The glow stroke covers radius 45 to 55 in a cell reaching 64 from its centre, which
            // leaves 9 units for the blur. The sharp ring is drawn second so that it stays crisp
            // on top.
            var centre = new SKPoint(r.MidX, r.MidY);
            using SKPaint glow = Art.Paint(new SKColor(255, 230, 150, 200), stroke: 10, blur: 5);
            c.DrawCircle(centre, 50, glow);
            using SKPaint ring = Art.Paint(new SKColor(255, 250, 220), stroke: 3);
            c.DrawCircle(centre, 50, ring);
        });
        sheet.WriteTo(files, Atlas);
    }

    /// <summary>
    /// Detach hands over the finished path and empties the builder, so a builder's shape can be
    /// filled once only. The path is disposed here, while the builder stays with the caller.
    /// </summary>
    private static void Fill(SKCanvas c, SKPathBuilder shape, SKColor top, SKColor bottom, SKColor edge, float edgeWidth)
    {
        using SKPath path = shape.Detach();
        c.Shape(path, top, bottom, edge, edgeWidth);
    }

    /// <summary>
    /// A closed outline from <paramref name="start"/> through cubic curves given six numbers each (the
    /// two control points, then the end), shaded from <paramref name="top"/> to <paramref name="bottom"/>.
    /// </summary>
    private static void Curves(SKCanvas c, SKPoint start, float[] curves, SKColor top, SKColor bottom, SKColor edge, float edgeWidth)
    {
        using var shape = new SKPathBuilder();
        shape.MoveTo(start);
        // Each curve starts where the last one ended. The array length must be a multiple of six,
        // or the indexing runs past the end; the rose's 24 numbers make four curves.
        for (int i = 0; i < curves.Length; i += 6)
            shape.CubicTo(curves[i], curves[i + 1], curves[i + 2], curves[i + 3], curves[i + 4], curves[i + 5]);
        shape.Close();
        Fill(c, shape, top, bottom, edge, edgeWidth);
    }

    /// <summary>
    /// Strokes an open shape, emptying the builder as Fill does. The paint stays with the caller,
    /// so RottenEgg can use one for three waves.
    /// </summary>
    private static void Line(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using SKPath path = shape.Detach();
        c.DrawPath(path, paint);
    }

    // ---- the six gifts, each in a 64 × 64 cell, from the cheapest to the joke ----

    /// <summary>A red rose: folded petals on a green stem with two leaves.</summary>
    private static void Rose(SKCanvas c)
    {
        var stem = new SKColor(50, 150, 60);
        // The stem comes first so the bloom, which reaches down to y 38, hides its top at y 34.
        // The round cap adds half the stroke, 2 units, and ends at the cell's edge, 64.
        using (SKPaint line = Art.Paint(stem.Darker(0.2f), stroke: 4))
        {
            line.StrokeCap = SKStrokeCap.Round;
            using var path = new SKPathBuilder();
            path.MoveTo(32, 34);
            path.CubicTo(30, 44, 36, 52, 31, 62);
            Line(c, path, line);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            using var leaf = new SKPathBuilder();
            // The side value mirrors the leaf around x 32 and the heights differ: the left tip
            // lands at (12, 42), the right at (52, 48).
            float y = side < 0 ? 46 : 52;
            leaf.MoveTo(32, y);
            leaf.CubicTo(32 + side * 6, y - 10, 32 + side * 18, y - 8, 32 + side * 20, y - 4);
            leaf.CubicTo(32 + side * 14, y + 2, 32 + side * 6, y + 4, 32, y);
            Fill(c, leaf, stem.Lighter(0.35f), stem, stem.Darker(0.45f), 1.2f);
        }
        var red = new SKColor(220, 30, 60);
        Curves(c, new(16, 14), [14, 30, 22, 38, 32, 38, 42, 38, 50, 30, 48, 14, 42, 20, 38, 12, 32, 8, 26, 12, 22, 20, 16, 14],
            red.Lighter(0.3f), red.Darker(0.2f), red.Darker(0.55f), 1.5f);
        using (SKPaint fold = Art.Paint(red.Darker(0.5f), stroke: 1.6f))
        {
            using var swirl = new SKPathBuilder();
            swirl.MoveTo(22, 22);
            swirl.CubicTo(26, 30, 38, 30, 42, 22);
            // A second MoveTo starts a separate contour, so both folds go out in one stroke
            // without a line joining them.
            swirl.MoveTo(27, 16);
            swirl.CubicTo(30, 22, 36, 22, 38, 15);
            Line(c, swirl, fold);
        }
        c.Spot(new SKPoint(24, 20), 3, 150);
    }

    /// <summary>A blown kiss: red lips with a small heart flying off them.</summary>
    private static void Kiss(SKCanvas c)
    {
        var lips = new SKColor(235, 40, 90);
        Curves(c, new(6, 40), [12, 28, 22, 26, 28, 32, 30, 30, 34, 30, 36, 32, 42, 26, 52, 28, 58, 40, 44, 38, 20, 38, 6, 40],
            lips.Lighter(0.3f), lips, lips.Darker(0.5f), 1.5f);
        // Both lips share the corners (6, 40) and (58, 40). The upper one ends at y 38.5 in the
        // middle and the lower starts at 41.5, which leaves a thin mouth opening before the
        // outlines are added.
        Curves(c, new(6, 40), [20, 42, 44, 42, 58, 40, 50, 56, 14, 56, 6, 40], lips, lips.Darker(0.25f), lips.Darker(0.5f), 1.5f);
        c.Spot(new SKPoint(22, 47), 4, 140);
        var pink = new SKColor(255, 110, 160);
        Curves(c, new(48, 24), [38, 16, 40, 6, 46, 7, 49, 7, 50, 10, 50, 11, 51, 8, 54, 5, 58, 8, 62, 13, 56, 20, 48, 24],
            pink.Lighter(0.35f), pink, pink.Darker(0.5f), 1.2f);
        c.Stroke(pink.WithAlpha(170), 1.5f, new SKPoint(36, 22), new SKPoint(40, 20));
        c.Stroke(pink.WithAlpha(170), 1.5f, new SKPoint(38, 28), new SKPoint(42, 26));
    }

    /// <summary>A two-tier cake with pink icing and a lit candle.</summary>
    private static void Cake(SKCanvas c)
    {
        var sponge = new SKColor(240, 200, 140);
        var icing = new SKColor(255, 150, 190);
        c.Panel(new SKRect(8, 38, 56, 60), 5, new PanelLook(sponge.Lighter(0.3f), sponge, sponge.Darker(0.45f), 1.5f));
        // The upper tier overlaps the lower by 2 units and is drawn after it, so no gap shows
        // between them.
        c.Panel(new SKRect(16, 22, 48, 40), 5, new PanelLook(sponge.Lighter(0.3f), sponge, sponge.Darker(0.45f), 1.5f));
        foreach (var (left, right, y) in new[] { (8f, 56f, 38f), (16f, 48f, 22f) })
        {
            using var drip = new SKPathBuilder();
            drip.MoveTo(left, y + 2);
            // Each pass adds one drip 8 units wide: six on the lower tier, four on the upper. A
            // tier width that is not a multiple of 8 would push the last drip past the right edge.
            for (float x = left; x < right; x += 8)
                drip.CubicTo(x + 2, y + 9, x + 6, y + 9, x + 8, y + 2);
            drip.LineTo(right, y - 1);
            drip.LineTo(left, y - 1);
            drip.Close();
            Fill(c, drip, icing.Lighter(0.3f), icing, icing.Darker(0.4f), 1f);
        }
        foreach (float x in new[] { 16f, 28f, 40f, 50f })
            c.Disc(new SKPoint(x, 52), 2.2f, new SKColor(220, 40, 60), new SKColor(140, 20, 30), 0.8f);
        // The candle's foot at y 23 goes 1 unit into the upper tier, and its top at y 10 meets the
        // base of the flame drawn last.
        c.Panel(new SKRect(30, 10, 34, 23), 1, new PanelLook(new SKColor(160, 220, 255), new SKColor(90, 160, 230), new SKColor(40, 80, 140), 1));
        c.Glow(new SKPoint(32, 7), 7, new SKColor(255, 200, 80, 160));
        Curves(c, new(32, 1), [36, 5, 35, 10, 32, 10, 29, 10, 28, 5, 32, 1], new SKColor(255, 250, 200), new SKColor(255, 150, 30), new SKColor(220, 90, 10), 0.8f);
    }

    /// <summary>A gold ring set with a cut diamond.</summary>
    private static void Ring(SKCanvas c)
    {
        var gold = new SKColor(240, 190, 60);
        // The same oval is stroked twice, 8 wide and then 5.5, which leaves a dark rim of 1.25
        // units on either side of the gold.
        using (SKPaint shadow = Art.Paint(gold.Darker(0.55f), stroke: 8))
            c.DrawOval(new SKRect(13, 27, 51, 61), shadow);
        using (SKPaint band = Art.Paint(gold, stroke: 5.5f))
            c.DrawOval(new SKRect(13, 27, 51, 61), band);
        // Skia measures angles clockwise from the right, so 200 to 280 degrees puts the shine on
        // the upper left of the band.
        using (SKPaint shine = Art.Paint(gold.Lighter(0.6f), stroke: 1.5f))
            c.DrawArc(new SKRect(15, 29, 49, 59), 200, 80, false, shine);
        // The setting covers the top of the band at y 27, and the stone goes over it with its tip
        // at y 26, so it looks held.
        c.Panel(new SKRect(26, 22, 38, 30), 2, new PanelLook(gold.Lighter(0.3f), gold, gold.Darker(0.5f), 1));
        var ice = new SKColor(150, 220, 255);
        using (SKPath stone = Art.Polygon(new(18, 12), new(24, 4), new(40, 4), new(46, 12), new(32, 26)))
            c.Shape(stone, ice.Lighter(0.6f), ice.Darker(0.1f), ice.Darker(0.55f), 1.5f);
        using (SKPaint facet = Art.Paint(ice.Darker(0.35f), stroke: 1))
        {
            c.DrawLine(18, 12, 46, 12, facet);
            c.DrawLine(27, 12, 32, 26, facet);
            c.DrawLine(37, 12, 32, 26, facet);
            c.DrawLine(24, 4, 27, 12, facet);
            c.DrawLine(40, 4, 37, 12, facet);
        }
        c.Glow(new SKPoint(26, 8), 5, new SKColor(255, 255, 255, 200));
    }

    /// <summary>A red sports car seen from the side: low body, cabin glass and two wheels.</summary>
    private static void Car(SKCanvas c)
    {
        var paint = new SKColor(225, 30, 35);
        using (var body = new SKPathBuilder())
        {
            body.MoveTo(3, 44);
            body.CubicTo(3, 36, 10, 34, 18, 33);
            body.CubicTo(22, 25, 30, 22, 40, 24);
            body.CubicTo(46, 26, 50, 31, 54, 33);
            body.CubicTo(60, 34, 62, 38, 61, 44);
            body.LineTo(3, 44);
            body.Close();
            Fill(c, body, paint.Lighter(0.3f), paint.Darker(0.2f), paint.Darker(0.6f), 1.5f);
        }
        using (var glass = new SKPathBuilder())
        {
            glass.MoveTo(22, 33);
            glass.CubicTo(26, 27, 32, 26, 38, 27);
            glass.LineTo(46, 33);
            glass.Close();
            Fill(c, glass, new SKColor(200, 235, 255), new SKColor(90, 140, 190), new SKColor(30, 50, 80), 1);
        }
        // This bar splits the glass into two windows, so it has to follow the glass fill.
        c.Stroke(paint.Darker(0.6f), 1.2f, new SKPoint(34, 27), new SKPoint(34, 33));
        c.Stroke(new SKColor(255, 240, 150), 2.5f, new SKPoint(56, 37), new SKPoint(60, 38));
        c.Stroke(paint.Lighter(0.5f), 1.2f, new SKPoint(10, 38), new SKPoint(50, 38));
        // The wheels come after the body and cover its flat bottom edge at y 44; each hub is drawn
        // over its tyre.
        foreach (float x in new[] { 16f, 48f })
        {
            c.Disc(new SKPoint(x, 45), 8, new SKColor(35, 35, 40), new SKColor(10, 10, 12), 1.5f);
            c.Disc(new SKPoint(x, 45), 3.5f, new SKColor(200, 200, 210), new SKColor(110, 110, 120), 1);
        }
    }

    /// <summary>A rotten egg: a greenish cracked shell with a stink cloud rising off it.</summary>
    private static void RottenEgg(SKCanvas c)
    {
        var shell = new SKColor(200, 200, 140);
        Curves(c, new(32, 14), [46, 14, 52, 38, 50, 48, 48, 58, 40, 62, 32, 62, 24, 62, 16, 58, 14, 48, 12, 38, 18, 14, 32, 14],
            shell.Lighter(0.2f), shell.Darker(0.25f), new SKColor(90, 90, 50), 1.5f);
        foreach (var (x, y, r) in new[] { (24f, 40f, 4f), (38f, 48f, 3f), (30f, 54f, 2.5f) })
            c.Disc(new SKPoint(x, y), r, new SKColor(140, 160, 60), new SKColor(90, 110, 30), 0.8f);
        // The crack zigzags from x 18 to 46, just inside the shell, which spans about 17 to 47
        // near that height.
        c.Mark(new SKColor(70, 60, 30), 1.6f, new SKPoint(18, 30), new SKPoint(24, 34), new SKPoint(28, 28), new SKPoint(34, 34),
            new SKPoint(40, 28), new SKPoint(46, 32));
        var stink = new SKColor(130, 180, 60, 210);
        using SKPaint fume = Art.Paint(stink, stroke: 2.5f);
        fume.StrokeCap = SKStrokeCap.Round;
        foreach (float x in new[] { 20f, 32f, 44f })
        {
            using var wave = new SKPathBuilder();
            wave.MoveTo(x, 12);
            // The control points swing 5 units left and then right, giving an S that returns to x.
            // The waves stay between y 2 and 12, above the shell's top at 14.
            wave.CubicTo(x - 5, 9, x + 5, 6, x, 2);
            Line(c, wave, fume);
        }
    }
}
