namespace Fish.Engine;

/// <summary>
/// Reusable scratch lists for walks that run on every show, hide or frame: rent, fill, return.
/// Rentals nest (a callback inside a walk may rent again), and each thread has its own lists.
/// </summary>
public static class ListPool<T>
{
    // One pool per thread, lent and returned within a call: no host's state.
    [ThreadStatic]
    private static Stack<List<T>>? ts_Free;

    public static List<T> Rent()
    {
        Stack<List<T>> free = ts_Free ??= new Stack<List<T>>(4);
        return free.Count > 0 ? free.Pop() : new List<T>(16);
    }

    /// <summary>Clears the list (so it keeps nothing alive) and keeps it for the next rental.</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        (ts_Free ??= new Stack<List<T>>(4)).Push(list);
    }
}
