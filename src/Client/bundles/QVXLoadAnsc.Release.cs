using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Holders and releases: at once, one record a second in the unload routine, or a whole game scene.
public sealed partial class QVXLoadAnsc
{
    private static readonly WaitForSeconds ms_UnloadPause = new(1f);

    /// <summary>Switches the unload routine on (starting it) or off (stopping it).</summary>
    public void EnableUnloadBundle(bool isUnload)
    {
        m_isUnloadBundle = isUnload;
        if (isUnload)
        {
            StartUnloadRoutine();
            return;
        }
        if (m_unloadCoroutine is not null)
        {
            StopRoutine(m_unloadCoroutine);
            m_unloadCoroutine = null;
        }
    }

    /// <summary>Records whose state is not <see cref="tagBundleState.enNull"/>.</summary>
    public static int GetBundleCount() => m_mapBundles.Values.Count(static r => r.state != tagBundleState.enNull);

    /// <summary>Releases a loaded record and, by the manifest, its dependencies; fonts are never released through a holder.</summary>
    internal void UnloadBundle(string key)
    {
        // The unload routine meets released records again every second: only a loaded one earns a walk.
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
            UnloadBundle(key, new HashSet<string>(StringComparer.Ordinal));
    }

    private void UnloadBundle(string key, HashSet<string> walk)
    {
        if (!m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) || record.state != tagBundleState.enLoaded)
            return;
        // The manifest is downloaded: a member reached again through its own dependencies is a cycle.
        walk.Add(key);
        if (record.bundle is not null)
            Release(record);
        foreach (string d in DependsOf(key))
        {
            if (d.Contains("font_", StringComparison.Ordinal))
                continue;
            string k = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!m_mapDepends.ContainsKey(d))
            {
                if (m_mapBundles.TryGetValue(k, out tagBundleLoadInfo? depend))
                    Release(depend);
            }
            else if (walk.Contains(k))
            {
                EngineLog.Error("bundle dependency cycle at:" + k);
            }
            else
            {
                UnloadBundle(k, walk);
            }
        }
        walk.Remove(key);
    }

    /// <summary>Starts the unload routine when none runs and the switch is on.</summary>
    internal void UnloadBundle(tagBundleLoadInfo record) => StartUnloadRoutine();

    private void StartUnloadRoutine()
    {
        if (m_unloadCoroutine is null && m_isUnloadBundle)
            m_unloadCoroutine = StartRoutine(CoUnloadBundleHandle());
    }

    private void Release(tagBundleLoadInfo record)
    {
        if (record.UnLoad() && record.loadType == FileOpened)
            m_nWWWCacheCount--;
    }

    private IEnumerator CoUnloadBundleHandle()
    {
        yield return ms_UnloadPause;
        while (!m_isUnloadingScene)
        {
            foreach ((string key, tagBundleLoadInfo record) in m_mapBundles)
            {
                if (!record.isUserCache)
                {
                    UnloadBundle(key);
                    break;
                }
            }
            yield return ms_UnloadPause;
        }
    }

    /// <summary>Releases the bundles of a game scene and drops every released record from the table.</summary>
    internal void UnLoadSceneRes(string scene)
    {
        if (!m_isUnloadScene)
            return;
        m_isUnloadingScene = true;
        if (m_unloadCoroutine is not null)
        {
            StopRoutine(m_unloadCoroutine);
            m_unloadCoroutine = null;
        }
        string prefix = "Games/" + scene;
        string upper = "Games/" + scene.ToUpperInvariant();
        foreach ((string key, tagBundleLoadInfo record) in m_mapBundles.ToArray())
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) && !key.StartsWith(upper, StringComparison.Ordinal))
                continue;
            if (key.Contains("Sound/", StringComparison.Ordinal) || key.Contains("sound/", StringComparison.Ordinal))
            {
                if (record.loadType == FileOpened)
                    m_nWWWCacheCount--;
                record.UnLoad();
            }
            else if (key.Contains(AssetBundle.SceneMarker, StringComparison.Ordinal)
                || (key.Contains("/Resources/", StringComparison.Ordinal) && key.StartsWith(upper, StringComparison.Ordinal)))
            {
                UnloadBundle(key);
            }
        }
        foreach (string key in m_mapBundles.Where(static p => p.Value.state == tagBundleState.enNull).Select(static p => p.Key).ToArray())
            m_mapBundles.Remove(key);
        m_isUnloadingScene = false;
    }

    /// <summary>Releases the bundle of a path and one holder of each of its direct dependencies.</summary>
    internal void UnLoad(string path, string format)
    {
        if (!m_mapBundles.TryGetValue(GetKey(path, format), out tagBundleLoadInfo? record) || !record.UnLoad())
            return;
        foreach (string d in DependsOf(path))
        {
            if (!m_mapBundles.TryGetValue(d.Replace(AssetsPrefix, "", StringComparison.Ordinal), out tagBundleLoadInfo? depend)
                || depend.state != tagBundleState.enLoaded)
                continue;
            // A kept (file-opened) or released dependency, or one listed twice, has no holder left to
            // give: the count stays at 0 rather than going negative and swallowing a later holder.
            if (depend.nReference > 0)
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
