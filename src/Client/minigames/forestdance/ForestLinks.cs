using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.MiniGames.ForestDance;

/// <summary>The forest-dance window's neighbours, reached through the player hub and the lobby facade.</summary>
internal static class ForestLinks
{
    public static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    public static RoleDial Dial => PlayerRole.Instance.RoleMiNiGame.m_DialGame;

    public static tagDialConfig Config => PlayerServices.Host.Config.m_MiNiGameConfig.dialConfig;

    public static string Text(string key) => PlayerServices.Host.GetString(key);

    /// <summary>A fixed label's text in the player's language, keyed by its Chinese text in the UI text table.</summary>
    public static string Label(string chinese) => Core.ClientServices.Langue.GetString(chinese);

    /// <summary>Shows the text of a string-table key in a lobby box of the given kind, "@" replaced when a value is given.</summary>
    public static void Box(string key, MssageType kind, string? value = null)
    {
        string text = Text(key);
        if (value is not null)
            text = text.Replace("@", value, StringComparison.Ordinal);
        GlobalEffectMgr.Instance.ShowMessageBox(text, (int)kind, 0, 0);
    }

    public static void Sound(Res.Audio.OrdianryMusic sound) => GlobalAudioMgr.Instance.PlayOrdianryMusic(sound, false, false, 1f);

    public static void Music(Res.Audio.EffectBGType music) => GlobalAudioMgr.Instance.PlayerBGMusic(music);

    public static Texture? BuiltInFace(uint faceId) => GlobalHallUIMgr.Instance.HeadTexture(faceId);

    /// <summary>Whether a face id names one of the built-in faces (14 or less).</summary>
    public static bool IsBuiltInFace(uint faceId) => faceId <= 14;

    public static void AskFace(uint userId, uint faceId, HeaderOptType receiver, object? extra) =>
        HeaderManager.Instance.GetPlayerHeader(userId, faceId, receiver, extra);

    public static T Part<T>(Transform t) where T : Component => t.gameObject.GetComponent<T>()
        ?? throw new InvalidOperationException("forest-dance window: no " + typeof(T).Name + " on " + t.name);

    public static void Click(Transform t, UIEventListener.VoidDelegate handler) => UIEventListener.Get(t.gameObject).onClick = handler;

    public static void Show(Transform? t, bool show) => t?.gameObject.SetActive(show);

    /// <summary>
    /// The lobby's parts that lie over the wheel: the shown parts of the lobby's main pane, the earlier lobby's main window
    /// and button bar, and the head bar. They are named by what they are, not by their place on the UI
    /// panel, whose order depends on what the lobby built first; a part the running lobby lacks is left out.
    /// </summary>
    public static void LobbyParts(List<GameObject> into)
    {
        // The panel stack shows its panes again whenever a dialog above them closes (a tip), so the
        // main pane itself stays and its shown children step aside.
        if (UIManager.exist && UIManager.instance.FindPane(typeof(UIMainPanel)) is { } hall)
        {
            Transform t = hall.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                if (t.GetChild(i).gameObject is { activeSelf: true } part)
                    into.Add(part);
            }
        }
        if (HallRunTimeInfo.Instance_UI?.m_loginUi is { } ui)
        {
            Add(into, ui.MainWind.WindObj);
            Add(into, ui.BtnWind.WindObj);
        }
        Add(into, GlobalHallUIMgr.Instance.HeadWind.WindObj);
    }

    private static void Add(List<GameObject> into, GameObject? part)
    {
        if (EngineObject.IsAlive(part))
            into.Add(part);
    }

    /// <summary>A copy of a hidden row template, active, for a grid.</summary>
    public static GameObject CopyRow(Transform template)
    {
        GameObject row = EngineObject.Instantiate(template.gameObject)!;
        if (!row.activeSelf)
            row.SetActive(true);
        return row;
    }
}
