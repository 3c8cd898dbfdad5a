using Fish.Engine;

namespace Fish.Client.Bundles;

// Finding assets by path in the opened bundles.
public sealed partial class QVXLoader
{
    /// <summary>The path the log-on panel template answers for once it is held.</summary>
    public const string LoginPanelPath = "UI/Prefabs/LoginPanel";

    /// <summary>
    /// The asset of <paramref name="path"/> of <paramref name="type"/>: from the bundle the path names (or
    /// that name with one '_' more each time, while such a bundle is open), else from the first open bundle
    /// whose name contains the asset's name and holds it; null when none does.
    /// </summary>
    public Asset? GetAssetFromCache(string path, Type type)
    {
        if (path == LoginPanelPath && objLoginPanel is not null)
            return objLoginPanel;
        string bundleName = SplitAssetPath(path, out string trimmed, out int assetStart);
        ReadOnlySpan<char> assetName = trimmed.AsSpan(assetStart);
        if (mapBundle.TryGetValue(bundleName, out AssetBundle? direct))
        {
            if (direct.LoadAsset(assetName, type) is { } asset)
                return asset;
            return FromVariants(bundleName, assetName, type);
        }
        foreach ((string name, AssetBundle bundle) in mapBundle)
        {
            if (name.AsSpan().Contains(assetName, StringComparison.Ordinal) && bundle.LoadAsset(assetName, type) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every asset of the bundle that holds <paramref name="path"/>; the type changes nothing.</summary>
    public Asset[]? GetResourceAll(string path, Type? type)
    {
        // The whole bundle is taken whatever the caller asks for.
        _ = type;
        string bundleName = SplitAssetPath(path, out string trimmed, out int assetStart);
        if (mapBundle.TryGetValue(bundleName, out AssetBundle? direct))
            return direct.LoadAllAssets();
        ReadOnlySpan<char> assetName = trimmed.AsSpan(assetStart);
        foreach ((string name, AssetBundle bundle) in mapBundle)
        {
            if (name.AsSpan().Contains(assetName, StringComparison.Ordinal))
                return bundle.LoadAllAssets();
        }
        return null;
    }

    private Asset? FromVariants(string bundleName, ReadOnlySpan<char> assetName, Type type)
    {
        string variant = bundleName + "_";
        while (mapBundle.TryGetValue(variant, out AssetBundle? bundle))
        {
            if (bundle.LoadAsset(assetName, type) is { } asset)
                return asset;
            variant += "_";
        }
        return null;
    }

    /// <summary>
    /// The bundle name of a path: a collection path ("col_") names the bundle up to its last '/', any other
    /// path is itself the bundle. The asset name is <paramref name="trimmed"/> from <paramref name="assetStart"/>:
    /// the last component, a trailing '/' dropped first. A path without '\' or trailing '/' is not copied.
    /// </summary>
    internal static string SplitAssetPath(string path, out string trimmed, out int assetStart)
    {
        string t = path.Replace('\\', '/');
        int last = t.LastIndexOf('/');
        string bundle = last >= 0 && t.Contains("col_", StringComparison.Ordinal) ? t[..last] : t;
        if (t.EndsWith('/'))
            t = t[..^1];
        trimmed = t;
        assetStart = t.LastIndexOf('/') + 1;
        return bundle;
    }
}
