/*
 * Keeps the banker seat, the banker queue and the paged player list on screen in step with the
 * model. BindLists finds the widgets and wires their clicks; the click handlers send requests to
 * the model, while UpdateCarHost, GetCarHostline and CarGetNormalPeople draw the data handed to
 * them. The flags isInLine and isHost join the two sides: handlers and UpdateCarHost write them,
 * and BankerButtons.For turns the resulting situation into the set of buttons shown. Pictures for
 * uploaded avatars are requested separately from the text and are put in place by SetCarAvetarHost
 * and SetCarAvetarPlayList.
 */
using System.Globalization;
using Fish.Client.MiniGames.Car;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

// Who banks and who plays: the banker panel, the banker queue pane and the ordinary-player pages,
// with the three banker flags the chips, the result and the leave button read.
public sealed partial class GameCarUI
{
    internal GameObject? m_gohosteff;
    internal GameObject? m_goapplist;
    internal readonly GameObject?[] hostBtnObj = new GameObject?[2];
    internal GameObject? hostHeadObj;
    internal UILabel? hostNameLabel;
    internal UILabel? hostGoldNumLabel;
    internal GameObject? m_goSystem;
    /// <summary>
    /// Follows the banker last shown by UpdateCarHost: true for user id 0, the system, and false
    /// for a player banker, this player included.
    /// </summary>
    internal bool isMasterHost;
    /// <summary>
    /// Set as soon as the model accepts an application, before any queue redraw; cleared on leaving
    /// the queue, on giving up and on taking the seat.
    /// </summary>
    internal bool isInLine;
    internal bool isHost;
    internal UILabel? hostNameLineLabel;
    internal UILabel? hostGameRestLabel;
    internal UILabel? myLineNumLabel;
    internal readonly GameObject?[] hostBtn = new GameObject?[4];
    /// <summary>
    /// Gold and round count of the last player banker. The system branch of UpdateCarHost leaves
    /// both as they were, so they describe the present banker only while isMasterHost is false.
    /// </summary>
    internal uint hostGoldSum;
    internal byte hostGameSum;
    internal GameObject? hostItem;
    internal UIGrid? hostListGrid;
    internal GameObject? m_goplayerlist;
    internal UILabel? m_labelPlayerCount;
    internal UILabel? m_labelListPage;
    internal UIGrid? m_gridPlayerlist;
    internal GameObject? m_goPlayerListItem;
    internal GameObject? m_gobtnPlayerList;
    /// <summary>
    /// Zero-based page the window last asked for; the label adds 1. The page count beside it stays
    /// 0 from opening the pane until CarGetNormalPeople stores one.
    /// </summary>
    internal byte m_byPlayerListPage;
    internal byte m_byPlayerListTotal;
    internal CarBankerUserInfo? m_BankerInfocache;

    // The player rows by row number with the user each shows, so an avatar that comes back for a
    // row since redrawn for another player is dropped.
    private readonly GameObject?[] m_PlayerRows = new GameObject?[CarLists.PlayersPerPage];
    private readonly uint[] m_PlayerRowUsers = new uint[CarLists.PlayersPerPage];

    // Queue pane buttons by their place in hostBtn.
    private const int QueueJump = 0;
    private const int QueueLeave = 1;
    private const int QueueGiveUp = 2;
    private const int QueueApply = 3;
    /// <summary>
    /// These two index hostBtnObj, while the four above index hostBtn. Both sets start at 0, so a
    /// constant used with the wrong array still compiles but reaches a different button.
    /// </summary>
    private const int PanelApply = 0;
    private const int PanelGiveUp = 1;

    private void BuildHostEffect(Transform window)
    {
        // The banker effect is a shared piece of the mini games; the window works without it.
        if (m_objhosteff is null || EngineObject.Instantiate(m_objhosteff, window) is not { } effect)
            return;
        m_gohosteff = effect;
        // The clickable part is the first child of the effect's first child. An effect built
        // otherwise still shows, but gets neither the place nor the click.
        if (Child(Child(effect.transform, 0), 0) is { } target)
        {
            target.localPosition = N.CarHostEffectPlace;
            // Opens the queue pane without applying; the panel's apply button opens it too, but
            // only after the model has accepted the application.
            UIEventListener.Get(target.gameObject).onClick = EventOpenApplyList;
        }
        GlobalEffectMgr.SetTrailEffectOnTopWnd(effect);
        GlobalEffectMgr.SetMeshRendererOnTopWnd(effect);
    }

    private void BindLists(Transform root)
    {
        m_gobtnPlayerList = Child(root, N.CarPlayerListButton)?.gameObject;
        OnClick(m_gobtnPlayerList?.transform, EventPlayerList);
        BindPlayerPane(Child(root, N.CarPlayerPane));
        BindBankerPanel(Child(root, N.CarBankerPanel));
        BindQueuePane(Child(root, N.CarQueuePane));
    }

    private void BindPlayerPane(Transform? pane)
    {
        if (pane is null)
            return;
        m_goplayerlist = pane.gameObject;
        OnClick(Child(pane, N.CarPlayersClose), EventClosePlayerList);
        m_labelPlayerCount = Child(Child(pane, N.CarPlayersCount), 0)?.gameObject.GetComponent<UILabel>();
        OnClick(Child(pane, N.CarPlayersPrevious), EventPlayerListLeft);
        OnClick(Child(pane, N.CarPlayersNext), EventPlayerListRight);
        m_labelListPage = Child(pane, N.CarPlayersPage)?.gameObject.GetComponent<UILabel>();
        Transform? rows = Child(pane, N.CarPlayersRows);
        m_goPlayerListItem = Child(rows, N.CarRowTemplate)?.gameObject;
        m_gridPlayerlist = Child(rows, N.CarRowGrid)?.gameObject.GetComponent<UIGrid>();
    }

    private void BindBankerPanel(Transform? panel)
    {
        if (panel is null)
            return;
        hostHeadObj = Child(panel, N.CarBankerHead)?.gameObject;
        Transform? name = Child(panel, N.CarBankerName);
        hostNameLabel = name?.gameObject.GetComponent<UILabel>();
        hostGoldNumLabel = Child(name, 0)?.gameObject.GetComponent<UILabel>();
        m_goSystem = Child(panel, N.CarBankerSystem)?.gameObject;
        hostBtnObj[PanelApply] = Child(panel, N.CarBankerApply)?.gameObject;
        hostBtnObj[PanelGiveUp] = Child(panel, N.CarBankerGiveUp)?.gameObject;
        // The panel and the queue pane share EventApply and EventGiveup. EventApply tells the two
        // apply buttons apart by the object clicked, so hostBtnObj has to hold the very object
        // that is wired here.
        OnClick(hostBtnObj[PanelApply]?.transform, EventApply);
        OnClick(hostBtnObj[PanelGiveUp]?.transform, EventGiveup);
    }

    private void BindQueuePane(Transform? pane)
    {
        if (pane is null)
            return;
        m_goapplist = pane.gameObject;
        OnClick(Child(pane, N.CarQueueClose), EventCloseApplyList);
        hostNameLineLabel = Label(Child(pane, N.CarQueueBanker));
        hostGameRestLabel = Label(Child(pane, N.CarQueueRounds));
        myLineNumLabel = Label(Child(pane, N.CarQueuePlace));
        hostBtn[QueueApply] = Child(pane, N.CarQueueApply)?.gameObject;
        hostBtn[QueueLeave] = Child(pane, N.CarQueueLeave)?.gameObject;
        hostBtn[QueueJump] = Child(pane, N.CarQueueJump)?.gameObject;
        hostBtn[QueueGiveUp] = Child(pane, N.CarQueueGiveUp)?.gameObject;
        OnClick(hostBtn[QueueApply]?.transform, EventApply);
        OnClick(hostBtn[QueueLeave]?.transform, EventCancel);
        OnClick(hostBtn[QueueJump]?.transform, EventScramble);
        OnClick(hostBtn[QueueGiveUp]?.transform, EventGiveup);
        Transform? rows = Child(pane, N.CarQueueRows);
        hostItem = Child(rows, N.CarRowTemplate)?.gameObject;
        hostListGrid = Child(rows, N.CarRowGrid)?.gameObject.GetComponent<UIGrid>();
    }

    private static UILabel? Label(Transform? t) => t?.gameObject.GetComponent<UILabel>();

    /// <summary>
    /// Drops references only and destroys nothing. The row users are cleared with the rows, so an
    /// avatar still under way matches no row afterwards; the banker flags, gold, round count and
    /// page numbers keep their values.
    /// </summary>
    private void ForgetListParts()
    {
        m_gohosteff = m_goapplist = hostHeadObj = m_goSystem = hostItem = m_goplayerlist = m_goPlayerListItem = m_gobtnPlayerList = null;
        hostNameLabel = hostGoldNumLabel = hostNameLineLabel = hostGameRestLabel = myLineNumLabel = m_labelPlayerCount = m_labelListPage = null;
        hostListGrid = m_gridPlayerlist = null;
        Array.Clear(hostBtnObj);
        Array.Clear(hostBtn);
        Array.Clear(m_PlayerRows);
        Array.Clear(m_PlayerRowUsers);
        m_BankerInfocache = null;
    }

    // ----- the banker -----

    /// <summary>
    /// Shows the banker, except while the car runs: then the last one is kept for the result. The
    /// player is the banker when the banker's user id is his own; the player's flag follows the
    /// banker shown, so a system take-over ends his banker reckoning and prompts.
    /// </summary>
    public void UpdateCarHost(CarBankerUserInfo banker)
    {
        if (!IsAcitve)
            return;
        // Flags, texts and buttons stay those of the banker the run began with. A further banker
        // arriving during the same run overwrites the one kept here.
        if (Moving)
        {
            m_BankerInfocache = banker;
            return;
        }
        // The banker now being shown is newer than one kept during a run, so the kept one must go
        // or it could later replace this one.
        m_BankerInfocache = null;
        CarRoleInfo who = banker.UserInfo;
        if (who.dwUserID != 0)
        {
            ShowPlayerBanker(who, banker.GameSum);
            if (who.dwUserID == Me.GetUserID())
            {
                SetText(myLineNumLabel, m_Host.GetString(N.CarBanking));
                // Taking the seat ends the queue place. The return below is needed because the
                // lines after the branches clear isHost for the system and for other players.
                isInLine = false;
                isHost = true;
                SetBankerButtons(BankerSituation.Banking);
                return;
            }
        }
        else
        {
            Show(hostHeadObj, false);
            Show(hostNameLabel, false);
            Show(m_goSystem, true);
            SetText(hostNameLineLabel, m_Host.GetString(N.CarSystemBanker));
            SetText(hostGameRestLabel, "");
            isMasterHost = true;
        }
        isHost = false;
        // A change of banker does not end a queue place: a queued player keeps the jump and leave
        // buttons when somebody else or the system takes the seat.
        SetBankerButtons(isInLine ? BankerSituation.Queued : BankerSituation.Neither);
    }

    private void ShowPlayerBanker(CarRoleInfo who, byte gameSum)
    {
        Show(hostHeadObj, true);
        Show(hostNameLabel, true);
        Show(m_goSystem, false);
        isMasterHost = false;
        // The whole amount is kept here because the label gets only the rounded text.
        hostGoldSum = who.GlobelSum;
        hostGameSum = gameSum;
        string nick = who.NickName ?? "";
        SetText(hostNameLabel, CarLists.PanelNick(nick));
        SetText(hostGoldNumLabel, MiniGameGold.Rounded(unchecked((int)who.GlobelSum)));
        SetText(hostNameLineLabel, nick);
        // Rounds left are the configured limit less the rounds already banked: a limit of 10 and a
        // count of 3 show 7.
        SetText(hostGameRestLabel, unchecked(Config.BankerGameSum - hostGameSum).ToString(CultureInfo.InvariantCulture));
        // Face id 14 still takes its picture at once; 15 is the first to go through RequestHeader,
        // and this method then sets no picture itself.
        if (who.dwFaceID <= CarLists.BuiltInFaces)
            SetCarAvetarHost(m_Host.HeadTexture(who.dwFaceID));
        else
            m_Host.RequestHeader(who.dwUserID, who.dwFaceID, HeaderOptType.HEADER_CAR_HOST, null);
    }

    /// <summary>
    /// Updates the panel and the queue pane together from one situation, so both offer the same
    /// choices whether or not the queue pane is open.
    /// </summary>
    private void SetBankerButtons(BankerSituation situation)
    {
        BankerButtons b = BankerButtons.For(situation);
        Show(hostBtnObj[PanelApply], b.PanelApply);
        Show(hostBtnObj[PanelGiveUp], b.PanelGiveUp);
        SetQueueButtons(b);
    }

    private void SetQueueButtons(BankerButtons b)
    {
        Show(hostBtn[QueueJump], b.Jump);
        Show(hostBtn[QueueLeave], b.Leave);
        Show(hostBtn[QueueGiveUp], b.QueueGiveUp);
        Show(hostBtn[QueueApply], b.QueueApply);
    }

    public void SetCarAvetarHost(Texture? tex)
    {
        if (Child(hostHeadObj?.transform, 0)?.gameObject.GetComponent<UITexture>() is { } picture && IsAcitve)
            picture.mainTexture = tex;
    }

    // ----- the queue -----

    /// <summary>Redraws the queue rows (up to the first empty place) and the player's own place.</summary>
    public void GetCarHostline(CarWriteBankerList bankerQueue)
    {
        if (!IsAcitve)
            return;
        ClearGrid(hostListGrid);
        CarRoleInfo[] list = bankerQueue.List;
        // Bounded by the array and by the number of table seats, whichever is smaller. Places are
        // shown from 1, so list index 0 becomes row 1.
        for (int i = 0; i < list.Length && i < TableSeats.Count; i++)
        {
            if (list[i].dwUserID == 0)
                break;
            GameObject? row = CloneApplyListItem(hostItem, (byte)(i + 1), list[i].NickName ?? "", list[i].GlobelSum);
            AddRow(hostListGrid, row);
        }
        hostListGrid?.Reposition();
        // The order of the tests matters: a banker without a queue place must not read as "not
        // queued" and falls through to the last branch. For a queued player, seat index 2 shows as
        // 3. With a seat index but neither flag set, the label keeps its text.
        if (bankerQueue.MySeatIndex == CarWriteBankerList.NotQueued && !isHost)
        {
            SetText(myLineNumLabel, m_Host.GetString(N.CarNotQueued));
        }
        else if (isInLine)
        {
            SetText(myLineNumLabel, unchecked(bankerQueue.MySeatIndex + 1).ToString(CultureInfo.InvariantCulture));
            Show(hostBtnObj[PanelApply], false);
            SetQueueButtons(BankerButtons.For(BankerSituation.Queued));
        }
        else if (isHost)
        {
            SetText(myLineNumLabel, m_Host.GetString(N.CarBanking));
        }
    }

    /// <summary>
    /// Returns a row without a parent, or null when the template is gone or cannot be copied;
    /// AddRow passes over such a null. Children 0, 1 and 2 are the place, nick name and gold
    /// labels.
    /// </summary>
    public GameObject? CloneApplyListItem(GameObject? template, byte place, string nickName, uint gold)
    {
        if (!EngineObject.IsAlive(template) || EngineObject.Instantiate(template) is not { } row)
            return null;
        row.SetActive(true);
        SetText(Label(Child(row.transform, 0)), place.ToString(CultureInfo.InvariantCulture));
        SetText(Label(Child(row.transform, 1)), nickName);
        SetText(Label(Child(row.transform, 2)), MiniGameGold.Rounded(unchecked((int)gold)));
        return row;
    }

    /// <summary>
    /// Unlike a queue row, child 0 is the picture here and not a label; SetRowAvatar fills it, so
    /// only children 1 and 2 are written.
    /// </summary>
    public GameObject? ClonePlayerListItem(GameObject? template, string nickName, uint gold)
    {
        if (!EngineObject.IsAlive(template) || EngineObject.Instantiate(template) is not { } row)
            return null;
        row.SetActive(true);
        SetText(Label(Child(row.transform, 1)), nickName);
        SetText(Label(Child(row.transform, 2)), MiniGameGold.Rounded(unchecked((int)gold)));
        return row;
    }

    private static void AddRow(UIGrid? grid, GameObject? row)
    {
        if (grid is null || row is null)
            return;
        // Joining the grid without keeping the world position lets the row take the grid's
        // placing; the scale is then set to one whatever the template had.
        row.transform.SetParent(grid.transform, false);
        row.transform.localScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys every row of a grid and takes them off it at once, so the redraw starts empty.</summary>
    public static void ClearGrid(UIGrid? grid)
    {
        if (grid is null)
            return;
        Transform t = grid.transform;
        // Walking up by index relies on the children staying attached while they are destroyed; if
        // each one left at once, every second row would be skipped. DetachChildren therefore comes
        // after the loop.
        for (int i = 0; i < t.childCount; i++)
            EngineObject.Destroy(t.GetChild(i).gameObject);
        t.DetachChildren();
    }

    private void EventOpenApplyList(GameObject? go)
    {
        ClickSound();
        if (m_goapplist is null)
            return;
        m_goapplist.SetActive(true);
        WndManager.Instance.Push(m_goapplist, 0);
        // The queue place is tested before the banker seat, as in EventApply, which sets isInLine
        // before it opens the pane through here.
        SetQueueButtons(BankerButtons.For(isInLine ? BankerSituation.Queued : isHost ? BankerSituation.Banking : BankerSituation.Neither));
    }

    private void EventCloseApplyList(GameObject? go)
    {
        CloseSound();
        if (m_goapplist is null)
            return;
        m_goapplist.SetActive(false);
        WndManager.Instance.Pop(m_goapplist);
    }

    /// <summary>Applies for the banker seat; too little gold also offers the recharge pane, and the model reports its own refusal.</summary>
    private void EventApply(GameObject? go)
    {
        ClickSound();
        uint need = Config.JoinBankerGlobelSum;
        // Exactly the needed gold brings no box. With less, the box does not end the method: the
        // model is still asked and its answer decides.
        if (Me.GetGlobel() < need)
            m_Host.MessageBox(m_Host.GetString(N.CarUpHostFail).Replace("@", need.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), MssageType.NiuNiu_UpHostFail_Tips);
        if (!Model.OnRoleJoinWriteBankerList())
            return;
        // Must come before the pane is opened, since EventOpenApplyList chooses its buttons from
        // this flag.
        isInLine = true;
        if (go is not null && go == hostBtnObj[PanelApply])
            EventOpenApplyList(go);
        else
            SetQueueButtons(BankerButtons.For(BankerSituation.Queued));
        // Needed on both paths, because the calls above change only the queue pane's buttons.
        Show(hostBtnObj[PanelApply], false);
    }

    private void EventCancel(GameObject? go)
    {
        ClickSound();
        if (Model.OnRoleLeaveWriteBankerList())
            LeftBankerSeat();
    }

    private void EventGiveup(GameObject? go)
    {
        ClickSound();
        if (Model.OnRoleCanelBanker())
            LeftBankerSeat();
    }

    /// <summary>
    /// Shared by leaving the queue and giving up the seat, once the model has accepted. The buttons
    /// return to applying at once, without waiting for a new banker or queue to be drawn.
    /// </summary>
    private void LeftBankerSeat()
    {
        isInLine = isHost = false;
        SetBankerButtons(BankerSituation.Neither);
    }

    /// <summary>Jumping the queue asks first, and only with more gold than the jump costs.</summary>
    private void EventScramble(GameObject? go)
    {
        ClickSound();
        uint need = Config.GetNextBankerNeedGlobel;
        // With gold equal to the cost or below it, the click only makes its sound. The box merely
        // asks; the request itself is sent by CarSnatchHost.
        if (Me.GetGlobel() > need)
            m_Host.MessageBox(m_Host.GetString(N.CarSnatchHostText).Replace("@", need.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), MssageType.Car_SantchHost_Tips);
    }

    public void CarSnatchHost() => Model.OnRoleGetWriteBankerFirstSeat();

    // ----- the player pages -----

    private void EventPlayerList(GameObject? go)
    {
        ClickSound();
        if (m_goplayerlist is null)
            return;
        m_goplayerlist.SetActive(true);
        WndManager.Instance.Push(m_goplayerlist, 0);
        Model.OnGetNormalInfo(0);
        // With a page count of 0 NextPage returns null, so a next-page click only shows the tip
        // until a count has been stored.
        m_byPlayerListPage = m_byPlayerListTotal = 0;
    }

    private void EventClosePlayerList(GameObject? go)
    {
        CloseSound();
        if (m_goplayerlist is null)
            return;
        m_goplayerlist.SetActive(false);
        WndManager.Instance.Pop(m_goplayerlist);
    }

    private void EventPlayerListLeft(GameObject? go)
    {
        ClickSound();
        if (CarLists.PreviousPage(m_byPlayerListPage) is { } page)
        {
            // Stored before the request, because the redraw prints this field as the current page
            // and not the page number it is handed.
            m_byPlayerListPage = page;
            Model.OnGetNormalInfo(page);
        }
        else
        {
            m_Host.Tip(m_Host.GetString(N.CarFrontPageFail));
        }
    }

    private void EventPlayerListRight(GameObject? go)
    {
        ClickSound();
        // With 3 pages, clicks lead from page 0 to 1 and 2; there 2 + 1 is not below 3, so the tip
        // appears and nothing is requested.
        if (CarLists.NextPage(m_byPlayerListPage, m_byPlayerListTotal) is { } page)
        {
            m_byPlayerListPage = page;
            Model.OnGetNormalInfo(page);
        }
        else
        {
            m_Host.Tip(m_Host.GetString(N.CarNextPageFail));
        }
    }

    /// <summary>Redraws the player pane: the count, the window's own page of the page count, and the rows up to the first empty record.</summary>
    public void CarGetNormalPeople(uint page, uint total, CarRoleInfo[] players)
    {
        if (!IsAcitve)
            return;
        ClearGrid(m_gridPlayerlist);
        // The row records must be emptied together with the grid; otherwise a late avatar could
        // still match a player whose row has just been destroyed.
        Array.Clear(m_PlayerRows);
        Array.Clear(m_PlayerRowUsers);
        // Nineteen players give (19 + 8) / 9 = 3 pages, the last with a single row, and the first
        // page's label then reads 1/3.
        m_byPlayerListTotal = CarLists.PageCount(total);
        SetText(m_labelPlayerCount, m_Host.GetString(N.CarNormalSum).Replace("@", total.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        SetText(m_labelListPage, (m_byPlayerListPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + m_byPlayerListTotal.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < players.Length && i < CarLists.PlayersPerPage; i++)
        {
            CarRoleInfo p = players[i];
            if (p.dwUserID == 0)
                break;
            // A row that cannot be copied is skipped and its slot keeps user id 0, while the rows
            // after it keep their own index.
            if (ClonePlayerListItem(m_goPlayerListItem, p.NickName ?? "", p.GlobelSum) is not { } row)
                continue;
            AddRow(m_gridPlayerlist, row);
            // Row and user are recorded before the avatar is requested, so that a picture handed
            // back at once already passes the check in SetCarAvetarPlayList. The index sent along,
            // 0 to 8, is the one that method looks up.
            m_PlayerRows[i] = row;
            m_PlayerRowUsers[i] = p.dwUserID;
            if (p.dwFaceID <= CarLists.BuiltInFaces)
                SetRowAvatar(row, m_Host.HeadTexture(p.dwFaceID));
            else
                m_Host.RequestHeader(p.dwUserID, p.dwFaceID, HeaderOptType.HEADER_CAR_PlAYER_LIST, (byte)i);
        }
        m_gridPlayerlist?.Reposition();
    }

    /// <summary>An avatar for a player row; dropped when that row is gone or now shows another player.</summary>
    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte index)
    {
        // The index is tested before it is used on the array. If row 2 was drawn for user 100 and
        // now shows user 200, a picture for 100 with index 2 stops here.
        if (!IsAcitve || index >= m_PlayerRows.Length || m_PlayerRowUsers[index] != userId)
            return;
        if (m_PlayerRows[index] is { } row && EngineObject.IsAlive(row))
            SetRowAvatar(row, tex);
    }

    private static void SetRowAvatar(GameObject row, Texture? tex)
    {
        if (Child(row.transform, 0)?.gameObject.GetComponent<UITexture>() is { } picture)
            picture.mainTexture = tex;
    }
}
