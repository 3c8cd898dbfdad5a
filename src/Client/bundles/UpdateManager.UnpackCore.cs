using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// What every unpacking way shares: the one unpack of a file into the cache, the folders captured for
// the threads, the threads' stop token, and their stop when the component is destroyed.
public sealed partial class UpdateManager
{
    /// <summary>How long the destroy waits, over all live unpack and copy threads together.</summary>
    public static readonly TimeSpan StopJoinBound = TimeSpan.FromSeconds(2);

    // One token for every thread this component starts: the decoder checks it between chunks, as
    // there is no way to end a thread from outside.
    private readonly CancellationTokenSource m_UnpackStop = new();

    // Guards m_listThread, m_CopyThreads and m_PendingCopies.
    private readonly Lock m_ThreadLock = new();

    private readonly List<Thread> m_CopyThreads = [];

    private UnpackPaths m_UnpackPaths = new("", "");

    /// <summary>True once the component's threads were told to stop.</summary>
    public bool IsUnpackStopped => m_UnpackStop.IsCancellationRequested;

    public override void OnDestroySelf()
    {
        base.OnDestroySelf();
        StopUnpackThreads();
    }

    /// <summary>
    /// Cancels every unpack and copy thread and joins the live ones within <see cref="StopJoinBound"/>.
    /// A cancelled decode writes nothing: the old output stays, and a kept copy is unpacked by the next run.
    /// </summary>
    public void StopUnpackThreads()
    {
        m_UnpackStop.Cancel();
        Thread[] live;
        lock (m_ThreadLock)
            live = [.. m_listThread, .. m_CopyThreads];
        // Real time: the threads run on it, whatever the host's clock does.
        long start = PerfClock.Timestamp();
        foreach (Thread thread in live)
        {
            double left = Math.Max(0, StopJoinBound.TotalSeconds - PerfClock.SecondsSince(start));
            if (!thread.Join(TimeSpan.FromSeconds(left)))
                EngineLog.Warning("unpack thread still running at stop: " + thread.Name);
        }
    }

    // Read on the main thread before any thread of a run starts; the threads only read the result.
    private UnpackPaths CapturePaths()
    {
        var paths = new UnpackPaths(BundlePaths.StripFile(util.Config.instance.SAVE_PATH_DATA), BundlePaths.StripFile(getSavePathZip()));
        Volatile.Write(ref m_UnpackPaths, paths);
        return paths;
    }

    private UnpackPaths ThreadPaths => Volatile.Read(ref m_UnpackPaths);

    /// <summary>The unpacked file of <paramref name="key"/>: the key with every ".zip" removed, under the cache.</summary>
    private static bool TryUnpackedPath(string data, string key, out string path) =>
        BundleKey.TryCombine(data, key.Replace(ZipSuffix, "", StringComparison.Ordinal), out path);

    /// <summary>
    /// Unpacks one file's bytes into the cache: a ".zip" key is decoded through its ".tmp" file, any
    /// other key is written unchanged. True when the cache now holds the result. Any thread.
    /// </summary>
    private static bool UnpackBytes(byte[] data, string key, string dataFolder, CancellationToken cancel)
    {
        if (!key.EndsWith(ZipSuffix, StringComparison.Ordinal))
        {
            if (BundleKey.TryCombine(dataFolder, key, out string plain))
                return QVXUtil.TryWriteFile(data, plain);
        }
        else if (TryUnpackedPath(dataFolder, key, out string target))
        {
            return LZMPHelper.DecompressFileLZMA(data, target, cancel);
        }
        EngineLog.Error("invalid bundle key skipped: " + key);
        return false;
    }
}
