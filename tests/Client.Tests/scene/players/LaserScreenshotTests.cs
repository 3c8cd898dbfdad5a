using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The own cannon's full energy bar, then its laser fired at +30 degrees, drawn by the real window under Xvfb.</summary>
[Slow]
public class LaserScreenshotTests
{
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-laser-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result result = XvfbChild.Run(ClientWindowChild.Assembly, ["laser", output, UiHarness.RepoAssets]).EnsureSuccess("laser screenshot child");
        Assert.Empty(result.EngineErrors());
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new Run(output, facts);
    }

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static Pixels Shot(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name));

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
        Pixels before = Shot("full.png"), after = Shot("laser.png");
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
}
