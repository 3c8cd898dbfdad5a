using BenchmarkDotNet.Attributes;
using Fish.Config;

namespace Fish.Bench;

/// <summary>
/// The sign-up window question the lobby asks every frame, on a three-row match, next to a
/// hand-written loop of the same integer arithmetic over minutes worked out beforehand. Both must
/// allocate nothing; the ratio shows what the calendar work of the real one costs.
/// </summary>
[MemoryDiagnoser]
public class MatchScheduleBench
{
    private readonly tagMonthConfig m_Match = new() { MonthID = 1 };
    private DateTime m_Now;

    // Per row: daily begin in minutes after midnight, run, pause, runs, window start and length, series flag.
    private (int Begin, int Run, int Pause, int Runs, int W, int L, bool Series)[] m_Rows = [];
    private int m_NowMinute;

    [GlobalSetup]
    public void Setup()
    {
        m_Match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = 8, BeginHour = 20, AllLastMin = 60, SignLastMin = 30, StarWriteMin = 30, SratLastMin = 30 };
        m_Match.m_MonthTime[2] = new tagMonthTime
        {
            ID = 2, BeginWeek = 8, BeginHour = 12, AllLastMin = 30, WriteLastMin = 10, IsContinue = true, RunSum = 3, SignLastMin = 10, StarWriteMin = 10, SratLastMin = 20,
        };
        m_Match.m_MonthTime[3] = new tagMonthTime { ID = 3, BeginWeek = 8, BeginHour = 9, BeginMin = 30, AllLastMin = 90, SignLastMin = 30, StarWriteMin = 30, SratLastMin = 60 };
        m_Now = new DateTime(2024, 5, 7, 13, 35, 0);
        m_Rows = [.. m_Match.m_MonthTime.Values.Select(static r => (r.BeginHour * 60 + r.BeginMin, (int)r.AllLastMin, (int)r.WriteLastMin, (int)r.RunSum, (int)r.SignWriteMin, (int)r.SignLastMin, r.IsContinue))];
        m_NowMinute = m_Now.Hour * 60 + m_Now.Minute;
    }

    [Benchmark]
    public byte NowIsInSignTime() => m_Match.NowIsInSignTime(m_Now);

    [Benchmark(Baseline = true)]
    public byte HandWritten()
    {
        for (int i = 0; i < m_Rows.Length; i++)
        {
            var (begin, run, pause, runs, w, l, series) = m_Rows[i];
            int m = m_NowMinute - begin;
            if (m < 0)
                m += 1440;
            int minute = m;
            if (series)
            {
                int cycle = run + pause;
                if (m / cycle >= runs)
                    continue;
                minute = m % cycle;
            }
            if (minute < run && minute >= w && minute < w + l)
                return (byte)(i + 1);
        }
        return 0;
    }
}
