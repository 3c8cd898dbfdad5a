/*
 * Checks the car's motion on its oval track without a window: the 32 slot points of both lanes,
 * the position and heading at a given distance, and a run from Run through repeated Update calls
 * to the stop. Each test builds its own track with Small, places the car with EnterPos or by
 * writing m_fcurpos, and reads the public fields back. Stops are judged by LapDistance against the
 * allowance from Rounding, because a position near the lap's end is also near slot 0.
 */
using System.Numerics;
using CsCheck;
using Fish.Client.MiniGames.Car;

namespace Fish.Client.Tests.MiniGames.Car;

public sealed class CarMoveTests
{
    private const float Pi = 3.1415927f;
    private const float Tight = 1e-5f;

    // The small track of the worked example: straights of 6, height 2.
    private static CarMove Small(float offset = 0.5f)
    {
        // The corners are (0, 2) and (6, 0), so the bend radius is 1, each bend is pi long and the
        // lap is 12 + 2 pi, about 18.28.
        var m = new CarMove();
        m.Init(0, 2, 6, 0, offset);
        return m;
    }

    private static void Near(float expected, float actual, float tolerance = Tight) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = Tight)
    {
        Near(expected.X, actual.X, tolerance);
        Near(expected.Y, actual.Y, tolerance);
    }

    [Fact]
    public void The_example_track_has_the_worked_sizes_and_points()
    {
        CarMove m = Small();
        Assert.Equal(6f, m.Straight);
        Assert.Equal(2f, m.Height);
        Assert.Equal(1f, m.Radius);
        Assert.Equal(Pi, m.Bend);
        Assert.Equal(12 + 2 * Pi, m.Lap);
        Assert.Equal(32, m.m_Inside.Count);
        Assert.Equal(32, m.m_outside.Count);

        (int slot, float x, float y, float start)[] points =
        [
            (3, 3, 2, 3),
            (11, 7, 1, 6 + Pi / 2),
            (19, 3, 0, 9 + Pi),
        ];
        // Slots 0 to 6 stand 1 apart on the top straight, slots 6 to 16 stand pi / 10 apart round
        // the right bend, and the bottom straight follows from 16. So slot 11 is five steps into
        // the bend, at 6 + pi / 2, and slot 19 is three units past 6 + pi.
        foreach (var (slot, x, y, start) in points)
        {
            PtInfo p = m.m_Inside[slot];
            Assert.Equal(slot, p.nIndex);
            Near(new Vector2(x, y), p.pt);
            Near(start, p.fstartpos);
        }

        Near(5 * 0.31415927f, m.m_Inside[11].fRadians);
        Assert.Equal(0f, m.m_Inside[3].fRadians);
    }

    [Fact]
    public void Slot_spacings_close_the_lap_and_the_outer_lane_rings_the_inner()
    {
        CarMove m = Small(offset: 0.5f);
        float s = m.Straight, b = m.Bend;
        for (int i = 0; i < 31; i++)
            Near(m.m_Inside[i + 1].fstartpos, m.m_Inside[i].fendpos);
        // Slot 31 has no successor in the list, so its end must meet the lap length, which is
        // where slot 0 comes round again.
        Near(m.Lap, m.m_Inside[31].fendpos);
        Near(s / 6 + s * 0, m.m_Inside[0].fendpos);
        Near(s + b / 10, m.m_Inside[6].fendpos);

        // The outer lane shares the straights and stands 0.5 further from the centre line everywhere.
        Vector2 centreRight = new(6, 1), centreLeft = new(0, 1);
        for (int i = 0; i < 32; i++)
        {
            Vector2 inner = m.m_Inside[i].pt, outer = m.m_outside[i].pt;
            // Slots 0, 6, 16 and 22 join a straight to a bend and fall to the last branch, where
            // the lanes share x and differ only in height.
            if (i is > 6 and < 16)
                Near(Vector2.Distance(inner, centreRight) + 0.5f, Vector2.Distance(outer, centreRight));
            else if (i > 22)
                Near(Vector2.Distance(inner, centreLeft) + 0.5f, Vector2.Distance(outer, centreLeft));
            else
            {
                Near(inner.X, outer.X);
                Near(MathF.Abs(inner.Y - 1) + 0.5f, MathF.Abs(outer.Y - 1));
            }
        }
    }

    [Theory]
    [InlineData(0.5f, 7f, 1f, -90f)]    // S + B/2: the rightmost point
    [InlineData(1.5f, -1f, 1f, -270f)]  // 2S + B + B/2: the leftmost point
    public void CarPos_on_the_middle_of_a_bend_is_its_outermost_point(float bendParts, float x, float y, float heading)
    {
        CarMove m = Small();
        m.m_fcurpos = bendParts < 1 ? m.Straight + m.Bend * bendParts : 2 * m.Straight + m.Bend * bendParts;
        m.CarPos(out Vector2 pos, out _, out float h);
        Near(new Vector2(x, y), pos);
        Near(heading, h, 1e-3f);
    }

    [Fact]
    public void CarPos_runs_the_straights_left_to_right_on_top_and_back_below()
    {
        CarMove m = Small();
        m.m_fcurpos = 2;
        m.CarPos(out Vector2 top, out int topSlot, out float topHeading);
        m.m_fcurpos = m.Straight + m.Bend + 2;
        m.CarPos(out Vector2 bottom, out int bottomSlot, out float bottomHeading);
        Near(new Vector2(2, 2), top);
        Assert.Equal((2, 0f), (topSlot, topHeading));
        Near(new Vector2(4, 0), bottom);
        // Slot 16 opens the bottom straight, so 2 units on is slot 18. Its heading is reported as
        // 180, while the bends count downwards through -90 and -270.
        Assert.Equal((18, 180f), (bottomSlot, bottomHeading));
    }

    [Theory]
    [InlineData(0.001f, 0)]
    [InlineData(-0.001f, 0)]          // just below the lap's end, measured across it
    [InlineData(0.5f, 0)]             // a tie between slots 0 and 1 keeps the lower
    [InlineData(1.6f, 2)]
    public void The_nearest_slot_prefers_slot_0_across_the_lap_end_and_the_lower_slot_on_a_tie(float p, int expected)
    {
        // Slot 31 starts pi / 10 before the lap's end, so 0.001 before that end slot 0 is nearer,
        // but only if the distance is taken across it.
        CarMove m = Small();
        m.m_fcurpos = p < 0 ? m.Lap + p : p;
        m.CarPos(out _, out int nearest, out _);
        Assert.Equal(expected, nearest);
    }

    [Fact]
    public void Run_sets_three_laps_plus_the_way_to_the_winning_slot()
    {
        CarMove m = Small();
        m.EnterPos(10);
        m.Run(10);
        Near(3 * m.Lap, m.m_fstopdis, 1e-5f);
        Assert.True(m.m_bspeedup);
        Assert.Equal((0f, 10f), (m.m_fspeed, m.m_facceleration));

        m = Small();
        m.EnterPos(20);
        m.Run(5);
        // The way to the slot is signed: slot 20 starts at 10 + pi and slot 5 at 5, so the run is
        // three laps less 8.14, about 46.71.
        Near(3 * m.Lap - (m.m_Inside[20].fstartpos - m.m_Inside[5].fstartpos), m.m_fstopdis, 1e-5f);
    }

    [Fact]
    public void The_speed_up_takes_half_a_second_and_a_unit_and_a_quarter()
    {
        CarMove m = Small();
        m.Run(0);
        // Steps of 0.125 s are exact in binary, so the sums can be compared without a tolerance.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(m.Update(0.125f));
            Assert.True(m.m_bspeedup);
        }

        // The fourth step reaches 10 × 0.5 = 5 and changes phase. The distance is half of 10 ×
        // 0.5², which is 1.25, so each step must count its mean speed; counting the speed after
        // each step would give 1.5625.
        Assert.True(m.Update(0.125f));
        Assert.Equal((false, true, 5f, 1.25f), (m.m_bspeedup, m.m_bSustain, m.m_fspeed, m.m_fcurpos));
    }

    [Fact]
    public void A_position_equal_to_the_lap_is_kept_and_a_greater_one_wraps_once()
    {
        CarMove m = Small();
        m.m_fcurpos = m.Lap;
        // Update wraps the position even when no run is on, but only past the lap, not at it.
        Assert.False(m.Update(0.1f));
        Assert.Equal(m.Lap, m.m_fcurpos);

        m.m_fcurpos = m.Lap + 1;
        m.Update(0.1f);
        // Written as a sum and a difference, not as 1, so the expected value carries the same
        // float rounding.
        Assert.Equal(m.Lap + 1 - m.Lap, m.m_fcurpos);
    }

    [Fact]
    public void Init_clears_the_phases_but_keeps_speed_position_and_stop_distance()
    {
        CarMove m = Small();
        m.Run(7);
        m.Update(0.1f);
        (float speed, float pos, float stop) = (m.m_fspeed, m.m_fcurpos, m.m_fstopdis);
        m.Init(0, 2, 6, 0, 0.5f);
        Assert.False(m.IsMoving);
        Assert.Equal((speed, pos, stop), (m.m_fspeed, m.m_fcurpos, m.m_fstopdis));
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void Every_run_brakes_onto_the_start_of_its_slot(float dt)
    {
        // The starts cover both straights, both bends and the joints 6, 16 and 22, against all 32
        // targets at each frame rate.
        byte[] starts = [0, 3, 6, 11, 16, 22, 27, 31];
        foreach (byte from in starts)
        {
            for (byte win = 0; win < 32; win++)
            {
                CarMove m = Small();
                m.EnterPos(from);
                m.Run(win);
                int steps = Drive(m, dt);
                Assert.Equal(0f, m.m_fspeed);
                Assert.False(m.m_bspeedup || m.m_bSustain || m.m_bspeeddown);
                Assert.True(LapDistance(m, m.m_fcurpos, m.m_Inside[win].fstartpos) <= Rounding(m, steps),
                    $"from {from} to {win}: stopped at {m.m_fcurpos}, slot starts at {m.m_Inside[win].fstartpos}");
            }
        }
    }

    [Fact]
    public void Random_runs_never_leave_the_lap_and_always_end_on_their_slot()
    {
        Gen<(byte from, (byte win, float[] steps)[] runs)> gen =
            Gen.Select(
                Gen.Byte[0, 31],
                Gen.Select(Gen.Byte[0, 31], Gen.Float[1f / 240, 1f / 10].Array[1, 8]).Array[1, 3]);
        // One fixed generator stream, so the 20,000 sequences are the same on every run.
        var pcg = new PCG(7, 20_000);
        for (int n = 0; n < 20_000; n++)
        {
            var t = gen.Generate(pcg, null, out _);
            CarMove m = Small();
            // Only the first run starts from a placed car. Each later one goes on from wherever
            // the last stop left it, and its allowance counts its own steps only.
            m.EnterPos(t.from);
            foreach (var (win, steps) in t.runs)
            {
                m.Run(win);
                int i = 0;
                for (; m.IsMoving; i++)
                {
                    Assert.True(i < 100_000, "the run never ends");
                    m.Update(steps[i % steps.Length]);
                    Assert.False(float.IsNaN(m.m_fcurpos) || float.IsNaN(m.m_fspeed));
                    Assert.InRange(m.m_fcurpos, 0f, m.Lap);
                }

                Assert.True(LapDistance(m, m.m_fcurpos, m.m_Inside[win].fstartpos) <= Rounding(m, i),
                    $"to {win}: stopped at {m.m_fcurpos}, slot starts at {m.m_Inside[win].fstartpos}");
            }
        }
    }

    [Fact]
    public void A_racing_frame_allocates_nothing()
    {
        CarMove m = Small();
        m.Run(17);
        // One call of each before the first reading keeps one-time start-up allocations out of the
        // measurement.
        m.Update(1f / 60);
        m.CarPos(out _, out _, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000 && m.Update(1f / 60); i++)
            m.CarPos(out _, out _, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static int Drive(CarMove m, float dt)
    {
        // Starts at 1 because the Update that returns false also took a step.
        int steps = 1;
        for (; m.Update(dt); steps++)
            Assert.True(steps < 100_000, "the run never ends");
        return steps;
    }

    // Position and stop distance each sum the run's float steps on their own, so a stop lands on the
    // slot's start to the rounding those steps gather: a couple of the lap's last bits per step.
    private static float Rounding(CarMove m, int steps) => steps * 2 * (MathF.BitIncrement(m.Lap) - m.Lap);

    private static float LapDistance(CarMove m, float a, float b)
    {
        // Takes the shorter way round: 18.27 and 0 are 18.27 apart along the lap but only about
        // 0.01 across its end. Both positions must lie between 0 and the lap.
        float d = MathF.Abs(a - b);
        return MathF.Min(d, m.Lap - d);
    }
}
