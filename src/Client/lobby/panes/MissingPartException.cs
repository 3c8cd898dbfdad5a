namespace Fish.Client.Lobby;

/// <summary>
/// A pane looked up a part its template does not have. The message names the part's whole path from
/// the top of the pane's tree, so a renamed or dropped child in a builder points straight at itself.
/// </summary>
public sealed class MissingPartException(string message) : Exception(message);
