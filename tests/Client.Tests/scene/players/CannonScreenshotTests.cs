using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>Four seated cannons drawn by the real window under Xvfb, then the own cannon aimed by a held pointer.</summary>
[Slow]
public class CannonScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("cannons", "fish-cannons-shot", "cannons screenshot child").WithoutEngineErrors());

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static Pixels Shot(string name) => ms_Run.Value.Load(name);

    private static Pixels Background() => Pixels.Load(Path.Combine(UiHarness.RepoAssets, "SceneRes", "BackImages", "BackImg0.png"));

    /// <summary>The cannons as the seats expect them: 1280 × 720, own seat 0 bottom left, then clockwise from bottom right.</summary>
    private static readonly (float X, float Y)[] ms_Points = [(320, 0), (852, 0), (852, 720), (320, 720)];

    /// <summary>Pixels along a ray from a point that differ clearly from the background picture.</summary>
    private static int Drawn(Pixels shot, Pixels back, float x, float y, float dx, float dy, int from, int to)
    {
        int n = 0;
        for (int t = from; t <= to; t += 4)
        {
            int px = (int)(x + dx * t), py = Math.Clamp((int)(y + dy * t), 0, shot.Height - 1);
            if (Pixels.Distance(shot.At(px, py), back.At(px, py)) > 60)
                n++;
        }
        return n;
    }

    [Fact]
    public void Each_seat_shows_its_cannon_at_its_point_with_its_gold_and_its_barrel_pointing_into_the_sea()
    {
        Pixels shot = Shot("cannons.png");
        Pixels back = Background();
        var colours = new HashSet<(int, int, int)>();
        for (int seat = 0; seat < 4; seat++)
        {
            float[] p = Fact("seat" + seat + ":point");
            Assert.Equal(ms_Points[seat].X, p[0], 1f);
            Assert.Equal(ms_Points[seat].Y, p[1], 1f);
            // Just inside the edge the cannon's own colour covers the sea; the own cannon carries its
            // energy bar along the bottom edge, so its colour is read just above the bar.
            int inset = seat == 0 ? 16 : 3;
            int y = seat < 2 ? inset : shot.Height - 1 - inset;
            var at = shot.At((int)p[0], y);
            Assert.True(Pixels.Distance(at, back.At((int)p[0], y)) > 60, "seat " + seat + " colour at its point");
            colours.Add((at.R / 16, at.G / 16, at.B / 16));
            Assert.True(shot.Colours(Fact("seat" + seat + ":goldRect")) > 6, "seat " + seat + " gold text");
            float dir = seat < 2 ? 1f : -1f;
            // Bottom barrels reach up into the sea and top barrels down; nothing is drawn beyond the muzzle.
            Assert.True(Drawn(shot, back, p[0], y, 0, dir, 100, 150) >= 10, "seat " + seat + " barrel");
        }
        Assert.Equal([88888f, 12345f, 6070809f, 420f], Enumerable.Range(0, 4).Select(s => Fact("seat" + s + ":gold")[0]));
        Assert.Equal([2f, 1f, 3f, 4f], Enumerable.Range(0, 4).Select(s => Fact("seat" + s + ":type")[0]));
        // Each cannon type has its own metal.
        Assert.Equal(4, colours.Count);
        Assert.Equal([1f, 1f, 1f], Enumerable.Range(1, 3).Select(s => Fact("seat" + s + ":face")[0]));
    }

    [Fact]
    public void A_pointer_held_up_and_right_of_the_own_pivot_turns_the_barrel_up_and_right()
    {
        Pixels shot = Shot("aim.png");
        Pixels back = Background();
        float[] pivot = Fact("aim:pivot");
        Assert.Equal(-45f, Fact("aim:angle")[0], 0.5f);
        float d = MathF.Sqrt(0.5f);
        Assert.True(Drawn(shot, back, pivot[0], pivot[1], d, d, 90, 150) >= 10, "the barrel lies up and right");
        // Straight up from the pivot the sea shows again above the turret.
        Assert.True(Drawn(shot, back, pivot[0], pivot[1], 0, 1, 130, 160) <= 2, "nothing straight above");
    }
}
