/*
 * Stages the message screens for the harness and records what they show. A screen name picks the
 * branch in each phase: OpenMessage puts the screen up, AfterMessage drives it into the state
 * wanted, and CaptureMessage writes rectangles and 0 or 1 flags to Facts. The later phases read
 * the windows the earlier ones left in m_Hall, m_Tips and UIManager, so the phases depend on that
 * order. CloseMessage then takes down the guide, the gift-code window and the tips.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The earlier set's guide, gift code, tips, notice and contest detail: the match guide at each of its three
/// steps and with the lock lit after its tap, the gift-code window with a typed code, the tip window's three
/// forms, the notice mid-scroll, the contest detail on each tab and the contest clock a second later.
/// </summary>
public sealed partial class EarlierLobbyWindowsDriver
{
    /// <summary>The code typed into the gift-code window.</summary>
    public const string GiftCode = "REEF0001ROAD0001";

    /// <summary>
    /// One instance serves the three tip forms and outlives CloseMessage, which shuts it down but
    /// does not replace it.
    /// </summary>
    private readonly GlobalSystemTipsUI m_Tips = new();

    /// <summary>
    /// Prefixes take in whole families such as "guide1" and "guidelock"; the other names must match
    /// exactly. A new name needs a case in the switches too, since opening and capturing treat an
    /// unlisted one as a guide screen.
    /// </summary>
    private static bool IsMessage(string screen) =>
        screen.StartsWith("guide", StringComparison.Ordinal) || screen.StartsWith("tip", StringComparison.Ordinal)
        || screen.StartsWith("detail", StringComparison.Ordinal) || screen is "gift" or "notice" or "clock";

    private void OpenMessage(string screen)
    {
        switch (screen)
        {
            case "clock":
                // The list stays open from the screen before; its clock runs a second on.
                SystemTime.Instance.ServerDiffSec += 1;
                break;
            case "gift":
                // Built only when no object exists, so a window still standing is shown again
                // rather than built twice.
                if (m_Hall.CDKeyWnd.Obj is null)
                    m_Hall.CDKeyWnd.InitObj();
                m_Hall.CDKeyWnd.ShowCDKeyWnd();
                break;
            case "tiptext":
                // The pattern rejects both null and empty text; the key itself is then shown, so
                // the tip has something to measure.
                m_Tips.ShowSystemTips(Fish.Config.Lang.StringTable.GetString("Match_OpenLock_Success") is { Length: > 0 } text ? text : "Match_OpenLock_Success", 20f, false);
                break;
            case "tipup":
                m_Tips.ShowToUpgrade(12, 20f, 0);
                break;
            case "tipfinish":
                // An empty task table yields the key type's default here instead of throwing.
                m_Tips.ShowFinishTips(FishConfig.Instance.m_TaskInfo.m_TaskStr.Keys.FirstOrDefault(), 20f, 2);
                break;
            case "notice":
                GlobalNotice.Register(UIGameObjects.Instance);
                (UIManager.instance.PushPane(typeof(GlobalNotice), false) as GlobalNotice)?.ShowNotice(new NoticeInfo { StrNotic = "/lb" + MatchNames[0] + " " + MatchNames[2], TextColor = 0xFFCC00 });
                break;
            // Only the contest hall opens here; the detail and its tab follow in AfterMessage.
            case var detail when detail.StartsWith("detail", StringComparison.Ordinal):
                m_Hall.ChangeHallWind(Hall_State.Hall_Contest);
                break;
            default:
                m_Hall.ChangeHallWind(Hall_State.Hall_Mian);
                // The guide's local file goes before GetMathGuide runs, so a file left by an
                // earlier screen cannot affect this one.
                RuntimeInfo.DeleteLocalFile(RuntimeInfo.GetMatchGuideFileName());
                if (m_Hall.MatchGuide.Obj is null)
                    m_Hall.MatchGuide.InitObj();
                m_Hall.MatchGuide.GetMathGuide();
                break;
        }
    }

    /// <summary>
    /// A guard that fails matches no case, so a screen whose widget is missing stays as it was
    /// opened. Names without a case, such as the tips and the clock, need no further step.
    /// </summary>
    private void AfterMessage(string screen)
    {
        HallLoginUI_MatchGuide guide = m_Hall.MatchGuide;
        switch (screen)
        {
            case "gift" when m_Hall.CDKeyWnd.InputField is { } input:
                input.value = GiftCode;
                break;
            // The three names build on each other: "guide1" closes the first step, "guidelock"
            // also taps the lock on the second, and "guide2" also runs the unlock time out.
            case "guide1" or "guidelock" or "guide2" when guide.Steps[0] is { } first:
                guide.OnCloseBtn(first);
                if (screen != "guide1" && guide.Steps[1] is { } lockStep)
                    guide.OnOpenLock(lockStep);
                // The unlock's 1.5 s run at once rather than waited for.
                if (screen == "guide2")
                    guide.Update(HallLoginUI_MatchGuide.UnlockSeconds);
                break;
            case "notice" when UIManager.instance.FindPane(typeof(GlobalNotice)) is GlobalNotice { m_TweenAnim: { } tween }:
                // Half its way across, rather than waited for.
                tween.tweenFactor = 0.5f;
                break;
            case var detail when detail.StartsWith("detail", StringComparison.Ordinal):
                HallLoginUI_Contest contest = m_Hall.ContestWind;
                contest.UpdateMatchData();
                contest.ShowMatchDetail(true, MatchIds);
                // The name's last character is the tab index: "detail2" gives '2' - '0' = 2. It
                // must be a digit within DetailTabs.
                int tab = detail[^1] - '0';
                // Tab 1 is captured as ShowMatchDetail leaves it; another tab is reached through
                // its button's click handler.
                if (tab != 1 && contest.DetailTabs[tab].m_BtnObj is { } button)
                    Click(button);
                break;
        }
    }

    /// <summary>
    /// Rectangles are written only for widgets that exist, so a missing widget shows up as an
    /// absent key, not as a zero rectangle.
    /// </summary>
    private void CaptureMessage(string screen, string key)
    {
        switch (screen)
        {
            case "clock":
                if (m_Hall.ContestWind.Clock is { } clock)
                    Facts[key + ":clock"] = ShotRects.Widget(clock);
                break;
            case "gift":
                Facts[key + ":open"] = [m_Hall.CDKeyWnd.IsBuilt ? 1 : 0];
                if (m_Hall.CDKeyWnd.InputField is { } input)
                {
                    // Reads the value back from the field, so a code the input cut or altered
                    // gives 0.
                    Facts[key + ":typed"] = [input.value == GiftCode ? 1 : 0];
                    if (input.label is { } label)
                        Facts[key + ":input"] = ShotRects.Widget(label);
                }
                break;
            case "tiptext":
                // activeSelf reads the object's own switch only, so a hidden parent does not turn
                // this flag to 0.
                Facts[key + ":shown"] = [m_Tips.m_SystemTips.m_Obj is { activeSelf: true } ? 1 : 0];
                if (m_Tips.m_SystemTips.m_DescribeUI is { } text)
                    Facts[key + ":text"] = ShotRects.Widget(text);
                break;
            case "tipup":
                Facts[key + ":shown"] = [m_Tips.m_ToUpgrade.m_Obj is { activeSelf: true } ? 1 : 0];
                if (m_Tips.m_ToUpgrade.m_Level is { } level)
                    Facts[key + ":text"] = ShotRects.Widget(level);
                break;
            case "tipfinish":
                Facts[key + ":shown"] = [m_Tips.m_FinishTips.m_Obj is { activeSelf: true } ? 1 : 0];
                if (m_Tips.m_FinishTips.m_Name is { } name)
                    Facts[key + ":text"] = ShotRects.Widget(name);
                break;
            case "notice":
                CaptureNotice(key);
                break;
            case var detail when detail.StartsWith("detail", StringComparison.Ordinal):
                CaptureDetail(detail[^1] - '0', key);
                break;
            default:
                CaptureGuide(key);
                break;
        }
    }

    private void CaptureNotice(string key)
    {
        // The pane, its label and its tween must all be there; if one is missing, the notice
        // counts as not open and no other fact is written.
        if (UIManager.instance.FindPane(typeof(GlobalNotice)) is not GlobalNotice { m_NoticeLable: { } label, m_TweenAnim: { } tween })
        {
            Facts[key + ":open"] = [0];
            return;
        }
        Facts[key + ":open"] = [1];
        Facts[key + ":text"] = ShotRects.Widget(label);
        // Where the text is on its way: its start, now, its end.
        Facts[key + ":x"] = [tween.from.X, label.transform.localPosition.X, tween.to.X];
    }

    private void CaptureDetail(int tab, string key)
    {
        HallLoginUI_Contest contest = m_Hall.ContestWind;
        Facts[key + ":open"] = [contest.Detail is { activeInHierarchy: true } ? 1 : 0];
        // One entry per page, in order, with a missing page as 0: with three pages and only the
        // last on, this is [0, 0, 1].
        Facts[key + ":pages"] = [.. contest.DetailPages.Select(static p => p is { activeSelf: true } ? 1f : 0f)];
        if (contest.DetailTabs[tab].m_BtnObj?.GetComponent<UISprite>() is { } selected)
        {
            Facts[key + ":tab"] = ShotRects.Widget(selected);
            Facts[key + ":tabLit"] = [selected.spriteName == "Tab_1" ? 1 : 0];
        }
        if (contest.DetailPages[tab] is { } page && Bounds(page.transform) is { } pageRect)
            Facts[key + ":page"] = pageRect;
        // Only tabs 1 and 2 have a label to measure; other tabs get no text fact.
        UILabel? text = tab switch { 1 => contest.Description, 2 => contest.RankTime, _ => null };
        if (text is not null)
            Facts[key + ":text"] = ShotRects.Widget(text);
    }

    private void CaptureGuide(string key)
    {
        HallLoginUI_MatchGuide guide = m_Hall.MatchGuide;
        Facts[key + ":steps"] = [.. guide.Steps.Select(static s => s is { activeSelf: true } ? 1f : 0f)];
        // Every lock must have an animator with the flag set; a single missing one makes this 0.
        Facts[key + ":lockClick"] = [guide.LockAnimators.All(static a => a is not null && a.GetBool(EarlierLobbyNames.LockClick)) ? 1 : 0];
        for (int i = 0; i < guide.Steps.Count; i++)
        {
            // A step with no visible widget has null bounds and so gets no rectangle.
            if (guide.Steps[i] is { } step && Bounds(step.transform) is { } rect)
                Facts[key + ":step" + i] = rect;
        }
        if (guide.LockAnimators[0] is { } lockAnim && Bounds(lockAnim.transform) is { } lockRect)
            Facts[key + ":lock"] = lockRect;
    }

    /// <summary>The rectangle around every shown widget under <paramref name="t"/>, when one shows.</summary>
    private static float[]? Bounds(Transform t)
    {
        float[]? all = null;
        UIWidget[] widgets = [.. t.gameObject.GetComponentsInChildren<UISprite>(false), .. t.gameObject.GetComponentsInChildren<UILabel>(false),
            .. t.gameObject.GetComponentsInChildren<UITexture>(false)];
        foreach (UIWidget w in widgets)
        {
            // A hidden or zero-width widget would stretch the rectangle over an area where nothing
            // is drawn.
            if (!w.gameObject.activeInHierarchy || w.width == 0)
                continue;
            float[] r = ShotRects.Widget(w);
            if (all is null)
            {
                // The first rectangle is taken as it is; starting from zeros would pull the result
                // towards the origin.
                all = r;
                continue;
            }
            // Rectangles are x, y, width, height, so corners are compared and turned back into a
            // size: [10, 20, 30, 40] with [25, 10, 50, 20] gives [10, 10, 65, 50].
            float x0 = MathF.Min(all[0], r[0]), y0 = MathF.Min(all[1], r[1]);
            float x1 = MathF.Max(all[0] + all[2], r[0] + r[2]), y1 = MathF.Max(all[1] + all[3], r[1] + r[3]);
            all = [x0, y0, x1 - x0, y1 - y0];
        }
        return all;
    }

    /// <summary>
    /// Runs the same three teardowns whichever screen was shown; the notice pane and the contest
    /// detail are not touched here.
    /// </summary>
    private void CloseMessage()
    {
        m_Hall.MatchGuide.DestorySelf();
        m_Hall.CDKeyWnd.DestoryWnd();
        m_Tips.ShutDown();
    }
}
