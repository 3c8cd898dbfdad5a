namespace Fish.Engine;

/// <summary>
/// The values a host keeps for code that reaches them through a static accessor (a per-host
/// singleton, a registry, a service locator). Each <see cref="HostLocal{T}"/> owns one slot index for
/// the whole process; a host holds one array of slots, so resolving a value is an array read on the
/// ambient host. Code that runs outside any host uses <see cref="Detached"/>.
/// </summary>
public sealed class HostSlots
{
    // One count for the process: a HostLocal field keeps the same slot in every host.
    private static int ms_SlotCount;

    private readonly object m_Lock = new();
    private object?[] m_Values = new object?[64];

    /// <summary>The world of code that runs with no host (plain unit tests, tools, start-up before the host).</summary>
    public static HostSlots Detached { get; } = new();

    /// <summary>The ambient host's slots, or <see cref="Detached"/> when no host is current.</summary>
    public static HostSlots Current => GameHost.Current?.Slots ?? Detached;

    internal static int AllocateSlot() => Interlocked.Increment(ref ms_SlotCount) - 1;

    internal object? Get(int slot)
    {
        object?[] values = m_Values;
        return slot < values.Length ? values[slot] : null;
    }

    internal void Set(int slot, object? value)
    {
        lock (m_Lock)
        {
            object?[] values = m_Values;
            if (slot >= values.Length)
            {
                // Readers on other threads keep the old array until the grown one is complete.
                var grown = new object?[Math.Max(slot + 1, values.Length * 2)];
                Array.Copy(values, grown, values.Length);
                values = grown;
                m_Values = grown;
            }
            values[slot] = value;
        }
    }

    internal T GetOrAdd<T>(int slot, Func<T> create) where T : class
    {
        if (Get(slot) is T existing)
            return existing;
        lock (m_Lock)
        {
            if (Get(slot) is T raced)
                return raced;
            T created = create();
            Set(slot, created);
            return created;
        }
    }

    /// <summary>Lets go of every value (the host's end), so nothing of its world outlives it.</summary>
    internal void Clear()
    {
        lock (m_Lock)
            m_Values = new object?[m_Values.Length];
    }
}
