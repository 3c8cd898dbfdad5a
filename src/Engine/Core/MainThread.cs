using System.Collections.Concurrent;

namespace Fish.Engine;

/// <summary>
/// Hand-over point from worker threads (sockets, file transfer, HTTP, unpackers) to the main thread.
/// Workers post; the host drains at the start of every frame, before anything else runs.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> ms_Posted = new();
    private static int ms_MainThreadId = -1;

    /// <summary>True on the thread the host runs frames on (or before any host has started).</summary>
    public static bool IsMainThread => ms_MainThreadId < 0 || ms_MainThreadId == Environment.CurrentManagedThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ms_Posted.Enqueue(action);
    }

    /// <summary>Called by a host when it takes ownership of the current thread.</summary>
    public static void BindCurrentThread() => ms_MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before the call; actions posted while draining wait for the next frame.</summary>
    public static void Drain()
    {
        int count = ms_Posted.Count;
        for (int i = 0; i < count && ms_Posted.TryDequeue(out var action); i++)
            action();
    }
}
