/*
 * Shows one ranked player as a row copied from a template. The constructor takes the rank kind and
 * the player's record, which stay fixed for the row's life; Awake copies the template, binds the
 * widgets, hooks the taps and ends by calling ShowRankInfo to fill them. Afterwards the owner can
 * push in changes through SetHeader and UpdateRankFriendState, and ShutDown destroys the copy.
 * Taps on the face and the add-friend button go to the hall's window manager with the record's
 * user ID.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// One row of the rank list: position with a crown for the first three, face, nick name, the
/// ranked value and an add-friend button; a tap on the face shows the player's name card.
/// </summary>
public sealed class RankItemUI(RankType kind, tagRankInfo info) : BaseWnd
{
    public const byte RowFaceRequest = 2;

    private UISprite? m_Bg;
    private UISprite? m_Crown;
    private UITexture? m_HeadTextrue;
    private UILabel? m_NameLabel;
    private UILabel? m_RankLabel;
    /// <summary>
    /// One badge for each rank kind from Level_Rank to Enchantment_Rank, at index kind - 1; the
    /// template's badge children must follow the same order.
    /// </summary>
    private readonly RankNumber[] m_Number = [new(), new(), new(), new(), new()];
    private UIButton? m_AddFriendBtn;
    private readonly tagRankInfo m_RankInfo = info;
    private readonly RankType m_RankType = kind;

    public tagRankInfo RankInfo => m_RankInfo;
    public UISprite? Bg => m_Bg;
    public UISprite? Crown => m_Crown;
    public UITexture? Face => m_HeadTextrue;
    public UILabel? NameLabel => m_NameLabel;
    public UILabel? RankLabel => m_RankLabel;
    public UIButton? AddFriend => m_AddFriendBtn;
    public IReadOnlyList<RankNumber> Numbers => m_Number;

    /// <summary>Made by <see cref="BaseWnd.Init(GameObject?)"/> from the row template: a shown copy, wired and filled.</summary>
    public override void Awake(GameObject? template)
    {
        if (template is null || EngineObject.Instantiate(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        row.SetActive(true);
        m_Bg = row.GetComponent<UISprite>();
        m_RankLabel = ChildGet<UILabel>(t, N.RowRank);
        m_Crown = ChildGet<UISprite>(Child(t, N.RowRank), 0);
        Transform? group = Child(t, N.RowGroup);
        m_HeadTextrue = ChildGet<UITexture>(group, N.RowFace);
        m_NameLabel = ChildGet<UILabel>(group, N.RowNick);
        Transform? badges = Child(group, N.RowBadges);
        for (int i = 0; i < m_Number.Length; i++)
        {
            m_Number[i].m_BaseObj = ChildObject(badges, i);
            m_Number[i].m_Label = ChildGet<UILabel>(Child(badges, i), 0);
        }
        m_AddFriendBtn = ChildGet<UIButton>(group, N.RowAddFriend);
        if (m_HeadTextrue is not null)
            UIEventListener.Get(m_HeadTextrue.gameObject).onClick = OnClickHead;
        if (m_AddFriendBtn is not null)
            UIEventListener.Get(m_AddFriendBtn.gameObject).onClick = OnClickAddFriend;
        // Comes last, because it writes to the widgets bound above and skips those still null.
        ShowRankInfo();
    }

    public void ShowRankInfo()
    {
        tagRankInfo r = m_RankInfo;
        // Nobody can befriend themselves or someone already in a relation with them, so the button
        // is switched off for both; nothing in this class switches it on again.
        if (Hub.RelationManager.QueryRelationRole(r.dwUserID) is not null || r.dwUserID == Me.GetUserID())
            UpdateRankFriendState();
        SetText(m_RankLabel, Dec(r.bIndex));
        // The position picks the sprite, so position 2 shows N.Crown followed by "2". From
        // position 4 on the crown stays as the template has it.
        if (r.bIndex <= 3)
        {
            SetSprite(m_Crown, N.Crown + Dec(r.bIndex));
            SetShown(m_Crown, true);
        }
        EarlierFaces.Show(m_HeadTextrue, r.dwUserID, r.dwFaceID, HeaderOptType.HEADER_RANK, RowFaceRequest);
        SetText(m_NameLabel, r.NickName);
        // Kinds count from 1 and badges from 0: Gold_Rank is 2 and shows badge 1. Rand_Max is 6
        // and gives 5, past the last badge, so the range check shows none.
        int badge = (int)m_RankType - 1;
        if (badge >= 0 && badge < m_Number.Length)
        {
            SetShown(m_Number[badge].m_BaseObj, true);
            SetText(m_Number[badge].m_Label, Dec(r.Param));
        }
    }

    public void ResetScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    public void SetHeader(Texture? tex)
    {
        // A null texture falls back to ChosenHead, so the face is not cleared by a missing
        // picture.
        if (m_HeadTextrue is not null)
            m_HeadTextrue.mainTexture = tex ?? ChosenHead();
    }

    public void UpdateRankFriendState()
    {
        if (m_AddFriendBtn is not null)
            m_AddFriendBtn.isEnabled = false;
    }

    /// <summary>Nothing on the own row; a friend's card comes without a query, another player's with one.</summary>
    public void OnClickHead(GameObject go)
    {
        _ = go;
        uint user = m_RankInfo.dwUserID;
        if (user == Me.GetUserID())
            return;
        Texture? face = m_HeadTextrue?.mainTexture;
        // While the friend map is null, the player is handled as a stranger, and the query goes
        // out.
        if (Hub.RelationManager.GetFriendMap() is { } friends && friends.ContainsKey(user))
        {
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Friend_Head, user, face, false, true);
        }
        else
        {
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, user, face, false, false);
            Hub.QueryManager.QueryUserByUserID(user);
        }
        BtnSound();
    }

    /// <summary>
    /// Only passes the request on; greying the button is left to UpdateRankFriendState.
    /// </summary>
    public void OnClickAddFriend(GameObject go)
    {
        _ = go;
        BtnSound();
        GlobalHallUIMgr.Instance.ApplyAddFriend(m_RankInfo.dwUserID);
    }

    /// <summary>
    /// The row may already have been destroyed along with its parent, hence the IsAlive check.
    /// Clearing the references makes a second call do nothing and turns ResetScale into a no-op.
    /// </summary>
    public void ShutDown()
    {
        if (m_BaseWndObject is not null && EngineObject.IsAlive(m_BaseWndObject))
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }
}
