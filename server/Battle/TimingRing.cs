namespace Fish.Server.Battle;

/// <summary>
/// The latest timings of a hot path (µs), in a ring made once: recording one costs no allocation, so
/// the table thread can time every step. Written by one thread, read by any.
/// </summary>
public sealed class TimingRing(int capacity = 4096)
{
    private readonly double[] m_Values = new double[capacity];
    private readonly Lock m_Lock = new();
    private int m_Next;
    private int m_Count;

    public int Count
    {
        get
        {
            lock (m_Lock)
                return m_Count;
        }
    }

    public void Add(double micros)
    {
        lock (m_Lock)
        {
            m_Values[m_Next] = micros;
            m_Next = (m_Next + 1) % m_Values.Length;
            m_Count = Math.Min(m_Count + 1, m_Values.Length);
        }
    }

    /// <summary>Forgets every timing kept.</summary>
    public void Clear()
    {
        lock (m_Lock)
            (m_Next, m_Count) = (0, 0);
    }

    /// <summary>The kept timings, smallest first.</summary>
    public double[] Sorted()
    {
        double[] copy;
        lock (m_Lock)
            copy = m_Count == m_Values.Length ? (double[])m_Values.Clone() : m_Values[..m_Count];
        Array.Sort(copy);
        return copy;
    }
}
