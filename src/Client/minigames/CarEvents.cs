// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The car race table's events. Each carries the model's live records, not copies: a window that keeps
// one sees the later pushes.

public sealed class tagCarJoin(byte TableUpdateSec, CarTableStates TableStates, CarTableUpdateInfo TableGlobelInfo, CarBankerUserInfo TableBankerInfo, CarWriteBankerList TableWriteBankerList, CarVipSeatList TableVipSeatInfo, CarGameLog TableGameLog, byte TableResult) : tagMsgEventBase(MsgEventType.MET_Car_Join)
{
    /// <summary>
    /// On the right of these initialisers the name means the constructor parameter; elsewhere in
    /// the class it means the field. The parameters are read only in initialisers, so the object
    /// holds each value once.
    /// </summary>
    public readonly byte TableUpdateSec = TableUpdateSec;
    /// <summary>
    /// An enum is copied by value, so this state stays as it was at the join while the records
    /// beside it go on changing: a kept event can still say CTS_Begin (1) when its totals already
    /// come from a later push.
    /// </summary>
    public readonly CarTableStates TableStates = TableStates;
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly CarBankerUserInfo TableBankerInfo = TableBankerInfo;
    public readonly CarWriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly CarVipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly CarGameLog TableGameLog = TableGameLog;
    public readonly byte TableResult = TableResult;
}

/// <summary>A bet or repeat reply; <see cref="Index"/> and <see cref="AddGlobel"/> are what the server accepted (a repeat: <see cref="RepeatIndex"/> and the repeated sum), so a window credits those and not its own selection.</summary>
public sealed class tagCarAddGlobel(CarTableStates TableStates, CarTableUpdateInfo TableGlobelInfo, bool Result, byte Index, uint AddGlobel) : tagMsgEventBase(MsgEventType.MET_Car_AddGlobel)
{
    public readonly CarTableStates TableStates = TableStates;
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly bool Result = Result;
    /// <summary>
    /// Test for RepeatIndex before using this as an array position: CarTableUpdateInfo has 8 areas,
    /// 0 to 7, so GlobelNum[0xFF] would throw.
    /// </summary>
    public readonly byte Index = Index;
    public readonly uint AddGlobel = AddGlobel;

    /// <summary>The index of a repeat reply, which covers every area at once.</summary>
    public const byte RepeatIndex = 0xFF;
}

public sealed class tagCarTableInfoChange(CarTableStates TableStates, CarTableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_Car_Update)
{
    public readonly CarTableStates TableStates = TableStates;
    /// <summary>
    /// SetInfo refills the same GlobelNum array in place, so keeping the array is no different from
    /// keeping the record. A window that wants the difference between two updates must clone the
    /// numbers before the next one.
    /// </summary>
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

/// <summary>A round begin (no old-VIP list, result 0) or a round end (the seats whose gold the end updated, the winning slot).</summary>
public sealed class tagCarStatesChange(CarTableStates TableStates, CarTableUpdateInfo TableGlobelInfo, CarVipSeatList? OldVipSeatInfo, CarVipSeatList TableVipSeatInfo, CarWriteBankerList TableWriteBankerList, CarBankerUserInfo TableBankerUserInfo, CarGameLog TableGameLog, byte TableResult) : tagMsgEventBase(MsgEventType.MET_Car_StatesChange)
{
    public readonly CarTableStates TableStates = TableStates;
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    /// <summary>
    /// Null at a round begin, so a handler has to check it before reading seats; TableVipSeatInfo
    /// is non-nullable and comes with both kinds of change.
    /// </summary>
    public readonly CarVipSeatList? OldVipSeatInfo = OldVipSeatInfo;
    public readonly CarVipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly CarWriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly CarBankerUserInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly CarGameLog TableGameLog = TableGameLog;
    public readonly byte TableResult = TableResult;
}

public sealed class tagCarUpdateWriteBankerList(CarWriteBankerList TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_Car_UpdateWriteBankerList)
{
    public readonly CarWriteBankerList TableWriteBankerList = TableWriteBankerList;
}

public sealed class tagCarBankerUserChange(CarBankerUserInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_Car_BankerUserChange)
{
    public readonly CarBankerUserInfo TableBankerInfo = TableBankerInfo;
}

/// <summary>
/// Carries no data: the event type handed to the base is the whole message.
/// </summary>
public sealed class tagCarWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_Car_WriteBankerGlobelMsg);

public sealed class tagCarVipSeatChangeEvent(bool Result, CarVipSeatList TableVipList) : tagMsgEventBase(MsgEventType.MET_Car_VipSeatChange)
{
    public readonly bool Result = Result;
    /// <summary>
    /// Declared non-nullable whatever Result says, so a handler gets a seat list with a false
    /// Result too.
    /// </summary>
    public readonly CarVipSeatList TableVipList = TableVipList;
}

public sealed class tagCarBeLeaveVipSeatEvent(CarRoleInfo DestRoleInfo) : tagMsgEventBase(MsgEventType.MET_Car_BeLeaveVip)
{
    public readonly CarRoleInfo DestRoleInfo = DestRoleInfo;
}

public sealed class tagCarGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, CarRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_Car_NormalSeatInfo)
{
    public readonly uint Page = Page;
    public readonly uint TotalRoleSum = TotalRoleSum;
    /// <summary>
    /// Holds the caller's array itself, not a clone. Inside this class the bare name Array means
    /// this field, so a static call on System.Array would need the full name.
    /// </summary>
    public readonly CarRoleInfo[] Array = Array;
}

/// <summary>
/// VipSeat and Index are both bytes, AddGlobel and AllGlobel both uints, so arguments swapped
/// within a pair still compile. Check the order whenever this event is built.
/// </summary>
public sealed class tagCarVipGetGlobelEvent(byte VipSeat, byte Index, uint AddGlobel, uint AllGlobel) : tagMsgEventBase(MsgEventType.MET_Car_VipGetGlobel)
{
    public readonly byte VipSeat = VipSeat;
    public readonly byte Index = Index;
    public readonly uint AddGlobel = AddGlobel;
    public readonly uint AllGlobel = AllGlobel;
}

public sealed class tagCarTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_Car_TableStopUpdate);

/// <summary>
/// The user id and the gold sum are both uints on either side of the seat, so swapping them
/// compiles without a word.
/// </summary>
public sealed class tagCarVipGlobelChange(uint VipUserID, byte VipSeat, uint VipGlobelSum) : tagMsgEventBase(MsgEventType.MET_Car_VipGlobelChange)
{
    public readonly uint VipUserID = VipUserID;
    public readonly byte VipSeat = VipSeat;
    public readonly uint VipGlobelSum = VipGlobelSum;
}
