using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The current loader's synchronous load of a bundle with three dependencies from the unpacked cache
/// (name lookup, manifest walk, four opens, the main asset) and its release, beside opening the same four
/// files straight from disk, taking the main asset and closing them. The goal is within 1.5 times.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class LoadAnscBench
{
    private const string Top = "bench/Resources/top.txt";
    private static readonly string[] ms_Depends = ["bench/d0.txt", "bench/d1.txt", "bench/d2.txt"];

    private readonly AssetBundle?[] m_Open = new AssetBundle?[4];
    private HeadlessHost m_Host = null!;
    private QVXLoadAnsc m_Loader = null!;
    private string m_Dir = "";
    private string[] m_Files = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-loadansc-").FullName;
        Fish.Client.util.Config config = Fish.Client.util.Config.instance;
        config.SAVE_ROOT_PATH = m_Dir + "/cache";
        config.SAVE_PATH_DATA = config.SAVE_ROOT_PATH + "/data";
        config.SAVE_PATH_ZIP = config.SAVE_ROOT_PATH + "/zip";
        config.LOCAL_RES_PATH = m_Dir + "/package";
        AtomicFile.WriteAllBytes(config.SAVE_PATH_DATA + "/Files.ab", Md5List.Write(new OrderedDictionary<string, string>()));
        string[] keys = [Top, .. ms_Depends];
        var text = new byte[16 * 1024];
        Array.Fill(text, (byte)'t');
        m_Files = [.. keys.Select(k => config.SAVE_PATH_DATA + "/" + k + ".ab")];
        for (int i = 0; i < keys.Length; i++)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Files[i])!);
            File.WriteAllBytes(m_Files[i], AssetBundle.Write([new(Path.GetFileName(keys[i]), AssetBundleKind.Text, text)], 0));
        }
        // Waking reads the (empty) manifest and lets the update engine rebuild its models: fill both after it.
        m_Loader = QVXLoadAnsc.instance;
        QVXLoadAnsc.m_mapDepends = new(StringComparer.Ordinal) { ["Assets/" + Top] = string.Join(';', ms_Depends.Select(static d => "Assets/" + d)) };
        UpdateManager.instance.m_mapLocalMd5["main"] = new(keys.ToDictionary(static k => k + ".ab.zip", static _ => "md5"), StringComparer.Ordinal);
        if (Loader() is null)
            throw new InvalidOperationException("the benchmark tree does not load");
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Shutdown();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Asset? FourFiles()
    {
        for (int i = m_Open.Length - 1; i >= 0; i--)
            m_Open[i] = AssetBundle.LoadFromFile(m_Files[i]);
        Asset? main = m_Open[0]?.mainAsset;
        foreach (AssetBundle? bundle in m_Open)
            bundle?.Unload(false);
        return main;
    }

    [Benchmark]
    public Asset? Loader()
    {
        var main = m_Loader.Load("top", ".txt", null, false) as Asset;
        m_Loader.UnloadBundle(Top);
        return main;
    }
}
