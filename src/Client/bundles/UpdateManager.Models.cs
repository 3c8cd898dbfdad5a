using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Cutting the lists into models, the update list with its sweep of stale unpacked files, and the
// dependency lists from the loader's manifest.
public sealed partial class UpdateManager
{
    private const string GamesPrefix = "Games/";
    private const string CommonPrefix = "Games/Common";
    private const string ZipSuffix = ".zip";

    /// <summary>The code-module bundle's name inside a key: a change to it needs a restart.</summary>
    public const string CodeModuleName = "ResourceDLL" + AssetBundle.Extension;

    /// <summary>
    /// Rebuilds <paramref name="mapMd5"/> from <paramref name="resVersion"/>: scene keys name the game
    /// models, game keys go to their model (and to every model whose dependency list names them), the
    /// rest to "main". A null list leaves the map as it was.
    /// </summary>
    public void GetMd5Map(ref OrderedDictionary<string, string>? resVersion, ref OrderedDictionary<string, OrderedDictionary<string, string>> mapMd5)
    {
        if (resVersion is null)
            return;
        mapMd5.Clear();
        foreach (string key in resVersion.Keys)
            NameModel(key, mapMd5);
        foreach (var (key, md5) in resVersion)
            AddToModels(key, md5, mapMd5);
    }

    /// <summary>
    /// Rebuilds the update list (every server key the local model lacks or holds with another MD5) and
    /// deletes the unpacked files of keys the server dropped from a model both lists have.
    /// </summary>
    public void GetUpdateList()
    {
        m_needUpdate.Clear();
        foreach (var (model, serverMap) in m_mapServerMd5)
            m_needUpdate[model] = ChangedKeys(model, serverMap);
        SweepStaleFiles();
    }

    /// <summary>
    /// Adds the manifest's dependencies of every server model's bundles to the model's dependency list,
    /// then cuts both lists again so the dependency keys reach their models.
    /// </summary>
    public void updateDepend()
    {
        if (m_mapServerMd5.Count == 0)
        {
            OrderedDictionary<string, string>? server = m_ServerResVersion;
            OrderedDictionary<string, OrderedDictionary<string, string>> serverMap = m_mapServerMd5;
            GetMd5Map(ref server, ref serverMap);
        }
        string packed = util.Config.instance.BundleFormat + ZipSuffix;
        OrderedDictionary<string, string> manifest = QVXLoadAnsc.m_mapDepends;
        foreach (var (model, serverMap) in m_mapServerMd5)
        {
            foreach (string key in serverMap.Keys)
            {
                string asset = "Assets/" + key.Replace(packed, "", StringComparison.Ordinal);
                if (!manifest.TryGetValue(asset, out string? depends))
                    continue;
                foreach (string part in QVXUtil.instance.getDependsArr(depends))
                {
                    if (part.Length == 0)
                        continue;
                    if (!m_dicDepend.TryGetValue(model, out List<string>? list))
                        m_dicDepend[model] = list = [];
                    list.Add(part.Replace("Assets/", "", StringComparison.Ordinal) + packed);
                }
            }
        }
        CutBothLists();
    }

    private static void NameModel(string key, OrderedDictionary<string, OrderedDictionary<string, string>> mapMd5)
    {
        if (!key.Contains(AssetBundle.SceneMarker, StringComparison.Ordinal))
            return;
        int slash = key.LastIndexOf('/');
        if (slash < 0)
            return;
        string last = key[(slash + 1)..];
        int dot = last.IndexOf('.');
        if (dot <= 0)
        {
            // The marker sits in a folder part only: the file names no model.
            EngineLog.Error("UpdateManager: key names no model: " + key);
            return;
        }
        mapMd5[last[..dot]] = new OrderedDictionary<string, string>(StringComparer.Ordinal);
    }

    private void AddToModels(string key, string md5, OrderedDictionary<string, OrderedDictionary<string, string>> mapMd5)
    {
        if (!key.StartsWith(GamesPrefix, StringComparison.Ordinal) || key.StartsWith(CommonPrefix, StringComparison.Ordinal))
        {
            if (!mapMd5.TryGetValue(MainModel, out OrderedDictionary<string, string>? main))
                mapMd5[MainModel] = main = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            main[key] = md5;
            return;
        }
        string rest = key.Replace(GamesPrefix, "", StringComparison.Ordinal);
        int slash = rest.IndexOf('/');
        if (slash < 0)
        {
            EngineLog.Error("UpdateManager: game key names no model: " + key);
            return;
        }
        if (md5.Length == 0)
            return;
        if (mapMd5.TryGetValue(rest[..slash], out OrderedDictionary<string, string>? game))
            game[key] = md5;
        foreach (var (model, depends) in m_dicDepend)
        {
            if (depends.Contains(key) && mapMd5.TryGetValue(model, out OrderedDictionary<string, string>? target))
                target[key] = md5;
        }
    }

    private List<string> ChangedKeys(string model, OrderedDictionary<string, string> serverMap)
    {
        var changed = new List<string>();
        bool known = m_mapLocalMd5.TryGetValue(model, out OrderedDictionary<string, string>? localMap);
        foreach (var (key, md5) in serverMap)
        {
            if (!BundleKey.IsValid(key))
            {
                EngineLog.Error("UpdateManager: invalid bundle key skipped: " + key);
                continue;
            }
            if (!known)
            {
                changed.Add(key);
                continue;
            }
            if (localMap!.TryGetValue(key, out string? local) && string.Equals(local, md5, StringComparison.Ordinal))
                continue;
            changed.Add(key);
            if (key.Contains(CodeModuleName, StringComparison.Ordinal))
                m_isNeedRestart = true;
        }
        return changed;
    }

    private void SweepStaleFiles()
    {
        string data = BundlePaths.StripFile(util.Config.instance.SAVE_PATH_DATA);
        foreach (var (model, localMap) in m_mapLocalMd5)
        {
            if (!m_mapServerMd5.TryGetValue(model, out OrderedDictionary<string, string>? serverMap))
                continue;
            foreach (string key in localMap.Keys)
            {
                if (!serverMap.ContainsKey(key))
                    DeleteUnpacked(data, key);
            }
        }
    }

    private static void DeleteUnpacked(string data, string key)
    {
        if (!BundleKey.TryCombine(data, key.Replace(ZipSuffix, "", StringComparison.Ordinal), out string path))
        {
            EngineLog.Error("UpdateManager: invalid bundle key skipped: " + key);
            return;
        }
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError(e.Message);
        }
    }
}
