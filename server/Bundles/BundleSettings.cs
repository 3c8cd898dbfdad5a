namespace Fish.Server.Bundles;

/// <summary>Where the packed bundles the update client fetches come from.</summary>
public sealed class BundleSettings
{
    /// <summary>The read-only tree holding "BundleRes600/"; relative to the settings file's folder.</summary>
    public string Folder { get; init; } = "Content/bundles";

    /// <summary>The newest client version the update answer names; the client's own by default, so no box shows.</summary>
    public string ClientVersion { get; init; } = "1.0.0";

    /// <summary>The page a newer client is downloaded from, shown with the newer-client box.</summary>
    public string DownloadPage { get; init; } = "";

    /// <summary>The notice of the newer-client box.</summary>
    public string DownloadNotice { get; init; } = "";
}
