namespace Fish.Client.Core;

/// <summary>The message event raised when the client returns to the log-on logic.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagReturnLogonEvent() : Fish.Client.Net.Events.tagMsgEventBase(Fish.Client.Net.Events.MsgEventType.MET_Logon_ReturnLogon);
