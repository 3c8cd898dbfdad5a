using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The older settings window: music and sound-effect sliders whose fills are clipped panels, and
/// buttons into the fish show, leaving, the about window and save-and-close. Each show builds it
/// afresh, so it always starts from the audio service's current volumes.
/// </summary>
public sealed class SettingWind : GlobalBaseWind
{
    public struct SettIngWindScrollBar
    {
        public UIPanel? m_ValueBg;
        public UIScrollBar? m_Bar;
        public float m_SpWidth;
        public UIWidget? render;
    }

    /// <summary>Above this volume the fill is pushed a little further so its rounded end clears the frame.</summary>
    public const float StretchFrom = 0.75f;
    public const float Stretch = 1.1f;

    private SettIngWindScrollBar m_BgVBar;
    private SettIngWindScrollBar m_VBg;
    private readonly WindBtn[] Btns = [new(), new(), new(), new()];
    private float m_BgValue = 1;
    private float m_Value = 1;

    public SettIngWindScrollBar MusicBar => m_BgVBar;
    public SettIngWindScrollBar SoundBar => m_VBg;
    public IReadOnlyList<WindBtn> Buttons => Btns;
    public float BgValue => m_BgValue;
    public float Value => m_Value;

    private static GlobalAudioMgr Audio => GlobalAudioMgr.Instance;

    public new Template? Init() => Initobj(N.SettingTemplate);

    public void InitGameObjcet()
    {
        Init_GameObj(false);
        if (m_BaseTranF is not { } root)
            return;
        m_BgValue = Audio.BgValue;
        m_Value = Audio.Value;
        m_BgVBar = Slider(root.GetChild(N.SettingMusic), m_BgValue);
        m_VBg = Slider(root.GetChild(N.SettingSound), m_Value);
        for (int i = 0; i < N.SettingBtnCount; i++)
        {
            WindBtn b = Btns[i];
            b.m_BtnObj = root.GetChild(N.SettingFirstBtn + i).gameObject;
            b.m_Btn = b.m_BtnObj.GetComponent<UIButton>();
            b.m_Tag = (byte)i;
            b.m_IsChecked = false;
            GetBtnLister(b.m_BtnObj, false).onClick = OnClickBtns;
        }
        PlaceFill(m_BgVBar, m_BgValue);
        PlaceFill(m_VBg, m_Value);
        Utility.TranslateWindow(root.gameObject);
    }

    private static SettIngWindScrollBar Slider(Transform row, float value)
    {
        Transform bar = row.GetChild(N.SliderBar);
        var s = new SettIngWindScrollBar
        {
            m_Bar = bar.GetComponent<UIScrollBar>(),
            m_ValueBg = bar.GetChild(N.SliderFill).GetComponent<UIPanel>(),
            render = bar.GetComponent<UIWidget>(),
        };
        s.m_Bar?.SetValueSilently(value);
        s.m_SpWidth = -(s.m_ValueBg?.GetViewSize().X ?? 0);
        return s;
    }

    /// <summary>Where a slider's fill stands for a volume: its clip offset along x.</summary>
    public static float FillOffset(float value, float spWidth)
    {
        float x = (1 - value) * spWidth;
        return value > StretchFrom ? x * Stretch : x;
    }

    private static void PlaceFill(SettIngWindScrollBar s, float value)
    {
        if (s.m_ValueBg is { } panel)
            panel.clipOffset = panel.clipOffset with { X = FillOffset(value, s.m_SpWidth) };
    }

    public override void Update(float delattime)
    {
        if (Apply(m_BgVBar, ref m_BgValue))
            Audio.SetBGMusicVolue(m_BgValue);
        if (Apply(m_VBg, ref m_Value))
            Audio.SetMusicVolue(m_Value);
    }

    // Any move of the bar applies. A bar parked at either end applies again each frame, so a volume
    // changed elsewhere cannot drift from a bar resting there.
    private static bool Apply(SettIngWindScrollBar s, ref float stored)
    {
        if (s.m_Bar is not { } bar)
            return false;
        float v = bar.value;
        if (v == stored && v != 0 && v != 1)
            return false;
        stored = v;
        PlaceFill(s, v);
        return true;
    }

    public void OnClickBtns(GameObject go)
    {
        WindBtn? hit = null;
        foreach (WindBtn b in Btns)
        {
            b.m_IsChecked = b.m_BtnObj == go;
            if (b.m_IsChecked)
                hit = b;
        }
        if (hit is null)
            return;
        GlobalHallUIMgr hall = GlobalHallUIMgr.Instance;
        switch (hit.m_Tag)
        {
            case N.BtnFishShow:
                PlayBtnMusic();
                hall.CloseSettingWind();
                hall.ShowFishShow(false);
                break;
            case N.BtnLeave:
                PlayBtnMusic();
                hall.CloseSettingWind();
                Leave(hall);
                break;
            case N.BtnAbout:
                hall.CloseSettingWind();
                hall.ShowAboutOurWnd();
                break;
            case N.BtnSaveClose:
                Audio.SaveAudioValue();
                hall.CloseSettingWind();
                break;
        }
    }

    /// <summary>In a scene: leave the table, or warn first during a match; in the earlier lobby: log off.</summary>
    private static void Leave(GlobalHallUIMgr hall)
    {
        if (ClientServices.Scene.SceneExists)
        {
            byte month = PlayerRole.Instance.RoleInfo.RoleMe.GetMonthID();
            if (month == 0)
                ClientServices.Scene.BackToHall();
            else
                hall.ShowMatchMsgBox(ClientServices.Langue.StringTableGetString("Match_Leave_Warning"), month, MatchMsgBoxType.Match_Leave);
            return;
        }
        if (HallRunTimeInfo.Instance_UI is not null)
            LogicManager.Instance.LogOff();
    }
}
