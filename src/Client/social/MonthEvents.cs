// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>A player (the own one or one at the table) entered a match.</summary>
public sealed class tagMonthAddEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Month_Add)
{
    public readonly uint dwUserID = UserID;
}

/// <summary>The set of signed-up matches changed as a whole.</summary>
public sealed class tagMonthSignUpChangeEvent() : tagMsgEventBase(MsgEventType.MET_Month_SignUpChange);

/// <summary>A sign-up succeeded.</summary>
public sealed class tagMonthSignUpOnceChangeEvent(byte MonthID) : tagMsgEventBase(MsgEventType.MET_Month_SignOnceUpChange)
{
    public readonly byte MonthID = MonthID;
}

/// <summary>Signed-up player counts arrived.</summary>
public sealed class tagMonthSignUpSumChangeEvent() : tagMsgEventBase(MsgEventType.MET_Month_SignUpSumChange);

/// <summary>A match rank list changed.</summary>
public sealed class tagMonthRankXmlChangeEvent(byte MonthID) : tagMsgEventBase(MsgEventType.MET_Month_RankXmlChange)
{
    public readonly byte MonthID = MonthID;
}

/// <summary>The player's match ended, with the final place and scores.</summary>
public sealed class tagMonthEndEvent(byte MonthID, uint MonthIndex, uint MonthScores, uint VipScores) : tagMsgEventBase(MsgEventType.MET_Month_End)
{
    public readonly byte MonthID = MonthID;
    public readonly uint MonthIndex = MonthIndex;
    public readonly uint MonthScores = MonthScores;
    public readonly uint VipScores = VipScores;
}

/// <summary>The own extra match gold arrived.</summary>
public sealed class tagMatchContiueGoldEvent() : tagMsgEventBase(MsgEventType.MET_Match_ContinueGold);

/// <summary>The live standings of the own match arrived.</summary>
public sealed class tagMatchListChange() : tagMsgEventBase(MsgEventType.MET_Match_ListChange);
