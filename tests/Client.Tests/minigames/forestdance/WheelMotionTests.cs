using System.Numerics;
using Fish.Client.MiniGames;
using Fish.Engine;
using static Fish.Client.Tests.MiniGames.ForestDance.ForestWindowFixture;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// The built wheel scene's animators under the flags the window and the wheel set: the camera
/// glides in on the stopped wheel and back when the result opens, the dais opens and closes, and the
/// winning figure dances in place and stands again, each on the host's manual clock.
/// </summary>
public sealed class WheelMotionTests
{
    // Lamp 6 shows colour value 6 in the fixture's round; slot 3 holds a lion.
    private const ushort YellowLion = 6 << 8 | 3;

    /// <summary>Frames of the window and of the host together: the window sets the flags, the host's frame plays the animators.</summary>
    private static void Step(ForestWindowFixture f, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            f.W.Update(Frame);
            f.F.H.Host.Tick(Frame);
        }
    }

    private static Transform Scene(ForestWindowFixture f) => f.W.m_ForestWnd.m_BaseWndObject!.transform;

    private static Transform Pose(Transform ring, int j) => ring.GetChild(j).GetChild(1).GetChild(0);

    private static bool Rests(Transform pose) =>
        pose.localPosition.LengthSquared() < 1e-6f && MathF.Abs(MathF.IEEERemainder(pose.localEulerAngles.Y, 360)) < 0.01f
        && MathF.Abs(MathF.IEEERemainder(pose.localEulerAngles.Z, 360)) < 0.01f;

    /// <summary>Degrees between where the camera looks and the stage's centre.</summary>
    private static float OffStage(Transform camera)
    {
        Vector3 toCentre = Vector3.Normalize(-camera.position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(camera.forward), toCentre), -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>How much of the wheel camera's height the figure's feet to head take, or 0 when either is out of its view.</summary>
    private static float Framed(Camera camera, Transform figure)
    {
        Vector3 feet = camera.WorldToViewportPoint(figure.position);
        Vector3 head = camera.WorldToViewportPoint(figure.GetChild(0).Find("Head")!.position);
        static bool Seen(Vector3 v) => v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1;
        return Seen(feet) && Seen(head) ? head.Y - feet.Y : 0;
    }

    [Fact]
    public void A_round_brings_the_camera_in_opens_the_dais_and_the_winner_dances_then_all_return()
    {
        using var f = new ForestWindowFixture();
        f.Join(DialTableStates.DTS_Begin, 10);
        Transform scene = Scene(f), ring = f.W.m_ForestWnd.m_AnimalTrans!;
        Transform camera = scene.GetChild(2), dais = scene.GetChild(1).GetChild(2);
        Step(f, 0.5f);
        Vector3 cameraBack = camera.position, daisClosed = dais.localScale;
        float backDistance = cameraBack.Length();
        Assert.True(OffStage(camera) < 15, "the back pose looks past the wheel");
        Assert.All(Enumerable.Range(0, 24), j => Assert.True(Rests(Pose(ring, j)), $"figure {j} moves before any round"));

        f.End(YellowLion, Totals());
        int winner = f.W.animalIndex;
        Transform figure = ring.GetChild(winner).GetChild(1), pose = figure.GetChild(0);
        f.SpinToRest();
        Step(f, 1f + 0.2f);
        Assert.True(camera.position.Length() < backDistance / 2, $"the camera stays back at {camera.position}");
        Assert.True(OffStage(camera) < 15, "the front pose looks past the stage");
        // Close enough on the dancer to tell the animal: back on the whole wheel it is a speck.
        Camera lens = camera.gameObject.GetComponent<Camera>()!;
        Assert.True(Framed(lens, figure) > 0.15f, $"the front pose frames the dancer at {Framed(lens, figure)}");
        Assert.True(dais.localScale.X > daisClosed.X * 1.3f && dais.localScale.Z > daisClosed.Z * 1.3f, $"the dais stays closed at {dais.localScale}");

        // One dance cycle: the pose hops and turns while the figure itself stays where it walked to.
        Vector3 place = figure.localPosition;
        float highest = 0, widestTurn = 0;
        for (int i = 0; i < 60; i++)
        {
            Step(f, Frame);
            highest = MathF.Max(highest, pose.localPosition.Y);
            widestTurn = MathF.Max(widestTurn, MathF.Abs(MathF.IEEERemainder(pose.localEulerAngles.Z, 360)));
            Assert.Equal(place, figure.localPosition);
        }
        Assert.True(highest > 0.5f && widestTurn > 5, $"the winner does not dance: hop {highest}, sway {widestTurn}");
        Assert.All(Enumerable.Range(0, 24).Where(j => j != winner), j => Assert.True(Rests(Pose(ring, j)), $"figure {j} dances too"));

        // The result opens at 3.5 s: the winner stands and the camera glides back.
        Step(f, 3.5f - 2.2f + 2 * Frame);
        Assert.True(f.W.isShowMyWeager);
        Assert.True(Rests(pose), $"the winner still dances at {pose.localPosition}");
        Step(f, 1.5f);
        Assert.True(Vector3.Distance(cameraBack, camera.position) < 0.01f, $"the camera ends at {camera.position}");
        Assert.InRange(Framed(lens, figure), 0, 0.08f);

        // The effect 2.5 s later closes the dais.
        Step(f, 1f + 0.6f);
        Assert.False(f.W.isShowMyWeager);
        Assert.True(Vector3.Distance(daisClosed, dais.localScale) < 0.01f, $"the dais ends at {dais.localScale}");
    }

    [Fact]
    public void Every_figure_of_the_ring_dances_while_not_idle_and_stands_when_idle_again()
    {
        using var f = new ForestWindowFixture();
        Transform ring = f.W.m_ForestWnd.m_AnimalTrans!;
        foreach (Animator? a in f.W.m_ForestWnd.animalAnim)
            a!.SetBool(GameForestDanceWnd.IdleParameter, false);
        Step(f, 0.2f);
        Assert.All(Enumerable.Range(0, 24), j => Assert.True(Pose(ring, j).localPosition.Y > 0.5f, $"figure {j} does not dance"));
        foreach (Animator? a in f.W.m_ForestWnd.animalAnim)
            a!.SetBool(GameForestDanceWnd.IdleParameter, true);
        Assert.All(Enumerable.Range(0, 24), j => Assert.True(Rests(Pose(ring, j)), $"figure {j} does not stand"));
    }
}
