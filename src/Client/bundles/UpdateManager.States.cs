using Fish.Engine;

namespace Fish.Client.Bundles;

// The states of a model's update, its record, and the queue that runs one game at a time.
public sealed partial class UpdateManager
{
    /// <summary>The state of a model's update.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The shell's state names.")]
    public enum tagUpdateState
    {
        enNone = 0,
        enNoFind = 1,
        enComplete = 2,
        enCanDown = 3,
        enCanUpdate = 4,
        enPause = 5,
        enWaitDown = 6,
        enWaitUpdate = 7,
        enDowning = 8,
        enUpdate = 9,
        enDecompress = 10,
        enErrorDown = 11,
        enErrorUpdate = 12,
    }

    /// <summary>Told each new state of a model.</summary>
    public delegate void OnStateChange(tagUpdateState state);

    /// <summary>The record of one queued model.</summary>
    public sealed class UpdateInfo
    {
        public string modelName = "";
        public tagUpdateState state;
        public tagUpdateState last_state;
        public Action? callback;
        public QVXUpdateTask.OnTaskProcess? processCallback;
        public OnStateChange? stateCallback;
        /// <summary>Raised by the copy thread while the main thread reads it: only through <see cref="AddCount"/>.</summary>
        public int nCount;
        public int nTotalCount;

        public int AddCount() => Interlocked.Increment(ref nCount);
    }

    /// <summary>The model whose keys every game fetches first.</summary>
    public const string CommonModel = "Common";

    private readonly Lock m_QueueLock = new();

    /// <summary>Model name to record, in first-queued order; every access holds <see cref="m_QueueLock"/>.</summary>
    private readonly OrderedDictionary<string, UpdateInfo> m_DicUpdateQueue = new(StringComparer.Ordinal);

    /// <summary>Every model name <see cref="UpdateGame"/> ever queued, in first-queued order; names stay.</summary>
    public List<string> m_listUpdateQueueKeys { get; } = [];

    /// <summary>The completion callback of the running game's update; the main update keeps its own.</summary>
    public Action? m_curCallback { get; private set; }

    /// <summary>The record of a queued model, or none.</summary>
    public UpdateInfo? GetRecord(string modelName)
    {
        lock (m_QueueLock)
            return m_DicUpdateQueue.GetValueOrDefault(modelName);
    }

    private UpdateInfo[] QueuedRecords()
    {
        lock (m_QueueLock)
            return [.. m_DicUpdateQueue.Values];
    }

    private void SetRecord(UpdateInfo info)
    {
        lock (m_QueueLock)
            m_DicUpdateQueue[info.modelName] = info;
    }

    private void RemoveRecord(string modelName)
    {
        lock (m_QueueLock)
            m_DicUpdateQueue.Remove(modelName);
    }

    private bool HasModel(string model) => m_mapServerMd5.ContainsKey(model) || m_mapLocalMd5.ContainsKey(model);

    private static bool IsRunning(tagUpdateState state) => state is tagUpdateState.enDowning or tagUpdateState.enUpdate;

    /// <summary>The state of a model, changing nothing.</summary>
    public tagUpdateState InitState(string gameName)
    {
        if (GetRecord(gameName) is { } record)
            return record.state;
        if (!HasModel(gameName))
            return tagUpdateState.enNoFind;
        if (!m_mapLocalMd5.ContainsKey(gameName))
            return tagUpdateState.enCanDown;
        if (m_needUpdate.TryGetValue(gameName, out List<string>? keys))
            return keys.Count > 0 ? tagUpdateState.enCanUpdate : tagUpdateState.enNone;
        return tagUpdateState.enNone;
    }

    /// <summary>Queues or starts a game's update (one game runs at a time) and answers its state.</summary>
    public tagUpdateState UpdateGame(string gameName, Action? callback, QVXUpdateTask.OnTaskProcess? onProcessCallback, OnStateChange? stateCallback)
    {
        UpdateInfo? old = GetRecord(gameName);
        if (old is { state: tagUpdateState.enDecompress })
            return tagUpdateState.enDecompress;
        if (!HasModel(gameName))
        {
            RemoveRecord(gameName);
            return InitState(gameName);
        }
        if (!m_needUpdate.TryGetValue(gameName, out List<string>? keys) || keys.Count == 0)
            return old?.state ?? InitState(gameName);
        if (!m_listUpdateQueueKeys.Contains(gameName))
            m_listUpdateQueueKeys.Add(gameName);
        bool busy = Array.Exists(QueuedRecords(), r => IsRunning(r.state));
        var info = new UpdateInfo
        {
            modelName = gameName,
            last_state = tagUpdateState.enNone,
            callback = callback,
            processCallback = onProcessCallback,
            stateCallback = stateCallback,
        };
        QVXUpdateTask runner = QVXUpdateTask.instance;
        if (old is not null && IsRunning(old.state))
        {
            // A running game only gets new callbacks.
            info.state = old.state;
            m_curCallback = callback;
            runner.RegistCallbackFunc(OnTaskComplete, onProcessCallback);
        }
        else
        {
            bool local = m_mapLocalMd5.ContainsKey(gameName);
            info.state = (busy, local) switch
            {
                (true, true) => tagUpdateState.enWaitUpdate,
                (true, false) => tagUpdateState.enWaitDown,
                (false, true) => tagUpdateState.enUpdate,
                (false, false) => tagUpdateState.enDowning,
            };
        }
        SetRecord(info);
        if (!busy)
            StartGame(gameName, keys, callback, onProcessCallback);
        return GetRecord(gameName)?.state ?? tagUpdateState.enNone;
    }

    private void StartGame(string gameName, List<string> keys, Action? callback, QVXUpdateTask.OnTaskProcess? onProcessCallback)
    {
        QVXUpdateTask runner = QVXUpdateTask.instance;
        runner.Clear();
        runner.RegistCallbackFunc(OnTaskComplete, onProcessCallback);
        runner.m_tag = gameName;
        m_curCallback = callback;
        if (m_needUpdate.TryGetValue(CommonModel, out List<string>? common))
        {
            foreach (string key in common)
                runner.AddTask(DownLoadRes(gameName, key, 0, 0), false);
        }
        foreach (string key in keys)
            runner.AddTask(DownLoadRes(gameName, key, 0, 0), false);
        runner.AddTask(CopyFile(gameName, gameName), true);
        runner.Begin(10, false);
    }

    /// <summary>Replaces, or with <paramref name="isDestroy"/> drops, the callbacks of a queued game.</summary>
    public void UpdateCallBack(string gameName, Action? callback, QVXUpdateTask.OnTaskProcess? onProcessCallback, OnStateChange? stateCallback, bool isDestroy)
    {
        if (GetRecord(gameName) is not { } info)
            return;
        if (isDestroy)
        {
            // Only the owner of the callbacks may drop them: another screen's leave them in place.
            if (Equals(info.callback, callback) && Equals(info.processCallback, onProcessCallback) && Equals(info.stateCallback, stateCallback))
            {
                info.callback = null;
                info.processCallback = null;
                info.stateCallback = null;
            }
            return;
        }
        info.callback = callback;
        info.processCallback = onProcessCallback;
        info.stateCallback = stateCallback;
        QVXUpdateTask runner = QVXUpdateTask.instance;
        if (runner.m_tag == gameName && runner.isTasking)
        {
            runner.RegistCallbackFunc(OnTaskComplete, onProcessCallback);
            m_curCallback = callback;
        }
    }

    /// <summary>Pauses one queued model: <see cref="tagUpdateState.enPause"/>, or <see cref="tagUpdateState.enNone"/> when it is not queued.</summary>
    public tagUpdateState StopUpdate(string modelName)
    {
        if (GetRecord(modelName) is not { } info)
            return tagUpdateState.enNone;
        tagUpdateState previous = info.state;
        info.last_state = previous;
        info.state = tagUpdateState.enPause;
        if (previous >= tagUpdateState.enDowning)
        {
            m_curCallback = null;
            QVXUpdateTask.instance.StopTask();
            OnTaskComplete("");
        }
        return tagUpdateState.enPause;
    }

    /// <summary>Pauses every queued model past <see cref="tagUpdateState.enPause"/> before a scene load; fetches under way go on.</summary>
    public void PauseAllUpdate()
    {
        foreach (string name in m_listUpdateQueueKeys)
        {
            if (GetRecord(name) is not { } info || info.state <= tagUpdateState.enPause)
                continue;
            tagUpdateState previous = info.state;
            info.last_state = previous;
            info.state = tagUpdateState.enPause;
            if (previous >= tagUpdateState.enDowning)
            {
                m_curCallback = null;
                QVXUpdateTask.instance.StopTask();
            }
        }
    }

    private Routine? m_corContinueUpdate;

    /// <summary>Resumes the paused models after <paramref name="delayTime"/> seconds; a newer call replaces a pending one.</summary>
    public void ContinueUpdate(float delayTime)
    {
        StopRoutine(m_corContinueUpdate);
        m_corContinueUpdate = StartRoutine(startCorContinueUpdte(delayTime));
    }

    private System.Collections.IEnumerator startCorContinueUpdte(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        m_corContinueUpdate = null;
        foreach (string name in m_listUpdateQueueKeys.ToArray())
        {
            if (GetRecord(name) is not { } info)
                continue;
            tagUpdateState last = info.last_state;
            if (IsRunning(last))
            {
                info.last_state = tagUpdateState.enNone;
                tagUpdateState state = UpdateGame(name, info.callback, info.processCallback, info.stateCallback);
                GetRecord(name)?.stateCallback?.Invoke(state);
            }
            else if (last > tagUpdateState.enComplete)
            {
                info.state = last;
                info.last_state = tagUpdateState.enNone;
                info.stateCallback?.Invoke(last);
            }
        }
    }

    /// <summary>
    /// The update runner's completion: the game whose fetches ended goes to unpacking and is recorded;
    /// the empty name only starts the next waiting game.
    /// </summary>
    public void OnTaskComplete(string modelName)
    {
        bool found = false;
        if (modelName.Length > 0)
        {
            foreach (UpdateInfo info in QueuedRecords())
            {
                // Exact names: "Fish" ending must not move "Fish2" to unpacking.
                if (info.modelName != modelName || !IsRunning(info.state))
                    continue;
                EngineLog.Error("modelName = " + modelName);
                info.last_state = info.state;
                info.state = tagUpdateState.enDecompress;
                List<string> keys = m_needUpdate.GetValueOrDefault(info.modelName) ?? [];
                TrackRoutine(info.modelName, StartRoutine(CopyFileEx(info.modelName, keys)));
                UpdateLocalVersionFile(info.modelName, false);
                found = true;
            }
        }
        ThreadOnTaskComplete(found ? 1 : 0);
    }

    /// <summary>After a completion: rebuilds the update list when a game ended, then starts the next waiting game (updates first).</summary>
    public void ThreadOnTaskComplete(object o)
    {
        if (o is 1)
        {
            OrderedDictionary<string, string>? local = m_LocalResVersion;
            OrderedDictionary<string, OrderedDictionary<string, string>> localMap = m_mapLocalMd5;
            GetMd5Map(ref local, ref localMap);
            GetUpdateList();
        }
        UpdateInfo[] records = QueuedRecords();
        UpdateInfo? next = Array.Find(records, r => r.state == tagUpdateState.enWaitUpdate)
            ?? Array.Find(records, r => r.state == tagUpdateState.enWaitDown);
        if (next is null)
            return;
        tagUpdateState state = UpdateGame(next.modelName, next.callback, next.processCallback, next.stateCallback);
        try
        {
            next.stateCallback?.Invoke(state);
        }
        catch (Exception e)
        {
            // A screen's handler failing must not stop the queue.
            EngineLog.Warning("state callback failed: " + e.Message);
        }
    }
}
