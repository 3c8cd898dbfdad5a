using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames;

/// <summary>
/// The mini games' entry window and the NiuNiu table as the real window draws them under Xvfb, in a
/// child process on stepped time: the posters, the felt with a bet laid, and the reveal of the five
/// hands. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class MiniGameWindowTests
{
    private sealed record Run(string Folder, JsonElement Facts);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-minigames-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Run(ClientWindowChild.Assembly, ["minigames", output, UiHarness.RepoAssets]).EnsureSuccess("mini games screenshot child");
        using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
        return new Run(output, facts.RootElement.Clone());
    }

    private static Pixels Load(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name));

    private static JsonElement Fact(string name) => ms_Run.Value.Facts.GetProperty(name);

    private static float[] Rect(string name) => [.. Fact(name).EnumerateArray().Select(static e => e.GetSingle())];

    private static (double R, double G, double B) Mean(Pixels image, float[] rect)
    {
        var px = image.In(rect, inset: 4).ToList();
        return (px.Average(static p => p.R), px.Average(static p => p.G), px.Average(static p => p.B));
    }

    [Fact]
    public void The_entry_window_shows_three_drawn_posters_with_their_translated_captions_a_title_and_close()
    {
        Pixels enter = Load("enter.png");
        for (int i = 0; i < 5; i++)
            Assert.True(enter.Colours(Rect("enter:" + i)) > (i < 3 ? 200 : 20), "entry child " + i + " is drawn flat");
        // The posters' own grounds: the card table's felt is green, the race's night blue.
        var (r, g, b) = Mean(enter, Rect("enter:0"));
        Assert.True(g > r && g > b, $"NiuNiu poster ({r:F0}, {g:F0}, {b:F0})");
        (r, g, b) = Mean(enter, Rect("enter:1"));
        Assert.True(b > r && b > g, $"car poster ({r:F0}, {g:F0}, {b:F0})");
        Assert.Equal("NiuNiu", Fact("enter:caption").GetString());
    }

    [Fact]
    public void The_table_is_green_felt_with_the_bet_laid_in_chips_and_its_total_written()
    {
        Pixels table = Load("table.png");
        float[] window = Rect("table:window");
        // Below the pools and above the head bar, where no chip flies, the table is felt.
        float[] felt = [window[0] + window[2] * 0.43f, window[1] + window[3] * 0.17f, window[2] * 0.14f, window[3] * 0.08f];
        var (r, g, b) = Mean(table, felt);
        Assert.True(g > 70 && g > r * 1.4 && g > b * 1.3, $"felt ({r:F0}, {g:F0}, {b:F0})");
        Assert.True(table.Colours(Rect("table:pool0")) > 6, "pool 1's total is written");
        Assert.True(table.Colours(Rect("table:chip0")) > 40, "the 1000 chip is drawn");
        Assert.True(Fact("table:chips").GetInt32() >= 2, "a 10000 bet lays two chips");
    }

    [Fact]
    public void At_the_end_of_the_reveal_every_hand_shows_its_dealt_faces()
    {
        Pixels reveal = Load("reveal.png");
        for (int h = 0; h < 5; h++)
        {
            // The middle card of hand h is card h × 5 + 2 of the deal, whose codes were twice their place.
            Assert.Equal("Card_" + (h * 5 + 2) * 2, Fact("reveal:sprite" + h).GetString());
            var (r, g, b) = Mean(reveal, Rect("reveal:card" + h));
            Assert.True(r + g + b > 3 * 150, $"hand {h}'s card is not face up ({r:F0}, {g:F0}, {b:F0})");
        }
    }
}
