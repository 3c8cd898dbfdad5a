// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>A name search's list arrived completely.</summary>
public sealed class tagQueryChangeEvent() : tagMsgEventBase(MsgEventType.MET_Query_Change);

/// <summary>A single player was found.</summary>
public sealed class tagQueryRoleEvent(QueryRole Role) : tagMsgEventBase(MsgEventType.MET_Query_Role)
{
    public readonly QueryRole m_Role = Role;
}
