namespace Fish.Server.Battle;

/// <summary>
/// When the table thread's ticks are due and how many started late. Tick k is due k periods after the
/// loop's start; a tick that starts more than one whole period after it was due has slipped: a player
/// saw a tick go missing. A tick a little late is caught up (the next follows at once), so the rate
/// holds; after a slip the schedule starts again from the slipped tick, so one long step counts once
/// and not for every tick after it. Times are µs since the loop's start; written by
/// the table thread, read by any.
/// </summary>
public sealed class TickSchedule(double periodMicros)
{
    private double m_Due;
    private long m_Ticks;
    private long m_Slipped;

    public double PeriodMicros => periodMicros;

    /// <summary>Ticks begun since the start or the last <see cref="Reset"/>.</summary>
    public long Ticks => Interlocked.Read(ref m_Ticks);

    /// <summary>Ticks among them that began more than one period after they were due.</summary>
    public long Slipped => Interlocked.Read(ref m_Slipped);

    /// <summary>A tick begins at <paramref name="nowMicros"/>; returns how late it is against its due time, in µs.</summary>
    public double Begin(double nowMicros)
    {
        double late = Math.Max(0, nowMicros - m_Due);
        Interlocked.Increment(ref m_Ticks);
        if (late > periodMicros)
        {
            Interlocked.Increment(ref m_Slipped);
            // The missed ticks are gone, not run back to back: the next is due a period after this one.
            m_Due = nowMicros;
        }
        return late;
    }

    /// <summary>The tick that began ended at <paramref name="nowMicros"/>; returns how long to wait for the next (0 when it is due already).</summary>
    public double End(double nowMicros)
    {
        m_Due += periodMicros;
        return Math.Max(0, m_Due - nowMicros);
    }

    /// <summary>Counts from zero again (the end of a load run's warm-up).</summary>
    public void Reset()
    {
        Interlocked.Exchange(ref m_Ticks, 0);
        Interlocked.Exchange(ref m_Slipped, 0);
    }
}
