namespace Fish.Engine;

/// <summary>
/// The engine's download cache of asset bundles: a folder under the persistent data folder that bundle
/// downloads keep their copies in, so a later load of the same version reads it from disk.
/// </summary>
public static class Caching
{
    public const string FolderName = "BundleCache";

    /// <summary>The cache's folder under the current persistent data folder.</summary>
    public static string CachePath => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>Deletes every cached bundle; false when a file could not be removed (one held open elsewhere).</summary>
    public static bool ClearCache()
    {
        string path = CachePath;
        if (!Directory.Exists(path))
            return true;
        try
        {
            Directory.Delete(path, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Bundle cache " + path + " not cleared: " + e.Message);
            return false;
        }
    }
}
