using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// A data manager of the hub. Made with no arguments in the hub's table order; the hub attaches
/// itself right after, before any command or event can reach the manager.
/// </summary>
public abstract class RoleManager : IRoleCmdHandler
{
    private PlayerRole? m_Hub;

    /// <summary>The hub that owns this manager.</summary>
    protected PlayerRole Hub => m_Hub ?? throw new InvalidOperationException(GetType().Name + " is not attached to a hub");

    protected static IPlayerHost Host => PlayerServices.Host;

    internal void Attach(PlayerRole hub) => m_Hub = hub;

    /// <summary>Reports a lifecycle call to the hub's trace (the tests' view of the call order).</summary>
    protected void Trace(string call) => m_Hub?.Trace?.Invoke(call);

    /// <summary>Whether a trace listens; a call that builds its text checks first.</summary>
    protected bool Tracing => m_Hub?.Trace is not null;

    public abstract bool HandleCmd(NetCmdBase cmd);

    /// <summary>A request record with its code set.</summary>
    protected static T Request<T>(NetCmdType code) where T : NetCmdBase, new()
    {
        var cmd = new T().Coded(code);
        return cmd;
    }
}
