using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Client.Tests.Core;
using Fish.Server.Settings;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Resources;

/// <summary>Seeded fault runs of a nine-pack update against pack servers that misbehave.</summary>
// It compares the process's transfer threads and sockets before and after its runs.
[Collection(Fish.Client.Tests.Logon.ProcessCountsCollection.Name)]
[Slow]
public sealed class UpdateFaultTests(ITestOutputHelper output) : IDisposable
{
    private const int Runs = 50;

    /// <summary>The logics' clocks run ten times faster: a 3 s silence is 300 ms, the 120 s download time-out 12 s.</summary>
    private const int Speed = 10;

    private const int RunLimitMs = 15_000;

    // The settings the runs write are this host's and end with it.
    private readonly ClientHarness m_Client = new(recording: false);

    public void Dispose()
    {
        m_Client.Dispose();
    }

    /// <summary>One server's switches for a run: clean, or one fault on a seeded share of its connections.</summary>
    private static ServiceFaults Draw(Random random)
    {
        if (random.NextDouble() < 0.4)
            return new ServiceFaults();
        double chance = 0.15 + random.NextDouble() * 0.3;
        return random.Next(6) switch
        {
            0 => new ServiceFaults { Refuse = true, Chance = chance },
            1 => new ServiceFaults { CloseAfterBytes = random.Next(1, 4000), Chance = chance },
            // Past the client's 3 s of silence at the faster clock.
            2 => new ServiceFaults { StallMs = 600, Chance = chance },
            3 => new ServiceFaults { ShortSize = true, Chance = chance },
            4 => new ServiceFaults { FileCountWord = 0xC0000002, Chance = chance },
            _ => new ServiceFaults { CorruptData = true, Chance = chance },
        };
    }

    private static string Describe(ServiceFaults f) =>
        f.Refuse ? "refuse" : f.CloseAfterBytes > 0 ? "drop@" + f.CloseAfterBytes : f.StallMs > 0 ? "stall" : f.ShortSize ? "short"
        : f.FileCountWord != 0 ? "count" : f.CorruptData ? "corrupt" : "clean";

    private static void ClearClientData()
    {
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RuntimeInfo.LocalDir, "data")))
            File.Delete(file);
        File.Delete(RuntimeInfo.GetLocalPath(RuntimeInfo.GetVersionFileName()));
    }

    /// <summary>Every pack the record on disk names as installed has exactly the published bytes.</summary>
    private static void AssertRecordedPacksAreCorrect(UpdateRig rig, VersionManager installed)
    {
        for (int i = 0; i < 9; i++)
        {
            var pack = rig.Files.Packs[i];
            if (installed.CheckVerAndCrc((ResType)i, pack.Crc, (uint)pack.UnzipSize))
                continue;
            Assert.Equal(rig.Unpacked(i), File.ReadAllBytes(RuntimeInfo.GetResPersistentPath((ResType)i)));
        }
    }

    [Fact]
    public void Fifty_seeded_fault_runs_end_in_bounds_never_record_a_bad_pack_and_a_clean_run_fetches_only_what_differs()
    {
        using var rig = new UpdateRig(json =>
        {
            json["files"]!["packBytes"] = 16384;
            json["files"]!["chunkSize"] = 4096;
        });
        var clean = new ServiceFaults();
        // A clean run first, so lazily made threads and sockets of the runtime are part of the baseline.
        Assert.Equal(1, rig.Run(new VersionManager(), Speed, RunLimitMs).Forwards);
        ClearClientData();
        var baseline = (Threads: TransferThreads(), Sockets: Sockets());

        var endings = new Dictionary<string, int>();
        for (int run = 0; run < Runs; run++)
        {
            var random = new Random(run);
            var faults = rig.Files.PackServers.Select(_ => Draw(random)).ToArray();
            for (int i = 0; i < faults.Length; i++)
                rig.Files.PackServers[i].Faults = faults[i];
            string label = "run " + run + " (" + string.Join(",", faults.Select(Describe)) + ")";

            var outcome = rig.Run(new VersionManager(), Speed, RunLimitMs);
            Assert.True(outcome.Ended, label + " did not end within its bound");
            if (outcome.Forwards == 1)
                Assert.Equal(outcome.Advertised, outcome.Received);
            else
                Assert.Contains(outcome.Fatal[0].Code, new[] { 105, 106, 109 });
            string ending = outcome.Forwards == 1 ? "ok" : outcome.Fatal[0].Code.ToString();
            endings[ending] = endings.GetValueOrDefault(ending) + 1;

            var installed = UpdateRig.Installed();
            AssertRecordedPacksAreCorrect(rig, installed);
            var differ = Enumerable.Range(0, 9)
                .Where(i => installed.CheckVerAndCrc((ResType)i, rig.Files.Packs[i].Crc, (uint)rig.Files.Packs[i].UnzipSize))
                .Select(i => "fishpublish/android/" + rig.Files.Packs[i].Name.ToLowerInvariant() + ".dat")
                .ToHashSet();
            if (outcome.Forwards == 1)
                Assert.Empty(differ);

            foreach (var server in rig.Files.PackServers)
                server.Faults = clean;
            rig.ClearRequests();
            var after = rig.Run(installed, Speed, RunLimitMs);
            Assert.True(after.Forwards == 1, label + ": the clean run failed: " + string.Join(",", after.Fatal));
            Assert.Equal(differ.Order(), rig.RequestedPacks().Order());
            AssertRecordedPacksAreCorrect(rig, UpdateRig.Installed());
            ClearClientData();
        }
        output.WriteLine("endings: " + string.Join(", ", endings.Select(e => e.Key + " " + e.Value)));
        Assert.True(endings.GetValueOrDefault("ok") > 0 && endings.Count > 1, "the seeds should give both endings");

        // Connect threads end with their attempt and every socket of a job is closed with it.
        Assert.True(SpinWait.SpinUntil(() => TransferThreads() <= baseline.Threads && Sockets() <= baseline.Sockets, 5000),
            $"threads {TransferThreads()} (baseline {baseline.Threads}), sockets {Sockets()} (baseline {baseline.Sockets})");
    }

    /// <summary>Threads of the transfer client and the save worker (named; the OS keeps 15 characters).</summary>
    internal static int TransferThreads() => Directory.EnumerateDirectories("/proc/self/task").Count(task =>
    {
        try
        {
            string name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
            return name.StartsWith("FTP ", StringComparison.Ordinal) || name.StartsWith("Update save", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    });

    internal static int Sockets() => Directory.EnumerateFileSystemEntries("/proc/self/fd").Count(fd =>
    {
        try
        {
            return new FileInfo(fd).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true;
        }
        catch (IOException)
        {
            return false;
        }
    });
}
