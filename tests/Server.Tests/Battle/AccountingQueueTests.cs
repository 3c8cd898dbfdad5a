/*
 * Checks the queue that takes catch reports from a caller and hands them to an inner
 * ICatchAccounting on another thread. Two inner doubles stand behind it: Batcher accepts a whole
 * drain through TryCaughtAll, and Recorder takes reports singly through Caught. Both throw for one
 * chosen user, so the tests can follow what happens to the reports around a failure. WaitIdle has
 * to return true before results are read, since the work runs in the background.
 */
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class AccountingQueueTests
{
    /// <summary>Records the reports it is handed, with the thread and fish; throws for one user.</summary>
    private sealed class Recorder(uint failing) : ICatchAccounting
    {
        public readonly List<(uint User, byte[] Fish, int Thread)> Seen = [];

        /// <summary>
        /// Recorder does not implement TryCaughtAll and so has the interface's default, which
        /// leaves its reports to arrive here one by one.
        /// </summary>
        public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
        {
            if (report.UserId == failing)
                throw new InvalidOperationException("store gone");
            lock (Seen)
                Seen.Add((report.UserId, fishTypes.ToArray(), Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Takes a drain at once; the drain fails whole while it holds the failing user's report.</summary>
    private sealed class Batcher(uint failing) : ICatchAccounting
    {
        public readonly List<uint> One = [];
        public readonly List<uint> Batched = [];
        public int Batches;

        public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
        {
            if (report.UserId == failing)
                throw new InvalidOperationException("store gone");
            One.Add(report.UserId);
        }

        public bool TryCaughtAll(List<CatchReport> reports, List<byte> fishTypes)
        {
            // Throws before anything is recorded, as a failed commit keeps nothing; otherwise the
            // retry would count reports twice.
            if (reports.Exists(r => r.UserId == failing))
                throw new InvalidOperationException("commit failed");
            Batches++;
            Batched.AddRange(reports.Select(static r => r.UserId));
            return true;
        }
    }

    [Fact]
    public void A_drain_goes_in_one_batch_and_one_whose_commit_fails_goes_again_report_by_report()
    {
        var log = new LogSink();
        var inner = new Batcher(failing: 5);
        using (var queue = new AccountingQueue(inner, log.CreateLogger("Accounting")))
        {
            for (uint user = 1; user <= 4; user++)
                queue.Caught(new CatchReport(user, 0, 0, 10, 1, 0, 1), [7]);
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
            Assert.Empty(inner.One);
            // The worker may drain after each report or after all four, so the number of batches
            // depends on timing.
            Assert.InRange(inner.Batches, 1, 4);
            // Users 5 and 6 may share a drain or not. User 6 therefore ends up in One or in
            // Batched, and the check below joins both lists and sorts them.
            for (uint user = 5; user <= 6; user++)
                queue.Caught(new CatchReport(user, 0, 0, 10, 1, 0, 1), [7]);
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        // Each report handed on once: the failed drain's in turn on their own, the failing one logged.
        Assert.Equal(new uint[] { 1, 2, 3, 4, 6 }, inner.Batched.Concat(inner.One).Order());
        var faults = log.TakeFaults();
        // Two faults are expected for the same report: the drain that did not commit, then user 5
        // failing alone.
        Assert.Contains(faults, static f => f.Contains("did not commit", StringComparison.Ordinal));
        Assert.Contains(faults, static f => f.Contains("user 5", StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_are_handed_on_in_order_off_the_callers_thread_and_a_throwing_one_is_logged_while_the_rest_go_on()
    {
        var log = new LogSink();
        var inner = new Recorder(failing: 2);
        using (var queue = new AccountingQueue(inner, log.CreateLogger("Accounting")))
        {
            // The caller's list is reused at once, as the table's is: the queue must have copied it.
            byte[] fish = [7, 8, 9];
            queue.Caught(new CatchReport(1, 0, 0, 10, 1, 0, 2), fish.AsSpan(0, 2));
            // Overwrites the 7 that user 1's report was given. If the queue kept a reference, user
            // 1 would be recorded with 99 and 8.
            fish[0] = 99;
            queue.Caught(new CatchReport(2, 0, 0, 10, 1, 0, 1), fish.AsSpan(0, 1));
            queue.Caught(new CatchReport(3, 2, 1, 10, 1, 1, 2), fish.AsSpan(1, 2));
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, queue.Pending);
        }
        // User 2 is missing because its report threw, and user 3 behind it still arrives with its
        // own slice, 8 and 9.
        Assert.Equal([(1u, new byte[] { 7, 8 }), (3u, new byte[] { 8, 9 })], inner.Seen.Select(s => (s.User, s.Fish)));
        // A slow or failing store must not hold up the thread that reports the catch.
        Assert.DoesNotContain(inner.Seen, s => s.Thread == Environment.CurrentManagedThreadId);
        var fault = Assert.Single(log.TakeFaults());
        Assert.Contains("user 2", fault, StringComparison.Ordinal);
    }
}
