/*
 * Tests LoadAnsc, the loader's stepwise load, on a clock that moves when a test ticks it. Rig
 * wakes the loader and consumes its start-up error, after which Tree, or a tree built in the test,
 * fills the cache and sets the manifest. The tests then start loads, tick frames and read the
 * outcome from the callbacks, the static record table and the collected error lines. A null
 * routine from LoadAnsc means that the call is already finished, while a non-null one needs frames
 * to go on.
 */
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXLoadAnscStepwiseTests
{
    /// <summary>
    /// Loads ask for this bundle as "ui/pic" with ".png"; the record table and the manifest use the
    /// full path.
    /// </summary>
    private const string Pic = "Games/Fish/Resources/ui/pic.png";
    private const string Dep = "Games/Fish/ui/a.txt";

    private static BundleRig Rig()
    {
        var rig = new BundleRig();
        // With no manifest in the cache yet, the loader's wake logs the one read failure.
        _ = QVXLoadAnsc.instance;
        // Takes the start-up line out of the collected errors, so a later TakeErrors shows just
        // what the test itself caused.
        Assert.StartsWith("LoadDependsFile error:", Assert.Single(rig.Harness.TakeErrors()));
        return rig;
    }

    /// <summary>
    /// Call it after Rig, which expects the loader to wake without a manifest. Passing false writes
    /// "{}", a manifest without members, and stepwise loads keep waiting until a test supplies a
    /// fuller one.
    /// </summary>
    private static LoadAnscTree Tree(BundleRig rig, bool manifest = true)
    {
        var tree = new LoadAnscTree(rig);
        tree.Add(Pic, tree.Picture("pic", 4, 2));
        tree.Add(Dep, LoadAnscTree.Text("a.txt"));
        tree.Manifest(manifest ? Manifest : "{}");
        return tree;
    }

    /// <summary>
    /// Makes the picture depend on the text. The text has no entry of its own and can still be
    /// loaded directly.
    /// </summary>
    private const string Manifest = $$"""{ "Assets/{{Pic}}": "Assets/{{Dep}}" }""";

    /// <summary>
    /// For loads whose number of frames is not fixed. The limit is 30 s of real time, whereas each
    /// tick moves the loader's clock by 0.01 s.
    /// </summary>
    private static void StepUntil(BundleRig rig, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "not done");
            rig.Harness.Host.Tick(0.01f);
        }
    }

    [Fact]
    public void An_asset_without_a_listed_bundle_is_answered_at_once_with_none_and_the_callers_path()
    {
        using BundleRig rig = Rig();
        Tree(rig);
        var got = new List<(EngineObject?, string)>();
        // No bundle of this name is in the tree. The answer must come inside the call, since no
        // frame is ticked before the check.
        Assert.Null(QVXLoadAnsc.instance.LoadAnsc("ui/shark", ".png", null, (o, p) => got.Add((o, p)), false));
        Assert.Equal([(null, "ui/shark")], got);
        // A failed lookup leaves no record behind.
        Assert.Empty(QVXLoadAnsc.m_mapBundles);
    }

    [Fact]
    public void Two_loads_of_one_bundle_deliver_to_the_last_callback_the_dependency_first_then_release_it_after_delivery()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig, manifest: false);
        QVXLoadAnsc loader = tree.Loader;
        var first = new List<string>();
        var second = new List<(EngineObject?, string)>();
        Assert.NotNull(loader.LoadAnsc("ui/pic", ".png", typeof(Sprite), (_, p) => first.Add(p), false));
        // The second call replaces the callback stored for the bundle, so both loads will deliver
        // to it and the first callback stays silent.
        Assert.NotNull(loader.LoadAnsc("ui/pic", ".png", typeof(Sprite), (o, p) => second.Add((o, p)), false));
        // Both wait, step by step, for a manifest.
        for (int i = 0; i < 50; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Empty(second);
        tree.Manifest(Manifest);
        // Waits for two deliveries, because each of the two loads ends with its own call of the
        // shared callback.
        StepUntil(rig, () => second.Count >= 2);

        Assert.Empty(first);
        Assert.All(second, s => Assert.Equal("ui/pic", s.Item2));
        var sprite = Assert.IsType<Sprite>(second[0].Item1);
        // The sprite covers the whole 4 by 2 picture, and its pivot is the centre in pixels: 4/2 =
        // 2 and 2/2 = 1.
        Assert.Equal((new Rect(0, 0, 4, 2), new System.Numerics.Vector2(2, 1)), (sprite.rect, sprite.pivot));
        // The comparison is ordered: the picture's record must stand before that of its
        // dependency. Both records stay in the table even after a release.
        Assert.Equal([Pic, Dep], QVXLoadAnsc.m_mapBundles.Keys);
        // Not kept: each delivery released the bundle, and the release counted its file opens back down.
        Assert.Equal(tagBundleState.enNull, LoadAnscTree.Record(Pic).state);
        Assert.Equal(0, loader.m_nWWWCacheCount);
        // The texture must still be readable after its bundle was released.
        Assert.Equal(4, sprite.texture.width);
    }

    [Fact]
    public void A_loaded_record_delivers_at_once_a_sprite_ask_for_no_picture_calls_nothing_and_a_throwing_callback_is_dropped()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        // Loads synchronously first, so that the later LoadAnsc calls find a loaded record and
        // need no routine.
        Assert.NotNull(loader.LoadBundle(Dep.Replace(".txt", "", StringComparison.Ordinal), ".txt", false));
        LoadAnscTree.Record(Dep).isUserCache = true;

        int sprites = 0;
        // The bundle holds a text, so a Sprite cannot be delivered. The callback is left out
        // altogether instead of being called with null.
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", typeof(Sprite), (_, _) => sprites++, true));
        Assert.Equal(0, sprites);

        EngineObject? got = null;
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", typeof(TextAsset), (o, _) => got = o, true));
        Assert.IsType<TextAsset>(got);

        // The exception must neither reach the caller nor change the record, and the last check
        // shows that it is not logged either.
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => throw new InvalidOperationException("content"), true));
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(Dep).state);
        Assert.Empty(rig.Harness.TakeErrors());
    }

    [Fact]
    public void A_load_waiting_on_a_load_under_way_reuses_it_when_it_ends_soon_and_opens_itself_after_300_steps()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        // A hand-made record with no routine behind it: it stays in loading until the test changes
        // it, which gives full control over how long the other load waits.
        var stuck = new tagBundleLoadInfo { path = Dep, state = tagBundleState.enLoading, isUserCache = true };
        QVXLoadAnsc.m_mapBundles[Dep] = stuck;

        int reused = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => reused++, true));
        // A step takes at least one frame: after 50 frames the wait is well inside 99 steps.
        for (int i = 0; i < 50; i++)
            rig.Harness.Host.Tick(0.01f);
        Assert.Equal(0, reused);
        // Plays the end of the other load. Bundle and state are both set between two ticks, so the
        // waiting routine cannot see one without the other.
        stuck.bundle = AssetBundle.LoadFromMemory(LoadAnscTree.Text("a.txt"));
        stuck.state = tagBundleState.enLoaded;
        StepUntil(rig, () => reused > 0);
        // The record began with a count of 0, and reusing it added one holder.
        Assert.Equal(1, stuck.nReference);

        // Puts the same record back to loading with no bundle, and this time nobody ends it.
        stuck.state = tagBundleState.enLoading;
        stuck.bundle = null;
        int opened = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => opened++, true));
        for (int i = 0; i < 200; i++)
            rig.Harness.Host.Tick(0.01f);
        // A step takes at least one frame, so 200 frames cannot reach the 300 steps after which
        // the load stops waiting.
        Assert.Equal(0, opened);
        StepUntil(rig, () => opened > 0);
        // The load opened the file itself and filled the existing record instead of adding a new
        // one.
        Assert.NotNull(stuck.bundle);
        Assert.Equal(tagBundleState.enLoaded, stuck.state);
    }

    [Fact]
    public void A_loaded_record_not_kept_is_delivered_at_once_then_loses_a_holder_unless_its_callback_throws()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        Assert.NotNull(loader.LoadBundle("Games/Fish/ui/a", ".txt", false));
        tagBundleLoadInfo dep = LoadAnscTree.Record(Dep);
        // One more holder than the first.
        dep.nReference = 1;

        // The throw ends the delivery before its release: no line, and the holder stays.
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => throw new InvalidOperationException("content"), false));
        Assert.Equal((tagBundleState.enLoaded, 1), (dep.state, dep.nReference));

        var got = new List<EngineObject?>();
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (o, _) => got.Add(o), false));
        Assert.Equal((tagBundleState.enLoaded, 0), (dep.state, dep.nReference));
        Assert.Null(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (o, _) => got.Add(o), false));
        // The last release changes the state and leaves the count at 0, not at -1.
        Assert.Equal((tagBundleState.enNull, 0), (dep.state, dep.nReference));
        Assert.Equal(2, got.Count);
        // Released with Unload(false): the delivered asset stays usable.
        Assert.Equal("t", Assert.IsType<TextAsset>(got[1]).text);
        Assert.Empty(rig.Harness.TakeErrors());
    }

    [Fact]
    public void A_record_found_loaded_after_more_than_99_steps_is_opened_again_and_every_stepwise_file_open_counts()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig);
        QVXLoadAnsc loader = tree.Loader;
        // Starts high so that the single open expected below shows as a step from 245 to 246.
        loader.m_nWWWCacheCount = 245;
        AssetBundle old = AssetBundle.LoadFromMemory(LoadAnscTree.Text("a.txt"))!;
        var stuck = new tagBundleLoadInfo { path = Dep, state = tagBundleState.enLoading, isUserCache = true };
        QVXLoadAnsc.m_mapBundles[Dep] = stuck;
        int delivered = 0;
        Assert.NotNull(loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (_, _) => delivered++, true));
        // Frames of 0.02 s pass one 0.01 s step each: after 150 the wait is past 99 steps and short of 300.
        for (int i = 0; i < 150; i++)
            rig.Harness.Host.Tick(0.02f);
        Assert.Equal(0, delivered);

        // The record now looks ready, but the wait is past 99 steps, so the load must not take
        // over this bundle.
        stuck.bundle = old;
        stuck.state = tagBundleState.enLoaded;
        StepUntil(rig, () => delivered > 0);
        Assert.Equal(1, delivered);
        Assert.NotNull(stuck.bundle);
        Assert.NotSame(old, stuck.bundle);
        // Opening again adds no holder, unlike the reuse of a record within 99 steps, which raises
        // the count to 1.
        Assert.Equal(0, stuck.nReference);
        // Opened from its file, past the limit the synchronous opens keep to.
        Assert.Equal((246, 246, "wwwCache", true), (loader.m_nWWWCacheCount, loader.m_nCount, stuck.loadType, stuck.isCache));
        Assert.Empty(rig.Harness.TakeErrors());
    }

    [Fact]
    public void A_scene_bundle_comes_through_a_fetch_and_the_code_bundle_is_set_from_it_or_to_none_when_the_fetch_fails()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        const string Dll = "Games/GameDll/GameDll" + AssetBundle.Extension;
        const string Gone = "Games/GameDll/GameDll2" + AssetBundle.Extension;
        tree.Add(Dll, LoadAnscTree.Text("dll"));
        tree.Add(Gone, [], "");
        // Stepwise loads wait for a manifest with a member.
        tree.Manifest("""{ "Assets/Common/other.txt": "" }""");
        QVXLoadAnsc loader = tree.Loader;

        EngineObject? got = null;
        Assert.NotNull(loader.LoadAnsc("Games/GameDll/GameDll", AssetBundle.Extension, null, (o, _) => got = o, true));
        StepUntil(rig, () => got is not null);
        tagBundleLoadInfo record = LoadAnscTree.Record(Dll);
        // A fetched bundle is marked "www" and leaves the count of file opens at 0; one opened
        // from its file is marked "wwwCache" and counted.
        Assert.Equal("www", record.loadType);
        Assert.NotNull(record.bundle);
        Assert.Same(record.bundle, loader.m_GameDllBundle);
        Assert.Equal(0, loader.m_nWWWCacheCount);

        // The lookup still finds the file, which is gone when the fetch runs.
        rig.Util.FileExists = static p => p.Contains("GameDll2", StringComparison.Ordinal) || File.Exists(p);
        int called = 0;
        // The code bundle of the first load is still set at this point, so the null found later
        // proves that the failed fetch cleared it.
        Assert.NotNull(loader.LoadAnsc("Games/GameDll/GameDll2", AssetBundle.Extension, null, (_, _) => called++, true));
        // Waits on the state because the callback is not called when the fetch fails. The record
        // still ends as loaded, but with no bundle in it.
        StepUntil(rig, () => LoadAnscTree.Record(Gone).state == tagBundleState.enLoaded);
        Assert.Null(loader.m_GameDllBundle);
        Assert.Null(LoadAnscTree.Record(Gone).bundle);
        Assert.Equal(0, called);
        string[] errors = rig.Harness.TakeErrors();
        // Two lines are expected in this order: first the failed code bundle, then the failed
        // resource.
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("GameDll" + AssetBundle.Extension + " load error:", errors[0], StringComparison.Ordinal);
        Assert.Equal("load res error:GameDll2", errors[1]);
    }

    [Fact]
    public void A_load_waiting_for_the_manifest_says_so_once_after_ten_seconds_then_loads_when_it_comes()
    {
        using BundleRig rig = Rig();
        LoadAnscTree tree = Tree(rig, manifest: false);
        QVXLoadAnsc loader = tree.Loader;
        int delivered = 0;
        Assert.NotNull(loader.LoadAnsc("ui/pic", ".png", null, (_, _) => delivered++, true));
        // 39 frames of 0.25 s make 9.75 s, just short of the ten seconds after which the wait is
        // reported.
        Tick(rig, 39, 0.25f);
        Assert.Empty(rig.Harness.TakeErrors());
        // Two more frames bring the wait to 10.25 s, past the limit.
        Tick(rig, 2, 0.25f);
        Assert.Equal(["bundle load waits for the manifest:" + Pic + ".ab.zip"], rig.Harness.TakeErrors());
        // Another 20 s of waiting must stay silent, which shows that the line is not repeated.
        Tick(rig, 80, 0.25f);
        Assert.Empty(rig.Harness.TakeErrors());

        tree.Manifest(Manifest);
        StepUntil(rig, () => delivered > 0);
        // Only the picture was asked for; the text was loaded as its dependency.
        Assert.Equal(tagBundleState.enLoaded, LoadAnscTree.Record(Dep).state);
    }

    [Fact]
    public void A_stepwise_load_skips_a_manifest_cycle_and_a_name_leaving_the_cache_each_with_one_error_line()
    {
        using BundleRig rig = Rig();
        var tree = new LoadAnscTree(rig);
        const string A = "Games/Fish/ui/a.txt";
        const string B = "Games/Fish/ui/b.txt";
        tree.Add(A, LoadAnscTree.Text("a"));
        tree.Add(B, LoadAnscTree.Text("b"));
        // Puts a file where the bad name leads, so the refusal cannot be explained by a missing
        // file.
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/../outside.txt.ab");
        // The text a needs b and a name outside the cache, and b needs a again. Walking a, then b,
        // meets a a second time and logs the cycle; the outside name comes next, which fixes the
        // order of the two lines.
        tree.Manifest($$"""{ "Assets/{{A}}": "Assets/{{B}};Assets/../outside.txt", "Assets/{{B}}": "Assets/{{A}}" }""");

        EngineObject? got = null;
        Assert.NotNull(tree.Loader.LoadAnsc("Games/Fish/ui/a", ".txt", null, (o, _) => got = o, true));
        StepUntil(rig, () => got is not null);
        Assert.Equal(["bundle dependency cycle at:" + A, "bundle name refused:../outside.txt"], rig.Harness.TakeErrors());
        // The refused name gets no record, and the cycle adds no second one for a.
        Assert.Equal([A, B], QVXLoadAnsc.m_mapBundles.Keys);
        Assert.All(QVXLoadAnsc.m_mapBundles.Values, r => Assert.True(r is { state: tagBundleState.enLoaded, bundle: not null }));
    }

    /// <summary>
    /// Ticks a fixed number of frames, for tests where the elapsed time matters: frames times
    /// seconds is the time that passes.
    /// </summary>
    private static void Tick(BundleRig rig, int frames, float seconds)
    {
        for (int i = 0; i < frames; i++)
            rig.Harness.Host.Tick(seconds);
    }
}
