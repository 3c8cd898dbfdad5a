namespace Fish.Client.Net;

/// <summary>
/// Bounded single-producer/single-consumer ring without locks. One slot always stays free, so a
/// ring of capacity n holds n − 1 items. Shared indices and the slot array use acquire loads and
/// release stores, which is all the ordering the two threads need.
/// </summary>
public sealed class SafeArray<T>
{
    private readonly uint m_ArraySize;
    private readonly uint m_ArraySizeInv;
#pragma warning disable CS0169, IDE0051 // spacers keep the two indices off each other's cache line
    private uint _temp0;
    private T[] m_pData;
    private uint _temp1;
    private uint m_PushIdx;
    private uint _temp2;
    private uint m_PopIdx;
    private uint _temp3;
#pragma warning restore CS0169, IDE0051

    public SafeArray(uint nSize)
    {
        if ((nSize & (nSize - 1)) != 0)
        {
            int bits = 0;
            for (uint n = nSize; n != 0; n >>= 1)
                ++bits;
            nSize = 1u << bits;
        }
        if (nSize < 8)
            nSize = 8;
        m_ArraySize = nSize;
        m_ArraySizeInv = nSize - 1;
        Volatile.Write(ref m_pData, new T[nSize]);
    }

    public uint ArraySize => m_ArraySize;

    public bool HasItem() => Volatile.Read(ref m_PushIdx) != Volatile.Read(ref m_PopIdx);

    public bool HasSpace() => ((Volatile.Read(ref m_PushIdx) + 1) & m_ArraySizeInv) != Volatile.Read(ref m_PopIdx);

    public uint Count
    {
        get
        {
            uint push = Volatile.Read(ref m_PushIdx);
            uint pop = Volatile.Read(ref m_PopIdx);
            int diff = (int)push - (int)pop;
            return diff < 0 ? (uint)(diff + (int)m_ArraySize) : (uint)diff;
        }
    }

    /// <summary>Takes the oldest item; the caller has checked <see cref="HasItem"/>.</summary>
    public T GetItem()
    {
        uint i = Volatile.Read(ref m_PopIdx);
        Volatile.Write(ref m_PopIdx, (i + 1) & m_ArraySizeInv);
        // Safe after the release: the producer cannot reach slot i again before we move on once more.
        return Volatile.Read(ref m_pData)[i];
    }

    public T GetItemNoRemove() => Volatile.Read(ref m_pData)[Volatile.Read(ref m_PopIdx)];

    /// <summary>Adds one item; the caller has checked <see cref="HasSpace"/>.</summary>
    public void AddItem(T item)
    {
        T[] data = Volatile.Read(ref m_pData);
        uint p = Volatile.Read(ref m_PushIdx);
        data[p] = item;
        Volatile.Write(ref m_PushIdx, (p + 1) & m_ArraySizeInv);
    }

    /// <summary>
    /// Empties the ring from the consumer side. The producer may be adding at this moment, so
    /// the read index catches up with the write index instead of both being reset: an add that
    /// completes after this returns is kept.
    /// </summary>
    public void Clear() => Volatile.Write(ref m_PopIdx, Volatile.Read(ref m_PushIdx));
}
