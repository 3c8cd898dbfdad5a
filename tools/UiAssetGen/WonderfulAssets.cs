/*
 * Fills a dictionary, keyed by asset path, with the bytes of a win window, a chest effect, the
 * sprite sheets they draw from and a contract. Add is the entry point and runs the rest. Window
 * and ChestBurst build node trees as JSON, while DrawAtlas and TextSheet paint the pictures. Trees
 * and pictures meet only through atlas paths and sprite names, so a sprite renamed on one side
 * must be renamed on the other. Entries repeats node names from the trees and has to follow them
 * too.
 */
namespace Fish.UiAssetGen;

/// <summary>
/// The big-win window (a gold banner over turning rays, the caption in each language and the
/// counted gold on child 0, popped up by a scale tween on its root) and its effect, a chest
/// bursting with coins.
/// </summary>
public static class WonderfulAssets
{
    public const string Folder = "SceneRes/Prefab/UI/Wonderful/";
    public const string Name = "SceneWonderful";
    public const string Atlas = "SceneRes/Atlas/SceneWonderful";
    public const string TextAtlasName = "SceneWonderfulText";
    public const string TextAtlas = "SceneRes/Atlas/" + TextAtlasName;
    public const string ContractFile = Folder + "SceneWonderful.contract.json";
    public const string CaptionSprite = "txt_bigwin";
    public const string ScoreColour = "#FFE65A";
    /// <summary>
    /// Sets both the number of coin nodes and their spacing: 12 coins stand 30 degrees apart and
    /// are named Coin0 to Coin11.
    /// </summary>
    private const int BurstCoins = 12;

    /// <summary>
    /// TextSheet picks from this by language index: 0 takes Zh, 1 takes En and any other index
    /// takes Ar. The order of LobbyAssets.Languages must agree with that.
    /// </summary>
    private static readonly (string Zh, string En, string Ar) Caption = ("超级大奖", "BIG WIN", "فوز كبير");

    /// <summary>
    /// Writes go through the indexer, so a path already in the dictionary is replaced rather than
    /// rejected.
    /// </summary>
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        // Wraps a node tree in the schema envelope and appends the template extension, so callers
        // pass paths without one.
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(Folder + Name, Window());
        Template(SceneWonderful.EffectFolder + SceneWonderful.EffectName, ChestBurst());
        DrawAtlas(files);
        // The plain atlas path carries the caption for index 0; the loop below then writes a sheet
        // at the variant path of each language, index 0 included.
        TextSheet(files, TextAtlas, 0);
        for (int lang = 0; lang < LobbyAssets.Languages.Length; lang++)
            TextSheet(files, UIAtlas.LanguageVariantPath(TextAtlasName, LobbyAssets.Languages[lang]), lang);
        // Entries names nodes by path, with an empty path for the root, so renaming Score or Chest
        // in a tree means changing it there as well.
        files[ContractFile] = json(Contract.Table(Entries));
    }

    /// <summary>
    /// The invariant culture keeps generated node names the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fixed to the picture atlas; the caption calls Sprite directly because it lives in the text
    /// atlas.
    /// </summary>
    private static JsonObject Spr(string sprite, int w, int h, int depth, bool sliced = false) => Sprite(Atlas, sprite, w, h, depth, sliced);

    /// <summary>
    /// Score has to come first in the list yet sit over its plate, so stacking rests on the depth
    /// numbers: rays 0, banner 2, plate 4, caption and coins 5, score 6. The rays turn a full 360
    /// degrees per loop, so the restart shows no jump.
    /// </summary>
    private static JsonObject Window() => Node(Name, components: C(Panel(30),
        new JsonObject { ["type"] = "TweenScale", ["from"] = new JsonArray(0.2f, 0.2f, 1f), ["to"] = new JsonArray(1f, 1f, 1f), ["duration"] = 0.45f, ["method"] = "BounceOut" }), children:
    [
        // Child 0: the counted gold; the logic binds it by index.
        Node("Score", 0, -58, components: C(new JsonObject
        {
            ["type"] = "UILabel",
            ["text"] = "0",
            ["fontSize"] = 64,
            ["width"] = 400,
            ["height"] = 76,
            ["depth"] = 6,
            ["color"] = ScoreColour,
            ["overflowMethod"] = "ResizeFreely",
            ["alignment"] = "Center",
            ["effectStyle"] = "Outline",
            ["effectColor"] = "#5A1E00",
        })),
        Node("rays", 0, 10, components: C(Spr("rays", 560, 560, 0),
            new JsonObject { ["type"] = "TweenRotation", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(0, 0, -360), ["duration"] = 8f, ["style"] = "Loop" })),
        Node("banner", 0, 20, components: C(Spr("banner", 600, 220, 2))),
        Node("plate", 0, -58, components: C(Spr("score_plate", 440, 92, 4, sliced: true))),
        Node("caption", 0, 52, components: C(Sprite(TextAtlas, CaptionSprite, 360, 84, 5))),
        Node("coinL", -250, -58, components: C(Spr("coin", 72, 72, 5))),
        Node("coinR", 250, -58, components: C(Spr("coin", 72, 72, 5))),
    ]);

    /// <summary>An open chest full of gold throwing a ring of coins outwards, again and again while it lives.</summary>
    private static JsonObject ChestBurst()
    {
        // Depths 40, 41 and 42 put the glow behind the chest and the coins in front of it.
        var children = new List<JsonObject>
        {
            Node("Glow", 0, 0, components: C(Spr("glow", 300, 300, 40),
                new JsonObject { ["type"] = "TweenScale", ["duration"] = 1.2f, ["style"] = "PingPong", ["from"] = new JsonArray(0.8f, 0.8f, 1), ["to"] = new JsonArray(1.2f, 1.2f, 1) })),
            Node("Chest", 0, -20, components: C(Spr("chest_open", 180, 150, 41))),
        };
        for (int i = 0; i < BurstCoins; i++)
        {
            float a = i * MathF.Tau / BurstCoins;
            // The end points lie on an ellipse centred at y 60. Coin 0 ends at (300, 60), coin 3
            // at about (0, 280) and coin 9 at about (0, -160).
            float x = MathF.Cos(a) * 300f, y = MathF.Sin(a) * 220f + 60f;
            // Both tweens loop over the same 1.1 seconds, so a coin has faded to 0 when it reaches
            // its end point and its jump back to the centre goes unseen. Change the two durations
            // together.
            children.Add(Node("Coin" + Num(i), components: C(Spr("coin", 48, 48, 42),
                new JsonObject { ["type"] = "TweenPosition", ["duration"] = 1.1f, ["style"] = "Loop", ["method"] = "EaseOut", ["from"] = new JsonArray(0, 0, 0), ["to"] = new JsonArray(x, y, 0) },
                new JsonObject { ["type"] = "TweenAlpha", ["duration"] = 1.1f, ["style"] = "Loop", ["method"] = "EaseIn", ["from"] = 1f, ["to"] = 0f })));
        }
        return Node(SceneWonderful.EffectName, children: [.. children]);
    }

    // ----- art -----

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        // Sizes here are those of the painted art, not of the nodes: rays and banner are painted
        // at half the size the window shows them. WriteTo comes last, once the sprites have been
        // added.
        using var sheet = new AtlasSheet(1024, 1024);
        sheet.Add("rays", 280, 280, DrawRays);
        sheet.Add("banner", 300, 110, DrawBanner);
        // The border of 20 equals the 2 pixel inset plus the corner radius of 18, so the round
        // corners stay inside the unstretched part when the plate is sliced out to 440 by 92.
        sheet.Add("score_plate", 64, 46, (c, r) =>
        {
            using SKPaint fill = Art.Paint(SKColors.White);
            // The shader supplies the colour; opaque white paint leaves the gradient's own alpha
            // unchanged.
            fill.Shader = Art.Vertical(r, new SKColor(120, 20, 30), new SKColor(60, 6, 14));
            var rr = new SKRoundRect(Art.Inset(r, 2), 18);
            c.DrawRoundRect(rr, fill);
            using SKPaint rim = Art.Paint(new SKColor(255, 210, 80), stroke: 3);
            c.DrawRoundRect(rr, rim);
        }, border: 20);
        sheet.Add("coin", 64, 64, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            c.Disc(centre, 27, new SKColor(255, 210, 70), new SKColor(190, 110, 20), 4f);
            using SKPath star = Art.Star(centre, 13, 6);
            c.Shape(star, new SKColor(255, 248, 200), new SKColor(240, 170, 40), new SKColor(170, 90, 10), 1.5f);
            c.Spot(new SKPoint(centre.X - 9, centre.Y - 10), 6);
        });
        sheet.Add("glow", 128, 128, (c, r) => c.Glow(new SKPoint(r.MidX, r.MidY), 62, new SKColor(255, 220, 110, 200)));
        sheet.Add("chest_open", 180, 150, DrawOpenChest);
        sheet.WriteTo(files, Atlas);
    }

    private static void DrawRays(SKCanvas c, SKRect r)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        using SKPaint ray = Art.Paint(SKColors.White);
        // The gradient reaches zero alpha at half the width, 140 pixels for this sprite, so the
        // rays fade out before the cell's edge.
        ray.Shader = Art.Radial(centre, r.Width / 2, [new SKColor(255, 240, 160, 200), new SKColor(255, 190, 60, 0)]);
        const int Rays = 16;
        for (int i = 0; i < Rays; i++)
        {
            // Each ray fills half of its 22.5 degree step and leaves the other half open: ray 1
            // runs from 22.5 to 33.75 degrees. Its outer corners lie a full width away, well past
            // the fade, so the straight outer side doesn't show.
            float a0 = i * MathF.Tau / Rays, a1 = a0 + MathF.Tau / Rays / 2;
            using SKPath p = Art.Polygon(centre,
                new SKPoint(centre.X + MathF.Cos(a0) * r.Width, centre.Y + MathF.Sin(a0) * r.Width),
                new SKPoint(centre.X + MathF.Cos(a1) * r.Width, centre.Y + MathF.Sin(a1) * r.Width));
            c.DrawPath(p, ray);
        }
    }

    /// <summary>
    /// The fixed coordinates presume a rectangle that starts at 0,0 and is 110 high; only the
    /// right-hand side follows the width. The tails are painted first because the body overlaps
    /// them by 16 pixels.
    /// </summary>
    private static void DrawBanner(SKCanvas c, SKRect r)
    {
        // A red ribbon with gold edges and folded tails.
        using (SKPath tailL = Art.Polygon(new(2, 40), new(46, 40), new(46, 96), new(2, 96), new(18, 68)))
            c.Shape(tailL, new SKColor(170, 20, 30), new SKColor(100, 8, 16), new SKColor(230, 170, 50), 2f);
        // Mirrors the left tail by taking each x from the right edge, so the notch at 18 becomes
        // 282 on a 300 wide sprite.
        using (SKPath tailR = Art.Polygon(new(r.Right - 2, 40), new(r.Right - 46, 40), new(r.Right - 46, 96), new(r.Right - 2, 96), new(r.Right - 18, 68)))
            c.Shape(tailR, new SKColor(170, 20, 30), new SKColor(100, 8, 16), new SKColor(230, 170, 50), 2f);
        var body = new SKRect(30, 16, r.Right - 30, 86);
        using (SKPaint fill = Art.Paint(SKColors.White))
        {
            fill.Shader = Art.Vertical(body, new SKColor(235, 50, 50), new SKColor(150, 14, 24));
            c.DrawRoundRect(body, 14, 14, fill);
        }
        using SKPaint rim = Art.Paint(new SKColor(255, 214, 90), stroke: 4);
        c.DrawRoundRect(body, 14, 14, rim);
        using SKPaint inner = Art.Paint(new SKColor(255, 240, 170, 160), stroke: 1.5f);
        c.DrawRoundRect(Art.Inset(body, 6), 10, 10, inner);
    }

    /// <summary>
    /// Painted from back to front with coordinates fixed for a 180 by 150 cell, so resizing the
    /// sprite means reworking these numbers.
    /// </summary>
    private static void DrawOpenChest(SKCanvas c, SKRect r)
    {
        c.Glow(new SKPoint(r.MidX, 56), 60, new SKColor(255, 230, 120, 150));
        // The open lid behind, the gold heap, then the banded box in front.
        using (SKPath lid = Art.Polygon(new(28, 60), new(152, 60), new(140, 14), new(40, 14)))
            c.Shape(lid, new SKColor(170, 100, 50), new SKColor(110, 60, 26), new SKColor(60, 30, 10), 3f);
        // Seven coins run from x 44 to 140, alternating between y 66 and 58. At radius 13 and 16
        // apart they overlap into a heap, and their lower edges fall below y 70, where the box
        // then covers them.
        for (int i = 0; i < 7; i++)
            c.Disc(new SKPoint(44 + i * 16, 66 - (i % 2) * 8), 13, new SKColor(255, 212, 70), new SKColor(190, 110, 20), 2f);
        var box = new SKRect(22, 70, 158, 144);
        using (SKPaint fill = Art.Paint(SKColors.White))
        {
            fill.Shader = Art.Vertical(box, new SKColor(160, 92, 44), new SKColor(96, 52, 22));
            c.DrawRoundRect(box, 8, 8, fill);
        }
        using SKPaint band = Art.Paint(new SKColor(255, 200, 60));
        // The rim and the two straps, placed evenly about the centre at x 90, go over the wood;
        // the outline is stroked last so that they don't cover it.
        c.DrawRect(new SKRect(22, 70, 158, 80), band);
        c.DrawRect(new SKRect(48, 70, 60, 144), band);
        c.DrawRect(new SKRect(120, 70, 132, 144), band);
        c.Disc(new SKPoint(90, 102), 11, new SKColor(255, 230, 120), new SKColor(150, 90, 20), 2f);
        using SKPaint edge = Art.Paint(new SKColor(60, 30, 10), stroke: 3);
        c.DrawRoundRect(box, 8, 8, edge);
    }

    private static void TextSheet(IDictionary<string, byte[]> files, string path, int lang)
    {
        using var sheet = new AtlasSheet(512, 128);
        string text = lang switch { 0 => Caption.Zh, 1 => Caption.En, _ => Caption.Ar };
        var style = new TextStyle(54, new SKColor(255, 200, 60)) { Top = new SKColor(255, 252, 220), Outline = new SKColor(110, 20, 10), OutlineWidth = 5, Shadow = SKColors.Black.WithAlpha(150) };
        // The sprite name is the same in every language's sheet, so the window's caption node
        // needs no change per language. The fitting width of 352 stays just under the 354 left by
        // the 3 pixel inset.
        sheet.Add(CaptionSprite, 360, 84, (c, r) => TextArt.DrawIn(c, text, Art.Inset(r, 3), TextArt.Fit(text, 352, style)));
        sheet.WriteTo(files, path);
    }

    // ----- contract -----

    public static readonly Contract.Entry[] Entries =
    [
        new(Folder + Name, [("", "TweenScale"), ("Score", "UILabel")], [("", SceneWonderful.LabelChild, "Score")]),
        new(SceneWonderful.EffectFolder + SceneWonderful.EffectName, [("Chest", "UISprite")], []),
    ];
}
