/*
 * Runs the player search from opening to results. ShowWnd builds the window through Awake, starts
 * the cool-down and sends a first query; later queries come from the button. Search takes no
 * result back: rows appear when UpateQueryListDate is called and reads the query manager's list.
 * Update has to be fed frame times, or the button stays disabled. ShutDown drops the window
 * object, which is what lets ShowWnd open it again.
 */
using System.Numerics;
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>
/// The player search: a nick-name input and a search button held back for 5 seconds after each
/// search; the results fill three columns, each row offering a friend request.
/// </summary>
public sealed class SearchWndUI : BaseWnd, ISearchUI
{
    public static readonly Vector3 ResultPosition = new(0f, -45f, 0f);
    public static readonly Vector2 ResultClip = new(0f, -4.5f);

    private readonly GameObject?[] m_BtnObj = new GameObject?[2];
    private TweenScale? m_TweenAnim;
    private Transform? m_ScrollTrans;
    private readonly PlayerColumns m_Columns = new();
    private UIInput? m_InputName;
    private UIButton? m_UISearchButton;
    private UISprite? m_UISearchBtnBg;
    private UIPanel? m_UIPanel;
    private bool m_bCDState;
    private readonly float m_CDSearchTime = 5f;
    /// <summary>
    /// Seconds counted since the last search; it has a meaning only while m_bCDState is true.
    /// </summary>
    private float m_CDCurTime;

    public bool IsOpen => FriendParts.IsOpen(m_BaseWndObject);
    public bool CoolingDown => m_bCDState;
    public UIButton? SearchBtn => m_UISearchButton;
    public UISprite? SearchBtnBg => m_UISearchBtnBg;
    public UIInput? Input => m_InputName;
    public IReadOnlyList<ViewWndUI> SearchList => m_Columns.Rows;
    public UIGrid? Column(int i) => m_Columns.Column(i);
    public Transform? ResultArea => m_ScrollTrans;
    public UIPanel? ResultPanel => m_UIPanel;

    public override void Awake(GameObject? go)
    {
        // The window comes from SearchSlot, not from the argument; if none can be made, no field
        // is set and ShowWnd stops at its second check.
        if (FriendParts.Instantiate(SearchSlot) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        Transform t = m_BaseTrans = wnd.transform;
        FriendParts.SetActive(wnd, true);
        m_BtnObj[0] = FriendParts.Child(t, SearchClose);
        m_BtnObj[1] = FriendParts.Child(t, SearchButton);
        FriendParts.OnClick(m_BtnObj[0]!, OnCloseBtnMsg);
        FriendParts.OnClick(m_BtnObj[1]!, OnSearchBtnMsg);
        m_UISearchButton = m_BtnObj[1]!.GetComponent<UIButton>();
        m_UISearchBtnBg = FriendParts.Get<UISprite>(m_BtnObj[1]!.transform, SearchButtonBg);
        m_InputName = FriendParts.Get<UIInput>(t, SearchInput);
        m_ScrollTrans = t.GetChild(SearchResults);
        m_UIPanel = m_ScrollTrans.gameObject.GetComponent<UIPanel>();
        m_Columns.Bind(m_ScrollTrans);
        m_TweenAnim = wnd.GetComponent<TweenScale>();
    }

    /// <summary>Opens the window and searches with the empty text; the caller pushes the window afterwards.</summary>
    public void ShowWnd(bool show)
    {
        _ = show;
        if (EngineObject.IsAlive(m_BaseWndObject))
            return;
        Init((GameObject?)null);
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        // Opening sends a query of its own, so the button starts out held back.
        BeginCoolDown();
        if (m_TweenAnim is not null)
        {
            m_TweenAnim.ResetToBeginning();
            m_TweenAnim.PlayForward();
        }
        m_Columns.Clear();
        // Blanked before Search, which reads the query text from this field.
        if (m_InputName is not null)
            m_InputName.value = "";
        Search();
    }

    public void OnSearchBtnMsg(GameObject? go)
    {
        // The flag is tested as well as the button being disabled, so a direct call during the
        // cool-down sends nothing.
        if (m_bCDState)
            return;
        BeginCoolDown();
        Search();
    }

    private void BeginCoolDown()
    {
        m_CDCurTime = 0;
        m_bCDState = true;
        if (m_UISearchButton is not null)
            m_UISearchButton.isEnabled = false;
        FriendParts.SetSprite(m_UISearchBtnBg, SearchCooling);
    }

    private void Search() => FriendParts.Hub.QueryManager.QueryUserListByNickName(m_InputName?.value ?? "", 0, false);

    /// <summary>The cool-down ends in the frame whose time crosses 5 seconds.</summary>
    public void Update(float delta)
    {
        // Time does not count while the window is closed; the next ShowWnd starts the cool-down
        // again from zero.
        if (!IsOpen || !m_bCDState)
            return;
        // With 4.99 s counted, a frame of 0.02 s gives 5.01 and frees the button; a total of
        // exactly 5 frees it too.
        m_CDCurTime += delta;
        if (m_CDCurTime < m_CDSearchTime)
            return;
        m_CDCurTime = 0;
        m_bCDState = false;
        if (m_UISearchButton is not null)
            m_UISearchButton.isEnabled = true;
        FriendParts.SetSprite(m_UISearchBtnBg, SearchReady);
    }

    public void UpateQueryListDate()
    {
        // An answer that arrives after the window was closed is dropped.
        if (!IsOpen)
            return;
        m_Columns.Clear();
        // Position and clip offset are put back as a pair, so a new list starts from the same view
        // however far the old one was scrolled.
        if (m_ScrollTrans is not null)
            m_ScrollTrans.localPosition = ResultPosition;
        if (m_UIPanel is not null)
            m_UIPanel.clipOffset = ResultClip;
        foreach (QueryRole role in FriendParts.Hub.QueryManager.GetQueryList())
            m_Columns.Add(new ViewWndUI(ItemType.Search_Item, role, null));
        m_Columns.Reposition();
    }

    public void SetHeader(uint userId, Texture? tex) => m_Columns.SetHeader(userId, tex);

    public void OnCloseBtnMsg(GameObject? go)
    {
        FriendServices.Host.PlayCloseSound();
        ShutDown();
    }

    public void ShutDown()
    {
        // A second call finds no live window and does nothing, so Pop and Destroy run once per
        // opening.
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        // Pop is given the window object, so it comes before Destroy and before the reference is
        // cleared.
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_Columns.Clear();
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_ScrollTrans = null;
    }
}
