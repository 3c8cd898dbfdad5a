using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>
/// The room backgrounds, then three hundred fish drawn by the real window under Xvfb, 600 frames of
/// every fish group in turn.
/// </summary>
[Slow]
public sealed class FishScreenshotTests
{
    private sealed record Run(Pixels Back, Pixels At120, Pixels At180, Dictionary<string, float[]> Facts, string Output);

    private static readonly Lazy<Run> ms_Run = new(static () =>
    {
        WindowShot run = WindowShot.Run("fish", "fish-shot", "fish screenshot child").WithoutEngineErrors();
        return new Run(run.Load("back.png"), run.Load("fish120.png"), run.Load("fish180.png"), run.Facts, run.Folder);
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

    /// <summary>Mean colour distance between a shot and a picture over a grid of points.</summary>
    private static double MeanDistance(Pixels shot, Pixels picture)
    {
        double sum = 0;
        int n = 0;
        for (int y = 8; y < shot.Height; y += 16)
        {
            for (int x = 8; x < shot.Width; x += 16)
            {
                sum += Pixels.Distance(shot.At(x, y), picture.At(x, y));
                n++;
            }
        }
        return sum / n;
    }

    [Fact]
    public void Each_room_shows_its_own_background_and_an_index_without_a_picture_shows_the_first()
    {
        Run run = ms_Run.Value;
        Pixels[] pictures = [.. Enumerable.Range(0, 4).Select(static i => Pixels.Load(Path.Combine(UiHarness.RepoAssets, "SceneRes", "BackImages", "BackImg" + i + ".png")))];
        // Index 4 has no picture: the first one shows and the manager records index 0.
        (int Index, int Shown)[] cases = [(0, 0), (1, 1), (2, 2), (3, 3), (4, 0)];
        foreach ((int index, int shown) in cases)
        {
            Assert.Equal(shown, run.Facts["background" + index][0]);
            Pixels shot = Pixels.Load(Path.Combine(run.Output, "background" + index + ".png"));
            for (int other = 0; other < pictures.Length; other++)
            {
                double d = MeanDistance(shot, pictures[other]);
                if (other == shown)
                    Assert.True(d < 12, $"background {index}: {d:F1} from its own picture");
                else
                    Assert.True(d > 40, $"background {index}: only {d:F1} from picture {other}");
            }
        }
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
    public void Every_type_swims_and_three_hundred_fish_draw_in_a_call_per_sheet()
    {
        Run run = ms_Run.Value;
        Assert.Equal(Enumerable.Range(0, 30).Select(static t => (float)t), run.Facts["types"]);
        Assert.InRange(run.Facts["live"][0], 250, 400);
        // Besides one call per visible sheet, the background, the scene's other layers and the UI take a fixed few.
        Assert.InRange(run.Facts["callsOverSheets"][0], 0, 12);
        // The frame's split is measured (the driver's share is part of the render's); its times are
        // the machine's, so they are reported here and held to the 60 Hz goal by the window benchmark.
        float frame = run.Facts["meanFrameMs"][0], driver = run.Facts["meanDriverMs"][0];
        string split = $"frame {frame:F1} ms: scene {run.Facts["meanSceneMs"][0]:F2}, render {run.Facts["meanRenderMs"][0]:F1} of which driver {driver:F1}";
        Console.WriteLine(split);
        Assert.True(driver > 0f && driver <= run.Facts["meanRenderMs"][0], split);
        // Three hundred fish coming and going, drawn, allocate nothing once the pools have grown.
        Assert.Equal(0f, run.Facts["steadyBytes"][0]);
        Assert.Equal(0f, run.Facts["steadyCollections"][0]);
    }

    [Fact]
    public void A_dropped_item_card_is_drawn_by_the_ui_camera_over_the_fish()
    {
        Run run = ms_Run.Value;
        float[] card = run.Facts["card"];
        Assert.Equal(5f, card[2]);
        // The middle of the item's picture on the card sheet (item 2, the star), as the card shows it.
        using JsonDocument table = JsonDocument.Parse(File.ReadAllText(Path.Combine(UiHarness.RepoAssets, "FishRes", "Textures", "FishCard.atlas.json")));
        JsonElement sprite = table.RootElement.GetProperty("sprites").EnumerateArray().Single(static e => e.GetProperty("name").GetString() == "2");
        Pixels sheet = Pixels.Load(Path.Combine(UiHarness.RepoAssets, "FishRes", "Textures", "FishCard.png"));
        var expected = sheet.FromTop(sprite.GetProperty("x").GetInt32() + sprite.GetProperty("w").GetInt32() / 2, sprite.GetProperty("y").GetInt32() + sprite.GetProperty("h").GetInt32() / 2);
        var seen = run.At120.At((int)card[0], (int)card[1]);
        Assert.True(Pixels.Distance(seen, expected) <= 40, $"card centre {seen}, item picture {expected}");
        Assert.True(Pixels.Distance(seen, run.Back.At((int)card[0], (int)card[1])) > 40, "the card does not show over the sea");
    }
}
