// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>The player's week places changed.</summary>
public sealed class tagRankChangeEvent() : tagMsgEventBase(MsgEventType.MET_Rank_Change);

/// <summary>A week reward was taken.</summary>
public sealed class tagRankGetRewardEvent(byte RankID) : tagMsgEventBase(MsgEventType.MET_Rank_GetReward)
{
    public readonly byte RankID = RankID;
}

/// <summary>The day's rank lists changed.</summary>
public sealed class tagRankXmlChangeEvent() : tagMsgEventBase(MsgEventType.MET_Rank_XmlChange);

/// <summary>A week reward waits; defined with the others, raised by nothing on the client.</summary>
public sealed class tagRankExistsRewardEvent() : tagMsgEventBase(MsgEventType.MET_Rank_ExistsReward);
