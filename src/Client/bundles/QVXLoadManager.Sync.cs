using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Synchronous loads: dependencies first, each bundle read into memory; a loaded bundle is returned as it is.
public sealed partial class QVXLoadManager
{
    /// <summary>The main asset of the bundle of <paramref name="path"/> with its dependencies, or none.</summary>
    public EngineObject? Load(string path, string format)
    {
        tagBundleLoadInfo? record = LoadDepend(path, format);
        if (record?.bundle is null)
            return null;
        Asset? asset = record.bundle.mainAsset;
        if (!record.isCache)
            UnloadBundle(record);
        return asset;
    }

    /// <summary>Every asset of the bundle of <paramref name="path"/>, or none.</summary>
    public EngineObject?[]? LoadAll(string path, string format)
    {
        tagBundleLoadInfo? record = LoadDepend(path, format);
        if (record?.bundle is null)
            return null;
        EngineObject?[] assets = record.bundle.LoadAllAssets();
        if (!record.isCache)
            UnloadBundle(record);
        return assets;
    }

    private tagBundleLoadInfo? LoadDepend(string path, string format) => LoadDepend(path, format, new HashSet<string>(StringComparer.Ordinal));

    private tagBundleLoadInfo? LoadDepend(string path, string format, HashSet<string> walk)
    {
        path = path.Replace('\\', '/');
        format = Dotted(format);
        string bundlePath = QVXUtil.instance.getBundlePath(path, format);
        if (bundlePath.Length == 0)
            return null;
        string key = KeyOfBundlePath(bundlePath);
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
            return record;
        if (record is null)
            m_mapBundles[key] = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull };
        // The manifest is downloaded: a member reached again through its own dependencies is a cycle.
        walk.Add(key);
        foreach (string d in DependsOf(key))
        {
            string name = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!QVXLoadAnsc.IsSafeName(name))
                continue;
            string u = name + BundleFormat;
            string f = QVXUtil.instance.getFormat(u);
            if (!m_mapDepends.ContainsKey(d))
                Load_(u, f);
            else if (walk.Contains(name))
                EngineLog.Error("bundle dependency cycle at:" + name);
            else
                LoadDepend(name, f, walk);
        }
        walk.Remove(key);
        return Load_(bundlePath, format);
    }

    /// <summary>Opens one bundle from memory (trying its name variants); a loaded one is returned as found.</summary>
    private tagBundleLoadInfo? Load_(string path, string format)
    {
        string normal = path.Replace('\\', '/').Replace(".zip", "", StringComparison.Ordinal).Replace(BundleFormat, "", StringComparison.Ordinal);
        if (format.Length > 0)
            normal = normal.Replace(format, "", StringComparison.Ordinal);
        format = Dotted(format);
        string bundlePath = path.EndsWith(BundleFormat + ".zip", StringComparison.Ordinal) ? path : QVXUtil.instance.getBundlePath(normal, format);
        string key = KeyOfBundlePath(bundlePath);
        m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record);
        if (record?.state == tagBundleState.enLoaded)
            return record;
        if (bundlePath.Length == 0 || !QVXLoadAnsc.IsSafeName(key))
            return record;
        EngineLog.Error("Load_:" + key);
        try
        {
            string location = QVXUtil.instance.getUrl(bundlePath);
            string file = QVXLoadAnsc.FindVariant(location) ?? QVXLoadAnsc.NinthVariant(location);
            AssetBundle? bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(file));
            if (record is null)
                m_mapBundles[key] = record = new tagBundleLoadInfo { path = key };
            record.state = tagBundleState.enLoaded;
            record.bundle = bundle;
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error("get " + bundlePath + format + " error:" + e);
            return record;
        }
    }

    /// <summary>Starts the one-step routine of the record; it releases nothing.</summary>
    private void UnloadBundle(tagBundleLoadInfo record) => StartRoutine(coUnloadBundle(record.path));

    private IEnumerator coUnloadBundle(string key)
    {
        if (m_mapBundles.ContainsKey(key))
            yield return WaitForFixedUpdate.Instance;
    }

    /// <summary>Releases the bundle of a path and one holder of each of its direct dependencies.</summary>
    internal void UnLoad(string path, string format)
    {
        if (!m_mapBundles.TryGetValue(QVXLoadAnsc.GetKey(path, format), out tagBundleLoadInfo? record) || !record.UnLoad())
            return;
        foreach (string d in DependsOf(path))
        {
            if (!m_mapBundles.TryGetValue(d.Replace(AssetsPrefix, "", StringComparison.Ordinal), out tagBundleLoadInfo? depend))
                continue;
            depend.nReference--;
            if (depend.nReference < 1 && !depend.isCache)
                depend.UnLoad();
        }
    }

    /// <summary>Releases one holder of every record, then asks for a collection.</summary>
    internal void UnLoadUnUse()
    {
        foreach (tagBundleLoadInfo record in m_mapBundles.Values)
            record.UnLoad();
        GC.Collect();
    }
}
