using System.Text;
using BenchmarkDotNet.Attributes;
using Fish.Common;

namespace Fish.Bench;

/// <summary>
/// The password digest (three salted CRC-32 values of a lower-cased, trimmed, encoded text) next to
/// one CRC-32 of the same bytes already encoded; the ratio is the cost of joining, folding and encoding.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class ComputeCrcBench
{
    private readonly PasswordDigest m_Digest = new("Tavrik", "Mulvesan", "Gorbelin");
    private byte[] m_Encoded = [];

    [Params("abc123", "a.much_longer@password.of.32.chr")]
    public string Password { get; set; } = "";

    [GlobalSetup]
    public void Setup() => m_Encoded = Encoding.UTF8.GetBytes((Password + "Tavrik").ToLowerInvariant());

    [Benchmark(Baseline = true)]
    public uint Crc32OfEncoded() => Crc.Crc32(m_Encoded);

    [Benchmark]
    public uint ComputeCrc()
    {
        m_Digest.ComputeCrc("", Password, out uint a, out uint b, out uint c);
        return a ^ b ^ c;
    }
}
