using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>One bundle of the loader's table: its open bundle, holders and the callbacks last given for it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record type name the content code uses.")]
public sealed class tagBundleLoadInfo
{
    public string path = "";
    public string url = "";
    public string format = "";
    public tagBundleState state;
    public AssetBundle? bundle;
    public OnEndLoad? callback;
    public OnEndLoadAll? callbackEx;

    /// <summary>Holders beyond the first.</summary>
    public int nReference;
    public byte[]? extraData;
    public bool isCache;
    public bool isUserCache;

    /// <summary>"" (from memory or not opened), "wwwCache" (straight from its file) or "www" (fetched).</summary>
    public string loadType = "";
    public Type? type;
    public bool isCol;

    /// <summary>
    /// Drops one holder; true when that was the last and the bundle was released. Release keeps the
    /// assets already taken alive.
    /// </summary>
    public bool UnLoad()
    {
        if (state != tagBundleState.enLoaded)
            return false;
        nReference--;
        if (nReference >= 0)
            return false;
        nReference = 0;
        state = tagBundleState.enNull;
        bundle?.Unload(false);
        return true;
    }
}
