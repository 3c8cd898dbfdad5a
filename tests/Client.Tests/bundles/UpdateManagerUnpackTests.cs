/*
 * Exercises the unpacking of accepted bundle files into the data folder, through DecompressAllFile
 * for the main client, DecompressThread for polled work and the copy thread that follows a game's
 * update. Cache wraps the rig with path and content helpers; Start adds an unpacked dependency
 * manifest, and StartGame also stages a game's files and calls Init. Threads run on real time
 * while callbacks and progress need host frames, so the tests tick the host until a condition
 * holds. Hooks such as BeforeThreadUnpack and LZMPHelper.AfterDecode hold threads at a known point
 * so that the steps between can be checked.
 */
using System.Security.Cryptography;
using System.Text;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

/// <summary>Unpacking accepted files into the cache: the main client's unpack-all and a game's copy thread.</summary>
public sealed class UpdateManagerUnpackTests
{
    private const string Manifest = "Files.ab";

    /// <summary>
    /// Takes UpdateManager.instance when it is constructed, so the rig has to exist already. The
    /// paths are read from the rig's configuration on each use.
    /// </summary>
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

        /// <summary>
        /// A ".zip" key gets packed bytes and any other key its raw content, so the same Content
        /// call gives the expected output for both.
        /// </summary>
        public static byte[] Packed(string key) => key.EndsWith(".zip", StringComparison.Ordinal) ? BundleRig.Pack(Content(key)) : Content(key);

        /// <summary>
        /// For example "ui/a.ab.zip" unpacks to "ui/a.ab" in the data folder, while a key without
        /// ".zip", such as "conf/table.txt", keeps its name.
        /// </summary>
        public string Unpacked(string key) => Data + "/" + key.Replace(".zip", "", StringComparison.Ordinal);

        /// <summary>
        /// Checks the condition before the first tick, so a condition that already holds runs no
        /// frame. The limit is 30 seconds of real time, and "what" becomes the failure message.
        /// </summary>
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
            // The callback is counted instead of flagged: three more frames run after the first
            // call, so a second one would be caught.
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

    /// <summary>
    /// Takes every pending error line and returns only those with the prefix, so the others are
    /// gone afterwards. A test that needs several kinds of line must call TakeErrors itself.
    /// </summary>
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
        // The output already exists and there is no downloaded copy, so the only listed key needs
        // no work. The stale file below belongs to no listed key and must go with the folder.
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
        // Twelve keys are two more than the thread limit, so both the threaded and the in-line
        // path are used. The two-digit numbers only make the names distinct.
        string[] packed = [.. Enumerable.Range(0, 12).Select(i => "pack/b" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".ab.zip")];
        const string Plain = "conf/table.txt";
        string[] keys = [.. packed, Plain];
        foreach (string key in keys)
            cache.Download(key);
        // Holds the unpack threads until the test has looked at the state between. The hook's wait
        // ends after 30 seconds, so a failed assertion cannot leave them blocked for good.
        using var gate = new ManualResetEventSlim();
        int inside = 0, most = 0, entered = 0;
        // The hook runs on the unpack threads only; the in-line keys do not pass through it, or
        // the main thread would block on the gate as well.
        cache.Engine.BeforeThreadUnpack = _ =>
        {
            int now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Interlocked.Increment(ref entered);
            gate.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref inside);
        };
        var order = new List<string>();
        // Notes how many outputs exist at the moment the manifest is read, which shows whether the
        // reload came too early.
        QVXLoadAnsc.instance.m_loadDependCallback = () => order.Add("manifest, unpacked: " + keys.Count(k => File.Exists(cache.Unpacked(k))));

        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in keys)
            local[key] = "md5";
        cache.Engine.m_LocalResVersion = local;
        cache.Engine.DecompressAllFile(() => order.Add("finish"));
        // Needs both signs: ten threads inside the hook, and the plain key finished although all
        // ten are held.
        cache.TickUntil(() => Volatile.Read(ref entered) == 10 && File.Exists(cache.Unpacked(Plain)), "ten threads did not start");
        // The ten threads are held; the two keys beyond them and the plain file were done in line.
        Assert.All(packed[10..].Append(Plain), k => Assert.Equal(Cache.Content(k), File.ReadAllBytes(cache.Unpacked(k))));
        Assert.All(packed[..10], k => Assert.False(File.Exists(cache.Unpacked(k)), k));
        // With the threads still held, 120 frames must bring neither the manifest reload nor the
        // finish callback.
        rig.Harness.Host.RunFrames(120);
        Assert.Empty(order);

        gate.Set();
        cache.TickUntil(() => order.Contains("finish"), "the unpack-all did not finish");
        // 13 is the twelve packed keys plus the plain one, so the manifest was read only after the
        // last unpack, and the callback came after that.
        Assert.Equal(["manifest, unpacked: 13", "finish"], order);
        Assert.Equal(10, most);
        Assert.All(keys, k => Assert.Equal(Cache.Content(k), File.ReadAllBytes(cache.Unpacked(k))));
        Assert.False(Directory.Exists(cache.Zip));
        Assert.Empty(cache.Engine.UnpackThreads());
    }

    /// <summary>
    /// Raises target to value without a lock. With target 3 and value 5 the exchange returns 3,
    /// equal to seen, and the loop ends. If another thread has written 4 in between, it returns 4
    /// and the loop tries again; if that thread wrote 6, value is no longer greater and target is
    /// left alone.
    /// </summary>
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
        // Neither key has a downloaded copy or an unpacked file. Shipped exists in the package and
        // can be restored from there, while Lost exists nowhere.
        const string Shipped = "ui/shipped.ab.zip", Lost = "ui/lost.ab.zip";
        Cache.Write(cache.Package + "/" + Shipped, Cache.Packed(Shipped));

        cache.UnpackAll(Shipped, Lost);

        Assert.Equal(Cache.Content(Shipped), File.ReadAllBytes(cache.Unpacked(Shipped)));
        Assert.False(File.Exists(cache.Unpacked(Lost)));
        string[] lines = rig.Harness.TakeErrors();
        // The line must end with the package path of the lost key, which shows where the fallback
        // looked.
        Assert.Single(lines, l => l.StartsWith("DecompressFile error (www):", StringComparison.Ordinal) && l.EndsWith(", " + cache.Package + "/" + Lost, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(Shipped, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_unpack_keeps_its_copy_for_the_next_run_and_a_key_leaving_the_cache_is_refused()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        const string Bad = "ui/damaged.ab.zip", Good = "ui/fine.ab.zip", Escape = "../../outside.ab.zip";
        // These bytes are not a valid packed file, so decoding fails after the copy has been
        // found.
        Cache.Write(cache.Zip + "/" + Bad, [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        cache.Download(Good);
        // This is where the refused key would land if it were simply joined to the data folder,
        // with ".zip" removed as for other keys.
        string outside = Path.GetFullPath(cache.Data + "/../../outside.ab");

        cache.UnpackAll(Bad, Good, Escape);

        Assert.Equal(Cache.Content(Good), File.ReadAllBytes(cache.Unpacked(Good)));
        // A copy is deleted only after its own unpack succeeded. The damaged one stays, and
        // therefore so does the download folder.
        Assert.False(File.Exists(cache.Zip + "/" + Good));
        Assert.True(File.Exists(cache.Zip + "/" + Bad), "the damaged copy was deleted");
        Assert.False(File.Exists(cache.Unpacked(Bad)));
        Assert.False(File.Exists(outside));
        string[] lines = rig.Harness.TakeErrors();
        Assert.Single(lines, l => l == "invalid bundle key skipped: " + Escape);
        Assert.Single(lines, l => l.StartsWith("DecompressFileLZMA error", StringComparison.Ordinal));

        // The next start finds the kept copy (now good) and unpacks it.
        cache.Download(Bad);
        // Good has its output and no copy any more, so only Bad is unpacked. With nothing failed
        // this time, the whole download folder is cleared.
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
        // Throws for one key only, so the other thread shows that a failure does not stop its
        // neighbours.
        cache.Engine.BeforeThreadUnpack = key =>
        {
            if (key == Broken)
                throw new InvalidOperationException("unpack thread broke");
        };

        cache.UnpackAll(Broken, Other);

        // The exception is caught on the thread and reaches ReportException with the "Bundle
        // unpack:" prefix; UnpackAll has returned by now, so the finish callback still ran.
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
            // Counted before the wait, so the test can see that all three threads are inside the
            // hook while they are held.
            Interlocked.Increment(ref entered);
            SpinWait.SpinUntil(() => engine.IsUnpackStopped, TimeSpan.FromSeconds(30));
        };
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in keys)
            local[key] = "md5";
        engine.m_LocalResVersion = local;
        engine.DecompressAllFile(() => { });
        cache.TickUntil(() => Volatile.Read(ref entered) == keys.Length, "the threads did not start");
        // The thread objects are taken before the component is destroyed, so that their end can be
        // checked without asking the engine again.
        Thread[] threads = engine.UnpackThreads();
        Assert.Equal(keys.Length, threads.Length);

        EngineObject.DestroyImmediate(engine.gameObject);

        Assert.True(engine.IsUnpackStopped);
        Assert.True(SpinWait.SpinUntil(() => threads.All(t => !t.IsAlive), TimeSpan.FromSeconds(30)), "a thread lived on");
        // A cancelled unpack keeps its copy for a later run and leaves nothing in the data folder,
        // not even a partial file; the manifest from Start is the only file there.
        Assert.All(keys, k => Assert.True(File.Exists(cache.Zip + "/" + k), k));
        Assert.DoesNotContain(Directory.EnumerateFiles(cache.Data, "*", SearchOption.AllDirectories), f => !f.EndsWith(Manifest, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_polling_loop_unpacks_moves_and_drops_its_names_and_jobs_until_stopped()
    {
        Cache cache = Start();
        using BundleRig rig = cache.Rig;
        // Four kinds of work: a packed file, a plain file, a name without a file, and a job that
        // brings its packed bytes along.
        const string PackedName = "ui/polled.ab.zip", PlainName = "conf/polled.txt", Missing = "ui/none.ab.zip", Job = "ui/job.ab.zip";
        cache.Download(PackedName);
        cache.Download(PlainName);
        UpdateManager engine = cache.Engine;
        // The lists are filled before the loop starts, so the test does not change them while the
        // loop is reading them.
        engine.m_listThreadDecom.AddRange([PackedName, PlainName, Missing]);
        // The job holds its bytes in memory and nothing is written to the download folder for it;
        // its key only decides where the output goes.
        engine.m_listDecomInfo.Add(new UpdateManager.tagDecomInfo(Cache.Packed(Job), Job, null));

        Task loop = Task.Run(engine.DecompressThread);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Unpacked(Job)), TimeSpan.FromSeconds(30)), "the loop did no work");
        // DecompressThread polls until it is stopped. Awaiting the loop afterwards ensures that
        // its last pass is over before the files and lists are read.
        engine.StopUnpackThreads();
        await loop.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Cache.Content(PackedName), File.ReadAllBytes(cache.Unpacked(PackedName)));
        Assert.Equal(Cache.Content(PlainName), File.ReadAllBytes(cache.Unpacked(PlainName)));
        Assert.False(File.Exists(cache.Zip + "/" + PlainName), "the plain copy is moved, not copied");
        Assert.Equal(Cache.Content(Job), File.ReadAllBytes(cache.Unpacked(Job)));
        // The missing name is dropped as well, so a file that is not there does not keep the loop
        // busy.
        Assert.Empty(engine.m_listThreadDecom);
        Assert.Empty(engine.m_listDecomInfo);
    }

    private const string Game = "Fish";
    private const string SceneKey = "Games/Fish/Fish.scene.ab.zip";
    private const string AtlasKey = "Games/Fish/fish_sheet.png.ab.zip";

    // The game's keys are staged with the server's digest, so its update fetches nothing and goes
    // straight to acceptance and unpacking.
    private static Cache StartGame(params (string Key, byte[] Bytes)[] files)
    {
        Cache cache = Start();
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, bytes) in files)
        {
            // The digest is taken over the staged bytes, packed or not, and not over the unpacked
            // content. Even damaged bytes therefore pass acceptance, and the failure shows only
            // when they are unpacked.
            server[key] = Convert.ToHexStringLower(MD5.HashData(bytes));
            Cache.Write(cache.Engine.getTmpPathZip(Game) + "/" + key, bytes);
        }
        // The local list is empty, so every staged key counts as new and goes into the game's
        // update list.
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        cache.Engine.Init("1", ref server, ref local);
        return cache;
    }

    private static (string, byte[]) Good(string key) => (key, Cache.Packed(key));

    /// <summary>Runs the game's update to its end; the progress counts only from the start of unpacking.</summary>
    private static (UpdateManager.UpdateInfo Info, List<float> Progress) RunGame(Cache cache, Action? afterQueue = null, Action? onUnpacking = null)
    {
        var progress = new List<float>();
        // Set by the state callback below; progress reported before enDecompress belongs to the
        // fetch and is not collected.
        bool unpacking = false;
        cache.Engine.UpdateGame(Game, null, v =>
        {
            if (unpacking)
                progress.Add(v);
        }, s =>
        {
            if (s != enDecompress)
                return;
            unpacking = true;
            // Runs inside the state callback, which lets a test change the accepted files before
            // the copy thread gets to them.
            onUnpacking?.Invoke();
        });
        // Runs once the game is queued but before this helper ticks the host, so a test can still
        // alter the update list that unpacking will use.
        afterQueue?.Invoke();
        cache.TickUntil(() => cache.Engine.GetRecord(Game)?.state == enComplete, "the game did not end its unpacking");
        return (cache.Engine.GetRecord(Game)!, progress);
    }

    [Fact]
    public void A_games_copy_thread_unpacks_each_accepted_file_reports_each_second_and_ends_complete()
    {
        Cache cache = StartGame(Good(SceneKey), Good(AtlasKey));
        using BundleRig rig = cache.Rig;
        UpdateManager engine = cache.Engine;
        // Starts at zero, so the copy thread stops after decoding each file until the test
        // releases it; one Release lets one file be counted.
        using var step = new SemaphoreSlim(0);
        int decoded = 0;
        LZMPHelper.AfterDecode = _ =>
        {
            Interlocked.Increment(ref decoded);
            step.Wait(TimeSpan.FromSeconds(30));
        };
        var events = new List<string>();
        var reports = new List<(float At, float Value)>();
        bool unpacking = false;
        engine.UpdateGame(Game, () => events.Add("callback"), v =>
        {
            if (unpacking)
                reports.Add((Time.time, v));
        }, s =>
        {
            events.Add("state " + s);
            // Uses |= so that the later enComplete state does not switch the recording off again.
            unpacking |= s == enDecompress;
        });

        // The thread holds at its first file: nothing is counted yet.
        cache.TickUntil(() => Volatile.Read(ref decoded) == 1 && reports.Count >= 2, "the copy thread did not start");
        UpdateManager.UpdateInfo info = engine.GetRecord(Game)!;
        Assert.Equal((enDecompress, 2), (info.state, info.nTotalCount));
        // Lets the first of two files be counted, which gives 1 / 2 = 0.5 at the next report.
        step.Release();
        cache.TickUntil(() => reports.Exists(r => r.Value == 0.5f), "the half-way progress was not reported");
        step.Release();
        cache.TickUntil(() => info.state == enComplete, "the game did not end its unpacking");

        // The completion callback runs before the record changes to enComplete, so code in it does
        // not see the final state yet.
        Assert.Equal(["state " + enDecompress, "callback", "state " + enComplete], events);
        // A last check may still find the thread alive after it counted its second file.
        Assert.All(reports, r => Assert.Contains(r.Value, new[] { 0f, 0.5f, 1f }));
        Assert.Equal(0f, reports[0].Value);
        for (int i = 1; i < reports.Count; i++)
        {
            // Reports are due once per second of engine time. A report can only fall on a frame,
            // so the gap may be slightly longer, and the lower bound leaves room for float
            // rounding.
            Assert.InRange(reports[i].At - reports[i - 1].At, 0.99f, 1.1f);
            Assert.True(reports[i].Value >= reports[i - 1].Value, "the progress went back");
        }
        Assert.Equal(2, info.nCount);
        foreach (string key in new[] { SceneKey, AtlasKey })
        {
            Assert.Equal(Cache.Content(key), File.ReadAllBytes(cache.Unpacked(key)));
            Assert.False(File.Exists(cache.Zip + "/" + key), key);
            // Acceptance has already added the keys to the local list, so they are on record as
            // held.
            Assert.True(engine.m_LocalResVersion.ContainsKey(key), key);
        }
    }

    [Fact]
    public void A_file_another_thread_took_is_counted_without_a_second_unpack()
    {
        Cache cache = StartGame(Good(SceneKey));
        using BundleRig rig = cache.Rig;
        cache.Download(SceneKey);
        // The list holds full paths, so the entry must be built with GetFullPath to match the path
        // the copy thread checks. A listed path means that another thread has claimed the file.
        cache.Engine.m_listDecomed.Add(Path.GetFullPath(cache.Zip + "/" + SceneKey));

        var (info, _) = RunGame(cache);

        Assert.Equal((1, 1), (info.nCount, info.nTotalCount));
        // The file counts towards the total, 1 of 1, but the copy thread neither writes the output
        // nor removes the copy, since both are left to the thread that claimed it.
        Assert.False(File.Exists(cache.Unpacked(SceneKey)));
        Assert.True(File.Exists(cache.Zip + "/" + SceneKey));
    }

    [Fact]
    public void A_file_that_never_appears_is_given_up_after_every_attempt_and_still_counted()
    {
        Cache cache = StartGame(Good(SceneKey));
        using BundleRig rig = cache.Rig;
        string copy = Path.GetFullPath(cache.Zip + "/" + SceneKey);

        // The copy is deleted after acceptance and just as unpacking begins, so the thread finds
        // nothing at the path on any attempt.
        var (info, _) = RunGame(cache, onUnpacking: () => File.Delete(copy));

        // Giving up is logged once, not per attempt. The prefix match is case-sensitive, so lines
        // beginning with "Decompress" would not be counted here.
        Assert.Equal(["decompress file out of count:" + copy], Take(rig, "decompress"));
        // A file that was given up still counts; otherwise the count would stay below the total
        // for a game that has ended.
        Assert.Equal(1, info.nCount);
        Assert.False(File.Exists(cache.Unpacked(SceneKey)));
    }

    [Fact]
    public void A_copy_that_does_not_unpack_is_retried_then_kept_for_the_next_start()
    {
        // The server digest is computed from these same bytes, so the copy is accepted and only
        // the decoding fails.
        Cache cache = StartGame((SceneKey, [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]));
        using BundleRig rig = cache.Rig;
        string copy = Path.GetFullPath(cache.Zip + "/" + SceneKey);

        var (info, _) = RunGame(cache);

        string[] lines = rig.Harness.TakeErrors();
        // Each attempt logs its own failure, so the number of lines equals CopyAttempts, and one
        // more line follows when the attempts run out.
        Assert.Equal(UpdateManager.CopyAttempts, lines.Count(l => l == "CopyFileThread error(" + Game + "):unpack failed,path:" + copy));
        Assert.Single(lines, l => l == "decompress file out of count:" + copy);
        Assert.Equal(1, info.nCount);
        Assert.True(File.Exists(copy), "the copy was deleted");
        // The claim on the path is given back after the failure; a path left in the list would be
        // taken as another thread's work and skipped.
        Assert.False(cache.Engine.IsDecomed(copy));
    }

    [Fact]
    public void A_model_without_keys_reports_no_progress_and_ends_complete()
    {
        Cache cache = StartGame(Good(SceneKey));
        using BundleRig rig = cache.Rig;

        // The keys are cleared after queueing, so the game unpacks with a total of 0. There is no
        // ratio to report then, and the game still has to reach enComplete.
        var (info, progress) = RunGame(cache, afterQueue: () => cache.Engine.m_needUpdate[Game].Clear());

        Assert.Equal((0, 0), (info.nCount, info.nTotalCount));
        Assert.Empty(progress);
    }
}
