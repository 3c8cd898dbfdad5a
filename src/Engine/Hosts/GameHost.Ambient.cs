namespace Fish.Engine;

/// <summary>
/// Which host the engine's static APIs act on. The current host is ambient to a flow of execution:
/// a host is current on the flow that created it, on its frames, and in whatever that flow starts
/// (tasks, pool work, timers, threads, socket callbacks all carry the execution context). Several
/// hosts can run side by side in one process; each flow sees its own.
/// <para>
/// A flow that carries no host (a host created inside an awaited method does not flow back to its
/// caller) sees the host started last that has not ended, as when the engine had one host per process,
/// but only while that host is the only one: with several hosts running the choice would be a
/// neighbour's world, so such a flow sees none (values outside every host), and what needs a host
/// there fails with an engine error. Code that runs several hosts makes each current where it works
/// with it (<see cref="Enter"/>). A flow whose host ended is not such a flow: it sees no host, or the
/// one it made next (<see cref="Carried"/>).
/// </para>
/// </summary>
public partial class GameHost
{
    private static readonly AsyncLocal<GameHost?> ms_Ambient = new();

    // The host whose frame runs on this thread: the frame's many static reads skip the context lookup.
    [ThreadStatic]
    private static GameHost? ts_Running;

    private static volatile GameHost? ms_LastStarted;

    // The hosts started in this process, weakly: the fallback above is sound only while one of them
    // runs, and a host nobody can reach any more runs no frame.
    private static readonly List<WeakReference<GameHost>> ms_Started = [];

    /// <summary>The host of this flow of execution, or null outside any host.</summary>
    public static GameHost? Current => ts_Running ?? FlowHost();

    /// <summary>
    /// The host this flow carries itself (its frame's, or the one made current on it), never the host
    /// started last: for code that makes a host of its own when it has none, and must not take a
    /// neighbour's that happens to run alone.
    /// </summary>
    public static GameHost? Own => ts_Running ?? Carried(ms_Ambient.Value);

    /// <summary>The host's own world: the values its singletons, registries and services hold.</summary>
    public HostSlots Slots { get; } = new();

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Makes this host current for the rest of the calling flow (and what it starts from now on).</summary>
    public void MakeCurrent()
    {
        // A flow that ended its host and makes the next one inside an awaited call does not get the
        // new one back in its own context: the ended host points it there instead.
        if (ms_Ambient.Value is { IsShutDown: true } ended && ended != this)
            ended.m_Successor = this;
        ms_Ambient.Value = this;
        ts_Running = null;
    }

    // The host made current next on a flow that still carried this one after it ended.
    private volatile GameHost? m_Successor;

    /// <summary>Makes this host current until the scope is disposed; the previous host is current again after.</summary>
    public Scope Enter() => new(this);

    private static GameHost? FlowHost()
    {
        GameHost? ambient = ms_Ambient.Value;
        return ambient is null ? LastStartedIfAlone() : Carried(ambient);
    }

    /// <summary>
    /// The live host a flow carrying <paramref name="host"/> works with: the host itself, or once it has
    /// ended, the one made next in that flow, or none. A flow whose host ended never falls back to the
    /// host started last: that would be a neighbour's world, which its clean-up would then reset.
    /// </summary>
    private static GameHost? Carried(GameHost? host)
    {
        while (host is { IsShutDown: true })
            host = host.m_Successor;
        return host;
    }

    private static GameHost? LastStartedIfAlone() => RunningCount() <= 1 ? ms_LastStarted : null;

    private static void Started(GameHost host)
    {
        lock (ms_Started)
        {
            ms_Started.RemoveAll(static started => !started.TryGetTarget(out GameHost? alive) || alive.IsShutDown);
            ms_Started.Add(new WeakReference<GameHost>(host));
        }
    }

    /// <summary>Hosts started and not ended that something still holds.</summary>
    private static int RunningCount()
    {
        lock (ms_Started)
        {
            int running = 0;
            foreach (WeakReference<GameHost> started in ms_Started)
            {
                if (started.TryGetTarget(out GameHost? host) && !host.IsShutDown)
                    running++;
            }
            return running;
        }
    }

    internal static GameHost Require() => Current ?? throw NoHost();

    private static InvalidOperationException NoHost()
    {
        int running = RunningCount();
        if (running <= 1 || ms_Ambient.Value is not null)
            return new InvalidOperationException("No engine host is running: create a HeadlessHost (tests) or the window host first");
        // The line reaches the flow's own error guard; the exception stops the call that wanted a host.
        string text = "A flow that carries no host needs one while " + running.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " hosts run: it gets none rather than the one started last (make its host current with Enter)";
        EngineLog.Error(text);
        return new InvalidOperationException(text);
    }

    /// <summary>
    /// A stretch of code during which a host is current; disposing it puts the previous host back. It
    /// may span awaits; opened inside another host's frame, keep it synchronous (it holds the frame's thread).
    /// </summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameHost? m_PreviousAmbient;
        private readonly GameHost? m_PreviousRunning;
        private readonly bool m_SetAmbient;
        private readonly bool m_SetRunning;

        internal Scope(GameHost host)
        {
            m_PreviousAmbient = ms_Ambient.Value;
            m_PreviousRunning = ts_Running;
            // Writing the context only on a change keeps a single host's frames free of context writes.
            m_SetAmbient = m_PreviousAmbient != host;
            m_SetRunning = m_PreviousRunning is not null && m_PreviousRunning != host;
            if (m_SetAmbient)
                ms_Ambient.Value = host;
            if (m_SetRunning)
                ts_Running = host;
        }

        public void Dispose()
        {
            if (m_SetRunning)
                ts_Running = m_PreviousRunning;
            if (m_SetAmbient)
                ms_Ambient.Value = m_PreviousAmbient;
        }
    }
}
