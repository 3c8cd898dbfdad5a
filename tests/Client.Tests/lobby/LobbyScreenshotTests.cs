/*
 * Judges the lobby's look from pictures and measured facts that one child run leaves behind.
 * Whichever test first asks for a picture or a fact starts that run through the shared lazy field,
 * and later requests read the same result. Facts are float arrays keyed by language code and item,
 * holding either a rectangle as x, y, width, height or a few 0/1 flags. One test asks whether each
 * region holds enough colours to have been drawn, the other compares regions between languages and
 * checks text alignment.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// The main lobby pane of a fresh guest in Chinese, English and Arabic, drawn by the real window under Xvfb in a child process. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class LobbyScreenshotTests
{
    /// <summary>
    /// Lazy runs the factory once even under parallel access and also keeps an exception, so a
    /// failed child run fails each test with the same error instead of being started again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("lobby", "fish-lobby-shot", "lobby screenshot child"));

    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    private static Pixels Load(string name) => ms_Run.Value.Load(name);

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_main_pane_shows_the_head_the_balances_the_name_and_every_button(string code)
    {
        Pixels image = Load("lobby_" + code + ".png");
        Assert.Equal(1f, Fact(code + ":headSet")[0]);
        Assert.True(image.Colours(Fact(code + ":head")) > 40, code + " head");
        foreach (string label in new[] { "name", "gold", "diamonds", "medal" })
            Assert.True(image.Colours(Fact(code + ":" + label)) > 8, code + " " + label);
        foreach (string path in N.Buttons)
            Assert.True(image.Colours(Fact(code + ":button:" + path)) > 12, code + " " + path);
    }

    [Fact]
    public void Baked_titles_differ_per_language_and_arabic_labels_and_marquee_are_right_aligned()
    {
        Pixels zh = Load("lobby_zh_cn.png"), en = Load("lobby_en.png"), ar = Load("lobby_ar_sa.png");
        foreach (string path in new[] { N.BtNormal + "/text", N.BtSports + "/text", N.BtStart + "/text" })
        {
            // The Chinese rectangle is laid over all three pictures, so the comparison relies on
            // the titles sitting in the same place in each language.
            float[] r = Fact("zh_cn:title:" + path);
            Assert.True(Differs(zh, en, r) && Differs(en, ar, r) && Differs(zh, ar, r), path);
        }
        Assert.Equal([1f, 0f], Fact("zh_cn:marquee"));
        Assert.Equal([0f, 1f], Fact("ar_sa:marquee"));
        Assert.Equal(1f, Fact("ar_sa:marqueeRight")[0]);
        Assert.Equal(0f, Fact("en:marqueeRight")[0]);
        Assert.Equal(1f, Fact("ar_sa:nameRight")[0]);
        Assert.Equal(0f, Fact("zh_cn:nameRight")[0]);
        // Each name is measured inside its own rectangle, so 0.2 means a fifth of the label's
        // width, not pixels.
        Assert.True(TextCentre(ar, Fact("ar_sa:name")) > TextCentre(zh, Fact("zh_cn:name")) + 0.2, "the Arabic name hugs the right edge");
    }

    /// <summary>True when more than a twentieth of the rectangle's pixels differ clearly between the pictures.</summary>
    private static bool Differs(Pixels a, Pixels b, float[] r)
    {
        int differ = 0, all = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                all++;
                // The three channel differences are added: 20 in each gives exactly 60 and does
                // not count, 21 in each does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    differ++;
            }
        }
        // Multiplying keeps this in integers: of 100 pixels, 5 differing give false and 6 give
        // true. An empty rectangle gives 0 > 0, so false.
        return differ * 20 > all;
    }

    /// <summary>Where the bright text pixels of a rectangle sit across it: 0 left edge, 1 right edge.</summary>
    private static double TextCentre(Pixels image, float[] r)
    {
        double sum = 0;
        int count = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var p = image.At(x, y);
                // Bright means an average above 200 per channel: white sums to 765 and counts,
                // pure yellow sums to 510 and does not.
                if (p.R + p.G + p.B > 600)
                {
                    sum += (x - r[0]) / r[2];
                    count++;
                }
            }
        }
        // Stops the division below from yielding NaN when no pixel is bright, and keeps a few
        // stray pixels from deciding the position.
        Assert.True(count > 10, "text pixels: " + count);
        return sum / count;
    }
}
