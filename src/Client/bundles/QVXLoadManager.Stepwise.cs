/*
 * Opens bundles inside engine routines, so results reach callers through callbacks instead of a
 * return value. LoadAnsc and LoadAllAnsc resolve the path, put the callback on the bundle's record
 * in m_mapBundles and start LoadBundle. That walks the manifest depth first and passes each bundle
 * to QVXLoadBundle, which counts a holder, lets LoadBundleNew open it and delivers through
 * UtilCallBack. The record is the state these steps share: enNull when requested, enLoading while
 * opening, enLoaded once Record has stored a bundle.
 */
using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Stepwise loads: dependencies first, no waiting on a load under way (a second load opens again), and
// delivery without a release.
public sealed partial class QVXLoadManager
{
    private static readonly WaitForSeconds ms_Step = new(0.01f);

    /// <summary>Loads one asset stepwise and hands it to <paramref name="callback"/>; none when nothing starts.</summary>
    public Routine? LoadAnsc(string path, string format, OnEndLoad? callback, bool isCache)
    {
        string given = path;
        path = path.Replace('\\', '/');
        format = Dotted(format);
        string bundlePath = QVXUtil.instance.getBundlePath(path, format);
        if (bundlePath.Length == 0)
        {
            callback?.Invoke(null, given);
            return null;
        }
        string key = QVXLoadAnsc.GetKey(bundlePath, format);
        // An already loaded bundle is delivered before this method returns, and no holder is added
        // for it.
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            UtilCallBack(callback, null, record);
            return null;
        }
        if (record is null)
            m_mapBundles[key] = record = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull, isCache = isCache };
        // A record has one slot for this callback: a later one replaces it, while null leaves it
        // alone, so scene loads, which pass null, do not erase a waiting caller.
        if (callback is not null)
            record.callback = callback;
        return StartRoutine(LoadBundle(bundlePath, format, isCache, new HashSet<string>(StringComparer.Ordinal)));
    }

    /// <summary>Loads every asset of a bundle stepwise and hands them to <paramref name="callbackEx"/>.</summary>
    public Routine? LoadAllAnsc(string path, string format, OnEndLoadAll? callbackEx, bool isCache)
    {
        string given = path;
        path = path.Replace('\\', '/');
        format = Dotted(format);
        string bundlePath = QVXUtil.instance.getBundlePath(path, format);
        if (bundlePath.Length == 0)
        {
            callbackEx?.Invoke(null, given);
            return null;
        }
        string key = KeyOfBundlePath(bundlePath);
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            UtilCallBack(null, callbackEx, record);
            return null;
        }
        if (record is null)
            m_mapBundles[key] = record = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull };
        // Stored even when null, so a call without a callback clears the one set earlier.
        record.callbackEx = callbackEx;
        return StartRoutine(LoadBundle(bundlePath, format, isCache, new HashSet<string>(StringComparer.Ordinal)));
    }

    /// <summary>Waits for the manifest, loads the dependencies not yet in the table one after the other, then the bundle.</summary>
    private IEnumerator LoadBundle(string path, string format, bool isCache, HashSet<string> walk)
    {
        // Nothing can be resolved before the manifest has entries, so the routine looks again
        // every 0.01 seconds for as long as it stays empty.
        while (m_mapDepends.Count == 0)
            yield return ms_Step;
        string self = KeyOfBundlePath(path);
        // The set holds only the bundles between the first request and this one. If A needs B and
        // B needs A, B finds A in the set, logs the cycle and skips it, so B opens and then A.
        walk.Add(self);
        foreach (string d in DependsOf(path))
        {
            string name = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!QVXLoadAnsc.IsSafeName(name))
                continue;
            string u = name + BundleFormat;
            string f = QVXUtil.instance.getFormat(u);
            // A dependency with its own manifest entry is walked even when loaded, which gives it
            // another holder in QVXLoadBundle. One without an entry is opened only if the table
            // has no record of it, whatever that record's state, and otherwise gains no holder.
            if (m_mapDepends.ContainsKey(d))
            {
                if (walk.Contains(name))
                    EngineLog.Error("bundle dependency cycle at:" + name);
                else
                    yield return LoadBundle(name, f, isCache, walk);
            }
            else if (!m_mapBundles.ContainsKey(QVXLoadAnsc.GetKey(u, f)))
            {
                yield return QVXLoadBundle(QVXUtil.instance.getUrl(u), name, isCache);
            }
        }
        // Taken out again so that a shared dependency is not mistaken for a cycle: when A needs B
        // and C, and both need D, D has left the set before C is walked.
        walk.Remove(self);
        // A requested bundle arrives here already resolved, while a dependency arrives as a bare
        // manifest name and still needs the lookup.
        string bundlePath = path.EndsWith(BundleFormat + ".zip", StringComparison.Ordinal) ? path : QVXUtil.instance.getBundlePath(path, format);
        yield return QVXLoadBundle(QVXUtil.instance.getUrl(bundlePath), path.Replace(BundleFormat, "", StringComparison.Ordinal), isCache);
    }

    /// <summary>Opens one bundle (a new record starts with two holders), delivers, and past the bundle limit drops a holder of every record.</summary>
    private IEnumerator QVXLoadBundle(string location, string path, bool isCache)
    {
        if (string.IsNullOrEmpty(location))
            yield break;
        string format = QVXUtil.instance.getFormat(location);
        string key = QVXLoadAnsc.GetKey(path, format);
        // Only enLoaded ends the load early. A failed open leaves the record at enLoading, so the
        // next request tries again.
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            record.nReference++;
            UtilCallBack(record.callback, record.callbackEx, record);
            yield break;
        }
        if (record is null)
            m_mapBundles[key] = record = new tagBundleLoadInfo { path = path, state = tagBundleState.enNull, isCache = isCache, nReference = 1 };
        record.url = location;
        // A record created just above goes from 1 to 2 here; one that LoadAnsc or LoadAllAnsc had
        // put in the table gets only this one increment.
        record.nReference++;
        record.state = tagBundleState.enLoading;
        yield return LoadBundleNew(location, path, format, isCache);
        // The callbacks are read after the open, so one stored on the record during the wait is
        // the one that runs.
        UtilCallBack(record.callback, record.callbackEx, record);
        if (GetBundleCount() > m_nMaxBundleCount)
            UnLoadUnUse();
    }

    /// <summary>Fetches a scene bundle, takes fonts and the listed pictures from the download cache, and opens everything else from memory.</summary>
    private IEnumerator LoadBundleNew(string location, string path, string format, bool isCache)
    {
        location = location.Replace(".zip", "", StringComparison.Ordinal);
        if (location.Length == 0)
            yield break;
        location = QVXLoadAnsc.FindVariant(location) ?? QVXLoadAnsc.NinthVariant(location);
        string key = QVXLoadAnsc.GetKey(path, format);
        string loadKind = "";
        AssetBundle? bundle = null;
        AssetBundleCreateRequest? request = null;
        HttpFetch? fetch = null;
        // Tested before the download cache, so a scene bundle never adds to m_nWWWCacheCount.
        if (location.Contains(AssetBundle.Extension, StringComparison.Ordinal))
        {
            fetch = new HttpFetch(location);
            loadKind = "www";
        }
        else if (FromDownloadCache(location))
        {
            fetch = Caching.LoadFromCacheOrDownload(location, CacheVersion());
            isCache = true;
            if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? cached))
            {
                cached.isCache = true;
                cached.loadType = FileOpened;
            }
            // Counted before the wait, so fonts requested meanwhile already see it. With the
            // default limit of 245, a font takes this branch while the count is 244 or less.
            m_nWWWCacheCount++;
        }
        if (fetch is not null)
        {
            // The cached download is waited for too, so its bundle is there when it is taken.
            using (fetch)
            {
                yield return fetch;
                // The bundle has to be taken inside the using block, before the fetch is disposed.
                if (fetch.Error.Length == 0)
                    bundle = fetch.assetBundle;
                else
                    EngineLog.Error("GameDll" + AssetBundle.Extension + " load error:" + fetch.Error);
            }
        }
        else if (ReadAllBytes(location) is { } bytes)
        {
            request = AssetBundle.LoadFromMemoryAsync(bytes);
            yield return request;
            loadKind = "memory";
        }
        Record(key, path, bundle ?? request?.assetBundle, isCache, loadKind);
        GC.Collect();
    }

    // Fonts while few are held, and pictures of the shared folders, come from the download cache.
    private bool FromDownloadCache(string location) =>
        (m_nWWWCacheCount < m_nMaxWWWCacheCount && location.Contains(".ttf", StringComparison.Ordinal))
        || (location.Contains(".png", StringComparison.Ordinal)
            && (location.Contains("Bases/", StringComparison.Ordinal) || location.Contains("QELM/Resources/images/fish/", StringComparison.Ordinal)))
        || (!location.Contains("Games/", StringComparison.Ordinal) && location.Contains("RawResources/", StringComparison.Ordinal)
            && location.Contains(".png", StringComparison.Ordinal));

    private void Record(string key, string path, AssetBundle? bundle, bool isCache, string loadKind)
    {
        // Without a bundle the record keeps its enLoading state, and UtilCallBack then reports the
        // error.
        if (bundle is null)
            return;
        // The entry can be gone by now, since UnLoadSceneRes may remove it during the wait; the
        // bundle then gets a new record with one holder.
        if (!m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record))
            m_mapBundles[key] = record = new tagBundleLoadInfo { path = path, state = tagBundleState.enLoaded, nReference = 1, bundle = bundle, isCache = isCache };
        record.loadType = loadKind;
        record.bundle = bundle;
        record.state = tagBundleState.enLoaded;
    }

    /// <summary>Hands a record's main asset and all its assets to the callbacks; failures are dropped.</summary>
    private static void UtilCallBack(OnEndLoad? callback, OnEndLoadAll? callbackEx, tagBundleLoadInfo record)
    {
        if (callback is null && callbackEx is null)
            return;
        string name = QVXLoadAnsc.GetResName(record.path);
        try
        {
            // A failed open is only logged: neither callback runs, so a caller gets a null asset
            // for an unresolved path but no call at all here.
            if (record.bundle is null)
            {
                EngineLog.Error("load res error:" + name);
                return;
            }
            // Both calls share one try, so an exception from the first also skips the second.
            callback?.Invoke(record.bundle.mainAsset, name);
            callbackEx?.Invoke(record.bundle.LoadAllAssets(), name);
        }
#pragma warning disable CA1031 // Content callbacks may throw anything; delivery drops it so the loader goes on.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
