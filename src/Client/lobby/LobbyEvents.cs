using Fish.Client.Net.Events;
using Fish.Config;

namespace Fish.Client.Lobby;

/// <summary>A join the local table rules refused: the table type and the rule it missed.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagJoinTableEvent(byte TableID, TableError Error) : tagMsgEventBase(MsgEventType.MET_Table_Join)
{
    public byte TableID { get; } = TableID;

    public TableError Error { get; } = Error;
}
