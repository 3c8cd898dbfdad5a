using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// The chest window with one box opened and the prices of the rest, the big-win window counting, two
/// gifts in flight and a dropped card, drawn by the real window under Xvfb in three languages.
/// </summary>
[Slow]
public sealed class ChestScreenshotTests
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];
    private const int OpenedSlot = 1;

    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("chests", "fish-chest-shot", "chest screenshot child").WithoutEngineErrors());

    private static float[]? Fact(string code, string name) => ms_Run.Value.Facts.TryGetValue(code + ":" + name, out float[]? f) ? f : null;

    private static Pixels Shot(string code, string name = "chests") => ms_Run.Value.Load(name + "_" + code + ".png");

    /// <summary>A square of <paramref name="half"/> pixels each way about a point.</summary>
    private static float[] Around(float x, float y, float half) => [x - half, y - half, 2 * half, 2 * half];

    public static TheoryData<string> Languages() => [.. Codes];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_window_shows_the_closed_boxes_the_opened_slot_s_item_and_the_price_of_every_other_slot(string code)
    {
        Pixels shot = Shot(code);
        for (int i = 0; i < 4; i++)
        {
            if (i == OpenedSlot)
            {
                Assert.Equal([1f], Fact(code, "checked" + i)!);
                Assert.Null(Fact(code, "box" + i));
                continue;
            }
            float[] box = Fact(code, "box" + i) ?? throw new Xunit.Sdk.XunitException($"{code}: no box in slot {i}");
            float[] slot = Fact(code, "slot" + i)!;
            Assert.InRange(box[0], slot[0], slot[0] + slot[2]);
            Assert.True(shot.Colours(Around(box[0], box[1], 12)) > 20, $"{code}: slot {i} shows no box");
            // The second opening's price of chest 1 (5), read back from the label, and ink in it.
            float[] price = Fact(code, "price" + i) ?? throw new Xunit.Sdk.XunitException($"{code}: slot {i} shows no price");
            Assert.Equal(5f, price[4]);
            Assert.True(shot.Colours(price[..4]) > 6, $"{code}: the price of slot {i} has no ink");
        }
        Assert.Equal([1f], Fact(code, "openedIconShown")!);
        Assert.True(shot.Colours(Fact(code, "openedIcon")!) > 10, code + ": the opened slot's icon has no ink");
        Assert.True(shot.Colours(Fact(code, "label" + OpenedSlot)!) > 6, code + ": the opened slot's count has no ink");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Two_gifts_fly_on_the_line_between_the_cannons_and_a_card_jumps(string code)
    {
        Pixels shot = Shot(code);
        float[] c = Fact(code, "cannons")!;
        float[] gifts = Fact(code, "gifts")!;
        Assert.Equal(4, gifts.Length);
        for (int g = 0; g < 2; g++)
        {
            float x = gifts[2 * g], y = gifts[2 * g + 1];
            // The flight ends at the receiver's landing mark, a little beside its cannon.
            Assert.True(DistanceToSegment(x, y, c[0], c[1], c[2], c[3]) < 60, $"{code}: gift {g} at ({x:F0}, {y:F0}) is off the line between the cannons");
            Assert.True(shot.Colours(Around(x, y, 12)) > 10, $"{code}: gift {g} has no pixels");
        }
        float[] cards = Fact(code, "cards")!;
        Assert.Equal(2, cards.Length);
        // The card's gold face, which neither the sand nor the weed behind it has.
        int gold = 0;
        for (int x = Math.Max(0, (int)cards[0] - 16); x <= Math.Min(shot.Width - 1, cards[0] + 16); x++)
        {
            for (int y = Math.Max(0, (int)cards[1] - 16); y <= Math.Min(shot.Height - 1, cards[1] + 16); y++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 220 && g > 160 && b < 110)
                    gold++;
            }
        }
        Assert.True(gold > 10, $"{code}: no card face at ({cards[0]:F0}, {cards[1]:F0})");

    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_big_win_window_counts_up_in_digits(string code)
    {
        Pixels shot = Shot(code, "bigwin");
        float[] big = Fact(code, "bigWin") ?? throw new Xunit.Sdk.XunitException(code + ": no big-win window");
        // Counting, past its start and short of the catch's 20,100.
        Assert.Equal(1f, big[5]);
        Assert.InRange(big[4], 1f, 20_099f);
        Assert.True(shot.Colours(big[..4]) > 6, code + ": the big-win count has no digits");
    }

    private static double DistanceToSegment(double x, double y, double x0, double y0, double x1, double y1)
    {
        double dx = x1 - x0, dy = y1 - y0;
        double t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0, 1);
        return Math.Sqrt(Math.Pow(x - (x0 + t * dx), 2) + Math.Pow(y - (y0 + t * dy), 2));
    }
}
