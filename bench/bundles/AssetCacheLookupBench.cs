using BenchmarkDotNet.Attributes;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// The oldest loader's asset lookup over 500 open bundles, each holding one text asset named after it, and
/// one collection bundle after them: a direct hit (goal: nothing allocated), a hit through a collection path
/// (its bundle name is cut out of the path), and the containment scan that a path of no open bundle runs down
/// to the last bundle; beside them a dictionary lookup of the same asset.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class AssetCacheLookupBench
{
    private const int Bundles = 500;
    private const int Last = Bundles - 1;

    private readonly Dictionary<string, Asset> m_Index = new(StringComparer.Ordinal);
    private HeadlessHost m_Host = null!;
    private QVXLoader m_Loader = null!;
    private readonly string m_Direct = "ui/b" + Last;
    private readonly string m_Collection = "ui/col_x/b" + Last;
    private readonly string m_Scanned = "x/b" + Last;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Loader = QVXLoader.instance;
        for (int i = 0; i < Bundles; i++)
        {
            string name = "b" + i;
            byte[] file = AssetBundle.Write([new(name, AssetBundleKind.Text, "t"u8.ToArray())], 0);
            m_Loader.mapBundle["ui/" + name] = AssetBundle.LoadFromMemory(file)!;
        }
        m_Loader.mapBundle["ui/col_x"] = AssetBundle.LoadFromMemory(AssetBundle.Write([new("b" + Last, AssetBundleKind.Text, "t"u8.ToArray())], 0))!;
        m_Index[m_Direct] = m_Loader.GetAssetFromCache(m_Direct, typeof(TextAsset))!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public Asset Dictionary() => m_Index[m_Direct];

    [Benchmark]
    public Asset? DirectHit() => m_Loader.GetAssetFromCache(m_Direct, typeof(TextAsset));

    [Benchmark]
    public Asset? CollectionHit() => m_Loader.GetAssetFromCache(m_Collection, typeof(TextAsset));

    [Benchmark]
    public Asset? ContainmentScan() => m_Loader.GetAssetFromCache(m_Scanned, typeof(TextAsset));
}
