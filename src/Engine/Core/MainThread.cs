namespace Fish.Engine;

/// <summary>
/// Hand-over point from worker threads (sockets, file transfer, HTTP, unpackers) to the main thread
/// of the ambient host. Workers carry the host that started them, so their posts reach that host; the
/// host drains at the start of every frame, before anything else runs.
/// </summary>
public static class MainThread
{
    // Work posted outside any host waits for a drain outside any host.
    private static readonly PostedWork ms_Detached = new();

    private static PostedWork Queue => GameHost.Current?.Posted ?? ms_Detached;

    /// <summary>True on the thread the ambient host runs frames on (or before it has bound one).</summary>
    public static bool IsMainThread
    {
        get
        {
            int id = Queue.MainThreadId;
            return id < 0 || id == Environment.CurrentManagedThreadId;
        }
    }

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Post(action);
    }

    /// <summary>Called by a host when it takes ownership of the current thread.</summary>
    public static void BindCurrentThread() => Queue.MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before the call; actions posted while draining wait for the next frame.</summary>
    public static void Drain() => Queue.Drain();
}
