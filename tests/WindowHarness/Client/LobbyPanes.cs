using System.Numerics;
using System.Text.Json;
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "lobby" scenario: the main lobby pane of a fresh guest in Chinese, English and Arabic from
/// the given assets folder. Writes lobby_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin; flags as 0 or 1).
/// </summary>
public static class LobbyPanesScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<LobbyPanesDriver>("Lobby panes", output, assets, maxFrames: 200, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

/// <summary>Shows the main pane in each language and captures it once drawn.</summary>
public sealed class LobbyPanesDriver : Behaviour
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];
    private readonly Dictionary<string, float[]> m_Facts = [];
    private int m_Frame;

    public string Output { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 2)
            Setup();
        // Each language: the pane at +0, its shot at +8.
        int step = m_Frame - 4;
        if (step >= 0 && step < ms_Codes.Length * 20)
        {
            string code = ms_Codes[step / 20];
            switch (step % 20)
            {
                case 0:
                    Langue.Code = code;
                    UIManager.instance.PopAll();
                    UIManager.instance.PushPane(typeof(UIMainPanel), false);
                    GlobalHallUIMgr.Instance.ShowSystemNotice(new NoticeInfo { StrNotic = code == "ar_sa" ? "مرحبًا بكم في الردهة" : "Welcome to the lobby", RollCount = 3, RollInterval = 0 });
                    break;
                case 8:
                    CaptureLobby(code);
                    break;
            }
        }
        if (m_Frame == 4 + ms_Codes.Length * 20 + 2)
        {
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    /// <summary>A fresh guest as the local server makes one.</summary>
    private static void Setup()
    {
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 1, dwExp = 50, VipLevel = 0,
            dwGlobeNum = 100000, dwCurrencyNum = 100, dwMedalNum = 0, state = 2,
        });
        Experience.Exp = [0, 100, 300, 600, 1000];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        ConfigDataManager.instance.m_nHeadIndex = 1;
        // A lobby configuration with every feature switched on: every button shows.
        LobbyConfig config = ConfigDataManager.instance.Current;
        (config.m_isActivity, config.m_isExchange, config.m_isTurntable1, config.m_isRank) = (true, true, true, true);
    }

    private void CaptureLobby(string code)
    {
        var main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
        Transform t = main.transform;
        var card = main.m_objPlayerInfo!.GetComponent<PlayerInfo>()!;
        m_Facts[code + ":head"] = WidgetRect(card.m_texHead!);
        m_Facts[code + ":headSet"] = [card.m_texHead!.mainTexture is null ? 0 : 1];
        m_Facts[code + ":name"] = WidgetRect(card.m_labName!);
        m_Facts[code + ":gold"] = WidgetRect(main.m_labGold!);
        m_Facts[code + ":diamonds"] = WidgetRect(main.m_labDiamonds!);
        m_Facts[code + ":medal"] = WidgetRect(main.m_labMedal!);
        foreach (string path in N.Buttons)
        {
            if (t.Find(path) is { } button && Widget(button) is { } w)
                m_Facts[code + ":button:" + path] = WidgetRect(w);
        }
        foreach (string path in (string[])[N.BtNormal + "/text", N.BtSports + "/text", N.BtStart + "/text"])
            m_Facts[code + ":title:" + path] = WidgetRect(Widget(t.Find(path)!)!);
        bool right = t.Find(N.ScrollMessageRight)!.gameObject.activeSelf;
        bool left = t.Find(N.ScrollMessage)!.gameObject.activeSelf;
        m_Facts[code + ":marquee"] = [left ? 1 : 0, right ? 1 : 0];
        UILabel marquee = t.Find((right ? N.ScrollMessageRight : N.ScrollMessage) + "/" + UiNames.ScrollLabel)!.gameObject.GetComponent<UILabel>()!;
        m_Facts[code + ":marqueeRight"] = [marquee.alignment == TextAlignment.Right ? 1 : 0];
        m_Facts[code + ":nameRight"] = [card.m_labName!.alignment == TextAlignment.Right ? 1 : 0];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "lobby_" + code + ".png"));
    }

    private static UIWidget? Widget(Transform t) =>
        (UIWidget?)t.gameObject.GetComponent<UISprite>() ?? (UIWidget?)t.gameObject.GetComponent<UILabel>() ?? t.gameObject.GetComponent<UITexture>();

    private static float[] WidgetRect(UIWidget w)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}

/// <summary>The languages for the shots: a settable code, texts from the language tables, the client's own label fixers.</summary>
public sealed class ShotLangue(string assets) : ILangueServices
{
    private readonly Dictionary<string, Dictionary<string, string>> m_Tables = [];

    public string Code { get; set; } = "zh_cn";

    public bool m_isTextAlignRight => Code == "ar_sa";

    public string GetLangueStr() => Code;

    public string GetString(string key)
    {
        if (!m_Tables.TryGetValue(Code, out var table))
        {
            m_Tables[Code] = table = [];
            foreach (string line in File.ReadLines(Path.Combine(assets, "InnerRes", "LangueConfig", "langue_" + Code + ".txt")).Skip(3))
            {
                string[] parts = line.Split('\t');
                if (parts.Length == 2 && parts[1] != "0")
                    table[parts[0]] = parts[1];
            }
        }
        return table.TryGetValue(key, out string? text) ? text : key;
    }

    public string FilterLanStr(string name) => Fish.Config.Lang.LangueText.FilterLanStr(name);

    public void StringTableGlobalInit()
    {
    }

    /// <summary>The message table the scenario loaded for its language; the key itself when the table lacks it.</summary>
    public string StringTableGetString(string key) => Fish.Config.Lang.StringTable.GetString(key) is { Length: > 0 } text ? text : key;

    public bool LocalSettingInit() => true;

    public void FixLabels(GameObject root, bool rightToLeft, bool dropLauncherFixers) => Fix3dTextCS.FixLabels(root, rightToLeft, dropLauncherFixers);
}
