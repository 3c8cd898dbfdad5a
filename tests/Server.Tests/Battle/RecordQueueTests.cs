using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public sealed class RecordQueueTests
{
    [Fact]
    public void Work_runs_in_order_off_the_posting_thread_and_a_throwing_piece_is_logged_while_the_rest_go_on()
    {
        var log = new LogSink();
        var seen = new List<(int Piece, int Thread)>();
        using (var queue = new RecordQueue(log.CreateLogger("Record")))
        {
            for (int i = 0; i < 50; i++)
            {
                int piece = i;
                queue.Post(() =>
                {
                    if (piece == 7)
                        throw new InvalidOperationException("chest store gone");
                    lock (seen)
                        seen.Add((piece, Environment.CurrentManagedThreadId));
                });
            }
            Assert.True(queue.WaitIdle(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(Enumerable.Range(0, 50).Where(i => i != 7), seen.Select(s => s.Piece));
        Assert.DoesNotContain(seen, s => s.Thread == Environment.CurrentManagedThreadId);
        var fault = Assert.Single(log.TakeFaults());
        Assert.Contains("chest store gone", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_runs_what_was_posted_before_it()
    {
        var log = new LogSink();
        int ran = 0;
        var queue = new RecordQueue(log.CreateLogger("Record"));
        using var hold = new ManualResetEventSlim();
        queue.Post(() => hold.Wait(TimeSpan.FromSeconds(30)));
        for (int i = 0; i < 10; i++)
            queue.Post(() => Interlocked.Increment(ref ran));
        hold.Set();
        queue.Dispose();
        Assert.Equal(10, ran);
        Assert.Empty(log.TakeFaults());
    }
}
