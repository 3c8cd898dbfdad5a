/*
 * Keeps the rows of the friend and request pages in step with the player's managers. The
 * two-element arrays share one index, 0 for friends and 1 for requests. Showing the tab or
 * clicking a page tab sets m_ListType, switches the pages by it and then rebuilds the chosen list;
 * a rebuild does nothing while the window is closed, the other page is chosen or its data is
 * missing. Between rebuilds, single rows are found by user id and changed in place. Awake must
 * bind the parts before any of this, and ShutDown clears the rows before destroying the window.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>The shown page of the friend window.</summary>
public enum FriendListType
{
    MyFriendList = 0,
    ApplyList = 1,
}

/// <summary>
/// The friends tab of the frame: the friend page (online first, then by level) and the received
/// requests, switched by two page tabs, with an add-friend button and the friend count.
/// </summary>
public sealed class FriendWndUI : BaseWnd, IFriendUI
{
    /// <summary>Where a removal puts the friend page and its clip.</summary>
    public static readonly Vector3 ResetPagePosition = new(151f, 46.8f, 0f);
    public static readonly Vector2 ResetClipOffset = new(0f, -142f);

    private readonly GameObject?[] m_ChildObj = new GameObject?[2];
    private readonly GameObject?[] m_BtnObj = new GameObject?[2];
    private readonly GameObject?[] m_WarrningObj = new GameObject?[2];
    /// <summary>
    /// Row templates, copied once per row. They sit beside the grid in each page, not in it, so
    /// ClearGrid leaves them for the next rebuild.
    /// </summary>
    private readonly GameObject?[] m_FriendItemObj = new GameObject?[2];
    private readonly UIGrid?[] m_Grid = new UIGrid?[2];
    private UILabel? m_FriendsCout;
    private readonly Transform?[] m_ScrollTrans = new Transform?[2];
    private readonly UIPanel?[] m_UIPanel = new UIPanel?[2];
    /// <summary>
    /// Matches the order on screen only until a deletion, which moves the last entry into the gap;
    /// look rows up by id, not by position.
    /// </summary>
    private readonly List<FriendItemUI> m_FriendList = [];
    private readonly List<ApplyItemUI> m_ApplyList = [];
    private FriendListType m_ListType;

    private static readonly Comparison<FriendItemUI> ms_Compare = CompareItemByTag;

    public IReadOnlyList<FriendItemUI> FriendList => m_FriendList;
    public IReadOnlyList<ApplyItemUI> ApplyList => m_ApplyList;
    public FriendListType ListType => m_ListType;
    public UILabel? CountLabel => m_FriendsCout;
    public IReadOnlyList<GameObject?> Warning => m_WarrningObj;
    public UIGrid? Grid(int page) => m_Grid[page];
    public Transform? PageTransform(int page) => m_ScrollTrans[page];
    public UIPanel? PagePanel(int page) => m_UIPanel[page];

    private static Player.PlayerRole Hub => FriendParts.Hub;

    /// <summary>Finds the window (child 3 of the frame) and its parts; reached through <see cref="BaseWnd.Init(Transform?)"/> with the frame.</summary>
    public override void Awake(GameObject? frame)
    {
        if (frame is null)
            return;
        Transform wnd = frame.transform.GetChild(FrameFriendWnd);
        m_BaseTrans = wnd;
        m_BaseWndObject = wnd.gameObject;
        // Adding the page number works because FriendPage and ApplyPage are neighbours, 0 and 1.
        // The tab loop below relies on the same for 4 and 5, so renumbering one constant of a pair
        // breaks the binding.
        for (int page = 0; page < 2; page++)
        {
            Transform p = wnd.GetChild(FriendPage + page);
            m_ChildObj[page] = p.gameObject;
            m_FriendItemObj[page] = FriendParts.Child(p, PageRowTemplate);
            m_Grid[page] = FriendParts.Get<UIGrid>(p, PageGrid);
            m_ScrollTrans[page] = p;
            m_UIPanel[page] = p.gameObject.GetComponent<UIPanel>();
        }
        m_FriendsCout = FriendParts.Get<UILabel>(wnd, FriendCount);
        for (int tab = 0; tab < 2; tab++)
        {
            m_BtnObj[tab] = FriendParts.Child(wnd, FriendPageTab + tab);
            m_WarrningObj[tab] = FriendParts.Child(m_BtnObj[tab]!.transform, PageTabDot);
        }
        FriendParts.OnClick(m_BtnObj[0]!, OnMyFriendMsg);
        FriendParts.OnClick(m_BtnObj[1]!, OnApplyMsg);
        FriendParts.OnClick(FriendParts.Child(wnd, AddFriendBtn), OnAddFriendMsg);
        // The result is dropped on purpose: asking for a map that is not loaded starts its load,
        // ahead of the first rebuild.
        _ = Hub.RelationManager.GetFriendMap();
    }

    public void ShowWnd(bool show)
    {
        // Activation comes before the rebuild below, because UpdateListDate returns at once while
        // the window is inactive.
        if (EngineObject.IsAlive(m_BaseWndObject) && m_BaseWndObject.activeSelf != show)
            m_BaseWndObject.SetActive(show);
        if (!show)
            return;
        // Showing the tab goes back to the friend page, whichever page was open before. The type
        // is set first since both calls below read it.
        m_ListType = FriendListType.MyFriendList;
        SetChildObjActive();
        UpdateListDate();
    }

    public void OnMyFriendMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        m_ListType = FriendListType.MyFriendList;
        SetChildObjActive();
        UpdateListDate();
    }

    public void OnApplyMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        m_ListType = FriendListType.ApplyList;
        SetChildObjActive();
        UpdateApplyListData();
    }

    public void OnAddFriendMsg(GameObject? go)
    {
        // SearchUI dereferences the runtime's instance, which is null once the frame has shut
        // down.
        if (FriendRuntime.Instance is null)
            return;
        SearchWndUI search = FriendRuntime.SearchUI;
        search.ShowWnd(true);
        // The search window goes to the window manager only if ShowWnd really produced an object.
        if (EngineObject.IsAlive(search.m_BaseWndObject))
            WndManager.Instance.Push(search.m_BaseWndObject, 0);
        FriendServices.Host.PlayButtonSound();
    }

    private void SetChildObjActive()
    {
        bool friends = m_ListType == FriendListType.MyFriendList;
        FriendParts.SetActive(m_ChildObj[0], friends);
        FriendParts.SetActive(m_ChildObj[1], !friends);
        // PageTabSprites holds a normal and a selected name per tab. With friends shown the tabs
        // take entries 1 and 2, "My_Friend_Btn02" and "Apply_Friend_Btn01"; with requests shown
        // they take 0 and 3.
        ChangeButtonSprite(0, PageTabSprites[friends ? 1 : 0]);
        ChangeButtonSprite(1, PageTabSprites[friends ? 2 : 3]);
    }

    private void ChangeButtonSprite(int tab, string name)
    {
        if (m_BtnObj[tab]?.GetComponent<UIButton>() is { } button)
        {
            // All three states get the same name, otherwise hovering or pressing would bring back
            // the look of the other state.
            button.normalSprite = name;
            button.pressedSprite = name;
            button.hoverSprite = name;
        }
    }

    /// <summary>
    /// Rebuilds the friend page once the relations, today's gifts and the chat list are loaded; the
    /// first one missing starts its own load and ends here, and its arrival rebuilds again.
    /// </summary>
    public void UpdateListDate()
    {
        if (!FriendParts.IsOpen(m_BaseWndObject) || m_ListType != FriendListType.MyFriendList)
            return;
        // Returning before ClearFriends keeps the old rows on screen while data is missing. An
        // empty map is not missing: it passes, clears the page and writes a count of 0.
        if (Hub.RelationManager.GetFriendMap() is not { } friends || Hub.GiffManager.GetNowDaySendGiffInfo() is null || Hub.RoleChar.GetCharList() is null)
            return;
        ClearFriends();
        foreach (var (userId, role) in friends)
        {
            var row = new FriendItemUI(userId, role);
            row.Init(m_FriendItemObj[0]);
            m_FriendList.Add(row);
        }
        // Sorted before anything is appended, so the grid receives its children in list order.
        // Each row is already initialised here, but its object has no place in the grid yet.
        m_FriendList.Sort(ms_Compare);
        foreach (FriendItemUI row in m_FriendList)
            FriendParts.Append(m_Grid[0], row.m_BaseWndObject);
        m_Grid[0]?.Reposition();
        ShowCount();
    }

    public void UpdateApplyListData()
    {
        if (!FriendParts.IsOpen(m_BaseWndObject) || m_ListType != FriendListType.ApplyList)
            return;
        // As on the friend page, null keeps the present rows, while an empty set clears them.
        if (Hub.RoleRelationRequest.GetAllInfo() is not { } requests)
            return;
        m_ApplyList.Clear();
        FriendParts.ClearGrid(m_Grid[1]);
        foreach (tagRelationRequest request in requests.Values)
        {
            var row = new ApplyItemUI();
            row.Init(m_FriendItemObj[1]);
            row.ShowApplayInfo(request);
            m_ApplyList.Add(row);
        }
        // Requests are not sorted; they appear in the order in which the manager's collection
        // yields them.
        foreach (ApplyItemUI row in m_ApplyList)
            FriendParts.Append(m_Grid[1], row.m_BaseWndObject);
        m_Grid[1]?.Reposition();
    }

    /// <summary>Allocation-free: runs every frame with the frame's dots.</summary>
    public void UpdateWarningState()
    {
        // Both dots read the managers, not the row lists, so they are right even for a page that
        // is hidden or not yet built.
        FriendParts.SetActive(m_WarrningObj[0], Hub.RoleChar.GetCharList() is { Count: > 0 });
        FriendParts.SetActive(m_WarrningObj[1], Hub.RoleStatesMessage.GetRelationStates());
    }

    public void UpdateNewMsgState(uint userId, bool state)
    {
        _ = state;
        // An id without a row is ignored; a row built later picks up its mark from the chat list
        // in FriendItemUI.Fill.
        Find(userId)?.SetNewMsgSate(true);
    }

    public void UpdateAllNewMsg()
    {
        if (Hub.RoleChar.GetCharList() is not { } chats)
            return;
        // Matches on the sender's id inside each entry; senders who have no friend row are passed
        // over.
        foreach (tagRoleCharInfo line in chats.Values)
            Find(line.SrcUserID)?.SetNewMsgSate(true);
    }

    public void PressentScuess(uint userId) => Find(userId)?.SetPressentBtn();

    /// <summary>Removes the friend's row and chat log; the page goes back to its top and the count is rewritten whether a row was found or not.</summary>
    public void DeleteFriend(uint userId)
    {
        int i = m_FriendList.FindIndex(r => r.PlayerID == userId);
        if (i >= 0)
        {
            FriendItemUI row = m_FriendList[i];
            // Detached before ShutDown, which clears m_BaseTrans and would turn this into a no-op.
            // Once out of the grid, the row cannot hold a cell when Reposition runs below.
            row.m_BaseTrans?.SetParent(null, false);
            row.ShutDown();
            // Fills the gap with the last entry instead of shifting the rest: removing B from A,
            // B, C, D gives A, D, C. The grid's children keep A, C, D, and the next rebuild brings
            // the list back in line.
            m_FriendList[i] = m_FriendList[^1];
            m_FriendList.RemoveAt(m_FriendList.Count - 1);
            FriendServices.Host.DeleteChatLog(RuntimeInfo.GetChatLogFileName(Hub.RoleInfo.RoleMe.GetUserID(), userId));
            m_Grid[0]?.Reposition();
        }
        // Position and clip offset go back as a pair; the clip is relative to the page, so
        // resetting one alone would show the wrong part of the list.
        if (m_ScrollTrans[0] is { } page)
            page.localPosition = ResetPagePosition;
        if (m_UIPanel[0] is { } panel)
            panel.clipOffset = ResetClipOffset;
        ShowCount();
    }

    public void SetFriendHeader(uint userId, Texture? tex)
    {
        // The page shown decides which list is searched, and an id that is not in it is ignored.
        if (m_ListType == FriendListType.ApplyList)
            m_ApplyList.Find(r => r.UserID == userId)?.SetMyHeader(tex);
        else
            Find(userId)?.SetMyHeader(tex);
    }

    public void ShutDown()
    {
        // Makes a repeated call harmless, and also one on a window that was never built.
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        ClearFriends();
        m_ApplyList.Clear();
        FriendParts.ClearGrid(m_Grid[1]);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    /// <summary>
    /// Dropping the list entries does not destroy their objects; ClearGrid does that, and it
    /// reaches only rows that were appended to the grid.
    /// </summary>
    private void ClearFriends()
    {
        m_FriendList.Clear();
        FriendParts.ClearGrid(m_Grid[0]);
    }

    private void ShowCount() =>
        FriendParts.SetText(m_FriendsCout, string.Format(CultureInfo.InvariantCulture, CountFormat, m_FriendList.Count));

    private FriendItemUI? Find(uint userId)
    {
        foreach (FriendItemUI row in m_FriendList)
        {
            if (row.PlayerID == userId)
                return row;
        }
        return null;
    }

    /// <summary>Online before offline, then the higher level first; equals keep no defined order.</summary>
    public static int CompareItemByTag(FriendItemUI a, FriendItemUI b)
    {
        bool ao = a.FriendItemInfo.IsOnline(), bo = b.FriendItemInfo.IsOnline();
        // Online state settles the order before level is looked at: an online friend at level 3
        // stands above an offline one at level 50.
        if (ao != bo)
            return ao ? -1 : 1;
        // Comparing b with a turns the order round: for a at 10 and b at 20 the result is
        // positive, so b comes first.
        return b.FriendItemInfo.GetLevel().CompareTo(a.FriendItemInfo.GetLevel());
    }
}
