using System.Globalization;
using System.Numerics;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Windows.Mail;

/// <summary>One gift row: the sender's face and name, the days left and the accept button.</summary>
public sealed class PresentItemUI : BaseWnd
{
    private GameObject? m_PresentBtn;
    private UITexture? m_FaceTexture;
    private UILabel? m_NickName;
    private UILabel? m_VaildTime;

    /// <summary>The gift manager's own record: an age it raises shows on the next rebuild.</summary>
    public PresentItemUI(tagGiffClientInfo gift) => PresentItemInfo = gift;

    public tagGiffClientInfo PresentItemInfo { get; set; }

    public UITexture? Face => m_FaceTexture;
    public UILabel? NickName => m_NickName;
    public UILabel? ValidTime => m_VaildTime;
    public GameObject? AcceptButton => m_PresentBtn;

    public override void Awake(GameObject? template)
    {
        if (FriendParts.Row(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        m_PresentBtn = FriendParts.Child(t, GiftAccept);
        Transform face = t.GetChild(GiftFace);
        m_FaceTexture = FriendParts.Get<UITexture>(face, FaceTexture);
        FriendParts.OnClick(m_PresentBtn, OnReceivePresentMsg);
        FriendParts.OnClick(face.gameObject, OnClickAvatarMsg);
        m_NickName = FriendParts.Get<UILabel>(t, GiftSender);
        m_VaildTime = FriendParts.Get<UILabel>(t, GiftDays);
        ShowItemInfo();
    }

    public void ShowItemInfo()
    {
        tagGiffClientInfo gift = PresentItemInfo;
        // Extra value 2 routes the delivered avatar to the gift page.
        FriendParts.ShowAvatar(m_FaceTexture, gift.dwUserID, gift.dwFaceID, Res.HeaderOptType.HEADER_FRIEND, (byte)2);
        FriendParts.SetText(m_NickName, string.Format(CultureInfo.InvariantCulture, SenderFormat, gift.NickName ?? ""));
        FriendParts.SetText(m_VaildTime, string.Format(CultureInfo.InvariantCulture, DaysLeftFormat, Math.Max(0, DaysKept - gift.DiffTime)));
    }

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    /// <summary>Sets the face even to nothing: the delivery is what the row shows.</summary>
    public void SetHeader(Texture? tex)
    {
        if (m_FaceTexture is not null)
            m_FaceTexture.mainTexture = tex;
    }

    public void ShutDown()
    {
        FriendParts.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    /// <summary>The row goes when the gift manager reports the gift accepted.</summary>
    public void OnReceivePresentMsg(GameObject? go)
    {
        FriendParts.Hub.GiffManager.AcceptGiff(PresentItemInfo.OnlyID);
        FriendServices.Host.PlayButtonSound();
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        MailRows.ShowSenderCard(PresentItemInfo.dwUserID, m_FaceTexture?.mainTexture);
    }
}
