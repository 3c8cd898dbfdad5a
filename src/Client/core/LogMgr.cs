using System.Text;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The test-mode log: texts are kept only while the test switch is on. The queue is a bounded ring
/// (the oldest text is dropped when full and the drops are counted) that the frame loop drains into
/// a rolling file, so a long test session cannot grow memory without end.
/// </summary>
public static class LogMgr
{
    public const int Capacity = 8192;

    /// <summary>The log file rolls over to "log.txt.1" beyond this size.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly Lock ms_Lock = new();
    private static readonly string?[] ms_Ring = new string?[Capacity];
    private static readonly StringBuilder ms_Joined = new();
    private static int ms_Head;
    private static int ms_Count;
    private static long ms_Dropped;

    /// <summary>Texts dropped because the ring was full.</summary>
    public static long Dropped => Interlocked.Read(ref ms_Dropped);

    public static int Count
    {
        get
        {
            lock (ms_Lock)
                return ms_Count;
        }
    }

    public static void GlobalInit()
    {
    }

    public static void Log(string text)
    {
        if (!ServerSetting.IS_TEST)
            return;
        lock (ms_Lock)
        {
            if (ms_Count == Capacity)
            {
                ms_Ring[ms_Head] = null;
                ms_Head = (ms_Head + 1) % Capacity;
                ms_Count--;
                ms_Dropped++;
            }
            ms_Ring[(ms_Head + ms_Count) % Capacity] = text;
            ms_Count++;
        }
    }

    public static void LogError(string text) => Log(text);

    /// <summary>Removes every queued text and returns them joined, each followed by "|".</summary>
    public static string Update() => Drain('|');

    /// <summary>Removes every queued text and returns them joined, each followed by <paramref name="end"/>.</summary>
    private static string Drain(char end)
    {
        lock (ms_Lock)
        {
            if (ms_Count == 0)
                return "";
            ms_Joined.Clear();
            while (ms_Count > 0)
            {
                ms_Joined.Append(ms_Ring[ms_Head]).Append(end);
                ms_Ring[ms_Head] = null;
                ms_Head = (ms_Head + 1) % Capacity;
                ms_Count--;
            }
            return ms_Joined.ToString();
        }
    }

    /// <summary>Drains the queue into the log file (one line per text). Does nothing when the queue is empty.</summary>
    public static void FlushToFile(string path)
    {
        if (Count == 0)
            return;
        // Joined with line breaks directly: a "|" inside a text is part of it, not a separator.
        string texts = Drain('\n');
        if (texts.Length == 0)
            return;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("LogMgr: cannot write " + path + ": " + e.Message);
        }
    }

    /// <summary>Empties the queue and the drop count (tests).</summary>
    internal static void Reset()
    {
        lock (ms_Lock)
        {
            Array.Clear(ms_Ring);
            ms_Head = 0;
            ms_Count = 0;
            ms_Dropped = 0;
        }
    }
}

/// <summary>A switchable wrapper of the engine's debug log; off unless <see cref="EnableLog"/> is set.</summary>
public static class Debuger
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Switch> ms_Switch = new(static () => new Switch());

    private static Switch S => ms_Switch.GetOrCreate();

    private sealed class Switch
    {
        public bool EnableLog;
    }


    public static bool EnableLog
    {
        get => S.EnableLog;
        set => S.EnableLog = value;
    }

    public static void Log(object? message) => Log(message, null);

    public static void Log(object? message, object? context)
    {
        if (EnableLog)
            EngineLog.Info(Describe(message, context));
    }

    public static void LogError(object? message) => LogError(message, null);

    public static void LogError(object? message, object? context)
    {
        if (EnableLog)
            EngineLog.Error(Describe(message, context));
    }

    public static void LogWarning(object? message) => LogWarning(message, null);

    public static void LogWarning(object? message, object? context)
    {
        if (EnableLog)
            EngineLog.Warning(Describe(message, context));
    }

    private static string Describe(object? message, object? context) =>
        context is null ? message?.ToString() ?? "" : message + " (" + context + ")";
}
