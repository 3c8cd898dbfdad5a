// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The car race's table events, with the fields the event actions pass on; the mini games' own
// issue fills in the rest of each record and raises them from its table model.

public sealed class tagCarJoin(byte TableUpdateSec, byte TableStates, CarTableUpdateInfo TableGlobelInfo, CarRoleInfo TableBankerInfo, CarRoleInfo[] TableWriteBankerList, CarRoleInfo[] TableVipSeatInfo, uint TableGameLog, byte TableResult) : tagMsgEventBase(MsgEventType.MET_Car_Join)
{
    public readonly byte TableUpdateSec = TableUpdateSec;
    public readonly byte TableStates = TableStates;
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly CarRoleInfo TableBankerInfo = TableBankerInfo;
    public readonly CarRoleInfo[] TableWriteBankerList = TableWriteBankerList;
    public readonly CarRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly uint TableGameLog = TableGameLog;
    public readonly byte TableResult = TableResult;
}

public sealed class tagCarAddGlobel(bool Result) : tagMsgEventBase(MsgEventType.MET_Car_AddGlobel)
{
    public readonly bool Result = Result;
}

public sealed class tagCarTableInfoChange(CarTableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_Car_Update)
{
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

public sealed class tagCarStatesChange(byte TableStates, CarTableUpdateInfo TableGlobelInfo, CarRoleInfo[] OldVipSeatInfo, CarRoleInfo[] TableVipSeatInfo, CarRoleInfo[] TableWriteBankerList, CarRoleInfo TableBankerUserInfo, uint TableGameLog, byte TableResult) : tagMsgEventBase(MsgEventType.MET_Car_StatesChange)
{
    public readonly byte TableStates = TableStates;
    public readonly CarTableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly CarRoleInfo[] OldVipSeatInfo = OldVipSeatInfo;
    public readonly CarRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly CarRoleInfo[] TableWriteBankerList = TableWriteBankerList;
    public readonly CarRoleInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly uint TableGameLog = TableGameLog;
    public readonly byte TableResult = TableResult;
}

public sealed class tagCarUpdateWriteBankerList(CarRoleInfo[] TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_Car_UpdateWriteBankerList)
{
    public readonly CarRoleInfo[] TableWriteBankerList = TableWriteBankerList;
}

public sealed class tagCarBankerUserChange(CarRoleInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_Car_BankerUserChange)
{
    public readonly CarRoleInfo TableBankerInfo = TableBankerInfo;
}

public sealed class tagCarWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_Car_WriteBankerGlobelMsg);

public sealed class tagCarVipSeatChangeEvent() : tagMsgEventBase(MsgEventType.MET_Car_VipSeatChange);

public sealed class tagCarBeLeaveVipSeatEvent() : tagMsgEventBase(MsgEventType.MET_Car_BeLeaveVip);

public sealed class tagCarGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, CarRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_Car_NormalSeatInfo)
{
    public readonly uint Page = Page;
    public readonly uint TotalRoleSum = TotalRoleSum;
    public readonly CarRoleInfo[] Array = Array;
}

public sealed class tagCarVipGetGlobelEvent() : tagMsgEventBase(MsgEventType.MET_Car_VipGetGlobel);

public sealed class tagCarTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_Car_TableStopUpdate);

public sealed class tagCarVipGlobelChange() : tagMsgEventBase(MsgEventType.MET_Car_VipGlobelChange);
