using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// What an <see cref="OrderedWorker{TBatch}"/> hands on: the pieces posted since its last drain, in the
/// order posted. The worker fills one batch while it runs the other, so both are made once and reused.
/// </summary>
public interface IOrderedBatch
{
    /// <summary>Runs the pieces in order (the worker's thread); a failing piece is the batch's to log, and the next goes on.</summary>
    void Run();

    /// <summary>Forgets the pieces run, keeping the room they took.</summary>
    void Clear();
}

/// <summary>
/// One thread of its own that runs posted work in the order posted, off the table thread: posters
/// fill a batch under the worker's lock (<see cref="Fill"/>), the thread swaps it for an empty one and
/// runs it. <see cref="WaitIdle"/> waits for what was posted so far; disposing runs what waits first.
/// A batch that throws past its own handling is logged and the thread goes on.
/// </summary>
public sealed class OrderedWorker<TBatch> : IDisposable where TBatch : class, IOrderedBatch
{
    private readonly ILogger m_Log;
    private readonly string m_Name;
    private readonly Lock m_Lock = new();
    private readonly AutoResetEvent m_Signal = new(false);
    private readonly ManualResetEventSlim m_Idle = new(true);
    private readonly Thread m_Thread;
    private TBatch m_In, m_Out;
    private int m_InPosts, m_Pending;
    private volatile bool m_Stop;

    public OrderedWorker(string name, TBatch first, TBatch second, ILogger log)
    {
        m_Name = name;
        m_In = first;
        m_Out = second;
        m_Log = log;
        m_Thread = new Thread(Run) { IsBackground = true, Name = name };
        m_Thread.Start();
    }

    /// <summary>Posts not yet run (waiting or running).</summary>
    public int Pending
    {
        get
        {
            lock (m_Lock)
                return m_Pending;
        }
    }

    /// <summary>
    /// Opens the batch being filled for one post (any thread): add to <see cref="Filling.Batch"/>, then
    /// dispose the scope, which wakes the thread. Hold it only to copy the post in.
    /// </summary>
    public Filling Fill()
    {
        m_Lock.Enter();
        return new Filling(this);
    }

    /// <summary>A post being copied into the batch under the worker's lock.</summary>
    public readonly ref struct Filling(OrderedWorker<TBatch> worker)
    {
        public TBatch Batch => worker.m_In;

        public void Dispose() => worker.Posted();
    }

    private void Posted()
    {
        m_InPosts++;
        m_Pending++;
        m_Idle.Reset();
        m_Lock.Exit();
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
        int posts;
        lock (m_Lock)
        {
            (m_In, m_Out) = (m_Out, m_In);
            (posts, m_InPosts) = (m_InPosts, 0);
        }
        if (posts == 0)
            return;
        try
        {
            m_Out.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_Log.LogError(BackgroundWork.Failed, e, "{Worker}: a batch failed; the thread goes on", m_Name);
        }
        m_Out.Clear();
        lock (m_Lock)
        {
            m_Pending -= posts;
            if (m_Pending == 0)
                m_Idle.Set();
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
