using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Game;

/// <summary>
/// One command of a logged-on game session: the session it came on, the user that session acts for
/// (from the log-on, never from a field of the record) and the decoded record.
/// </summary>
public readonly record struct GameCommand(ICommandPeer Session, uint UserId, NetCmdBase Cmd);

/// <summary>
/// The table of game-server services by command code. <see cref="GameLogonService.Handle"/> passes it
/// every command of a logged-on session that the log-on itself does not take; a service registers its
/// codes once, at construction. A handler's false ends the session; an unknown code is ignored.
/// </summary>
public sealed class GameCommands
{
    private readonly Dictionary<NetCmdType, Func<GameCommand, bool>> m_Handlers = [];
    private readonly Lock m_Lock = new();

    /// <summary>Takes a code for a service; a code has one owner, so a second claim is a wiring fault.</summary>
    public void Register(NetCmdType code, Func<GameCommand, bool> handler)
    {
        lock (m_Lock)
        {
            if (!m_Handlers.TryAdd(code, handler))
                throw new InvalidOperationException($"Command {code} already has a handler.");
        }
    }

    /// <summary>Runs the handler of the command's code; true (the session goes on) when there is none.</summary>
    public bool Dispatch(GameCommand command)
    {
        Func<GameCommand, bool>? handler;
        lock (m_Lock)
            m_Handlers.TryGetValue(command.Cmd.GetCmdType(), out handler);
        return handler is null || handler(command);
    }
}
