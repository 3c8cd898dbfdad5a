using BenchmarkDotNet.Attributes;
using Fish.Paths;

namespace Fish.Bench.Paths;

/// <summary>
/// Parsing the shipped path file from its bytes into fresh lists, next to reading the same file
/// from a warm cache: the parse must stay within 3x of the read, with its allocations reported.
/// </summary>
[MemoryDiagnoser]
public class PathFileBench
{
    private string m_File = "";
    private byte[] m_Bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        m_File = Path.Combine(Fish.Engine.EnginePaths.AssetsRoot, "PathRes", "NewFishData.bytes");
        m_Bytes = File.ReadAllBytes(m_File);
    }

    [Benchmark(Baseline = true)]
    public byte[] ReadAllBytes() => File.ReadAllBytes(m_File);

    [Benchmark]
    public PathFileData Parse() => PathFileReader.Read(m_Bytes);
}
