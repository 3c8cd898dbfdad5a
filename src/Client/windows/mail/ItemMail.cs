using Fish.Client.Lobby;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Mail;
using T = Fish.Client.Windows.MailPanel.emMailPanelType;

namespace Fish.Client.Windows;

/// <summary>One row of the mail list: a player mail's sender, or a system mail's age, state and actions.</summary>
public sealed class ItemMail : Behaviour
{
    /// <summary>A system mail older than this many days reads "a week ago".</summary>
    public const int DaysKept = 7;

    /// <summary>
    /// The mail list's own line between a built-in head and an uploaded picture: the mail rows were
    /// drawn for the first fifteen heads, so a sender's face id above it is fetched as a picture.
    /// </summary>
    public const uint LastMailHead = 14;

    public uint m_mailID;
    public byte m_diffTime;
    public bool m_isRead;
    public bool m_isExistsItem;
    public T m_type;
    public UITexture? m_texHead;
    public UILabel? m_labTitle;
    public UILabel? m_labInfo;
    public GameObject? m_btDel;
    public GameObject? m_btGet;
    public GameObject? m_btGeted;
    public GameObject? m_objTips;

    protected override void Awake()
    {
        Transform t = transform;
        m_texHead = Get<UITexture>(t, N.RowHead);
        m_labTitle = Get<UILabel>(t, N.RowTitle);
        m_labInfo = Get<UILabel>(t, N.RowInfo);
        m_btDel = Obj(t, N.BtDel);
        m_btGet = Obj(t, N.RowGet);
        m_btGeted = Obj(t, N.RowGeted);
        m_objTips = Obj(t, N.RowUnread);
        SetShown(m_btGeted, false);
        SetShown(m_objTips, false);
        Click(m_btDel, OnClickDel);
        Click(m_btGet, OnClickGet);
        Click(m_btGeted, OnClickGet);
        Click(gameObject, OnClickGet);
    }

    public void UpdateData(object title, T type)
    {
        m_type = type;
        if (type == T.emGifts && title is tagNormalMailTitle player)
            ShowPlayerMail(player);
        else if (type == T.emMails && title is tagSystemMailTitle system)
            ShowSystemMail(system);
    }

    private void ShowPlayerMail(tagNormalMailTitle mail)
    {
        m_mailID = mail.MailID;
        if (mail.SrcFaceID > LastMailHead)
            Res.HeaderManager.Instance.GetPlayerHeader(mail.SrcUserID, mail.SrcFaceID, Res.HeaderOptType.HEADER_FRIEND, (byte)1);
        else if (m_texHead is not null)
            m_texHead.mainTexture = BuiltInHead(mail.SrcFaceID);
        SetText(m_labTitle, mail.SrcNickName ?? "");
    }

    private void ShowSystemMail(tagSystemMailTitle mail)
    {
        m_mailID = mail.MailID;
        m_diffTime = mail.bDiffTime;
        m_isRead = mail.bIsRead;
        m_isExistsItem = mail.bIsExistsItem;
        SetShown(m_btGet, true);
        SetSprite(m_btGet?.GetComponent<UISprite>(), m_isExistsItem ? N.SpriteAttachment : m_isRead ? N.SpriteRead : N.SpriteUnread);
        SetShown(m_objTips, !m_isRead);
        if (m_texHead is not null)
            m_texHead.mainTexture = BuiltInHead(0);
        SetText(m_labTitle, Lang(N.KeySystemMail));
        SetText(m_labInfo, m_diffTime >= DaysKept ? Lang(N.KeyWeekAgo) : Format(Lang(N.KeyDaysLeft), DaysKept - m_diffTime));
    }

    /// <summary>A mail whose attachment still waits is not deleted; otherwise the row goes when the server confirms.</summary>
    public void OnClickDel(GameObject _)
    {
        BtnSound();
        if (m_isExistsItem)
        {
            ToastMsg(N.KeyDeleteRefused);
            return;
        }
        Hub.MailManager.DelMail(m_mailID);
    }

    public void OnClickGet(GameObject _)
    {
        BtnSound();
        SendReadMail();
    }

    /// <summary>A cached system mail opens at once; an uncached one is asked for, and its arrival opens it.</summary>
    public void SendReadMail()
    {
        if (m_type != T.emMails || Hub.MailManager.GetSystemMailContext(m_mailID) is null)
            return;
        if (UI.UIManager.instance.PushPane(typeof(UIGetMailPanel), false) is UIGetMailPanel pane)
            pane.ShowSysMailContext(m_mailID);
    }
}
