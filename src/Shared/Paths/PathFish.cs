using System.Numerics;

namespace Fish.Paths;

/// <summary>What the motion baker needs of a fish: its test step and where it is.</summary>
public interface IBakeFish
{
    /// <summary>Path step and placement only; false once the path time reached 1.</summary>
    bool TestUpdate(float delta);

    float Time { get; }

    /// <summary>World position.</summary>
    Vector3 Position { get; }

    Quaternion Rotation { get; }

    PathTimeController TimeController { get; }
}

/// <summary>
/// A fish without a model: a path controller with the fish's formation offset and world offset,
/// placed in the world as a scene fish places its model. The server and the bake tools use it.
/// </summary>
public sealed class PathFish : IBakeFish
{
    private readonly PathController m_PathCtrl = new();
    private Vector3 m_Offset;
    private Vector3 m_WorldOffset;
    private Vector3 m_Position;
    private Quaternion m_Rotation = Quaternion.Identity;

    public void Init(PathLinearInterpolator path, float speed, float time, float laughTime)
    {
        m_PathCtrl.ResetController(path, speed, time, laughTime);
        m_Offset = Vector3.Zero;
        m_WorldOffset = Vector3.Zero;
        m_Position = Vector3.Zero;
        m_Rotation = Quaternion.Identity;
    }

    public bool TestUpdate(float delta)
    {
        bool moved = m_PathCtrl.Update(delta);
        float time = m_PathCtrl.Time;
        if (time < 0f)
            return true;
        if (time >= 1f)
            return false;
        if (moved)
            Place();
        ControllerEvent e = m_PathCtrl.CtrlEvent;
        if (e != ControllerEvent.EVENT_NONE)
            m_PathCtrl.ResetCtrlEvent();
        return true;
    }

    private void Place()
    {
        PathLinearInterpolator path = m_PathCtrl.Interpolator;
        m_Position = PathMath.MultiplyPoint(path.m_WorldMatrix, m_PathCtrl.Position + m_Offset) + m_WorldOffset;
        m_Rotation = path.m_WorldRotation * m_PathCtrl.Rotation;
    }

    public void SetOffset(Vector3 offset) => m_Offset = offset;

    public Vector3 WorldOffset
    {
        get => m_WorldOffset;
        set => m_WorldOffset = value;
    }

    public PathController Controller => m_PathCtrl;

    public float Time => m_PathCtrl.Time;

    public Vector3 Position => m_Position;

    public Quaternion Rotation => m_Rotation;

    public PathTimeController TimeController => m_PathCtrl.TimeController;
}
