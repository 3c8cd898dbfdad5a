using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The scene's interface layer drawn by the real window under Xvfb in three languages: menu, unlock panel, cool-down, relief, combo and toast.</summary>
[Slow]
public sealed class SceneUiScreenshotTests
{
    public static readonly string[] Codes = ["zh_cn", "en", "ar_sa"];

    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("sceneui", "fish-sceneui-shot", "scene UI screenshot child").WithoutEngineErrors());

    private static float[] Fact(string code, string name) => ms_Run.Value.Facts[code + ":" + name];

    private static Pixels Shot(string code) => ms_Run.Value.Load("sceneui_" + code + ".png");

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
        // Shown and counting: the wait's label instead of the rocking box.
        Assert.Equal([1f, 0f, 1f], Fact(code, "relief"));
        Assert.Equal([1f, 1f], Fact(code, "texts"));
        Assert.True(shot.Colours(Fact(code, "reliefRect")) > 6, code + ": the relief wait has no ink");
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
    public void The_interface_layer_draws_each_sheet_once_per_panel_that_shows_it(string code)
    {
        // Calls, sheets (atlases and glyph pages), (panel, sheet) pairs: no panel splits one sheet's widgets
        // by another's depth. The bar, the combo and its clipped energy bar are three panels, so the calls
        // stay within the sheets plus three.
        float[] calls = Fact(code, "drawCalls");
        string parts = $"{code}: {calls[0]} calls, {calls[1]} sheets, {calls[2]} panel sheets; by part (calls, sheets, panel sheets): {string.Join(' ', Fact(code, "drawCallParts"))}";
        Assert.True(calls[0] > 0, parts);
        Assert.True(calls[0] <= calls[2] && calls[2] <= calls[1] + 3, parts);
    }

    /// <summary>Ink columns of a label's box, trimmed to the ink: the pixels per column lighter than the box behind (the toast's mask dims both).</summary>
    private static int[] InkProfile(Pixels shot, float[] r)
    {
        int[] columns = [.. Enumerable.Range((int)r[0], (int)r[2]).Select(x => Enumerable.Range((int)r[1], (int)r[3]).Count(y => Luma(shot.At(x, y)) > 115))];
        int first = Array.FindIndex(columns, static c => c > 0), last = Array.FindLastIndex(columns, static c => c > 0);
        return first < 0 ? [] : columns[first..(last + 1)];
    }

    private static double Mismatch(int[] a, int[] b)
    {
        int n = Math.Max(a.Length, b.Length);
        double diff = Enumerable.Range(0, n).Sum(i => Math.Abs((i < a.Length ? a[i] : 0) - (i < b.Length ? b[i] : 0)));
        return diff / Math.Max(1, a.Sum() + b.Sum());
    }

    [Theory]
    [InlineData("unlockRect", "30/100")]
    [InlineData("reliefRect", "62:05")]
    public void Numbers_keep_their_left_to_right_order_inside_an_Arabic_line(string rect, string text)
    {
        // The same digits in the same face: the Arabic ink runs column for column like the English, not reversed.
        int[] en = InkProfile(Shot("en"), Fact("en", rect)), ar = InkProfile(Shot("ar_sa"), Fact("ar_sa", rect));
        Assert.True(en.Length > 10 && ar.Length > 10, $"{text}: too little ink (en {en.Length}, ar_sa {ar.Length} columns)");
        int[] reversed = [.. en.Reverse()];
        double same = Mismatch(en, ar), mirrored = Mismatch(reversed, ar);
        Assert.True(same < 0.1 && same < mirrored, $"{text}: ar_sa differs from en by {same:F2}, from en mirrored by {mirrored:F2}");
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
