using System.Security.Cryptography;
using System.Text;
using Fish.Common;
using Fish.Engine;

namespace Fish.BundleGen;

/// <summary>
/// Builds one bundle tree in memory: keys ending ".zip" are containers packed in the stand-alone
/// LZMA layout under "zip/", other keys are plain containers; then the manifest "Files.ab.zip", the
/// MD5 list, its version file and (for a packaged tree) the package version file.
/// </summary>
public static class BundleTree
{
    public const string BundleFormat = ".ab";
    public const string ManifestKey = "Files" + BundleFormat + ".zip";

    /// <summary>The tree's files by path relative to <paramref name="folder"/>'s parent folders, '/'-separated.</summary>
    public static SortedDictionary<string, byte[]> Build(string folder, IReadOnlyList<BundleAsset> bundles, int? fileVersion, string clientVersion)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var md5 = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var manifest = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (BundleAsset bundle in bundles)
        {
            if (bundle.Depends is { Count: > 0 } depends)
                manifest[bundle.AssetPath(BundleFormat)] = string.Join(';', depends);
        }
        byte[] manifestBytes = Pack(Md5List.Write(manifest));
        Add(files, md5, folder, ManifestKey, manifestBytes);
        foreach (BundleAsset bundle in bundles)
        {
            if (!BundleKey.IsValid(bundle.Key))
                throw new InvalidOperationException("bundle key " + bundle.Key + " is no relative '/'-path");
            byte[] container = AssetBundle.Write(bundle.Entries, bundle.MainIndex);
            byte[] stored = bundle.Key.EndsWith(".zip", StringComparison.Ordinal) ? Pack(container) : container;
            Add(files, md5, folder, bundle.Key, stored);
        }
        byte[] list = Md5List.Write(md5);
        files[folder + "/md5_BundleRes.txt"] = list;
        files[folder + "/version.txt"] = Encoding.UTF8.GetBytes(Convert.ToHexStringLower(MD5.HashData(list)));
        if (fileVersion is { } number)
        {
            var stream = new OrderedDictionary<string, string> { [VersionStream.FileVersionKey] = number.ToString(System.Globalization.CultureInfo.InvariantCulture), [VersionStream.ClientVersionKey] = clientVersion };
            files[folder + "/" + VersionStream.FileName] = Md5List.Write(stream);
        }
        return files;
    }

    /// <summary>The stand-alone LZMA form of <paramref name="data"/>.</summary>
    public static byte[] Pack(byte[] data)
    {
        using var output = new MemoryStream();
        LZMA.CompressAlone(new MemoryStream(data, writable: false), data.Length, output);
        return output.ToArray();
    }

    private static void Add(SortedDictionary<string, byte[]> files, OrderedDictionary<string, string> md5, string folder, string key, byte[] stored)
    {
        files[folder + "/zip/" + key] = stored;
        md5[key] = Convert.ToHexStringLower(MD5.HashData(stored));
    }
}
