namespace Fish.Client.Net;

public sealed class SafeListNode<T>
{
    public T? Item;
    public SafeListNode<T>? Next;
}

/// <summary>
/// Unbounded linked queue with one consumer. Producers may be several threads (log lines come
/// from the main and the network threads): each swaps itself in as the last node atomically
/// before linking, so no two producers link behind the same node.
/// </summary>
public sealed class SafeList<T>
{
    private SafeListNode<T> m_Current;
    private SafeListNode<T> m_Last;

    public SafeList()
    {
        var sentinel = new SafeListNode<T>();
        m_Current = sentinel;
        m_Last = sentinel;
    }

    public void AddItem(T item)
    {
        var node = new SafeListNode<T> { Item = item };
        SafeListNode<T> previous = Interlocked.Exchange(ref m_Last, node);
        Volatile.Write(ref previous.Next, node);
    }

    public bool HasItem() => Volatile.Read(ref Volatile.Read(ref m_Current).Next) is not null;

    /// <summary>Takes the oldest item; the caller has checked <see cref="HasItem"/>.</summary>
    public T GetItem()
    {
        SafeListNode<T> next = Volatile.Read(ref m_Current.Next)!;
        T item = next.Item!;
        next.Item = default;
        Volatile.Write(ref m_Current, next);
        return item;
    }

    public void Clear()
    {
        while (HasItem())
            GetItem();
    }
}
