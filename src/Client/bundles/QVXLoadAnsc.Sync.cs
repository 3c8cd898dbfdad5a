using System.Collections.Immutable;
using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Synchronous loads: a bundle's dependencies first, then the bundle, each opened once and counted.
public sealed partial class QVXLoadAnsc
{
    private const int NameVariants = 8;
    private const string FileOpened = "wwwCache";

    // Pictures under these folders stay open from their files rather than being read into memory.
    private static readonly ImmutableArray<string> ms_FileOpenedPictureFolders = ["Bases/", "QELM/Resources/images/fish/", "RawResources/", "Common/"];

    /// <summary>The asset "/Resources/" + <paramref name="path"/> with its dependencies, converted to a sprite when asked; none when it cannot be opened.</summary>
    public EngineObject? Load(string path, string format, Type? type, bool isUserCache)
    {
        tagBundleLoadInfo? record = LoadDepend("/Resources/" + path, format, false, false);
        if (record?.bundle is null)
            return null;
        Asset? asset = record.isCol ? record.bundle.LoadAsset(QVXUtil.instance.getFileName(path), typeof(Asset)) : record.bundle.mainAsset;
        if (type == typeof(Sprite) && asset is not Sprite && record.bundle.mainAsset is Texture2D texture)
            asset = SpriteOf(texture);
        if (!record.isCol && !record.isUserCache)
            UnloadBundle(record);
        return asset;
    }

    /// <summary>Every asset of the bundle of <paramref name="path"/>, or none.</summary>
    public EngineObject?[]? LoadAll(string path, string format, bool isUserCache)
    {
        tagBundleLoadInfo? record = LoadDepend(path, format, false, false);
        if (record?.bundle is null)
            return null;
        EngineObject?[] assets = record.bundle.LoadAllAssets();
        if (!record.isUserCache)
            UnloadBundle(record);
        return assets;
    }

    /// <summary>The open bundle of <paramref name="path"/>, or none; nothing is released.</summary>
    public AssetBundle? LoadBundle(string path, string format, bool isUserCache) => LoadDepend(path, format, false, false)?.bundle;

    /// <summary>A sprite over the whole texture, pivot at its centre, named like it.</summary>
    private static Sprite SpriteOf(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(texture.width / 2, texture.height / 2));

    private tagBundleLoadInfo? LoadDepend(string path, string format, bool isUserCache, bool isCache) =>
        LoadDepend(path, format, isUserCache, isCache, new HashSet<string>(StringComparer.Ordinal));

    private tagBundleLoadInfo? LoadDepend(string path, string format, bool isUserCache, bool isCache, HashSet<string> walk)
    {
        path = path.Replace('\\', '/');
        format = Dotted(format);
        bool isCol = QVXUtil.instance.getColPath(ref path, format);
        if (isCol)
            format = ".ab";
        string bundlePath = QVXUtil.instance.getBundlePath(path, format);
        return bundlePath.Length == 0 ? null : LoadWithDepends(bundlePath, format, isCol, isUserCache, isCache, walk);
    }

    private tagBundleLoadInfo? LoadWithDepends(string bundlePath, string format, bool isCol, bool isUserCache, bool isCache, HashSet<string> walk)
    {
        string key = KeyOfBundlePath(bundlePath);
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            record.isCol = isCol;
            return record;
        }
        if (record is null)
        {
            record = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull, isCache = isCache };
            m_mapBundles[key] = record;
        }
        record.isUserCache = isUserCache;
        // The manifest is downloaded: a member reached again through its own dependencies is a cycle.
        walk.Add(key);
        foreach (string d in DependsOf(key))
        {
            string name = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!IsSafeName(name))
                continue;
            string u = name + BundleFormat;
            string f = QVXUtil.instance.getFormat(u);
            if (!m_mapDepends.ContainsKey(d))
                Load_(ExactBundlePath(name), f, isUserCache, isCache, false);
            else if (walk.Contains(name))
                EngineLog.Error("bundle dependency cycle at:" + name);
            else
                LoadWithDepends(ExactBundlePath(name), f, false, false, false, walk);
        }
        walk.Remove(key);
        return Load_(bundlePath, format, isUserCache, isCache, isCol);
    }

    // A bundle path found by the caller is kept: looking it up again would drop its "/Resources/" folder.
    private static string BundlePathOf(string path, string format) =>
        path.EndsWith(BundleFormat + ".zip", StringComparison.Ordinal) ? path : QVXUtil.instance.getBundlePath(path, format);

    // A manifest entry already is a table key: resolving it like a caller's path would drop its
    // "/Resources/" folder (or read it as a collection), and a listed dependency would never open.
    private static string ExactBundlePath(string key) => key + BundleFormat + ".zip";

    private static string Dotted(string format) => format.Length > 0 && !format.StartsWith('.') ? "." + format : format;

    /// <summary>Opens one bundle (trying its name variants), or adds a holder to it when it is loaded.</summary>
    private tagBundleLoadInfo? Load_(string path, string format, bool isUserCache, bool isCache, bool isCol)
    {
        string normal = path.Replace('\\', '/').Replace(".zip", "", StringComparison.Ordinal).Replace(BundleFormat, "", StringComparison.Ordinal);
        if (format.Length > 0)
            normal = normal.Replace(format, "", StringComparison.Ordinal);
        format = Dotted(format);
        string bundlePath = path.EndsWith(BundleFormat + ".zip", StringComparison.Ordinal) ? path : QVXUtil.instance.getBundlePath(normal, format);
        string key = KeyOfBundlePath(bundlePath);
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            record.nReference++;
            record.isCol = isCol;
            return record;
        }
        if (bundlePath.Length == 0 || !IsSafeName(key))
            return record;
        if (record is null)
        {
            record = new tagBundleLoadInfo { path = key, isCache = isCache, state = tagBundleState.enLoading };
            m_mapBundles[key] = record;
        }
        record.isUserCache = isUserCache;
        record.isCol = isCol;
        try
        {
            string? file = OpenableFile(QVXUtil.instance.getUrl(bundlePath));
            if (file is null)
                return null;
            record.bundle = Open(file, record);
            record.state = tagBundleState.enLoaded;
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            EngineLog.Error("get " + bundlePath + format + " error:" + e);
            return record;
        }
    }

    // A "file:///" location is a cache file the lookup has just found; its plain paths come from an unpack that may have failed.
    private static string? OpenableFile(string location) =>
        location.StartsWith(FilePrefix, StringComparison.Ordinal) ? location[FilePrefix.Length..] : FindVariant(location);

    /// <summary>The first of the location's 8 name variants that exists as a file ("x.ab", "x_.ab", ...), or none.</summary>
    internal static string? FindVariant(string location)
    {
        string candidate = location.Replace(FilePrefix, "", StringComparison.Ordinal);
        for (int i = 0; i < NameVariants; i++)
        {
            if (File.Exists(candidate))
                return candidate;
            candidate = candidate.Replace(BundleFormat, "", StringComparison.Ordinal) + "_" + BundleFormat;
        }
        return null;
    }

    /// <summary>Fonts (while few are held) and the listed pictures stay open from their files; everything else is read into memory.</summary>
    private AssetBundle? Open(string file, tagBundleLoadInfo record)
    {
        bool fromFile = (m_nWWWCacheCount < m_nMaxWWWCacheCount && file.Contains(".ttf", StringComparison.Ordinal))
            || (file.Contains(".png", StringComparison.Ordinal) && ms_FileOpenedPictureFolders.Any(f => file.Contains(f, StringComparison.Ordinal)));
        if (!fromFile)
            return AssetBundle.LoadFromMemory(File.ReadAllBytes(file));
        AssetBundle? bundle = AssetBundle.LoadFromFile(file);
        if (bundle is null)
        {
            EngineLog.Error("CreateFromFile fail, count=" + m_nCount);
            return null;
        }
        m_nWWWCacheCount++;
        m_nCount = m_nWWWCacheCount;
        record.isCache = true;
        record.loadType = FileOpened;
        return bundle;
    }
}
