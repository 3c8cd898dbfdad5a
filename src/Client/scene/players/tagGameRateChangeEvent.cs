// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Scene;

/// <summary>A seat's cannon rate changed; the seats and cannon issue raises it from the player manager.</summary>
public sealed class tagGameRateChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Game_RateChange)
{
    public readonly uint UserID = UserID;
}
