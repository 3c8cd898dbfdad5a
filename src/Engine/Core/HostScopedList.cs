namespace Fish.Engine;

/// <summary>
/// An engine-wide registry (enabled renderers, cameras) that belongs to the current host. A host that
/// shuts down leaves its objects as they are, so a plain static list would keep every earlier host's
/// objects alive, and with them their whole trees, materials and pixels; the first use under a new
/// host starts the list afresh.
/// </summary>
internal sealed class HostScopedList<T>(int capacity) where T : class
{
    private readonly List<T> m_Items = new(capacity);
    private GameHost? m_Host;

    public List<T> Items
    {
        get
        {
            GameHost? host = GameHost.Current;
            if (host != m_Host)
            {
                m_Host = host;
                m_Items.Clear();
            }
            return m_Items;
        }
    }
}
