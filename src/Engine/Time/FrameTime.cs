namespace Fish.Engine;

/// <summary>
/// One host's frame clocks. Values are fixed for the whole frame and written only by the host's
/// frame; scaled time accumulates in double precision so that frame counts of long waits stay exact.
/// </summary>
internal sealed class FrameTime(IClock clock)
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    public readonly IClock Clock = clock;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public int FrameCount;
    public bool InFixedStep;
    public float TimeScale = 1f;
    public float FixedDeltaTime = DefaultFixedDeltaTime;
    public float MaximumDeltaTime = DefaultMaximumDeltaTime;

    /// <summary>What <see cref="Engine.Time.deltaTime"/> reads: the fixed step inside FixedUpdate.</summary>
    public float Delta => InFixedStep ? FixedDeltaTime : DeltaTime;

    /// <summary>What <see cref="Engine.Time.time"/> reads: the fixed clock inside FixedUpdate.</summary>
    public float Now => InFixedStep ? (float)FixedTime : (float)Time;

    public void BeginFrame(float dt)
    {
        if (!(dt > 0))
            dt = 0;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        float clamped = dt > MaximumDeltaTime ? MaximumDeltaTime : dt;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
    }
}
