using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// A fish that knows only where it is: the path fish's time, speed, delays and events, stepped the
/// same, with its place read from the path's shared <see cref="PathTrack"/>. No rotation is kept and
/// the controller's own place is not refreshed after the start; read <see cref="Position"/>.
/// </summary>
public sealed class TrackFish
{
    private readonly PathController m_PathCtrl = new();
    private PathTrack? m_Track;
    private Vector3 m_Offset;
    private Vector3 m_Position;

    public void Init(PathTrack track, float speed, float time, float laughTime)
    {
        m_Track = track;
        m_PathCtrl.ResetController(track.Path, speed, time, laughTime);
        m_Offset = Vector3.Zero;
        m_Position = Vector3.Zero;
    }

    /// <summary>The formation offset in path space, as <see cref="PathFish.SetOffset"/> takes it.</summary>
    public void SetOffset(Vector3 offset) => m_Offset = Track.MapOffset(offset);

    /// <summary>As <see cref="PathFish.TestUpdate"/>: false once the path time reached 1.</summary>
    public bool TestUpdate(float delta)
    {
        bool moved = m_PathCtrl.Advance(delta);
        float time = m_PathCtrl.Time;
        if (time < 0f)
            return true;
        if (time >= 1f)
            return false;
        if (moved)
            m_Position = Track.PlaceAt(time, m_Offset);
        if (m_PathCtrl.CtrlEvent != ControllerEvent.EVENT_NONE)
            m_PathCtrl.ResetCtrlEvent();
        return true;
    }

    private PathTrack Track => m_Track ?? throw new InvalidOperationException("The fish has no path yet.");

    public PathController Controller => m_PathCtrl;

    public float Time => m_PathCtrl.Time;

    /// <summary>World position; zero until the fish first moved on its path.</summary>
    public Vector3 Position => m_Position;

    public PathTimeController TimeController => m_PathCtrl.TimeController;
}
