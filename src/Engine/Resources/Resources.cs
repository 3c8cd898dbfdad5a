using System.Collections;

namespace Fish.Engine;

/// <summary>
/// Assets by path and type from <see cref="EnginePaths.AssetsRoot"/>. Paths are relative, use '/',
/// match case-insensitively, and may carry an extension (ignored). Loaded assets are cached; a miss
/// gives null and one warning naming the path.
/// </summary>
public static class Resources
{
    private static readonly object ms_Lock = new();
    // The loaders are the program's code, the same for every host; the lock guards them.
    private static readonly List<IAssetLoader> ms_Loaders = new();
    // Each host keeps its own loaded assets: an asset belongs to the world that loaded it.
    private static readonly HostLocal<Dictionary<string, CacheEntry>> ms_Caches = new(static () => new(StringComparer.Ordinal));
    // Each host indexes its own assets root; an index built before a loader was added is built again.
    private static readonly HostLocal<IndexHolder> ms_Index = new(static () => new IndexHolder());
    // Loads begun on worker threads (Prefetch) and not yet taken by Load, by cache key; each host's own.
    private static readonly HostLocal<Dictionary<string, Task<Asset?>>> ms_Pending = new(static () => new(StringComparer.Ordinal));
    private static int ms_LoadersVersion;

    static Resources()
    {
        ms_Loaders.Add(new AssetLoader<TextAsset>(
            [".bytes", ".txt", ".xml", ".json", ".csv", ".tsv", ".yaml", ".yml", ".html", ".htm", ".md"],
            static (full, _) => new TextAsset(File.ReadAllBytes(full))));
        ms_Loaders.Add(new AssetLoader<Template>([Template.Extension], static (full, path) => Template.LoadFile(full, path)));
        ms_Loaders.Add(new AssetLoader<SceneAsset>([SceneAsset.Extension], static (full, path) => SceneAsset.LoadFile(full, path)));
    }

    /// <summary>Adds a loader; a loader added later wins over earlier ones for the same type and extension.</summary>
    public static void RegisterLoader(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (ms_Lock)
        {
            ms_Loaders.Insert(0, loader);
            ms_LoadersVersion++;
        }
    }

    /// <summary>Files of the assets root whose paths differ only in letter case (they must not exist).</summary>
    public static IReadOnlyList<string> CaseCollisions => Index().Collisions;

    public static T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public static Asset? Load(string path) => Load(path, typeof(Asset));

    public static Asset? Load(string path, Type type)
    {
        if (!TryResolve(path, type, out var loader, out string full, out string key, out string? refused))
        {
            EngineLog.Warning(refused ?? "Resources.Load: no " + type.Name + " at \"" + path + "\"");
            return null;
        }
        string cacheKey = CacheKey(loader, key);
        // The asset keeps the path as the file is spelt, whatever case the caller used.
        key = CanonicalKey(full, key);
        Task<Asset?>? pending;
        lock (ms_Lock)
        {
            if (Cache.TryGetValue(cacheKey, out CacheEntry? hit))
                return hit.Asset;
            ms_Pending.GetOrCreate().Remove(cacheKey, out pending);
        }
        Asset? asset;
        try
        {
            // A prefetched load is waited for rather than begun again; its failure shows here as a load's own would.
            asset = pending is null ? loader.Load(full, key) : pending.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Resources.Load: cannot read \"" + path + "\": " + e.Message);
            return null;
        }
        if (asset is null)
            return null;
        asset.assetPath = key;
        if (asset.name.Length == 0)
            asset.name = key[(key.LastIndexOf('/') + 1)..];
        lock (ms_Lock)
            Cache[cacheKey] = new CacheEntry(asset);
        return asset;
    }

    /// <summary>
    /// Begins loading an asset on a worker thread, so that a later <see cref="Load(string, Type)"/> of it on
    /// this host takes the result instead of reading and decoding it then (a start decodes its first
    /// pictures while the window opens). The worker carries the host, so what the loader logs goes to
    /// this host's log. Does nothing and returns false when the asset is cached or already begun, when no
    /// file matches, or when its loader must run on the host's thread.
    /// </summary>
    public static bool Prefetch(string path, Type type)
    {
        if (!TryResolve(path, type, out IAssetLoader loader, out string full, out string key, out _) || !loader.AnyThread)
            return false;
        string cacheKey = CacheKey(loader, key);
        key = CanonicalKey(full, key);
        lock (ms_Lock)
        {
            Dictionary<string, Task<Asset?>> pending = ms_Pending.GetOrCreate();
            if (Cache.ContainsKey(cacheKey) || pending.ContainsKey(cacheKey))
                return false;
            pending[cacheKey] = Task.Run(() => loader.Load(full, key));
        }
        return true;
    }

    /// <summary>True when a file for <paramref name="type"/> exists at the path (nothing is loaded).</summary>
    public static bool Exists(string path, Type type) => TryResolve(path, type, out _, out _, out _, out _);

    /// <summary>Every asset of type T in a folder and its subfolders, ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : Asset
    {
        string prefix = folder.Length == 0 ? "" : AssetIndex.Normalize(folder) + "/";
        if (prefix == "/")
        {
            EngineLog.Warning("Resources.LoadAll: refused path \"" + folder + "\"");
            return [];
        }
        var result = new List<T>();
        foreach (string key in Index().Keys.Where(k => k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.OrdinalIgnoreCase))
        {
            if (Exists(key, typeof(T)) && Load(key, typeof(T)) is T asset)
                result.Add(asset);
        }
        return [.. result];
    }

    /// <summary>Keeps an asset cached through <see cref="UnloadUnusedAssets"/> until released.</summary>
    public static void Retain(Asset asset)
    {
        lock (ms_Lock)
        {
            CacheEntry? e = Entry(asset);
            if (e is not null)
                e.RefCount++;
        }
    }

    public static void Release(Asset asset)
    {
        lock (ms_Lock)
        {
            CacheEntry? e = Entry(asset);
            if (e is not null && e.RefCount > 0)
                e.RefCount--;
        }
    }

    /// <summary>Drops an asset from the cache; the next load reads it again.</summary>
    public static void Unload(Asset? asset)
    {
        if (asset is null)
            return;
        lock (ms_Lock)
        {
            string? key = Cache.FirstOrDefault(kv => kv.Value.Asset == asset).Key;
            if (key is null)
                return;
            Cache.Remove(key);
        }
        asset.OnUnload();
    }

    /// <summary>
    /// Frees every cached asset that is neither retained nor referenced from a data member of a live
    /// component (inactive objects included). Returns the number freed.
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        var used = new HashSet<Asset>(ReferenceEqualityComparer.Instance);
        if (GameHost.Current is { } host)
        {
            var components = new List<Component>();
            host.CollectComponents(components, includeInactive: true);
            foreach (Component c in components)
            {
                foreach (DataMember m in DataMembers.For(c.GetType()).All)
                    MarkUsed(m.Get(c), used);
            }
        }
        var freed = new List<Asset>();
        lock (ms_Lock)
        {
            foreach (var (key, entry) in Cache.ToArray())
            {
                if (entry.RefCount > 0 || used.Contains(entry.Asset))
                    continue;
                Cache.Remove(key);
                freed.Add(entry.Asset);
            }
        }
        foreach (Asset a in freed)
            a.OnUnload();
        return freed.Count;
    }

    /// <summary>Rebuilds the path index (after files under the assets root changed).</summary>
    public static void Refresh()
    {
        lock (ms_Lock)
            ms_Index.GetOrCreate().Index = null;
    }

    internal static IEnumerable<string> IndexedKeys => Index().Keys;

    /// <summary>Every extension a registered loader reads.</summary>
    internal static string[] KnownExtensions
    {
        get
        {
            lock (ms_Lock)
                return [.. ms_Loaders.SelectMany(static l => l.Extensions).Distinct()];
        }
    }

    private static bool TryResolve(string path, Type type, out IAssetLoader loader, out string fullPath, out string key, out string? refused)
    {
        loader = null!;
        fullPath = key = "";
        refused = null;
        string? norm = path is null ? null : AssetIndex.Normalize(path);
        if (norm is null)
        {
            refused = "Resources.Load: refused path \"" + path + "\"";
            return false;
        }
        AssetIndex index = Index();
        key = norm;
        var candidates = index.Find(norm);
        if (candidates is null)
        {
            (string stripped, string ext) = AssetIndex.Split(norm, CompoundExtensions());
            if (ext.Length == 0)
                return false;
            key = stripped;
            candidates = index.Find(stripped);
            if (candidates is null)
                return false;
        }
        lock (ms_Lock)
        {
            foreach (IAssetLoader l in ms_Loaders)
            {
                if (!type.IsAssignableFrom(l.AssetType))
                    continue;
                foreach (var (ext, full) in candidates)
                {
                    if (l.Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
                    {
                        loader = l;
                        fullPath = full;
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static string CacheKey(IAssetLoader loader, string key) => loader.AssetType.FullName + "|" + key.ToLowerInvariant();

    private static string CanonicalKey(string fullPath, string key)
    {
        string root = Index().Root.Replace('\\', '/').TrimEnd('/') + "/";
        if (!fullPath.StartsWith(root, StringComparison.Ordinal) || fullPath.Length - root.Length < key.Length)
            return key;
        return fullPath.Substring(root.Length, key.Length);
    }

    private static string[] CompoundExtensions()
    {
        lock (ms_Lock)
            return ms_Loaders.SelectMany(l => l.Extensions).Where(e => e.Count(ch => ch == '.') > 1).Distinct().OrderByDescending(e => e.Length).ToArray();
    }

    private static AssetIndex Index()
    {
        lock (ms_Lock)
        {
            string root = EnginePaths.AssetsRoot;
            IndexHolder held = ms_Index.GetOrCreate();
            if (held.Index is null || held.Index.Root != root || held.LoadersVersion != ms_LoadersVersion)
            {
                // A new root is another set of files; new loaders only add extensions to index. The
                // loaders are shared by every host, so a registration by a host starting beside this
                // one must not empty this host's cache: an asset it has handed out would load again as
                // a second instance.
                if (held.Index is not null && held.Index.Root != root)
                    Cache.Clear();
                held.Index = new AssetIndex(root, ms_Loaders.SelectMany(l => l.Extensions).Append(".contract.json"));
                held.LoadersVersion = ms_LoadersVersion;
            }
            return held.Index;
        }
    }

    private static Dictionary<string, CacheEntry> Cache => ms_Caches.GetOrCreate();

    private static CacheEntry? Entry(Asset asset) => Cache.Values.FirstOrDefault(e => e.Asset == asset);

    private static void MarkUsed(object? value, HashSet<Asset> used)
    {
        switch (value)
        {
            case Asset a:
                used.Add(a);
                break;
            case string:
                break;
            case IEnumerable items when value is Array || value is IList:
                foreach (object? item in items)
                {
                    if (item is Asset ia)
                        used.Add(ia);
                }
                break;
        }
    }

    private sealed class CacheEntry(Asset asset)
    {
        public Asset Asset { get; } = asset;
        public int RefCount { get; set; }
    }

    private sealed class IndexHolder
    {
        public AssetIndex? Index;
        public int LoadersVersion;
    }
}
