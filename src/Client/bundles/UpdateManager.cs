namespace Fish.Client.Bundles;

/// <summary>
/// The bundle update engine: the local MD5 list and its cut into models, which the loaders and the
/// path service read. The update itself fills this in; until then the maps stay empty.
/// </summary>
public sealed class UpdateManager : util.MonoSingleton<UpdateManager>
{
    /// <summary>The local list cut into models: model name to (bundle key to MD5), in list order.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, string>> m_mapLocalMd5 { get; } = new(StringComparer.Ordinal);

    /// <summary>The local MD5 list itself (the caller's object, shared).</summary>
    public OrderedDictionary<string, string> m_LocalResVersion { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Rebuilds the dependency lists from the loader's manifest; the update engine fills it.</summary>
    public void updateDepend()
    {
    }
}
