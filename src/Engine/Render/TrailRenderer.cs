using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/>, and points fade out over <see cref="time"/> seconds.
/// Points live in a ring sized once: a long trail neither allocates nor moves its points per frame.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public readonly record struct Point(Vector3 Position, float Born);

    // A power of two, so an index wraps with a mask.
    private const int Capacity = 64;

    private readonly Point[] m_Points = new Point[Capacity];
    private int m_Head;
    private int m_Count;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 0.5f;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; }

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white with { a = 0f };

    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Keeps drawing the fading points after the object stops being updated (a bullet that ended).</summary>
    public bool emitting { get; set; } = true;

    public int positionCount => m_Count;

    /// <summary>The point <paramref name="index"/> places from the oldest (0) to the newest (<see cref="positionCount"/> - 1).</summary>
    public ref readonly Point PointAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_Count);
        return ref m_Points[(m_Head + index) & (Capacity - 1)];
    }

    public void Clear()
    {
        m_Head = 0;
        m_Count = 0;
    }

    protected override void LateUpdate()
    {
        // A faded trail that waits to be handed back has nothing to drop or add: it skips the clock.
        if (m_Count == 0 && !emitting)
            return;
        float now = frameTime;
        // Points are born in order, so the expired ones are the oldest: drop them from the head.
        while (m_Count > 0 && now - m_Points[m_Head].Born >= time)
            DropOldest();
        if (!emitting)
            return;
        Vector3 p = transform.position;
        if (m_Count > 0 && Vector3.Distance(PointAt(m_Count - 1).Position, p) < minVertexDistance)
            return;
        if (m_Count == Capacity)
            DropOldest();
        m_Points[(m_Head + m_Count) & (Capacity - 1)] = new Point(p, now);
        m_Count++;
    }

    private void DropOldest()
    {
        m_Head = (m_Head + 1) & (Capacity - 1);
        m_Count--;
    }

    /// <summary>0 for a new point, 1 for one about to vanish.</summary>
    internal float Fade(in Point p, float now) => time > 0 ? Math.Clamp((now - p.Born) / time, 0f, 1f) : 1f;

    internal float WidthAt(float fade) => startWidth + (endWidth - startWidth) * fade;

    internal Color ColorAt(float fade) => new(
        startColor.r + (endColor.r - startColor.r) * fade,
        startColor.g + (endColor.g - startColor.g) * fade,
        startColor.b + (endColor.b - startColor.b) * fade,
        startColor.a + (endColor.a - startColor.a) * fade);
}
