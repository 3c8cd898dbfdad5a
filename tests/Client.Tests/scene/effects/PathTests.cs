/*
 * Checks the motion of SimplePath and CRPath against numbers worked out by hand. The straight path
 * is stepped by time, and its speed, progress and position are compared. The spline is mostly
 * built by Steady and placed by At, which turns a wanted progress into the time step that reaches
 * it. Successive At calls on one path should ask for rising progress, because each continues from
 * where the last one stopped.
 */
using System.Numerics;
using Fish.Client.Scene;

namespace Fish.Client.Tests.Scene.Effects;

public sealed class PathTests
{
    [Fact]
    public void A_straight_flight_accelerates_over_the_squared_distance()
    {
        var path = new SimplePath(Vector3.Zero, new Vector3(2f, 0f, 0f)) { Speed = 2.5f };
        Vector3 p = path.Update(0.1f);
        // Factor 2 / 2² = 0.5; speed 2.5 + 2.5 × 1 × 0.1 = 2.75; progress 0.5 × 2.75 × 0.1.
        Assert.Equal(2.75f, path.Speed, 5);
        Assert.Equal(0.1375f, path.PathTime, 5);
        // Position is progress times the distance: 0.1375 × 2 = 0.275.
        Assert.Equal(0.275f, p.X, 5);
        Assert.Equal(0f, p.Y);
        Assert.False(path.Finished);
        // The cap of 100 steps turns a path that never arrives into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 100 && !path.Finished; i++)
            p = path.Update(0.1f);
        Assert.True(path.Finished);
        Assert.Equal(new Vector3(2f, 0f, 0f), p);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_flight_that_starts_on_its_target_has_arrived_whatever_the_step(float dt)
    {
        var target = new Vector3(0.5f, -0.9f, 0f);
        // The distance is zero here, so a factor of 2 over its square has no finite value; the
        // path must arrive without relying on it, even for a step of 0.
        var path = new SimplePath(target, target);
        Vector3 p = path.Update(dt);
        Assert.True(path.Finished);
        Assert.Equal(target, p);
    }

    private static readonly Vector3 Start = new(0f, 0f, 0f);
    private static readonly Vector3 StartControl = new(3f, 4f, 0f);
    private static readonly Vector3 EndControl = new(6f, 4f, 2f);
    private static readonly Vector3 End = new(9f, 0f, 0f);

    /// <summary>A path whose progress is moved by exactly the given amounts (speed 1, no acceleration).</summary>
    private static CRPath Steady(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => new(a, b, c, d) { PathAcceleration = 0f, Speed = 1f };

    /// <summary>
    /// Progress grows by step × DistFactor at speed 1, so the step is the missing progress divided
    /// by the factor: from 0 to 0.5 at a factor of 0.05 takes a step of 10. This holds only for
    /// paths made by Steady.
    /// </summary>
    private static Vector3 At(CRPath path, float progress) => path.Update((progress - path.PathTime) / path.DistFactor);

    [Fact]
    public void The_spline_passes_through_its_four_points_and_stops_at_the_end()
    {
        // The end point is the third argument and its control the fourth, although the curve meets
        // the control first, at two thirds.
        CRPath path = Steady(Start, StartControl, End, EndControl);
        AssertNear(Start, At(path, 0f));
        AssertNear(StartControl, At(path, 0.3333330f), 1e-3f);
        AssertNear(EndControl, At(path, 0.6666660f), 1e-3f);
        Vector3 nearEnd = At(path, 0.9999990f);
        AssertNear(End, nearEnd, 1e-3f);
        Vector3 last = At(path, 0.99999988f);
        // A step past the end must leave the point exactly where it was, not carry the curve on
        // beyond it.
        Assert.Equal(last, At(path, 1.5f));
        Assert.Equal(last, path.Position);
        Assert.True(path.Finished);
    }

    [Fact]
    public void Controls_on_the_straight_line_at_one_and_two_thirds_give_that_line()
    {
        var end = new Vector3(3f, 6f, -3f);
        CRPath path = Steady(Vector3.Zero, end / 3f, end, end * 2f / 3f);
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            Vector3 p = At(path, t);
            // Progress equals the share of the line covered: at 0.25 the point is (0.75, 1.5,
            // -0.75).
            AssertNear(end * t, p, 1e-4f);
        }
    }

    [Fact]
    public void The_distance_factor_measures_the_middle_leg_to_the_end_point()
    {
        var path = new CRPath(Start, StartControl, End, EndControl);
        // The legs are 5, 7.21 and 5.39, which gives about 0.0568. Measuring the middle leg to the
        // end control instead would give 0.0715, which the second assertion rules out.
        float expected = 1f / (Vector3.Distance(StartControl, Start) + Vector3.Distance(End, StartControl) + Vector3.Distance(EndControl, End));
        Assert.Equal(expected, path.DistFactor, 6);
        Assert.NotEqual(1f / (Vector3.Distance(StartControl, Start) + Vector3.Distance(EndControl, StartControl) + Vector3.Distance(EndControl, End)), path.DistFactor, 3);
        // Speed 1 and acceleration 1: speed doubles per unit of time step, progress follows it.
        path.Update(0.5f);
        Assert.Equal(1.5f, path.Speed, 5);
        // Progress uses the speed already raised in this step: 0.0568 × 1.5 × 0.5 ≈ 0.0426.
        Assert.Equal(expected * 1.5f * 0.5f, path.PathTime, 5);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
