// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>The friend list loaded or was reset, or days offline changed.</summary>
public sealed class tagFriendLoadEvent() : tagMsgEventBase(MsgEventType.MET_Friend_Load);

/// <summary>A friend's online state or an attribute changed.</summary>
public sealed class tagFriendChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Friend_Change)
{
    public readonly uint UserID = UserID;
}

public sealed class tagFriendAddEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Friend_Add)
{
    public readonly uint UserID = UserID;
}

public sealed class tagFriendDelEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Friend_Del)
{
    public readonly uint UserID = UserID;
}

/// <summary>The blacklist loaded or was reset, or days offline changed.</summary>
public sealed class tagBlackLoadEvent() : tagMsgEventBase(MsgEventType.MET_Black_Load);

public sealed class tagBlackChangeEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Black_Change)
{
    public readonly uint UserID = UserID;
}

public sealed class tagBlackAddEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Black_Add)
{
    public readonly uint UserID = UserID;
}

public sealed class tagBlackDelEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Black_Del)
{
    public readonly uint UserID = UserID;
}
