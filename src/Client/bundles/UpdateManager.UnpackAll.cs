using System.Collections;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// The main client's unpacking: every key of the local list whose downloaded copy waits or whose
// unpacked file is missing is unpacked, on up to ten threads and in line beyond; then the threads are
// waited for, the manifest is reloaded and the download folder is cleared of what was unpacked.
public sealed partial class UpdateManager
{
    /// <summary>Unpack threads alive at once; a further packed file is unpacked in line.</summary>
    public const int MaxUnpackThreads = 10;

    /// <summary>How long <see cref="WaitingThreadEnd"/> waits for the unpack threads before it lets the runner go on.</summary>
    public const float ThreadWaitSeconds = 20000f;

    public const string UnpackingText = "正在解压资源...";

    private static readonly WaitForSeconds ms_ThreadPoll = new(0.1f);
    private static readonly WaitForSeconds ms_DependDelay = new(0.01f);

    // The unpack threads started by DecompressFile; each removes itself when done. Under m_ThreadLock.
    private readonly List<Thread> m_listThread = [];

    // Keys whose downloaded copy went to an unpack that has not succeeded (yet): clearZip keeps their
    // copies. Under m_ThreadLock.
    private readonly HashSet<string> m_PendingCopies = new(StringComparer.Ordinal);

    /// <summary>Test seam of this component: runs on an unpack thread before its job, with the job's key.</summary>
    internal Action<string>? BeforeThreadUnpack { get; set; }

    /// <summary>The unpack threads listed now (a copy).</summary>
    public Thread[] UnpackThreads()
    {
        lock (m_ThreadLock)
            return [.. m_listThread];
    }

    /// <summary>
    /// Unpacks everything the local list needs on the general task runner (ten at a time), then waits
    /// for the threads and reloads the manifest as single tasks after every unpack has ended; at the
    /// finish clears the download folder, shows full progress and calls <paramref name="callback"/>.
    /// </summary>
    public void DecompressAllFile(Action callback)
    {
        QVXLoading? loading = QVXLoading.instance;
        loading?.SetMainLoadBg();
        QVXTask runner = QVXTask.instance;
        runner.Clear();
        m_fileList.Clear();
        List<string> files = m_fileList;
        string root = BundlePaths.StripFile(util.Config.instance.SAVE_ROOT_PATH);
        if (Directory.Exists(root))
            QVXUtil.instance.GetFileList(root, ref files);
        CapturePaths();
        runner.m_tag = MainModel;
        runner.RegistCallbackFunc(() => FinishDecompressAll(callback), loading is null ? null : loading.SetProcessVal);
        bool any = false;
        foreach (string key in m_LocalResVersion.Keys)
        {
            if (!BundleKey.IsValid(key))
            {
                EngineLog.Error("invalid bundle key skipped: " + key);
                continue;
            }
            if (!isNeedDecompress(key))
                continue;
            runner.AddTask(DecompressFile(MainModel, key), false);
            any = true;
        }
        if (any)
        {
            // Single tasks run after every parallel one has ended: the wait then sees every thread, and
            // the manifest is read once nothing writes the cache any more.
            runner.AddTask(WaitingThreadEnd(MainModel), true);
            runner.AddTask(UpdateDependFile(MainModel), true);
            loading?.SetProcessValImme(0);
            loading?.SetTextInfo(util.QVXLangueManager.instance.GetString(UnpackingText));
        }
        runner.BeginEx(MaxUnpackThreads, false);
    }

    private void FinishDecompressAll(Action? callback)
    {
        clearZip();
        QVXLoading.instance?.SetProcessValImme(1);
        callback?.Invoke();
    }

    /// <summary>True when the downloaded copy of <paramref name="file"/> waits, or its unpacked file is missing (both as listed in <see cref="m_fileList"/>).</summary>
    public bool isNeedDecompress(string file)
    {
        util.Config config = util.Config.instance;
        if (m_fileList.Contains(BundlePaths.StripFile(getSavePathZip()) + "/" + file))
            return true;
        return !m_fileList.Contains(BundlePaths.StripFile(config.SAVE_PATH_DATA) + "/" + file.Replace(ZipSuffix, "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unpacks one key by the thread rule: its downloaded copy when there is one, else, when its
    /// unpacked file is missing, the packaged copy. The downloaded copy stays for <see cref="clearZip"/>.
    /// </summary>
    public IEnumerator DecompressFile(string modelName, string file)
    {
        UnpackPaths paths = CapturePaths();
        string package = util.Config.instance.LOCAL_RES_PATH;
        if (!BundleKey.TryCombine(paths.Zip, file, out string copy) || !TryUnpackedPath(paths.Data, file, out string unpacked))
        {
            EngineLog.Error("invalid bundle key skipped: " + file);
            yield break;
        }
        if (File.Exists(copy))
        {
            lock (m_ThreadLock)
                m_PendingCopies.Add(file);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(copy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("DecompressFile error (read):" + e.Message + ", " + copy);
                yield break;
            }
            Dispatch(new tagDecomInfo(bytes, file, modelName), paths);
            yield break;
        }
        if (File.Exists(unpacked))
            yield break;
        string source = package + "/" + file;
        byte[]? fetched = null;
        string error = "";
        yield return StartRoutine(DownLoader.instance.DownLoad(source, www =>
        {
            if (string.IsNullOrEmpty(www.Error))
                fetched = www.Bytes;
            else
                error = www.Error;
        }, true, null));
        if (fetched is not null)
            Dispatch(new tagDecomInfo(fetched, file, null), paths);
        else
            EngineLog.Error("DecompressFile error (www):" + error + ", " + source);
    }

    // The thread rule: a packed file goes to a new thread while fewer than ten are listed, else it is
    // unpacked here; any other file is written here.
    private void Dispatch(tagDecomInfo job, UnpackPaths paths)
    {
        if (job.file.EndsWith(ZipSuffix, StringComparison.Ordinal))
        {
            object boxed = job;
            lock (m_ThreadLock)
            {
                if (m_listThread.Count < MaxUnpackThreads)
                {
                    // Listed under the lock the thread's own removal takes, so it cannot end unlisted.
                    m_listThread.Add(WorkerThread.Start("Bundle unpack", () => DecompressThread1(boxed)));
                    return;
                }
            }
        }
        RecordUnpack(job, UnpackBytes(job.data, job.file, paths.Data, m_UnpackStop.Token));
    }

    /// <summary>Body of an unpack thread (<paramref name="data"/> a boxed <see cref="tagDecomInfo"/>): unpacks the job, then leaves the thread list.</summary>
    public void DecompressThread1(object data)
    {
        try
        {
            if (data is not tagDecomInfo job)
                throw new ArgumentException("not an unpack job: " + data, nameof(data));
            BeforeThreadUnpack?.Invoke(job.file);
            RecordUnpack(job, UnpackBytes(job.data, job.file, ThreadPaths.Data, m_UnpackStop.Token));
        }
        finally
        {
            lock (m_ThreadLock)
                m_listThread.Remove(Thread.CurrentThread);
        }
    }

    private void RecordUnpack(tagDecomInfo job, bool unpacked)
    {
        if (job.tag is null || !unpacked)
            return;
        lock (m_ThreadLock)
            m_PendingCopies.Remove(job.file);
    }

    /// <summary>
    /// After one frame, reclaims memory and waits (0.1 s steps) until no listed unpack thread is alive,
    /// giving up after <see cref="ThreadWaitSeconds"/>; then forgets the ended threads.
    /// </summary>
    public IEnumerator WaitingThreadEnd(string modelName)
    {
        _ = modelName;
        yield return null;
        GC.Collect();
        float start = Time.time;
        while (AnyUnpackThreadAlive())
        {
            if (Time.time - start >= ThreadWaitSeconds)
                yield break;
            yield return ms_ThreadPoll;
        }
        lock (m_ThreadLock)
            m_listThread.Clear();
    }

    private bool AnyUnpackThreadAlive()
    {
        lock (m_ThreadLock)
            return m_listThread.Exists(static t => t.IsAlive);
    }

    /// <summary>Waits 0.01 s, then has the loader read the manifest again from the cache or the package.</summary>
    public IEnumerator UpdateDependFile(string modelName)
    {
        _ = modelName;
        yield return ms_DependDelay;
        QVXLoadAnsc.instance.LoadDependsFile(true, null);
    }

    /// <summary>
    /// Deletes the download folder, all but the copies whose unpack did not succeed: those are logged and
    /// kept, and the next run unpacks them again (the local list already names their digest).
    /// </summary>
    public void clearZip()
    {
        string zip = BundlePaths.StripFile(getSavePathZip());
        var kept = new HashSet<string>(StringComparer.Ordinal);
        lock (m_ThreadLock)
        {
            foreach (string key in m_PendingCopies)
            {
                if (BundleKey.TryCombine(zip, key, out string path))
                    kept.Add(path);
            }
            m_PendingCopies.Clear();
        }
        if (kept.Count == 0)
        {
            deleteDirs(zip);
            return;
        }
        foreach (string path in kept)
            EngineLog.Warning("unpack failed, copy kept for the next run: " + path);
        if (Directory.Exists(zip))
            DeleteAllBut(Path.GetFullPath(zip), kept);
    }

    // Deletes the folder's files and subfolders except the kept files; true when the folder went too.
    private static bool DeleteAllBut(string folder, HashSet<string> kept)
    {
        bool empty = true;
        foreach (string sub in Directory.GetDirectories(folder))
            empty &= DeleteAllBut(sub, kept);
        foreach (string file in Directory.GetFiles(folder))
        {
            if (kept.Contains(file))
                empty = false;
            else
                File.Delete(file);
        }
        if (empty)
            Directory.Delete(folder);
        return empty;
    }
}
