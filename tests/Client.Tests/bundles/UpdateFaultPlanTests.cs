using System.Text.Json.Nodes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;
using Fish.Server.Support;
using Fish.TestSupport;
using Xunit.Abstractions;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// Seeded fault plans over the served tree: each plan starts from its own local list and staged copies,
/// fails, damages and stalls first answers per key, and runs "main" (and, in some plans, the game beside
/// it) to the end on the manual clock. Stalls are held on that clock, so the plans take no wall time.
/// </summary>
public sealed class UpdateFaultPlanTests(ITestOutputHelper output)
{
    private const int Seed = 7070;
    private const int Plans = 200;
    private const string Game = "Ox2";
    private const float Frame = 0.1f;

    [Fact]
    [Slow]
    public async Task Every_seeded_plan_ends_with_each_changed_key_accepted_and_recorded_with_the_server_digest_and_no_other_key_recorded()
    {
        output.WriteLine("seed " + Seed);
        TestServer server = await TestServer.StartAsync(json =>
            json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") });
        try
        {
            byte[] listBytes;
            using (var http = new HttpClient())
                listBytes = await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt");
            var random = new Random(Seed);
            for (int plan = 0; plan < Plans; plan++)
                Play(server, Md5List.Parse(listBytes), random.Next(), plan);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    private static void Play(TestServer server, OrderedDictionary<string, string> serverList, int planSeed, int plan)
    {
        var random = new Random(planSeed);
        string where = "plan " + plan + " (seed " + planSeed + "): ";
        using var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal) || line.StartsWith("LoadDependsFile", StringComparison.Ordinal)
            || line.StartsWith("modelName = ", StringComparison.Ordinal) || line.Contains(",url:", StringComparison.Ordinal));
        rig.Config.SERVER_RES_URL = server.Server.HttpBase + "/res/BundleRes600/zip";
        HeadlessHost host = rig.Harness.Host;
        UpdateManager engine = UpdateManager.instance;
        bool withGame = random.Next(2) == 0;
        var faults = new FaultTransport(host.Clock);
        HttpFetch.DefaultTransport = faults;

        // The local list: each key absent, current or stale; some keys already staged, well or badly.
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, md5) in serverList)
        {
            switch (random.Next(4))
            {
                case 0:
                    local[key] = md5;
                    break;
                case 1:
                    local[key] = "0123456789abcdef0123456789abcdef";
                    break;
            }
            bool game = key.StartsWith("Games/" + Game + "/", StringComparison.Ordinal);
            // A game key fails at most twice in all, or the game would give up; "main" retries without end.
            int failures = random.Next(3);
            bool corrupt = random.Next(3) == 0 && (!game || failures < 2);
            faults.Plan(key, failures, corrupt, stallSeconds: random.Next(5) == 0 ? random.Next(201) / 1000.0 : 0);
            if (random.Next(6) == 0)
                Stage(engine, game ? Game : UpdateManager.MainModel, key, served: random.Next(2) == 0 ? Served(key) : [1, 2, 3]);
        }
        var before = new OrderedDictionary<string, string>(local, StringComparer.Ordinal);
        engine.Init("1", ref serverList, ref local);
        List<string> mainKeys = [.. engine.m_needUpdate[UpdateManager.MainModel]];

        int mainEnds = 0;
        Assert.True(engine.UpdateMain(() => mainEnds++, null), where + "main had nothing to fetch");
        List<string> gameKeys = [];
        if (withGame && engine.m_needUpdate.TryGetValue(Game, out List<string>? keys) && keys.Count > 0)
        {
            gameKeys = [.. keys];
            // Only the scene key names the model: a local list without it does not hold the game.
            Assert.Equal(before.ContainsKey("Games/Ox2/Ox2.scene.ab.zip") ? enUpdate : enDowning, engine.UpdateGame(Game, null, null, null));
        }
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (mainEnds == 0 || (gameKeys.Count > 0 && engine.GetRecord(Game)!.state != enComplete))
        {
            Assert.True(DateTime.UtcNow < deadline, where + "the update did not end: main " + mainEnds + ", game " + engine.GetRecord(Game)?.state);
            host.Tick(Frame);
            faults.Release();
        }
        host.RunFrames(5);
        Assert.Equal(1, mainEnds);

        string zip = BundlePaths.StripFile(engine.getSavePathZip());
        foreach (string key in mainKeys)
        {
            string accepted = (key.Contains(UpdateManager.CodeModuleName, StringComparison.Ordinal) ? rig.Config.SAVE_PATH_DATA : zip) + "/" + key;
            Assert.True(File.Exists(accepted), where + key + " was not accepted");
            Assert.Equal(serverList[key], UpdateManager.GetMD5HashFromFile(accepted));
        }
        // Recorded: every changed key of the models that ran, with the server's digest; every other key as it was.
        var expected = new OrderedDictionary<string, string>(before, StringComparer.Ordinal);
        foreach (string key in mainKeys.Concat(gameKeys))
            expected[key] = serverList[key];
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), local.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(Md5List.Write(local), File.ReadAllBytes(rig.Config.SAVE_ROOT_PATH + "/" + ResUpdate.MD5_FILE));
    }

    private static byte[] Served(string key) =>
        File.ReadAllBytes(Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles", "BundleRes600", "zip", key));

    private static void Stage(UpdateManager engine, string model, string key, byte[] served)
    {
        string path = engine.getTmpPathZip(model) + "/" + key;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, served);
    }

    /// <summary>
    /// The real loopback transport with a plan in front: per key, its first answers fail (500), its first
    /// body is damaged, and every answer is held until the host clock has moved on by the key's stall.
    /// </summary>
    private sealed class FaultTransport(IClock clock) : IHttpTransport
    {
        private readonly Lock m_Lock = new();
        private readonly Dictionary<string, (int Failures, bool Corrupt, double Stall)> m_Plan = new(StringComparer.Ordinal);
        private readonly List<(double Due, TaskCompletionSource Release)> m_Held = [];

        public void Plan(string key, int failures, bool corrupt, double stallSeconds) => m_Plan[key] = (failures, corrupt, stallSeconds);

        /// <summary>Lets go of the answers whose stall the clock has passed; called between frames.</summary>
        public void Release()
        {
            double now = clock.RealtimeSinceStartup;
            lock (m_Lock)
            {
                foreach (var held in m_Held.Where(h => h.Due <= now).ToList())
                {
                    m_Held.Remove(held);
                    held.Release.SetResult();
                }
            }
        }

        public async Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
        {
            string key = Uri.UnescapeDataString(new Uri(request.Url).AbsolutePath).Split("/zip/", 2)[^1];
            (int Failures, bool Corrupt, double Stall) step;
            lock (m_Lock)
            {
                step = m_Plan.GetValueOrDefault(key);
                if (step.Failures > 0)
                    m_Plan[key] = step with { Failures = step.Failures - 1 };
                else if (step.Corrupt)
                    m_Plan[key] = step with { Corrupt = false };
            }
            if (step.Stall > 0)
            {
                var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                lock (m_Lock)
                    m_Held.Add((clock.RealtimeSinceStartup + step.Stall, release));
                await release.Task.WaitAsync(cancel).ConfigureAwait(false);
            }
            if (step.Failures > 0)
                return new HttpResponseData(500, "Internal Server Error", []);
            HttpResponseData answer = await HttpClientTransport.Shared.SendAsync(request, progress, cancel).ConfigureAwait(false);
            if (step.Corrupt && answer.Body.Length > 0)
            {
                byte[] body = (byte[])answer.Body.Clone();
                body[body.Length / 2] ^= 0xFF;
                return answer with { Body = body };
            }
            return answer;
        }
    }
}
