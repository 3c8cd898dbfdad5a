using Fish.Client.Config;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>The shipped language tables and the client's own right-to-left label fixers.</summary>
internal sealed class TableLangue : ILangueServices
{
    private readonly LangueStandIn m_Inner = new() { RealFixers = true };

    public string Code { get => m_Inner.Code; set => m_Inner.Code = value; }

    public bool m_isTextAlignRight => m_Inner.m_isTextAlignRight;

    public string GetLangueStr() => Code;

    /// <summary>
    /// Reads and maps the file anew at each call, so a changed Code counts from the next lookup;
    /// "ar_sa" reads langue_ar_sa.txt.
    /// </summary>
    public string GetString(string key)
    {
        var list = new Fish.Config.Lang.Langue_Chinese_list();
        list.Read(Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", "langue_" + Code + ".txt"));
        return Fish.Config.Lang.LangueText.GetString(Fish.Config.Lang.LangueText.ToMap(list.dataList), key);
    }

    public string FilterLanStr(string name) => m_Inner.FilterLanStr(name);

    public void StringTableGlobalInit()
    {
    }

    /// <summary>
    /// String-table keys come back unchanged, without any file being read.
    /// </summary>
    public string StringTableGetString(string key) => key;

    public bool LocalSettingInit() => true;

    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) => m_Inner.FixLabels(root, rightToLeft, dropLauncherFixers);
}
