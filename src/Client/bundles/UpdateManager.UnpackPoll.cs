using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The older polling unpacker: nothing starts it or fills its lists; kept for a direct call.
public sealed partial class UpdateManager
{
    /// <summary>How long the polling loop runs on without work before it ends.</summary>
    public static readonly TimeSpan PollIdleBound = TimeSpan.FromSeconds(10000);

    private static readonly TimeSpan ms_PollPause = TimeSpan.FromMilliseconds(10);

    private readonly Lock m_PollLock = new();

    /// <summary>Keys the polling loop unpacks from their downloaded copies; filled before it starts, then changed only by it.</summary>
    public List<string> m_listThreadDecom { get; } = [];

    /// <summary>Jobs the polling loop unpacks; filled before it starts, then changed only by it.</summary>
    public List<tagDecomInfo> m_listDecomInfo { get; } = [];

    /// <summary>
    /// The polling loop: walks the keys from the last to the first (a downloaded copy is unpacked, or
    /// for another key moved into the cache; a key with no copy, or already unpacked, is dropped), then
    /// the jobs from the last to the first, until <see cref="PollIdleBound"/> passes without work or the
    /// component stops its threads.
    /// </summary>
    public void DecompressThread()
    {
        UnpackPaths paths = CapturePaths();
        CancellationToken cancel = m_UnpackStop.Token;
        IClock clock = Time.clock;
        double idleSince = clock.RealtimeSinceStartup;
        while (!cancel.IsCancellationRequested && clock.RealtimeSinceStartup - idleSince < PollIdleBound.TotalSeconds)
        {
            bool worked;
            lock (m_PollLock)
                worked = PollNames(paths, cancel) | PollJobs(paths, cancel);
            if (worked)
                idleSince = clock.RealtimeSinceStartup;
            cancel.WaitHandle.WaitOne(ms_PollPause);
        }
    }

    private bool PollNames(UnpackPaths paths, CancellationToken cancel)
    {
        bool worked = false;
        for (int i = m_listThreadDecom.Count - 1; i >= 0; i--)
        {
            string name = m_listThreadDecom[i];
            m_listThreadDecom.RemoveAt(i);
            worked = true;
            if (!BundleKey.TryCombine(paths.Zip, name, out string copy) || !TryUnpackedPath(paths.Data, name, out string unpacked))
            {
                EngineLog.Error("invalid bundle key skipped: " + name);
                continue;
            }
            if (!File.Exists(copy))
                continue;
            try
            {
                if (name.EndsWith(ZipSuffix, StringComparison.Ordinal))
                    LZMPHelper.DecompressFileLZMA(copy, unpacked, cancel);
                else
                    File.Move(copy, BundlePaths.genPath(unpacked), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("DecompressThread error:" + e.Message + ",path:" + copy);
            }
        }
        return worked;
    }

    private bool PollJobs(UnpackPaths paths, CancellationToken cancel)
    {
        bool worked = false;
        for (int i = m_listDecomInfo.Count - 1; i >= 0; i--)
        {
            tagDecomInfo job = m_listDecomInfo[i];
            m_listDecomInfo.RemoveAt(i);
            UnpackBytes(job.data, job.file, paths.Data, cancel);
            worked = true;
        }
        return worked;
    }
}
