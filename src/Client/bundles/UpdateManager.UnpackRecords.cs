namespace Fish.Client.Bundles;

// The start data handed to the unpack threads: plain values, copied when handed over.
public sealed partial class UpdateManager
{
    /// <summary>One unpack job: the packed bytes, the bundle key, the model (none for a packaged copy).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The shell's record names.")]
    public readonly record struct tagDecomInfo(byte[] data, string file, string? tag);

    /// <summary>The start data of a game's copy thread: the model's keys (a copy) and the model.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The shell's record names.")]
    public readonly record struct tagDecomThreadInfo(IReadOnlyList<string> listDecom, string modelName);

    // The folders the threads write to, read on the main thread when a run starts: a worker never
    // reads the settings object.
    private sealed record UnpackPaths(string Data, string Zip);
}
