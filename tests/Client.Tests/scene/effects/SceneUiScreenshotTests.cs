using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The scene's interface layer drawn by the real window under Xvfb in three languages: menu, unlock panel, cool-down, relief, combo and toast.</summary>
[Slow]
public sealed class SceneUiScreenshotTests
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    private sealed record Run(string Folder, Dictionary<string, float[]> Facts);

    private static readonly Lazy<Run> ms_Run = new(static () =>
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-sceneui-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result result = XvfbChild.Run(ClientWindowChild.Assembly, ["sceneui", output, UiHarness.RepoAssets]).EnsureSuccess("scene UI screenshot child");
        Assert.Empty(result.EngineErrors());
        return new Run(output, JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!);
    });

    private static float[] Fact(string code, string name) => ms_Run.Value.Facts[code + ":" + name];

    private static Pixels Shot(string code) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, "sceneui_" + code + ".png"));

    private static double Luma((int R, int G, int B) p) => 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;

    /// <summary>The share of the rectangle's rows, counted from the bottom, below the strongest light-to-dark step.</summary>
    private static double DarkShare(Pixels shot, float[] r)
    {
        int x0 = (int)r[0] + 4, x1 = (int)(r[0] + r[2]) - 4, y0 = (int)r[1] + 2, y1 = (int)(r[1] + r[3]) - 2;
        double[] rows = [.. Enumerable.Range(y0, y1 - y0).Select(y => Enumerable.Range(x0, x1 - x0).Average(x => Luma(shot.At(x, y))))];
        int best = 0;
        double bestStep = 0;
        for (int k = 2; k < rows.Length - 2; k++)
        {
            double step = Math.Abs(rows.Take(k).Average() - rows.Skip(k).Average());
            if (step > bestStep)
                (best, bestStep) = (k, step);
        }
        return (double)best / rows.Length;
    }

    public static TheoryData<string> Languages() => [.. Codes];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menu_panel_combo_and_relief_show_and_the_cool_down_covers_half_its_button(string code)
    {
        Pixels shot = Shot(code);
        Assert.Equal([1f], Fact(code, "menuOpen"));
        Assert.Equal([1f], Fact(code, "unlockPanel"));
        Assert.Equal([1f, 1f], Fact(code, "relief"));
        Assert.Equal([1f, 2f, 1f], Fact(code, "combo"));
        Assert.True(shot.Colours(Fact(code, "menuBtn0")) > 20, code + ": the leave button has no ink");
        Assert.True(shot.Colours(Fact(code, "comboRect")) > 6, code + ": the combo count has no ink");
        // 30 of 100 diamonds toward rate 2.
        Assert.Equal(0.3f, Fact(code, "unlockFill")[0], 3);
        Assert.True(shot.Colours(Fact(code, "unlockRect")) > 6, code + ": the unlock progress has no ink");
        float fill = Fact(code, "cdFill")[0];
        // Half way or a little past it: the shot waits for the half, a busy machine may draw a few frames later.
        Assert.InRange(fill, 0.25f, 0.5f);
        Assert.InRange(DarkShare(shot, Fact(code, "skillRect")), fill - 0.05, fill + 0.05);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_cool_down_toast_has_ink_and_reads_from_the_right_in_Arabic(string code)
    {
        Pixels shot = Shot(code);
        float[] r = Fact(code, "toastRect");
        // Text pixels: light ink clearly above the box behind it.
        int[] columns = [.. Enumerable.Range((int)r[0], (int)r[2]).Where(x => Enumerable.Range((int)r[1], (int)r[3]).Any(y => Luma(shot.At(x, y)) > 200))];
        Assert.True(columns.Length > 20, code + ": the toast has no ink");
        double left = columns.Min() - r[0], right = r[0] + r[2] - columns.Max();
        if (code == "ar_sa")
            Assert.True(right < left, $"ar_sa: ink {left:F0} px from the left, {right:F0} px from the right");
    }
}
