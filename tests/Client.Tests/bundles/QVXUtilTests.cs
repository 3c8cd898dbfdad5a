/*
 * Checks how QVXUtil turns a bundle name into a place to load from, and its name, file and
 * download helpers. The lookup tests lay files out in the rig's download folder (SAVE_PATH_ZIP),
 * cache (SAVE_PATH_DATA) and package (LOCAL_RES_PATH), which getUrl searches in that order. Its
 * result differs by outcome: a file URL for a hit in the cache, a plain path for a bundle just
 * unpacked or used from the package, and one space for none. Some tests replace the existence
 * checks to record the order and number of disk tests.
 */
using System.Diagnostics;
using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

public sealed class QVXUtilTests
{
    /// <summary>
    /// Records the path and still asks the real disk, so the lookup behaves as usual while the list
    /// keeps its order of search.
    /// </summary>
    private static void CountingExists(QVXUtil util, List<string> tested) =>
        util.FileExists = path =>
        {
            tested.Add(path);
            return File.Exists(path);
        };

    private static void CountingFolders(QVXUtil util, List<string> tested) =>
        util.FolderExists = path =>
        {
            tested.Add(path);
            return Directory.Exists(path);
        };

    [Fact]
    public void A_bundle_only_as_an_underscore_variant_in_the_cache_is_its_file_url_after_ten_tests()
    {
        using var rig = new BundleRig();
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/g/x_.ab");
        // The folder has to exist, or the lookup skips the download folder and the eight tests in
        // it do not happen.
        Directory.CreateDirectory(rig.Config.SAVE_PATH_ZIP + "/g");
        var tested = new List<string>();
        CountingExists(rig.Util, tested);

        Assert.Equal("file:///" + rig.Config.SAVE_PATH_DATA + "/g/x_.ab", rig.Util.getUrl("g/x.ab"));
        // Each place is tried with the plain name and then with one to seven underscores before
        // the format. That makes eight misses in the download folder, then x.ab and x_.ab in the
        // cache: 8 + 2 = 10.
        Assert.Equal(10, tested.Count);
        Assert.All(tested.Take(8), path => Assert.StartsWith(rig.Config.SAVE_PATH_ZIP + "/g/x", path));
        Assert.Equal(rig.Config.SAVE_PATH_ZIP + "/g/x_______.ab", tested[7]);
        Assert.Equal(rig.Config.SAVE_PATH_DATA + "/g/x.ab", tested[8]);
    }

    [Fact]
    public void A_download_folder_that_is_gone_costs_one_folder_test_and_no_file_test()
    {
        using var rig = new BundleRig();
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/g/x.ab");
        var files = new List<string>();
        var folders = new List<string>();
        CountingExists(rig.Util, files);
        CountingFolders(rig.Util, folders);

        Assert.Equal("file:///" + rig.Config.SAVE_PATH_DATA + "/g/x.ab", rig.Util.getUrl("g/x.ab"));
        // One test of the missing folder replaces eight file tests, and the cache then answers at
        // its first name.
        Assert.Equal([rig.Config.SAVE_PATH_ZIP + "/g"], folders);
        Assert.Equal([rig.Config.SAVE_PATH_DATA + "/g/x.ab"], files);
    }

    [Fact]
    public void A_variant_whose_folder_loses_the_format_is_still_found_in_the_download_folder()
    {
        using var rig = new BundleRig();
        // The format is removed from the whole name, so "f.ab/x.ab"'s second variant lies in "f/".
        Directory.CreateDirectory(rig.Config.SAVE_PATH_ZIP + "/f");
        // The empty file is what the search finds, and the packed copy beside it supplies the
        // content. The result is therefore the unpacked byte 7 in the cache, not an empty file.
        File.WriteAllBytes(rig.Config.SAVE_PATH_ZIP + "/f/x_.ab", []);
        File.WriteAllBytes(rig.Config.SAVE_PATH_ZIP + "/f/x_.ab.zip", BundleRig.Pack([7]));
        Assert.Equal(rig.Config.SAVE_PATH_DATA + "/f/x_.ab", rig.Util.getUrl("f.ab/x.ab"));
        Assert.Equal([7], File.ReadAllBytes(rig.Config.SAVE_PATH_DATA + "/f/x_.ab"));
    }

    [Fact]
    public void A_bundle_nowhere_is_one_space_after_24_tests()
    {
        using var rig = new BundleRig();
        Directory.CreateDirectory(rig.Config.SAVE_PATH_ZIP);
        var tested = new List<string>();
        CountingExists(rig.Util, tested);
        // The answer for a bundle found nowhere is a single space, neither null nor an empty
        // string, so a caller testing for emptiness would miss it.
        Assert.Equal(" ", rig.Util.getUrl("none.ab"));
        // Eight names in each of three places: entries 0 to 7 are the download folder, 8 to 15 the
        // cache and 16 to 23 the package.
        Assert.Equal(24, tested.Count);
        // The packaged place tries the packed name and its variants of the whole name.
        Assert.Equal(rig.Config.LOCAL_RES_PATH + "/none.ab.zip", tested[16]);
        // Removing ".ab" from "none.ab.zip" leaves "none.zip", and the underscore and the format
        // are then put at the end.
        Assert.Equal(rig.Config.LOCAL_RES_PATH + "/none.zip_.ab", tested[17]);
    }

    [Theory]
    [InlineData("p/x.ab")]
    [InlineData("p/x.ab.zip")]
    public void A_packaged_packed_bundle_is_unpacked_once_then_found_in_the_cache(string asked)
    {
        using var rig = new BundleRig();
        byte[] content = [1, 2, 3, 4, 5];
        Directory.CreateDirectory(rig.Config.LOCAL_RES_PATH + "/p");
        File.WriteAllBytes(rig.Config.LOCAL_RES_PATH + "/p/x.ab.zip", BundleRig.Pack(content));

        // The first call unpacks into the cache and returns a plain path. The second finds that
        // copy and returns a file URL, and both ways of asking lead to the same file.
        string first = rig.Util.getUrl(asked);
        Assert.Equal(rig.Config.SAVE_PATH_DATA + "/p/x.ab", first);
        Assert.Equal(content, File.ReadAllBytes(first));
        Assert.Equal("file:///" + rig.Config.SAVE_PATH_DATA + "/p/x.ab", rig.Util.getUrl(asked));
    }

    [Fact]
    public void A_downloaded_packed_copy_comes_before_the_cache_and_an_engine_bundle_in_the_package_stays_as_it_is()
    {
        using var rig = new BundleRig();
        // An old copy in the cache has to lose against the download, whose unpacked bytes
        // overwrite it.
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/d.ab", "stale");
        Directory.CreateDirectory(rig.Config.SAVE_PATH_ZIP);
        File.WriteAllBytes(rig.Config.SAVE_PATH_ZIP + "/d.ab", []);
        File.WriteAllBytes(rig.Config.SAVE_PATH_ZIP + "/d.ab.zip", BundleRig.Pack([9, 9]));
        Assert.Equal(rig.Config.SAVE_PATH_DATA + "/d.ab", rig.Util.getUrl("d.ab"));
        Assert.Equal([9, 9], File.ReadAllBytes(rig.Config.SAVE_PATH_DATA + "/d.ab"));

        BundleRig.Put(rig.Config.LOCAL_RES_PATH + "/FishDLL.scenebundle", "module");
        // This bundle is not packed, so it is used where it lies and no copy goes to the cache.
        Assert.Equal(rig.Config.LOCAL_RES_PATH + "/FishDLL.scenebundle", rig.Util.getUrl("FishDLL.scenebundle"));
        Assert.False(File.Exists(rig.Config.SAVE_PATH_DATA + "/FishDLL.scenebundle"));
    }

    [Fact]
    public void An_assets_key_is_searched_in_the_scene_model_first_then_main_in_list_order()
    {
        using var rig = new BundleRig();
        var models = UpdateManager.instance.m_mapLocalMd5;
        // The order of the entries matters: asking for ".png" returns the ".PNG" entry because
        // case is ignored and the first match wins. The asked path matches once "/Resources/" is
        // dropped, which turns "ui/Resources/images/fish" into "uiimages/fish".
        models["main"] = new() { ["Assets/other.ab.zip"] = "1", ["Assets/uiimages/fish.PNG.ab.zip"] = "2", ["Assets/uiimages/fish.png.ab.zip"] = "3" };
        Assert.Equal("Assets/uiimages/fish.PNG.ab.zip", rig.Util.getBundlePath("ui/Resources/images/fish", ".png"));
        // Underscores at the end of the asked name are ignored in the match.
        Assert.Equal("Assets/uiimages/fish.PNG.ab.zip", rig.Util.getBundlePath("ui/Resources/images/fish__", ".png"));
        Assert.Equal("", rig.Util.getBundlePath("ui/Resources/images/shark", ".png"));

        models["Games/Ox2/"] = new() { ["Games/Ox2/uiimages/fish.png.ab.zip"] = "4" };
        // The loader reads the manifest when it wakes; this cache has none yet.
        rig.Harness.ExpectErrors(static line => line.StartsWith("LoadDependsFile error:", StringComparison.Ordinal));
        // From here on the list of this scene is searched before "main", so the same question gets
        // another answer.
        QVXLoadAnsc.instance.m_curLoadScene = "Games/Ox2/";
        Assert.Equal("Games/Ox2/uiimages/fish.png.ab.zip", rig.Util.getBundlePath("ui/Resources/images/fish", ".png"));
        // A scene model without the asset falls back to "main".
        Assert.Equal("Assets/other.ab.zip", rig.Util.getBundlePath("other", ""));
    }

    /// <summary>
    /// The bundle endings ".ab" and ".ab.zip" do not count as a format, so "bg.png.ab.zip" gives
    /// ".png" and "b.ab" gives nothing. A dot in a folder name, as in "a.b/c", is no extension
    /// either.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a/b.ab", "")]
    [InlineData("a/b.txt.ab", ".txt")]
    [InlineData("Assets/ui/bg.png.ab.zip", ".png")]
    [InlineData("a.b/c", "")]
    public void The_format_is_the_assets_own_extension(string path, string format)
    {
        using var rig = new BundleRig();
        Assert.Equal(format, rig.Util.getFormat(path));
    }

    /// <summary>
    /// Pictures, bytes and templates are not collected, whatever the case of the format, and
    /// neither are paths outside a Resources folder; their path stays unchanged. Otherwise the path
    /// becomes the first folder below Resources, or the name with its format when no folder
    /// follows, as in "fonts.mat".
    /// </summary>
    [Theory]
    [InlineData("ui/Resources/images/a", ".png", false, "ui/Resources/images/a")]
    [InlineData("ui/Resources/images/a", ".PNG", false, "ui/Resources/images/a")]
    [InlineData("ui/Resources/images/a", ".Bytes", false, "ui/Resources/images/a")]
    [InlineData("ui/Resources/LoginPanel", ".template", false, "ui/Resources/LoginPanel")]
    [InlineData("ui/Resources/images/a", ".mat", true, "images")]
    [InlineData("ui\\Resources\\fonts", ".mat", true, "fonts.mat")]
    [InlineData("ui/images/a", ".mat", false, "ui/images/a")]
    public void Assets_under_a_resources_folder_collect_by_their_first_folder(string path, string format, bool collected, string after)
    {
        using var rig = new BundleRig();
        string changed = path;
        Assert.Equal(collected, rig.Util.getColPath(ref changed, format));
        Assert.Equal(after, changed);
    }

    [Fact]
    public void Small_name_operations_follow_their_rules()
    {
        using var rig = new BundleRig();
        // The closing separator yields an empty last entry, which callers have to expect.
        Assert.Equal(["a", "b", ""], rig.Util.getDependsArr("a;b;"));
        Assert.Equal("images", rig.Util.getColKey("/ui/Resources/images/fish/a"));
        Assert.Equal("c.ab", rig.Util.getFileName("a\\b/c.ab"));
        Assert.Equal("c.ab", rig.Util.getResName("http://h/a/c.ab"));
        // Without a slash the whole text is the name.
        Assert.Equal("abc", rig.Util.getResName("abc"));
    }

    [Fact]
    public void The_file_list_holds_a_folders_own_files_before_its_subfolders_with_slashes()
    {
        using var rig = new BundleRig();
        string root = rig.Harness.Dir + "/tree";
        BundleRig.Put(root + "/sub/inner.txt");
        BundleRig.Put(root + "/top.txt");
        // The entry put in first shows that the method appends to the caller's list instead of
        // replacing it.
        var list = new List<string> { "kept" };
        rig.Util.GetFileList(root, ref list);
        // A null folder adds nothing and does not throw.
        rig.Util.GetFileList(null, ref list);
        // By name "sub" would sort before "top.txt", so this order shows that a folder's own files
        // come first.
        Assert.Equal(["kept", root + "/top.txt", root + "/sub/inner.txt"], list);
    }

    [Fact]
    public void A_write_replaces_the_target_through_its_tmp_file_and_refuses_paths_that_walk_up()
    {
        using var rig = new BundleRig();
        string target = rig.Harness.Dir + "/w/new/t.ab";
        BundleRig.Put(target, "old");
        BundleRig.Put(target + ".tmp", "stale temporary");
        // The file prefix is dropped before writing, and a temporary file left from earlier
        // neither blocks the write nor survives it.
        rig.Util.writeFile([7, 8], "file:///" + target);
        Assert.Equal([7, 8], File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".tmp"));

        // Null data leaves the target as it was. The cast picks the overload that takes bytes,
        // since a bare null would fit the one that takes a source path too.
        rig.Util.writeFile((byte[]?)null, target);
        Assert.Equal([7, 8], File.ReadAllBytes(target));

        rig.Util.writeFile(target, rig.Harness.Dir + "/w/copy/c.ab");
        Assert.Equal([7, 8], File.ReadAllBytes(rig.Harness.Dir + "/w/copy/c.ab"));
        // A missing source throws, unlike the paths with ".." below, which are logged and skipped.
        Assert.ThrowsAny<IOException>(() => rig.Util.writeFile(rig.Harness.Dir + "/none", target));

        rig.Util.writeFile([1], rig.Harness.Dir + "/w/../escaped.ab");
        rig.Util.MoveFile(target, rig.Harness.Dir + "/w/../moved.ab");
        Assert.False(File.Exists(rig.Harness.Dir + "/escaped.ab"));
        Assert.False(File.Exists(rig.Harness.Dir + "/moved.ab"));
        // The refused move must not have removed its source.
        Assert.True(File.Exists(target));
        Assert.Equal(2, rig.Harness.TakeErrors().Count(line => line.Contains("refused path", StringComparison.Ordinal)));

        rig.Util.MoveFile(target, rig.Harness.Dir + "/w/moved/m.ab");
        Assert.Equal([7, 8], File.ReadAllBytes(rig.Harness.Dir + "/w/moved/m.ab"));
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// Cutting the file name from "x/y/../z.bin" leaves "x/y/..", and a second cut leaves "x/y",
    /// which is the folder made. Backslashes count as separators, so "a\b\c.bin" makes "a/b".
    /// </summary>
    [Theory]
    [InlineData("file:///x/y/../z.bin", "x/y")]
    [InlineData("a\\b\\c.bin", "a/b")]
    public void Making_a_files_folder_cuts_once_more_after_dot_dot(string relative, string created)
    {
        using var rig = new BundleRig();
        string root = rig.Harness.Dir + "/g";
        // The prefix has to stay in front of the full path, so it is cut off, the root is put in
        // and the prefix is added again.
        string path = relative.StartsWith("file:///", StringComparison.Ordinal) ? "file:///" + root + "/" + relative["file:///".Length..] : root + "/" + relative;
        Assert.Equal(path, rig.Util.genPath(path));
        Assert.True(Directory.Exists(root + "/" + created));
        Assert.Empty(Directory.GetDirectories(root + "/" + created));
    }

    [Fact]
    public void A_failed_fetch_is_logged_with_its_url_and_still_handed_to_the_handler_once()
    {
        using var rig = new BundleRig();
        string url = "file:///" + rig.Harness.Dir + "/missing.ab";
        int calls = 0;
        string error = "";
        rig.Util.DownLoad(url, fetch =>
        {
            calls++;
            error = fetch.Error;
        }, isLocal: true);
        var deadline = Stopwatch.StartNew();
        while (calls == 0 && deadline.Elapsed < TimeSpan.FromSeconds(30))
            rig.Harness.Host.Tick();
        // The extra ticks give a second call of the handler time to show up before the count is
        // checked.
        for (int i = 0; i < 3; i++)
            rig.Harness.Host.Tick();
        Assert.Equal(1, calls);
        Assert.NotEmpty(error);
        // The log has to hold exactly one line, made of the same error text the handler received
        // and the address.
        Assert.Equal([error + ",url:" + url], rig.Harness.TakeErrors());
    }
}
