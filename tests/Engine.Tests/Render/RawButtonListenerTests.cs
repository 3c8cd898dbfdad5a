/*
 * Checks that button edges read on a listener thread come out of Drain as taps, and what is left
 * when the source fails or cannot be opened. QueuedSource plays the native source: the test queues
 * edges with Add and the listener takes them through TryRead on its own thread. A test therefore
 * waits with WaitFor, for Settled or for the end of IsRunning, before it drains or asserts. The
 * listener gets its source from an opener delegate, which may also return null with a reason, or
 * throw.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Fish.Engine.Platform.X11;

namespace Fish.Engine.Tests.Render;

public class RawButtonListenerTests
{
    /// <summary>Hands out queued edges; knows when the listener came back for more after the last one.</summary>
    private sealed class QueuedSource(Func<int, Exception?>? failOnRead = null) : IRawButtonSource
    {
        private readonly ConcurrentQueue<RawButtonEdge> m_Edges = new();
        /// <summary>
        /// Empty reads since an edge was last added or handed out. One is enough for Settled, as
        /// the listener comes back only after it has dealt with the edge before.
        /// </summary>
        private int m_ReadsAfterLast;
        private int m_Reads;

        public bool Disposed { get; private set; }

        public void Add(int button, bool pressed, Vector2? at = null)
        {
            Interlocked.Exchange(ref m_ReadsAfterLast, 0);
            m_Edges.Enqueue(new RawButtonEdge(button, pressed, at));
        }

        /// <summary>Every queued edge was handed out and the listener asked again, so it recorded them.</summary>
        public bool Settled => m_Edges.IsEmpty && Volatile.Read(ref m_ReadsAfterLast) > 0;

        /// <summary>
        /// Ignores the timeout and sleeps 1 ms when nothing is queued, so the listener neither
        /// spins nor holds up a test.
        /// </summary>
        public bool TryRead(int timeoutMs, out RawButtonEdge edge)
        {
            // The fault function gets the read's number, counted from 1, before the queue is
            // touched, so a failing read takes no edge.
            if (failOnRead?.Invoke(Interlocked.Increment(ref m_Reads)) is { } fault)
                throw fault;
            if (m_Edges.TryDequeue(out edge))
            {
                Interlocked.Exchange(ref m_ReadsAfterLast, 0);
                return true;
            }
            Interlocked.Increment(ref m_ReadsAfterLast);
            Thread.Sleep(1);
            return false;
        }

        public void Dispose() => Disposed = true;
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), what + " within 10 s");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Edges between polls, "|" a poll: "L+" left down, "L-" left up, "R" right, "M" middle; then the
    /// taps each poll reported ("" none); "x" places the presses after it outside the window, "?" nowhere known.
    /// </summary>
    public static TheoryData<string, string[]> Intervals => new()
    {
        { "L+ L- |", ["0"] },
        { "L+ | L- |", ["", ""] },
        { "L- |", [""] },
        { "R+ R- M+ M- |", ["12"] },
        // A second press held at the poll: the first click is a tap, the held one shows through the window.
        { "L+ L- L+ | L- |", ["0", ""] },
        { "x L+ L- | L+ L- |", ["", "0"] },
        { "? L+ L- |", ["0"] },
    };

    /// <summary>
    /// Plays the script step by step and compares one string of button indices per poll. In "L+ L-
    /// L+ | L- |" the first poll has a whole click and gives "0"; the last release had its press
    /// before that poll, so the second gives "".
    /// </summary>
    [Theory]
    [MemberData(nameof(Intervals))]
    public void A_press_and_its_release_between_the_same_two_polls_is_a_tap(string script, string[] taps)
    {
        TestEngine.Start();
        var source = new QueuedSource();
        using var listener = new RawButtonListener((out string whyNot) =>
        {
            whyNot = "";
            return source;
        });
        var frame = new InputFrame();
        var seen = new List<string>();
        var window = new Rect(100, 50, 1280, 720);
        Vector2? at = new Vector2(700, 400);
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step is "x" or "?")
            {
                // 50 lies left of the window's edge at 100. A null position is still expected to
                // count as a tap.
                at = step == "x" ? new Vector2(50, 400) : null;
                continue;
            }
            if (step != "|")
            {
                source.Add(step[0] switch { 'L' => 0, 'R' => 1, _ => 2 }, step[1] == '+', at);
                continue;
            }
            // Edges not yet recorded would slip into a later poll and shift the expected taps.
            WaitFor(() => source.Settled, "the edges recorded");
            Array.Clear(frame.Taps);
            listener.Drain(frame, window);
            // An "x" or "?" holds only up to the next poll: "x L+ L- | L+ L- |" gives "" and then
            // "0".
            at = new Vector2(700, 400);
            seen.Add(string.Concat(Enumerable.Range(0, 3).Where(b => frame.Taps[b])));
        }
        Assert.Equal(taps, seen);
        TestEngine.AssertNoErrors();
    }

    /// <summary>
    /// Both edges are in before the second Tick polls, so the button is already up again by then;
    /// the tap must still give a down in that frame and an up in the next.
    /// </summary>
    [Fact]
    public void A_tap_reaches_the_game_as_a_click_one_frame_long()
    {
        var host = TestEngine.Start();
        var source = new QueuedSource();
        using var listener = new RawButtonListener((out string whyNot) =>
        {
            whyNot = "";
            return source;
        });
        Input.Attach(host, new TappingInput(listener));
        host.Tick();
        source.Add(0, true);
        source.Add(0, false);
        WaitFor(() => source.Settled, "the edges recorded");
        host.Tick();
        Assert.True(Input.GetMouseButtonDown(0));
        host.Tick();
        Assert.True(Input.GetMouseButtonUp(0));
        TestEngine.AssertNoErrors();
    }

    private sealed class TappingInput(RawButtonListener listener) : IInputSource
    {
        public string Clipboard { get; set; } = "";

        public void Poll(InputFrame frame) => listener.Drain(frame, null);
    }

    [Fact]
    public void A_throw_on_the_listener_thread_is_logged_and_ends_only_the_listener()
    {
        TestEngine.Start();
        // Read 1 hands out the press queued below, read 2 finds the queue empty, and read 3
        // throws.
        var source = new QueuedSource(static read => read == 3 ? new InvalidOperationException("the connection broke") : null);
        source.Add(0, true);
        using var listener = new RawButtonListener((out string whyNot) =>
        {
            whyNot = "";
            return source;
        });
        // The checks that follow rely on the error being logged and the source disposed by the
        // time IsRunning turns false.
        WaitFor(() => !listener.IsRunning, "the listener's end");
        string error = Assert.Single(TestEngine.Errors());
        Assert.Contains("raw button listener stopped", error, StringComparison.Ordinal);
        Assert.Contains("the connection broke", error, StringComparison.Ordinal);
        Assert.True(source.Disposed);
        // The frame side goes on: polls report nothing and do not fail.
        var frame = new InputFrame();
        listener.Drain(frame, null);
        Assert.DoesNotContain(true, frame.Taps);

        // A throw while opening the source is the same.
        using var broken = new RawButtonListener((out string _) => throw new DllNotFoundException("libXi.so.6"));
        WaitFor(() => !broken.IsRunning, "the second listener's end");
        // The first listener's error is still in the log, so it is skipped and exactly one more
        // must remain.
        Assert.Contains("libXi.so.6", Assert.Single(TestEngine.Errors().Skip(1)), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_listener_says_so_once_and_reports_nothing()
    {
        TestEngine.Start();
        // A display number nobody serves: the native source declines, whether or not libX11 is there.
        Assert.Null(XInputButtonSource.TryOpen(":4711", out string whyNot));
        Assert.NotEmpty(whyNot);
        // The opener passes the null and its reason on; the listener must then end by itself with
        // one warning and no error.
        using var listener = new RawButtonListener((out string reason) => XInputButtonSource.TryOpen(":4711", out reason));
        WaitFor(() => !listener.IsRunning, "the listener's end");
        string warning = Assert.Single(EngineLog.Lines(LogLevel.Warning));
        Assert.Contains("clicks shorter than a frame are not seen", warning, StringComparison.Ordinal);
        TestEngine.AssertNoErrors();
    }
}
