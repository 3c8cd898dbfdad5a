/*
 * Opens nine match, rank, wheel and exchange screens in each language and records where their
 * parts land. The base driver is given the screen names and calls back into Language, Open, After
 * and Capture, which all pick their work by that name. Language fills the singletons with a
 * player, a clock, the served lobby configuration and match replies; Open then shows one pane
 * alone, After starts what needs a standing pane, and Capture measures and takes the picture.
 * ShotRankFiles replaces the network for text files, so the rank pane gets a fixed list in which
 * the player is fourth.
 */
using System.Text;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "match" scenario: the match pane, its detail window, the match box, the in-scene standings, the rank pane,
/// the wheel mid-spin and its delivery dialog, the medal exchange and its delivery dialog, in Chinese,
/// English and Arabic, with the authored tables and the served lobby configuration of the language.
/// Writes {screen}_{code}.png and facts.json (rectangles in virtual pixels, bottom-left origin).
/// </summary>
public static class MatchPanesScenario
{
    /// <summary>
    /// The callback receives the driver and swaps both fetchers, since it needs the driver's Assets
    /// folder to find the pictures.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<MatchPanesDriver>("Match panes", output, assets, maxFrames: 600, withoutChannel: true,
            driver =>
            {
                // Text requests are answered from memory, so the rank list is the same in each run
                // and needs no server.
                ClientServices.TextFetcher = new ShotRankFiles();
                HttpFetch.DefaultTransport = ShotPictureFiles.Beside(driver.Assets);
            });
}

/// <summary>Answers every text request at once with the day's rank file of the shots.</summary>
public sealed class ShotRankFiles : ITextFetcher
{
    /// <summary>
    /// Ties the rank file to the player: Language gives the role this same id, and the rank pane
    /// can tell its own row by it.
    /// </summary>
    public const uint OwnId = 7;

    private sealed class Answer(byte[] bytes) : ITextRequest
    {
        /// <summary>
        /// Done from the moment it is created and with an empty error, so a caller that polls sees
        /// a finished download on its first look.
        /// </summary>
        public bool IsDone => true;
        public string Error => "";
        public byte[] Bytes => bytes;
    }

    /// <summary>
    /// Builds five lists of six entries each. The header declares UTF-8 because Get encodes the
    /// string that way, and the player's name is not ASCII.
    /// </summary>
    public static string File()
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?><FishRanks>");
        for (int kind = 1; kind <= 5; kind++)
        {
            xml.Append("<FishRook TypeID=\"").Append(kind).Append("\">");
            for (int i = 1; i <= 6; i++)
            {
                // Entry 4 is the player with id 7; the others get 41, 42, 43, 45 and 46, so no id
                // repeats within a list.
                uint user = i == 4 ? OwnId : 40u + (uint)i;
                string name = i == 4 ? "游客7" : "Player" + i;
                // Param falls from 750000 for entry 1 to 125000 for entry 6, which agrees with the
                // Index order. FaceID runs 1, 2, 3, 4, 0, 1 and TitleID 2, 3, 4, 1, 2, 3.
                xml.Append("<Info Index=\"").Append(i).Append("\" FaceID=\"").Append(i % 5).Append("\" UserID=\"").Append(user)
                    .Append("\" Gender=\"").Append(i % 2).Append("\" Name=\"").Append(name).Append("\" TitleID=\"").Append(i % 4 + 1)
                    .Append("\" Param=\"").Append((7 - i) * 125000).Append("\" />");
            }
            xml.Append("</FishRook>");
        }
        return xml.Append("</FishRanks>").ToString();
    }

    /// <summary>
    /// The url is ignored: whatever address is asked for, the answer is the rank file, built anew.
    /// </summary>
    public ITextRequest Get(string url) => new Answer(Encoding.UTF8.GetBytes(File()));
}

/// <summary>Opens each screen and captures it once drawn.</summary>
public sealed class MatchPanesDriver() : PaneShotDriver(Screens, Span)
{
    /// <summary>
    /// These names select the branches of Open, After and Capture, and form the fact keys and
    /// picture names. A new name needs a branch in Open, or the picture shows no pane of its own.
    /// </summary>
    public static readonly string[] Screens = ["match", "detail", "matchbox", "standings", "rank", "wheel", "wheeladdr", "exchange", "exchangeaddr"];

    /// <summary>Screens whose title or first button is a word sprite baked per language.</summary>
    public static readonly string[] Worded = ["match", "matchbox", "rank", "wheel", "wheeladdr", "exchange", "exchangeaddr"];

    private const int Span = 12;

    private static PlayerRole Hub => PlayerRole.Instance;

    /// <summary>The language's tables and texts, its served lobby configuration, and a player as the lobby would hold one.</summary>
    protected override void Language(string code)
    {
        // Comes first, because the match texts and panes used further down depend on the
        // language's tables.
        UseLanguage(code, tables: true);
        // The built-in heads, as the lobby's start-up loads them.
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        // Sets the first eight bits of the 32-byte value and leaves the others clear.
        var rates = new byte[32];
        rates[0] = 0xFF;
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = ShotRankFiles.OwnId, GameID = 100007, NickName = "游客7", wLevel = 12, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 640,
            state = 2, VipLevel = 2, dwFaceID = 3, RateValue = new int256 { Value = rates },
        });
        // Noon of a Friday: the quick match is open for sign-up, the daily one is signed up for.
        SystemTime.Instance.ServerDiffSec = (new DateTime(2026, 3, 6, 12, 5, 7) - Time.now).TotalSeconds;
        Hub.MonthManager.HandleCmd(new LC_Cmd_LoadRoleSignUpInfo { States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = 1, Array = [2] }
            .Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));
        // Looks beside the assets folder, for example at
        // Assets/../server/Content/http/ser_config.en.xml. A missing file throws here and is not
        // skipped.
        string served = Path.Combine(Assets, "..", "server", "Content", "http", "ser_config." + code + ".xml");
        // Parsed into a separate object, from which the wheel and exchange settings are copied.
        // The rest of the current configuration stays as the lobby loaded it.
        LobbyConfig parsed = LobbyConfig.Parse(System.IO.File.ReadAllBytes(served), new LobbyConfig(), []);
        LobbyConfig current = ConfigDataManager.instance.Current;
        // Both lists are cleared and refilled in place, so anything already holding them sees the
        // new language's entries, and nothing is added twice.
        current.m_listTurntable1.Clear();
        current.m_listTurntable1.AddRange(parsed.m_listTurntable1);
        current.m_listExchangeInfo.Clear();
        current.m_listExchangeInfo.AddRange(parsed.m_listExchangeInfo);
        current.m_nTurntablePrice1 = parsed.m_nTurntablePrice1;
        current.m_nTurntableType1 = parsed.m_nTurntableType1;
        current.m_ruleTurntable1 = parsed.m_ruleTurntable1;
        current.m_exchangeTipInfo = parsed.m_exchangeTipInfo;
        // One notice for each of the first three goods, or fewer if the configuration lists fewer;
        // Sum follows the array's length. The unchecked cast lets an id outside the uint range
        // wrap instead of throwing.
        AnnouncementOnce[] notices = [.. parsed.m_listExchangeInfo.Take(3).Select((g, i) => new AnnouncementOnce { NickName = "Player" + i, ItemID = unchecked((uint)g.itemid) })];
        Hub.RoleAnnouncement.HandleCmd(new LC_Cmd_GetAllAnnouncement { States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = (ushort)notices.Length, Array = notices }
            .Coded(NetCmdType.CMD_LC_GetAllAnnouncement));
        // The month id is 1 here and in the list below. The player holds index 2, while the list
        // carries indexes 0, 1 and 4, so it has gaps and does not contain the player.
        Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 1, dwIndex = 2, dwMonthScore = 320 });
        Hub.MonthManager.HandleCmd(new LC_Cmd_MonthList
        {
            MonthID = 1,
            MonthInfo =
            [
                new tagMonthRoleInfo { dwUserID = 50, Index = 0, NickName = "Player1", Score = 900, FaceID = 2 },
                new tagMonthRoleInfo { dwUserID = 51, Index = 1, NickName = "Player2", Score = 700, FaceID = 4 },
                new tagMonthRoleInfo { dwUserID = 52, Index = 4, NickName = "Player5", Score = 300, FaceID = 5 },
            ],
        }.Coded(NetCmdType.CMD_LC_MonthList));
    }

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    protected override void Open(string screen)
    {
        UIManager stack = UIManager.instance;
        // Clears the previous screen, so that GetTopType in After and Capture finds the pane
        // opened here.
        stack.PopAll();
        switch (screen)
        {
            case "match":
                (stack.PushPane(typeof(UIMatchPanel), false) as UIMatchPanel)?.UpdateMatchData();
                break;
            case "detail":
                if (stack.PushPane(typeof(UIMatchPanel), false) is UIMatchPanel match)
                {
                    // The match data is filled in before the detail window is asked for, as it
                    // describes one of those matches.
                    match.UpdateMatchData();
                    match.ShowMatchDetail(true, 1);
                }
                break;
            case "matchbox":
                // If the language has no text for the key, the key itself is shown, so the box has
                // a label to measure either way.
                string leave = Fish.Config.Lang.StringTable.GetString("Match_Leave_Warning");
                GlobalHallUIMgr.Instance.ShowMatchMsgBox(leave.Length > 0 ? leave : "Match_Leave_Warning", 1, MatchMsgBoxType.Match_Leave);
                break;
            case "standings":
                (stack.PushPane(typeof(UIMatchRankPanel), false) as UIMatchRankPanel)?.ShowMatchRankWnd();
                break;
            case "rank":
                stack.PushPane(typeof(UIRankPanel), false);
                break;
            case "wheel":
                stack.PushPane(typeof(UITurntablePanel), false);
                break;
            case "wheeladdr":
                (stack.PushPane(typeof(UITurntableAddrPanel), false) as UITurntableAddrPanel)?.UpdateData(null, 900);
                break;
            case "exchange":
                stack.PushPane(typeof(UIExchangePanel), false);
                break;
            case "exchangeaddr":
                (stack.PushPane(typeof(UIExchagneAddrPanel), false) as UIExchagneAddrPanel)?.UpdateData(900, 500, "", null);
                break;
        }
    }

    /// <summary>What a screen does once its pane stands: the reward tab, the gold list, a spin under way.</summary>
    protected override void After(string screen)
    {
        // Each branch below also checks the type of the top pane, so a screen that failed to open
        // is passed over.
        UIBase? top = UIManager.instance.GetTopType();
        switch (screen)
        {
            case "detail" when top is UIMatchPanel match && match.m_MatchDetailTopBtn[0]?.m_BtnObj is { } tab:
                // Calls the tab's click handler directly, with no pointer input; a tab without a
                // handler would throw here.
                UIEventListener.Get(tab).onClick!(tab);
                break;
            case "rank" when top is UIRankPanel rank:
                rank.OnClickGoldRank();
                break;
            case "wheel" when top is UITurntablePanel:
                // Starts the spin as the server's reply would. The type is 1, where the daily
                // wheel of the mail scenario sends 0.
                EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_DrawTurntable,
                    new LC_Cmd_DrawTurntable { btRes = 0, btType = 1, btItemID = 1, nLuckyVal = 3 }.Coded(NetCmdType.CMD_LC_DrawTurntable));
                break;
        }
    }

    protected override void Capture(string screen, string code)
    {
        string key = code + ":" + screen;
        UIBase? top = UIManager.instance.GetTopType();
        // Recorded for the screens in Worded alone, and left out when no word sprite is found, so
        // a missing key means a missing word.
        if (Array.IndexOf(Worded, screen) >= 0 && top is not null && FirstWord(top.transform) is { } word)
            Facts[key + ":word"] = ShotRects.Of(word);
        switch (screen)
        {
            // As in After, the branch requires the right pane on top. Otherwise the screen's own
            // facts are absent, but the picture at the end is still taken.
            case "match" when top is UIMatchPanel match:
                Facts[key + ":rows"] = [match.m_MatchViewList.Count];
                if (match.m_MatchViewList.Count > 0)
                {
                    Facts[key + ":name0"] = ShotRects.Of(match.m_MatchViewList[0].m_labName!.transform);
                    Facts[key + ":nameRight"] = [match.m_MatchViewList[0].m_labName!.alignment == TextAlignment.Right ? 1 : 0];
                }
                Facts[key + ":clock"] = ShotRects.Of(match.m_labClock!.transform);
                break;
            case "detail" when top is UIMatchPanel detail:
                Facts[key + ":shown"] = [detail.m_objDetail!.activeSelf ? 1 : 0];
                // An empty award list leaves the key out, since there is no first child to
                // measure.
                if (detail.m_MatchAwardScrollView.m_Grid is { } grid && grid.transform.childCount > 0)
                    Facts[key + ":reward0"] = ShotRects.Of(grid.transform.GetChild(0).GetChild(N.RewardBg));
                break;
            case "matchbox" when top is GlobalMatchMsgBox box:
                Facts[key + ":label"] = ShotRects.Of(box.transform.Find(N.BoxLabel)!);
                break;
            case "standings" when top is UIMatchRankPanel standings:
                // Row 0 of the standings is the player's own, so the first ranked row is index 1
                // and the last one is StandRows - 1.
                Facts[key + ":own"] = ShotRects.Of(standings.m_RankItem[0]!.m_labName!.transform);
                Facts[key + ":first"] = ShotRects.Of(standings.m_RankItem[1]!.m_labName!.transform);
                Facts[key + ":tips"] = ShotRects.Of(standings.m_labTips!.transform);
                Facts[key + ":lastRow"] = ShotRects.Of(standings.m_RankItem[N.StandRows - 1]!.transform);
                break;
            case "rank" when top is UIRankPanel rank:
                Facts[key + ":rows"] = [rank.m_grid!.transform.childCount];
                for (int i = 0; i < rank.m_grid.transform.childCount; i++)
                {
                    // The rectangle gets one more number at its end: 1 if the head has a texture,
                    // 0 if it is still blank. The wheel's pictures and the exchange goods are
                    // recorded the same way.
                    if (rank.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemRank>() is { m_texHead: { } head })
                        Facts[key + ":head" + i] = [.. ShotRects.Widget(head), head.mainTexture is null ? 0 : 1];
                    // The player's row is recognised by its shown highlight, not by its position.
                    if (rank.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemRank>() is { m_objMeBg.activeSelf: true } own)
                    {
                        Facts[key + ":ownName"] = ShotRects.Of(own.m_labName!.transform);
                        Facts[key + ":ownRight"] = [own.m_labName!.alignment == TextAlignment.Right ? 1 : 0];
                    }
                }
                break;
            case "wheel" when top is UITurntablePanel wheel:
                Facts[key + ":spinning"] = [wheel.m_isDrawing ? 1 : 0];
                for (int i = 0; i < wheel.m_listTex.Count; i++)
                {
                    // A slot lacking its picture or label is skipped but keeps its number, so the
                    // keys can have gaps.
                    if (wheel.m_listTex[i] is { uiTex: { } picture, label: { } name })
                    {
                        Facts[key + ":picture" + i] = [.. ShotRects.Widget(picture), picture.mainTexture is null ? 0 : 1];
                        Facts[key + ":cellLabel" + i] = ShotRects.Widget(name);
                    }
                }
                // Four zeros stand for a pointer that has no sprite, so this key is present
                // whenever the wheel is.
                Facts[key + ":force"] = wheel.m_objForce?.GetComponent<UISprite>() is { } force ? ShotRects.Of(force.transform) : [0, 0, 0, 0];
                break;
            case "exchange" when top is UIExchangePanel exchange:
                Facts[key + ":notice"] = ShotRects.Of(exchange.m_labInfo!.transform);
                Facts[key + ":noticeRight"] = [exchange.m_labInfo!.alignment == TextAlignment.Right ? 1 : 0];
                Facts[key + ":medals"] = ShotRects.Of(exchange.m_labMedal!.transform);
                Facts[key + ":goods"] = [exchange.m_grid!.transform.childCount];
                for (int i = 0; i < exchange.m_grid.transform.childCount; i++)
                {
                    if (exchange.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemExchange>() is { m_tex: { } good })
                        Facts[key + ":good" + i] = [.. ShotRects.Widget(good), good.mainTexture is null ? 0 : 1];
                }
                if (exchange.m_grid!.transform.childCount > 0 && exchange.m_grid.transform.GetChild(0).Find("Price") is { } price)
                {
                    Facts[key + ":priceIcon"] = ShotRects.Of(price);
                    Facts[key + ":price"] = ShotRects.Of(price.Find("Label")!);
                }
                break;
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, screen + "_" + code + ".png"));
    }

    /// <summary>The first active sprite under the pane drawing a baked word ("t_…" titles, "w_…" buttons), depth first.</summary>
    private static Transform? FirstWord(Transform t)
    {
        // Tests the node before its children, so a parent wins over what lies beneath it. The
        // check covers the whole hierarchy, which keeps words on hidden tabs from being picked.
        if (t.gameObject.activeInHierarchy && t.gameObject.GetComponent<UISprite>() is { } s
            && (s.spriteName.StartsWith("t_", StringComparison.Ordinal) || s.spriteName.StartsWith("w_", StringComparison.Ordinal)))
            return t;
        for (int i = 0; i < t.childCount; i++)
        {
            if (FirstWord(t.GetChild(i)) is { } found)
                return found;
        }
        // No word in this branch; the caller then tries the next sibling or, at the top, records
        // nothing.
        return null;
    }
}
