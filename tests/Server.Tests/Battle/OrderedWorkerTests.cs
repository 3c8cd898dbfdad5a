using Fish.Server.Battle;
using Fish.TestSupport;

namespace Fish.Server.Tests.Battle;

public sealed class OrderedWorkerTests
{
    /// <summary>Numbers posted; a batch holding the failing one throws past its own handling.</summary>
    private sealed class Numbers(int failing, List<(int Value, int Thread)> seen) : IOrderedBatch
    {
        public readonly List<int> Values = [];

        public void Run()
        {
            if (Values.Contains(failing))
                throw new InvalidOperationException("batch broke");
            lock (seen)
            {
                foreach (int value in Values)
                    seen.Add((value, Environment.CurrentManagedThreadId));
            }
        }

        public void Clear() => Values.Clear();
    }

    private static void Post(OrderedWorker<Numbers> worker, int value)
    {
        using var fill = worker.Fill();
        fill.Batch.Values.Add(value);
    }

    [Fact]
    public void A_batch_that_throws_is_logged_and_the_thread_runs_what_is_posted_after_it_in_order()
    {
        var log = new LogSink();
        var seen = new List<(int Value, int Thread)>();
        using var worker = new OrderedWorker<Numbers>("Numbers", new Numbers(-1, seen), new Numbers(-1, seen), log.CreateLogger("Worker"));
        Post(worker, -1);
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, worker.Pending);
        for (int i = 0; i < 100; i++)
            Post(worker, i);
        Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.Value));
        Assert.DoesNotContain(seen, s => s.Thread == Environment.CurrentManagedThreadId);
        var fault = Assert.Single(log.TakeFaults());
        Assert.Contains("batch broke", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_runs_what_waits_and_posting_allocates_nothing_in_steady_state()
    {
        var log = new LogSink();
        var seen = new List<(int Value, int Thread)>();
        var worker = new OrderedWorker<Numbers>("Numbers", new Numbers(-1, seen), new Numbers(-1, seen), log.CreateLogger("Worker"));
        // Warm both batches' lists to their size first, as a table's first ticks do.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 64; i++)
                Post(worker, i);
            Assert.True(worker.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        long bytes = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 32; i++)
                Post(worker, i);
        }, settle: () => worker.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, bytes);
        seen.Clear();
        for (int i = 0; i < 10; i++)
            Post(worker, i);
        worker.Dispose();
        Assert.Equal(10, seen.Count);
        Assert.Empty(log.TakeFaults());
    }
}
