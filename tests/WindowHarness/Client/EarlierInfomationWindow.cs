/*
 * Walks the earlier lobby's information window through its tabs and two pages in each language,
 * recording facts and a picture at every stop. Steps prepares the lobby once; Language then loads
 * the tables, has Data fill the player's managers, and pushes the window after that, so that it
 * shows the seeded values. TabFacts measures a tab with the help of Digits, OwnRowParts and
 * Bounds, while Labels covers the pages. Yields give the window frames to draw between a change
 * and its measurement.
 */
using System.Numerics;
using System.Text;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "infomation" scenario, on stepped time, in Chinese, English and Arabic: the earlier lobby's
/// player information window on each of its four tabs (the user tab with statistics, achievements with
/// a complete row first, tasks, the level rank with five players, the player fourth), then its face
/// and profile pages. Writes {shot}_{code}.png and facts.json (rectangles in virtual pixels,
/// bottom-left origin; flags as 0 or 1).
/// </summary>
public static class EarlierInfomationScenario
{
    /// <summary>
    /// Each language takes 57 steps: 1 after clearing the stack, 9 for each of four tabs and 10 for
    /// each of two pages. With 4 steps before and 1 after, three languages need 176, far below
    /// maxFrames.
    /// </summary>
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EarlierInfomationDriver>("Earlier information window", output, assets, maxFrames: 1500, withoutChannel: true, steppedTime: true);
}

/// <summary>Shows each tab and page in each language and captures it once drawn.</summary>
public sealed class EarlierInfomationDriver : SteppedShotDriver
{
    /// <summary>
    /// Used for the player's own data and for the fourth entry of the rank list, which makes that
    /// entry the player's.
    /// </summary>
    public const uint User = 7;

    /// <summary>The shots of the four tabs, by tab index.</summary>
    public static readonly string[] Tabs = ["user", "achievements", "tasks", "ranks"];

    /// <summary>Goals shown on the achievement and task tabs; the last of each is complete.</summary>
    public const int Goals = 4;

    /// <summary>
    /// The enum value also serves as the index into ChildWindows, and the name goes into the fact
    /// keys and the picture's file name.
    /// </summary>
    private static readonly (InfmationWind Page, string Shot)[] ms_Pages = [(InfmationWind.Wind_ChangeUserHead, "face"), (InfmationWind.Wind_ChangeUserInf, "profile")];

    /// <summary>
    /// One lobby object for the whole run; it is registered once in Steps and outlives the change
    /// of language.
    /// </summary>
    private readonly HallLogicUI m_Hall = new();

    protected override IEnumerable<bool> Steps()
    {
        GlobalHallUIMgr.Instance.Init();
        for (int i = 0; i < 4; i++)
            yield return true;
        // The lobby's parts are set up and registered before the first window is pushed, after the
        // global manager has had its frames.
        m_Hall.UIStatue.Init();
        HallRunTimeInfo.Init_UI(m_Hall);
        foreach (string code in Codes)
        {
            foreach (bool frame in Language(code))
                yield return frame;
        }
        // Clears the last language's window, which Language leaves open when it ends.
        UIManager.instance.PopAll();
        yield return true;
    }

    private IEnumerable<bool> Language(string code)
    {
        UseLanguage(code, tables: true);
        // Comes after UseLanguage because Data chooses its goals from the loaded tables, and
        // before the push so the window finds the data waiting.
        Data();
        // Removes the window of the language before, so the push below starts with this language's
        // texts and data.
        UIManager.instance.PopAll();
        yield return true;
        var w = (HallLoginUI_Infomation)UIManager.instance.PushPane(typeof(HallLoginUI_Infomation), false)!;
        for (int tab = 0; tab < Tabs.Length; tab++)
        {
            // The position in Tabs is cast to the window type, so the order of Tabs has to match
            // the first four enum values.
            w.ShowType((InfmationWind)tab);
            for (int i = 0; i < 8; i++)
                yield return true;
            string key = code + ":" + Tabs[tab];
            TabFacts(key, w, tab);
            Shot(Tabs[tab] + "_" + code);
            yield return true;
        }
        foreach (var (page, name) in ms_Pages)
        {
            // Both pages are toggled by a flag, but each through its own method; the same choice
            // is made again below to close the page.
            if (page == InfmationWind.Wind_ChangeUserHead)
                w.OnChangeUserHead(true);
            else
                w.OnChangeUserInfo(true);
            for (int i = 0; i < 8; i++)
                yield return true;
            string key = code + ":" + name;
            GameObject? shown = w.ChildWindows[(int)page];
            // A page that is missing or hidden gives 0, and Labels accepts null, so the run goes
            // on to its picture.
            Facts[key + ":shown"] = [shown is { activeInHierarchy: true } ? 1 : 0];
            Labels(key, shown);
            Shot(name + "_" + code);
            yield return true;
            // Closed before the next page opens, so the two never overlap in a picture.
            if (page == InfmationWind.Wind_ChangeUserHead)
                w.OnChangeUserHead(false);
            else
                w.OnChangeUserInfo(false);
            yield return true;
        }
    }

    private void TabFacts(string key, HallLoginUI_Infomation w, int tab)
    {
        GameObject? frame = w.SmailBg[0];
        Facts[key + ":frameShown"] = [frame is { activeInHierarchy: true } ? 1 : 0];
        // Without any shown widget there are no bounds, and both the rectangle and the scale are
        // left out.
        if (frame is not null && Bounds(frame) is { } bounds)
        {
            Facts[key + ":frame"] = bounds;
            Facts[key + ":frameScale"] = [frame.transform.localScale.X];
        }
        // Measures the checked look of every tab button, not just the current one, so the flags
        // tell which tab is marked.
        for (int i = 0; i < w.TopBtnsCheckbg.Count; i++)
        {
            GameObject? look = w.TopBtnsCheckbg[i];
            Facts[key + ":checked" + i] = [look is { activeInHierarchy: true } ? 1 : 0];
            // Hidden, the look is measured on its own: its place is the same, drawn or not.
            if (look is not null && Bounds(look, hidden: true) is { } checkedLook)
                Facts[key + ":checked" + i + ":rect"] = checkedLook;
        }
        switch (tab)
        {
            case 0:
                HallLoginUI_UserInfo user = w.UserInfoUI!;
                if (user.NickName is { } nick)
                    Facts[key + ":row0"] = ShotRects.Widget(nick);
                // Statistics come from one game mode; its labels follow the nickname as row1
                // onwards.
                GameModelInfo relax = user.ModeInfo(GameModel.Relax_Model);
                for (int i = 0; i < relax.m_GameRecordLabel.Length; i++)
                {
                    if (relax.m_GameRecordLabel[i] is { } label)
                        Facts[key + ":row" + (i + 1)] = ShotRects.Widget(label);
                }
                // Counts the nickname plus every label slot, including empty ones: with five slots
                // the count is 6, even if a missing label leaves a gap among the row keys.
                Facts[key + ":rows"] = [1 + relax.m_GameRecordLabel.Length];
                break;
            case 1:
                IReadOnlyList<AchieveItem> achievements = w.AchievementUI!.Rows;
                Facts[key + ":rows"] = [achievements.Count];
                for (int i = 0; i < achievements.Count; i++)
                {
                    Facts[key + ":row" + i] = ShotRects.Widget(achievements[i].NameLabel!);
                    // Data completes the last goal it sends, so a 1 on row 0 means that the list
                    // has moved finished rows to the front.
                    Facts[key + ":row" + i + ":complete"] = [achievements[i].bFinish ? 1 : 0];
                }
                break;
            case 2:
                IReadOnlyList<TaskItem> tasks = w.TaskUI!.Rows;
                Facts[key + ":rows"] = [tasks.Count];
                for (int i = 0; i < tasks.Count; i++)
                {
                    Facts[key + ":row" + i] = ShotRects.Widget(tasks[i].m_UITitle!);
                    Facts[key + ":row" + i + ":complete"] = [tasks[i].bFinish ? 1 : 0];
                }
                break;
            // Reached by the last tab, index 3, the level rank.
            default:
                IReadOnlyList<RankItemUI> ranks = w.RankUI!.Rows;
                Facts[key + ":rows"] = [ranks.Count];
                for (int i = 0; i < ranks.Count; i++)
                {
                    RankItemUI row = ranks[i];
                    Facts[key + ":row" + i] = ShotRects.Widget(row.NameLabel!);
                    Facts[key + ":row" + i + ":crown"] = [row.Crown is { gameObject.activeInHierarchy: true } ? 1 : 0];
                    // The rectangle is recorded for any crown that exists, hidden or not; the flag
                    // above says whether it can be seen.
                    if (row.Crown is { } crown)
                        Facts[key + ":row" + i + ":crownRect"] = ShotRects.Widget(crown);
                }
                // The first ranking label of the player's own row is measured twice: as a whole
                // widget, and by its digits alone where it has some.
                if (w.RankUI.Own.m_RankingLabel[0] is { } own)
                {
                    Facts[key + ":own"] = ShotRects.Widget(own);
                    if (Digits(own) is { } number)
                        Facts[key + ":ownNumber"] = number;
                }
                OwnRowParts(key, w.RankUI.Own);
                break;
        }
    }

    /// <summary>The on-screen columns the label's laid-out digits take, the label's full height; none without a digit.</summary>
    private static float[]? Digits(UILabel label)
    {
        TextLayout layout = label.layout;
        // The limits start reversed, so the first digit sets both; if they are still reversed
        // after the loop, no digit was found.
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (LaidGlyph g in layout.Glyphs)
        {
            // The line test has to come first: a negative line marks a glyph that is on no line
            // and would be a bad index into Lines below. IsDigit accepts decimal digits of any
            // script, so Arabic-Indic ones count as well.
            if (g.Line < 0 || !Rune.IsDigit(new Rune(g.Codepoint)))
                continue;
            // Glyph positions are relative to their line. With a line at 4, a glyph at 10 and an
            // advance of 12, the digit covers 14 to 26. Several digits widen the span, including
            // anything that stands between them.
            float x = layout.Lines[g.Line].X + g.X;
            x0 = Math.Min(x0, x);
            x1 = Math.Max(x1, x + g.Advance);
        }
        if (x0 > x1)
            return null;
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = label.localRect;
        // Two opposite corners are taken from label space through world space to the screen, with
        // the digits' columns across and the label's full height upwards.
        Vector3 a = camera.WorldToScreenPoint(label.transform.TransformPoint(new Vector3(r.x + x0, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(label.transform.TransformPoint(new Vector3(r.x + x1, r.y + r.height, 0)));
        // The smaller coordinate and the absolute difference give a proper rectangle whichever
        // corner comes out first.
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }

    /// <summary>The own rank row's shown texts and the parts beside them: face, value badge, claim button.</summary>
    private void OwnRowParts(string key, MyRankItemUI own)
    {
        // The ranking labels and the history rank are treated as one list; OfType drops the
        // missing ones and the filter the hidden ones. The numbering therefore follows what is
        // shown, not the slot in the window.
        UILabel[] texts = [.. own.m_RankingLabel.Append(own.m_HistoryRank).OfType<UILabel>().Where(static l => l.gameObject.activeInHierarchy)];
        Facts[key + ":ownTexts"] = [texts.Length];
        for (int i = 0; i < texts.Length; i++)
            Facts[key + ":ownText" + i] = ShotRects.Widget(texts[i]);
        if (own.m_HeadTexture is { } face)
            Facts[key + ":ownFace"] = ShotRects.Widget(face);
        // The badge object that is active is the one measured; with none active the key is left
        // out.
        if (own.m_Number.FirstOrDefault(static n => n.m_BaseObj is { activeInHierarchy: true }) is { m_BaseObj: { } badge })
            Facts[key + ":ownBadge"] = ShotRects.Of(badge.transform);
        if (own.m_GetRewards?.GetComponent<UISprite>() is { } claim)
            Facts[key + ":ownClaim"] = ShotRects.Widget(claim);
    }

    /// <summary>The rectangle around the object's sprites, labels and textures (shown ones, unless <paramref name="hidden"/>).</summary>
    private static float[]? Bounds(GameObject root, bool hidden = false)
    {
        UIWidget[] widgets =
        [
            .. root.GetComponentsInChildren<UISprite>(hidden), .. root.GetComponentsInChildren<UILabel>(hidden), .. root.GetComponentsInChildren<UITexture>(hidden),
        ];
        // Also protects the Min and Max calls below, which throw on an empty sequence.
        if (widgets.Length == 0)
            return null;
        float[][] rects = [.. widgets.Select(ShotRects.Corners)];
        // Takes the outer edges of all rectangles, each given as x, y, width, height. For example
        // [10, 20, 30, 40] and [25, 5, 40, 10] give [10, 5, 55, 55].
        float x0 = rects.Min(static r => r[0]), y0 = rects.Min(static r => r[1]);
        float x1 = rects.Max(static r => r[0] + r[2]), y1 = rects.Max(static r => r[1] + r[3]);
        return [x0, y0, x1 - x0, y1 - y0];
    }

    /// <summary>The page's shown labels with text, in hierarchy order.</summary>
    private void Labels(string key, GameObject? page)
    {
        // No count is written for a missing page, which sets it apart from a page with 0 labels.
        if (page is null)
            return;
        UILabel[] labels = [.. page.GetComponentsInChildren<UILabel>(false).Where(static l => l.gameObject.activeInHierarchy && !string.IsNullOrWhiteSpace(l.text))];
        Facts[key + ":labels"] = [labels.Length];
        for (int i = 0; i < labels.Length; i++)
            Facts[key + ":label" + i] = ShotRects.Widget(labels[i]);
    }

    /// <summary>The player, statistics, goals, friends and the level rank, as the server's answers bring them.</summary>
    private static void Data()
    {
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = User, GameID = 100007, NickName = "游客7", wLevel = 5, dwExp = 50, dwGlobeNum = 250000, dwCurrencyNum = 700, dwMedalNum = 30, state = 2,
            dwFaceID = 3, CharmArray = new uint[8], dwAchievementPoint = 120, AchievementPointIndex = 3,
            AchievementStates = new int256 { Value = new byte[32] }, TaskStates = new int256 { Value = new byte[32] }, IsShowIPAddress = true,
        });
        Fish.Config.Settings.Experience.Exp = [0, 100, 300, 600, 1000, 1500, 2100];
        // Loads the face pictures before any window asks for the faces of the player and the
        // ranked players.
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        // Statistics, achievements and tasks enter as coded commands through HandleCmd, the
        // managers' own route for server answers, so decoding is exercised too.
        hub.RoleGameData.HandleCmd(new LC_Cmd_GendGameData
        {
            GameData = new tagRoleGameData { NonMonthGameSec = 5400, RoleCatchFishTotalSum = 1234, RoleGetGlobelSum = 2_000_000, CatchFishSum_1 = 12, CatchFishSum_3 = 3, CatchFishSum_19 = 1 },
        }.Coded(NetCmdType.CMD_LC_GendGameData));
        FishConfig c = FishConfig.Instance;
        // Takes the first four achievements whose reward exists in the tables, so each row has a
        // reward to show. A shorter table gives fewer rows, which the sums below follow.
        byte[] achievements = [.. c.m_AchievementInfo.m_AchievementMap.Where(a => c.GetRewardOnceByID(a.Value.RewardID) is not null).Select(static a => a.Key).Take(Goals)];
        // The last id gets its full finish value and the others 0: with four goals, the first
        // three are untouched and the fourth is complete.
        hub.AchievementManager.HandleCmd(new LC_Cmd_GetRoleAchievementInfo
        {
            States = 3, Sum = (ushort)achievements.Length,
            Array = [.. achievements.Select((id, i) => new tagRoleAchievementInfo { AchievementID = id, AchievementValue = i == achievements.Length - 1 ? c.m_AchievementInfo.m_AchievementMap[id].AchievementEventInfo.FinishValue : 0 })],
        }.Coded(NetCmdType.CMD_LC_GetRoleAchievementInfo));
        // Tasks are chosen and filled in the same way, from their own table.
        byte[] tasks = [.. c.m_TaskInfo.m_TaskMap.Where(t => c.GetRewardOnceByID(t.Value.RewardID) is not null).Select(static t => t.Key).Take(Goals)];
        hub.TaskManager.HandleCmd(new LC_Cmd_GetRoleTaskInfo
        {
            States = 3, Sum = (ushort)tasks.Length,
            Array = [.. tasks.Select((id, i) => new tagRoleTaskInfo { TaskID = id, TaskValue = i == tasks.Length - 1 ? c.m_TaskInfo.m_TaskMap[id].TaskEventInfo.FinishValue : 0 })],
        }.Coded(NetCmdType.CMD_LC_GetRoleTaskInfo));
        hub.RelationManager.HandGetRoleRelation(new LC_Cmd_GetUserRelation { States = 3, Sum = 0, Array = [] });
        // Comes before the list is stored, because the map that GetRankInfo returns has to exist
        // by then.
        hub.RankManager.LoadRoleRankXml(true);
        var list = new RankInfo { RankID = (byte)RankType.Level_Rank };
        string[] names = ["Ann", "Bob", "Cid", "游客7", "نور"];
        for (byte i = 1; i <= names.Length; i++)
        {
            // Places 1 to 5 get the ids 31, 32, 33, 7 and 35, so the fourth is the player. The
            // rank value is 60 minus the place, falling from 59 to 55 in step with the order.
            uint id = i == 4 ? User : 30u + i;
            list.RankMap[id] = new tagRankInfo { dwUserID = id, bIndex = i, NickName = names[i - 1], dwFaceID = i, Param = 60 - i };
        }
        // Stored under the level rank's own id, replacing the list from the previous language.
        hub.RankManager.GetRankInfo()![list.RankID] = list;
    }
}
