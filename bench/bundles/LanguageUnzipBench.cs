using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The shell's synchronous unpacking of the packaged language archive next to the library's own
/// extraction of the same archive: the entry checks and block copies should stay within 1.3 times.
/// Both write into an emptied folder each time, so neither skips work the other does.
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
public class LanguageUnzipBench
{
    private string m_Archive = "";
    private string m_Dir = "";
    private string m_Out = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Archive = Path.Combine(EnginePaths.AssetsRoot, "StreamingAssets", "language.zip");
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-langzip-").FullName;
        m_Out = Path.Combine(m_Dir, "out");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    [IterationSetup]
    public void Empty()
    {
        if (Directory.Exists(m_Out))
            Directory.Delete(m_Out, recursive: true);
        Directory.CreateDirectory(m_Out);
    }

    [Benchmark(Baseline = true)]
    public void ExtractToDirectory() => ZipFile.ExtractToDirectory(m_Archive, m_Out, overwriteFiles: true);

    [Benchmark]
    public void UnzipFiles() => ZipHelper.UnzipFiles(m_Archive, m_Out);
}
