/*
 * Tests QVXLoadManager, a second loader that keeps its own manifest and record table on the
 * instance, apart from the static ones of QVXLoadAnsc. Start writes the manifest and the bundles,
 * lists them as local files, wakes the loader and steps frames until its manifest has arrived.
 * Tests then load either at once with Load or over frames with LoadAnsc and StepUntil, and check
 * state, holder count and load kind in m_mapBundles. The fixed pair has Common/a.txt depending on
 * Common/b.txt.
 */
using Fish.Client.Bundles;
using Fish.Engine;
using Record = Fish.Client.Bundles.QVXLoadManager.tagBundleLoadInfo;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXLoadManagerTests
{
    private const string A = "Common/a.txt";
    private const string B = "Common/b.txt";
    private const string Manifest = $$"""{ "Assets/{{A}}": "Assets/{{B}}" }""";

    /// <summary>A rig whose cache holds the manifest and the bundles, read by the loader's wake.</summary>
    private static (BundleRig Rig, QVXLoadManager Loader) Start(params string[] more) => Start(true, more);

    private static (BundleRig Rig, QVXLoadManager Loader) Start(bool expectOpenLines, params string[] more)
    {
        var rig = new BundleRig();
        // Expected lines are left out of what TakeErrors returns. A test that wants to see the
        // Load_: lines passes false.
        rig.Harness.ExpectErrors(line => (expectOpenLines && line.StartsWith("Load_:", StringComparison.Ordinal))
            || line.StartsWith("nTotalTask:", StringComparison.Ordinal));
        // The manifest must be on disk before the instance is first touched below, because the
        // wake reads it.
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/" + QVXLoadAnsc.ManifestName + ".ab", Manifest);
        var tree = new LoadAnscTree(rig);
        foreach (string path in (string[])[A, B, .. more])
            tree.Add(path, LoadAnscTree.Text(Path.GetFileName(path)));
        tree.Manifest("{}");
        UpdateManager.instance.m_LocalResVersion = new(StringComparer.Ordinal);
        // The version list goes by packed names, so Common/a.txt is entered as
        // Common/a.txt.ab.zip.
        foreach (string path in (string[])[A, B, .. more])
            UpdateManager.instance.m_LocalResVersion[path + ".ab.zip"] = "md5";
        QVXLoadManager loader = QVXLoadManager.instance;
        // The manifest arrives some frames after the wake. A load started earlier would not know
        // that a.txt needs b.txt.
        StepUntil(rig, () => loader.m_mapDepends.Count > 0);
        return (rig, loader);
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing is stepped when it already holds. The
    /// limit is 30 seconds of real time, which turns a load that never ends into a failure.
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
    public void Its_table_and_manifest_are_its_own_and_a_loaded_bundle_comes_back_without_a_holder_or_a_line()
    {
        var (rig, loader) = Start(false);
        using var _ = rig;
        Assert.Empty(QVXLoadAnsc.m_mapDepends);
        Assert.IsType<TextAsset>(loader.Load("Common/a", ".txt"));
        // One Load_: line is written for each bundle opened, and the order shows the dependency
        // opening before the bundle that needs it.
        Assert.Equal(["Load_:" + B, "Load_:" + A], rig.Harness.TakeErrors().Where(static l => l.StartsWith("Load_:", StringComparison.Ordinal)));
        Assert.Empty(QVXLoadAnsc.m_mapBundles);

        // The format without its dot leads to the same key. The open record is found, so no line
        // is written, and its count stays at 0: a synchronous load takes no holder.
        Assert.IsType<TextAsset>(loader.Load("Common/a", "txt"));
        Assert.Empty(rig.Harness.TakeErrors());
        Assert.Equal((tagBundleState.enLoaded, 0), (loader.m_mapBundles[A].state, loader.m_mapBundles[A].nReference));
        // Nothing is released by the synchronous loads.
        rig.Harness.Host.RunFrames(3);
        Assert.Equal(tagBundleState.enLoaded, loader.m_mapBundles[A].state);
    }

    [Fact]
    public void A_stepwise_record_starts_with_two_holders_and_unloads_at_none_left()
    {
        var (rig, loader) = Start();
        using var _ = rig;
        EngineObject? got = null;
        string? name = null;
        Assert.NotNull(loader.LoadAnsc("Common/a", ".txt", (o, p) => (got, name) = (o, p), false));
        StepUntil(rig, () => got is not null);
        // The callback receives the name as it was asked for, without the format.
        Assert.Equal("Common/a", name);
        // The dependency's record was made by the bundle's own routine; the asked one by the entry, which holds it once more.
        Record record = loader.m_mapBundles[B];
        Assert.Equal((2, "memory"), (record.nReference, record.loadType));
        Assert.Equal(1, loader.m_mapBundles[A].nReference);
        // Delivery releases nothing.
        Assert.Equal(tagBundleState.enLoaded, loader.m_mapBundles[A].state);

        // B already ends in .txt, and the format is not added twice. The count goes from 2 to 1
        // with the bundle still open, then to 0, where it is released.
        loader.UnLoad(B, ".txt");
        Assert.Equal((tagBundleState.enLoaded, 1), (record.state, record.nReference));
        loader.UnLoad(B, ".txt");
        Assert.Equal((tagBundleState.enNull, 0), (record.state, record.nReference));
        Assert.IsType<TextAsset>(got);
    }

    [Fact]
    public void A_listed_bundle_without_its_file_opens_as_none_and_its_record_is_left_as_it_was()
    {
        const string Gone = "Common/gone.txt";
        var (rig, loader) = Start();
        using var _ = rig;
        // Listing the name without writing a file gets the load past the lookup, so that it is the
        // read which fails.
        UpdateManager.instance.m_mapLocalMd5["main"][Gone + ".ab.zip"] = "md5";
        Assert.Null(loader.Load("Common/gone", ".txt"));
        Assert.StartsWith("get " + Gone + ".ab.zip.txt error:", Assert.Single(rig.Harness.TakeErrors()));
        Assert.Equal(tagBundleState.enNull, loader.m_mapBundles[Gone].state);

        EngineObject?[]? all = [];
        Assert.NotNull(loader.LoadAllAnsc("Common/gone", ".txt", (o, _) => all = o, false));
        var lines = new List<string>();
        StepUntil(rig, () =>
        {
            // Taking the lines empties the harness, so they are gathered across frames until both
            // the read's and the delivery's have come.
            lines.AddRange(rig.Harness.TakeErrors());
            return lines.Count >= 2;
        });
        // The read's failure, then the delivery of a record without a bundle; no callback is called.
        Assert.Contains("FileNotFoundException", lines[0], StringComparison.Ordinal);
        Assert.Equal("load res error:Common/gone", lines[1]);
        // The two ways of loading leave different states after the same failure: enNull from the
        // synchronous one, enLoading from the stepwise one.
        Assert.Equal(tagBundleState.enLoading, loader.m_mapBundles[Gone].state);
        Assert.Empty(all!);
        Assert.Null(loader.m_mapBundles[Gone].bundle);
    }

    [Fact]
    public void An_empty_format_is_a_lone_dot_in_the_key()
    {
        var (rig, loader) = Start();
        using var _ = rig;
        // The dot rule removes every "." of the bundle path, then appends the format.
        Assert.NotNull(loader.LoadAnsc("Common/a", "", null, false));
        // Common/a.txt without its dot is Common/atxt, and the empty format then adds the lone dot
        // at the end.
        Assert.True(loader.m_mapBundles.ContainsKey("Common/atxt."));
    }

    [Fact]
    public void A_cycle_in_the_downloaded_manifest_is_walked_once_and_a_refused_name_is_never_opened()
    {
        var (rig, loader) = Start();
        using var _ = rig;
        // The map is replaced directly, as the wake has already read the plain manifest. The walk
        // goes from A to B and meets A again, which is the single cycle line.
        loader.m_mapDepends = Fish.Common.Md5List.Parse($$"""{ "Assets/{{A}}": "Assets/{{B}};Assets/../outside.txt", "Assets/{{B}}": "Assets/{{A}}" }""");
        Assert.IsType<TextAsset>(loader.Load("Common/a", ".txt"));
        Assert.Equal(["bundle dependency cycle at:" + A, "bundle name refused:../outside.txt"], rig.Harness.TakeErrors());

        bool done = false;
        // Without clearing, the stepwise load would find the records already open and not walk the
        // dependencies again. Its two lines have to equal the synchronous ones.
        loader.m_mapBundles.Clear();
        Assert.NotNull(loader.LoadAnsc("Common/a", ".txt", (_, _) => done = true, false));
        StepUntil(rig, () => done);
        Assert.Equal(["bundle dependency cycle at:" + A, "bundle name refused:../outside.txt"], rig.Harness.TakeErrors());
        Assert.Equal([A, B], loader.m_mapBundles.Keys.Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string, bool> Pictures => new()
    {
        // picture, load kind, taken from the download cache
        { "Games/Fish/RawResources/p.png", "memory", false },
        { "Common/RawResources/p.png", "", true },
        { "Games/Fish/Bases/p.png", "", true },
        { "Common/font_a.ttf", "", true },
        { "Common/p.png", "memory", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Fonts_and_shared_pictures_come_from_the_download_cache_and_the_rest_from_memory(string asset, string kind, bool cached)
    {
        var (rig, loader) = Start(asset);
        using var _ = rig;
        int ext = asset.LastIndexOf('.');
        bool done = false;
        Assert.NotNull(loader.LoadAnsc(asset[..ext], asset[ext..], (_, _) => done = true, false));
        StepUntil(rig, () => done);
        Record record = loader.m_mapBundles[asset];
        // A bundle from the download cache is marked as kept and counted once; one from memory is
        // neither.
        Assert.Equal((kind, cached, cached ? 1 : 0), (record.loadType, record.isCache, loader.m_nWWWCacheCount));
        Assert.NotNull(record.bundle);
        // The cache folder appears on disk only if the download cache was really used.
        Assert.Equal(cached, Directory.Exists(Caching.CachePath));
    }

    [Fact]
    public void Past_the_bundle_limit_a_delivery_drops_one_holder_of_every_record()
    {
        var (rig, loader) = Start();
        using var _ = rig;
        var held = new Record[loader.m_nMaxBundleCount];
        // The table is filled exactly to the limit, so loading B puts it one over. On delivery
        // each record loses one holder: the filled ones go from 2 to 1, and B, delivered with 1,
        // goes to 0 and is released.
        for (int i = 0; i < held.Length; i++)
            loader.m_mapBundles["x/" + i] = held[i] = new Record { path = "x/" + i, state = tagBundleState.enLoaded, nReference = 2 };
        bool done = false;
        loader.LoadAnsc("Common/b", ".txt", (_, _) => done = true, false);
        StepUntil(rig, () => done);
        Assert.All(held, static r => Assert.Equal(1, r.nReference));
        Assert.Equal(tagBundleState.enNull, loader.m_mapBundles[B].state);
    }

    [Fact]
    public void A_scene_release_of_main_drops_everything_outside_the_games_and_every_bundle_not_from_the_cache_but_Bases()
    {
        var (rig, loader) = Start();
        using var _ = rig;
        AssetBundle Open() => AssetBundle.LoadFromMemory(LoadAnscTree.Text("t"))!;
        string[] keys = ["Common/x.png", "Games/Fish/a.txt", "Games/Fish/cached.txt", "Games/Fish/Bases/b.png", "Games/Fish/none.txt"];
        loader.m_mapBundles[keys[0]] = new Record { path = keys[0], state = tagBundleState.enLoaded, bundle = Open(), isCache = true, nReference = 5, loadType = "wwwCache" };
        loader.m_mapBundles[keys[1]] = new Record { path = keys[1], state = tagBundleState.enLoaded, bundle = Open() };
        loader.m_mapBundles[keys[2]] = new Record { path = keys[2], state = tagBundleState.enLoaded, bundle = Open(), isCache = true };
        loader.m_mapBundles[keys[3]] = new Record { path = keys[3], state = tagBundleState.enLoaded, bundle = Open() };
        loader.m_mapBundles[keys[4]] = new Record { path = keys[4], state = tagBundleState.enLoading };
        loader.m_nWWWCacheCount = 1;

        loader.UnLoadSceneRes("main");
        // Common/x.png goes despite its 5 holders and its keep flag, and takes the count to 0.
        // Inside the games the unkept a.txt goes, while the kept one, the one under Bases and the
        // one with no bundle yet stay.
        Assert.Equal([keys[2], keys[3], keys[4]], loader.m_mapBundles.Keys);
        Assert.Equal(0, loader.m_nWWWCacheCount);
    }

    [Fact]
    public void A_scene_load_runs_five_at_a_time_under_its_own_text_and_sets_no_final_progress()
    {
        // Six files are one more than may run at once, so the last has to wait for a free place.
        string[] more = [.. Enumerable.Range(0, 6).Select(static i => "Games/Fish/ui/p" + i + ".txt")];
        var (rig, loader) = Start(more);
        using var _ = rig;
        rig.Harness.ExpectErrors(static line => line == "langue init");
        QVXLoading screen = QVXLoadAnscSceneTests.Screen();
        rig.Harness.Host.Tick();
        int called = 0;
        // The first game scene releases the empty scene's bundles: every game's.
        loader.m_mapBundles["Games/Crab/x.txt"] = new Record { path = "Games/Crab/x.txt", state = tagBundleState.enLoaded, isCache = true, nReference = 3 };

        loader.LoadSceneAnsc("Fish", () => called++, false);
        Assert.False(loader.m_mapBundles.ContainsKey("Games/Crab/x.txt"));
        Assert.True(screen.m_objBgGame!.activeSelf);
        Assert.Equal(QVXLoadManager.SceneLoadingText, screen.m_txtInfo);
        // Six tasks are queued and five of them are running straight after the call, before any
        // frame has passed.
        Assert.Equal((6, 5), (QVXTask.instance.mTaskList.Count, QVXTask.instance.nCurCount));
        Assert.Equal("Fish", loader.m_lastGameScene);
        StepUntil(rig, () => called > 0);
        Assert.NotEqual("100%", screen.m_labelProcess!.text);
        Assert.All(more, p => Assert.Equal(tagBundleState.enLoaded, loader.m_mapBundles[p].state));
    }

    /// <summary>
    /// The two versions are joined as text, not added: 1.0.0 without dots is 100, and with 1 behind
    /// it gives 1001; 2.1 and 12 give 2112. Text that is no number, as v11, gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", 1, 1001)]
    [InlineData("2.1", 12, 2112)]
    [InlineData("v1", 1, 0)]
    public void The_download_cache_version_is_the_client_version_and_the_cache_version_without_dots(string client, int www, int version)
    {
        using var rig = new BundleRig();
        ResUpdate.ClientVer = client;
        ResUpdate.wwwVer = www;
        Assert.Equal(version, QVXLoadManager.CacheVersion());
    }
}
