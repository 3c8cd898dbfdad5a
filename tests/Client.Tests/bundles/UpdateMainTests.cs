/*
 * Runs the main-model update against a full TestServer that serves the repository's own bundle
 * folder, and compares the client's files and digests with the list that server publishes. Each
 * test reads the list over HTTP, clears the server's request counts through its admin address,
 * calls Init and UpdateMain, and ticks frames until the end callback fires or 30 seconds of real
 * time pass. The counts are then read back to show which keys were fetched and how often. They
 * must be cleared before UpdateMain, or earlier requests would be counted with the update's own.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Server.Support;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateMainTests
{
    /// <summary>
    /// Both keys must exist in the served bundle folder, since the faults are set by key and the
    /// counts are looked up by it.
    /// </summary>
    private const string FailKey = "images/sea_day.png.ab.zip";
    private const string CorruptKey = "images/sea_dusk.png.ab.zip";

    [Fact]
    public async Task Main_fetches_the_manifest_first_retries_failed_and_damaged_files_and_accepts_every_changed_key_once()
    {
        var server = await TestServer.StartAsync(json =>
        {
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
            // Faults are counted per key: the first key fails twice before a good answer, the
            // second is sent once with a damaged body, which only the digest check can tell from a
            // good one.
            json["faults"]!["bundles"] = new JsonObject
            {
                ["failFirst"] = new JsonObject { [FailKey] = 2 },
                ["corruptFirst"] = new JsonObject { [CorruptKey] = 1 },
            };
        }, admin: true);
        // The server is disposed and its data deleted in the finally block, so a failed check does
        // not leave it running.
        try
        {
            using var rig = new BundleRig();
            // By design: each failed fetch writes its error with the address, and the main model's end is logged.
            rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal)
                || line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("LoadDependsFile", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            using var http = new HttpClient();
            OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
            using var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            // The admin address takes the shared token as a bearer header. The status of the
            // delete is checked because a refused one would leave old counts in place, and the
            // exact numbers below would be wrong.
            admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref serverList, ref local);
            // Copied before the update starts, so the later checks go over the keys that were
            // needed at the start.
            List<string> mainKeys = [.. engine.m_needUpdate[UpdateManager.MainModel]];
            Assert.Contains(FailKey, mainKeys);

            int ends = 0;
            Assert.True(engine.UpdateMain(() => ends++, null));
            // Measured in real time because the downloads go over real HTTP while the loop ticks.
            // The message gives the queue's progress, which tells a stuck download from an end
            // that was not reported.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (ends == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the update did not end: " + QVXTask.instance.nFinishTask + "/" + QVXTask.instance.nTotalTask + " tasking " + QVXTask.instance.isTasking);
                rig.Harness.Host.Tick();
            }
            // The runner is done: a second update finds nothing running, and the batch completes once.
            rig.Harness.Host.RunFrames(5);
            Assert.Equal(1, ends);
            Assert.False(QVXTask.instance.isTasking);

            // Here each main key is looked for under the zip folder, with no exception for a code
            // module.
            string zip = BundlePaths.StripFile(engine.getSavePathZip());
            foreach (string key in mainKeys)
            {
                // The file and the record are checked apart: a right digest in the list would not
                // show that the bytes on disk match it.
                Assert.Equal(serverList[key], UpdateManager.GetMD5HashFromFile(zip + "/" + key));
                Assert.Equal(serverList[key], local[key]);
            }
            Assert.False(Directory.Exists(BundlePaths.StripFile(engine.getTmpPathZip(UpdateManager.MainModel))));
            string root = BundlePaths.StripFile(rig.Config.SAVE_ROOT_PATH);
            // The version file's whole text is the digest of the list file, so it fits only the
            // list written in this run.
            Assert.Equal(UpdateManager.GetMD5HashFromFile(root + "/" + ResUpdate.MD5_FILE), File.ReadAllText(root + "/" + ResUpdate.VER_FILE));

            var requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            // Two failures and the good copy; the damaged body and the good one; the manifest only once.
            Assert.Equal(3, requests[FailKey]!.GetValue<int>());
            Assert.Equal(2, requests[CorruptKey]!.GetValue<int>());
            Assert.Equal(1, requests["Files.ab.zip"]!.GetValue<int>());
            // The manifest comes first in the counts, ahead of the batch that it has to precede.
            Assert.Equal("Files.ab.zip", requests.First().Key);
            // Keys of this game are not part of the main model, so the main update must not ask
            // for them.
            Assert.DoesNotContain(requests, r => r.Key.StartsWith("Games/Ox2", StringComparison.Ordinal));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
    /// <summary>
    /// Prepares three keys, each already present in a different way, and checks that none is
    /// requested. It then takes one of them off the server's list and shows that a copy alone, with
    /// no digest to compare, does not stop a fetch.
    /// </summary>
    [Fact]
    public async Task Copies_already_staged_downloaded_or_being_unpacked_with_the_server_digest_are_not_fetched()
    {
        var server = await TestServer.StartAsync(json =>
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") }, admin: true);
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("LoadDependsFile", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            // The folder the server itself serves from, so files copied out of it have the digests
            // that its list names.
            string tree = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles", "BundleRes600", "zip");
            using var http = new HttpClient();
            OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
            const string Staged = "images/sea_day.png.ab.zip", Downloaded = "images/sea_dusk.png.ab.zip", Unpacking = "Common/Atlas/panel_sheet.png.ab.zip";
            UpdateManager engine = UpdateManager.instance;
            string zip = BundlePaths.StripFile(engine.getSavePathZip());
            // File.Copy does not create folders, so the key's "images" part has to be made first,
            // here and for the zip folder below.
            Directory.CreateDirectory(engine.getTmpPathZip(UpdateManager.MainModel) + "/images");
            File.Copy(Path.Combine(tree, Staged), engine.getTmpPathZip(UpdateManager.MainModel) + "/" + Staged);
            Directory.CreateDirectory(zip + "/images");
            File.Copy(Path.Combine(tree, Downloaded), zip + "/" + Downloaded);
            // Only the path is put on the list and no file is written, so this entry alone must
            // keep the key from being fetched.
            engine.m_listDecomed.Add(zip + "/" + Unpacking);
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            engine.Init("1", ref serverList, ref local);

            using var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
            int ends = 0;
            Assert.True(engine.UpdateMain(() => ends++, null));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (ends == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the update did not end");
                rig.Harness.Host.Tick();
            }
            // Takes the entry added by hand off again before the next download is started.
            engine.m_listDecomed.Clear();

            var requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            // A key that was not requested has no entry at all, so the test looks for the name and
            // not for a zero.
            foreach (string skipped in new[] { Staged, Downloaded, Unpacking })
                Assert.False(requests.ContainsKey(skipped), skipped);
            // The counterpart to the skipped keys: a key with no copy was fetched, so the missing
            // requests do not come from an update that fetched nothing.
            Assert.Equal(1, requests[Fish.BundleGen.BundleBuilder.PanelKey]!.GetValue<int>());

            // Downloaded with the good copy, but the list no longer names it: without a digest to trust it is fetched.
            serverList.Remove(Staged);
            (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
            // Starts the download of one key as a routine, without UpdateMain, so there is no end
            // callback and the frames below have to carry it on.
            engine.StartRoutine(engine.DownLoadRes(UpdateManager.MainModel, Staged, 0, 0));
            string restaged = engine.getTmpPathZip(UpdateManager.MainModel) + "/" + Staged;
            deadline = DateTime.UtcNow.AddSeconds(30);
            // Acceptance moved the earlier staged copy away, so a file at this path again means a
            // new fetch has finished.
            while (!File.Exists(restaged))
            {
                Assert.True(DateTime.UtcNow < deadline, "the unlisted key was not fetched");
                rig.Harness.Host.Tick();
            }
            requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            // The counts were cleared after the update, so this one request belongs to the single
            // download.
            Assert.Equal(1, requests[Staged]!.GetValue<int>());
            // The accepted copy was there all the time, which shows that the fetch did not happen
            // for want of a file.
            Assert.True(File.Exists(zip + "/" + Staged));
            // Still no file for the key that was only marked as being unpacked: the update neither
            // fetched nor created it.
            Assert.False(File.Exists(zip + "/" + Unpacking));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
