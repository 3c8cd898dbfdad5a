using System.Text;
using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>Unpacked bundles in the rig's cache, listed in an MD5 model ("main" unless named), and the loader's manifest.</summary>
public sealed class LoadAnscTree
{
    private readonly BundleRig m_Rig;
    private readonly Dictionary<string, OrderedDictionary<string, string>> m_Models = new(StringComparer.Ordinal);

    public LoadAnscTree(BundleRig rig)
    {
        m_Rig = rig;
    }

    public QVXLoadAnsc Loader => QVXLoadAnsc.instance;

    /// <summary>Lists <paramref name="assetPath"/> in the MD5 model and, unless <paramref name="file"/> is "", writes its bundle under that cache file name.</summary>
    public void Add(string assetPath, byte[] bundle, string? file = null, string model = "main")
    {
        if (!m_Models.TryGetValue(model, out OrderedDictionary<string, string>? keys))
            m_Models[model] = keys = new(StringComparer.Ordinal);
        keys[assetPath + ".ab.zip"] = "md5";
        file ??= assetPath + ".ab";
        if (file.Length == 0)
            return;
        string path = m_Rig.Config.SAVE_PATH_DATA + "/" + file;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle);
    }

    /// <summary>Reads the manifest; the update engine then rebuilds its models from its (empty) lists, so the tree's models are put back.</summary>
    public void Manifest(string json)
    {
        Loader.LoadDependsFile(true, Encoding.UTF8.GetBytes(json));
        foreach ((string model, OrderedDictionary<string, string> keys) in m_Models)
            UpdateManager.instance.m_mapLocalMd5[model] = keys;
    }

    public static tagBundleLoadInfo Record(string key) => QVXLoadAnsc.m_mapBundles[key];

    public static byte[] Text(string name) => AssetBundle.Write([new(name, AssetBundleKind.Text, "t"u8.ToArray())], 0);

    /// <summary>A bundle whose main asset is a <paramref name="w"/> by <paramref name="h"/> picture named <paramref name="name"/>.</summary>
    public byte[] Picture(string name, int w, int h)
    {
        var image = PixelImage.Create(w, h, PixelLayout.Rgba32);
        image.Pixels.AsSpan().Fill(255);
        string path = m_Rig.Harness.Dir + "/" + name + ".png";
        ScreenCapture.WritePng(image, path);
        return AssetBundle.Write([new(name, AssetBundleKind.Texture, File.ReadAllBytes(path))], 0);
    }
}
