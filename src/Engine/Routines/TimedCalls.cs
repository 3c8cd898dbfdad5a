using System.Reflection;

namespace Fish.Engine;

/// <summary>One pending timed call: a method invoked by name or a delayed action.</summary>
public sealed class TimedCall
{
    internal EngineObject? m_Owner;
    internal Behaviour? m_Invoker;
    internal string? m_MethodName;
    internal Action m_Action;
    internal double m_Due;
    internal double m_Rate;
    internal long m_Sequence;
    internal bool m_Cancelled;

    internal TimedCall(Action action) => m_Action = action;

    public bool IsPending => !m_Cancelled;

    public void Cancel() => GameHost.Current?.TimedCalls.Cancel(this);
}

/// <summary>
/// Timed calls of one host in scaled time: Invoke/InvokeRepeating by method name and
/// <see cref="Scheduler.Delay"/>. They run at the frame's timed-call step in due order, ties in
/// scheduling order, and die with their owner.
/// </summary>
internal sealed class TimedCallQueue
{
    private const double TimeEpsilon = 1e-6;

    private readonly List<TimedCall> m_Sorted = new(32);
    private readonly List<TimedCall> m_Requeue = new(8);
    private long m_NextSequence;

    public void ScheduleInvoke(Behaviour owner, string methodName, float delay, float rate)
    {
        MethodInfo? method = MethodTable.For(owner.GetType()).FindParameterless(methodName);
        if (method is null)
        {
            EngineLog.Error("Invoke: " + owner.GetType().Name + " on " + owner.name + " has no parameterless method " + methodName);
            return;
        }
        if (owner.IsDestroyed)
            return;
        var call = new TimedCall(method.CreateDelegate<Action>(owner))
        {
            m_Owner = owner,
            m_Invoker = owner,
            m_MethodName = methodName,
            m_Rate = rate,
        };
        owner.m_TimedCallCount++;
        Insert(call, Time.Frame.Time + Math.Max(0f, delay));
    }

    public TimedCall ScheduleAction(double delay, Action action, EngineObject? owner)
    {
        var call = new TimedCall(action) { m_Owner = owner, m_Rate = -1 };
        Insert(call, Time.Frame.Time + Math.Max(0, delay));
        return call;
    }

    public void CancelInvokes(Behaviour owner, string? methodName)
    {
        if (owner.m_TimedCallCount == 0)
            return;
        // Repeating calls waiting to be re-queued count too (a method may cancel itself).
        foreach (List<TimedCall> list in (ReadOnlySpan<List<TimedCall>>)[m_Sorted, m_Requeue])
        {
            foreach (TimedCall c in list)
            {
                if (c.m_Invoker == owner && (methodName is null || c.m_MethodName == methodName))
                    MarkCancelled(c);
            }
        }
        RemoveCancelled();
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        if (owner.m_TimedCallCount == 0)
            return false;
        foreach (List<TimedCall> list in (ReadOnlySpan<List<TimedCall>>)[m_Sorted, m_Requeue])
        {
            foreach (TimedCall c in list)
            {
                if (!c.m_Cancelled && c.m_Invoker == owner && (methodName is null || c.m_MethodName == methodName))
                    return true;
            }
        }
        return false;
    }

    public void Cancel(TimedCall call)
    {
        if (call.m_Cancelled)
            return;
        MarkCancelled(call);
        m_Sorted.Remove(call);
    }

    /// <summary>
    /// Runs every call due by now. A repeating call runs at most once per frame: it keeps its phase
    /// (next due = due + rate) and, when behind, catches up one call per frame.
    /// </summary>
    public void RunDue()
    {
        double now = Time.Frame.Time + TimeEpsilon;
        while (m_Sorted.Count > 0 && m_Sorted[0].m_Due <= now)
        {
            TimedCall c = m_Sorted[0];
            m_Sorted.RemoveAt(0);
            if (c.m_Owner is not null && !EngineObject.IsAlive(c.m_Owner))
            {
                MarkCancelled(c);
                continue;
            }
            if (c.m_Rate > 0)
                m_Requeue.Add(c);
            else
                MarkCancelled(c);
            try
            {
                c.m_Action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Timed call " + (c.m_MethodName ?? "action") + " on " + (c.m_Owner?.name ?? "nothing"));
            }
        }
        for (int i = 0; i < m_Requeue.Count; i++)
        {
            TimedCall c = m_Requeue[i];
            if (!c.m_Cancelled)
                Insert(c, c.m_Due + c.m_Rate);
        }
        m_Requeue.Clear();
    }

    public void Clear()
    {
        foreach (TimedCall c in m_Sorted)
            MarkCancelled(c);
        m_Sorted.Clear();
    }

    private void Insert(TimedCall call, double due)
    {
        call.m_Due = due;
        call.m_Sequence = m_NextSequence++;
        call.m_Cancelled = false;
        int lo = 0, hi = m_Sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Sorted[mid].m_Due <= due)
                lo = mid + 1;
            else
                hi = mid;
        }
        m_Sorted.Insert(lo, call);
    }

    private static void MarkCancelled(TimedCall c)
    {
        if (c.m_Cancelled)
            return;
        c.m_Cancelled = true;
        if (c.m_Invoker is not null)
            c.m_Invoker.m_TimedCallCount--;
    }

    private void RemoveCancelled()
    {
        int w = 0;
        for (int i = 0; i < m_Sorted.Count; i++)
        {
            if (!m_Sorted[i].m_Cancelled)
                m_Sorted[w++] = m_Sorted[i];
        }
        m_Sorted.RemoveRange(w, m_Sorted.Count - w);
    }
}

/// <summary>Delayed actions in scaled time, cancelled when their owner is destroyed.</summary>
public static class Scheduler
{
    /// <summary>Runs <paramref name="action"/> at the timed-call step of the first frame whose time reaches now + seconds.</summary>
    public static TimedCall Delay(float seconds, Action action, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return GameHost.Require().TimedCalls.ScheduleAction(seconds, action, owner);
    }
}
