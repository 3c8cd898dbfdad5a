using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>The older about window: its template's content and a close button back to the settings.</summary>
public sealed class AboutOur : GlobalBaseWind
{
    public new Template? Init() => Initobj(N.AboutTemplate);

    public void InitGameObjcet()
    {
        Init_GameObj(false);
        if (m_BaseTranF is not { } t)
            return;
        if (t.childCount > N.AboutClose)
            GetBtnLister(t.GetChild(N.AboutClose).gameObject, false).onClick = OnCloseWnd;
        Utility.TranslateWindow(t.gameObject);
    }

    public void OnCloseWnd(GameObject go) => GlobalHallUIMgr.Instance.CloseAboutOurWnd();
}
