using System.Text;
using Fish.Engine;
using SkiaSharp;

namespace Fish.BundleGen;

/// <summary>
/// The project's bundles: the three language tables, drawn sea pictures, a template whose atlas is a
/// dependency bundle, the bundles planned in the bundle sources (the shell's loading screen with its
/// art) and the "main" scene bundle in the package (file version 1); the served tree
/// changes two keys, adds one, drops one and carries the game model "Ox2" with its common keys.
/// </summary>
public static class BundleBuilder
{
    public const string PackagedFolder = "assets/StreamingAssets/Android/BundleRes600";
    public const string ServedFolder = "server/Content/bundles/BundleRes600";
    public const string ClientVersion = "1.0.0";

    private static readonly string[] ms_Languages = ["en", "zh_cn", "ar_sa"];

    /// <summary>Keys the served tree changes, adds and drops against the packaged one (the game model aside).</summary>
    public static readonly string[] ChangedKeys = ["Resources/InnerRes/LangueConfig/langue_en.txt.ab", "images/sea_day.png.ab.zip"];
    public const string AddedKey = "images/sea_dusk.png.ab.zip";
    public const string DroppedKey = "images/sea_night.png.ab.zip";
    /// <summary>The panel template whose picture is a dependency bundle.</summary>
    public const string PanelKey = "Resources/BundlePanel.template.ab.zip";

    public static readonly string[] GameKeys = ["Games/Ox2/Ox2.scene.ab.zip", "Games/Ox2/ox2_table.png.ab.zip", "Games/Common/common_font.txt.ab.zip"];

    public static IReadOnlyDictionary<string, byte[]> Build() => Build(".");

    /// <summary>Both trees, by path relative to the repository root <paramref name="root"/>.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build(string root)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, bytes) in BundleTree.Build(PackagedFolder, Packaged(root), fileVersion: 1, ClientVersion))
            files[path] = bytes;
        foreach (var (path, bytes) in BundleTree.Build(ServedFolder, Served(root), fileVersion: null, ClientVersion))
            files[path] = bytes;
        return files;
    }

    public static List<BundleAsset> Packaged(string root)
    {
        var bundles = Languages(root, servedEdition: false);
        bundles.Add(Picture("images/sea_day.png.ab.zip", "sea_day", new SKColor(40, 120, 200), new SKColor(10, 40, 90)));
        bundles.Add(Picture(DroppedKey, "sea_night", new SKColor(10, 20, 60), new SKColor(0, 5, 20)));
        bundles.AddRange(PanelWithAtlas());
        bundles.AddRange(BundlePlan.Read(root));
        bundles.Add(Scene("newRes/main.scene.ab.zip", "main"));
        return bundles;
    }

    public static List<BundleAsset> Served(string root)
    {
        var bundles = Languages(root, servedEdition: true);
        bundles.Add(Picture("images/sea_day.png.ab.zip", "sea_day", new SKColor(60, 150, 220), new SKColor(10, 50, 110)));
        bundles.Add(Picture(AddedKey, "sea_dusk", new SKColor(200, 110, 60), new SKColor(40, 20, 60)));
        bundles.AddRange(PanelWithAtlas());
        bundles.AddRange(BundlePlan.Read(root));
        bundles.Add(Scene("newRes/main.scene.ab.zip", "main"));
        bundles.Add(Picture("Games/Ox2/ox2_table.png.ab.zip", "ox2_table", new SKColor(20, 110, 50), new SKColor(5, 50, 20)));
        bundles.Add(new BundleAsset("Games/Common/common_font.txt.ab.zip", [Text("common_font.txt", "digits 0123456789")]));
        bundles.Add(Scene("Games/Ox2/Ox2.scene.ab.zip", "Ox2", ["Assets/Games/Ox2/ox2_table.png", "Assets/Games/Common/common_font.txt"]));
        return bundles;
    }

    private static List<BundleAsset> Languages(string root, bool servedEdition)
    {
        var bundles = new List<BundleAsset>();
        foreach (string code in ms_Languages)
        {
            string name = "langue_" + code + ".txt";
            byte[] table = File.ReadAllBytes(Path.Combine(root, "assets/InnerRes/LangueConfig", name));
            // The served English table carries one more line, so an update visibly changes a text.
            if (servedEdition && code == "en")
                table = [.. table, .. "\nBundleUpdateNote=Served by the local update server\n"u8];
            bundles.Add(new BundleAsset("Resources/InnerRes/LangueConfig/" + name + ".ab", [new AssetBundleEntry(name, AssetBundleKind.Text, table)]));
        }
        return bundles;
    }

    private static BundleAsset Picture(string key, string name, SKColor top, SKColor bottom)
    {
        byte[] png = Fish.ArtKit.Picture.Png(64, 32, (canvas, bounds) =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bounds.Height), [top, bottom], SKShaderTileMode.Clamp);
            using var fill = new SKPaint { Shader = shader };
            canvas.DrawRect(bounds, fill);
            using var wave = new SKPaint { Color = new SKColor(255, 255, 255, 90), IsAntialias = false, StrokeWidth = 2 };
            for (int x = 0; x < bounds.Width; x += 8)
                canvas.DrawLine(x, 12 + (x / 8 % 2) * 2, x + 6, 12 + ((x / 8 + 1) % 2) * 2, wave);
        });
        return new BundleAsset(key, [new AssetBundleEntry(name, AssetBundleKind.Texture, png)]);
    }

    private static IEnumerable<BundleAsset> PanelWithAtlas()
    {
        BundleAsset atlas = Picture("Common/Atlas/panel_sheet.png.ab.zip", "panel_sheet", new SKColor(230, 200, 120), new SKColor(150, 110, 40));
        var entries = new List<AssetBundleEntry>(atlas.Entries)
        {
            new("panel_button", AssetBundleKind.Sprite, new AssetBundle.SpriteRecord("panel_sheet", new Rect(0, 0, 32, 16), new System.Numerics.Vector2(0.5f, 0.5f)).ToBytes()),
        };
        yield return atlas with { Entries = entries };
        const string panel = """{"schema":1,"root":{"name":"BundlePanel","children":[{"name":"Title"},{"name":"Button"}]}}""";
        // Under the tree's own "Resources/" root: the loader's key lookup drops a "/Resources/" inside a
        // path, so a bundle named "x/Resources/..." is found by no load.
        yield return new BundleAsset(PanelKey,
            [new AssetBundleEntry("BundlePanel" + AssetBundle.TemplateExtension, AssetBundleKind.Template, Encoding.UTF8.GetBytes(panel))],
            Depends: ["Assets/Common/Atlas/panel_sheet.png"]);
    }

    private static BundleAsset Scene(string key, string name, IReadOnlyList<string>? depends = null)
    {
        string json = "{\"schema\":1,\"root\":{\"name\":\"" + name + "\",\"children\":[{\"name\":\"Root\"}]}}";
        return new BundleAsset(key, [new AssetBundleEntry(name + AssetBundle.TemplateExtension, AssetBundleKind.Template, Encoding.UTF8.GetBytes(json))], Depends: depends);
    }

    private static AssetBundleEntry Text(string name, string text) => new(name, AssetBundleKind.Text, Encoding.UTF8.GetBytes(text));
}
