// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The forest-dance wheel's table events, with the fields the event actions pass on; the mini games' own
// issue fills in the rest of each record and raises them from its table model.

public sealed class tagDialJoin(byte TableUpdateSec, byte TableStates, DialTableUpdateInfo TableGlobelInfo, DialTableAreaData AreaData, DialRoleInfo TableBankerInfo, DialRoleInfo[] TableWriteBankerList, DialRoleInfo[] TableVipSeatInfo, uint TableGameLog, ushort TableResult) : tagMsgEventBase(MsgEventType.MET_Dial_Join)
{
    public readonly byte TableUpdateSec = TableUpdateSec;
    public readonly byte TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly DialTableAreaData AreaData = AreaData;
    public readonly DialRoleInfo TableBankerInfo = TableBankerInfo;
    public readonly DialRoleInfo[] TableWriteBankerList = TableWriteBankerList;
    public readonly DialRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly uint TableGameLog = TableGameLog;
    public readonly ushort TableResult = TableResult;
}

public sealed class tagDialAddGlobel(ulong[] TableGlobelSum, bool Result) : tagMsgEventBase(MsgEventType.MET_Dial_AddGlobel)
{
    public readonly ulong[] TableGlobelSum = TableGlobelSum;
    public readonly bool Result = Result;
}

public sealed class tagDialTableInfoChange(byte TableStates, DialTableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_Dial_Update)
{
    public readonly byte TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

public sealed class tagDialStatesChange(byte TableStates, DialTableUpdateInfo TableGlobelInfo, DialTableAreaData AreaData, DialRoleInfo[] OldVipSeatInfo, DialRoleInfo[] TableVipSeatInfo, DialRoleInfo[] TableWriteBankerList, DialRoleInfo TableBankerUserInfo, uint TableGameLog, ushort TableResult) : tagMsgEventBase(MsgEventType.MET_Dial_StatesChange)
{
    public readonly byte TableStates = TableStates;
    public readonly DialTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly DialTableAreaData AreaData = AreaData;
    public readonly DialRoleInfo[] OldVipSeatInfo = OldVipSeatInfo;
    public readonly DialRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly DialRoleInfo[] TableWriteBankerList = TableWriteBankerList;
    public readonly DialRoleInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly uint TableGameLog = TableGameLog;
    public readonly ushort TableResult = TableResult;
}

public sealed class tagDialUpdateWriteBankerList(DialRoleInfo[] TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_Dial_UpdateWriteBankerList)
{
    public readonly DialRoleInfo[] TableWriteBankerList = TableWriteBankerList;
}

public sealed class tagDialBankerUserChange(DialRoleInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_Dial_BankerUserChange)
{
    public readonly DialRoleInfo TableBankerInfo = TableBankerInfo;
}

public sealed class tagDialWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_Dial_WriteBankerGlobelMsg);

public sealed class tagDialVipSeatChangeEvent(bool Result, DialRoleInfo[] TableVipList) : tagMsgEventBase(MsgEventType.MET_Dial_VipSeatChange)
{
    public readonly bool Result = Result;
    public readonly DialRoleInfo[] TableVipList = TableVipList;
}

public sealed class tagDialBeLeaveVipSeatEvent(DialRoleInfo DestRoleInfo) : tagMsgEventBase(MsgEventType.MET_Dial_BeLeaveVip)
{
    public readonly DialRoleInfo DestRoleInfo = DestRoleInfo;
}

public sealed class tagDialGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, DialRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_Dial_NormalSeatInfo)
{
    public readonly uint Page = Page;
    public readonly uint TotalRoleSum = TotalRoleSum;
    public readonly DialRoleInfo[] Array = Array;
}

public sealed class tagDialVipGetGlobelEvent() : tagMsgEventBase(MsgEventType.MET_Dial_VipGetGlobel);

public sealed class tagDialTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_Dial_TableStopUpdate);

public sealed class tagDialVipGlobelChange() : tagMsgEventBase(MsgEventType.MET_Dial_VipGlobelChange);
