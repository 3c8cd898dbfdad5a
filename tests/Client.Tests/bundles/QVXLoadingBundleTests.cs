/*
 * Loads a copied packaged tree into a test rig and checks the bundles, the parts of the loading
 * screen and its pixels. Both tests start from Loaded, which copies the tree, adds a UI root and
 * ticks the host until the load calls back. After that, QVXLoading.instance can make the screen
 * from the loaded template. The rig that Loaded returns belongs to the test, which disposes it,
 * while the resources and the screen are reached through their static instances.
 */
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The loading screen as the shell gets it: a copy of the committed packaged tree, loaded through the
/// loading resources (the art bundles first, then the template, then the language table), and the
/// screen made from that template drawing the art of the bundles it depends on.
/// </summary>
public sealed class QVXLoadingBundleTests
{
    /// <summary>
    /// Serves both the expected bundle keys and the source picture paths, and both append a name
    /// directly, so the closing slash has to stay.
    /// </summary>
    private const string Art = "Resources/LoadingArt/";

    private static string Committed => Path.Combine(Fish.Server.Support.TestServer.RepoRoot, "assets/StreamingAssets/Android/BundleRes600");

    private static string Source(string picture) => Path.Combine(Fish.Server.Support.TestServer.RepoRoot, "assets", AssetBundle.SourceFolder, picture);

    private static BundleRig Loaded()
    {
        var rig = new BundleRig();
        // By design: the language table is packaged as it is, opened after the fetch of a packed copy fails.
        rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal));
        foreach (string file in Directory.EnumerateFiles(Committed, "*", SearchOption.AllDirectories))
        {
            // Keeps the subfolders, so "a/b.ab" below the committed folder lands as "a/b.ab" below
            // LOCAL_VER_PATH. The copy does not overwrite, so a target that already exists makes
            // it throw.
            string target = Path.Combine(rig.Config.LOCAL_VER_PATH, Path.GetRelativePath(Committed, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // With this value the first test expects langue_en as the language table.
        rig.Config.langue = 1;
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        int calls = 0;
        util.MonoSingleton<LoadingRes>.instance.load(() => calls++);
        // The load moves on while the host ticks, so this thread has to tick it. The limit of 30
        // seconds of wall time turns a load that never finishes into a failure instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (calls == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the load never called back");
            rig.Harness.Host.Tick();
        }
        return rig;
    }

    [Fact]
    public void The_committed_tree_loads_the_art_then_the_template_then_the_table_and_the_screen_has_every_part()
    {
        using BundleRig rig = Loaded();
        LoadingRes res = util.MonoSingleton<LoadingRes>.instance;
        string data = rig.Config.SAVE_PATH_DATA;
        // Compared by position, so this checks the loading order as well as the names. The first
        // three keys lie in the data cache, while the language table keeps its place in the
        // package.
        Assert.Equal(
            [data + "/" + Art + "LoadingAtlas.ab", data + "/" + Art + "LoadingPictures.ab", data + "/Resources/QVXLoading.template.ab",
                rig.Config.LOCAL_RES_PATH + "/Resources/InnerRes/LangueConfig/langue_en.txt.ab"],
            res.m_dicBundle.Keys);
        Assert.All(res.m_dicBundle.Values, Assert.NotNull);

        QVXLoading screen = QVXLoading.instance!;
        Transform t = screen.transform;
        (string Path, Type Type)[] parts =
        [
            ("bg", typeof(UITexture)), ("bg_game", typeof(UITexture)), ("bg_review", typeof(UITexture)), ("bg_gameReview", typeof(UITexture)),
            ("Label", typeof(UILabel)), ("bottom/Label", typeof(UILabel)), ("bottom/process", typeof(UITexture)),
            ("bottom/process/val", typeof(UITexture)), ("bottom/process/Label", typeof(UILabel)),
            ("OkBox/btOk", typeof(BoxCollider)), ("OkBox/btCancle", typeof(BoxCollider)), ("OkBox/Lab_Msg", typeof(UILabel)), ("", typeof(UIPanel)),
        ];
        foreach (var (path, type) in parts)
            Assert.True(t.Find(path)?.GetComponent(type) is not null, "no " + type.Name + " at \"" + path + "\"");
        Assert.Same(screen, t.GetComponent<QVXLoading>());
        Assert.Same(screen.m_texBg, t.Find("bg")!.GetComponent<UITexture>());
    }

    [Fact]
    public void The_screen_draws_the_pictures_of_its_art_bundles_also_after_they_are_released()
    {
        using BundleRig rig = Loaded();
        QVXLoading screen = QVXLoading.instance!;
        AssertArt(screen);

        // Released keeping what was taken: a screen made again still draws its art.
        util.MonoSingleton<LoadingRes>.instance.UnLoadBundle(LoadingRes.LoadingTemplate + ".ab");
        // Destroys the first screen, so the next read of instance has to make a new one. Without
        // this the same screen would come back and NotSame would fail.
        screen.Hide(true);
        QVXLoading again = QVXLoading.instance!;
        Assert.NotSame(screen, again);
        AssertArt(again);

        // The real bar is drawn by width: half the frame at 0.5, from the frame's left edge.
        rig.Harness.Host.Tick();
        again.SetProcessVal(0.5f);
        UITexture frame = again.m_texProcess!;
        // Integer division rounds an odd width down here and in the next check: a frame of 301
        // would give a bar of 150 at x -150.
        Assert.Equal(frame.width / 2, again.m_widgetProcessVal!.width);
        Assert.Equal(-(frame.width / 2), again.m_texProcessVal!.transform.localPosition.X);
        Assert.Equal("50%", again.m_labelProcess!.text);
    }

    /// <summary>
    /// Compares the four backgrounds with their source PNGs pixel for pixel, without tolerance, so
    /// a lossy step in packaging would fail here. The bar's textures and the box's sprites are
    /// checked for presence, not for content.
    /// </summary>
    private static void AssertArt(QVXLoading screen)
    {
        foreach (string name in (string[])["bg", "bg_game", "bg_review", "bg_gameReview"])
        {
            var drawn = (Texture2D)screen.transform.Find(name)!.GetComponent<UITexture>()!.mainTexture!;
            Texture2D source = RenderAssets.DecodeTexture(File.ReadAllBytes(Source(Art + name + ".png")))!;
            Assert.True(EngineObject.IsAlive(drawn), name);
            Assert.Equal((source.width, source.height), (drawn.width, drawn.height));
            Assert.Equal(source.pixels, drawn.pixels);
        }
        Assert.NotNull(screen.m_texProcess!.mainTexture);
        Assert.NotNull(screen.m_texProcessVal!.mainTexture);
        foreach (string path in (string[])["OkBox", "OkBox/btOk", "OkBox/btCancle"])
        {
            UISprite sprite = screen.transform.Find(path)!.GetComponent<UISprite>()!;
            Assert.NotNull(sprite.atlas?.texture);
            // A loaded atlas is not enough: the sprite's name has to be found in it too.
            Assert.NotNull(sprite.atlas!.GetSprite(sprite.spriteName));
        }
    }
}
