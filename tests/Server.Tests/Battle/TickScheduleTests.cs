using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

public class TickScheduleTests
{
    private const double Period = 50_000;

    /// <summary>Runs ticks that begin when due (or when the last ended) and last the given times; returns the waits.</summary>
    private static List<double> Run(TickSchedule schedule, params double[] steps)
    {
        var waits = new List<double>();
        double now = 0;
        foreach (double step in steps)
        {
            schedule.Begin(now);
            now += step;
            double wait = schedule.End(now);
            waits.Add(wait);
            now += wait;
        }
        return waits;
    }

    [Fact]
    public void Ticks_on_time_wait_out_their_period_and_none_slips()
    {
        var schedule = new TickSchedule(Period);
        Assert.Equal([40_000, 30_000, 49_000], Run(schedule, 10_000, 20_000, 1_000));
        Assert.Equal((3L, 0L), (schedule.Ticks, schedule.Slipped));
    }

    [Fact]
    public void A_tick_late_by_less_than_a_period_is_caught_up_and_does_not_count()
    {
        var schedule = new TickSchedule(Period);
        // 90 ms: the second tick begins 40 ms late and ends at 95 ms; the third keeps its time, 100 ms.
        Assert.Equal([0, 5_000, 50_000], Run(schedule, 90_000, 5_000, 0));
        Assert.Equal((3L, 0L), (schedule.Ticks, schedule.Slipped));
    }

    [Fact]
    public void A_step_past_a_whole_period_slips_the_next_tick_once_and_the_schedule_starts_again_from_it()
    {
        var schedule = new TickSchedule(Period);
        // 130 ms: the second tick was due at 50 ms and begins 80 ms late; the third is due a period after it.
        var waits = Run(schedule, 130_000, 10_000, 10_000);
        Assert.Equal([0, 40_000, 40_000], waits);
        Assert.Equal((3L, 1L), (schedule.Ticks, schedule.Slipped));
        schedule.Reset();
        Assert.Equal((0L, 0L), (schedule.Ticks, schedule.Slipped));
    }
}
