using System.Security.Cryptography;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

public sealed class ResUpdateStoreTests
{
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    [Theory]
    [InlineData("a/b/c/", "a/b")]
    [InlineData("a\\b", "a")]
    [InlineData("abc", "abc")]
    public void The_parent_of_a_path(string path, string parent)
    {
        using var rig = new BundleRig();
        Assert.Equal(parent, ResUpdate.getParentDir(path));
    }

    [Fact]
    public void The_staging_folder_drops_the_data_ending_once_and_is_kept()
    {
        using var rig = new BundleRig();
        rig.Config.SAVE_PATH_DATA = "R/data";
        Assert.Equal("R/resTmp", ResUpdate.getTmpPathZip());
        rig.Config.SAVE_PATH_DATA = "Q/data";
        Assert.Equal("R/resTmp", ResUpdate.getTmpPathZip());
    }

    [Fact]
    public void Deleting_a_tree_leaves_every_folder_and_no_file()
    {
        using var rig = new BundleRig();
        string root = rig.Harness.Dir + "/del";
        BundleRig.Put(root + "/a/b/c.txt");
        BundleRig.Put(root + "/a/d.txt");
        BundleRig.Put(root + "/e.txt");
        ResUpdate.deleteDirs(root);
        ResUpdate.deleteDirs(root + "/none");
        ResUpdate.deleteDirs(null);
        Assert.Empty(Directory.GetFiles(root, "*", SearchOption.AllDirectories));
        Assert.True(Directory.Exists(root + "/a/b"));
    }

    [Fact]
    public void Comparing_lists_fetches_changed_and_new_keys_and_deletes_the_unpacked_files_of_dropped_ones()
    {
        using var rig = new BundleRig();
        string data = rig.Config.SAVE_PATH_DATA;
        BundleRig.Put(data + "/Games/old.ab");
        BundleRig.Put(data + "/kept.ab");
        BundleRig.Put(rig.Harness.Dir + "/outside.ab");
        ResUpdate.LocalResVersion = new()
        {
            ["same.ab.zip"] = "1",
            ["changed.ab.zip"] = "2",
            ["ResourceDLL.scenebundle"] = "3",
            ["Games/old.ab.zip"] = "4",
            ["gone.ab.zip"] = "5",
            ["../../outside.ab"] = "6",
        };
        ResUpdate.ServerResVersion = new()
        {
            ["new.ab.zip"] = "9",
            ["same.ab.zip"] = "1",
            ["changed.ab.zip"] = "7",
            ["ResourceDLL.scenebundle"] = "8",
            ["kept.ab"] = "1",
            ["../escape.ab.zip"] = "1",
        };
        ResUpdate shell = BundleRig.Shell();
        shell.CompareVersion();

        Assert.Equal(["new.ab.zip", "changed.ab.zip", "ResourceDLL.scenebundle", "kept.ab"], shell.needDownloadFiles);
        Assert.True(shell.isNeedRestart);
        Assert.True(shell.NeedUpdateLocalVersionFile);
        Assert.False(File.Exists(data + "/Games/old.ab"));
        Assert.True(File.Exists(data + "/kept.ab"));
        Assert.True(File.Exists(rig.Harness.Dir + "/outside.ab"));
        string[] lines = rig.Harness.TakeErrors();
        Assert.Equal(2, lines.Count(line => line.Contains("refused key", StringComparison.Ordinal)));
        Assert.Single(lines, line => line.Contains("gone.ab", StringComparison.Ordinal));
        Assert.Contains(EngineLog.Lines(LogLevel.Info), line => line == "now need update 4 file :");
    }

    [Fact]
    public void Equal_lists_need_nothing_and_a_changed_module_elsewhere_is_no_restart()
    {
        using var rig = new BundleRig();
        ResUpdate.LocalResVersion = new() { ["a.ab.zip"] = "1", ["Other.scenebundle"] = "1" };
        ResUpdate.ServerResVersion = new() { ["a.ab.zip"] = "1", ["Other.scenebundle"] = "2" };
        ResUpdate shell = BundleRig.Shell();
        shell.CompareVersion();
        Assert.Equal(["Other.scenebundle"], shell.needDownloadFiles);
        Assert.False(shell.isNeedRestart);

        ResUpdate.ServerResVersion = new() { ["a.ab.zip"] = "1" };
        shell.CompareVersion();
        Assert.Empty(shell.needDownloadFiles);
        Assert.False(shell.NeedUpdateLocalVersionFile);
        // The dropped key had no unpacked file: logged and skipped.
        Assert.Single(rig.Harness.TakeErrors(), line => line.Contains("Other.scenebundle", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "same", false)]
    [InlineData(true, "other", true)]
    [InlineData(false, "other", true)]
    [InlineData(false, "same", false)]
    public void Writing_the_lists_goes_to_the_tmp_or_cache_root_names_and_the_version_only_when_it_differs(bool isTmp, string server, bool versionWritten)
    {
        using var rig = new BundleRig();
        ResUpdate.ServerResVersion = new() { ["b.ab.zip"] = "2", ["a.ab.zip"] = "1" };
        ResUpdate.localVersion = "same";
        ResUpdate.serVersion = server;
        ResUpdate shell = BundleRig.Shell();
        shell.UpdateLocalVersionFile(isTmp);
        Assert.Empty(Directory.GetFiles(rig.Harness.Dir, "*.txt", SearchOption.AllDirectories));

        shell.NeedUpdateLocalVersionFile = true;
        shell.UpdateLocalVersionFile(isTmp);
        string prefix = isTmp ? rig.Config.SAVE_PATH_DATA + "/tmp_" : rig.Config.SAVE_ROOT_PATH + "/";
        Assert.Equal("{\"b.ab.zip\":\"2\",\"a.ab.zip\":\"1\"}", File.ReadAllText(prefix + "md5_BundleRes.txt"));
        Assert.Equal(versionWritten, File.Exists(prefix + "version.txt"));
        if (versionWritten)
            Assert.Equal(server, File.ReadAllText(prefix + "version.txt"));
    }

    [Fact]
    public void The_direct_download_ends_at_once_for_a_copy_with_the_listed_md5()
    {
        using var rig = new BundleRig();
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/restmp/g/a.ab.zip", "content");
        Assert.Equal(Md5("content"), ResUpdate.GetMD5HashFromFile(rig.Config.SAVE_PATH_DATA + "/restmp/g/a.ab.zip"));
        ResUpdate.ServerResVersion = new() { ["g/a.ab.zip"] = Md5("content") };
        ResUpdate shell = BundleRig.Shell();
        Assert.False(shell.DownLoadRes("g/a.ab.zip").MoveNext());
        Assert.False(shell.DownLoadRes("../a.ab.zip").MoveNext());
        Assert.Single(rig.Harness.TakeErrors(), line => line.Contains("refused key", StringComparison.Ordinal));

        ResUpdate.ReplaceLocalRes("n/b.ab.zip", [4, 2]);
        Assert.Equal([4, 2], File.ReadAllBytes(rig.Config.SAVE_PATH_DATA + "/restmp/n/b.ab.zip"));
        ResUpdate.ReplaceLocalRes("../../b.ab.zip", [1]);
        Assert.False(File.Exists(rig.Config.SAVE_ROOT_PATH + "/b.ab.zip"));
        Assert.Single(rig.Harness.TakeErrors(), line => line.Contains("refused key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copy_waits_a_frame_copies_each_key_logs_a_failing_one_and_clears_the_staging_folder()
    {
        using var rig = new BundleRig();
        string data = rig.Config.SAVE_PATH_DATA;
        BundleRig.Put(data + "/restmp/a.ab.zip", "a");
        BundleRig.Put(data + "/restmp/g/c.ab.zip", "c");
        BundleRig.Put(ResUpdate.getTmpPathZip() + "/main/staged.ab.zip");
        ResUpdate shell = BundleRig.Shell();
        shell.needDownloadFiles.AddRange(["a.ab.zip", "missing.ab.zip", "g/c.ab.zip"]);

        var copy = shell.CopyFile();
        Assert.True(copy.MoveNext());
        Assert.False(File.Exists(data + "/a.ab.zip"));
        Assert.False(copy.MoveNext());
        Assert.Equal("a", File.ReadAllText(data + "/a.ab.zip"));
        Assert.Equal("c", File.ReadAllText(data + "/g/c.ab.zip"));
        Assert.Single(rig.Harness.TakeErrors(), line => line.Contains("missing.ab.zip", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(ResUpdate.getTmpPathZip(), "*", SearchOption.AllDirectories));
        Assert.True(Directory.Exists(ResUpdate.getTmpPathZip() + "/main"));
    }

    [Fact]
    public void Clearing_the_cache_keeps_folders_logs_the_desktops_missing_package_name_and_touches_nothing_outside()
    {
        using var rig = new BundleRig();
        string root = rig.Config.SAVE_ROOT_PATH;
        BundleRig.Put(root + "/version.txt");
        BundleRig.Put(root + "/data/g/a.ab");
        BundleRig.Put(root + "/zip/a.ab.zip");
        BundleRig.Put(Application.persistentDataPath + "/Android/old.bin");
        string sentinel = Path.Combine(Path.GetDirectoryName(rig.Harness.Dir)!, "sentinel-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(sentinel, "keep");
        try
        {
            ResUpdate.ClearUpdate();
            Assert.Empty(Directory.GetFiles(root, "*", SearchOption.AllDirectories));
            Assert.True(Directory.Exists(root + "/data/g"));
            Assert.False(File.Exists(Application.persistentDataPath + "/Android/old.bin"));
            Assert.True(File.Exists(sentinel));
            Assert.Single(rig.Harness.TakeErrors(), line => line.StartsWith("clear old error :", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(sentinel);
        }
    }

    [Fact]
    public void A_direct_write_goes_straight_to_its_target_and_refuses_paths_that_walk_up()
    {
        using var rig = new BundleRig();
        string target = rig.Harness.Dir + "/direct/t.bin";
        ResUpdate.writeFile([1, 2], "file:///" + target);
        Assert.Equal([1, 2], File.ReadAllBytes(target));
        ResUpdate.writeFile((byte[]?)null, target);
        Assert.Equal([1, 2], File.ReadAllBytes(target));
        ResUpdate.writeFile([3], rig.Harness.Dir + "/direct/../up.bin");
        Assert.False(File.Exists(rig.Harness.Dir + "/up.bin"));
        Assert.Single(rig.Harness.TakeErrors(), line => line.Contains("refused path", StringComparison.Ordinal));
    }
}
