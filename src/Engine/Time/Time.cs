namespace Fish.Engine;

/// <summary>
/// Frame clocks of the running host. Values are fixed for the whole frame and written only by the
/// host; scaled time accumulates in double precision so that frame counts of long waits stay exact.
/// </summary>
public static class Time
{
    internal static double ms_Time;
    internal static double ms_UnscaledTime;
    internal static double ms_FixedTime;
    internal static float ms_DeltaTime;
    internal static float ms_UnscaledDeltaTime;
    internal static int ms_FrameCount;
    internal static bool ms_InFixedStep;
    private static float ms_TimeScale = 1f;
    private static float ms_FixedDeltaTime = 0.02f;
    private static float ms_MaximumDeltaTime = 1f / 3f;
    private static readonly SystemClock ms_SystemClock = new();

    // Read from network and worker threads through the client's tick and dates.
    private static volatile IClock ms_Clock = ms_SystemClock;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => ms_InFixedStep ? ms_FixedDeltaTime : ms_DeltaTime;

    public static float unscaledDeltaTime => ms_UnscaledDeltaTime;

    /// <summary>Scaled seconds since the host started, including this frame; 0 before the first frame.</summary>
    public static float time => ms_InFixedStep ? (float)ms_FixedTime : (float)ms_Time;

    public static double timeAsDouble => ms_Time;

    public static float unscaledTime => (float)ms_UnscaledTime;

    public static float fixedTime => (float)ms_FixedTime;

    public static float realtimeSinceStartup => (float)ms_Clock.RealtimeSinceStartup;

    public static double realtimeSinceStartupAsDouble => ms_Clock.RealtimeSinceStartup;

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public static int frameCount => ms_FrameCount;

    public static bool inFixedTimeStep => ms_InFixedStep;

    public static float timeScale
    {
        get => ms_TimeScale;
        set => ms_TimeScale = value < 0 ? 0 : value;
    }

    public static float fixedDeltaTime
    {
        get => ms_FixedDeltaTime;
        set => ms_FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Upper bound of a frame's delta; a long stall counts as this much game time.</summary>
    public static float maximumDeltaTime
    {
        get => ms_MaximumDeltaTime;
        set => ms_MaximumDeltaTime = value > 0 ? value : ms_MaximumDeltaTime;
    }

    /// <summary>
    /// The running host's clock, the one source of time in the process: real time, ticks and dates
    /// all come from it. Between hosts it is the system clock.
    /// </summary>
    public static IClock clock => ms_Clock;

    /// <summary>Wrapping millisecond tick of the clock; compare ticks with unsigned differences.</summary>
    public static uint tickCount => ms_Clock.TickCount;

    public static DateTime now => ms_Clock.Now;

    public static DateTime utcNow => ms_Clock.UtcNow;

    internal static void Reset(IClock clock)
    {
        ms_Clock = clock;
        ms_Time = ms_UnscaledTime = ms_FixedTime = 0;
        ms_DeltaTime = ms_UnscaledDeltaTime = 0;
        ms_FrameCount = 0;
        ms_InFixedStep = false;
        ms_TimeScale = 1f;
        ms_FixedDeltaTime = 0.02f;
        ms_MaximumDeltaTime = 1f / 3f;
    }

    /// <summary>A host that shuts down hands time back to the system clock, so no one waits on a clock nobody moves.</summary>
    internal static void ReleaseClock(IClock clock)
    {
        if (ms_Clock == clock)
            ms_Clock = ms_SystemClock;
    }

    internal static void BeginFrame(float dt)
    {
        if (!(dt > 0))
            dt = 0;
        ms_FrameCount++;
        ms_UnscaledDeltaTime = dt;
        ms_UnscaledTime += dt;
        float clamped = dt > ms_MaximumDeltaTime ? ms_MaximumDeltaTime : dt;
        ms_DeltaTime = clamped * ms_TimeScale;
        ms_Time += ms_DeltaTime;
    }
}
