/*
 * Drives single wheel pieces, a ring or a pointer, through a spin by calling Step frame after
 * frame. Begin sets the start angle and the slot count; the piece then speeds up while IsRotate
 * holds, brakes while IsStop holds and rests once IsResult is set. The tests check the braking
 * distance, the speed cap, the angle shown per frame and the exact final angle at different frame
 * lengths.
 */
using CsCheck;
using Fish.Client.MiniGames.ForestDance;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames.ForestDance;

public sealed class WheelPieceTests
{
    public static readonly TheoryData<float> Steps = new() { 1f / 30, 1f / 60, 1f / 144 };

    private static float RunToRest(WheelPiece piece, float step, List<float>? shown = null)
    {
        // The frame bound turns a piece that never rests into a failed assertion instead of a hung
        // run.
        for (int frame = 0; frame < 1_000_000 && !piece.IsResult; frame++)
            if (piece.Step(step) is { } a)
                shown?.Add(a);
        Assert.True(piece.IsResult, "the piece never came to rest");
        return piece.StopAngle;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Braking_covers_720_plus_15_a_slot_and_ends_on_1440_plus_15_a_slot(float step)
    {
        // Braking takes the last 720 + 15·slots degrees of the turn: 24 slots brake over 1080 and
        // end on 1800, 1 slot brakes over 735 and ends on 1455.
        foreach (var (slots, distance) in new[] { (24, 1080f), (1, 735f) })
        {
            var pointer = WheelPiece.Pointer();
            pointer.Begin(-90f, slots);
            float final = RunToRest(pointer, step);
            Assert.Equal(720 + distance, final);
            // Constant deceleration a from speed v covers v²/(2a), so the two published values
            // must agree with the distance.
            float reckoned = pointer.StopSpeed * pointer.StopSpeed / (2 * pointer.Deceleration);
            Assert.True(MathF.Abs(reckoned - distance) < distance * 1e-4f, $"{slots} slots brake over {reckoned}");
        }
        var ring = WheelPiece.Ring();
        ring.Begin(-200f, 0);
        Assert.Equal(1440f, RunToRest(ring, step));
        Assert.True(MathF.Abs(ring.StopSpeed * ring.StopSpeed / (2 * ring.Deceleration) - 720) < 0.1f);
    }

    [Fact]
    public void A_frame_longer_than_the_rest_of_the_braking_stops_exactly_on_the_final_angle()
    {
        var pointer = WheelPiece.Pointer();
        pointer.Begin(0, 7);
        while (!pointer.IsStop)
            pointer.Step(1f / 60);
        pointer.Step(0.1f);
        Assert.True(pointer.IsStop);
        // A 1000 s frame far outlasts the braking, so the angle must land on 1545 and BrakeClock
        // must hold the full braking time, not the overshoot.
        Assert.Equal(1440f + 15 * 7, pointer.Step(1000f));
        Assert.True(pointer.IsResult);
        Assert.False(pointer.IsStop);
        Assert.Equal(pointer.StopSpeed / pointer.Deceleration, pointer.BrakeClock);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_ring_passes_220_by_at_most_one_frames_growth_and_the_pointer_is_not_capped(float step)
    {
        var ring = WheelPiece.Ring();
        ring.Begin(-359f, 3);
        float top = 0;
        while (ring.IsRotate)
        {
            ring.Step(step);
            top = MathF.Max(top, ring.Speed);
        }
        // One frame adds 90·step of speed, so at 1/30 s the ring may top out anywhere from 220 to
        // just above 223.
        Assert.True(top >= 220f && top < 220f + 90 * step + 1e-3f, $"ring topped at {top}");

        var pointer = WheelPiece.Pointer();
        pointer.Begin(-359f, 3);
        while (pointer.IsRotate)
            pointer.Step(step);
        Assert.True(pointer.StopSpeed > 220f + 80 * step, $"pointer topped at {pointer.StopSpeed}");
    }

    [Fact]
    public void Spinning_shows_the_angle_at_the_frames_start_and_rest_shows_nothing()
    {
        var ring = WheelPiece.Ring();
        Assert.Null(ring.Step(0.1f));
        ring.Begin(-100f, 2);
        Assert.Equal(-100f, ring.Step(0.5f));
        Assert.Equal(45f, ring.Speed);
        // The first step moved at speed 0, so -100 is shown again; this step then moves at 45 for
        // 0.5 s, giving -77.5.
        Assert.Equal(-100f, ring.Step(0.5f));
        Assert.Equal(-77.5f, ring.Angle);
        ring.Begin(-100f, 2);
        Assert.Equal(0f, ring.Speed);
    }

    [Fact]
    public void Random_codes_and_frame_steps_always_stop_on_their_final_angle_without_turning_back()
    {
        Gen.Select(Gen.Int[0, 24], Gen.Float[-359.9f, 0f], Gen.Float[0.004f, 0.1f]).SampleFixed((slots, start, step) =>
        {
            var piece = slots % 2 == 0 ? WheelPiece.Pointer() : WheelPiece.Ring();
            piece.Begin(start, slots);
            float last = float.MinValue;
            while (!piece.IsResult)
            {
                // A null before rest becomes NaN, which fails the comparison below, so a spinning
                // piece must show an angle on every frame.
                float shown = piece.Step(step) ?? float.NaN;
                Assert.True(shown >= last - 1e-3f, $"turned back from {last} to {shown}");
                last = shown;
            }
            Assert.Equal(1440f + 15 * slots, piece.StopAngle);
        }, iter: 10_000);
    }
}
