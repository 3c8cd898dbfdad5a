/*
 * Keeps one row object per gift in a list and mirrors that list as children of a grid. Awake binds
 * the page's children, and ShowWnd then rebuilds the rows from the gift manager's map whenever the
 * page is shown. Between rebuilds, single gifts are added or removed by id, avatars are delivered
 * by user id, and the count label is rewritten. New rows join the list first and reach the grid
 * only through SetPresentListDate, which sorts and lays them out.
 */
using System.Globalization;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Windows.Mail;

/// <summary>
/// The earlier gift page inside the mail page (child 3 of child 4 of the frame): the gifts sent to
/// the player, oldest first, with accept, accept all and today's accepted count. The event hub
/// drives it while the frame exists.
/// </summary>
public sealed class PresentWndUI : BaseWnd, IPresentUI
{
    private GameObject? m_BtnObj;
    private GameObject? m_PresentItem;
    private UIGrid? m_Grid;
    private UILabel? m_ReceiveLable;
    private UIPanel? m_ScrollView;
    private readonly List<PresentItemUI> m_PresentList = [];

    private static readonly Comparison<PresentItemUI> ms_Compare = CompareListByTime;

    public IReadOnlyList<PresentItemUI> PresentList => m_PresentList;
    public UILabel? ReceiveLabel => m_ReceiveLable;
    public UIGrid? Grid => m_Grid;
    public UIPanel? ScrollView => m_ScrollView;
    public GameObject? AcceptAllButton => m_BtnObj;

    private static Player.PlayerRole Hub => FriendParts.Hub;

    /// <summary>
    /// Children are found by index, so the page's child order must match MailNames. Without a frame
    /// nothing is bound, and the later null and open checks skip the work.
    /// </summary>
    public override void Awake(GameObject? frame)
    {
        if (frame is null)
            return;
        Transform page = frame.transform.GetChild(FriendNames.FrameMailWnd).GetChild(GiftPage);
        m_BaseTrans = page;
        m_BaseWndObject = page.gameObject;
        Transform scroll = page.GetChild(GiftScroll);
        m_ScrollView = scroll.gameObject.GetComponent<UIPanel>();
        m_PresentItem = FriendParts.Child(scroll, RowTemplate);
        m_Grid = FriendParts.Get<UIGrid>(scroll, RowGrid);
        m_BtnObj = FriendParts.Child(page, AcceptAll);
        m_ReceiveLable = FriendParts.Get<UILabel>(page, AcceptedCount);
        FriendParts.OnClick(m_BtnObj, OnAllReceiveMsg);
    }

    public void ShowWnd(bool show)
    {
        FriendParts.SetActive(m_BaseWndObject, show);
        if (show)
            UpdatePresentListDate();
    }

    /// <summary>
    /// Rebuilds from scratch. A hidden page is skipped because ShowWnd calls this again on showing.
    /// The old rows go before the map is read, so a map that is not there yet leaves an empty page
    /// and an unchanged count label.
    /// </summary>
    public void UpdatePresentListDate()
    {
        if (!FriendParts.IsOpen(m_BaseWndObject))
            return;
        ClearPressentGridChild();
        m_PresentList.Clear();
        if (Hub.GiffManager.GetAllGiffMap() is not { } gifts)
            return;
        foreach ((uint id, tagGiffClientInfo gift) in gifts)
            InitPresentItem(id, gift);
        SetPresentListDate();
        WriteAccepted(AcceptedFormat);
    }

    /// <summary>
    /// A hidden page needs no update here, since showing it rewrites the label through
    /// UpdatePresentListDate.
    /// </summary>
    public void UpdateAcceptGiffSum()
    {
        if (FriendParts.IsOpen(m_BaseWndObject))
            WriteAccepted(AcceptedTodayFormat);
    }

    /// <summary>
    /// The format takes the accepted sum first and the daily limit second: with 3 accepted of 20,
    /// AcceptedFormat ends in "3/20".
    /// </summary>
    private void WriteAccepted(string format) =>
        FriendParts.SetText(m_ReceiveLable, string.Format(CultureInfo.InvariantCulture, format,
            Hub.RoleInfo.RoleMe.GetAcceptGiffSum(), FishConfig.Instance.m_GiffInfo.AcceptSubLimitByDay));

    /// <summary>
    /// The id goes unused because the record carries its own in OnlyID. The row is only added to
    /// the list here; the caller must run SetPresentListDate to place it in the grid.
    /// </summary>
    public void InitPresentItem(uint giffId, tagGiffClientInfo gift)
    {
        _ = giffId;
        var row = new PresentItemUI(gift);
        row.Init(m_PresentItem);
        m_PresentList.Add(row);
    }

    /// <summary>
    /// Sorting comes first, because each row is laid as the last child and the grid's order is
    /// therefore the order of this loop. Reposition then places them all in one pass.
    /// </summary>
    public void SetPresentListDate()
    {
        SortList();
        foreach (PresentItemUI row in m_PresentList)
            MailRows.Lay(m_Grid, row.m_BaseWndObject);
        m_Grid?.Reposition();
    }

    /// <summary>
    /// The comparison is reversed to put higher ages first: for ages 5 and 2 it compares 2 with 5,
    /// gets a negative result and keeps 5 ahead. The sort is not stable, so gifts of equal age may
    /// swap places.
    /// </summary>
    public void SortList() => m_PresentList.Sort(ms_Compare);

    /// <summary>The older gift, with fewer days left, first.</summary>
    public static int CompareListByTime(PresentItemUI a, PresentItemUI b) =>
        b.PresentItemInfo.DiffTime.CompareTo(a.PresentItemInfo.DiffTime);

    /// <summary>A new gift gets its row and the list is laid out again, shown or not.</summary>
    public void UpdateAddPresentDate(uint giffId)
    {
        if (Hub.GiffManager.GetAllGiffMap() is not { } gifts || !gifts.TryGetValue(giffId, out tagGiffClientInfo? gift))
            return;
        InitPresentItem(giffId, gift);
        SetPresentListDate();
    }

    /// <summary>
    /// Drops the row of an accepted gift; an id without a row is ignored. On a hidden page nothing
    /// is done, as the next showing rebuilds the list.
    /// </summary>
    public void UpdateReceiverPressent(uint giffId)
    {
        if (!FriendParts.IsOpen(m_BaseWndObject))
            return;
        int index = m_PresentList.FindIndex(r => r.PresentItemInfo.OnlyID == giffId);
        if (index < 0)
            return;
        PresentItemUI row = m_PresentList[index];
        // Detaching takes the row out of the grid at once, whenever the destroy takes effect. It
        // must precede ShutDown, which clears the transform reference.
        row.m_BaseTrans?.SetParent(null, false);
        row.ShutDown();
        // The last row fills the gap, so nothing is shifted: removing B from A, B, C, D leaves A,
        // D, C. The list is then out of age order until SortList runs again.
        m_PresentList[index] = m_PresentList[^1];
        m_PresentList.RemoveAt(m_PresentList.Count - 1);
    }

    /// <summary>
    /// Does not stop at the first match, because one sender may have several gifts in the list.
    /// </summary>
    public void SetPressentHeader(uint userId, Texture? tex)
    {
        foreach (PresentItemUI row in m_PresentList)
        {
            if (row.PresentItemInfo.dwUserID == userId)
                row.SetHeader(tex);
        }
    }

    public void SetMask(bool on)
    {
        if (m_ScrollView is not null)
            m_ScrollView.enabled = on;
    }

    public void OnAllReceiveMsg(GameObject? go)
    {
        Hub.GiffManager.AcceptAllGiff();
        FriendServices.Host.PlayButtonSound();
    }

    /// <summary>
    /// Empties the list and the grid together, so no list entry outlives its row object. The page
    /// itself belongs to the frame and is not destroyed here.
    /// </summary>
    public void ShutDown()
    {
        m_PresentList.Clear();
        ClearPressentGridChild();
    }

    public void ClearPressentGridChild() => FriendParts.ClearGrid(m_Grid);
}
