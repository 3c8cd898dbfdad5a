namespace Fish.Config;

/// <summary>
/// What the game tables load reports to: the start-up's asynchronous-work counters and the error log.
/// The client wires the initialisation logic and its log here; the local server its own log.
/// </summary>
public interface IFishConfigHost
{
    /// <summary>The load failed: start-up must not wait for it.</summary>
    void SetInitFailed();

    /// <summary>The load finished and its tables are live.</summary>
    void EndInit();

    void LogError(string text);

    void LogWarning(string text);
}
