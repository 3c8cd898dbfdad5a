using Fish.Client.Core;
using Fish.Config.Lang;
using Fish.Engine;

namespace Fish.Client.Net;

/// <summary>
/// What the transport needs of the rest of the client: the millisecond tick source, the log
/// queue, the engine's error and step lines, the switchable debug log, the log-off of the logic flow and
/// the keyed message table. Tests replace them per connection; the defaults serve the game.
/// Every member may be called on a network thread.
/// </summary>
public sealed class NetHooks
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public NetHooks Default = new();
    }


    public static NetHooks Default
    {
        get => H.Default;
        set => H.Default = value;
    }

    /// <summary>Milliseconds, unsigned 32-bit, wrapping.</summary>
    public Func<uint> GetTickCount { get; init; } = Utility.GetTickCount;

    /// <summary>The client's log queue.</summary>
    public Action<string> Log { get; init; } = LogMgr.Log;

    /// <summary>An error line of the engine's log.</summary>
    public Action<string> LogError { get; init; } = static text => EngineLog.Error(text);

    /// <summary>
    /// A normal step of a connection (the address dialled, the greeting, the confirmation): an
    /// information line of the engine's log, so a healthy log-on leaves no error line behind.
    /// </summary>
    public Action<string> LogStep { get; init; } = static text => EngineLog.Info(text);

    /// <summary>The switchable debug log.</summary>
    public Action<string> Debug { get; init; } = static text => Debuger.LogError(text);

    /// <summary>Whether the debug log writes; a caller that builds a line per command asks first.</summary>
    public Func<bool> DebugOn { get; init; } = static () => Debuger.EnableLog;

    /// <summary>Back to log-on from anywhere (main thread).</summary>
    public Action LogOff { get; init; } = static () => LogicManager.Instance.LogOff();

    /// <summary>A text of the keyed message table.</summary>
    public Func<string, string> GetString { get; init; } = static key => StringTable.GetString(key);
}
