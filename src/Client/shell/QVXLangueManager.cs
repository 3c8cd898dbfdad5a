using Fish.Config.Lang;
using Fish.Engine;
using EnumLangue = Fish.Config.Settings.Setings.EnumLangue;

// The launcher shell's own copies of game types (same names, the shell's behaviour): client code
// writes them util.X, and their object names carry "util." as the shell's do.
namespace Fish.Client.util;

/// <summary>The launcher shell's reader of the key/value language table; the same format and parse as the game's.</summary>
public sealed class Langue_Chinese_list
{
    public List<Langue_Common> dataList = [];

    public static List<Langue_Common> Read(byte[] bytes)
    {
        var table = new Fish.Config.Lang.Langue_Chinese_list();
        table.Read(bytes);
        return table.dataList;
    }

    public static List<Langue_Common> Read(string path) => Read(File.ReadAllBytes(path));
}

/// <summary>
/// The launcher shell's own language manager: the game's key/value translation over the language table
/// the loading-screen resources loaded, so the shell's windows are translated before the game's
/// configuration exists. It is not switched at run time.
/// </summary>
public sealed class QVXLangueManager : MonoSingleton<QVXLangueManager>
{
    /// <summary>The language table the loading-screen resources loaded; none until a load fills it, and the shell shows its keys.</summary>
    public static TextAsset? LangueAsset() => MonoSingleton<Fish.Client.Bundles.LoadingRes>.instance.taLangue[0];

    public readonly string[] m_LangueName = [.. LangueText.m_LangueName];
    public readonly string[] m_LangueStr = [.. LangueText.m_LangueStr];
    public EnumLangue m_langue = EnumLangue.zh_cn;
    public bool m_isTextAlignRight;
    public bool m_isInit;

    private volatile Dictionary<string, string> m_MapLangue = [];

    public IReadOnlyDictionary<string, string> mapLangue => m_MapLangue;

    public override void Init()
    {
        if (m_isInit)
            return;
        m_isInit = true;
        Fish.Client.Core.Debuger.LogError("langue init");
        m_langue = (EnumLangue)Config.instance.langue;
        m_isTextAlignRight = m_langue == EnumLangue.ar_sa;
        loadLangue();
    }

    public void loadLangue()
    {
        UIInput.isRightToLeft = m_isTextAlignRight;
        List<Langue_Common> rows = [];
        try
        {
            if (LangueAsset() is { } asset)
                rows = Langue_Chinese_list.Read(asset.bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            // The shell shows its keys untranslated rather than stopping.
        }
        m_MapLangue = LangueText.ToMap(rows);
    }

    public string GetString(string key) => LangueText.GetString(m_MapLangue, key);

    public string GetString(string key, string defaultText) => m_MapLangue.ContainsKey(key) ? GetString(key) : defaultText;

    public string GetLangueStr() => LangueText.GetLangueStr((int)m_langue);

    public string GetLangueName(int langue) => LangueText.GetLangueName(langue == -1 ? (int)m_langue : langue);

    public static string FilterLanStr(string name) => LangueText.FilterLanStr(name);

    public void SetLangue(EnumLangue langue)
    {
        OnChangeLangue(langue);
        PlayerPrefs.SetInt(Config.LanguePreference, (int)m_langue);
    }

    public void SetLangue(string name)
    {
        int index = Array.IndexOf(m_LangueName, name);
        SetLangue(index < 0 ? m_langue : (EnumLangue)index);
    }

    public void OnChangeLangue(EnumLangue langue)
    {
        if (langue == m_langue)
            return;
        m_langue = langue;
        m_isTextAlignRight = langue == EnumLangue.ar_sa;
        loadLangue();
        resetAllLable();
    }

    /// <summary>Gives every label that lacks one the shell's fixer, whatever the direction.</summary>
    public static void resetAllLable()
    {
        if (GameHost.Current is not { } host)
            return;
        foreach (GameObject root in host.Roots.ToArray())
        {
            foreach (UILabel label in root.GetComponentsInChildren<UILabel>(includeInactive: true))
            {
                if (label.gameObject.GetComponent<Fix3dTextCS>() is null)
                    label.gameObject.AddComponent<Fix3dTextCS>();
            }
        }
    }
}
