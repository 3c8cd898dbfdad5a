using System.Collections;
using Fish.Client.Core;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// A game's unpacking: one copy thread per model unpacks its accepted files one by one while a routine
// on the main thread reports the progress each second and the end.
public sealed partial class UpdateManager
{
    /// <summary>Attempts of a copy thread on one file: a missing file is tried again at once, without a wait.</summary>
    public const int CopyAttempts = 10001;

    private static readonly WaitForSeconds ms_CopyPoll = new(1.0f);

    /// <summary>
    /// The unpack monitor of a game whose fetches have ended: after one frame it starts the model's copy
    /// thread (state <see cref="tagUpdateState.enDecompress"/>), reports <c>nCount</c>/<c>nTotalCount</c>
    /// at once and then every second, and once the thread has ended sets <see cref="tagUpdateState.enComplete"/>
    /// and calls the record's callback, then its state callback.
    /// </summary>
    public IEnumerator CopyFileEx(string modelName, List<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        yield return null;
        if (GetRecord(modelName) is not { } info)
            yield break;
        Interlocked.Exchange(ref info.nCount, 0);
        info.nTotalCount = keys.Count;
        info.state = tagUpdateState.enDecompress;
        info.last_state = tagUpdateState.enNone;
        info.stateCallback?.Invoke(tagUpdateState.enDecompress);
        CapturePaths();
        object job = new tagDecomThreadInfo([.. keys], modelName);
        Thread thread;
        lock (m_ThreadLock)
        {
            thread = WorkerThread.Start("Bundle copy " + modelName, () => CopyFileThread(job));
            m_CopyThreads.Add(thread);
        }
        while (thread.IsAlive)
        {
            if (info.processCallback is { } progress && info.nTotalCount > 0)
                progress((float)Volatile.Read(ref info.nCount) / info.nTotalCount);
            yield return ms_CopyPoll;
        }
        info.state = tagUpdateState.enComplete;
        info.last_state = tagUpdateState.enNone;
        info.callback?.Invoke();
        info.stateCallback?.Invoke(tagUpdateState.enComplete);
    }

    /// <summary>
    /// Body of a game's copy thread (<paramref name="o"/> a boxed <see cref="tagDecomThreadInfo"/>): each
    /// accepted file of the model is taken under the busy flag, unpacked, counted and deleted. A file
    /// another thread took is counted only. A failed unpack is retried within the attempts and its copy
    /// kept, so the next start unpacks it again.
    /// </summary>
    public void CopyFileThread(object o)
    {
        if (o is not tagDecomThreadInfo info)
            throw new ArgumentException("not a copy thread's start data: " + o, nameof(o));
        CancellationToken cancel = m_UnpackStop.Token;
        try
        {
            UnpackPaths paths = ThreadPaths;
            foreach (string key in info.listDecom)
            {
                if (cancel.IsCancellationRequested)
                    return;
                try
                {
                    CopyOne(info.modelName, key, paths, cancel);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Error("CopyFileThread error(" + info.modelName + "):" + e.Message);
                }
            }
        }
        finally
        {
            lock (m_ThreadLock)
                m_CopyThreads.Remove(Thread.CurrentThread);
        }
    }

    private void CopyOne(string modelName, string key, UnpackPaths paths, CancellationToken cancel)
    {
        if (!BundleKey.TryCombine(paths.Zip, key, out string path))
        {
            EngineLog.Error("invalid bundle key skipped: " + key);
            CountCopied(modelName);
            return;
        }
        // Taken by another thread: that one unpacks and deletes the copy.
        if (IsDecomed(path))
        {
            CountCopied(modelName);
            return;
        }
        bool unpacked = false;
        for (int attempt = 0; attempt < CopyAttempts && !unpacked; attempt++)
        {
            if (cancel.IsCancellationRequested)
                return;
            if (!TakeIfPresent(path))
                continue;
            string? error = UnpackCopy(path, key, paths.Data, cancel);
            if (error is null)
            {
                unpacked = true;
                break;
            }
            if (cancel.IsCancellationRequested)
                return;
            EngineLog.Error("CopyFileThread error(" + modelName + "):" + error + ",path:" + path);
            ForgetDecomed(path);
        }
        if (!unpacked)
            EngineLog.Error("decompress file out of count:" + path);
        CountCopied(modelName);
        if (unpacked && File.Exists(path))
            File.Delete(path);
    }

    // Under the busy flag: false when the file is not there; else the path is listed as taken.
    private bool TakeIfPresent(string path)
    {
        TakeDecomed();
        try
        {
            if (!File.Exists(path))
                return false;
            if (!m_listDecomed.Contains(path))
                m_listDecomed.Add(path);
            return true;
        }
        finally
        {
            ReleaseDecomed();
        }
    }

    private void ForgetDecomed(string path)
    {
        TakeDecomed();
        try
        {
            m_listDecomed.Remove(path);
        }
        finally
        {
            ReleaseDecomed();
        }
    }

    // The error text, or null once the cache holds the unpacked file.
    private static string? UnpackCopy(string path, string key, string dataFolder, CancellationToken cancel)
    {
        try
        {
            return UnpackBytes(File.ReadAllBytes(path), key, dataFolder, cancel) ? null : "unpack failed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void CountCopied(string modelName)
    {
        if (GetRecord(modelName) is { } record)
            record.AddCount();
        else
            EngineLog.Error("CopyFileThread error(" + modelName + "):the model is not queued");
    }
}
