using Fish.Client.Config;
using Fish.Engine;

namespace Fish.Client.Tests.UI;

/// <summary>Languages for window tests: a settable code, keys as their own texts, fixers only when asked.</summary>
public sealed class LangueStandIn : ILangueServices
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa", "zh_tw", "th", "vi"];

    public string Code { get; set; } = "zh_cn";

    /// <summary>Runs the client's own label fixers on every language refresh.</summary>
    public bool RealFixers { get; set; }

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
        if (RealFixers)
            Fix3dTextCS.FixLabels(root, rightToLeft, dropLauncherFixers);
    }
}
