using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// One edge of a mouse button as a native source saw it: button 0 left, 1 right, 2 middle, and where
/// the pointer was on the screen (pixels, top-left origin) when the source can tell.
/// </summary>
public readonly record struct RawButtonEdge(int Button, bool Pressed, Vector2? At = null);

/// <summary>A native stream of mouse button edges, read on the listener's own thread only.</summary>
public interface IRawButtonSource : IDisposable
{
    /// <summary>Waits up to <paramref name="timeoutMs"/> for the next edge; false when none came.</summary>
    bool TryRead(int timeoutMs, out RawButtonEdge edge);
}

/// <summary>Opens a raw button source, or says why there is none here (no display, no library).</summary>
public delegate IRawButtonSource? RawButtonOpener(out string whyNot);

/// <summary>
/// Sees the clicks that fall between two frame polls. A window that reads its buttons once a frame
/// misses a press and release that both come before the next read (a fast tap, a synthetic click);
/// this listener reads the button edges on its own thread and, at each poll, reports a button that
/// went down and up again since the previous poll as a tap (<see cref="InputFrame.AddButtonTap"/>).
/// A press before the poll with its release after it is no tap: the held state shows that click.
/// Without a source (no display, no library) it logs once and reports nothing; a failure of its
/// thread is logged and ends only the listener.
/// </summary>
public sealed class RawButtonListener : IDisposable
{
    private const int WaitMs = 50;
    private const int ButtonCount = 3;

    private readonly object m_Lock = new();
    private readonly bool[] m_PressedSincePoll = new bool[ButtonCount];
    private readonly bool[] m_TapSincePoll = new bool[ButtonCount];
    private readonly Vector2?[] m_PressedAt = new Vector2?[ButtonCount];
    private readonly RawButtonOpener m_Open;
    private readonly Thread m_Thread;
    private volatile bool m_Stop;
    private volatile bool m_Running;

    public RawButtonListener(RawButtonOpener open)
    {
        m_Open = open ?? throw new ArgumentNullException(nameof(open));
        m_Running = true;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "RawButtons" };
        m_Thread.Start();
    }

    /// <summary>True while the thread reads (or is still opening) its source.</summary>
    public bool IsRunning => m_Running;

    /// <summary>
    /// On the frame thread, at each poll: reports the taps since the previous poll into
    /// <paramref name="frame"/>, those pressed inside <paramref name="window"/> (screen pixels) when
    /// both the window and the place are known, and starts the next interval.
    /// </summary>
    public void Drain(InputFrame frame, Rect? window)
    {
        lock (m_Lock)
        {
            for (int b = 0; b < ButtonCount; b++)
            {
                bool over = window is not { } w || m_PressedAt[b] is not { } at || w.Contains(at);
                if (over && m_TapSincePoll[b])
                    frame.AddButtonTap(b);
                m_TapSincePoll[b] = false;
                m_PressedSincePoll[b] = false;
            }
        }
    }

    private void Record(RawButtonEdge edge)
    {
        if ((uint)edge.Button >= ButtonCount)
            return;
        lock (m_Lock)
        {
            if (edge.Pressed)
            {
                m_PressedSincePoll[edge.Button] = true;
                m_PressedAt[edge.Button] = edge.At;
            }
            else if (m_PressedSincePoll[edge.Button])
                m_TapSincePoll[edge.Button] = true;
        }
    }

    private void Run()
    {
        IRawButtonSource? source = null;
        try
        {
            source = m_Open(out string whyNot);
            if (source is null)
            {
                EngineLog.Warning("clicks shorter than a frame are not seen: " + whyNot);
                return;
            }
            while (!m_Stop)
            {
                if (source.TryRead(WaitMs, out RawButtonEdge edge))
                    Record(edge);
            }
        }
        catch (Exception e)
        {
            // The window goes on without it: only clicks shorter than a frame are lost.
            EngineLog.Exception(e, "the raw button listener stopped");
        }
        finally
        {
            try
            {
                source?.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "the raw button source did not close");
            }
            m_Running = false;
        }
    }

    public void Dispose()
    {
        m_Stop = true;
        // The thread wakes at least every WaitMs; a source stuck in native code is left to the process end.
        m_Thread.Join(TimeSpan.FromSeconds(2));
    }
}
