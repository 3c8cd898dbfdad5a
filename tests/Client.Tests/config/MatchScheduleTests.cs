/*
 * Checks how one schedule row, and a match made of several rows, turn a given moment into answers:
 * which run it belongs to, which stage is open, and when the nearest one begins. Two shared rows,
 * a single daily run and a daily series of three, feed most of the tests. The moment is passed in
 * as an argument, so results do not depend on the clock of the machine. The rows are static and
 * shared, so a test that changed one would alter what the others see.
 */
using System.Globalization;
using Fish.Config;
using Fish.TestSupport;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class MatchScheduleTests
{
    /// <summary>
    /// The exact format makes a mistyped test date throw instead of being read in some other way.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds are cut off, so comparisons through this helper cannot see them; a test that cares
    /// about seconds compares DateTime values directly.
    /// </summary>
    private static string Text(DateTime t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>Daily single run from 20:00 for 60 minutes: sign-up 0/30, start 30/30.</summary>
    private static readonly tagMonthTime Single = new()
    {
        ID = 2, BeginWeek = 8, BeginHour = 20, BeginMin = 0, AllLastMin = 60,
        SignWriteMin = 0, SignLastMin = 30, StarWriteMin = 30, SratLastMin = 30,
    };

    /// <summary>Daily series from 12:00: three runs of 30 minutes, 10 minutes apart; sign-up 0/10, start 10/20.</summary>
    private static readonly tagMonthTime Series = new()
    {
        ID = 3, BeginWeek = 8, BeginHour = 12, BeginMin = 0, AllLastMin = 30, WriteLastMin = 10, IsContinue = true, RunSum = 3,
        SignWriteMin = 0, SignLastMin = 10, StarWriteMin = 10, SratLastMin = 20,
    };

    // 2024-05-07 is a Tuesday.
    [Theory]
    [InlineData("2024-05-07 19:00:00", "2024-05-06 20:00", false, false, 2 * 65536u, "2024-05-07 20:00", "2024-05-07 20:30")]
    [InlineData("2024-05-07 20:10:00", "2024-05-07 20:00", true, false, 2 * 65536u, "2024-05-07 20:00", "2024-05-08 20:30")]
    [InlineData("2024-05-07 20:45:00", "2024-05-07 20:00", false, true, 2 * 65536u, "2024-05-08 20:00", "2024-05-07 20:30")]
    [InlineData("2024-05-07 21:30:00", "2024-05-07 20:00", false, false, 0u, "2024-05-08 20:00", "2024-05-08 20:30")]
    [InlineData("2024-05-07 23:59:59", "2024-05-07 20:00", false, false, 0u, "2024-05-08 20:00", "2024-05-08 20:30")]
    [InlineData("2024-05-08 00:00:00", "2024-05-07 20:00", false, false, 2 * 65536u, "2024-05-08 20:00", "2024-05-08 20:30")]
    public void A_daily_single_run(string now, string begin, bool sign, bool start, uint inTime, string nextSign, string nextStart)
    {
        DateTime t = At(now);
        // The begin time is the latest one already reached: at 19:00 today's 20:00 is still ahead,
        // so yesterday's is returned.
        Assert.Equal(begin, Text(Single.GetBeginTime(t)));
        // The number is the row ID times 65536 plus the zero-based run, so 2 * 65536 means row 2,
        // run 0. It is non-zero before the run too, at midnight and at 19:00, and is 0 in the
        // cases after the 21:00 end, up to the last second of the day.
        Assert.Equal((sign, start, inTime), (Single.IsInSignTime(t), Single.IsInStarTime(t), Single.IsInMonthTime(t)));
        // While a stage is open its own begin is returned, although that has passed: 20:10 gives
        // the 20:00 sign-up and 20:45 gives the 20:30 start. At 20:10 the start answer is already
        // tomorrow's.
        Assert.Equal((nextSign, nextStart), (Text(Single.GetNowOrNextSignTime(t)), Text(Single.GetNowOrNextStarTime(t))));
    }

    /// <summary>
    /// The start stage ends at 21:00. Ten minutes before 21:05 is 20:55, when today's stage had not
    /// ended, so yesterday's start is returned; ten minutes before 21:15 is 21:05, so today's
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("2024-05-07 21:05:00", "2024-05-06 20:30")]
    [InlineData("2024-05-07 21:15:00", "2024-05-07 20:30")]
    public void A_single_runs_most_recent_start_is_judged_ten_minutes_back(string now, string expected) =>
        Assert.Equal(expected, Text(Single.GetMaxNearEndMonthTime(At(now), 10)));

    /// <summary>
    /// A cycle is 30 minutes of run plus 10 of pause, so the runs begin at 12:00, 12:40 and 13:20.
    /// At 12:45 the second run is on, giving 3 * 65536 + 1 with its sign-up open. At 12:35, in a
    /// pause, and at 13:55, after the last run, the number is 0. At 13:35 the last sign-up has
    /// closed, so the next one is tomorrow's.
    /// </summary>
    [Theory]
    [InlineData("2024-05-07 11:00:00", 3 * 65536u, false, "2024-05-07 12:00")]
    [InlineData("2024-05-07 12:35:00", 0u, false, "2024-05-07 12:40")]
    [InlineData("2024-05-07 12:45:00", 3 * 65536u + 1, true, "2024-05-07 12:40")]
    [InlineData("2024-05-07 13:35:00", 3 * 65536u + 2, false, "2024-05-08 12:00")]
    [InlineData("2024-05-07 13:55:00", 0u, false, "2024-05-08 12:00")]
    public void A_daily_series(string now, uint inTime, bool sign, string nextSign)
    {
        DateTime t = At(now);
        Assert.Equal((inTime, sign), (Series.IsInMonthTime(t), Series.IsInSignTime(t)));
        Assert.Equal(nextSign, Text(Series.GetNowOrNextSignTime(t)));
    }

    /// <summary>
    /// Only the minute within the 40-minute cycle counts, and seconds are ignored. 14:10 is 130
    /// minutes after 12:00, which is 3 * 40 + 10, so it answers true although only three runs are
    /// configured; callers cannot use this answer alone to tell that a run exists.
    /// </summary>
    [Theory]
    [InlineData("2024-05-07 12:10:00", true)]
    [InlineData("2024-05-07 12:10:59", true)]
    [InlineData("2024-05-07 12:11:00", false)]
    [InlineData("2024-05-07 12:50:00", true)]
    [InlineData("2024-05-07 13:30:00", true)]
    [InlineData("2024-05-07 14:10:00", true)]
    [InlineData("2024-05-07 14:50:00", true)]
    public void A_series_start_opens_at_minute_ten_of_every_cycle_even_past_its_runs(string now, bool begins) =>
        Assert.Equal(begins, Series.IsBeginStar(At(now)));

    /// <summary>
    /// Ten minutes are taken off first. 12:35 lies in the first cycle, so the run before it is
    /// yesterday's last, with its start at 13:30. 13:15 lies in the second cycle and gives the
    /// first run's 12:10. 13:55 is past the end of the whole series at 13:50, so the last run
    /// itself counts.
    /// </summary>
    [Theory]
    [InlineData("2024-05-07 12:45:00", "2024-05-06 13:30")]
    [InlineData("2024-05-07 13:25:00", "2024-05-07 12:10")]
    [InlineData("2024-05-07 14:05:00", "2024-05-07 13:30")]
    public void A_series_most_recent_start_is_the_run_before_the_one_under_way(string now, string expected) =>
        Assert.Equal(expected, Text(Series.GetMaxNearEndMonthTime(At(now), 10)));

    [Fact]
    public void Weekly_rows_are_sunday_based_and_never_wrap()
    {
        // BeginWeek 1 means Monday here, where the daily rows use 8.
        var monday = new tagMonthTime { ID = 1, BeginWeek = 1, BeginHour = 9, BeginMin = 30, AllLastMin = 60, SratLastMin = 30 };
        DateTime sunday = At("2024-05-05 10:00:00");
        Assert.Equal("2024-04-29 09:30", Text(monday.GetBeginTime(sunday)));
        // From Sunday 10:00 to Monday 09:30 is 23.5 hours, or 84600 seconds.
        Assert.Equal(84600, monday.GetSecondsToBegin(sunday));
        // Compared as a DateTime so that the dropped 40 seconds are checked too.
        Assert.Equal(At("2024-05-06 09:30:00"), monday.GetBeginTime(At("2024-05-06 09:30:40")));
        Assert.Equal("2024-05-06 09:30", Text(monday.GetNowOrNextSignTime(At("2024-05-06 08:00:00"))));
    }

    [Fact]
    public void A_match_answers_with_its_first_row_in_configuration_order()
    {
        var match = new tagMonthConfig { MonthID = 1 };
        // Insertion order decides here, not the ID: row 3 goes in before row 2.
        match.m_MonthTime[Series.ID] = Series;
        match.m_MonthTime[Single.ID] = Single;
        DateTime t = At("2024-05-07 12:45:00");
        // Both rows give a non-zero number at 12:45, since the single row does so before its run
        // as well; row 3 wins by being first. Its start stage is not open until 12:50, hence the
        // 0.
        Assert.Equal((3, 3, 0), (match.NowIsInTime(t), match.NowIsInSignTime(t), match.NowIsInStartTime(t)));
        // 20:00 is minute 0 of a series cycle, not minute 10, so this yes comes from the single
        // row.
        Assert.True(match.NowIsBeginStar(At("2024-05-07 20:00:30")));
        Assert.Equal(2, match.NowIsInStartTime(At("2024-05-07 20:40:00")));
        Assert.Equal(0, new tagMonthConfig().NowIsInSignTime(t));
    }

    [Fact]
    public void The_most_recent_start_over_all_rows_keeps_the_first_row_on_equal_ends()
    {
        var match = new tagMonthConfig();
        // Both start stages end at 21:00, one from 20:30 and the other from 20:40. A later row
        // must end strictly later to replace an earlier one, so 20:30 stays.
        match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = 8, BeginHour = 20, AllLastMin = 60, StarWriteMin = 30, SratLastMin = 30 };
        match.m_MonthTime[2] = new tagMonthTime { ID = 2, BeginWeek = 8, BeginHour = 20, AllLastMin = 60, StarWriteMin = 40, SratLastMin = 20 };
        match.GetMaxNearEndMonthStarTime(At("2024-05-07 22:00:00"), 10, out DateTime begin, out DateTime end);
        Assert.Equal(("2024-05-07 20:30", "2024-05-07 21:00"), (Text(begin), Text(end)));
        // With no rows, both out values are set to DateTime.MinValue, which callers have to treat
        // as "none".
        new tagMonthConfig().GetMaxNearEndMonthStarTime(At("2024-05-07 22:00:00"), 10, out begin, out end);
        Assert.Equal((DateTime.MinValue, DateTime.MinValue), (begin, end));
    }

    [Fact]
    public void Mended_a_series_without_run_or_pause_length_is_never_in_time_and_answers_the_zero_date()
    {
        // Run and pause length are left at 0, so a cycle lasts 0 minutes and there is no position
        // within it to compute.
        var broken = new tagMonthTime { ID = 5, BeginWeek = 8, BeginHour = 12, IsContinue = true, RunSum = 3, SignLastMin = 10, SratLastMin = 10 };
        DateTime t = At("2024-05-07 12:05:00");
        Assert.Equal((0u, false, false, false), (broken.IsInMonthTime(t), broken.IsInSignTime(t), broken.IsInStarTime(t), broken.IsBeginStar(t)));
        Assert.Equal(DateTime.MinValue, broken.GetNowOrNextSignTime(t));
        Assert.Equal(DateTime.MinValue, broken.GetNowOrNextStarTime(t));
        Assert.Equal(DateTime.MinValue, broken.GetMaxNearEndMonthTime(t, 10));

        var (config, host) = NewConfig();
        config.LoadRoleMonstConfig(Root("<FishMonths BeginMonthLevel='5'><Month ID='1' TypeID='1' SignGlobel='0' SignMedal='0' SignCurrey='0' " +
            "SignItemID='0' SignItemSum='0' InitMatchGlobel='100' RankSum='3' TableTypeID='1' MonthMinRateLimit='0' MonthName='m' MonthDec='d' MonthIcon='i'>" +
            "<Converts/><Time ID='5' WriteNextMin='0' BeginWeek='8' BeginHour='1' BeginMin='0' MonthLastMin='0' IsContinue='1' RunSum='3'>" +
            "<SignTime BeginWriteMin='0' LastMin='2'/><StartTime BeginWriteMin='2' LastMin='3'/></Time><Rewards/></Month></FishMonths>"));
        // The loader keeps such a row in the table but marks it, and logs a single warning that
        // names the row.
        Assert.True(config.m_MatchInfo.m_MonthMap[1].m_MonthTime[5].IsBrokenSeries);
        Assert.Contains("row 5", Assert.Single(host.Warnings));
    }

    [Theory]
    [InlineData(" ABC ", "Cup")]
    [InlineData("abc", "Cup")]
    [InlineData("xyz", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    public void A_channel_label_finds_the_title_stored_under_its_code(string? label, string? title)
    {
        // The key is the CRC-32 of the trimmed, lower-cased label. The entry under key 0 proves
        // that a blank or null label is turned away before any lookup.
        var match = new tagMonthConfig();
        match.m_MonthChannelName[Fish.Common.Crc.Crc32("abc"u8.ToArray())] = "Cup";
        match.m_MonthChannelName[0] = "never";
        Assert.Equal(title, match.GetMonthChannelName(label));
    }

    [Fact]
    public void Asking_every_frame_allocates_nothing()
    {
        var match = new tagMonthConfig();
        match.m_MonthTime[1] = Single;
        match.m_MonthTime[2] = Series;
        match.m_MonthTime[3] = new tagMonthTime { ID = 4, BeginWeek = 3, BeginHour = 8, AllLastMin = 90, SignLastMin = 30, StarWriteMin = 30, SratLastMin = 60 };
        DateTime t = At("2024-05-07 12:45:00");
        // One query runs before the measured part, and it already makes the sum non-zero, because
        // 12:45 falls in the second sign-up of the series.
        int sum = match.NowIsInSignTime(t);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            // The 10,000 steps of one second run from 12:45 to past 15:31, so they cross runs,
            // pauses and the time after the series.
            for (int i = 0; i < 10_000; i++)
            {
                DateTime now = t.AddSeconds(i);
                sum += match.NowIsInSignTime(now) + match.NowIsInStartTime(now) + match.NowIsInTime(now);
                match.GetMaxNearEndMonthStarTime(now, 10, out _, out _);
            }
        }));
        Assert.NotEqual(0, sum);
    }
}
