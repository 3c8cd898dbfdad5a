/*
 * Feeds PathManager whole, empty, cut and damaged files from memory and checks what it publishes.
 * Run replaces the manager's load, unload, sink, report and log hooks with recorders. Init starts
 * a worker thread that reads the file, and Finish joins it, after which a test may look at the
 * flags, the tables and the recorded lists. The second class runs the client's init step with no
 * path file at all and looks for the failure in the list of failed names and in the log.
 */
using System.Buffers.Binary;
using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;
using Fish.Engine;
using Fish.Paths;
using Fish.Paths.Tests;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class PathManagerTests
{
    /// <summary>
    /// Bounds both the wait at the gate and the join, so a stuck worker fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    /// <summary>Collects what the reader hands over; a gate holds the worker inside the hand-over.</summary>
    private sealed class Sink : IPathFileSink
    {
        public readonly List<object> Received = [];
        public ManualResetEventSlim? Gate;

        public void AddFishData(ResFishData data)
        {
            // Without a gate the wait yields null and passes at once. With a closed one the worker
            // stops here, before anything is received, because the fish data is the first item
            // handed over.
            Assert.True(Gate?.Wait(Deadline) ?? true);
            Received.Add(data);
        }

        public void AddGroupData(GroupDataList group) => Received.Add(group);
    }

    private sealed class Run
    {
        public readonly PathManager Manager;
        public readonly Sink Sink = new();
        public readonly List<string> Reports = [];
        public readonly List<string> Logs = [];
        public readonly List<Asset?> Unloads = [];
        public readonly TextAsset? Asset;

        /// <summary>
        /// Null bytes make LoadAsset answer null, which stands for a missing file.
        /// </summary>
        public Run(byte[]? bytes)
        {
            Asset = bytes is null ? null : new TextAsset(bytes);
            Manager = new PathManager
            {
                LoadAsset = () => Asset,
                UnloadAsset = Unloads.Add,
                Sink = Sink,
                Report = text =>
                {
                    // Adding takes the lock because the worker may be the caller; the tests read
                    // the list without it, so they call Finish first.
                    lock (Reports)
                        Reports.Add(text);
                },
                Log = text =>
                {
                    lock (Logs)
                        Logs.Add(text);
                },
            };
        }

        /// <summary>
        /// A null worker passes, as no reading was started; otherwise Join answers false once the
        /// deadline runs out.
        /// </summary>
        public void Finish() => Assert.True(Manager.Worker is null || Manager.Worker.Join(Deadline), "the path file worker did not end");
    }

    [Fact]
    public void The_file_is_read_on_a_worker_and_published_whole()
    {
        var run = new Run(PathFixture.Build());
        Assert.True(run.Manager.Init());
        // Asserted before Finish, so Init itself has to set the CRC and not leave it to the
        // worker.
        Assert.Equal(PathFixture.Crc, run.Manager.PathCRC);
        run.Finish();
        PathManager m = run.Manager;
        Assert.True(m.IsInitOK);
        Assert.False(m.IsInitFailed);
        Assert.Equal((1, 1), (m.PathCount, m.PathGroupCount));
        // The fixture's seven paths have distances from 100 to 700, so a path stored in the wrong
        // place or a mixed-up flag shows as a wrong number.
        Assert.Equal(100f, m.GetPath(0, false).MaxDistance);
        Assert.Equal(200f, m.GetPath(0, true).MaxDistance);
        Assert.Equal(300f, Assert.Single(m.GetPathGroup(0, false)).MaxDistance);
        Assert.Equal(400f, Assert.Single(m.GetPathGroup(0, true)).MaxDistance);
        Assert.Equal(500f, m.BoLang!.MaxDistance);
        Assert.Equal(600f, m.DouDongPath!.MaxDistance);
        Assert.Equal(700f, Assert.Single(m.LongJuanFeng).MaxDistance);
        Assert.Equal(0f, m.BoLang.WorldMatrix.M43);
        Assert.Equal(14, m.NodeCount);
        Assert.Equal(3, run.Sink.Received.Count);
        Assert.IsType<ResFishData>(run.Sink.Received[0]);
        Assert.Empty(run.Logs);
        Assert.Empty(run.Reports);
    }

    [Fact]
    public void A_file_of_no_paths_or_fish_still_publishes()
    {
        var run = new Run(PathFixture.Empty());
        Assert.True(run.Manager.Init());
        run.Finish();
        Assert.True(run.Manager.IsInitOK);
        Assert.Equal((0, 0, 0), (run.Manager.PathCount, run.Manager.PathGroupCount, run.Manager.LongJuanFeng.Length));
        Assert.Empty(run.Sink.Received);
        Assert.Empty(run.Logs);
    }

    [Fact]
    public void A_wrong_end_mark_is_logged_once_and_the_file_still_published()
    {
        var run = new Run(PathFixture.Build(endMark: 0));
        Assert.True(run.Manager.Init());
        run.Finish();
        Assert.True(run.Manager.IsInitOK);
        Assert.Equal([PathManager.EndMarkWrongText], run.Logs);
    }

    [Fact]
    public void Every_cut_of_the_file_publishes_failed_with_one_report_and_nothing_half_read()
    {
        byte[] file = PathFixture.Build();
        // Every length from 4 up to one byte short of the whole is tried. Even a file lacking just
        // its last byte must fail, whereas a complete file with a wrong end mark is still
        // published.
        for (int length = 4; length < file.Length; length++)
        {
            var run = new Run(file[..length]);
            Assert.True(run.Manager.Init());
            run.Finish();
            Assert.True(run.Manager.IsInitFailed, "cut at " + length);
            Assert.False(run.Manager.IsInitOK);
            Assert.Single(run.Reports);
            // The sink must stay empty even when the cut lies behind the fish data, so the
            // hand-over has to wait until the whole file has been read.
            Assert.Empty(run.Sink.Received);
            Assert.Equal(0, run.Manager.PathCount);
            Assert.Single(run.Unloads);
        }
    }

    [Fact]
    public void Until_the_worker_ends_nothing_is_published_or_released_and_afterwards_the_asset_is_released_once()
    {
        var run = new Run(PathFixture.Build());
        // The closed gate must be in place before Init, or the worker could pass the hand-over
        // first.
        run.Sink.Gate = new ManualResetEventSlim(false);
        Assert.True(run.Manager.Init());
        // Asked many times because polling the flag must neither publish nor release anything
        // while the worker is held.
        for (int i = 0; i < 100; i++)
            Assert.False(run.Manager.IsInitOK);
        Assert.Empty(run.Unloads);
        Assert.True(run.Manager.Worker!.IsAlive);
        // Asking again starts no second reading.
        Thread worker = run.Manager.Worker;
        Assert.True(run.Manager.Init());
        Assert.Same(worker, run.Manager.Worker);
        run.Sink.Gate.Set();
        run.Finish();
        // Repeated polling after the end must not release the asset a second time.
        for (int i = 0; i < 100; i++)
            Assert.True(run.Manager.IsInitOK);
        Assert.Same(run.Asset, Assert.Single(run.Unloads));
    }

    [Fact]
    public void A_missing_file_answers_false_and_never_publishes()
    {
        var run = new Run(null);
        Assert.False(run.Manager.Init());
        Assert.False(run.Manager.IsInitOK);
        // A missing file is reported by Init's result alone: the failed flag stays false because
        // no reading began.
        Assert.False(run.Manager.IsInitFailed);
        Assert.Null(run.Manager.Worker);
    }

    [Fact]
    public void Damaged_shipped_files_end_read_or_failed_on_the_real_worker()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(EnginePaths.AssetsRoot, "PathRes", "NewFishData.bytes"));
        // The fixed seed gives the same 60 damaged files on every run.
        var random = new Random(34);
        for (int i = 0; i < 60; i++)
        {
            byte[] file = (byte[])original.Clone();
            // Leaves the first four bytes intact, and the upper bound lets the four-byte write fit
            // within the file.
            int at = random.Next(4, file.Length - 4);
            // About one write in three is -1, to hit counts and lengths with a negative; the
            // others are zero or more.
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), random.Next(3) == 0 ? -1 : random.Next());
            // Even rounds keep the full length, odd rounds are also cut by at least one byte.
            var run = new Run(i % 2 == 0 ? file : file[..random.Next(4, file.Length)]);
            Assert.True(run.Manager.Init());
            run.Finish();
            // Either outcome is accepted, since a changed value may still be readable, but exactly
            // one flag must be set, with a report only for failure.
            Assert.True(run.Manager.IsInitOK ^ run.Manager.IsInitFailed);
            Assert.Equal(run.Manager.IsInitFailed ? 1 : 0, run.Reports.Count);
        }
    }
}

public sealed class PathManagerStartupTests
{
    [Fact]
    public void A_missing_path_file_fails_the_init_step_with_its_log_line()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        LogicManager.Instance.Reset();
        // The fish template is missing too, yet only the PathManager step may be listed as failed.
        var fish = new FishResManager { LoadTemplate = _ => null };
        var paths = new PathManager { LoadAsset = () => null };
        // InitLogic gets no managers as arguments, so the pair has to be registered before Init.
        ClientServices.Scene = new ClientSceneServices(paths, fish);
        new InitLogic().Init(new InitLogicUI(), null);
        // Gives the init steps up to 12 ticks and stops early once the host has quit.
        for (int i = 0; i < 12 && !h.Host.HasQuit; i++)
            h.Host.Tick();
        Assert.Contains("PathManager", InitLogic.FailedNames);
        Assert.DoesNotContain("FishResManager", InitLogic.FailedNames);
        Assert.Contains("资源加载失败:PathManager", File.ReadAllText(RuntimeInfo.GetLogFilePath()));
    }
}
