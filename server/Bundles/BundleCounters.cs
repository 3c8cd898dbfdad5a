namespace Fish.Server.Bundles;

/// <summary>
/// What the bundle answers have seen: requests in flight, the highest number in flight at once and
/// the requests per key. Answers run on the thread pool, so every change holds the lock.
/// </summary>
public sealed class BundleCounters
{
    private readonly Lock m_Lock = new();
    private readonly Dictionary<string, int> m_Requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_Bodies = new(StringComparer.Ordinal);
    private int m_InFlight;
    private int m_MaxInFlight;

    /// <summary>Counts a request of the key as started; the result is its number for that key (1 for the first).</summary>
    public int Begin(string key)
    {
        lock (m_Lock)
        {
            m_InFlight++;
            m_MaxInFlight = Math.Max(m_MaxInFlight, m_InFlight);
            int n = m_Requests.GetValueOrDefault(key) + 1;
            m_Requests[key] = n;
            return n;
        }
    }

    /// <summary>Counts a body of the key as served; the result is its number for that key.</summary>
    public int Body(string key)
    {
        lock (m_Lock)
        {
            int n = m_Bodies.GetValueOrDefault(key) + 1;
            m_Bodies[key] = n;
            return n;
        }
    }

    public void End()
    {
        lock (m_Lock)
            m_InFlight--;
    }

    public BundleCounts Read()
    {
        lock (m_Lock)
            return new BundleCounts(m_InFlight, m_MaxInFlight, new Dictionary<string, int>(m_Requests, StringComparer.Ordinal));
    }

    /// <summary>Forgets the counts; requests still in flight stay counted as such.</summary>
    public void Reset()
    {
        lock (m_Lock)
        {
            m_MaxInFlight = m_InFlight;
            m_Requests.Clear();
            m_Bodies.Clear();
        }
    }
}

/// <summary>The counters as the admin route reports them.</summary>
public sealed record BundleCounts(int InFlight, int MaxInFlight, Dictionary<string, int> Requests);
