namespace Fish.Engine;

/// <summary>
/// Collects the engine's error lines while a test harness lives and throws at dispose if one was
/// never looked at, so that a run which logged an error cannot pass unnoticed. A test that expects
/// errors takes them (<see cref="Take"/>) and asserts on them; what it took no longer counts.
/// </summary>
/// <remarks>
/// With <c>flowOnly</c> the guard keeps only lines written in its own execution flow (the test's
/// thread and the threads and tasks started from it), so that tests running beside it in other
/// collections cannot fail it. Without it every line counts: for a process that runs one test at a time.
/// </remarks>
public sealed class EngineErrorGuard : IDisposable
{
    private static readonly AsyncLocal<EngineErrorGuard?> ms_Flow = new();

    private readonly object m_Lock = new();
    private readonly List<string> m_Unseen = [];
    private readonly List<Func<string, bool>> m_Expected = [];
    private readonly bool m_FlowOnly;
    private bool m_Disposed;

    public EngineErrorGuard(bool flowOnly)
    {
        m_FlowOnly = flowOnly;
        if (flowOnly)
            ms_Flow.Value = this;
        EngineLog.Written += OnWritten;
    }

    /// <summary>
    /// The flow-bound guard of this execution flow, if a harness set one: a fixture beside the harness
    /// reports to it rather than start a second guard, which would take the flow's lines from the first.
    /// </summary>
    public static EngineErrorGuard? InFlow => ms_Flow.Value;

    /// <summary>
    /// Makes this guard the calling flow's. A guard made inside an awaited method is bound to that
    /// method's flow only: its caller's flow, and the frames and threads that flow goes on to run,
    /// would write lines it never sees.
    /// </summary>
    public void JoinFlow()
    {
        if (m_FlowOnly && !m_Disposed)
            ms_Flow.Value = this;
    }

    /// <summary>The error lines so far that the test has not taken.</summary>
    public string[] Unseen
    {
        get
        {
            lock (m_Lock)
                return [.. m_Unseen];
        }
    }

    /// <summary>The error lines so far, handed to the test to assert on; later lines still count.</summary>
    public string[] Take()
    {
        lock (m_Lock)
        {
            string[] taken = [.. m_Unseen];
            m_Unseen.Clear();
            return taken;
        }
    }

    /// <summary>
    /// Lines that the test's own set-up brings about by design (and asserts where it matters): those
    /// matching no longer count, the ones so far and those still to come from a worker.
    /// </summary>
    public void Expect(Func<string, bool> match)
    {
        lock (m_Lock)
        {
            m_Expected.Add(match);
            m_Unseen.RemoveAll(line => match(line));
        }
    }

    private void OnWritten(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error || (m_FlowOnly && ms_Flow.Value != this))
            return;
        lock (m_Lock)
        {
            if (!m_Expected.Exists(match => match(entry.Text)))
                m_Unseen.Add(entry.Text);
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        EngineLog.Written -= OnWritten;
        if (m_FlowOnly && ms_Flow.Value == this)
            ms_Flow.Value = null;
        string[] unseen = Take();
        if (unseen.Length > 0)
            throw new UnexpectedEngineErrorException(unseen);
    }
}

/// <summary>A test ended with engine error lines it did not expect.</summary>
public sealed class UnexpectedEngineErrorException(IReadOnlyList<string> lines)
    : Exception("unexpected engine error line(s):\n" + string.Join('\n', lines))
{
    public IReadOnlyList<string> Lines { get; } = lines;
}
