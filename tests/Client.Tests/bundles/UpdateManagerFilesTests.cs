/*
 * Checks how UpdateManager stages, clears and guards files, working on real folders under the
 * rig's directory. The tests share UpdateManager.instance, so each one opens its own BundleRig
 * first and lets it go at the end. Refused writes are judged by comparing the list of files before
 * and after, and the unpack flag is tested from a second thread.
 */
using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateManagerFilesTests
{
    [Fact]
    public void A_fetched_file_is_staged_under_its_model_and_a_key_leaving_the_folder_writes_nothing()
    {
        using var rig = new BundleRig();
        UpdateManager engine = UpdateManager.instance;
        string staging = engine.getTmpPathZip("Fish");
        Assert.Equal(ResUpdate.getTmpPathZip() + "/Fish", staging);

        Assert.True(engine.ReplaceLocalRes("Fish", "Games/Fish/x.ab.zip", [1, 2, 3]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(staging + "/Games/Fish/x.ab.zip"));
        Assert.False(File.Exists(staging + "/Games/Fish/x.ab.zip.tmp"));

        // The two listings must be equal, which rules out a stray target as well as a leftover
        // temporary file from the refused writes.
        string before = string.Join("|", Directory.GetFiles(rig.Harness.Dir, "*", SearchOption.AllDirectories));
        Assert.False(engine.ReplaceLocalRes("Fish", "../../x", [9]));
        Assert.False(engine.ReplaceLocalRes("..", "x", [9]));
        Assert.Equal(before, string.Join("|", Directory.GetFiles(rig.Harness.Dir, "*", SearchOption.AllDirectories)));
        Assert.Equal(2, rig.Harness.TakeErrors().Length);
    }

    [Fact]
    public void Clearing_a_game_deletes_its_download_tree_only_and_main_the_whole_folder()
    {
        using var rig = new BundleRig();
        UpdateManager engine = UpdateManager.instance;
        string zip = engine.getSavePathZip();
        BundleRig.Put(zip + "/Games/Fish/a/x.ab.zip");
        // "Fish2" begins with "Fish", so a deletion by name prefix would wrongly take this file
        // too.
        BundleRig.Put(zip + "/Games/Fish2/y.ab.zip");

        engine.clearTmp("Fish");
        Assert.False(Directory.Exists(zip + "/Games/Fish"));
        Assert.True(File.Exists(zip + "/Games/Fish2/y.ab.zip"));

        engine.clearTmp("main");
        Assert.False(Directory.Exists(zip));
    }

    [Fact]
    public void The_unpack_list_is_read_only_once_its_holder_releases_the_flag()
    {
        using var rig = new BundleRig();
        UpdateManager engine = UpdateManager.instance;
        // The flag is taken before the reader starts, so IsDecomed has to wait; found stays at -1
        // until it has answered.
        engine.TakeDecomed();
        engine.m_listDecomed.Add("zip/a.ab.zip");
        int found = -1;
        var reader = new Thread(() => Volatile.Write(ref found, engine.IsDecomed("zip/a.ab.zip") ? 1 : 0));
        reader.Start();
        Assert.True(engine.m_isInCopyFileThread);
        Assert.Equal(-1, Volatile.Read(ref found));

        engine.ReleaseDecomed();
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, found);
        Assert.False(engine.m_isInCopyFileThread);
        Assert.False(engine.IsDecomed("zip/b.ab.zip"));
    }
}
