/*
 * Shows the blacklist window and keeps its rows in a PlayerColumns. ShowWnd creates the window
 * through Init, pushes it on the window manager, starts the opening tween and fills the list.
 * UpdateBlacklistDate rebuilds the rows from the relation manager's map, and ShutDown pops,
 * empties and destroys the window so that a later ShowWnd can build a new one.
 */
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>The blacklist: one row per blacklisted player in three columns, each removing that player.</summary>
public sealed class BlacklistWndUI : BaseWnd, IBlacklistUI
{
    private GameObject? m_CloseBtn;
    private TweenScale? m_TweenAnim;
    private Transform? m_ScrollTrans;
    /// <summary>
    /// Outlives a single window: Awake binds it to the new scroll area on each opening, and
    /// ShutDown empties it.
    /// </summary>
    private readonly PlayerColumns m_Columns = new();

    public bool IsOpen => FriendParts.IsOpen(m_BaseWndObject);
    public IReadOnlyList<ViewWndUI> BlackList => m_Columns.Rows;
    public UIGrid? Column(int i) => m_Columns.Column(i);

    public override void Awake(GameObject? go)
    {
        if (FriendParts.Instantiate(BlacklistSlot) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        Transform t = m_BaseTrans = wnd.transform;
        FriendParts.SetActive(wnd, true);
        m_CloseBtn = FriendParts.Child(t, BlacklistClose);
        FriendParts.OnClick(m_CloseBtn, OnCloseMsg);
        m_ScrollTrans = t.GetChild(BlacklistArea);
        m_Columns.Bind(m_ScrollTrans);
        m_TweenAnim = wnd.GetComponent<TweenScale>();
    }

    public void ShowWnd(bool show)
    {
        // The argument has no effect, so false opens the window too; closing goes through
        // ShutDown.
        _ = show;
        if (EngineObject.IsAlive(m_BaseWndObject))
            return;
        Init((GameObject?)null);
        // Awake stores no window when the template yields none, and then there is nothing to push.
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Push(m_BaseWndObject, 0);
        if (m_TweenAnim is not null)
        {
            // Rewinds first, so that the forward play starts from the tween's beginning.
            m_TweenAnim.ResetToBeginning();
            m_TweenAnim.PlayForward();
        }
        UpdateBlacklistDate();
    }

    public void UpdateBlacklistDate()
    {
        // Returns before the clearing below, so a missing map leaves the present rows in place.
        if (!IsOpen || FriendParts.Hub.RelationManager.GetBlackMap() is not { } black)
            return;
        // Rows are rebuilt, not merged; without this each update would append every player again.
        m_Columns.Clear();
        foreach (RelationRole role in black.Values)
            m_Columns.Add(new ViewWndUI(ItemType.Blacklist_Item, null, role));
        m_Columns.Reposition();
    }

    public void SetHeader(uint userId, Texture? tex) => m_Columns.SetHeader(userId, tex);

    public void OnCloseMsg(GameObject? go)
    {
        FriendServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void ShutDown()
    {
        // Makes a second close harmless: the first one sets the window to null.
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        m_Columns.Clear();
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_ScrollTrans = null;
    }
}
