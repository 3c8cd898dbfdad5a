using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fish.BundleGen;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.Engine;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The main update against the local server on loopback, then the bundle loader's scene load of "main"
/// in the real window under Xvfb in a child process: the load configuration comes from the updated
/// cache and lists a panel template whose picture is a dependency bundle; the scene load's callback
/// puts the panel over the loading screen at 100%. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class QVXLoadAnscSceneShotTests
{
    private const string PanelKey = "Resources/ShotPanel.template.ab.zip";
    private const string PictureKey = "Resources/shot_pic.png.ab.zip";
    private static readonly (int R, int G, int B) ms_Colour = (220, 40, 180);

    private sealed record Run(Pixels Shot, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(static () => RunChild().GetAwaiter().GetResult());

    private static async Task<Run> RunChild()
    {
        string tree = Path.Combine(Path.GetTempPath(), "fish-scene-tree-" + Guid.NewGuid().ToString("N"));
        string output = Path.Combine(Path.GetTempPath(), "fish-scene-shot-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, bytes) in BundleTree.Build("BundleRes600", Bundles(), null, BundleBuilder.ClientVersion))
        {
            string file = Path.Combine(tree, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        TestServer server = await TestServer.StartAsync(json => json["bundles"] = new JsonObject { ["folder"] = tree });
        try
        {
            XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly,
                ["sceneload", output, UiHarness.RepoAssets, server.Server.HttpBase + "/res/BundleRes600"]);
            Assert.True(child.ExitCode == 0, "child exit " + child.ExitCode + ":\n" + child.Log);
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            return new Run(Pixels.Load(Path.Combine(output, "loaded.png")), facts, child.EngineErrors(ByDesign));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
            Directory.Delete(tree, recursive: true);
            if (Directory.Exists(output))
                Directory.Delete(output, recursive: true);
        }
    }

    // The shell's singletons announce themselves, the update logs its batch and the manifest reload,
    // and the scene load names its scene, all at error level by design.
    private static bool ByDesign(string line) => line.StartsWith("create ", StringComparison.Ordinal)
        || line.StartsWith("nTotalTask:", StringComparison.Ordinal)
        || line.StartsWith("LoadDependsFile", StringComparison.Ordinal)
        || line.StartsWith("new parent path :", StringComparison.Ordinal)
        || line == "LoadSceneAnsc:main";

    /// <summary>The served tree: the load configuration, the main scene, the panel template and its picture.</summary>
    private static List<BundleAsset> Bundles()
    {
        const string Config = """
            <?xml version="1.0" encoding="utf-8"?>
            <document><Games><main><preLoad><item name="ShotPanel" /></preLoad><bgLoad><item name="images/" /></bgLoad></main></Games></document>
            """;
        const string Panel = """
            {"schema":1,"root":{"name":"ShotPanel","layer":"UI","components":[{"type":"UIPanel","depth":70}],"children":[
              {"name":"pic","layer":"UI","components":[{"type":"UITexture","mainTexture":"shot_pic","width":320,"height":160,"depth":50}]}]}}
            """;
        const string Scene = """{"schema":1,"root":{"name":"main","children":[{"name":"Root"}]}}""";
        return
        [
            new(LoadConfig.ConfigPath + ".ab.zip", [new(LoadConfig.ConfigPath, AssetBundleKind.Text, Encoding.UTF8.GetBytes(Config))], 0),
            new("newRes/main.scene.ab.zip", [new("main" + AssetBundle.TemplateExtension, AssetBundleKind.Template, Encoding.UTF8.GetBytes(Scene))], 0),
            new(PictureKey, [new("shot_pic", AssetBundleKind.Texture, Picture())], 0),
            new(PanelKey, [new("ShotPanel" + AssetBundle.TemplateExtension, AssetBundleKind.Template, Encoding.UTF8.GetBytes(Panel))], 0,
                ["Assets/" + PictureKey.Replace(".ab.zip", "", StringComparison.Ordinal)]),
        ];
    }

    private static byte[] Picture()
    {
        var image = PixelImage.Create(64, 32, PixelLayout.Rgba32);
        for (int i = 0; i < image.Pixels.Length; i += 4)
            (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = ((byte)ms_Colour.R, (byte)ms_Colour.G, (byte)ms_Colour.B, 255);
        string path = Path.Combine(Path.GetTempPath(), "fish-shot-pic-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            ScreenCapture.WritePng(image, path);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.True(ms_Run.Value.Errors.Length == 0, string.Join("\n", ms_Run.Value.Errors));

    [Fact]
    public void The_updated_configuration_lists_the_panel_and_the_scene_load_keeps_it_open()
    {
        Run run = ms_Run.Value;
        Assert.Equal([1f], run.Facts["preListed"]);
        Assert.Equal([1f], run.Facts["panelOpen"]);
    }

    [Fact]
    public void The_bundled_picture_draws_inside_its_rectangle_over_the_loading_screen_at_100_percent()
    {
        Run run = ms_Run.Value;
        float[] pic = run.Facts["pic"];
        Assert.Equal((320f, 160f), (pic[2], pic[3]));
        // Inside, a margin away from the edges: the picture's own colour everywhere.
        (int R, int G, int B)[] inside = [.. run.Shot.In(pic, inset: 4)];
        Assert.All(inside, p => Assert.True(Pixels.Near(p, ms_Colour, 8), $"{p} is not the picture's {ms_Colour}"));
        // Just outside, the loading screen shows.
        Assert.False(Pixels.Near(run.Shot.At((int)pic[0] - 6, (int)(pic[1] + pic[3] / 2)), ms_Colour, 40), "the picture spills to the left");

        Assert.Equal([1f], run.Facts["percentText"]);
        Assert.True(run.Shot.In(run.Facts["percent"]).Count(static p => p.R > 200 && p.G > 200 && p.B > 200) > 20, "no percent text");
        float[] bar = run.Facts["bar"], fill = run.Facts["fill"];
        int row = (int)(fill[1] + fill[3] / 2);
        static bool Filled((int R, int G, int B) p) => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 60;
        int filled = Enumerable.Range((int)bar[0], (int)bar[2]).Count(x => Filled(run.Shot.At(x, row)));
        Assert.True(filled >= bar[2] - 3, $"{filled} of {bar[2]} columns filled");
    }
}
