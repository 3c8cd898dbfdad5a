using Microsoft.Extensions.Logging;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The server's latest log lines of a road, shown when one of its waits times out: a rare hang is
/// traced from what the server did last, not from a second run that never repeats it. A road's own
/// provider, when it has one, still gets every line.
/// </summary>
internal sealed class ServerLogTail(ILoggerProvider? inner) : ILoggerProvider
{
    private const int Kept = 60;
    private readonly Queue<string> m_Lines = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName, inner?.CreateLogger(categoryName));

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Lines()
    {
        lock (m_Lines)
            return [.. m_Lines];
    }

    public void Dispose()
    {
    }

    private void Add(string line)
    {
        lock (m_Lines)
        {
            if (m_Lines.Count == Kept)
                m_Lines.Dequeue();
            m_Lines.Enqueue(line);
        }
    }

    private sealed class Logger(ServerLogTail tail, string category, ILogger? inner) : ILogger
    {
        // The last part of the category names the service well enough in a failure message.
        private readonly string m_Name = category[(category.LastIndexOf('.') + 1)..];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner?.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information || inner?.IsEnabled(logLevel) == true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel >= LogLevel.Information)
                tail.Add(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + m_Name + ": " + formatter(state, exception)
                    + (exception is null ? "" : " " + exception.GetType().Name + ": " + exception.Message));
            if (inner?.IsEnabled(logLevel) == true)
                inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
