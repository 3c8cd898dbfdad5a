using System.Collections;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Common;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The bundle update: the update request, then the packaged, cached and server copies of the version
// and MD5 lists in a fixed order of states, each step with a time-out, then the update engine, the
// "main" group and the start-up template. Each step runs only in the state before it and sets its own
// first, so a step reached by both its fetch and its time-out runs once; a fetch that ends after its
// time-out finds the state moved on and changes nothing.
public sealed partial class ResUpdate
{
    public const string UpdateUrlText = "获取更新地址...";
    public const string CheckingText = "正在检查更新...";
    public const string ServerVersionText = "获取服务器版本文件...";
    public const string ServerListText = "获取更新文件列表...";
    public const string MainGroup = "main";
    public const string LocalMarkerName = "isLocal";
    public const string RestartMethod = "doRestart";
    public const string RestartArgument = "200";

    private const string FileVersionKey = "FileVersion";
    private const string ClientVersionKey = "ClientVersion";
    private const float RequestTimeOut = 5f;
    private const float FileTimeOut = 10f;

    /// <summary>The fetch routine of every step (URL, finish handler); the bundle service's by default.</summary>
    internal Func<string, HandleFinishDownload, IEnumerator> Fetch { get; set; } = static (url, done) => QVXUtil.instance.DownLoad_(url, done, false);

    /// <summary>Where the lists are cached: the parent of the unpacked folder.</summary>
    private static string CacheRoot => getParentDir(util.Config.instance.SAVE_PATH_DATA);

    /// <summary>Entry of the bundle update.</summary>
    public void Begin()
    {
        QVXLoading.instance?.Hide(false);
        if (ServerResVersion is not null)
        {
            // An update already ran in this process: its lists stand, only the start is left.
            LoadMain();
            return;
        }
        ShowText(UpdateUrlText);
        Debuger.Log(UpdateUrlText);
        SetingsObj? setting = objSetting;
        string url = setting is null ? "" : LoadConfig.instance.GetRequestUrl(setting);
        state = tagUpdateState.emGetUpdateUrl;
        if (url.Length == 0)
        {
            if (setting is null)
                util.Config.instance.SERVER_RES_URL = "";
            else
                LoadConfig.instance.GetUpdateUrl(null, setting, StartUpdate);
            StartUpdate();
            return;
        }
        util.CoroutineManager.instance.Start_Coroutine(DownLoadServerList(url), StartUpdate, RequestTimeOut);
    }

    /// <summary>The update request: its reply sets the server address (or brings the newer-client box), then the update goes on.</summary>
    public IEnumerator DownLoadServerList(string url)
    {
        EngineLog.Error("request update url:" + url);
        yield return Fetch(url, fetch =>
        {
            if (state != tagUpdateState.emGetUpdateUrl)
                return;
            if (fetch.Error.Length > 0)
            {
                EngineLog.Error("update url error : " + fetch.Error + "(" + url + ")");
                StartUpdate();
                return;
            }
            SetingsObj? setting = objSetting;
            if (setting is null || LoadConfig.instance.GetUpdateUrl(fetch, setting, StartUpdate))
                StartUpdate();
        });
    }

    /// <summary>Once per update, whichever caller comes first: fixes the server folder and starts on the lists.</summary>
    public void StartUpdate()
    {
        if (state > tagUpdateState.emGetUpdateUrl)
            return;
        state = tagUpdateState.emGetLocalSteamVerFile;
        util.Config config = util.Config.instance;
        if (GameObject.Find(LocalMarkerName) is not null)
            config.SERVER_RES_URL = DeploymentSettings.Current.Shell.LocalTestAddress;
        config.SERVER_RES_URL = config.SERVER_RES_URL.Replace('\\', '/').TrimEnd('/') + config.bundleResName + "/zip";
        Debuger.Log("UpdateUrl: " + config.SERVER_RES_URL);
        ShowText(CheckingText);
        LocalResVersion = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        ServerResVersion = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        needDownloadFiles.Clear();
        GetLocalSteamVerFile();
    }

    /// <summary>Compares the packaged package version with the cached one; a newer package clears the cache.</summary>
    public void GetLocalSteamVerFile()
    {
        if (state != tagUpdateState.emGetLocalSteamVerFile)
            return;
        string cached = CacheRoot + "/" + STEAM_VER_FILE;
        if (File.Exists(cached) && ReadCachedStrings(cached) is { } values)
        {
            LocalSteamVersion = values;
            if (ParseFileVersion(values) is int version)
                old_wwwVer = version;
            old_ClientVer = values.GetValueOrDefault(ClientVersionKey, "");
        }
        string source = util.Config.instance.LOCAL_VER_PATH + "/" + STEAM_VER_FILE;
        Watch(Fetch(source, fetch => OnPackagedVersion(fetch, cached)), GetLocalVerFile, FileTimeOut);
    }

    public void GetLocalVerFile()
    {
        if (state != tagUpdateState.emGetLocalSteamVerFile)
            return;
        state = tagUpdateState.emGetLocalVerFile;
        CopyPackaged(VER_FILE, GetLocalMd5File);
    }

    public void GetLocalMd5File()
    {
        if (state != tagUpdateState.emGetLocalVerFile)
            return;
        state = tagUpdateState.emGetLocalMd5File;
        CopyPackaged(MD5_FILE, OnEndGetLocalFile);
    }

    /// <summary>Copies a packaged file into the cache; either way <paramref name="next"/> runs, once, unless the time-out ran it first.</summary>
    public Routine copyFromWWW(string source, string target, Action next, float time)
    {
        ArgumentNullException.ThrowIfNull(next);
        tagUpdateState step = state;
        return Watch(Fetch(source, fetch =>
        {
            if (state != step)
                return;
            if (fetch.Error.Length == 0)
            {
                Debuger.Log("copyFromWWW success : " + source);
                string plain = BundlePaths.StripFile(target);
                genPath(plain);
                QVXUtil.instance.writeFile(fetch.Bytes, plain);
                if (source.Contains(VER_FILE, StringComparison.Ordinal))
                    isDownLocalVer = true;
                else if (source.Contains(MD5_FILE, StringComparison.Ordinal))
                    isDownLocalMd5 = true;
            }
            else
            {
                Debuger.Log("copyFromWWW fail : " + source);
            }
            next();
        }), next, time);
    }

    /// <summary>Reads the cached lists; a file that is missing or does not read leaves its initial value.</summary>
    public void OnEndGetLocalFile()
    {
        if (state != tagUpdateState.emGetLocalMd5File)
            return;
        string tmp = util.Config.instance.SAVE_PATH_DATA + "/tmp_" + MD5_FILE;
        if (File.Exists(tmp) && ReadCachedList(tmp) is { } partial)
            LocalTmpResVersion = new Dictionary<string, string>(partial, StringComparer.Ordinal);
        string root = CacheRoot;
        string version = root + "/" + VER_FILE;
        if (!File.Exists(version))
            EngineLog.Error(root + "/" + VER_FILE + " no such file");
        else
            localVersion = ReadCachedText(version);
        string list = root + "/" + MD5_FILE;
        if (!File.Exists(list))
        {
            EngineLog.Error(root + "/" + MD5_FILE + " no such file");
        }
        else if (ReadCachedList(list) is { } local)
        {
            LocalResVersion = local;
            Debuger.Log("LocalResVersion count: " + local.Count);
        }
        UpdateRes();
    }

    /// <summary>Fetches the server's list version.</summary>
    public void UpdateRes()
    {
        if (state != tagUpdateState.emGetLocalMd5File)
            return;
        state = tagUpdateState.emGetServerVerFile;
        ShowText(ServerVersionText);
        Watch(Fetch(getParentDir(util.Config.instance.SERVER_RES_URL) + "/" + VER_FILE, fetch =>
        {
            if (state != tagUpdateState.emGetServerVerFile)
                return;
            isServerDown = true;
            bool failed = fetch.Error.Length > 0 || BundleReply.IsError(fetch.Text);
            serVersion = failed ? localVersion : fetch.Text;
            if (failed || string.Equals(serVersion, localVersion, StringComparison.Ordinal))
                ServerResVersion = LocalResVersion;
            GetServerMd5File();
        }), GetServerMd5File, FileTimeOut);
    }

    /// <summary>Fetches the server's MD5 list when its version differs; otherwise the cached list stands for it.</summary>
    public void GetServerMd5File()
    {
        if (state != tagUpdateState.emGetServerVerFile)
            return;
        state = tagUpdateState.emGetServerMd5File;
        if (serVersion.Length == 0 || string.Equals(serVersion, localVersion, StringComparison.Ordinal))
        {
            ServerResVersion = LocalResVersion;
            OnEndGetServerMd5();
            return;
        }
        ShowText(ServerListText);
        string url = getParentDir(util.Config.instance.SERVER_RES_URL) + "/" + MD5_FILE;
        Watch(Fetch(url, fetch =>
        {
            if (state != tagUpdateState.emGetServerMd5File)
                return;
            ServerResVersion = fetch.Error.Length == 0 && ReadServerList(fetch.Bytes, url) is { } list ? list : LocalResVersion;
            OnEndGetServerMd5();
        }), OnServerListTimeOut, FileTimeOut);
    }

    /// <summary>Hands the lists to the update engine; with nothing to fetch for "main" it unpacks and starts at once.</summary>
    public void OnEndGetServerMd5()
    {
        if (state != tagUpdateState.emGetServerMd5File)
            return;
        state = tagUpdateState.emEndGet;
        OrderedDictionary<string, string> local = LocalResVersion ??= new OrderedDictionary<string, string>(StringComparer.Ordinal);
        OrderedDictionary<string, string> server = ServerResVersion ??= local;
        bool serverListRead = !ReferenceEquals(server, local);
        UpdateManager engine = UpdateManager.instance;
        engine.Init(serVersion, ref server, ref local);
        QVXLoading? screen = QVXLoading.instance;
        if (engine.UpdateMain(OnEndUpdateMain, screen is null ? null : screen.SetProcessVal))
            return;
        // The server's list was read and names nothing new: the cached list is the server's, and its
        // digest may be missing after a run that died between writing the two.
        if (serverListRead)
            engine.RecordListDigest();
        engine.DecompressAllFile(LoadMain);
    }

    /// <summary>The update engine's end of the "main" update.</summary>
    public void OnEndUpdateMain()
    {
        QVXLoading.instance?.StartUpdate(false);
        Debuger.Log("update complete");
        UpdateManager.instance.DecompressAllFile(LoadMain);
    }

    private void LoadMain() => QVXLoader.instance.Loading(MainGroup, LoadingCallBack, false);

    private void OnServerListTimeOut()
    {
        if (state != tagUpdateState.emGetServerMd5File)
            return;
        ServerResVersion = LocalResVersion;
        OnEndGetServerMd5();
    }

    private void OnPackagedVersion(HttpFetch fetch, string cached)
    {
        if (state != tagUpdateState.emGetLocalSteamVerFile)
            return;
        Dictionary<string, string>? values = null;
        if (fetch.Error.Length == 0)
        {
            values = ReadStrings(fetch.Text);
            if (values is null)
                EngineLog.Error("packaged " + STEAM_VER_FILE + " does not read; the cached versions stand");
        }
        if (values is null)
        {
            wwwVer = old_wwwVer;
            ClientVer = old_ClientVer;
        }
        else
        {
            LocalSteamVersion = values;
            if (ParseFileVersion(values) is int version)
                wwwVer = version;
            ClientVer = values.GetValueOrDefault(ClientVersionKey, "");
        }
        if (VersionOrder.IsNewer(ClientVer, old_ClientVer) || wwwVer > old_wwwVer)
        {
            isNeedUpdateVerFile = true;
            ClearUpdate();
            Caching.ClearCache();
            EngineLog.Error("ClearUpdate and cache");
            genPath(cached);
            QVXUtil.instance.writeFile(fetch.Bytes, cached);
        }
        GetLocalVerFile();
    }

    private void CopyPackaged(string name, Action next)
    {
        string cached = CacheRoot + "/" + name;
        if (!isNeedUpdateVerFile && File.Exists(cached))
        {
            next();
            return;
        }
        copyFromWWW(util.Config.instance.LOCAL_VER_PATH + "/" + name, cached, next, FileTimeOut);
    }

    private static Routine Watch(IEnumerator routine, Action onTimeOut, float seconds) =>
        util.CoroutineManager.instance.Start_Coroutine(routine, onTimeOut, seconds);

    private static void ShowText(string key)
    {
        if (QVXLoading.instance is { } screen)
            screen.SetTextInfo(util.QVXLangueManager.instance.GetString(key));
    }

    private static int? ParseFileVersion(Dictionary<string, string> values) =>
        values.TryGetValue(FileVersionKey, out string? text) && text.Length > 0
            && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int version)
            ? version
            : null;

    /// <summary>The server's list with every key that could leave the cache dropped, one error line each; null when it does not read.</summary>
    private static OrderedDictionary<string, string>? ReadServerList(byte[] bytes, string url)
    {
        OrderedDictionary<string, string> list;
        try
        {
            list = Md5List.Parse(bytes);
        }
        catch (JsonException e)
        {
            EngineLog.Error("server " + MD5_FILE + " does not read, the cached list stands: " + e.Message + " (" + url + ")");
            return null;
        }
        var accepted = new OrderedDictionary<string, string>(list.Count, StringComparer.Ordinal);
        foreach (var (key, md5) in list)
        {
            if (BundleKey.IsValid(key))
                accepted.Add(key, md5);
            else
                EngineLog.Error("refused bundle key: " + key);
        }
        return accepted;
    }

    private static Dictionary<string, string>? ReadStrings(string text)
    {
        try
        {
            return new Dictionary<string, string>(Md5List.Parse(text), StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A cached file that exists but does not read counts as missing, so the start is never blocked by it.
    private static Dictionary<string, string>? ReadCachedStrings(string path) =>
        ReadCachedList(path) is { } list ? new Dictionary<string, string>(list, StringComparer.Ordinal) : null;

    private static OrderedDictionary<string, string>? ReadCachedList(string path)
    {
        try
        {
            return Md5List.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(path + " does not read, taken as missing: " + e.Message);
            return null;
        }
    }

    private static string ReadCachedText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(path + " does not read, taken as missing: " + e.Message);
            return "";
        }
    }
}
