namespace Fish.TestSupport;

/// <summary>
/// Bytes a piece of work allocates on this thread once it has settled. The runtime itself can allocate on a
/// test's thread once in a while (a method compiled again at a higher tier, a cache it fills on first use),
/// and on a busy machine that moment can fall inside the measured loop; a steady-state cost repeats in every
/// round, so the least of a few rounds is the work's own.
/// <para>
/// Each round starts right after a collection. Beside other tests a collection can come at any moment,
/// and the runtime lets go of some of its own caches then (what it knows of a type, its name among it):
/// work that reads one again allocates after every collection, whichever thread brought it about. Alone,
/// a loop that allocates nothing would never see one; so the rounds see one each, alone or not.
/// </para>
/// </summary>
public static class SteadyAllocation
{
    /// <param name="round">The measured work.</param>
    /// <param name="rounds">How many rounds at most; the least is returned.</param>
    /// <param name="settle">Run after each round, not counted: a wait for another thread to take the round's
    /// work (a blocking wait on a busy machine allocates a waiter of its own).</param>
    public static long Measure(Action round, int rounds = 3, Action? settle = null)
    {
        ArgumentNullException.ThrowIfNull(round);
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least > 0; i++)
        {
            // A full one: what a collection another thread brought about promoted, a young one would keep.
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            settle?.Invoke();
        }
        return least;
    }
}
