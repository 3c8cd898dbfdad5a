using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The cache store: clearing it, comparing the lists, writing them, file hashes, the shell's own
// direct download of changed files into "restmp" and the copy from there.
public sealed partial class ResUpdate
{
    private const string DirectDownloadFolder = "/restmp/";

    /// <summary>The parent of <paramref name="path"/> ('\' made '/', one trailing '/' dropped); the text itself when it has no '/'.</summary>
    public static string getParentDir(string path)
    {
        string normal = path.Replace('\\', '/');
        if (normal.EndsWith('/'))
            normal = normal[..^1];
        int slash = normal.LastIndexOf('/');
        if (slash < 0)
            return normal;
        string parent = normal[..slash];
        EngineLog.Error("new parent path :" + parent);
        return parent;
    }

    public static string getSavePathZip() => util.Config.instance.SAVE_PATH_ZIP;

    /// <summary>The staging folder: the unpacked folder without its "/data" ending, + "/resTmp".</summary>
    public static string getTmpPathZip()
    {
        if (TMP_PATH_ZIP.Length == 0)
        {
            string data = util.Config.instance.SAVE_PATH_DATA;
            TMP_PATH_ZIP = data[..Math.Max(0, data.Length - 5)] + "/resTmp";
        }
        return TMP_PATH_ZIP;
    }

    public static string genPath(string path) => BundlePaths.genPath(path);

    /// <summary>Writes <paramref name="bytes"/> straight to <paramref name="path"/> (no temporary file); nothing for no bytes.</summary>
    public static void writeFile(byte[]? bytes, string path)
    {
        if (bytes is null)
            return;
        string plain = BundlePaths.StripFile(path);
        if (!BundleKey.IsPlainPath(plain))
        {
            EngineLog.Error("ResUpdate.writeFile refused path " + path);
            return;
        }
        genPath(path);
        using var stream = new FileStream(plain, FileMode.Create, FileAccess.Write);
        stream.Write(bytes);
        stream.Flush();
    }

    /// <summary>Copies <paramref name="source"/> straight to <paramref name="target"/>.</summary>
    public static void writeFile(string source, string target) => writeFile(File.ReadAllBytes(BundlePaths.StripFile(source)), target);

    /// <summary>32 lower-case hex digits of the MD5 of the file; a file that cannot be read fails the caller.</summary>
    public static string GetMD5HashFromFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>Deletes every file under <paramref name="folder"/>, sub-folders first; folders stay.</summary>
    public static void deleteDirs(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        foreach (string sub in Directory.GetDirectories(folder))
            deleteDirs(sub);
        foreach (string file in Directory.GetFiles(folder))
            File.Delete(file);
    }

    public static void clearTmp() => deleteDirs(getTmpPathZip());

    /// <summary>The package name in the application's data path: from "com." up to the first "-".</summary>
    /// <exception cref="InvalidOperationException">The path holds no "com." or no "-" after it.</exception>
    public static string getPackageName()
    {
        string path = Application.dataPath;
        int start = path.IndexOf("com.", StringComparison.Ordinal);
        int dash = path.IndexOf('-', StringComparison.Ordinal);
        if (start < 0 || dash < start)
            throw new InvalidOperationException("no package name in the data path " + path);
        return path[start..dash];
    }

    /// <summary>Empties the cache (files only) and the old code-module copy; never fails to its caller.</summary>
    public static void ClearUpdate()
    {
        try
        {
            deleteDirs(getParentDir(util.Config.instance.SAVE_PATH_DATA));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("clear error :" + e.Message);
            return;
        }
        try
        {
            string persistent = Application.persistentDataPath;
            deleteDirs(persistent + "/Android/");
            // The device keeps the old module under "/data/data/<package>/files/"; here that folder
            // lives under the persistent data folder, so nothing outside it can be deleted.
            string package = getPackageName();
            if (!BundleKey.IsValid(package))
                throw new InvalidOperationException("refused package name " + package);
            string module = persistent + "/data/data/" + package + "/files/" + typeof(ResUpdate).Assembly.GetName().Name + ".dll";
            if (File.Exists(module))
                File.Delete(module);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error("clear old error :" + e.Message);
        }
    }

    /// <summary>Lists the server's keys whose MD5 differs or that the cache lacks, and deletes the unpacked files of keys the server dropped.</summary>
    public void CompareVersion()
    {
        needDownloadFiles.Clear();
        OrderedDictionary<string, string> server = ServerResVersion ?? new();
        OrderedDictionary<string, string> local = LocalResVersion ?? new();
        string moduleKey = "ResourceDLL" + AssetBundle.Extension;
        foreach (var (key, md5) in server)
        {
            if (!BundleKey.IsValid(key))
            {
                EngineLog.Error("CompareVersion refused key " + key);
                continue;
            }
            if (local.TryGetValue(key, out string? cached))
            {
                if (string.Equals(cached, md5, StringComparison.Ordinal))
                    continue;
                needDownloadFiles.Add(key);
                if (key.Contains(moduleKey, StringComparison.Ordinal))
                    isNeedRestart = true;
            }
            else
            {
                needDownloadFiles.Add(key);
            }
        }
        string data = util.Config.instance.SAVE_PATH_DATA;
        foreach (string key in local.Keys)
        {
            if (!server.ContainsKey(key))
                DeleteStale(data, key);
        }
        NeedUpdateLocalVersionFile = needDownloadFiles.Count > 0;
        if (NeedUpdateLocalVersionFile)
            Debuger.Log("now need update " + needDownloadFiles.Count + " file :");
    }

    /// <summary>Writes the server's list and (when it differs) its version, to the "tmp_" names with <paramref name="isTmp"/>, else to the cache root.</summary>
    public void UpdateLocalVersionFile(bool isTmp)
    {
        if (!NeedUpdateLocalVersionFile)
            return;
        string data = util.Config.instance.SAVE_PATH_DATA;
        string folder = isTmp ? data + "/tmp_" : getParentDir(data) + "/";
        // A first run has no cache folders yet.
        Directory.CreateDirectory(isTmp ? data : getParentDir(data));
        File.WriteAllBytes(folder + MD5_FILE, Md5List.Write(ServerResVersion ?? new()));
        if (!string.Equals(serVersion, localVersion, StringComparison.Ordinal))
            File.WriteAllBytes(folder + VER_FILE, Encoding.UTF8.GetBytes(serVersion));
    }

    /// <summary>Fetches one changed file into "restmp", unless a copy with the listed MD5 is there already.</summary>
    public IEnumerator DownLoadRes(string key)
    {
        if (!BundleKey.IsValid(key))
        {
            EngineLog.Error("DownLoadRes refused key " + key);
            yield break;
        }
        util.Config config = util.Config.instance;
        string staged = config.SAVE_PATH_DATA + DirectDownloadFolder + key;
        if (File.Exists(staged) && ServerResVersion is { } server && server.TryGetValue(key, out string? md5)
            && string.Equals(GetMD5HashFromFile(staged), md5, StringComparison.Ordinal))
            yield break;
        yield return StartRoutine(QVXUtil.instance.DownLoad_(config.SERVER_RES_URL + "/" + key, fetch =>
        {
            // A failed fetch (logged by the fetch routine) leaves no empty file behind for the copy.
            if (fetch.Error.Length == 0)
                ReplaceLocalRes(key, fetch.Bytes);
        }, false));
    }

    /// <summary>Writes <paramref name="bytes"/> to "restmp" + <paramref name="key"/>.</summary>
    public static void ReplaceLocalRes(string key, byte[] bytes)
    {
        if (!BundleKey.IsValid(key))
        {
            EngineLog.Error("ReplaceLocalRes refused key " + key);
            return;
        }
        string target = (util.Config.instance.SAVE_PATH_DATA + DirectDownloadFolder + key).Replace('\\', '/');
        int slash = target.LastIndexOf('/');
        if (slash > 0)
            Directory.CreateDirectory(target[..slash]);
        File.WriteAllBytes(target, bytes);
    }

    /// <summary>After a frame, copies every listed key from "restmp" into the cache, then empties the staging folder.</summary>
    public IEnumerator CopyFile()
    {
        yield return null;
        string data = util.Config.instance.SAVE_PATH_DATA;
        foreach (string key in needDownloadFiles)
        {
            try
            {
                if (!BundleKey.IsValid(key))
                    throw new IOException("refused key " + key);
                writeFile(File.ReadAllBytes(data + DirectDownloadFolder + key), data + "/" + key);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("CopyFile " + key + " error: " + e.Message);
            }
        }
        try
        {
            clearTmp();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("clearTmp error: " + e.Message);
        }
    }

    private static void DeleteStale(string data, string key)
    {
        if (!BundleKey.IsValid(key))
        {
            EngineLog.Error("CompareVersion refused key " + key);
            return;
        }
        string target = data + "/" + key.Replace(".zip", "", StringComparison.Ordinal);
        try
        {
            if (!File.Exists(target))
            {
                EngineLog.Error("CompareVersion no such file " + target);
                return;
            }
            File.Delete(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("CompareVersion delete error " + target + ": " + e.Message);
        }
    }
}
