// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Player;

/// <summary>The inventory changed: the list completed, or a stack was added, deleted, changed or reset.</summary>
public sealed class tagItemChangeEvent() : tagMsgEventBase(MsgEventType.MET_Item_Change);

public sealed class tagItemUseEvent(bool Result, uint ItemOnlyID, uint ItemID, uint ItemSum) : tagMsgEventBase(MsgEventType.MET_Item_Use)
{
    public readonly bool Result = Result;
    public readonly uint ItemOnlyID = ItemOnlyID;
    public readonly uint ItemID = ItemID;
    public readonly uint ItemSum = ItemSum;
}

public sealed class tagItemAcceptEvent(uint DestUserID, bool Result, uint ItemOnlyID, uint ItemID, uint ItemSum) : tagMsgEventBase(MsgEventType.MET_Item_Accept)
{
    public readonly uint DestUserID = DestUserID;
    public readonly bool Result = Result;
    public readonly uint ItemOnlyID = ItemOnlyID;
    public readonly uint ItemID = ItemID;
    public readonly uint ItemSum = ItemSum;
}

/// <summary>An opened package: the reward ids granted, none when it failed.</summary>
public sealed class tagPackageResultEvent(bool Result, ushort[]? RewardID) : tagMsgEventBase(MsgEventType.MET_Package_Result)
{
    public readonly bool Result = Result;
    public readonly ushort[]? RewardID = RewardID;
}

/// <summary>The identity and delivery data changed.</summary>
public sealed class tagEntityChangeEvent() : tagMsgEventBase(MsgEventType.MET_Entity_Change);

/// <summary>A step of the phone binding: whether it succeeded, whether the phone was bound the first time, the server's result.</summary>
public sealed class tagEntityBindPhoneEvent(bool Result, bool IsFirst, byte EventType) : tagMsgEventBase(MsgEventType.MET_Entity_BindPhone)
{
    public readonly bool Result = Result;
    public readonly bool IsFirst = IsFirst;
    public readonly byte EventType = EventType;
}

public sealed class tagShopResultEvent(bool Result) : tagMsgEventBase(MsgEventType.MET_Shop_ShopResult)
{
    public readonly bool Result = Result;
}

public sealed class tagRechargeResultEvent(uint ID, bool Result) : tagMsgEventBase(MsgEventType.MET_Recharge_Result)
{
    public readonly uint ID = ID;
    public readonly bool Result = Result;
}

public sealed class tagRechargeGetOrderIDEvent(uint OrderID, uint ShopID, bool Result) : tagMsgEventBase(MsgEventType.MET_Recharge_GetOrderID)
{
    public readonly uint OrderID = OrderID;
    public readonly uint ShopID = ShopID;
    public readonly bool Result = Result;
}

/// <summary>The order data of an outside payment.</summary>
public sealed class tagAddRechargeOrderInfoEvent(bool Result, uint ShopID, uint OrderID, string Transid, string Sign) : tagMsgEventBase(MsgEventType.MET_Recharge_AddOrderInfo)
{
    public readonly bool Result = Result;
    public readonly uint ShopID = ShopID;
    public readonly uint OrderID = OrderID;
    public readonly string Transid = Transid;
    public readonly string Sign = Sign;
}

/// <summary>A redeemed exchange code: the reward of its kind.</summary>
public sealed class tagUseExChangeEvent(ushort RewardID) : tagMsgEventBase(MsgEventType.MET_Use_ExChange)
{
    public readonly ushort RewardID = RewardID;
}
