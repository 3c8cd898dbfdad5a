using System.Text;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The test-mode log: texts are kept only while the test switch is on. Each host keeps its own queue
/// (two clients in one process, or tests side by side, never read each other's lines). The queue is a
/// bounded ring (the oldest text is dropped when full and the drops are counted) that the frame loop
/// drains into a rolling file, so a long test session cannot grow memory without end.
/// </summary>
public static class LogMgr
{
    public const int Capacity = 8192;

    /// <summary>The log file rolls over to "log.txt.1" beyond this size.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly HostLocal<Queue> ms_Queue = new(static () => new Queue());

    private static Queue Q => ms_Queue.GetOrCreate();

    /// <summary>Texts dropped because the ring was full.</summary>
    public static long Dropped => Q.Dropped;

    public static int Count => Q.Count;

    public static void GlobalInit()
    {
    }

    public static void Log(string text)
    {
        if (ServerSetting.IS_TEST)
            Q.Add(text);
    }

    public static void LogError(string text) => Log(text);

    /// <summary>Removes every queued text and returns them joined, each followed by "|".</summary>
    public static string Update() => Q.Drain('|');

    /// <summary>Drains the queue into the log file (one line per text). Does nothing when the queue is empty.</summary>
    public static void FlushToFile(string path)
    {
        Queue queue = Q;
        if (queue.Count == 0)
            return;
        // Joined with line breaks directly: a "|" inside a text is part of it, not a separator.
        string texts = queue.Drain('\n');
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
    internal static void Reset() => Q.Reset();

    /// <summary>One host's ring of texts; a background thread of the host may log while its frame drains.</summary>
    private sealed class Queue
    {
        private readonly Lock m_Lock = new();
        private readonly string?[] m_Ring = new string?[Capacity];
        private readonly StringBuilder m_Joined = new();
        private int m_Head;
        private int m_Count;
        private long m_Dropped;

        public long Dropped => Interlocked.Read(ref m_Dropped);

        public int Count
        {
            get
            {
                lock (m_Lock)
                    return m_Count;
            }
        }

        public void Add(string text)
        {
            lock (m_Lock)
            {
                if (m_Count == Capacity)
                {
                    m_Ring[m_Head] = null;
                    m_Head = (m_Head + 1) % Capacity;
                    m_Count--;
                    m_Dropped++;
                }
                m_Ring[(m_Head + m_Count) % Capacity] = text;
                m_Count++;
            }
        }

        /// <summary>Removes every queued text and returns them joined, each followed by <paramref name="end"/>.</summary>
        public string Drain(char end)
        {
            lock (m_Lock)
            {
                if (m_Count == 0)
                    return "";
                m_Joined.Clear();
                while (m_Count > 0)
                {
                    m_Joined.Append(m_Ring[m_Head]).Append(end);
                    m_Ring[m_Head] = null;
                    m_Head = (m_Head + 1) % Capacity;
                    m_Count--;
                }
                return m_Joined.ToString();
            }
        }

        public void Reset()
        {
            lock (m_Lock)
            {
                Array.Clear(m_Ring);
                m_Head = 0;
                m_Count = 0;
                m_Dropped = 0;
            }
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
