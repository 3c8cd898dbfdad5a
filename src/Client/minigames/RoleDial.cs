/*
 * Keeps the client's copy of one betting table in step with the server. Requests go through local
 * checks that end in a refusal message or a sent command, and no bet, queue place or seat is
 * booked until the reply arrives. Route casts each incoming command by its code and passes it to a
 * handler, which writes the shared fields and then raises events. The begin push brings the area
 * data whose rates limit bets in that round, and the end push moves the player's bets to the log
 * that OnAddGlobelByLog repeats. A join reply must come first, as it fills everything the checks
 * read.
 */
using Fish.Client.Core;
using Fish.Config;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.MiniGames;

/// <summary>
/// The forest-dance table as the server last described it, with the player's own bets of this round
/// and the last; checks each request locally before it goes out and turns each reply into its events.
/// It never changes the player's own gold.
/// </summary>
public sealed class RoleDial(RoleMiNiGame owner) : MiniGameModel(owner)
{
    private const int Areas = DialTableUpdateInfo.Areas;
    /// <summary>
    /// Highest valid area index, tested in OnAddGlobel before the index is narrowed to a byte.
    /// </summary>
    private const int LastArea = Areas - 1;

    /// <summary>
    /// Bets are sent only at DTS_Begin; the begin and update pushes set it, the end push sets
    /// DTS_End, and a join takes the server's value.
    /// </summary>
    public DialTableStates TableStates;
    /// <summary>
    /// The table's bet totals per area. A new record is made at each round's start and on leaving;
    /// within a round it is written in place.
    /// </summary>
    public DialTableUpdateInfo TableUpdateInfo = new();
    /// <summary>
    /// Holds each area's rate for IsCanAddGlobel and the values from which ResultText reads the
    /// colour. Filled on a join and again at each round's start.
    /// </summary>
    public DialTableAreaData AreaData = new();
    /// <summary>
    /// A dwUserID of 0 stands for the house, whose gold is not tested.
    /// </summary>
    public DialBankerUserInfo TableBankerUserInfo = new();
    public DialWriteBankerList TableWriteBankerList = new();
    /// <summary>
    /// The player's own accepted bets of the running round, per area; their sum counts against
    /// MaxAddGlobel.
    /// </summary>
    public readonly uint[] TableGlobelSum = new uint[Areas];
    /// <summary>
    /// Last round's bets, kept for a repeat. An accepted repeat, a join and a leave set them to
    /// zero.
    /// </summary>
    public readonly uint[] LogTableGlobelSum = new uint[Areas];
    public DialVipSeatList TableVipSeatInfo = new();
    public DialGameLog TableGameLog = new();
    /// <summary>
    /// Two positions packed into one number, low byte and high byte; ResultText takes them apart.
    /// </summary>
    public ushort TableResult;

    /// <summary>
    /// Read through Host on each use, so the limits are not cached here.
    /// </summary>
    private static tagDialConfig Config => Host.Config.m_MiNiGameConfig.dialConfig;

    private bool IsBanker => Me.GetUserID() == TableBankerUserInfo.UserInfo.dwUserID;

    public uint GetRoleAddAllGlobelSum() => TableSeats.Sum(TableGlobelSum);

    public DialGameLog GetGameLog() => TableGameLog;

    // ----- requests -----

    public bool OnJoinRoom()
    {
        // Gold equal to JoinGlobelSum is enough; the sum goes along with the refusal for its
        // message.
        if (Me.GetGlobel() < Config.JoinGlobelSum)
            return Refuse(M.UOM_Dial_JoinRoom_Failed_1, Config.JoinGlobelSum);
        return Send<CL_Cmd_DialRoleJoinTable>(C.CMD_CL_DialRoleJoinTable);
    }

    public void OnLeaveDialTable()
    {
        // The local table is emptied before the leave command goes out and no reply is awaited.
        // New records replace the old ones, whereas the readonly arrays can only be cleared in
        // place.
        Trace("RoleDial.OnLeaveDialTable");
        TableUpdateInfo = new();
        AreaData = new();
        TableBankerUserInfo = new();
        TableWriteBankerList = new();
        TableVipSeatInfo = new();
        TableGameLog = new();
        Array.Clear(TableGlobelSum);
        Array.Clear(LogTableGlobelSum);
        Send<CL_Cmd_DialRoleLeaveTable>(C.CMD_CL_DialRoleLeaveTable);
    }

    public bool OnAddGlobel(uint AddGlobel, uint Index)
    {
        // The first failing check decides the message, so the order here is the order of
        // precedence among the reasons for refusal.
        if (TableStates != DialTableStates.DTS_Begin)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_7);
        if (AddGlobel == 0)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_8);
        if (Me.GetGlobel() < AddGlobel)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_9);
        // Has to precede the cast to byte in the command: 257 would otherwise go out as area 1.
        if (Index > LastArea)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_1);
        // Counts the bets on all areas together, and reaching the limit exactly is allowed: 400
        // placed and 100 added pass a limit of 500, 101 added do not.
        if (unchecked(GetRoleAddAllGlobelSum() + AddGlobel) > Config.MaxAddGlobel)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_3, Config.MaxAddGlobel);
        if (IsBanker)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_6);
        if (!IsCanAddGlobel(AddGlobel, Index))
            return Refuse(M.UOM_Dial_AddGlobel_Failed_4);
        // The arrays stay unchanged until OnHandleAddGlobel receives the server's acceptance.
        return Send(new CL_Cmd_DialRoleBetGlobel { Index = (byte)Index, AddGlobel = AddGlobel }, C.CMD_CL_DialRoleBetGlobel);
    }

    /// <summary>Repeats last round's bets; only with a month card, and the bets stay until the server accepts them.</summary>
    public bool OnAddGlobelByLog()
    {
        if (TableStates != DialTableStates.DTS_Begin)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_7);
        // Comes before the look at the log, so a player without the card gets this message even
        // when there is nothing to repeat.
        if (!InMonthCard)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_10);
        uint last = TableSeats.Sum(LogTableGlobelSum);
        // Zero means that the last round had no bets from this player, or that the repeat was
        // already accepted in this round.
        if (last == 0)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_8);
        if (unchecked(GetRoleAddAllGlobelSum() + last) > Config.MaxAddGlobel)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_3, Config.MaxAddGlobel);
        if (Me.GetGlobel() < last)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_9);
        if (IsBanker)
            return Refuse(M.UOM_Dial_AddGlobel_Failed_6);
        // Each area is tested as if it alone were added. That is enough, since the cover is
        // measured by the largest area and the bets on different areas do not add up.
        for (uint i = 0; i < Areas; i++)
            if (!IsCanAddGlobel(LogTableGlobelSum[i], i))
                return Refuse(M.UOM_Dial_AddGlobel_Failed_4);
        // The command gets its own copy of the log, which the reply handler later sets to zero.
        return Send(new CL_Cmd_DialRoleBetGlobelByLog { betGlobel = [.. LogTableGlobelSum] }, C.CMD_CL_DialRoleBetGlobelByLog);
    }

    /// <summary>Whether the banker's gold covers the largest single area's payout with the bet added; the house always does.</summary>
    public bool IsCanAddGlobel(uint AddGlobel, uint Index)
    {
        // Example: the banker holds 900, and the areas have rates 3 and 10 with totals of 200 and
        // 80. Adding 10 to the second gives max(600, 900) = 900, which is covered; adding 11 gives
        // 910, which is not.
        ulong largest = 0;
        for (int i = 0; i < Areas; i++)
        {
            ulong total = unchecked(TableUpdateInfo.GlobelNum[i] + (i == Index ? AddGlobel : 0UL));
            // The rates are those of AreaData, so this answer is right only for the round whose
            // data was last received.
            largest = Math.Max(largest, unchecked(AreaData.TableAreaDataRate[i] * total));
        }
        // The limit may be met exactly. With the house as banker the maximum is ignored.
        return TableBankerUserInfo.UserInfo.dwUserID == 0 || largest <= TableBankerUserInfo.UserInfo.GlobelSum;
    }

    /// <summary>
    /// Also called by OnHandleWriteBankerListChange; the reply replaces the queue and the player's
    /// place in it.
    /// </summary>
    public void OnGetWriteBankerList() => Send<CL_Cmd_DialGetBankerList>(C.CMD_CL_DialGetBankerList);

    public bool OnRoleJoinWriteBankerList()
    {
        if (Me.GetGlobel() < Config.JoinBankerGlobelSum)
            return Refuse(M.UOM_Dial_AddBankerList_Failed_1, Config.JoinBankerGlobelSum);
        // Any place other than NotQueued means the player already waits, so a second request is
        // stopped here.
        if (TableWriteBankerList.MySeatIndex != DialWriteBankerList.NotQueued)
            return Refuse(M.UOM_Dial_AddBankerList_Failed_3);
        return Send<CL_Cmd_DialRoleJoinBankerList>(C.CMD_CL_DialRoleJoinBankerList);
    }

    public bool OnRoleGetWriteBankerFirstSeat()
    {
        Trace("RoleDial.OnRoleGetWriteBankerFirstSeat");
        if (Me.GetGlobel() < Config.GetNextBankerNeedGlobel)
            return Refuse(M.UOM_Dial_NextBankerSeat_Failed_2, Config.GetNextBankerNeedGlobel);
        if (TableWriteBankerList.MySeatIndex == DialWriteBankerList.NotQueued)
            return Refuse(M.UOM_Dial_NextBankerSeat_Failed_1);
        // Refuses a player who is first already. If Occupied gives null for place 0, the ids
        // cannot match and the request is sent.
        if (TableSeats.Occupied(TableWriteBankerList.List, 0)?.dwUserID == Me.GetUserID())
            return Refuse(M.UOM_Dial_NextBankerSeat_Failed_4);
        return Send<CL_Cmd_DialRoleGetBankerFirstSeat>(C.CMD_CL_DialRoleGetBankerFirstSeat);
    }

    public bool OnRoleLeaveWriteBankerList()
    {
        if (TableWriteBankerList.MySeatIndex == DialWriteBankerList.NotQueued)
            return Refuse(M.UOM_Dial_LeaveBankerList_Failed_1);
        return Send<CL_Cmd_DialRoleLeaveBankerList>(C.CMD_CL_DialRoleLeaveBankerList);
    }

    public bool OnRoleCanelBanker()
    {
        uint banker = TableBankerUserInfo.UserInfo.dwUserID;
        // Without the test for 0, the house's id would be compared with the player's as if it were
        // a person.
        if (banker == 0 || banker != Me.GetUserID())
            return Refuse(M.UOM_Dial_CanelBanker_Failed_1);
        return Send<CL_Cmd_DialRoleCanelBankerSeat>(C.CMD_CL_DialRoleCanelBankerSeat);
    }

    public bool OnRoleJoinVipSeat(uint VipSeatID)
    {
        // Compared as uint before the cast, so that no large value can turn into a valid seat
        // number.
        if (VipSeatID >= TableSeats.Count)
            return Refuse(M.UOM_Dial_JoinVip_Failed_1);
        if (Me.GetVipLevel() == 0)
            return Refuse(M.UOM_Dial_JoinVip_Failed_2);
        if (IsBanker)
            return Refuse(M.UOM_Dial_JoinVip_Failed_5);
        // A player may hold one seat only; any index from 0 up returned by Find means there is one
        // already.
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) >= 0)
            return Refuse(M.UOM_Dial_JoinVip_Failed_4);
        return Send(new CL_Cmd_DialRoleJoinVipSeat { VipSeatIndex = (byte)VipSeatID }, C.CMD_CL_DialRoleJoinVipSeat);
    }

    /// <summary>Goes out under the reply's code, as the server expects it.</summary>
    public bool OnRoleLeaveVipSeat()
    {
        // Refused when the player's id is in no seat. The seat itself is emptied only on the
        // reply.
        if (TableSeats.Find(TableVipSeatInfo.List, Me.GetUserID()) < 0)
            return Refuse(M.UOM_Dial_LeaveVip_Failed_1);
        return Send<CL_Cmd_DialRoleLeaveVipSeat>(C.CMD_LC_DialRoleLeaveVipSeat);
    }

    /// <summary>
    /// Only asks for the page; the reply is turned straight into an event and nothing of it is
    /// kept.
    /// </summary>
    public void OnGetNormalInfo(uint Page) => Send(new CL_Cmd_DialGetNormalSeatInfo { Page = Page }, C.CMD_CL_DialGetNormalSeatInfo);

    // ----- replies and pushes -----

    internal override bool Route(NetCmdBase cmd) => cmd.GetCmdType() switch
    {
        C.CMD_LC_DialRoleJoinTable => OnHandleRoleJoinTable((LC_Cmd_DialRoleJoinTable)cmd),
        C.CMD_LC_DialRoleBetGlobel => OnHandleAddGlobel((LC_Cmd_DialRoleBetGlobel)cmd),
        C.CMD_LC_DialGetBankerList => OnHandleGetWritebankerList((LC_Cmd_DialGetBankerList)cmd),
        C.CMD_LC_DialBankerListChange => OnHandleWriteBankerListChange(),
        C.CMD_LC_DialBankerUserChange => OnHandleBankerUserChange((LC_Cmd_DialBankerUserChange)cmd),
        C.CMD_LC_DialTableJoinBegin => OnHandleTableJoinBegin((LC_Cmd_DialTableJoinBegin)cmd),
        C.CMD_LC_DialTableUpdate => OnHandleUpdateTable((LC_Cmd_DialTableUpdate)cmd),
        C.CMD_LC_DialTableJoinEnd => OnHandleTableJoinEnd((LC_Cmd_DialTableJoinEnd)cmd),
        C.CMD_LC_DialRoleJoinBankerList => OnHandleJoinWriteBankerList((LC_Cmd_DialRoleJoinBankerList)cmd),
        C.CMD_LC_DialRoleGetBankerFirstSeat => OnHandleRoleGetWriteBankerFirstSeat((LC_Cmd_DialRoleGetBankerFirstSeat)cmd),
        C.CMD_LC_DialRoleLeaveBankerList => OnHandleRoleLeaveWriteBankerList((LC_Cmd_DialRoleLeaveBankerList)cmd),
        C.CMD_LC_DialRoleCanelBankerSeat => OnHandleRoleCanelBanker((LC_Cmd_DialRoleCanelBankerSeat)cmd),
        C.CMD_LC_DialBankerUserGlobelChange => OnHandleBankerUserGlobelChange((LC_Cmd_DialBankerUserGlobelChange)cmd),
        C.CMD_LC_DialWriteBankerUserGlobelMsg => OnHandleWriteBankerUserGlobelMsg(),
        C.CMD_LC_DialRoleJoinVipSeat => OnHandleRoleJoinVipSeat((LC_Cmd_DialRoleJoinVipSeat)cmd),
        C.CMD_LC_DialRoleLeaveVipSeat => OnHandleRoleLeaveVipSeat((LC_Cmd_DialRoleLeaveVipSeat)cmd),
        C.CMD_LC_DialRoleBeLeaveVipSeat => OnHandleRoleBeLeaveVipSeat((LC_Cmd_DialRoleBeLeaveVipSeat)cmd),
        C.CMD_LC_DialGetNormalSeatInfo => OnHandleGetNormalSeatInfo((LC_Cmd_DialGetNormalSeatInfo)cmd),
        C.CMD_LC_DialVipSeatGlobelChange => OnHandleVipGetGlobel((LC_Cmd_DialVipSeatGlobelChange)cmd),
        C.CMD_LC_DialTableStopUpdate => OnHandleTableStopUpdate(),
        C.CMD_LC_DialVipGlobelChange => OnHandleVipGlobelChange((LC_Cmd_DialVipGlobelChange)cmd),
        C.CMD_LC_DialRoleBetGlobelByLog => OnHandleRoleBetGlobelByLog((LC_Cmd_DialRoleBetGlobelByLog)cmd),
        _ => true,
    };

    private bool OnHandleRoleJoinTable(LC_Cmd_DialRoleJoinTable cmd)
    {
        // On a refusal the fields are left as they were and only the message is raised.
        if (!cmd.Result)
        {
            Raise(M.UOM_Dial_JoinRoom_Failed_2);
            return true;
        }
        TableStates = (DialTableStates)cmd.TableStates;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        // Needed before the first bet: when the player joins in mid-round no begin push has
        // brought the rates yet.
        AreaData.SetInfo(cmd.TableAreaData, cmd.TableAreaDataRate);
        // A null banker becomes a blank record, so later reads of UserInfo need no null test.
        TableBankerUserInfo.SetInfo(cmd.TableBankerInfo ?? new(), cmd.TableBankerUseGameSum);
        // The place in the queue comes only with a banker-list or a join-queue reply.
        TableWriteBankerList.SetInfo(DialWriteBankerList.NotQueued, cmd.TableWriteBankerList);
        TableVipSeatInfo.SetInfo(cmd.VipSeatList);
        // Both the bets and the log start empty, so a repeat is possible only after a round with
        // bets has ended at this table.
        Array.Clear(TableGlobelSum);
        Array.Clear(LogTableGlobelSum);
        TableResult = cmd.TableResultIndex;
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        Raise(M.UOM_Dial_JoinRoom_Sucess);
        Raise(new tagDialJoin(cmd.TableStatesUpdateSec, TableStates, TableUpdateInfo, AreaData, TableBankerUserInfo, TableWriteBankerList, TableVipSeatInfo, TableGameLog, TableResult));
        return true;
    }

    private bool OnHandleAddGlobel(LC_Cmd_DialRoleBetGlobel cmd)
    {
        // Guards the two array writes below against an area outside the range; a dropped message
        // ends here, with no event.
        if (Dropped("LC_Cmd_DialRoleBetGlobel", cmd.Index, Areas))
            return true;
        if (cmd.Result)
        {
            // Both sums grow by the amount in the reply, not by what was asked for: the table's
            // total serves the banker's cover, the player's own the bet limit.
            TableUpdateInfo.GlobelNum[cmd.Index] = unchecked(TableUpdateInfo.GlobelNum[cmd.Index] + cmd.AddGlobel);
            TableGlobelSum[cmd.Index] = unchecked(TableGlobelSum[cmd.Index] + cmd.AddGlobel);
        }
        RaiseBetResult(cmd.Result);
        return true;
    }

    private bool OnHandleRoleBetGlobelByLog(LC_Cmd_DialRoleBetGlobelByLog cmd)
    {
        if (cmd.Result)
        {
            uint[] bets = cmd.betGlobel ?? [];
            // Stops at the shorter of the two lengths, so a missing or short array books only what
            // it holds.
            for (int i = 0; i < Areas && i < bets.Length; i++)
            {
                TableGlobelSum[i] = unchecked(TableGlobelSum[i] + bets[i]);
                TableUpdateInfo.GlobelNum[i] = unchecked(TableUpdateInfo.GlobelNum[i] + bets[i]);
                // Prevents a second repeat in the same round; the log is filled again from
                // TableGlobelSum when the round ends.
                LogTableGlobelSum[i] = 0;
            }
        }
        RaiseBetResult(cmd.Result);
        return true;
    }

    private void RaiseBetResult(bool result)
    {
        // The reply gives no reason for a refusal, so it is inferred from the banker: a player's
        // cover when one banks, the bet limit when the house does.
        if (result)
            Raise(M.UOM_Dial_AddGlobel_Sucess);
        else
            Raise(TableBankerUserInfo.UserInfo.dwUserID != 0 ? M.UOM_Dial_AddGlobel_Failed_4 : M.UOM_Dial_AddGlobel_Failed_3);
        // Carries no area or amount, for single bets and repeats alike; listeners get the table's
        // totals and the player's own bets instead.
        Raise(new tagDialAddGlobel(TableStates, TableUpdateInfo, AreaData, TableGlobelSum, result));
    }

    private bool OnHandleGetWritebankerList(LC_Cmd_DialGetBankerList cmd)
    {
        TableWriteBankerList.SetInfo(cmd.dwMySeatIndex, cmd.TableWriteBankerList);
        Raise(new tagDialUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private bool OnHandleWriteBankerListChange()
    {
        // The push is not read for a queue, so a new one is requested and the update event waits
        // for that reply.
        OnGetWriteBankerList();
        return true;
    }

    private bool OnHandleBankerUserChange(LC_Cmd_DialBankerUserChange cmd)
    {
        // From here on the cover and the check for the player's own banking both go by the new
        // banker.
        TableBankerUserInfo.SetInfo(cmd.BankerUserInfo ?? new(), cmd.GameSum);
        Raise(new tagDialBankerUserChange(TableBankerUserInfo));
        return true;
    }

    private bool OnHandleTableJoinBegin(LC_Cmd_DialTableJoinBegin cmd)
    {
        TableStates = DialTableStates.DTS_Begin;
        // A new record: events of earlier rounds keep theirs.
        TableUpdateInfo = new();
        // The log is left alone, since the round now starting is the one in which it may be
        // repeated.
        Array.Clear(TableGlobelSum);
        // Must be done before betting starts, because IsCanAddGlobel would otherwise work with the
        // previous round's rates.
        AreaData.SetInfo(cmd.TableAreaData, cmd.TableAreaDataRate);
        // Keeps the banker's game count going between server reports; a byte, so 255 is followed
        // by 0.
        TableBankerUserInfo.GameSum = unchecked((byte)(TableBankerUserInfo.GameSum + 1));
        // There are no old VIP seats and no result yet at the start of a round, hence null and 0.
        Raise(new tagDialStatesChange(TableStates, TableUpdateInfo, AreaData, null, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog, 0));
        return true;
    }

    private bool OnHandleUpdateTable(LC_Cmd_DialTableUpdate cmd)
    {
        // Totals arriving imply an open round, so betting is allowed even if the begin push was
        // not seen.
        TableStates = DialTableStates.DTS_Begin;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        Raise(new tagDialTableInfoChange(TableStates, TableUpdateInfo));
        return true;
    }

    private bool OnHandleTableJoinEnd(LC_Cmd_DialTableJoinEnd cmd)
    {
        TableResult = cmd.TableResultIndex;
        TableUpdateInfo.SetInfo(cmd.TableBetAreaGlobel);
        TableStates = DialTableStates.DTS_End;
        // Copy first, clear second; the other way round the log would always be empty. It is
        // overwritten even when the player placed nothing, so only the very last round can be
        // repeated.
        Array.Copy(TableGlobelSum, LogTableGlobelSum, Areas);
        Array.Clear(TableGlobelSum);
        TableSeats.UpdateBanker(TableBankerUserInfo, cmd.BankerUserGlobelInfo);
        TableSeats.UpdateQueue(TableWriteBankerList.List, cmd.BankerListGlobelInfo);
        // A second list handed to UpdateVip beside the live seats; both go into the event.
        var oldVip = new DialVipSeatList();
        TableSeats.UpdateVip(TableVipSeatInfo.List, cmd.VipGlobelInfo, oldVip.List);
        TableGameLog.SetInfo(cmd.TableGameSum, cmd.TableResultLog);
        // AreaData still holds this round's values here, so the logged colour belongs to the round
        // just ended.
        LogMgr.Log(ResultText(TableResult));
        Raise(new tagDialStatesChange(TableStates, TableUpdateInfo, AreaData, oldVip, TableVipSeatInfo, TableWriteBankerList, TableBankerUserInfo, TableGameLog, TableResult));
        return true;
    }

    /// <summary>The animal then the colour of a result; a position outside the rings reads as the last name of each.</summary>
    private string ResultText(ushort result)
    {
        // Example: result 515 is 0x0203, so the animal is at ring position 3 and the colour at
        // lamp 2. If the ring holds 1 there and the lamp holds 5, 5 / 4 = 1 and the text is 猴子黄.
        List<byte> ring = Config.DialAreaData;
        int animalAt = result & 0xFF;
        int colourAt = result >> 8;
        // The ring comes from the settings and may be shorter than the position; byte.MaxValue
        // then falls into the last arm of the switch.
        byte animal = animalAt < ring.Count ? ring[animalAt] : byte.MaxValue;
        // Whole-number division groups the values in fours: 0 to 3 give the first colour, 4 to 7
        // the second, and 8 and above the last.
        int colour = colourAt < DialTableAreaData.Lamps ? AreaData.TableAreaData[colourAt] / 4 : int.MaxValue;
        string animalName = animal switch { 0 => "熊猫", 1 => "猴子", 2 => "兔子", _ => "狮子" };
        string colourName = colour switch { 0 => "红", 1 => "黄", _ => "绿" };
        return animalName + colourName;
    }

    private bool OnHandleJoinWriteBankerList(LC_Cmd_DialRoleJoinBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_Dial_AddBankerList_Failed_2);
            return true;
        }
        // Sets only the player's own place; the names in the queue change with a list reply.
        TableWriteBankerList.MySeatIndex = cmd.SeatIndex;
        Raise(M.UOM_Dial_AddBankerList_Sucess);
        Raise(new tagDialUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private static bool OnHandleRoleGetWriteBankerFirstSeat(LC_Cmd_DialRoleGetBankerFirstSeat cmd)
    {
        // Raises the outcome and leaves the queue alone; the places are not reordered here.
        Raise(cmd.Result ? M.UOM_Dial_NextBankerSeat_Sucess : M.UOM_Dial_NextBankerSeat_Failed_3);
        return true;
    }

    private bool OnHandleRoleLeaveWriteBankerList(LC_Cmd_DialRoleLeaveBankerList cmd)
    {
        if (!cmd.Result)
        {
            Raise(M.UOM_Dial_LeaveBankerList_Failed_2);
            return true;
        }
        // Lets the player queue again, as OnRoleJoinWriteBankerList tests this very value.
        TableWriteBankerList.MySeatIndex = DialWriteBankerList.NotQueued;
        Raise(M.UOM_Dial_LeaveBankerList_Sucess);
        Raise(new tagDialUpdateWriteBankerList(TableWriteBankerList));
        return true;
    }

    private static bool OnHandleRoleCanelBanker(LC_Cmd_DialRoleCanelBankerSeat cmd)
    {
        // An accepted request does not remove the banker here; the change comes with
        // OnHandleBankerUserChange.
        Raise(cmd.Result ? M.UOM_Dial_CanelBanker_Sucess : M.UOM_Dial_CanelBanker_Failed_2);
        return true;
    }

    /// <summary>False when the push names someone other than the banker.</summary>
    private bool OnHandleBankerUserGlobelChange(LC_Cmd_DialBankerUserGlobelChange cmd)
    {
        // A sum meant for another player must not replace the present banker's gold, on which the
        // cover for bets rests.
        if (cmd.dwBankerUserID != TableBankerUserInfo.UserInfo.dwUserID)
            return false;
        // Takes effect at once in IsCanAddGlobel, so the same bet may be refused before this push
        // and pass after it.
        TableBankerUserInfo.UserInfo.GlobelSum = cmd.dwBankerGlobelSum;
        Raise(new tagDialBankerUserChange(TableBankerUserInfo));
        return true;
    }

    private static bool OnHandleWriteBankerUserGlobelMsg()
    {
        Raise(new tagDialWriteBankerGlobelMsg());
        return true;
    }

    private bool OnHandleRoleJoinVipSeat(LC_Cmd_DialRoleJoinVipSeat cmd)
    {
        // The seat number is used as an index below, so one outside the list ends the handling
        // here.
        if (Dropped("LC_Cmd_DialRoleJoinVipSeat", cmd.VipSeatIndex, TableSeats.Count))
            return true;
        if (cmd.Result)
            TableVipSeatInfo.List[cmd.VipSeatIndex] = cmd.DestUserInfo ?? new();
        // Success or refusal, the seat event follows with the result in it; after a refusal the
        // list is the old one.
        Raise(cmd.Result ? M.UOM_Dial_JoinVip_Sucess : M.UOM_Dial_JoinVip_Failed_3);
        Raise(new tagDialVipSeatChangeEvent(cmd.Result, TableVipSeatInfo));
        return true;
    }

    private bool OnHandleRoleLeaveVipSeat(LC_Cmd_DialRoleLeaveVipSeat cmd)
    {
        // Looks the leaver up by id; someone not in a seat is passed over in silence.
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.dwDestUserID);
        if (seat < 0)
            return true;
        TableVipSeatInfo.List[seat].Blank();
        // Other players' departures reach the listeners through the seat event alone.
        if (cmd.dwDestUserID == Me.GetUserID())
            Raise(M.UOM_Dial_LeaveVip_Sucess);
        Raise(new tagDialVipSeatChangeEvent(true, TableVipSeatInfo));
        return true;
    }

    private static bool OnHandleRoleBeLeaveVipSeat(LC_Cmd_DialRoleBeLeaveVipSeat cmd)
    {
        // Passes the named player on and changes no seat; a null record is replaced by a blank
        // one.
        Raise(new tagDialBeLeaveVipSeatEvent(cmd.DestRoleInfo ?? new()));
        return true;
    }

    private static bool OnHandleGetNormalSeatInfo(LC_Cmd_DialGetNormalSeatInfo cmd)
    {
        Raise(new tagDialGetNormalSeatInfoEvent(cmd.Page, cmd.TotalRoleSum, cmd.Array ?? []));
        return true;
    }

    private bool OnHandleVipGetGlobel(LC_Cmd_DialVipSeatGlobelChange cmd)
    {
        if (Dropped("LC_Cmd_DialVipSeatGlobelChange", cmd.VipSeat, TableSeats.Count))
            return true;
        // With nobody in the seat there is no gold to reduce, so the push is ignored.
        if (TableSeats.Occupied(TableVipSeatInfo.List, cmd.VipSeat) is not { } seat)
            return true;
        // Done before the event, which reports both the amount and the rest: 800 less 300 gives
        // 300 and 500.
        seat.GlobelSum = unchecked(seat.GlobelSum - cmd.GlobelSum);
        Raise(new tagDialVipGetGlobelEvent(cmd.VipSeat, cmd.Index, cmd.GlobelSum, seat.GlobelSum));
        return true;
    }

    private static bool OnHandleTableStopUpdate()
    {
        Raise(new tagDialTableStopUpdate());
        return true;
    }

    private bool OnHandleVipGlobelChange(LC_Cmd_DialVipGlobelChange cmd)
    {
        int seat = TableSeats.Find(TableVipSeatInfo.List, cmd.VipUserID);
        if (seat < 0)
            return true;
        // An absolute sum that overwrites the local figure, including what OnHandleVipGetGlobel
        // has subtracted so far.
        TableVipSeatInfo.List[seat].GlobelSum = cmd.VipGlobelSum;
        Raise(new tagDialVipGlobelChange(cmd.VipUserID, (byte)seat, cmd.VipGlobelSum));
        return true;
    }
}
