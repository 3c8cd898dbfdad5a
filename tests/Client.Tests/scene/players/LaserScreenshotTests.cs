using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>
/// The own cannon's full energy bar, then its laser fired at +30 degrees with a fish of the path file
/// locked, drawn by the real window under Xvfb.
/// </summary>
[Slow]
public class LaserScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("laser", "fish-laser-shot", "laser screenshot child").WithoutEngineErrors());

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static Pixels Shot(string name) => ms_Run.Value.Load(name);

    private static (int R, int G, int B) At(Pixels p, float x, float y) => p.At(Math.Clamp((int)MathF.Round(x), 0, p.Width - 1), Math.Clamp((int)MathF.Round(y), 0, p.Height - 1));

    private static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;

    [Fact]
    public void A_full_pool_fills_four_fifths_of_its_bar()
    {
        float[] fill = Fact("fill");
        Assert.Equal(0.8f, fill[4], 1e-4f);
        Pixels shot = Shot("full.png");
        float y = fill[1] + fill[3] / 2;
        // The fill's own colour (cyan) up to 0.8 of the bar, the darker back beyond it.
        var inside = At(shot, fill[0] + fill[2] * 0.7f, y);
        var beyond = At(shot, fill[0] + fill[2] * 0.92f, y);
        Assert.True(inside.B > 150 && inside.G > 120, "inside " + inside);
        Assert.True(Pixels.Distance(inside, beyond) > 80, inside + " against " + beyond);
    }

    [Fact]
    public void The_laser_shines_along_its_line_from_the_muzzle_and_the_bar_empties()
    {
        Assert.Equal(30f, Fact("angle")[0], 0.1f);
        Assert.Equal(0.2f, Fact("fillAfter")[0], 1e-4f);
        // Against the frame before the laser: the fish have moved by a frame only.
        Pixels before = Shot("before.png"), after = Shot("laser.png");
        float[] pivot = Fact("pivot");
        for (int i = 0; i < 3; i++)
        {
            float[] p = Fact("beam" + i);
            // On the +30 line: up and to the left of the pivot.
            float dx = p[0] - pivot[0], dy = p[1] - pivot[1];
            Assert.Equal(30f, MathF.Atan2(-dx, dy) * 180f / MathF.PI, 1f);
            int now = Brightness(At(after, p[0], p[1])), then = Brightness(At(before, p[0], p[1]));
            Assert.True(now > then + 90, "beam point " + i + ": " + now + " against " + then);
        }
    }

    /// <summary>The marker's colours (its rings and their lighter ticks).</summary>
    private static bool IsMarker((int R, int G, int B) c) => c.R > 200 && c.G is > 150 and < 245 && c.B < 140 && c.R - c.B > 110;

    [Fact]
    public void The_marker_stands_on_the_locked_fish()
    {
        float[] fish = Fact("lockedFish");
        Assert.NotEqual(0f, fish[2]);
        Pixels shot = Shot("laser.png");
        // The centre of the marker's pixels within its reach of the fish's projected point.
        const int Reach = 70;
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = (int)fish[1] - Reach; y <= (int)fish[1] + Reach; y++)
        {
            for (int x = (int)fish[0] - Reach; x <= (int)fish[0] + Reach; x++)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height || !IsMarker(shot.At(x, y)))
                    continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        Assert.True(n > 200, n + " marker pixels about the fish");
        float cx = (float)(sx / n), cy = (float)(sy / n);
        Assert.True(MathF.Abs(cx - fish[0]) <= 8 && MathF.Abs(cy - fish[1]) <= 8, $"marker centre ({cx}, {cy}) against the fish at ({fish[0]}, {fish[1]})");
    }

    [Fact]
    public void Cannons_and_their_effects_draw_in_calls_batched_by_sheet()
    {
        // Facts: the calls an object set costs (drawn against hidden), the sheets its parts draw from (atlases,
        // fonts, textures), the objects, and the runs of one sheet in the set's joint depth order.
        float[] cannons = Fact("cannonCalls"), effects = Fact("effectCalls");
        Assert.Equal(4f, cannons[2]);
        Assert.True(effects[2] >= 2, effects[2] + " effects");
        // The four cannons share their sheets: each sheet draws in a band or two for all of them together
        // (the cannon sheet beneath and above the numbers and effects), never a run per cannon.
        Assert.True(cannons[0] > 0 && cannons[0] <= 2 * cannons[1], $"four cannons in {cannons[0]} calls from {cannons[1]} sheets");
        // One more at most: with the cannons hidden, the runs drawn just before and after them may join.
        Assert.True(cannons[0] <= cannons[3] + 1, $"four cannons in {cannons[0]} calls, {cannons[3]} runs of {cannons[1]} sheets");
        // One more at most here too: the renderer regroups the panels' quads by sheet where nothing lies between
        // them, and a glow over a cannon's parts keeps the parts drawn above it after it, which hidden it does not.
        Assert.True(effects[0] > 0 && effects[0] <= effects[1] + 1, $"{effects[2]} effects in {effects[0]} calls from {effects[1]} sheets");
    }
}
