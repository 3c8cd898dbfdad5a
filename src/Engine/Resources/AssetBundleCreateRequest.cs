namespace Fish.Engine;

/// <summary>An opening of a bundle that completes on the main thread in a later frame.</summary>
public sealed class AssetBundleCreateRequest : IYieldDone
{
    private volatile bool m_Done;

    public bool IsDone => m_Done;

    /// <summary>0 while the bundle is read, 1 once done.</summary>
    public float progress => m_Done ? 1f : 0f;

    /// <summary>The opened bundle; null while running and when the bytes were no bundle.</summary>
    public AssetBundle? assetBundle { get; private set; }

    internal void Complete(AssetBundle? bundle)
    {
        assetBundle = bundle;
        m_Done = true;
    }
}
