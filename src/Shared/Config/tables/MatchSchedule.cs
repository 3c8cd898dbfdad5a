namespace Fish.Config;

// The schedule questions of one row. Every answer is a pure function of the row and a local
// wall-clock date-time (never converted through UTC): the client passes its synchronised time, the
// server its own game clock. Nothing is kept between calls, so the lobby may ask every frame.
public sealed partial class tagMonthTime
{
    /// <summary>The answer of a time query that has no time to give.</summary>
    public static readonly DateTime ZeroDate = DateTime.MinValue;

    /// <summary>A row that repeats every day; any other week day value repeats weekly.</summary>
    public const byte EveryDay = 8;

    public bool IsDaily => BeginWeek == EveryDay;

    /// <summary>Minutes from one run's start to the next.</summary>
    public int CycleMin => AllLastMin + WriteLastMin;

    /// <summary>
    /// A series needs a cycle of at least a minute; one without it is never in time and answers the
    /// zero date (the loader logs such a row once).
    /// </summary>
    public bool IsBrokenSeries => IsContinue && CycleMin == 0;

    private int PeriodDays => IsDaily ? 1 : 7;

    /// <summary>The latest begin point at or before <paramref name="now"/>, cut to the minute.</summary>
    public DateTime GetBeginTime(DateTime now)
    {
        int d = (now.Hour - BeginHour) * 3600 + (now.Minute - BeginMin) * 60;
        if (IsDaily)
        {
            if (d < 0)
                d += 86400;
        }
        else
        {
            d += ((int)now.DayOfWeek - BeginWeek) * 86400;
            if (d < 0)
                d += 604800;
        }
        return FishConfig.GetMinDateTime(now.AddSeconds(-d));
    }

    /// <summary>Seconds to this day's (this Sunday-based week's) begin point; negative after it, never wrapped.</summary>
    public int GetSecondsToBegin(DateTime now)
    {
        int week = IsDaily ? 0 : (BeginWeek - (int)now.DayOfWeek) * 86400;
        return week + (BeginHour - now.Hour) * 3600 + (BeginMin - now.Minute) * 60;
    }

    /// <summary><c>ID</c> × 65536 + run index while the period's runs are to come or in progress, else 0.</summary>
    public uint IsInMonthTime(DateTime now)
    {
        int a = GetSecondsToBegin(now);
        if (!IsContinue)
            return a + AllLastMin * 60 >= 1 ? ID * 65536u : 0;
        if (IsBrokenSeries)
            return 0;
        int m = Math.Max(0, -a) / 60;
        int run = m / CycleMin;
        int minute = m % CycleMin;
        if (run >= RunSum || minute >= AllLastMin)
            return 0;
        return ID * 65536u + (uint)run;
    }

    public bool IsInSignTime(DateTime now) => IsInWindow(now, SignWriteMin, SignLastMin);

    public bool IsInStarTime(DateTime now) => IsInWindow(now, StarWriteMin, SratLastMin);

    /// <summary>Whether <paramref name="now"/> lies in the minute a start window opens.</summary>
    public bool IsBeginStar(DateTime now)
    {
        DateTime begin = GetBeginTime(now);
        if (!IsContinue)
            return now.DayOfWeek == begin.DayOfWeek && now.Hour == begin.Hour && now.Minute == begin.Minute;
        if (IsBrokenSeries)
            return false;
        // Runs past the period's count are not excluded here.
        return ElapsedMinutes(now, begin) % CycleMin == StarWriteMin;
    }

    public DateTime GetNowOrNextSignTime(DateTime now) => GetNowOrNext(now, SignWriteMin, SignLastMin, overAtEnd: false);

    public DateTime GetNowOrNextStarTime(DateTime now) => GetNowOrNext(now, StarWriteMin, SratLastMin, overAtEnd: true);

    /// <summary>The opening of the most recent start window, judged <paramref name="WriteTimeMin"/> minutes back.</summary>
    public DateTime GetMaxNearEndMonthTime(DateTime now, uint WriteTimeMin)
    {
        DateTime t = now.AddMinutes(-(double)WriteTimeMin);
        DateTime begin = GetBeginTime(now);
        DateTime sB = begin.AddMinutes(StarWriteMin);
        DateTime sE = sB.AddMinutes(SratLastMin);
        if (!IsContinue)
            return FishConfig.GetMinDateTime(t <= sE ? sB.AddDays(-PeriodDays) : sB);
        if (IsBrokenSeries)
            return ZeroDate;
        int lastOffset = (RunSum - 1) * CycleMin;
        DateTime lastB = sB.AddMinutes(lastOffset);
        DateTime lastE = sE.AddMinutes(lastOffset);
        DateTime result;
        if (t <= sE)
            result = lastB.AddDays(-PeriodDays);
        else if (t >= lastE)
            result = lastB;
        else
        {
            long q = (long)Math.Round((t - begin).TotalMinutes) / CycleMin;
            result = q >= 1 ? begin.AddMinutes((q - 1) * CycleMin + StarWriteMin) : lastB.AddDays(-PeriodDays);
        }
        return FishConfig.GetMinDateTime(result);
    }

    /// <summary>Whole minutes from begin to now: negative counts as 0, seconds rounded to even first.</summary>
    private static int ElapsedMinutes(DateTime now, DateTime begin)
    {
        double seconds = Math.Max(0, (now - begin).TotalSeconds);
        return (int)((long)Math.Round(seconds) / 60);
    }

    private bool IsInWindow(DateTime now, int w, int l)
    {
        DateTime begin = GetBeginTime(now);
        if (!IsContinue)
        {
            if (now >= begin.AddMinutes(AllLastMin) || now < begin.AddMinutes(w))
                return false;
            return now < begin.AddMinutes(w + l);
        }
        if (IsBrokenSeries)
            return false;
        int m = ElapsedMinutes(now, begin);
        int run = m / CycleMin;
        int minute = m % CycleMin;
        if (run >= RunSum || minute >= AllLastMin)
            return false;
        return minute >= w && minute < w + l;
    }

    private DateTime GetNowOrNext(DateTime now, int w, int l, bool overAtEnd)
    {
        DateTime begin = GetBeginTime(now);
        DateTime nextPeriod = begin.AddMinutes(w).AddDays(PeriodDays);
        if (!IsContinue)
        {
            DateTime end = begin.AddMinutes(AllLastMin);
            bool over = overAtEnd ? now >= end : now > end;
            // Before this period's window opens a single run already answers the next period's.
            if (over || now < begin.AddMinutes(w) || now >= begin.AddMinutes(w + l))
                return FishConfig.GetMinDateTime(nextPeriod);
            return FishConfig.GetMinDateTime(begin.AddMinutes(w));
        }
        if (IsBrokenSeries)
            return ZeroDate;
        int m = ElapsedMinutes(now, begin);
        int run = m / CycleMin;
        int minute = m % CycleMin;
        DateTime result;
        if (run >= RunSum)
            result = nextPeriod;
        else if (minute >= AllLastMin || minute >= w + l)
            result = run + 1 >= RunSum ? nextPeriod : now.AddMinutes(CycleMin - minute + w);
        else if (minute < w)
            result = now.AddMinutes(w - minute);
        else
            result = now.AddMinutes(-(minute - w));
        return FishConfig.GetMinDateTime(result);
    }
}

// The schedule questions of a match: its rows walked in configuration order.
public sealed partial class tagMonthConfig
{
    /// <summary>The <c>ID</c> of the first row in time, 0 for none.</summary>
    public byte NowIsInTime(DateTime now)
    {
        foreach (tagMonthTime row in m_MonthTime.Values)
            if (row.IsInMonthTime(now) != 0)
                return row.ID;
        return 0;
    }

    public byte NowIsInSignTime(DateTime now)
    {
        foreach (tagMonthTime row in m_MonthTime.Values)
            if (row.IsInSignTime(now))
                return row.ID;
        return 0;
    }

    public byte NowIsInStartTime(DateTime now)
    {
        foreach (tagMonthTime row in m_MonthTime.Values)
            if (row.IsInStarTime(now))
                return row.ID;
        return 0;
    }

    public bool NowIsBeginStar(DateTime now)
    {
        foreach (tagMonthTime row in m_MonthTime.Values)
            if (row.IsBeginStar(now))
                return true;
        return false;
    }

    /// <summary>The most recent start window over all rows; on equal ends the earlier row stays.</summary>
    public void GetMaxNearEndMonthStarTime(DateTime now, uint WriteTimeMin, out DateTime BeginTime, out DateTime EndTime)
    {
        BeginTime = tagMonthTime.ZeroDate;
        EndTime = tagMonthTime.ZeroDate;
        bool first = true;
        foreach (tagMonthTime row in m_MonthTime.Values)
        {
            DateTime x = row.GetMaxNearEndMonthTime(now, WriteTimeMin);
            DateTime y = x.AddMinutes(row.SratLastMin);
            if (first || y > EndTime)
            {
                BeginTime = x;
                EndTime = y;
                first = false;
            }
        }
    }

    /// <summary>The match's name for a log-on channel label; null for no label, an empty one or no such name.</summary>
    public string? GetMonthChannelName(string? channelLabel)
    {
        uint key = FishConfig.GetChannelCode(channelLabel);
        if (key == 0)
            return null;
        return m_MonthChannelName.TryGetValue(key, out string? name) ? name : null;
    }
}
