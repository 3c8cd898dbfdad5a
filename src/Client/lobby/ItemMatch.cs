using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// One row of the match pane: name and icon, day and time of the current or next play window, the
/// signed-up count, fee, first-place award and status. Rows are reused across refreshes, so a number
/// is written again only when it changed.
/// </summary>
public sealed class ItemMatch : Behaviour
{
    public const string FeeGold = "100";
    public const string FeeCurrency = "500";
    public const string FeeMedal = "200";
    public const string StartedKey = "已经开赛";
    public static readonly ImmutableArray<string> WeekdayKeys = ["星期日", "星期一", "星期二", "星期三", "星期四", "星期五", "星期六"];

    public UISprite? m_sprHead;
    public UILabel? m_labName;
    public UILabel? m_labPeople;
    public UILabel? m_labDay;
    public UILabel? m_labTime;
    public UILabel? m_labFee;
    public UILabel? m_labAward;
    public UISprite? m_sprFee;
    public UISprite? m_sprAward;
    public UILabel? m_labStatus;
    public GameObject? m_btSignup;
    public GameObject? m_btEnter;
    public byte m_MatchID;
    private uint m_DayTime;

    // The numbers last written, so an unchanged refresh writes nothing.
    private long m_People = -1, m_Minutes = -1, m_Fee = -1, m_Award = -1;

    public uint DayTime => m_DayTime;

    /// <summary>Where the enter button's click goes; the pane sets it.</summary>
    internal UIMatchPanel? Pane { get; set; }

    protected override void Awake()
    {
        Transform t = transform;
        m_sprHead = Get<UISprite>(t, N.RowHead);
        m_labName = Get<UILabel>(t, N.RowName);
        m_labPeople = Get<UILabel>(t, N.RowPeople);
        m_labDay = Get<UILabel>(t, N.RowDay);
        m_labTime = Get<UILabel>(t, N.RowTime);
        m_labFee = Get<UILabel>(t, N.RowFeeLabel);
        m_labAward = Get<UILabel>(t, N.RowAwardLabel);
        m_sprFee = Get<UISprite>(t, N.RowFee);
        m_sprAward = Get<UISprite>(t, N.RowAward);
        m_labStatus = Get<UILabel>(t, N.RowStatus);
        m_btSignup = Obj(t, N.RowSignUp);
        m_btEnter = Obj(t, N.RowEnter);
        SetShown(m_btSignup, false);
        SetShown(m_btEnter, false);
        Click(m_btSignup, OnClickSignUp);
        Click(m_btEnter, OnClickEnter);
        Click(gameObject, OnClickSelf);
    }

    public void SetMatchInfo(byte matchId)
    {
        SetShown(gameObject, true);
        m_MatchID = matchId;
        tagMonthMap tables = FishConfig.Instance.m_MatchInfo;
        if (tables.m_MonthStr.TryGetValue(matchId, out tagMonthStr? texts))
        {
            SetText(m_labName, texts.MonthName);
            if (texts.MonthIcon.Length != 0)
                SetSprite(m_sprHead, texts.MonthIcon);
        }
        UpdateMatchPeopleNum();
        Hub.MonthManager.GetMonthNowOrNextStarTime(matchId, out DateTime begin, out _);
        SetText(m_labDay, SignsUpWhilePlaying() ? Lang(StartedKey) : GetMatchTimeStr(begin, SystemTime.Instance.GetSystemDateTime));
        long minutes = begin.Hour * 60L + begin.Minute;
        if (minutes != m_Minutes && m_labTime is not null)
        {
            m_Minutes = minutes;
            m_labTime.text = begin.Hour.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + begin.Minute.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (tables.m_MonthMap.TryGetValue(matchId, out tagMonthConfig? match))
        {
            ShowEntryFee(match);
            ShowAward(match);
        }
        UpdateMatchStatus();
        m_DayTime = SystemTime.Instance.GetTimeTotalSecond(begin);
    }

    /// <summary>
    /// A match may take sign-ups while its play window already runs; its row then shows that window's
    /// opening, a time already past, beside the sign-up button. The day says it has begun, so the
    /// sign-up reads as joining the running match rather than one at a past time.
    /// </summary>
    private bool SignsUpWhilePlaying()
    {
        Social.RoleMonth months = Hub.MonthManager;
        bool signedUp = months.GetSignUpList() is { } list && list.ContainsKey(m_MatchID);
        return !signedUp && months.MonthIsInSignUp(m_MatchID) && months.MonthIsInStar(m_MatchID);
    }

    /// <summary>Today when the day of the month matches the server's, even in another month; otherwise the weekday.</summary>
    public static string GetMatchTimeStr(DateTime begin, DateTime now) => Lang(begin.Day == now.Day ? "今天" : WeekdayKeys[(int)begin.DayOfWeek]);

    public void UpdateMatchPeopleNum()
    {
        if (m_labPeople is null || m_labPeople.text is null)
            return;
        ushort count = Hub.MonthManager.GetMonthSigUpPlayerSum(m_MatchID);
        WriteNumber(m_labPeople, count, ref m_People);
    }

    private static void WriteNumber(UILabel? label, long value, ref long last)
    {
        if (label is null || value == last)
            return;
        last = value;
        label.text = Dec(value);
    }

    private void ShowEntryFee(tagMonthConfig match)
    {
        if (match.SignGlobel != 0)
            Fee(FeeGold, match.SignGlobel);
        else if (match.SignCurrey != 0)
            Fee(FeeCurrency, match.SignCurrey);
        else if (match.SignMadel != 0)
            Fee(FeeMedal, match.SignMadel);
        else if (match.SignItem.ItemSum != 0)
        {
            if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(match.SignItem.ItemID, out tagItemConfig? item))
                Fee(item.ItemIcon, match.SignItem.ItemSum);
        }
        else
        {
            m_Fee = -1;
            SetText(m_labFee, Lang("免费"));
        }
    }

    private void Fee(string sprite, uint amount)
    {
        SetSprite(m_sprFee, sprite);
        WriteNumber(m_labFee, amount, ref m_Fee);
    }

    private void ShowAward(tagMonthConfig match)
    {
        if (!match.m_MonthReward.TryGetValue(1, out tagMonthReward? first)
            || FishConfig.Instance.GetRewardOnceByID(first.RewardID) is not { RewardItemVec.Count: > 0 } reward)
            return;
        tagItemOnce item = reward.RewardItemVec[0];
        if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
            return;
        SetSprite(m_sprAward, config.ItemIcon);
        WriteNumber(m_labAward, item.ItemSum, ref m_Award);
    }

    /// <summary>
    /// Exactly one of enter, sign-up and the status text shows. Each is switched once per refresh, so
    /// an unchanged row does not hide and show its widgets every second.
    /// </summary>
    public void UpdateMatchStatus()
    {
        Social.RoleMonth months = Hub.MonthManager;
        bool signedUp = months.GetSignUpList() is { } list && list.ContainsKey(m_MatchID);
        bool signUpOpen = !signedUp && months.MonthIsInSignUp(m_MatchID);
        SetShown(m_btEnter, signedUp);
        SetShown(m_btSignup, signUpOpen);
        SetShown(m_labStatus?.gameObject, !signedUp && !signUpOpen);
        if (signedUp)
        {
            // Only the look follows the play window; the click still goes to the manager, which refuses outside it.
            if (m_btEnter?.GetComponent<UIButton>() is { } look)
                look.enabled = Pane is { } pane && pane.IsOpen && pane.GoingMap.ContainsKey(m_MatchID);
            return;
        }
        if (!signUpOpen)
            SetText(m_labStatus, Lang(months.MonthIsInStar(m_MatchID) ? StartedKey : months.MonthIsInTime(m_MatchID) ? "未开赛" : "已经结束"));
    }

    /// <summary>One sprite for all states of a button and its enabled state (the pane does not use it).</summary>
    public static void ChangeButtonStatus(UIButton? button, string sprite, bool enabled)
    {
        if (button is null)
            return;
        Utility.ChangeBtnName(button, sprite);
        button.isEnabled = enabled;
    }

    public void OnClickSignUp()
    {
        BtnSound();
        Hub.MonthManager.SignUpMonth(m_MatchID);
    }

    public void OnClickEnter()
    {
        BtnSound();
        Hub.MonthManager.JoinMonth(m_MatchID);
    }

    public void OnClickSelf()
    {
        BtnSound();
        if (Pane is { IsOpen: true } pane)
            pane.ShowMatchDetail(true, m_MatchID);
    }
}
