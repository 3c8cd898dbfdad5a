using System.Globalization;
using System.Numerics;
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Client.Windows.Shop;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "earlierlobby" scenario: the earlier main window and button bar over the live lobby pane with
/// every switch on, for a level-1 player poor enough for relief, on stepped time in Chinese, English and Arabic. Shots: the
/// set ("main"), the same with the mode locks lifted ("bare"), the shop pane the bar's shop button
/// opens ("shop"), the tip of the locked match mode ("tip"), the settings window with music at 0.8 and effects at 0.3 ("settings"; "fills" without the thumbs), the about
/// window its button opens ("about") and the fish show on its third page ("fish"). Writes
/// {shot}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierLobbyBaseScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierLobbyBaseDriver>("Earlier lobby base", output, assets, maxFrames: 2000, withoutChannel: true, steppedTime: true);
}

/// <summary>Builds the set in each language, shoots its windows and shuts it down again.</summary>
public sealed class EarlierLobbyBaseDriver : SteppedShotDriver
{
    /// <summary>The wealth: gold below the authored relief threshold (500), so the relief button shows too.</summary>
    public const long Gold = 300, Diamonds = 700, Medals = 30;

    /// <summary>The volumes the settings window opens on: music, then effects.</summary>
    public const float Music = 0.8f, Sound = 0.3f;

    /// <summary>The fish the show pages through, sorted by gold: fish i is worth 10 + i.</summary>
    public const int FishCount = 6;

    /// <summary>Frames for a window's opening animation to end (0.5 s of stepped time).</summary>
    private const int Settle = 30;

    private HallLogicUI m_Hall = new();

    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    protected override IEnumerable<bool> Steps()
    {
        G.Init();
        // The facade's start-up runs a step a frame.
        for (int i = 0; i < 4; i++)
            yield return true;
        Setup();
        foreach (string code in Codes)
        {
            foreach (bool frame in Language(code))
                yield return frame;
        }
    }

    /// <summary>Every switch on, the head pictures, and fish with a drawn stand-in model.</summary>
    private static void Setup()
    {
        (ServerSetting.ShowExchange, ServerSetting.ShowGame, ServerSetting.ShowHallThirdBtn, ServerSetting.ShowMatch) = (true, true, true, true);
        Experience.Exp = [0, 100, 300, 600, 1000];
        G.LoadHeadTextTure();
        ConfigDataManager.instance.m_nHeadIndex = 1;
        FishSetting.FishDataList = [.. Enumerable.Range(0, FishCount).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i), Name = "Fish " + i, Decl = "-" })];
        FishSetting.SortByGold();
        FishShowSources.PathReady = static () => true;
        FishShowSources.FishData = static _ => new ResFishData { Size = new Vector3(24, 10, 4) };
        FishShowSources.CreateModel = static i => FishShowSources.StandInModel(i, FishShowSources.FishData(i));
    }

    private IEnumerable<bool> Language(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 1, dwGlobeNum = (uint)Gold, dwCurrencyNum = (uint)Diamonds, dwMedalNum = (uint)Medals, state = 2,
        });
        PlayerRole.Instance.RoleExChange.IsShowExChangeUI = true;
        UIManager.instance.PopAll();
        UIManager.instance.PushPane(typeof(UIMainPanel), false);
        m_Hall = new HallLogicUI();
        m_Hall.UIStatue.Init();
        HallRunTimeInfo.Init_UI(m_Hall);
        m_Hall.BtnWind.Init();
        m_Hall.MainWind.Init();
        m_Hall.RoomWind.Init();
        m_Hall.MatchGuide.InitObj();
        m_Hall.ChangeHallWind(Hall_State.Hall_Mian);
        for (int i = 0; i < Settle; i++)
            yield return true;
        string key = code + ":main";
        Main(key);
        Bar(key);
        Shot("main_" + code);
        yield return true;

        // The same frame without the covers of the locked modes.
        IReadOnlyList<CenterRightBtn> modes = m_Hall.MainWind.CenterRight;
        for (int i = 1; i < modes.Count; i++)
            modes[i].m_Lock?.SetActive(false);
        yield return true;
        yield return true;
        Shot("bare_" + code);
        yield return true;
        for (int i = 1; i < modes.Count; i++)
            modes[i].m_Lock?.SetActive(true);

        // The locked mode 1 answers with its tip for 0.8 s.
        Click(modes[1].m_Btn.m_BtnObj!);
        for (int i = 0; i < 6; i++)
            yield return true;
        key = code + ":tip";
        if (UIManager.instance.FindPane(typeof(SystemTips)) is { } tip)
        {
            Facts[key + ":open"] = [1];
            Texts(key, tip.gameObject);
            if (tip.gameObject.GetComponentsInChildren<UILabel>(false).FirstOrDefault(static l => l.text.Length > 0) is { } text)
                Facts[key + ":rect"] = ShotRects.Widget(text);
        }
        Shot("tip_" + code);
        for (int i = 0; i < 60; i++)
            yield return true;

        Click(m_Hall.BtnWind.BaseTranF!.GetChild(EarlierLobbyNames.BarShop).gameObject);
        for (int i = 0; i < Settle; i++)
            yield return true;
        Facts[code + ":shop:open"] = [UIManager.instance.FindPane(typeof(ShopLogicMgr)) is { gameObject.activeInHierarchy: true } ? 1 : 0];
        Shot("shop_" + code);
        yield return true;
        UIManager.instance.PopPane(false);
        yield return true;

        GlobalAudioMgr.Instance.SetBGMusicVolue(Music);
        GlobalAudioMgr.Instance.SetMusicVolue(Sound);
        G.ShowSettingWind();
        for (int i = 0; i < Settle; i++)
            yield return true;
        Settings(code + ":settings");
        Shot("settings_" + code);
        yield return true;
        // A thumb covers the end of its fill above 0.75, where the fill runs a little short of the value: the fills alone.
        foreach (bool frame in FillsAlone(code))
            yield return frame;

        Click(G.SettingWind.Buttons[N.BtnAbout].m_BtnObj!);
        for (int i = 0; i < Settle; i++)
            yield return true;
        key = code + ":about";
        Facts[key + ":open"] = [G.AboutOur.WindObj is { activeInHierarchy: true } ? 1 : 0];
        if (G.AboutOur.WindObj is { } about)
        {
            Facts[key + ":rect"] = Bounds(about);
            Texts(key, about);
            string text = G.AboutOur.BaseTranF!.GetChild(2).GetComponent<UILabel>()!.text;
            Facts[key + ":breaks"] = [text.Count(static c => c == '\n'), text.Contains('\\', StringComparison.Ordinal) ? 1 : 0];
        }
        Shot("about_" + code);
        yield return true;
        // Its close brings the settings back; those close in turn.
        Click(G.AboutOur.BaseTranF!.GetChild(N.AboutClose).gameObject);
        yield return true;
        Facts[key + ":settingsAgain"] = [G.IsSettingShown ? 1 : 0];
        G.CloseSettingWind();
        yield return true;

        foreach (bool frame in FishPage(code + ":fish"))
            yield return frame;
        Shot("fish_" + code);
        yield return true;
        // Its close brings the settings back, as from the settings' own button.
        if (m_Show is { } show)
        {
            WndManager.Instance.Pop(show.WindObj);
            Click(show.BaseTranF!.GetChild(N.ShowClose).gameObject);
        }
        Facts[code + ":fish:settingsAgain"] = [G.IsSettingShown ? 1 : 0];
        G.CloseSettingWind();
        yield return true;
        UIManager.instance.PopAll();
        m_Hall.ShutDownSet();
        yield return true;
    }

    private IEnumerable<bool> FillsAlone(string code)
    {
        Transform[] thumbs = [.. new[] { G.SettingWind.MusicBar, G.SettingWind.SoundBar }.Select(static s => s.m_Bar!.transform.GetChild(N.SliderThumb))];
        foreach (Transform t in thumbs)
            t.gameObject.SetActive(false);
        yield return true;
        yield return true;
        Shot("fills_" + code);
        yield return true;
        foreach (Transform t in thumbs)
            t.gameObject.SetActive(true);
    }

    /// <summary>The fish show built as the settings window builds it, turned twice to its third page.</summary>
    private IEnumerable<bool> FishPage(string key)
    {
        var show = new FishShow();
        show.Init();
        show.InitGameObjcet(false);
        show.ShowWind(0);
        // Opened as the settings and about windows are: over every pane and window open.
        WndManager.Instance.Push(show.WindObj!, 0);
        Click(show.BaseTranF!.GetChild(N.ShowNext).gameObject);
        Click(show.BaseTranF!.GetChild(N.ShowNext).gameObject);
        for (int i = 0; i < Settle; i++)
            yield return true;
        Facts[key + ":page"] = [Page(show.FishIndex!.text)];
        Facts[key + ":of"] = [Of(show.FishIndex!.text)];
        Facts[key + ":gold"] = [float.Parse(show.GoldLabel!.text, CultureInfo.InvariantCulture)];
        Facts[key + ":texture"] = ShotRects.Widget(show.RTTex!);
        Facts[key + ":textureSet"] = [show.RTTex!.mainTexture is null ? 0 : 1];
        Facts[key + ":name"] = ShotRects.Widget(show.TopFishName!);
        m_Show = show;
    }

    private FishShow? m_Show;

    private static float Page(string text) => float.Parse(text.Split('/')[0], CultureInfo.InvariantCulture);

    private static float Of(string text) => float.Parse(text.Split('/')[1], CultureInfo.InvariantCulture);

    private void Main(string key)
    {
        HallLogicUI_Main main = m_Hall.MainWind;
        Facts[key + ":built"] = [main.WindObj is { activeInHierarchy: true } ? 1 : 0];
        for (int i = 0; i < main.CenterRight.Count; i++)
        {
            CenterRightBtn mode = main.CenterRight[i];
            Facts[key + ":mode" + i] = ShotRects.Of(mode.m_Btn.m_BtnObj!.transform);
            Facts[key + ":mode" + i + ":locked"] = [mode.m_Lock is { activeInHierarchy: true } ? 1 : 0];
            if (mode.m_Lock is { } cover)
                Facts[key + ":mode" + i + ":lock"] = Bounds(cover);
        }
        Facts[key + ":centre"] = ShotRects.Widget(main.CenterLeft.m_BGSp!);
        for (int i = 0; i < main.LeftButtons.Count; i++)
        {
            // Without relief allowed, the relief slot shows its advert box in place of its button.
            GameObject button = i == EarlierLobbyNames.LeftRelief ? main.LeftButtons[i].m_BtnObj!.transform.parent!.gameObject : main.LeftButtons[i].m_BtnObj!;
            Facts[key + ":left" + i] = Bounds(button);
            Facts[key + ":left" + i + ":shown"] = [button.activeInHierarchy ? 1 : 0];
        }
        Texts(key + ":mainTexts", main.WindObj!);
    }

    private void Bar(string key)
    {
        HallLoginUI_Btns bar = m_Hall.BtnWind;
        long[] amounts = [Medals, Diamonds, Gold];
        for (int i = 0; i < bar.RichInf.Count; i++)
        {
            UILabel label = bar.RichInf[i].m_GoldLabel!;
            Facts[key + ":counter" + i] = ShotRects.Widget(label);
            // Digits in the invariant culture, whatever the language.
            Facts[key + ":counter" + i + ":digits"] = [label.text.All(char.IsAsciiDigit) && label.text == amounts[i].ToString(CultureInfo.InvariantCulture) ? 1 : 0];
        }
        for (int i = 0; i < bar.BottomBtn.Count; i++)
        {
            GameObject button = bar.BottomBtn[i].m_BtnObj!;
            Facts[key + ":bottom" + i] = Bounds(button);
            Facts[key + ":bottom" + i + ":shown"] = [button.activeInHierarchy ? 1 : 0];
        }
        Facts[key + ":relax"] = Bounds(bar.RelaxBtn!);
        Facts[key + ":relax:shown"] = [bar.RelaxBtn is { activeInHierarchy: true } ? 1 : 0];
        Facts[key + ":bar"] = [bar.WindObj is { activeInHierarchy: true } ? 1 : 0];
    }

    private void Settings(string key)
    {
        SettingWind w = G.SettingWind;
        Facts[key + ":open"] = [w.WindObj is { activeInHierarchy: true } ? 1 : 0];
        Facts[key + ":values"] = [w.BgValue, w.Value];
        Slider(key + ":music", w.MusicBar);
        Slider(key + ":sound", w.SoundBar);
        Texts(key, w.WindObj!);
        Facts[key + ":title"] = ShotRects.Of(w.BaseTranF!.GetChild(3));
    }

    /// <summary>The fill's full rectangle (its sprites' bounds at full volume) and the clip's offset along x.</summary>
    private void Slider(string key, SettingWind.SettIngWindScrollBar s)
    {
        UIPanel panel = s.m_ValueBg!;
        Facts[key + ":fill"] = Bounds(panel.gameObject);
        Facts[key + ":width"] = [-s.m_SpWidth];
        Facts[key + ":offset"] = [panel.clipOffset.X];
        Facts[key + ":scale"] = [PixelsPerUnit(panel.transform)];
        Facts[key + ":thumb"] = ShotRects.Of(s.m_Bar!.transform.GetChild(N.SliderThumb));
    }

    /// <summary>Screen pixels per local unit of <paramref name="t"/> along x.</summary>
    private static float PixelsPerUnit(Transform t)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Vector3 a = camera.WorldToScreenPoint(t.TransformPoint(Vector3.Zero)), b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(100, 0, 0)));
        return MathF.Abs(b.X - a.X) / 100f;
    }

    /// <summary>How many labels under <paramref name="root"/> hold Arabic letters as typed, and how many hold joined (shaped) forms.</summary>
    private void Texts(string key, GameObject root)
    {
        UILabel[] labels = root.GetComponentsInChildren<UILabel>(false);
        Facts[key + ":raw"] = [labels.Count(static l => l.text.Any(static c => c is >= '\u0620' and <= '\u064A'))];
        Facts[key + ":shaped"] = [labels.Count(static l => l.text.Any(static c => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF'))];
    }

    /// <summary>The screen rectangle around every shown widget under <paramref name="root"/>.</summary>
    private static float[] Bounds(GameObject root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        UIWidget[] widgets = [.. root.GetComponentsInChildren<UISprite>(false), .. root.GetComponentsInChildren<UILabel>(false), .. root.GetComponentsInChildren<UITexture>(false)];
        foreach (UIWidget w in widgets)
        {
            float[] r = ShotRects.Widget(w);
            (x0, y0) = (MathF.Min(x0, r[0]), MathF.Min(y0, r[1]));
            (x1, y1) = (MathF.Max(x1, r[0] + r[2]), MathF.Max(y1, r[1] + r[3]));
        }
        return x0 > x1 ? [0, 0, 0, 0] : [x0, y0, x1 - x0, y1 - y0];
    }

    private static void Click(GameObject go) => UIEventListener.Get(go).onClick?.Invoke(go);
}
