using System.Numerics;

namespace Fish.Paths;

public enum ControllerEvent : byte
{
    EVENT_NONE = 0,
    EVENT_ACTIVE_LAUGH = 1,
    EVENT_DEACTIVE_LAUGH = 2,
}

/// <summary>
/// Moves one fish along one sampled path in fixed inner steps, so events and speed changes are
/// evaluated at the same path resolution whatever the frame rate.
/// </summary>
public sealed class PathController
{
    /// <summary>The inner step: one unit in the last place below the float nearest to 1/45.</summary>
    public const float SPEED_UNIT = 0.0222222209f;

    private const float MinStep = 0.0001f;

    private PathLinearInterpolator m_Interp = new();
    private PathTimeController m_TimeController = new();
    private readonly PathEvent m_PathEvent = new();
    private Vector3 m_Position;
    private Quaternion m_Rotation = Quaternion.Identity;
    private short m_NodeIdx;
    private ControllerEvent m_CtrlEvent;

    public void ResetController(PathLinearInterpolator interp, float speed, float time, float laughTime)
    {
        m_CtrlEvent = ControllerEvent.EVENT_NONE;
        m_PathEvent.Reset(laughTime, true);
        m_Interp = interp;
        m_TimeController.Reset(interp.SampleMaxDistance, speed, time);
        CheckGetPRT();
    }

    /// <summary>Position and rotation at the current time limited to 0..1.</summary>
    public void CheckGetPRT() =>
        m_NodeIdx = m_Interp.GetPosRotTimeScaling(PathMath.Clamp01(m_TimeController.Time), out m_Position, out m_Rotation);

    /// <summary>Advances by delta; true when position and rotation were refreshed.</summary>
    public bool Update(float delta)
    {
        if (!Advance(delta))
            return false;
        m_NodeIdx = m_Interp.GetPosRotTimeScaling(m_TimeController.Time, out m_Position, out m_Rotation);
        return true;
    }

    /// <summary>
    /// Advances by delta as <see cref="Update"/> does but leaves <see cref="Position"/> and
    /// <see cref="Rotation"/> as they were; true when Update would have refreshed them. The node index
    /// is current either way: the last inner step set it at the same time.
    /// </summary>
    public bool Advance(float delta)
    {
        AddElapsedTime(delta);
        if (delta <= SPEED_UNIT && IsActiveEvent)
            return false;
        return m_TimeController.Time > 0f;
    }

    public void AddElapsedTime(float delta)
    {
        while (delta > SPEED_UNIT)
        {
            AddDelta(SPEED_UNIT);
            delta -= SPEED_UNIT;
        }
        if (delta > MinStep)
            AddDelta(delta);
    }

    /// <summary>One inner step.</summary>
    public void AddDelta(float d)
    {
        if (m_Interp.HasPathEvent)
        {
            d = m_PathEvent.Update(d);
            if (m_PathEvent.IsActiveEvent)
                return;
            // Checked after the event update: the step in which an event starts still moves.
            if (CheckCurrentEvent(true))
                m_CtrlEvent = ControllerEvent.EVENT_ACTIVE_LAUGH;
            if (m_PathEvent.CheckDeactiveLaugh())
                m_CtrlEvent = ControllerEvent.EVENT_DEACTIVE_LAUGH;
        }
        float t = m_TimeController.Update(d);
        if (t > 0f)
        {
            // The new profile value applies from the next step.
            float ts = m_Interp.GetTimeScaling(t, ref m_NodeIdx);
            m_TimeController.PathTimeScaling = ts;
        }
    }

    public float Time
    {
        get => m_TimeController.Time;
        set
        {
            m_TimeController.Time = value;
            CheckGetPRT();
        }
    }

    public Vector3 Position => m_Position;

    public Quaternion Rotation => m_Rotation;

    public float CurrentSpeed => m_TimeController.CurrentSpeed;

    public float OrignalSpeed
    {
        get => m_TimeController.OrignalSpeed;
        set => m_TimeController.OrignalSpeed = value;
    }

    public bool EnableTimeFactor
    {
        get => m_TimeController.EnablePathTimeScaling;
        set => m_TimeController.EnablePathTimeScaling = value;
    }

    public ControllerEvent CtrlEvent
    {
        get => m_CtrlEvent;
        set => m_CtrlEvent = value;
    }

    public void ResetCtrlEvent() => m_CtrlEvent = ControllerEvent.EVENT_NONE;

    public PathEvent PathEvent => m_PathEvent;

    public PathTimeController TimeController
    {
        get => m_TimeController;
        set => m_TimeController = value;
    }

    public PathLinearInterpolator Interpolator => m_Interp;

    public bool IsActiveEvent => m_PathEvent.IsActiveEvent;

    public bool IsActiveLaugh => m_PathEvent.IsActiveLaugh;

    public bool HasPathEvent => m_Interp.HasPathEvent;

    public float LaughTime => m_PathEvent.LaughTime;

    public short CurrentNodeIndex => m_NodeIdx;

    public LinearNodeData CurrentNode => m_Interp.GetNode(m_NodeIdx);

    public bool CheckDeactiveLaugh() => m_PathEvent.CheckDeactiveLaugh();

    public bool CheckCurrentEvent(bool bValid) => m_PathEvent.CheckCurrentEvent(m_NodeIdx, CurrentNode, bValid);
}
