using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Recording a finished model in the local list and its files, and the digest and date helpers.
public sealed partial class UpdateManager
{
    /// <summary>
    /// Sets the local list's value of every key of the model's update list whose accepted copy holds
    /// the server's MD5, then writes the list and its digest ("version.txt") under the cache root. A
    /// key whose copy is missing or damaged keeps its old value, so the next update fetches it again.
    /// With <paramref name="isTmp"/>, or nothing to update, nothing is written.
    /// </summary>
    public void UpdateLocalVersionFile(string modelName, bool isTmp)
    {
        if (isTmp || !m_needUpdate.TryGetValue(modelName, out List<string>? keys) || keys.Count == 0)
            return;
        foreach (string key in keys)
        {
            if (m_ServerResVersion.TryGetValue(key, out string? md5) && IsAccepted(key, md5))
                m_LocalResVersion[key] = md5;
        }
        string root = util.Config.instance.SAVE_ROOT_PATH;
        string listPath = root + "/" + ResUpdate.MD5_FILE;
        QVXUtil files = QVXUtil.instance;
        files.writeFile(Md5List.Write(m_LocalResVersion), listPath);
        string digest = GetMD5HashFromFile(BundlePaths.StripFile(listPath));
        files.writeFile(System.Text.Encoding.UTF8.GetBytes(digest), root + "/" + ResUpdate.VER_FILE);
    }

    /// <summary>
    /// Writes the cached list's digest as the cache's "version.txt" when it holds anything else, as an
    /// update that wrote the list would have. A run killed between the list and its digest leaves the
    /// old version beside the new list; the next run finds nothing to fetch, so
    /// <see cref="UpdateLocalVersionFile"/> never runs to mend it.
    /// </summary>
    public void RecordListDigest()
    {
        string root = BundlePaths.StripFile(util.Config.instance.SAVE_ROOT_PATH);
        string listPath = root + "/" + ResUpdate.MD5_FILE;
        string versionPath = root + "/" + ResUpdate.VER_FILE;
        try
        {
            if (!File.Exists(listPath))
                return;
            string digest = GetMD5HashFromFile(listPath);
            if (File.Exists(versionPath) && File.ReadAllText(versionPath) == digest)
                return;
            QVXUtil.instance.writeFile(System.Text.Encoding.UTF8.GetBytes(digest), versionPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("list digest not recorded: " + e.Message);
        }
    }

    /// <summary>32 lower-case hexadecimal digits of the MD5 of the file's content; a read error goes to the caller.</summary>
    public static string GetMD5HashFromFile(string fileName) => ResUpdate.GetMD5HashFromFile(fileName);

    /// <summary>
    /// The moment <paramref name="Seconds"/> after the zero date as an OLE Automation date, by the
    /// platform's rules: moments within the first day count as times of day, later ones before the
    /// year 100 overflow.
    /// </summary>
    public static double GetOATimeFormSeconds(long Seconds) => DateTime.MinValue.AddSeconds(Seconds).ToOADate();

    // The accepted copy lies in the download folder, or for the code module in the unpacked folder
    // under its packed key; only a copy with the listed digest is the server's version.
    private static bool IsAccepted(string key, string md5)
    {
        util.Config config = util.Config.instance;
        string folder = key.Contains(CodeModuleName, StringComparison.Ordinal) ? config.SAVE_PATH_DATA : config.SAVE_PATH_ZIP;
        if (!BundleKey.TryCombine(BundlePaths.StripFile(folder), key, out string path) || !File.Exists(path))
            return false;
        try
        {
            return string.Equals(GetMD5HashFromFile(path), md5, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
