using BenchmarkDotNet.Attributes;
using Fish.Engine;

namespace Fish.Bench.Bundles;

/// <summary>
/// Opening a 4 MiB bundle of pictures and texts from memory and taking all its assets, next to reading
/// and decoding the same entries from plain files: the container should stay within 1.5 times.
/// </summary>
[MemoryDiagnoser]
public class AssetBundleLoadBench
{
    private const int Pictures = 16;
    private const int Texts = 64;
    private const int Side = 256;
    private string m_Dir = "";
    private string[] m_PictureFiles = [];
    private string[] m_TextFiles = [];
    private byte[] m_Bundle = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = Directory.CreateTempSubdirectory("fish-bench-assetbundle-").FullName;
        var rng = new Random(4);
        var entries = new List<AssetBundleEntry>();
        m_PictureFiles = new string[Pictures];
        for (int i = 0; i < Pictures; i++)
        {
            // Noise does not compress: each picture is about a quarter of a MiB, as a drawn atlas page is.
            var image = PixelImage.Create(Side, Side, PixelLayout.Rgba32);
            rng.NextBytes(image.Pixels);
            m_PictureFiles[i] = Path.Combine(m_Dir, "p" + i + ".png");
            ScreenCapture.WritePng(image, m_PictureFiles[i]);
            entries.Add(new AssetBundleEntry("art/p" + i + ".png", AssetBundleKind.Texture, File.ReadAllBytes(m_PictureFiles[i])));
        }
        m_TextFiles = new string[Texts];
        for (int i = 0; i < Texts; i++)
        {
            m_TextFiles[i] = Path.Combine(m_Dir, "t" + i + ".txt");
            File.WriteAllText(m_TextFiles[i], string.Concat(Enumerable.Repeat("key" + i + "\tvalue " + i + "\n", 300)));
            entries.Add(new AssetBundleEntry("text/t" + i + ".txt", AssetBundleKind.Text, File.ReadAllBytes(m_TextFiles[i])));
        }
        m_Bundle = AssetBundle.Write(entries, -1);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainFiles()
    {
        int pixels = 0;
        foreach (string file in m_PictureFiles)
            pixels += RenderAssets.DecodeTexture(File.ReadAllBytes(file))!.width;
        foreach (string file in m_TextFiles)
            pixels += new TextAsset(File.ReadAllBytes(file)).bytes.Length;
        return pixels;
    }

    [Benchmark]
    public int Bundle()
    {
        AssetBundle bundle = AssetBundle.LoadFromMemory(m_Bundle)!;
        int count = bundle.LoadAllAssets().Length;
        // Closed again so every round opens afresh and the open bundles do not pile up.
        bundle.Unload(false);
        return count;
    }
}
