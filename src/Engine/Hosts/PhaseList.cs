namespace Fish.Engine;

/// <summary>The update phases a behaviour can take part in; each has its own <see cref="PhaseList"/>.</summary>
internal enum Phase
{
    Update,
    LateUpdate,
    FixedUpdate,
}

/// <summary>
/// The enabled behaviours that implement one update phase, in the order they were last enabled, so
/// a frame touches only what runs. Each member keeps its slot, so leaving the list is O(1): the
/// slot is emptied and the list closes its gaps before its next run. Nothing moves while the phase runs,
/// which is why a behaviour that disables itself or destroys a neighbour mid-phase neither skips nor
/// repeats anyone; members that join mid-phase are appended past the run's end and wait for the next run.
/// </summary>
internal sealed class PhaseList
{
    // Wrapped so that a store needs no array type check (Behaviour is not sealed): a frame in which
    // members leave closes its gaps by moving every later member.
    private struct Entry
    {
        public Behaviour? Item;
    }

    private readonly Phase m_Phase;
    private Entry[] m_Items = new Entry[256];
    private int m_Count;
    private int m_Gaps;
    private bool m_Running;

    public PhaseList(Phase phase) => m_Phase = phase;

    public void Add(Behaviour b)
    {
        if (SlotOf(b) >= 0)
            return;
        if (m_Count == m_Items.Length)
        {
            if (!m_Running)
                Compact();
            if (m_Count == m_Items.Length)
                Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        m_Items[m_Count++].Item = b;
        b.m_PhaseSlots[(int)m_Phase] = m_Count;
    }

    public void Remove(Behaviour b)
    {
        int slot = SlotOf(b);
        if (slot < 0)
            return;
        b.m_PhaseSlots[(int)m_Phase] = 0;
        m_Items[slot].Item = null;
        m_Gaps++;
    }

    // Slots are stored one up, so a new behaviour's zeroed slots read as "in no list"; a slot is
    // trusted only where it holds the behaviour, since one kept from an earlier host names that host's list.
    private int SlotOf(Behaviour b)
    {
        int slot = b.m_PhaseSlots[(int)m_Phase] - 1;
        return slot >= 0 && slot < m_Count && m_Items[slot].Item == b ? slot : -1;
    }

    /// <summary>Calls the phase on every member that was in the list when the run began and is still in it.</summary>
    public void Run()
    {
        // The host refuses a tick inside a frame, so a nested run cannot happen; if it ever did, it
        // must not compact under the outer loop.
        if (m_Running)
            return;
        Compact();
        if (m_Count == 0)
            return;
        m_Running = true;
        int end = m_Count;
        try
        {
            // One loop per phase, so the call in it is direct: no member pays for choosing the phase.
            if (m_Phase == Phase.Update)
                RunAll<UpdateCall>(end);
            else if (m_Phase == Phase.LateUpdate)
                RunAll<LateUpdateCall>(end);
            else
                RunAll<FixedUpdateCall>(end);
        }
        finally
        {
            m_Running = false;
        }
    }

    private void RunAll<TCall>(int end)
        where TCall : struct, IPhaseCall
    {
        for (int next = 0; next < end;)
            next = RunFrom<TCall>(next, end);
    }

    /// <summary>
    /// Calls the members from <paramref name="from"/> on, in one guarded stretch so that no call sets
    /// up a handler of its own; a member's throw is logged and the run goes on after it.
    /// </summary>
    private int RunFrom<TCall>(int from, int end)
        where TCall : struct, IPhaseCall
    {
        int i = from;
        Behaviour? b = null;
        try
        {
            for (; i < end; i++)
            {
                // Read afresh each time: a member that joins mid-run may have moved the slots to a larger array.
                b = m_Items[i].Item;
                // Started ones only: a behaviour enabled this frame after the start step gets its
                // Start next frame, and no phase call before it.
                if (b is null || !b.m_Started)
                    continue;
                TCall.Call(b);
            }
        }
        catch (Exception e)
        {
            // The member that threw, even if it left the list before throwing.
            EngineLog.Exception(e, b!.GetType().Name + "." + m_Phase.ToString() + " on " + b.name);
            return i + 1;
        }
        return end;
    }

    // The phase's callback as a type argument: each phase's loop is compiled with its own call.
    private interface IPhaseCall
    {
        static abstract void Call(Behaviour b);
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public static void Call(Behaviour b) => b.CallUpdate();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public static void Call(Behaviour b) => b.CallLateUpdate();
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public static void Call(Behaviour b) => b.CallFixedUpdate();
    }

    // Closes the gaps keeping the members' order, and tells each moved member its new slot.
    private void Compact()
    {
        if (m_Gaps == 0)
            return;
        int to = 0;
        for (int from = 0; from < m_Count; from++)
        {
            Behaviour? b = m_Items[from].Item;
            if (b is null)
                continue;
            if (to != from)
            {
                m_Items[to].Item = b;
                b.m_PhaseSlots[(int)m_Phase] = to + 1;
            }
            to++;
        }
        Array.Clear(m_Items, to, m_Count - to);
        m_Count = to;
        m_Gaps = 0;
    }
}

/// <summary>A behaviour's slot in each phase list, stored one up (0: not in that list).</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct PhaseSlots
{
    private int m_Slot;
}
