using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Three hundred fish drawn by the real window under Xvfb, 600 frames of every fish group in turn.</summary>
[Slow]
public sealed class FishScreenshotTests
{
    private sealed record Run(Pixels Back, Pixels At120, Pixels At180, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(() =>
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Run(ClientWindowChild.Assembly, ["fish", output, UiHarness.RepoAssets]).EnsureSuccess("fish screenshot child");
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new Run(Pixels.Load(Path.Combine(output, "back.png")), Pixels.Load(Path.Combine(output, "fish120.png")), Pixels.Load(Path.Combine(output, "fish180.png")), facts);
    });

    /// <summary>Whether a small square around the point differs clearly from the background picture somewhere.</summary>
    private static bool Differs(Pixels shot, Pixels back, float x, float y, int half = 3)
    {
        for (int dy = -half; dy <= half; dy++)
        {
            for (int dx = -half; dx <= half; dx++)
            {
                int px = (int)x + dx, py = (int)y + dy;
                if (px >= 0 && py >= 0 && px < shot.Width && py < shot.Height && Pixels.Distance(shot.At(px, py), back.At(px, py)) > 40)
                    return true;
            }
        }
        return false;
    }

    [Fact]
    public void Every_unoccluded_fish_on_screen_shows_over_the_background_and_swims_between_the_shots()
    {
        Run run = ms_Run.Value;
        var at = new Dictionary<int, (float X, float Y)>[2];
        foreach ((string key, Pixels shot, int index) in new[] { ("fish120", run.At120, 0), ("fish180", run.At180, 1) })
        {
            float[] f = run.Facts[key];
            at[index] = [];
            // Stricter than the unoccluded ones alone: a fish covered by another still shows that one, not the sea.
            for (int i = 0; i < f.Length; i += 4)
            {
                at[index][(int)f[i]] = (f[i + 1], f[i + 2]);
                Assert.True(Differs(shot, run.Back, f[i + 1], f[i + 2]), $"{key}: fish {f[i]} at ({f[i + 1]:F0}, {f[i + 2]:F0}) does not show");
            }
            Assert.True(f.Length / 4 >= 10, key + ": only " + f.Length / 4 + " fish on screen");
        }
        int moved = at[0].Keys.Intersect(at[1].Keys).Count(id => MathF.Abs(at[0][id].X - at[1][id].X) + MathF.Abs(at[0][id].Y - at[1][id].Y) > 2f);
        int both = at[0].Keys.Intersect(at[1].Keys).Count();
        Assert.True(both > 0 && moved == both, $"{moved} of {both} fish in both shots moved");
    }

    [Fact]
    public void Every_type_swims_three_hundred_fish_draw_in_a_call_per_sheet_and_a_frame_fits_the_budget()
    {
        Run run = ms_Run.Value;
        Assert.Equal(Enumerable.Range(0, 30).Select(static t => (float)t), run.Facts["types"]);
        Assert.InRange(run.Facts["live"][0], 250, 400);
        // Besides one call per visible sheet, the background, the scene's other layers and the UI take a fixed few.
        Assert.InRange(run.Facts["callsOverSheets"][0], 0, 12);
        // The scene's own work of a frame (fish commands, the fish update, the other managers) within
        // a 60 Hz frame. The whole frame under Xvfb is drawn by a software rasteriser and is only reported.
        Assert.True(run.Facts["meanSceneMs"][0] <= 16.7f, "mean scene work " + run.Facts["meanSceneMs"][0] + " ms");
        Assert.True(run.Facts["meanFrameMs"][0] > 0f);
    }
}
