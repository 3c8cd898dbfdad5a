namespace Fish.Engine;

/// <summary>
/// An engine-wide registry (enabled renderers, cameras) of which each host has its own: a host's
/// objects never show up in another's, and a host's end lets go of its list with the rest of its world.
/// </summary>
internal sealed class HostScopedList<T>(int capacity) where T : class
{
    private readonly HostLocal<List<T>> m_Items = new(() => new List<T>(capacity));

    public List<T> Items => m_Items.GetOrCreate();
}
