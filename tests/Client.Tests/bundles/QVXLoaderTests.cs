/*
 * Checks what QVXLoader keeps around the opening of bundles: the Loading entry, the group tables
 * in mapBundlePath, the dependency manifest in mapDepends and the copying of files into the cache.
 * AddPath enters one location at a time, while GetLoadMap builds the tables from the listed
 * bundles and mapDepends. Keys under "Games/" go to a group named after the next folder and other
 * keys to "main". Routines are advanced by running the host's frames, and refusals and failures
 * show as error lines taken from the harness.
 */
using System.Text;
using Fish.BundleGen;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>The oldest loader's entry, group tables, manifest and file operations.</summary>
public sealed class QVXLoaderTests
{
    [Fact]
    public void Loading_calls_back_once_before_it_returns_and_leaves_every_table_as_it_was()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        loader.AddPath("Common/a.ab", "Common/a.ab", "loc");
        int calls = 0;
        loader.Loading("main", () => calls++, false);
        // No frame has run yet, so the callback must have been made inside the call itself.
        Assert.Equal(1, calls);
        // A missing callback is accepted, and the frames that follow would bring out any work put
        // off until later.
        loader.Loading("main", null, true);
        rig.Rig.Harness.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(["main"], loader.mapBundlePath.Keys);
        Assert.Equal(["Common/a.ab"], loader.mapBundlePath["main"].Keys);
        Assert.Empty(loader.mapBundle);
        Assert.Empty(loader.loadingList);
    }

    /// <summary>
    /// The table order is "main", "Fish", "fish". Asking for "fish" takes the exact name although
    /// "Fish" comes earlier, "FISH" has no exact match and takes the first that fits, and the
    /// unknown "ox2" comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("MAIN", "main")]
    [InlineData("main", "main")]
    [InlineData("fish", "fish")]
    [InlineData("FISH", "Fish")]
    [InlineData("ox2", "ox2")]
    public void A_group_name_is_matched_exactly_first_then_without_regard_to_case_in_table_order(string asked, string stored)
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        loader.AddPath("Common/a.ab", "Common/a.ab", "x");
        loader.AddPath("Games/Fish/a.ab", "Games/Fish/a.ab", "x");
        loader.AddPath("Games/fish/a.ab", "Games/fish/a.ab", "x");
        Assert.Equal(stored, loader.GetLoadName(asked));
    }

    [Fact]
    public void AddPath_creates_a_game_group_with_both_flags_false_even_for_an_empty_location_and_skips_started_locations()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        loader.AddPath("Games/fish/a.ab", "Games/fish/a.ab", "");
        // The group and its two flags exist, but the empty location is not entered as a bundle.
        Assert.Empty(loader.mapBundlePath["fish"]);
        Assert.False(loader.isCancleLoadThread["fish"]);
        Assert.False(loader.isLoaded["fish"]);

        loader.loadingList.Add("started");
        loader.AddPath("Games/ox/b.ab", "Games/ox/b.ab", "started");
        // A started location is turned away before its group is made, so "ox" does not appear even
        // as an empty table.
        Assert.False(loader.mapBundlePath.ContainsKey("ox"));

        // Outside "Games/" an empty location is entered, and a later call replaces the location.
        loader.AddPath("Common/c.ab", "Common/c.ab", "");
        loader.AddPath("Common/c.ab", "Common/c.ab", "second");
        Assert.Equal("second", loader.mapBundlePath["main"]["Common/c.ab"]);
        // The flags belong to groups under "Games/"; adding to "main" creates none.
        Assert.False(loader.isLoaded.ContainsKey("main"));
    }

    [Fact]
    public void The_group_tables_enter_each_bundles_dependencies_before_it_in_every_group_that_needs_them()
    {
        using var rig = new LoaderRig();
        rig.Package(
            new BundleAsset("Games/fish/a.ab", [new("a", AssetBundleKind.Text, "a"u8.ToArray())], 0, ["Assets/Common/c", "Assets/Common/d"]),
            new BundleAsset("Games/ox/b.ab", [new("b", AssetBundleKind.Text, "b"u8.ToArray())], 0, ["Assets/Common/c"]),
            new BundleAsset("Common/c.ab", [new("c", AssetBundleKind.Text, "c"u8.ToArray())]));
        QVXLoader loader = rig.Loader;
        // Manifest names start with "Assets/" and have no ending, while table keys are the
        // reverse: "Assets/Common/c" becomes "Common/c.ab". The empty part between the two
        // semicolons must not become an entry.
        loader.mapDepends = new(StringComparer.Ordinal)
        {
            ["Assets/Games/fish/a"] = "Assets/Common/c;;Assets/Common/d",
            ["Assets/Games/ox/b"] = "Assets/Common/c",
        };
        // A cached copy is opened in place of the packaged one.
        string cached = LoaderRig.Write(rig.Config.SAVE_PATH_DATA + "/Common/d.ab", LoaderRig.Texts("d"));
        // This entry is in no listing, so its group "old" must be gone after GetLoadMap has
        // rebuilt the tables.
        loader.AddPath("Games/old/x.ab", "Games/old/x.ab", "gone");

        loader.GetLoadMap();

        string package = rig.Config.LOCAL_RES_PATH + "/";
        Assert.Equal(["fish", "ox", "main"], loader.mapBundlePath.Keys);
        // Dependencies come first, in manifest order, so a group opened from top to bottom has
        // them ready. "Common/d.ab" is not packaged at all and gets its location from the cached
        // copy.
        Assert.Equal(
            [new("Common/c.ab", package + "Common/c.ab"), new("Common/d.ab", "file:///" + cached), new KeyValuePair<string, string>("Games/fish/a.ab", package + "Games/fish/a.ab")],
            loader.mapBundlePath["fish"]);
        // "Common/c.ab" is entered again here although "fish" has it, so each group can be loaded
        // without the other.
        Assert.Equal(["Common/c.ab", "Games/ox/b.ab"], loader.mapBundlePath["ox"].Keys);
        // "Common/d.ab" is missing from "main" because it is known only as a dependency and is not
        // a listed bundle.
        Assert.Equal(["Common/c.ab"], loader.mapBundlePath["main"].Keys);
        Assert.Equal(package + "Games/ox/b.ab", loader.GetSingleResPath("Games/ox/b.ab"));
        Assert.Equal("", loader.GetSingleResPath("Games/ox/none.ab"));
        // The split itself keeps the empty part, so callers have to skip it.
        Assert.Equal(["a", "", "b"], loader.getDependsArr("a;;b"));
    }

    [Fact]
    public void A_listed_key_or_dependency_that_leaves_its_folder_is_refused_with_one_line_and_entered_nowhere()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        UpdateManager.instance.m_LocalResVersion["../../evil.ab"] = "md5";
        UpdateManager.instance.m_LocalResVersion["Games/fish/a.ab"] = "md5";
        // With the prefix removed and the ending added this becomes "../x.ab", which would lead
        // out of the folder.
        loader.mapDepends = new(StringComparer.Ordinal) { ["Assets/Games/fish/a"] = "Assets/../x" };

        loader.GetLoadMap();

        // Only the dependency is refused; the bundle that names it is still entered.
        Assert.Equal(["Games/fish/a.ab"], loader.mapBundlePath["fish"].Keys);
        // The refused "../../evil.ab" is not under "Games/" and would have gone to "main", so that
        // group must not exist.
        Assert.False(loader.mapBundlePath.ContainsKey("main"));
        Assert.Equal(["QVXLoader refused bundle key ../../evil.ab", "QVXLoader refused bundle key ../x.ab"], rig.Rig.Harness.TakeErrors());
    }

    [Fact]
    public void The_manifest_is_read_from_the_main_groups_files_entry_and_a_failed_or_damaged_read_keeps_the_old_one_and_calls_nothing()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string manifest = LoaderRig.Write(rig.Rig.Harness.Dir + "/m/Files.ab", Encoding.UTF8.GetBytes("""{ "Assets/b": "Assets/x;Assets/y", "Assets/a": "Assets/x" }"""));
        loader.AddPath("Common/a.ab", "Common/a.ab", "unused");
        // The location stored under "Files.ab" tells LoadDependsFile where to read the manifest.
        loader.AddPath("Files.ab", "Files.ab", "file:///" + manifest);
        int calls = 0;
        loader.LoadDependsFile("main", () => calls++, false);
        rig.TickUntil(() => calls > 0);
        // The names stay in the order of the file, "b" before "a", and are not sorted.
        Assert.Equal(["Assets/b", "Assets/a"], loader.mapDepends.Keys);

        // The JSON is cut off in the middle, so the fetch succeeds but the parsing fails. Deleting
        // the file further down makes the fetch itself fail.
        File.WriteAllText(manifest, "{\"Assets/c\":");
        loader.LoadDependsFile("main", () => calls++, false);
        // A failed read makes no callback, so the wait has to watch for the error line instead.
        rig.TickUntil(() => rig.Lines.Any(static l => l.StartsWith("LoadDependsFile error:", StringComparison.Ordinal)));
        File.Delete(manifest);
        loader.LoadDependsFile("main", () => calls++, false);
        rig.TickUntil(() => rig.Lines.Any(l => l.EndsWith(",url:file:///" + manifest, StringComparison.Ordinal)));
        // The extra frames give a late callback the time to show up before the count is checked.
        rig.Rig.Harness.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.Equal(["Assets/b", "Assets/a"], loader.mapDepends.Keys);
        Assert.Equal(2, rig.Rig.Harness.TakeErrors().Length);
    }

    [Fact]
    public void The_delayed_copy_writes_its_line_then_after_ten_seconds_moves_the_location_into_the_cache_and_writes()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string target = rig.Config.SAVE_PATH_DATA + "/Games/fish/a.ab";
        Routine run = loader.StartRoutine(loader.copyFile([1, 2], rig.Config.LOCAL_RES_PATH + "/Games/fish/a.ab"));
        // The line is there before any frame has run, since starting a routine carries it up to
        // its first wait.
        Assert.Equal(QVXLoader.CopyFileStart, Assert.Single(rig.Rig.Harness.TakeErrors()));
        // This stops just short of the ten seconds, when nothing may have been written yet.
        rig.Rig.Harness.Host.RunSeconds(9.9);
        Assert.False(File.Exists(target));
        rig.TickUntil(() => run.IsDone);
        Assert.Equal([1, 2], File.ReadAllBytes(target));
    }

    /// <summary>
    /// The first path climbs out of the cache folder. The second would stay inside, but its "."
    /// part is refused as well.
    /// </summary>
    [Theory]
    [InlineData("/../escape.ab")]
    [InlineData("/a/./b.ab")]
    public void A_write_whose_path_walks_out_is_refused_with_one_line_and_nothing_written(string tail)
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string path = "file:///" + rig.Config.SAVE_PATH_DATA + tail;
        loader.writeFile([1], path);
        Assert.Equal("QVXLoader refused path " + path, Assert.Single(rig.Rig.Harness.TakeErrors()));
        // The check comes before any folder is created, so not even the cache root appears.
        Assert.False(Directory.Exists(rig.Config.SAVE_ROOT_PATH));
    }

    [Fact]
    public void A_copy_from_a_fetch_writes_the_fetched_bytes_and_a_failed_fetch_writes_nothing()
    {
        using var rig = new LoaderRig();
        QVXLoader loader = rig.Loader;
        string source = LoaderRig.Write(rig.Rig.Harness.Dir + "/src.ab", [5, 6]);
        string target = "file:///" + rig.Config.SAVE_PATH_DATA + "/x/y.ab";
        Routine copied = loader.copyFromWWW("file:///" + source, target);
        rig.TickUntil(() => copied.IsDone);
        Assert.Equal([5, 6], File.ReadAllBytes(rig.Config.SAVE_PATH_DATA + "/x/y.ab"));

        // The target has a new name, so the file written by the first copy cannot be mistaken for
        // a result of this one.
        Routine failed = loader.copyFromWWW("file:///" + source + ".none", target + ".2");
        rig.TickUntil(() => failed.IsDone);
        Assert.False(File.Exists(rig.Config.SAVE_PATH_DATA + "/x/y.ab.2"));
        Assert.EndsWith(",url:file:///" + source + ".none", Assert.Single(rig.Rig.Harness.TakeErrors()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tree_listing_keeps_the_last_file_of_a_name_and_leaves_out_meta_files_and_game_folders()
    {
        using var rig = new LoaderRig();
        string root = rig.Rig.Harness.Dir + "/tree";
        LoaderRig.Write(root + "/a.txt", [1]);
        LoaderRig.Write(root + "/a.txt.meta", [1]);
        string later = LoaderRig.Write(root + "/sub/a.txt", [1]);
        string deep = LoaderRig.Write(root + "/sub/deeper/b.txt", [1]);
        LoaderRig.Write(root + "/Games/c.txt", [1]);
        var map = new Dictionary<string, string>();

        // The map goes from bare file name to full path. That is why the two "a.txt" files compete
        // for one entry, and the one in the subfolder, met later, wins.
        QVXLoader.getPathObj(root, ref map);
        Assert.Equal(new Dictionary<string, string> { ["a.txt"] = later, ["b.txt"] = deep }, map);

        // A missing folder gives one error line, and the entries already in the map stay.
        QVXLoader.getPathObj(root + "/none", ref map);
        Assert.StartsWith("GetFiles error : ", Assert.Single(rig.Rig.Harness.TakeErrors()), StringComparison.Ordinal);
        Assert.Equal(2, map.Count);
    }
}
