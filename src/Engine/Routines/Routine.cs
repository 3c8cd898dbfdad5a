using System.Collections;

namespace Fish.Engine;

/// <summary>
/// Handle of a running routine. Yield it from another routine to wait until it ends.
/// Nested routines (an <see cref="IEnumerator"/> yielded by a routine) run on this routine's own
/// stack, so entering and leaving them costs no frame.
/// </summary>
public sealed class Routine : IYieldDone
{
    private IEnumerator[] m_Stack = new IEnumerator[4];
    private int m_Depth;

    internal WaitKind m_Wait;
    internal double m_Until;
    internal int m_EligibleFrame;
    internal long m_EligibleStep;
    internal IYieldDone? m_Condition;
    internal bool m_Running;
    internal bool m_StopRequested;
    private bool m_Finished;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack[0] = body;
        m_Depth = 1;
    }

    /// <summary>The behaviour hosting the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended, was stopped, or its host went inactive or was destroyed.</summary>
    public bool IsDone => m_Finished;

    public bool isRunning => !m_Finished;

    /// <summary>Stops the routine; its iterators are disposed, so their <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        if (m_Finished)
            return;
        if (m_Running)
            m_StopRequested = true;
        else
            Kill();
    }

    internal IEnumerator Top => m_Stack[m_Depth - 1];

    internal int Depth => m_Depth;

    internal void Push(IEnumerator e)
    {
        if (m_Depth == m_Stack.Length)
            Array.Resize(ref m_Stack, m_Depth * 2);
        m_Stack[m_Depth++] = e;
    }

    internal void Pop()
    {
        IEnumerator e = m_Stack[--m_Depth];
        m_Stack[m_Depth] = null!;
        DisposeQuietly(e);
    }

    internal void Kill()
    {
        while (m_Depth > 0)
            Pop();
        Finish();
    }

    internal void Finish()
    {
        if (m_Finished)
            return;
        m_Finished = true;
        m_Condition = null;
        Owner.m_Routines?.Remove(this);
    }

    private static void DisposeQuietly(IEnumerator e)
    {
        try
        {
            (e as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Disposing a routine");
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Realtime,
    Condition,
    EndOfFrame,
    FixedUpdate,
}
