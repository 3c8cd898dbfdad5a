/*
 * Captures six lottery and match screens in each language, with player data fixed so that the
 * pictures can be compared between runs. The driver fills in the steps of PaneShotDriver: Language
 * sets the texts and the player's state, Open clears the last screen and builds the named one,
 * Capture records its rectangles and picture, and BeforeEnd clears up. Four of the screens are
 * states of one dialog pane; the guide and the standings are separate static objects with their
 * own InitObj and ShutDown.
 */
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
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
        ShotWindow.RunLobby<LotteryPanesDriver>("Lottery panes", output, assets, maxFrames: 700, withoutChannel: true,
            _ =>
            {
                // The guide's record goes into the run's own data folder.
                Fish.Client.Core.RuntimeInfo.LocalDir = output;
                // CreateDirectory leaves an existing folder alone, so running again into the same
                // output folder works.
                Directory.CreateDirectory(Path.Combine(output, "data"));
            });
}

/// <summary>Opens each screen and captures it once drawn.</summary>
public sealed class LotteryPanesDriver() : PaneShotDriver(Screens, Span)
{
    /// <summary>
    /// These names select the branches in Open and Capture and begin the picture names, so a new
    /// screen needs its handling in both methods.
    /// </summary>
    public static readonly string[] Screens = ["lottery", "notice", "faces", "reveal", "guide", "rank"];

    /// <summary>Score at level 3 (20,000) towards level 4 (80,000): 47,742 × 248 / 80,000 is 148.</summary>
    public const uint Score = 47742;

    private const int Span = 30;

    protected override void Language(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole hub = PlayerRole.Instance;
        // The score is the smallest whole number that fills the bar to 148: one less, 47,741 × 248
        // / 80,000, is 147.997 and would round down to 147.
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "游客7", LotteryFishSum = 10, LotteryScore = Score });
        hub.RoleInfo.RoleMe.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 1, dwIndex = 2, dwMonthScore = 320 });
        // The standings enter as a coded command through the manager's own handler, not by setting
        // its fields. MonthID matches the player's bMonthID above, and the three entries supply
        // the three names Capture measures.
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

    /// <summary>
    /// One guide and one standings object serve the whole run, so whatever a language leaves in
    /// them is still there for the next unless Open resets it.
    /// </summary>
    private static readonly SceneMatchGuide ms_Guide = new();
    private static readonly SceneMatchRank ms_Rank = new();

    protected override void BeforeEnd()
    {
        UIManager.instance.PopAll();
        ms_Guide.ShutDown();
        ms_Rank.ShutDown();
    }

    /// <summary>
    /// Null when the dialog is not on the pane stack, as on the guide and standings screens, where
    /// Capture then skips the dialog's facts.
    /// </summary>
    private static SceneLotteryDraw? Dialog => UIManager.instance.FindPane(typeof(SceneLotteryDraw)) as SceneLotteryDraw;

    protected override void Open(string screen)
    {
        // PopAll handles the panes, while the guide and standings are shut down separately, so
        // that no earlier screen shows behind the new one. The first call comes before either has
        // had InitObj, so ShutDown must accept an object that was never set up.
        UIManager.instance.PopAll();
        ms_Guide.ShutDown();
        ms_Rank.ShutDown();
        if (screen == "guide")
        {
            // An empty record reads as none and leaves the flag: cleared, the guide shows in every language.
            Fish.Client.Core.RuntimeInfo.SaveLocalFile(Fish.Client.Core.RuntimeInfo.GetSceneMathcGideFileName(), []);
            // Reset before InitObj and the show call, since the guide object still holds the flag
            // from the language before.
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
        // The "lottery" screen is the dialog just as pushed, so it has no case below. If the push
        // gives no such dialog, Open stops and Capture still takes a picture, without the dialog's
        // facts.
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
                // Names the first card as the chosen one directly, in place of a click, before the
                // reveal is asked for with the third reward id. The list therefore needs at least
                // three entries.
                c.chooseCard = c.cardsObj[0]!.transform.GetChild(0).gameObject;
                c.ShowChooseCard(c.RewardIDList[2]);
                break;
        }
    }

    protected override void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        // A missing label leaves the fact out instead of ending the run, so its absence in
        // facts.json is itself a sign.
        if (screen == "guide" && ms_Guide.m_UIDescLable is { } desc)
            Facts[key + ":desc"] = ShotRects.Of(desc.transform);
        if (screen == "rank" && ms_Rank.IsOpen)
        {
            Facts[key + ":title"] = ShotRects.Of(ms_Rank.m_TitleLabel!.transform);
            // Reads exactly three rows, with keys such as "en:rank:name0"; fewer rows would fail
            // here.
            for (int i = 0; i < 3; i++)
                Facts[key + ":name" + i] = ShotRects.Of(ms_Rank.m_RankItem[i]!.m_NameLabel!.transform);
        }
        if (Dialog is { } d)
        {
            switch (screen)
            {
                case "lottery":
                    Facts[key + ":light"] = ShotRects.Of(d.ProgressBar_Light!.transform);
                    // The widget's own width, stored beside its screen rectangle; this is the
                    // number to hold against the 148 worked out for Score.
                    Facts[key + ":lightWidth"] = [d.ProgressBar_Light.width];
                    // Reached by child position, not by name, so reordering the dialog's children
                    // would silently measure another node.
                    Facts[key + ":frame"] = ShotRects.Of(d.m_LotteryTrans!.GetChild(3).GetChild(3));
                    break;
                case "notice":
                    Facts[key + ":text"] = ShotRects.Of(d.m_NoticeLabel!.transform);
                    Facts[key + ":textRight"] = [d.m_NoticeLabel.alignment == TextAlignment.Right ? 1 : 0];
                    break;
                // Both card screens record the same rectangles for every card, which lets the
                // reveal be compared with the plain faces.
                case "faces" or "reveal":
                    CardChoose c = d.m_cardChoose;
                    for (int i = 0; i < CardChoose.Cards; i++)
                        Facts[key + ":face" + i] = ShotRects.Of(c.cardsObj[i]!.transform.GetChild(0).GetChild(0));
                    break;
            }
        }
        // Taken for every screen, whether or not any facts were recorded above, under names such
        // as "rank_en.png".
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }
}
