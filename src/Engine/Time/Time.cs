namespace Fish.Engine;

/// <summary>
/// Frame clocks of the ambient host (see <see cref="GameHost.Current"/>). Outside any host, frame
/// values are those of a host that has not started and real time is the system's.
/// </summary>
public static class Time
{
    // Code outside any host (tools, plain unit tests) reads a world that never ticks.
    private static readonly FrameTime ms_Detached = new(new SystemClock());

    internal static FrameTime Frame => GameHost.Current?.FrameTime ?? ms_Detached;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Frame.Delta;

    public static float unscaledDeltaTime => Frame.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the host started, including this frame; 0 before the first frame.</summary>
    public static float time => Frame.Now;

    public static double timeAsDouble => Frame.Time;

    public static float unscaledTime => (float)Frame.UnscaledTime;

    public static float fixedTime => (float)Frame.FixedTime;

    public static float realtimeSinceStartup => (float)clock.RealtimeSinceStartup;

    public static double realtimeSinceStartupAsDouble => clock.RealtimeSinceStartup;

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public static int frameCount => Frame.FrameCount;

    public static bool inFixedTimeStep => Frame.InFixedStep;

    public static float timeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value < 0 ? 0 : value;
    }

    public static float fixedDeltaTime
    {
        get => Frame.FixedDeltaTime;
        set => Frame.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Upper bound of a frame's delta; a long stall counts as this much game time.</summary>
    public static float maximumDeltaTime
    {
        get => Frame.MaximumDeltaTime;
        set
        {
            if (value > 0)
                Frame.MaximumDeltaTime = value;
        }
    }

    /// <summary>
    /// The ambient host's clock, the one source of time of its world: real time, ticks and dates all
    /// come from it (network and worker threads a host started carry the host, so they read it too).
    /// Outside any host it is the system clock.
    /// </summary>
    public static IClock clock => Frame.Clock;

    /// <summary>Wrapping millisecond tick of the clock; compare ticks with unsigned differences.</summary>
    public static uint tickCount => clock.TickCount;

    public static DateTime now => clock.Now;

    public static DateTime utcNow => clock.UtcNow;
}
