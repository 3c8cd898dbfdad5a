/*
 * Turns a player or system mail title into one clickable row. Both constructors reduce their title
 * to the same tagMailTitle, whose bType decides in Awake whether face and name come from the
 * sender or from the system. That record is also the row's state: EmailWndUI sorts by its flags
 * and finds rows by its MailID, UpdateState and UpdateMailAttachmentState change it, and the
 * delete click reads it.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Windows.Mail;

/// <summary>One mail row: read state, sender face and name (or the system's), days left, delete.</summary>
public sealed class EmailItemUI : BaseWnd
{
    private UISprite? m_StateSprite;
    private UITexture? m_FaceTextrue;
    private UILabel? m_TitleLable;
    /// <summary>
    /// Counts down from DaysKept: a bDiffTime of 0 shows DaysKept, DaysKept - 1 shows 1, and from
    /// DaysKept on the label shows WeekAgo, so a count of 0 or less is not drawn.
    /// </summary>
    private UILabel? m_VaildTime;
    private tagMailTitle m_MailItmeInfo;

    /// <summary>
    /// A missing nick name becomes empty text. The attachment flag starts false, so a delete click
    /// is not refused.
    /// </summary>
    public EmailItemUI(tagNormalMailTitle title) =>
        m_MailItmeInfo = new tagMailTitle(title.MailID, title.SrcUserID, title.SrcFaceID, title.SrcNickName ?? "",
            title.bDiffTime, (byte)EmailType.Normal_Email, title.bIsRead, false);

    /// <summary>
    /// A system title carries no sender here, so id, face and name are blank; the attachment flag
    /// is taken from the title.
    /// </summary>
    public EmailItemUI(tagSystemMailTitle title) =>
        m_MailItmeInfo = new tagMailTitle(title.MailID, 0, 0, "", title.bDiffTime, (byte)EmailType.Sys_Email, title.bIsRead, title.bIsExistsItem);

    /// <summary>The row's own copy of its title; the mail manager's record is not shared.</summary>
    public tagMailTitle MailItmeInfo
    {
        get => m_MailItmeInfo;
        set => m_MailItmeInfo = value;
    }

    public UISprite? StateSprite => m_StateSprite;
    public UITexture? Face => m_FaceTextrue;
    public UILabel? Title => m_TitleLable;
    public UILabel? ValidTime => m_VaildTime;

    private bool IsSystem => m_MailItmeInfo.bType == (byte)EmailType.Sys_Email;

    public override void Awake(GameObject? template)
    {
        if (FriendParts.Row(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        m_StateSprite = FriendParts.Get<UISprite>(t, RowState);
        m_FaceTextrue = FriendParts.Get<UITexture>(t.GetChild(RowFace), FaceTexture);
        m_TitleLable = FriendParts.Get<UILabel>(t, RowTitle);
        m_VaildTime = FriendParts.Get<UILabel>(t, RowTime);
        FriendParts.OnClick(row, OnClickMsg);
        FriendParts.OnClick(FriendParts.Child(t, RowDelete), OnDeleteClickMsg);
        if (IsSystem)
        {
            SetFace(FriendServices.Host.HeadTexture(0));
            FriendParts.SetText(m_TitleLable, FriendServices.Host.Langue(SystemMailKey));
        }
        else
        {
            FriendParts.ShowAvatar(m_FaceTextrue, m_MailItmeInfo.SrcUserID, m_MailItmeInfo.SrcFaceID, Res.HeaderOptType.HEADER_FRIEND, (byte)1);
            // Bound for player mail alone: a system row has SrcUserID 0 and so no sender card to
            // open.
            if (m_TitleLable is not null)
                FriendParts.OnClick(m_TitleLable.gameObject, OnClickAvatarMsg);
            FriendParts.SetText(m_TitleLable, m_MailItmeInfo.SrcNickName);
        }
        // This page draws both texts as they stand, untranslated.
        FriendParts.SetText(m_VaildTime, m_MailItmeInfo.bDiffTime > DaysKept - 1
            ? WeekAgo
            : string.Format(CultureInfo.InvariantCulture, DaysLeftFormat, DaysKept - m_MailItmeInfo.bDiffTime));
        // Draws the starting picture; the flag it writes back is the one it was given.
        UpdateState(m_MailItmeInfo.bIsRead);
    }

    private void SetFace(Texture? tex)
    {
        if (m_FaceTextrue is not null)
            m_FaceTextrue.mainTexture = tex;
    }

    public void UpdateState(bool read)
    {
        // Read fills the format with 1, unread with 0. The flag changes along with the picture, so
        // a later sort agrees with what is shown.
        FriendParts.SetSprite(m_StateSprite, string.Format(CultureInfo.InvariantCulture, StateFormat, read ? 1 : 0));
        m_MailItmeInfo.bIsRead = read;
    }

    /// <summary>An empty delivery shows the device's own built-in head.</summary>
    public void SetMyHeader(Texture? tex) => FriendParts.SetHeader(m_FaceTextrue, tex);

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    /// <summary>
    /// Once this is false, OnDeleteClickMsg lets the delete through. The row keeps its place until
    /// the list is sorted again.
    /// </summary>
    public void UpdateMailAttachmentState(bool waiting) => m_MailItmeInfo.bIsExistsItem = waiting;

    public void Update() { }

    public void ShutDown()
    {
        FriendParts.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    public void OnClickMsg(GameObject? go)
    {
        // The type goes along because SendReadMail looks up player and system bodies separately.
        // The click itself does not mark the row as read.
        FriendRuntime.EmailUI.SendReadMail(m_MailItmeInfo.MailID, m_MailItmeInfo.bType);
        FriendServices.Host.PlayButtonSound();
    }

    /// <summary>A mail whose attachment still waits is kept: the tip says so and nothing is sent.</summary>
    public void OnDeleteClickMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        if (m_MailItmeInfo.bIsExistsItem)
        {
            FriendServices.Host.ShowTips(FriendServices.Host.StringTable(DeleteRefusedKey), DeleteRefusedLife);
            return;
        }
        // The row stays for now; EmailWndUI.DeleteEmailListDate takes it out of the list by the
        // same id.
        FriendParts.Hub.MailManager.DelMail(m_MailItmeInfo.MailID);
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        // Passes the face shown at the moment of the click, or null if there is none.
        MailRows.ShowSenderCard(m_MailItmeInfo.SrcUserID, m_FaceTextrue?.mainTexture);
        FriendServices.Host.PlayButtonSound();
    }
}
