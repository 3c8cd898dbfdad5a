using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using Fish.Client.Core;
using Fish.Config.Lang;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Bundles;

/// <summary>
/// Keeps the language files in "langconfig" current: unpacks the packaged archive on a first run, asks
/// the configuration service for a newer archive on every run, downloads and unpacks it, then removes
/// its own screen and runs the continuation it was given, once.
/// </summary>
public sealed class ConfigUpdater : Behaviour
{
    public const string TemplateName = "ConfigUpdater";
    public const string StatusLabelPath = "bottom/Label";
    public const string BarFramePath = "bottom/process";
    public const string ProgressBarPath = "bottom/process/val";
    public const string BackgroundPath = "bg";
    public const string VersionPreference = "LangConfigVer";
    public const string CheckScript = "/lang_config.php";
    public const int ConfigVer = 0;

    // The status texts are the translation table's keys.
    public const string UnpackingText = "正在解压资源...";
    public const string CheckingText = "正在检查更新...";
    public const string DownloadingText = "获取更新文件列表...";
    public const string LoadingText = "正在加载资源...";

    private const string StagingSuffix = ".staging";

    public static readonly ImmutableArray<string> mLangueStr = ["", "langue_en", "langue_zh_cn", "langue_ar_sa"];

    // The updater and the UI root it sits under belong to the host.
    private static readonly HostLocal<ConfigUpdater> ms_Instance = new();
    private static readonly HostLocal<Transform> ms_Root = new();

    public int state;
    public ZipHelper.UNZIP_STATUS unzipStatus = ZipHelper.UNZIP_STATUS.START;
    public int zipTotal;
    public int zipProgress;
    public int downloadProgress;
    public int version = -1;
    public HttpFetch? curWWW;
    public string? configURL;
    public bool unzipFinish;
    public bool wwwFinish;
    public Action? mCallback;
    public UILabel? mStatusLbl;
    public UITexture? mProgressBar;
    public EnumLangue mLangue;
    public readonly Dictionary<string, string> mapLangue = [];

    private bool m_ArchiveSaved;

    /// <summary>The transport of the check and the download; none is the engine's.</summary>
    public IHttpTransport? Transport { get; set; }

    /// <summary>The packaged archive, read through a fetch.</summary>
    public static string LOCAL_LANG_CONFIG_PATH => Application.streamingAssetsPath + "/language.zip";

    /// <summary>Where a downloaded archive is kept (in the current data folder).</summary>
    public static string DEST_LANG_CONFIG_PATH => Application.persistentDataPath + Path.DirectorySeparatorChar + "language.zip";

    /// <summary>The folder the archives are unpacked into; the language manager reads it.</summary>
    public static string LANG_CONFIG_PATH => Application.persistentDataPath + Path.DirectorySeparatorChar + "langconfig";

    /// <summary>The sibling folder an archive is unpacked into first, so a failed unpack leaves "langconfig" as it was.</summary>
    public static string StagingPath => LANG_CONFIG_PATH + StagingSuffix;

    private static ConfigUpdater? mInstance
    {
        get => ms_Instance.Value;
        set => ms_Instance.Value = value;
    }

    /// <summary>The updater: made from the built-in template under the UI root when none is alive.</summary>
    public static ConfigUpdater instance
    {
        get
        {
            if (EngineObject.IsAlive(mInstance))
                return mInstance;
            Template template = Fish.Engine.Resources.Load<Template>(TemplateName)
                ?? throw new InvalidOperationException("ConfigUpdater: the built-in template " + TemplateName + " is missing");
            GameObject go = template.Instantiate(GetRoot());
            go.name = TemplateName;
            go.transform.localScale = System.Numerics.Vector3.One;
            go.transform.localPosition = System.Numerics.Vector3.Zero;
            mInstance = go.GetComponent<ConfigUpdater>() ?? go.AddComponent<ConfigUpdater>();
            if (mInstance is null)
                EngineLog.Error("ConfigUpdater Create Error!");
            return mInstance!;
        }
    }

    /// <summary>The UI toolkit's root, looked up once and kept while it is alive.</summary>
    public static Transform? GetRoot()
    {
        if (EngineObject.IsAlive(ms_Root.Value))
            return ms_Root.Value;
        ms_Root.Value = EngineObject.FindObjectOfType<UIRoot>()?.transform;
        return ms_Root.Value;
    }

    /// <summary>Starts the update; <paramref name="callback"/> runs once when it is done, on every road.</summary>
    public void StartProcess(Action? callback)
    {
        Directory.CreateDirectory(LANG_CONFIG_PATH);
        mCallback = callback;
        version = PlayerPrefs.GetInt(VersionPreference, -1);
        Debuger.Log("Lanuage Config Version: " + version);
        SwitchState(version < 0 ? 1 : 2);
    }

    /// <summary>The table's text for <paramref name="str"/> ("0" or none keeps it); "\n" pairs become line breaks.</summary>
    public string GetString(string str) => LangueText.GetString(mapLangue, str);

    /// <summary>The unpacker's reports: the bar, the status, and at the end the staging folder moved in or dropped.</summary>
    public void UnzipProgress(int progress, int total, ZipHelper.UNZIP_STATUS status)
    {
        SetBar(total == 0 ? 1f : progress / (float)total);
        unzipStatus = status;
        if (status == ZipHelper.UNZIP_STATUS.SUCCESS)
            unzipStatus = LangConfigStaging.Commit(StagingPath, LANG_CONFIG_PATH) ? status : ZipHelper.UNZIP_STATUS.ERROR;
        else if (status == ZipHelper.UNZIP_STATUS.ERROR)
            LangConfigStaging.Discard(StagingPath);
        if (status is ZipHelper.UNZIP_STATUS.SUCCESS or ZipHelper.UNZIP_STATUS.ERROR)
            unzipFinish = true;
    }

    public static void QuitGame() => Application.Quit();

    protected override void Awake()
    {
        mProgressBar = Utility.findComment<UITexture>(transform, ProgressBarPath, false);
        mStatusLbl = Utility.findComment<UILabel>(transform, StatusLabelPath, false);
        if (mStatusLbl is not null)
            mStatusLbl.text = "";
        mLangue = (EnumLangue)PlayerPrefs.GetInt(util.Config.LanguePreference, util.Config.instance.langue);
        LoadTable();
        // Arabic status texts need their letters joined: the shell's label fixer shapes each new text.
        if (mLangue == EnumLangue.ar_sa && mStatusLbl is not null && mStatusLbl.gameObject.GetComponent<util.Fix3dTextCS>() is null)
            mStatusLbl.gameObject.AddComponent<util.Fix3dTextCS>();
    }

    protected override void Update()
    {
        switch (state)
        {
            case 1 when unzipFinish:
                if (unzipStatus == ZipHelper.UNZIP_STATUS.SUCCESS)
                {
                    version = 0;
                    PlayerPrefs.SetInt(VersionPreference, 0);
                }
                SwitchState(2);
                break;
            case 2:
                ShowFetchProgress();
                if (wwwFinish)
                    SwitchState(string.IsNullOrEmpty(configURL) ? 5 : 3);
                break;
            case 3:
                ShowFetchProgress();
                if (wwwFinish)
                    SwitchState(m_ArchiveSaved ? 4 : 5);
                break;
            case 4 when unzipFinish:
                if (unzipStatus == ZipHelper.UNZIP_STATUS.SUCCESS)
                    PlayerPrefs.SetInt(VersionPreference, version);
                SwitchState(5);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
    }

    /// <summary>The check reply "N,URL": N as a whole number (0 when it is none or too large) and the address, when there is one.</summary>
    public static (int Version, string? Url) ParseReply(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        string[] pieces = reply.Split(',');
        int number = int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return (number, pieces.Length > 1 ? pieces[1] : null);
    }

    private void SwitchState(int next)
    {
        state = next;
        switch (next)
        {
            case 1:
                unzipFinish = false;
                LangConfigStaging.Prepare(StagingPath);
                ZipHelper.instance.UnzipFilesAsyn(LOCAL_LANG_CONFIG_PATH, StagingPath, UnzipProgress, remote: true);
                SetStatus(UnpackingText);
                break;
            case 2:
                wwwFinish = false;
                StartRoutine(CheckRoutine());
                SetStatus(CheckingText);
                break;
            case 3:
                wwwFinish = false;
                StartRoutine(DownloadRoutine());
                SetStatus(DownloadingText);
                break;
            case 4:
                unzipFinish = false;
                LangConfigStaging.Prepare(StagingPath);
                ZipHelper.instance.UnzipFilesAsyn(DEST_LANG_CONFIG_PATH, StagingPath, UnzipProgress, remote: false);
                SetStatus(LoadingText);
                break;
            case 5:
                Finish();
                break;
        }
    }

    /// <summary>The object goes first, then the continuation, which runs at most once.</summary>
    private void Finish()
    {
        EngineObject.Destroy(gameObject);
        if (mInstance == this)
            mInstance = null;
        Action? callback = mCallback;
        mCallback = null;
        callback?.Invoke();
    }

    private IEnumerator CheckRoutine()
    {
        string url = Utility.GetConfigUrl() + CheckScript;
        Debuger.Log(url);
        HttpFetch fetch = curWWW = new HttpFetch(url, Transport);
        yield return fetch;
        wwwFinish = true;
        if (fetch.Error.Length > 0)
        {
            EngineLog.Error(fetch.Error + ",url:" + fetch.Url);
            yield break;
        }
        (int number, string? address) = ParseReply(fetch.Text);
        if (number > version)
        {
            version = number;
            configURL = address;
            Debuger.Log("Lanuage Config Update Version: " + version);
        }
        SetBar(fetch.Progress);
        fetch.Dispose();
        curWWW = null;
    }

    private IEnumerator DownloadRoutine()
    {
        string url = configURL ?? "";
        configURL = null;
        m_ArchiveSaved = false;
        Debuger.Log(url);
        HttpFetch fetch = curWWW = new HttpFetch(url, Transport);
        yield return fetch;
        wwwFinish = true;
        if (fetch.Error.Length > 0)
        {
            EngineLog.Error(fetch.Error + ",url:" + fetch.Url);
            yield break;
        }
        m_ArchiveSaved = SaveArchive(fetch.Bytes);
        SetBar(fetch.Progress);
        fetch.Dispose();
        curWWW = null;
    }

    private static bool SaveArchive(byte[] bytes)
    {
        try
        {
            using var file = new FileStream(DEST_LANG_CONFIG_PATH, FileMode.Create, FileAccess.Write);
            file.Write(bytes);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Language archive not saved: " + e.Message + ",url:" + DEST_LANG_CONFIG_PATH);
            return false;
        }
    }

    private void LoadTable()
    {
        List<Langue_Common> rows = [];
        string name = (int)mLangue is >= 0 and < 4 ? mLangueStr[(int)mLangue] : "";
        try
        {
            if (name.Length > 0 && Fish.Engine.Resources.Load<TextAsset>("InnerRes/LangueConfig/" + name) is { } asset)
                rows = util.Langue_Chinese_list.Read(asset.bytes);
        }
        catch (Exception e) when (e is System.Text.DecoderFallbackException or IOException or ArgumentException)
        {
            EngineLog.Error("Language config updater init language files fail: " + e.Message);
        }
        mapLangue.Clear();
        foreach (Langue_Common row in rows)
            mapLangue[row.key] = row.val;
    }

    private void ShowFetchProgress()
    {
        if (curWWW is not null)
            SetBar(curWWW.Progress);
    }

    private void SetBar(float amount)
    {
        if (mProgressBar is not null)
            mProgressBar.fillAmount = amount;
    }

    private void SetStatus(string text)
    {
        if (mStatusLbl is not null)
            mStatusLbl.text = GetString(text);
    }
}
