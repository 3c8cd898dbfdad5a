/*
 * Pins down how a path controller advances along a path: how a frame is split into steps, how stay
 * and laugh events hold it, and how speed factors and delays change its rate. Most checks are
 * named delegates in ms_Cases, which the theory runs one by one by name. They often step twin
 * controllers from the same start, one through Update and one through AddDelta, and compare the
 * resulting times exactly. The delay curve and the absence of allocations have facts of their own.
 */
using Fish.Config.Settings;
using Fish.TestSupport;

namespace Fish.Paths.Tests;

public sealed class FollowingTests
{
    private const float Unit = PathController.SPEED_UNIT;

    /// <summary>100 samples over a length of 30: at factor 1 and speed 1 the path time runs 1 per second.</summary>
    private static PathController Controller(PathLinearInterpolator path, float time = 0f, float laugh = 0f, float speed = 1f)
    {
        var c = new PathController();
        c.ResetController(path, speed, time, laugh);
        return c;
    }

    /// <summary>A ramp: the speed factor grows along the path, so the number of inner steps shows in the result.</summary>
    private static PathLinearInterpolator Ramp() => TestPaths.Line(100, 30, k => 1f + k * 0.1f);

    /// <summary>Samples 0-49 belong to node 0, 50-99 to node 1, which carries the event.</summary>
    private static PathLinearInterpolator WithNode(byte type, ushort times) =>
        TestPaths.Line(100, 30, node: k => (short)(k < 50 ? 0 : 1), nodes: [new LinearNodeData(0, 0), new LinearNodeData(type, times)]);

    /// <summary>Steps until the controller has started the event of node 1.</summary>
    private static void EnterNode(PathController c)
    {
        // AddDelta is used because it takes one step as given, whereas Update splits long frames
        // and drops tiny ones. The path must start in node 0 and reach node 1, or the loop has no
        // end.
        while (c.CurrentNodeIndex == 0)
            c.AddDelta(0.01f);
        // The step that crosses into node 1 only changes the index; the event starts on the step
        // after it, so one more is needed.
        c.AddDelta(0.01f);
    }

    private static readonly Dictionary<string, Action> ms_Cases = new()
    {
        ["a long frame runs whole inner steps and then the rest"] = () =>
        {
            // On the ramp the rate depends on the position reached, so five small steps and one
            // large step of the same total end at different times. On an even path the last
            // assertion could not tell them apart.
            PathController a = Controller(Ramp(), 0.1f), b = Controller(Ramp(), 0.1f), once = Controller(Ramp(), 0.1f);
            a.Update(0.1f);
            float rest = 0.1f;
            for (int i = 0; i < 4; i++)
            {
                b.AddDelta(Unit);
                rest -= Unit;
            }
            // Four units take about 0.0889 of the 0.1 s, so a unit is about 0.0222 s and the fifth
            // step is the remaining 0.0111 s.
            Assert.Equal(0.0111f, rest, 4);
            b.AddDelta(rest);
            once.AddDelta(0.1f);
            Assert.Equal(b.Time, a.Time);
            Assert.NotEqual(once.Time, a.Time);
        },
        ["a frame of at most one unit is one step"] = () =>
        {
            // The values cover the upper edge (exactly one unit), the middle, and 0.00011, which
            // lies just above the 0.0001 cut-off and so must still move the path.
            foreach (float d in new[] { Unit, 0.01f, 0.00011f })
            {
                PathController a = Controller(Ramp(), 0.1f), b = Controller(Ramp(), 0.1f);
                a.Update(d);
                b.AddDelta(d);
                Assert.Equal(b.Time, a.Time);
                Assert.True(a.Time > 0.1f);
            }
        },
        ["a rest of 0.0001 or less is dropped"] = () =>
        {
            PathController a = Controller(Ramp(), 0.1f), b = Controller(Ramp(), 0.1f);
            a.Update(0.0001f);
            Assert.Equal(0.1f, a.Time);
            // Two whole units leave 0.00005 s, which is below the cut-off, so the result must
            // equal exactly two steps.
            a.Update(2 * Unit + 0.00005f);
            b.AddDelta(Unit);
            b.AddDelta(Unit);
            Assert.Equal(b.Time, a.Time);
        },
        ["an active event holds short frames and refreshes on long ones"] = () =>
        {
            PathController c = Controller(WithNode(1, 1500));
            EnterNode(c);
            Assert.True(c.IsActiveEvent);
            float t = c.Time;
            // One unit is too short to refresh a held fish, so Update answers false; 0.05 s is
            // more than two units and answers true. The path time stays at t in both cases, and
            // the refreshed position is the one the path gives for t.
            Assert.False(c.Update(Unit));
            Assert.True(c.Update(0.05f));
            Assert.Equal(t, c.Time);
            c.Interpolator.GetPosRotTimeScaling(t, out var pos, out _);
            Assert.Equal(pos, c.Position);
        },
        ["a negative time answers false until it turns positive"] = () =>
        {
            PathController c = Controller(Ramp(), -0.05f);
            int falses = 0;
            while (!c.Update(0.01f))
                falses++;
            // Starting at -0.05, four steps of 0.01 reach only about -0.01. The fifth lands so
            // close to zero that rounding decides its answer, hence a lower bound and not an exact
            // count.
            Assert.True(falses >= 4);
            Assert.True(c.Time > 0f);
        },
        ["a laugh node without a laugh time does nothing and is consumed"] = () =>
        {
            // Type 2 is a laugh of two rounds, but at a laugh time of 0 its length is 2 × 0 = 0,
            // so no event may start.
            PathController c = Controller(WithNode(2, 2), laugh: 0f);
            EnterNode(c);
            Assert.False(c.IsActiveEvent);
            Assert.Equal(ControllerEvent.EVENT_NONE, c.CtrlEvent);
            // Consumed: the node's index is taken, so even a stay on it would not start now.
            Assert.False(c.PathEvent.CheckCurrentEvent(1, new LinearNodeData(1, 1000), true));
            Assert.False(c.IsActiveEvent);
        },
        ["a stay of 1500 holds 1.5 s and the ending step moves by its rest"] = () =>
        {
            PathController c = Controller(WithNode(1, 1500));
            // With the speed profile off the path time runs at the base speed of 1 per second, so
            // the rest of the ending step can be read directly from c.Time.
            c.EnableTimeFactor = false;
            EnterNode(c);
            float t = c.Time;
            // 37 steps of 0.04 make 1.48 s, still inside the stay. The 38th makes 1.52 s, so the
            // stay ends and the 0.02 s left over moves the path. The step that started the event
            // does not count towards the 1.5 s.
            for (int i = 0; i < 37; i++)
                c.AddDelta(0.04f);
            Assert.Equal(t, c.Time);
            Assert.True(c.IsActiveEvent);
            c.AddDelta(0.04f);
            Assert.False(c.IsActiveEvent);
            Assert.Equal(t + 0.02f, c.Time, 4);
        },
        ["a laugh of 2 at 0.8 s starts once and ends once, at 1.6 s"] = () =>
        {
            PathController c = Controller(WithNode(2, 2), laugh: 0.8f);
            while (c.CurrentNodeIndex == 0)
                c.AddDelta(0.01f);
            c.AddDelta(0.01f);
            Assert.Equal(ControllerEvent.EVENT_ACTIVE_LAUGH, c.CtrlEvent);
            Assert.True(c.IsActiveLaugh);
            // The event flag is cleared after each reading, so every entry in seen shows what that
            // one step raised and not a leftover.
            c.ResetCtrlEvent();
            var seen = new List<ControllerEvent>();
            for (int i = 0; i < 6; i++)
            {
                // Two laughs of 0.8 s last 1.6 s, which is four steps of 0.4 s: the end shows in
                // the fourth entry, and the two steps after it must not repeat it.
                c.AddDelta(0.4f);
                seen.Add(c.CtrlEvent);
                c.ResetCtrlEvent();
            }
            Assert.Equal([ControllerEvent.EVENT_NONE, ControllerEvent.EVENT_NONE, ControllerEvent.EVENT_NONE, ControllerEvent.EVENT_DEACTIVE_LAUGH,
                ControllerEvent.EVENT_NONE, ControllerEvent.EVENT_NONE], seen);
        },
        ["a path without events ignores its nodes"] = () =>
        {
            // A stay of 60000 would hold the path for 60 s from its middle on. The 120 frames
            // cover 2 s, enough to reach time 1 only if the node is ignored.
            PathLinearInterpolator path = WithNode(1, 60000);
            path.m_HasPathEvent = false;
            PathController c = Controller(path);
            for (int i = 0; i < 120 && c.Time < 1f; i++)
                c.Update(1f / 60);
            Assert.False(c.IsActiveEvent);
            Assert.True(c.Time >= 1f);
        },
        ["the profile off gives the base speed alone"] = () =>
        {
            PathController c = Controller(TestPaths.Line(100, 300, _ => 2f), speed: 1.5f);
            c.Update(0.01f);
            c.Update(0.01f);
            // Base speed 1.5 times factor 2 is 3, scaled by 30 over the path length of 300: 0.3.
            // With the profile off, factor and length both drop out and 1.5 remains.
            Assert.Equal(1.5f * 2f * 30f / 300f, c.CurrentSpeed, 5);
            c.EnableTimeFactor = false;
            c.Update(0.01f);
            Assert.Equal(1.5f, c.CurrentSpeed);
        },
        ["a changed speed factor applies from the next step"] = () =>
        {
            // The factor changes at sample 50, about half-way, and the step from 0.49 to 0.51
            // crosses it. That step still runs at the old rate and only marks the time controller
            // dirty; the next one recomputes the speed.
            PathController c = Controller(TestPaths.Line(100, 30, k => k < 50 ? 1f : 2f), 0.49f);
            c.AddDelta(0.02f);
            Assert.Equal(2f, c.TimeController.PathTimeScaling);
            Assert.True(c.TimeController.IsDirty);
            Assert.Equal(1f, c.CurrentSpeed);
            c.AddDelta(0.01f);
            Assert.Equal(2f, c.CurrentSpeed);
        },
        ["the three delay overloads"] = () =>
        {
            var t = new PathTimeController();
            t.Reset(30, 1, 0);
            t.AddSkillTimeScaling(0.5f, 2f, FISH_DELAY_TYPE.DELAY_ATTACK);
            // d is fetched once and checked after all three calls, so the overloads must fill the
            // same delay object and not replace it.
            FishDelayData d = t.DelayData;
            // A single duration goes wholly into the last phase, the recovery; slowing and holding
            // get 0. The last duration carries an extra 0.000001 in every overload.
            Assert.Equal((FISH_DELAY_TYPE.DELAY_ATTACK, 0.5f, 0f, 0f, 2f + 0.000001f, 0f), (d.DelayType, d.Scaling, d.Duration[0], d.Duration[1], d.Duration[2], d.CurrentTime));
            Assert.True(t.IsDirty);
            t.AddSkillTimeScaling(0.25f, [1f, 2f, 3f], FISH_DELAY_TYPE.DELAY_SKILL, 0.5f);
            Assert.Equal((FISH_DELAY_TYPE.DELAY_SKILL, 0.25f, 1f, 2f, 3f + 0.000001f, 0.5f), (d.DelayType, d.Scaling, d.Duration[0], d.Duration[1], d.Duration[2], d.CurrentTime));
            t.AddSkillTimeScaling(new ReductionData(0.1f, 0.2f, 0.3f, 0.4f), FISH_DELAY_TYPE.DELAY_SKILL);
            Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f + 0.000001f, 0f), (d.Scaling, d.Duration[0], d.Duration[1], d.Duration[2], d.CurrentTime));
            Assert.Equal(0.2f + 0.3f + 0.4f, d.AllTime, 5);
            // While the delay runs the rate is recomputed every step: half-way through slowing, 1 + (0.1 − 1) × 0.5.
            t.Update(0.1f);
            Assert.Equal(30f / 30f * 0.55f, t.CurrentSpeed, 5);
            Assert.True(t.HasDelay);
        },
    };

    /// <summary>
    /// Only the names go to xunit, since they can be shown and serialised while delegates cannot;
    /// Following looks the delegate up again.
    /// </summary>
    public static TheoryData<string> Cases => [.. ms_Cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Following(string name) => ms_Cases[name]();

    [Fact]
    public void Slowing_holding_and_recovering()
    {
        var d = new FishDelayData { DelayType = FISH_DELAY_TYPE.DELAY_SKILL, Scaling = 0.5f };
        d.Duration[0] = 1;
        d.Duration[1] = 2;
        d.Duration[2] = 1;
        d.ComputeAllDelayTime();
        Assert.Equal(1.000001f, d.Duration[2]);
        // ComputeScaling adds its argument to the current time. At 0.5 of the 1 s slowing phase
        // the scaling is 1 + (0.5 − 1) × 0.5 = 0.75; at 2.0 it is in the holding phase at the full
        // 0.5; at 5.0 it is past the total of about 4 s and back to 1.
        Assert.Equal(0.75f, d.ComputeScaling(0.5f), 6);
        Assert.Equal(0.5f, d.DelayFactor, 6);
        Assert.Equal(0.5f, d.ComputeScaling(1.5f), 6);
        Assert.Equal(0f, d.DelayFactor);
        Assert.Equal(1f, d.ComputeScaling(3f));
        Assert.Equal(FISH_DELAY_TYPE.DELAY_NONE, d.DelayType);
        // Ended: time no longer moves.
        Assert.Equal(1f, d.ComputeScaling(1f));
        Assert.Equal(5f, d.CurrentTime);

        var zero = new FishDelayData();
        zero.ComputeAllDelayTime();
        // A slowing phase of zero length gets an inverse of 0 instead of a division by zero. The
        // last phase has its 0.000001 added first, so its inverse is large but finite.
        Assert.Equal((0f, 1f / 0.000001f), (zero.invDuration0, zero.invDuration2));
        Assert.Equal(1f, zero.DelayFactor);
    }

    [Fact]
    public void Three_hundred_controllers_step_a_frame_without_allocating()
    {
        // Ten nodes of 100 samples cycle through no event, stay and laugh. The start times from 0
        // to 0.299 spread the controllers over the first three nodes, so the measured frames meet
        // all three types.
        PathLinearInterpolator path = TestPaths.Line(1000, 3000, k => 1f + (k % 7) * 0.1f, k => (short)(k / 100),
            [.. Enumerable.Range(0, 10).Select(i => new LinearNodeData((byte)(i % 3), 200))]);
        PathController[] controllers = [.. Enumerable.Range(0, 300).Select(i => Controller(path, i * 0.001f, 0.5f))];
        // One frame runs before the measurement so that first-use costs are not counted as steady
        // allocation.
        foreach (PathController c in controllers)
            c.Update(1f / 60);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int frame = 0; frame < 60; frame++)
            {
                foreach (PathController c in controllers)
                {
                    c.Update(1f / 60);
                    c.ResetCtrlEvent();
                }
            }
        }));
    }
}
