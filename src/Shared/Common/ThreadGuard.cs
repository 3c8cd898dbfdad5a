namespace Fish.Common;

/// <summary>
/// Runs a worker thread's body under one handler: an exception that escapes it ends the process in
/// .NET, so every one but the process-fatal kinds is handed to the owner's report and the thread
/// ends quietly instead.
/// </summary>
public static class ThreadGuard
{
    /// <summary>Kinds after which the process state cannot be trusted; these still end the process.</summary>
    public static bool IsFatal(Exception e) => e is OutOfMemoryException or AccessViolationException or InsufficientExecutionStackException;

    /// <summary>Runs <paramref name="body"/>; any non-fatal exception goes to <paramref name="onFail"/>, whose own throw is dropped.</summary>
    public static void Run(Action body, Action<Exception> onFail)
    {
        try
        {
            body();
        }
        catch (Exception e) when (!IsFatal(e))
        {
            try
            {
                onFail(e);
            }
            catch (Exception inner) when (!IsFatal(inner))
            {
                // The report itself failed; the thread still must not take the process with it.
            }
        }
    }

    /// <summary>Starts a named background thread whose body runs under <see cref="Run"/>.</summary>
    public static Thread Start(string name, Action body, Action<Exception> onFail)
    {
        var thread = new Thread(() => Run(body, onFail)) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }
}
