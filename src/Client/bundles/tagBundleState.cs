namespace Fish.Client.Bundles;

/// <summary>Where a bundle record's load stands.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record type name the content code uses.")]
public enum tagBundleState
{
    /// <summary>No bundle open.</summary>
    enNull = 0,

    /// <summary>A load is under way.</summary>
    enLoading = 1,

    /// <summary>The load finished; the bundle may still be absent when the open failed.</summary>
    enLoaded = 2,
}
