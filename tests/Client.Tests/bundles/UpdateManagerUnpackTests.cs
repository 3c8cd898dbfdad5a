using System.Text;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>Unpacking accepted files into the cache: the main client's unpack-all and a game's copy thread.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class UpdateManagerUnpackTests
{
    private const string Manifest = "Files.ab";

    private sealed class Cache(BundleRig rig)
    {
        public BundleRig Rig { get; } = rig;
        public UpdateManager Engine { get; } = UpdateManager.instance;
        public string Data => BundlePaths.StripFile(Rig.Config.SAVE_PATH_DATA);
        public string Zip => BundlePaths.StripFile(Rig.Config.SAVE_PATH_ZIP);
        public string Package => Rig.Config.LOCAL_RES_PATH;

        /// <summary>The bytes a key unpacks to: distinct per key.</summary>
        public static byte[] Content(string key) => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("bundle " + key + ";", 200)));

        public static void Write(string path, byte[] bytes)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        /// <summary>A downloaded copy of <paramref name="key"/> (packed for a ".zip" key) in the download folder.</summary>
        public void Download(string key) => Write(Zip + "/" + key, Packed(key));

        public static byte[] Packed(string key) => key.EndsWith(".zip", StringComparison.Ordinal) ? BundleRig.Pack(Content(key)) : Content(key);

        public string Unpacked(string key) => Data + "/" + key.Replace(".zip", "", StringComparison.Ordinal);

        public void TickUntil(Func<bool> done, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < deadline, what);
                Rig.Harness.Host.Tick();
                // Threads work on real time while the host's clock moves by frames: leave them some.
                Thread.Sleep(1);
            }
        }

        /// <summary>Runs the unpack-all over <paramref name="keys"/> as the local list until it calls back.</summary>
        public void UnpackAll(params string[] keys)
        {
            var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            foreach (string key in keys)
                local[key] = "md5";
            Engine.m_LocalResVersion = local;
            int ends = 0;
            Engine.DecompressAllFile(() => ends++);
            TickUntil(() => ends > 0, "the unpack-all did not call back");
            Rig.Harness.Host.RunFrames(3);
            Assert.Equal(1, ends);
        }
    }

    // The dependency manifest is already unpacked, so the reload after unpacking reads it.
    private static Cache Start()
    {
        var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("modelName = ", StringComparison.Ordinal));
        var cache = new Cache(rig);
        Cache.Write(cache.Data + "/" + Manifest, Md5List.Write(new OrderedDictionary<string, string> { ["Assets/x.png"] = "" }));
        return cache;
    }

    private static string[] Take(BundleRig rig, string prefix) =>
        [.. rig.Harness.TakeErrors().Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    [Fact]
    public void With_nothing_to_unpack_the_download_folder_is_cleared_the_progress_is_full_and_the_callback_runs()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = QVXLoadingTests.Fixture(filled: true);
        QVXLoading screen = QVXLoading.instance!;
        rig.Harness.Host.Tick();
        Cache.Write(cache.Data + "/ui/panel.ab", Cache.Content("ui/panel.ab.zip"));
        Cache.Write(cache.Zip + "/stale/left.ab.zip", [1, 2, 3]);

        cache.UnpackAll("ui/panel.ab.zip");

        Assert.False(Directory.Exists(cache.Zip));
        Assert.Equal(1f, screen.m_texProcessVal!.fillAmount);
        Assert.NotEqual(UpdateManager.UnpackingText, screen.m_txtInfo);
    }

    [Fact]
    public void Twelve_packed_keys_use_ten_threads_at_most_the_rest_in_line_and_the_manifest_is_read_once_every_unpack_has_ended()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        string[] packed = [.. Enumerable.Range(0, 12).Select(i => "pack/b" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".ab.zip")];
        const string Plain = "conf/table.txt";
        string[] keys = [.. packed, Plain];
        foreach (string key in keys)
            cache.Download(key);
        using var gate = new ManualResetEventSlim();
        int inside = 0, most = 0, entered = 0;
        cache.Engine.BeforeThreadUnpack = _ =>
        {
            int now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Interlocked.Increment(ref entered);
            gate.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref inside);
        };
        var order = new List<string>();
        QVXLoadAnsc.instance.m_loadDependCallback = () => order.Add("manifest, unpacked: " + keys.Count(k => File.Exists(cache.Unpacked(k))));

        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in keys)
            local[key] = "md5";
        cache.Engine.m_LocalResVersion = local;
        cache.Engine.DecompressAllFile(() => order.Add("finish"));
        cache.TickUntil(() => Volatile.Read(ref entered) == 10 && File.Exists(cache.Unpacked(Plain)), "ten threads did not start");
        // The ten threads are held; the two keys beyond them and the plain file were done in line.
        Assert.All(packed[10..].Append(Plain), k => Assert.Equal(Cache.Content(k), File.ReadAllBytes(cache.Unpacked(k))));
        Assert.All(packed[..10], k => Assert.False(File.Exists(cache.Unpacked(k)), k));
        rig.Harness.Host.RunFrames(120);
        Assert.Empty(order);

        gate.Set();
        cache.TickUntil(() => order.Contains("finish"), "the unpack-all did not finish");
        Assert.Equal(["manifest, unpacked: 13", "finish"], order);
        Assert.Equal(10, most);
        Assert.All(keys, k => Assert.Equal(Cache.Content(k), File.ReadAllBytes(cache.Unpacked(k))));
        Assert.False(Directory.Exists(cache.Zip));
        Assert.Empty(cache.Engine.UnpackThreads());
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    [Fact]
    public void A_missing_unpacked_file_is_restored_from_the_package_and_a_missing_packaged_copy_is_logged()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        const string Shipped = "ui/shipped.ab.zip", Lost = "ui/lost.ab.zip";
        Cache.Write(cache.Package + "/" + Shipped, Cache.Packed(Shipped));

        cache.UnpackAll(Shipped, Lost);

        Assert.Equal(Cache.Content(Shipped), File.ReadAllBytes(cache.Unpacked(Shipped)));
        Assert.False(File.Exists(cache.Unpacked(Lost)));
        string[] lines = rig.Harness.TakeErrors();
        Assert.Single(lines, l => l.StartsWith("DecompressFile error (www):", StringComparison.Ordinal) && l.EndsWith(", " + cache.Package + "/" + Lost, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Shipped, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_unpack_keeps_its_copy_for_the_next_run_and_a_key_leaving_the_cache_is_refused()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        const string Bad = "ui/damaged.ab.zip", Good = "ui/fine.ab.zip", Escape = "../../outside.ab.zip";
        Cache.Write(cache.Zip + "/" + Bad, [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        cache.Download(Good);
        string outside = Path.GetFullPath(cache.Data + "/../../outside.ab");

        cache.UnpackAll(Bad, Good, Escape);

        Assert.Equal(Cache.Content(Good), File.ReadAllBytes(cache.Unpacked(Good)));
        Assert.False(File.Exists(cache.Zip + "/" + Good));
        Assert.True(File.Exists(cache.Zip + "/" + Bad), "the damaged copy was deleted");
        Assert.False(File.Exists(cache.Unpacked(Bad)));
        Assert.False(File.Exists(outside));
        string[] lines = rig.Harness.TakeErrors();
        Assert.Single(lines, l => l == "invalid bundle key skipped: " + Escape);
        Assert.Single(lines, l => l.StartsWith("DecompressFileLZMA error", StringComparison.Ordinal));

        // The next start finds the kept copy (now good) and unpacks it.
        cache.Download(Bad);
        cache.UnpackAll(Bad, Good);
        Assert.Equal(Cache.Content(Bad), File.ReadAllBytes(cache.Unpacked(Bad)));
        Assert.False(Directory.Exists(cache.Zip));
    }

    [Fact]
    public void A_throw_on_an_unpack_thread_is_reported_the_copy_kept_and_the_run_finishes()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        const string Broken = "ui/broken.ab.zip", Other = "ui/other.ab.zip";
        cache.Download(Broken);
        cache.Download(Other);
        cache.Engine.BeforeThreadUnpack = key =>
        {
            if (key == Broken)
                throw new InvalidOperationException("unpack thread broke");
        };

        cache.UnpackAll(Broken, Other);

        Assert.StartsWith("Bundle unpack:System.InvalidOperationException: unpack thread broke", Fish.Client.Core.ReportException.Instance.LastErr, StringComparison.Ordinal);
        Assert.True(File.Exists(cache.Zip + "/" + Broken));
        Assert.False(File.Exists(cache.Zip + "/" + Other));
        Assert.Equal(Cache.Content(Other), File.ReadAllBytes(cache.Unpacked(Other)));
        Assert.Empty(cache.Engine.UnpackThreads());
    }

    [Fact]
    public void Destroying_the_component_stops_the_live_unpack_threads_and_writes_no_output()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        string[] keys = ["ui/a.ab.zip", "ui/b.ab.zip", "ui/c.ab.zip"];
        foreach (string key in keys)
            cache.Download(key);
        UpdateManager engine = cache.Engine;
        int entered = 0;
        // Each thread is held until the stop, then decodes with the cancelled token.
        engine.BeforeThreadUnpack = _ =>
        {
            Interlocked.Increment(ref entered);
            SpinWait.SpinUntil(() => engine.IsUnpackStopped, TimeSpan.FromSeconds(30));
        };
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in keys)
            local[key] = "md5";
        engine.m_LocalResVersion = local;
        engine.DecompressAllFile(() => { });
        cache.TickUntil(() => Volatile.Read(ref entered) == keys.Length, "the threads did not start");
        Thread[] threads = engine.UnpackThreads();
        Assert.Equal(keys.Length, threads.Length);

        EngineObject.DestroyImmediate(engine.gameObject);

        Assert.True(engine.IsUnpackStopped);
        Assert.True(SpinWait.SpinUntil(() => threads.All(t => !t.IsAlive), TimeSpan.FromSeconds(30)), "a thread lived on");
        Assert.All(keys, k => Assert.True(File.Exists(cache.Zip + "/" + k), k));
        Assert.DoesNotContain(Directory.EnumerateFiles(cache.Data, "*", SearchOption.AllDirectories), f => !f.EndsWith(Manifest, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_polling_loop_unpacks_moves_and_drops_its_names_and_jobs_until_stopped()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        const string PackedName = "ui/polled.ab.zip", PlainName = "conf/polled.txt", Missing = "ui/none.ab.zip", Job = "ui/job.ab.zip";
        cache.Download(PackedName);
        cache.Download(PlainName);
        UpdateManager engine = cache.Engine;
        engine.m_listThreadDecom.AddRange([PackedName, PlainName, Missing]);
        engine.m_listDecomInfo.Add(new UpdateManager.tagDecomInfo(Cache.Packed(Job), Job, null));

        Task loop = Task.Run(engine.DecompressThread);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Unpacked(Job)), TimeSpan.FromSeconds(30)), "the loop did no work");
        engine.StopUnpackThreads();
        await loop.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Cache.Content(PackedName), File.ReadAllBytes(cache.Unpacked(PackedName)));
        Assert.Equal(Cache.Content(PlainName), File.ReadAllBytes(cache.Unpacked(PlainName)));
        Assert.False(File.Exists(cache.Zip + "/" + PlainName), "the plain copy is moved, not copied");
        Assert.Equal(Cache.Content(Job), File.ReadAllBytes(cache.Unpacked(Job)));
        Assert.Empty(engine.m_listThreadDecom);
        Assert.Empty(engine.m_listDecomInfo);
    }
}
