using Fish.Client.Bundles;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "updater" scenario: the shell's language updater screen from its built-in template, its status
/// text and its bar at 50%, in Chinese, English and Arabic. Writes {code}.png and facts.json (virtual
/// pixels, bottom-left origin).
/// </summary>
public static class UpdaterScreenScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.Run<UpdaterScreenDriver>("Language updater", output, assets, maxFrames: 600,
            () =>
            {
                PlayerPrefs.Store = Preferences.Open(Path.Combine(output, "prefs.json"));
                // Not a first start, whose settings would take the language from the system's.
                PlayerPrefs.SetInt(Fish.Client.util.Config.FirstStartPreference, 0);
            });
}

/// <summary>Per language: a new updater in that language, the checking text and half the entries unpacked, a shot a few frames later.</summary>
public sealed class UpdaterScreenDriver : ShotDriver
{
    /// <summary>The language numbers of <see cref="ShotDriver.Codes"/>.</summary>
    private static readonly int[] ms_Langues = [2, 1, 3];

    private const int Settle = 4;

    private int m_Language;
    private int m_Wait = Settle;
    private ConfigUpdater? m_Updater;

    protected override void Update()
    {
        if (--m_Wait > 0)
            return;
        if (m_Updater is null)
        {
            // The updater reads its language when it wakes.
            PlayerPrefs.SetInt(Fish.Client.util.Config.LanguePreference, ms_Langues[m_Language]);
            m_Updater = ConfigUpdater.instance;
            m_Updater.mStatusLbl!.text = m_Updater.GetString(ConfigUpdater.CheckingText);
            m_Updater.UnzipProgress(6, 12, ZipHelper.UNZIP_STATUS.PROGRESS);
            m_Wait = Settle;
            return;
        }
        string code = Codes[m_Language];
        if (m_Wait == 0)
        {
            Shot(code);
            Facts[code + ":status"] = ShotRects.Widget(m_Updater.mStatusLbl!);
            Facts[code + ":shaped"] = [m_Updater.mStatusLbl!.text.Any(static ch => ch is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') ? 1 : 0];
            Facts["bar"] = ShotRects.Widget(m_Updater.mProgressBar!);
            // The shot is written at the end of this frame: the updater goes on the next.
            m_Wait = -1;
            return;
        }
        EngineObject.Destroy(m_Updater.gameObject);
        m_Updater = null;
        m_Wait = Settle;
        if (++m_Language == Codes.Length)
            End();
    }
}
