using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.Player;

/// <summary>
/// The four boxes of the wheel's answers over the lobby in Chinese, English and Arabic, drawn by the
/// real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class TurntableScreenshotTests
{
    private sealed record Run(string Folder, JsonElement Facts);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-turntable-shot-" + Guid.NewGuid().ToString("N"));
        XvfbChild.Run(ClientWindowChild.Assembly, ["turntable", output, UiHarness.RepoAssets]).EnsureSuccess("turntable screenshot child");
        using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
        return new Run(output, facts.RootElement.Clone());
    }

    private static Pixels Load(string name) => Pixels.Load(Path.Combine(ms_Run.Value.Folder, name));

    private static JsonElement Fact(string name) => ms_Run.Value.Facts.GetProperty(name);

    private static float[] Rect(string name) => [.. Fact(name).EnumerateArray().Select(static e => e.GetSingle())];

    // The boxes' texts as the language tables give them: draws used up, busy, delivery data sent, delivery data
    // failed; the Arabic ones are checked shaped below.
    public static TheoryData<string, int, string> Boxes => new()
    {
        { "zh_cn", 0, "今日抽奖次数已用完" },
        { "zh_cn", 1, "系统忙，请稍后再试" },
        { "zh_cn", 2, "发送收货信息成功，客服将在3个工作日内联系您!" },
        { "zh_cn", 3, "发送收货信息失败,请联系客服" },
        { "en", 0, "Today's draws are used up." },
        { "en", 1, "The system is busy. Try again later." },
        { "en", 2, "Delivery details sent. Support will contact you within 3 working days!" },
        { "en", 3, "The delivery details could not be sent. Please contact support." },
        { "ar_sa", 0, "" },
        { "ar_sa", 1, "" },
        { "ar_sa", 2, "" },
        { "ar_sa", 3, "" },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Each_answer_opens_its_box_with_its_text_over_the_dimmed_lobby(string code, int box, string text)
    {
        string name = code + "_" + box;
        Assert.True(Fact(name + ":taken").GetBoolean());
        string shown = Fact(name + ":text").GetString()!;
        if (text.Length > 0)
            Assert.Equal(text, shown);
        else
            Assert.False(string.IsNullOrWhiteSpace(shown));
        Pixels image = Load("box_" + name + ".png");
        Assert.True(image.Colours(Rect(name + ":label")) > 8, name + " label text");
        Assert.True(image.Colours(Rect(name + ":ok")) > 8, name + " OK button");

        // Outside the box the lobby shows through darker than without it.
        Pixels lobby = Load("lobby_" + code + ".png");
        double dimmed = Brightness(image, 0, 0, 200, image.Height), plain = Brightness(lobby, 0, 0, 200, lobby.Height);
        Assert.True(dimmed < plain * 0.8, $"{name}: {dimmed:F1} beside {plain:F1} without the box");
    }

    [Fact]
    public void Arabic_box_texts_are_shaped_and_right_aligned_and_the_others_are_not()
    {
        for (int box = 0; box < 4; box++)
        {
            string ar = Fact("ar_sa_" + box + ":text").GetString()!;
            Assert.NotEqual(Fact("en_" + box + ":text").GetString(), ar);
            // Joined letter forms: the label's fixer shaped the text before it was drawn.
            Assert.Contains(ar, static c => c is >= '\uFE70' and <= '\uFEFF');
            Assert.True(Fact("ar_sa_" + box + ":right").GetBoolean(), "ar_sa box " + box);
            Assert.False(Fact("en_" + box + ":right").GetBoolean(), "en box " + box);
        }
        // A one-line Arabic text sits towards the label's right edge; the same box in English is centred.
        Assert.True(TextCentre(Load("box_ar_sa_0.png"), Rect("ar_sa_0:label")) > TextCentre(Load("box_en_0.png"), Rect("en_0:label")) + 0.1);
    }

    /// <summary>Mean of R + G + B over a rectangle given from the top-left corner.</summary>
    private static double Brightness(Pixels image, int x0, int y0, int width, int height)
    {
        double sum = 0;
        for (int y = y0; y < y0 + height; y += 4)
        {
            for (int x = x0; x < x0 + width; x += 4)
            {
                var p = image.FromTop(x, y);
                sum += p.R + p.G + p.B;
            }
        }
        return sum / (width / 4 * (height / 4));
    }

    /// <summary>Where the text pixels of a rectangle sit across it: 0 left edge, 1 right edge (pixels far from the box's own colour).</summary>
    private static double TextCentre(Pixels image, float[] r)
    {
        var background = image.At((int)r[0] + 1, (int)r[1] + 1);
        double sum = 0;
        int count = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                if (Pixels.Distance(image.At(x, y), background) > 120)
                {
                    sum += (x - r[0]) / r[2];
                    count++;
                }
            }
        }
        Assert.True(count > 20, "text pixels: " + count);
        return sum / count;
    }
}
