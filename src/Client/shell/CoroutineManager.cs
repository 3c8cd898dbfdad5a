using System.Collections;
using Fish.Engine;

namespace Fish.Client.util;

/// <summary>
/// Runs routines on its own object and watches each for a time-out: an overdue routine's action runs
/// once, at the first half-second check past its deadline. The routine itself is not stopped, only
/// the watch on it, so a late finish still reports through the routine's own handlers; callers guard
/// their next step against running twice.
/// </summary>
public sealed class CoroutineManager : MonoSingleton<CoroutineManager>
{
    private const string CheckName = nameof(UpdateCoroutine);
    private const float CheckInterval = 0.5f;

    /// <summary>One watched routine: when it started, its time-out, the wrapper waiting on it, and the action.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The shell's record name.")]
    public struct tagCoroutineInfo
    {
        public float start_time;
        public float time;
        public Routine? cor;
        public IEnumerator routine;
        public Action? callback;
    }

    /// <summary>Watched routines that have neither finished nor timed out, in start order.</summary>
    public readonly List<tagCoroutineInfo> m_listCoroutine = [];

    // The caller's routines by identity, so Stop_Coroutine can find the handle the engine gave each.
    private readonly Dictionary<IEnumerator, Routine> m_Started = new(ReferenceEqualityComparer.Instance);

    public override void Init()
    {
    }

    /// <summary>Starts the routine here, without a watch.</summary>
    public Routine Start_Coroutine(IEnumerator routine) => Track(routine, StartRoutine(routine));

    /// <summary>Starts the routine under a watch; <paramref name="callback"/> runs once if it outlasts <paramref name="time"/> seconds.</summary>
    public Routine Start_Coroutine(IEnumerator routine, Action? callback, float time)
    {
        ArgumentNullException.ThrowIfNull(routine);
        float start = Time.time;
        var info = new tagCoroutineInfo { start_time = start, time = time, routine = routine, callback = callback };
        Routine wrapper = StartRoutine(Worker(info));
        info.cor = wrapper;
        m_listCoroutine.Add(info);
        if (!IsInvoking(CheckName))
            InvokeRepeating(CheckName, CheckInterval, CheckInterval);
        return wrapper;
    }

    /// <summary>Stops every routine on this object, wrappers and routines alike.</summary>
    public void Stop_AllCoroutines() => StopAllRoutines();

    /// <summary>Stops <paramref name="routine"/> when it was started here and still runs.</summary>
    public void Stop_Coroutine(IEnumerator routine)
    {
        if (m_Started.Remove(routine, out Routine? handle))
            StopRoutine(handle);
    }

    private Routine Track(IEnumerator routine, Routine handle)
    {
        PruneFinished();
        if (!handle.IsDone)
            m_Started[routine] = handle;
        return handle;
    }

    private void PruneFinished()
    {
        if (m_Started.Count == 0)
            return;
        List<IEnumerator> done = [];
        foreach (KeyValuePair<IEnumerator, Routine> entry in m_Started)
        {
            if (entry.Value.IsDone)
                done.Add(entry.Key);
        }
        foreach (IEnumerator key in done)
            m_Started.Remove(key);
    }

    private IEnumerator Worker(tagCoroutineInfo info)
    {
        yield return Track(info.routine, StartRoutine(info.routine));
        for (int i = 0; i < m_listCoroutine.Count; i++)
        {
            if (ReferenceEquals(m_listCoroutine[i].routine, info.routine))
            {
                m_listCoroutine.RemoveAt(i);
                break;
            }
        }
    }

    // Timed call by name, every half second while records exist.
    internal void UpdateCoroutine()
    {
        float now = Time.time;
        for (int i = m_listCoroutine.Count - 1; i >= 0; i--)
        {
            if (i >= m_listCoroutine.Count)
                continue;
            tagCoroutineInfo info = m_listCoroutine[i];
            if (now - info.start_time < info.time)
                continue;
            // Removed before the action runs: an action that throws or starts new watches leaves no
            // record behind to fire a second time.
            m_listCoroutine.RemoveAt(i);
            info.cor?.Stop();
            info.callback?.Invoke();
        }
        if (m_listCoroutine.Count == 0)
            CancelInvoke(CheckName);
    }
}
