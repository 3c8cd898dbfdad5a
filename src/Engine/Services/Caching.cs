using System.Security.Cryptography;
using System.Text;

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

    /// <summary>
    /// The bundle at <paramref name="url"/> in <paramref name="version"/>: read from the cache when a copy of that
    /// version is kept, else fetched and, once fetched without error, kept for the next load. Every version has
    /// its own copy, so asking for a new version downloads again.
    /// </summary>
    public static HttpFetch LoadFromCacheOrDownload(string url, int version, IHttpTransport? transport = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        string copy = CopyPath(url, version);
        if (File.Exists(copy))
            return new HttpFetch(copy);
        return new HttpFetch(url, transport, bytes => Keep(copy, bytes));
    }

    /// <summary>Where the copy of <paramref name="url"/> in <paramref name="version"/> is kept.</summary>
    public static string CopyPath(string url, int version)
    {
        // The address is hashed, never used as a path: it comes from a server's list.
        string name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));
        return Path.Combine(CachePath, name, version.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Keep(string copy, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            AtomicFile.WriteAllBytes(copy, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Bundle cache copy " + copy + " not kept: " + e.Message);
        }
    }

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
