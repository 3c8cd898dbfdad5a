// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>The received requests loaded or changed.</summary>
public sealed class tagRelationRequestChangeEvent() : tagMsgEventBase(MsgEventType.MET_RelationRequest_Change);

/// <summary>The server answered the player's own request.</summary>
public sealed class tagRelationRequestSendResultEvent(tagRelationRequest? Info, bool Result) : tagMsgEventBase(MsgEventType.MET_RelationRequest_SendResult)
{
    public readonly tagRelationRequest? Info = Info;
    public readonly bool Result = Result;
}

/// <summary>The server reported the outcome of an answer to a request.</summary>
public sealed class tagRelationRequestHandleResultEvent(tagRelationRequest? Info, bool Result) : tagMsgEventBase(MsgEventType.MET_RelationRequest_HandleResult)
{
    public readonly tagRelationRequest? Info = Info;
    public readonly bool Result = Result;
}
