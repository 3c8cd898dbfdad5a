using System.Collections;
using Fish.Common;
using Fish.Engine;

namespace Fish.Client.Bundles;

// Fetching one packed file into its model's staging folder with retries, accepting a model's fetched
// files into the download folder, and the main client's update that drives both.
public sealed partial class UpdateManager
{
    public const string UpdatingText = "正在更新...";
    public const string BadNetworkText = "当前网络状态不佳，请检查网络...";

    /// <summary>How long acceptance waits for a key's staged copy before it gives the key up.</summary>
    public const float AcceptWaitSeconds = 5.0f;

    private static readonly WaitForSeconds ms_AcceptPoll = new(0.01f);

    // Routines started for a model outside its runner (fetches, retries, unpacking monitors), so a
    // game's give-up stops its own and no other model's.
    private readonly Dictionary<string, List<Routine>> m_ModelRoutines = new(StringComparer.Ordinal);

    // The main update's own completion callback. Games set and clear m_curCallback while "main" runs
    // beside them (a game started, paused or given new callbacks), so sharing that field would hand the
    // shell's next step to a game's screen, or drop it, and the shell would wait for ever.
    private Action? m_mainCallback;

    /// <summary>Successful fetches in a row over all files.</summary>
    public int m_nOKCount { get; private set; }

    /// <summary>
    /// Starts the main client's update: the manifest first, then every changed key five at a time and
    /// their acceptance. False, starting nothing, when "main" has nothing to fetch or the runner is busy.
    /// </summary>
    public bool UpdateMain(Action? callback, QVXTask.OnTaskProcess? onProcessCallback)
    {
        if (!HasModel(MainModel) || !m_needUpdate.TryGetValue(MainModel, out List<string>? keys) || keys.Count == 0 || QVXTask.instance.isTasking)
            return false;
        StartRoutine(UpdateMainAnsc(callback, onProcessCallback));
        return true;
    }

    private IEnumerator UpdateMainAnsc(Action? callback, QVXTask.OnTaskProcess? onProcessCallback)
    {
        m_mainCallback = callback;
        string manifestMark = QVXLoadAnsc.ManifestName + util.Config.instance.BundleFormat;
        string? manifest = m_needUpdate.TryGetValue(MainModel, out List<string>? list) ? list.Find(k => k.Contains(manifestMark, StringComparison.Ordinal)) : null;
        if (manifest is not null)
        {
            // The pre-fetch runs outside the batch: neither it nor a retry of it may count as a batch task.
            yield return StartRoutine(PreFetch(manifest));
            QVXLoadAnsc.instance.LoadDependsFile(true, ReadStagedManifest(manifest));
        }
        QVXTask runner = QVXTask.instance;
        runner.Clear();
        runner.m_tag = MainModel;
        runner.RegistCallbackFunc(OnEndUpdateMain, onProcessCallback);
        if (m_needUpdate.TryGetValue(MainModel, out list))
        {
            foreach (string key in list)
                runner.AddTask(DownLoadRes(MainModel, key, 0, 0), false);
            runner.AddTask(CopyFile(MainModel, MainModel), true);
        }
        if (QVXLoading.instance is { } loading)
        {
            loading.StartUpdate(true);
            loading.SetProcessValImme(0);
            loading.SetTextInfo(util.QVXLangueManager.instance.GetString(UpdatingText));
        }
        runner.Begin(5, false);
    }

    // The manifest's fetch, retried here every second rather than in a routine of its own, so the
    // dependency lists are rebuilt from the fetched copy before any download is queued.
    private IEnumerator PreFetch(string manifest)
    {
        var attempt = new InlineRetry();
        for (int nTimes = 0; ; nTimes++)
        {
            attempt.Failed = false;
            yield return StartRoutine(FetchRes(MainModel, manifest, nTimes == 0 ? 0 : 1.0f, nTimes, reportEnd: false, attempt));
            if (!attempt.Failed)
                yield break;
        }
    }

    // Marks a failed attempt for a caller that retries by itself.
    private sealed class InlineRetry
    {
        public bool Failed;
    }

    // A copy that cannot be read or unpacked leaves the manifest the loader has: the update goes on with
    // it after one error line, which for a copy that does not unpack is the unpacker's own.
    private byte[]? ReadStagedManifest(string key)
    {
        if (!BundleKey.TryCombine(BundlePaths.StripFile(getTmpPathZip(MainModel)), key, out string path) || !File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("manifest copy unreadable: " + e.Message);
            return null;
        }
        if (!key.EndsWith(ZipSuffix, StringComparison.Ordinal))
            return bytes;
        return LZMPHelper.DecompressFileLZMA(bytes, out byte[]? unpacked) ? unpacked : null;
    }

    /// <summary>The main runner's completion: records "main", then calls the main update's callback.</summary>
    public void OnEndUpdateMain()
    {
        UpdateLocalVersionFile(MainModel, false);
        m_mainCallback?.Invoke();
    }

    /// <summary>The per-file routine of a batch task: skips a file already present, else fetches it; the end is reported to the model's runner.</summary>
    public IEnumerator DownLoadRes(string modelName, string path, float delayTime, int nTimes) =>
        FetchRes(modelName, path, delayTime, nTimes, reportEnd: true);

    private IEnumerator FetchRes(string modelName, string key, float delayTime, int nTimes, bool reportEnd, InlineRetry? inline = null)
    {
        if (GetRecord(modelName) is { state: > tagUpdateState.enDecompress })
            yield break;
        if (delayTime > 0)
            yield return new WaitForSeconds(delayTime);
        string zip = BundlePaths.StripFile(getSavePathZip());
        if (!BundleKey.TryCombine(zip, key, out string target)
            || !BundleKey.TryCombine(BundlePaths.StripFile(getTmpPathZip(modelName)), key, out string staged))
        {
            EngineLog.Error("invalid bundle key skipped: " + key);
            ReportEnd(modelName, reportEnd);
            yield break;
        }
        if (IsDecomed(target) || HasServerCopy(staged, key) || HasServerCopy(target, key))
        {
            ReportEnd(modelName, reportEnd);
            yield break;
        }
        string url = util.Config.instance.SERVER_RES_URL + "/" + key;
        Routine fetch = StartRoutine(DownLoader.instance.DownLoad(url, www => OnFetched(www, modelName, key, target, nTimes, reportEnd, inline), false, null));
        TrackRoutine(modelName, fetch);
        yield return fetch;
    }

    private bool HasServerCopy(string path, string key)
    {
        if (!File.Exists(path) || !m_ServerResVersion.TryGetValue(key, out string? md5))
            return false;
        try
        {
            return string.Equals(GetMD5HashFromFile(path), md5, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private void OnFetched(HttpFetch www, string modelName, string key, string target, int nTimes, bool reportEnd, InlineRetry? inline)
    {
        // A body that is not the listed version (cut short or damaged on the way) is a failed attempt.
        bool ok = string.IsNullOrEmpty(www.Error)
            && (!m_ServerResVersion.TryGetValue(key, out string? md5) || string.Equals(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(www.Bytes)), md5, StringComparison.Ordinal));
        if (!ok)
        {
            if (string.IsNullOrEmpty(www.Error))
                EngineLog.Error("digest mismatch,url:" + key);
            OnFetchFailed(modelName, key, nTimes, reportEnd, inline);
            return;
        }
        m_nOKCount++;
        if (modelName == MainModel && m_nOKCount >= 3)
            QVXLoading.instance?.SetTextInfo(util.QVXLangueManager.instance.GetString(UpdatingText));
        if (!IsDecomed(target))
            ReplaceLocalRes(modelName, key, www.Bytes);
        ReportEnd(modelName, reportEnd);
    }

    private void OnFetchFailed(string modelName, string key, int nTimes, bool reportEnd, InlineRetry? inline)
    {
        m_nOKCount = 0;
        if (modelName == MainModel)
        {
            // The main client retries every second without end: a file that stays missing holds the update.
            if (inline is not null)
                inline.Failed = true;
            else
                TrackRoutine(modelName, StartRoutine(FetchRes(modelName, key, 1.0f, nTimes + 1, reportEnd)));
            if (nTimes + 1 >= 2)
                QVXLoading.instance?.SetTextInfo(BadNetworkText);
            return;
        }
        if (GetRecord(modelName) is not { } info || !IsRunning(info.state))
            return;
        if (nTimes < 2)
        {
            TrackRoutine(modelName, StartRoutine(FetchRes(modelName, key, 1.0f, nTimes + 1, reportEnd)));
            return;
        }
        info.last_state = info.state;
        info.state = info.state == tagUpdateState.enDowning ? tagUpdateState.enErrorDown : tagUpdateState.enErrorUpdate;
        QVXUpdateTask.instance.StopTask();
        try
        {
            info.stateCallback?.Invoke(info.state);
        }
        catch (Exception e)
        {
            EngineLog.Warning("state callback failed: " + e.Message);
        }
        StopModelRoutines(modelName);
        OnTaskComplete("");
    }

    private static void ReportEnd(string modelName, bool reportEnd)
    {
        if (!reportEnd)
            return;
        if (modelName == MainModel)
            QVXTask.instance.OnTaskEnd(MainModel);
        else
            QVXUpdateTask.instance.OnTaskEnd(modelName);
    }

    private void TrackRoutine(string modelName, Routine routine)
    {
        if (!m_ModelRoutines.TryGetValue(modelName, out List<Routine>? routines))
            m_ModelRoutines[modelName] = routines = [];
        routines.RemoveAll(static r => r.IsDone);
        routines.Add(routine);
    }

    private void StopModelRoutines(string modelName)
    {
        if (!m_ModelRoutines.Remove(modelName, out List<Routine>? routines))
            return;
        foreach (Routine routine in routines)
            routine.Stop();
    }

    /// <summary>
    /// Accepts a model's fetched files once all its fetches have ended: each staged copy moves to the
    /// download folder (the code module straight to the unpacked folder); a copy that does not appear
    /// within <see cref="AcceptWaitSeconds"/> is given up. The staging folder is deleted at the end.
    /// </summary>
    public IEnumerator CopyFile(string tag, string modelName)
    {
        yield return null;
        if (!m_needUpdate.TryGetValue(modelName, out List<string>? keys))
        {
            ReportEnd(tag, reportEnd: true);
            yield break;
        }
        util.Config config = util.Config.instance;
        string staging = BundlePaths.StripFile(getTmpPathZip(modelName));
        string zip = BundlePaths.StripFile(getSavePathZip());
        string data = BundlePaths.StripFile(config.SAVE_PATH_DATA);
        foreach (string key in keys.ToArray())
        {
            if (!BundleKey.TryCombine(staging, key, out string source) || !BundleKey.TryCombine(zip, key, out string target)
                || !BundleKey.TryCombine(data, key, out string module))
            {
                EngineLog.Error("invalid bundle key skipped: " + key);
                continue;
            }
            float start = Time.time;
            while (!File.Exists(target))
            {
                bool decomed = IsDecomed(target);
                if (!decomed && File.Exists(source))
                {
                    MoveFile(source, key.Contains(CodeModuleName, StringComparison.Ordinal) ? module : target);
                    break;
                }
                if (decomed || Time.time - start > AcceptWaitSeconds)
                    break;
                yield return ms_AcceptPoll;
            }
        }
        deleteDirs(staging);
        ReportEnd(tag, reportEnd: true);
    }
}
