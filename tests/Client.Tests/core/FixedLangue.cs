/*
 * Answers every language question from the code passed in, with no string table or settings read,
 * so tests see raw keys.
 */
using Fish.Client.Config;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

/// <summary>Language services pinned to one language: keys read as themselves, labels are left alone.</summary>
public sealed class FixedLangue(string code) : ILangueServices
{
    public bool m_isTextAlignRight => code == "ar_sa";
    public string GetLangueStr() => code;
    public string GetString(string key) => key;
    /// <summary>
    /// With code "ar_sa", "panel_ar_sa" loses six characters and becomes "panel"; a name without
    /// the suffix comes back whole.
    /// </summary>
    public string FilterLanStr(string name) => name.EndsWith("_" + code, StringComparison.Ordinal) ? name[..^(code.Length + 1)] : name;
    public void StringTableGlobalInit() { }
    public string StringTableGetString(string key) => key;
    public bool LocalSettingInit() => true;
    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) { }
}
