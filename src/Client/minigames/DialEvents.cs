// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The forest-dance table's events. Each carries the model's live records, not copies: a window that keeps
// one sees the later pushes.

public sealed class tagDialJoin(byte TableUpdateSec, DialTableStates TableStates, DialTableUpdateInfo TableGlobelInfo, DialTableAreaData AreaData, DialBankerUserInfo TableBankerInfo, DialWriteBankerList TableWriteBankerList, DialVipSeatList TableVipSeatInfo, DialGameLog TableGameLog, ushort TableResult) : tagMsgEventBase(MsgEventType.MET_Dial_Join)
{
    public readonly byte TableUpdateSec = TableUpdateSec;
    /// <summary>
    /// Copied by value when the event is built, unlike the record references around it; compare it
    /// with the model's present state before acting on a kept event.
    /// </summary>
    public readonly DialTableStates TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    /// <summary>
    /// One record holds both the 24 lamp entries and the 12 area rates, and its SetInfo overwrites
    /// both arrays in place. An event kept into the next round therefore shows that round's ring
    /// and rates; clone the arrays to animate an older one.
    /// </summary>
    public readonly DialTableAreaData AreaData = AreaData;
    public readonly DialBankerUserInfo TableBankerInfo = TableBankerInfo;
    public readonly DialWriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly DialVipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly DialGameLog TableGameLog = TableGameLog;
    /// <summary>
    /// A ushort, where the car table's result is a byte. Narrowing it to a byte would keep only the
    /// low eight bits, so 259 would turn into 3.
    /// </summary>
    public readonly ushort TableResult = TableResult;
}

/// <summary>A bet or repeat reply; <see cref="TableGlobelSum"/> is the model's own-bet array.</summary>
public sealed class tagDialAddGlobel(DialTableStates TableStates, DialTableUpdateInfo TableGlobelInfo, DialTableAreaData AreaData, uint[] TableGlobelSum, bool Result) : tagMsgEventBase(MsgEventType.MET_Dial_AddGlobel)
{
    public readonly DialTableStates TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly DialTableAreaData AreaData = AreaData;
    /// <summary>
    /// The reply brings the whole own-bet array instead of an area and an added amount, as the car
    /// reply does. A window should show these numbers as they stand; adding them to what it already
    /// shows would count earlier bets twice.
    /// </summary>
    public readonly uint[] TableGlobelSum = TableGlobelSum;
    public readonly bool Result = Result;
}

/// <summary>
/// Brings only the state and the totals. The ring and rates are not part of this event, so a window
/// goes on with the ones it had from a join, a bet reply or a state change.
/// </summary>
public sealed class tagDialTableInfoChange(DialTableStates TableStates, DialTableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_Dial_Update)
{
    public readonly DialTableStates TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

/// <summary>A round begin (no old-VIP list, result 0) or a round end (the seats whose gold the end updated, the server's result).</summary>
public sealed class tagDialStatesChange(DialTableStates TableStates, DialTableUpdateInfo TableGlobelInfo, DialTableAreaData AreaData, DialVipSeatList? OldVipSeatInfo, DialVipSeatList TableVipSeatInfo, DialWriteBankerList TableWriteBankerList, DialBankerUserInfo TableBankerUserInfo, DialGameLog TableGameLog, ushort TableResult) : tagMsgEventBase(MsgEventType.MET_Dial_StatesChange)
{
    public readonly DialTableStates TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly DialTableAreaData AreaData = AreaData;
    /// <summary>
    /// Has the same type as TableVipSeatInfo, so exchanging the two arguments gives at most a
    /// nullability warning. Check for null before reading, since a round begin has none.
    /// </summary>
    public readonly DialVipSeatList? OldVipSeatInfo = OldVipSeatInfo;
    public readonly DialVipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly DialWriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly DialBankerUserInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly DialGameLog TableGameLog = TableGameLog;
    public readonly ushort TableResult = TableResult;
}

public sealed class tagDialUpdateWriteBankerList(DialWriteBankerList TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_Dial_UpdateWriteBankerList)
{
    public readonly DialWriteBankerList TableWriteBankerList = TableWriteBankerList;
}

public sealed class tagDialBankerUserChange(DialBankerUserInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_Dial_BankerUserChange)
{
    public readonly DialBankerUserInfo TableBankerInfo = TableBankerInfo;
}

/// <summary>
/// Has no fields, as receiving this event type is all a handler learns from it.
/// </summary>
public sealed class tagDialWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_Dial_WriteBankerGlobelMsg);

public sealed class tagDialVipSeatChangeEvent(bool Result, DialVipSeatList TableVipList) : tagMsgEventBase(MsgEventType.MET_Dial_VipSeatChange)
{
    public readonly bool Result = Result;
    /// <summary>
    /// Comes with a false Result as well, so read Result first to know whether the requested change
    /// went through.
    /// </summary>
    public readonly DialVipSeatList TableVipList = TableVipList;
}

public sealed class tagDialBeLeaveVipSeatEvent(DialRoleInfo DestRoleInfo) : tagMsgEventBase(MsgEventType.MET_Dial_BeLeaveVip)
{
    public readonly DialRoleInfo DestRoleInfo = DestRoleInfo;
}

public sealed class tagDialGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, DialRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_Dial_NormalSeatInfo)
{
    public readonly uint Page = Page;
    /// <summary>
    /// Passed separately from the array and not compared with it here; do not take Array.Length for
    /// this number.
    /// </summary>
    public readonly uint TotalRoleSum = TotalRoleSum;
    public readonly DialRoleInfo[] Array = Array;
}

/// <summary>
/// Seat and area index are neighbouring bytes, and the added and overall amounts neighbouring
/// uints; the compiler cannot notice an exchange within either pair.
/// </summary>
public sealed class tagDialVipGetGlobelEvent(byte VipSeat, byte Index, uint AddGlobel, uint AllGlobel) : tagMsgEventBase(MsgEventType.MET_Dial_VipGetGlobel)
{
    public readonly byte VipSeat = VipSeat;
    public readonly byte Index = Index;
    public readonly uint AddGlobel = AddGlobel;
    public readonly uint AllGlobel = AllGlobel;
}

public sealed class tagDialTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_Dial_TableStopUpdate);

public sealed class tagDialVipGlobelChange(uint VipUserID, byte VipSeat, uint VipGlobelSum) : tagMsgEventBase(MsgEventType.MET_Dial_VipGlobelChange)
{
    public readonly uint VipUserID = VipUserID;
    public readonly byte VipSeat = VipSeat;
    /// <summary>
    /// A uint like VipUserID, so only the argument order keeps an amount from being taken for a
    /// user id.
    /// </summary>
    public readonly uint VipGlobelSum = VipGlobelSum;
}
