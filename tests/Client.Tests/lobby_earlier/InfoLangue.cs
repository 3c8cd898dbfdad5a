using Fish.Client.Config;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// The information window's two keyed messages with texts of their own (the toast's with its name
/// placeholder), every other key and language text as itself, so a test sees which key a label shows
/// and what the format bound.
/// </summary>
internal sealed class InfoLangue : ILangueServices
{
    public const string TitleTips = "no title yet", FinishAchievement = "finished: {0}!";

    private readonly LangueStandIn m_Base = new();

    public bool m_isTextAlignRight => false;

    public string GetLangueStr() => m_Base.GetLangueStr();

    public string GetString(string key) => key;

    public string FilterLanStr(string name) => m_Base.FilterLanStr(name);

    public void StringTableGlobalInit()
    {
    }

    public string StringTableGetString(string key) => key switch
    {
        "Title_Tips" => TitleTips,
        "Finish_Achievement" => FinishAchievement,
        _ => key,
    };

    public bool LocalSettingInit() => true;

    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers)
    {
    }

    /// <summary>Puts this table in place until the returned scope ends.</summary>
    public static IDisposable Use()
    {
        ILangueServices old = Fish.Client.Core.ClientServices.Langue;
        Fish.Client.Core.ClientServices.Langue = new InfoLangue();
        return new Scope(old);
    }

    private sealed class Scope(ILangueServices old) : IDisposable
    {
        public void Dispose() => Fish.Client.Core.ClientServices.Langue = old;
    }
}
