/*
 * Runs UpdateManager's main-model update against a bundle server from UpdateRoadRig and checks
 * what ends up on disk, in the local digest list and in the server's request counts. Each test
 * starts a road, builds a BundleRig, points SERVER_RES_URL at the road, calls Init with the served
 * list and an empty local one, then calls UpdateMain and ticks frames, since the update moves on
 * only as frames run. Files pass through two places: Staged gives the temporary path a fetch
 * writes to, Accepted the final one. UpdateManager.instance is read after the rig is built, and
 * the per-frame callbacks catch states that are gone once the update ends.
 */
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.BundleGen;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateMainRoadTests
{
    /// <summary>
    /// The key that must be requested before the others. It is also one of the keys to update, so
    /// it is staged, accepted and recorded like them.
    /// </summary>
    private const string Manifest = "Files.ab.zip";

    /// <summary>
    /// Lets two kinds of error line pass, by their prefix. A test that provokes failed fetches has
    /// to deal with the ",url:" lines itself, either by expecting them too or by taking them
    /// through Failures.
    /// </summary>
    private static BundleRig Rig()
    {
        var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("LoadDependsFile", StringComparison.Ordinal));
        return rig;
    }

    /// <summary>
    /// The code module's key is the one exception to the zip folder: it is accepted into the data
    /// folder. A check that looked for it under SAVE_PATH_ZIP would miss it.
    /// </summary>
    private static string Accepted(BundleRig rig, string key) =>
        (key == UpdateRoadRig.ModuleKey ? rig.Config.SAVE_PATH_DATA : rig.Config.SAVE_PATH_ZIP) + "/" + key;

    // The failed fetches so far (each writes its address); any other error line fails the test.
    private static int Failures(BundleRig rig)
    {
        // Taking the lines also removes them, so one call counts only what was written since the
        // last one. Callers add the results up frame by frame.
        string[] lines = rig.Harness.TakeErrors();
        Assert.All(lines, static line => Assert.Contains(",url:", line, StringComparison.Ordinal));
        return lines.Length;
    }

    /// <summary>
    /// Reads the instance at each call, so the path belongs to whichever rig is current at that
    /// moment.
    /// </summary>
    private static string Staged(string key) => UpdateManager.instance.getTmpPathZip(UpdateManager.MainModel) + "/" + key;

    [Fact]
    public async Task Main_stages_every_key_then_accepts_them_all_once_five_fetches_at_a_time_the_code_module_into_data()
    {
        // The manifest's pre-fetch fails once: its retry must report to no batch, or acceptance would
        // start while queued fetches still run.
        await using var road = await UpdateRoadRig.StartAsync(12, new JsonObject
        {
            ["slowMs"] = 20,
            ["failFirst"] = new JsonObject { [Manifest] = 1 },
        });
        using BundleRig rig = Rig();
        rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal));
        rig.Config.SERVER_RES_URL = road.ZipUrl;
        OrderedDictionary<string, string> server = road.ServerList;
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        UpdateManager engine = UpdateManager.instance;
        engine.Init("1", ref server, ref local);
        // A copy, so the checks during and after the run do not depend on what the update does to
        // the engine's own list.
        List<string> keys = [.. engine.m_needUpdate[UpdateManager.MainModel]];
        Assert.Contains(UpdateRoadRig.ModuleKey, keys);
        // The baseline for the check in EachFrame: the key is in none of the lists now, so finding
        // it there later shows that the served manifest was read.
        Assert.DoesNotContain(UpdateRoadRig.DependKey, engine.m_mapServerMd5.Values.SelectMany(m => m.Keys));
        string root = BundlePaths.StripFile(rig.Config.SAVE_ROOT_PATH);
        string listFile = root + "/" + ResUpdate.MD5_FILE, versionFile = root + "/" + ResUpdate.VER_FILE;

        int ends = 0;
        bool sawBatch = false, sawAcceptance = false;
        // Runs with the frames until the end callback fires. The two flags make each block run
        // once, at the first frame where its state is seen.
        void EachFrame()
        {
            if (ends == 0)
                Assert.False(File.Exists(listFile), "the list was written before the queue completed");
            if (!sawBatch && QVXTask.instance.isTasking)
            {
                sawBatch = true;
                // The refused call passes null callbacks, so it cannot add to ends.
                Assert.False(engine.UpdateMain(null, null), "a second update started while the first runs");
                // The served manifest names y under the Fish scene: the game's lists hold it before any download is queued.
                Assert.Contains(UpdateRoadRig.DependKey, engine.m_dicDepend["Fish"]);
                Assert.Contains(UpdateRoadRig.DependKey, engine.m_mapServerMd5["Fish"].Keys);
            }
            if (!sawAcceptance && keys.Exists(k => File.Exists(Accepted(rig, k))))
            {
                // The first move: every fetch has ended and left a whole staged copy.
                sawAcceptance = true;
                foreach (string key in keys)
                {
                    // By the time this frame is looked at, some keys may have been moved already,
                    // so either place will do. Only copies still staged are hashed here; the
                    // accepted ones are hashed after the end.
                    string staged = Staged(key);
                    Assert.True(File.Exists(staged) || File.Exists(Accepted(rig, key)), key + " was neither staged nor accepted");
                    if (File.Exists(staged))
                        Assert.Equal(server[key], UpdateManager.GetMD5HashFromFile(staged));
                }
            }
        }
        Assert.True(engine.UpdateMain(() => ends++, null));
        UpdateRoadRig.TickUntil(rig.Harness.Host, () => ends > 0, "the update did not end", eachFrame: EachFrame);
        // Without this, an update that skipped the batch or the staging would pass, because the
        // checks inside EachFrame would not have run.
        Assert.True(sawBatch && sawAcceptance);

        // Written once: removed now, nothing writes them again, and the queue does not complete again.
        Assert.True(File.Exists(versionFile));
        // The version file holds the digest of the list file as its whole text, so the comparison
        // also rules out a trailing line break.
        Assert.Equal(UpdateManager.GetMD5HashFromFile(listFile), File.ReadAllText(versionFile));
        File.Delete(listFile);
        File.Delete(versionFile);
        rig.Harness.Host.RunFrames(30);
        Assert.Equal(1, ends);
        Assert.False(File.Exists(listFile) || File.Exists(versionFile));

        foreach (string key in keys)
        {
            Assert.Equal(server[key], UpdateManager.GetMD5HashFromFile(Accepted(rig, key)));
            Assert.Equal(server[key], local[key]);
        }
        // The module went to the data folder, as Accepted expects, and no second copy may lie in
        // the zip folder.
        Assert.False(File.Exists(rig.Config.SAVE_PATH_ZIP + "/" + UpdateRoadRig.ModuleKey));
        // The local list began empty, so equal counts mean that nothing beyond the needed keys was
        // recorded.
        Assert.Equal(keys.Count, local.Count);
        Assert.False(Directory.Exists(BundlePaths.StripFile(engine.getTmpPathZip(UpdateManager.MainModel))));
        Assert.Empty(Directory.GetFiles(rig.Harness.Dir, "*.tmp", SearchOption.AllDirectories));

        JsonNode counts = await road.CountsAsync();
        JsonObject requests = counts["requests"]!.AsObject();
        // The JSON object keeps the order of its properties, so the first one stands for the first
        // key asked for.
        Assert.Equal(Manifest, requests.First().Key);
        // One forced failure and one good fetch make two requests.
        Assert.Equal(2, requests[Manifest]!.GetValue<int>());
        Assert.All(keys.Where(k => k != Manifest), k => Assert.Equal(1, requests[k]!.GetValue<int>()));
        // Each needed key was found in the counts above, so an equal total leaves no room for a
        // request outside the list.
        Assert.Equal(keys.Count, requests.Count);
        // No retry runs once the batch starts (the manifest's ran alone before it): the queue's limit holds.
        Assert.InRange(counts["maxInFlight"]!.GetValue<int>(), 1, 5);
    }

    /// <summary>
    /// Steps the update through two rounds of failures with the clock held still in between, and
    /// records each change of the loading screen's text. Five keys failing once give 5 failures and
    /// failing twice give 10, so the totals tell which round has finished.
    /// </summary>
    [Fact]
    public async Task The_bad_network_text_shows_from_a_second_failure_until_three_fetches_in_a_row_succeed()
    {
        // The first five queued keys fail twice and hold the five places; the others wait behind them.
        var fail = new JsonObject();
        for (int i = 0; i < 5; i++)
            fail[UpdateRoadRig.MainKey(i)] = 2;
        await using var road = await UpdateRoadRig.StartAsync(8, new JsonObject { ["failFirst"] = fail });
        using BundleRig rig = Rig();
        // By design the language table announces its first load.
        rig.Harness.ExpectErrors(static line => line == "langue init");
        // The root object and the filled loading slot are put in place before QVXLoading.instance
        // is read, because the test watches that screen's text.
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = QVXLoadingTests.Fixture(filled: true);
        QVXLoading screen = QVXLoading.instance!;
        rig.Harness.Host.Tick();
        rig.Config.SERVER_RES_URL = road.ZipUrl;
        OrderedDictionary<string, string> server = road.ServerList;
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        UpdateManager engine = UpdateManager.instance;
        engine.Init("1", ref server, ref local);

        int failures = 0;
        var texts = new List<string>();
        // Adds a text only when it differs from the last one, so the list holds changes and not
        // frames: updating, updating, bad gives two entries. Once it has begun it goes on after
        // the batch stops running, which catches a late change as well.
        void EachFrame()
        {
            failures += Failures(rig);
            // From the batch's start, when the update sets its text.
            if ((QVXTask.instance.isTasking || texts.Count > 0) && (texts.Count == 0 || texts[^1] != screen.m_txtInfo))
                texts.Add(screen.m_txtInfo);
        }
        int ends = 0;
        Assert.True(engine.UpdateMain(() => ends++, null));
        // Frames of no time: the retries' second of delay passes only when the test moves the clock.
        UpdateRoadRig.TickUntil(rig.Harness.Host, () => failures == 5, "the first failures did not arrive", dt: 0, eachFrame: EachFrame);
        // Five failures spread over five keys, one each, leave the text alone.
        Assert.Equal([UpdateManager.UpdatingText], texts);
        // Eleven frames of 0.1 make 1.1 seconds, just past the one-second retry delay, so the five
        // held keys are tried again.
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 11));
        UpdateRoadRig.TickUntil(rig.Harness.Host, () => failures == 10, "the second failures did not arrive", dt: 0, eachFrame: EachFrame);
        Assert.Equal([UpdateManager.UpdatingText, UpdateManager.BadNetworkText], texts);
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 11));
        // Each key's two failures are used up, so the third tries succeed. This wait lets time
        // pass again, and the list below allows a single change back, with no flicker between the
        // two texts.
        UpdateRoadRig.TickUntil(rig.Harness.Host, () => ends > 0, "the update did not end", eachFrame: EachFrame);
        Assert.Equal([UpdateManager.UpdatingText, UpdateManager.BadNetworkText, UpdateManager.UpdatingText], texts);
        Assert.Equal(engine.m_needUpdate[UpdateManager.MainModel].Count, local.Count);
    }

    /// <summary>
    /// Uses two rigs as two runs of the client. The first is disposed while one key is still
    /// unfetched; its staged files are carried over by way of a folder outside both rigs, and the
    /// second has to finish from them.
    /// </summary>
    [Fact]
    public async Task A_host_stopped_before_acceptance_records_nothing_and_the_next_update_fetches_only_what_was_not_staged()
    {
        string missing = UpdateRoadRig.MainKey(0);
        await using var road = await UpdateRoadRig.StartAsync(3, new JsonObject { ["failFirst"] = new JsonObject { [missing] = 1 } });
        // Lies outside the rigs' folders so that it outlives the first one, and has a fresh name
        // so that runs do not share it.
        string saved = Path.Combine(Path.GetTempPath(), "fish-road-staged-" + Guid.NewGuid().ToString("N"));
        OrderedDictionary<string, string> server = road.ServerList;
        try
        {
            List<string> keys;
            using (BundleRig first = Rig())
            {
                first.Config.SERVER_RES_URL = road.ZipUrl;
                var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
                UpdateManager engine = UpdateManager.instance;
                engine.Init("1", ref server, ref local);
                keys = [.. engine.m_needUpdate[UpdateManager.MainModel]];
                int failures = 0;
                // No end callback is given, because this run is meant to be cut off before its
                // end.
                Assert.True(engine.UpdateMain(null, null));
                // No time passes, so the failed key's retry never comes: every other key is staged, none accepted.
                UpdateRoadRig.TickUntil(first.Harness.Host,
                    () => failures == 1 && keys.TrueForAll(k => k == missing || File.Exists(Staged(k))),
                    "the other keys were not staged", dt: 0,
                    eachFrame: () => failures += Failures(first));
                // Staging alone must leave no trace in the record: a key noted here before its
                // file was accepted would look up to date to the next run.
                Assert.Empty(local);
                Assert.False(File.Exists(first.Config.SAVE_ROOT_PATH + "/" + ResUpdate.MD5_FILE));
                Assert.All(keys, k => Assert.False(File.Exists(Accepted(first, k)), k));
                // Has to come before the end of this block, where the first rig is disposed.
                CopyTree(BundlePaths.StripFile(engine.getTmpPathZip(UpdateManager.MainModel)), saved);
            }

            using BundleRig second = Rig();
            // The reset counters start the server's failures over: the missing key fails once more.
            second.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal));
            second.Config.SERVER_RES_URL = road.ZipUrl;
            UpdateManager again = UpdateManager.instance;
            // The staged files must be in place before UpdateMain runs, or it would fetch them all
            // again.
            CopyTree(saved, BundlePaths.StripFile(again.getTmpPathZip(UpdateManager.MainModel)));
            var fresh = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            again.Init("1", ref server, ref fresh);
            // Comes before UpdateMain so that the counts hold only the second run's requests.
            await road.ResetCountsAsync();
            int ends = 0;
            Assert.True(again.UpdateMain(() => ends++, null));
            UpdateRoadRig.TickUntil(second.Harness.Host, () => ends > 0, "the update did not end");

            JsonObject requests = await UpdateRoadRig.RequestsAsync(road);
            // Even the manifest is not asked for again, since its staged copy came along with the
            // others.
            Assert.Equal([missing], requests.Select(r => r.Key));
            // Keys taken over from the first run are recorded just like the one that was fetched
            // now.
            Assert.All(keys, k => Assert.Equal(server[k], fresh[k]));
        }
        finally
        {
            // A test that fails before the copy leaves no such folder, and deleting a missing one
            // would throw and hide the first failure.
            if (Directory.Exists(saved))
                Directory.Delete(saved, recursive: true);
        }
    }

    /// <summary>
    /// The two cases break at different steps: plain text fails to decompress, while packed text
    /// decompresses and then fails to read as a list. Each gives its own error line, and in both
    /// the update must still reach its end.
    /// </summary>
    [Theory]
    [InlineData("not packed", "DecompressFileLZMA error 205:")]
    [InlineData("packed, not a list", "LoadDependsFile error:")]
    public async Task A_served_manifest_that_does_not_unpack_or_read_leaves_the_manifest_the_client_has_and_the_update_goes_on(string kind, string line)
    {
        byte[] manifest = kind == "not packed" ? "no packed manifest"u8.ToArray() : BundleTree.Pack("no list"u8.ToArray());
        await using var road = await UpdateRoadRig.StartAsync(3, manifest: manifest);
        // Not the usual rig's expectations: the manifest's one error line is what the test counts.
        using var rig = new BundleRig();
        // LoadDependsFile lines are not expected here, so the second case's error stays among the
        // lines the test takes.
        rig.Harness.ExpectErrors(static l => l.StartsWith("nTotalTask:", StringComparison.Ordinal));
        rig.Config.SERVER_RES_URL = road.ZipUrl;
        // The manifest the client has: the Fish scene depends on a bundle the served one does not name.
        const string OldDepend = "Games/Other/old.ab.zip";
        // The names in the manifest are asset paths, not keys: "Assets/Games/Other/old" under the
        // Fish scene becomes the key "Games/Other/old.ab.zip" in the list for "Fish".
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/" + QVXLoadAnsc.ManifestName + rig.Config.BundleFormat,
            Md5List.ToJson(new Dictionary<string, string> { ["Assets/Games/Fish/Fish.scene"] = "Assets/Games/Other/old" }));
        OrderedDictionary<string, string> server = road.ServerList;
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        UpdateManager engine = UpdateManager.instance;
        engine.Init("1", ref server, ref local);
        // Loads the client's own manifest before the update, so that there are dependencies which
        // a bad served one could wrongly replace.
        QVXLoadAnsc.instance.LoadDependsFile(true, null);
        Assert.Contains(OldDepend, engine.m_dicDepend["Fish"]);
        List<string> keys = [.. engine.m_needUpdate[UpdateManager.MainModel]];

        int ends = 0;
        Assert.True(engine.UpdateMain(() => ends++, null));
        UpdateRoadRig.TickUntil(rig.Harness.Host, () => ends > 0, "the update did not end");

        string[] errors = rig.Harness.TakeErrors();
        Assert.Single(errors);
        Assert.StartsWith(line, errors[0], StringComparison.Ordinal);
        // Every key, the manifest's served copy too, fetched once, accepted and recorded.
        Assert.All(keys, k => Assert.Equal(server[k], UpdateManager.GetMD5HashFromFile(Accepted(rig, k))));
        Assert.All(keys, k => Assert.Equal(server[k], local[k]));
        JsonObject requests = await UpdateRoadRig.RequestsAsync(road);
        Assert.All(keys, k => Assert.Equal(1, requests[k]!.GetValue<int>()));
        // The dependencies are still the old manifest's: the served one was never read.
        Assert.Contains(OldDepend, engine.m_dicDepend["Fish"]);
        Assert.DoesNotContain(UpdateRoadRig.DependKey, engine.m_dicDepend["Fish"]);
    }

    /// <summary>
    /// Keeps each file's path relative to the source, so from/a/b.zip becomes to/a/b.zip. Folders
    /// are made only for files, so empty ones are not carried over. File.Copy does not overwrite
    /// here: a file already at the target makes it throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
