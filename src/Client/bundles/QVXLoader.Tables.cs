using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The tables of opened bundles and of bundle locations by group, the dependency manifest, and the rule
// that turns a bundle key into the location to open. One set per host: the singleton holds them.
public sealed partial class QVXLoader
{
    private const string GamesPrefix = "Games/";
    private const string MainGroup = "main";
    private const string CommonGroup = "Common";
    private const string AssetsPrefix = "Assets/";

    /// <summary>Opened bundles by bundle name; an entry is never removed nor its bundle released here.</summary>
    public OrderedDictionary<string, AssetBundle> mapBundle { get; } = new(StringComparer.Ordinal);

    /// <summary>Group name to (bundle key to the location to open).</summary>
    public OrderedDictionary<string, OrderedDictionary<string, string>> mapBundlePath { get; } = new(StringComparer.Ordinal);

    /// <summary>Locations whose opening has started; never forgotten, so a failed open is not retried.</summary>
    public List<string> loadingList { get; } = [];

    /// <summary>Bundle keys whose load with dependencies has ended.</summary>
    public List<string> loadedList { get; } = [];

    /// <summary>Group name to true while the group's load passes are to skip or stop.</summary>
    public OrderedDictionary<string, bool> isCancleLoadThread { get; } = new(StringComparer.Ordinal);

    /// <summary>Group name to whether it counts as loaded; entries are created false and nothing here sets them.</summary>
    public OrderedDictionary<string, bool> isLoaded { get; } = new(StringComparer.Ordinal);

    /// <summary>Group name to one record per bundle opened by <see cref="LoadBundleNew"/>.</summary>
    public OrderedDictionary<string, List<tagBundleLoadInfo>> m_BundleLoadInfo { get; } = new(StringComparer.Ordinal);

    /// <summary>The manifest: "Assets/" + asset path to its ';'-joined "Assets/" dependency paths; replaced whole by each read.</summary>
    public OrderedDictionary<string, string> mapDepends { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Blocking opens so far, logged against <see cref="totalLoad"/>.</summary>
    public int curLoadIndex { get; set; }

    /// <summary>Entries of the group the blocking group load works on.</summary>
    public int totalLoad { get; set; }

    /// <summary>The group the group passes work on. Nothing in the client sets it, so they find no table there.</summary>
    public string curLoadName { get; set; } = "";

    /// <summary>One bundle opened into a group: the key given to the load, the location opened and its name in <see cref="mapBundle"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record type name the content code uses.")]
    public readonly record struct tagBundleLoadInfo(string key, string url, string bundleKey);

    private static string BundleFormat => util.Config.instance.BundleFormat;

    /// <summary>
    /// Reads the manifest from the location of the first "main" key naming "Files" + the bundle format, then
    /// calls <see cref="Loading"/>. A failed fetch or a text that is no object of strings keeps the old
    /// manifest and calls nothing back.
    /// </summary>
    public void LoadDependsFile(string name, Action? callback, bool isBackground)
    {
        _ = isBackground;
        string manifest = ManifestName();
        string source = "";
        if (mapBundlePath.TryGetValue(MainGroup, out var main))
        {
            foreach ((string key, string location) in main)
            {
                if (key.Contains(manifest, StringComparison.Ordinal))
                {
                    source = location;
                    break;
                }
            }
        }
        StartRoutine(DownLoad(source, fetch => OnManifest(fetch, name, callback), false));
    }

    private void OnManifest(HttpFetch fetch, string name, Action? callback)
    {
        if (fetch.Error.Length > 0)
            return;
        try
        {
            mapDepends = Md5List.Parse(fetch.Bytes);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debuger.LogError("LoadDependsFile error:" + e.Message);
            return;
        }
        Loading(name, callback, false);
    }

    /// <summary>Rebuilds <see cref="mapBundlePath"/> from the update engine's local list, each bundle's dependencies before it.</summary>
    public void GetLoadMap()
    {
        mapBundlePath.Clear();
        if (!UpdateManager.exist)
            return;
        foreach (string key in UpdateManager.instance.m_LocalResVersion.Keys)
        {
            if (LocationOf(key) is not { } location)
                continue;
            if (mapDepends.TryGetValue(DependKey(key), out string? depends))
            {
                foreach (string depend in getDependsArr(depends))
                {
                    if (depend.Length == 0)
                        continue;
                    string dependKey = depend.Replace(AssetsPrefix, "", StringComparison.Ordinal) + BundleFormat;
                    if (LocationOf(dependKey) is { } dependLocation)
                        AddPath(key, dependKey, dependLocation);
                }
            }
            AddPath(key, key, location);
        }
    }

    /// <summary>Enters <paramref name="key"/> at <paramref name="location"/> into the group of <paramref name="source"/>.</summary>
    public void AddPath(string source, string key, string? location)
    {
        if (location is not null && loadingList.Contains(location))
            return;
        string group;
        if (source.StartsWith(GamesPrefix, StringComparison.Ordinal))
        {
            group = GroupOf(source);
            if (!mapBundlePath.ContainsKey(group))
            {
                isCancleLoadThread[group] = false;
                isLoaded[group] = false;
                mapBundlePath[group] = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            }
            if (string.IsNullOrEmpty(location))
                return;
        }
        else
        {
            group = MainGroup;
            if (!mapBundlePath.ContainsKey(group))
                mapBundlePath[group] = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        }
        mapBundlePath[group][key] = location ?? "";
    }

    /// <summary>The stored group name equal to <paramref name="name"/>, matched without regard to case; the name itself when none.</summary>
    public string GetLoadName(string name)
    {
        if (mapBundlePath.ContainsKey(name))
            return name;
        foreach (string stored in mapBundlePath.Keys)
        {
            if (string.Equals(stored, name, StringComparison.OrdinalIgnoreCase))
                return stored;
        }
        return name;
    }

    /// <summary>The stored location of <paramref name="key"/> in a group whose name it contains; "" when none.</summary>
    public string GetSingleResPath(string key)
    {
        foreach ((string group, var table) in mapBundlePath)
        {
            if (!key.Contains(group, StringComparison.Ordinal))
                continue;
            foreach ((string entry, string location) in table)
            {
                if (entry == key)
                    return location;
            }
        }
        return "";
    }

    /// <summary>The list split at every ';', empty entries kept.</summary>
    public string[] getDependsArr(string depends) => depends.Split(';');

    /// <summary>The bundle handle opened under <paramref name="name"/>, or null.</summary>
    public AssetBundle? GetAssertBundle(string name) => mapBundle.GetValueOrDefault(name);

    /// <summary>
    /// The cache's "file:///" URL of <paramref name="key"/> when its file is there, else its packaged path;
    /// null, after one error line, for a key that is no relative path inside its folder.
    /// </summary>
    internal static string? LocationOf(string key)
    {
        util.Config config = util.Config.instance;
        // The key comes from a downloaded list or manifest and becomes a file path.
        if (!BundleKey.IsValid(key))
        {
            EngineLog.Error("QVXLoader refused bundle key " + key);
            return null;
        }
        string cached = config.SAVE_PATH_DATA + "/" + key;
        return File.Exists(cached) ? BundlePaths.FilePrefix + cached : config.LOCAL_RES_PATH + "/" + key;
    }

    /// <summary>"Assets/" + the key with every bundle format removed: the key's name in the manifest.</summary>
    internal static string DependKey(string key) => AssetsPrefix + key.Replace(BundleFormat, "", StringComparison.Ordinal);

    /// <summary>The game model of a "Games/" key (the text up to the next '/'); "main" for any other key.</summary>
    internal static string GroupOf(string key)
    {
        if (!key.StartsWith(GamesPrefix, StringComparison.Ordinal))
            return MainGroup;
        string rest = key[GamesPrefix.Length..];
        int slash = rest.IndexOf('/');
        // A bare "Games/model" key has no further folder; the update engine sends none, so the rest names the group.
        return slash < 0 ? rest : rest[..slash];
    }

    private static string ManifestName() => QVXLoadAnsc.ManifestName + BundleFormat;
}
