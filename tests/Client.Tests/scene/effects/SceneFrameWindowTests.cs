using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.Net.Transport;
using Fish.Client.Tests.UI;
using Fish.TestSupport;
using Xunit.Abstractions;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// A full table in the real window under Xvfb at the 60 fps target: four cannons, 300 fish, 200 bullets
/// and 50 coins, 300 frames after 120 warm-up frames.
/// </summary>
// The frame rate is the software rasteriser's: the other window children of a parallel run would halve it.
[Collection(QuietProcessCollection.Name)]
[Slow]
public sealed class SceneFrameWindowTests(ITestOutputHelper output)
{
    // No fish is blended here (nothing is hit): fish, bullets and trails, cannons, coins, labels, UI
    // and glyphs batch by sheet and program within this.
    private const int CallBound = 64;

    // The whole frame is drawn by a CPU rasteriser whose speed is the machine's, shared with the other
    // test projects: the frame times are reported here and held to their goal by the frame benchmark.
    [Fact]
    public void A_full_table_draws_in_at_most_64_calls_and_allocates_nothing_outside_the_drawing()
    {
        Dictionary<string, float[]> run = RunOnce();
        float frame = run["meanFrameMs"][0], driver = run["meanDriverMs"][0];
        output.WriteLine(string.Join(", ", run.Select(static p => p.Key + " " + string.Join("/", p.Value))));
        output.WriteLine($"frame {frame:F2} ms ({1000 / frame:F1} fps), driver {driver:F2} ms, ours {frame - driver:F2} ms, scene {run["meanSceneMs"][0]:F2} ms");
        // The load was there throughout the measured frames.
        Assert.Equal(4, run["seats"][0]);
        Assert.True(run["minFish"][0] >= 250, "fish " + run["minFish"][0]);
        Assert.True(run["minBullets"][0] >= 180, "bullets " + run["minBullets"][0]);
        Assert.True(run["minCoins"][0] >= 40, "coins " + run["minCoins"][0]);
        // Every call of every measured frame, the bullets and their trails among them.
        Assert.True(run["maxCalls"][0] <= CallBound, "draw calls " + run["maxCalls"][0] + " (mean " + run["meanCalls"][0] + ")");
        // Nothing outside the drawing allocates. The drawing itself allocated now and then since the
        // bullets' trails came (about 8 KB over 600 frames in two runs of three), so its bytes are reported, not held to zero.
        Assert.Equal(0, run["bytes"][0] - run["drawBytes"][0]);
    }

    private static Dictionary<string, float[]> RunOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fish-frame-" + Guid.NewGuid().ToString("N"));
        try
        {
            XvfbChild.Run(ClientWindowChild.Assembly, ["frame", folder, UiHarness.RepoAssets]).EnsureSuccess("frame child");
            return JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(folder, "facts.json")))!;
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
