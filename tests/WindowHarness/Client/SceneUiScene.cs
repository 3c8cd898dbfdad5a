using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "sceneui" scenario: the battle scene's interface layer drawn by the real window with the own
/// player seated (VIP 2, the frost cannon bound to freeze): the menu unfolded, the rate-unlock panel
/// unfolded, slot 0 half way through its cool-down, the relief button rocking, a level-2 combo and
/// the "Skill_Tip_cd" toast, once per language. Writes sceneui_{code}.png and facts.json (virtual
/// pixels, bottom-left origin).
/// </summary>
public static class SceneUiScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<SceneUiDriver>("Scene UI", output, assets, maxFrames: 3000, withoutChannel: true, steppedTime: true);
}

public sealed class SceneUiDriver : SteppedShotDriver
{
    public const float CoolDown = 8f;

    /// <summary>Minutes between reliefs, and the wait the shot shows: 62:05.</summary>
    public const byte ReliefMinutes = 70;
    public const long ReliefWait = 3725;

    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;

    protected override void BeforeStep()
    {
        m_Logic?.Update(Time.deltaTime);
        m_UI?.Update(Time.deltaTime);
    }

    protected override IEnumerable<bool> Steps()
    {
        Language("zh_cn");
        Begin();
        while (!m_Logic!.InitCompletion)
            yield return true;
        SkillBar bar = (SkillBar)m_UI!.GetSkillBar!;
        // The relief button in its counting mode, so the shot shows a wait.
        bar.Relief.Init(bar.Relief.Button!.transform, true, true);
        foreach (string code in Codes)
        {
            Language(code);
            if (!m_Logic.BtnsMgr.IsOpen)
                m_Logic.BtnsMgr.OnLiftBaseBtnChecked(bar.gameObject);
            if (!bar.UnLockIsShow())
                bar.OnClickUnLocked(null);
            m_Logic.PlayerMgr.ShowCombo(0, 15, false);
            m_UI.PlayCD(CoolDown, 1);
            // Half way through the cool-down; the menu and the panel have long finished unfolding by then.
            while (bar.CDFill(0) > 0.5f)
                yield return true;
            // The cannon's checks close the menu now and then, and the panel folds after ten seconds: both unfold again for the shot.
            if (!m_Logic.BtnsMgr.IsOpen || !bar.UnLockIsShow())
            {
                if (!m_Logic.BtnsMgr.IsOpen)
                    m_Logic.BtnsMgr.OnLiftBaseBtnChecked(bar.gameObject);
                if (!bar.UnLockIsShow())
                    bar.OnClickUnLocked(null);
                for (int i = 0; i < 20; i++)
                    yield return true;
            }
            bar.SkillFail(new NetCmdSkillFailed { FailedType = 1 });
            for (int i = 0; i < 3; i++)
                yield return true;
            WaitFor(ReliefWait);
            LayerFacts(code, bar);
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "sceneui_" + code + ".png"));
            // The renderer's counts are the last drawn frame's: the shot's, then one without the interface layer.
            yield return true;
            int with = ShotWindow.Window!.Renderer.Stats.DrawCalls;
            GameObject[] layer = InterfaceLayer(bar);
            (int sheets, int panelSheets) = Textures(layer);
            Facts[code + ":drawCalls"] = [0, sheets, panelSheets];
            foreach (GameObject go in layer)
                go.SetActive(false);
            yield return true;
            Facts[code + ":drawCalls"][0] = with - ShotWindow.Window.Renderer.Stats.DrawCalls;
            foreach (GameObject go in layer)
                go.SetActive(true);
            // Each part's share, for a failure's message: its calls and its sheets.
            var parts = new List<float>();
            foreach (GameObject go in layer)
            {
                (int partSheets, int partPanelSheets) = Textures([go]);
                go.SetActive(false);
                yield return true;
                parts.Add(with - ShotWindow.Window.Renderer.Stats.DrawCalls);
                parts.Add(partSheets);
                parts.Add(partPanelSheets);
                go.SetActive(true);
            }
            Facts[code + ":drawCallParts"] = [.. parts];
            // The rest of the cool-down, so the next language starts it afresh.
            while (bar.RunningCDs > 0)
                yield return true;
        }
    }

    private void Begin()
    {
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500, nSkillBind = (byte)(i is 2 or 3 ? 1 : 255) })];
        BulletSetting.BulletRate = [1, 10, 50, 100, 200];
        BulletSetting.RateUnlock = [0, 10, 100, 300, 500];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = 8f })];
        DoubleHit.IntervalTime = 1000f;
        Fish.Config.FishConfig.Instance.m_RoleProtect.OpenProtectGlobelSum = 1000;
        Fish.Config.FishConfig.Instance.m_RoleProtect.ProtectCDMin = ReliefMinutes;
        Fish.Config.FishConfig.Instance.m_VipConfig.DefaultAlmsSum = 3;
        SceneServices.Host = new CannonSceneDriver.ShotSceneHost(this) { UnLockRateIndex = 2 };
        (m_Logic, m_UI) = ShotScene.Open(new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x83, RateIndex = 1, BackgroundImage = 0, Energy = 0 });
    }

    /// <summary>The language's tables and texts, and the own player: VIP 2, 30 diamonds, too little gold to shoot.</summary>
    private void Language(string code)
    {
        UseLanguage(code, tables: false);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        if (m_Logic is null)
            me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwFaceID = 3, dwGlobeNum = 0, dwCurrencyNum = 30, VipLevel = 2, RateValue = new int256 { Value = RatesUpTo1() } });
        if (m_Logic?.InitCompletion == true)
            m_UI!.UpdateUnLockDataInfo();
    }

    /// <summary>The last relief so long ago that <paramref name="seconds"/> remain, read at once.</summary>
    private void WaitFor(long seconds)
    {
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        me.BenefitTime = (uint)(SceneServices.Ui.ServerSeconds + seconds - ReliefMinutes * 60L);
        ((SkillBar)m_UI!.GetSkillBar!).Relief.Update(Benefit.RefreshSeconds);
    }

    /// <summary>What the scene's interface layer draws: the skill bar, the menu and the own combo (the toast is the lobby's box).</summary>
    private GameObject[] InterfaceLayer(SkillBar bar) =>
        [bar.gameObject, m_Logic!.BtnsMgr.Root!.gameObject, m_Logic.PlayerMgr.MySelf!.ComboEft!.m_BaseWndObject!];

    /// <summary>
    /// The sheets the layer's shown widgets draw from (sprite atlases, textures, the glyph pages when a
    /// label shows), and the (panel, sheet) pairs: a panel draws each of its sheets in one call when its
    /// depths keep each sheet's widgets together.
    /// </summary>
    private static (int Sheets, int PanelSheets) Textures(GameObject[] layer)
    {
        var sheets = new HashSet<object>();
        var pairs = new HashSet<(UIPanel?, object)>();
        object glyphs = ShotWindow.Window!.Glyphs;
        void Add(UIWidget w, object sheet)
        {
            sheets.Add(sheet);
            pairs.Add((w.panel, sheet));
        }
        // A component query matches the exact type, so each kind of widget is asked for by its own.
        foreach (GameObject root in layer)
        {
            foreach (UISprite s in root.GetComponentsInChildren<UISprite>())
            {
                if (s is { isActiveAndEnabled: true, atlas.texture: { } sheet })
                    Add(s, sheet);
            }
            foreach (UITexture t in root.GetComponentsInChildren<UITexture>())
            {
                if (t is { isActiveAndEnabled: true, mainTexture: { } picture })
                    Add(t, picture);
            }
            foreach (UILabel l in root.GetComponentsInChildren<UILabel>())
            {
                if (l is { isActiveAndEnabled: true, text.Length: > 0 })
                    Add(l, glyphs);
            }
        }
        int pages = sheets.Contains(glyphs) ? ShotWindow.Window.Glyphs.Pages.Count - 1 : 0;
        return (sheets.Count + pages, pairs.Count + pages);
    }

    /// <summary>Rates 0 and 1 unlocked, so the panel asks for rate 2.</summary>
    private static byte[] RatesUpTo1()
    {
        var bits = new byte[32];
        bits[0] = 0b11;
        return bits;
    }

    private void LayerFacts(string code, SkillBar bar)
    {
        Facts[code + ":cdFill"] = [bar.CDFill(0)];
        Facts[code + ":skillRect"] = ShotRects.Corners(bar.SkillButton!.GetComponent<UISprite>()!);
        Facts[code + ":unlockPanel"] = [bar.UnLockIsShow() ? 1 : 0];
        LeftBtnUnfoldInfo panel = bar.Panel(SkillBarBase.UnlockPanel);
        Facts[code + ":unlockFill"] = [panel.m_ProgressSprite!.fillAmount];
        Facts[code + ":unlockRect"] = ShotRects.Corners(panel.m_ProgressLabel!);
        Facts[code + ":menuOpen"] = [m_Logic!.BtnsMgr.IsOpen ? 1 : 0];
        Facts[code + ":menuBtn0"] = ShotRects.Corners(m_Logic.BtnsMgr.m_LiftBtnsList[0].m_Obj!.GetComponent<UISprite>()!);
        Facts[code + ":relief"] = [bar.Relief.Button!.activeSelf ? 1 : 0, bar.Relief.Rocking ? 1 : 0, bar.Relief.TimeLabel!.gameObject.activeSelf ? 1 : 0];
        Facts[code + ":reliefRect"] = ShotRects.Corners(bar.Relief.TimeLabel);
        Facts[code + ":texts"] = [bar.Relief.TimeLabel.text == "62:05" ? 1 : 0, panel.m_ProgressLabel!.text == "30/100" ? 1 : 0];
        SceneComboEft combo = m_Logic.PlayerMgr.MySelf!.ComboEft!;
        UILabel count = combo.Content(0).m_label[1]!;
        Facts[code + ":combo"] = [combo.IsShown ? 1 : 0, SceneComboEft.Level(combo.ComboCount), count.gameObject.activeInHierarchy ? 1 : 0];
        Facts[code + ":comboRect"] = ShotRects.Corners(count);
        if (UIManager.instance.FindPane(typeof(SystemTips)) is { } tips && tips.GetComponentInChildren<UILabel>() is { } label)
        {
            Facts[code + ":toastRect"] = ShotRects.Corners(label);
        }
    }
}
