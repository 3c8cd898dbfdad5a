/*
 * Hosts both ends of a pack transfer in one process, so it can be timed without outside servers.
 * The constructor starts the file service, publishes the content, collects the servers' ports and
 * only then starts the client's worker. Callers pass Client, Servers and Bulk to
 * TransferThroughput, as Run does for its printed comparison with a raw copy. The chunk size is
 * static state on FTPClient, shared by rigs alive at the same time, and Dispose puts the earlier
 * value back.
 */
using System.Globalization;
using Fish.Client.Res;
using Fish.Config.Settings;
using Fish.Server.Files;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging.Abstractions;

using Fish.LoadRuns.Resources;

namespace Fish.Bench.Resources;

/// <summary>Three local pack servers ("dx" 0, 0 and 2) publishing the nine bulk files, and a running transfer client.</summary>
public sealed class TransferRig : IDisposable
{
    private readonly string m_Dir;
    private readonly FileService m_Files;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor overwrites it.
    /// </summary>
    private readonly int m_SavedChunkSize = FTPClient.CHUNK_SIZE;

    /// <param name="chunkSize">"ftp_chunksize"; by default what a server gives a large update, 2 MiB chunks.</param>
    public TransferRig(int chunkSize = 2 << 20)
    {
        if (!Fish.Protocol.NetCmdMapping.GlobalInit())
            throw new InvalidOperationException("The command registry did not initialise.");
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-transfer-").FullName;
        // Port 0 lets the system pick free ports, so the real numbers are read from the service
        // after Start.
        var settings = new ServerSettings
        {
            DataFolder = m_Dir,
            Ports = new PortSettings { File = 0, PackBase = 0, LegacyFtp = 0 },
            Files = new FileServiceSettings { PackServers = [new() { Dx = 0 }, new() { Dx = 0 }, new() { Dx = 2 }] },
        };
        m_Files = new FileService(settings, NullLoggerFactory.Instance, 0, 0);
        m_Files.Start();
        Bulk = TransferThroughput.Publish(PublishContent.PublishFolder(settings));
        // Index i pairs a running server with its settings entry, which relies on both lists
        // having the same order.
        Servers = [.. m_Files.PackServers.Select((s, i) => new ServerIPData { IP = "127.0.0.1", Port = (ushort)s.Port, ISP = settings.Files.PackServers[i].Dx })];
        FTPClient.CHUNK_SIZE = chunkSize;
        Client = new FTPClient { Handler = static _ => { } };
        Client.StartWorker();
    }

    public TransferThroughput.Bulk Bulk { get; }

    public List<ServerIPData> Servers { get; }

    public FTPClient Client { get; }

    /// <summary>"transfer [runs] [chunk size]": each run's times and allocation, then the best of them.</summary>
    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int chunkSize = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2 << 20;
        using var rig = new TransferRig(chunkSize);
        byte[] target = new byte[rig.Bulk.All.Length];
        // One unmeasured pass of each kind keeps first-call costs such as JIT compilation out of
        // the figures.
        TransferThroughput.Chunked(rig.Client, rig.Servers, rig.Bulk);
        TransferThroughput.Raw(rig.Bulk.All, target);
        long best = long.MaxValue, bestRaw = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var (_, transferMs, totalMs) = TransferThroughput.Chunked(rig.Client, rig.Servers, rig.Bulk);
            // The counter covers the whole process, so the servers' allocations count as well as
            // the client's. For 64 MiB the shift gives 64; 64 MiB allocated is then 1048576 bytes
            // per MiB, printed as 1024 KiB.
            long perMiB = (GC.GetTotalAllocatedBytes(precise: true) - before) / (rig.Bulk.All.Length >> 20);
            long raw = TransferThroughput.Raw(rig.Bulk.All, target);
            best = Math.Min(best, transferMs);
            bestRaw = Math.Min(bestRaw, raw);
            Console.WriteLine($"chunked {transferMs} ms from the pick-up ({totalMs} ms from the request), raw {raw} ms, {perMiB / 1024} KiB allocated per MiB");
        }
        // The two minimums are kept separately, so the ratio may compare different rounds.
        Console.WriteLine($"best: chunked {best} ms, raw {bestRaw} ms, {(double)best / bestRaw:F2}x (chunk size {chunkSize})");
        return 0;
    }

    /// <summary>
    /// The worker stops before the servers it downloads from, and the folder goes last because the
    /// file service uses it as its data folder.
    /// </summary>
    public void Dispose()
    {
        Client.StopWorker();
        m_Files.Dispose();
        FTPClient.CHUNK_SIZE = m_SavedChunkSize;
        Directory.Delete(m_Dir, recursive: true);
    }
}
