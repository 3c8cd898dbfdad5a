/*
 * Runs game and main updates of UpdateManager against a local test server that fails chosen keys,
 * and checks retries, giving up, pause and continue, and the acceptance of staged copies. The
 * server tests set the faults, point a BundleRig's config at the server, hand both digest lists to
 * Init, start an update and tick frames until a state is reached. Answers arrive in real time
 * while retries wait on the host's clock, so the loops tick under a deadline or with frames of no
 * time. The last test needs no server: it runs acceptance alone over one staged and one missing
 * copy.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Server.Support;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateGameFetchTests
{
    private const string SceneKey = "Games/Ox2/Ox2.scene.ab.zip";
    private const string TableKey = "Games/Ox2/ox2_table.png.ab.zip";

    /// <summary>
    /// Under failFirst, each key has the number of its first answers that fail before it is served.
    /// The admin side is switched on so that AdminGet can read the request counts.
    /// </summary>
    private static Task<TestServer> Serve(JsonObject faults) => TestServer.StartAsync(json =>
    {
        json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
        json["faults"]!["bundles"] = faults;
    }, admin: true);

    private static async Task<OrderedDictionary<string, string>> ServedList(TestServer server)
    {
        using var http = new HttpClient();
        return Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
    }

    // The failed fetches of one key so far (each writes its address and query); any other error line fails the test.
    private static int FailuresOf(BundleRig rig, string key)
    {
        // Taking the lines also removes them, so callers add up the results: after a first failure
        // the next poll returns 0 and the caller's sum stays at 1.
        string[] lines = rig.Harness.TakeErrors();
        Assert.All(lines, line => Assert.Contains(key + "?", line, StringComparison.Ordinal));
        return lines.Length;
    }

    [Fact]
    public async Task An_update_given_up_turns_enErrorUpdate_and_stops_none_of_another_game_unpacking_or_a_pending_continue()
    {
        // A game key may fail twice and be retried; the third failure gives the game up. With the
        // three failures spent, a fourth request is served, so the later continue can succeed.
        TestServer server = await Serve(new JsonObject { ["failFirst"] = new JsonObject { [SceneKey] = 3 } });
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("modelName = ", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            OrderedDictionary<string, string> serverList = await ServedList(server);
            UpdateManager engine = UpdateManager.instance;
            // Eel's accepted copy waits in the download folder for its unpacking.
            const string EelKey = "Games/Eel/Eel.scene.ab.zip";
            byte[] eel = BundleRig.Pack(Encoding.UTF8.GetBytes("eel"));
            // The list holds the digest of the packed bytes, not of the text inside; the check
            // near the end reads the unpacked file, whose name has lost its .zip.
            serverList[EelKey] = Convert.ToHexStringLower(MD5.HashData(eel));
            Directory.CreateDirectory(engine.getSavePathZip() + "/Games/Eel");
            File.WriteAllBytes(engine.getSavePathZip() + "/" + EelKey, eel);
            // Ox2 is held with an old digest: its run is an update, not a first download.
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal) { [SceneKey] = "old" };
            engine.Init("1", ref serverList, ref local);
            Fish.Engine.HeadlessHost host = rig.Harness.Host;

            var oxStates = new List<UpdateManager.tagUpdateState>();
            var eelStates = new List<UpdateManager.tagUpdateState>();
            int eelEnds = 0;
            Assert.Equal(enUpdate, engine.UpdateGame("Ox2", null, null, oxStates.Add));
            // Ox2 is already running, so Eel has to wait behind it and can be paused before it has
            // begun.
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", () => eelEnds++, null, eelStates.Add));
            Assert.Equal(enPause, engine.StopUpdate("Eel"));
            // The 10 keeps the continue pass pending through the give-up: until then the clock
            // moves by only 2 s, four quarters after each of the first two failures.
            engine.ContinueUpdate(10);

            // Frames of no time while answers are awaited, and a retry's second in four exact quarters: each
            // retry leaves in the last of those frames, so no frame has yet taken its answer.
            // The table's file, which the server gives at once, is staged first: a frame that takes its answer
            // asks for the busy flag, which the test holds on this thread below, and would wait on itself.
            int failures = 0;
            string tableStaged = engine.getTmpPathZip("Ox2") + "/" + TableKey;
            // The sum is kept in failures, so it still equals 1 in later polls that only wait for
            // the table's file. With dt 0 the retry cannot fall due, however long the answers take
            // in real time.
            UpdateRoadRig.TickUntil(host, () => (failures += FailuresOf(rig, SceneKey)) == 1 && File.Exists(tableStaged), "the first failure did not arrive", dt: 0);
            host.RunFrames(Enumerable.Repeat(0.25f, 4));
            UpdateRoadRig.TickUntil(host, () => (failures += FailuresOf(rig, SceneKey)) == 2, "the second failure did not arrive", dt: 0);
            host.RunFrames(Enumerable.Repeat(0.25f, 4));
            Assert.Equal(enUpdate, engine.GetRecord("Ox2")!.state);

            // The third attempt is under way. Eel's unpacking starts now, and its copy thread is held on the
            // busy flag until the give-up is over, so its monitor is waiting when the give-up comes.
            engine.StartRoutine(engine.CopyFileEx("Eel", engine.m_needUpdate["Eel"]));
            engine.TakeDecomed();
            try
            {
                UpdateRoadRig.TickUntil(host, () => engine.GetRecord("Ox2")!.state == enErrorUpdate, "the update was not given up", dt: 0);
                Assert.Equal(enDecompress, engine.GetRecord("Eel")!.state);
            }
            finally
            {
                // Released in a finally, so that a failed check does not leave the copy thread
                // waiting for the flag.
                engine.ReleaseDecomed();
            }
            // Together with the two counted above this is the third failure, the one that gives
            // the game up.
            Assert.Equal(1, FailuresOf(rig, SceneKey));
            // The starting state enUpdate was the return value of UpdateGame and did not go
            // through the callback, so the give-up is the first entry.
            Assert.Equal([enErrorUpdate], oxStates);
            Assert.Equal(enUpdate, engine.GetRecord("Ox2")!.last_state);
            // Giving up records nothing: with its old digest the key still differs from the
            // server's list and stays due for the continue.
            Assert.Equal("old", local[SceneKey]);

            // Frames have a length again from here on, so waits on the host's clock, the pending
            // continue's among them, can run out.
            UpdateRoadRig.TickUntil(host, () => engine.GetRecord("Eel")!.state == enComplete, "the other game's unpacking died with the give-up", dt: 0.25f);
            Assert.Equal(1, eelEnds);
            Assert.Equal([enDecompress, enComplete], eelStates);
            Assert.Equal("eel", File.ReadAllText(rig.Config.SAVE_PATH_DATA + "/Games/Eel/Eel.scene.ab"));

            // The continue pass, still pending, restarts the given-up update (its last state was enUpdate);
            // the server's failures are spent, so it ends recorded.
            UpdateRoadRig.TickUntil(host, () => engine.GetRecord("Ox2")!.state == enComplete, "the pending continue died with the give-up", dt: 0.25f);
            Assert.Equal([enErrorUpdate, enUpdate, enDecompress, enComplete], oxStates);
            Assert.Equal(serverList[SceneKey], local[SceneKey]);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_copy_staged_by_a_fetch_that_ran_on_through_a_pause_is_not_fetched_again_after_the_continue()
    {
        // The table's first answer fails while the game is paused: dropped, so the continue fetches it again.
        TestServer server = await Serve(new JsonObject { ["failFirst"] = new JsonObject { [TableKey] = 1 } });
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("modelName = ", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            OrderedDictionary<string, string> serverList = await ServedList(server);
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref serverList, ref local);
            Fish.Engine.HeadlessHost host = rig.Harness.Host;

            var states = new List<UpdateManager.tagUpdateState>();
            // Both fetches leave within the call; the pause stops the batch but not them.
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, states.Add));
            engine.PauseAllUpdate();
            string staged = engine.getTmpPathZip("Ox2") + "/" + SceneKey;
            int failures = 0;
            // Waits for both outcomes, in whichever order they come: the table's logged failure
            // and the scene's staged file.
            UpdateRoadRig.TickUntil(host, () => (failures += FailuresOf(rig, TableKey)) == 1 && File.Exists(staged), "the fetches under way did not end");
            // Two seconds, twice the wait before a retry: a retry made in spite of the pause would
            // raise the table's request count above the 2 checked at the end.
            host.RunFrames(Enumerable.Repeat(0.25f, 8));
            Assert.Equal((enPause, enDowning), (engine.GetRecord("Ox2")!.state, engine.GetRecord("Ox2")!.last_state));
            // The scene was staged but not accepted: while the game is paused, its copy does not
            // move on to the download folder.
            Assert.False(File.Exists(engine.getSavePathZip() + "/" + SceneKey));
            Assert.Empty(states);

            engine.ContinueUpdate(0);
            UpdateRoadRig.TickUntil(host, () => engine.GetRecord("Ox2")!.state == enComplete, "the continued game did not end", dt: 0.25f);
            // The continue reports enDowning, the state held in last_state, and the game then runs
            // through to its end as if it had not been paused.
            Assert.Equal([enDowning, enDecompress, enComplete], states);
            Assert.Equal(serverList[SceneKey], local[SceneKey]);
            Assert.Equal(serverList[TableKey], local[TableKey]);
            JsonObject requests = JsonNode.Parse(await AdminGet(server))!["requests"]!.AsObject();
            // One request for the scene shows that its staged copy was used after the continue.
            // The table's two are the failed one and the one made after the continue.
            Assert.Equal(1, requests[SceneKey]!.GetValue<int>());
            Assert.Equal(2, requests[TableKey]!.GetValue<int>());
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    /// <summary>
    /// Reads the server's own account of its requests, with the admin token sent as a bearer token.
    /// The server must have been started with the admin side on, as Serve does.
    /// </summary>
    private static async Task<string> AdminGet(TestServer server)
    {
        using var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
        admin.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
        return await admin.GetStringAsync("/admin/bundles");
    }

    [Fact]
    public async Task A_game_file_failing_three_times_gives_the_game_up_and_starts_the_next_waiting_game()
    {
        var server = await TestServer.StartAsync(json =>
        {
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
            json["faults"]!["bundles"] = new JsonObject { ["failFirst"] = new JsonObject { [SceneKey] = 3 } };
        });
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal)
                || line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("modelName = ", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            using var http = new HttpClient();
            OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
            UpdateManager engine = UpdateManager.instance;
            // A second game, staged already, so it needs no fetch once it starts.
            const string EelKey = "Games/Eel/Eel.scene.ab.zip";
            serverList[EelKey] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("x")));
            // The staged text has to match the digest of "x" entered above, or Eel's copy would
            // not pass as current and would need a fetch after all.
            BundleRig.Put(engine.getTmpPathZip("Eel") + "/" + EelKey);
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            engine.Init("1", ref serverList, ref local);

            var oxStates = new List<UpdateManager.tagUpdateState>();
            var eelStates = new List<UpdateManager.tagUpdateState>();
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, oxStates.Add));
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", null, null, eelStates.Add));
            // A limit in real time, because the answers come over a real connection and the number
            // of frames until the third failure is not known beforehand.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (engine.GetRecord("Ox2")!.state != enErrorDown)
            {
                Assert.True(DateTime.UtcNow < deadline, "the game was not given up");
                rig.Harness.Host.Tick();
            }
            Assert.Equal([enErrorDown], oxStates);
            Assert.Equal(enDowning, engine.GetRecord("Ox2")!.last_state);
            // Eel's start is already recorded when the loop ends, so it began no later than the
            // frame in which Ox2 was given up.
            Assert.Equal([enDowning], eelStates);
            // The update queue now carries Eel's tag, so an end reported with the tag Ox2 would be
            // refused as foreign and could not count towards Eel's batch.
            Assert.Equal("Eel", QVXUpdateTask.instance.m_tag);
            Assert.False(File.Exists(BundlePaths.StripFile(engine.getSavePathZip()) + "/" + SceneKey));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_game_given_up_stops_only_its_own_routines_and_the_main_update_retrying_beside_it_still_ends()
    {
        const string MainKey = "images/sea_day.png.ab.zip";
        var server = await TestServer.StartAsync(json =>
        {
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
            // The third failure ends the game, while main is not given up at its third: it goes on
            // to a sixth request, the first one that is served.
            json["faults"]!["bundles"] = new JsonObject { ["failFirst"] = new JsonObject { [SceneKey] = 3, [MainKey] = 5 } };
        });
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.Contains(",url:", StringComparison.Ordinal) || line.StartsWith("nTotalTask:", StringComparison.Ordinal)
                || line.StartsWith("modelName = ", StringComparison.Ordinal) || line.StartsWith("LoadDependsFile", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            using var http = new HttpClient();
            OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
            // Empty, so Ox2 is a first download and its give-up is enErrorDown; held with an old
            // digest it would be an update and turn enErrorUpdate.
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref serverList, ref local);
            int mainEnds = 0;
            Assert.True(engine.UpdateMain(() => mainEnds++, null));
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, null));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (engine.GetRecord("Ox2")!.state != enErrorDown)
            {
                Assert.True(DateTime.UtcNow < deadline, "the game was not given up");
                rig.Harness.Host.Tick();
            }
            // The main key fails five times, so its retries outlive the game's give-up.
            Assert.False(local.ContainsKey(MainKey));
            // Runs under the same deadline as the loop above, so both waits together have 30
            // seconds.
            while (!local.ContainsKey(MainKey))
            {
                Assert.True(DateTime.UtcNow < deadline, "the main update died with the game");
                rig.Harness.Host.Tick();
            }
            Assert.Equal(serverList[MainKey], local[MainKey]);
            // Recorded and then called back: the game's start and give-up took nothing of main's.
            Assert.Equal(1, mainEnds);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task A_failure_arriving_while_the_game_is_paused_changes_nothing()
    {
        var server = await TestServer.StartAsync(json =>
        {
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
            // Three failures are planned though only one is awaited: a retry made during the pause
            // would fail as well, and so write a line that the later count finds.
            json["faults"]!["bundles"] = new JsonObject { ["failFirst"] = new JsonObject { [SceneKey] = 3 } };
        });
        try
        {
            using var rig = new BundleRig();
            rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal));
            rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
            using var http = new HttpClient();
            OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref serverList, ref local);
            var states = new List<UpdateManager.tagUpdateState>();
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, states.Add));
            // The fetches under way go on while paused; their failures must neither retry nor give the game up.
            engine.PauseAllUpdate();
            int failures = 0;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (failures == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the failure did not arrive");
                rig.Harness.Host.Tick();
                // The lines are removed as they are counted, so the count after the further frames
                // starts from nothing and sees only a new failure.
                failures += rig.Harness.TakeErrors().Count(static line => line.Contains(SceneKey + "?", StringComparison.Ordinal));
            }
            // Well past the retry's second.
            rig.Harness.Host.RunFrames(120);
            Assert.Equal(0, rig.Harness.TakeErrors().Count(static line => line.Contains(SceneKey + "?", StringComparison.Ordinal)));
            // The pause keeps enDowning in last_state; the failure has turned neither value into
            // an error state.
            Assert.Equal((enPause, enDowning), (engine.GetRecord("Ox2")!.state, engine.GetRecord("Ox2")!.last_state));
            Assert.Empty(states);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public void Acceptance_gives_up_a_key_whose_staged_copy_never_appears_after_five_seconds()
    {
        using var rig = new BundleRig();
        UpdateManager engine = UpdateManager.instance;
        const string Missing = "images/missing.png.ab.zip";
        const string Staged = "images/staged.png.ab.zip";
        // Missing is never written to the staging folder, so its digest is not put to use; Staged
        // has the digest of the text that is put there below.
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            [Missing] = "0123456789abcdef0123456789abcdef",
            [Staged] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("x"))),
        };
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        engine.Init("1", ref server, ref local);
        BundleRig.Put(engine.getTmpPathZip(UpdateManager.MainModel) + "/" + Staged);
        rig.Harness.ExpectErrors(static line => line.StartsWith("OnTaskEnd", StringComparison.Ordinal));
        // Acceptance runs by itself here, with no fetch that could still deliver the missing copy,
        // so its own wait decides when it ends.
        Fish.Engine.Routine accept = engine.StartRoutine(engine.CopyFile(UpdateManager.MainModel, UpdateManager.MainModel));
        rig.Harness.Host.RunFrames(3);
        Assert.False(accept.IsDone);
        // Frames of a tenth of a second on the host's clock: 4.8 s later the key is still awaited.
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 48));
        Assert.False(accept.IsDone);
        // Five more tenths make 5.3 s, which passes the limit of five seconds that 4.8 s had not
        // reached.
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 5));
        Assert.True(accept.IsDone);

        string zip = BundlePaths.StripFile(engine.getSavePathZip());
        // Giving up one key does not cost the other: the staged copy is accepted, and the staging
        // folder is removed all the same.
        Assert.True(File.Exists(zip + "/" + Staged));
        Assert.False(File.Exists(zip + "/" + Missing));
        Assert.False(Directory.Exists(BundlePaths.StripFile(engine.getTmpPathZip(UpdateManager.MainModel))));
        // Only the accepted key is recorded. The missing one stays out of the local list, so it
        // still differs from the server's list and remains to be fetched.
        engine.UpdateLocalVersionFile(UpdateManager.MainModel, false);
        Assert.Equal([Staged], local.Keys);
    }
}
