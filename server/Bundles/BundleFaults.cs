namespace Fish.Server.Bundles;

/// <summary>Fault switches of the bundle answers, all off by default.</summary>
public sealed class BundleFaults
{
    /// <summary>Key (a bundle key, or "version.txt" / "md5_BundleRes.txt") to the number of its first requests answered 500.</summary>
    public Dictionary<string, int> FailFirst { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Key to the number of its first served bodies that get one byte flipped.</summary>
    public Dictionary<string, int> CorruptFirst { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Non-zero: every list and bundle answer waits this long first.</summary>
    public int SlowMs { get; init; }

    /// <summary>The served list gains keys that would leave the client's cache, with well-formed digests.</summary>
    public bool HostileKeys { get; init; }

    /// <summary>The served dependency manifest gains two assets that depend on each other; the list carries its digest.</summary>
    public bool ManifestCycle { get; init; }

    /// <summary>"resultcode": the version text is answered with an error reply in its place.</summary>
    public string VersionReply { get; init; } = "";

    /// <summary>"resultcode": the update request is answered with an error reply in place of the document.</summary>
    public string UpdateReply { get; init; } = "";
}
