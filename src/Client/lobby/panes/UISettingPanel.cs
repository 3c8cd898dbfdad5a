/*
 * Connects the settings controls to the audio manager and to the panes and actions behind the
 * buttons. Awake attaches the slider handlers and then loads the current volumes into the sliders.
 * Dragging passes the slider value straight to GlobalAudioMgr, and closing passes both values once
 * more before saving them. The back button takes one of three paths, depending on whether a scene
 * exists and whether the role has a match id.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Setting;

namespace Fish.Client.Lobby;

/// <summary>
/// Music and sound volumes, the language choice, the fish guide, the customer-service contact and
/// "back", which in the lobby logs off and in the fishing scene leaves the table. A drag changes a
/// volume at once; only the close button stores the volumes.
/// </summary>
public sealed class UISettingPanel : UIDialog
{
    public const string LogDragMusic = "Drag Music";
    public const string LogDragSound = "Drag Sound";

    public UISlider? m_processMusic;
    public UISlider? m_processSound;
    public GameObject? m_btFishs;
    public GameObject? m_btCustom;
    public GameObject? m_btBack;
    public GameObject? m_btClose;

    private static GlobalAudioMgr Audio => GlobalAudioMgr.Instance;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_processMusic = Get<UISlider>(t, N.Music);
        m_processSound = Get<UISlider>(t, N.Sound);
        m_btFishs = Obj(t, N.BtFishs);
        m_btCustom = Obj(t, N.BtCustom);
        m_btBack = Obj(t, N.BtBack);
        m_btClose = Obj(t, PaneUiNames.BtClose);
        // The component is added only when absent, so a layout that already carries it does not
        // get a second one.
        if (Obj(t, N.Langue) is { } langue && langue.GetComponent<LanguePopup>() is null)
            langue.AddComponent<LanguePopup>();
        if (m_processMusic is not null)
            m_processMusic.onChange = OnDragMusicProcess;
        if (m_processSound is not null)
            m_processSound.onChange = OnDragSoundProcess;
        Click(m_btFishs, OnClickFishs);
        Click(m_btCustom, OnClickCustom);
        Click(m_btBack, OnClickBack);
        Click(m_btClose, OnClickClose);
        // The handlers are already attached at this point, so a notification raised here reaches
        // them and sets the volume to the value it already has.
        m_processMusic?.SetValueWithNotification(Audio.BgValue);
        m_processSound?.SetValueWithNotification(Audio.Value);
        OnChangeLangue();
    }

    public void OnDragMusicProcess()
    {
        float v = m_processMusic?.value ?? 0;
        Audio.SetBGMusicVolue(v);
        // The invariant culture keeps the decimal point the same on every system, for example
        // "Drag Music0.5".
        EngineLog.Info(LogDragMusic + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnDragSoundProcess()
    {
        float v = m_processSound?.value ?? 0;
        Audio.SetMusicVolue(v);
        EngineLog.Info(LogDragSound + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnClickFishs()
    {
        BtnSound();
        (UIManager.instance.PushPane(typeof(UIFishShowPanel), false) as UIFishShowPanel)?.UpdateData(false);
    }

    public void OnClickCustom()
    {
        BtnSound();
        Utility.MessageOkCancleBox(DeploymentSettings.Current.CustomerService, 0, null, null);
    }

    /// <summary>In the lobby: log off without the automatic log-on; in a scene: leave, or ask first during a match.</summary>
    public void OnClickBack()
    {
        BtnSound();
        if (!ClientServices.Scene.SceneExists)
        {
            // The flag is cleared before the log-off starts, so that it is already 0 when the
            // log-on pane comes to use it.
            UILoginPanel.s_isAutoLogin = 0;
            UIManager.instance.PopAll();
            LogicManager.Instance.LogOff();
            return;
        }
        // A match id of 0 means no match is running and the scene is left at once. Any other id
        // goes to the message box, and this method itself does not leave.
        byte month = PlayerRole.Instance.RoleInfo.RoleMe.GetMonthID();
        if (month == 0)
            ClientServices.Scene.BackToHall();
        else
            GlobalHallUIMgr.Instance.ShowMatchMsgBox(Msg("Match_Leave_Warning"), month, MatchMsgBoxType.Match_Leave);
    }

    public void OnClickClose()
    {
        // SaveAudioValue takes no arguments, so the slider values are handed to the manager first.
        // A missing slider leaves its volume as the manager has it.
        if (m_processMusic is not null)
            Audio.SetBGMusicVolue(m_processMusic.value);
        if (m_processSound is not null)
            Audio.SetMusicVolue(m_processSound.value);
        Audio.SaveAudioValue();
        BtnSound();
        UIManager.instance.PopPane(false);
    }
}
