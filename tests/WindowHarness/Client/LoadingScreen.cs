using Fish.Client.Bundles;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "loading" scenario: the bundle shell's loading screen loaded from the packaged bundle tree of the
/// given assets folder through the loading resources (the cache in the output folder), shown at 50%
/// over the main and the game background and with the newer-client box open, in Chinese, English and
/// Arabic. Writes {code}-main.png, {code}-game.png, {code}-box.png and facts.json (virtual pixels,
/// bottom-left origin).
/// </summary>
public static class LoadingScreenScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.Run<LoadingScreenDriver>("Loading screen", output, assets, maxFrames: 900, () =>
        {
            PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
            Fish.Client.util.Config config = Fish.Client.util.Config.instance;
            config.LOCAL_VER_PATH = assets + "/StreamingAssets/Android/BundleRes600";
            config.LOCAL_RES_PATH = config.LOCAL_VER_PATH + "/zip";
            config.SAVE_ROOT_PATH = output + "/cache";
            config.SAVE_PATH_DATA = config.SAVE_ROOT_PATH + "/data";
            config.SAVE_PATH_ZIP = config.SAVE_ROOT_PATH + "/zip";
        });
}

/// <summary>Loads the screen once, then per language loads its table and takes the three shots, each a few frames after its change.</summary>
public sealed class LoadingScreenDriver : ShotDriver
{
    /// <summary>The shell's language numbers of <see cref="ShotDriver.Codes"/>.</summary>
    private static readonly int[] ms_Langues = [2, 1, 3];

    private const int Settle = 4;

    private int m_Language;
    private int m_Step;
    private int m_Wait;
    private bool m_Loaded;
    private QVXLoading? m_Screen;

    private static LoadingRes Res => Fish.Client.util.MonoSingleton<LoadingRes>.instance;

    protected override void Start()
    {
        Fish.Client.util.Config.instance.langue = ms_Langues[0];
        Res.load(() => m_Loaded = true);
    }

    protected override void Update()
    {
        if (!m_Loaded || --m_Wait > 0)
            return;
        if (m_Screen is null)
        {
            // Made a few frames before its first change: the bar takes its width when the screen starts.
            m_Screen = QVXLoading.instance;
            m_Wait = Settle;
            return;
        }
        string code = Codes[m_Language];
        // A shot is taken at the end of its frame: each change comes a frame after the shot before it.
        switch (m_Step++)
        {
            case 0:
                ShowLanguage();
                break;
            case 1:
                Shot(code + "-main");
                Record(code);
                m_Wait = 1;
                return;
            case 2:
                m_Screen.SetGameLoadBg();
                break;
            case 3:
                Shot(code + "-game");
                m_Wait = 1;
                return;
            case 4:
                m_Screen.SetMainLoadBg();
                m_Screen.ShowOkBox(null, "https://downloads.invalid/client", Fish.Client.util.QVXLangueManager.instance.GetString("正在检查更新..."));
                break;
            case 5:
                Shot(code + "-box");
                RecordBox();
                m_Wait = 1;
                return;
            default:
                m_Screen.OnClickCancle(null);
                m_Step = 0;
                if (++m_Language == Codes.Length)
                {
                    End();
                    return;
                }
                NextTable();
                return;
        }
        m_Wait = Settle;
    }

    /// <summary>The next language's table, read as the loading resources read the first.</summary>
    private void NextTable()
    {
        m_Loaded = false;
        Fish.Client.util.Config.instance.langue = ms_Langues[m_Language];
        LoadingRes res = Res;
        res.taLangue[0] = null;
        res.StartRoutine(res.LoadTextAsset(res.getUrl(res.LangueKey(ms_Langues[m_Language])), res.taLangue, () => m_Loaded = true));
    }

    private void ShowLanguage()
    {
        var langue = Fish.Client.util.QVXLangueManager.instance;
        langue.OnChangeLangue((Setings.EnumLangue)ms_Langues[m_Language]);
        m_Screen!.SetMainLoadBg();
        m_Screen.SetTextInfo(langue.GetString("正在更新..."));
        m_Screen.SetProcessVal(0.5f);
    }

    private void Record(string code)
    {
        QVXLoading s = m_Screen!;
        Facts[code + ":status"] = ShotRects.Widget(s.m_labelInfo!);
        Facts[code + ":percent"] = ShotRects.Widget(s.m_labelProcess!);
        Facts[code + ":shaped"] = [s.m_labelInfo!.text.Any(static ch => ch is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') ? 1 : 0];
        Facts["bar"] = ShotRects.Widget(s.m_texProcess!);
        Facts["fill"] = ShotRects.Widget(s.m_widgetProcessVal!);
    }

    private void RecordBox()
    {
        Transform box = m_Screen!.m_objOkBox!.transform;
        Facts["box"] = ShotRects.Of(box);
        Facts["btOk"] = ShotRects.Of(box.Find("btOk")!);
        Facts["btCancle"] = ShotRects.Of(box.Find("btCancle")!);
        Facts["msg"] = ShotRects.Of(box.Find("Lab_Msg")!);
    }
}
