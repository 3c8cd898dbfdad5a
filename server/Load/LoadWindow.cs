using Fish.Server.Battle;

namespace Fish.Server.Load;

/// <summary>
/// The stretch of a battle load run its table figures cover: from the end of the warm-up to the end
/// of the hold, the two moments the run reads the server's retained memory. The reading itself forces
/// blocking full collections that stop the table thread, so the step times start after the first
/// reading and are taken before the second; start-up, the players' joins and the readings stay out.
/// </summary>
public sealed class LoadWindow(TableManager tables)
{
    private int m_Readings;
    private int m_Gen0, m_Gen1, m_Gen2;
    private TimeSpan m_Paused;

    /// <summary>The tables' figures at the end of the hold (none before).</summary>
    public TableTiming? Timing { get; private set; }

    /// <summary>The collections in the window and the time they paused the process.</summary>
    public string Collections =>
        $"gen0 {m_Gen0}, gen1 {m_Gen1}, gen2 {m_Gen2}, paused {m_Paused.TotalMilliseconds:F1} ms, " +
        $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} {System.Runtime.GCSettings.LatencyMode}";

    /// <summary>The run's memory reading (<see cref="LoadRun.RetainedBytes"/>), opening the window at the first and closing it at the second.</summary>
    public long Memory()
    {
        if (++m_Readings == 2)
        {
            Timing = tables.Timing();
            (m_Gen0, m_Gen1, m_Gen2) = (GC.CollectionCount(0) - m_Gen0, GC.CollectionCount(1) - m_Gen1, GC.CollectionCount(2) - m_Gen2);
            m_Paused = GC.GetTotalPauseDuration() - m_Paused;
            return LoadRun.RetainedBytes();
        }
        long bytes = LoadRun.RetainedBytes();
        if (m_Readings == 1)
        {
            tables.ResetTiming();
            (m_Gen0, m_Gen1, m_Gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            m_Paused = GC.GetTotalPauseDuration();
        }
        return bytes;
    }
}
