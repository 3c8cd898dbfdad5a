using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>
/// Freeze, disaster and lightning answers, then the two clear-scene waves, drawn by the real window
/// under Xvfb: the fish blend programs run in a real context (a program that does not compile or
/// link leaves an engine error line, which fails the run).
/// </summary>
[Slow]
public sealed class SkillScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("skills", "fish-skill-shot", "skill screenshot child").WithoutEngineErrors());

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static Pixels Shot(string name) => ms_Run.Value.Load(name + ".png");

    /// <summary>Mean blue minus red over the middle of each fish's body (a fifth of its box each way), one value per fish.</summary>
    private static double[] BlueOverRed(Pixels shot, float[] rects)
    {
        var means = new double[rects.Length / 4];
        for (int i = 0; i < means.Length; i++)
        {
            float x = rects[4 * i], y = rects[4 * i + 1], hx = rects[4 * i + 2] * 0.2f, hy = rects[4 * i + 3] * 0.2f;
            double sum = 0;
            int n = 0;
            for (int py = (int)(y - hy); py <= (int)(y + hy); py++)
            {
                for (int px = (int)(x - hx); px <= (int)(x + hx); px++)
                {
                    var c = shot.At(Math.Clamp(px, 0, shot.Width - 1), Math.Clamp(py, 0, shot.Height - 1));
                    sum += c.B - c.R;
                    n++;
                }
            }
            means[i] = sum / n;
        }
        return means;
    }

    [Fact]
    public void Frozen_fish_turn_bluer_than_the_fish_left_alone()
    {
        float[] counts = Fact("counts");
        Assert.True(counts[0] >= 2 && counts[3] >= 1, string.Join(",", counts));
        Pixels before = Shot("before"), frozen = Shot("frozen");
        double[] frozenGain = [.. BlueOverRed(frozen, Fact("frozenFrozen")).Zip(BlueOverRed(before, Fact("beforeFrozen")), static (a, b) => a - b)];
        double[] otherGain = [.. BlueOverRed(frozen, Fact("frozenUntouched")).Zip(BlueOverRed(before, Fact("beforeUntouched")), static (a, b) => a - b)];
        string seen = "frozen " + string.Join(",", frozenGain.Select(static g => g.ToString("F0"))) + "; untouched " + string.Join(",", otherGain.Select(static g => g.ToString("F0")));
        Assert.True(frozenGain.Average() >= 30, seen);
        // The frost over the screen tints every fish a little; the frozen ones carry the blend besides.
        Assert.True(frozenGain.Average() > otherGain.Average() + 15, seen);
    }

    /// <summary>
    /// Where the band's foaming crest is drawn in a wave shot: the mean x of the columns in which two
    /// fifths of the band's rows or more are clearly brighter than in the shot before the band came in (the crest and
    /// its foam are the band's brightest part; fish carried off only darken their place).
    /// </summary>
    private static double CrestX(Pixels shot, Pixels reference, float[] band)
    {
        int top = Math.Max(0, (int)(band[2] - band[4] * 0.8f)), bottom = Math.Min(shot.Height - 1, (int)(band[2] + band[4] * 0.8f));
        static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;
        double sum = 0;
        int columns = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            int rows = 0, brighter = 0;
            for (int y = top; y <= bottom; y += 6)
            {
                rows++;
                if (Brightness(shot.At(x, y)) - Brightness(reference.At(x, y)) >= 80)
                    brighter++;
            }
            if (rows > 0 && brighter * 5 >= rows * 2)
            {
                sum += x;
                columns++;
            }
        }
        Assert.True(columns > 0, "no crest drawn");
        return sum / columns;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, -1)]
    public void The_wave_band_crosses_the_screen_on_its_schedule(int wave, int direction)
    {
        Pixels reference = Shot("wave" + wave + "ref");
        float[] a = Fact("wave" + wave + "a"), b = Fact("wave" + wave + "b");
        int width = reference.Width;
        var crests = new List<double>();
        foreach ((string name, float[] f) in new[] { ("a", a), ("b", b) })
        {
            // The band's leading edge is a fraction (life - 1.1 s) / 1.5 s across from its side.
            float lead = f[1] + direction * f[3];
            float across = direction > 0 ? lead / width : (width - lead) / width;
            Assert.Equal((f[0] - 1.1f) / 1.5f, across, 0.1f);
            // Drawn where it is placed: the crest runs along the leading edge.
            double crest = CrestX(Shot("wave" + wave + name), reference, f);
            Assert.True(Math.Abs(crest - lead) < 0.05 * width, name + ": crest at " + crest + ", leading edge placed at " + lead);
            crests.Add(crest);
        }
        // Half a second later a third of the screen further on.
        Assert.True(direction * (crests[1] - crests[0]) > 0.2 * width, "crest from " + crests[0] + " to " + crests[1]);
    }
}
