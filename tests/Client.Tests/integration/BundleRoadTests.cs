using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Common;
using Fish.Engine;
using Fish.Server.Support;
using static Fish.Client.Bundles.ResUpdate.tagUpdateState;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The shell under "--bundle-update" against the local server on loopback: the language update, the
/// loading screen's bundles, the update request, the lists, the changed bundles and the start-up. The
/// host's clock stands still until the lists are in, so no step's time-out can overtake a real answer.
/// </summary>
public sealed class BundleRoadTests
{
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(30);

    // In the packaged list and the packaged tree, not in the served list.
    private const string RemovedKey = "images/sea_night.png.ab.zip";

    private sealed class Road(ClientHarness harness, ResUpdate shell)
    {
        public ClientHarness Harness { get; } = harness;
        public ResUpdate Shell { get; } = shell;
        public List<ResUpdate.tagUpdateState> States { get; } = [];
        public int HandOvers { get; set; }
        public string Root => BundlePaths.StripFile(util.Config.instance.SAVE_ROOT_PATH);
    }

    /// <summary>Stops the server and removes its data folder at the end of a test.</summary>
    private sealed class ServerLease(TestServer server) : IAsyncDisposable
    {
        public TestServer Server { get; } = server;

        public async ValueTask DisposeAsync() => await Server.DisposeAndDeleteAsync();
    }

    private static Task<TestServer> Start(Action<JsonNode>? more = null) => TestServer.StartAsync(json =>
    {
        json["bundles"]!["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles");
        json["update"]!["langConfigVersion"] = 7;
        more?.Invoke(json);
    }, admin: true);

    /// <summary>A client host whose shell wakes with the bundle update on, its cache seeded from <paramref name="cache"/>.</summary>
    private static Road Open(TestServer server, Dictionary<string, byte[]>? cache = null)
    {
        var h = new ClientHarness(recording: false);
        PlayerPrefs.Reset();
        PlayerPrefs.SetInt(util.Config.FirstStartPreference, 0);
        h.ExpectErrors(ByDesignErrors.Shell);
        // By design: the request address, the cache clearing, the parent lookups, the desktop's missing
        // package name, the batch size and the manifest reload are error lines.
        h.ExpectErrors(static line => line.StartsWith("request update url:", StringComparison.Ordinal)
            || line.StartsWith("ClearUpdate and cache", StringComparison.Ordinal)
            || line.StartsWith("new parent path :", StringComparison.Ordinal)
            || line.StartsWith("clear old error :", StringComparison.Ordinal)
            || line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("LoadDependsFile", StringComparison.Ordinal)
            // The packaged tree carries no loading screen: the shell runs without one.
            || line.StartsWith("Load Bundle Faile(bundle==null) ", StringComparison.Ordinal) && line.Contains("QVXLoading", StringComparison.Ordinal));
        HttpFetch.DefaultTransport = HttpClientTransport.Shared;
        int port = new Uri(server.Server.HttpBase).Port;
        DeploymentSettings.Current = DeploymentSettings.Load(EnginePaths.AssetsRoot) with
        {
            ConfigUrl = new ServiceAddress { Scheme = "http", Host = "127.0.0.1", Port = port, Path = "/client" },
            LauncherSettings = new Fish.Config.Settings.SetingsObj
            {
                ClientVersion = "1.0.0",
                Langue = Fish.Config.Settings.Setings.EnumLangue.en,
                // Built already: the request address is this server's configuration script in the settings' form.
                isInit = true,
                UpdateUrl = server.Server.HttpBase + "/client/ser_config.php?v=1.0.0&plat=android&lang=en",
            },
            Shell = new ShellSettings { LanguageUpdate = true },
        };
        string root = BundlePaths.StripFile(util.Config.instance.SAVE_ROOT_PATH);
        foreach (var (path, bytes) in cache ?? [])
        {
            Directory.CreateDirectory(Path.GetDirectoryName(root + path)!);
            File.WriteAllBytes(root + path, bytes);
        }
        var go = new GameObject(ResUpdate.ShellObjectName);
        go.SetActive(false);
        ResUpdate shell = go.AddComponent<ResUpdate>();
        shell.BundleUpdate = true;
        var road = new Road(h, shell);
        shell.HandOver = () =>
        {
            road.HandOvers++;
            LauncherTemplate.Build();
        };
        go.SetActive(true);
        return road;
    }

    private static void RunUntilHandedOver(Road road)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (road.HandOvers == 0)
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the shell never handed over; it stands at " + road.Shell.state);
            if (road.States.Count == 0 || road.States[^1] != road.Shell.state)
                road.States.Add(road.Shell.state);
            // The shell's steps race their time-outs, so time stands still until the lists are in; the
            // update engine's polls after that need it to move, and nothing of it races a clock.
            road.Harness.Host.Tick(road.Shell.state == emEndGet ? 1f / 60f : 0f);
            Thread.Yield();
        }
        road.Harness.Host.Tick(0f);
    }

    private static void WaitForLogOnPane(Road road)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (UIManager.instance.FindPane(typeof(UILoginPanel)) is not { gameObject.activeInHierarchy: true })
        {
            Assert.True(watch.Elapsed < ms_Deadline, "the log-on pane never showed; active logic " + LogicManager.Instance.ActiveLogicType);
            road.Harness.Host.Tick();
            Thread.Yield();
        }
    }

    private static Dictionary<string, byte[]> Snapshot(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f[root.Length..], File.ReadAllBytes);

    private static HttpClient Admin(TestServer server)
    {
        var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
        return admin;
    }

    [Fact]
    public async Task A_first_start_fetches_every_changed_bundle_and_hands_over_once_and_a_second_start_fetches_only_the_lists()
    {
        await using ServerLease lease = new(await Start());
        TestServer server = lease.Server;
        using HttpClient admin = Admin(server);
        using var http = new HttpClient();
        string lists = server.Server.HttpBase + "/res/BundleRes600/";
        byte[] served = await http.GetByteArrayAsync(lists + "md5_BundleRes.txt");
        OrderedDictionary<string, string> serverList = Md5List.Parse(served);
        (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();

        Dictionary<string, byte[]> cache;
        Road road = Open(server);
        using (road.Harness)
        {
            RunUntilHandedOver(road);

            Assert.Equal([emGetUpdateUrl, emGetLocalSteamVerFile, emGetLocalVerFile, emGetLocalMd5File, emGetServerVerFile, emGetServerMd5File, emEndGet],
                road.States.Where(static s => s != emNull));
            Assert.Equal(1, road.HandOvers);
            Assert.NotNull(ClientStartup.Launcher);
            WaitForLogOnPane(road);
            Assert.Equal(server.Server.HttpBase + "/res/BundleRes600/zip", util.Config.instance.SERVER_RES_URL);
            string packaged = Path.Combine(EnginePaths.AssetsRoot, "StreamingAssets", "Android", "BundleRes600");
            Assert.Equal(File.ReadAllBytes(Path.Combine(packaged, ResUpdate.STEAM_VER_FILE)), File.ReadAllBytes(road.Root + "/" + ResUpdate.STEAM_VER_FILE));
            // The update engine accepted every changed key of the main client: the cache's list is the server's.
            OrderedDictionary<string, string> cachedList = Md5List.Parse(File.ReadAllBytes(road.Root + "/" + ResUpdate.MD5_FILE));
            var counts = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!;
            Assert.InRange(counts["maxInFlight"]!.GetValue<int>(), 1, 5);
            // What the server handed out beside the two lists: the keys whose packaged copy was out of date.
            List<string> fetched = [.. counts["requests"]!.AsObject().Select(static r => r.Key).Where(static k => k is not ("version.txt" or "md5_BundleRes.txt"))];
            Assert.NotEmpty(fetched);
            foreach (string key in fetched)
                Assert.Equal(serverList[key], cachedList[key]);
            // Every key of the main client's list is unpacked into the cache, fetched or restored from the
            // package, each equal to decoding what the server serves, and the downloads cleared. A game's own
            // folder waits until the game is asked for.
            List<string> mainKeys = [.. serverList.Keys.Where(static k => !k.StartsWith("Games/Ox2/", StringComparison.Ordinal))];
            Assert.Subset(mainKeys.ToHashSet(), fetched.ToHashSet());
            foreach (string key in mainKeys)
                await AssertUnpacked(http, server, road, key);
            Assert.False(Directory.Exists(road.Root + "/zip"));
            // Packaged, but gone from the server: not unpacked, though the local list keeps the key it had.
            Assert.False(File.Exists(road.Root + "/data/" + RemovedKey.Replace(".zip", "", StringComparison.Ordinal)));
            cache = Snapshot(road.Root);
        }

        (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
        Road again = Open(server, cache);
        using (again.Harness)
        {
            RunUntilHandedOver(again);
            Assert.Equal(1, again.HandOvers);
            var requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            // Lists only: the cache's version is the digest of the list the engine wrote, not the served text.
            Assert.All(requests, static r => Assert.Contains(r.Key, new[] { "version.txt", "md5_BundleRes.txt" }));
            Assert.Equal(cache.Where(static f => f.Key.StartsWith("/data/", StringComparison.Ordinal)), Snapshot(again.Root).Where(static f => f.Key.StartsWith("/data/", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("versionReply")]
    [InlineData("updateReply")]
    public async Task An_error_reply_of_the_server_fetches_no_bundle_and_the_start_completes(string fault)
    {
        await using ServerLease lease = new(await Start(json => json["faults"]!["bundles"]![fault] = "resultcode"));
        TestServer server = lease.Server;
        using HttpClient admin = Admin(server);
        (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
        Road road = Open(server);
        using (road.Harness)
        {
            // By design: with no server address the server's lists are fetched from a relative address, which fails.
            road.Harness.ExpectErrors(static line => line.Contains(",url:/BundleRes600/", StringComparison.Ordinal));
            RunUntilHandedOver(road);

            Assert.Equal(1, road.HandOvers);
            Assert.Same(ResUpdate.LocalResVersion, ResUpdate.ServerResVersion);
            var requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            string[] expected = fault == "versionReply" ? ["version.txt"] : [];
            Assert.Equal(expected, requests.Select(static r => r.Key));
            Assert.Equal(fault == "updateReply" ? "/BundleRes600/zip" : server.Server.HttpBase + "/res/BundleRes600/zip", util.Config.instance.SERVER_RES_URL);
        }
    }

    [Fact]
    public async Task Hostile_keys_a_damaged_bundle_and_a_cyclic_manifest_leave_everything_outside_the_cache_alone_and_the_start_completes()
    {
        const string Damaged = "images/sea_day.png.ab.zip";
        await using ServerLease lease = new(await Start(json =>
        {
            json["faults"]!["bundles"]!["hostileKeys"] = true;
            json["faults"]!["bundles"]!["manifestCycle"] = true;
            json["faults"]!["bundles"]!["corruptFirst"] = new JsonObject { [Damaged] = 1 };
        }));
        TestServer server = lease.Server;
        using HttpClient admin = Admin(server);
        using var http = new HttpClient();
        OrderedDictionary<string, string> serverList = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
        (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
        Road road = Open(server);
        using (road.Harness)
        {
            road.Harness.ExpectErrors(static line => line.StartsWith("refused bundle key: ", StringComparison.Ordinal)
                || line.StartsWith("digest mismatch,url:", StringComparison.Ordinal));
            var errors = new List<string>();
            void OnLine(LogEntry e)
            {
                if (e.Level == LogLevel.Error)
                    lock (errors)
                        errors.Add(e.Text);
            }
            string outside = Path.GetDirectoryName(road.Root)!;
            Directory.CreateDirectory(outside);
            File.WriteAllText(Path.Combine(outside, "sentinel.txt"), "keep");
            File.WriteAllText(Path.Combine(road.Harness.Dir, "sentinel.txt"), "keep");
            Dictionary<string, byte[]> before = Snapshot(road.Harness.Dir).Where(f => !(road.Harness.Dir + f.Key).StartsWith(road.Root + "/", StringComparison.Ordinal)).ToDictionary();
            EngineLog.Written += OnLine;
            try
            {
                RunUntilHandedOver(road);
            }
            finally
            {
                EngineLog.Written -= OnLine;
            }

            Assert.Equal(1, road.HandOvers);
            Dictionary<string, byte[]> after = Snapshot(road.Harness.Dir).Where(f => !(road.Harness.Dir + f.Key).StartsWith(road.Root + "/", StringComparison.Ordinal)).ToDictionary();
            // Nothing outside the cache was moved, deleted or changed; the only new files there are the
            // language update's archive and folder and the client's log.
            Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
            Assert.All(after.Keys.Except(before.Keys), static path =>
                Assert.True(path.StartsWith("/langconfig/", StringComparison.Ordinal) || path is "/language.zip" or "/data/log.txt", path));
            Assert.False(File.Exists("/abs/x"));
            Assert.False(Directory.Exists("C:"));
            foreach (string key in new[] { "../../x", "/abs/x", "C:/x" })
                Assert.Single(errors, line => line.Contains(key, StringComparison.Ordinal));
            var requests = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject();
            Assert.Equal(2, requests[Damaged]!.GetValue<int>());
            // Fetched again after the damaged copy, and unpacked from the good one only.
            await AssertUnpacked(http, server, road, Damaged);
            Assert.Equal(serverList[Damaged], ResUpdate.LocalResVersion![Damaged]);
            Assert.Equal("Assets/cycle/a.mat", QVXLoadAnsc.m_mapDepends["Assets/cycle/b.mat"]);
        }
    }

    /// <summary>The cache's unpacked copy of <paramref name="key"/> is the decoded form of the served packed file.</summary>
    private static async Task AssertUnpacked(HttpClient http, TestServer server, Road road, string key)
    {
        byte[] packed = await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/zip/" + key);
        bool isPacked = key.EndsWith(".zip", StringComparison.Ordinal);
        string unpacked = road.Root + "/data/" + key.Replace(".zip", "", StringComparison.Ordinal);
        Assert.True(File.Exists(unpacked), unpacked);
        // A key without ".zip" is stored as served.
        Assert.Equal(isPacked ? LZMA.DecompressAlone(packed) : packed, File.ReadAllBytes(unpacked));
    }

    [Fact]
    public void The_usage_names_the_bundle_update_option()
    {
        Assert.Equal("--bundle-update", Program.BundleUpdateFlag);
        Assert.Contains(Program.BundleUpdateFlag, Program.Usage, StringComparison.Ordinal);
    }
}
