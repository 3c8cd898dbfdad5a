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
/// The engine's one log. Missing resources, unknown components, failed callbacks and the window
/// backend's trace all land here, so a test can assert that a run produced no error line.
/// Safe to call from worker threads.
/// </summary>
public static class EngineLog
{
    private const int KeptEntries = 2000;

    private static readonly object ms_Lock = new();
    private static readonly Queue<LogEntry> ms_Entries = new();
    private static readonly HashSet<string> ms_OnceKeys = new(StringComparer.Ordinal);
    private static int ms_Warnings;
    private static int ms_Errors;

    /// <summary>Receives every entry as it is written (console echo, the game's own log).</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>When set, entries from information up also go to standard error (the window host turns this on).</summary>
    public static bool EchoToConsole { get; set; }

    public static int WarningCount { get { lock (ms_Lock) return ms_Warnings; } }

    public static int ErrorCount { get { lock (ms_Lock) return ms_Errors; } }

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, context + ": " + e);

    /// <summary>Writes a warning only the first time <paramref name="key"/> is seen (until <see cref="Clear"/>).</summary>
    public static void WarningOnce(string key, string text)
    {
        lock (ms_Lock)
        {
            if (!ms_OnceKeys.Add(key))
                return;
        }
        Write(LogLevel.Warning, text);
    }

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Time.frameCount);
        lock (ms_Lock)
        {
            if (ms_Entries.Count == KeptEntries)
                ms_Entries.Dequeue();
            ms_Entries.Enqueue(entry);
            if (level == LogLevel.Warning)
                ms_Warnings++;
            else if (level == LogLevel.Error)
                ms_Errors++;
        }
        if (EchoToConsole && level != LogLevel.Debug)
            Console.Error.WriteLine("[" + level + "] " + text);
        Written?.Invoke(entry);
    }

    /// <summary>The most recent entries, oldest first.</summary>
    public static LogEntry[] Entries()
    {
        lock (ms_Lock)
            return ms_Entries.ToArray();
    }

    public static string[] Lines(LogLevel level)
    {
        lock (ms_Lock)
            return ms_Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();
    }

    public static void Clear()
    {
        lock (ms_Lock)
        {
            ms_Entries.Clear();
            ms_OnceKeys.Clear();
            ms_Warnings = 0;
            ms_Errors = 0;
        }
    }
}
