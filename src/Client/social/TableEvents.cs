// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>Another player sat down at the table.</summary>
public sealed class tagTableAddEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Table_Add)
{
    public readonly uint dwUserID = UserID;
}

/// <summary>Another player left the table.</summary>
public sealed class tagTableDelEvent(uint UserID) : tagMsgEventBase(MsgEventType.MET_Table_Del)
{
    public readonly uint dwUserID = UserID;
}

/// <summary>Another player's level changed; raised after the change event.</summary>
public sealed class tagTableLevelChangeEvent(uint UserID, ushort OldLevel, ushort NewLevel) : tagMsgEventBase(MsgEventType.MET_Table_LevelChange)
{
    public readonly uint dwUserID = UserID;
    public readonly ushort OldLevel = OldLevel;
    public readonly ushort NewLevel = NewLevel;
}
