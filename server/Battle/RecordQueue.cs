using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// Takes the record work the tables decide off the table thread: a chest won, an item card's or a
/// drop's reward writes the store in a transaction of its own and pushes to the player, which took
/// the table thread around 10 ms a payment under load and held every table's next tick. The tables
/// post it once their tick is delivered (so the catch naming the fish is out first, and a tick that
/// was not committed posts nothing); the queue's own thread runs it in the order posted. A
/// failing piece is logged and the next goes on.
/// </summary>
public sealed class RecordQueue : IDisposable
{
    private readonly OrderedWorker<Pieces> m_Worker;

    public RecordQueue(ILogger log) => m_Worker = new OrderedWorker<Pieces>("Table record work", new Pieces(log), new Pieces(log), log);

    /// <summary>Queues work for the record (any thread).</summary>
    public void Post(Action work)
    {
        using var fill = m_Worker.Fill();
        fill.Batch.Work.Add(work);
    }

    /// <summary>Waits until the work posted so far has run; false at the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout) => m_Worker.WaitIdle(timeout);

    /// <summary>Stops the thread once what waits has run.</summary>
    public void Dispose() => m_Worker.Dispose();

    private sealed class Pieces(ILogger log) : IOrderedBatch
    {
        public readonly List<Action> Work = [];

        public void Run()
        {
            foreach (var work in Work)
            {
                try
                {
                    work();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    log.LogError(BackgroundWork.Failed, e, "Table record work failed; the next goes on");
                }
            }
        }

        public void Clear() => Work.Clear();
    }
}
