namespace Fish.Server.Bundles;

/// <summary>Where the packed bundles the update client fetches come from.</summary>
public sealed class BundleSettings
{
    /// <summary>The read-only tree holding "BundleRes600/"; relative to the settings file's folder.</summary>
    public string Folder { get; init; } = "Content/bundles";
}
