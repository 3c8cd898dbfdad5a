/*
 * Drives iterator-based routines for one host. Start runs a new routine straight away to its first
 * wait, and the three Resume passes later pick out the routines whose wait has been met. Both go
 * through Advance, which steps the iterator stack, and SetWait, which stores on the routine what
 * it waits for and the earliest frame or fixed step it may resume in. BeginFixedStep must come
 * before a step's FixedUpdate and ResumeFixed after it, because the current phase decides that
 * earliest point.
 */
using System.Collections;

namespace Fish.Engine;

/// <summary>
/// Runs the routines of one host. Resume points: after the fixed step's FixedUpdate, the routine
/// step of the frame (next frame, seconds, real seconds, conditions) and the end of the frame.
/// A wait never resumes in the step it was entered in.
/// </summary>
internal sealed class RoutineScheduler
{
    // Sums of float frame deltas drift by far less than this; it keeps 30 frames of 1/60 s at 0.5 s.
    private const double TimeEpsilon = 1e-6;

    /// <summary>
    /// Start order, which is also resume order. Finished routines stay here until Compact, so
    /// indices hold still while a pass runs.
    /// </summary>
    private readonly List<Routine> m_All = new(64);
    private readonly IClock m_Clock;
    /// <summary>
    /// Read only by SetWait, to tell whether this frame's or step's resume point is still ahead.
    /// </summary>
    private Phase m_Phase;
    private long m_FixedStep;

    public RoutineScheduler(IClock clock) => m_Clock = clock;

    public int Count => m_All.Count;

    /// <summary>
    /// The body runs up to its first wait before this returns, so the result may already be done.
    /// For an inactive or destroyed owner the body is disposed unrun and a finished routine is
    /// returned.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            EngineLog.Warning("StartRoutine: " + owner.name + " is inactive or destroyed; the routine was not started");
            r.Kill();
            return r;
        }
        (owner.m_Routines ??= new List<Routine>(2)).Add(r);
        m_All.Add(r);
        Advance(r);
        return r;
    }

    public static void StopAll(Behaviour owner)
    {
        List<Routine>? list = owner.m_Routines;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Stopping a routine removes it from this list and runs its finally blocks, which may
            // stop others and shrink the list further; hence the second bounds check.
            if (i < list.Count)
                list[i].Stop();
        }
    }

    /// <summary>Marks FixedUpdate of a new fixed step as running.</summary>
    public void BeginFixedStep()
    {
        m_FixedStep++;
        m_Phase = Phase.FixedUpdate;
    }

    public void ResumeFixed()
    {
        m_Phase = Phase.FixedRoutines;
        // The count is taken once, so routines started during the pass wait for a later one.
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = m_All[i];
            if (r.IsDone || r.m_Wait != WaitKind.FixedUpdate || m_FixedStep < r.m_EligibleStep)
                continue;
            Advance(r);
        }
        m_Phase = Phase.Other;
    }

    public void ResumeFrame()
    {
        m_Phase = Phase.Other;
        int frame = Time.Frame.FrameCount;
        double now = Time.Frame.Time;
        double real = m_Clock.RealtimeSinceStartup;
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = m_All[i];
            if (r.IsDone || frame < r.m_EligibleFrame)
                continue;
            bool ready = r.m_Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeEpsilon >= r.m_Until,
                WaitKind.Realtime => real + TimeEpsilon >= r.m_Until,
                WaitKind.Condition => ConditionDone(r),
                _ => false,
            };
            // Evaluating the condition can itself stop the routine, so IsDone is checked again.
            if (ready && !r.IsDone)
                Advance(r);
        }
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        m_Phase = Phase.EndOfFrame;
        int frame = Time.Frame.FrameCount;
        int n = m_All.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = m_All[i];
            if (!r.IsDone && r.m_Wait == WaitKind.EndOfFrame && frame >= r.m_EligibleFrame)
                Advance(r);
        }
        m_Phase = Phase.Other;
    }

    public void StopEverything()
    {
        // A routine that is executing now is only flagged here; Advance kills it once its MoveNext
        // returns.
        for (int i = m_All.Count - 1; i >= 0; i--)
            m_All[i].Stop();
        m_All.Clear();
    }

    private static bool ConditionDone(Routine r)
    {
        try
        {
            // A missing condition counts as met. One that throws ends the routine instead of being
            // retried each frame.
            return r.m_Condition?.IsDone ?? true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Routine wait condition on " + r.Owner.name);
            r.Kill();
            return false;
        }
    }

    private void Advance(Routine r)
    {
        // While this is set, Stop only records a request, so iterators are not disposed in the
        // middle of MoveNext.
        r.m_Running = true;
        try
        {
            while (true)
            {
                IEnumerator top = r.Top;
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, "Routine on " + r.Owner.name);
                    r.m_Running = false;
                    r.Kill();
                    return;
                }
                // Checked before the result is used, so a stop made by the body wins over whatever
                // it yielded.
                if (r.m_StopRequested)
                {
                    r.m_Running = false;
                    r.Kill();
                    return;
                }
                if (!moved)
                {
                    // A finished nested iterator hands control back to its parent within the same
                    // call, costing no frame.
                    r.Pop();
                    if (r.Depth == 0)
                    {
                        r.Finish();
                        return;
                    }
                    continue;
                }
                object? yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    r.Push(nested);
                    continue;
                }
                SetWait(r, yielded);
                return;
            }
        }
        finally
        {
            r.m_Running = false;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        int frame = Time.Frame.FrameCount;
        r.m_Condition = null;
        // Even a zero or negative delay therefore waits for the next frame.
        r.m_EligibleFrame = frame + 1;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                r.m_Wait = WaitKind.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame pass, it resumes in frame 10;
                // yielded during that pass, in frame 11.
                r.m_EligibleFrame = m_Phase == Phase.EndOfFrame ? frame + 1 : frame;
                break;
            case WaitForSeconds w:
                r.m_Wait = WaitKind.Seconds;
                r.m_Until = Time.Frame.Time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                r.m_Wait = WaitKind.Realtime;
                r.m_Until = m_Clock.RealtimeSinceStartup + w.seconds;
                break;
            case WaitForFixedUpdate:
                r.m_Wait = WaitKind.FixedUpdate;
                // During FixedUpdate of step 7 this gives 7, so ResumeFixed picks it up in the
                // same step; from ResumeFixed or elsewhere it gives 8.
                r.m_EligibleStep = m_Phase == Phase.FixedUpdate ? m_FixedStep : m_FixedStep + 1;
                break;
            case IYieldDone done:
                r.m_Wait = WaitKind.Condition;
                // Yielding another Routine lands here. If that one ends earlier in the same frame
                // pass, the waiter resumes in that pass; if it comes later in the list, a frame
                // later.
                r.m_Condition = done;
                break;
            default:
                // null and any other value: the next frame.
                r.m_Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        // Shifts live routines down in order: with the middle of three done, w ends at 2 and the
        // last slot is cut.
        int w = 0;
        for (int i = 0; i < m_All.Count; i++)
        {
            Routine r = m_All[i];
            if (!r.IsDone)
                m_All[w++] = r;
        }
        if (w < m_All.Count)
            m_All.RemoveRange(w, m_All.Count - w);
    }

    private enum Phase
    {
        Other,
        FixedUpdate,
        FixedRoutines,
        EndOfFrame,
    }
}
