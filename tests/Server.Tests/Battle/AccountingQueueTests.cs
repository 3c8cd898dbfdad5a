using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class AccountingQueueTests
{
    /// <summary>Records the reports it is handed, with the thread and fish; throws for one user.</summary>
    private sealed class Recorder(uint failing) : ICatchAccounting
    {
        public readonly List<(uint User, byte[] Fish, int Thread)> Seen = [];

        public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
        {
            if (report.UserId == failing)
                throw new InvalidOperationException("store gone");
            lock (Seen)
                Seen.Add((report.UserId, fishTypes.ToArray(), Environment.CurrentManagedThreadId));
        }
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
            fish[0] = 99;
            queue.Caught(new CatchReport(2, 0, 0, 10, 1, 0, 1), fish.AsSpan(0, 1));
            queue.Caught(new CatchReport(3, 2, 1, 10, 1, 1, 2), fish.AsSpan(1, 2));
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, queue.Pending);
        }
        Assert.Equal([(1u, new byte[] { 7, 8 }), (3u, new byte[] { 8, 9 })], inner.Seen.Select(s => (s.User, s.Fish)));
        Assert.DoesNotContain(inner.Seen, s => s.Thread == Environment.CurrentManagedThreadId);
        var fault = Assert.Single(log.TakeFaults());
        Assert.Contains("user 2", fault, StringComparison.Ordinal);
    }
}
