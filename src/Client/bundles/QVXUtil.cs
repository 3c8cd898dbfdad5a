using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>Handler of a finished fetch; called on success and failure alike, it reads the error text itself.</summary>
public delegate void HandleFinishDownload(HttpFetch fetch);

/// <summary>
/// The bundle shell's path and file service: where a bundle is opened from (the download folder,
/// the unpacked cache or the package, unpacking on the way), an asset's key in the local MD5 list,
/// names derived from paths, writes through a ".tmp" file, tree listings and fetch routines.
/// </summary>
public sealed class QVXUtil : util.MonoSingleton<QVXUtil>
{
    private const int NameVariants = 8;

    private static readonly ImmutableArray<string> ms_PlainEndings =
        [".png", ".ttf", ".jpg", ".ogg", ".mp3", ".wav", ".txt", ".bytes", "LoginPanel" + AssetBundle.TemplateExtension, "QVXLoading" + AssetBundle.TemplateExtension];

    /// <summary>The existence test of <see cref="getUrl"/>; tests count its calls.</summary>
    internal Func<string, bool> FileExists { get; set; } = File.Exists;

    /// <summary>The folder test that spares <see cref="getUrl"/> the variants of a folder that is not there; tests count its calls.</summary>
    internal Func<string, bool> FolderExists { get; set; } = Directory.Exists;

    /// <summary>
    /// The location to open for <paramref name="path"/>: the downloaded packed copy (unpacked into the
    /// cache on every call), the cache's "file:///" URL, or the packaged copy (unpacked once), each
    /// tried with up to 8 underscore variants; " " when none exists.
    /// </summary>
    public string getUrl(string path)
    {
        util.Config config = util.Config.instance;
        string format = config.BundleFormat;
        string p = path.Replace(".zip", "", StringComparison.Ordinal);

        // The download folder is emptied after every unpack: its variants are mostly looked for in a
        // folder that is gone, and one folder test spares the eight file tests.
        if (FindVariant(config.SAVE_PATH_ZIP + "/" + p, format, folderFirst: true) is { } downloaded)
            return checkDataPath(downloaded + ".zip");
        if (FindVariant(BundlePaths.FilePrefix + config.SAVE_PATH_DATA + "/" + p, format) is { } cached)
            return cached;
        string packaged = config.LOCAL_RES_PATH + "/" + p;
        if (!p.EndsWith(AssetBundle.Extension, StringComparison.Ordinal))
            packaged += ".zip";
        if (FindVariant(packaged, format) is { } shipped)
            return checkDataPath(shipped);
        return " ";
    }

    /// <summary>The key of the local MD5 list naming the bundle of <paramref name="path"/>, the current scene's model first, then "main"; "" when none.</summary>
    public string getBundlePath(string path, string format)
    {
        string bundleFormat = util.Config.instance.BundleFormat;
        string name = path.Replace("/Resources/", "", StringComparison.Ordinal).Replace(bundleFormat, "", StringComparison.Ordinal);
        if (format.Length > 0)
            name = name.Replace(format, "", StringComparison.Ordinal);
        name = name.Replace(".zip", "", StringComparison.Ordinal).TrimEnd('_');
        string exact = name + format;
        string upper = name + format.ToUpperInvariant();

        var models = UpdateManager.instance.m_mapLocalMd5;
        string scene = QVXLoadAnsc.instance.m_curLoadScene;
        if (models.TryGetValue(scene, out var sceneModel) && FindKey(sceneModel, exact, upper) is { } inScene)
            return inScene;
        if (models.TryGetValue("main", out var main) && FindKey(main, exact, upper) is { } inMain)
            return inMain;
        return "";
    }

    /// <summary>Unpacks a packed file into the cache and returns the unpacked plain path; any other path comes back unchanged.</summary>
    public string checkDataPath(string path)
    {
        if (!path.EndsWith(".zip", StringComparison.Ordinal))
            return path;
        util.Config config = util.Config.instance;
        string output = path.Replace(config.SAVE_PATH_ZIP, config.SAVE_PATH_DATA, StringComparison.Ordinal)
            .Replace(config.LOCAL_RES_PATH, config.SAVE_PATH_DATA, StringComparison.Ordinal)
            .Replace(".zip", "", StringComparison.Ordinal);
        LZMPHelper.DecompressFileLZMA(BundlePaths.StripFile(path), output);
        return output;
    }

    /// <summary>The asset's own extension with its dot (".png" of "Assets/ui/bg.png.ab.zip"), or "".</summary>
    public string getFormat(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return "";
        string name = path.Replace(util.Config.instance.BundleFormat, "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);
        name = name[(name.LastIndexOf('/') + 1)..];
        int dot = name.LastIndexOf('.');
        return dot < 0 ? "" : name[dot..];
    }

    /// <summary>The list split at every ';', empty entries kept.</summary>
    public string[] getDependsArr(string depends) => depends.Split(';');

    /// <summary>
    /// True, with <paramref name="path"/> replaced by its collection key, for an asset under a
    /// "/Resources/" folder that is not a plain file kind; false and the path unchanged otherwise.
    /// </summary>
    public bool getColPath(ref string path, string format)
    {
        string t = path.Replace('\\', '/') + format;
        if (!t.StartsWith('/'))
            t = "/" + t;
        foreach (string ending in ms_PlainEndings)
        {
            // The one case-insensitive step: asset files arrive with upper-case endings too.
            if (t.EndsWith(ending, true, CultureInfo.CurrentCulture))
                return false;
        }
        if (!t.Contains("/Resources/", StringComparison.Ordinal))
            return false;
        path = getColKey(t);
        return true;
    }

    /// <summary>The first folder name after "/Resources/".</summary>
    public string getColKey(string path)
    {
        const string marker = "/Resources/";
        string rest = path;
        int at = path.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0)
            rest = path[(at + marker.Length)..];
        int slash = rest.IndexOf('/');
        return slash < 0 ? rest : rest[..slash];
    }

    public string getFileName(string path)
    {
        string normal = path.Replace('\\', '/');
        return normal[(normal.LastIndexOf('/') + 1)..];
    }

    public string getResName(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Writes <paramref name="bytes"/> to the target's ".tmp" file, then moves it over the target: the
    /// old target stays intact until the move. Failures end the write quietly; a path walking ".."
    /// is refused with an error line.
    /// </summary>
    public void writeFile(byte[]? bytes, string target) => TryWriteFile(bytes, target);

    /// <summary>The write of <see cref="writeFile(byte[], string)"/>, true when the target now holds the bytes; it touches no engine object, so worker threads call it.</summary>
    public static bool TryWriteFile(byte[]? bytes, string target)
    {
        if (bytes is null)
            return false;
        string plain = BundlePaths.StripFile(target);
        if (!BundleKey.IsPlainPath(plain))
        {
            EngineLog.Error("QVXUtil.writeFile refused path " + target);
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(plain, plain + LZMPHelper.TmpSuffix, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The old target keeps its content; the caller finds the file missing or stale.
            return false;
        }
    }

    /// <summary>Copies <paramref name="source"/> over <paramref name="target"/> through its ".tmp" file; a missing source fails the caller.</summary>
    public void writeFile(string source, string target) => writeFile(File.ReadAllBytes(BundlePaths.StripFile(source)), target);

    public string genPath(string path) => BundlePaths.genPath(path);

    /// <summary>Replaces <paramref name="target"/> with <paramref name="source"/> when the source exists; failures go to the caller.</summary>
    public void MoveFile(string source, string target)
    {
        string from = BundlePaths.StripFile(source);
        string to = BundlePaths.StripFile(target);
        if (!BundleKey.IsPlainPath(from) || !BundleKey.IsPlainPath(to))
        {
            EngineLog.Error("QVXUtil.MoveFile refused path " + source + " -> " + target);
            return;
        }
        if (!File.Exists(from))
            return;
        if (File.Exists(to))
            File.Delete(to);
        genPath(to);
        File.Move(from, to);
    }

    /// <summary>Appends every file under <paramref name="folder"/>, the folder's own files before its subfolders', with '/'.</summary>
    public void GetFileList(string? folder, ref List<string> list)
    {
        if (folder is null)
            return;
        try
        {
            foreach (string file in Directory.GetFiles(folder, "*"))
                list.Add(file.Replace('\\', '/'));
            foreach (string sub in Directory.GetDirectories(folder))
                GetFileList(sub, ref list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debuger.LogError("GetFileList error : " + e);
        }
    }

    /// <summary>Starts <see cref="DownLoad_"/> on this component.</summary>
    public Routine DownLoad(string url, HandleFinishDownload? handler, bool isLocal) => StartRoutine(DownLoad_(url, handler, isLocal));

    /// <summary>Fetches <paramref name="url"/> (http or "file:///"), logs a failure, hands the fetch to the handler and disposes of it.</summary>
    public IEnumerator DownLoad_(string url, HandleFinishDownload? handler, bool isLocal)
    {
        // The local flag has no effect: a "file:///" URL is fetched like any other.
        _ = isLocal;
        string shown = url;
        using var fetch = new HttpFetch(url);
        yield return fetch;
        if (fetch.Error.Length > 0)
            Debuger.LogError(fetch.Error + ",url:" + shown);
        handler?.Invoke(fetch);
    }

    private string? FindVariant(string first, string format, bool folderFirst = false)
    {
        string candidate = first;
        for (int i = 0; i < NameVariants; i++)
        {
            string file = BundlePaths.StripFile(candidate);
            int slash = file.LastIndexOf('/');
            if (folderFirst && slash > 0 && !FolderExists(file[..slash]))
            {
                // The next variants differ in the file name only, unless the format, which is removed
                // from the whole path, is in the folder's name too.
                if (!file.AsSpan(0, slash).Contains(format, StringComparison.Ordinal))
                    return null;
            }
            else if (FileExists(file))
            {
                return candidate;
            }
            candidate = candidate.Replace(format, "", StringComparison.Ordinal) + "_" + format;
        }
        return null;
    }

    private static string? FindKey(OrderedDictionary<string, string> model, string exact, string upper)
    {
        foreach (string key in model.Keys)
        {
            if (key.Contains(exact, StringComparison.Ordinal) || key.Contains(upper, StringComparison.Ordinal))
                return key;
        }
        return null;
    }
}
