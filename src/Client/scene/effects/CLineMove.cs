using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>A straight flight from a start to an end: it waits out its delay at the start, then moves linearly over its travel time and stays at the end.</summary>
public sealed class CLineMove
{
    private Vector3 m_vStart;
    private Vector3 m_vEnd;
    private float m_fDelaytime;
    private float m_fFlyTime;
    private float m_fValidTime;

    public CLineMove(Vector3 start, Vector3 end, float delay, float travel) => Reset(start, end, delay, travel);

    /// <summary>Starts the line again, so a pooled owner keeps its mover.</summary>
    public void Reset(Vector3 start, Vector3 end, float delay, float travel)
    {
        m_vStart = start;
        m_vEnd = end;
        m_fDelaytime = delay;
        m_fValidTime = travel;
        m_fFlyTime = 0;
    }

    public Vector3 Start => m_vStart;

    public Vector3 End => m_vEnd;

    public Vector3 Update(float delta)
    {
        if (m_fDelaytime > 0)
        {
            m_fDelaytime -= delta;
            return m_vStart;
        }
        m_fFlyTime += delta;
        // A travel time of 0 lands at once instead of dividing by it.
        float t = m_fValidTime > 0 ? Math.Clamp(m_fFlyTime / m_fValidTime, 0f, 1f) : 1f;
        return Vector3.Lerp(m_vStart, m_vEnd, t);
    }

    public bool IsEnd => m_fDelaytime <= 0 && m_fFlyTime >= m_fValidTime;
}
