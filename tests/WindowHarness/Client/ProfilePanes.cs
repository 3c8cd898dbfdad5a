using System.Numerics;
using System.Text.Json;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using P = Fish.Client.Lobby.PaneUiNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "profile" scenario: the profile, modify, head choice, settings, own card (both tabs), another
/// player's card, mail, system mail, activity, VIP and fish guide panes in Chinese, English and
/// Arabic, with the authored tables of the language; the fish guide also once without its fish model.
/// Writes {screen}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin).
/// </summary>
public static class ProfilePanesScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<ProfilePanesDriver>("Profile panes", output, assets, maxFrames: 900, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Assets = assets;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

/// <summary>Opens each screen and captures it once drawn.</summary>
public sealed class ProfilePanesDriver : Behaviour
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    public static readonly string[] Screens = ["userinfo", "modify", "heads", "setting", "owncard", "owntasks", "othercard", "mail", "getmail", "activity", "vip", "fish", "nofish"];

    /// <summary>Screens whose title is a word sprite at "frame/titleBar/text".</summary>
    public static readonly string[] Titled = ["modify", "heads", "setting", "mail", "getmail", "activity", "vip"];

    private const int Span = 10;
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
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    private void Language(string code)
    {
        Langue.Code = code;
        FishConfigLoad load = FishConfig.Instance.LoadFishConfig(File.ReadAllText(Path.Combine(Assets, "InnerRes", "LangueConfig", "FishConfig_" + code + ".bytes")), "");
        for (int i = 0; i <= FishConfigLoad.StepCount && load.Step(); i++)
        {
        }
        Fish.Config.Lang.StringTable.LoadData(File.ReadAllText(Path.Combine(Assets, "InnerRes", "LangueConfig", "InnerStringTable_" + code + ".bytes")));
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40,
            state = 2, VipLevel = 2, TotalRechargeSum = 120, dwFaceID = 3, CharmArray = [3, 1, 0, 2, 0, 0, 0, 0], dwAchievementPoint = 120,
        });
        Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] = Fish.Engine.Resources.Load<Template>(P.NameCard.Template);
        ConfigDataManager.instance.m_nHeadIndex = 3;
        FishShowSources.PathReady = static () => true;
        FishShowSources.FishData = static _ => new ResFishData { Size = new Vector3(24, 10, 4) };
    }

    private void Open(string screen)
    {
        UIManager stack = UIManager.instance;
        GlobalHallUIMgr.Instance.ShutDownNameCardsUI();
        stack.PopAll();
        FishShowSources.CreateModel = screen == "nofish" ? static _ => null : static i => FishShowSources.StandInModel(i, FishShowSources.FishData(i));
        switch (screen)
        {
            case "userinfo":
                stack.PushPane(typeof(UIUserInfoPanel), false);
                break;
            case "modify":
                stack.PushPane(typeof(UIModifyInfoPanel), false);
                break;
            case "heads":
                stack.PushPane(typeof(ChangeHeadPanel), false);
                break;
            case "setting":
                stack.PushPane(typeof(UISettingPanel), false);
                break;
            case "owncard" or "owntasks":
                GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 7, GlobalHallUIMgr.Instance.HeadTexture(3), true, false);
                if (screen == "owntasks")
                    GlobalHallUIMgr.Instance.NameCardsUI.OnTaskBtn();
                break;
            case "othercard":
                GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 40, GlobalHallUIMgr.Instance.HeadTexture(9), false, false);
                GlobalHallUIMgr.Instance.NameCardsUI.UpdateOtherQueryUserCardsInfo(new Fish.Client.Social.QueryRole(new tagQueryRoleInfoClient { dwUserID = 40, NickName = "Bob", wLevel = 12, VipLevel = 3, dwAchievementPoint = 40 }));
                break;
            case "mail":
                stack.PushPane(typeof(UIMailPanel), false);
                break;
            case "getmail":
                if (stack.PushPane(typeof(UIGetMailPanel), false) is UIGetMailPanel mail)
                {
                    var first = FishConfig.Instance.m_RewardConfig.RewardMap.Values.FirstOrDefault(r => r.RewardItemVec.Count >= 2);
                    mail.m_label!.text = Langue.GetString("我收到的魅力道具");
                    if (first is not null)
                        mail.ShowSysItem(1, new tagSystemMail { MailID = 1, RewardID = first.RewardID, RewardSum = 2, bIsExistsReward = true });
                }
                break;
            case "activity":
                stack.PushPane(typeof(UIAcitvityPanel), false);
                break;
            case "vip":
                stack.PushPane(typeof(UIVipPanel), false);
                break;
            case "fish" or "nofish":
                if (stack.PushPane(typeof(UIFishShowPanel), false) is UIFishShowPanel guide)
                    guide.UpdateData(false);
                break;
        }
    }

    private void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        UIBase? top = UIManager.instance.GetTopType();
        if (Array.IndexOf(Titled, screen) >= 0 && top?.transform.Find("frame/titleBar/text") is { } title)
            m_Facts[key + ":title"] = Rect(title);
        switch (screen)
        {
            case "userinfo" when top is UIUserInfoPanel info:
                m_Facts[key + ":bagTitle"] = Rect(info.m_labBagTitle!.transform);
                m_Facts[key + ":register"] = Rect(info.transform.Find(P.UserInfo.BtVisitorReg + "/text")!);
                break;
            case "owncard" or "othercard" or "owntasks":
                GlobalNameCards card = GlobalHallUIMgr.Instance.NameCardsUI;
                if (card.CardObject is { } o)
                {
                    m_Facts[key + ":name"] = Rect(card.m_CardsInfo.m_UICardsInfo[0]!.transform);
                    m_Facts[key + ":nameRight"] = [card.m_CardsInfo.m_UICardsInfo[0]!.alignment == TextAlignment.Right ? 1 : 0];
                    m_Facts[key + ":gift0"] = Rect(card.m_CardsInfo.m_UIGift[0]!.transform);
                    m_Facts[key + ":tab"] = Rect(o.transform.Find("Task_Btn/text")!);
                    m_Facts[key + ":taskShown"] = [card.m_TaskUI!.activeSelf ? 1 : 0];
                }
                break;
            case "fish" or "nofish" when top is UIFishShowPanel guide:
                m_Facts[key + ":texture"] = Rect(guide.m_texFish!.transform);
                break;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }

    private static float[] Rect(Transform t)
    {
        GameObject go = t.gameObject;
        UIWidget w = (UIWidget?)go.GetComponent<UISprite>() ?? (UIWidget?)go.GetComponent<UILabel>() ?? go.GetComponent<UITexture>()!;
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}
