using System.Numerics;

namespace Fish.PathGen;

/// <summary>The event of a path point: none, a stay of <see cref="PathPoint.StayTimes"/> ms, or that many laugh cycles.</summary>
public enum PathStayType : byte
{
    None = 0,
    Stay = 1,
    Laugh = 2,
}

/// <summary>One authored point of a path.</summary>
public sealed class PathPoint
{
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    /// <summary>The path's speed factor at this point.</summary>
    public float TimeFactor = 1f;
    public PathStayType StayType;
    public ushort StayTimes;
    /// <summary>The stretch to the next point is a straight line.</summary>
    public bool Straight;
    public bool EnableSpeedRandomOffset;
    public bool EnableStayTimesRandomOffset;
    public bool DisableOffset;

    public PathPoint()
    {
    }

    public PathPoint(Vector3 position, float timeFactor)
    {
        Position = position;
        TimeFactor = timeFactor;
    }

    public PathPoint(Vector3 position, Vector3 rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}

/// <summary>One authored path: its points and authoring settings.</summary>
public sealed class PathData
{
    public List<PathPoint> m_Points = [];
    public float m_Speed = 10f;
    public float m_FadeLength = 0.3f;
    public bool m_Smooth = true;

    public IReadOnlyList<PathPoint> Points => m_Points;

    public float Speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    public float FadeLength
    {
        get => m_FadeLength;
        set => m_FadeLength = value;
    }

    public bool Smooth
    {
        get => m_Smooth;
        set => m_Smooth = value;
    }

    /// <summary>Appends a point with zero rotation.</summary>
    public PathPoint AddPoint(Vector3 position, float timeFactor)
    {
        var point = new PathPoint(position, timeFactor);
        m_Points.Add(point);
        return point;
    }

    public void RemovePoint(int index) => m_Points.RemoveAt(index);

    /// <summary>Zeroes the rotation of every point but the first.</summary>
    public void ResetOrientation()
    {
        for (int i = 1; i < m_Points.Count; i++)
            m_Points[i].Rotation = Vector3.Zero;
    }
}

/// <summary>A bundle of parallel paths around one authored path.</summary>
public sealed class PathGroup
{
    public bool m_RenderPath = true;
    public bool m_EnablePath = true;
    public int m_PathCount = 5;
    public float m_PathRadius = 20f;
    public float m_OffsetRadius = 10f;
}
