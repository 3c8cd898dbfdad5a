using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

public sealed class UnzipTests : IDisposable
{
    private readonly string m_Streaming = Directory.CreateTempSubdirectory("fish-streaming-").FullName;

    public UnzipTests()
    {
        string fixtures = Path.Combine(Path.GetDirectoryName(EnginePaths.AssetsRoot)!, "tests", "Client.Tests", "resources", "Fixtures", "StreamingAssets");
        foreach (string f in Directory.GetFiles(fixtures, "Android_*.dat"))
            File.Copy(f, Path.Combine(m_Streaming, Path.GetFileName(f)));
    }

    /// <summary>
    /// A harness whose host reads the copied packs. The folder is set once the host exists: set before,
    /// with no host current, it became the default of every host that sets none (a client road beside
    /// this class then looked for its shell's files here), or the one neighbour host running then.
    /// </summary>
    private ResHarness Harness()
    {
        var h = new ResHarness();
        EnginePaths.StreamingAssetsPath = m_Streaming;
        return h;
    }

    /// <summary>Runs the unpacking until it ends, recording the progress seen after each frame.</summary>
    private static List<float> Run(ResHarness h, VersionManager vm)
    {
        Routine routine = CoroutineManager.instance.StartRoutine(vm.UnzipProcess(null));
        var seen = new List<float>();
        // The unpacking runs on a worker; the deadline only catches a hang on a busy machine.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        for (int frame = 0; !routine.IsDone && DateTime.UtcNow < deadline; frame++)
        {
            h.Host.Tick();
            if (seen.Count == 0 || seen[^1] != vm.Progress())
                seen.Add(vm.Progress());
            if (frame % 10 == 0)
                Thread.Sleep(1);
        }
        Assert.True(routine.IsDone);
        return seen;
    }

    [Fact]
    public void Unpacks_every_shipped_pack_in_two_steps_and_records_the_packed_crcs()
    {
        using ResHarness h = Harness();
        var vm = new VersionManager { m_bHasVerFile = false };

        List<float> progress = Run(h, vm);

        // One step per frame, each 1/18; the sum of the steps may miss 1 by a rounding, the end sets it exactly.
        float[] steps = progress.Where(p => p > 0).ToArray();
        for (int k = 1; k <= 17; k++)
            Assert.Equal(k / 18f, steps[k - 1], 4);
        Assert.InRange(steps.Length, 18, 19);
        Assert.Equal(1f, steps[^1]);
        Assert.Equal(1f, vm.Progress());
        Assert.True(vm.HasVersionFile());
        Assert.Null(vm.UnzipError());
        var stored = new uint[9];
        Assert.True(LocalVersionRecord.TryRead(File.ReadAllBytes(RuntimeInfo.GetLocalPath("localnewver.dat")), stored));
        for (int i = 0; i < 9; i++)
        {
            var res = (ResType)i;
            byte[] shipped = File.ReadAllBytes(RuntimeInfo.GetResStreamingPath(res));
            byte[] unpacked = File.ReadAllBytes(RuntimeInfo.GetResPersistentPath(res));
            Assert.Equal(LZMA.Decompress(shipped), unpacked);
            Assert.Equal(new ResVersion(Crc.Crc32(shipped), (uint)unpacked.Length), vm.ResVer[i]);
            Assert.Equal(Crc.Crc32(shipped), stored[i]);
        }
        Assert.Empty(Directory.GetFiles(Path.Combine(h.Dir, "data"), "*.temp"));
    }

    [Fact]
    public void A_missing_shipped_pack_stops_with_its_path_and_writes_no_record()
    {
        using ResHarness h = Harness();
        string missing = RuntimeInfo.GetResStreamingPath(ResType.HallRes);
        File.Delete(missing);
        var vm = new VersionManager();

        Run(h, vm);

        Assert.Equal("资源解压失败:" + missing, vm.UnzipError());
        Assert.Equal(8 / 18f, vm.Progress(), 4);
        Assert.False(File.Exists(RuntimeInfo.GetLocalPath("localnewver.dat")));
        Assert.True(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.LogonRes)));
        Assert.False(File.Exists(RuntimeInfo.GetResPersistentPath(ResType.HallRes)));
    }

    [Fact]
    public void A_damaged_shipped_pack_stops_with_its_path_and_leaves_no_temporary_file()
    {
        using ResHarness h = Harness();
        string damaged = RuntimeInfo.GetResStreamingPath(ResType.GlobalRes);
        byte[] pack = File.ReadAllBytes(damaged);
        File.WriteAllBytes(damaged, pack[..(pack.Length / 2)]);
        var vm = new VersionManager();

        Run(h, vm);

        Assert.Equal("资源解压失败:" + damaged, vm.UnzipError());
        Assert.Equal(0f, vm.Progress());
        Assert.Contains("Exception:解压文件失败: ", ReportException.Instance.LastErr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Path.Combine(h.Dir, "data"), "*.temp"));
        Assert.False(File.Exists(RuntimeInfo.GetLocalPath("localnewver.dat")));
    }

    [Fact]
    public void The_update_never_needs_the_first_run_unpacking()
    {
        var vm = new VersionManager();
        Assert.True(vm.HasVersionFile());
        Assert.All(vm.ResVer, v => Assert.Equal(default, v));
    }

    public void Dispose() => Directory.Delete(m_Streaming, recursive: true);
}
