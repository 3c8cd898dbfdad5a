using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Player;

/// <summary>
/// The advert reward box (500 gold) and the toast of a same-day month-card claim, raised through the
/// player data's handlers and drawn by the real window under Xvfb in a child process, in Chinese,
/// English and Arabic. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class BoxScreenshotTests
{
    private sealed record Run(string Folder, Dictionary<string, float[]> Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    // White text on the boxes' dark blue: a channel sum above this is ink, the box itself stays far below.
    private const int InkSum = 450;

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-box-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["boxes", output, UiHarness.RepoAssets]).EnsureSuccess("box screenshot child");
        var facts = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllText(Path.Combine(output, "facts.json")))!;
        return new Run(output, facts, child.EngineErrors(ByDesignErrors.LogonPane));
    }

    private static Pixels Load(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name + ".png"));

    /// <summary>The free room left and right of the ink inside a rectangle, in pixels.</summary>
    private static (int Left, int Right) Gaps(Pixels image, float[] r)
    {
        int x0 = (int)r[0], x1 = (int)(r[0] + r[2]) - 1, first = -1, last = -1;
        for (int x = x0; x <= x1; x++)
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
        Assert.True(first >= 0, "no ink in the label");
        return (first - x0, x1 - last);
    }

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Errors);

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Box_and_toast_show_their_text_read_from_the_languages_side(string code)
    {
        foreach (string kind in new[] { "box", "toast" })
        {
            Pixels image = Load(kind + "_" + code);
            float[] label = ms_Run.Value.Facts[code + ":" + kind];
            Assert.True(image.Colours(label) > 8, code + " " + kind + ": no text pixels");
            (int left, int right) = Gaps(image, label);
            if (code == "ar_sa")
            {
                // Arabic is set against the right edge of the label, with the room on its left.
                Assert.Equal(1f, ms_Run.Value.Facts[code + ":" + kind + ":right"][0]);
                Assert.True(right < left / 4, $"{kind} {code}: ink not against the right edge (left {left}, right {right})");
            }
            else
            {
                // The templates centre their text.
                Assert.True(Math.Abs(left - right) <= label[2] / 10, $"{kind} {code}: ink not centred (left {left}, right {right})");
            }
        }
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_dim_layer_darkens_what_lies_beneath(string code)
    {
        Pixels under = Load("under_" + code);
        foreach (string kind in new[] { "box", "toast" })
        {
            Pixels shown = Load(kind + "_" + code);
            // Points well outside the box's window and the toast's strip, near the corners of the screen.
            foreach (var (x, y) in new[] { (40, 40), (1240, 40), (40, 680), (1240, 680) })
            {
                var (r0, g0, b0) = under.At(x, y);
                var (r1, g1, b1) = shown.At(x, y);
                Assert.True(r1 + g1 + b1 < (r0 + g0 + b0) * 0.8, $"{kind} {code} at ({x}, {y}): {(r1, g1, b1)} over {(r0, g0, b0)}");
            }
        }
    }
}
