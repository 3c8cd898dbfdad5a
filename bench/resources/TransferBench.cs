using BenchmarkDotNet.Attributes;
using Fish.LoadRuns.Resources;

namespace Fish.Bench.Resources;

/// <summary>
/// A 64 MiB update in nine packs from three local pack servers (the chunked multi-file job) next to a
/// raw copy of the same bytes over one loopback socket into a preallocated buffer. The chunked figure
/// here includes the idle transfer worker's pick-up (it looks at its queue every 100 ms); "transfer"
/// (see Program) and the throughput test time the job from the pick-up, which should stay within twice
/// the raw copy, allocating about one byte per byte received.
/// </summary>
[MemoryDiagnoser]
public class TransferBench
{
    private TransferRig? m_Rig;
    private byte[] m_Target = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Rig = new TransferRig();
        m_Target = new byte[m_Rig.Bulk.All.Length];
    }

    [Benchmark]
    public int ChunkedFromThreeServers() => TransferThroughput.Chunked(m_Rig!.Client, m_Rig.Servers, m_Rig.Bulk).Files.Count;

    [Benchmark(Baseline = true)]
    public long RawLoopbackCopy() => TransferThroughput.Raw(m_Rig!.Bulk.All, m_Target);

    [GlobalCleanup]
    public void Cleanup() => m_Rig?.Dispose();
}
