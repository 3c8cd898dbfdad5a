using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/>, and points fade out over <see cref="time"/> seconds.
/// Points live in a ring sized once, so a long trail never allocates per frame.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public readonly record struct Point(Vector3 Position, float Born);

    private Point[] m_Points = new Point[64];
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

    /// <summary>Oldest first.</summary>
    public ReadOnlySpan<Point> Points => m_Points.AsSpan(0, m_Count);

    public void Clear() => m_Count = 0;

    protected override void LateUpdate()
    {
        float now = Time.time;
        int drop = 0;
        while (drop < m_Count && now - m_Points[drop].Born >= time)
            drop++;
        if (drop > 0)
        {
            Array.Copy(m_Points, drop, m_Points, 0, m_Count - drop);
            m_Count -= drop;
        }
        if (!emitting)
            return;
        Vector3 p = transform.position;
        if (m_Count > 0 && Vector3.Distance(m_Points[m_Count - 1].Position, p) < minVertexDistance)
            return;
        if (m_Count == m_Points.Length)
        {
            Array.Copy(m_Points, 1, m_Points, 0, m_Count - 1);
            m_Count--;
        }
        m_Points[m_Count++] = new Point(p, now);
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
