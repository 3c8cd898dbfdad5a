using Microsoft.Extensions.Logging;

namespace Fish.Server.Storage;

/// <summary>
/// Copies the store's write-ahead log back into the database on a thread of its own, every
/// <c>period</c>. SQLite would otherwise do it inside whichever commit filled the log, with a flush
/// to disk, and that commit is most often the table thread's. A failed turn is logged and the next
/// one comes.
/// </summary>
public sealed class WalCheckpointer : IDisposable
{
    private readonly Action m_Checkpoint;
    private readonly ILogger m_Log;
    private readonly TimeSpan m_Period;
    private readonly ManualResetEventSlim m_Stop = new();
    private readonly Thread m_Thread;

    public WalCheckpointer(Action checkpoint, ILogger log, TimeSpan period)
    {
        m_Checkpoint = checkpoint;
        m_Log = log;
        m_Period = period;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Store checkpoints" };
        m_Thread.Start();
    }

    /// <summary>Turns run so far, failed ones included.</summary>
    public int Turns => Volatile.Read(ref m_Turns);

    private int m_Turns;

    private void Run()
    {
        while (!m_Stop.Wait(m_Period))
        {
            try
            {
                m_Checkpoint();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "A checkpoint of the store failed; the next one follows");
            }
            Interlocked.Increment(ref m_Turns);
        }
    }

    public void Dispose()
    {
        m_Stop.Set();
        m_Thread.Join(TimeSpan.FromSeconds(5));
        m_Stop.Dispose();
    }
}
