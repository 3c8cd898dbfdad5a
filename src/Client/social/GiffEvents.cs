// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>A gift arrived.</summary>
public sealed class tagGiffAddEvent(uint GiffID) : tagMsgEventBase(MsgEventType.MET_Giff_Add)
{
    public readonly uint GiffID = GiffID;
}

/// <summary>A gift was accepted and removed.</summary>
public sealed class tagGiffDelEvent(uint GiffID) : tagMsgEventBase(MsgEventType.MET_Giff_Del)
{
    public readonly uint GiffID = GiffID;
}

/// <summary>The received gifts loaded, aged, were accepted all, withdrawn or reset.</summary>
public sealed class tagGiffChangeEvent() : tagMsgEventBase(MsgEventType.MET_Giff_Change);

/// <summary>Today's sent counts loaded or were cleared.</summary>
public sealed class tagGiffSendInfoChangeEvent() : tagMsgEventBase(MsgEventType.MET_Giff_SendInfoChange);

/// <summary>A gift to this user succeeded.</summary>
public sealed class tagGiffSendInfoOnceChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Giff_SendInfoOnceChange)
{
    public readonly uint UserID = UserID;
}

/// <summary>Whether gifts wait; the gift manager never raises it.</summary>
public sealed class tagGiffExistsChangeEvent() : tagMsgEventBase(MsgEventType.MET_Giff_ExistsChange);
