using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// The shell's language updater screen drawn by the real window under Xvfb in a child process: its
/// checking text and its bar at 50%, in Chinese, English and Arabic. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class UpdaterScreenshotTests
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    [Fact]
    public void The_updater_shows_its_text_inside_the_label_and_half_its_bar_in_each_language()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-updater-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["updater", output, UiHarness.RepoAssets]);
            Assert.True(child.ExitCode == 0, "child exit " + child.ExitCode + ":\n" + child.Log);
            // By design the shell's singletons announce themselves at error level.
            Assert.Empty(child.EngineErrors(static line => line.StartsWith("create ", StringComparison.Ordinal)));
            var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
            Dictionary<string, Pixels> shots = ms_Codes.ToDictionary(static c => c, c => Pixels.Load(Path.Combine(output, c + ".png")));

            // The fill is the gold band; the frame's inside beyond it is dark.
            static bool Gold((int R, int G, int B) p) => p.R > 180 && p.G > 100 && p.R > p.B + 100;
            static bool Light((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;
            float[] bar = facts["bar"];
            int row = (int)(bar[1] + bar[3] / 2);
            foreach (string code in ms_Codes)
            {
                Pixels shot = shots[code];
                int[] filled = [.. Enumerable.Range((int)bar[0], (int)bar[2]).Where(x => Gold(shot.At(x, row)))];
                Assert.True(Math.Abs(filled.Length - bar[2] / 2) <= 2, $"{code}: {filled.Length} of {bar[2]} columns filled");
                Assert.True(filled[0] - bar[0] <= 2, $"{code}: the fill starts at {filled[0]}, the bar at {bar[0]}");
                Assert.True(shot.In(facts[code + ":status"]).Count(Light) > 40, code + ": no status text in the label's rectangle");
            }
            // Each language writes its own text, and only the Arabic one is shaped.
            float[] status = facts["en:status"];
            foreach (var (a, b) in new[] { ("zh_cn", "en"), ("en", "ar_sa"), ("zh_cn", "ar_sa") })
            {
                int differ = shots[a].In(status).Zip(shots[b].In(status)).Count(static p => Distance(p.First, p.Second) > 60);
                Assert.True(differ > 100, $"{a} and {b} show the same status text");
            }
            Assert.Equal([0f, 0f, 1f], ms_Codes.Select(c => facts[c + ":shaped"][0]));
        }
        finally
        {
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
    }
}
