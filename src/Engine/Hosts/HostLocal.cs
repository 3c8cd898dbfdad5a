using System.Runtime.CompilerServices;

namespace Fish.Engine;

/// <summary>
/// A value each host has its own of, behind a static accessor: keep one <c>HostLocal</c> in a static
/// field and read <see cref="Value"/>; two hosts side by side see two values. Reading is a slot read
/// on the ambient host (no lookup, no allocation). A value created on demand is built once per host.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private readonly int m_Slot = HostSlots.AllocateSlot();
    private readonly Func<T>? m_Create;
    private readonly Action? m_Initialize;
    private readonly Lock m_InitializeLock = new();

    public HostLocal()
    {
    }

    /// <param name="create">Builds the value the first time a host (or the detached world) asks for it.</param>
    public HostLocal(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        m_Create = create;
    }

    /// <param name="create">Builds the value the first time a host (or the detached world) asks for it.</param>
    /// <param name="initialize">
    /// Runs once the new value is the host's, so it may read this value again (a service table that fills
    /// itself through its own accessors).
    /// </param>
    public HostLocal(Func<T> create, Action initialize) : this(create)
    {
        ArgumentNullException.ThrowIfNull(initialize);
        m_Initialize = initialize;
    }

    /// <summary>The ambient host's value, or null when it has none.</summary>
    public T? Value
    {
        get => Unsafe.As<T?>(HostSlots.Current.Get(m_Slot));
        set => HostSlots.Current.Set(m_Slot, value);
    }

    /// <summary>The ambient host's value, built by the factory given at construction when it has none yet.</summary>
    public T GetOrCreate()
    {
        HostSlots slots = HostSlots.Current;
        object? value = slots.Get(m_Slot);
        if (value is not null)
            return Unsafe.As<T>(value);
        Func<T> create = m_Create ?? throw new InvalidOperationException("This host value has no factory; set it first");
        return m_Initialize is null ? slots.GetOrAdd(m_Slot, create) : CreateAndInitialize(slots, create);
    }

    private T CreateAndInitialize(HostSlots slots, Func<T> create)
    {
        lock (m_InitializeLock)
        {
            if (slots.Get(m_Slot) is { } installed)
                return Unsafe.As<T>(installed);
            T value = create();
            slots.Set(m_Slot, value);
            m_Initialize!();
            return value;
        }
    }

    /// <summary>The value of the world outside every host (a process default that hosts may fall back to).</summary>
    public T? DetachedValue => Unsafe.As<T?>(HostSlots.Detached.Get(m_Slot));

    /// <summary>The value a given host holds (for code that has the host in hand, such as a test of two hosts).</summary>
    public T? ValueOf(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Unsafe.As<T?>(host.Slots.Get(m_Slot));
    }
}
