using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>
/// A straight, accelerating flight from a start to an end point: the coins' road to a gold icon.
/// A value type, so a coin starting its flight allocates nothing.
/// </summary>
public struct SimplePath
{
    private Vector3 m_Start;
    private Vector3 m_End;
    private float m_DistFactor;
    private float m_Speed;
    private float m_Time;
    private float m_Acceleration;

    public SimplePath(Vector3 start, Vector3 end)
    {
        m_Start = start;
        m_End = end;
        // Progress per unit of speed: over the squared distance, as the flights have always been timed.
        // A coin starting on its target makes this infinite; Finished treats that as arrived.
        m_DistFactor = 2f / Vector3.DistanceSquared(start, end);
        m_Speed = 1f;
        m_Time = 0f;
        m_Acceleration = 1f;
    }

    public float Speed
    {
        readonly get => m_Speed;
        set => m_Speed = value;
    }

    public float Acceleration
    {
        readonly get => m_Acceleration;
        set => m_Acceleration = value;
    }

    /// <summary>Flight progress, 0 at the start and 1 at the end.</summary>
    public readonly float PathTime => m_Time;

    /// <summary>The flight is over; a progress that is not a finite number (a start on the target) counts as arrived.</summary>
    public readonly bool Finished => !(m_Time < 1f) || !float.IsFinite(m_DistFactor);

    public Vector3 Update(float dt)
    {
        m_Speed += m_Speed * m_Acceleration * dt;
        m_Time += m_DistFactor * m_Speed * dt;
        if (!float.IsFinite(m_Time))
            return m_End;
        return Vector3.Lerp(m_Start, m_End, Math.Clamp(m_Time, 0f, 1f));
    }
}
