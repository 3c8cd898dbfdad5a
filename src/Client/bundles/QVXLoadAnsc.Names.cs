using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The four names of one asset: asset path, MD5-list key (bundle path), location and resource name.
public sealed partial class QVXLoadAnsc
{
    /// <summary>The table key of a path given with or without "Assets/", the bundle format and ".zip".</summary>
    public static string GetKey(string path, string format)
    {
        string key = path.Replace('\\', '/').Replace(BundleFormat, "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);
        if (format.Length > 0)
            key = key.Replace(format, "", StringComparison.Ordinal);
        return key.Replace(AssetsPrefix, "", StringComparison.Ordinal) + format;
    }

    /// <summary>What callbacks receive for a record's path: "ui/panel" of "Games/Fish/Resources/ui/panel.mat".</summary>
    public static string GetResName(string path)
    {
        string name = path;
        if (name.Contains("Games/", StringComparison.Ordinal))
        {
            name = name.Replace("Games/", "", StringComparison.Ordinal);
            name = name[(name.IndexOf('/') + 1)..];
        }
        name = name.Replace("Resources/", "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    /// <summary>The key of a bundle path: the bundle format and ".zip" removed.</summary>
    private static string KeyOfBundlePath(string bundlePath) =>
        bundlePath.Replace(BundleFormat, "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);

    /// <summary>The non-empty dependencies the manifest lists for <paramref name="key"/>, or none.</summary>
    private static IEnumerable<string> DependsOf(string key)
    {
        string member = AssetsPrefix + KeyOfBundlePath(key);
        if (!m_mapDepends.TryGetValue(member, out string? list))
            return [];
        return QVXUtil.instance.getDependsArr(list).Where(static d => d.Length > 0);
    }

    /// <summary>
    /// Manifest entries are downloaded text that becomes file locations: a name that is no safe
    /// relative path is skipped with one error line.
    /// </summary>
    internal static bool IsSafeName(string name)
    {
        if (BundleKey.IsValid(name))
            return true;
        EngineLog.Error("bundle name refused:" + name);
        return false;
    }
}
