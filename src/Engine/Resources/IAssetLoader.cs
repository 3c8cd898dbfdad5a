namespace Fish.Engine;

/// <summary>
/// Turns one file of the assets root into an asset of <see cref="AssetType"/>. Texture, sound,
/// atlas, font and material loaders register themselves with <see cref="Resources.RegisterLoader"/>.
/// </summary>
public interface IAssetLoader
{
    Type AssetType { get; }

    /// <summary>File extensions (lower case, with the dot; compound ones such as ".template.json" allowed).</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Loads the file; null (after logging why) when it cannot be read.</summary>
    Asset? Load(string fullPath, string assetPath);

    /// <summary>
    /// True when <see cref="Load"/> touches nothing but the file and the new asset, so it may run on a
    /// worker thread (<see cref="Resources.Prefetch"/>); false keeps it on the host's thread.
    /// </summary>
    bool AnyThread => false;
}

/// <summary>A loader from a delegate.</summary>
public sealed class AssetLoader<T>(IReadOnlyList<string> extensions, Func<string, string, T?> load, bool anyThread = false) : IAssetLoader where T : Asset
{
    public Type AssetType => typeof(T);

    public bool AnyThread { get; } = anyThread;

    public IReadOnlyList<string> Extensions { get; } = extensions;

    public Asset? Load(string fullPath, string assetPath) => load(fullPath, assetPath);
}
