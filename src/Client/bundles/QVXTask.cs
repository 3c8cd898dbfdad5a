/*
 * Supplies the shared queue's hooks for batches whose completion handler takes no argument, and
 * holds one completion and one progress handler at a time.
 */
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>The shell's general task queue: scene loads, the loaders' routines and the update of the model "main".</summary>
public sealed class QVXTask : TaskQueue<QVXTask>
{
    public const string RefusedEnd = "OnTaskEnd but isTasking == false or tag error";
    public const string CompleteLog = "OnTaskEnd complete";

    public Action? onTaskComplete;

    /// <summary>
    /// Assigns rather than adds, so a second registration replaces both earlier handlers, and a
    /// null argument removes that one.
    /// </summary>
    public void RegistCallbackFunc(Action? callback, OnTaskProcess? processCallback)
    {
        onTaskComplete = callback;
        onTaskProcess = processCallback;
    }

    protected override string OwnTag => "";

    protected override string RefusedEndLog => RefusedEnd;

    protected override void ClearHandlers()
    {
        onTaskComplete = null;
        onTaskProcess = null;
    }

    protected override void OnCompleting() => EngineLog.Info(CompleteLog);

    /// <summary>
    /// Drops the tag, which QVXUpdateTask passes on; without a handler nothing runs.
    /// </summary>
    protected override void RunCompletion(string tag) => onTaskComplete?.Invoke();
}
