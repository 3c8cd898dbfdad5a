using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The own player's information block of the head bar and the lobby (name, level, gold, avatar).
/// Empty until the lobby panes fill it; the head bar only needs it present on its block.
/// </summary>
public sealed class PlayerInfo : Behaviour;
