// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The card table's events. Each carries the model's live records, not copies: a window that keeps
// one sees the later pushes.

public sealed class tagNiuNiuJoin(byte TableUpdateSec, NiuNiuTableStates TableStates, TableUpdateInfo TableGlobelInfo, TableBrandResult TableBrandresult, BankerUserInfo TableBankerInfo, WriteBankerList TableWriteBankerList, VipSeatList TableVipSeatInfo, NiuNiuGameLog TableGameLog) : tagMsgEventBase(MsgEventType.MET_NiuNiu_Join)
{
    /// <summary>
    /// A byte is copied by value, so a kept event goes on showing the seconds given at the join
    /// while the records beside it move on.
    /// </summary>
    public readonly byte TableUpdateSec = TableUpdateSec;
    public readonly NiuNiuTableStates TableStates = TableStates;
    /// <summary>
    /// Readonly pins the reference, not the totals inside: a handler that writes to the array
    /// changes the numbers for every holder of the same record.
    /// </summary>
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly TableBrandResult TableBrandresult = TableBrandresult;
    public readonly BankerUserInfo TableBankerInfo = TableBankerInfo;
    public readonly WriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly VipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly NiuNiuGameLog TableGameLog = TableGameLog;
}

/// <summary>A bet reply; <see cref="Index"/> and <see cref="AddGlobel"/> are what the server accepted, so a window credits those and not its own selection.</summary>
public sealed class tagNiuNiuAddGlobel(NiuNiuTableStates TableStates, TableUpdateInfo TableGlobelInfo, TableBrandResult TableBrandresult, bool Result, byte Index, uint AddGlobel) : tagMsgEventBase(MsgEventType.MET_NiuNiu_AddGlobel)
{
    public readonly NiuNiuTableStates TableStates = TableStates;
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly TableBrandResult TableBrandresult = TableBrandresult;
    /// <summary>
    /// Both outcomes arrive under the same event type, so a handler has to read this flag before it
    /// acts on the reply.
    /// </summary>
    public readonly bool Result = Result;
    /// <summary>
    /// Passed on without a range check here; a handler that picks one of the four pool totals with
    /// it can use only 0 to 3.
    /// </summary>
    public readonly byte Index = Index;
    /// <summary>
    /// 32 bits wide while the pool totals are 64, so sums belong in a ulong: 4,294,967,295 plus 1
    /// wraps to 0 in unchecked uint arithmetic.
    /// </summary>
    public readonly uint AddGlobel = AddGlobel;
}

/// <summary>
/// Brings only the state and the pool totals. Hands, banker, queue and seats are not part of it, so
/// a window keeps what an earlier event gave for those.
/// </summary>
public sealed class tagNiuNiuTableInfoChange(NiuNiuTableStates TableStates, TableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_Update)
{
    public readonly NiuNiuTableStates TableStates = TableStates;
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

/// <summary>A round begin (no old-VIP list) or a round end (the seats whose gold the end updated).</summary>
public sealed class tagNiuNiuStatesChange(NiuNiuTableStates TableStates, TableUpdateInfo TableGlobelInfo, TableBrandResult TableBrandresult, VipSeatList? OldVipSeatInfo, VipSeatList TableVipSeatInfo, WriteBankerList TableWriteBankerList, BankerUserInfo TableBankerUserInfo, NiuNiuGameLog TableGameLog) : tagMsgEventBase(MsgEventType.MET_NiuNiu_StatesChange)
{
    public readonly NiuNiuTableStates TableStates = TableStates;
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly TableBrandResult TableBrandresult = TableBrandresult;
    /// <summary>
    /// Null at a round begin and set at a round end. Both share one event type, so this is the
    /// field that separates them, and a handler must test it before reading the seats.
    /// </summary>
    public readonly VipSeatList? OldVipSeatInfo = OldVipSeatInfo;
    public readonly VipSeatList TableVipSeatInfo = TableVipSeatInfo;
    public readonly WriteBankerList TableWriteBankerList = TableWriteBankerList;
    public readonly BankerUserInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly NiuNiuGameLog TableGameLog = TableGameLog;
}

/// <summary>
/// Hands over the queue as a whole, with nothing beside it to say which entry changed, so a window
/// redraws its rows from the list.
/// </summary>
public sealed class tagNiuNiuUpdateWriteBankerList(WriteBankerList TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_NiuNiu_UpdateWriteBankerList)
{
    public readonly WriteBankerList TableWriteBankerList = TableWriteBankerList;
}

/// <summary>
/// The former banker does not come along; a window that wants to show the change must have noted
/// the old values itself.
/// </summary>
public sealed class tagNiuNiuBankerUserChange(BankerUserInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_BankerUserChange)
{
    public readonly BankerUserInfo TableBankerInfo = TableBankerInfo;
}

/// <summary>
/// Has no payload: the event type alone is the message, and a handler takes anything more from what
/// it already holds.
/// </summary>
public sealed class tagNiuNiuWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_NiuNiu_WriteBankerGlobelMsg);

/// <summary>
/// Success and failure share this type, and the seat list is a required argument in both cases.
/// </summary>
public sealed class tagNiuNiuVipSeatChangeEvent(bool Result, VipSeatList TableVipList) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipSeatChange)
{
    public readonly bool Result = Result;
    public readonly VipSeatList TableVipList = TableVipList;
}

/// <summary>
/// Names the one role concerned without a seat list, so a handler that redraws the seating needs
/// the list from another event, such as tagNiuNiuVipSeatChangeEvent.
/// </summary>
public sealed class tagNiuNiuBeLeaveVipSeatEvent(NiuNiuRoleInfo DestRoleInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_BeLeaveVip)
{
    public readonly NiuNiuRoleInfo DestRoleInfo = DestRoleInfo;
}

public sealed class tagNiuNiuGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, NiuNiuRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_NiuNiu_NormalSeatInfo)
{
    public readonly uint Page = Page;
    /// <summary>
    /// A separate figure from the rows delivered here; loop over Array.Length, not over this sum.
    /// </summary>
    public readonly uint TotalRoleSum = TotalRoleSum;
    /// <summary>
    /// Inside this class the name hides System.Array, so a static call such as Array.Copy would
    /// need the full type name.
    /// </summary>
    public readonly NiuNiuRoleInfo[] Array = Array;
}

/// <summary>
/// Seat and index are neighbouring bytes and the two amounts neighbouring uints, so swapped
/// arguments compile without a warning; keep the order seat, index, added, all.
/// </summary>
public sealed class tagNiuNiuVipGetGlobelEvent(byte VipSeat, byte Index, uint AddGlobel, uint AllGlobel) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipGetGlobel)
{
    public readonly byte VipSeat = VipSeat;
    public readonly byte Index = Index;
    public readonly uint AddGlobel = AddGlobel;
    public readonly uint AllGlobel = AllGlobel;
}

public sealed class tagNiuNiuTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_NiuNiu_TableStopUpdate);

/// <summary>
/// Carries user and seat together, which lets a handler compare the seat's present occupant with
/// VipUserID before it writes the sum there. The values are plain copies and do not follow later
/// pushes.
/// </summary>
public sealed class tagNiuNiuVipGlobelChange(uint VipUserID, byte VipSeat, uint VipGlobelSum) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipGlobelChange)
{
    public readonly uint VipUserID = VipUserID;
    public readonly byte VipSeat = VipSeat;
    public readonly uint VipGlobelSum = VipGlobelSum;
}
