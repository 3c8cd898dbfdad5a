/*
 * Checks MatchService.WindowEnd as a pure calculation, with no server: it gets one authored match
 * and a moment, and returns the end of the start window holding that moment, or null. Both
 * theories use the same series and a fixed date.
 */
using Fish.Config;
using Fish.Server.Game;

namespace Fish.Server.Tests.Game;

public sealed class MatchWindowEndTests
{
    // A daily series from 10:00: runs of 20 minutes, 10 minutes apart, each open to start for its
    // first 20 minutes.
    private static tagMonthConfig Series()
    {
        var match = new tagMonthConfig { MonthID = 1 };
        match.m_MonthTime[1] = new tagMonthTime
        {
            ID = 1, BeginWeek = tagMonthTime.EveryDay, BeginHour = 10, AllLastMin = 20, WriteLastMin = 10,
            IsContinue = true, RunSum = 36, SignLastMin = 15, StarWriteMin = 0, SratLastMin = 20,
        };
        return match;
    }

    /// <summary>
    /// Runs begin every 20 + 10 = 30 minutes, so 10:30:00.2 falls in the second run and ends at
    /// 10:50. Fractions near a full minute, such as 10:05:59.7, must not shift the result.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0.0, 10, 20)]
    [InlineData(10, 5, 59.7, 10, 20)]
    [InlineData(10, 5, 59.5, 10, 20)]
    [InlineData(10, 19, 59.9, 10, 20)]
    [InlineData(10, 30, 0.2, 10, 50)]
    [InlineData(10, 44, 59.6, 10, 50)]
    public void Every_moment_of_a_start_window_names_the_same_end(int hour, int minute, double seconds, int endHour, int endMinute)
    {
        var day = new DateTime(2026, 3, 4);
        DateTime now = day.AddHours(hour).AddMinutes(minute).AddSeconds(seconds);
        Assert.Equal(day.AddHours(endHour).AddMinutes(endMinute), MatchService.WindowEnd(Series(), now));
    }

    /// <summary>
    /// The end is exclusive: 10:20:00.0 already yields null.
    /// </summary>
    [Theory]
    [InlineData(9, 59, 59.9)]
    [InlineData(10, 20, 0.0)]
    [InlineData(10, 25, 30.0)]
    public void Outside_a_start_window_there_is_no_end(int hour, int minute, double seconds)
    {
        DateTime now = new DateTime(2026, 3, 4).AddHours(hour).AddMinutes(minute).AddSeconds(seconds);
        Assert.Null(MatchService.WindowEnd(Series(), now));
    }
}
