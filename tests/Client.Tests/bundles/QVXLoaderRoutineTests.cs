/*
 * Drives the QVXLoader routines and blocking calls that open bundles, using small files written to
 * the rig's cache folder or packaged in its resource folder. The tests pass a location straight in
 * or fill the group tables with AddPath, then let the rig run frames until the work ends. They
 * read the outcome from tables the loader's methods share: loadingList holds started locations,
 * loadedList holds keys marked for dependants, mapBundle holds open bundles and m_BundleLoadInfo
 * holds records by group. TakeErrors hands over the error lines gathered since its last call, so
 * the order of those checks matters.
 */
using Fish.BundleGen;
using Fish.Client.Bundles;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>The oldest loader's routines that open bundles: one at a time, after dependencies, by group and blocking.</summary>
public sealed class QVXLoaderRoutineTests
{
    private static string Cached(LoaderRig rig, string key, params string[] assets) =>
        "file:///" + LoaderRig.Write(rig.Config.SAVE_PATH_DATA + "/" + key, LoaderRig.Texts(assets.Length == 0 ? ["t"] : assets));

    /// <summary>
    /// Take the length of rig.Lines just before the call under test, or earlier lines slip into the
    /// result.
    /// </summary>
    private static string[] LinesAfter(LoaderRig rig, int seen) => rig.Lines[seen..];

    [Fact]
    public void A_bundle_opened_with_its_record_goes_to_its_group_and_a_started_location_writes_only_its_first_line()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        // The name comes from the part after "Resources/" without its endings, so this key gives
        // "img/bg". The Common key gives the same name, which sets up the collision checked below.
        const string key = "Games/fish/Resources/img/bg.png.ab";
        string url = Cached(rig, key, "bg");
        string other = Cached(rig, "Common/Resources/img/bg.png.ab", "bg");

        rig.Run(loader.LoadBundleNew(url, null, false, key));
        rig.Run(loader.LoadBundleNew(other, null, true, "Common/Resources/img/bg.png.ab"));
        // The second bundle does not replace the first but gets an underscore added to its name.
        // The asset lookup tries such variants when the plain name lacks the asset.
        Assert.Equal(["img/bg", "img/bg_"], loader.mapBundle.Keys);
        // The group comes from the key: the folder after "Games/", here "fish", and "main" for a
        // key outside "Games/".
        Assert.Equal([new QVXLoader.tagBundleLoadInfo(key, url, "img/bg")], loader.m_BundleLoadInfo["fish"]);
        Assert.Equal("img/bg_", Assert.Single(loader.m_BundleLoadInfo["main"]).bundleKey);
        Assert.Contains("LoadBundle: local", rig.Lines);

        int seen = rig.Lines.Length;
        rig.Run(loader.LoadBundleNew(url, null, false, key));
        Assert.Equal(["LoadBundle: " + url], LinesAfter(rig, seen));
        Assert.Single(loader.m_BundleLoadInfo["fish"]);
        // An empty location writes not even the first line, so the list of new lines still holds
        // just the one from the call before.
        rig.Run(loader.LoadBundleNew("", null, false, key));
        Assert.Equal(["LoadBundle: " + url], LinesAfter(rig, seen));
    }

    [Fact]
    public void A_location_whose_open_failed_is_never_tried_again()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        // Three bytes are no valid bundle, so the open fails after the location has already been
        // entered in loadingList.
        string path = LoaderRig.Write(rig.Config.SAVE_PATH_DATA + "/Games/fish/bad.ab", [1, 2, 3]);
        rig.Run(loader.LoadBundleNew("file:///" + path, null, true, "Games/fish/bad.ab"));
        Assert.StartsWith("AssetBundle: damaged bundle", Assert.Single(rig.Rig.Harness.TakeErrors()), StringComparison.Ordinal);
        Assert.Empty(loader.mapBundle);
        Assert.False(loader.m_BundleLoadInfo.ContainsKey("fish"));

        // The file is now good, but its location is still in loadingList, and both the newer and
        // the older routine skip a location found there.
        File.WriteAllBytes(path, LoaderRig.Texts("bad"));
        rig.Run(loader.LoadBundleNew("file:///" + path, null, true, "Games/fish/bad.ab"));
        rig.Run(loader.LoadBundle("file:///" + path, null, true));
        Assert.Empty(loader.mapBundle);
        Assert.Equal(["file:///" + path], loader.loadingList);
    }

    /// <summary>
    /// The newer routine sees the code marker in all three spellings and keys the bundle by its
    /// file name. The older one does so just for "DLL". In that row both arrive at "GameDLL.x.ab",
    /// so the second bundle becomes "GameDLL.x.ab_". In the other rows the older key is the
    /// location without ".x.ab".
    /// </summary>
    [Theory]
    [InlineData("gamedll.x.ab", false)]
    [InlineData("GameDll.x.ab", false)]
    [InlineData("GameDLL.x.ab", true)]
    public void A_code_bundle_keeps_its_file_name_the_older_routine_knowing_only_the_upper_case_marker(string file, bool olderKeepsFileName)
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        rig.Run(loader.LoadBundleNew(Cached(rig, file), null, true, file));
        // The copy needs a location of its own, since the first one is already in loadingList and
        // would be skipped.
        string other = Cached(rig, "again/" + file);
        rig.Run(loader.LoadBundle(other, null, true));
        // Without a "Resources/" part the derived name is the whole location, cut at its last '.'.
        string older = olderKeepsFileName ? file + "_" : other[..other.IndexOf(".x.ab", StringComparison.Ordinal)];
        Assert.Equal([file, older], loader.mapBundle.Keys);
    }

    /// <summary>
    /// The logged line shows the way taken, and the last value whether a copy is left in the
    /// version cache. Google and None leave one, Android and AppStore fetch without it, and PC
    /// reads the package as a plain file.
    /// </summary>
    [Theory]
    [InlineData(Setings.EnumSDKChannel.Google, "LoadBundle: www", true)]
    [InlineData(Setings.EnumSDKChannel.None, "LoadBundle: www", true)]
    [InlineData(Setings.EnumSDKChannel.Android, "LoadBundle: www", false)]
    [InlineData(Setings.EnumSDKChannel.AppStore, "LoadBundle: www", false)]
    [InlineData(Setings.EnumSDKChannel.PC, "LoadBundle: local", false)]
    public void A_packaged_bundle_is_fetched_cached_by_version_or_read_as_a_file_by_channel(Setings.EnumSDKChannel channel, string line, bool cached)
    {
        using var rig = new LoaderRig(channel);
        // The version is set to 7 so that the cached copy can be told from one stored under
        // version 1, which the last assertion rules out.
        ResUpdate.wwwVer = 7;
        rig.Package(new BundleAsset("Games/fish/ui/a.ab", [new("a", AssetBundleKind.Text, "a"u8.ToArray())]));
        string url = rig.Config.LOCAL_RES_PATH + "/Games/fish/ui/a.ab";
        rig.Run(rig.Loader.LoadBundleNew(url, null, true, "Games/fish/ui/a.ab"));
        // With no "Resources/" part the bundle key is the location without its three-character
        // ".ab" ending.
        Assert.NotNull(rig.Loader.GetAssetFromCache(url[..^3], typeof(TextAsset)));
        Assert.Contains(line, rig.Lines);
        Assert.Equal(cached, File.Exists(Caching.CopyPath(url, 7)));
        Assert.False(File.Exists(Caching.CopyPath(url, 1)));
    }

    [Fact]
    public void The_older_routine_copies_a_packaged_bundle_into_the_cache_and_opens_the_copy()
    {
        using var rig = new LoaderRig(Setings.EnumSDKChannel.Android);
        rig.Package(new BundleAsset("Games/fish/b.ab", [new("b", AssetBundleKind.Text, "b"u8.ToArray())]));
        QVXLoader loader = rig.Loader;
        string url = rig.Config.LOCAL_RES_PATH + "/Games/fish/b.ab";
        string copy = rig.Config.SAVE_PATH_DATA + "/Games/fish/b.ab";
        rig.Run(loader.LoadBundle(url, null, true));
        Assert.Equal(File.ReadAllBytes(url), File.ReadAllBytes(copy));
        // The started location is the copy's path and not the packaged one, and the bundle key is
        // cut from that copy too.
        Assert.Equal([copy], loader.loadingList);
        Assert.Equal([copy[..^3]], loader.mapBundle.Keys);
        Assert.Contains("LoadBundle: copyfile", rig.Lines);
        Assert.Contains("LoadBundle: local", rig.Lines);

        string missing = rig.Config.LOCAL_RES_PATH + "/Games/fish/none.ab";
        rig.Run(loader.LoadBundle(missing, null, true));
        // A failed fetch adds nothing to loadingList, unlike a damaged local file, whose location
        // stays there.
        Assert.Equal([copy], loader.loadingList);
        Assert.StartsWith("Load Bundle Faile " + missing + " Error Is ", Assert.Single(rig.Rig.Harness.TakeErrors()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_group_opens_in_four_passes_code_bases_static_pictures_then_the_rest_unless_cancelled()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        // The order is mixed on purpose: the passes must pull "DLL1", "Base2" and "StaticPic3"
        // ahead of "x", which comes third in the table.
        string[] names = ["a/DLL1.ab", "a/Base2.ab", "a/x.ab", "a/StaticPic3.ab", "a/y.ab"];
        string[] urls = [.. names.Select(n => Cached(rig, n))];
        foreach ((string name, string url) in names.Zip(urls))
            loader.AddPath("Games/g/" + name, name, url);
        // This has to follow the AddPath calls, because AddPath leaves out a location that is
        // already in loadingList and "y" would then never enter the table.
        loader.loadingList.Add(urls[4]);

        // With the flag raised before the start, no entry is opened and loadingList keeps only the
        // location added by hand.
        loader.isCancleLoadThread["g"] = true;
        rig.Run(loader.loadThread("g"));
        Assert.Equal([urls[4]], loader.loadingList);

        loader.isCancleLoadThread["g"] = false;
        rig.Run(loader.loadThread("g"));
        // The first item is the one added by hand. After it come the code, base, static picture
        // and remaining passes, in that order.
        Assert.Equal([urls[4], urls[0], urls[1], urls[3], urls[2]], loader.loadingList);
        // Five entries give four bundles, because "y" counted as started and was skipped.
        Assert.Equal(4, loader.mapBundle.Count);
        // A group name without a table ends the routine instead of throwing.
        rig.Run(loader.loadThread("none"));
    }

    [Fact]
    public void A_load_after_dependencies_waits_for_the_listed_ones_only_and_marks_its_key_even_when_already_started()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        const string key = "Games/fish/x.ab";
        string url = Cached(rig, key);
        // Splitting "d1;;d2" at each semicolon gives an empty middle part. Nothing ever marks an
        // empty key, so the routine must pass over it or it would wait forever.
        loader.mapDepends = new(StringComparer.Ordinal) { [key] = "d1;;d2" };
        Routine run = loader.StartRoutine(loader.QVXLoadBundle(url, true));
        rig.Rig.Harness.Host.RunFrames(5);
        loader.loadedList.Add("d1");
        rig.Rig.Harness.Host.RunFrames(5);
        // One of two dependencies is not enough; the routine goes on only when "d2" is marked as
        // well.
        Assert.False(run.IsDone);
        loader.loadedList.Add("d2");
        rig.TickUntil(() => run.IsDone);
        // The bundle key is the whole location without ".ab". The projection keeps its last part,
        // "x", and rebuilds "Games/fish/x.ab" from it.
        Assert.Equal([key], loader.mapBundle.Keys.Select(static n => n[(n.LastIndexOf('/') + 1)..] + ".ab").Select(n => "Games/fish/" + n));
        Assert.Equal(["d1", "d2", key], loader.loadedList);

        const string started = "Games/fish/started.ab";
        // The location is put in loadingList without any file behind it, so an attempt to open it
        // would fail and write a line.
        loader.loadingList.Add("file:///" + rig.Config.SAVE_PATH_DATA + "/" + started);
        int seen = rig.Lines.Length;
        rig.Run(loader.QVXLoadBundle("file:///" + rig.Config.SAVE_PATH_DATA + "/" + started, false));
        rig.Run(loader.QVXLoadBundle("file:///" + rig.Config.SAVE_PATH_DATA + "/" + started, false));
        // The key is marked although nothing was opened, so bundles depending on it are not held
        // up. The second run does not enter it twice.
        Assert.Equal(["d1", "d2", key, started], loader.loadedList);
        Assert.Empty(LinesAfter(rig, seen));
    }

    [Fact]
    public void A_dependency_never_marked_is_reported_after_the_ten_thousandth_wait_and_after_every_later_one()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        const string key = "Games/fish/y.ab";
        string url = Cached(rig, key);
        // Nothing but the test itself marks "never", so the routine stays in its wait loop for as
        // long as needed.
        loader.mapDepends = new(StringComparer.Ordinal) { [key] = "never" };
        Routine run = loader.StartRoutine(loader.QVXLoadBundle(url, false));
        // At most one wait a frame: 9,999 frames end at most 9,999 waits.
        rig.Rig.Harness.Host.RunFrames(QVXLoader.DependWaitReport - 1);
        Assert.Empty(rig.Rig.Harness.TakeErrors());
        string expected = "depengs no load: never,url = " + url;
        rig.TickUntil(() => rig.Lines.Contains(expected));
        rig.Rig.Harness.Host.RunFrames(1);
        // TickUntil stops at the first report and one more frame brings the second, so reporting
        // goes on with each wait once the limit is reached.
        Assert.Equal([expected, expected], rig.Rig.Harness.TakeErrors());
        Assert.False(run.IsDone);
        loader.loadedList.Add("never");
        rig.TickUntil(() => run.IsDone);
        Assert.Single(loader.mapBundle);
        // The wait that sees the dependency marked is reported like every wait before it.
        Assert.Equal([expected], rig.Rig.Harness.TakeErrors());
    }

    [Fact]
    public void Queueing_a_game_group_queues_the_unloaded_common_entries_first_and_raises_their_cancel_flag()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string main = Cached(rig, "m.ab");
        string common = Cached(rig, "Games/Common/c.ab");
        string fish = Cached(rig, "Games/fish/f.ab");
        loader.AddPath("m.ab", "m.ab", main);
        loader.AddPath("Files.ab", "Files.ab", "manifest");
        loader.AddPath("Games/Common/c.ab", "Games/Common/c.ab", common);
        loader.AddPath("Games/Common/Files.ab", "Games/Common/Files.ab", "manifest");
        loader.AddPath("Games/fish/f.ab", "Games/fish/f.ab", fish);
        // The queue is reached through a static instance, so it is cleared between the steps to
        // keep earlier tasks out of the counts.
        QVXTask queue = QVXTask.instance;

        loader.curLoadName = "main";
        loader.LoadBundleWithDepend();
        // The main group has two entries, but its "Files.ab" manifest is not queued as a bundle.
        Assert.Single(queue.mTaskList);
        Assert.False(loader.isCancleLoadThread["Common"]);
        queue.Clear();

        loader.curLoadName = "fish";
        loader.LoadBundleWithDepend();
        // The raised flag stops a group routine for "Common", whose entries now go through the
        // queue instead.
        Assert.True(loader.isCancleLoadThread["Common"]);
        queue.BeginEx(1, true);
        rig.TickUntil(() => queue.isTaskComplete);
        // The common bundle is started before the game's own. The "Files.ab" entry of "Common" is
        // left out, which gives the two tasks counted in the line below.
        Assert.Equal([common, fish], loader.loadingList);
        Assert.StartsWith("nTotalTask:2", Assert.Single(rig.Rig.Harness.TakeErrors()), StringComparison.Ordinal);

        // Once "Common" counts as loaded, a game queues only its own entries.
        queue.Clear();
        loader.isLoaded["Common"] = true;
        // With loadingList emptied neither location counts as started, so the single task shows
        // that isLoaded alone kept the common entry out.
        loader.loadingList.Clear();
        loader.LoadBundleWithDepend();
        Assert.Single(queue.mTaskList);
        // An unknown group adds nothing, so the task queued just before is still the only one.
        loader.curLoadName = "none";
        loader.LoadBundleWithDepend();
        Assert.Single(queue.mTaskList);
    }

    [Fact]
    public void The_one_at_a_time_group_load_skips_started_entries_and_stops_once_the_group_is_cancelled()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string first = Cached(rig, "Games/fish/1.ab");
        string second = Cached(rig, "Games/fish/2.ab");
        loader.AddPath("Games/fish/1.ab", "Games/fish/1.ab", first);
        loader.AddPath("Games/fish/2.ab", "Games/fish/2.ab", second);
        loader.curLoadName = "fish";
        // AddPath has already created this flag as false. Raising it before the start must keep
        // the first entry from being opened.
        loader.isCancleLoadThread["fish"] = true;
        rig.Run(loader.LoadBundleWithDependBg());
        Assert.Empty(loader.loadingList);

        loader.isCancleLoadThread["fish"] = false;
        rig.Run(loader.LoadBundleWithDependBg());
        Assert.Equal([first, second], loader.loadingList);
        // loadedList takes the keys while loadingList takes the locations, so the two lists cannot
        // be compared with each other directly.
        Assert.Equal(["Games/fish/1.ab", "Games/fish/2.ab"], loader.loadedList);
    }

    [Fact]
    public void The_blocking_group_load_opens_in_the_four_passes_and_logs_its_count_against_the_total()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string x = Cached(rig, "Games/g/x.ab");
        string dll = Cached(rig, "Games/g/DLL.ab");
        loader.AddPath("Games/g/x.ab", "Games/g/x.ab", x);
        loader.AddPath("Games/g/DLL.ab", "Games/g/DLL.ab", dll);
        loader.curLoadName = "g";
        loader.LoadBundleDependsThread();
        // The code bundle was added second but is opened first, because the passes decide before
        // the table order does.
        Assert.Equal([dll, x], loader.loadingList);
        // The count is logged once before any open, as 0/2, and again after each one, so two
        // bundles give three lines.
        Assert.Equal(["total need load: 2", "curLoadIndex : 0/2", "curLoadIndex : 1/2", "curLoadIndex : 2/2"], rig.Lines.Where(static l => l.StartsWith("total", StringComparison.Ordinal) || l.StartsWith("curLoadIndex", StringComparison.Ordinal)));
        // The blocking opens hand their bundles to their caller only.
        Assert.Empty(loader.mapBundle);
    }

    [Fact]
    public void The_blocking_forms_read_local_files_and_fetch_packaged_ones_in_place_returning_null_after_a_failure_line()
    {
        using var rig = new LoaderRig(Setings.EnumSDKChannel.Android);
        QVXLoader loader = rig.Loader;
        string local = Cached(rig, "l.ab", "l");
        Assert.Equal(File.ReadAllBytes(local[8..]), loader.LoadBytes(local));
        // The location is in loadingList since the call before, yet the blocking form opens it
        // again. Unlike the routines, these calls do not skip a started location.
        Assert.NotNull(loader.LoadBundleEx(local)?.LoadAsset("l", typeof(TextAsset)));

        rig.Package(new BundleAsset("p.ab", [new("p", AssetBundleKind.Text, "p"u8.ToArray())]));
        string packaged = rig.Config.LOCAL_RES_PATH + "/p.ab";
        // No frame runs: the fetch is waited for where it was made.
        Assert.Equal(File.ReadAllBytes(packaged), loader.LoadBytes(packaged));
        Assert.NotNull(loader.LoadBundleEx(packaged)?.LoadAsset("p", typeof(TextAsset)));
        // Two locations were each asked for through both forms, and the count is 2, not 4.
        Assert.Equal(2, loader.curLoadIndex);

        string missing = rig.Config.LOCAL_RES_PATH + "/none.ab";
        Assert.Null(loader.LoadBytes(missing));
        Assert.Null(loader.LoadBundleEx(missing));
        Assert.All(rig.Rig.Harness.TakeErrors(), static e => Assert.StartsWith("Load Bundle Faile ", e, StringComparison.Ordinal));
        // Each location is listed once although it was used twice, and the missing one is listed
        // as well.
        Assert.Equal([local, packaged, missing], loader.loadingList);
        // The two failed calls leave the count where it was.
        Assert.Equal(2, loader.curLoadIndex);
    }

    [Fact]
    public void A_packaged_fetch_on_another_channel_gives_nothing_to_the_blocking_forms()
    {
        using var rig = new LoaderRig(Setings.EnumSDKChannel.Google);
        rig.Package(new BundleAsset("p.ab", [new("p", AssetBundleKind.Text, "p"u8.ToArray())]));
        string packaged = rig.Config.LOCAL_RES_PATH + "/p.ab";
        Assert.Null(rig.Loader.LoadBytes(packaged));
        Assert.Null(rig.Loader.LoadBundleEx(packaged));
        // Both calls gave null, yet the count went up by one, whereas a failed fetch on Android
        // leaves it alone.
        Assert.Equal(1, rig.Loader.curLoadIndex);
    }

    [Fact]
    public void A_blocking_fetch_that_runs_out_of_time_ends_with_its_failure_line_and_a_null_result()
    {
        using var rig = new LoaderRig(Setings.EnumSDKChannel.AppStore);
        // A named pipe without a writer: its read waits until the test opens the other end.
        string pipe = rig.Config.LOCAL_RES_PATH + "/pipe.ab";
        // Nothing is packaged in this test, so the folder has to be made before mkfifo can put the
        // pipe in it.
        Directory.CreateDirectory(rig.Config.LOCAL_RES_PATH);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        // The short limit keeps the test quick: the read can never finish by itself, so the call
        // lasts as long as this allows.
        rig.Loader.BlockingFetchTimeout = TimeSpan.FromMilliseconds(50);
        Assert.Null(rig.Loader.LoadBytes(pipe));
        Assert.Equal("Load Bundle Faile " + pipe + " Error Is " + HttpFetch.TimeoutError, Assert.Single(rig.Rig.Harness.TakeErrors()));
        // Opening the writing end lets the read still waiting on the pipe go on, and closing it at
        // once gives that read its end of data. Without this it would stay blocked after the test.
        using (new FileStream(pipe, FileMode.Open, FileAccess.Write))
        {
        }
    }
}
