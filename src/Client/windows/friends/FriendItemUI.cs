/*
 * Puts one friend's RelationRole into a fresh copy of the list's row template. Awake copies the
 * template, binds its children by the FriendNames indexes and then runs Fill, which reads the role
 * once; later changes arrive through setters that FriendWndUI calls after finding the row by
 * PlayerID. The click handlers hand that id to the chat window, the gift manager, the delete
 * prompt or the name card and leave the list alone. The row does not place itself: its owner
 * appends m_BaseWndObject to a grid after Init.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>One friend row: chat, gift and delete buttons, the avatar (opens the name card), level, online state, gender, place, VIP and the new-message mark.</summary>
public sealed class FriendItemUI(uint userId, RelationRole info) : BaseWnd
{
    private GameObject? m_NewMsgObj;
    private UILabel? m_NickName;
    private UILabel? m_Level;
    private UILabel? m_OnLineLast;
    private UILabel? m_IPAddress;
    private UISprite? m_GenderSprite;
    private UISprite? m_VipIcon;
    private UIButton? m_UIPresentBtn;
    private UITexture? m_FaceTexture;
    private readonly RelationRole m_FriendItemInfo = info;
    private readonly uint m_PlayerID = userId;
    private bool m_bNewMsg;

    public RelationRole FriendItemInfo => m_FriendItemInfo;
    public uint PlayerID => m_PlayerID;
    public bool HasNewMsg => m_bNewMsg;
    public GameObject? NewMsgMark => m_NewMsgObj;
    public UIButton? PresentButton => m_UIPresentBtn;
    public UISprite? VipIcon => m_VipIcon;
    public UISprite? GenderSprite => m_GenderSprite;
    public UILabel? NickLabel => m_NickName;
    public UILabel? OnlineLabel => m_OnLineLast;
    public UITexture? Face => m_FaceTexture;

    private static Player.PlayerRole Hub => FriendParts.Hub;

    public override void Awake(GameObject? template)
    {
        // A refused template leaves the object and its parts null; FriendParts.Append then skips
        // the row, so nothing half-built reaches the grid.
        if (FriendParts.Row(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        GameObject avatar = FriendParts.Child(t, FriendAvatar);
        FriendParts.OnClick(avatar, OnClickAvatarMsg);
        FriendParts.OnClick(FriendParts.Child(t, FriendChat), OnSendMsg);
        FriendParts.OnClick(FriendParts.Child(t, FriendGift), OnPresentMsg);
        FriendParts.OnClick(FriendParts.Child(t, FriendDelete), OnDeleteMsg);
        m_UIPresentBtn = FriendParts.Get<UIButton>(t, FriendGift);
        // The texture is a child of the avatar button, not of the row, so its index counts from
        // avatar.transform.
        m_FaceTexture = FriendParts.Get<UITexture>(avatar.transform, AvatarTexture);
        m_NickName = FriendParts.Get<UILabel>(t, FriendNick);
        m_Level = FriendParts.Get<UILabel>(t, FriendLevel);
        m_OnLineLast = FriendParts.Get<UILabel>(t, FriendOnline);
        m_GenderSprite = FriendParts.Get<UISprite>(t, FriendGender);
        m_IPAddress = FriendParts.Get<UILabel>(t, FriendPlace);
        m_NewMsgObj = FriendParts.Child(t, FriendNewMsg);
        m_VipIcon = FriendParts.Get<UISprite>(t, FriendVip);
        // Has to come after the binding: the FriendParts setters skip null parts silently, so an
        // earlier call would leave the template's own texts on the row.
        Fill();
    }

    private void Fill()
    {
        RelationRole r = m_FriendItemInfo;
        // Face id 14 is still set at once from the built-in heads; 15 only sends a request, and
        // the picture comes later through SetMyHeader.
        FriendParts.ShowAvatar(m_FaceTexture, m_PlayerID, r.GetFaceID(), HeaderOptType.HEADER_FRIEND, (byte)0);
        FriendParts.SetText(m_NickName, r.GetNickName());
        FriendParts.SetText(m_Level, r.GetLevel().ToString(CultureInfo.InvariantCulture));
        bool online = r.IsOnline();
        FriendParts.SetText(m_OnLineLast, online ? OnlineText : OfflineText);
        // Being offline outranks gender: an offline female friend gets "offline", not "female".
        FriendParts.SetSprite(m_GenderSprite, FriendParts.GenderSprite(online, r.GetGender()));
        FriendParts.SetText(m_IPAddress, r.GetIPAddress());
        byte vip = r.GetVipLevel();
        // Level 0 leaves the icon as the template has it; level 3 shows it with "Vip_Icon_03".
        if (vip != 0 && m_VipIcon is not null)
        {
            FriendParts.SetActive(m_VipIcon.gameObject, true);
            m_VipIcon.spriteName = string.Format(CultureInfo.InvariantCulture, VipFormat, vip);
        }
        // A table that is still null compares as not true, so it counts as no gift sent. Reading
        // both tables here lets the sent look and the message mark survive a rebuild, which
        // replaces the row objects.
        if (Hub.GiffManager.GetNowDaySendGiffInfo()?.ContainsKey(m_PlayerID) == true)
            SetPressentBtn();
        if (Hub.RoleChar.GetCharList()?.ContainsKey(m_PlayerID) == true)
            SetNewMsgSate(true);
    }

    public void RestLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    /// <summary>Today's gift to this friend went out: the button shows the sent look and takes no clicks.</summary>
    public void SetPressentBtn()
    {
        if (m_UIPresentBtn is null)
            return;
        // Normal and disabled sprites both change, so the sent look does not depend on which state
        // the button draws.
        m_UIPresentBtn.normalSprite = GiftSentSprite;
        m_UIPresentBtn.disabledSprite = GiftSentSprite;
        m_UIPresentBtn.isEnabled = false;
    }

    public void SetNewMsgSate(bool state)
    {
        _ = state;
        m_bNewMsg = true;
        FriendParts.SetActive(m_NewMsgObj, true);
    }

    public void SetMyHeader(Texture? tex) => FriendParts.SetHeader(m_FaceTexture, tex);

    /// <summary>
    /// Clears both base references, so a second call does nothing. A caller that wants to detach
    /// the row from its grid must do it first, while m_BaseTrans is still set.
    /// </summary>
    public void ShutDown()
    {
        FriendParts.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    public void OnSendMsg(GameObject? go)
    {
        // SendMsgUI goes through Instance without a null test of its own, so the check has to come
        // first.
        if (FriendRuntime.Instance is not null)
            FriendRuntime.SendMsgUI.ShowWnd(m_PlayerID, m_FriendItemInfo.GetNickName(), m_FaceTexture?.mainTexture, m_FriendItemInfo.GetGender());
        FriendServices.Host.PlayButtonSound();
        FriendParts.SetActive(m_NewMsgObj, false);
    }

    /// <summary>Sends a gift; the button goes off only when the server confirms it.</summary>
    public void OnPresentMsg(GameObject? go)
    {
        Hub.GiffManager.SendGiffToTargetUser(m_PlayerID);
        FriendServices.Host.PlayButtonSound();
    }

    /// <summary>
    /// Only asks: the friend's id travels with the message box, and the row stays until
    /// FriendWndUI.DeleteFriend removes it.
    /// </summary>
    public void OnDeleteMsg(GameObject? go)
    {
        IFriendHost host = FriendServices.Host;
        string text = string.Format(CultureInfo.InvariantCulture, host.StringTable(DeleteTipsKey), m_FriendItemInfo.GetNickName());
        host.ShowMessageBox(text, (int)MssageType.Del_Friend_Msg, 0, m_PlayerID);
        host.PlayButtonSound();
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        FriendServices.Host.ShowNameCard(CardsParentUIType.Friend_Head, m_PlayerID, m_FaceTexture?.mainTexture, true);
    }
}
