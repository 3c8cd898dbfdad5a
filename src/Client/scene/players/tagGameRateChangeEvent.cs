// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Scene;

/// <summary>A seat's rate changed by the server's echo; for the own user it refreshes the skill bar.</summary>
public sealed class tagGameRateChangeEvent(uint UserID, byte OldRateIndex, byte NewRateIndex) : tagMsgEventBase(MsgEventType.MET_Game_RateChange)
{
    public readonly uint UserID = UserID;
    public readonly byte OldRateIndex = OldRateIndex;
    public readonly byte NewRateIndex = NewRateIndex;
}
