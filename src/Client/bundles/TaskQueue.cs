using System.Collections;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// A batch of routines run on the queue's own object: parallel tasks, at most a given number counted
/// as running, then single tasks one after another. The queue counts reported ends, not routines: a
/// task that never reports keeps the batch running, as there is no time-out here. Progress is the
/// share of counted ends (plus the fetch shares of the running-task table), reported each frame.
/// </summary>
public abstract class TaskQueue<T> : util.MonoSingleton<T> where T : TaskQueue<T>, new()
{
    public const string ClearLog = "QVXTask Clear";
    public const string AddTaskRefused = "cannot AddTask in tasking || task == null";

    // One frame on the engine's clock; the wait keeps no state, so every queue shares it.
    private static readonly WaitForSeconds ms_ShortWait = new(0.001f);

    /// <summary>What a task fills for itself: its id, and the fetch in flight with the share of one task it stands for.</summary>
    public sealed class TaskInfo
    {
        public int id = -1;
        public HttpFetch? www;
        public float total_www;
        /// <summary>The task's asynchronous bundle creation; the progress does not read it.</summary>
        public IYieldDone? request;
        public float total_request;
    }

    public delegate void OnTaskProcess(float fProcess);

    public readonly List<IEnumerator> mTaskList = [];
    public readonly List<IEnumerator> mSingleTaskList = [];
    public int nCurCount;
    public readonly Dictionary<int, TaskInfo> mTaskingDic = [];
    public readonly List<int> mRemoveList = [];
    public int nStartID = 1000;
    public float fProcess;
    public int nTotalTask;
    public int nFinishTask;
    public bool isTasking;
    public bool isTaskComplete;
    public bool mIsBg;
    public string m_tag = "";
    public OnTaskProcess? onTaskProcess;

    public override void Init()
    {
        base.Init();
        Clear();
    }

    /// <summary>Stops everything running here and empties the batch; <see cref="m_tag"/>, the ids and the removal list stay.</summary>
    public virtual void Clear()
    {
        EngineLog.Info(ClearLog);
        StopAllRoutines();
        isTasking = false;
        ClearHandlers();
        mTaskList.Clear();
        mSingleTaskList.Clear();
        mTaskingDic.Clear();
        nCurCount = 0;
        fProcess = 0;
        nTotalTask = 0;
        nFinishTask = 0;
        isTaskComplete = false;
        mIsBg = false;
    }

    /// <summary>Stops the batch but keeps its lists and counters, so a later Begin runs the same tasks again.</summary>
    public virtual void StopTask()
    {
        StopAllRoutines();
        isTasking = false;
        ClearHandlers();
        nTotalTask = int.MaxValue;
    }

    public void AddTask(IEnumerator? task, bool isSingle)
    {
        if (task is null || isTasking)
        {
            EngineLog.Error(AddTaskRefused);
            return;
        }
        (isSingle ? mSingleTaskList : mTaskList).Add(task);
    }

    /// <summary>A batch whose tasks report their own ends through <see cref="OnTaskEnd"/>.</summary>
    public void Begin(int nMaxCount, bool isBg) => StartBatch(nMaxCount, isBg, wrap: false);

    /// <summary>A batch whose tasks are wrapped, so each end is reported when the task's routine finishes.</summary>
    public void BeginEx(int nMaxCount, bool isBg) => StartBatch(nMaxCount, isBg, wrap: true);

    /// <summary>The record's id, handing out the next one when it has none; -1 outside a batch.</summary>
    public int OnTaskStart(TaskInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!isTasking)
            return -1;
        if (info.id == -1)
            info.id = nStartID++;
        return info.id;
    }

    /// <summary>Counts one task's end; an empty tag or the queue's own is accepted while a batch runs.</summary>
    public void OnTaskEnd(string tag)
    {
        if (!isTasking || (!string.IsNullOrEmpty(tag) && tag != m_tag))
        {
            EngineLog.Warning(RefusedEndLog);
            return;
        }
        nFinishTask++;
        nCurCount--;
        OnEndCounted();
        if (nFinishTask < nTotalTask)
            return;
        OnCompleting();
        isTasking = false;
        isTaskComplete = true;
        nTotalTask = int.MaxValue;
        StartRoutine(Complete(tag));
    }

    /// <summary>The tag the queue reports for itself (the wrapper's and the empty batch's ends).</summary>
    protected abstract string OwnTag { get; }

    /// <summary>The line written for an end that is not counted.</summary>
    protected abstract string RefusedEndLog { get; }

    protected abstract void ClearHandlers();

    /// <summary>Runs the completion handler, when one is set, for the end that completed the batch.</summary>
    protected abstract void RunCompletion(string tag);

    /// <summary>After every counted end, before the completion test.</summary>
    protected virtual void OnEndCounted()
    {
    }

    /// <summary>When the counted ends complete the batch, before its state changes.</summary>
    protected abstract void OnCompleting();

    /// <summary>When the run routine has run the last single task.</summary>
    protected virtual void OnSinglesOver()
    {
    }

    /// <summary>Sends a progress value to the handler, when one is set.</summary>
    protected void ReportProgress(float value) => onTaskProcess?.Invoke(value);

    protected override void Update()
    {
        if (isTasking && !mIsBg)
            UpdateProgress();
    }

    /// <summary>One frame's progress: the fetch shares of the running-task table plus the counted ends.</summary>
    internal void UpdateProgress()
    {
        float sum = 0;
        try
        {
            for (int i = 0; i < mRemoveList.Count; i++)
                mTaskingDic.Remove(mRemoveList[i]);
            foreach (KeyValuePair<int, TaskInfo> entry in mTaskingDic)
            {
                TaskInfo info = entry.Value;
                if (info.www is { } fetch)
                    sum += fetch.IsDone ? info.total_www : info.total_www * fetch.Progress;
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
        }
        fProcess = nTotalTask == 0 ? 1 : (sum + nFinishTask) / nTotalTask;
        ReportProgress(fProcess);
    }

    private void StartBatch(int nMaxCount, bool isBg, bool wrap)
    {
        if (nMaxCount < 1)
        {
            // A limit below one would hold the run routine forever: it counts as one.
            EngineLog.Error("task limit " + nMaxCount + " is below 1; 1 is used");
            nMaxCount = 1;
        }
        nTotalTask = mTaskList.Count + mSingleTaskList.Count;
        EngineLog.Error("nTotalTask:" + nTotalTask + ",mTaskList = " + mTaskList.Count);
        nFinishTask = 0;
        // A batch starts with nothing running. After a stop the count still holds the stopped tasks, which
        // will never report; kept, it would hold the restarted batch's run routine at its limit for ever.
        nCurCount = 0;
        isTasking = true;
        mIsBg = isBg;
        StartRoutine(RunBatch(nMaxCount, wrap));
    }

    private IEnumerator RunBatch(int nMaxCount, bool wrap)
    {
        if (mTaskList.Count == 0 && mSingleTaskList.Count == 0)
        {
            OnTaskEnd(OwnTag);
            yield break;
        }
        for (int i = 0; i < mTaskList.Count; i++)
        {
            StartRoutine(wrap ? TaskWorker(mTaskList[i]) : mTaskList[i]);
            nCurCount++;
            while (nCurCount >= nMaxCount)
                yield return ms_ShortWait;
        }
        if (mSingleTaskList.Count == 0)
            yield break;
        while (nFinishTask < mTaskList.Count)
            yield return ms_ShortWait;
        for (int i = 0; i < mSingleTaskList.Count; i++)
            yield return StartRoutine(wrap ? TaskWorker(mSingleTaskList[i]) : mSingleTaskList[i]);
        OnSinglesOver();
    }

    private IEnumerator TaskWorker(IEnumerator task)
    {
        yield return StartRoutine(task);
        OnTaskEnd(OwnTag);
    }

    private IEnumerator Complete(string tag)
    {
        yield return ms_ShortWait;
        RunCompletion(tag);
    }
}
