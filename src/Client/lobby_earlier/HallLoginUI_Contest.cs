/*
 * Fills the contest window and keeps it current. Init prepares the template and registers the hall
 * state; InitGameobject then builds the window, finds its nodes by child index and attaches the
 * frame step that drives Update. Each timed refresh reads the sign-up state into two maps and
 * passes on to BuildList, which reuses the rows while the listed matches stay the same and
 * rebuilds them otherwise. The detail panel works from one stored match id: ShowMatchDetail sets
 * it, and the tab handler shows one of three pages and fills it for that id. ShutDownMatch
 * destroys the window and drops the row state.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Platform.Channel;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier contest list: the matches open for sign-up or signed up for, rebuilt once a second,
/// a top bar with the channel's match title and the server clock, and a detail panel on the modal
/// window stack with the rank rewards, the description and the last run's rank list.
/// </summary>
public sealed class HallLoginUI_Contest : HallLoginUI_BaseWind
{
    public const float RefreshSeconds = 1f;
    /// <summary>
    /// Home position of the list; ResetList applies it together with ListClip before asking the
    /// scroll view to settle.
    /// </summary>
    public static readonly Vector3 ListPosition = new(-340, 68, 0);
    public static readonly Vector2 ListClip = new(57, -110);
    public const float TabShift = 10;

    private TweenPosition? m_DetailTopBtnBGAnim;
    private TweenScale? m_DetailAnim;
    private GameObject? m_MatchDetail;
    /// <summary>
    /// Pages, tab records and tab transforms share one index: 0 is the rewards, 1 the description,
    /// 2 the rank list. Changing the order means changing the switch in OnClickMatchDetailTopBtn
    /// and the preselected tab in BindDetail too.
    /// </summary>
    private readonly GameObject?[] m_MatchDetailChildUI = new GameObject?[N.DetailTabCount];
    private UILabel? m_TopMatchTimeLabel;
    private UILabel? m_TopMatchTitleLable;
    private UILabel? m_TopMatchSysTimeLabel;
    private readonly WindBtn[] m_MatchDetailTopBtn = [new(), new(), new()];
    private readonly Transform?[] m_TopBtnsListTrans = new Transform?[N.DetailTabCount];
    private readonly Transform?[] m_MatchDetailTopBtnsTrans = new Transform?[N.DetailTabCount];
    private readonly MatchType m_MatchType = MatchType.HotMatch_;
    private readonly ViewInf m_MatchScrollView = new();
    private readonly ViewInf m_MatchRankScrollView = new();
    private readonly ViewInf m_MatchAwardScrollView = new();
    private UILabel? m_MatchDetialLabel;
    private UILabel? m_MatchRankTime;
    private UIScrollView? m_UIScrollView;
    private Transform? m_ScrollViewTans;
    private UIPanel? m_ScrollPanel;
    private readonly List<MatchViewItem> m_MatchViewList = [];
    private readonly List<MatchRankView> m_MatchRankList = [];
    /// <summary>
    /// Both maps are emptied and refilled by UpdateMatchData from the configured matches. The two
    /// tests are independent, so a match may stand in both maps or in neither.
    /// </summary>
    private readonly Dictionary<byte, tagMonthConfig> m_SignUpMap = [];
    private readonly Dictionary<byte, tagMonthConfig> m_GoingMap = [];
    /// <summary>
    /// Held as an int but cast to byte at each lookup, because the match tables are keyed by byte.
    /// ShowMatchDetail must set it before any page is filled.
    /// </summary>
    private int m_CurMatchDetailID;
    private float m_Elapsed;
    /// <summary>
    /// No real clock reading gives -1, so the first Update with a bound label writes the time at
    /// once.
    /// </summary>
    private long m_ClockSecond = -1;
    private readonly Action<float> m_Step;
    /// <summary>
    /// The ids this refresh wants to show, in the order of the configured map. The list is kept as
    /// a field and cleared, so a refresh need not allocate a new one.
    /// </summary>
    private readonly List<byte> m_Listed = [];
    /// <summary>
    /// The ids the present rows were built from, also in map order. The rows themselves get sorted
    /// by start, so this list, not m_MatchViewList, is what SameRows compares with m_Listed.
    /// </summary>
    private readonly List<byte> m_RowIds = [];
    /// <summary>
    /// Where the last reset left the list; null means that no measurement counts and the next
    /// refresh must reset again.
    /// </summary>
    private (Vector3? Position, Vector2? Clip)? m_ResetAt;
    private static readonly ByDayTime ms_ByDayTime = new();

    private sealed class ByDayTime : IComparer<MatchViewItem>
    {
        /// <summary>
        /// A null row compares as start 0, so the comparison needs no separate null case.
        /// </summary>
        public int Compare(MatchViewItem? a, MatchViewItem? b) => (a?.DayTime ?? 0).CompareTo(b?.DayTime ?? 0);
    }

    public HallLoginUI_Contest() => m_Step = Update;

    public IReadOnlyDictionary<byte, tagMonthConfig> SignUpMap => m_SignUpMap;
    public IReadOnlyDictionary<byte, tagMonthConfig> GoingMap => m_GoingMap;
    public IReadOnlyList<MatchViewItem> Rows => m_MatchViewList;
    public IReadOnlyList<MatchRankView> RankRows => m_MatchRankList;
    public IReadOnlyList<WindBtn> DetailTabs => m_MatchDetailTopBtn;
    public IReadOnlyList<GameObject?> DetailPages => m_MatchDetailChildUI;
    public GameObject? Detail => m_MatchDetail;
    public TweenPosition? Highlight => m_DetailTopBtnBGAnim;
    public UILabel? Clock => m_TopMatchSysTimeLabel;
    public UILabel? Title => m_TopMatchTitleLable;
    public UILabel? TopTime => m_TopMatchTimeLabel;
    public UILabel? Description => m_MatchDetialLabel;
    public UILabel? RankTime => m_MatchRankTime;
    public ViewInf MatchList => m_MatchScrollView;
    public ViewInf RewardList => m_MatchAwardScrollView;
    public ViewInf RankList => m_MatchRankScrollView;
    public UIPanel? ScrollPanel => m_ScrollPanel;
    public int CurMatchDetailID => m_CurMatchDetailID;

    private static RoleMonth Months => PlayerRole.Instance.MonthManager;

    private static tagMonthMap Tables => FishConfig.Instance.m_MatchInfo;

    /// <summary>
    /// Refreshes are gated on this, so a hidden or destroyed window costs no work and its nodes are
    /// not touched.
    /// </summary>
    private bool Shown => WindObj is { activeSelf: true } && IsBuilt;

    public Template? Init()
    {
        Template? template = Initobj(N.ContestTemplate);
        SetOwnState(Hall_State.Hall_Contest);
        return template;
    }

    public void InitGameobject()
    {
        Init_GameObj(true);
        if (BaseTranF is not { } root)
            return;
        BindList(root);
        BindDetail(root.GetChild(N.ContestDetail));
        // Attached after both bindings, so that a step finds the labels and lists already looked
        // up. Without a root node the method has returned earlier and no step is attached.
        EarlierFrameStep.Attach(WindObj, m_Step);
    }

    private void BindList(Transform root)
    {
        Transform top = root.GetChild(N.ContestTop);
        m_TopMatchTimeLabel = top.GetChild(N.TopTime).GetComponent<UILabel>();
        m_TopMatchTitleLable = top.GetChild(N.TopTitle).GetComponent<UILabel>();
        m_TopMatchSysTimeLabel = top.GetChild(N.TopClock).GetComponent<UILabel>();
        Transform list = root.GetChild(N.ContestList);
        m_MatchScrollView.m_BaseChild = list.GetChild(N.ListRow).gameObject;
        m_MatchScrollView.m_Grid = list.GetChild(N.ListGrid).GetComponent<UIGrid>();
        m_UIScrollView = list.GetComponent<UIScrollView>();
        m_ScrollViewTans = list;
        m_ScrollPanel = list.GetComponent<UIPanel>();
        // The title is written once, at binding; later refreshes leave it alone. A missing title
        // becomes an empty text.
        if (m_TopMatchTitleLable is { } title)
            title.text = LocalSetting.GetMatchTitle(SDKMgr.PACKAGE_NAME_CRC) ?? "";
    }

    private void BindDetail(Transform detail)
    {
        m_MatchDetail = detail.gameObject;
        m_DetailAnim = detail.GetComponent<TweenScale>();
        Transform tabs = detail.GetChild(N.DetailTabs);
        for (int i = 0; i < N.DetailTabCount; i++)
        {
            // Child 0 of the panel is not a page, hence the shift by one: tab 0 opens child 1, tab
            // 1 child 2 and tab 2 child 3.
            m_MatchDetailChildUI[i] = detail.GetChild(i + 1).gameObject;
            Transform tab = tabs.GetChild(i);
            WindBtn rec = m_MatchDetailTopBtn[i];
            rec.m_BtnObj = tab.gameObject;
            rec.m_Btn = tab.GetComponent<UIButton>();
            rec.m_Tag = (byte)i;
            // The middle tab, the description, starts selected; its page is shown below to match,
            // and ShowMatchDetail opens on the same tab.
            rec.m_IsChecked = i == 1;
            m_MatchDetailTopBtnsTrans[i] = tab;
            GetBtnLister(tab.gameObject, false).onClick = OnClickMatchDetailTopBtn;
        }
        SetShown(m_MatchDetailChildUI[1], true);
        m_DetailTopBtnBGAnim = tabs.GetChild(N.DetailHighlight).GetComponent<TweenPosition>();
        // Needs the tab records and the highlight tween filled in above, since it reads the
        // checked flags and then moves the tween.
        ChangeDetailTopBtsBg();
        GetBtnLister(detail.GetChild(N.DetailClose0).gameObject, false).onClick = OnClickCloseBtn;
        GetBtnLister(detail.GetChild(N.DetailClose1).gameObject, false).onClick = OnClickCloseBtn;
        m_MatchDetialLabel = detail.GetChild(N.DetailText).GetChild(0).GetComponent<UILabel>();
        // The reward and rank pages each hold their scroll list as child 0, with the model row and
        // the grid below that.
        Transform rewards = detail.GetChild(N.DetailRewards).GetChild(0);
        m_MatchAwardScrollView.m_BaseChild = rewards.GetChild(N.PageRow).gameObject;
        m_MatchAwardScrollView.m_Grid = rewards.GetChild(N.PageGrid).GetComponent<UIGrid>();
        Transform ranks = detail.GetChild(N.DetailRanks);
        Transform rankList = ranks.GetChild(0);
        m_MatchRankScrollView.m_BaseChild = rankList.GetChild(N.PageRow).gameObject;
        m_MatchRankScrollView.m_Grid = rankList.GetChild(N.PageGrid).GetComponent<UIGrid>();
        m_MatchRankTime = ranks.GetChild(N.RankTime).GetComponent<UILabel>();
    }

    /// <summary>The list refreshes once a second; the clock is written when its second changes.</summary>
    public override void Update(float dTime)
    {
        if (!Shown)
            return;
        m_Elapsed += dTime;
        if (m_Elapsed >= RefreshSeconds)
        {
            // Set to zero instead of reduced by the interval, so extra time is dropped: a frame of
            // 2.5 seconds causes one refresh, not two.
            m_Elapsed = 0;
            UpdateMatchData();
        }
        DateTime now = PlayerServices.Host.Clock.GetSystemDateTime;
        // Whole seconds are compared, so the clock text is not formatted anew in each frame. The
        // second is stored only when there is a label to write to.
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second != m_ClockSecond && m_TopMatchSysTimeLabel is { } clock)
        {
            m_ClockSecond = second;
            clock.text = ClockText(now);
        }
    }

    /// <summary>
    /// The 24-hour form, so five past nine in the evening gives 21:05:00. The invariant culture
    /// keeps the colons, which a local culture could replace with its own separator.
    /// </summary>
    public static string ClockText(DateTime t) => t.ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    public void UpdateMatchData()
    {
        // Without a sign-up list the method leaves before clearing anything, so the maps and rows
        // of the last good refresh stay.
        if (!Shown || Months.GetSignUpList() is not { } signedUp)
            return;
        m_SignUpMap.Clear();
        m_GoingMap.Clear();
        foreach (var (id, match) in Tables.m_MonthMap)
        {
            if (Months.MonthIsInSignUp(id))
                m_SignUpMap[id] = match;
            if (Months.MonthIsInStar(id))
                m_GoingMap[id] = match;
        }
        BuildList(signedUp);
    }

    private void BuildList(Dictionary<byte, byte> signedUp)
    {
        if (m_MatchScrollView.m_Grid is not { } grid || m_MatchScrollView.m_BaseChild is not { } row)
            return;
        m_Listed.Clear();
        foreach (byte id in Tables.m_MonthMap.Keys)
        {
            // A match is listed when it is open for sign-up or the player has signed up for it.
            // Having started is not enough: m_GoingMap is filled for readers outside and plays no
            // part here.
            if (m_SignUpMap.ContainsKey(id) || signedUp.ContainsKey(id))
                m_Listed.Add(id);
        }
        // Taken before anything is changed, because the rebuild below overwrites m_RowIds and the
        // answer is needed twice.
        bool same = SameRows();
        // Measuring the content for the scroll reset walks every widget and allocates; with the same
        // rows and the list still where the last reset left it, the reset would land on the same spot.
        if (!same || !AtLastReset())
            ResetList();
        // The same matches as last time: the rows are refilled where they stand, which shows what a
        // rebuild would show without making new objects every second.
        if (same)
        {
            // Each row is refilled with its own id. The rows have been sorted by start since they
            // were built, so pairing them with m_Listed by index would give rows the wrong match.
            foreach (MatchViewItem item in m_MatchViewList)
                item.SetMatchInfo(item.m_MatchID, m_MatchType);
        }
        else
        {
            // The grid, the row list and the id list are emptied together. If one kept old
            // entries, SameRows would compare unequal counts and force a rebuild at each refresh.
            CleanScrollView(grid);
            m_MatchViewList.Clear();
            m_RowIds.Clear();
            foreach (byte id in m_Listed)
            {
                var item = new MatchViewItem();
                item.Init(row);
                item.SetMatchInfo(id, m_MatchType);
                m_MatchViewList.Add(item);
                m_RowIds.Add(id);
            }
        }
        // Sorting with a comparer allocates its delegate; rows already in order (the steady case) keep
        // their places, ties included, so equal starts do not swap from one second to the next.
        if (!InStartOrder())
            m_MatchViewList.Sort(ms_ByDayTime);
        bool moved = false;
        for (int i = 0; i < m_MatchViewList.Count; i++)
        {
            MatchViewItem item = m_MatchViewList[i];
            // A misplaced row goes to the end, and the rows after it follow in turn. With A, B, C
            // in the grid and B, A, C wanted: B moves and gives A, C, B; A moves and gives C, B,
            // A; C moves and gives B, A, C. Rows already in place are left alone, and the grid is
            // not laid out again.
            if (item.m_BaseTrans is { } t && (t.parent != grid.transform || t.GetSiblingIndex() != i))
            {
                t.SetParent(grid.transform, false);
                t.SetAsLastSibling();
                moved = true;
            }
            item.ResetScale();
        }
        if (moved)
        {
            grid.Reposition();
            // The reset above measured the rows before they were laid out: the next refresh measures again.
            m_ResetAt = null;
        }
    }

    private void ResetList()
    {
        if (m_ScrollViewTans is not null)
            m_ScrollViewTans.localPosition = ListPosition;
        if (m_ScrollPanel is not null)
            m_ScrollPanel.clipOffset = ListClip;
        m_UIScrollView?.ResetPosition();
        // Read back after ResetPosition, which may shift the list, so the stored pair is where the
        // list really came to rest and not simply the two constants.
        m_ResetAt = (m_ScrollViewTans?.localPosition, m_ScrollPanel?.clipOffset);
    }

    /// <summary>
    /// An exact comparison of position and clip offset. If either has changed since the reset, for
    /// instance by scrolling, the next refresh puts the list back.
    /// </summary>
    private bool AtLastReset() => m_ResetAt is { } at && at == (m_ScrollViewTans?.localPosition, m_ScrollPanel?.clipOffset);

    private bool InStartOrder()
    {
        for (int i = 1; i < m_MatchViewList.Count; i++)
        {
            // Only a strictly later predecessor counts as out of order: starts of 10, 10, 20 pass,
            // 10, 20, 10 do not. An empty list or a single row is in order.
            if (m_MatchViewList[i - 1].DayTime > m_MatchViewList[i].DayTime)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Equal means the same ids in the same map order and every row object still alive. Two empty
    /// lists are equal as well, so a window without matches is not rebuilt each second.
    /// </summary>
    private bool SameRows()
    {
        if (m_Listed.Count != m_RowIds.Count || m_Listed.Count != m_MatchViewList.Count)
            return false;
        for (int i = 0; i < m_Listed.Count; i++)
        {
            if (m_Listed[i] != m_RowIds[i])
                return false;
        }
        foreach (MatchViewItem item in m_MatchViewList)
        {
            // Rows destroyed from elsewhere leave their entries behind in the list; this check
            // turns that case into a rebuild.
            if (!EngineObject.IsAlive(item.m_BaseWndObject))
                return false;
        }
        return true;
    }

    /// <summary>The id names no match: every row is refreshed, as a full refresh does.</summary>
    public void UpdateMatchSingleData(byte matchID)
    {
        _ = matchID;
        if (Shown)
            UpdateMatchData();
    }

    /// <summary>
    /// Touches the existing rows alone, without listing or sorting again; with no rows it does
    /// nothing.
    /// </summary>
    public void UpdateMatchPeopleNum()
    {
        foreach (MatchViewItem item in m_MatchViewList)
            item.UpdateMatchPeopleNum();
    }

    public void ShowMatchDetail(bool bShow, int MatchID)
    {
        if (m_MatchDetail is not { } detail)
            return;
        if (detail.activeSelf != bShow)
            detail.SetActive(bShow);
        if (!bShow)
        {
            // With the rank views dropped, a portrait that arrives later finds no row to be put
            // on.
            m_MatchRankList.Clear();
            return;
        }
        m_CurMatchDetailID = MatchID;
        // The panel opens on the description whichever tab was used last. Going through the click
        // handler also fills the page and plays the button sound, and it needs the match id stored
        // just above.
        if (m_MatchDetailTopBtn[1].m_BtnObj is { } tab)
            OnClickMatchDetailTopBtn(tab);
        WndManager.Instance.Push(detail, 1);
        if (m_DetailAnim is { } anim)
        {
            // Rewinding first lets the opening animation run again on later openings instead of
            // staying at its end.
            anim.ResetToBeginning();
            anim.PlayForward();
        }
    }

    public void OnClickMatchDetailTopBtn(GameObject go)
    {
        GlobalBaseWind.PlayBtnMusic();
        WindBtn? clicked = null;
        for (int i = 0; i < m_MatchDetailTopBtn.Length; i++)
        {
            WindBtn rec = m_MatchDetailTopBtn[i];
            rec.m_IsChecked = rec.m_BtnObj == go;
            // The page is switched before it is filled, and that order matters:
            // UpdateMatchRankDate returns at once unless the rank page is already active.
            SetShown(m_MatchDetailChildUI[i], rec.m_IsChecked);
            if (rec.m_IsChecked)
                clicked = rec;
        }
        ChangeDetailTopBtsBg();
        // If the object is none of the tabs, there is no tag, no case runs and the three pages
        // stay hidden.
        switch (clicked?.m_Tag)
        {
            case 0:
                ShowMatchRewardDetail();
                break;
            case 1:
                // The configured text marks a line break with a slash and an n, so "a/nb" is shown
                // as two lines.
                if (Tables.m_MonthStr.TryGetValue((byte)m_CurMatchDetailID, out tagMonthStr? text) && m_MatchDetialLabel is { } label)
                    label.text = text.MonthDec.Replace("/n", "\n", StringComparison.Ordinal);
                break;
            case 2:
                UpdateMatchRankDate();
                break;
        }
    }

    /// <summary>Selected tabs carry the digit 1 in their sprite, others 0; the highlight moves to the selected tab.</summary>
    public void ChangeDetailTopBtsBg()
    {
        Vector3 target = Vector3.Zero;
        for (int i = 0; i < m_MatchDetailTopBtn.Length; i++)
        {
            WindBtn rec = m_MatchDetailTopBtn[i];
            // Replace changes each matching digit in the name, not just the last: "tab_0" becomes
            // "tab_1", but "tab10_0" would become "tab11_1". Sprite names for these tabs must
            // therefore hold no other 0 or 1.
            if (rec.m_BtnObj?.GetComponent<UISprite>() is { } sprite)
                sprite.spriteName = rec.m_IsChecked ? sprite.spriteName.Replace('0', '1') : sprite.spriteName.Replace('1', '0');
            // The outer tabs pull the highlight ten units towards the middle: a first tab at x
            // -100 gives -90, a last tab at x 100 gives 90. The middle tab is used as it stands.
            if (rec.m_IsChecked && m_MatchDetailTopBtnsTrans[i] is { } t)
                target = t.localPosition + new Vector3(i switch { 0 => TabShift, 2 => -TabShift, _ => 0 }, 0, 0);
        }
        if (m_DetailTopBtnBGAnim is not { } tween)
            return;
        tween.ResetToBeginning();
        tween.from = tween.transform.localPosition;
        tween.to = target;
        tween.PlayForward();
    }

    public void ShowMatchRewardDetail()
    {
        if (m_MatchAwardScrollView.m_Grid is not { } grid || m_MatchAwardScrollView.m_BaseChild is not { } row)
            return;
        // Cleared before the lookup, so a match without configuration shows an empty page and not
        // the rewards of the match viewed before.
        CleanScrollView(grid);
        if (!Tables.m_MonthMap.TryGetValue((byte)m_CurMatchDetailID, out tagMonthConfig? match))
            return;
        foreach (tagMonthReward reward in match.m_MonthReward.Values)
        {
            var item = new MatchRewardItem();
            if (item.Init(row) is not { } t)
                continue;
            item.SetRewardInfo(reward.Index, reward.RewardID);
            grid.AddChild(t);
            // Set after the row has joined the grid, because a change of parent can alter the
            // local scale.
            t.localScale = Vector3.One;
        }
    }

    public void UpdateMatchRankDate()
    {
        // Works only while the rank page is the open one; the tab handler activates that page
        // before it calls this.
        if (!Shown || m_MatchDetailChildUI[2] is not { activeSelf: true })
            return;
        byte id = (byte)m_CurMatchDetailID;
        Months.GetMonthRankTime(id, out DateTime begin, out DateTime end);
        if (m_MatchRankTime is { } label)
            label.text = PaneKit.Lang("比赛开始结束时间为") + RankTimeText(begin) + "-" + RankTimeText(end);
        if (m_MatchRankScrollView.m_Grid is not { } grid || m_MatchRankScrollView.m_BaseChild is not { } row)
            return;
        CleanScrollView(grid);
        m_MatchRankList.Clear();
        // Either the record or its rank table may be missing. The old rows are gone by then, so
        // the page shows the times above an empty list.
        if (Months.GetMonthRankInfo(id) is not { m_RankInfo: { } ranks })
            return;
        foreach (tagMonthRank rank in ranks.Values)
        {
            var view = new MatchRankView();
            if (view.Init(row) is not { } t)
                continue;
            view.SetMatchRankingInfo(rank);
            grid.AddChild(t);
            t.localScale = Vector3.One;
            // Kept so that SetHeader can find the row by user id; a row that could not be built is
            // skipped and never enters the list.
            m_MatchRankList.Add(view);
        }
    }

    /// <summary>Year, month and day without leading zeros, hour and minute with two digits, no space after the day.</summary>
    public static string RankTimeText(DateTime t) =>
        t.Year.ToString(CultureInfo.InvariantCulture) + PaneKit.Lang("年") + t.Month.ToString(CultureInfo.InvariantCulture) + PaneKit.Lang("月")
        + t.Day.ToString(CultureInfo.InvariantCulture) + PaneKit.Lang("日") + t.ToString("HH:mm", CultureInfo.InvariantCulture);

    public void SetHeader(uint UserID, Texture? tex)
    {
        if (m_MatchDetail is not { activeSelf: true })
            return;
        foreach (MatchRankView view in m_MatchRankList)
        {
            // The loop does not stop at the first hit, so each row of that user gets the picture.
            if (view.UserID == UserID)
                view.SetHeader(tex);
        }
    }

    public void OnClickCloseBtn(GameObject go)
    {
        _ = go;
        Fish.Client.Core.ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Fish.Client.Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);
        WndManager.Instance.Pop(m_MatchDetail);
        SetShown(m_MatchDetail, false);
    }

    public void ShutDownMatch()
    {
        if (IsBuilt)
        {
            // The panel leaves the window stack before its objects are destroyed, so the stack is
            // not left holding a dead panel.
            WndManager.Instance.Pop(m_MatchDetail);
            EngineObject.Destroy(WindObj);
        }
        // With the window reference gone, Shown is false and later refresh calls return early. The
        // clearing runs even when nothing was built.
        WindObj = null;
        BaseTranF = null;
        m_MatchViewList.Clear();
        m_RowIds.Clear();
        m_MatchRankList.Clear();
        m_ResetAt = null;
    }

    private static void SetShown(GameObject? go, bool show)
    {
        // SetActive is called only on a real change; a missing node is ignored, so callers need no
        // null check.
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }
}
