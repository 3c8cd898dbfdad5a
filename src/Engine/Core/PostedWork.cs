using System.Collections.Concurrent;

namespace Fish.Engine;

/// <summary>One world's queue of work handed to its main thread, and which thread that is.</summary>
internal sealed class PostedWork
{
    private readonly ConcurrentQueue<Action> m_Posted = new();

    public int MainThreadId { get; set; } = -1;

    public void Post(Action action) => m_Posted.Enqueue(action);

    public void Drain()
    {
        int count = m_Posted.Count;
        for (int i = 0; i < count && m_Posted.TryDequeue(out var action); i++)
            action();
    }
}
