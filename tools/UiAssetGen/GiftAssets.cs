using System.Globalization;
using System.Text.Json.Nodes;
using Fish.ArtKit;
using Fish.Client.Scene;
using SkiaSharp;
using static Fish.UiAssetGen.UiAssetBuilder;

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
    public const int Gifts = 6;
    public static readonly (float X, float Y) Mark = (40f, 30f);

    private static readonly SKColor[] Colours =
    [
        new(230, 40, 70), new(255, 200, 60), new(120, 200, 255), new(200, 120, 255), new(255, 120, 30), new(150, 170, 60),
    ];

    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        void Template(string path, JsonObject root) => files[path + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
        Template(SendGiftEff.FlyFolder + SendGiftEff.FlyName, Node(SendGiftEff.FlyName, components: C(Panel(40)), children:
            [Node("Icon", components: C(Sprite(Atlas, Id(0), 64, 64, 41)))]));
        var entries = new List<Contract.Entry> { new(SendGiftEff.FlyFolder + SendGiftEff.FlyName, [("Icon", "UISprite")], [("", 0, "Icon")]) };
        for (int i = 0; i < Gifts; i++)
        {
            string path = SendGiftEff.EffectFolder + Id(i);
            Template(path, Burst(i));
            entries.Add(new(path, [("Mark", "Transform")], [("", 0, "Mark")]));
        }
        DrawAtlas(files);
        files[ContractFile] = json(Contract.Table([.. entries]));
    }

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

    private static void DrawAtlas(IDictionary<string, byte[]> files)
    {
        using var sheet = new AtlasSheet(512, 512);
        for (int i = 0; i < Gifts; i++)
        {
            SKColor colour = Colours[i];
            int points = 4 + i;
            sheet.Add(Id(i), 64, 64, (c, r) =>
            {
                var centre = new SKPoint(r.MidX, r.MidY);
                c.Glow(centre, 30, colour.WithAlpha(120));
                using SKPath shape = Art.Star(centre, 26, 14, points);
                c.Shape(shape, colour.Lighter(0.45f), colour, colour.Darker(0.45f), 2f);
                c.Spot(new SKPoint(centre.X - 8, centre.Y - 9), 6);
            });
        }
        sheet.Add("ring", 128, 128, (c, r) =>
        {
            var centre = new SKPoint(r.MidX, r.MidY);
            using SKPaint glow = Art.Paint(new SKColor(255, 230, 150, 200), stroke: 10, blur: 5);
            c.DrawCircle(centre, 50, glow);
            using SKPaint ring = Art.Paint(new SKColor(255, 250, 220), stroke: 3);
            c.DrawCircle(centre, 50, ring);
        });
        sheet.WriteTo(files, Atlas);
    }
}
