/*
 * Compares unpacking a packed bundle to disk with decoding the same bytes in memory. Setup
 * compresses generated data once, and both benchmarks read that array. The baseline skips the
 * header itself and fills a buffer allocated beforehand, while the other passes the whole array,
 * header included, to the helper.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Common;
using SharpCompress.Compressors.LZMA;

namespace Fish.Bench.Bundles;

/// <summary>
/// Unpacking a 16 MiB packed bundle to its file (through ".tmp" and a rename) next to decoding the
/// same stream into a preallocated buffer: the file plumbing should stay within 1.3 times.
/// </summary>
[MemoryDiagnoser]
public class BundleUnpackBench
{
    private const int Size = 16 * 1024 * 1024;
    private string m_Dir = "";
    private string m_Out = "";
    private byte[] m_Packed = [];
    private byte[] m_Target = [];

    [GlobalSetup]
    public void Setup()
    {
        var data = new byte[Size];
        var rng = new Random(1);
        // In each 4096-byte block the first 3072 bytes are letters in runs of 11 and the last 1024
        // are random, so 4 of the 16 MiB hardly compress.
        for (int i = 0; i < data.Length; i++)
            data[i] = i % 4096 < 3072 ? (byte)('a' + (i / 11) % 26) : (byte)rng.Next(256);
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-bundle-").FullName;
        m_Out = Path.Combine(m_Dir, "out.ab");
        using var packed = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(data), data.Length, packed);
        m_Packed = packed.ToArray();
        m_Target = new byte[Size];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    [Benchmark(Baseline = true)]
    public int DecoderIntoBuffer()
    {
        using var input = new MemoryStream(m_Packed, LZMA.AloneHeaderSize, m_Packed.Length - LZMA.AloneHeaderSize, writable: false);
        using var decoder = LzmaStream.Create(m_Packed[..LZMA.PropertiesSize], input, m_Packed.Length - LZMA.AloneHeaderSize, Size, leaveOpen: true);
        int total = 0, read;
        // A read may return less than asked, so it repeats; once the buffer is full the requested
        // count is 0, which ends the loop.
        while ((read = decoder.Read(m_Target, total, Size - total)) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    public bool BytesToFile() => LZMPHelper.DecompressFileLZMA(m_Packed, m_Out);
}
