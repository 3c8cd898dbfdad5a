// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The card game's table events, with the fields the event actions pass on; the mini games' own
// issue fills in the rest of each record and raises them from its table model.

public sealed class tagNiuNiuJoin(byte TableUpdateSec, byte TableStates, TableUpdateInfo TableGlobelInfo, TableBrandResult TableBrandresult, NiuNiuRoleInfo TableBankerInfo, NiuNiuRoleInfo[] TableWriteBankerList, NiuNiuRoleInfo[] TableVipSeatInfo, uint TableGameLog) : tagMsgEventBase(MsgEventType.MET_NiuNiu_Join)
{
    public readonly byte TableUpdateSec = TableUpdateSec;
    public readonly byte TableStates = TableStates;
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
    public readonly TableBrandResult TableBrandresult = TableBrandresult;
    public readonly NiuNiuRoleInfo TableBankerInfo = TableBankerInfo;
    public readonly NiuNiuRoleInfo[] TableWriteBankerList = TableWriteBankerList;
    public readonly NiuNiuRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly uint TableGameLog = TableGameLog;
}

public sealed class tagNiuNiuAddGlobel(bool Result) : tagMsgEventBase(MsgEventType.MET_NiuNiu_AddGlobel)
{
    public readonly bool Result = Result;
}

public sealed class tagNiuNiuTableInfoChange(TableUpdateInfo TableGlobelInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_Update)
{
    public readonly TableUpdateInfo TableGlobelInfo = TableGlobelInfo;
}

public sealed class tagNiuNiuStatesChange(byte TableStates, TableBrandResult TableBrandresult, NiuNiuRoleInfo[] OldVipSeatInfo, NiuNiuRoleInfo[] TableVipSeatInfo, NiuNiuRoleInfo TableBankerUserInfo, uint TableGameLog) : tagMsgEventBase(MsgEventType.MET_NiuNiu_StatesChange)
{
    public readonly byte TableStates = TableStates;
    public readonly TableBrandResult TableBrandresult = TableBrandresult;
    public readonly NiuNiuRoleInfo[] OldVipSeatInfo = OldVipSeatInfo;
    public readonly NiuNiuRoleInfo[] TableVipSeatInfo = TableVipSeatInfo;
    public readonly NiuNiuRoleInfo TableBankerUserInfo = TableBankerUserInfo;
    public readonly uint TableGameLog = TableGameLog;
}

public sealed class tagNiuNiuUpdateWriteBankerList(NiuNiuRoleInfo[] TableWriteBankerList) : tagMsgEventBase(MsgEventType.MET_NiuNiu_UpdateWriteBankerList)
{
    public readonly NiuNiuRoleInfo[] TableWriteBankerList = TableWriteBankerList;
}

public sealed class tagNiuNiuBankerUserChange(NiuNiuRoleInfo TableBankerInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_BankerUserChange)
{
    public readonly NiuNiuRoleInfo TableBankerInfo = TableBankerInfo;
}

public sealed class tagNiuNiuWriteBankerGlobelMsg() : tagMsgEventBase(MsgEventType.MET_NiuNiu_WriteBankerGlobelMsg);

public sealed class tagNiuNiuVipSeatChangeEvent(bool Result, NiuNiuRoleInfo[] TableVipList) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipSeatChange)
{
    public readonly bool Result = Result;
    public readonly NiuNiuRoleInfo[] TableVipList = TableVipList;
}

public sealed class tagNiuNiuBeLeaveVipSeatEvent(NiuNiuRoleInfo DestRoleInfo) : tagMsgEventBase(MsgEventType.MET_NiuNiu_BeLeaveVip)
{
    public readonly NiuNiuRoleInfo DestRoleInfo = DestRoleInfo;
}

public sealed class tagNiuNiuGetNormalSeatInfoEvent(uint Page, uint TotalRoleSum, NiuNiuRoleInfo[] Array) : tagMsgEventBase(MsgEventType.MET_NiuNiu_NormalSeatInfo)
{
    public readonly uint Page = Page;
    public readonly uint TotalRoleSum = TotalRoleSum;
    public readonly NiuNiuRoleInfo[] Array = Array;
}

public sealed class tagNiuNiuVipGetGlobelEvent(byte VipSeat, byte Index, uint AddGlobel, ulong AllGlobel) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipGetGlobel)
{
    public readonly byte VipSeat = VipSeat;
    public readonly byte Index = Index;
    public readonly uint AddGlobel = AddGlobel;
    public readonly ulong AllGlobel = AllGlobel;
}

public sealed class tagNiuNiuTableStopUpdate() : tagMsgEventBase(MsgEventType.MET_NiuNiu_TableStopUpdate);

public sealed class tagNiuNiuVipGlobelChange(uint VipUserID, byte VipSeat, uint VipGlobelSum) : tagMsgEventBase(MsgEventType.MET_NiuNiu_VipGlobelChange)
{
    public readonly uint VipUserID = VipUserID;
    public readonly byte VipSeat = VipSeat;
    public readonly uint VipGlobelSum = VipGlobelSum;
}
