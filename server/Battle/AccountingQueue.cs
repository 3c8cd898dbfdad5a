using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Takes the committed catch reports off the table thread: experience, goal counts and the lottery
/// write the store once per fish, which would hold every table's next step. The table thread copies
/// each report into the queue's lists (reused, so play allocates nothing), and one thread of the
/// queue's own hands them on in order. A failing report is logged and the thread goes on.
/// </summary>
public sealed class AccountingQueue : ICatchAccounting, IDisposable
{
    private readonly ICatchAccounting m_Inner;
    private readonly ILogger m_Log;
    private readonly Lock m_Lock = new();
    private readonly AutoResetEvent m_Signal = new(false);
    private readonly ManualResetEventSlim m_Idle = new(true);
    private readonly Thread m_Thread;
    private List<CatchReport> m_In = [], m_Out = [];
    private List<byte> m_InFish = [], m_OutFish = [];
    private volatile bool m_Stop;

    public AccountingQueue(ICatchAccounting inner, ILogger log)
    {
        m_Inner = inner;
        m_Log = log;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Catch accounting" };
        m_Thread.Start();
    }

    /// <summary>Reports waiting or being handed on.</summary>
    public int Pending { get; private set; }

    public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
    {
        lock (m_Lock)
        {
            m_In.Add(report with { FishStart = m_InFish.Count });
            m_InFish.AddRange(fishTypes);
            Pending++;
            m_Idle.Reset();
        }
        m_Signal.Set();
    }

    /// <summary>Waits until every report queued so far has been handed on; false at the timeout.</summary>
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
        lock (m_Lock)
        {
            (m_In, m_Out) = (m_Out, m_In);
            (m_InFish, m_OutFish) = (m_OutFish, m_InFish);
        }
        var fish = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_OutFish);
        foreach (var report in m_Out)
        {
            try
            {
                m_Inner.Caught(report, fish.Slice(report.FishStart, report.FishCount));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "The catch accounting of user {User} failed; the next report goes on", report.UserId);
            }
        }
        lock (m_Lock)
        {
            Pending -= m_Out.Count;
            if (Pending == 0)
                m_Idle.Set();
        }
        m_Out.Clear();
        m_OutFish.Clear();
    }

    /// <summary>Stops the thread once what waits has been handed on.</summary>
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
