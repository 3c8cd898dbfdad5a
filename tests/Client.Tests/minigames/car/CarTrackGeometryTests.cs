/*
 * Plays the car window with its real settings and template and checks what is seen: that the
 * longest run leaves time for the result, that the drawn car keeps to the lane CarPos reports, and
 * that the slot badges do not touch. CarWindowFixture opens the window with Join; the tests then
 * drive it by End and Update or by writing the car's position, and compare transforms with
 * CarMove's own numbers. On-screen distances are turned into pixels first, so their tolerances are
 * pixels too.
 */
using System.Numerics;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>The shipped car window's track under the scaled UI root at 1280 by 720, with the shipped settings.</summary>
public sealed class CarTrackGeometryTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// The 720-pixel height spans two world units, so one unit is 360 pixels.
    /// </summary>
    private static Vector2 ScreenPixels(Vector2 world) => world * (720f / 2f);

    [Fact]
    public void The_longest_run_of_four_laps_ends_three_seconds_before_the_round_rest_is_over()
    {
        using var f = new CarWindowFixture(shipped: true);
        f.Join(CarTableStates.CTS_Begin, result: 0);
        CarMove m = f.W.m_carmove;
        Assert.InRange(m.Straight, 1.5f, 2.5f);

        // From slot 0 to slot 31 is the farthest stop: three laps and nearly a fourth.
        f.End(31);
        // Slot 31 stands a tenth of a bend short of the lap's end, so the stop distance is nearly
        // four laps.
        Assert.True(m.m_fstopdis > 3.9f * m.Lap);
        int frames = f.RunToStop();

        Assert.True(frames * Frame <= CarWindowFixture.Config.EndWriteSec - 3, $"{frames * Frame} s");
        Assert.Equal(m.m_Inside[31].fstartpos, m.m_fcurpos, 3);
        Assert.True(f.Active(N.CarResultPane));
    }

    [Fact]
    public void The_drawn_car_follows_the_lane_and_its_nose_points_along_it()
    {
        using var f = new CarWindowFixture(shipped: true);
        f.Join();
        CarMove m = f.W.m_carmove;
        Transform car = f.At(N.CarCar);
        for (int i = 0; i < 64; i++)
        {
            float p = m.Lap * i / 64f;
            m.m_fcurpos = p;
            // A frame of zero time redraws the car at the position just written without moving it
            // on.
            f.W.Update(0);
            m.CarPos(out Vector2 expected, out _, out float heading);
            Vector2 drawn = new(car.position.X, car.position.Y);
            Assert.True(Vector2.Distance(ScreenPixels(drawn), ScreenPixels(expected)) <= 2, $"at {p}: {drawn} for {expected}");

            // The lane's tangent, from a point a little further on.
            m.m_fcurpos = Math.Min(p + 0.001f, m.Lap - 0.0001f);
            m.CarPos(out Vector2 ahead, out _, out _);
            Vector2 tangent = Vector2.Normalize(ahead - expected);
            // The sprite's nose is its +X side, so turning that axis by the rotation gives the
            // drawn direction.
            Vector3 nose = Vector3.Transform(Vector3.UnitX, car.rotation);
            // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp
            // prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(nose.X, nose.Y)), tangent), -1, 1)) * 180 / MathF.PI;
            Assert.True(angle <= 1, $"at {p}: {angle}° off the lane (heading {heading})");
        }
    }

    [Fact]
    public void The_slot_badges_sit_on_the_outer_lane_apart_from_each_other_and_show_their_car_type()
    {
        using var f = new CarWindowFixture(shipped: true);
        f.Join();
        var slots = CarWindowFixture.Config.CarValueVec;
        var boxes = new List<(Vector2 Centre, Vector2 Half)>();
        for (int s = 0; s < 32; s++)
        {
            Transform t = f.At(N.CarTrack, N.CarTrackSlots, s);
            UISprite badge = t.gameObject.GetComponent<UISprite>()!;
            Assert.Equal(slots[s].TypeID.ToString(), badge.spriteName);
            Vector2 centre = ScreenPixels(new Vector2(t.position.X, t.position.Y));
            Assert.True(Vector2.Distance(centre, ScreenPixels(f.W.m_carmove.m_outside[s].pt)) < 0.5f);
            boxes.Add((centre, new Vector2(badge.width, badge.height) / 2));
        }
        // b starts after a, so each pair is compared once: 32 badges make 496 pairs.
        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                // The badges are round: apart when their centres are a diameter apart.
                float gap = Vector2.Distance(boxes[a].Centre, boxes[b].Centre) - boxes[a].Half.X - boxes[b].Half.X;
                Assert.True(gap > 0, $"slots {a} and {b} overlap by {-gap} px");
            }
        }
    }
}
