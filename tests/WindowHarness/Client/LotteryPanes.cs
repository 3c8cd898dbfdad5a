using System.Text.Json;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "lottery" scenario: the scene lottery's dialog at level 3 (the bar at 148 of 248), its notice,
/// the cards face up and a reveal on the first card, the scene's match guide and its match standings,
/// in Chinese, English and Arabic, with the authored tables. Writes {screen}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin).
/// </summary>
public static class LotteryPanesScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<LotteryPanesDriver>("Lottery panes", output, assets, maxFrames: 700, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Assets = assets;
                driver.Langue = langue;
                // The guide's record goes into the run's own data folder.
                Fish.Client.Core.RuntimeInfo.LocalDir = output;
                Directory.CreateDirectory(Path.Combine(output, "data"));
            },
            driver => driver.Done);
}

/// <summary>Opens each screen and captures it once drawn.</summary>
public sealed class LotteryPanesDriver : Behaviour
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    public static readonly string[] Screens = ["lottery", "notice", "faces", "reveal", "guide", "rank"];

    /// <summary>Score at level 3 (20,000) towards level 4 (80,000): 47,742 × 248 / 80,000 is 148.</summary>
    public const uint Score = 47742;

    private const int Span = 30;
    private readonly Dictionary<string, float[]> m_Facts = [];
    private int m_Frame;

    public string Output { get; set; } = "";

    public string Assets { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    protected override void Update()
    {
        m_Frame++;
        int step = m_Frame - 4;
        int perLanguage = Screens.Length * Span;
        if (step >= 0 && step < Codes.Length * perLanguage)
        {
            string code = Codes[step / perLanguage];
            int screen = step % perLanguage / Span;
            int at = step % Span;
            if (at == 0)
            {
                if (screen == 0)
                    Language(code);
                Open(Screens[screen]);
            }
            else if (at == Span - 2)
            {
                Capture(Screens[screen], code);
            }
        }
        if (m_Frame == 4 + Codes.Length * perLanguage + 2)
        {
            UIManager.instance.PopAll();
            ms_Guide.ShutDown();
            ms_Rank.ShutDown();
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    private void Language(string code)
    {
        Langue.Code = code;
        string tables = Path.Combine(Assets, "InnerRes", "LangueConfig");
        FishConfigLoad load = FishConfig.Instance.LoadFishConfig(File.ReadAllText(Path.Combine(tables, "FishConfig_" + code + ".bytes")), "");
        for (int i = 0; i <= FishConfigLoad.StepCount && load.Step(); i++)
        {
        }
        Fish.Config.Lang.StringTable.LoadData(File.ReadAllText(Path.Combine(tables, "InnerStringTable_" + code + ".bytes")));
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "游客7", LotteryFishSum = 10, LotteryScore = Score });
        hub.RoleInfo.RoleMe.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 1, dwIndex = 2, dwMonthScore = 320 });
        hub.MonthManager.HandleCmd(new LC_Cmd_MonthList
        {
            MonthID = 1,
            MonthInfo =
            [
                new tagMonthRoleInfo { dwUserID = 50, Index = 1, NickName = "Player1", Score = 900, FaceID = 2 },
                new tagMonthRoleInfo { dwUserID = 51, Index = 2, NickName = "Player2", Score = 700, FaceID = 4 },
                new tagMonthRoleInfo { dwUserID = 52, Index = 4, NickName = "Player5", Score = 300, FaceID = 5 },
            ],
        }.Coded(NetCmdType.CMD_LC_MonthList));
    }

    private static readonly SceneMatchGuide ms_Guide = new();
    private static readonly SceneMatchRank ms_Rank = new();

    private static SceneLotteryDraw? Dialog => UIManager.instance.FindPane(typeof(SceneLotteryDraw)) as SceneLotteryDraw;

    private static void Open(string screen)
    {
        UIManager.instance.PopAll();
        ms_Guide.ShutDown();
        ms_Rank.ShutDown();
        if (screen == "guide")
        {
            // An empty record reads as none and leaves the flag: cleared, the guide shows in every language.
            Fish.Client.Core.RuntimeInfo.SaveLocalFile(Fish.Client.Core.RuntimeInfo.GetSceneMathcGideFileName(), []);
            ms_Guide.m_bNeedGuide = 0;
            ms_Guide.InitObj();
            ms_Guide.ShowSceneMatchGuide();
            return;
        }
        if (screen == "rank")
        {
            ms_Rank.InitObj();
            ms_Rank.ShowMatchRankWnd();
            return;
        }
        if (UIManager.instance.PushPane(typeof(SceneLotteryDraw), false) is not SceneLotteryDraw d)
            return;
        switch (screen)
        {
            case "notice":
                d.ShowNotice();
                break;
            case "faces":
                d.ShowChooseCard(null);
                break;
            case "reveal":
                d.ShowChooseCard(null);
                CardChoose c = d.m_cardChoose;
                c.chooseCard = c.cardsObj[0]!.transform.GetChild(0).gameObject;
                c.ShowChooseCard(c.RewardIDList[2]);
                break;
        }
    }

    private void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        if (screen == "guide" && ms_Guide.m_UIDescLable is { } desc)
            m_Facts[key + ":desc"] = Rect(desc.transform);
        if (screen == "rank" && ms_Rank.IsOpen)
        {
            m_Facts[key + ":title"] = Rect(ms_Rank.m_TitleLabel!.transform);
            for (int i = 0; i < 3; i++)
                m_Facts[key + ":name" + i] = Rect(ms_Rank.m_RankItem[i]!.m_NameLabel!.transform);
        }
        if (Dialog is { } d)
        {
            switch (screen)
            {
                case "lottery":
                    m_Facts[key + ":light"] = Rect(d.ProgressBar_Light!.transform);
                    m_Facts[key + ":lightWidth"] = [d.ProgressBar_Light.width];
                    m_Facts[key + ":frame"] = Rect(d.m_LotteryTrans!.GetChild(3).GetChild(3));
                    break;
                case "notice":
                    m_Facts[key + ":text"] = Rect(d.m_NoticeLabel!.transform);
                    m_Facts[key + ":textRight"] = [d.m_NoticeLabel.alignment == TextAlignment.Right ? 1 : 0];
                    break;
                case "faces" or "reveal":
                    CardChoose c = d.m_cardChoose;
                    for (int i = 0; i < CardChoose.Cards; i++)
                        m_Facts[key + ":face" + i] = Rect(c.cardsObj[i]!.transform.GetChild(0).GetChild(0));
                    break;
            }
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }

    private static float[] Rect(Transform t)
    {
        GameObject go = t.gameObject;
        UIWidget w = (UIWidget?)go.GetComponent<UISprite>() ?? (UIWidget?)go.GetComponent<UILabel>() ?? go.GetComponent<UITexture>()!;
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        System.Numerics.Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new System.Numerics.Vector3(r.x, r.y, 0)));
        System.Numerics.Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new System.Numerics.Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}
