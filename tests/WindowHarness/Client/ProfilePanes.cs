/*
 * Drives a run that opens fourteen profile-related screens one at a time and records each as a
 * screenshot plus measured rectangles. Language fills the player, head, name card and fish sources
 * that the panes read, Open clears the last screen and shows the next, After does a follow-up
 * click, and Capture measures and shoots. These hooks share no fields here: they meet through
 * singletons and statics such as UIManager, GlobalHallUIMgr, PlayerRole and FishShowSources, so
 * what Language sets must be in place before Open.
 */
using System.Numerics;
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
        ShotWindow.RunLobby<ProfilePanesDriver>("Profile panes", output, assets, maxFrames: 900, withoutChannel: true);
}

/// <summary>Opens each screen and captures it once drawn.</summary>
public sealed class ProfilePanesDriver() : PaneShotDriver(Screens, Span)
{
    /// <summary>
    /// Each name is matched in Open and also becomes part of the picture name and the fact keys. A
    /// name without a case in Open would still be captured, as a screen with no pane opened.
    /// </summary>
    public static readonly string[] Screens = ["userinfo", "modify", "heads", "setting", "languelist", "owncard", "owntasks", "othercard", "mail", "getmail", "activity", "vip", "fish", "nofish"];

    /// <summary>Screens whose title is a word sprite at "frame/titleBar/text".</summary>
    public static readonly string[] Titled = ["modify", "heads", "setting", "mail", "getmail", "activity", "vip"];

    private const int Span = 10;

    /// <summary>
    /// Sets the state the panes show, with fixed values so that pictures can be compared between
    /// runs.
    /// </summary>
    protected override void Language(string code)
    {
        UseLanguage(code, tables: true);
        // User 7 with face 3 is the same player the own-card screens ask for in Open.
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40,
            state = 2, VipLevel = 2, TotalRechargeSum = 120, dwFaceID = 3, CharmArray = [3, 1, 0, 2, 0, 0, 0, 0], dwAchievementPoint = 120,
        });
        // Seven entries, so both index 5, the level given above, and the index after it exist.
        Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] = Fish.Engine.Resources.Load<Template>(P.NameCard.Template);
        ConfigDataManager.instance.m_nHeadIndex = 3;
        FishShowSources.PathReady = static () => true;
        // Every fish index gets the same size, so the guide does not depend on real fish data.
        FishShowSources.FishData = static _ => new ResFishData { Size = new Vector3(24, 10, 4) };
    }

    /// <summary>
    /// Starts each screen from an empty stack, so the result does not depend on the screen before
    /// it.
    /// </summary>
    protected override void Open(string screen)
    {
        UIManager stack = UIManager.instance;
        // The name card is shown through GlobalHallUIMgr and not pushed here, so it is shut
        // separately from the stack.
        GlobalHallUIMgr.Instance.ShutDownNameCardsUI();
        stack.PopAll();
        // Set again on every call and before any pane is pushed; otherwise the null model of
        // "nofish" would carry over into the next language's "fish".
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
            // Both names open the same pane; After then unfolds the language list for "languelist"
            // alone.
            case "setting" or "languelist":
                stack.PushPane(typeof(UISettingPanel), false);
                break;
            case "owncard" or "owntasks":
                GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 7, GlobalHallUIMgr.Instance.HeadTexture(3), true, false);
                // The tasks tab is the same card with its tab handler called directly, as a press
                // would.
                if (screen == "owntasks")
                    GlobalHallUIMgr.Instance.NameCardsUI.OnTaskBtn();
                break;
            case "othercard":
                GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 40, GlobalHallUIMgr.Instance.HeadTexture(9), false, false);
                // The other player's details are handed over directly as a query result, with the
                // same user id 40 the card was opened for.
                GlobalHallUIMgr.Instance.NameCardsUI.UpdateOtherQueryUserCardsInfo(new Fish.Client.Social.QueryRole(new tagQueryRoleInfoClient { dwUserID = 40, NickName = "Bob", wLevel = 12, VipLevel = 3, dwAchievementPoint = 40 }));
                break;
            case "mail":
                stack.PushPane(typeof(UIMailPanel), false);
                break;
            case "getmail":
                if (stack.PushPane(typeof(UIGetMailPanel), false) is UIGetMailPanel mail)
                {
                    // Takes the first reward holding at least two items, so that several show at
                    // once. If the tables have none, the pane is captured with only its label set.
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

    protected override void After(string screen)
    {
        if (screen == "languelist")
            LanguePopupOf(UIManager.instance.GetTopType())?.OnClickLangue();
    }

    /// <summary>
    /// Gives null when the pane, the child or the component is missing, so callers skip the list
    /// without failing.
    /// </summary>
    private static LanguePopup? LanguePopupOf(UIBase? pane) => pane?.transform.Find(P.Setting.Langue)?.gameObject.GetComponent<LanguePopup>();

    protected override void Capture(string screen, string code)
    {
        // Fact keys put the language first, while the picture name below puts the screen first.
        string key = code + ":" + screen;
        UIBase? top = UIManager.instance.GetTopType();
        // A missing title only leaves its fact out; the capture goes on.
        if (Array.IndexOf(Titled, screen) >= 0 && top?.transform.Find("frame/titleBar/text") is { } title)
            Facts[key + ":title"] = ShotRects.Of(title);
        switch (screen)
        {
            // The type guard means that another pane on top yields no facts for this screen,
            // though its picture is still taken.
            case "userinfo" when top is UIUserInfoPanel info:
                Facts[key + ":bagTitle"] = ShotRects.Of(info.m_labBagTitle!.transform);
                Facts[key + ":register"] = ShotRects.Of(info.transform.Find(P.UserInfo.BtVisitorReg + "/text")!);
                break;
            case "owncard" or "othercard" or "owntasks":
                GlobalNameCards card = GlobalHallUIMgr.Instance.NameCardsUI;
                if (card.CardObject is { } o)
                {
                    Facts[key + ":name"] = ShotRects.Of(card.m_CardsInfo.m_UICardsInfo[0]!.transform);
                    // Flags are stored as one-element arrays because facts hold number lists, like
                    // the rectangles.
                    Facts[key + ":nameRight"] = [card.m_CardsInfo.m_UICardsInfo[0]!.alignment == TextAlignment.Right ? 1 : 0];
                    Facts[key + ":gift0"] = ShotRects.Of(card.m_CardsInfo.m_UIGift[0]!.transform);
                    Facts[key + ":tab"] = ShotRects.Of(o.transform.Find("Task_Btn/text")!);
                    Facts[key + ":taskShown"] = [card.m_TaskUI!.activeSelf ? 1 : 0];
                }
                break;
            case "languelist" when LanguePopupOf(top) is { ListBackground: { } list, Grid: { } grid }:
                // The open list: its background and every language row it made.
                Facts[key + ":list"] = ShotRects.Widget(list);
                // Counts only active children that carry a label, so row numbers have no gaps:
                // active, hidden, active gives row0 and row1, with rows = 2.
                int row = 0;
                for (int i = 0; i < grid.transform.childCount; i++)
                {
                    if (grid.transform.GetChild(i).gameObject is { activeSelf: true } item && item.GetComponent<UILabel>() is { } label)
                        Facts[key + ":row" + row++] = ShotRects.Widget(label);
                }
                Facts[key + ":rows"] = [row];
                break;
            case "fish" or "nofish" when top is UIFishShowPanel guide:
                Facts[key + ":texture"] = ShotRects.Of(guide.m_texFish!.transform);
                break;
        }
        // Outside the switch, so every screen gets a picture, including those without facts of
        // their own.
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }
}
