/*
 * Keeps the client's picture of one card table and carries its traffic in both directions. Request
 * methods test the player's gold, seat and queue place against that picture and the configuration,
 * then refuse with a message or send a command. Apart from leaving the table, they do not touch
 * the picture: the handlers reached through Route and Handle update it from server commands. A
 * handler writes the shared records first and raises its events afterwards, because the events
 * carry those records themselves. The join reply has to fill the records before the banker, queue
 * and seat checks have anything to work on.
 */
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.MiniGames;

/// <summary>
/// The card table as the server last described it, with the player's own bets of this round
/// and the last; checks each request locally before it goes out and turns each reply into its events.
/// It never changes the player's own gold.
/// </summary>
public sealed class RoleNiuNiu(RoleMiNiGame owner) : MiniGameModel(owner)
{
    private const int Pools = TableUpdateInfo.Pools;
    /// <summary>
    /// Pools count from 0, so an index equal to Pools is already out of range.
    /// </summary>
    private const int LastPool = Pools - 1;

    public NiuNiuTableStates TableStates;
    /// <summary>
    /// Bets of the whole table per pool. An accepted own bet is added locally, and the server's
    /// next totals overwrite the result.
    /// </summary>
    public TableUpdateInfo TableUpdateInfo = new();
    public TableBrandResult BrandResult = new();
    public BankerUserInfo TableBankerUserInfo = new();
    public WriteBankerList TableWriteBankerList = new();
    /// <summary>
    /// The player's own accepted bets per pool. Joining, leaving, round begin and round end all
    /// clear them, so they cover the running round only.
    /// </summary>
    public readonly uint[] TableGlobelSum = new uint[Pools];
    public VipSeatList TableVipSeatInfo = new();
    public NiuNiuGameLog TableGameLog = new();

    /// <summary>
    /// Looked up in the host's configuration on each use, so no check keeps an old record.
    /// </summary>
    private static tagNiuNiuConfig Config => Host.Config.m_MiNiGameConfig.niuniuConfig;

    /// <summary>
    /// With the house as banker this compares against id 0, so it relies on the player's own id not
    /// being 0.
    /// </summary>
    private bool IsBanker => Me.GetUserID() == TableBankerUserInfo.UserInfo.dwUserID;

    /// <summary>
    /// Counts only bets the server has accepted; one still waiting for its reply is missing from
    /// the sum.
    /// </summary>
    public uint GetRoleAddAllGlobelSum() => TableSeats.Sum(TableGlobelSum);

    public NiuNiuGameLog GetGameLog() => TableGameLog;

    // ----- requests -----

    public bool OnJoinRoom()
    {
        // Gold equal to the minimum is enough. The required amount goes along with the refusal for
        // the message.
        if (Me.GetGlobel() < Config.JoinGlobelSum)
            return Refuse(M.UOM_NiuNiu_JoinRoom_Failed_1, Config.JoinGlobelSum);
        return Send<CL_Cmd_RoleJoinTable>(C.CMD_CL_RoleJoinTable);
    }

    /// <summary>
    /// Forgets the table at once, before the request goes out and without waiting for an answer.
    /// </summary>
    public void OnLeaveNiuNiuTable()
    {
        Trace("RoleNiuNiu.OnLeaveNiuNiuTable");
        // New objects are needed here: SetInfo with a null list would leave the old seats and
        // queue in place, and events raised earlier still hold the old records.
        TableUpdateInfo = new();
        BrandResult = new();
        TableBankerUserInfo = new();
        TableWriteBankerList = new();
        TableVipSeatInfo = new();
        TableGameLog = new();
        Array.Clear(TableGlobelSum);
        Send<CL_Cmd_RoleLeaveTable>(C.CMD_CL_RoleLeaveTable);
    }

    /// <summary>Neither the state nor a zero amount is checked here: the server decides those.</summary>
    public bool OnAddGlobel(uint AddGlobel, uint Index)
    {
        tagNiuNiuConfig config = Config;
        // Accepted bets count back into the player's funds in the cover check below. With a top
        // rate of 3, gold of 1000 and 300 already bet, adding 100 needs 3 * 400 = 1200 against
        // 1300 and passes; adding 200 needs 1500 and is refused.
        uint own = GetRoleAddAllGlobelSum();
        uint all = unchecked(own + AddGlobel);
        // The checks run in order and the first to fail picks the message, so a bad pool index is
        // reported before any limit.
        if (Index > LastPool)
            return Refuse(M.UOM_NiuNiu_AddGlobel_Failed_1);
        if (all > config.MaxAddGlobel)
            return Refuse(M.UOM_NiuNiu_AddGlobel_Failed_3, config.MaxAddGlobel);
        // The player's gold and the bets placed must cover the top rate on every bet of the round.
        if (unchecked(config.MaxRate * all) > unchecked(Me.GetGlobel() + own))
            return Refuse(M.UOM_NiuNiu_AddGlobel_Failed_2, config.MaxRate);
        if (IsBanker)
            return Refuse(M.UOM_NiuNiu_AddGlobel_Failed_6);
        // The house, user id 0, has no gold to test, so bets against it are bound only by the
        // round limit and the player's own gold.
        if (TableBankerUserInfo.UserInfo.dwUserID != 0 && !BankerCovers(config.MaxRate, AddGlobel))
            return Refuse(M.UOM_NiuNiu_AddGlobel_Failed_4);
        // Neither the pool totals nor the own bets change yet; OnHandleAddGlobel adds the amount
        // once the server accepts it.
        return Send(new CL_Cmd_RoleBetGlobel { Index = (byte)Index, AddGlobel = AddGlobel }, C.CMD_CL_RoleBetGlobel);
    }

    /// <summary>Whether the banker's gold covers the top rate on every pool's total with the bet added.</summary>
    private bool BankerCovers(byte maxRate, uint addGlobel)
    {
        // The worst case for the banker, counting all players' bets and summed in 64 bits. With
        // pools totalling 300, a bet of 50 and a top rate of 3, he needs at least 1050.
        ulong total = addGlobel;
        foreach (ulong pool in TableUpdateInfo.GlobelNum)
            total = unchecked(total + pool);
        return unchecked(maxRate * total) <= TableBankerUserInfo.UserInfo.GlobelSum;
    }

    /// <summary>
    /// OnHandleGetWritebankerList takes the answer, which brings both the queue and the player's
    /// place in it.
    /// </summary>
    public void OnGetWriteBankerList() => Send<CL_Cmd_GetBankerList>(C.CMD_CL_GetBankerList);

    public bool OnRoleJoinWriteBankerList()
    {
        if (Me.GetGlobel() < Config.JoinBankerGlobelSum)
            return Refuse(M.UOM_NiuNiu_AddBankerList_Failed_1, Config.JoinBankerGlobelSum);
        // Any value but NotQueued counts as queued, whatever the place.
        if (TableWriteBankerList.MySeatIndex != WriteBankerList.NotQueued)
            return Refuse(M.UOM_NiuNiu_AddBankerList_Failed_3);
        return Send<CL_Cmd_RoleJoinBankerList>(C.CMD_CL_RoleJoinBankerList);
    }

    public bool OnRoleGetWriteBankerFirstSeat()
    {
        Trace("RoleNiuNiu.OnRoleGetWriteBankerFirstSeat");
        if (Me.GetGlobel() < Config.GetNextBankerNeedGlobel)
            return Refuse(M.UOM_NiuNiu_NextBankerSeat_Failed_2, Config.GetNextBankerNeedGlobel);
        if (TableWriteBankerList.MySeatIndex == WriteBankerList.NotQueued)
            return Refuse(M.UOM_NiuNiu_NextBankerSeat_Failed_1);
        // Slot 0 is already the front, so there is nothing to gain. An empty slot gives null,
        // which equals no id, and the request goes on.
        if (TableSeats.Occupied(TableWriteBankerList.List, 0)?.dwUserID == Me.GetUserID())
            return Refuse(M.UOM_NiuNiu_NextBankerSeat_Failed_4);
        return Send<CL_Cmd_RoleGetBankerFirstSeat>(C.CMD_CL_RoleGetBankerFirstSeat);
    }

    /// <summary>
    /// The place in the queue is kept until a successful reply reaches
    /// OnHandleRoleLeaveWriteBankerList.
    /// </summary>
    public bool OnRoleLeaveWriteBankerList()
    {
        if (TableWriteBankerList.MySeatIndex == WriteBankerList.NotQueued)
            return Refuse(M.UOM_NiuNiu_LeaveBankerList_Failed_1);
        return Send<CL_Cmd_RoleLeaveBankerList>(C.CMD_CL_RoleLeaveBankerList);
    }

    /// <summary>
    /// Asks only. The banker record stays until a banker-change push or a join reply replaces it.
    /// </summary>
    public bool OnRoleCanelBanker()
    {
        uint banker = TableBankerUserInfo.UserInfo.dwUserID;
        // The test for 0 keeps the house from ever passing as the player.
        if (banker == 0 || banker != Me.GetUserID())
            return Refuse(M.UOM_NiuNiu_CanelBanker_Failed_1);
        return Send<CL_Cmd_RoleCanelBankerSeat>(C.CMD_CL_RoleCanelBankerSeat);
    }

    public bool OnRoleJoinVipSeat(uint VipSeatID)
    {
        // Seats run from 0 to 7. This check also makes the later cast to byte lossless.
        if (VipSeatID >= TableSeats.Count)
            return Refuse(M.UOM_NiuNiu_JoinVip_Failed_1);
        if (Me.GetVipLevel() == 0)
            return Refuse(M.UOM_NiuNiu_JoinVip_Failed_2);
        if (IsBanker)
            return Refuse(M.UOM_NiuNiu_JoinVip_Failed_5);
        // A player holds one VIP seat at a time, so he must leave his seat before taking another.
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) >= 0)
            return Refuse(M.UOM_NiuNiu_JoinVip_Failed_4);
        return Send(new CL_Cmd_RoleJoinVipSeat { VipSeatIndex = (byte)VipSeatID }, C.CMD_CL_RoleJoinVipSeat);
    }

    /// <summary>Goes out under the reply's code, as the server expects it.</summary>
    public bool OnRoleLeaveVipSeat()
    {
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) < 0)
            return Refuse(M.UOM_NiuNiu_LeaveVip_Failed_1);
        return Send<CL_Cmd_RoleLeaveVipSeat>(C.CMD_LC_RoleLeaveVipSeat);
    }

    /// <summary>
    /// The page is not stored: its reply is handed straight to listeners as an event.
    /// </summary>
    public void OnGetNormalInfo(uint Page) => Send(new CL_Cmd_GetNormalSeatInfo { Page = Page }, C.CMD_CL_GetNormalSeatInfo);

    // ----- replies and pushes -----

    /// <summary>True for every command but the banker-gold push, whose handler's answer is passed on.</summary>
    internal override bool Route(NetCmdBase cmd)
    {
        bool handled = Handle(cmd);
        return handled || cmd.GetCmdType() != C.CMD_LC_BankerUserGlobelChange;
    }

    /// <summary>
    /// Each cast relies on the command code matching the object's type; a mismatch throws. Codes
    /// not listed count as handled and change nothing.
    /// </summary>
    private bool Handle(NetCmdBase cmd) => cmd.GetCmdType() switch
    {
        C.CMD_LC_RoleJoinTable => OnHandleRoleJoinTable((LC_Cmd_RoleJoinTable)cmd),
        C.CMD_LC_RoleBetGlobel => OnHandleAddGlobel((LC_Cmd_RoleBetGlobel)cmd),
        C.CMD_LC_GetBankerList => OnHandleGetWritebankerList((LC_Cmd_GetBankerList)cmd),
        C.CMD_LC_BankerListChange => OnHandleWriteBankerListChange(),
        C.CMD_LC_BankerUserChange => OnHandleBankerUserChange((LC_Cmd_BankerUserChange)cmd),
        C.CMD_LC_TableJoinBegin => OnHandleTableJoinBegin(),
        C.CMD_LC_TableUpdate => OnHandleUpdateTable((LC_Cmd_TableUpdate)cmd),
        C.CMD_LC_TableJoinEnd => OnHandleTableJoinEnd((LC_Cmd_TableJoinEnd)cmd),
        C.CMD_LC_RoleJoinBankerList => OnHandleJoinWriteBankerList((LC_Cmd_RoleJoinBankerList)cmd),
        C.CMD_LC_RoleGetBankerFirstSeat => OnHandleRoleGetWriteBankerFirstSeat((LC_Cmd_RoleGetBankerFirstSeat)cmd),
        C.CMD_LC_RoleLeaveBankerList => OnHandleRoleLeaveWriteBankerList((LC_Cmd_RoleLeaveBankerList)cmd),
        C.CMD_LC_RoleCanelBankerSeat => OnHandleRoleCanelBanker((LC_Cmd_RoleCanelBankerSeat)cmd),
        C.CMD_LC_BankerUserGlobelChange => OnHandleBankerUserGlobelChange((LC_Cmd_BankerUserGlobelChange)cmd),
        C.CMD_LC_WriteBankerUserGlobelMsg => OnHandleWriteBankerUserGlobelMsg(),
        C.CMD_LC_RoleJoinVipSeat => OnHandleRoleJoinVipSeat((LC_Cmd_RoleJoinVipSeat)cmd),
        C.CMD_LC_RoleLeaveVipSeat => OnHandleRoleLeaveVipSeat((LC_Cmd_RoleLeaveVipSeat)cmd),
        C.CMD_LC_RoleBeLeaveVipSeat => OnHandleRoleBeLeaveVipSeat((LC_Cmd_RoleBeLeaveVipSeat)cmd),
        C.CMD_LC_GetNormalSeatInfo => OnHandleGetNormalSeatInfo((LC_Cmd_GetNormalSeatInfo)cmd),
        C.CMD_LC_VipSeatGlobelChange => OnHandleVipGetGlobel((LC_Cmd_VipSeatGlobelChange)cmd),
        C.CMD_LC_TableStopUpdate => OnHandleTableStopUpdate(),
        C.CMD_LC_VipGlobelChange => OnHandleVipGlobelChange((LC_Cmd_VipGlobelChange)cmd),
        _ => true,
    };

    /// <summary>
    /// A refused join leaves the records untouched. A successful one fills them all before the
    /// first event, so listeners can read any of them.
    /// </summary>
    private bool OnHandleRoleJoinTable(LC_Cmd_RoleJoinTable cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_NiuNiu_JoinRoom_Failed_2);
            return true;
        }
        TableStates = (NiuNiuTableStates)cmd.TableStates;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        BrandResult.SetInfo(cmd.TableBrandArray, cmd.TableBrandResult);
        // A missing banker becomes a blank record with user id 0, which the checks treat as the
        // house.
        TableBankerUserInfo.SetInfo(cmd.TableBankerInfo ?? new(), cmd.TableBankerUseGameSum);
        // The place in the queue comes only with a banker-list or a join-queue reply.
        TableWriteBankerList.SetInfo(WriteBankerList.NotQueued, cmd.TableWriteBankerList);
        TableVipSeatInfo.SetInfo(cmd.VipSeatList);
        // No own bets are read from the reply, so their count starts again at zero.
        Array.Clear(TableGlobelSum);
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        Raise(M.UOM_NiuNiu_JoinRoom_Sucess);
        Raise(new tagNiuNiuJoin(cmd.TableStatesUpdateSec, TableStates, TableUpdateInfo, BrandResult, TableBankerUserInfo, TableWriteBankerList, TableVipSeatInfo, TableGameLog));
        return true;
    }

    private bool OnHandleAddGlobel(LC_Cmd_RoleBetGlobel cmd)
    {
        // The index comes from the server and is used on arrays of Pools entries, so one out of
        // range must stop here.
        if (Dropped("LC_Cmd_RoleBetGlobel", cmd.Index, Pools))
            return true;
        if (cmd.Result)
        {
            // Both totals grow together: an accepted bet of 50 takes a pool from 300 to 350 and
            // the own bet on it from 0 to 50.
            TableUpdateInfo.GlobelNum[cmd.Index] = unchecked(TableUpdateInfo.GlobelNum[cmd.Index] + cmd.AddGlobel);
            TableGlobelSum[cmd.Index] = unchecked(TableGlobelSum[cmd.Index] + cmd.AddGlobel);
        }
        RaiseBetResult(cmd.Result, cmd.Index, cmd.AddGlobel);
        return true;
    }

    /// <summary>
    /// No reason is read from a refusal, so the message is chosen by who holds the bank: a player's
    /// bank gives the message for a banker who cannot cover, the house the one for the bet limit.
    /// The event follows in both cases.
    /// </summary>
    private void RaiseBetResult(bool result, byte index, uint amount)
    {
        if (result)
            Raise(M.UOM_NiuNiu_AddGlobel_Sucess);
        else
            Raise(TableBankerUserInfo.UserInfo.dwUserID != 0 ? M.UOM_NiuNiu_AddGlobel_Failed_4 : M.UOM_NiuNiu_AddGlobel_Failed_3);
        Raise(new tagNiuNiuAddGlobel(TableStates, TableUpdateInfo, BrandResult, result, index, amount));
    }

    private bool OnHandleGetWritebankerList(LC_Cmd_GetBankerList cmd)
    {
        TableWriteBankerList.SetInfo(cmd.dwMySeatIndex, cmd.TableWriteBankerList);
        Raise(new tagNiuNiuUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    /// <summary>
    /// The push only signals a change. Fetching the queue again brings the list and the player's
    /// own place from one reply.
    /// </summary>
    private bool OnHandleWriteBankerListChange()
    {
        OnGetWriteBankerList();
        return true;
    }

    private bool OnHandleBankerUserChange(LC_Cmd_BankerUserChange cmd)
    {
        TableBankerUserInfo.SetInfo(cmd.BankerUserInfo ?? new(), cmd.GameSum);
        Raise(new tagNiuNiuBankerUserChange(TableBankerUserInfo));
        return true;
    }

    private bool OnHandleTableJoinBegin()
    {
        TableStates = NiuNiuTableStates.NNTS_Begin;
        // New records: events of earlier rounds keep theirs.
        TableUpdateInfo = new();
        BrandResult = new();
        Array.Clear(TableGlobelSum);
        // Counts the starting round for the current banker; as a byte it goes from 255 back to 0.
        // A banker change sets it afresh.
        TableBankerUserInfo.GameSum = unchecked((byte)(TableBankerUserInfo.GameSum + 1));
        // The null stands where the round-end event passes the VIP seats it updated; a beginning
        // round settles no gold.
        Raise(new tagNiuNiuStatesChange(TableStates, TableUpdateInfo, BrandResult, null, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog));
        return true;
    }

    private bool OnHandleUpdateTable(LC_Cmd_TableUpdate cmd)
    {
        // Set here too, so the round counts as begun even when no begin push came first.
        TableStates = NiuNiuTableStates.NNTS_Begin;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        Raise(new tagNiuNiuTableInfoChange(TableStates, TableUpdateInfo));
        return true;
    }

    private bool OnHandleTableJoinEnd(LC_Cmd_TableJoinEnd cmd)
    {
        BrandResult.SetInfo(cmd.TableBrandArray, cmd.TableBrandResult);
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        TableStates = NiuNiuTableStates.NNTS_End;
        // Cleared before the event, so a listener asking for the own total at round end gets 0.
        Array.Clear(TableGlobelSum);
        TableSeats.UpdateBanker(TableBankerUserInfo, cmd.BankerUserGlobelInfo);
        TableSeats.UpdateQueue(TableWriteBankerList.List, cmd.BankerListGlobelInfo);
        // Starts with blank records and receives only updated seats. If seats 2 and 5 are taken
        // but only seat 2 has a matching entry, every place but 2 keeps user id 0.
        var oldVip = new VipSeatList();
        TableSeats.UpdateVip(TableVipSeatInfo.List, cmd.VipGlobelInfo, oldVip.List);
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        Raise(new tagNiuNiuStatesChange(TableStates, TableUpdateInfo, BrandResult, oldVip, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog));
        return true;
    }

    private bool OnHandleJoinWriteBankerList(LC_Cmd_RoleJoinBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_NiuNiu_AddBankerList_Failed_2);
            return true;
        }
        // Only the player's place is set; the list itself waits for the next banker-list reply.
        TableWriteBankerList.MySeatIndex = cmd.SeatIndex;
        Raise(M.UOM_NiuNiu_AddBankerList_Sucess);
        Raise(new tagNiuNiuUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    /// <summary>
    /// Announces the outcome only; the queue and the player's place in it are not changed here.
    /// </summary>
    private static bool OnHandleRoleGetWriteBankerFirstSeat(LC_Cmd_RoleGetBankerFirstSeat cmd)
    {
        Raise(cmd.Result ? M.UOM_NiuNiu_NextBankerSeat_Sucess : M.UOM_NiuNiu_NextBankerSeat_Failed_3);
        return true;
    }

    private bool OnHandleRoleLeaveWriteBankerList(LC_Cmd_RoleLeaveBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_NiuNiu_LeaveBankerList_Failed_2);
            return true;
        }
        TableWriteBankerList.MySeatIndex = WriteBankerList.NotQueued;
        Raise(M.UOM_NiuNiu_LeaveBankerList_Sucess);
        Raise(new tagNiuNiuUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private static bool OnHandleRoleCanelBanker(LC_Cmd_RoleCanelBankerSeat cmd)
    {
        Raise(cmd.Result ? M.UOM_NiuNiu_CanelBanker_Sucess : M.UOM_NiuNiu_CanelBanker_Failed_2);
        return true;
    }

    /// <summary>False when the push names someone other than the banker.</summary>
    private bool OnHandleBankerUserGlobelChange(LC_Cmd_BankerUserGlobelChange cmd)
    {
        // A push about anyone but the present banker must not overwrite his gold. This false is
        // the one Route passes on.
        if (cmd.dwBankerUserID != TableBankerUserInfo.UserInfo.dwUserID)
            return false;
        TableBankerUserInfo.UserInfo.GlobelSum = cmd.dwBankerGlobelSum;
        Raise(new tagNiuNiuBankerUserChange(TableBankerUserInfo));
        return true;
    }

    private static bool OnHandleWriteBankerUserGlobelMsg()
    {
        Raise(new tagNiuNiuWriteBankerGlobelMsg());
        return true;
    }

    private bool OnHandleRoleJoinVipSeat(LC_Cmd_RoleJoinVipSeat cmd)
    {
        if (Dropped("LC_Cmd_RoleJoinVipSeat", cmd.VipSeatIndex, TableSeats.Count))
            return true;
        // The seat gets a new record object, so the previous occupant's record is not altered.
        // After a refusal the event still goes out, with a false result.
        if (cmd.Result)
            TableVipSeatInfo.List[cmd.VipSeatIndex] = cmd.DestUserInfo ?? new();
        Raise(cmd.Result ? M.UOM_NiuNiu_JoinVip_Sucess : M.UOM_NiuNiu_JoinVip_Failed_3);
        Raise(new tagNiuNiuVipSeatChangeEvent(cmd.Result, TableVipSeatInfo));
        return true;
    }

    /// <summary>
    /// The reply may name any player. One without a seat is ignored, and the success message is
    /// raised only for the player himself.
    /// </summary>
    private bool OnHandleRoleLeaveVipSeat(LC_Cmd_RoleLeaveVipSeat cmd)
    {
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.dwDestUserID);
        if (seat < 0)
            return true;
        // Blanked in place rather than replaced, so whoever holds this record sees the seat become
        // empty.
        TableVipSeatInfo.List[seat].Blank();
        if (cmd.dwDestUserID == Me.GetUserID())
            Raise(M.UOM_NiuNiu_LeaveVip_Sucess);
        Raise(new tagNiuNiuVipSeatChangeEvent(true, TableVipSeatInfo));
        return true;
    }

    private static bool OnHandleRoleBeLeaveVipSeat(LC_Cmd_RoleBeLeaveVipSeat cmd)
    {
        Raise(new tagNiuNiuBeLeaveVipSeatEvent(cmd.DestRoleInfo ?? new()));
        return true;
    }

    /// <summary>
    /// A missing array is passed on as an empty one, so listeners get a list in either case.
    /// </summary>
    private static bool OnHandleGetNormalSeatInfo(LC_Cmd_GetNormalSeatInfo cmd)
    {
        Raise(new tagNiuNiuGetNormalSeatInfoEvent(cmd.Page, cmd.TotalRoleSum, cmd.Array ?? []));
        return true;
    }

    private bool OnHandleVipGetGlobel(LC_Cmd_VipSeatGlobelChange cmd)
    {
        if (Dropped("LC_Cmd_VipSeatGlobelChange", cmd.VipSeat, TableSeats.Count))
            return true;
        if (TableSeats.Occupied(TableVipSeatInfo.List, cmd.VipSeat) is not { } seat)
            return true;
        // The command carries the amount to take off, not the new balance: 1000 less 200 leaves
        // 800. OnHandleVipGlobelChange, by contrast, sets the balance outright.
        seat.GlobelSum = unchecked(seat.GlobelSum - cmd.GlobelSum);
        Raise(new tagNiuNiuVipGetGlobelEvent(cmd.VipSeat, cmd.Index, cmd.GlobelSum, seat.GlobelSum));
        return true;
    }

    private static bool OnHandleTableStopUpdate()
    {
        Raise(new tagNiuNiuTableStopUpdate());
        return true;
    }

    /// <summary>
    /// The command names a user and no seat, so the seat is searched for; the event then gives
    /// both. A player without a VIP seat is ignored.
    /// </summary>
    private bool OnHandleVipGlobelChange(LC_Cmd_VipGlobelChange cmd)
    {
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.VipUserID);
        if (seat < 0)
            return true;
        TableVipSeatInfo.List[seat].GlobelSum = cmd.VipGlobelSum;
        Raise(new tagNiuNiuVipGlobelChange(cmd.VipUserID, (byte)seat, cmd.VipGlobelSum));
        return true;
    }
}
