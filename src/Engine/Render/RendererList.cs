using System.Collections;

namespace Fish.Engine;

/// <summary>
/// One host's enabled renderers in the order they were enabled, as a list the render pass indexes.
/// Each member keeps its slot, so leaving is O(1): a scene that retires many bullets, trails and fish
/// a frame would otherwise search the whole list for each. The slot is emptied and the gaps are
/// closed, order kept, the next time the list is read, so readers see what a plain list would show.
/// </summary>
internal sealed class RendererList : IReadOnlyList<Renderer>
{
    // Wrapped so that a store needs no array type check (Renderer is not sealed).
    private struct Entry
    {
        public Renderer? Item;
    }

    private Entry[] m_Items;
    private int m_Count;
    private int m_Gaps;

    public RendererList(int capacity) => m_Items = new Entry[Math.Max(capacity, 4)];

    public void Add(Renderer r)
    {
        if (SlotOf(r) >= 0)
            return;
        if (m_Count == m_Items.Length)
        {
            Compact();
            if (m_Count == m_Items.Length)
                Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        m_Items[m_Count++].Item = r;
        r.m_ListSlot = m_Count;
    }

    public void Remove(Renderer r)
    {
        int slot = SlotOf(r);
        if (slot < 0)
            return;
        r.m_ListSlot = 0;
        m_Items[slot].Item = null;
        m_Gaps++;
    }

    public int Count
    {
        get
        {
            Compact();
            return m_Count;
        }
    }

    public Renderer this[int index]
    {
        get
        {
            Compact();
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)m_Count, nameof(index));
            return m_Items[index].Item!;
        }
    }

    public IEnumerator<Renderer> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Slots are stored one up, so a new renderer's zeroed slot reads as "in no list"; a slot is trusted
    // only where it holds the renderer, since one kept from an earlier host names that host's list.
    private int SlotOf(Renderer r)
    {
        int slot = r.m_ListSlot - 1;
        return slot >= 0 && slot < m_Count && m_Items[slot].Item == r ? slot : -1;
    }

    private void Compact()
    {
        if (m_Gaps == 0)
            return;
        int to = 0;
        for (int from = 0; from < m_Count; from++)
        {
            Renderer? r = m_Items[from].Item;
            if (r is null)
                continue;
            if (to != from)
            {
                m_Items[to].Item = r;
                r.m_ListSlot = to + 1;
            }
            to++;
        }
        Array.Clear(m_Items, to, m_Count - to);
        m_Count = to;
        m_Gaps = 0;
    }
}
