/*
 * Spins the wheel that GameForestDanceWnd builds for itself and measures where things end up in
 * world space. InitObj and Init come first, then the lamp colours, then one BeginRotate per code
 * with Update called until both pieces report a result. Each code carries the lamp number in its
 * high byte and the animal number in its low byte.
 */
using System.Numerics;
using Fish.Client.MiniGames;
using Fish.Client.Tests.UI;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The built wheel scene read by the wheel: its angles, not the formulas, put each code's lamp and animal under the pointer.</summary>
public sealed class WheelTemplateTests
{
    private static float Heading(Vector3 f) => MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;

    /// <summary>
    /// Gives the shorter way round between two headings: 359 and 1 differ by 358, which becomes 2.
    /// </summary>
    private static float Apart(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360 - d);
    }

    [Fact]
    public void Every_code_of_the_built_scene_stops_on_its_lamp_colour_and_animal()
    {
        using var h = new UiHarness();
        var wheel = new GameForestDanceWnd();
        wheel.InitObj();
        wheel.Init((GameObject?)null);
        GameObject root = Assert.IsType<GameObject>(wheel.m_BaseWndObject);
        // Passing true takes in inactive objects too; a part on another layer would be missed by
        // the camera, whose mask holds just this one layer.
        Assert.All(root.GetComponentsInChildren<Transform>(true), static t => Assert.Equal(GameForestDanceWnd.Layer, t.gameObject.layer));
        Assert.Equal(1 << GameForestDanceWnd.Layer, wheel.WheelCamera!.cullingMask);
        Assert.All(wheel.pointObj, static r => Assert.NotNull(r));
        Assert.All(wheel.animalAnim, static a => Assert.NotNull(a));

        byte[] colours = [.. Enumerable.Range(0, 24).Select(static i => (byte)((i * 5 + 3) % 12))];
        wheel.SetTableAreaDate(colours, false);
        Transform pointer = root.transform.GetChild(1), ring = root.transform.GetChild(0).GetChild(1);
        for (int c = 0; c < 24; c++)
        {
            for (int a = 0; a < 24; a += 5)
            {
                // The loop below ends when both flags are set, so results left by the previous
                // code must be cleared first.
                wheel.isResult = wheel.isPointResult = false;
                Assert.True(wheel.BeginRotate((ushort)(c << 8 | a)));
                for (int frame = 0; frame < 10_000 && !(wheel.isResult && wheel.isPointResult); frame++)
                    wheel.Update(1f / 30);
                float heading = Heading(pointer.forward);
                // Lamps run against the code: code 5 is lamp 19, and code 0 wraps to lamp 0.
                MeshRenderer lamp = wheel.pointObj[(24 - c) % 24]!;
                Vector3 lampAt = lamp.transform.position;
                Assert.True(Apart(heading, Heading(new Vector3(lampAt.X, 0, lampAt.Z))) < 0.1f, $"code ({c}, {a}): pointer at {heading}");
                Assert.Same(wheel.DatetoMaterial(colours[c]), lamp.sharedMaterial);
                // Animal 0 sits on ring child 17 and animal 20 wraps to child 21; the figure is
                // the slot's second child.
                Vector3 animalAt = ring.GetChild((17 - a + 24) % 24).GetChild(1).position;
                Assert.True(Apart(heading, Heading(new Vector3(animalAt.X, 0, animalAt.Z))) < 0.1f, $"code ({c}, {a}): animal off the pointer");
            }
        }
        wheel.ShutDown();
    }
}
