namespace Fish.Engine;

/// <summary>
/// An engine-wide registry (enabled renderers, cameras) that belongs to the current host. A host that
/// shuts down leaves its objects as they are, so a plain static list would keep every earlier host's
/// objects alive, and with them their whole trees, materials and pixels: the host's shutdown empties
/// the list (<see cref="HostScopes"/>), and the first use under another host starts it afresh.
/// </summary>
internal sealed class HostScopedList<T> where T : class
{
    private readonly List<T> m_Items;
    private GameHost? m_Host;

    public HostScopedList(int capacity)
    {
        m_Items = new(capacity);
        HostScopes.Register(Release);
    }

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

    private void Release()
    {
        m_Host = null;
        m_Items.Clear();
    }
}
