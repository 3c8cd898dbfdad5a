using Fish.Config.Lang;
using Fish.Config.Settings;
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

/// <summary>The client's language services: the language manager, the keyed message table, the local settings and the label fixers.</summary>
public sealed class LangueServices : ILangueServices
{
    // Before the manager exists (start-up has not reached the string table) the initial language is in force.
    public string GetLangueStr() => LangueManager.exist ? LangueManager.instance.GetLangueStr() : LangueText.GetLangueStr((int)Setings.EnumLangue.zh_cn);

    public bool m_isTextAlignRight => LangueManager.exist && LangueManager.instance.m_isTextAlignRight;

    public string GetString(string key) => LangueManager.exist ? LangueManager.instance.GetString(key) : LangueText.GetString(EmptyMap, key);

    public string FilterLanStr(string name) => LangueText.FilterLanStr(name);

    public void StringTableGlobalInit() => ClientStringTable.GlobalInit();

    public string StringTableGetString(string key) => StringTable.GetString(key);

    public bool LocalSettingInit() => LocalSettingLoader.Init();

    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) =>
        Fix3dTextCS.FixLabels(root, rightToLeft, dropLauncherFixers);

    private static readonly IReadOnlyDictionary<string, string> EmptyMap = new Dictionary<string, string>();
}
