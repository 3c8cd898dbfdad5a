/*
 * Checks what the real window painted for bullets, catches, lightning and rebounds. One scenario
 * run yields named pictures and named facts (float arrays with screen positions, sizes and
 * directions), and the tests share that run through a lazy static. A test takes positions from the
 * facts, samples the picture there, and compares the colours with the plain sea picture or with a
 * shot taken before the event. Thresholds are colour distances, and counts leave room for pixels
 * that happen to match.
 */
using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>
/// Bullets of the five cannon types in flight from the four seats, a net and a red flash at a catch,
/// a chain of lightning and a rebound at the screen's edge, drawn by the real window under Xvfb.
/// </summary>
[Slow]
public class BulletScreenshotTests
{
    /// <summary>
    /// The window runs on first use, whichever test comes first. Lazy also keeps an exception from
    /// the factory, so one failed run fails the other tests without starting the window again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("bullets", "fish-bullets-shot", "bullets screenshot child").WithoutEngineErrors());

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static Pixels Shot(string name) => ms_Run.Value.Load(name);

    private static Pixels Sea() => Pixels.Load(Path.Combine(UiHarness.RepoAssets, "SceneRes", "BackImages", "BackImg0.png"));

    /// <summary>The centre texel of a bullet's picture in the committed art: the shell's opaque body.</summary>
    private static (int R, int G, int B) ShellCentre(int type)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(UiHarness.RepoAssets, "SceneRes", "Atlas", "SceneBullet.atlas.json")));
        // Single makes a missing or a doubled sprite name fail here instead of comparing with the
        // wrong art.
        JsonElement sprite = doc.RootElement.GetProperty("sprites").EnumerateArray().Single(s => s.GetProperty("name").GetString() == "bullet" + type);
        Pixels sheet = Pixels.Load(Path.Combine(UiHarness.RepoAssets, "SceneRes", "Atlas", "SceneBullet.png"));
        return sheet.FromTop(sprite.GetProperty("x").GetInt32() + sprite.GetProperty("w").GetInt32() / 2, sprite.GetProperty("y").GetInt32() + sprite.GetProperty("h").GetInt32() / 2);
    }

    /// <summary>
    /// Rounds to the nearest pixel and clamps to the picture, so a sample past the border reads the
    /// border pixel: x = -3 reads column 0.
    /// </summary>
    private static (int R, int G, int B) At(Pixels p, float x, float y) => p.At(Math.Clamp((int)MathF.Round(x), 0, p.Width - 1), Math.Clamp((int)MathF.Round(y), 0, p.Height - 1));

    [Fact]
    public void Each_bullet_shows_its_cannon_types_shell_at_its_point_with_a_trail_behind_it()
    {
        Pixels shot = Shot("bullets.png");
        Pixels sea = Sea();
        var types = new HashSet<int>();
        int trails = 0;
        for (int i = 0; i < 5; i++)
        {
            // The fact holds the screen point in 0 and 1, the cannon type in 2 and the flight
            // direction in 3 and 4.
            float[] b = Fact("bullet" + i);
            int type = (int)b[2];
            types.Add(type);
            var at = At(shot, b[0], b[1]);
            Assert.True(Pixels.Distance(at, ShellCentre(type)) < 90, "bullet " + i + " of type " + type + " shows " + at + ", its art " + ShellCentre(type));
            Assert.True(Pixels.Distance(at, At(sea, b[0], b[1])) > 80, "bullet " + i + " differs from the sea");
            // Behind the shell, against its flight, the trail lightens the sea (the scenario runs on
            // stepped time, so its length does not depend on the machine): any point past the tail counts.
            for (int back = 40; back <= 90; back += 5)
            {
                // Eleven points from 40 to 90 pixels back are tried, and the break keeps a bullet
                // from counting more than once.
                float bx = b[0] - b[3] * back, by = b[1] - b[4] * back;
                if (Pixels.Distance(At(shot, bx, by), At(sea, bx, by)) > 40)
                {
                    trails++;
                    break;
                }
            }
        }
        Assert.Equal(5, types.Count);
        Assert.True(trails >= 4, trails + " trails");
    }

    [Fact]
    public void A_catch_opens_the_net_where_the_bullet_was_and_flashes_its_fish_red()
    {
        Pixels before = Shot("precatch.png"), after = Shot("catch.png");
        float[] net = Fact("net");
        int changed = 0, total = 0;
        for (int dy = -40; dy <= 40; dy += 2)
        {
            for (int dx = -40; dx <= 40; dx += 2)
            {
                // Keeps the samples within a disc of radius 40, so the corners of the square do
                // not thin out the share of changed pixels.
                if (dx * dx + dy * dy > 40 * 40)
                    continue;
                total++;
                if (Pixels.Distance(At(after, net[0] + dx, net[1] + dy), At(before, net[0] + dx, net[1] + dy)) > 50)
                    changed++;
            }
        }
        Assert.True(changed > total / 5, changed + " of " + total + " pixels around the net point changed");

        // Mean of red less the average of green and blue over the fish's rectangle, given as
        // centre x, y, width and height. Grey scores 0 and (200, 100, 100) scores 100, so a mere
        // change of brightness in grey does not count as a flash.
        static double Redness(Pixels p, float[] fish)
        {
            double sum = 0;
            int n = 0;
            for (float y = fish[1] - fish[3] * 0.5f; y <= fish[1] + fish[3] * 0.5f; y += 1)
            {
                for (float x = fish[0] - fish[2] * 0.5f; x <= fish[0] + fish[2] * 0.5f; x += 1)
                {
                    var c = At(p, x, y);
                    sum += c.R - (c.G + c.B) / 2.0;
                    n++;
                }
            }
            return sum / n;
        }
        // Both pictures are measured in the rectangle reported for that moment, so a fish that
        // moved in between is still covered.
        double plain = Redness(before, Fact("precatch:fish")), hit = Redness(after, Fact("catch:fish"));
        Assert.True(hit > plain + 30, "redness " + plain + " before, " + hit + " after the hit");
    }

    [Fact]
    public void A_chain_beam_runs_from_the_main_fish_to_the_sub_fish()
    {
        float[] main = Fact("chain:main"), sub = Fact("chain:sub"), near = Fact("chain:near"), far = Fact("chain:far");
        Assert.True(MathF.Abs(far[0] - sub[0]) <= 2 && MathF.Abs(far[1] - sub[1]) <= 2, $"far end {far[0]},{far[1]} vs sub fish {sub[0]},{sub[1]}");
        Assert.True(MathF.Abs(near[0] - main[0]) <= 2 && MathF.Abs(near[1] - main[1]) <= 2, $"near end {near[0]},{near[1]} vs main fish {main[0]},{main[1]}");
        Pixels before = Shot("prechain.png"), after = Shot("chain.png");
        int lit = 0, samples = 0;
        // Along the middle of the beam (the ends lie on the fish and the ball).
        for (float t = 0.25f; t <= 0.75f; t += 0.025f)
        {
            // Counted rather than assumed, because repeated adding of 0.025 in floats can gain or
            // lose the last step.
            samples++;
            float x = main[0] + (sub[0] - main[0]) * t, y = main[1] + (sub[1] - main[1]) * t;
            int best = 0;
            // The strongest change within 6 pixels above or below stands for the point, so the
            // beam need not lie exactly on the straight line.
            for (int d = -6; d <= 6; d++)
                best = Math.Max(best, Pixels.Distance(At(after, x, y + d), At(before, x, y + d)));
            if (best > 60)
                lit++;
        }
        Assert.True(lit >= samples * 2 / 3, lit + " of " + samples + " points along the beam lit");
    }

    [Fact]
    public void A_steep_shot_turns_at_the_left_edge_and_flies_back_into_the_sea()
    {
        // The fact holds the turning point in 0 and 1 and the horizontal direction after the turn
        // in 2.
        float[] r = Fact("rebound");
        Assert.True(r[0] <= 2f, "turned at x " + r[0]);
        Assert.True(r[2] > 0f, "flies right after the rebound");
        Pixels shot = Shot("rebound.png");
        Pixels sea = Sea();
        int drawn = 0;
        for (int dy = -12; dy <= 12; dy += 3)
        {
            for (int x = 0; x < 12; x += 3)
            {
                if (Pixels.Distance(At(shot, x, r[1] + dy), At(sea, x, r[1] + dy)) > 60)
                    drawn++;
            }
        }
        // Nine rows by four columns give 36 samples at the left border, of which six must show the
        // bullet.
        Assert.True(drawn >= 6, drawn + " bullet pixels at the edge");
    }
}
