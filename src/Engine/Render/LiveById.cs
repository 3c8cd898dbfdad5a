namespace Fish.Engine;

/// <summary>
/// Finds a live asset by the id draw lists carry, without keeping it alive. An asset dropped without
/// an unload (a copied material, a texture nobody unloads) leaves its entry behind, so a plain table
/// would grow with every asset a long run ever made; once the table has doubled since it was last
/// swept, adding sweeps out the entries whose asset is gone. Thread-safe.
/// </summary>
internal sealed class LiveById<T> where T : class
{
    private const int FirstSweep = 1024;

    private readonly Dictionary<int, WeakReference<T>> m_Live = new();
    private readonly List<int> m_Gone = new();
    private int m_SweepAt = FirstSweep;

    /// <summary>Entries held, dead ones not yet swept among them.</summary>
    public int Count
    {
        get
        {
            lock (m_Live)
                return m_Live.Count;
        }
    }

    public void Add(int id, T asset)
    {
        lock (m_Live)
        {
            if (m_Live.Count >= m_SweepAt)
                Sweep();
            m_Live[id] = new WeakReference<T>(asset);
        }
    }

    public T? Find(int id)
    {
        lock (m_Live)
            return m_Live.TryGetValue(id, out var weak) && weak.TryGetTarget(out var asset) ? asset : null;
    }

    public void Remove(int id)
    {
        lock (m_Live)
            m_Live.Remove(id);
    }

    private void Sweep()
    {
        foreach (var (id, weak) in m_Live)
        {
            if (!weak.TryGetTarget(out _))
                m_Gone.Add(id);
        }
        foreach (int id in m_Gone)
            m_Live.Remove(id);
        m_Gone.Clear();
        m_SweepAt = Math.Max(FirstSweep, m_Live.Count * 2);
    }
}
