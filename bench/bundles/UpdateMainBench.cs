/*
 * Times the client's bundle update against a plain HTTP download of the same files from a local
 * test server. Setup writes random bundles, their MD5 list and a version file into a tree, starts
 * the server over it and points the shared client Config at that server. Before each run
 * EmptyCache deletes what the last one fetched and gives UpdateManager an empty local list.
 * RawCopy then downloads with tasks on its own, while Update ticks the host until the manager's
 * callback sets a flag.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;
using Fish.Server.Support;

namespace Fish.Bench.Bundles;

/// <summary>
/// The main client's update over 64 packed bundles of 1 MiB from the local server on loopback,
/// through staging and acceptance into the download folder and the written list, beside a raw copy
/// of the same requests five at a time with <see cref="HttpClient"/>, each body written and flushed
/// to disk. The goal is within 1.5x; allocations are reported beside the ratio.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(5)]
[InvocationCount(1)]
public class UpdateMainBench
{
    private const int Files = 64;
    private const int Size = 1024 * 1024;
    /// <summary>
    /// Covers the whole of a raw fetch, download and disk write together, because the permit is
    /// given back only after the file is closed.
    /// </summary>
    private const int AtATime = 5;

    private HeadlessHost m_Host = null!;
    private TestServer m_Server = null!;
    private HttpClient m_Http = null!;
    private string m_Dir = "";
    private string m_Raw = "";
    private readonly List<string> m_Keys = [];
    /// <summary>
    /// Maps a key such as "bench/b00.ab" to the lower-case hex MD5 of its body. The same entries go
    /// into the server's list file and to UpdateManager, so both sides agree on each hash.
    /// </summary>
    private OrderedDictionary<string, string> m_ServerList = new(StringComparer.Ordinal);
    private bool m_Ended;

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-updatemain-").FullName;
        string tree = Path.Combine(m_Dir, "tree");
        string zip = Path.Combine(tree, "BundleRes600", "zip");
        // The fixed seed gives the same bodies, and so the same hashes, in each session.
        var rng = new Random(7);
        for (int f = 0; f < Files; f++)
        {
            var body = new byte[Size];
            rng.NextBytes(body);
            string key = "bench/b" + f.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".ab";
            string path = Path.Combine(zip, key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, body);
            m_Keys.Add(key);
            m_ServerList[key] = Convert.ToHexStringLower(MD5.HashData(body));
        }
        byte[] list = Md5List.Write(m_ServerList);
        File.WriteAllBytes(Path.Combine(tree, "BundleRes600", "md5_BundleRes.txt"), list);
        // The version is the MD5 of the very bytes written as the list, so a change to the list's
        // form must go through the same array.
        File.WriteAllText(Path.Combine(tree, "BundleRes600", "version.txt"), Convert.ToHexStringLower(MD5.HashData(list)));
        // The tree's layout has to match the request paths: "/res/BundleRes600/zip/bench/b00.ab"
        // is served from BundleRes600/zip/bench/b00.ab under this folder. The server must be up
        // before its base address is read for the client and the Config.
        m_Server = TestServer.StartAsync(json => json["bundles"] = new JsonObject { ["folder"] = tree }).GetAwaiter().GetResult();
        m_Http = new HttpClient { BaseAddress = new Uri(m_Server.Server.HttpBase) };
        m_Raw = Path.Combine(m_Dir, "raw");

        m_Host = new HeadlessHost();
        Fish.Client.util.Config config = Fish.Client.util.Config.instance;
        config.SAVE_ROOT_PATH = m_Dir + "/cache";
        config.SAVE_PATH_DATA = config.SAVE_ROOT_PATH + "/data";
        config.SAVE_PATH_ZIP = config.SAVE_ROOT_PATH + "/zip";
        config.LOCAL_RES_PATH = m_Dir + "/package";
        config.SERVER_RES_URL = m_Server.Server.HttpBase + "/res/BundleRes600/zip";
        // Reading the instance and ticking once here keeps the cost of its first use out of the
        // measured runs.
        _ = QVXTask.instance;
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Shutdown();
        m_Http.Dispose();
        m_Server.DisposeAndDeleteAsync().GetAwaiter().GetResult();
        // Deleted last, since the server's tree lies inside this folder.
        Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>Each run starts from an empty cache, so every key is fetched again.</summary>
    [IterationSetup]
    public void EmptyCache()
    {
        foreach (string folder in new[] { m_Dir + "/cache", m_Raw })
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(m_Raw);
        // Init takes its lists by ref, so a local is passed and the field cannot be pointed at
        // another list. The empty local list holds no key, which leaves all 64 to fetch.
        OrderedDictionary<string, string> server = m_ServerList;
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        UpdateManager.instance.Init("1", ref server, ref local);
    }

    [Benchmark(Baseline = true)]
    public int RawCopy()
    {
        using var gate = new SemaphoreSlim(AtATime);
        // All 64 tasks are started at once and wait at the gate, which lets five through.
        // Task.WaitAll blocks this thread and rethrows a failed fetch, so a returned count means
        // that each file was written.
        Task[] fetches = [.. m_Keys.Select(async key =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                byte[] body = await m_Http.GetByteArrayAsync("/res/BundleRes600/zip/" + key).ConfigureAwait(false);
                string path = Path.Combine(m_Raw, key);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                await using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
                await file.WriteAsync(body).ConfigureAwait(false);
                // Forces the data to disk, so the baseline pays for durable writes and not just
                // for filling the system's cache.
                file.Flush(flushToDisk: true);
            }
            finally
            {
                // Released in finally, so a failed request cannot keep its permit and starve the
                // tasks still waiting.
                gate.Release();
            }
        })];
        Task.WaitAll(fetches);
        return fetches.Length;
    }

    [Benchmark]
    public int Update()
    {
        m_Ended = false;
        // A false return means that no callback is to be waited for, so it throws here instead of
        // entering the loop, which only the callback ends.
        if (!UpdateManager.instance.UpdateMain(() => m_Ended = true, null))
            throw new InvalidOperationException("the update did not start");
        int frames = 0;
        while (!m_Ended)
        {
            m_Host.Tick();
            frames++;
        }
        return frames;
    }
}
