/*
 * Keeps a list of matches in step with the config tables and the player's sign-ups, and shows one
 * match's details in a window on top. Update drives the list: about once a second TryRebuild
 * refills the two status maps, and ChangeMatchTopWndDate then fills pooled rows, sorts them and
 * lays out the grid. The detail window works from m_CurMatchDetailID, which ShowMatchDetail sets
 * before it selects a tab, and the tab handler loads that match's content. Nothing is rebuilt
 * until the month manager has a sign-up list. The second class is a separate window that only
 * slides a highlight between its tabs.
 */
using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Platform.Channel;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The scheduled matches the player can see now, one row each, rebuilt once a second from the tables
/// and the match manager, with the server clock and a detail window of rewards and description. Rows
/// are pooled: a refresh reuses the rows of the previous one and writes only what changed.
/// </summary>
public sealed class UIMatchPanel : UIDialog
{
    public const float RefreshSeconds = 1f;
    public static readonly ImmutableArray<string> ColumnKeys = ["比赛信息", "开始时间", "报名费用", "奖励内容"];

    /// <summary>
    /// The rows on show, in display order after the sort. They are the same objects that m_Pool
    /// owns, so clearing this list destroys nothing.
    /// </summary>
    public readonly List<ItemMatch> m_MatchViewList = [];
    public readonly List<MatchRankView> m_MatchRankList = [];
    /// <summary>
    /// Every row made so far, in order of creation. It only grows, and it is not sorted, so the
    /// first m_MatchViewList.Count entries are the ones in use.
    /// </summary>
    private readonly List<ItemMatch> m_Pool = [];
    private readonly Dictionary<byte, tagMonthConfig> m_SignUpMap = [];
    private readonly Dictionary<byte, tagMonthConfig> m_GoingMap = [];
    /// <summary>
    /// Kept as an int but cast to byte for each table look-up, as the match tables are keyed by
    /// byte.
    /// </summary>
    public int m_CurMatchDetailID;
    /// <summary>
    /// Seconds since the last rebuild that succeeded; a failed attempt does not reset it.
    /// </summary>
    public float m_Elapsed;
    /// <summary>
    /// Three slots, of which SetUpDetail fills only 0 and 1. Slot 2 stays null, so code that walks
    /// the whole array has to allow for null.
    /// </summary>
    public readonly WindBtn?[] m_MatchDetailTopBtn = new WindBtn?[3];
    public readonly GameObject?[] m_MatchDetailTopBtnsTrans = new GameObject?[3];
    public readonly GameObject?[] m_MatchDetailChildUI = new GameObject?[3];
    public readonly ViewInf m_MatchAwardScrollView = new();
    public readonly ViewInf m_MatchRankScrollView = new();
    public readonly UILabel?[] m_labTitles = new UILabel?[N.MatchColumnCount];

    public GameObject? m_btClose;
    public UILabel? m_labTime;
    public UILabel? m_labTitle;
    public UILabel? m_labClock;
    public UIGrid? m_grid;
    public GameObject? m_objItem;
    public GameObject? m_objDetail;
    public UILabel? m_labDesc;
    public UILabel? m_labRankTime;
    /// <summary>
    /// The whole second last written to the clock label. No real time gives -1, so the first Update
    /// writes the text.
    /// </summary>
    private long m_ClockSecond = -1;

    /// <summary>
    /// This is a view of the live map, not a snapshot. A rebuild clears and refills it, so a caller
    /// that keeps the reference sees the new content and must not trigger a rebuild while
    /// enumerating it.
    /// </summary>
    public IReadOnlyDictionary<byte, tagMonthConfig> GoingMap => m_GoingMap;

    public IReadOnlyDictionary<byte, tagMonthConfig> SignUpMap => m_SignUpMap;

    /// <summary>True while this pane is on the panel stack.</summary>
    public bool IsOpen => UIManager.instance.FindPane(typeof(UIMatchPanel)) == this;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btClose = Obj(t, N.MatchClose);
        Click(m_btClose, static () => UIManager.instance.PopPane(false));
        m_labTime = Get<UILabel>(t, N.MatchTimeHeading);
        m_labTitle = Get<UILabel>(t, N.MatchTitle);
        m_labClock = Get<UILabel>(t, N.MatchClock);
        m_grid = Get<UIGrid>(t, N.MatchGrid);
        m_objItem = Obj(t, N.MatchRowTemplate);
        // The template serves only as the source for cloned rows, so it is hidden itself.
        SetShown(m_objItem, false);
        SetText(m_labTitle, LocalSetting.GetMatchTitle(SDKMgr.PACKAGE_NAME_CRC) ?? "");
        SetUpDetail(ChildObject(t, N.MatchDetailChild));
        for (int i = 0; i < N.MatchColumnCount; i++)
            m_labTitles[i] = Get<UILabel>(t, N.MatchColumnTitle + Dec(i));
    }

    /// <summary>
    /// Finds the window's parts by child position, so reordering children in the layout breaks it.
    /// Tab 0 pairs with the window's child 1 and tab 1 with child 2, which is why the content index
    /// is i + 1. Tab 1, the description, starts checked, and its content is the one shown below.
    /// </summary>
    private void SetUpDetail(GameObject? detail)
    {
        m_objDetail = detail;
        if (detail is null)
            return;
        Transform d = detail.transform;
        Transform? bar = ChildObject(d, N.DetailTabBar)?.transform;
        for (int i = 0; i < 2; i++)
        {
            var tab = new WindBtn { m_BtnObj = ChildObject(bar, i), m_Tag = (byte)i, m_IsChecked = i == 1 };
            tab.m_Btn = tab.m_BtnObj?.GetComponent<UIButton>();
            m_MatchDetailTopBtn[i] = tab;
            m_MatchDetailTopBtnsTrans[i] = tab.m_BtnObj;
            m_MatchDetailChildUI[i] = ChildObject(d, i + 1);
            if (tab.m_BtnObj is { } obj)
                UIEventListener.Get(obj).onClick = OnClickTab;
        }
        SetShown(m_MatchDetailChildUI[1], true);
        ShowSelMarks();
        foreach (int close in (ReadOnlySpan<int>)[N.DetailClose1, N.DetailClose2])
            Click(ChildObject(d, close), OnClickDetailClose);
        m_labDesc = ChildGet<UILabel>(ChildObject(d, N.DetailDetails)?.transform, 0);
        Transform? rewards = ChildObject(ChildObject(d, N.DetailRewards)?.transform, 0)?.transform;
        // The first child is the template for reward rows and the second the grid that receives
        // them. The rank section below follows the same pattern.
        m_MatchAwardScrollView.m_BaseChild = ChildObject(rewards, 0);
        m_MatchAwardScrollView.m_Grid = ChildGet<UIGrid>(rewards, 1);
        SetShown(m_MatchAwardScrollView.m_BaseChild, false);
        Transform? rankSection = ChildObject(d, N.DetailRankList)?.transform;
        Transform? ranks = ChildObject(rankSection, 0)?.transform;
        m_MatchRankScrollView.m_BaseChild = ChildObject(ranks, 0);
        m_MatchRankScrollView.m_Grid = ChildGet<UIGrid>(ranks, 1);
        SetShown(m_MatchRankScrollView.m_BaseChild, false);
        m_labRankTime = ChildGet<UILabel>(rankSection, 1);
    }

    /// <summary>
    /// Makes the visible marks follow m_IsChecked, so it must run after the flags change.
    /// </summary>
    private void ShowSelMarks()
    {
        foreach (WindBtn? tab in m_MatchDetailTopBtn)
        {
            if (tab?.m_BtnObj is { } obj)
                SetShown(Obj(obj.transform, N.TabSel), tab.m_IsChecked);
        }
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labTime, Lang("比赛开始时间"));
        // The loop is bound by the keys while the label array is sized by N.MatchColumnCount. A
        // new key therefore needs that constant to be at least as large, or the index runs past
        // the array.
        for (int i = 0; i < ColumnKeys.Length; i++)
            SetText(m_labTitles[i], Lang(ColumnKeys[i]));
    }

    /// <summary>The list is built on the first frame the pane shows, not a refresh period later.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        m_Elapsed = RefreshSeconds;
    }

    protected override void Update()
    {
        m_Elapsed += Time.deltaTime;
        // Until the sign-up list has arrived the rebuild is tried every frame (the manager asks the
        // server only once), so the rows show on the frame after the answer.
        if (m_Elapsed >= RefreshSeconds && TryRebuild())
            m_Elapsed = 0;
        DateTime now = SystemTime.Instance.GetSystemDateTime;
        // Integer division drops the fraction, so 12:00:05.2 and 12:00:05.9 give the same number
        // and the label is written once for both.
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        // The clock text changes once a second; it is formatted only then.
        if (second != m_ClockSecond && m_labClock is not null)
        {
            m_ClockSecond = second;
            m_labClock.text = ClockText(now);
        }
    }

    /// <summary>
    /// Writes HH:mm:ss straight into the new string's eight characters; 9:05:07 becomes "09:05:07".
    /// The time is passed as state to a static lambda, so the string is the only allocation.
    /// </summary>
    public static string ClockText(DateTime now) => string.Create(8, now, static (span, t) =>
    {
        Two(span, 0, t.Hour);
        span[2] = ':';
        Two(span, 3, t.Minute);
        span[5] = ':';
        Two(span, 6, t.Second);
    });

    /// <summary>
    /// Works for 0 to 99 only, which covers hours, minutes and seconds: 7 gives '0' and '7', 42
    /// gives '4' and '2'.
    /// </summary>
    private static void Two(Span<char> span, int at, int value)
    {
        span[at] = (char)('0' + value / 10);
        span[at + 1] = (char)('0' + value % 10);
    }

    /// <summary>
    /// A rebuild on demand. It leaves m_Elapsed alone, so the timed rebuild still comes at its
    /// usual moment.
    /// </summary>
    public void UpdateMatchData() => TryRebuild();

    /// <summary>Rebuilds both maps and the list; false while the sign-up list is not loaded.</summary>
    private bool TryRebuild()
    {
        RoleMonth months = Hub.MonthManager;
        // Tested before the maps are cleared, so a missing list leaves their previous content in
        // place.
        if (months.GetSignUpList() is null)
            return false;
        m_SignUpMap.Clear();
        m_GoingMap.Clear();
        foreach (KeyValuePair<byte, tagMonthConfig> pair in FishConfig.Instance.m_MatchInfo.m_MonthMap)
        {
            // The two tests are independent: a match may land in both maps, in one or in neither.
            if (months.MonthIsInSignUp(pair.Key))
                m_SignUpMap[pair.Key] = pair.Value;
            if (months.MonthIsInStar(pair.Key))
                m_GoingMap[pair.Key] = pair.Value;
        }
        ChangeMatchTopWndDate();
        return true;
    }

    /// <summary>The id plays no part: the whole list is rebuilt.</summary>
    public void UpdateMatchSingleData(byte monthId)
    {
        _ = monthId;
        UpdateMatchData();
    }

    private void ChangeMatchTopWndDate()
    {
        if (Hub.MonthManager.GetSignUpList() is not { } signedUp || m_grid is null)
            return;
        m_MatchViewList.Clear();
        foreach (KeyValuePair<byte, tagMonthConfig> pair in FishConfig.Instance.m_MatchInfo.m_MonthMap)
        {
            // A match gets a row if it is marked as always shown, is open for sign-up, or has the
            // player signed up already. It is skipped only when all three fail.
            if (!pair.Value.IsAlwaysShow && !m_SignUpMap.ContainsKey(pair.Key) && !signedUp.ContainsKey(pair.Key))
                continue;
            // The list's count doubles as the pool index, because one row is added per pass. If no
            // row can be made, the template or grid is at fault and later matches would fail too,
            // so the loop stops.
            if (RowAt(m_MatchViewList.Count) is not { } row)
                break;
            row.SetMatchInfo(pair.Key);
            m_MatchViewList.Add(row);
        }
        // Hides rows left over from a longer list: with five pooled rows and three matches, rows 3
        // and 4 go dark. The pool index is valid here because sorting reorders only the view list.
        for (int i = m_MatchViewList.Count; i < m_Pool.Count; i++)
            SetShown(m_Pool[i].gameObject, false);
        SortByDayTime(m_MatchViewList);
        // Pooled rows sit in the hierarchy in order of creation, so the sorted order has to be
        // written to the siblings before the grid lays them out.
        for (int i = 0; i < m_MatchViewList.Count; i++)
            m_MatchViewList[i].transform.SetSiblingIndex(i);
        m_grid.Reposition();
    }

    /// <summary>
    /// An insertion sort on the begin: the list holds a few rows, and the library's sort with a
    /// comparer allocates a delegate on every call, which a refresh once a second must not.
    /// </summary>
    private static void SortByDayTime(List<ItemMatch> rows)
    {
        // The part before i is already sorted; later rows shift right until the current one fits.
        // Begins of 20:00, 12:00, 18:00 become 12:00, 20:00, 18:00 and then 12:00, 18:00, 20:00.
        // The strict comparison keeps rows with equal begins in table order, so they do not swap
        // places between refreshes.
        for (int i = 1; i < rows.Count; i++)
        {
            ItemMatch row = rows[i];
            int j = i - 1;
            for (; j >= 0 && rows[j].DayTime > row.DayTime; j--)
                rows[j + 1] = rows[j];
            rows[j + 1] = row;
        }
    }

    /// <summary>
    /// Returns a pooled row or grows the pool by one. A new row goes to the end, so it lands at the
    /// requested index only because the caller asks for indices in sequence.
    /// </summary>
    private ItemMatch? RowAt(int index)
    {
        if (index < m_Pool.Count)
            return m_Pool[index];
        if (Row(m_objItem, m_grid?.transform) is not { } go)
            return null;
        ItemMatch row = go.GetComponent<ItemMatch>() ?? go.AddComponent<ItemMatch>();
        row.Pane = this;
        m_Pool.Add(row);
        return row;
    }

    public void UpdateMatchPeopleNum()
    {
        foreach (ItemMatch row in m_MatchViewList)
            row.UpdateMatchPeopleNum();
    }

    /// <summary>
    /// When hiding, the id is ignored and the rank views are let go. When showing, the id is stored
    /// first, because the tab handler called next looks up its content by it.
    /// </summary>
    public void ShowMatchDetail(bool show, int matchId)
    {
        if (m_objDetail is null)
            return;
        SetShown(m_objDetail, show);
        if (!show)
        {
            m_MatchRankList.Clear();
            return;
        }
        m_CurMatchDetailID = matchId;
        OnClickTab(m_MatchDetailTopBtn[1]?.m_BtnObj);
        WndManager.Instance.Push(m_objDetail, 0);
        if (m_objDetail.GetComponent<TweenScale>() is { } tween)
        {
            // A finished tween has to be rewound, or the opening animation would play only the
            // first time.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// Runs for real clicks and also when ShowMatchDetail opens the window, so the button sound
    /// plays then too. The clicked object decides which tab is checked; if none matches, both
    /// contents are hidden and nothing is loaded.
    /// </summary>
    private void OnClickTab(GameObject? clicked)
    {
        BtnSound();
        WindBtn? hit = null;
        for (int i = 0; i < 2; i++)
        {
            if (m_MatchDetailTopBtn[i] is not { } tab)
                continue;
            tab.m_IsChecked = tab.m_BtnObj == clicked;
            if (tab.m_IsChecked)
                hit = tab;
            SetShown(m_MatchDetailChildUI[i], tab.m_IsChecked);
        }
        ShowSelMarks();
        switch (hit?.m_Tag)
        {
            case 2:
                UpdateMatchRankDate();
                break;
            case 1:
                // The table text marks line breaks with the two characters "/n", so "a/nb" is
                // shown on two lines.
                if (FishConfig.Instance.m_MatchInfo.m_MonthStr.TryGetValue((byte)m_CurMatchDetailID, out tagMonthStr? texts))
                    SetText(m_labDesc, texts.MonthDec.Replace("/n", "\n", StringComparison.Ordinal));
                break;
            case 0:
                ShowMatchRewardDetail();
                break;
        }
    }

    private void OnClickDetailClose()
    {
        CloseSound();
        WndManager.Instance.Pop(m_objDetail);
        SetShown(m_objDetail, false);
    }

    public void ShowMatchRewardDetail()
    {
        if (m_MatchAwardScrollView.m_Grid is not { } grid)
            return;
        // Old rewards are destroyed before the look-up, so a match missing from the table leaves
        // an empty grid instead of the previous match's rewards. Unlike the match rows, these are
        // made anew each time.
        Utility.DestoryAllChild(grid.transform);
        if (!FishConfig.Instance.m_MatchInfo.m_MonthMap.TryGetValue((byte)m_CurMatchDetailID, out tagMonthConfig? match))
            return;
        foreach (tagMonthReward reward in match.m_MonthReward.Values)
        {
            var row = new MatchRewardItem();
            // Init supplies the row's transform from the template; a reward for which it gives
            // none is left out and the others still appear.
            if (row.Init(m_MatchAwardScrollView.m_BaseChild) is not { } t)
                continue;
            row.SetRewardInfo(reward.Index, reward.RewardID);
            grid.AddChild(t, false);
            t.localScale = System.Numerics.Vector3.One;
        }
        grid.Reposition();
    }

    /// <summary>The rank-list section: no tab leads there, so it runs only while the section exists and is active.</summary>
    public void UpdateMatchRankDate()
    {
        GameObject? section = m_objDetail is null ? null : ChildObject(m_objDetail.transform, N.DetailRankList);
        if (section is null || !section.activeInHierarchy || m_MatchRankScrollView.m_Grid is not { } grid)
            return;
        byte id = (byte)m_CurMatchDetailID;
        RoleMonth months = Hub.MonthManager;
        months.GetMonthRankTime(id, out DateTime begin, out DateTime end);
        SetText(m_labRankTime, GlobalMatchMsgBox.Format(Lang("比赛起始时间{0}-{1}"), RankTime(begin), RankTime(end)));
        // The row objects and their views are dropped together, so SetHeader does not reach a view
        // whose object has just been destroyed.
        Utility.DestoryAllChild(grid.transform);
        m_MatchRankList.Clear();
        // A list whose download failed has no rows: the pane shows it empty.
        if (months.GetMonthRankInfo(id) is not { m_RankInfo: { } rows })
            return;
        foreach (tagMonthRank entry in rows.Values)
        {
            var row = new MatchRankView();
            if (row.Init(m_MatchRankScrollView.m_BaseChild) is not { } t)
                continue;
            row.SetMatchRankingInfo(entry);
            grid.AddChild(t, false);
            t.localScale = System.Numerics.Vector3.One;
            m_MatchRankList.Add(row);
        }
        grid.Reposition();
    }

    /// <summary>
    /// Only hour and minute are padded to two digits: five past eight ends in "08:05", while month
    /// 3 stays "3".
    /// </summary>
    public static string RankTime(DateTime t) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3:00}:{4:00}", t.Year, t.Month, t.Day, t.Hour, t.Minute);

    /// <summary>
    /// Puts a player's picture on the rank rows already built. With the window closed there is
    /// nothing to update, so the call is dropped. The loop does not stop at the first match, so
    /// several rows of one user would all get it.
    /// </summary>
    public void SetHeader(uint userId, Texture? tex)
    {
        if (m_objDetail is null || !m_objDetail.activeInHierarchy)
            return;
        foreach (MatchRankView row in m_MatchRankList)
        {
            if (row.UserID == userId)
                row.SetHeader(tex);
        }
    }

    public void ShutDownMatch() => UIManager.instance.PopPane(false);
}

/// <summary>A stand-alone detail window no lobby path opens: three tabs and a highlight that moves to the clicked one.</summary>
public sealed class UIMatchDetailPanel : UIBase
{
    public TweenPosition? m_Highlight;

    protected override void Awake()
    {
        Transform t = transform;
        Click(Obj(t, "btClose"), static () => UIManager.instance.PopPane(false));
        m_Highlight = Get<TweenPosition>(t, "TopBtn/btHighLight");
        // The three tabs share one handler, which tells them apart by the clicked object's
        // position alone.
        foreach (string tab in (ReadOnlySpan<string>)["TopBtn/btRewards", "TopBtn/btDetails", "TopBtn/btRankList"])
        {
            if (Obj(t, tab) is { } button)
                UIEventListener.Get(button).onClick = OnClickTab;
        }
    }

    private void OnClickTab(GameObject? clicked)
    {
        if (m_Highlight is null || clicked is null)
            return;
        // Starting from the highlight's present position lets a click during a slide carry on from
        // there: at x = 120 on the way to 200, a click on the tab at 0 slides from 120 to 0. Both
        // ends are local positions, so the highlight and tabs need the same parent space. They are
        // set before the reset, which rewinds the tween to its start.
        m_Highlight.from = m_Highlight.transform.localPosition;
        m_Highlight.to = clicked.transform.localPosition;
        m_Highlight.ResetToBeginning();
        m_Highlight.PlayForward();
    }
}
