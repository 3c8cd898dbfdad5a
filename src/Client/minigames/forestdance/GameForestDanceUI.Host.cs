/*
 * Draws the banker, the banker queue, the VIP seats and the player list from server messages, and
 * turns clicks into requests to ForestLinks.Dial. The Init methods come first: they find the parts
 * by child index and attach the handlers, and they need the window transforms and the seat objects
 * to be in place. The flags isInLine and isHost carry the player's own state between messages and
 * clicks, and together they choose the Layout that decides which buttons show. Faces that are not
 * built in are asked for separately and set later through SetHostHeader, SetVipHead and
 * SetNormalHead.
 */
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

// Who else is at the table: the banker title, the banker queue and its buttons, the VIP seats and the
// paged list of ordinary players.
public sealed partial class GameForestDanceUI
{
    /// <summary>
    /// Used only to work out the page count; the rows drawn follow the length of the received
    /// array, so this has to agree with the page length the sender uses.
    /// </summary>
    public const int PageSize = 9;
    private const int QueueRows = 8;
    private const int NameShown = 4;
    /// <summary>
    /// Local position given to the click target inside the banker effect.
    /// </summary>
    private static readonly System.Numerics.Vector3 ms_HostClick = new(-444, -8, 0);

    public GameObject? m_TitleWnd;
    public Transform? m_TitleTrans;
    /// <summary>
    /// 0 applies for banker, 1 steps down; both hidden while the player is queued.
    /// </summary>
    public readonly GameObject?[] hostBtnObj = new GameObject?[2];
    public GameObject? hostHeadObj;
    public UITexture? hostHeadTex;
    public UILabel? hostNameLabel;
    public UILabel? hostGoldNumLabel;
    public GameObject? m_HostEffectWnd;

    public GameObject? m_HostLineWnd;
    public Transform? m_HostLineTrans;
    public GameObject? closeBtn;
    /// <summary>
    /// 0 snatch, 1 cancel queueing, 2 step down, 3 apply; the order follows the queue window's
    /// children.
    /// </summary>
    public readonly GameObject?[] hostBtn = new GameObject?[4];
    public UIGrid? hostListGrid;
    public Transform? hostItem;
    public UILabel? hostNameLineLabel;
    public UILabel? hostGameRestLabel;
    public UILabel? myLineNumLabel;
    public string hostName = "";
    public byte hostGameSum;
    /// <summary>
    /// Set when a queue request is accepted by the dial, cleared when the player leaves the queue,
    /// steps down or becomes the banker.
    /// </summary>
    public bool isInLine;
    public bool isHost;
    /// <summary>
    /// The latest banker message that came while the round was being played or reckoned; a newer
    /// one overwrites it.
    /// </summary>
    public DialBankerUserInfo? m_pHostInfo;

    public GameObject? m_VipSeatWnd;
    public Transform? m_VipSeatTrans;
    /// <summary>
    /// The array starts with empty places; InitVipSeat needs the seat objects, and those of
    /// vipInfo, to be there already.
    /// </summary>
    public readonly ForestDanceVipSeat[] vipSeat = new ForestDanceVipSeat[8];
    public readonly ForestDanceVipInfo[] vipInfo = new ForestDanceVipInfo[8];

    public GameObject? m_NormalWnd;
    public Transform? m_NormalTrans;
    public GameObject? closeNormalBtn;
    public UIGrid? normalGrid;
    public Transform? normalItem;
    public UILabel? totalNormalLabel;
    public GameObject? frontPageBtn;
    public GameObject? nextPageBtn;
    public UILabel? pageLabel;
    /// <summary>
    /// Counted from 0, while the page label counts from 1.
    /// </summary>
    public uint currentPage;
    public uint totalPage;

    /// <summary>
    /// The player's standing towards the banker's place, which decides the buttons in both the
    /// title bar and the queue window.
    /// </summary>
    private enum Layout
    {
        NotQueued,
        Queued,
        Banker,
    }

    // ----- set-up -----

    private void InitVipSeat()
    {
        for (int i = 0; i < vipSeat.Length; i++)
        {
            vipSeat[i].Init(m_VipSeatTrans!.GetChild(i), (byte)i);
            Array.Clear(vipInfo[i].weagerIndex);
        }
    }

    private void InitTitle()
    {
        // Without the effect template the title still works, but the click target that opens the
        // queue window is not made.
        if (m_EffectHostObj is not null && EngineObject.Instantiate(m_EffectHostObj) is { } effect)
        {
            effect.transform.SetParent(m_BaseTrans, false);
            Transform target = effect.transform.GetChild(0).GetChild(0);
            target.localPosition = ms_HostClick;
            ForestLinks.Click(target, EventOpenHostLine);
            GlobalEffectMgr.SetTrailEffectOnTopWnd(effect);
            GlobalEffectMgr.SetMeshRendererOnTopWnd(effect);
            m_HostEffectWnd = effect;
        }
        Transform title = m_TitleTrans!;
        hostBtnObj[0] = title.GetChild(N.TitleApply).gameObject;
        hostBtnObj[1] = title.GetChild(N.TitleDown).gameObject;
        hostHeadObj = title.GetChild(N.TitleFace).gameObject;
        hostHeadTex = hostHeadObj.transform.GetChild(0).gameObject.GetComponent<UITexture>();
        Transform name = title.GetChild(N.TitleName);
        hostNameLabel = ForestLinks.Part<UILabel>(name);
        hostGoldNumLabel = ForestLinks.Part<UILabel>(name.GetChild(0));
        ForestLinks.Click(hostBtnObj[0]!.transform, EventUpHost);
        ForestLinks.Click(hostBtnObj[1]!.transform, EventDownHost);
        hostBtnObj[0]!.SetActive(true);
        hostBtnObj[1]!.SetActive(false);
        // The name, with the gold label as its child, and the face stay hidden until
        // ShowPlayerBanker has something to put in them.
        name.gameObject.SetActive(false);
        hostHeadObj.SetActive(false);
    }

    private void InitHostLine()
    {
        Transform queue = m_HostLineTrans!;
        Transform rows = queue.GetChild(N.QueueRows);
        hostItem = rows.GetChild(0);
        hostListGrid = ForestLinks.Part<UIGrid>(rows.GetChild(1));
        closeBtn = queue.GetChild(N.QueueClose).gameObject;
        hostNameLineLabel = ForestLinks.Part<UILabel>(queue.GetChild(N.QueueBankerName));
        hostGameRestLabel = ForestLinks.Part<UILabel>(queue.GetChild(N.QueueGamesLeft));
        myLineNumLabel = ForestLinks.Part<UILabel>(queue.GetChild(N.QueueOwnState));
        // The four buttons must be consecutive children starting at QueueSnatch, because their
        // places are computed: k = 2 takes child QueueSnatch + 2.
        for (int k = 0; k < hostBtn.Length; k++)
            hostBtn[k] = queue.GetChild(N.QueueSnatch + k).gameObject;
        ForestLinks.Click(closeBtn.transform, EventCloseHostLine);
        ForestLinks.Click(hostBtn[0]!.transform, EventSnatchHost);
        ForestLinks.Click(hostBtn[1]!.transform, EventCancelHostLine);
        ForestLinks.Click(hostBtn[2]!.transform, EventDownHost);
        ForestLinks.Click(hostBtn[3]!.transform, EventUpHost);
        // Sets only this window's buttons; InitTitle gives the title bar its own matching start
        // state.
        QueueLayout(Layout.NotQueued);
        isHost = isInLine = false;
        m_HostLineWnd!.SetActive(false);
    }

    private void InitNormal()
    {
        Transform players = m_NormalTrans!;
        closeNormalBtn = players.GetChild(N.PlayersClose).gameObject;
        Transform rows = players.GetChild(N.PlayersRows);
        normalItem = rows.GetChild(0);
        normalGrid = ForestLinks.Part<UIGrid>(rows.GetChild(1));
        // The count text sits on a child of the count part, unlike the page text, which is on the
        // part itself.
        totalNormalLabel = ForestLinks.Part<UILabel>(players.GetChild(N.PlayersCount).GetChild(0));
        frontPageBtn = players.GetChild(N.PlayersFront).gameObject;
        nextPageBtn = players.GetChild(N.PlayersNext).gameObject;
        pageLabel = ForestLinks.Part<UILabel>(players.GetChild(N.PlayersPage));
        ForestLinks.Click(closeNormalBtn.transform, EventCloseNormalWnd);
        ForestLinks.Click(frontPageBtn.transform, EventFrontPage);
        ForestLinks.Click(nextPageBtn.transform, EventNextPage);
        m_NormalWnd!.SetActive(false);
    }

    // ----- the two button sets -----

    private void ButtonsLayout(Layout layout)
    {
        TitleLayout(layout);
        QueueLayout(layout);
    }

    private void TitleLayout(Layout layout)
    {
        // Queued matches neither test, so a waiting player sees no title button and has to use the
        // queue window.
        ForestLinks.Show(hostBtnObj[0]?.transform, layout == Layout.NotQueued);
        ForestLinks.Show(hostBtnObj[1]?.transform, layout == Layout.Banker);
    }

    private void QueueLayout(Layout layout)
    {
        ForestLinks.Show(hostBtn[0]?.transform, layout == Layout.Queued);
        ForestLinks.Show(hostBtn[1]?.transform, layout == Layout.Queued);
        ForestLinks.Show(hostBtn[2]?.transform, layout == Layout.Banker);
        ForestLinks.Show(hostBtn[3]?.transform, layout == Layout.NotQueued);
    }

    // ----- banker -----

    public void UpdateHost(DialBankerUserInfo banker)
    {
        if (!IsOpen)
            return;
        // Redrawing now would change the banker in the middle of the animation or the result
        // display, so the message is only stored and neither the flags nor the buttons change.
        if (isAnim || isShowMyWeager)
        {
            m_pHostInfo = banker;
            return;
        }
        DialRoleInfo info = banker.UserInfo;
        // User id 0 stands for the house as banker.
        if (info.dwUserID != 0)
        {
            ShowPlayerBanker(info, banker.GameSum);
            // The banker is the player by user id: another player may carry the same nick name.
            if (info.dwUserID == ForestLinks.Me.GetUserID())
            {
                myLineNumLabel?.text = ForestLinks.Label(N.ForestBankerNow);
                // Reaching the banker's place ends the wait in the queue. The flags are set before
                // the early return, which keeps the code below from clearing isHost again.
                isInLine = false;
                isHost = true;
                ButtonsLayout(Layout.Banker);
                return;
            }
        }
        else
        {
            ShowSystemBanker();
        }
        // Whoever the banker is now, it is not the player: the house taking over ends the player's turn too.
        isHost = false;
        // isInLine is left as it was, so a player who is still waiting keeps the queue buttons
        // when somebody else becomes banker.
        ButtonsLayout(isInLine ? Layout.Queued : Layout.NotQueued);
    }

    private void ShowPlayerBanker(DialRoleInfo info, byte gameSum)
    {
        hostHeadObj?.SetActive(true);
        ForestLinks.Show(hostNameLabel?.transform, true);
        ForestLinks.Show(m_TitleTrans?.GetChild(N.TitleSystem), false);
        string nick = info.NickName ?? "";
        hostName = nick;
        hostGameSum = gameSum;
        // The title bar has room for a short name only: a nick of six characters shows its first
        // four and "...", one of four shows whole. The queue window below gets the full nick.
        hostNameLabel?.text = nick.Length > NameShown ? nick[..NameShown] + "..." : nick;
        hostGoldNumLabel?.text = ForestDanceRules.SeatGold(info.GlobelSum);
        hostNameLineLabel?.text = nick;
        // Subtracting as long lets the difference go below zero, where Max stops it: a limit of 10
        // with 3 games played gives 7, with 12 played gives 0 and not a huge unsigned number.
        hostGameRestLabel?.text = ForestDanceRules.Plain((uint)Math.Max(0, (long)ForestLinks.Config.BankerGameSum - hostGameSum));
        // A built-in face is set at once. For another one the previous picture stays until
        // SetHostHeader is called.
        if (ForestLinks.IsBuiltInFace(info.dwFaceID))
            SetHostHeader(ForestLinks.BuiltInFace(info.dwFaceID));
        else
            ForestLinks.AskFace(info.dwUserID, info.dwFaceID, HeaderOptType.HEADER_FORESTDANCEHOST, null);
    }

    private void ShowSystemBanker()
    {
        hostHeadObj?.SetActive(false);
        ForestLinks.Show(hostNameLabel?.transform, false);
        ForestLinks.Show(m_TitleTrans?.GetChild(N.TitleSystem), true);
        hostName = ForestLinks.Label(N.ForestSystemBanker);
        hostNameLineLabel?.text = hostName;
        hostGameRestLabel?.text = "";
    }

    public void SetHostHeader(Texture? tex)
    {
        // A face may arrive after the window has closed, in which case it is dropped.
        if (IsOpen && hostHeadTex is not null)
            hostHeadTex.mainTexture = tex;
    }

    // ----- queue -----

    public void GetHostLine(DialWriteBankerList bankerQueue)
    {
        if (!IsOpen || hostListGrid is null || hostItem is null)
            return;
        ClearGrid(hostListGrid);
        // Draws at most eight rows and stops at the first entry with user id 0, so entries behind
        // a gap are not shown. The place shown is the entry's index plus 1.
        for (int i = 0; i < QueueRows && i < bankerQueue.List.Length; i++)
        {
            DialRoleInfo entry = bankerQueue.List[i];
            if (entry.dwUserID == 0)
                break;
            var row = new ForestDanceHostItem((uint)i + 1, entry.NickName ?? "", entry.GlobelSum);
            AddRow(hostListGrid, row.InitItem(hostItem));
        }
        hostListGrid.Reposition();
        // The banker is not in the queue either, so isHost is tested here to keep the "not queued"
        // text from replacing the banker text.
        if (bankerQueue.MySeatIndex == DialWriteBankerList.NotQueued && !isHost)
        {
            myLineNumLabel?.text = ForestLinks.Label(N.ForestNotQueued);
        }
        else if (isInLine)
        {
            // The received index counts from 0: index 0 reads as place 1. Adding 1UL makes the sum
            // 64-bit, as Plain expects.
            myLineNumLabel?.text = ForestDanceRules.Plain(bankerQueue.MySeatIndex + 1UL);
            ForestLinks.Show(hostBtnObj[0]?.transform, false);
            QueueLayout(Layout.Queued);
        }
        else if (isHost)
        {
            myLineNumLabel?.text = ForestLinks.Label(N.ForestBankerNow);
        }
    }

    private static void AddRow(UIGrid grid, Transform row)
    {
        row.SetParent(grid.transform, false);
        // Sets the scale after the parent, so the row takes the grid's scale whatever the template
        // had.
        row.localScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys every row of a grid and detaches them, so a redraw starts from none.</summary>
    public static void ClearGrid(UIGrid grid)
    {
        Transform t = grid.transform;
        // Runs from the last child down because detaching a row shortens the child list at once;
        // counting up would skip rows. Detaching also matters to SetNormalHead, which finds a row
        // by its child index.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform row = t.GetChild(i);
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    public void EventOpenHostLine(GameObject? go)
    {
        if (m_HostLineWnd is null)
            return;
        // Each push onto the window stack is matched by the Pop in EventCloseHostLine.
        WndManager.Instance.Push(m_HostLineWnd, 0);
        m_HostLineWnd.SetActive(true);
        // The buttons are chosen again from the flags on each opening, with the queue tested
        // before the banker's place.
        QueueLayout(isInLine ? Layout.Queued : !isHost ? Layout.NotQueued : Layout.Banker);
    }

    public void EventCloseHostLine(GameObject? go)
    {
        if (m_HostLineWnd is null)
            return;
        WndManager.Instance.Pop(m_HostLineWnd);
        m_HostLineWnd.SetActive(false);
    }

    public void EventUpHost(GameObject? go)
    {
        uint needed = ForestLinks.Config.JoinBankerGlobelSum;
        if (ForestLinks.Me.GetGlobel() < needed)
            ForestLinks.Box("UOM_Niuniu_UpHostFail", MssageType.NiuNiu_UpHostFail_Tips, ForestDanceRules.Plain(needed));
        // When the dial does not accept the request, the flags and buttons stay as they were.
        if (!ForestLinks.Dial.OnRoleJoinWriteBankerList())
            return;
        // Must be set before EventOpenHostLine runs, since that method reads it to choose the
        // buttons.
        isInLine = true;
        // From the title bar the queue window still has to be opened, and opening it sets its
        // buttons. From the window's own button, or with a null sender, only the buttons change.
        if (go is not null && go == hostBtnObj[0])
            EventOpenHostLine(go);
        else
            QueueLayout(Layout.Queued);
        // Needed on both paths, because neither of them touches the title bar.
        ForestLinks.Show(hostBtnObj[0]?.transform, false);
    }

    public void EventCancelHostLine(GameObject? go)
    {
        if (ForestLinks.Dial.OnRoleLeaveWriteBankerList())
            LeftBankerTurn();
    }

    public void EventDownHost(GameObject? go)
    {
        if (ForestLinks.Dial.OnRoleCanelBanker())
            LeftBankerTurn();
    }

    private void LeftBankerTurn()
    {
        // Runs as soon as the dial accepts a cancel or a step-down, so the buttons change without
        // waiting for the next banker message.
        isInLine = isHost = false;
        ButtonsLayout(Layout.NotQueued);
    }

    public void EventSnatchHost(GameObject? go)
    {
        uint price = ForestLinks.Config.GetNextBankerNeedGlobel;
        // The gold has to be above the price: with a price of 50,000, exactly 50,000 opens no box.
        // The handler only shows the price and sends no request itself.
        if (ForestLinks.Me.GetGlobel() > price)
            ForestLinks.Box("UOM_Niuniu_SnatchHost", MssageType.ForestDance_SnatchHost_Tips, ForestDanceRules.Plain(price));
    }

    // ----- VIP seats -----

    public void UpdateVipInfo(DialVipSeatList vipSeats)
    {
        // Bounded by both lengths, so a shorter list leaves the remaining seats as they were drawn
        // before.
        for (int i = 0; i < vipSeat.Length && i < vipSeats.List.Length; i++)
            DrawSeat(vipSeat[i], vipSeats.List[i]);
    }

    private static void DrawSeat(ForestDanceVipSeat seat, DialRoleInfo entry)
    {
        // User id 0 marks an empty seat: only the sit-down button is shown.
        if (entry.dwUserID == 0)
        {
            ForestLinks.Show(seat.sitDownBtn?.transform, true);
            ForestLinks.Show(seat.headObj?.transform, false);
            ForestLinks.Show(seat.moneyLabel?.transform, false);
            ForestLinks.Show(seat.getSeatBtn?.transform, false);
            ForestLinks.Show(seat.postCardBtn?.transform, false);
            return;
        }
        // The get-seat and name-card buttons are left alone for a taken seat, so a redraw does not
        // disturb what EventClickHead has shown or hidden.
        ForestLinks.Show(seat.sitDownBtn?.transform, false);
        ForestLinks.Show(seat.headObj?.transform, true);
        seat.moneyLabel?.text = ForestDanceRules.SeatGold(entry.GlobelSum);
        ForestLinks.Show(seat.moneyLabel?.transform, true);
        if (ForestLinks.IsBuiltInFace(entry.dwFaceID))
        {
            seat.headTex = ForestLinks.BuiltInFace(entry.dwFaceID);
            seat.HeadPicture?.mainTexture = seat.headTex;
        }
        else
        {
            // The seat's index goes along with the request as a byte, the form in which SetVipHead
            // takes it.
            ForestLinks.AskFace(entry.dwUserID, entry.dwFaceID, HeaderOptType.HEADER_FORESTDANCEVIP, seat.index);
        }
        seat.userId = entry.dwUserID;
    }

    public void VipSeatChange(bool result, DialVipSeatList vipSeats)
    {
        if (!IsOpen)
            return;
        if (!result)
        {
            ForestLinks.Box("UOM_Niuniu_JoinVip_Fail2", MssageType.NiuNiu_UpHostFail_Tips);
            return;
        }
        UpdateVipInfo(vipSeats);
        // Clears the flags of seats whose occupant differs from the stored id, so they are not
        // carried over to another player. The stored id is only compared here, not updated.
        for (int i = 0; i < vipInfo.Length && i < vipSeats.List.Length; i++)
            if (vipSeats.List[i].dwUserID != vipInfo[i].userId)
                Array.Clear(vipInfo[i].weagerIndex);
    }

    public void SetVipHead(byte seat, Texture? tex)
    {
        if (!IsOpen || seat >= vipSeat.Length)
            return;
        // Kept on the seat as well as drawn, because the name card is opened with headTex.
        vipSeat[seat].headTex = tex;
        vipSeat[seat].HeadPicture?.mainTexture = tex;
    }

    public void BeLeaveVip(DialRoleInfo player)
    {
        if (!IsOpen)
            return;
        // Compares with the user id last drawn into each seat and only reports the departure; the
        // seats are redrawn by UpdateVipInfo.
        foreach (ForestDanceVipSeat seat in vipSeat)
            if (seat.userId == player.dwUserID)
                ForestLinks.Box("UOM_Niuniu_JoinVip_Fail3", MssageType.NiuNiu_UpHostFail_Tips, player.NickName ?? "");
    }

    // ----- players window -----

    public void EventOpenNormal(GameObject? go)
    {
        if (m_NormalWnd is null)
            return;
        WndManager.Instance.Push(m_NormalWnd, 0);
        m_NormalWnd.SetActive(true);
        ForestLinks.Dial.OnGetNormalInfo(0);
        // With totalPage at 0, EventNextPage refuses to move until the first answer has brought
        // the real count.
        currentPage = totalPage = 0;
    }

    public void GetNormalPeople(uint page, uint total, DialRoleInfo[] players)
    {
        if (!IsOpen || normalGrid is null || normalItem is null)
            return;
        ClearGrid(normalGrid);
        // Division rounded up: 18 players give 26 / 9 = 2 pages, 19 give 27 / 9 = 3, and none give
        // 0. The 64-bit sum cannot wrap for a total near the uint limit.
        totalPage = (uint)((total + (ulong)PageSize - 1) / PageSize);
        totalNormalLabel?.text = ForestLinks.Text("UOM_Niuniu_Normal_Sum").Replace("@", ForestDanceRules.Plain(total), StringComparison.Ordinal);
        // An empty list reads "1/1" rather than "1/0".
        pageLabel?.text = ForestDanceRules.Plain(currentPage + 1UL) + "/" + ForestDanceRules.Plain(totalPage == 0 ? 1 : totalPage);
        for (int i = 0; i < players.Length; i++)
        {
            // A missing record ends the list as an empty place does.
            if (players[i] is not { dwUserID: not 0 } entry)
                break;
            var row = new ForestDanceNormalItem(entry.NickName ?? "", entry.GlobelSum);
            // Init leads to the row's Awake, which copies the template and fills in the name and
            // gold, so the row's parts exist only after this call.
            Transform t = row.Init(normalItem)!;
            AddRow(normalGrid, t);
            if (ForestLinks.IsBuiltInFace(entry.dwFaceID))
                row.headObj?.GetComponent<UITexture>()?.mainTexture = ForestLinks.BuiltInFace(entry.dwFaceID);
            else
                ForestLinks.AskFace(entry.dwUserID, entry.dwFaceID, HeaderOptType.HEADER_FORESTDANCENORMAL, (byte)i);
        }
        normalGrid.Reposition();
    }

    public void SetNormalHead(Texture? tex, uint userId, byte index)
    {
        // A late face may belong to a longer page than the one now shown; an index past the last
        // row is ignored.
        if (!IsOpen || normalGrid is null || index >= normalGrid.transform.childCount)
            return;
        if (normalGrid.transform.GetChild(index).GetChild(0).gameObject.GetComponent<UITexture>() is { } face)
            face.mainTexture = tex;
    }

    public void EventNextPage(GameObject? go)
    {
        // Pages count from 0, so with 3 pages the last is 2: 2 + 1 < 3 fails and the tip is shown
        // instead.
        if (currentPage + 1 < totalPage)
        {
            // Moves before the answer arrives; the rows and the page label follow in
            // GetNormalPeople, which reads currentPage.
            currentPage++;
            ForestLinks.Dial.OnGetNormalInfo(currentPage);
            return;
        }
        GlobalHallUIMgr.Instance.ShowSystemTipsUI(ForestLinks.Text("UOM_Niuniu_NextPage_Fail"), 1f, false);
    }

    public void EventFrontPage(GameObject? go)
    {
        // The test also keeps the unsigned page number from wrapping below 0.
        if (currentPage > 0)
        {
            currentPage--;
            ForestLinks.Dial.OnGetNormalInfo(currentPage);
            return;
        }
        GlobalHallUIMgr.Instance.ShowSystemTipsUI(ForestLinks.Text("UOM_Niuniu_FrontPage_Fail"), 1f, false);
    }

    public void EventCloseNormalWnd(GameObject? go)
    {
        if (m_NormalWnd is null)
            return;
        // Takes back the Push made by EventOpenNormal; the rows stay in the grid until the next
        // answer clears them.
        WndManager.Instance.Pop(m_NormalWnd);
        m_NormalWnd.SetActive(false);
    }
}
