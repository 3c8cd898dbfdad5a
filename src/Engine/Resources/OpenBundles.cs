namespace Fish.Engine;

/// <summary>
/// The bundles open in the ambient host, newest first: the asset paths named inside bundled content (a
/// template's atlas or texture, an atlas's texture, a material's textures) resolve through them before
/// the assets root. A bundle joins when it opens and leaves when it is unloaded.
/// </summary>
internal static class OpenBundles
{
    private static readonly HostLocal<Registry> ms_Registry = new(static () => new Registry());

    public static void Add(AssetBundle bundle) => ms_Registry.GetOrCreate().Add(bundle);

    public static void Remove(AssetBundle bundle) => ms_Registry.GetOrCreate().Remove(bundle);

    /// <summary>The asset of <paramref name="type"/> at <paramref name="path"/> in the newest open bundle holding one; null when none does.</summary>
    public static Asset? Find(string path, Type type)
    {
        string? norm = AssetIndex.Normalize(path);
        return norm is null ? null : ms_Registry.GetOrCreate().Find(norm, type);
    }

    private sealed class Registry
    {
        private readonly Lock m_Lock = new();
        private readonly List<AssetBundle> m_Open = [];

        public void Add(AssetBundle bundle)
        {
            lock (m_Lock)
                m_Open.Add(bundle);
        }

        public void Remove(AssetBundle bundle)
        {
            lock (m_Lock)
                m_Open.Remove(bundle);
        }

        public Asset? Find(string path, Type type)
        {
            AssetBundle[] open;
            lock (m_Lock)
                open = [.. m_Open];
            // Decoding an entry may resolve further paths (an atlas its texture), so it runs outside the lock.
            for (int i = open.Length - 1; i >= 0; i--)
            {
                if (open[i].FindByPath(path, type) is { } asset)
                    return asset;
            }
            return null;
        }
    }
}
