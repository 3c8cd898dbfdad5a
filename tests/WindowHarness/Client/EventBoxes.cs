using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "events" scenario: what three message events show over the main pane, each raised through the
/// message event handler: the match result box (type 60), the sign-in reward tip box (type 35) and a
/// plain-text server notice rolling as a marquee (type 99), in Chinese, English and Arabic with the
/// language's authored tables. Writes under_{code}.png (the main pane alone), match_{code}.png,
/// sign_{code}.png, notice_{code}.png and facts.json (rectangles in virtual pixels, bottom-left
/// origin; flags as 0 or 1).
/// </summary>
public static class EventBoxesScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<EventBoxesDriver>("Event boxes", output, assets, maxFrames: 4000, withoutChannel: true, steppedTime: true);
}

/// <summary>Per language: the bare main pane, then each event's box or line, captured once drawn.</summary>
public sealed class EventBoxesDriver : SteppedShotDriver
{
    /// <summary>Frames a box gets to be built and drawn before its capture.</summary>
    private const int Settle = 8;

    /// <summary>Frames the marquee may take to roll its line into the strip.</summary>
    private const int RollDeadline = 900;

    /// <summary>One element per frame.</summary>
    protected override IEnumerable<bool> Steps()
    {
        for (int i = 0; i < 4; i++)
            yield return true;
        foreach (string code in Codes)
        {
            Language(code);
            Main();
            foreach (bool frame in Wait(Settle))
                yield return frame;
            Shot("under_" + code);
            yield return true;

            Main();
            MatchEnd().Handle();
            foreach (bool frame in Wait(Settle))
                yield return frame;
            if (UIManager.instance.GetTopType() is GlobalMatchMsgBox box)
                Label(code + ":match", box.m_MsgDecLabel!);
            Shot("match_" + code);
            yield return true;

            Main();
            SignReward().Handle();
            // The rows are revealed one after another; the confirm button comes last.
            foreach (bool frame in Until(() => UIManager.instance.GetTopType() is TipBoxPanel { ConfirmButton.activeSelf: true }, RollDeadline))
                yield return frame;
            foreach (bool frame in Wait(2))
                yield return frame;
            if (UIManager.instance.GetTopType() is TipBoxPanel tip)
            {
                Facts[code + ":signPicture"] = ShotRects.Widget(tip.transform.Find(UiNames.Texture)!.gameObject.GetComponent<UITexture>()!);
                for (int k = 0; k < tip.Rows.Count; k++)
                {
                    if (tip.Rows[k] is not { } row)
                        continue;
                    string n = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    Label(code + ":signCount" + n, row.transform.GetChild(UiNames.RowCountChild).gameObject.GetComponent<UILabel>()!);
                    Facts[code + ":signIcon" + n] = ShotRects.Widget(row.transform.GetChild(UiNames.RowIconChild).gameObject.GetComponent<UISprite>()!);
                }
            }
            Shot("sign_" + code);
            yield return true;

            Main();
            new tagNoticeOnceEvent(MessageType.MT_Center, 0xFFFFFFFF, Notice(code), 2, 1).Handle();
            // The line enters from beyond the strip's far end: wait until it has rolled to the middle.
            foreach (bool frame in Until(InMiddle, RollDeadline))
                yield return frame;
            UIMainPanel main = (UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!;
            GameObject strip = Langue.m_isTextAlignRight ? main.m_objScrollMessageRight! : main.m_objScrollMessage!;
            Facts[code + ":noticeStrip"] = ShotRects.Widget(strip.GetComponent<UIWidget>() ?? Kid(strip));
            Facts[code + ":noticeRolling"] = [ScrollMessage.instance.m_isMoving && InMiddle() ? 1 : 0];
            Label(code + ":notice", ScrollMessage.instance.m_objLabel!.GetComponent<UILabel>()!);
            Shot("notice_" + code);
            yield return true;
            ScrollMessage.instance.Clear();
            ScrollMessage.instance.Reset();
        }
        yield return true;
    }

    private static IEnumerable<bool> Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
            yield return true;
    }

    private static IEnumerable<bool> Until(Func<bool> condition, int deadline)
    {
        for (int i = 0; i < deadline && !condition(); i++)
            yield return true;
    }

    private static bool InMiddle() =>
        ScrollMessage.instance is { m_isMoving: true, m_objLabel: { } label } && Math.Abs(label.transform.localPosition.X) <= 120;

    private static UIWidget Kid(GameObject go) => go.GetComponentInChildren<UISprite>()!;

    /// <summary>The language's tables and texts, and a player as the lobby would hold one.</summary>
    private void Language(string code)
    {
        UseLanguage(code, tables: true);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 5, dwGlobeNum = 250000, dwCurrencyNum = 680, dwMedalNum = 40, state = 2,
            RateValue = new int256 { Value = new byte[32] },
        });
    }

    /// <summary>The main pane alone, its marquee strip bound for the language as a lobby opened in it binds it.</summary>
    private void Main()
    {
        UIManager.instance.PopAll();
        var main = (UIMainPanel)UIManager.instance.PushPane(typeof(UIMainPanel), false)!;
        ScrollMessage.instance.SetOperObj(Langue.m_isTextAlignRight ? main.m_objScrollMessageRight : main.m_objScrollMessage);
    }

    /// <summary>The end of the first authored match at its first rewarded place.</summary>
    private static tagMonthEndEvent MatchEnd()
    {
        tagMonthConfig match = FishConfig.Instance.m_MatchInfo.m_MonthMap.Values.First(m => m.m_MonthReward.Count > 0);
        return new tagMonthEndEvent(match.MonthID, match.m_MonthReward.Keys.Min(), 12345, 678);
    }

    /// <summary>The day's and the month's sign-in rewards: the first two authored rewards.</summary>
    private static tagCheckCheckNowDayEvent SignReward()
    {
        ushort[] ids = FishConfig.Instance.m_RewardConfig.RewardMap.Where(p => p.Value.RewardItemVec.Count > 0).Select(p => (ushort)p.Key).Take(2).ToArray();
        return new tagCheckCheckNowDayEvent(ids[0], ids[1]);
    }

    private static string Notice(string code) => code switch
    {
        "zh_cn" => "系统维护将于今晚十点开始",
        "ar_sa" => "تبدأ صيانة النظام الليلة",
        _ => "Server maintenance starts tonight",
    };
}
