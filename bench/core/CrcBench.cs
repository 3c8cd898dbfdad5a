using BenchmarkDotNet.Attributes;
using Fish.Common;

namespace Fish.Bench;

/// <summary>
/// Our table-driven CRC-32 next to the runtime's vectorised one over the same buffer; the ratio shows
/// what slicing-by-8 gives away against carry-less multiplication.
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
