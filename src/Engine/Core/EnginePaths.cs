namespace Fish.Engine;

/// <summary>
/// The three folders the engine reads and writes: the assets root (what the client loads by path),
/// the streaming-assets folder (read-only shipped files) and the persistent-data folder (per user).
/// A folder set while a host is current is that host's; one set with no host current is the default
/// of every host that sets none. Tests point them at temporary folders on their own host.
/// </summary>
public static class EnginePaths
{
    private static readonly HostLocal<Folders> ms_Folders = new(static () => new Folders());
    private static readonly Lazy<string> ms_FoundAssetsRoot = new(static () => FindAssetsRoot(AppContext.BaseDirectory));
    private static readonly Lock ms_NameLock = new();
    // The program's one per-user folder on this machine: its name and the path derived from it are the same for every host.
    private static string ms_DataFolderName = NeutralName();
    private static string? ms_DerivedDataPath;

    /// <summary>The "assets" folder: the nearest one found walking up from the program's folder.</summary>
    public static string AssetsRoot
    {
        get => Own()?.AssetsRoot ?? Defaults()?.AssetsRoot ?? ms_FoundAssetsRoot.Value;
        set => ms_Folders.GetOrCreate().AssetsRoot = Normalize(value);
    }

    /// <summary>Shipped read-only files (resource packs and the like): "StreamingAssets" under the assets root.</summary>
    public static string StreamingAssetsPath
    {
        get => Own()?.StreamingAssetsPath ?? Defaults()?.StreamingAssetsPath ?? AssetsRoot + "/StreamingAssets";
        set => ms_Folders.GetOrCreate().StreamingAssetsPath = Normalize(value);
    }

    /// <summary>
    /// The per-user folder's name under the user's data folder; the game names it at start-up, before
    /// the folder is first used. Until then it is the program's name.
    /// </summary>
    public static string DataFolderName
    {
        get => ms_DataFolderName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            lock (ms_NameLock)
            {
                // A name given after the folder was derived would leave part of the data under the old name.
                if (ms_DerivedDataPath is not null && value != ms_DataFolderName)
                    throw new InvalidOperationException("The data folder is in use as \"" + ms_DataFolderName + "\"; name it before first use.");
                ms_DataFolderName = value;
            }
        }
    }

    /// <summary>Per-user writable folder (the data folder name under the user's data folder), created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = Own()?.PersistentDataPath ?? Defaults()?.PersistentDataPath ?? DerivedDataPath();
            Directory.CreateDirectory(path);
            return path;
        }
        set => ms_Folders.GetOrCreate().PersistentDataPath = Normalize(value);
    }

    private static Folders? Own() => ms_Folders.Value;

    private static Folders? Defaults() => ms_Folders.DetachedValue;

    private static string DerivedDataPath()
    {
        lock (ms_NameLock)
        {
            return ms_DerivedDataPath ??= Normalize(Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                ms_DataFolderName));
        }
    }

    private static string NeutralName() =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name ? name : "EngineApp";

    private static string Normalize(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');

    private static string FindAssetsRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, ".assets-root")))
                return Normalize(candidate);
        }
        throw new DirectoryNotFoundException("No assets folder (marked by .assets-root) above " + start);
    }

    private sealed class Folders
    {
        public volatile string? AssetsRoot;
        public volatile string? StreamingAssetsPath;
        public volatile string? PersistentDataPath;
    }
}
