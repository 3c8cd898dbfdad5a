/*
 * Holds one row of the received-requests list. Awake takes the row from a template and looks up
 * its widgets; ShowApplayInfo then copies a request into them and stores the two ids that the
 * click handlers read, so it has to run before a click carries a real id. Agree and refuse meet in
 * Answer, which hands the decision to the request manager, while a click on the avatar opens the
 * requester's name card.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>One received friend request: agree and refuse buttons, the requester's avatar, name, level, gender, place and message.</summary>
public sealed class ApplyItemUI : BaseWnd
{
    private UILabel? m_NickName;
    private UILabel? m_Level;
    private UILabel? m_Message;
    private UISprite? m_GenderSprite;
    private UITexture? m_FaceTexture;
    private UILabel? m_IPAddress;
    private UISprite? m_VipIcon;
    private uint m_UserID;
    /// <summary>
    /// Identifies the request itself and is what an answer sends; m_UserID identifies the player
    /// behind it and serves the avatar and the name card.
    /// </summary>
    private uint m_ID;

    public uint UserID => m_UserID;
    public uint ID => m_ID;
    public UILabel? MessageLabel => m_Message;
    public UILabel? NickLabel => m_NickName;
    public UISprite? GenderSprite => m_GenderSprite;
    public UISprite? VipIcon => m_VipIcon;
    public UITexture? Face => m_FaceTexture;

    public override void Awake(GameObject? template)
    {
        // With no row the widget fields stay null, and m_BaseWndObject is not set here.
        if (FriendParts.Row(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        GameObject avatar = FriendParts.Child(t, ApplyAvatar);
        FriendParts.OnClick(avatar, OnClickAvatarMsg);
        FriendParts.OnClick(FriendParts.Child(t, ApplyAgree), OnAgreeApplyMsg);
        FriendParts.OnClick(FriendParts.Child(t, ApplyRefuse), OnRefuseApplyMsg);
        // Looked up from the avatar's transform, not the row's, so AvatarTexture is relative to
        // the avatar object.
        m_FaceTexture = FriendParts.Get<UITexture>(avatar.transform, AvatarTexture);
        m_NickName = FriendParts.Get<UILabel>(t, ApplyNick);
        m_Level = FriendParts.Get<UILabel>(t, ApplyLevel);
        m_Message = FriendParts.Get<UILabel>(t, ApplyMessage);
        m_GenderSprite = FriendParts.Get<UISprite>(t, ApplyGender);
        m_IPAddress = FriendParts.Get<UILabel>(t, ApplyPlace);
        m_VipIcon = FriendParts.Get<UISprite>(t, ApplyVip);
    }

    public void ResetScale()
    {
        // Before Awake has stored a transform there is nothing to scale, and the call does
        // nothing.
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    public void ShowApplayInfo(tagRelationRequest request)
    {
        // Both ids are replaced along with the texts, so a row filled a second time answers for
        // the request it now shows.
        m_ID = request.ID;
        m_UserID = request.SrcUserID;
        FriendParts.ShowAvatar(m_FaceTexture, m_UserID, request.SrcFaceID, HeaderOptType.HEADER_FRIEND, (byte)0);
        FriendParts.SetText(m_NickName, request.SrcNickName ?? "");
        FriendParts.SetText(m_IPAddress, request.SrcIPAddress ?? "");
        // The invariant culture keeps the number's format independent of the device's language.
        FriendParts.SetText(m_Level, request.SrcLevel.ToString(CultureInfo.InvariantCulture));
        FriendParts.SetSprite(m_GenderSprite, request.SrcGender ? FemaleSprite : MaleSprite);
        // The translated prefix comes first; a null message adds nothing to it, because string
        // concatenation treats null as empty.
        FriendParts.SetText(m_Message, FriendServices.Host.Langue(MessagePrefixKey) + request.MessageInfo);
    }

    public void SetMyHeader(Texture? tex) => FriendParts.SetHeader(m_FaceTexture, tex);

    public void OnAgreeApplyMsg(GameObject? go) => Answer(true);

    public void OnRefuseApplyMsg(GameObject? go) => Answer(false);

    /// <summary>The row stays until the request map changes and the page is rebuilt.</summary>
    private void Answer(bool agree)
    {
        FriendServices.Host.PlayButtonSound();
        // Takes the request's id, not the player's; swapping the two would still compile, as both
        // are uint.
        FriendParts.Hub.RoleRelationRequest.HandleRelationRequest(m_ID, agree);
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        // Hands over the picture the row shows at the moment of the click, or null when the
        // texture widget is missing.
        FriendServices.Host.ShowNameCard(CardsParentUIType.Other_Head, m_UserID, m_FaceTexture?.mainTexture, false);
    }
}
