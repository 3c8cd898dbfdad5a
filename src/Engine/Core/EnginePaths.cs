namespace Fish.Engine;

/// <summary>
/// The three folders the engine reads and writes: the assets root (what the client loads by path),
/// the streaming-assets folder (read-only shipped files) and the persistent-data folder (per user).
/// Tests point them at temporary folders before starting a host.
/// </summary>
public static class EnginePaths
{
    private static string? ms_AssetsRoot;
    private static string? ms_PersistentDataPath;
    private static string? ms_StreamingAssetsPath;
    private static string ms_DataFolderName = NeutralName();
    private static bool ms_DataPathDerived;

    /// <summary>The "assets" folder: the nearest one found walking up from the program's folder.</summary>
    public static string AssetsRoot
    {
        get => ms_AssetsRoot ??= FindAssetsRoot(AppContext.BaseDirectory);
        set => ms_AssetsRoot = Normalize(value);
    }

    /// <summary>Shipped read-only files (resource packs and the like): "StreamingAssets" under the assets root.</summary>
    public static string StreamingAssetsPath
    {
        get => ms_StreamingAssetsPath ??= AssetsRoot + "/StreamingAssets";
        set => ms_StreamingAssetsPath = Normalize(value);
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
            // A name given after the folder was derived would leave part of the data under the old name.
            if (ms_DataPathDerived && value != ms_DataFolderName)
                throw new InvalidOperationException("The data folder is in use as \"" + ms_DataFolderName + "\"; name it before first use.");
            ms_DataFolderName = value;
        }
    }

    /// <summary>Per-user writable folder (the data folder name under the user's data folder), created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (ms_PersistentDataPath is null)
            {
                ms_PersistentDataPath = Normalize(Path.Combine(
                    Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                    ms_DataFolderName));
                ms_DataPathDerived = true;
            }
            Directory.CreateDirectory(ms_PersistentDataPath);
            return ms_PersistentDataPath;
        }
        set
        {
            ms_PersistentDataPath = Normalize(value);
            ms_DataPathDerived = false;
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
}
