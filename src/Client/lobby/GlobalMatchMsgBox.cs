using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The box of the scheduled matches: leave a running match, the match result, more match gold when it
/// has run out, and the announcement that a signed-up match starts now (checked every frame, once in
/// second 0 of a minute). Opened only through the lobby facade; a box already on top is refilled in place.
/// A dialog, as the other boxes are: the pane it asks about stays in sight beneath it, dimmed.
/// </summary>
public sealed class GlobalMatchMsgBox : UIDialog
{
    public const string StartWarning = "Match_Start_Warning";
    public const string BuyGoldWarning = "Match_BuyGold_Warning";
    public const string BuyGoldWarning2 = "Match_BuyGold_Warning2";
    public const string BuyGoldWarning3 = "Match_BuyGold_Warning3";
    public const string GoldKey = "金币";
    public const string DiamondKey = "钻石";
    public const string MedalKey = "奖牌";

    public UILabel? m_MsgDecLabel;
    public UISprite? m_MsgTitleSprite;
    public UISprite? m_FishSprite;
    public UILabel? m_WarningTipsLabel;
    public GameObject? m_btEnterMatch;
    public GameObject? m_btLeaveMatch;
    public GameObject? m_btContinueMatch;
    public GameObject? m_btAddGold;
    public GameObject? m_btConfirm;
    public GameObject? m_btClose;

    /// <summary>Seconds since the last start announcement, counted up to 2; 1 when the box is made.</summary>
    public float m_dltalTime = 1f;
    public byte m_MatchID;
    public PayType m_PayType;
    private System.Numerics.Vector3 m_LeavePos;

    protected override void Awake()
    {
        Transform t = transform;
        m_MsgDecLabel = Get<UILabel>(t, N.BoxLabel);
        m_MsgTitleSprite = Get<UISprite>(t, N.BoxEndTitle);
        m_FishSprite = Get<UISprite>(t, N.BoxTitle);
        m_WarningTipsLabel = Get<UILabel>(t, N.BoxWarning);
        m_btEnterMatch = Obj(t, N.BtEnterMatch);
        m_btLeaveMatch = Obj(t, N.BtLeaveMatch);
        m_btContinueMatch = Obj(t, N.BtContinueMatch);
        m_btAddGold = Obj(t, N.BtAddGold);
        m_btConfirm = Obj(t, N.BtConfirm);
        m_btClose = Obj(t, N.BtClose);
        if (m_btLeaveMatch is not null)
            m_LeavePos = m_btLeaveMatch.transform.localPosition;
        Click(m_btEnterMatch, OnClickEnterMatch);
        Click(m_btLeaveMatch, OnClickLeaveMatch);
        Click(m_btContinueMatch, OnClickContinueMatch);
        Click(m_btAddGold, OnClickAddGold);
        Click(m_btConfirm, OnClickConfirm);
        Click(m_btClose, onClickOnOk);
    }

    public void ShowMatchMsgBox(string text, uint matchId, MatchMsgBoxType kind)
    {
        ResetLook();
        m_MatchID = (byte)matchId;
        SetText(m_MsgDecLabel, text);
        switch (kind)
        {
            case MatchMsgBoxType.Match_Start:
                SetShown(m_btEnterMatch, true);
                break;
            case MatchMsgBoxType.Match_Leave:
                SetShown(m_btLeaveMatch, true);
                SetShown(m_btContinueMatch, true);
                break;
            case MatchMsgBoxType.Match_End:
            case MatchMsgBoxType.Match_Good:
                SetShown(m_btConfirm, true);
                SetShown(m_MsgTitleSprite?.gameObject, true);
                SetShown(m_FishSprite?.gameObject, false);
                break;
            case MatchMsgBoxType.Match_BuyGold:
                SetSprite(m_FishSprite, N.BuyGoldTitleSprite);
                GetMatchContinueGoldStr();
                break;
        }
    }

    /// <summary>
    /// Each fill starts from the template's look, so a start box never keeps "leave" or a warning of an
    /// earlier box refilled in place.
    /// </summary>
    private void ResetLook()
    {
        SetShown(m_btEnterMatch, false);
        SetShown(m_btLeaveMatch, false);
        SetShown(m_btContinueMatch, false);
        SetShown(m_btAddGold, false);
        SetShown(m_btConfirm, false);
        SetShown(m_btClose, false);
        SetShown(m_MsgTitleSprite?.gameObject, false);
        SetShown(m_FishSprite?.gameObject, true);
        SetShown(m_WarningTipsLabel?.gameObject, false);
        if (m_btLeaveMatch is not null)
            m_btLeaveMatch.transform.localPosition = m_LeavePos;
    }

    private static tagMonthConfig? CurrentMatch() => FishConfig.Instance.m_MatchInfo.m_MonthMap.GetValueOrDefault(Me.GetMonthID());

    /// <summary>The continue-gold text and buttons; without a configuration row the given text stays.</summary>
    public void GetMatchContinueGoldStr()
    {
        if (CurrentMatch() is not { } match)
            return;
        byte max = (byte)match.MaxConvertSum;
        byte n = Me.GetMonthAddGlobelNum();
        if (match.IsInfinity == 1 && n >= max)
            n = unchecked((byte)(max - 1));
        if (n < max && match.m_ConvertMap.TryGetValue(unchecked((byte)(n + 1)), out tagMonthConvert? offer))
        {
            (uint price, string key) = offer.LostCurrey != 0 ? (offer.LostCurrey, DiamondKey)
                : offer.LostGlobel != 0 ? (offer.LostGlobel, GoldKey)
                : (offer.LostMedal, MedalKey);
            SetText(m_MsgDecLabel, Format(Msg(BuyGoldWarning), Dec(price), Lang(key), Dec(offer.AddMonthGlobel)));
            SetShown(m_btLeaveMatch, true);
            SetShown(m_btAddGold, true);
            IsGoldEnough(match);
            return;
        }
        SetText(m_MsgDecLabel, Msg(BuyGoldWarning2));
        SetShown(m_btLeaveMatch, true);
        if (m_btLeaveMatch is not null && m_btConfirm is not null)
            m_btLeaveMatch.transform.localPosition = m_btConfirm.transform.localPosition;
    }

    /// <summary>The shortage warning of the next offer: gold first, then diamonds; medals are not checked.</summary>
    public void IsGoldEnough(tagMonthConfig match)
    {
        byte max = (byte)match.MaxConvertSum;
        byte next = unchecked((byte)(Me.GetMonthAddGlobelNum() + 1));
        if (match.IsInfinity == 1 && next > max)
            next = max;
        if (next > max || !match.m_ConvertMap.TryGetValue(next, out tagMonthConvert? offer))
        {
            SetText(m_WarningTipsLabel, "");
            return;
        }
        string warning = "";
        if (Me.GetGlobel() < offer.LostGlobel)
        {
            warning = Format(Msg(BuyGoldWarning3), Lang(GoldKey));
            m_PayType = PayType.Gold;
            SetShown(m_WarningTipsLabel?.gameObject, true);
        }
        else if (Me.GetCurrency() < offer.LostCurrey)
        {
            warning = Format(Msg(BuyGoldWarning3), Lang(DiamondKey));
            m_PayType = PayType.Diamond;
            SetShown(m_WarningTipsLabel?.gameObject, true);
        }
        SetText(m_WarningTipsLabel, warning);
    }

    /// <summary>A text of the tables with its placeholders filled; a malformed text is shown as it stands.</summary>
    internal static string Format(string format, params object[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The match-start check, run every frame while the box is active.</summary>
    protected override void Update()
    {
        if (HallRunTimeInfo.Instance_UI is null && !ClientServices.Scene.SceneExists)
            return;
        if (m_dltalTime < 2f)
            m_dltalTime += Time.deltaTime;
        if (SystemTime.Instance.GetSystemDateTime.Second != 0 || m_dltalTime <= 1f)
            return;
        if (Hub.MonthManager.GetSignUpList() is not { } signedUp)
            return;
        foreach (byte id in signedUp.Keys)
        {
            if (Hub.MonthManager.MonthIsBeginStar(id) && Me.GetMonthID() == 0)
            {
                ShowMatchMsgBox(Msg(StartWarning), id, MatchMsgBoxType.Match_Start);
                m_dltalTime = 0f;
            }
        }
    }

    // ----- buttons -----

    private static void CloseBox() => UIManager.instance.PopPane(false);

    public void OnClickEnterMatch()
    {
        BtnSound();
        Hub.MonthManager.JoinMonth(m_MatchID);
        CloseBox();
    }

    public void OnClickLeaveMatch()
    {
        BtnSound();
        if (ClientServices.Scene.SceneExists)
            ClientServices.Scene.BackToHall();
        CloseBox();
    }

    public void OnClickContinueMatch()
    {
        BtnSound();
        CloseBox();
    }

    public void OnClickConfirm()
    {
        BtnSound();
        CloseBox();
    }

    public void onClickOnOk()
    {
        CloseSound();
        CloseBox();
    }

    public void OnClickAddGold()
    {
        BtnSound();
        if (m_WarningTipsLabel is not null && m_WarningTipsLabel.gameObject.activeSelf)
        {
            CloseBox();
            GlobalHallUIMgr.Instance.ShowPayWnd(m_PayType);
            return;
        }
        Hub.MonthManager.AddMonthGlobel();
        CloseBox();
    }
}
