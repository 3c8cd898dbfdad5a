using System.Text;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The launcher shell's start component: on wake it prepares the screen, reads the launcher settings,
/// brings the language archive up to date and then hands over to the regular start-up through the
/// start-up template. The shell's bundle update and cache store are further parts of this class.
/// </summary>
public sealed partial class ResUpdate : Behaviour
{
    /// <summary>The start scene's object that carries this component.</summary>
    public const string ShellObjectName = "ResUpdate";

    public const string DLL_FILE = "FishDLL" + BundleExtension;

    public const int Langue_en = 439041101;
    public const int Langue_zh_tw = 439041102;
    public const int Langue_zh_cn = 439041103;
    public const int Langue_th = 439041104;
    public const int Langue_vi = 439041105;

    private const string BundleExtension = ".ab";

    // The shell's class-wide data is per host: hosts run side by side in one test process.
    private static readonly HostLocal<ShellData> ms_Data = new(static () => new ShellData());

    public tagUpdateState state = tagUpdateState.emNull;
    public readonly Dictionary<Routine, float> DicDownTime = [];
    public bool isDownLocalVer;
    public bool isDownLocalMd5;
    public bool isServerDown;
    public bool m_isStart;
    public bool isNeedUpdateVerFile;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The update engine's state names use the shell's names.")]
    public enum tagUpdateState
    {
        emNull = 0,
        emGetUpdateUrl = 1,
        emGetLocalSteamVerFile = 2,
        emGetLocalVerFile = 3,
        emGetLocalMd5File = 4,
        emGetServerVerFile = 5,
        emGetServerMd5File = 6,
        emEndGet = 7,
    }

    private static ShellData Data => ms_Data.GetOrCreate();

    /// <summary>Where the start-up template comes from: the built-in resources.</summary>
    internal Func<Template?> LoadLauncher { get; set; } = LauncherTemplate.Load;

    /// <summary>The launcher settings of the start-up template's "Settings" child; the oldest loader reads them too.</summary>
    public static SetingsObj? objSetting { get => Data.objSetting; set => Data.objSetting = value; }

    public static int m_LangueNum { get => Data.m_LangueNum; set => Data.m_LangueNum = value; }

    public static string setting_ClientVer { get => Data.setting_ClientVer; set => Data.setting_ClientVer = value; }

    /// <summary>Review mode: the loading screen shows its review backgrounds. Nothing sets it.</summary>
    public static bool isReviewing { get => Data.isReviewing; set => Data.isReviewing = value; }

    public static string SAVE_PATH_ZIP { get => Data.SAVE_PATH_ZIP; set => Data.SAVE_PATH_ZIP = value; }

    /// <summary>Server-list address of the test environment (a deployment setting).</summary>
    public static string debugIp { get => Data.debugIp ?? DeploymentSettings.Current.Shell.DebugIp; set => Data.debugIp = value; }

    /// <summary>Server-list address of the normal environment (a deployment setting).</summary>
    public static string releaseIp { get => Data.releaseIp ?? DeploymentSettings.Current.Shell.ReleaseIp; set => Data.releaseIp = value; }

    public static int wwwVer { get => Data.wwwVer; set => Data.wwwVer = value; }

    public static int old_wwwVer { get => Data.old_wwwVer; set => Data.old_wwwVer = value; }

    public static string ClientVer { get => Data.ClientVer; set => Data.ClientVer = value; }

    public static string old_ClientVer { get => Data.old_ClientVer; set => Data.old_ClientVer = value; }

    public static string FileVersion { get => Data.FileVersion; set => Data.FileVersion = value; }

    public static Dictionary<string, string>? LocalTmpResVersion { get => Data.LocalTmpResVersion; set => Data.LocalTmpResVersion = value; }

    public static Dictionary<string, string>? LocalSteamVersion { get => Data.LocalSteamVersion; set => Data.LocalSteamVersion = value; }

    protected override void Awake()
    {
        Resolution.GlobalInit();
        MatchUiCamera();
        Caching.ClearCache();
        DllStart();
    }

    /// <summary>Reads the launcher settings and starts the language archive update, which then hands over.</summary>
    public void DllStart()
    {
        EngineLog.Error("ResUpdate DllStart");
        Screen.sleepTimeout = Screen.NeverSleep;
        Application.runInBackground = true;
        EngineLog.Info("ResUpdate DllStart 1");
        Template? template = LoadLauncher();
        try
        {
            EngineLog.Info("ResUpdate DllStart 2");
            if (template is null)
                throw new InvalidOperationException("ResUpdate: the built-in template " + LauncherTemplate.TemplateName + " is missing");
            if (!template.HasNode(LauncherTemplate.SettingsChild))
                throw new InvalidOperationException("ResUpdate: the template " + LauncherTemplate.TemplateName + " has no \"" + LauncherTemplate.SettingsChild + "\" child");
            EngineLog.Info("ResUpdate DllStart 2 1");
            SetingsObj settings = DeploymentSettings.Current.LauncherSettings
                ?? throw new InvalidOperationException("ResUpdate: the deployment carries no launcher settings for \"" + LauncherTemplate.SettingsChild + "\"");
            objSetting = settings;
            settings.init(util.Config.getSv(), util.Config.instance.isDebugUpdate);
            m_LangueNum = settings.m_LangueNum;
            setting_ClientVer = settings.ClientVersion;
            util.Config.instance.langue = PlayerPrefs.GetInt(util.Config.LanguePreference, (int)settings.Langue);
            ConfigUpdater.instance.StartProcess(BundleUpdate ? StartBundleUpdate : LoadingCallBack);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TemplateException)
        {
            EngineLog.Error(e.Message);
        }
        EngineLog.Info("ResUpdate DllStart 4");
    }

    /// <summary>"--bundle-update": after the language update the shell runs the bundle update before it hands over.</summary>
    internal bool BundleUpdate { get; set; } = ClientStartup.BundleUpdate;

    /// <summary>The loading screen's bundles first, from the packaged or cached tree, then the bundle update.</summary>
    public void StartBundleUpdate() => util.MonoSingleton<LoadingRes>.instance.load(Begin);

    /// <summary>What hands over to the regular start-up; a test counts the hand-overs instead.</summary>
    internal Action HandOver { get; set; } = static () => LauncherTemplate.Build();

    /// <summary>Builds the start-up template, whose start-up component runs the regular start-up.</summary>
    public void LoadingCallBack() => HandOver();

    public static string GetHttpHead() => "http://";

    /// <summary>The text of code-page 936 bytes, every trailing zero byte dropped first.</summary>
    public static string GetStringFromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int length = bytes.Length;
        while (length > 0 && bytes[length - 1] == 0)
            length--;
        return Gbk.GetString(bytes, 0, length);
    }

    public static byte[] GetBytesFromString(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The UTF-8 bytes of the text read as code page 936.</summary>
    public static string GetGBFromUtf8(string text) => GetStringFromBytes(GetBytesFromString(text));

    public void OnDownOutTime()
    {
    }

    public void DecompressFile()
    {
    }

    /// <summary>The UI toolkit's camera takes the main camera's aspect and viewport.</summary>
    private static void MatchUiCamera()
    {
        if (EngineObject.FindObjectOfType<UICamera>()?.gameObject.GetComponent<Camera>() is not { } uiCamera || Camera.main is not { } main)
            return;
        uiCamera.aspect = main.aspect;
        uiCamera.rect = main.rect;
    }

    /// <summary>The class-wide fields of the shell, one set per host.</summary>
    private sealed class ShellData
    {
        public SetingsObj? objSetting;
        public int m_LangueNum = Langue_zh_cn;
        public string setting_ClientVer = "";
        public bool isReviewing;
        public string SAVE_PATH_ZIP = "";
        public string? debugIp;
        public string? releaseIp;
        public int wwwVer = 1;
        public int old_wwwVer = 1;
        public string ClientVer = "";
        public string old_ClientVer = "";
        public string FileVersion = "";
        public Dictionary<string, string>? LocalTmpResVersion;
        public Dictionary<string, string>? LocalSteamVersion;
    }
}
