namespace Fish.Protocol;

// Requests whose fields carry the sender's identity or a price. The client fills them as the
// format requires, but they are claims: a server trusts neither.

/// <remarks>
/// <see cref="nUserID"/> is the sender's own id as the client sees it. A server takes the user from
/// the authenticated connection and refuses the request when <see cref="nUserID"/> differs.
/// </remarks>
public partial class CL_Cmd_ModifyTurntableAddr
{
}

/// <remarks>
/// <see cref="nPrice"/> is the price the client shows. A server charges the price of its own
/// exchange table for <see cref="nItemID"/> and refuses the request when <see cref="nPrice"/> differs.
/// </remarks>
public partial class CL_Cmd_ExchangeItem
{
}

/// <remarks>
/// <see cref="dwUserID"/> is the sender's own id as the client sees it. A server takes the user from
/// the authenticated connection and refuses the request when <see cref="dwUserID"/> differs.
/// </remarks>
public partial class CL_Cmd_LotteryUIStates
{
}

/// <remarks>
/// The request's <see cref="tagRelationRequest.SrcUserID"/> (and the sender's face, name, level and
/// address beside it) are what the client believes of itself. A server takes the sender from the
/// authenticated connection, fills those fields from its own data and refuses a differing
/// <see cref="tagRelationRequest.SrcUserID"/>.
/// </remarks>
public partial class CL_Cmd_SendRelationRequest
{
}

/// <remarks>
/// The message's <see cref="tagRoleCharInfo.SrcUserID"/> is the sender's own id as the client sees it.
/// A server takes the sender from the authenticated connection and refuses a differing
/// <see cref="tagRoleCharInfo.SrcUserID"/>.
/// </remarks>
public partial class CL_Cmd_SendCharInfo
{
}
