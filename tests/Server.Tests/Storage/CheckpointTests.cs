/*
 * Checks checkpointing from two sides. One test drives the checkpointer alone with a delegate that
 * fails on its first call, and polls a shared counter until later calls show the loop survived.
 * The other fills a real store's write-ahead log with small commits, then runs one checkpoint by
 * hand and compares the frames held with the frames copied.
 */
using Fish.Server.Logon;
using Fish.Server.Storage;

namespace Fish.Server.Tests.Storage;

/// <summary>The write-ahead log is copied back on the store's own thread, not inside a commit, and a failed turn does not stop it.</summary>
public class CheckpointTests
{
    private static bool WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(5);
        }
        return true;
    }

    [Fact]
    public void A_failed_turn_is_logged_and_the_next_turn_runs()
    {
        var sink = new LogSink();
        int calls = 0;
        // The delegate runs off the test's thread, hence the interlocked increment here and the
        // volatile read below. Only call 1 throws, so reaching 3 proves turns continue, and
        // exactly one fault may be logged.
        using var checkpoints = new WalCheckpointer(() =>
        {
            if (Interlocked.Increment(ref calls) == 1)
                throw new InvalidOperationException("disk gone");
        }, sink.CreateLogger("Store"), TimeSpan.FromMilliseconds(10));

        Assert.True(WaitFor(() => Volatile.Read(ref calls) >= 3));
        string fault = Assert.Single(sink.TakeFaults());
        Assert.Contains("disk gone", fault);
    }

    [Fact]
    public void Commits_leave_the_log_to_the_checkpoint_thread_which_copies_it_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var sink = new LogSink();
            using var store = new Store(folder);
            uint id = store.CreateAccount(new NewAccount("cp", 1, 2, 3, null), u => RoleDefaults.Create(u, "cp", false, new()), 0)!.Value;
            // The hour between turns keeps timed checkpoints from emptying the log during the
            // loop, so the count below reflects what the commits alone did.
            store.StartCheckpoints(sink.CreateLogger("Store"), TimeSpan.FromHours(1));
            var balances = new Dictionary<uint, uint>();
            // Far more than SQLite's own checkpoint threshold (1000 pages) in small commits.
            for (int i = 0; i < 3000; i++)
                store.CommitBook([new BookEntry(id, Store.GoldPurse, "shot", -1, 0, 1)], [], [], [], [], [], [], i, balances);
            var (frames, copied) = store.Checkpoint();
            Assert.True(frames > 1000, $"the log held {frames} frames: a commit checkpointed it");
            Assert.Equal(frames, copied);
            Assert.Empty(sink.TakeFaults());
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
