using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Takes the committed catch reports off the table thread: experience, goal counts and the lottery
/// write the store for every fish, which would hold every table's next step. The table thread copies
/// each report into the queue's lists (reused, so play allocates nothing), and the queue's own thread
/// hands on what gathered since its last drain in one store commit where the accounting has one. When
/// that commit fails nothing of it is kept, so the reports go again one by one: a failing one is logged
/// and the next goes on, and none already committed at the table is lost to its neighbours' fault.
/// </summary>
public sealed class AccountingQueue : ICatchAccounting, IDisposable
{
    private readonly OrderedWorker<Reports> m_Worker;

    public AccountingQueue(ICatchAccounting inner, ILogger log) =>
        m_Worker = new OrderedWorker<Reports>("Catch accounting", new Reports(inner, log), new Reports(inner, log), log);

    /// <summary>Reports waiting or being handed on.</summary>
    public int Pending => m_Worker.Pending;

    public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
    {
        using var fill = m_Worker.Fill();
        var batch = fill.Batch;
        batch.List.Add(report with { FishStart = batch.Fish.Count });
        batch.Fish.AddRange(fishTypes);
    }

    /// <summary>Waits until every report queued so far has been handed on; false at the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout) => m_Worker.WaitIdle(timeout);

    /// <summary>Stops the thread once what waits has been handed on.</summary>
    public void Dispose() => m_Worker.Dispose();

    private sealed class Reports(ICatchAccounting inner, ILogger log) : IOrderedBatch
    {
        public readonly List<CatchReport> List = [];
        public readonly List<byte> Fish = [];

        public void Run()
        {
            try
            {
                if (inner.TryCaughtAll(List, Fish))
                    return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogError(BackgroundWork.Failed, e, "The catch accounting of {Count} reports did not commit; they go one by one", List.Count);
            }
            var fish = CollectionsMarshal.AsSpan(Fish);
            foreach (var report in List)
            {
                try
                {
                    inner.Caught(report, fish.Slice(report.FishStart, report.FishCount));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    log.LogError(BackgroundWork.Failed, e, "The catch accounting of user {User} failed; the next report goes on", report.UserId);
                }
            }
        }

        public void Clear()
        {
            List.Clear();
            Fish.Clear();
        }
    }
}
