using BenchmarkDotNet.Attributes;
using Fish.Client.Res;
using Fish.Config.Settings;
using Fish.Server.Files;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fish.Bench.Resources;

/// <summary>
/// A 64 MiB update in nine packs from three local pack servers (the chunked multi-file job) next to a
/// raw copy of the same bytes over one loopback socket into a preallocated buffer; the job should stay
/// within twice the raw copy, allocating about one byte per byte received. The chunked figure includes
/// the idle transfer worker's pick-up pause (it polls its queue every 100 ms); the throughput test
/// times the transfer itself, from the first byte.
/// </summary>
[MemoryDiagnoser]
public class TransferBench
{
    private string m_Dir = "";
    private FileService? m_Files;
    private FTPClient? m_Client;
    private List<ServerIPData> m_Servers = [];
    private TransferThroughput.Bulk? m_Bulk;
    private byte[] m_Target = [];

    [GlobalSetup]
    public void Setup()
    {
        if (!Fish.Protocol.NetCmdMapping.GlobalInit())
            throw new InvalidOperationException("The command registry did not initialise.");
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-transfer-").FullName;
        var settings = new ServerSettings
        {
            DataFolder = m_Dir,
            Ports = new PortSettings { File = 0, PackBase = 0, LegacyFtp = 0 },
            Files = new FileServiceSettings { PackServers = [new() { Dx = 0 }, new() { Dx = 0 }, new() { Dx = 2 }] },
        };
        m_Files = new FileService(settings, NullLoggerFactory.Instance, 0, 0);
        m_Files.Start();
        m_Bulk = TransferThroughput.Publish(PublishContent.PublishFolder(settings));
        m_Servers = [.. m_Files.PackServers.Select((s, i) => new ServerIPData { IP = "127.0.0.1", Port = (ushort)s.Port, ISP = settings.Files.PackServers[i].Dx })];
        m_Target = new byte[m_Bulk.All.Length];
        // The tuning a server gives a large update ("ftp_chunksize"): 2 MiB chunks, still ten at once.
        FTPClient.CHUNK_SIZE = 2 << 20;
        m_Client = new FTPClient { Handler = static _ => { } };
        m_Client.StartWorker();
    }

    [Benchmark]
    public int ChunkedFromThreeServers() => TransferThroughput.Chunked(m_Client!, m_Servers, m_Bulk!).Files.Count;

    [Benchmark(Baseline = true)]
    public long RawLoopbackCopy() => TransferThroughput.Raw(m_Bulk!.All, m_Target);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client?.StopWorker();
        m_Files?.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }
}
