using Microsoft.Extensions.Logging;

namespace Fish.Server;

/// <summary>
/// Work the servers start and do not wait for: an accept loop, one connection's session, a delayed
/// reply. Each already catches what a peer going away throws; anything else that escapes is a bug,
/// and would otherwise vanish with the task as nothing more than a closed socket. It is logged as an
/// error with its stack (event <see cref="Failed"/>) and the server goes on.
/// </summary>
public static class BackgroundWork
{
    public static readonly EventId Failed = new(900, "BackgroundWorkFailed");

    /// <summary>Starts <paramref name="work"/> on the thread pool; the returned task never faults.</summary>
    public static Task Start(Func<Task> work, ILogger log, string what) =>
        Start(work, e => log.LogError(Failed, e, "{What} failed", what));

    /// <summary>As <see cref="Start(Func{Task}, ILogger, string)"/>, for a part that logs through a line writer.</summary>
    public static Task Start(Func<Task> work, Action<string> log, string what) =>
        Start(work, e => log(what + " failed: " + e));

    private static async Task Start(Func<Task> work, Action<Exception> report)
    {
        try
        {
            await Task.Run(work).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            report(e);
        }
    }
}
