/*
 * Binds the child objects of the friend list once, in Start, and then lays out a fixed number of
 * placeholder rows under the right-hand container; no friend data is read.
 */
using Fish.Client.Core;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Mail;

namespace Fish.Client.Windows;

/// <summary>The friend list of the mail box: nothing switches to it, and shown it holds ten blank rows.</summary>
public sealed class FriendPanel : UIBase
{
    public const int PlaceholderRows = 10;

    public GameObject? m_btGifts;
    public GameObject? m_btMails;
    public GameObject? m_btDel;
    public UILabel? m_labCount;
    public GameObject? m_objRight;
    public GameObject? m_itemMail;

    protected override void Start()
    {
        Transform t = transform;
        m_btGifts = Obj(t, N.BtGifts);
        m_btMails = Obj(t, N.BtMails);
        m_btDel = Obj(t, N.BtDel);
        m_labCount = Get<UILabel>(t, N.Count);
        m_objRight = Obj(t, N.Right);
        m_itemMail = Obj(t, N.ItemMail);
        UpdateData();
    }

    /// <summary>
    /// Needs the row template and the container that Start looks up, so Start calls it last. A
    /// container that was not found is passed on as a null parent.
    /// </summary>
    public void UpdateData()
    {
        for (int i = 0; i < PlaceholderRows; i++)
            Row(m_itemMail, m_objRight?.transform);
    }
}
