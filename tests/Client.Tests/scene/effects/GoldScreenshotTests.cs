using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The flying gold drawn by the real window under Xvfb: coins waiting and flying, their labels, a boss burst, the background's ambient effects.</summary>
[Slow]
public sealed class GoldScreenshotTests
{
    private sealed record Run(Pixels Shot, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(static () =>
    {
        WindowShot run = WindowShot.Run("gold", "fish-gold-shot", "gold screenshot child").WithoutEngineErrors();
        return new Run(run.Load("gold.png"), run.Facts);
    });

    private static bool Golden((int R, int G, int B) p) => p.R > 170 && p.G > 110 && p.B < 120 && p.R > p.B + 80;

    /// <summary>Gold pixels in a small square around a point.</summary>
    private static int GoldAround(Pixels shot, float x, float y, int half = 6)
    {
        int n = 0;
        for (int dy = -half; dy <= half; dy++)
        {
            for (int dx = -half; dx <= half; dx++)
            {
                int px = (int)x + dx, py = (int)y + dy;
                if (px >= 0 && py >= 0 && px < shot.Width && py < shot.Height && Golden(shot.At(px, py)))
                    n++;
            }
        }
        return n;
    }

    [Fact]
    public void Coins_show_gold_where_they_are_and_on_the_way_from_the_catch_to_the_gold_icon()
    {
        Run run = ms_Run.Value;
        float[] flying = run.Facts["flying"], waiting = run.Facts["waiting"];
        Assert.True(flying.Length >= 3, "no coin in flight");
        Assert.True(waiting.Length >= 3, "no coin waiting");
        int coins = (flying.Length + waiting.Length) / 3;
        int golden = 0;
        foreach (float[] list in new[] { flying, waiting })
        {
            for (int i = 0; i < list.Length; i += 3)
            {
                if (GoldAround(run.Shot, list[i], list[i + 1]) > 20)
                    golden++;
            }
        }
        // Coins overlap one another and the burst; nearly every one must still show its gold.
        Assert.True(golden >= coins * 8 / 10, $"{golden} of {coins} coins show gold");

        // The own catch's coins in flight lie on the segment from the catch to the gold icon.
        float[] start = run.Facts["start"], icon = run.Facts["icon"];
        for (int i = 0; i < flying.Length; i += 3)
        {
            if (flying[i + 2] != 0)
                continue;
            float t = Project(start, icon, flying[i], flying[i + 1], out float off);
            Assert.InRange(t, -0.1f, 1.1f);
            Assert.True(off < 40f, $"coin {off:0} px off the road");
        }
    }

    private static float Project(float[] a, float[] b, float x, float y, out float off)
    {
        float dx = b[0] - a[0], dy = b[1] - a[1];
        float t = ((x - a[0]) * dx + (y - a[1]) * dy) / (dx * dx + dy * dy);
        float px = a[0] + t * dx - x, py = a[1] + t * dy - y;
        off = MathF.Sqrt(px * px + py * py);
        return t;
    }

    [Fact]
    public void Every_label_shows_its_digits()
    {
        Run run = ms_Run.Value;
        string[] labels = [.. run.Facts.Keys.Where(k => k.StartsWith("label", StringComparison.Ordinal)), "cannonLabel"];
        Assert.Equal(3, labels.Length); // the later catch's, the boss's and the cannon's; the first has ended
        foreach (string name in labels)
        {
            float[] r = run.Facts[name];
            Assert.True(r[2] > 20 && r[3] > 10, name + " has no size");
            Assert.True(run.Shot.Colours(r) > 12, name + " shows no text");
            Assert.Contains(run.Shot.In(r), p => p.R > 200 && p.G > 180);
        }
        Assert.Equal(2f, run.Facts["ambient"][0]);
    }
}
