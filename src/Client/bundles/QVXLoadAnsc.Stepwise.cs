/*
 * Opens bundles over several frames and hands their assets to callbacks. LoadAnsc and LoadAllAnsc
 * turn a path into a key of m_mapBundles, answer at once from a loaded record, and otherwise store
 * the callback there and start LoadBundle. That routine waits for m_mapDepends to fill, walks the
 * dependencies and passes each bundle to QVXLoadBundle, which marks the record enLoading, lets
 * LoadBundleNew open it and Record set enLoaded, then delivers through UtilCallBack. Routines meet
 * through the record's state, so it has to change before a yield lets another one look.
 */
using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Stepwise loads: dependencies first, one routine per bundle, a second load of a bundle waits for the
// first and reuses it, and the assets go to the callbacks last stored in the record.
public sealed partial class QVXLoadAnsc
{
    /// <summary>
    /// Passes spent on a record in enLoading before a second load stops waiting and opens the
    /// bundle itself; at a nominal 0.01 s a step, 300 steps are about 3 seconds.
    /// </summary>
    private const int MaxWaitSteps = 300;
    /// <summary>
    /// Last pass on which a record found loaded is reused: at pass 99 it still is, from pass 100 on
    /// the waiting routine leaves the loop and does its own open.
    /// </summary>
    private const int ReuseWaitSteps = 99;

    // A manifest that never arrives keeps the loads waiting; this long a wait earns one error line.
    // Counted on the frame clock, not in steps: a step lasts at least a frame, often longer.
    private const float ManifestWaitReportSeconds = 10f;

    private static readonly WaitForSeconds ms_Step = new(0.01f);

    /// <summary>Loads one asset stepwise and hands it to <paramref name="callback"/>; none when nothing starts.</summary>
    public Routine? LoadAnsc(string path, string format, Type? type, OnEndLoad? callback, bool isUserCache) =>
        LoadAnsc(path, format, type, callback, isUserCache, false);

    /// <summary>Loads every asset of a bundle stepwise and hands them to <paramref name="callbackEx"/>.</summary>
    public Routine? LoadAllAnsc<T>(string path, string format, OnEndLoadAll? callbackEx, bool isUserCache) where T : EngineObject =>
        LoadAllAnsc(path, format, typeof(T), callbackEx, isUserCache, false);

    /// <summary>
    /// A null return does not mean failure: it also comes back when the record was already loaded
    /// and the callback has run before this method returns.
    /// </summary>
    private Routine? LoadAnsc(string path, string format, Type? type, OnEndLoad? callback, bool isUserCache, bool isCache)
    {
        // Kept because the path is rewritten below, while a failed lookup must report the caller's
        // own spelling.
        string given = path;
        path = path.Replace('\\', '/');
        format = Dotted(format);
        // May rewrite the path through the ref argument; when it returns true the format is
        // blanked, so the bundle path and the key are both built without one.
        bool isCol = QVXUtil.instance.getColPath(ref path, format);
        if (isCol)
            format = "";
        string bundlePath = QVXUtil.instance.getBundlePath(path, format);
        if (bundlePath.Length == 0)
        {
            callback?.Invoke(null, given);
            return null;
        }
        string key = GetKey(bundlePath, format);
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record) && record.state == tagBundleState.enLoaded)
        {
            // A null type keeps the one already recorded. The callback is passed on directly and
            // not stored, and the record's own isUserCache, not the argument, decides whether
            // delivery releases the bundle.
            record.type = type ?? record.type;
            record.isCol = isCol;
            UtilCallBack(callback, null, record);
            return null;
        }
        if (record is null)
        {
            record = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull, isCache = isCache, isUserCache = isUserCache, type = type };
            m_mapBundles[key] = record;
        }
        record.isCol = isCol;
        // A null callback must not wipe one that an earlier request stored and that a running load
        // has still to serve.
        if (callback is not null)
            record.callback = callback;
        return StartRoutine(LoadBundle(bundlePath, format, type, isUserCache, isCache, new HashSet<string>(StringComparer.Ordinal)));
    }

    private Routine? LoadAllAnsc(string path, string format, Type? type, OnEndLoadAll? callbackEx, bool isUserCache, bool isCache)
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
            record.type = type ?? record.type;
            UtilCallBack(null, callbackEx, record);
            return null;
        }
        if (record is null)
        {
            record = new tagBundleLoadInfo { path = key, state = tagBundleState.enNull, isCache = isCache };
            m_mapBundles[key] = record;
        }
        record.isUserCache = isUserCache;
        // Unlike the single-asset load, this replaces the stored callback even with null.
        record.callbackEx = callbackEx;
        return StartRoutine(LoadBundle(bundlePath, format, type, isUserCache, isCache, new HashSet<string>(StringComparer.Ordinal)));
    }

    /// <summary>Waits for the manifest, loads the dependencies one after the other, then the bundle.</summary>
    private IEnumerator LoadBundle(string path, string format, Type? type, bool isUserCache, bool isCache, HashSet<string> walk)
    {
        var wait = new ManifestWait();
        while (m_mapDepends.Count == 0)
        {
            if (wait.IsOverdue())
                EngineLog.Error("bundle load waits for the manifest:" + path);
            yield return ms_Step;
        }
        string self = KeyOfBundlePath(path);
        // The walk holds the bundles between the requested one and the current one; meeting one of
        // them again among the dependencies would otherwise recurse without end.
        walk.Add(self);
        foreach (string d in DependsOf(path))
        {
            string name = d.Replace(AssetsPrefix, "", StringComparison.Ordinal);
            if (!IsSafeName(name))
                continue;
            string u = name + BundleFormat;
            string f = QVXUtil.instance.getFormat(u);
            // A dependency without a manifest entry of its own has nothing below it and is opened
            // directly; one with an entry goes through this routine again. Each is yielded, so it
            // finishes before the next starts.
            if (!m_mapDepends.ContainsKey(d))
                yield return QVXLoadBundle(QVXUtil.instance.getUrl(u), name, null, isUserCache, isCache, false);
            else if (walk.Contains(name))
                EngineLog.Error("bundle dependency cycle at:" + name);
            else
                yield return LoadBundle(ExactBundlePath(name), f, null, isUserCache, isCache, walk);
        }
        // Removed again so that a shared dependency is not taken for a cycle: if A needs B and C
        // and both need D, D is walked under B, leaves the set, and is met under C as an already
        // loaded record.
        walk.Remove(self);
        yield return QVXLoadBundle(QVXUtil.instance.getUrl(BundlePathOf(path, format)), path.Replace(BundleFormat, "", StringComparison.Ordinal), type, isUserCache, isCache, false);
    }

    /// <summary>Opens one bundle, or waits for a load of it under way and reuses that, then delivers.</summary>
    private IEnumerator QVXLoadBundle(string location, string path, Type? type, bool isUserCache, bool isCache, bool isTask)
    {
        if (string.IsNullOrEmpty(location))
            yield break;
        string format = QVXUtil.instance.getFormat(location);
        string key = GetKey(path, format);
        // The table is asked again on each pass, because during a step the record can change state
        // or be dropped by UnLoadSceneRes; a missing or enNull record ends the loop and leads to
        // an open.
        for (int steps = 0; m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? found); steps++)
        {
            if (found.state == tagBundleState.enNull || steps > MaxWaitSteps)
                break;
            if (found.state == tagBundleState.enLoading)
            {
                yield return ms_Step;
                continue;
            }
            if (steps > ReuseWaitSteps)
                break;
            // The reuse counts as one more holder, which UnLoad of a bundle depending on this one
            // gives back.
            found.nReference++;
            UtilCallBack(found.callback, found.callbackEx, found);
            yield break;
        }
        // Dependencies reach this point without a record, and a waiting load may have lost its
        // own, so one is made here.
        if (!m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record))
        {
            record = new tagBundleLoadInfo { path = path, state = tagBundleState.enNull, isCache = isCache, isUserCache = isUserCache };
            m_mapBundles[key] = record;
        }
        record.isUserCache = isUserCache;
        record.url = location;
        // Set before the open yields, so another routine asking for the same key waits in the loop
        // above and does not open the bundle a second time.
        record.state = tagBundleState.enLoading;
        record.type = type ?? record.type;
        yield return LoadBundleNew(location, path, format, isUserCache, isCache, isTask);
        // The callbacks are read only now, so one stored while the bundle was opening is the one
        // served.
        UtilCallBack(record.callback, record.callbackEx, record);
    }

    /// <summary>Opens a bundle file, or fetches a scene bundle, and records it as loaded (also when the open failed).</summary>
    private IEnumerator LoadBundleNew(string location, string path, string format, bool isUserCache, bool isCache, bool isTask)
    {
        location = location.Replace(".zip", "", StringComparison.Ordinal);
        if (location.Length == 0)
            yield break;
        location = FindVariant(location) ?? NinthVariant(location);
        string key = GetKey(path, format);
        string loadKind = "";
        AssetBundle? bundle = null;
        if (location.Contains(AssetBundle.Extension, StringComparison.Ordinal))
        {
            loadKind = "www";
            using var fetch = new HttpFetch(location);
            yield return fetch;
            if (fetch.Error.Length == 0)
                bundle = fetch.assetBundle;
            else
                EngineLog.Error("GameDll" + AssetBundle.Extension + " load error:" + fetch.Error);
            // Assigned after a failed fetch too, which leaves the field null.
            if (location.Contains("GameDll", StringComparison.Ordinal))
                m_GameDllBundle = bundle;
        }
        else
        {
            bundle = OpenStepwise(location, key, ref isCache, ref loadKind);
        }
        Record(key, path, bundle, isUserCache, isCache, loadKind);
    }

    /// <summary>
    /// Builds the last name to try: each pass strips the bundle format and puts "_" plus the format
    /// back, so the name gains one underscore a pass, "a" giving "a_" and then "a__" before the
    /// format. After NameVariants passes it carries that many more.
    /// </summary>
    internal static string NinthVariant(string location)
    {
        string candidate = location.Replace(FilePrefix, "", StringComparison.Ordinal);
        for (int i = 0; i < NameVariants; i++)
            candidate = candidate.Replace(BundleFormat, "", StringComparison.Ordinal) + "_" + BundleFormat;
        return candidate;
    }

    // Every stepwise open from a file counts, whatever the limit of the synchronous opens.
    private AssetBundle? OpenStepwise(string location, string key, ref bool isCache, ref string loadKind)
    {
        // The key is checked before the file system is touched; a refused name and a failed open
        // both end in null, with the counter and the ref arguments unchanged.
        AssetBundle? bundle = IsSafeName(key) ? AssetBundle.LoadFromFile(location.Replace(FilePrefix, "", StringComparison.Ordinal)) : null;
        if (bundle is null)
        {
            EngineLog.Error("CreateFromFile fail, count=" + m_nCount);
            return null;
        }
        isCache = true;
        // Releases lower this counter only for records whose loadType is FileOpened, so the load
        // kind set below has to reach Record for the count to come down again.
        m_nWWWCacheCount++;
        m_nCount = m_nWWWCacheCount;
        if (m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record))
        {
            record.isCache = true;
            loadKind = FileOpened;
        }
        return bundle;
    }

    /// <summary>
    /// Finishes an open, making the record anew if it was dropped in the meantime; a new record
    /// falls through to the same assignments and so gets its loadType as well.
    /// </summary>
    private static void Record(string key, string path, AssetBundle? bundle, bool isUserCache, bool isCache, string loadKind)
    {
        if (!m_mapBundles.TryGetValue(key, out tagBundleLoadInfo? record))
        {
            record = new tagBundleLoadInfo { path = path, state = tagBundleState.enLoaded, bundle = bundle, isCache = isCache, isUserCache = isUserCache };
            m_mapBundles[key] = record;
        }
        record.isUserCache = isUserCache;
        record.loadType = loadKind;
        // A failed open leaves the bundle the record already held, yet the state still becomes
        // enLoaded, which frees the routines waiting on enLoading.
        if (bundle is not null)
            record.bundle = bundle;
        record.state = tagBundleState.enLoaded;
    }

    /// <summary>Hands a record's assets to the callbacks, then releases it unless the caller keeps it; callback failures are dropped.</summary>
    private void UtilCallBack(OnEndLoad? callback, OnEndLoadAll? callbackEx, tagBundleLoadInfo record)
    {
        // With nobody to deliver to, the release below is skipped as well, so a dependency opened
        // without callbacks stays loaded for the bundle that needs it.
        if (callback is null && callbackEx is null)
            return;
        string name = GetResName(record.path);
        try
        {
            if (record.bundle is null)
                EngineLog.Error("load res error:" + name);
            else
                Deliver(callback, callbackEx, record, name);
            // Comes after delivery, since the callbacks need the bundle open. It looks the record
            // up by its path and releases the manifest dependencies along with it.
            if (!record.isUserCache)
                UnloadBundle(record.path);
        }
#pragma warning disable CA1031 // Content callbacks may throw anything; delivery drops it so the loader goes on.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>
    /// Needs a record with a bundle, which UtilCallBack checks. For the sprite type a main asset
    /// that is no picture leaves the callback uncalled; for another type a missing main asset is
    /// passed on as null.
    /// </summary>
    private static void Deliver(OnEndLoad? callback, OnEndLoadAll? callbackEx, tagBundleLoadInfo record, string name)
    {
        if (callback is not null && DeliveredAsset(record) is { } asset)
            callback(asset, name);
        else if (callback is not null && record.type != typeof(Sprite))
            callback(null, name);
        callbackEx?.Invoke(record.bundle!.LoadAllAssets(), name);
    }

    /// <summary>The main asset, as a sprite for the sprite type (none when it is no picture).</summary>
    private static Asset? DeliveredAsset(tagBundleLoadInfo record)
    {
        Asset? main = record.bundle!.mainAsset;
        if (record.type != typeof(Sprite))
            return main;
        // A Texture2D asked for as Sprite is turned into one by SpriteOf; asked for with another
        // type or none, the same texture was returned unchanged above.
        return main switch
        {
            Sprite sprite => sprite,
            Texture2D texture => SpriteOf(texture),
            _ => null,
        };
    }

    /// <summary>Tells, once, that a wait for the manifest has lasted too long.</summary>
    private struct ManifestWait()
    {
        /// <summary>
        /// Taken when the struct is made with new; the told flag changes in place, so keep one
        /// variable per wait and do not copy it.
        /// </summary>
        private readonly float m_Start = Time.time;
        private bool m_Told;

        public bool IsOverdue()
        {
            // A wait begun at 5 s answers false until 15 s, true on the first call from then on,
            // and false afterwards.
            if (m_Told || Time.time - m_Start < ManifestWaitReportSeconds)
                return false;
            m_Told = true;
            return true;
        }
    }
}
