using Fish.Client.Core;

namespace Fish.Client.Logon;

/// <summary>The log-on logic pair's place until the log-on work lands: it waits in the log-on state.</summary>
public sealed class LogonLogic : StandInLogic;

public sealed class LogonLogicUI : StandInLogicUI;
