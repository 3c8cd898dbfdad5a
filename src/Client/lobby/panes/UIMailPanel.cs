/*
 * Binds the controls of the mail box and switches between its two content panels. Awake finds the
 * objects, makes sure each panel object carries its component, connects the clicks and shows the
 * mail content. From then on both tab handlers go through Select, which sets the panels and the
 * tab markers together so that they agree.
 */
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Mail;

namespace Fish.Client.Lobby;

/// <summary>
/// The frame of the mail box with its mail and friend sub-panels. Both tab buttons are hidden when it
/// opens, so only the mail sub-panel is reachable.
/// </summary>
public sealed class UIMailPanel : UIDialog
{
    public GameObject? m_btFriend;
    public GameObject? m_btMail;
    public GameObject? m_btClose;
    public FriendPanel? m_friendPanel;
    public MailPanel? m_mailPanel;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btFriend = Obj(t, N.BtFriend);
        m_btMail = Obj(t, N.BtMail);
        m_btClose = Obj(t, PaneUiNames.BtClose);
        // A missing object leaves the field null; an existing one gets the component added when
        // the layout does not carry it.
        if (Obj(t, N.FriendPanel) is { } friends)
            m_friendPanel = friends.GetComponent<FriendPanel>() ?? friends.AddComponent<FriendPanel>();
        if (Obj(t, N.MailPanel) is { } mails)
            m_mailPanel = mails.GetComponent<MailPanel>() ?? mails.AddComponent<MailPanel>();
        Click(m_btFriend, OnClickFriend);
        Click(m_btMail, OnClickMail);
        Click(m_btClose, OnClickClose);
        SetShown(m_btFriend, false);
        SetShown(m_btMail, false);
        SetShown(m_mailPanel, true);
    }

    public void OnClickFriend() => Select(friends: true);

    public void OnClickMail() => Select(friends: false);

    private void Select(bool friends)
    {
        SetShown(m_friendPanel, friends);
        SetShown(m_mailPanel, !friends);
        // A missing button or marker child ends the chain in null instead of throwing.
        SetShown(m_btFriend?.transform.Find(PaneUiNames.Sel)?.gameObject, friends);
        SetShown(m_btMail?.transform.Find(PaneUiNames.Sel)?.gameObject, !friends);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
