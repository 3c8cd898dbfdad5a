/*
 * Models one betting table on the client. The request methods test the local copy of the table,
 * then either refuse with a message or send a command; apart from OnLeaveCarTable they leave that
 * copy alone. Changes come back through Route, which picks a handler by command code; a handler
 * updates the shared fields first and raises its events after, so listeners find the new state. A
 * round runs from OnHandleTableJoinBegin through bets and updates to OnHandleTableJoinEnd, which
 * saves the player's bets for OnAddGlobelByLog. The checks depend on a successful join reply
 * having filled the fields.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.MiniGames;

/// <summary>
/// The car race table as the server last described it, with the player's own bets of this round
/// and the last; checks each request locally before it goes out and turns each reply into its events.
/// It never changes the player's own gold.
/// </summary>
public sealed class RoleCar(RoleMiNiGame owner) : MiniGameModel(owner)
{
    private const int Areas = CarTableUpdateInfo.Areas;
    /// <summary>
    /// Highest valid area index; OnAddGlobel compares against it before it narrows the index to a
    /// byte.
    /// </summary>
    private const int LastArea = Areas - 1;

    /// <summary>
    /// Gates betting: both bet requests go on only at CTS_Begin, which the begin and update pushes
    /// set and the end push replaces with CTS_End.
    /// </summary>
    public CarTableStates TableStates;
    /// <summary>
    /// Bet totals per area, used by IsCanAddGlobel. Replaced by a new record at each round's start
    /// and on leaving, written in place otherwise.
    /// </summary>
    public CarTableUpdateInfo TableUpdateInfo = new();
    /// <summary>
    /// A dwUserID of 0 means the house banks, and then IsCanAddGlobel sets no limit.
    /// </summary>
    public CarBankerUserInfo TableBankerUserInfo = new();
    /// <summary>
    /// MySeatIndex is the player's own place in the queue, or NotQueued; the queue requests decide
    /// by it.
    /// </summary>
    public CarWriteBankerList TableWriteBankerList = new();
    /// <summary>
    /// The player's own bets of the running round, per area. They grow only when the server accepts
    /// a bet, not when the request is sent.
    /// </summary>
    public readonly uint[] TableGlobelSum = new uint[Areas];
    /// <summary>
    /// The bets OnAddGlobelByLog repeats: copied from TableGlobelSum when a round ends, zeroed by
    /// an accepted repeat, a join or a leave.
    /// </summary>
    public readonly uint[] LogTableGlobelSum = new uint[Areas];
    public CarVipSeatList TableVipSeatInfo = new();
    public bool IsInBankerList;
    public CarGameLog TableGameLog = new();
    public byte TableResult;

    /// <summary>The rate of an area for the banker's cover; the settings', whose rule answers 0, unless a test sets another.</summary>
    public Func<byte, byte> GetResultRate = static area => Config.GetResultRate(area);

    /// <summary>
    /// Looked up afresh on each use, so no limit is held in this object.
    /// </summary>
    private static tagCarConfig Config => Host.Config.m_MiNiGameConfig.carConfig;

    private bool IsBanker => Me.GetUserID() == TableBankerUserInfo.UserInfo.dwUserID;

    public uint GetRoleAddAllGlobelSum() => TableSeats.Sum(TableGlobelSum);

    public CarGameLog GetGameLog() => TableGameLog;

    // ----- requests -----

    public bool OnJoinRoom()
    {
        // Having exactly JoinGlobelSum is enough. The refusal carries the required sum so that the
        // message can show it.
        if (Me.GetGlobel() < Config.JoinGlobelSum)
            return Refuse(M.UOM_Car_JoinRoom_Failed_1, Config.JoinGlobelSum);
        return Send<CL_Cmd_CarRoleJoinTable>(C.CMD_CL_CarRoleJoinTable);
    }

    public void OnLeaveCarTable()
    {
        // Drops the local table at once, without waiting for an answer. The records are replaced
        // by new objects, while the two bet arrays are readonly and so are cleared in place.
        Trace("RoleCar.OnLeaveCarTable");
        TableUpdateInfo = new();
        IsInBankerList = false;
        TableBankerUserInfo = new();
        TableWriteBankerList = new();
        TableVipSeatInfo = new();
        TableGameLog = new();
        Array.Clear(TableGlobelSum);
        Array.Clear(LogTableGlobelSum);
        Send<CL_Cmd_CarRoleLeaveTable>(C.CMD_CL_CarRoleLeaveTable);
    }

    public bool OnAddGlobel(uint AddGlobel, uint Index)
    {
        // The checks run in a fixed order and the first to fail picks the message, so moving one
        // changes what the player is told when several apply.
        if (TableStates != CarTableStates.CTS_Begin)
            return Refuse(M.UOM_Car_AddGlobel_Failed_7);
        if (AddGlobel == 0)
            return Refuse(M.UOM_Car_AddGlobel_Failed_8);
        if (Me.GetGlobel() < AddGlobel)
            return Refuse(M.UOM_Car_AddGlobel_Failed_9);
        // Must come before IsCanAddGlobel and the cast to byte below: an index of 256 would
        // otherwise be sent as area 0.
        if (Index > LastArea)
            return Refuse(M.UOM_Car_AddGlobel_Failed_1);
        // The limit covers the player's bets on all areas together and may be reached exactly:
        // with a limit of 1000 and 700 already placed, 300 passes and 301 is refused.
        if (unchecked(GetRoleAddAllGlobelSum() + AddGlobel) > Config.MaxAddGlobel)
            return Refuse(M.UOM_Car_AddGlobel_Failed_3, Config.MaxAddGlobel);
        if (IsBanker)
            return Refuse(M.UOM_Car_AddGlobel_Failed_6);
        if (!IsCanAddGlobel(AddGlobel, Index))
            return Refuse(M.UOM_Car_AddGlobel_Failed_4);
        // Nothing is booked here; OnHandleAddGlobel adds the bet once the server has accepted it.
        return Send(new CL_Cmd_CarRoleBetGlobel { Index = (byte)Index, AddGlobel = AddGlobel }, C.CMD_CL_CarRoleBetGlobel);
    }

    /// <summary>Repeats last round's bets, which stay until the server accepts them.</summary>
    public bool OnAddGlobelByLog()
    {
        if (TableStates != CarTableStates.CTS_Begin)
            return Refuse(M.UOM_Car_AddGlobel_Failed_7);
        // A sum of 0 covers both a last round without bets and a repeat already accepted in this
        // round, since the accepting reply zeroes the log.
        uint last = TableSeats.Sum(LogTableGlobelSum);
        if (last == 0)
            return Refuse(M.UOM_Car_AddGlobel_Failed_8);
        if (unchecked(GetRoleAddAllGlobelSum() + last) > Config.MaxAddGlobel)
            return Refuse(M.UOM_Car_AddGlobel_Failed_3, Config.MaxAddGlobel);
        if (Me.GetGlobel() < last)
            return Refuse(M.UOM_Car_AddGlobel_Failed_9);
        if (IsBanker)
            return Refuse(M.UOM_Car_AddGlobel_Failed_6);
        // Testing the areas one at a time gives the same answer as testing the whole repeat,
        // because the banker has to cover only the largest single area and not the sum of them.
        for (uint i = 0; i < Areas; i++)
            if (!IsCanAddGlobel(LogTableGlobelSum[i], i))
                return Refuse(M.UOM_Car_AddGlobel_Failed_4);
        // The spread makes a new array, so clearing the log later cannot alter the command.
        return Send(new CL_Cmd_CarRoleBetGlobelByLog { betGlobel = [.. LogTableGlobelSum] }, C.CMD_CL_CarRoleBetGlobelByLog);
    }

    /// <summary>Whether the banker's gold covers the largest single area's payout with the bet added; the house always does.</summary>
    public bool IsCanAddGlobel(uint AddGlobel, uint Index)
    {
        // Example: the banker holds 1000, area 1 has rate 5 and a total of 150. Adding 50 gives 5
        // * 200 = 1000, which is covered; adding 60 gives 1050, which is not.
        ulong largest = 0;
        for (int i = 0; i < Areas; i++)
        {
            // Only the area at Index gets the new bet; the others enter with their present totals,
            // so an area already too large refuses a bet placed elsewhere.
            ulong total = unchecked(TableUpdateInfo.GlobelNum[i] + (i == Index ? AddGlobel : 0UL));
            // The product is computed as ulong, and an area with rate 0 adds nothing to the
            // maximum.
            largest = Math.Max(largest, unchecked(GetResultRate((byte)i) * total));
        }
        return TableBankerUserInfo.UserInfo.dwUserID == 0 || largest <= TableBankerUserInfo.UserInfo.GlobelSum;
    }

    /// <summary>
    /// The answer arrives in OnHandleGetWritebankerList, which replaces both the queue and the
    /// player's own place.
    /// </summary>
    public void OnGetWriteBankerList() => Send<CL_Cmd_CarGetBankerList>(C.CMD_CL_CarGetBankerList);

    public bool OnRoleJoinWriteBankerList()
    {
        if (Me.GetGlobel() < Config.JoinBankerGlobelSum)
            return Refuse(M.UOM_Car_AddBankerList_Failed_1, Config.JoinBankerGlobelSum);
        // A second request while queued is refused here. A table join resets the place to
        // NotQueued until a list or join-queue reply sets it.
        if (TableWriteBankerList.MySeatIndex != CarWriteBankerList.NotQueued)
            return Refuse(M.UOM_Car_AddBankerList_Failed_3);
        return Send<CL_Cmd_CarRoleJoinBankerList>(C.CMD_CL_CarRoleJoinBankerList);
    }

    public bool OnRoleGetWriteBankerFirstSeat()
    {
        Trace("RoleCar.OnRoleGetWriteBankerFirstSeat");
        if (Me.GetGlobel() < Config.GetNextBankerNeedGlobel)
            return Refuse(M.UOM_Car_NextBankerSeat_Failed_2, Config.GetNextBankerNeedGlobel);
        if (TableWriteBankerList.MySeatIndex == CarWriteBankerList.NotQueued)
            return Refuse(M.UOM_Car_NextBankerSeat_Failed_1);
        // When Occupied gives null, the comparison with the player's id is false and the request
        // goes on.
        if (TableSeats.Occupied(TableWriteBankerList.List, 0)?.dwUserID == Me.GetUserID())
            return Refuse(M.UOM_Car_NextBankerSeat_Failed_4);
        return Send<CL_Cmd_CarRoleGetBankerFirstSeat>(C.CMD_CL_CarRoleGetBankerFirstSeat);
    }

    public bool OnRoleLeaveWriteBankerList()
    {
        if (TableWriteBankerList.MySeatIndex == CarWriteBankerList.NotQueued)
            return Refuse(M.UOM_Car_LeaveBankerList_Failed_1);
        return Send<CL_Cmd_CarRoleLeaveBankerList>(C.CMD_CL_CarRoleLeaveBankerList);
    }

    public bool OnRoleCanelBanker()
    {
        // The test for 0 keeps the house, which has no player behind it, from ever counting as the
        // player's own turn as banker.
        uint banker = TableBankerUserInfo.UserInfo.dwUserID;
        if (banker == 0 || banker != Me.GetUserID())
            return Refuse(M.UOM_Car_CanelBanker_Failed_1);
        return Send<CL_Cmd_CarRoleCanelBankerSeat>(C.CMD_CL_CarRoleCanelBankerSeat);
    }

    public bool OnRoleJoinVipSeat(uint VipSeatID)
    {
        // The range is tested before the cast to byte, so a large number cannot wrap round to a
        // valid seat.
        if (VipSeatID >= TableSeats.Count)
            return Refuse(M.UOM_Car_JoinVip_Failed_1);
        if (Me.GetVipLevel() == 0)
            return Refuse(M.UOM_Car_JoinVip_Failed_2);
        if (IsBanker)
            return Refuse(M.UOM_Car_JoinVip_Failed_5);
        // One seat per player: Find gives a negative number when the id sits nowhere, so 0 and
        // above means already seated.
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) >= 0)
            return Refuse(M.UOM_Car_JoinVip_Failed_4);
        return Send(new CL_Cmd_CarRoleJoinVipSeat { VipSeatIndex = (byte)VipSeatID }, C.CMD_CL_CarRoleJoinVipSeat);
    }

    /// <summary>Goes out under the reply's code, as the server expects it.</summary>
    public bool OnRoleLeaveVipSeat()
    {
        // The seat is not emptied here; OnHandleRoleLeaveVipSeat does that when the server
        // answers.
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) < 0)
            return Refuse(M.UOM_Car_LeaveVip_Failed_1);
        return Send<CL_Cmd_CarRoleLeaveVipSeat>(C.CMD_LC_CarRoleLeaveVipSeat);
    }

    /// <summary>
    /// The page is not stored; the reply brings its own page number, which is passed on in the
    /// event.
    /// </summary>
    public void OnGetNormalInfo(uint Page) => Send(new CL_Cmd_CarGetNormalSeatInfo { Page = Page }, C.CMD_CL_CarGetNormalSeatInfo);

    // ----- replies and pushes -----

    internal override bool Route(NetCmdBase cmd) => cmd.GetCmdType() switch
    {
        C.CMD_LC_CarRoleJoinTable => OnHandleRoleJoinTable((LC_Cmd_CarRoleJoinTable)cmd),
        C.CMD_LC_CarRoleBetGlobel => OnHandleAddGlobel((LC_Cmd_CarRoleBetGlobel)cmd),
        C.CMD_LC_CarGetBankerList => OnHandleGetWritebankerList((LC_Cmd_CarGetBankerList)cmd),
        C.CMD_LC_CarBankerListChange => OnHandleWriteBankerListChange(),
        C.CMD_LC_CarBankerUserChange => OnHandleBankerUserChange((LC_Cmd_CarBankerUserChange)cmd),
        C.CMD_LC_CarTableJoinBegin => OnHandleTableJoinBegin(),
        C.CMD_LC_CarTableUpdate => OnHandleUpdateTable((LC_Cmd_CarTableUpdate)cmd),
        C.CMD_LC_CarTableJoinEnd => OnHandleTableJoinEnd((LC_Cmd_CarTableJoinEnd)cmd),
        C.CMD_LC_CarRoleJoinBankerList => OnHandleJoinWriteBankerList((LC_Cmd_CarRoleJoinBankerList)cmd),
        C.CMD_LC_CarRoleGetBankerFirstSeat => OnHandleRoleGetWriteBankerFirstSeat((LC_Cmd_CarRoleGetBankerFirstSeat)cmd),
        C.CMD_LC_CarRoleLeaveBankerList => OnHandleRoleLeaveWriteBankerList((LC_Cmd_CarRoleLeaveBankerList)cmd),
        C.CMD_LC_CarRoleCanelBankerSeat => OnHandleRoleCanelBanker((LC_Cmd_CarRoleCanelBankerSeat)cmd),
        C.CMD_LC_CarBankerUserGlobelChange => OnHandleBankerUserGlobelChange((LC_Cmd_CarBankerUserGlobelChange)cmd),
        C.CMD_LC_CarWriteBankerUserGlobelMsg => OnHandleWriteBankerUserGlobelMsg(),
        C.CMD_LC_CarRoleJoinVipSeat => OnHandleRoleJoinVipSeat((LC_Cmd_CarRoleJoinVipSeat)cmd),
        C.CMD_LC_CarRoleLeaveVipSeat => OnHandleRoleLeaveVipSeat((LC_Cmd_CarRoleLeaveVipSeat)cmd),
        C.CMD_LC_CarRoleBeLeaveVipSeat => OnHandleRoleBeLeaveVipSeat((LC_Cmd_CarRoleBeLeaveVipSeat)cmd),
        C.CMD_LC_CarGetNormalSeatInfo => OnHandleGetNormalSeatInfo((LC_Cmd_CarGetNormalSeatInfo)cmd),
        C.CMD_LC_CarVipSeatGlobelChange => OnHandleVipGetGlobel((LC_Cmd_CarVipSeatGlobelChange)cmd),
        C.CMD_LC_CarTableStopUpdate => OnHandleTableStopUpdate(),
        C.CMD_LC_CarVipGlobelChange => OnHandleVipGlobelChange((LC_Cmd_CarVipGlobelChange)cmd),
        C.CMD_LC_CarRoleBetGlobelByLog => OnHandleRoleBetGlobelByLog((LC_Cmd_CarRoleBetGlobelByLog)cmd),
        _ => true,
    };

    private bool OnHandleRoleJoinTable(LC_Cmd_CarRoleJoinTable cmd)
    {
        // A refused join changes no field, so whatever the model held before stays.
        if (!cmd.Result)
        {
            Raise(M.UOM_Car_JoinRoom_Failed_2);
            return true;
        }
        TableStates = (CarTableStates)cmd.TableStates;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        // A missing banker record is replaced by a blank one, so TableBankerUserInfo.UserInfo can
        // be read without a null test.
        TableBankerUserInfo.SetInfo(cmd.TableBankerInfo ?? new(), cmd.TableBankerUseGameSum);
        // The place in the queue comes only with a banker-list or a join-queue reply.
        TableWriteBankerList.SetInfo(CarWriteBankerList.NotQueued, cmd.TableWriteBankerList);
        TableVipSeatInfo.SetInfo(cmd.VipSeatList);
        // The player's own bets start from zero on a join, and with an empty log OnAddGlobelByLog
        // refuses until a round with bets has ended.
        Array.Clear(TableGlobelSum);
        Array.Clear(LogTableGlobelSum);
        IsInBankerList = false;
        TableResult = cmd.TableResultIndex;
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        Raise(M.UOM_Car_JoinRoom_Sucess);
        Raise(new tagCarJoin(cmd.TableStatesUpdateSec, TableStates, TableUpdateInfo, TableBankerUserInfo, TableWriteBankerList, TableVipSeatInfo, TableGameLog, TableResult));
        return true;
    }

    private bool OnHandleAddGlobel(LC_Cmd_CarRoleBetGlobel cmd)
    {
        // The index comes from the message and is used on two arrays, so it is checked first. A
        // dropped message still counts as handled and raises no event.
        if (Dropped("LC_Cmd_CarRoleBetGlobel", cmd.Index, Areas))
            return true;
        if (cmd.Result)
        {
            // The bet is booked in both places: the table's total, which IsCanAddGlobel reads, and
            // the player's own sum, which the bet limit reads.
            TableUpdateInfo.GlobelNum[cmd.Index] = unchecked(TableUpdateInfo.GlobelNum[cmd.Index] + cmd.AddGlobel);
            TableGlobelSum[cmd.Index] = unchecked(TableGlobelSum[cmd.Index] + cmd.AddGlobel);
        }
        RaiseBetResult(cmd.Result, cmd.Index, cmd.AddGlobel);
        return true;
    }

    private bool OnHandleRoleBetGlobelByLog(LC_Cmd_CarRoleBetGlobelByLog cmd)
    {
        // Read outside the success branch because the event below reports the sum in either case;
        // a null array becomes an empty one.
        uint[] bets = cmd.betGlobel ?? [];
        if (cmd.Result)
        {
            // Bounded by both lengths, so a short array leaves the remaining areas and their log
            // entries untouched and extra entries are ignored.
            for (int i = 0; i < Areas && i < bets.Length; i++)
            {
                TableGlobelSum[i] = unchecked(TableGlobelSum[i] + bets[i]);
                TableUpdateInfo.GlobelNum[i] = unchecked(TableUpdateInfo.GlobelNum[i] + bets[i]);
                // Uses up the log, so the same bets cannot be repeated twice in one round.
                // OnHandleTableJoinEnd fills it again.
                LogTableGlobelSum[i] = 0;
            }
        }
        // RepeatIndex stands where a single bet has its area, and the amount is the sum over the
        // areas.
        RaiseBetResult(cmd.Result, tagCarAddGlobel.RepeatIndex, TableSeats.Sum(bets));
        return true;
    }

    private void RaiseBetResult(bool result, byte index, uint amount)
    {
        // The reply gives only yes or no, so the reason for a refusal is chosen by who banks: with
        // a player as banker the message is the one IsCanAddGlobel leads to, with the house the
        // one for the bet limit.
        if (result)
            Raise(M.UOM_Car_AddGlobel_Sucess);
        else
            Raise(TableBankerUserInfo.UserInfo.dwUserID != 0 ? M.UOM_Car_AddGlobel_Failed_4 : M.UOM_Car_AddGlobel_Failed_3);
        Raise(new tagCarAddGlobel(TableStates, TableUpdateInfo, result, index, amount));
    }

    private bool OnHandleGetWritebankerList(LC_Cmd_CarGetBankerList cmd)
    {
        TableWriteBankerList.SetInfo(cmd.dwMySeatIndex, cmd.TableWriteBankerList);
        Raise(new tagCarUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private bool OnHandleWriteBankerListChange()
    {
        // The push is taken only as a signal: the queue is asked for anew, and the event for it is
        // raised when that reply comes.
        OnGetWriteBankerList();
        return true;
    }

    private bool OnHandleBankerUserChange(LC_Cmd_CarBankerUserChange cmd)
    {
        // Replaces the banker's gold and game count together, so the next IsCanAddGlobel already
        // uses the new banker.
        TableBankerUserInfo.SetInfo(cmd.BankerUserInfo ?? new(), cmd.GameSum);
        Raise(new tagCarBankerUserChange(TableBankerUserInfo));
        return true;
    }

    /// <summary>The round's rate bytes are not read: the rates come from the settings.</summary>
    private bool OnHandleTableJoinBegin()
    {
        TableStates = CarTableStates.CTS_Begin;
        // A new record: events of earlier rounds keep theirs.
        TableUpdateInfo = new();
        // Only this round's bets are cleared; the log must survive, as OnAddGlobelByLog needs it
        // from now on.
        Array.Clear(TableGlobelSum);
        // Counts the banker's games locally until a join or banker change brings the server's
        // number. As a byte it goes from 255 back to 0.
        TableBankerUserInfo.GameSum = unchecked((byte)(TableBankerUserInfo.GameSum + 1));
        // The null and the 0 fill the places of the old VIP seats and the result, which have
        // values only at the end of a round.
        Raise(new tagCarStatesChange(TableStates, TableUpdateInfo, null, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog, 0));
        return true;
    }

    private bool OnHandleUpdateTable(LC_Cmd_CarTableUpdate cmd)
    {
        // An update also reopens betting locally, so a client that missed the begin push can still
        // bet. The player's own bets are not touched.
        TableStates = CarTableStates.CTS_Begin;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        Raise(new tagCarTableInfoChange(TableStates, TableUpdateInfo));
        return true;
    }

    private bool OnHandleTableJoinEnd(LC_Cmd_CarTableJoinEnd cmd)
    {
        TableResult = cmd.TableResultIndex;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        TableStates = CarTableStates.CTS_End;
        // The copy must come before the clear, or the log would be all zeros. A bet of 300 on area
        // 2 becomes log entry 2; a round without bets overwrites the older log with zeros.
        Array.Copy(TableGlobelSum, LogTableGlobelSum, Areas);
        Array.Clear(TableGlobelSum);
        TableSeats.UpdateBanker(TableBankerUserInfo, cmd.BankerUserGlobelInfo);
        TableSeats.UpdateQueue(TableWriteBankerList.List, cmd.BankerListGlobelInfo);
        // UpdateVip gets this separate list beside the live one, and the event then carries both.
        var oldVip = new CarVipSeatList();
        TableSeats.UpdateVip(TableVipSeatInfo.List, cmd.VipGlobelInfo, oldVip.List);
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        // The player's gain or loss is only logged here; the invariant culture keeps the number's
        // form the same on every system.
        LogMgr.Log("玩家金币变化 " + cmd.AddGlobelSum.ToString(CultureInfo.InvariantCulture));
        Raise(new tagCarStatesChange(TableStates, TableUpdateInfo, oldVip, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog, TableResult));
        return true;
    }

    private bool OnHandleJoinWriteBankerList(LC_Cmd_CarRoleJoinBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_Car_AddBankerList_Failed_2);
            return true;
        }
        // Only the player's place is taken from this reply; the queue's entries stay as they are
        // until a list reply.
        TableWriteBankerList.MySeatIndex = cmd.SeatIndex;
        Raise(M.UOM_Car_AddBankerList_Sucess);
        Raise(new tagCarUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private static bool OnHandleRoleGetWriteBankerFirstSeat(LC_Cmd_CarRoleGetBankerFirstSeat cmd)
    {
        // Changes no state, so the queue and MySeatIndex keep their values until a list reply
        // brings new ones.
        Raise(cmd.Result ? M.UOM_Car_NextBankerSeat_Sucess : M.UOM_Car_NextBankerSeat_Failed_3);
        return true;
    }

    private bool OnHandleRoleLeaveWriteBankerList(LC_Cmd_CarRoleLeaveBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_Car_LeaveBankerList_Failed_2);
            return true;
        }
        // Makes OnRoleJoinWriteBankerList possible again; the entries in the list itself are not
        // removed here.
        TableWriteBankerList.MySeatIndex = CarWriteBankerList.NotQueued;
        Raise(M.UOM_Car_LeaveBankerList_Sucess);
        Raise(new tagCarUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private static bool OnHandleRoleCanelBanker(LC_Cmd_CarRoleCanelBankerSeat cmd)
    {
        // The banker record stays in place, so IsBanker still holds until OnHandleBankerUserChange
        // names the next one.
        Raise(cmd.Result ? M.UOM_Car_CanelBanker_Sucess : M.UOM_Car_CanelBanker_Failed_2);
        return true;
    }

    /// <summary>False when the push names someone other than the banker.</summary>
    private bool OnHandleBankerUserGlobelChange(LC_Cmd_CarBankerUserGlobelChange cmd)
    {
        // Keeps the gold of someone else from being written over the present banker's, which would
        // falsify the cover computed in IsCanAddGlobel.
        if (cmd.dwBankerUserID != TableBankerUserInfo.UserInfo.dwUserID)
            return false;
        TableBankerUserInfo.UserInfo.GlobelSum = cmd.dwBankerGlobelSum;
        Raise(new tagCarBankerUserChange(TableBankerUserInfo));
        return true;
    }

    private static bool OnHandleWriteBankerUserGlobelMsg()
    {
        Raise(new tagCarWriteBankerGlobelMsg());
        return true;
    }

    private bool OnHandleRoleJoinVipSeat(LC_Cmd_CarRoleJoinVipSeat cmd)
    {
        // Checked before the seat is written, since the index comes from the message.
        if (Dropped("LC_Cmd_CarRoleJoinVipSeat", cmd.VipSeatIndex, TableSeats.Count))
            return true;
        if (cmd.Result)
            TableVipSeatInfo.List[cmd.VipSeatIndex] = cmd.DestUserInfo ?? new();
        // The seat event follows in both cases and carries the result, so listeners hear of a
        // refusal too, with the list unchanged.
        Raise(cmd.Result ? M.UOM_Car_JoinVip_Sucess : M.UOM_Car_JoinVip_Failed_3);
        Raise(new tagCarVipSeatChangeEvent(cmd.Result, TableVipSeatInfo));
        return true;
    }

    private bool OnHandleRoleLeaveVipSeat(LC_Cmd_CarRoleLeaveVipSeat cmd)
    {
        // The seat is found by the player's id, as the message is read for no seat number. An id
        // that sits nowhere is ignored without an event.
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.dwDestUserID);
        if (seat < 0)
            return true;
        TableVipSeatInfo.List[seat].Blank();
        // The message is for the player's own departure only; when others leave, just the seat
        // event is raised.
        if (cmd.dwDestUserID == Me.GetUserID())
            Raise(M.UOM_Car_LeaveVip_Sucess);
        Raise(new tagCarVipSeatChangeEvent(true, TableVipSeatInfo));
        return true;
    }

    private static bool OnHandleRoleBeLeaveVipSeat(LC_Cmd_CarRoleBeLeaveVipSeat cmd)
    {
        Raise(new tagCarBeLeaveVipSeatEvent(cmd.DestRoleInfo ?? new()));
        return true;
    }

    private static bool OnHandleGetNormalSeatInfo(LC_Cmd_CarGetNormalSeatInfo cmd)
    {
        // A null array becomes an empty one, so listeners can loop over it without a test.
        Raise(new tagCarGetNormalSeatInfoEvent(cmd.Page, cmd.TotalRoleSum, cmd.Array ?? []));
        return true;
    }

    private bool OnHandleVipGetGlobel(LC_Cmd_CarVipSeatGlobelChange cmd)
    {
        if (Dropped("LC_Cmd_CarVipSeatGlobelChange", cmd.VipSeat, TableSeats.Count))
            return true;
        if (TableSeats.Occupied(TableVipSeatInfo.List, cmd.VipSeat) is not { } seat)
            return true;
        // Subtracts before raising, so the event holds the amount and what remains: 5000 less 200
        // is reported as 200 and 4800.
        seat.GlobelSum = unchecked(seat.GlobelSum - cmd.GlobelSum);
        Raise(new tagCarVipGetGlobelEvent(cmd.VipSeat, cmd.Index, cmd.GlobelSum, seat.GlobelSum));
        return true;
    }

    private static bool OnHandleTableStopUpdate()
    {
        Raise(new tagCarTableStopUpdate());
        return true;
    }

    private bool OnHandleVipGlobelChange(LC_Cmd_CarVipGlobelChange cmd)
    {
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.VipUserID);
        if (seat < 0)
            return true;
        // Sets the seat's gold to the given sum, unlike OnHandleVipGetGlobel, which takes an
        // amount off it.
        TableVipSeatInfo.List[seat].GlobelSum = cmd.VipGlobelSum;
        Raise(new tagCarVipGlobelChange(cmd.VipUserID, (byte)seat, cmd.VipGlobelSum));
        return true;
    }
}
