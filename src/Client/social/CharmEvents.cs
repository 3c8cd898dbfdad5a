// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>A charm gift was given at the table.</summary>
public sealed class tagCharmRewardOnce(uint SrcUserID, uint DestUserID, byte CharmIndex, uint ItemSum) : tagMsgEventBase(MsgEventType.MET_Charm_RewardOnce)
{
    public readonly uint SrcUserID = SrcUserID;
    public readonly uint DestUserID = DestUserID;
    public readonly byte CharmIndex = CharmIndex;
    public readonly uint ItemSum = ItemSum;
}

/// <summary>The own charm gift succeeded: the receiver's new charm value.</summary>
public sealed class tagUserChangeEvent(uint DestUserID, int CharmValue) : tagMsgEventBase(MsgEventType.MET_Charm_UserChange)
{
    public readonly uint DestUserID = DestUserID;
    public readonly int CharmValue = CharmValue;
}
