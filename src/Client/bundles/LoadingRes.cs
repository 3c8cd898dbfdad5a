using System.Collections;
using System.Text;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// Loads from bundles what the shell needs before anything else: the loading screen's template and the
/// current language's table. It reads the dependency manifest, then opens the template's dependencies,
/// the template and the table one after another (a packaged or downloaded packed copy is unpacked into
/// the cache on the way), and keeps the bundles it opened. Nothing in the regular start-up calls
/// <see cref="load"/>: the object is made by the loading screen's lookup and idles.
/// </summary>
public sealed class LoadingRes : util.MonoSingleton<LoadingRes>
{
    /// <summary>The manifest's file name without the bundle format.</summary>
    public const string ManifestName = "Files";

    /// <summary>The loading template's key without the bundle format.</summary>
    public const string LoadingTemplate = "Resources/QVXLoading" + AssetBundle.TemplateExtension;

    /// <summary>The language tables' folder in the bundle tree.</summary>
    public const string LangueFolder = "Resources/InnerRes/LangueConfig/";

    private const string FilePrefix = "file:///";
    private const string AssetsPrefix = "Assets/";
    private const int NameVariants = 10;

    public delegate void LoadCallBack(AssetBundle? bundle, string location);

    public delegate void HandleFinishDownload(HttpFetch www);

    /// <summary>Bundles opened here by the plain path that was opened; an entry may hold none.</summary>
    public readonly Dictionary<string, AssetBundle?> m_dicBundle = new(StringComparer.Ordinal);

    /// <summary>The current language's table once loaded.</summary>
    public readonly TextAsset?[] taLangue = new TextAsset?[1];

    /// <summary>The loading screen's template once loaded.</summary>
    public readonly Template?[] m_objLoading = new Template?[1];

    /// <summary>The dependency manifest: "Assets/" asset path to its ';'-joined "Assets/" dependencies.</summary>
    public Dictionary<string, string> mapDepends = new(StringComparer.Ordinal);

    /// <summary>Routines queued for <see cref="Worker"/>, in order; never emptied.</summary>
    public readonly List<IEnumerator> ListCoroutine = [];

    /// <summary>The pending callback of <see cref="load"/>.</summary>
    public Action? mAction;

    private util.Config Config => util.Config.instance;

    private string BundleFormat => Config.BundleFormat;

    /// <summary>Loads the template and the language table unless the template is held; the callback follows.</summary>
    public void load(Action? callback)
    {
        if (m_objLoading[0] is not null)
        {
            callback?.Invoke();
            return;
        }
        mAction = callback;
        StartRoutine(LoadDependsFile(OnEndLoadDependFile));
    }

    /// <summary>The language table's file for the shell's language setting.</summary>
    public static string LangueFile(int langue) => langue switch
    {
        2 => "langue_zh_cn",
        3 => "langue_ar_sa",
        4 => "langue_zh_tw",
        5 => "langue_th",
        6 => "langue_vi",
        _ => "langue_en",
    };

    /// <summary>The language table's bundle key for the shell's language setting.</summary>
    public string LangueKey(int langue) => LangueFolder + LangueFile(langue) + ".txt" + BundleFormat;

    /// <summary>The location to open for a key: the download folder, then the cache, then the package.</summary>
    public string getUrl(string key)
    {
        string p = key.Replace(".zip", "", StringComparison.Ordinal);
        if (File.Exists(Config.SAVE_PATH_ZIP + "/" + p))
            return FilePrefix + Config.SAVE_PATH_ZIP + "/" + p;
        if (File.Exists(Config.SAVE_PATH_DATA + "/" + p))
            return FilePrefix + Config.SAVE_PATH_DATA + "/" + p;
        return Config.LOCAL_RES_PATH + "/" + p;
    }

    public string getSavePathZip() => ResUpdate.getSavePathZip();

    public void writeFile(byte[]? bytes, string path) => QVXUtil.instance.writeFile(bytes, path);

    /// <summary>Reads the manifest into <see cref="mapDepends"/>, then calls back (not on a failed fetch).</summary>
    public IEnumerator LoadDependsFile(Action? callback)
    {
        string location = getUrl(ManifestName + BundleFormat);
        if (IsPacked(location))
        {
            string? unpacked = null;
            yield return StartRoutine(DownLoad(location + ".zip", www => unpacked = Unpack(www, location), isLocal: true, null));
            if (unpacked is not null)
                location = FilePrefix + unpacked;
        }
        yield return QVXUtil.instance.DownLoad(location, www =>
        {
            if (www.Error.Length > 0)
                return;
            try
            {
                mapDepends = JsonSerializer.Deserialize<Dictionary<string, string>>(Encoding.UTF8.GetString(www.Bytes)) is { } read
                    ? new Dictionary<string, string>(read, StringComparer.Ordinal)
                    : mapDepends;
            }
            catch (JsonException e)
            {
                EngineLog.Error("LoadingRes manifest error:" + e.Message);
                return;
            }
            callback?.Invoke();
        }, isLocal: true);
    }

    /// <summary>Queues the template's dependencies, the template and the language table, and starts <see cref="Worker"/>.</summary>
    public void OnEndLoadDependFile()
    {
        string langue = LangueKey(Config.langue);
        string template = LoadingTemplate + BundleFormat;
        if (m_objLoading[0] is null)
            LoadDepend(template);
        ListCoroutine.Add(LoadAssets(getUrl(template), m_objLoading, null));
        if (taLangue[0] is null)
            ListCoroutine.Add(LoadAssets(getUrl(langue), taLangue, null));
        StartRoutine(Worker());
    }

    /// <summary>
    /// Queues the dependencies of a bundle: one with its own manifest entry queues that entry's
    /// dependencies instead of itself. A name met again on the same walk is a cycle in the manifest: it
    /// is skipped with an error line instead of recursing without end.
    /// </summary>
    public void LoadDepend(string key) => LoadDepend(key, new HashSet<string>(StringComparer.Ordinal));

    private void LoadDepend(string key, HashSet<string> visited)
    {
        string dependKey = AssetsPrefix + key.Replace(BundleFormat, "", StringComparison.Ordinal);
        if (!mapDepends.TryGetValue(dependKey, out string? depends))
            return;
        if (!visited.Add(dependKey))
        {
            EngineLog.Error("LoadingRes depend cycle at " + dependKey);
            return;
        }
        foreach (string d in QVXUtil.instance.getDependsArr(depends))
        {
            if (d.Length == 0)
                continue;
            string t = d.Replace(AssetsPrefix, "", StringComparison.Ordinal) + BundleFormat;
            if (mapDepends.ContainsKey(d))
                LoadDepend(t.Replace(BundleFormat, "", StringComparison.Ordinal), visited);
            else
                ListCoroutine.Add(LoadBundle(getUrl(t), null));
        }
    }

    /// <summary>Runs the queued routines one after another, then the pending callback.</summary>
    public IEnumerator Worker()
    {
        // By index: a routine that queues more is followed by what it queued.
        for (int i = 0; i < ListCoroutine.Count; i++)
            yield return StartRoutine(ListCoroutine[i]);
        Action? done = mAction;
        mAction = null;
        done?.Invoke();
    }

    /// <summary>Opens one bundle into <see cref="m_dicBundle"/>, unpacking a packed copy first; the callback gets it and its final path.</summary>
    public IEnumerator LoadBundle(string location, LoadCallBack? callback)
    {
        string held = Strip(location);
        if (m_dicBundle.TryGetValue(held, out AssetBundle? known))
        {
            callback?.Invoke(known, held);
            yield break;
        }
        if (IsPacked(location))
        {
            string? unpacked = null;
            yield return StartRoutine(DownLoad(location + ".zip", www => unpacked = Unpack(www, location), isLocal: true, null));
            if (unpacked is not null)
                location = unpacked;
        }
        location = Strip(location);
        for (int i = 0; i < NameVariants && !File.Exists(location); i++)
            location = location.Replace(BundleFormat, "", StringComparison.Ordinal) + "_" + BundleFormat;
        AssetBundle? bundle = File.Exists(location) ? AssetBundle.LoadFromFile(location) : null;
        if (bundle is null)
            EngineLog.Info("bundle == null, url=" + location);
        m_dicBundle[location] = bundle;
        callback?.Invoke(bundle, location);
    }

    /// <summary>Fills the array with the bundle's templates.</summary>
    public IEnumerator LoadPrefabAsset(string location, Template?[] target, Action? callback) => LoadAssets(location, target, callback);

    /// <summary>Fills the array with the bundle's text assets.</summary>
    public IEnumerator LoadTextAsset(string location, TextAsset?[] target, Action? callback) => LoadAssets(location, target, callback);

    /// <summary>Fills the array with the bundle's textures.</summary>
    public IEnumerator LoadTexFormBundle(string location, Texture?[] target, Action? callback) => LoadAssets(location, target, callback);

    private IEnumerator LoadAssets<T>(string location, T?[] target, Action? callback) where T : Asset
    {
        yield return StartRoutine(LoadBundle(location, (bundle, _) =>
        {
            if (bundle is null)
            {
                EngineLog.Error("Load Bundle Faile(bundle==null) " + location);
                return;
            }
            T?[] assets = AssetsOf<T>(bundle);
            int n = Math.Min(assets.Length, target.Length);
            for (int i = 0; i < n; i++)
            {
                target[i] = assets[i];
                if (assets[i] is null)
                    EngineLog.Error("tmp[ " + i + " ] == null " + location);
            }
        }));
        callback?.Invoke();
    }

    /// <summary>The bundle's assets when all are of the kind; else its main asset when that is (an empty slot when not).</summary>
    private static T?[] AssetsOf<T>(AssetBundle bundle) where T : Asset
    {
        Asset[] all = bundle.LoadAllAssets();
        if (all.Length > 0 && Array.TrueForAll(all, static a => a is T))
            return [.. all.Cast<T>()];
        return [bundle.mainAsset as T];
    }

    /// <summary>Sets the widget's texture from the bundle held under the location given (not under another path it was reached by).</summary>
    public IEnumerator LoadTexFormBundle(string location, UITexture widget, Action? callback)
    {
        yield return StartRoutine(LoadBundle(location, null));
        if (m_dicBundle.TryGetValue(Strip(location), out AssetBundle? bundle) && bundle is not null)
        {
            if (AssetsOf<Texture>(bundle) is [{ } first, ..])
                widget.mainTexture = first;
            callback?.Invoke();
        }
    }

    /// <summary>Starts the texture load of a key into a widget.</summary>
    public void AddLoadTask(string key, UITexture widget, Action? callback) => StartRoutine(LoadTexFormBundle(getUrl(key), widget, callback));

    /// <summary>Starts the texture load of a key into an array.</summary>
    public void AddLoadTask(string key, Texture?[] target, Action? callback) => StartRoutine(LoadTexFormBundle(getUrl(key), target, callback));

    /// <summary>Releases a bundle, its dependencies and every entry whose path contains them (taken assets stay), then clears the download cache.</summary>
    public void UnLoadBundle(string key)
    {
        var noted = new List<string>();
        string dependKey = AssetsPrefix + key.Replace(BundleFormat, "", StringComparison.Ordinal);
        if (mapDepends.TryGetValue(dependKey, out string? depends))
        {
            foreach (string d in QVXUtil.instance.getDependsArr(depends))
            {
                if (d.Length == 0)
                    continue;
                try
                {
                    Release(d.Replace(AssetsPrefix, "", StringComparison.Ordinal) + BundleFormat, noted);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    EngineLog.Error("LoadingRes unload error:" + e.Message);
                }
            }
        }
        Release(key, noted);
        foreach (string path in noted)
            m_dicBundle.Remove(path);
        Caching.ClearCache();
    }

    private void Release(string part, List<string> noted)
    {
        foreach ((string path, AssetBundle? bundle) in m_dicBundle)
        {
            if (!path.Contains(part, StringComparison.Ordinal) || noted.Contains(path))
                continue;
            bundle?.Unload(false);
            noted.Add(path);
        }
    }

    /// <summary>Fetches a location for the handler (the local flag has no effect).</summary>
    public IEnumerator DownLoad(string location, Action<HttpFetch>? handler, bool isLocal, QVXTask.TaskInfo? info)
    {
        _ = isLocal;
        var www = new HttpFetch(location);
        try
        {
            if (info is not null)
            {
                info.www = www;
                info.total_www = 1;
            }
            yield return www;
            if (www.Error.Length > 0)
                Debuger.LogError(www.Error + ",url:" + location);
            handler?.Invoke(www);
        }
        finally
        {
            www.Dispose();
        }
    }

    private bool IsPacked(string location) =>
        (Config.LOCAL_RES_PATH.Length > 0 && location.Contains(Config.LOCAL_RES_PATH, StringComparison.Ordinal))
        || (Config.SAVE_PATH_ZIP.Length > 0 && location.Contains(Config.SAVE_PATH_ZIP, StringComparison.Ordinal));

    /// <summary>Writes a fetched packed copy to the download folder, unpacks it into the cache and deletes the copy; the cache path, or null on a failed fetch.</summary>
    private string? Unpack(HttpFetch www, string location)
    {
        if (www.Error.Length > 0)
        {
            EngineLog.Info("www error" + www.Error);
            return null;
        }
        string r = location;
        foreach (string prefix in (string[])[Config.LOCAL_RES_PATH + "/", Config.SAVE_PATH_DATA + "/", Config.SAVE_PATH_ZIP + "/", FilePrefix])
            r = r.Replace(prefix, "", StringComparison.Ordinal);
        // The relative name becomes a path in both folders: one the manifest or the server named.
        if (!BundleKey.IsValid(r))
        {
            EngineLog.Error("LoadingRes refused the bundle name " + r);
            return null;
        }
        string packed = Config.SAVE_PATH_ZIP + "/" + r + ".zip";
        string unpacked = Config.SAVE_PATH_DATA + "/" + r;
        writeFile(www.Bytes, packed);
        LZMPHelper.DecompressFileLZMA(packed, unpacked);
        try
        {
            if (File.Exists(packed))
                File.Delete(packed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy left behind is fetched again next time; the unpacked file is what counts.
        }
        return unpacked;
    }

    private static string Strip(string location) => location.Replace(FilePrefix, "", StringComparison.Ordinal);
}
