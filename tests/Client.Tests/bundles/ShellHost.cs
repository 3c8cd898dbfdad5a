using Fish.Engine;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// A headless host for the bundle shell's services, on its own manual clock (frames of a quarter
/// second unless a test asks for others), with the log lines written on the test's own thread and an
/// error guard. The shell writes "create ..." for every singleton it makes and "nTotalTask:..." for
/// every batch at error level by design; those lines are expected.
/// </summary>
public sealed class ShellHost : IDisposable
{
    private readonly EngineErrorGuard m_Errors = new(flowOnly: true);
    private readonly int m_Thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> m_Lines = [];

    public ShellHost(float step = 0.25f, DateTime? startUtc = null, TimeZoneInfo? zone = null)
    {
        m_Errors.Expect(static line => line.StartsWith("create ", StringComparison.Ordinal) || line.StartsWith("nTotalTask:", StringComparison.Ordinal));
        EngineLog.Written += OnWritten;
        Host = new HeadlessHost(step, new ManualClock(startUtc, zone));
    }

    public HeadlessHost Host { get; }

    /// <summary>Lines of the given level written on this test's thread so far.</summary>
    public string[] Lines(LogLevel level)
    {
        lock (m_Lines)
            return m_Lines.Where(e => e.Level == level).Select(e => e.Text).ToArray();
    }

    /// <summary>The error lines not yet taken; the test asserts on them.</summary>
    public string[] TakeErrors() => m_Errors.Take();

    public void Tick(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames until the condition holds; the wall-clock deadline only catches a hang.</summary>
    public void TickUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached");
            Host.Tick();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        EngineLog.Written -= OnWritten;
        Host.Shutdown();
        m_Errors.Dispose();
    }

    private void OnWritten(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId != m_Thread)
            return;
        lock (m_Lines)
            m_Lines.Add(entry);
    }
}
