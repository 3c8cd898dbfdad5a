/*
 * Compresses generated data once in Setup, then measures two ways of decoding the same packed
 * bytes. DecoderIntoBuffer reads them from memory into an array allocated beforehand, while
 * DecompressFile works from one path to another in a temporary folder that Cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using Fish.Common;
using SharpCompress.Compressors.LZMA;

namespace Fish.Bench.Resources;

/// <summary>
/// Unpacking a 16 MiB pack file to disk next to decoding the same stream into a preallocated buffer:
/// the difference is the file plumbing around the decoder, which should stay within 1.2 times.
/// </summary>
[MemoryDiagnoser]
public class PackDecodeBench
{
    private const int Size = 16 * 1024 * 1024;
    private string m_Dir = "";
    private string m_Pack = "";
    private string m_Out = "";
    private byte[] m_PackBytes = [];
    private byte[] m_Target = [];

    [GlobalSetup]
    public void Setup()
    {
        var data = new byte[Size];
        var rng = new Random(1);
        // Each 4096-byte block is 3072 bytes of letters in runs of 11, then 1024 random bytes that
        // hardly compress. Offset 0 gives 'a', 11 gives 'b' and 286 'a' again; the fixed seed
        // keeps the input identical between runs.
        for (int i = 0; i < data.Length; i++)
            data[i] = i % 4096 < 3072 ? (byte)('a' + (i / 11) % 26) : (byte)rng.Next(256);
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-pack-").FullName;
        m_Pack = Path.Combine(m_Dir, "pack.dat");
        m_Out = Path.Combine(m_Dir, "out.dat");
        m_PackBytes = LZMA.Compress(data);
        File.WriteAllBytes(m_Pack, m_PackBytes);
        m_Target = new byte[Size];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    [Benchmark(Baseline = true)]
    public int DecoderIntoBuffer()
    {
        using var input = new MemoryStream(m_PackBytes, writable: false);
        input.Position = LZMA.HeaderSize;
        using var decoder = LzmaStream.Create(m_PackBytes[..LZMA.PropertiesSize], input, m_PackBytes.Length - LZMA.HeaderSize, Size, leaveOpen: true);
        int total = 0, read;
        // Read may return less than asked for, so each call continues at total, and the shrinking
        // count keeps writes inside m_Target.
        while ((read = decoder.Read(m_Target, total, Size - total)) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    public void DecompressFile() => LZMA.DecompressFile(m_Pack, m_Out);
}
