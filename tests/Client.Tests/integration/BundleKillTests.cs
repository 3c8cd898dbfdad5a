using System.Globalization;
using System.Security.Cryptography;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Fish.ClientChild;
using Fish.Common;
using Fish.Engine;
using Fish.Server.Support;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The bundle update of a child client against the local server, killed at 20 seeded points (the
/// list fetches, the bundle fetches, acceptance, the list write, unpacking, clearing the downloads)
/// and restarted each time. After each kill the cache's list claims no digest it has not verified,
/// and the run after the kills ends with the same cache, byte for byte, as a run never killed.
/// </summary>
[Slow]
public sealed class BundleKillTests
{
    // Stretches every list and bundle answer, so a kill timed from a state lands inside a fetch.
    private const int SlowMs = 60;
    private static readonly TimeSpan ms_Deadline = TimeSpan.FromSeconds(60);

    private sealed record Served(OrderedDictionary<string, string> List, Dictionary<string, byte[]> Unpacked, OrderedDictionary<string, string> Packaged);

    [Fact]
    public async Task Every_kill_leaves_only_verified_digests_and_the_restart_ends_as_an_unkilled_run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fish-bundle-kill-" + Guid.NewGuid().ToString("N"));
        TestServer server = await TestServer.StartAsync(static json =>
        {
            json["bundles"]!["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles");
            json["update"]!["langConfigVersion"] = 7;
            json["faults"]!["bundles"]!["slowMs"] = SlowMs;
        });
        try
        {
            int port = new Uri(server.Server.HttpBase).Port;
            Served served = await Serve(server);

            string referenceDir = Path.Combine(dir, "reference");
            Dictionary<string, int> changes = ParseChanges(RunToEnd(referenceDir, port));
            Dictionary<string, byte[]> reference = Snapshot(referenceDir);
            Assert.All(BundleRun.Phases, p => Assert.True(changes[p] > 0, "an unkilled run changes nothing in " + p));

            var random = new Random(7117);
            int kills = 0;
            for (int chain = 0; kills < 20; chain++)
            {
                string clientDir = Path.Combine(dir, "run" + chain.ToString(CultureInfo.InvariantCulture));
                string point = Point(chain, changes, random);
                RunKilled(clientDir, port, point, served, ref kills);
                // Every fourth restart is killed again while it unpacks what the first run left.
                if (chain % 4 == 3 && kills < 20)
                    RunKilled(clientDir, port, "unpack:" + random.Next(1, changes["unpack"] / 2 + 1).ToString(CultureInfo.InvariantCulture), served, ref kills);
                RunToEnd(clientDir, port);
                Dictionary<string, byte[]> after = Snapshot(clientDir);
                Assert.True(reference.Keys.Order(StringComparer.Ordinal).SequenceEqual(after.Keys.Order(StringComparer.Ordinal)),
                    $"after a kill at {point} the cache holds [{string.Join(", ", after.Keys.Except(reference.Keys))}] more and [{string.Join(", ", reference.Keys.Except(after.Keys))}] less than an unkilled run");
                foreach (var (path, bytes) in reference)
                    Assert.True(bytes.AsSpan().SequenceEqual(after[path]), $"after a kill at {point}, {path} differs from an unkilled run");
            }
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The seeded kill point of a chain: the list fetches and the bundle fetches by time, the rest by the n-th file change of its phase.</summary>
    private static string Point(int chain, Dictionary<string, int> changes, Random random)
    {
        string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
        return (chain % 8) switch
        {
            0 => "state:emGetServerVerFile:" + Text(random.Next(0, SlowMs)),
            1 => "state:emGetServerMd5File:" + Text(random.Next(0, SlowMs)),
            2 => "state:emEndGet:" + Text(random.Next(0, 4 * SlowMs)),
            int n => BundleRun.Phases[(n - 3) % BundleRun.Phases.Length] is var phase
                ? phase + ":" + Text(random.Next(1, changes[phase] + 1))
                : throw new InvalidOperationException(),
        };
    }

    private static void RunKilled(string clientDir, int port, string point, Served served, ref int kills)
    {
        using var child = new ChildProcess("bundles", clientDir, port.ToString(CultureInfo.InvariantCulture), point);
        Assert.True(child.WaitExit(ms_Deadline), $"the child killed at {point} still runs: {Tail(child)}");
        // A point past the run's own changes (a restart has less to do, the watcher may merge changes) lets it end: no kill then.
        if (!child.Lines.Contains("handed over"))
            kills++;
        AssertOnlyVerified(clientDir, served, point + " (" + Tail(child) + ")");
    }

    private static string[] RunToEnd(string clientDir, int port)
    {
        using var child = new ChildProcess("bundles", clientDir, port.ToString(CultureInfo.InvariantCulture), "none");
        Assert.True(child.WaitLine("handed over", ms_Deadline), "an unkilled run did not hand over: " + Tail(child) + "\n" + child.Errors);
        return child.Lines;
    }

    /// <summary>
    /// Every key whose cached digest is the server's has a download with that digest waiting, or an
    /// unpacked file equal to decoding the served bundle, or, with neither, a packaged copy of that
    /// digest the next run unpacks.
    /// </summary>
    private static void AssertOnlyVerified(string clientDir, Served served, string point)
    {
        string root = CacheRoot(clientDir);
        string listPath = Path.Combine(root, ResUpdate.MD5_FILE);
        if (!File.Exists(listPath))
            return;
        OrderedDictionary<string, string> cached = Md5List.Parse(File.ReadAllBytes(listPath));
        foreach (var (key, md5) in cached)
        {
            if (!served.List.TryGetValue(key, out string? serverMd5) || serverMd5 != md5)
                continue;
            string copy = Path.Combine(root, "zip", key);
            if (File.Exists(copy) && Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(copy))) == md5)
                continue;
            string unpacked = Path.Combine(root, "data", key.Replace(".zip", "", StringComparison.Ordinal));
            if (File.Exists(unpacked))
                Assert.True(served.Unpacked[key].AsSpan().SequenceEqual(File.ReadAllBytes(unpacked)), $"killed at {point}: {key} is listed as the server's but its unpacked file is not");
            else
                Assert.True(served.Packaged.GetValueOrDefault(key) == md5, $"killed at {point}: {key} is listed as the server's with neither a download nor an unpacked file");
        }
    }

    private static async Task<Served> Serve(TestServer server)
    {
        using var http = new HttpClient();
        string lists = server.Server.HttpBase + "/res/BundleRes600/";
        OrderedDictionary<string, string> list = Md5List.Parse(await http.GetByteArrayAsync(lists + ResUpdate.MD5_FILE));
        var unpacked = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string key in list.Keys)
        {
            byte[] packed = await http.GetByteArrayAsync(lists + "zip/" + key);
            unpacked[key] = key.EndsWith(".zip", StringComparison.Ordinal) ? LZMA.DecompressAlone(packed) : packed;
        }
        string packaged = Path.Combine(EnginePaths.AssetsRoot, "StreamingAssets", "Android", "BundleRes600", ResUpdate.MD5_FILE);
        return new Served(list, unpacked, Md5List.Parse(File.ReadAllBytes(packaged)));
    }

    private static Dictionary<string, int> ParseChanges(string[] lines) =>
        lines.Single(static l => l.StartsWith("changes ", StringComparison.Ordinal))["changes ".Length..].Split(' ')
            .Select(static pair => pair.Split('='))
            .ToDictionary(static p => p[0], static p => int.Parse(p[1], CultureInfo.InvariantCulture));

    private static string CacheRoot(string clientDir) => Path.Combine(clientDir, "v600", "BundleRes600");

    private static Dictionary<string, byte[]> Snapshot(string clientDir)
    {
        string root = CacheRoot(clientDir);
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f[root.Length..], File.ReadAllBytes);
    }

    private static string Tail(ChildProcess child) => string.Join(" | ", child.Lines.TakeLast(4));
}
