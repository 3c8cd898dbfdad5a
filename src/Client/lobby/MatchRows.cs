/*
 * Builds and fills two kinds of match list rows, one for the reward of a place and one for a
 * ranked player. Awake copies the given template, activates the copy and binds its parts by child
 * position; the setter then writes the data into it. Nothing here gives the copy a parent, so the
 * caller has to place it.
 */
using Fish.Client.Core;
using Fish.Client.Social;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>One reward row of the match detail window, by child position.</summary>
public sealed class MatchRewardItem : BaseWnd
{
    public const string HighlightBg = "MatchDetail_Awardbg1";
    public const string CrownPrefix = "Information_Rank_Crown";

    public UILabel? m_labPlace;
    public GameObject? m_objCrown;
    public UILabel? m_labGold;
    public UILabel? m_labMedal;
    public UISprite? m_sprBg;

    public override void Awake(GameObject? go)
    {
        // Without a template or a copy, the method stops before anything is bound and the widget
        // fields stay null.
        if (go is null || EngineObject.Instantiate(go) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        Transform t = row.transform;
        m_labPlace = ChildGet<UILabel>(t, N.RewardPlace);
        // The crown hangs beneath the place label as its first child, so hiding that label's
        // object would hide the crown too.
        m_objCrown = ChildObject(ChildObject(t, N.RewardPlace)?.transform, 0);
        m_labGold = ChildGet<UILabel>(ChildObject(t, N.RewardGold)?.transform, 0);
        m_labMedal = ChildGet<UILabel>(ChildObject(t, N.RewardMedal)?.transform, 0);
        m_sprBg = ChildGet<UISprite>(t, N.RewardBg);
    }

    public void SetRewardInfo(ushort place, ushort rewardId)
    {
        // An unknown reward is logged and leaves the row as it was, place number included.
        if (FishConfig.Instance.GetRewardOnceByID(rewardId) is not { } reward)
        {
            LogMgr.Log(GlobalMatchMsgBox.Format("不存在的奖励ID {0}", rewardId));
            return;
        }
        // Place 2 gets the highlight and sprite "Information_Rank_Crown2". From place 4 on,
        // background and crown are left alone.
        if (place <= 3)
        {
            SetSprite(m_sprBg, HighlightBg);
            SetShown(m_objCrown, true);
            SetSprite(m_objCrown?.GetComponent<UISprite>(), CrownPrefix + Dec(place));
        }
        SetText(m_labPlace, Dec(place));
        foreach (tagItemOnce item in reward.RewardItemVec)
        {
            if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
                continue;
            // Only gold and medal items have a label, and other types are passed over. Amounts are
            // not added up: if two items share a type, the later one overwrites the earlier.
            if (config.ItemTypeID == EItemType.IT_Globel)
                SetText(m_labGold, Dec(item.ItemSum));
            else if (config.ItemTypeID == EItemType.IT_Medal)
                SetText(m_labMedal, Dec(item.ItemSum));
        }
    }
}

/// <summary>One row of a match's rank list, by child position.</summary>
public sealed class MatchRankView : BaseWnd
{
    public const string OwnBg = "Match_Ranking_Bg1";
    public const string LeadBg = "Match_Ranking_Bg0";
    public const string OwnFrame = "Avatar0";
    public const string LeadFrame = "Avatar1";

    public UITexture? m_texHead;
    public UISprite? m_sprFrame1;
    public UISprite? m_sprFrame2;
    public UISprite? m_sprCrown;
    public UILabel? m_labPlace;
    public UILabel? m_labName;
    public UILabel? m_labScore;
    public UISprite? m_sprBg;
    /// <summary>
    /// Written last in SetMatchRankingInfo and zero until then; outside code can only read it,
    /// through UserID.
    /// </summary>
    private uint m_UserID;

    public uint UserID => m_UserID;

    public override void Awake(GameObject? go)
    {
        if (go is null || EngineObject.Instantiate(go) is not { } row)
            return;
        row.SetActive(true);
        m_BaseWndObject = row;
        m_BaseTrans = row.transform;
        Transform t = row.transform;
        // The head and its two frames are children of a block of their own, so their positions 0
        // to 2 count inside that block and not in the row.
        Transform? head = ChildObject(t, N.RankHeadBlock)?.transform;
        m_texHead = ChildGet<UITexture>(head, 0);
        m_sprFrame1 = ChildGet<UISprite>(head, 1);
        m_sprFrame2 = ChildGet<UISprite>(head, 2);
        m_sprCrown = ChildGet<UISprite>(t, N.RankCrown);
        m_labPlace = ChildGet<UILabel>(t, N.RankPlace);
        m_labName = ChildGet<UILabel>(t, N.RankName);
        m_labScore = ChildGet<UILabel>(t, N.RankScore);
        m_sprBg = ChildGet<UISprite>(t, N.RankBg);
    }

    public void SetMatchRankingInfo(tagMonthRank row)
    {
        string crown = MatchRewardItem.CrownPrefix + Dec(row.Index);
        // The own-row test comes before the test for the leading places, so the local player in
        // place 2 gets the own background and frames, with crown 2.
        if (row.UserID == Me.GetUserID())
        {
            SetSprite(m_sprBg, OwnBg);
            SetSprite(m_sprFrame1, OwnFrame);
            SetSprite(m_sprFrame2, OwnFrame);
            SetSprite(m_sprCrown, crown);
        }
        else if (row.Index < 4)
        {
            SetSprite(m_sprBg, LeadBg);
            SetSprite(m_sprFrame1, LeadFrame);
            SetSprite(m_sprFrame2, LeadFrame);
            SetSprite(m_sprCrown, crown);
        }
        else
        {
            // Below the leading three, only the crown is cleared; background and frames are not
            // written.
            SetSprite(m_sprCrown, "");
        }
        // The match receiver is the earlier lobby's, which this build never registers: uploaded heads keep the template's picture.
        ShowFace(m_texHead, row.UserID, row.FaceID, HeaderOptType.HEADER_MATCH, null);
        SetText(m_labPlace, Dec(row.Index));
        SetText(m_labName, row.NickName);
        // Score and VIP bonus are shown side by side and not summed: 1200 and 60 read "积分
        // ：1200(VIP加成: 60)".
        SetText(m_labScore, "积分 ：" + Dec(row.Socres) + "(VIP加成: " + Dec(row.VipSocres) + ")");
        m_UserID = row.UserID;
    }

    public void SetHeader(Texture? tex)
    {
        // A missing picture is replaced by ChosenHead().
        if (m_texHead is not null)
            m_texHead.mainTexture = tex ?? ChosenHead();
    }
}
