using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The shell's synchronous unpacking of the packaged language archive next to the library's own
/// extraction of the same archive: the entry checks and block copies should stay within 1.3 times.
/// Each run writes into a folder of its own that the iteration's set-up removed, so both create every
/// file (rewriting the same files would time the file system's flushes of emptied files instead).
/// </summary>
[MemoryDiagnoser]
[InProcessRun]
[InvocationCount(Runs)]
public class LanguageUnzipBench
{
    private const int Runs = 32;
    private string m_Archive = "";
    private string m_Dir = "";
    private int m_Run;

    [GlobalSetup]
    public void Setup()
    {
        m_Archive = Path.Combine(EnginePaths.AssetsRoot, "StreamingAssets", "language.zip");
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-langzip-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    [IterationSetup]
    public void Empty()
    {
        foreach (string folder in Directory.GetDirectories(m_Dir))
            Directory.Delete(folder, recursive: true);
        for (int i = 0; i < Runs; i++)
            Directory.CreateDirectory(Folder(i));
        m_Run = 0;
    }

    [Benchmark(Baseline = true)]
    public void ExtractToDirectory() => ZipFile.ExtractToDirectory(m_Archive, Folder(m_Run++));

    [Benchmark]
    public void UnzipFiles() => ZipHelper.UnzipFiles(m_Archive, Folder(m_Run++));

    private string Folder(int run) => Path.Combine(m_Dir, run.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
