namespace Fish.Engine;

public enum LogLevel
{
    /// <summary>Bulk detail (whole documents a server sent): kept and handed to listeners, never echoed.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine's log, one per host. Missing resources, unknown components, failed callbacks and the
/// window backend's trace all land here, so a test can assert that a run produced no error line.
/// Safe to call from worker threads (a thread a host started writes to that host's log).
/// </summary>
public static class EngineLog
{
    private const int KeptEntries = 2000;

    private static readonly HostLocal<LogState> ms_State = new(static () => new LogState());

    /// <summary>
    /// Receives every host's entries as they are written (console echo, the game's own log, a test's
    /// error guard, which tells its own lines by their flow).
    /// </summary>
    public static event Action<LogEntry>? Written;

    /// <summary>
    /// Receives the entries of the ambient host only (the host of the flow that subscribes): a test's
    /// log capture, which must not see the lines of the hosts that run beside it.
    /// </summary>
    public static event Action<LogEntry>? WrittenHere
    {
        add
        {
            LogState state = State;
            lock (state)
                state.Listeners += value;
        }
        remove
        {
            LogState state = State;
            lock (state)
                state.Listeners -= value;
        }
    }

    private static LogState State => ms_State.GetOrCreate();

    /// <summary>When set, this host's entries from information up also go to standard error (the window host turns this on).</summary>
    public static bool EchoToConsole
    {
        get => State.Echo;
        set => State.Echo = value;
    }

    public static int WarningCount
    {
        get
        {
            LogState state = State;
            lock (state)
                return state.Warnings;
        }
    }

    public static int ErrorCount
    {
        get
        {
            LogState state = State;
            lock (state)
                return state.Errors;
        }
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, context + ": " + e);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen (until <see cref="Clear"/>).</summary>
    public static void WarningOnce(string key, string text)
    {
        LogState state = State;
        lock (state)
        {
            if (!state.OnceKeys.Add(key))
                return;
        }
        Write(LogLevel.Warning, text);
    }

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Time.frameCount);
        LogState state = State;
        lock (state)
        {
            if (state.Entries.Count == KeptEntries)
                state.Entries.Dequeue();
            state.Entries.Enqueue(entry);
            if (level == LogLevel.Warning)
                state.Warnings++;
            else if (level == LogLevel.Error)
                state.Errors++;
        }
        if (state.Echo && level != LogLevel.Debug)
            Console.Error.WriteLine("[" + level + "] " + text);
        state.Listeners?.Invoke(entry);
        Written?.Invoke(entry);
    }

    /// <summary>The most recent entries, oldest first.</summary>
    public static LogEntry[] Entries()
    {
        LogState state = State;
        lock (state)
            return state.Entries.ToArray();
    }

    public static string[] Lines(LogLevel level)
    {
        LogState state = State;
        lock (state)
            return state.Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();
    }

    public static void Clear()
    {
        LogState state = State;
        lock (state)
        {
            state.Entries.Clear();
            state.OnceKeys.Clear();
            state.Warnings = 0;
            state.Errors = 0;
        }
    }

    private sealed class LogState
    {
        public readonly Queue<LogEntry> Entries = new();
        public readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);
        public int Warnings;
        public int Errors;
        public volatile bool Echo;
        public Action<LogEntry>? Listeners;
    }
}
