using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// The forest dance's wheel as the real window draws it under Xvfb, in a child process on stepped
/// time and in English: the round's lamp colours laid at the join, under the window's widgets. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class ForestWindowShotTests
{
    private sealed record Run(Pixels Lamps, JsonElement Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-forest-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["forest", output, UiHarness.RepoAssets]).EnsureSuccess("forest dance screenshot child");
            using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
            return new Run(Pixels.Load(Path.Combine(output, "lamps.png")), facts.RootElement.Clone(), child.EngineErrors());
        }
        finally
        {
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
    }

    /// <summary>0 red, 1 yellow, 2 green, by the dominant channels of a lit lamp; −1 for anything else.</summary>
    private static int Hue((int R, int G, int B) p)
    {
        if (p.R > 120 && p.G > 120 && p.B < p.G * 0.7)
            return 1;
        if (p.R > 100 && p.R > p.G * 1.6 && p.R > p.B * 1.6)
            return 0;
        if (p.G > 100 && p.G > p.R * 1.4 && p.G > p.B * 1.2)
            return 2;
        return -1;
    }

    [Fact]
    public void Each_lamp_shows_the_rounds_colour_in_layout_order_unless_the_window_covers_it_and_no_engine_error_is_logged()
    {
        Run run = ms_Run.Value;
        float[][] points = [.. run.Facts.GetProperty("lamps:points").EnumerateArray().Select(static p => p.EnumerateArray().Select(static v => v.GetSingle()).ToArray())];
        int[] colours = [.. run.Facts.GetProperty("lamps:colours").EnumerateArray().Select(static c => c.GetInt32())];
        float[] countdown = [.. run.Facts.GetProperty("lamps:countdown").EnumerateArray().Select(static v => v.GetSingle())];
        var wrong = new List<string>();
        int covered = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var (x, y) = ((int)points[i][0], (int)points[i][1]);
            var p = run.Lamps.At(x, y);
            // The window lies over the wheel: a lamp behind the countdown's box does not show through.
            bool behind = x >= countdown[0] && x < countdown[0] + countdown[2] && y >= countdown[1] && y < countdown[1] + countdown[3];
            covered += behind ? 1 : 0;
            if (Hue(p) != (behind ? -1 : colours[i]))
                wrong.Add($"lamp {i} at ({x}, {y}) shows {p}, given {colours[i]}, behind the countdown {behind}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(covered > 0, "the countdown covers no lamp: the cover is not shown");
        Assert.True(run.Errors.Length == 0, string.Join("\n", run.Errors));
    }
}
