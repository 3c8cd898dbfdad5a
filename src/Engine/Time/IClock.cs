using System.Diagnostics;

namespace Fish.Engine;

/// <summary>
/// The one source of wall-clock facts. Nothing in the engine reads the system clock except through
/// this, so tests can pin real time, the millisecond tick and the dates.
/// </summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock started; frame deltas are its differences.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Monotonic milliseconds as an unsigned 32-bit count that wraps after about 49.7 days.</summary>
    uint TickCount { get; }

    DateTime UtcNow { get; }

    /// <summary>Local date-time in the clock's time zone.</summary>
    DateTime Now { get; }

    /// <summary>The zone of <see cref="Now"/>; local date-times are converted with it.</summary>
    TimeZoneInfo TimeZone { get; }
}

/// <summary>The real clock: a stopwatch for elapsed time, the system for dates.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();
    private readonly uint m_TickBase = (uint)Environment.TickCount64;

    public double RealtimeSinceStartup => m_Watch.Elapsed.TotalSeconds;

    public uint TickCount => unchecked(m_TickBase + (uint)m_Watch.ElapsedMilliseconds);

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>
/// A clock that moves only when told to: the headless host advances it by each frame's delta.
/// Its dates start at a chosen UTC instant in a chosen time zone, and its tick count can start
/// anywhere (near 2^32 to exercise the wrap). Elapsed time is written on the main thread and may be
/// read from any thread.
/// </summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime m_StartUtc;
    private readonly TimeZoneInfo m_Zone;
    private readonly uint m_TickBase;
    private double m_Elapsed;
    private long m_WallShift;

    // Set when the clock also flows with the wall clock between two advances.
    private readonly Stopwatch? m_Wall;
    private readonly Lock m_FlowLock = new();
    private double m_WallAtAdvance;
    private double m_LastRead;

    /// <param name="flowsWithWall">
    /// Between two advances the clock also moves with the wall clock, and an advance never moves it
    /// back: for a host whose network threads talk to a peer that runs on real time (a client against
    /// a live server). A long frame then lets real time pass on the connections' threads, as on a
    /// device, instead of holding their clock and jumping it by the frame's length afterwards.
    /// </param>
    public ManualClock(DateTime? startUtc = null, TimeZoneInfo? zone = null, uint startTick = 0, bool flowsWithWall = false)
    {
        m_StartUtc = DateTime.SpecifyKind(startUtc ?? new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeKind.Utc);
        m_Zone = zone ?? TimeZoneInfo.Utc;
        m_TickBase = startTick;
        if (flowsWithWall)
            m_Wall = Stopwatch.StartNew();
    }

    /// <summary>Whether the clock also moves with the wall clock between two advances.</summary>
    public bool FlowsWithWall => m_Wall is not null;

    public double RealtimeSinceStartup
    {
        get
        {
            if (m_Wall is null)
                return Volatile.Read(ref m_Elapsed);
            lock (m_FlowLock)
                return Flowed();
        }
    }

    public uint TickCount => unchecked(m_TickBase + (uint)(long)Math.Round(RealtimeSinceStartup * 1000.0));

    public DateTime UtcNow => m_StartUtc.AddSeconds(RealtimeSinceStartup).AddTicks(Volatile.Read(ref m_WallShift));

    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, m_Zone);

    public TimeZoneInfo TimeZone => m_Zone;

    /// <summary>Moves real time, the tick count and the dates together.</summary>
    public void Advance(double seconds)
    {
        if (m_Wall is null)
        {
            if (seconds > 0)
                Volatile.Write(ref m_Elapsed, m_Elapsed + seconds);
            return;
        }
        lock (m_FlowLock)
        {
            // The wall time that flowed since the last advance is part of this one, not added to it.
            m_Elapsed = Math.Max(m_Elapsed + Math.Max(seconds, 0), Flowed());
            m_WallAtAdvance = m_Wall.Elapsed.TotalSeconds;
        }
    }

    // Under the flow lock. Readers on other threads compare ticks as unsigned differences: the value never goes back.
    private double Flowed()
    {
        double now = m_Elapsed + Math.Max(m_Wall!.Elapsed.TotalSeconds - m_WallAtAdvance, 0);
        if (now < m_LastRead)
            now = m_LastRead;
        m_LastRead = now;
        return now;
    }

    /// <summary>
    /// Moves the dates only, either way, as when the device's date is set or the device sleeps: the
    /// system date jumps while the monotonic count (real time, ticks) does not see the gap.
    /// </summary>
    public void ShiftWall(TimeSpan by) => Volatile.Write(ref m_WallShift, m_WallShift + by.Ticks);
}
