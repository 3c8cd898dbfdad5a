/*
 * Draws the table's banker, banker queue, VIP seats and player pages from data passed in, and
 * turns button clicks into requests on Model. The Init methods look up the child objects and wire
 * the clicks, so they run before the handlers have anything to draw on. The flags isInLine and
 * isHost tie the title bar to the queue window: the join and leave clicks change them as soon as
 * Model accepts, UpdateHost settles isHost from the banker it is given, and both button sets
 * follow. A user id of 0 means nobody: the house as banker, a free seat, or the end of a list.
 */
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.MiniGames;

/// <summary>The banker, the banker queue, the eight VIP seats and the paged list of the other players.</summary>
public sealed partial class GameNiuniuUI
{
    public const string Banking = "正在上庄";
    public const string NotQueued = "未排队";
    public const string HouseBankerKey = "UOM_Niuniu_HouseBanker";
    private const int NameShown = 4;
    private const int RowsPerPage = 9;
    private const float PageTipSeconds = 1f;

    /// <summary>
    /// Slot 0 is the title bar's join button, slot 1 its give-up button; EventUpHost compares the
    /// clicked object with slot 0 to learn where the click came from.
    /// </summary>
    private readonly GameObject?[] hostBtnObj = new GameObject?[2];
    private UILabel? hostNameLabel;
    private UILabel? hostGoldNumLabel;
    private GameObject? hostHeadObj;
    private UITexture? hostHeadPicture;
    private GameObject? m_HouseSign;
    public Texture? hostHeadTex;
    private GameObject? m_HostEffectWnd;
    private Transform? m_HostLineTrans;
    private UIGrid? hostListGrid;
    private GameObject? hostItem;
    /// <summary>
    /// Indexed by Jump, Leave, GiveUp and Join, so the order of those constants and of this array
    /// must stay the same.
    /// </summary>
    private readonly GameObject?[] hostBtn = new GameObject?[4];
    private UILabel? hostNameLineLabel;
    private UILabel? m_HostGameRestLabel;
    private UILabel? myLineNumLabel;
    public string hostName = "";
    public byte hostGameSum;
    public uint hostGoldSum;
    public BankerUserInfo? hostInfo;
    /// <summary>
    /// Set once Model accepts a join, cleared when the player becomes banker, leaves the queue or
    /// gives up banking. UpdateHost keeps it when someone else banks, because the player may still
    /// be waiting.
    /// </summary>
    public bool isInLine;
    public bool isHost;
    public bool isMasterHost = true;
    private Transform? m_VipSeatTrans;
    public readonly NiuniuVipSeat?[] vipSeat = new NiuniuVipSeat?[N.Seats];
    /// <summary>
    /// Kept per seat beside vipSeat: the occupant last recorded and the pools bet on from that
    /// seat. The user id here may differ from the one the seat shows, and VipSeatChange relies on
    /// that difference.
    /// </summary>
    public readonly VipInfo[] vipInfo = new VipInfo[N.Seats];
    private Transform? m_NormalTrans;
    private UIGrid? normalGrid;
    private GameObject? normalItem;
    private UILabel? totalNormalLabel;
    private UILabel? pageLabel;
    /// <summary>
    /// Counts from 0, while the page label shows it plus 1.
    /// </summary>
    public uint currentPage;
    public uint totalPage;

    // Queue window buttons by their use.
    private const int Jump = 0;
    private const int Leave = 1;
    private const int GiveUp = 2;
    private const int Join = 3;

    private void InitTitle()
    {
        Transform title = m_TitleTrans!;
        if (EngineObject.Instantiate(m_EffectObj, m_BaseTrans) is { } effect)
        {
            m_HostEffectWnd = effect;
            GlobalEffectMgr.SetTrailEffectOnTopWnd(effect);
            GlobalEffectMgr.SetMeshRendererOnTopWnd(effect);
            // Both levels are checked before the nested lookup, so an effect without that inner
            // child is still shown but opens no queue window.
            if (effect.transform.childCount > 0 && effect.transform.GetChild(0).childCount > 0)
                Click(effect.transform.GetChild(0).GetChild(0), EventOpenHostLine);
        }
        hostBtnObj[0] = title.GetChild(N.TitleJoin).gameObject;
        hostBtnObj[1] = title.GetChild(N.TitleGiveUp).gameObject;
        Click(title.GetChild(N.TitleJoin), EventUpHost);
        Click(title.GetChild(N.TitleGiveUp), EventDownHost);
        hostHeadObj = title.GetChild(N.TitleFace).gameObject;
        hostHeadPicture = Part<UITexture>(title.GetChild(N.TitleFace).GetChild(0));
        hostNameLabel = Part<UILabel>(title.GetChild(N.TitleName));
        hostGoldNumLabel = Part<UILabel>(title.GetChild(N.TitleName).GetChild(0));
        m_HouseSign = title.GetChild(N.TitleHouse).gameObject;
        // Until UpdateHost names a banker, the title offers joining and shows neither name nor
        // face.
        SetActive(hostBtnObj[0], true);
        SetActive(hostBtnObj[1], false);
        SetActive(hostNameLabel.gameObject, false);
        SetActive(hostHeadObj, false);
    }

    private void InitVipSeat()
    {
        // Seat number, child position under m_VipSeatTrans and index in both arrays are the same
        // value; the later handlers address a seat by that number alone.
        for (int i = 0; i < N.Seats; i++)
        {
            var seat = new NiuniuVipSeat((byte)i, m_Host);
            seat.Init(m_VipSeatTrans!.GetChild(i));
            vipSeat[i] = seat;
            vipInfo[i] = new VipInfo();
        }
    }

    private void InitHostLine()
    {
        Transform line = m_HostLineTrans!;
        hostItem = line.GetChild(N.QueueList).GetChild(N.RowTemplate).gameObject;
        hostListGrid = Part<UIGrid>(line.GetChild(N.QueueList).GetChild(N.Grid));
        Click(line.GetChild(N.QueueClose), EventCloseHostLine);
        hostNameLineLabel = Part<UILabel>(line.GetChild(N.QueueBankerName));
        m_HostGameRestLabel = Part<UILabel>(line.GetChild(N.QueueGamesLeft));
        myLineNumLabel = Part<UILabel>(line.GetChild(N.QueueMyPlace));
        // Takes four neighbouring children starting at QueueJump, so the scene must hold them in
        // the order jump, leave, give up, join. The clicks below use a separate constant for each
        // button, and both ways must name the same objects.
        for (int i = 0; i < hostBtn.Length; i++)
            hostBtn[i] = line.GetChild(N.QueueJump + i).gameObject;
        Click(line.GetChild(N.QueueJump), EventSnatchHost);
        Click(line.GetChild(N.QueueLeave), EventCancelHostLine);
        Click(line.GetChild(N.QueueGiveUp), EventDownHost);
        Click(line.GetChild(N.QueueJoin), EventUpHost);
        ShowQueueButtons(Join);
        (isHost, isInLine, hostInfo, isMasterHost) = (false, false, null, true);
        (hostName, hostGameSum, hostGoldSum) = ("", 0, 0);
    }

    private void InitNormal()
    {
        Transform normal = m_NormalTrans!;
        Click(normal.GetChild(N.PlayersClose), EventCloseNormalWnd);
        normalItem = normal.GetChild(N.PlayersList).GetChild(N.RowTemplate).gameObject;
        normalGrid = Part<UIGrid>(normal.GetChild(N.PlayersList).GetChild(N.Grid));
        totalNormalLabel = Part<UILabel>(normal.GetChild(N.PlayersTotal).GetChild(0));
        Click(normal.GetChild(N.PlayersFront), EventFrontPage);
        Click(normal.GetChild(N.PlayersNext), EventNextPage);
        pageLabel = Part<UILabel>(normal.GetChild(N.PlayersPage));
        stopNormalWeager = false;
    }

    /// <summary>Shows the queue window's buttons of one role: jump and leave while queued, else one button.</summary>
    private void ShowQueueButtons(int role)
    {
        // Jump stands for the whole queued role and brings up Leave with it. Passing Leave as the
        // role would match no line and hide all four buttons.
        SetActive(hostBtn[Jump], role == Jump);
        SetActive(hostBtn[Leave], role == Jump);
        SetActive(hostBtn[GiveUp], role == GiveUp);
        SetActive(hostBtn[Join], role == Join);
    }

    private void ShowTitleButtons(bool join, bool giveUp)
    {
        // Three states are in use: join alone for a bystander, give up alone for the banker, and
        // neither while the player is queued.
        SetActive(hostBtnObj[0], join);
        SetActive(hostBtnObj[1], giveUp);
    }

    // ----- banker -----

    /// <summary>
    /// Draws the banker. The player is recognised by user id, not by nick name: another player of the
    /// same name banking must not make this window treat the player as the banker.
    /// </summary>
    public void UpdateHost(BankerUserInfo banker)
    {
        if (!IsOpen)
            return;
        NiuNiuRoleInfo info = banker.UserInfo;
        bool player = info.dwUserID != 0;
        if (player)
            DrawPlayerBanker(banker);
        // Returns early because the rest handles a banker who is someone else and would clear
        // isHost again. Banking also ends the wait, so isInLine drops here.
        if (IsMe(info.dwUserID))
        {
            SetText(myLineNumLabel, Banking);
            (isInLine, isHost) = (false, true);
            ShowTitleButtons(false, true);
            ShowQueueButtons(GiveUp);
            return;
        }
        // Whoever banks now is not the player, the house included: the banker's reckoning and the
        // banker's leave prompt must not linger.
        isHost = false;
        if (!player)
            DrawHouseBanker();
        // A queued player keeps the jump and leave buttons through a change of banker; only
        // someone outside the queue is offered joining again.
        if (isInLine)
        {
            ShowTitleButtons(false, false);
            ShowQueueButtons(Jump);
        }
        else
        {
            ShowTitleButtons(true, false);
            ShowQueueButtons(Join);
        }
    }

    private void DrawPlayerBanker(BankerUserInfo banker)
    {
        NiuNiuRoleInfo info = banker.UserInfo;
        SetActive(hostHeadObj, true);
        SetActive(hostNameLabel?.gameObject, true);
        SetActive(m_HouseSign, false);
        isMasterHost = false;
        (hostGoldSum, hostName, hostGameSum) = (info.GlobelSum, info.NickName ?? "", banker.GameSum);
        // Only the title shortens the name: five characters "ABCDE" become "ABCD...", four stay
        // whole. The queue window below gets the full name.
        SetText(hostNameLabel, hostName.Length > NameShown ? string.Concat(hostName.AsSpan(0, NameShown), "...") : hostName);
        SetText(hostGoldNumLabel, MiniGameGold.AboveTenThousand(hostGoldSum));
        SetText(hostNameLineLabel, hostName);
        SetText(m_HostGameRestLabel, MiniGameGold.Whole(unchecked(Config.BankerGameSum - hostGameSum)));
        // Faces above the built-in range have to be requested. The picture is not touched on this
        // path, so the previous one stays until a texture is set, as SetHostHeader does.
        if (info.dwFaceID > MaxBuiltInFace)
        {
            m_Host.RequestFace(info.dwUserID, info.dwFaceID, HeaderOptType.HEADER_NIUNIUHOST, null);
            return;
        }
        hostHeadTex = m_Host.BuiltInFace(info.dwFaceID);
        if (hostHeadPicture is not null)
            hostHeadPicture.mainTexture = hostHeadTex;
    }

    private void DrawHouseBanker()
    {
        SetActive(hostHeadObj, false);
        SetActive(hostNameLabel?.gameObject, false);
        SetActive(m_HouseSign, true);
        // hostName takes the localised house name, so readers of the field find a name to show in
        // either case.
        hostName = Player.GetString(HouseBankerKey);
        SetText(hostNameLineLabel, hostName);
        SetText(m_HostGameRestLabel, "");
        isMasterHost = true;
    }

    public void SetHostHeader(Texture? tex)
    {
        // The texture is kept even when the window is not open; only the drawing depends on
        // IsOpen.
        hostHeadTex = tex;
        if (hostHeadPicture is not null && IsOpen)
            hostHeadPicture.mainTexture = tex;
    }

    public void GetHostLine(WriteBankerList bankerQueue)
    {
        if (!IsOpen || hostListGrid is not { } grid || hostItem is not { } template)
            return;
        ClearGrid(grid);
        NiuNiuRoleInfo[] list = bankerQueue.List;
        // The first entry with user id 0 ends the queue, even if the array is longer. Places are
        // numbered from 1, so entry 0 becomes row 1.
        for (int i = 0; i < list.Length && list[i].dwUserID != 0; i++)
        {
            var row = new HostItem((uint)i + 1, list[i].NickName ?? "", list[i].GlobelSum);
            AddRow(grid, row.InitItem(template));
        }
        // The banker holds no queue place either, so isHost is tested here to keep the banker from
        // being labelled as not queued; the last branch then writes the banking text.
        if (bankerQueue.MySeatIndex == WriteBankerList.NotQueued && !isHost)
        {
            SetText(myLineNumLabel, NotQueued);
        }
        else if (isInLine)
        {
            // The seat index counts from 0, so index 2 shows as 3. Adding 1ul widens the sum, so
            // even the largest uint would not wrap to 0.
            SetText(myLineNumLabel, MiniGameGold.Whole(bankerQueue.MySeatIndex + 1ul));
            SetActive(hostBtnObj[0], false);
            ShowQueueButtons(Jump);
        }
        else if (isHost)
        {
            SetText(myLineNumLabel, Banking);
        }
        grid.Reposition();
    }

    private static void ClearGrid(UIGrid grid)
    {
        Transform t = grid.transform;
        // Runs backwards because detaching a row shifts the ones after it. Detaching before
        // Destroy takes the row out of the child count at once, so new rows start at index 0,
        // which SetNormalHead needs.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            Transform row = t.GetChild(i);
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    private static void AddRow(UIGrid grid, GameObject? row)
    {
        if (row is null)
            return;
        row.transform.SetParent(grid.transform, false);
        // Resets the scale after the change of parent, so each row shows at the size the grid
        // gives it.
        row.transform.localScale = System.Numerics.Vector3.One;
    }

    public void EventOpenHostLine(GameObject go)
    {
        PushShown(m_HostLineTrans);
        // The role is worked out at each opening, with the queue tested before banking, so the
        // buttons match the flags whatever happened while the window was hidden.
        ShowQueueButtons(isInLine ? Jump : isHost ? GiveUp : Join);
    }

    public void EventCloseHostLine(GameObject go) => PopHidden(m_HostLineTrans);

    public void EventUpHost(GameObject go)
    {
        uint need = Config.JoinBankerGlobelSum;
        if (Me.GetGlobel() < need)
            Box("UOM_Niuniu_UpHostFail", MssageType.NiuNiu_UpHostFail_Tips, MiniGameGold.Whole(need));
        // A refusal leaves the flags and buttons as they were.
        if (!Model.OnRoleJoinWriteBankerList())
            return;
        // Must precede the call below: EventOpenHostLine reads isInLine to choose the jump and
        // leave buttons.
        isInLine = true;
        // Both join buttons lead here. A click in the title opens the queue window, while a click
        // inside that window only needs its buttons swapped.
        if (ReferenceEquals(go, hostBtnObj[0]))
            EventOpenHostLine(go);
        else
            ShowQueueButtons(Jump);
        SetActive(hostBtnObj[0], false);
    }

    public void EventCancelHostLine(GameObject go)
    {
        if (Model.OnRoleLeaveWriteBankerList())
            LeftTheQueue();
    }

    public void EventDownHost(GameObject go)
    {
        if (Model.OnRoleCanelBanker())
            LeftTheQueue();
    }

    /// <summary>
    /// Shared end of leaving the queue and giving up banking. It changes the window without waiting
    /// for a message; a later UpdateHost that names the player as banker sets isHost again.
    /// </summary>
    private void LeftTheQueue()
    {
        (isInLine, isHost) = (false, false);
        ShowQueueButtons(Join);
        ShowTitleButtons(true, false);
    }

    public void EventSnatchHost(GameObject go)
    {
        // Only shows the price in a box when the player has more gold than that; the request for
        // the first place is made by SnatchHost.
        uint price = Config.GetNextBankerNeedGlobel;
        if (Me.GetGlobel() > price)
            Box("UOM_Niuniu_SnatchHost", MssageType.NiuNiu_SantchHost_Tips, MiniGameGold.Whole(price));
    }

    public void SnatchHost() => Model.OnRoleGetWriteBankerFirstSeat();

    // ----- VIP seats -----

    public void UpdateVipInfo(VipSeatList vipSeats)
    {
        if (!IsOpen)
            return;
        NiuNiuRoleInfo[] list = vipSeats.List;
        // Stops at the shorter of the seat count and the list, so seats beyond a short list keep
        // what they show.
        for (int i = 0; i < N.Seats && i < list.Length; i++)
        {
            if (vipSeat[i] is not { } seat)
                continue;
            if (list[i].dwUserID == 0)
                seat.ShowFree();
            else
                seat.ShowTaken(list[i]);
        }
    }

    public void VipSeatChange(bool result, VipSeatList vipSeats)
    {
        if (!IsOpen)
            return;
        if (!result)
        {
            Box("UOM_Niuniu_JoinVip_Fail2", MssageType.NiuNiu_UpHostFail_Tips);
            return;
        }
        UpdateVipInfo(vipSeats);
        // Bet marks belong to the occupant recorded in vipInfo. With 7 recorded, a list naming 9
        // for that seat clears its marks, and one naming 7 keeps them. The recorded id itself is
        // not changed here.
        for (int i = 0; i < N.Seats && i < vipSeats.List.Length; i++)
            if (vipSeats.List[i].dwUserID != vipInfo[i].userId)
                Array.Clear(vipInfo[i].weagerIndex);
    }

    public void BeLeaveVip(NiuNiuRoleInfo player)
    {
        if (!IsOpen)
            return;
        // Looks the player up by the id the seats still carry, so it has to run before the seat is
        // redrawn for someone else; after that no box appears.
        foreach (NiuniuVipSeat? seat in vipSeat)
            if (seat is not null && seat.userId == player.dwUserID)
                Box("UOM_Niuniu_JoinVip_Fail3", MssageType.NiuNiu_UpHostFail_Tips, player.NickName ?? "");
    }

    public void VipWeager(byte seat, uint addedGold, byte poolIndex, uint seatGold)
    {
        // Seat and pool are used as array indexes below, so both are range-checked first. A bet
        // from the player's own seat is left out.
        if (!IsOpen || seat >= N.Seats || poolIndex >= Pools || vipSeat[seat] is not { } s || IsMe(s.userId))
            return;
        if (s.userId != 0)
            vipInfo[seat].weagerIndex[poolIndex] = true;
        s.SetGold(seatGold);
        (vipWeagerIndex, seatIndex, vipWeagerCount, vipGoldCount, isVipWeager) = (poolIndex, seat, 0, 0, true);
    }

    public void VipGlobalChange(uint userId, byte seat, uint gold)
    {
        if (!IsOpen || userId == 0 || seat >= N.Seats)
            return;
        vipSeat[seat]?.SetGold(gold);
    }

    // The occupants at the round end are the ones the payout pays.
    private void RecordRoundVips(VipSeatList? oldVipSeats)
    {
        NiuNiuRoleInfo[]? list = oldVipSeats?.List;
        for (int i = 0; i < N.Seats; i++)
        {
            // A missing list, a short list and an empty seat all count as nobody: the recorded id
            // becomes 0 and the seat's gold is left as shown.
            if (list is null || i >= list.Length || list[i].dwUserID == 0)
            {
                vipInfo[i].userId = 0;
                continue;
            }
            vipInfo[i].userId = list[i].dwUserID;
            vipSeat[i]?.SetGold(list[i].GlobelSum);
        }
    }

    public void SetVipHead(byte seat, Texture? tex)
    {
        if (IsOpen && seat < N.Seats)
            vipSeat[seat]?.SetHead(tex);
    }

    // ----- players window -----

    public void EventOpenNormal(GameObject go)
    {
        PushShown(m_NormalTrans);
        Model.OnGetNormalInfo(0);
        (currentPage, totalPage) = (0, 0);
    }

    public void EventCloseNormalWnd(GameObject go) => PopHidden(m_NormalTrans);

    public void GetNormalPeople(uint page, uint total, NiuNiuRoleInfo[] players)
    {
        if (!IsOpen || normalGrid is not { } grid || normalItem is not { } template)
            return;
        ClearGrid(grid);
        // Division rounded up: 18 players give 2 pages, 19 give 3, and none give 0, which the
        // label below shows as "1/1".
        totalPage = total / RowsPerPage + (total % RowsPerPage != 0 ? 1u : 0u);
        SetText(totalNormalLabel, Player.GetString("UOM_Niuniu_Normal_Sum").Replace("@", MiniGameGold.Whole(total), StringComparison.Ordinal));
        string shownPage = MiniGameGold.Whole(currentPage + 1ul);
        SetText(pageLabel, shownPage + "/" + (totalPage == 0 ? "1" : MiniGameGold.Whole(totalPage)));
        for (int i = 0; i < players.Length && players[i] is { dwUserID: not 0 } r; i++)
        {
            var row = new NormalItem(r.dwUserID, r.NickName ?? "", r.GlobelSum);
            AddRow(grid, row.InitItem(template));
            // Rows are added in list order to an emptied grid, so i is also the child index. It
            // travels with the request so that SetNormalHead can find the row again.
            if (r.dwFaceID > MaxBuiltInFace)
                m_Host.RequestFace(r.dwUserID, r.dwFaceID, HeaderOptType.HEADER_NIUNIUNORMAL, (byte)i);
            else
                row.SetHead(m_Host.BuiltInFace(r.dwFaceID));
        }
        grid.Reposition();
    }

    public void SetNormalHead(Texture? tex, uint userId, byte index)
    {
        // The grid may have been refilled with fewer rows since the picture was requested; an
        // index past the last row is dropped.
        if (!IsOpen || normalGrid is not { } grid || index >= grid.transform.childCount)
            return;
        Part<UITexture>(grid.transform.GetChild(index).GetChild(N.RowFirst)).mainTexture = tex;
    }

    public void EventNextPage(GameObject go)
    {
        // With 3 pages the last index is 2, and 2 + 1 < 3 fails, so the tip appears. While
        // totalPage is still 0 after opening, this also shows the tip. The index moves before the
        // reply, and GetNormalPeople prints it.
        if (currentPage + 1 < totalPage)
            Model.OnGetNormalInfo(++currentPage);
        else
            Player.ShowSystemTipsUI(Player.GetString("UOM_Niuniu_NextPage_Fail"), PageTipSeconds, true);
    }

    public void EventFrontPage(GameObject go)
    {
        // The page index is unsigned, so stepping back from 0 would wrap to a huge page number
        // without this test.
        if (currentPage > 0)
            Model.OnGetNormalInfo(--currentPage);
        else
            Player.ShowSystemTipsUI(Player.GetString("UOM_Niuniu_FrontPage_Fail"), PageTipSeconds, true);
    }
}
