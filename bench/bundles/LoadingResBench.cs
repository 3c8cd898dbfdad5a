/*
 * Times the loading screen's loader against opening bundles straight from disk. Setup builds a
 * cache in a temporary folder, points the shared client Config at it and runs the loader once, so
 * a tree that gives no template fails before any timing. Both benchmarks then read that same data
 * folder. The loader's run ticks the host until the callback sets a flag, then unloads and clears
 * its slots so that the next run starts over.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Common;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The loading screen's resources loaded from an unpacked cache: the manifest, the template's two art
/// bundles, the template and the language table, fetched and opened frame by frame until the call back,
/// then released; beside opening the same five files with <see cref="AssetBundle.LoadFromFile"/> and taking
/// their assets directly. The trees are the committed package's, unpacked. The goal is within 1.5 times.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class LoadingResBench
{
    /// <summary>
    /// Setup uses each key twice: with ".zip" added it names the packed source, and unchanged it
    /// names the unpacked file under the data folder.
    /// </summary>
    private static readonly string[] ms_Keys =
    [
        "Resources/LoadingArt/LoadingAtlas.ab",
        "Resources/LoadingArt/LoadingPictures.ab",
        "Resources/QVXLoading.template.ab",
    ];

    /// <summary>
    /// Kept apart from the other keys because the package holds it without the ".zip" packing, so
    /// Setup copies it instead of decompressing it.
    /// </summary>
    private const string LangueKey = "Resources/InnerRes/LangueConfig/langue_en.txt.ab";

    private HeadlessHost m_Host = null!;
    private LoadingRes m_Res = null!;
    private string m_Dir = "";
    private string[] m_Files = [];
    private bool m_Called;

    [GlobalSetup]
    public void Setup()
    {
        string assets = BenchAssets.UseInClient();
        m_Host = new HeadlessHost();
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-loadingres-").FullName;
        Fish.Client.util.Config config = Fish.Client.util.Config.instance;
        config.SAVE_ROOT_PATH = m_Dir + "/cache";
        config.SAVE_PATH_DATA = config.SAVE_ROOT_PATH + "/data";
        config.SAVE_PATH_ZIP = config.SAVE_ROOT_PATH + "/zip";
        config.LOCAL_RES_PATH = m_Dir + "/package";
        config.langue = 1;
        string package = Path.Combine(assets, "StreamingAssets/Android/BundleRes600/zip");
        Unpack(Path.Combine(package, "Files.ab.zip"), config.SAVE_PATH_DATA + "/Files.ab");
        foreach (string key in ms_Keys)
            Unpack(Path.Combine(package, key + ".zip"), config.SAVE_PATH_DATA + "/" + key);
        Directory.CreateDirectory(Path.GetDirectoryName(config.SAVE_PATH_DATA + "/" + LangueKey)!);
        File.Copy(Path.Combine(package, LangueKey), config.SAVE_PATH_DATA + "/" + LangueKey);
        m_Files = [.. ms_Keys.Append(LangueKey).Select(k => config.SAVE_PATH_DATA + "/" + k)];
        m_Res = Fish.Client.util.MonoSingleton<LoadingRes>.instance;
        if (Loader() is null)
            throw new InvalidOperationException("the loading screen's tree does not load");
    }

    /// <summary>
    /// The keys contain subfolders, so the parent folder has to exist before the write; an output
    /// already there is overwritten.
    /// </summary>
    private static void Unpack(string packed, string plain)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(plain)!);
        File.WriteAllBytes(plain, LZMA.DecompressAlone(File.ReadAllBytes(packed)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Shutdown();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int FiveFiles()
    {
        int assets = 0;
        foreach (string file in m_Files)
        {
            AssetBundle? bundle = AssetBundle.LoadFromFile(file);
            // A file that does not open only lowers the returned total; the run goes on.
            if (bundle is null)
                continue;
            assets += bundle.LoadAllAssets().Length;
            bundle.Unload(false);
        }
        return assets;
    }

    [Benchmark]
    public Template? Loader()
    {
        m_Called = false;
        m_Res.load(() => m_Called = true);
        // No frame is ticked if the callback comes within load itself. Otherwise frames 0 to
        // 100,000 are ticked and the check at 100,001 throws, so a load that never ends cannot
        // hang the run.
        for (int frame = 0; !m_Called; frame++)
        {
            if (frame > 100_000)
                throw new TimeoutException("the loading screen's resources never called back");
            m_Host.Tick();
        }
        // Taken before the slot is emptied below; Setup treats a null here as a failed load.
        Template? template = m_Res.m_objLoading[0];
        m_Res.UnLoadBundle(LoadingRes.LoadingTemplate + ".ab");
        m_Res.UnLoadBundle(LangueKey);
        // With both slots emptied, what a later run returns can only come from its own load.
        m_Res.m_objLoading[0] = null;
        m_Res.taLangue[0] = null;
        return template;
    }
}
