/*
 * Tests the bundle loader QVXLoadAnsc through its dependency manifest, its synchronous and
 * stepwise loads, and its releases. The loader is a singleton with static tables: m_mapDepends
 * maps a bundle to its dependencies and m_mapBundles holds one record for each bundle key. A
 * loading test therefore makes a rig first, wakes the loader on the rig's folders, writes bundles
 * and a manifest through LoadAnscTree, and then reads the records' state and holder count. Error
 * lines collect in the rig's harness, and taking them also empties the list, so a later check sees
 * only newer lines.
 */
using System.Text;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXLoadAnscTests
{
    private const string Panel = "Games/Fish/ui/panel.png";
    private const string Other = "Games/Fish/ui/other.png";
    private const string DepA = "Games/Fish/ui/a.txt";
    private const string DepB = "Games/Fish/ui/b.txt";
    private const string Font = "Common/font_main.ttf";

    /// <summary>A rig whose loader is awake: with no manifest in the cache yet, waking logs the one read failure.</summary>
    private static BundleRig Rig()
    {
        // The rig has to exist before the instance is touched, because waking reads the manifest
        // from the rig's cache folder at once. Taking the resulting error here lets a test later
        // assert an exact set of lines.
        var rig = new BundleRig();
        _ = QVXLoadAnsc.instance;
        Assert.StartsWith("LoadDependsFile error:", Assert.Single(rig.Harness.TakeErrors()));
        Assert.Empty(QVXLoadAnsc.m_mapDepends);
        return rig;
    }

    [Fact]
    public void The_manifest_comes_from_the_given_bytes_else_the_unpacked_file_and_a_damaged_one_keeps_the_old()
    {
        using BundleRig rig = Rig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        int called = 0;
        loader.m_loadDependCallback = () => called++;
        // The map is still empty, so the bytes are read even though the first argument is false.
        // The two keys are out of alphabetical order to show that the map keeps the manifest's
        // order.
        loader.LoadDependsFile(false, Encoding.UTF8.GetBytes("{\"Assets/b\":\"Assets/x;Assets/y\",\"Assets/a\":\"Assets/x\"}"));
        Assert.Equal(["Assets/b", "Assets/a"], QVXLoadAnsc.m_mapDepends.Keys);
        Assert.Equal(1, called);

        // The file names a different key than the bytes did, so the keys tell which source was
        // read. With false and a filled map the file is ignored, yet the callback still runs; only
        // true replaces the map.
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/Files.ab", "{\"Assets/c\":\"Assets/z\"}");
        loader.LoadDependsFile(false, null);
        Assert.Equal(["Assets/b", "Assets/a"], QVXLoadAnsc.m_mapDepends.Keys);
        Assert.Equal(2, called);
        loader.LoadDependsFile(true, null);
        Assert.Equal(["Assets/c"], QVXLoadAnsc.m_mapDepends.Keys);

        // The JSON breaks off after the colon. The parse fails before the map is replaced, so
        // Assets/c survives and one error line is logged.
        loader.LoadDependsFile(true, Encoding.UTF8.GetBytes("{\"Assets/c\":"));
        Assert.Equal(["Assets/c"], QVXLoadAnsc.m_mapDepends.Keys);
        Assert.StartsWith("LoadDependsFile error:", Assert.Single(rig.Harness.TakeErrors()));
    }

    [Fact]
    public void A_packaged_packed_manifest_is_unpacked_into_the_cache_and_read()
    {
        using BundleRig rig = Rig();
        // Only the packed copy exists at this point. The load has to unpack it to Files.ab in the
        // cache folder and read it from there, which the last assertion checks by looking for the
        // unpacked file.
        string packed = rig.Config.LOCAL_RES_PATH + "/Files.ab.zip";
        Directory.CreateDirectory(rig.Config.LOCAL_RES_PATH);
        File.WriteAllBytes(packed, BundleRig.Pack(Encoding.UTF8.GetBytes("{\"Assets/p\":\"Assets/q\"}")));
        QVXLoadAnsc.instance.LoadDependsFile(true, null);
        Assert.Equal(["Assets/p"], QVXLoadAnsc.m_mapDepends.Keys);
        Assert.True(File.Exists(rig.Config.SAVE_PATH_DATA + "/Files.ab"));
    }

    [Fact]
    public void A_missing_packed_copy_is_reported_before_the_cache_is_read_and_given_bytes_replace_the_manifest_then_relist_the_updates()
    {
        using BundleRig rig = Rig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        // A cache kept inside the download folder: the manifest's location then names that folder,
        // where no packed copy lies.
        rig.Config.SAVE_PATH_DATA = rig.Config.SAVE_PATH_ZIP + "/data";
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/Files.ab", "{\"Assets/c\":\"Assets/z\"}");
        loader.LoadDependsFile(true, null);
        // The missing packed copy costs one error line but does not end the load: the Files.ab
        // already in the cache is still read.
        Assert.Equal(["loadansc path no exist:" + rig.Config.SAVE_PATH_ZIP + "/Files.ab.zip"], rig.Harness.TakeErrors());
        Assert.Equal(["Assets/c"], QVXLoadAnsc.m_mapDepends.Keys);

        UpdateManager engine = UpdateManager.instance;
        engine.m_ServerResVersion = new(StringComparer.Ordinal) { ["Games/Fish/Fish.scene.ab.zip"] = "f1", ["Games/Common/c.ab.zip"] = "c1" };
        // Bytes given by the caller win over the cached file, and no packed copy is looked for, so
        // no error follows. The dependency Assets/Games/Common/c loses its prefix and gains
        // .ab.zip, which matches the server list's name and lands under the scene name Fish.
        loader.LoadDependsFile(true, Encoding.UTF8.GetBytes("{\"Assets/Games/Fish/Fish.scene\":\"Assets/Games/Common/c\"}"));
        Assert.Equal(["Assets/Games/Fish/Fish.scene"], QVXLoadAnsc.m_mapDepends.Keys);
        // The update engine's dependency lists come from the new manifest.
        Assert.Equal(["Games/Common/c.ab.zip"], engine.m_dicDepend["Fish"]);
        Assert.Empty(rig.Harness.TakeErrors());
    }

    /// <summary>
    /// Backslashes become slashes, then Assets/ and the trailing .ab.zip or .ab go. A format the
    /// path already ends in is not added again, so the first two rows give the same key with and
    /// without .mat.
    /// </summary>
    [Theory]
    [InlineData("Assets\\Games\\Fish\\Resources\\ui\\panel.mat.ab.zip", ".mat", "Games/Fish/Resources/ui/panel.mat")]
    [InlineData("Assets\\Games\\Fish\\Resources\\ui\\panel.mat.ab.zip", "", "Games/Fish/Resources/ui/panel.mat")]
    [InlineData("Common/font_main.ttf.ab", "", "Common/font_main.ttf")]
    public void Table_keys_drop_the_prefix_the_bundle_format_and_the_packing(string path, string format, string key) =>
        Assert.Equal(key, QVXLoadAnsc.GetKey(path, format));

    /// <summary>
    /// A Games/&lt;name&gt;/ prefix is cut, and so is a Resources/ folder, but Common/ stays:
    /// Common/Resources/font_main.ttf gives Common/font_main. The third row shows that a path
    /// without Resources/ works too.
    /// </summary>
    [Theory]
    [InlineData("Games/Fish/Resources/ui/panel.mat", "ui/panel")]
    [InlineData("Common/Resources/font_main.ttf", "Common/font_main")]
    [InlineData("Games/Ox2/sound/hit.ogg", "sound/hit")]
    public void Resource_names_drop_the_game_folder_and_the_extension(string path, string name) =>
        Assert.Equal(name, QVXLoadAnsc.GetResName(path));

    /// <summary>panel and other share dependency a; panel also needs b and the font; the manifest list has an empty entry.</summary>
    private static LoadAnscTree SharedTree(BundleRig rig)
    {
        var tree = new LoadAnscTree(rig);
        tree.Add(Panel, tree.Picture("panel", 4, 2));
        tree.Add(Other, tree.Picture("other", 2, 2));
        tree.Add(DepA, LoadAnscTree.Text("a.txt"));
        tree.Add(DepB, LoadAnscTree.Text("b.txt"));
        tree.Add(Font, LoadAnscTree.Text("font"));
        // The doubled semicolon makes the empty entry, which a load has to step over without
        // making a record for it.
        tree.Manifest($$"""
            { "Assets/{{Panel}}": "Assets/{{DepA}};;Assets/{{DepB}};Assets/{{Font}}", "Assets/{{Other}}": "Assets/{{DepA}}" }
            """);
        return tree;
    }

    [Fact]
    public void A_synchronous_load_opens_dependencies_first_and_releases_count_holders_but_never_the_font()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = SharedTree(rig);
        QVXLoadAnsc loader = tree.Loader;

        AssetBundle? panel = loader.LoadBundle("Games/Fish/ui/panel", ".png", false);
        Assert.NotNull(panel);
        // The table lists the asked bundle first and then its dependencies in manifest order,
        // since the record of a bundle is entered before its dependencies are walked. Four keys
        // for five list entries show that the empty one was skipped.
        Assert.Equal([Panel, DepA, DepB, Font], QVXLoadAnsc.m_mapBundles.Keys);
        Assert.All(QVXLoadAnsc.m_mapBundles.Values, r => Assert.Equal(tagBundleState.enLoaded, r.state));
        // The font opens from its file and is counted; the rest is read into memory.
        Assert.Equal("wwwCache", LoadAnscTree.Record(Font).loadType);
        Assert.Equal("", LoadAnscTree.Record(DepA).loadType);
        Assert.Equal(1, loader.m_nWWWCacheCount);
        var texture = (Texture2D)panel.mainAsset!;

        Assert.NotNull(loader.LoadBundle("Games/Fish/ui/other", ".png", false));
        // nReference counts the holders beyond the first: panel's load left a.txt at 0, and
        // other's load, finding it open, raised it to 1.
        Assert.Equal(1, LoadAnscTree.Record(DepA).nReference);

        // Releasing panel also releases b.txt, which had no further holder. For a.txt the count
        // only goes from 1 to 0 and the bundle stays open for other.
        loader.UnloadBundle(Panel);
        Assert.Equal(tagBundleState.enNull, LoadAnscTree.Record(Panel).state);
        Assert.Equal(tagBundleState.enNull, LoadAnscTree.Record(DepB).state);
        Assert.Equal((tagBundleState.enLoaded, 0), (LoadAnscTree.Record(DepA).state, LoadAnscTree.Record(DepA).nReference));
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(Font).state);
        // An asset already taken out of a bundle outlives it: the texture keeps its width of 4,
        // while the closed bundle no longer finds panel.
        Assert.Equal(4, texture.width);
        Assert.False(panel.Contains("panel"));

        // The last user goes, so a.txt is now released, and its count stops at 0 instead of
        // turning negative. The one bundle still counted is the font.
        loader.UnloadBundle(Other);
        Assert.Equal((tagBundleState.enNull, 0), (LoadAnscTree.Record(DepA).state, LoadAnscTree.Record(DepA).nReference));
        Assert.Equal(1, QVXLoadAnsc.GetBundleCount());
        Assert.Empty(rig.Harness.TakeErrors());
    }

    [Fact]
    public void The_sprite_type_makes_a_centred_sprite_over_the_whole_texture_and_the_unload_routine_releases_one_a_second()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        tree.Add("Games/Fish/Resources/ui/pic.png", tree.Picture("pic", 6, 4));
        tree.Add("Games/Fish/Resources/ui/pic2.png", tree.Picture("pic2", 2, 2));
        tree.Manifest("{}");
        QVXLoadAnsc loader = tree.Loader;

        // Asking for Sprite wraps the bundle's texture: the rectangle covers all 6 by 4 pixels and
        // the pivot is half of each side, 3 and 2. With a null type, as for pic2, the texture
        // itself comes back.
        var sprite = Assert.IsType<Sprite>(loader.Load("ui/pic", ".png", typeof(Sprite), true));
        Assert.Equal(new Rect(0, 0, 6, 4), sprite.rect);
        Assert.Equal(new System.Numerics.Vector2(3, 2), sprite.pivot);
        Assert.Equal("pic", sprite.name);
        Assert.IsType<Texture2D>(loader.Load("ui/pic2", ".png", null, false));

        // The synchronous entries do not pass the caller's keep flag on: both records are releasable.
        Assert.NotNull(loader.m_unloadCoroutine);
        // Three quarters of a second is too short for a release, so both bundles remain. Three
        // more make 1.5 seconds, one full second has passed, and one bundle is gone.
        Advance(rig, 3);
        Assert.Equal(2, QVXLoadAnsc.GetBundleCount());
        Advance(rig, 3);
        Assert.Equal(1, QVXLoadAnsc.GetBundleCount());
        // The first record, now released, is found again each second and nothing more is released.
        Advance(rig, 6);
        Assert.Equal(1, QVXLoadAnsc.GetBundleCount());

        // Switching the routine off also clears its handle. The sprite still has its 6 pixel wide
        // texture although the first bundle was released above.
        loader.EnableUnloadBundle(false);
        Assert.Null(loader.m_unloadCoroutine);
        Assert.True(sprite.texture.width == 6);
    }

    /// <summary>Moves the manual clock by <paramref name="quarters"/> quarter seconds, one frame each.</summary>
    private static void Advance(BundleRig rig, int quarters)
    {
        // Separate short frames let the routine resume between them, so a test can stop before or
        // after a full second. Steps of 0.25 add up without rounding error.
        for (int i = 0; i < quarters; i++)
            rig.Harness.Host.Tick(0.25f);
    }

    [Fact]
    public void A_collection_path_takes_its_asset_by_file_name_and_leaves_the_bundle_open()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        const string Atlas = "Games/Fish/Resources/atlas";
        tree.Add(Atlas, AssetBundle.Write([new("red", AssetBundleKind.Text, "r"u8.ToArray()), new("blue", AssetBundleKind.Text, "b"u8.ToArray())], 0));
        tree.Manifest("{}");

        // No bundle is named atlas/blue.mat. The folder part, atlas, is the bundle and the last
        // part, blue, names the asset inside it. Red comes first in the bundle, so taking simply
        // the first asset would fail here.
        var blue = Assert.IsType<TextAsset>(tree.Loader.Load("atlas/blue", ".mat", null, false));
        Assert.Equal("blue", blue.name);
        Assert.True(LoadAnscTree.Record(Atlas) is { isCol: true, state: tagBundleState.enLoaded });
        // The record is marked as a collection and stays open. This load starts no unload routine,
        // unlike the picture loads in the sprite test.
        Assert.Null(tree.Loader.m_unloadCoroutine);
    }

    [Fact]
    public void Only_the_third_name_variant_in_the_cache_is_opened_and_none_of_eight_leaves_the_record_loading()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        // The manifest and the table use the plain key, while the file in the cache carries the
        // variant suffix __ before .ab.
        tree.Add("Games/Fish/ui/x.txt", LoadAnscTree.Text("x"), "Games/Fish/ui/x.txt__.ab");
        tree.Add("Games/Fish/ui/gone.txt", [], "");
        tree.Manifest("""{ "Assets/Games/Fish/ui/x.txt": "Assets/Games/Fish/ui/gone.txt" }""");

        // A dependency without a file does not stop its parent: x.txt still opens, and the record
        // of gone.txt stays at enLoading. A name that is not listed gives null and leaves no
        // record at all.
        Assert.NotNull(tree.Loader.LoadBundle("Games/Fish/ui/x", ".txt", false));
        Assert.Equal(tagBundleState.enLoading, LoadAnscTree.Record("Games/Fish/ui/gone.txt").state);
        Assert.Null(tree.Loader.LoadBundle("Games/Fish/ui/unlisted", ".txt", false));
        Assert.False(QVXLoadAnsc.m_mapBundles.ContainsKey("Games/Fish/ui/unlisted.txt"));
    }

    [Fact]
    public void A_font_opens_from_memory_once_245_file_opened_bundles_are_held_and_listed_pictures_always_from_their_file()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        tree.Add(Font, LoadAnscTree.Text("font"));
        tree.Add("Common/bg.png", LoadAnscTree.Text("bg"));
        tree.Manifest("{}");
        // The count is set by hand to the limit instead of opening 245 files. The font then opens
        // from memory and does not count, whereas Common/bg.png ignores the limit and raises the
        // count to 246.
        tree.Loader.m_nWWWCacheCount = 245;

        tree.Loader.LoadBundle("Common/font_main", ".ttf", false);
        tree.Loader.LoadBundle("Common/bg", ".png", false);
        Assert.Equal("", LoadAnscTree.Record(Font).loadType);
        Assert.Equal("wwwCache", LoadAnscTree.Record("Common/bg.png").loadType);
        Assert.Equal(246, tree.Loader.m_nWWWCacheCount);
    }

    [Fact]
    public void A_manifest_cycle_or_a_name_leaving_the_cache_is_skipped_with_one_error_line()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        tree.Add(DepA, LoadAnscTree.Text("a"));
        tree.Add(DepB, LoadAnscTree.Text("b"));
        // The file really exists next to the cache folder, so the name is skipped because it is
        // refused, not because nothing is there to open.
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/../outside.txt.ab");
        tree.Manifest($$"""{ "Assets/{{DepA}}": "Assets/{{DepB}};Assets/../outside.txt", "Assets/{{DepB}}": "Assets/{{DepA}}" }""");

        Assert.NotNull(tree.Loader.LoadBundle("Games/Fish/ui/a", ".txt", false));
        Assert.Equal([DepA, DepB], QVXLoadAnsc.m_mapBundles.Keys);
        // The release walks the same circular list and has to end as well, with both bundles
        // closed. The errors are taken only after this call, so the counts below cover the load
        // and the release together.
        tree.Loader.UnloadBundle(DepA);
        Assert.Equal(0, QVXLoadAnsc.GetBundleCount());
        string[] errors = rig.Harness.TakeErrors();
        Assert.Equal(2, errors.Count(static e => e.StartsWith("bundle dependency cycle at:", StringComparison.Ordinal)));
        Assert.Equal(1, errors.Count(static e => e == "bundle name refused:../outside.txt"));
    }

    [Fact]
    public void A_scene_release_keeps_lower_case_resources_releases_upper_case_ones_and_sounds_and_drops_released_records()
    {
        using BundleRig rig = Rig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        var table = QVXLoadAnsc.m_mapBundles;
        // The two keys differ only in the letter case of the game folder. Releasing fish keeps the
        // exact lower-case one and drops the FISH one, so the spelling of a key matters here.
        table["Games/fish/Resources/a.mat"] = Loaded();
        table["Games/FISH/Resources/a.mat"] = Loaded();
        var sound = Loaded();
        sound.loadType = "wwwCache";
        sound.nReference = 1;
        table["Games/fish/sound/a.ogg"] = sound;
        // A fresh record without a bundle is dropped although it belongs to another game, while
        // the loaded Ox2 record is left alone.
        table["Games/Ox2/b.png"] = new tagBundleLoadInfo();
        table["Games/Ox2/c.png"] = Loaded();
        loader.m_nWWWCacheCount = 3;

        loader.UnLoadSceneRes("fish");
        Assert.Equal(["Games/fish/Resources/a.mat", "Games/fish/sound/a.ogg", "Games/Ox2/c.png"], table.Keys);
        // The sound keeps its place in the table but loses its holder, and because its loadType is
        // wwwCache the count of file-opened bundles falls from 3 to 2.
        Assert.Equal(0, sound.nReference);
        Assert.Equal(2, loader.m_nWWWCacheCount);
        Assert.False(loader.m_isUnloadingScene);

        // With m_isUnloadScene off, the call returns without touching the table, so the same three
        // records remain.
        loader.m_isUnloadScene = false;
        loader.UnLoadSceneRes("fish");
        Assert.Equal(3, table.Count);
    }

    [Fact]
    public void A_release_by_path_takes_one_holder_of_each_direct_dependency_and_releases_those_not_opened_from_a_file()
    {
        using BundleRig rig = Rig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        loader.LoadDependsFile(true, Encoding.UTF8.GetBytes("""{ "Assets/Games/x/X.txt": "Assets/Games/x/D1.txt;;Assets/Games/x/D2.txt" }"""));
        var table = QVXLoadAnsc.m_mapBundles;
        tagBundleLoadInfo x = table["Games/x/X.txt"] = Loaded();
        tagBundleLoadInfo d1 = table["Games/x/D1.txt"] = Loaded();
        d1.nReference = 1;
        tagBundleLoadInfo d2 = table["Games/x/D2.txt"] = Loaded();
        d2.isCache = true;
        d2.nReference = 1;

        // The packed name is reduced to the table key Games/x/X.txt. Each dependency goes from 1
        // holder to 0. D1 is released at that moment, whereas UnloadBundle leaves a dependency
        // open on the same step; D2 stays open because isCache is set.
        loader.UnLoad("Games/x/X.txt.ab.zip", "");
        Assert.Equal(tagBundleState.enNull, x.state);
        Assert.Equal((tagBundleState.enNull, 0), (d1.state, d1.nReference));
        Assert.Equal((tagBundleState.enLoaded, 0), (d2.state, d2.nReference));

        // UnLoadUnUse closes what the path release left open without holders, kept or not.
        loader.UnLoadUnUse();
        Assert.Equal(tagBundleState.enNull, d2.state);
        Assert.Equal(0, QVXLoadAnsc.GetBundleCount());
    }

    [Fact]
    public void A_release_by_path_leaves_a_dependency_without_holders_at_0_also_when_it_is_kept_or_listed_twice()
    {
        using BundleRig rig = Rig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        // K is listed twice and starts at 0 holders, so an unguarded subtraction would leave it at
        // -2. N is already released and must not drop below 0 either.
        loader.LoadDependsFile(true, Encoding.UTF8.GetBytes("""{ "Assets/Games/x/X.txt": "Assets/Games/x/K.txt;Assets/Games/x/K.txt;Assets/Games/x/N.txt" }"""));
        var table = QVXLoadAnsc.m_mapBundles;
        tagBundleLoadInfo x = table["Games/x/X.txt"] = Loaded();
        tagBundleLoadInfo kept = table["Games/x/K.txt"] = Loaded();
        kept.isCache = true;
        tagBundleLoadInfo released = table["Games/x/N.txt"] = new() { state = tagBundleState.enNull };

        loader.UnLoad("Games/x/X.txt.ab.zip", "");
        Assert.Equal(tagBundleState.enNull, x.state);
        Assert.Equal((tagBundleState.enLoaded, 0), (kept.state, kept.nReference));
        Assert.Equal(0, released.nReference);
    }

    [Fact]
    public void A_listed_dependency_under_a_resources_folder_opens_by_its_own_key_in_both_loads()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        const string Top = "Games/Fish/Resources/ui/top.txt";
        const string Mid = "Games/Fish/Resources/ui/mid.txt";
        const string Leaf = "Games/Fish/Resources/ui/leaf.txt";
        tree.Add(Top, LoadAnscTree.Text("top"));
        tree.Add(Mid, LoadAnscTree.Text("mid"));
        tree.Add(Leaf, LoadAnscTree.Text("leaf"));
        // The chain is two levels deep, so a dependency of a dependency must also be found under
        // its full Games/Fish/Resources key, although the caller asks with the short name ui/top.
        tree.Manifest($$"""{ "Assets/{{Top}}": "Assets/{{Mid}}", "Assets/{{Mid}}": "Assets/{{Leaf}}" }""");

        Assert.IsType<TextAsset>(tree.Loader.Load("ui/top", ".txt", null, false));
        Assert.Equal([Top, Mid, Leaf], QVXLoadAnsc.m_mapBundles.Keys);
        Assert.All(QVXLoadAnsc.m_mapBundles.Values, r => Assert.Equal(tagBundleState.enLoaded, r.state));

        // Emptying the table makes the stepwise load open the three bundles anew instead of
        // finding the records of the synchronous one.
        QVXLoadAnsc.m_mapBundles.Clear();
        EngineObject? delivered = null;
        Assert.NotNull(tree.Loader.LoadAnsc("ui/top", ".txt", null, (o, _) => delivered = o, true));
        // The limit is real time, not the rig's clock, so a load that never calls back fails the
        // test after 30 seconds instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (delivered is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "not delivered");
            rig.Harness.Host.Tick(0.01f);
        }
        Assert.NotNull(LoadAnscTree.Record(Mid).bundle);
        Assert.NotNull(LoadAnscTree.Record(Leaf).bundle);
        Assert.Empty(rig.Harness.TakeErrors());
    }

    /// <summary>
    /// An open bundle with no holders, no keep flag and no load kind; tests set only the fields
    /// that matter to them.
    /// </summary>
    private static tagBundleLoadInfo Loaded() => new() { state = tagBundleState.enLoaded, bundle = AssetBundle.LoadFromMemory(LoadAnscTree.Text("t.txt")) };

    [Fact]
    public void Adopted_boot_bundles_become_kept_loaded_records()
    {
        // Rig() is not used because it would wake the loader. The boot bundles and the old record
        // have to be in place first, as adoption happens during the wake.
        using var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("LoadDependsFile error:", StringComparison.Ordinal));
        var res = util.MonoSingleton<LoadingRes>.instance;
        var bundle = AssetBundle.LoadFromMemory(LoadAnscTree.Text("t.txt"));
        // The cache folder in front and .ab at the end are cut to get the record key, here
        // Resources/tex/bg.png. The entry with a null bundle gives no record, which is why one
        // record remains at the end.
        res.m_dicBundle[rig.Config.SAVE_PATH_DATA + "/Resources/tex/bg.png.ab"] = bundle;
        res.m_dicBundle[rig.Config.SAVE_PATH_DATA + "/Resources/none.png.ab"] = null;
        QVXLoadAnsc.m_mapBundles["Resources/tex/bg.png"] = new tagBundleLoadInfo();

        tagBundleLoadInfo record = LoadAnscTree.Record("Resources/tex/bg.png");
        _ = QVXLoadAnsc.instance;
        tagBundleLoadInfo adopted = LoadAnscTree.Record("Resources/tex/bg.png");
        // Adoption puts a new record under the key and does not fill in the existing one, so a
        // reference taken earlier no longer shows the current state.
        Assert.NotSame(record, adopted);
        Assert.Equal((bundle, true, true, tagBundleState.enLoaded), (adopted.bundle, adopted.isCache, adopted.isUserCache, adopted.state));
        Assert.Single(QVXLoadAnsc.m_mapBundles);
    }
}
