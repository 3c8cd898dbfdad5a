/*
 * Checks how QVXLoader answers an asset path from the bundles in its mapBundle table, and how its
 * warm-up routines keep templates. Each test makes its own LoaderRig and fills mapBundle directly
 * through Put, so the lookups are tried without running a load routine first. Results are compared
 * by reference with what the chosen bundle itself returns, which tells apart equally named assets
 * from different bundles. The warm-up tests run the loader's routines, stepped by hand in WarmsUp
 * or driven by the rig.
 */
using Fish.Client.Bundles;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Bundles;

/// <summary>Finding assets by path in the oldest loader's open bundles, and the templates it warms up.</summary>
public sealed class QVXLoaderLookupTests
{
    private static AssetBundle Open(byte[] bytes) => AssetBundle.LoadFromMemory(bytes)!;

    private static void Put(QVXLoader loader, string name, byte[] bundle) => loader.mapBundle[name] = Open(bundle);

    /// <summary>
    /// A "col_" folder names the bundle and the last part the asset, so "ui/col_fish/shark" gives
    /// "ui/col_fish" and "shark", with backslashes read as slashes. Otherwise the whole path is the
    /// bundle key. A final slash stays in that key but is dropped from the asset name, while a
    /// final underscore stays in both.
    /// </summary>
    [Theory]
    [InlineData("ui/col_fish/shark", "ui/col_fish", "shark")]
    [InlineData("ui\\col_fish\\shark", "ui/col_fish", "shark")]
    [InlineData("ui/bg", "ui/bg", "bg")]
    [InlineData("ui/bg/", "ui/bg/", "bg")]
    [InlineData("ui/bg_", "ui/bg_", "bg_")]
    public void An_asset_comes_from_the_bundle_its_path_names(string path, string bundle, string asset)
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        // Decoys: a bundle named like the asset, and one whose name contains it, both holding it.
        Put(loader, asset, LoaderRig.Texts(asset));
        Put(loader, "x/" + asset + "z", LoaderRig.Texts(asset));
        // The wanted bundle is added last, so a scan in table order would meet a decoy first. Its
        // extra "other" asset catches a lookup that just takes the first asset.
        Put(loader, bundle, LoaderRig.Texts("other", asset));
        Asset? found = loader.GetAssetFromCache(path, typeof(TextAsset));
        Assert.NotNull(found);
        Assert.Same(loader.mapBundle[bundle].LoadAsset(asset, typeof(TextAsset)), found);
    }

    [Fact]
    public void A_named_bundle_without_the_asset_gives_way_to_its_underscore_variants_and_never_to_a_scan()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        Put(loader, "x/bg", LoaderRig.Texts("bg"));
        Put(loader, "ui/bg", LoaderRig.Texts("other"));
        // "x/bg" does hold the asset, but "ui/bg" is open, and that alone rules out the scan.
        Assert.Null(loader.GetAssetFromCache("ui/bg", typeof(TextAsset)));

        Put(loader, "ui/bg_", LoaderRig.Texts("other"));
        Put(loader, "ui/bg__", LoaderRig.Texts("bg"));
        // The search goes on past "ui/bg_", which lacks the asset too, and ends at "ui/bg__".
        Assert.Same(loader.mapBundle["ui/bg__"].LoadAsset("bg", typeof(TextAsset)), loader.GetAssetFromCache("ui/bg", typeof(TextAsset)));
    }

    [Fact]
    public void A_path_naming_no_open_bundle_is_found_in_the_first_bundle_whose_name_contains_it_and_holds_it_as_that_type()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        Put(loader, "a/bag", LoaderRig.Texts("bg"));
        Put(loader, "b/bg1", LoaderRig.Template("bg"));
        Put(loader, "c/bg2", LoaderRig.Texts("none"));
        Put(loader, "d/bg3", LoaderRig.Texts("bg"));
        Put(loader, "e/bg4", LoaderRig.Texts("bg"));
        // "a/bag" does not contain "bg", "b/bg1" holds it only as a template and "c/bg2" lacks it,
        // so "d/bg3" is the first full match and "e/bg4" loses by order. Asking for a Template
        // below makes "b/bg1" the match instead.
        Assert.Same(loader.mapBundle["d/bg3"].LoadAsset("bg", typeof(TextAsset)), loader.GetAssetFromCache("ui/bg", typeof(TextAsset)));
        Assert.IsType<Template>(loader.GetAssetFromCache("ui/bg", typeof(Template)));
        Assert.Null(loader.GetAssetFromCache("ui/sea", typeof(TextAsset)));
    }

    [Fact]
    public void A_direct_hit_among_five_hundred_open_bundles_allocates_nothing()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        for (int i = 0; i < 500; i++)
            Put(loader, "ui/b" + i, LoaderRig.Texts("b" + i));
        const string Path = "ui/b499";
        // Loading the asset once here keeps its first creation out of the measured lookups.
        Asset expected = loader.mapBundle[Path].LoadAsset("b499", typeof(TextAsset))!;
        Asset? found = null;

        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                found = loader.GetAssetFromCache(Path, typeof(TextAsset));
        });

        Assert.Same(expected, found);
        // A single string built per lookup, such as a cut path, would make this count more than
        // zero.
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void All_assets_come_from_the_named_bundle_else_the_first_whose_name_contains_the_asset_whatever_the_type()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        Put(loader, "a/fish", LoaderRig.Template("t"));
        Put(loader, "ui/col_x", LoaderRig.Texts("p", "q"));
        Asset[]? named = loader.GetResourceAll("ui/col_x/p", typeof(Template));
        // The bundle holds only texts although templates were asked for: the type does not filter
        // the result.
        Assert.Equal(["p", "q"], named!.Select(static a => a.name));
        Asset[]? scanned = loader.GetResourceAll("ui/fish", typeof(TextAsset));
        // "a/fish" is chosen by its name alone. It holds no asset called "fish", and its one asset
        // "t" is returned all the same.
        Assert.IsType<Template>(Assert.Single(scanned!));
        Assert.Null(loader.GetResourceAll("ui/none", null));
        Assert.Same(loader.mapBundle["a/fish"], loader.GetAssertBundle("a/fish"));
        Assert.Null(loader.GetAssertBundle("a/none"));
    }

    [Fact]
    public void The_log_on_panel_is_warmed_up_once_and_then_answers_its_path_with_no_bundle_open()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        Assert.Null(loader.GetAssetFromCache(QVXLoader.LoginPanelPath, typeof(Template)));
        Put(loader, "UI/Prefabs/LoginPanel", LoaderRig.Template("LoginPanel"));
        WarmsUp(rig, loader.LoadLoginPanel(), "LoginPanel");
        Template panel = Assert.IsType<Template>(loader.objLoginPanel);

        loader.mapBundle.Clear();
        Assert.Same(panel, loader.GetAssetFromCache(QVXLoader.LoginPanelPath, typeof(Template)));
        // The warmed-up path is matched with regard to case, so the lower-case spelling finds
        // nothing.
        Assert.Null(loader.GetAssetFromCache("UI/Prefabs/loginpanel", typeof(Template)));
        // With no bundle open a second run could not load the panel again, so the template kept
        // from the first run has to survive it.
        rig.Run(loader.LoadLoginPanel());
        Assert.Same(panel, loader.objLoginPanel);
    }

    /// <summary>Steps the routine by hand past its one-frame wait: its instance exists until the frame's destroy pass.</summary>
    private static void WarmsUp(LoaderRig rig, System.Collections.IEnumerator routine, string name)
    {
        // No frame runs between the two steps, so the destroy the routine asks for is still
        // pending when Find is called. The single frame afterwards carries it out.
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.NotNull(GameObject.Find(name));
        rig.Rig.Harness.Host.RunFrames(1);
        Assert.Null(GameObject.Find(name));
    }

    [Fact]
    public void A_pre_game_template_destroys_the_previous_one_before_warming_up_the_next()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        Put(loader, "Games/a/Hall", LoaderRig.Template("Hall"));
        Put(loader, "Games/b/Room", LoaderRig.Template("Room"));
        WarmsUp(rig, loader.LoadPreGame("Games/a/Hall"), "Hall");
        Template first = Assert.IsType<Template>(loader.objTmp);

        rig.Run(loader.LoadPreGame("Games/b/Room"));
        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal("Room", loader.objTmp!.name);
        // A path without an open bundle still clears objTmp, so the earlier template is not left
        // behind as if it belonged to the new path.
        rig.Run(loader.LoadPreGame("Games/none"));
        Assert.Null(loader.objTmp);
    }
}
