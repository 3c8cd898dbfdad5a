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
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    // White text on the dark strip and boxes: a channel sum above this is ink.
    private const int InkSum = 450;

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-event-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["events", output, UiHarness.RepoAssets]).EnsureSuccess("event screenshot child");
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new Run(output, facts, child.EngineErrors(ByDesignErrors.NoConfigServer));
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

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Errors);

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_match_result_box_shows_its_text(string code)
    {
        Assert.True(Load("match_" + code).Colours(Fact(code + ":match")) > 6, code + ": no text pixels in the match box");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_sign_in_tip_box_dims_the_main_pane(string code)
    {
        Pixels under = Load("under_" + code), shown = Load("sign_" + code);
        Assert.True(ms_Run.Value.Facts.ContainsKey(code + ":sign"), code + ": the tip box showed no row");
        // Points well outside the box, near the corners of the screen.
        foreach (var (x, y) in new[] { (40, 200), (1240, 200), (40, 560), (1240, 560) })
        {
            var (r0, g0, b0) = under.At(x, y);
            var (r1, g1, b1) = shown.At(x, y);
            Assert.True(r1 + g1 + b1 < (r0 + g0 + b0) * 0.8, $"{code} at ({x}, {y}): {(r1, g1, b1)} over {(r0, g0, b0)}");
        }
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
