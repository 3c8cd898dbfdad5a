using Fish.Client.Net.Events;
using System.Collections;
using Fish.Client.Core;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

namespace Fish.Client.Config;

/// <summary>
/// The interface language: its number, code, name and direction, the key/value text table, and the
/// load of every language-dependent source (texts, keyed messages, input-check text, game tables,
/// gameplay settings), once at start-up and again on every switch.
/// </summary>
public sealed class LangueManager : MonoSingleton<LangueManager>
{
    public const string InnerFolder = "InnerRes/LangueConfig/";

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<string> LangConfigPath = static () => Fish.Client.Bundles.ConfigUpdater.LANG_CONFIG_PATH;
    }

    /// <summary>The downloaded language folder ("langconfig" in the persistent data folder); the shell fills it.</summary>
    public static Func<string> LangConfigPath
    {
        get => H.LangConfigPath;
        set => H.LangConfigPath = value;
    }

    public readonly string[] m_LangueName = [.. LangueText.m_LangueName];
    public readonly string[] m_LangueStr = [.. LangueText.m_LangueStr];
    public EnumLangue m_langue = EnumLangue.zh_cn;
    public bool m_isTextAlignRight;
    public bool m_isInit;

    // Published with one reference swap: other threads read the old table or the new one.
    private volatile Dictionary<string, string> m_MapLangue = [];
    private FishConfigLoad? m_TableLoad;

    /// <summary>The key/value text table of the current language.</summary>
    public IReadOnlyDictionary<string, string> mapLangue => m_MapLangue;

    /// <summary>The game tables load the last language load started, or null.</summary>
    public FishConfigLoad? TableLoad => m_TableLoad;

    public override void Init()
    {
        if (m_isInit)
            return;
        m_isInit = true;
        Debuger.LogError("langue init");
        m_langue = Setings.Instance.Langue;
        m_isTextAlignRight = m_langue == EnumLangue.ar_sa;
        if (!loadLangue(m_langue))
            InitLogic.SetInitFailed("LangueManager");
    }

    public string GetString(string key) => LangueText.GetString(m_MapLangue, key);

    public string GetLangueStr() => LangueText.GetLangueStr((int)m_langue);

    /// <summary>The display name of <paramref name="langue"/>; −1 names the current language.</summary>
    public string GetLangueName(int langue) => LangueText.GetLangueName(langue == -1 ? (int)m_langue : langue);

    public static string FilterLanStr(string name) => LangueText.FilterLanStr(name);

    /// <summary>Switches to <paramref name="langue"/> and stores the language in force as the preference.</summary>
    public void SetLangue(EnumLangue langue)
    {
        OnChangeLangue(langue);
        PlayerPrefs.SetInt(Preference, (int)m_langue);
    }

    /// <summary>Switches to the language of that display name; an unknown name only rewrites the preference.</summary>
    public void SetLangue(string name)
    {
        int index = Array.IndexOf(m_LangueName, name);
        SetLangue(index < 0 ? m_langue : (EnumLangue)index);
    }

    public const string Preference = "Langue";

    /// <summary>
    /// Makes <paramref name="langue"/> current, reloads every source and refreshes every panel. When a
    /// source cannot be read the previous language stays in force with all its data.
    /// </summary>
    public void OnChangeLangue(EnumLangue langue)
    {
        if (langue == m_langue)
            return;
        EnumLangue previous = m_langue;
        m_langue = langue;
        m_isTextAlignRight = langue == EnumLangue.ar_sa;
        if (!loadLangue(langue))
        {
            m_langue = previous;
            m_isTextAlignRight = previous == EnumLangue.ar_sa;
            UIInput.isRightToLeft = m_isTextAlignRight;
            return;
        }
        resetAllLable();
    }

    /// <summary>
    /// Loads every source of the current language. All texts are read first, so a source that cannot
    /// be read changes nothing; then the keyed messages, the game tables (over the next frames), the
    /// gameplay settings and last the key/value table are replaced. False when reading failed.
    /// </summary>
    public bool loadLangue(EnumLangue langue)
    {
        UIInput.isRightToLeft = m_isTextAlignRight;
        LangueSources sources;
        try
        {
            sources = LangueSources.Read(LangueText.GetLangueStr((int)langue), LangConfigPath(), LoadInner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            EngineLog.Error("language " + langue + " cannot be loaded: " + e.Message);
            return false;
        }
        LoadInnerString(sources.InnerString);
        LoadFishConfig(sources.FishConfig, sources.ErrorString);
        LoadServerSetting(sources.ServerSetting);
        m_MapLangue = LangueText.ToMap(sources.Rows);
        return true;
    }

    private static void LoadInnerString(string? text)
    {
        if (text is null)
            return;
        if (StringTable.LoadData(text) is { } error)
            EngineLog.Error("InnerStringTable: " + error);
    }

    private void LoadFishConfig(string? tables, string? errorString)
    {
        if (tables is null || errorString is null)
            return;
        // A switch during a running load: the older document must not commit after the newer one.
        m_TableLoad?.Stop();
        m_TableLoad = FishConfig.Instance.LoadFishConfig(tables, errorString);
        StartRoutine(RunTableLoad(m_TableLoad));
    }

    /// <summary>
    /// The first table in the step that starts the routine, then one per frame at the end of each
    /// frame; the closing step (and its one counted end of start-up) 29 frame ends later.
    /// </summary>
    private static IEnumerator RunTableLoad(FishConfigLoad load)
    {
        while (load.Step())
            yield return WaitForEndOfFrame.Instance;
    }

    private static void LoadServerSetting(string? text)
    {
        if (text is null)
            return;
        ServerSettingLoad outcome = ServerSetting.LoadServerSetting(text, LogMgr.Log);
        if (outcome != ServerSettingLoad.Loaded)
            InitLogic.SetInitFailed("ServerSetting");
        // A counted problem still ends the read, so the screens show what it did write.
        if (outcome != ServerSettingLoad.Failed)
            EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateServerSetting);
    }

    private static string? LoadInner(string name) =>
        Utility.GetResources<TextAsset>(InnerFolder + name, false) is { } asset ? asset.text : null;

    private static byte[]? LoadInnerBytes(string name) =>
        Utility.GetResources<TextAsset>(InnerFolder + name, false)?.bytes;

    /// <summary>Calls the language hook of every panel, shown or hidden; one that throws does not stop the rest.</summary>
    public static void resetAllLable()
    {
        if (GameHost.Current is not { } host)
            return;
        var panels = new List<UIBase>();
        foreach (GameObject root in host.Roots.ToArray())
            panels.AddRange(root.GetComponentsInChildren<UIBase>(includeInactive: true));
        foreach (UIBase panel in panels)
        {
            if (!EngineObject.IsAlive(panel))
                continue;
            try
            {
                panel.OnChangeLangue();
            }
            catch (Exception e)
            {
                ReportException.Instance.AddException(e.ToString());
            }
        }
    }

    /// <summary>The texts of one language, read before anything is replaced.</summary>
    private sealed record LangueSources(
        List<Langue_Common> Rows, string? InnerString, string? ErrorString, string? FishConfig, string? ServerSetting)
    {
        public static LangueSources Read(string code, string folder, Func<string, string?> inner)
        {
            var table = new Langue_Chinese_list();
            byte[]? rows = ReadFolderBytes(folder, "langue_" + code + ".txt") ?? LoadInnerBytes("langue_" + code);
            if (rows is not null)
                table.Read(rows);
            return new LangueSources(
                table.dataList,
                Either(folder, "InnerStringTable_" + code, inner),
                Either(folder, "ErrorString_" + code, inner) ?? Either(folder, "ErrorString", inner, keepEmpty: true),
                Either(folder, "FishConfig_" + code, inner) ?? Either(folder, "FishConfig", inner, keepEmpty: true),
                Either(folder, "ServerSetting_" + code, inner));
        }

        /// <summary>
        /// The folder's "name.bytes", else the built-in resource of that name; an empty text counts as
        /// none, except at the end of a fallback chain, where it is loaded as it is.
        /// </summary>
        private static string? Either(string folder, string name, Func<string, string?> inner, bool keepEmpty = false)
        {
            string? text = ReadFolderText(folder, name + ".bytes");
            if (string.IsNullOrEmpty(text))
                text = inner(name) ?? text;
            return keepEmpty || !string.IsNullOrEmpty(text) ? text : null;
        }

        private static string? ReadFolderText(string folder, string file)
        {
            string path = Path.Combine(folder, file);
            return File.Exists(path) ? File.ReadAllText(path, System.Text.Encoding.UTF8) : null;
        }

        private static byte[]? ReadFolderBytes(string folder, string file)
        {
            string path = Path.Combine(folder, file);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
    }

    /// <summary>Forgets the instance, as a new process would (tests run one host after another).</summary>
    internal static void Forget() => mInstance = null;
}
