// Message event records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>The newest-line list loaded or was reset.</summary>
public sealed class tagCharListChange() : tagMsgEventBase(MsgEventType.MET_Char_ListChange);

/// <summary>One user's unseen lines arrived completely (0 after a reset).</summary>
public sealed class tagCharContextChange(uint SrcUserID) : tagMsgEventBase(MsgEventType.MET_Char_ContectChange)
{
    public readonly uint SrcUserID = SrcUserID;
}

/// <summary>The server delivered a line.</summary>
public sealed class tagCharAddCharEvent(tagRoleCharInfo pInfo) : tagMsgEventBase(MsgEventType.MET_Char_AddChar)
{
    public readonly tagRoleCharInfo pInfo = pInfo;
}

/// <summary>The unseen lines of one other user, in arrival order.</summary>
public sealed class tagRoleCharArray(uint SrcUserID)
{
    public uint SrcUserID = SrcUserID;
    public readonly List<tagRoleCharInfo> Array = [];
}
