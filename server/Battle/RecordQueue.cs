using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Takes the record work the tables decide off the table thread: a chest won, an item card's or a
/// drop's reward writes the store in a transaction of its own and pushes to the player, which took
/// the table thread around 10 ms a payment under load and held every table's next tick. The tables
/// post it once their tick is delivered (so the catch naming the fish is out first, and a tick that
/// was not committed posts nothing); one thread of the queue's own runs it in the order posted. A
/// failing piece is logged and the next goes on.
/// </summary>
public sealed class RecordQueue : IDisposable
{
    private readonly ConcurrentQueue<Action> m_Work = new();
    private readonly ILogger m_Log;
    private readonly AutoResetEvent m_Signal = new(false);
    private readonly ManualResetEventSlim m_Idle = new(true);
    private readonly Lock m_Lock = new();
    private readonly Thread m_Thread;
    private int m_Pending;
    private volatile bool m_Stop;

    public RecordQueue(ILogger log)
    {
        m_Log = log;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Table record work" };
        m_Thread.Start();
    }

    /// <summary>Queues work for the record (any thread).</summary>
    public void Post(Action work)
    {
        lock (m_Lock)
        {
            m_Pending++;
            m_Idle.Reset();
        }
        m_Work.Enqueue(work);
        m_Signal.Set();
    }

    /// <summary>Waits until the work posted so far has run; false at the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout) => m_Idle.Wait(timeout);

    private void Run()
    {
        while (!m_Stop)
        {
            m_Signal.WaitOne();
            Drain();
        }
    }

    private void Drain()
    {
        while (m_Work.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "Table record work failed; the next goes on");
            }
            lock (m_Lock)
            {
                if (--m_Pending == 0)
                    m_Idle.Set();
            }
        }
    }

    /// <summary>Stops the thread once what waits has run.</summary>
    public void Dispose()
    {
        if (m_Stop)
            return;
        m_Stop = true;
        m_Signal.Set();
        m_Thread.Join(TimeSpan.FromSeconds(5));
        Drain();
        m_Signal.Dispose();
        m_Idle.Dispose();
    }
}
