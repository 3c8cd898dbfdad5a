using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Events;

/// <summary>
/// What the match result (type 60), the sign-in reward (type 35) and a plain server notice (type 99)
/// show when raised through the message event handler over the main pane: drawn by the real window
/// under Xvfb in a child process, in Chinese, English and Arabic. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class EventBoxScreenshotTests
{
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts, string[] Errors, string[] MissingSprites);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    // White text on the dark strip and boxes: a channel sum above this is ink.
    private const int InkSum = 450;

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-event-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["events", output, UiHarness.RepoAssets]).EnsureSuccess("event screenshot child");
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        // A sprite name its atlas lacks draws nothing and is only warned about.
        string[] missing = [.. child.Log.Split('\n').Where(static l => l.Contains("has no sprite", StringComparison.Ordinal))];
        return new Run(output, facts, child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)), missing);
    }

    private static Pixels Load(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name + ".png"));

    private static float[] Fact(string name) =>
        ms_Run.Value.Facts.TryGetValue(name, out float[]? value) ? value : throw new Xunit.Sdk.XunitException("no fact " + name + " (the box or line did not show)");

    /// <summary>The first and last column with ink inside a rectangle.</summary>
    private static (int First, int Last) Ink(Pixels image, float[] r)
    {
        int first = -1, last = -1;
        for (int x = Math.Max(0, (int)r[0]); x < Math.Min(image.Width, (int)(r[0] + r[2])); x++)
        {
            for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
            {
                var (red, green, blue) = image.At(x, y);
                if (red + green + blue <= InkSum)
                    continue;
                if (first < 0)
                    first = x;
                last = x;
                break;
            }
        }
        Assert.True(first >= 0, "no ink in the rectangle");
        return (first, last);
    }

    /// <summary>The text lines inside a rectangle, top to bottom: the first and last column with ink of each.</summary>
    private static List<(int First, int Last)> Lines(Pixels image, float[] r)
    {
        var lines = new List<(int First, int Last)>();
        int first = int.MaxValue, last = -1, rows = 0;
        for (int y = (int)(r[1] + r[3]) - 1; y >= (int)r[1]; y--)
        {
            bool ink = false;
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var (red, green, blue) = image.At(x, y);
                if (red + green + blue <= InkSum)
                    continue;
                (first, last, ink) = (Math.Min(first, x), Math.Max(last, x), true);
            }
            if (ink)
                rows++;
            else
                EndBand();
        }
        EndBand();
        return lines;

        void EndBand()
        {
            // Bands only a few rows high are the dots above a line, not a line.
            if (rows >= 8)
                lines.Add((first, last));
            (first, last, rows) = (int.MaxValue, -1, 0);
        }
    }

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    public static TheoryData<string, string> Boxes => new()
    {
        { "zh_cn", "match" }, { "en", "match" }, { "ar_sa", "match" },
        { "zh_cn", "sign" }, { "en", "sign" }, { "ar_sa", "sign" },
    };

    [Fact]
    public void The_child_logged_no_engine_error_and_drew_no_missing_sprite()
    {
        Assert.Empty(ms_Run.Value.Errors);
        Assert.Empty(ms_Run.Value.MissingSprites);
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_box_dims_the_main_pane_beneath_it(string code, string box)
    {
        Pixels under = Load("under_" + code), shown = Load(box + "_" + code);
        // Four points of the sea near the screen's corners, and one on the main pane's quick-start button
        // below the box: a pane hidden behind the box would show the sea there instead of its button darkened.
        foreach (var (x, y) in new[] { (40, 200), (1240, 200), (40, 560), (1240, 560), (640, 150) })
        {
            var (r0, g0, b0) = under.At(x, y);
            var (r1, g1, b1) = shown.At(x, y);
            double k = (r1 + g1 + b1) / (double)(r0 + g0 + b0);
            Assert.True(k is > 0.3 and < 0.8, $"{code} {box} at ({x}, {y}): {(r1, g1, b1)} over {(r0, g0, b0)}");
            // Darkened, not replaced: every channel keeps its share of the pixel beneath.
            foreach (var (below, above) in new[] { (r0, r1), (g0, g1), (b0, b1) })
                Assert.True(Math.Abs(above - below * k) <= 4, $"{code} {box} at ({x}, {y}): {(r1, g1, b1)} is not {(r0, g0, b0)} darkened");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_match_result_box_sets_its_lines_on_the_reading_side(string code)
    {
        float[] label = Fact(code + ":match");
        Pixels image = Load("match_" + code);
        Assert.True(image.Colours(label) > 6, code + ": no text pixels in the match box");
        List<(int First, int Last)> lines = Lines(image, label);
        Assert.True(lines.Count >= 2, $"{code}: {lines.Count} lines of text in the match box");
        bool right = code == "ar_sa";
        Assert.Equal(right, Fact(code + ":match:right")[0] == 1f);
        // Every line starts at the reading side's edge: the right one in Arabic, the left one otherwise.
        foreach (var (first, last) in lines)
        {
            float gap = right ? label[0] + label[2] - 1 - last : first - label[0];
            Assert.True(gap <= 12, $"{code}: a line's ink spans {first}..{last} in {label[0]}..{label[0] + label[2]}");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_sign_in_rows_show_their_item_picture_and_count(string code)
    {
        Pixels image = Load("sign_" + code);
        // The event names the first two authored sign-in rewards, one gold item each.
        foreach (string k in new[] { "0", "1" })
        {
            float[] count = Fact(code + ":signCount" + k), icon = Fact(code + ":signIcon" + k);
            // The count is drawn in yellow over the row's dark frame.
            int ink = image.In(count).Count(static p => p is { R: > 180, G: > 150, B: < 140 });
            Assert.True(ink > 40, $"{code} row {k}: {ink} count pixels");
            int gold = image.In(icon).Count(static p => p is { R: > 200, G: > 140, B: < 90 });
            Assert.True(gold > icon[2] * icon[3] / 6, $"{code} row {k}: {gold} gold pixels in the item picture");
        }
        // The box's prize picture slot (the wheel's) is left empty here: nothing blank may stand there.
        float[] slot = Fact(code + ":signPicture");
        int white = image.In(slot).Count(static p => p is { R: >= 240, G: >= 240, B: >= 240 });
        Assert.True(white < slot[2] * slot[3] / 20, $"{code}: {white} white pixels where the prize picture slot lies");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_notice_rolls_in_the_strip_from_the_languages_side(string code)
    {
        Assert.Equal(1f, Fact(code + ":noticeRolling")[0]);
        Pixels image = Load("notice_" + code);
        float[] strip = Fact(code + ":noticeStrip"), label = Fact(code + ":notice");
        Assert.True(image.Colours(label) > 8, code + ": no text pixels in the marquee");
        (int first, int last) = Ink(image, strip);
        Assert.True(last - first > 100, $"{code}: the line's ink spans {first}..{last}");
        bool right = Fact(code + ":notice:right")[0] == 1f;
        Assert.Equal(code == "ar_sa", right);
        // The Arabic line enters from the left and reads from the right: it is set against its label's right edge.
        if (code == "ar_sa")
            Assert.True(label[0] + label[2] - last < first - label[0], $"ink {first}..{last} not against the right of {label[0]}..{label[0] + label[2]}");
    }
}
