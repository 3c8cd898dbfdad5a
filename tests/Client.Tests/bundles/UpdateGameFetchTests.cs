using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Server.Support;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

[Collection(EngineHostCollection.Name)]
public sealed class UpdateGameFetchTests
{
    private const string SceneKey = "Games/Ox2/Ox2.scene.ab.zip";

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
            BundleRig.Put(engine.getTmpPathZip("Eel") + "/" + EelKey);
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            engine.Init("1", ref serverList, ref local);

            var oxStates = new List<UpdateManager.tagUpdateState>();
            var eelStates = new List<UpdateManager.tagUpdateState>();
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, oxStates.Add));
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", null, null, eelStates.Add));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (engine.GetRecord("Ox2")!.state != enErrorDown)
            {
                Assert.True(DateTime.UtcNow < deadline, "the game was not given up");
                rig.Harness.Host.Tick();
            }
            Assert.Equal([enErrorDown], oxStates);
            Assert.Equal(enDowning, engine.GetRecord("Ox2")!.last_state);
            Assert.Equal([enDowning], eelStates);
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
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            UpdateManager engine = UpdateManager.instance;
            engine.Init("1", ref serverList, ref local);
            // The main update is watched through its recording: the game's start takes over the one
            // completion callback the engine keeps.
            Assert.True(engine.UpdateMain(null, null));
            Assert.Equal(enDowning, engine.UpdateGame("Ox2", null, null, null));
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (engine.GetRecord("Ox2")!.state != enErrorDown)
            {
                Assert.True(DateTime.UtcNow < deadline, "the game was not given up");
                rig.Harness.Host.Tick();
            }
            // The main key fails five times, so its retries outlive the game's give-up.
            Assert.False(local.ContainsKey(MainKey));
            while (!local.ContainsKey(MainKey))
            {
                Assert.True(DateTime.UtcNow < deadline, "the main update died with the game");
                rig.Harness.Host.Tick();
            }
            Assert.Equal(serverList[MainKey], local[MainKey]);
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
                failures += rig.Harness.TakeErrors().Count(static line => line.Contains(SceneKey + "?", StringComparison.Ordinal));
            }
            // Well past the retry's second.
            rig.Harness.Host.RunFrames(120);
            Assert.Equal(0, rig.Harness.TakeErrors().Count(static line => line.Contains(SceneKey + "?", StringComparison.Ordinal)));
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
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            [Missing] = "0123456789abcdef0123456789abcdef",
            [Staged] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("x"))),
        };
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        engine.Init("1", ref server, ref local);
        BundleRig.Put(engine.getTmpPathZip(UpdateManager.MainModel) + "/" + Staged);
        rig.Harness.ExpectErrors(static line => line.StartsWith("OnTaskEnd", StringComparison.Ordinal));
        Fish.Engine.Routine accept = engine.StartRoutine(engine.CopyFile(UpdateManager.MainModel, UpdateManager.MainModel));
        rig.Harness.Host.RunFrames(3);
        Assert.False(accept.IsDone);
        // Frames of a tenth of a second on the host's clock: 4.8 s later the key is still awaited.
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 48));
        Assert.False(accept.IsDone);
        rig.Harness.Host.RunFrames(Enumerable.Repeat(0.1f, 5));
        Assert.True(accept.IsDone);

        string zip = BundlePaths.StripFile(engine.getSavePathZip());
        Assert.True(File.Exists(zip + "/" + Staged));
        Assert.False(File.Exists(zip + "/" + Missing));
        Assert.False(Directory.Exists(BundlePaths.StripFile(engine.getTmpPathZip(UpdateManager.MainModel))));
        engine.UpdateLocalVersionFile(UpdateManager.MainModel, false);
        Assert.Equal([Staged], local.Keys);
    }
}
