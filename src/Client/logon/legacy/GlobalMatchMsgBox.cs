using Fish.Client.Core;

namespace Fish.Client.Lobby;

/// <summary>
/// The lobby's match message box as far as the earlier account window needs it: a plain pane from
/// its registered template. The lobby's match windows bring its contents.
/// </summary>
public sealed class GlobalMatchMsgBox : UIBase;
