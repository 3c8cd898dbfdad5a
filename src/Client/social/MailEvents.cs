// Message event records keep their vocabulary's names (tag...Event).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;

namespace Fish.Client.Social;

/// <summary>The title lists changed as a whole: loaded, a body read, an attachment claimed, aged or reset.</summary>
public sealed class tagMailTitleChangeEvent() : tagMsgEventBase(MsgEventType.MET_MailTitle_Change);

/// <summary>A new title arrived at the front of its list.</summary>
public sealed class tagMailTitleAddEvent(uint MailID, bool IsSystemMail) : tagMsgEventBase(MsgEventType.MET_MailTitle_Add)
{
    public readonly uint pMailID = MailID;
    public readonly bool IsSystemMail = IsSystemMail;
}

/// <summary>A mail was deleted.</summary>
public sealed class tagMailTitleDelEvent(uint MailID) : tagMsgEventBase(MsgEventType.MET_MailTitle_Del)
{
    public readonly uint pMailID = MailID;
}

/// <summary>An attachment was claimed.</summary>
public sealed class tagMailGetItemEvent() : tagMsgEventBase(MsgEventType.Met_MailGet_Item);

/// <summary>A cached body changed (its attachment was claimed).</summary>
public sealed class tagMailContextChangeEvent(uint MailID) : tagMsgEventBase(MsgEventType.MET_MailContext_Change)
{
    public readonly uint pMailID = MailID;
}

/// <summary>A body arrived.</summary>
public sealed class tagMailContextAddEvent(uint MailID) : tagMsgEventBase(MsgEventType.MET_MailContext_Add)
{
    public readonly uint pMailID = MailID;
}

/// <summary>A cached body was deleted.</summary>
public sealed class tagMailContextDelEvent(uint MailID) : tagMsgEventBase(MsgEventType.MET_MailContext_Del)
{
    public readonly uint pMailID = MailID;
}

/// <summary>Every cached body was dropped (a reset).</summary>
public sealed class tagMailAllContextChangeEvent() : tagMsgEventBase(MsgEventType.MET_MailContext_AllChange);

/// <summary>Unread mail; the mail manager never raises it.</summary>
public sealed class tagMailNonReadEvent() : tagMsgEventBase(MsgEventType.MET_MailTitle_NonRead);
