namespace Fish.Engine;

/// <summary>
/// Host without window, GPU or audio. Its clock is a <see cref="ManualClock"/> that advances by
/// exactly each frame's delta, so runs are deterministic and never sleep; a clock that flows with the
/// wall (a client against a live server) gives each frame what it moved instead.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(float step = 1f / 60f, ManualClock? clock = null, int? seed = null, IRenderer? renderer = null)
        : base(clock ?? new ManualClock(), renderer)
    {
        Step = step;
        if (seed is int s)
            RandomSource.Shared = new RandomSource(s);
    }

    public new ManualClock Clock => (ManualClock)base.Clock;

    /// <summary>Delta of <see cref="Tick()"/> frames.</summary>
    public float Step { get; set; }

    /// <summary>Runs one frame of <see cref="Step"/> seconds.</summary>
    public override bool Tick() => Tick(Step);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !HasQuit; i++)
            Tick(Step);
    }

    /// <summary>Runs one frame per scripted delta.</summary>
    public void RunFrames(IEnumerable<float> deltas)
    {
        foreach (float dt in deltas)
        {
            if (!Tick(dt))
                return;
        }
    }

    /// <summary>Runs frames of <see cref="Step"/> until at least <paramref name="seconds"/> of frame time passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        RunFrames(frames);
    }

    // Where a clock that flows with the wall stood at the last frame; negative before the first.
    private double m_FrameClock = -1;

    protected override float BeforeFrame(float dt)
    {
        Clock.Advance(dt);
        if (!Clock.FlowsWithWall)
            return dt;
        // The frame's delta is what the clock moved, wall time that flowed in the last frame included,
        // so frame time and the clock's ticks (which timers and intervals read) agree.
        double now = Clock.RealtimeSinceStartup;
        double last = m_FrameClock;
        m_FrameClock = now;
        return last < 0 ? dt : (float)(now - last);
    }
}
