using Fish.Common;

namespace Fish.Client.Core;

/// <summary>
/// Starts the client's worker threads (update save, transfer, report sender, connect threads) under
/// one handler: a throw is logged and reported and the thread ends, the process lives.
/// </summary>
public static class WorkerThread
{
    public static Thread Start(string name, Action body, Action<Exception>? onFail = null) =>
        ThreadGuard.Start(name, body, e =>
        {
            Report(name, e);
            onFail?.Invoke(e);
        });

    /// <summary>The common failure path: one log line and one exception report naming the thread.</summary>
    public static void Report(string name, Exception e)
    {
        LogMgr.Log(name + " failed: " + e.GetType().Name + ": " + e.Message);
        ReportException.Instance.AddException(name + ":" + e);
    }
}
