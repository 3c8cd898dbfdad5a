/*
 * Builds one contest-list row from a template and fills it from the match tables and the player's
 * month manager. Awake copies the template, binds its widgets by child index and hooks the clicks;
 * SetMatchInfo then fills the row for one match ID and can be called again to refresh it. Count,
 * fee, prize and start time are remembered beside their labels, so an unchanged value is not
 * written again. A press on the entry button becomes a sign-up or join request for the stored ID.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// One row of the earlier contest list: icon, name, signed-up count, start day and time, entry fee,
/// first prize, and an entry button whose action the row template's sprite names.
/// </summary>
public sealed class MatchViewItem : BaseWnd
{
    public UISprite? m_MatchHead;
    public GameObject? m_HotFlag;
    public UILabel? m_MatchName;
    public UILabel? m_MatchPeopleNum;
    public UILabel? m_DayLabel;
    public UILabel? m_Timelabel;
    public UILabel? m_EntryFee;
    public UILabel? m_AwardGold;
    public UISprite? m_EnterFeeIcon;
    public UISprite? m_AwardIcon;
    public UIButton? m_EntryBtn;
    public MatchType m_MatchType;
    private uint m_DayTime;
    public byte m_MatchID;

    // What the labels show, so a refresh with the same values writes (and allocates) nothing.
    private long m_People = -1;
    /// <summary>
    /// -1 can never equal a uint amount, so the first fee is written whatever it is; ShowEntryFee
    /// also puts it back when the match is free.
    /// </summary>
    private long m_Fee = -1;
    private long m_Award = -1;
    private DateTime m_Begin = DateTime.MinValue;

    public uint DayTime => m_DayTime;

    private static RoleMonth Months => PlayerRole.Instance.MonthManager;

    /// <summary>
    /// The template's children must stand at the indexes N gives, with the hot flag, fee label and
    /// prize label as first child of their icons. A null template or a failed copy binds nothing.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (go is null || EngineObject.Instantiate(go) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        Transform t = row.transform;
        Transform icon = t.GetChild(N.RowIcon);
        m_MatchHead = icon.GetComponent<UISprite>();
        m_HotFlag = icon.GetChild(0).gameObject;
        m_MatchName = t.GetChild(N.RowName).GetComponent<UILabel>();
        m_MatchPeopleNum = t.GetChild(N.RowCount).GetComponent<UILabel>();
        m_DayLabel = t.GetChild(N.RowDay).GetComponent<UILabel>();
        m_Timelabel = t.GetChild(N.RowTime).GetComponent<UILabel>();
        Transform fee = t.GetChild(N.RowFee);
        m_EnterFeeIcon = fee.GetComponent<UISprite>();
        m_EntryFee = fee.GetChild(0).GetComponent<UILabel>();
        Transform prize = t.GetChild(N.RowPrize);
        m_AwardIcon = prize.GetComponent<UISprite>();
        m_AwardGold = prize.GetChild(0).GetComponent<UILabel>();
        GameObject entry = t.GetChild(N.RowEntry).gameObject;
        m_EntryBtn = entry.GetComponent<UIButton>();
        UIEventListener.Get(entry).onClick = OnEntryMatch;
        UIEventListener.Get(row).onClick = OnMatchDetail;
    }

    /// <summary>
    /// Awake has to run first: start time, fee and prize are remembered even when their labels are
    /// null, so a later call with the same values would skip the write.
    /// </summary>
    public void SetMatchInfo(byte matchID, MatchType matchType)
    {
        _ = matchType;
        // Stored before UpdateMatchPeopleNum runs, which looks the count up by this field.
        m_MatchID = matchID;
        tagMonthMap tables = FishConfig.Instance.m_MatchInfo;
        if (tables.m_MonthStr.TryGetValue(matchID, out tagMonthStr? text))
        {
            SetText(m_MatchName, text.MonthName);
            if (m_MatchHead is not null)
                m_MatchHead.spriteName = text.MonthIcon;
        }
        UpdateMatchPeopleNum();
        Months.GetMonthNowOrNextStarTime(matchID, out DateTime begin, out _);
        // Worked out on each call, because the text depends on the current date as well as on the
        // start: a weekday name gives way to the today text at midnight.
        SetText(m_DayLabel, GetMatchTimeStr(begin, PlayerServices.Host.Clock.GetSystemDateTime));
        if (begin != m_Begin)
        {
            m_Begin = begin;
            SetText(m_Timelabel, begin.ToString("HH:mm", CultureInfo.InvariantCulture));
        }
        if (tables.m_MonthMap.TryGetValue(matchID, out tagMonthConfig? match))
        {
            ShowEntryFee(match);
            ShowAward(match);
        }
        m_DayTime = PlayerServices.Host.Clock.GetTimeTotalSecond(begin);
    }

    /// <summary>
    /// "Today" only on the same calendar date: a match a month away on the same day of the month
    /// reads its weekday.
    /// </summary>
    public static string GetMatchTimeStr(DateTime begin, DateTime now) =>
        PaneKit.Lang(begin.Date == now.Date ? "今天" : ItemMatch.WeekdayKeys[(int)begin.DayOfWeek]);

    public void UpdateMatchPeopleNum()
    {
        if (m_MatchPeopleNum is not { text: not null } label)
            return;
        ushort sum = Months.GetMonthSigUpPlayerSum(m_MatchID);
        if (sum == m_People)
            return;
        m_People = sum;
        label.text = sum == 0 ? "0" : sum.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowEntryFee(tagMonthConfig match)
    {
        // The first non-zero charge wins, in this order: SignGlobel 500 with SignMadel 3 shows 500
        // and the gold sprite. An item the item table lacks leaves icon and label as they were.
        if (match.SignGlobel != 0)
            Fee(N.FeeGold, match.SignGlobel);
        else if (match.SignCurrey != 0)
            Fee(N.FeeCurrency, match.SignCurrey);
        else if (match.SignMadel != 0)
            Fee(N.FeeMedal, match.SignMadel);
        else if (match.SignItem.ItemSum == 0)
        {
            // Forgets the last amount, since the label now holds a word: with 500, then free, then
            // 500 again, the check in Fee would otherwise leave the free text standing.
            m_Fee = -1;
            SetText(m_EntryFee, PaneKit.Lang("免费"));
        }
        else if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(match.SignItem.ItemID, out tagItemConfig? item))
            Fee(item.ItemIcon, match.SignItem.ItemSum);
    }

    private void Fee(string sprite, uint amount)
    {
        // Set before the amount check, because the kind of fee can change while the number stays:
        // 100 gold and 100 medals differ only in the sprite.
        if (m_EnterFeeIcon is not null)
            m_EnterFeeIcon.spriteName = sprite;
        if (amount == m_Fee)
            return;
        m_Fee = amount;
        SetText(m_EntryFee, amount.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowAward(tagMonthConfig match)
    {
        // The prize is the first item of the reward under key 1. A missing reward, an empty item
        // list or an unknown item returns early and keeps what was shown before.
        if (!match.m_MonthReward.TryGetValue(1, out tagMonthReward? first)
            || !FishConfig.Instance.m_RewardConfig.RewardMap.TryGetValue(first.RewardID, out tagRewardOnce? reward)
            || reward.RewardItemVec.Count == 0
            || !FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(reward.RewardItemVec[0].ItemID, out tagItemConfig? item))
            return;
        if (m_AwardIcon is not null)
            m_AwardIcon.spriteName = item.ItemIcon;
        uint amount = reward.RewardItemVec[0].ItemSum;
        if (amount == m_Award)
            return;
        m_Award = amount;
        SetText(m_AwardGold, amount.ToString(CultureInfo.InvariantCulture));
    }

    public void ResetScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    public void UpdateMatchStatus()
    {
    }

    public static void ChangeButtonStatus(UIButton uiBtn, string strName, bool enabled)
    {
        HallLoginUI_BaseWind.ChangeBtnName(uiBtn, strName);
        uiBtn.isEnabled = enabled;
    }

    /// <summary>The template's sprite says which request the button makes; the window never changes it.</summary>
    public void OnEntryMatch(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
        // A null button or any other sprite makes no request, though the click sound has already
        // played.
        switch (m_EntryBtn?.normalSprite)
        {
            case N.SignUpButton:
                Months.SignUpMonth(m_MatchID);
                break;
            case N.EntryButton:
                Months.JoinMonth(m_MatchID);
                break;
        }
    }

    public void OnMatchDetail(GameObject go)
    {
        _ = go;
        GlobalBaseWind.PlayBtnMusic();
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }
}
