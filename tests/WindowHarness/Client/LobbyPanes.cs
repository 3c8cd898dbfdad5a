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
        ShotWindow.RunLobby<LobbyPanesDriver>("Lobby panes", output, assets, maxFrames: 200, withoutChannel: true);
}

/// <summary>Shows the main pane in each language and captures it once drawn.</summary>
public sealed class LobbyPanesDriver : ShotDriver
{
    private int m_Frame;

    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 2)
            Setup();
        // Each language: the pane at +0, its shot at +8.
        int step = m_Frame - 4;
        if (step >= 0 && step < Codes.Length * 20)
        {
            string code = Codes[step / 20];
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
        if (m_Frame == 4 + Codes.Length * 20 + 2)
        {
            End();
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
        Facts[code + ":head"] = ShotRects.Widget(card.m_texHead!);
        Facts[code + ":headSet"] = [card.m_texHead!.mainTexture is null ? 0 : 1];
        Facts[code + ":name"] = ShotRects.Widget(card.m_labName!);
        Facts[code + ":gold"] = ShotRects.Widget(main.m_labGold!);
        Facts[code + ":diamonds"] = ShotRects.Widget(main.m_labDiamonds!);
        Facts[code + ":medal"] = ShotRects.Widget(main.m_labMedal!);
        foreach (string path in N.Buttons)
        {
            if (t.Find(path) is { } button && Widget(button) is { } w)
                Facts[code + ":button:" + path] = ShotRects.Widget(w);
        }
        foreach (string path in (string[])[N.BtNormal + "/text", N.BtSports + "/text", N.BtStart + "/text"])
            Facts[code + ":title:" + path] = ShotRects.Widget(Widget(t.Find(path)!)!);
        bool right = t.Find(N.ScrollMessageRight)!.gameObject.activeSelf;
        bool left = t.Find(N.ScrollMessage)!.gameObject.activeSelf;
        Facts[code + ":marquee"] = [left ? 1 : 0, right ? 1 : 0];
        UILabel marquee = t.Find((right ? N.ScrollMessageRight : N.ScrollMessage) + "/" + UiNames.ScrollLabel)!.gameObject.GetComponent<UILabel>()!;
        Facts[code + ":marqueeRight"] = [marquee.alignment == TextAlignment.Right ? 1 : 0];
        Facts[code + ":nameRight"] = [card.m_labName!.alignment == TextAlignment.Right ? 1 : 0];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "lobby_" + code + ".png"));
    }

    private static UIWidget? Widget(Transform t) =>
        (UIWidget?)t.gameObject.GetComponent<UISprite>() ?? (UIWidget?)t.gameObject.GetComponent<UILabel>() ?? t.gameObject.GetComponent<UITexture>();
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
        // As the client's table does: the key where no text is, and "\n" pairs as line breaks.
        return Fish.Config.Lang.LangueText.GetString(table, key);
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
