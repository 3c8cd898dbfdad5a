using Fish.Engine;

// The launcher shell's own copies of game types (same names, the shell's behaviour): client code
// writes them util.X, and their object names carry "util." as the shell's do.
namespace Fish.Client.util;

/// <summary>
/// The launcher shell's settings, one per client. Its first read on a fresh installation chooses the
/// interface language from the device's system language.
/// </summary>
public sealed class Config
{
    public const string FirstStartPreference = "FirstStart";
    public const string LanguePreference = "Langue";

    // One per host, as the shell has one per process.
    private static readonly HostLocal<Config> ms_Instance = new();

    public int langue;
    public string platform = "Android";
    public string BundleFormat = ".ab";
    public string bundleResName = "/BundleRes";
    public string LOCAL_VER_PATH = "";
    public string LOCAL_RES_PATH = "";
    public string SAVE_ROOT_PATH = "";
    public string SAVE_PATH_DATA = "";
    public string SAVE_PATH_ZIP = "";
    public string SERVER_RES_URL = "";
    public string ClientVer = "";
    public string old_ClientVer = "";
    public string localVersion = "";
    public string serVersion = "";
    public string updateUrl = "";
    public int wwwVer = 1;
    public int old_wwwVer = 1;
    public bool isNewRes;
    public bool isDebug;
    public bool isDebugUpdate;

    /// <summary>The one instance; created and initialised on the first read.</summary>
    public static Config instance
    {
        get
        {
            if (ms_Instance.Value is { } existing)
                return existing;
            var created = new Config();
            ms_Instance.Value = created;
            created.init();
            return created;
        }
    }

    public static bool exist => ms_Instance.Value is not null;

    /// <summary>First-start language and the bundle folders.</summary>
    public void init()
    {
        bundleResName = "/BundleRes600";
        isNewRes = true;
        isDebug = false;
        isDebugUpdate = false;
        if (PlayerPrefs.GetInt(FirstStartPreference, 1) == 1)
            PlayerPrefs.SetInt(LanguePreference, LangueOf(Application.systemLanguage));
        PlayerPrefs.SetInt(FirstStartPreference, 0);
        LOCAL_VER_PATH = Application.streamingAssetsPath + "/" + platform + "/BundleRes600";
        LOCAL_RES_PATH = LOCAL_VER_PATH + "/zip";
        SAVE_ROOT_PATH = Application.persistentDataPath + "/v600" + bundleResName;
        SAVE_PATH_DATA = SAVE_ROOT_PATH + "/data";
        SAVE_PATH_ZIP = SAVE_ROOT_PATH + "/zip";
    }

    /// <summary>No server-version override in this build.</summary>
    public static string getSv() => "";

    /// <summary>The language number for a system language: Chinese of any kind, Arabic, else English.</summary>
    public static int LangueOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => 2,
        SystemLanguage.Arabic => 3,
        _ => 1,
    };

    /// <summary>Forgets the instance, as a new process would (tests).</summary>
    internal static void Reset() => ms_Instance.Value = null;
}
