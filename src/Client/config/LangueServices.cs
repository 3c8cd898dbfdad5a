using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>What the start-up code uses of the languages, the string table and the local settings.</summary>
public interface ILangueServices
{
    /// <summary>Current language code, for example "zh_cn".</summary>
    string GetLangueStr();

    /// <summary>True when the current language is written right to left.</summary>
    bool m_isTextAlignRight { get; }

    /// <summary>The translation of a key (the key itself when it has none).</summary>
    string GetString(string key);

    /// <summary>A name without its trailing "_" plus language code.</summary>
    string FilterLanStr(string name);

    /// <summary>Loads the keyed message table and starts the language manager.</summary>
    void StringTableGlobalInit();

    string StringTableGetString(string key);

    bool LocalSettingInit();

    /// <summary>
    /// Gives labels below <paramref name="root"/> the right-to-left fixer (or removes uncached ones);
    /// <paramref name="dropLauncherFixers"/> also removes the launcher's copy of the fixer.
    /// </summary>
    void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers);
}

public sealed class LangueStandIn : ILangueServices
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa", "zh_tw", "th", "vi"];

    public string Code { get; set; } = "zh_cn";

    public bool m_isTextAlignRight => Code == "ar_sa";

    public string GetLangueStr() => Code;

    public string GetString(string key) => key;

    public string FilterLanStr(string name)
    {
        foreach (string code in ms_Codes)
        {
            if (name.EndsWith("_" + code, StringComparison.Ordinal))
                return name[..^(code.Length + 1)];
        }
        return name;
    }

    public void StringTableGlobalInit()
    {
    }

    public string StringTableGetString(string key) => key;

    public bool LocalSettingInit() => true;

    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers)
    {
    }
}
