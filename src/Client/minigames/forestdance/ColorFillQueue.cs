using Fish.Engine;

namespace Fish.Client.MiniGames.ForestDance;

/// <summary>
/// The lamp recolourings still to be applied, oldest first, in a fixed ring of records that the wheel
/// owns: an applied record goes back to the ring, so recolouring a round allocates nothing. Two
/// rounds' worth fit; a third queued before the first is shown pushes the oldest out at once.
/// </summary>
internal sealed class ColorFillQueue
{
    public const int Capacity = 48;

    /// <summary>Seconds between two lamps changing.</summary>
    public const float Delay = 0.05f;

    private readonly ColorFill[] m_Ring = new ColorFill[Capacity];
    private readonly Action<ColorFill> m_Apply;
    private int m_Head;

    public ColorFillQueue(Action<ColorFill> apply)
    {
        m_Apply = apply;
        for (int i = 0; i < Capacity; i++)
            m_Ring[i] = new ColorFill();
    }

    public int Count { get; private set; }

    /// <summary>Seconds until the next pending lamp may change; starts at 0.</summary>
    public float filldelay { get; private set; }

    public void Enqueue(byte lamp, Material? material)
    {
        if (Count == Capacity)
            ApplyOldest();
        ColorFill record = m_Ring[(m_Head + Count) % Capacity];
        record.byIndex = lamp;
        record.FillMaterial = material;
        Count++;
    }

    /// <summary>Applies every pending record in order and empties the queue.</summary>
    public void ApplyAll()
    {
        while (Count > 0)
            ApplyOldest();
    }

    /// <summary>Counts the delay down and, once it runs out, applies the oldest record: one lamp a frame at most.</summary>
    public void Update(float deltaTime)
    {
        if (Count == 0)
            return;
        filldelay -= deltaTime;
        if (filldelay >= 0)
            return;
        filldelay = Delay;
        ApplyOldest();
    }

    public void Clear()
    {
        while (Count > 0)
            Release();
        filldelay = 0;
    }

    private void ApplyOldest()
    {
        m_Apply(m_Ring[m_Head]);
        Release();
    }

    private void Release()
    {
        m_Ring[m_Head].FillMaterial = null;
        m_Head = (m_Head + 1) % Capacity;
        Count--;
    }
}
