/*
 * Follows asset paths written inside bundled templates to the objects they end up naming. Art
 * builds a dependency bundle whose red values tell one copy from another, ScreenBundle builds a
 * template that names that art, and Build instantiates the template and picks out the parts to
 * compare. References are resolved when the template is read from its bundle, so the art has to be
 * open by then, though not afterwards. Other tests query OpenBundles directly, fall back to the
 * assets root, or lint template sources on disk.
 */
using System.Text;

namespace Fish.Engine.Tests.Bundles;

/// <summary>
/// A template read from a bundle finds the atlas, textures and material it names through the bundles
/// that are open (a dependency bundle opened first), then through the assets root.
/// </summary>
public sealed class BundledAssetPathTests : IDisposable
{
    /// <summary>
    /// Three ways to need art: a texture by path, an atlas plus a sprite name, and a material that
    /// names a texture itself. The paths carry no extension, while the bundle's entries do.
    /// </summary>
    private const string Screen = """
        {"schema":1,"root":{"name":"Screen","children":[
          {"name":"bg","components":[{"type":"UITexture","mainTexture":"art/bg","width":8,"height":4}]},
          {"name":"btOk","components":[{"type":"WorldSprite","atlas":"art/sheet","spriteName":"ok"}]},
          {"name":"glow","components":[{"type":"WorldSprite","sharedMaterial":"art/glow"}]}]}}
        """;

    private readonly string m_Dir = Directory.CreateTempSubdirectory("bundle-paths").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    public BundledAssetPathTests()
    {
        // The engine's own widgets, by their names (the fixtures' stand-ins take other names).
        ComponentTypes.Register(typeof(UITexture));
        ComponentTypes.Register(typeof(WorldSprite));
    }

    /// <summary>
    /// The red value marks where a pixel came from and also names the temporary file, so pictures
    /// of different reds do not overwrite each other.
    /// </summary>
    private byte[] Png(byte red)
    {
        var image = PixelImage.Create(4, 2, PixelLayout.Rgba32);
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = red;
            image.Pixels[i + 3] = 255;
        }
        string path = Path.Combine(m_Dir, "p" + red + ".png");
        ScreenCapture.WritePng(image, path);
        return File.ReadAllBytes(path);
    }

    /// <summary>The art bundle: a background, an atlas over its own sheet, and a material over the background.</summary>
    private byte[] Art(byte red) => AssetBundle.Write(
    [
        new("art/bg.png", AssetBundleKind.Texture, Png(red)),
        new("art/sheet.png", AssetBundleKind.Texture, Png((byte)(red + 1))),
        new("art/sheet.atlas.json", AssetBundleKind.Atlas, """{"schema":1,"texture":"art/sheet","sprites":[{"name":"ok","x":0,"y":0,"w":4,"h":2}]}"""u8.ToArray()),
        new("art/glow.mat.json", AssetBundleKind.Material, """{"textures":{"_MainTex":"art/bg"}}"""u8.ToArray()),
    ], mainIndex: -1);

    /// <summary>
    /// Holds the template alone, so its art has to come from another open bundle.
    /// </summary>
    private static byte[] ScreenBundle() => AssetBundle.Write([new("Screen.template", AssetBundleKind.Template, Encoding.UTF8.GetBytes(Screen))], 0);

    /// <summary>
    /// Find and GetComponent are asserted non-null with "!", so a missing child or component ends
    /// the test with an exception here.
    /// </summary>
    private static (UITexture Bg, WorldSprite Ok, WorldSprite Glow) Build(Template template)
    {
        Transform t = EngineObject.Instantiate(template)!.transform;
        return (t.Find("bg")!.GetComponent<UITexture>()!, t.Find("btOk")!.GetComponent<WorldSprite>()!, t.Find("glow")!.GetComponent<WorldSprite>()!);
    }

    [Fact]
    public void A_bundled_template_draws_the_art_of_its_open_dependency_even_after_that_bundle_unloads_keeping_its_objects()
    {
        HeadlessHost host = TestEngine.Start();
        AssetBundle art = AssetBundle.LoadFromMemory(Art(100))!;
        AssetBundle screen = AssetBundle.LoadFromMemory(ScreenBundle())!;
        // Reading mainAsset is what resolves the art paths, so the art bundle above must already
        // be open.
        var template = (Template)screen.mainAsset!;

        var (bg, ok, glow) = Build(template);
        Texture2D background = art.LoadAsset<Texture2D>("art/bg.png")!;
        Assert.Same(background, bg.mainTexture);
        // The atlas takes its sheet from its own bundle, the material its texture likewise.
        Assert.Same(art.LoadAsset<UIAtlas>("art/sheet.atlas.json"), ok.atlas);
        // The sheet was made with red + 1, so 101 shows that the atlas took its own sheet and not
        // the background, which has 100.
        Assert.Equal(101, ok.atlas!.texture!.pixels[0]);
        Assert.NotNull(ok.atlas.GetSprite("ok"));
        Assert.Same(background, glow.sharedMaterial!.mainTexture);

        // The template has already been read and holds its art objects. Unload(false) keeps those
        // alive, so a second copy can be built with the bundle closed.
        art.Unload(false);
        var (bgAgain, okAgain, _) = Build(template);
        Assert.Same(background, bgAgain.mainTexture);
        Assert.True(EngineObject.IsAlive(okAgain.atlas!));
        TestEngine.AssertNoErrors();
    }

    [Fact]
    public void Without_its_dependency_the_template_fails_with_one_error_and_an_unloaded_bundle_answers_no_more()
    {
        HeadlessHost host = TestEngine.Start();
        AssetBundle screen = AssetBundle.LoadFromMemory(ScreenBundle())!;
        // The bundle itself opens; it is reading the template that fails, giving null and a single
        // line that names the missing path.
        Assert.Null(screen.mainAsset);
        Assert.Single(TestEngine.Errors(), line => line.Contains("no Texture at \"art/bg\"", StringComparison.Ordinal));
        // Without this the first error would still be in the log when the last assert counts one
        // line.
        EngineLog.Clear();

        // The template is read again once the art is open: a failed read is not kept.
        AssetBundle art = AssetBundle.LoadFromMemory(Art(100))!;
        Assert.NotNull(screen.mainAsset);

        // The texture objects survive this unload, but paths no longer lead to them. A newly
        // opened screen bundle therefore fails just as the first one did.
        art.Unload(false);
        AssetBundle later = AssetBundle.LoadFromMemory(ScreenBundle())!;
        Assert.Null(later.mainAsset);
        Assert.Single(TestEngine.Errors());
    }

    [Fact]
    public void The_newest_open_bundle_wins_names_match_with_or_without_extensions_and_types_must_fit()
    {
        HeadlessHost host = TestEngine.Start();
        AssetBundle older = AssetBundle.LoadFromMemory(Art(100))!;
        AssetBundle newer = AssetBundle.LoadFromMemory(Art(50))!;
        var (bg, _, _) = Build((Template)AssetBundle.LoadFromMemory(ScreenBundle())!.mainAsset!);
        // Both art bundles hold "art/bg". Red 50 belongs to the one opened last, 100 to the older.
        Assert.Equal(50, ((Texture2D)bg.mainTexture!).pixels[0]);

        // With the newer bundle gone, the same paths lead to the older one again.
        newer.Unload(true);
        // Path lookup ignores case, a missing extension and a leading "./", unlike
        // AssetBundle.Contains, which is case-sensitive.
        foreach (string path in (string[])["art/bg", "art/bg.png", "ART/Bg", "./art/bg"])
            Assert.Same(older.LoadAsset<Texture2D>("art/bg.png"), OpenBundles.Find(path, typeof(Texture)));
        // The whole name must match, so the prefix "art/b" finds nothing. A path that climbs out
        // with ".." finds nothing either.
        Assert.Null(OpenBundles.Find("art/b", typeof(Texture)));
        Assert.Null(OpenBundles.Find("art/bg", typeof(UIAtlas)));
        Assert.Null(OpenBundles.Find("../art/bg", typeof(Texture)));
        // "art/sheet" fits both the picture and the atlas file once extensions are dropped; the
        // requested type decides between them.
        Assert.IsType<UIAtlas>(OpenBundles.Find("art/sheet", typeof(UIAtlas)));
    }

    [Fact]
    public void A_bundled_template_falls_back_to_the_assets_root_and_each_host_sees_only_its_own_bundles()
    {
        HeadlessHost host = TestEngine.Start();
        const string fromRoot = """{"schema":1,"root":{"name":"R","components":[{"type":"OkBox","config":"newRes/Config/okbox"}]}}""";
        AssetBundle bundle = AssetBundle.LoadFromMemory(AssetBundle.Write([new("R.template", AssetBundleKind.Template, Encoding.UTF8.GetBytes(fromRoot))], 0))!;
        GameObject built = EngineObject.Instantiate((Template)bundle.mainAsset!)!;
        // The same object as a direct Resources load shows that the fallback goes through the
        // shared assets and makes no copy for the bundle.
        Assert.Same(Resources.Load<TextAsset>("newRes/Config/okbox"), built.GetComponent<OkBox>()!.config);

        AssetBundle art = AssetBundle.LoadFromMemory(Art(100))!;
        // Making a second host makes it current, so the lookup below runs in a world where no
        // bundle has been opened.
        var other = new HeadlessHost(1f / 60f);
        Assert.Null(OpenBundles.Find("art/bg", typeof(Texture)));
        other.Shutdown();
        // Ending the other host does not bring this one back for the test's flow, so it has to be
        // entered explicitly.
        using (host.Enter())
            Assert.NotNull(OpenBundles.Find("art/bg", typeof(Texture)));
        art.Unload(false);
    }

    [Fact]
    public void Bundle_sources_are_reached_only_through_bundles_and_their_templates_are_checked_against_the_files_beside_them()
    {
        string root = Path.Combine(m_Dir, "assets");
        string sources = Path.Combine(root, AssetBundle.SourceFolder);
        Directory.CreateDirectory(Path.Combine(sources, "art"));
        File.WriteAllBytes(Path.Combine(sources, "art", "bg.png"), Png(1));
        // This template names a picture that lies beside it under the source folder, while the
        // next names one that does not exist.
        File.WriteAllText(Path.Combine(sources, "Screen" + Template.Extension), """{"schema":1,"root":{"name":"S","components":[{"type":"UITexture","mainTexture":"art/bg"}]}}""");
        File.WriteAllText(Path.Combine(sources, "Broken" + Template.Extension), """{"schema":1,"root":{"name":"B","components":[{"type":"UITexture","mainTexture":"art/none"}]}}""");
        HeadlessHost host = TestEngine.Start(assets: root);
        RenderAssets.Register();

        // The picture is on disk below the root, yet neither the path with the source folder nor
        // the path a template would use reaches it through Resources.
        Assert.False(Resources.Exists(AssetBundle.SourceFolder + "/art/bg", typeof(Texture2D)));
        Assert.False(Resources.Exists("art/bg", typeof(Texture2D)));
        // A single problem means that Screen's "art/bg" was found among the bundle sources and
        // just Broken was reported, by its path relative to the root.
        string problem = Assert.Single(TemplateLint.CheckAll(root));
        Assert.Contains("BundleSrc/Broken.template.json", problem, StringComparison.Ordinal);
        Assert.Contains("no Texture at \"art/none\"", problem, StringComparison.Ordinal);
    }
}
