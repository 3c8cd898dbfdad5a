using System.Collections;

namespace Fish.Client.Bundles;

// The unpacking of fetched files; until the copy threads land it records the ask (the main client's
// under an empty name and calls back), so a finished game stays in unpacking.
public sealed partial class UpdateManager
{
    /// <summary>The models whose unpacking was asked for, in order.</summary>
    public List<string> UnpackRequests { get; } = [];

    /// <summary>The unpack monitor of <paramref name="modelName"/> over its fetched keys.</summary>
    public IEnumerator CopyFileEx(string modelName, List<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        UnpackRequests.Add(modelName);
        yield break;
    }

    /// <summary>Unpacks everything the local list needs, then calls <paramref name="callback"/>.</summary>
    public void DecompressAllFile(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        UnpackRequests.Add(string.Empty);
        callback();
    }
}
