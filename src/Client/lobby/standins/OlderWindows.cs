using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The older settings window: its template "SettingWind" is loaded and its object made from it;
/// its buttons and volume bars come with the older window set, so the tick only counts.
/// </summary>
public sealed class SettingWind : GlobalBaseWind
{
    public const string TemplateName = "SettingWind";

    public int Ticks { get; private set; }

    public new Template? Init() => Initobj(TemplateName);

    public void InitGameObject() => Init_GameObj(true);

    public override void Update(float dTime) => Ticks++;
}

/// <summary>The older about window (template "AboutOurWnd"); its first child closes it through the facade.</summary>
public sealed class AboutOur : GlobalBaseWind
{
    public const string TemplateName = "AboutOurWnd";

    public new Template? Init() => Initobj(TemplateName);

    public void InitGameObject()
    {
        Init_GameObj(true);
        if (m_BaseTranF is { childCount: > 0 } t)
            UIEventListener.Get(t.GetChild(0).gameObject).onClick = static _ => GlobalHallUIMgr.Instance.CloseAboutOurWnd();
    }
}
