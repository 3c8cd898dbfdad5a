using System.Collections;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Fetches and the few file operations of the oldest loader: copies into the cache and tree listings.
public sealed partial class QVXLoader
{
    /// <summary>The line <see cref="copyFile"/> writes before its wait.</summary>
    public const string CopyFileStart = "copyFile start after 10.0f";

    private const float CopyFileDelay = 10f;

    /// <summary>The fetch routine of <paramref name="url"/>, not started: logs a failure and hands the fetch to the handler either way.</summary>
    public IEnumerator DownLoad(string url, HandleFinishDownload? handler, bool isLocal) => QVXUtil.instance.DownLoad_(url, handler, isLocal);

    /// <summary>Starts the fetch of <paramref name="url"/> on this component and writes its bytes to <paramref name="target"/> once fetched.</summary>
    public Routine copyFromWWW(string url, string target) =>
        StartRoutine(DownLoad(url, fetch =>
        {
            if (fetch.Error.Length == 0)
                writeFile(fetch.Bytes, target);
        }, true));

    /// <summary>After 10 s writes <paramref name="bytes"/> to the location moved from the packaged folder to the cache.</summary>
    public IEnumerator copyFile(byte[]? bytes, string location)
    {
        EngineLog.Error(CopyFileStart);
        yield return new WaitForSeconds(CopyFileDelay);
        util.Config config = util.Config.instance;
        writeFile(bytes, location.Replace(config.LOCAL_RES_PATH, config.SAVE_PATH_DATA, StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> straight to <paramref name="path"/>: an interrupted write leaves a
    /// partial file. Null bytes write nothing; a path walking "." or ".." is refused with one error line.
    /// </summary>
    public void writeFile(byte[]? bytes, string path)
    {
        if (bytes is null)
            return;
        string plain = BundlePaths.StripFile(path);
        // The path is built from keys and manifest names that arrive over the wire.
        if (!BundleKey.IsPlainPath(plain))
        {
            EngineLog.Error("QVXLoader refused path " + path);
            return;
        }
        genPath(path);
        File.WriteAllBytes(plain, bytes);
    }

    /// <summary>Creates the folder of <paramref name="path"/> and returns the path unchanged.</summary>
    public string genPath(string path) => BundlePaths.genPath(path);

    /// <summary>Records every file under <paramref name="folder"/> by file name, a later one replacing an earlier; ".meta" files and "Games" folders are left out.</summary>
    public static void getPathObj(string? folder, ref Dictionary<string, string> map)
    {
        if (folder is null)
            return;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*");
        }
        catch (Exception e) when (IsListingFailure(e))
        {
            Debuger.LogError("GetFiles error : " + e.Message);
            return;
        }
        foreach (string file in files)
        {
            if (file.EndsWith(".meta", StringComparison.Ordinal))
                continue;
            map[Path.GetFileName(file)] = file;
            Debuger.Log(file);
        }
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (IsListingFailure(e))
        {
            Debuger.LogError("GetDirectories error : " + e.Message);
            return;
        }
        foreach (string sub in folders)
        {
            if (sub.Contains("Games", StringComparison.Ordinal))
                continue;
            try
            {
                getPathObj(sub, ref map);
            }
            catch (Exception e) when (IsListingFailure(e))
            {
                Debuger.LogError("getPathObj error : " + e.Message);
                return;
            }
        }
    }

    private static bool IsListingFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException;
}
