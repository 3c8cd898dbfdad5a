namespace Fish.Client.Bundles;

/// <summary>
/// The task queue of one game model's update: its completion handler gets the tag of the end that
/// completed the batch, and <see cref="isMainTaskOver"/> tells when the main part of a batch is over.
/// </summary>
public sealed class QVXUpdateTask : TaskQueue<QVXUpdateTask>
{
    public const string RefusedEnd = "qvxupdatetask OnTaskEnd but isTasking == false";

    public delegate void OnTaskComplete(string tag);

    /// <summary>Cleared by <see cref="Clear"/>; no operation of the queue sets it.</summary>
    public bool isError;
    public OnTaskComplete? onTaskComplete;
    public bool isMainTaskOver;

    public void RegistCallbackFunc(OnTaskComplete? callback, OnTaskProcess? processCallback)
    {
        onTaskComplete = callback;
        onTaskProcess = processCallback;
    }

    public override void Clear()
    {
        base.Clear();
        isMainTaskOver = false;
        isError = false;
    }

    public override void StopTask()
    {
        base.StopTask();
        isMainTaskOver = false;
    }

    protected override string OwnTag => m_tag;

    protected override string RefusedEndLog => RefusedEnd;

    protected override void ClearHandlers()
    {
        onTaskComplete = null;
        onTaskProcess = null;
    }

    protected override void OnEndCounted() => isMainTaskOver = nFinishTask >= nTotalTask;

    protected override void OnCompleting()
    {
        if (!mIsBg)
            ReportProgress(1);
    }

    protected override void OnSinglesOver() => isMainTaskOver = true;

    protected override void RunCompletion(string tag) => onTaskComplete?.Invoke(tag);
}
