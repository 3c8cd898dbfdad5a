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

    /// <summary>Per-user writable folder, created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            ms_PersistentDataPath ??= Normalize(Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "FishClient"));
            Directory.CreateDirectory(ms_PersistentDataPath);
            return ms_PersistentDataPath;
        }
        set => ms_PersistentDataPath = Normalize(value);
    }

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
