using BenchmarkDotNet.Attributes;
using Fish.Common;

namespace Fish.Bench;

/// <summary>
/// Our CRC-32 next to the runtime's vectorised one over the same buffer; ours must stay within a
/// small factor of it (it hands the work to the runtime, so the ratio shows the call's own cost).
/// </summary>
[MemoryDiagnoser]
public class CrcBench
{
    private byte[] m_Data = [];

    [Params(64, 1024 * 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Data = new byte[Size];
        new Random(42).NextBytes(m_Data);
    }

    [Benchmark(Baseline = true)]
    public uint SystemIoHashing() => System.IO.Hashing.Crc32.HashToUInt32(m_Data);

    [Benchmark]
    public uint FishCrc32() => Crc.Crc32(m_Data);
}
