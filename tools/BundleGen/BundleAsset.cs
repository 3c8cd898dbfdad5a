using Fish.Engine;

namespace Fish.BundleGen;

/// <summary>
/// One bundle to build: its key in the MD5 list (a path under the bundle folder), its entries and
/// main entry, and the asset paths ("Assets/" + path) it depends on.
/// </summary>
public sealed record BundleAsset(string Key, IReadOnlyList<AssetBundleEntry> Entries, int MainIndex = 0, IReadOnlyList<string>? Depends = null)
{
    /// <summary>The asset path the manifest names it by: "Assets/" + the key without the bundle format and ".zip".</summary>
    public string AssetPath(string bundleFormat) => "Assets/" + Key.Replace(bundleFormat + ".zip", "", StringComparison.Ordinal).Replace(bundleFormat, "", StringComparison.Ordinal);
}
