namespace Fish.Engine;

/// <summary>Where the asset paths of a template resolve while it is parsed.</summary>
internal abstract class AssetScope
{
    /// <summary>The assets root: the asset is loaded (through the cache) each time an instance is built.</summary>
    public static readonly AssetScope Root = new RootScope();

    /// <summary>
    /// A template read from a bundle: the open bundles first, then the assets root. An asset found in a
    /// bundle is taken now, so instances built after the bundle is unloaded (keeping its objects) still draw it.
    /// </summary>
    public static readonly AssetScope OpenBundles = new BundleScope();

    /// <summary>The value for an asset path, or null when the scope holds no such asset.</summary>
    public abstract ValueSpec? Resolve(string path, Type type);

    /// <summary>
    /// The bundle sources of an assets root: a path resolves when a file for it lies in that folder (the
    /// file becomes a bundle entry), else through the assets root. Only checked, never built.
    /// </summary>
    public static AssetScope SourceFolder(string folder) => new SourceScope(folder);

    private sealed class RootScope : AssetScope
    {
        public override ValueSpec? Resolve(string path, Type type) => Resources.Exists(path, type) ? new AssetRefSpec(path, type) : null;
    }

    private sealed class BundleScope : AssetScope
    {
        public override ValueSpec? Resolve(string path, Type type) =>
            Engine.OpenBundles.Find(path, type) is { } asset ? new ConstantSpec(asset) : Root.Resolve(path, type);
    }

    private sealed class SourceScope(string folder) : AssetScope
    {
        private readonly AssetIndex m_Index = new(folder, [.. Resources.KnownExtensions, UIAtlas.Extension, RenderAssets.MaterialExtension]);

        public override ValueSpec? Resolve(string path, Type type) =>
            AssetIndex.Normalize(path) is { } norm && m_Index.Find(norm) is not null ? new AssetRefSpec(path, type) : Root.Resolve(path, type);
    }
}
