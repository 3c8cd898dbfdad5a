/*
 * Checks the pictures a child process draws of the lobby panes, one PNG per screen and language,
 * against a table of measured facts the same run hands back. The first test to touch ms_Run starts
 * the child, and the other tests read the same result. Each test takes a rectangle or flag from
 * the facts, loads the matching picture, and then counts colours, averages a strip or compares two
 * pictures inside that rectangle. Rectangles are x, y, width and height, with y growing upwards.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// The profile, settings, name card, mail, activity, VIP and fish guide panes in Chinese, English and
/// Arabic, drawn by the real window under Xvfb in a child process.
/// </summary>
[Slow]
public class ProfileScreenshotTests
{
    /// <summary>
    /// Lazy keeps the outcome of its factory, a thrown exception included, so one failed child run
    /// fails every test here instead of being tried again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("profile", "fish-profile-shot", "profile screenshot child"));

    private static readonly string[] ms_Titled = ["modify", "heads", "setting", "mail", "getmail", "activity", "vip"];

    private static Pixels Load(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    /// <summary>
    /// Keys read language:screen:item, as in "en:vip:title". The array is a rectangle, or holds a
    /// single number for flags and counts.
    /// </summary>
    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_pane_draws_its_title_and_the_cards_their_names_and_gifts(string code)
    {
        // A bare patch has few colours, so a count above the threshold stands for something drawn
        // there.
        foreach (string screen in ms_Titled)
            Assert.True(Load(screen, code).Colours(Fact(code + ":" + screen + ":title")) > 8, code + " " + screen);
        foreach (string screen in new[] { "owncard", "othercard" })
        {
            Pixels image = Load(screen, code);
            Assert.True(image.Colours(Fact(code + ":" + screen + ":name")) > 6, code + " " + screen + " name");
            Assert.True(image.Colours(Fact(code + ":" + screen + ":gift0")) > 12, code + " " + screen + " gift");
        }
        Assert.Equal(1f, Fact(code + ":owntasks:taskShown")[0]);
        Assert.True(Load("userinfo", code).Colours(Fact(code + ":userinfo:register")) > 6, code + " register");
    }

    [Fact]
    public void Word_sprites_differ_per_language_and_arabic_names_are_right_aligned()
    {
        foreach (string screen in ms_Titled)
        {
            // The Chinese title's rectangle serves all three languages, so the pictures are
            // compared over the same pixels.
            float[] r = Fact("zh_cn:" + screen + ":title");
            Pixels zh = Load(screen, "zh_cn"), en = Load(screen, "en"), ar = Load(screen, "ar_sa");
            // All three pairs are needed: Chinese differing from English and English from Arabic
            // would still let Chinese equal Arabic.
            Assert.True(Differs(zh, en, r) && Differs(en, ar, r) && Differs(zh, ar, r), screen);
        }
        Assert.Equal(1f, Fact("ar_sa:othercard:nameRight")[0]);
        Assert.Equal(0f, Fact("zh_cn:othercard:nameRight")[0]);
    }

    [Fact]
    public void The_fish_texture_shows_the_fish_model()
    {
        float[] r = Fact("zh_cn:fish:texture");
        // Keeps the middle 30 percent each way: a texture at 100, 100 sized 200 by 200 gives 170,
        // 170, 60, 60. The rim cannot decide the result.
        float[] centre = [r[0] + r[2] * 0.35f, r[1] + r[3] * 0.35f, r[2] * 0.3f, r[3] * 0.3f];
        Assert.True(Differs(Load("fish", "zh_cn"), Load("nofish", "zh_cn"), centre), "the centre of the fish texture");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_open_language_list_holds_every_language_on_its_background_above_the_pane(string code)
    {
        Pixels image = Load("languelist", code);
        float[] list = Fact(code + ":languelist:list");
        int rows = (int)Fact(code + ":languelist:rows")[0];
        Assert.Equal(3, rows);
        // The fill inside the frame's rim, above the first row.
        var background = Mean(image, [list[0] + 12, list[1] + list[3] - 9, list[2] - 24, 3]);
        for (int i = 0; i < rows; i++)
        {
            float[] row = Fact(code + ":languelist:row" + i);
            // The row lies on the background, and its name is drawn.
            Assert.True(row[0] >= list[0] - 1 && row[1] >= list[1] - 1 && row[0] + row[2] <= list[0] + list[2] + 1 && row[1] + row[3] <= list[1] + list[3] + 1,
                code + " row " + i + " lies outside the list");
            Assert.True(image.Colours(row) > 6, code + " row " + i + " shows no name");
            // Below each row the background shows through across the list's width: nothing of the pane lies over it.
            var gap = Mean(image, [list[0] + 12, row[1] - 4, list[2] - 24, 3]);
            // The channel differences are summed, so 13 in each channel (39) still passes and 14
            // in each (42) fails.
            Assert.True(Math.Abs(gap.R - background.R) + Math.Abs(gap.G - background.G) + Math.Abs(gap.B - background.B) < 40,
                code + " below row " + i + ": " + gap + " against the background's " + background);
        }
    }

    /// <summary>
    /// Edges are truncated to whole pixels and the far edge is left out. A rectangle without pixels
    /// gives 0 / 0, which is NaN, and a comparison with NaN is false, so the caller's assertion
    /// fails.
    /// </summary>
    private static (double R, double G, double B) Mean(Pixels image, float[] r)
    {
        double red = 0, green = 0, blue = 0;
        int n = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)r[0]; x < (int)(r[0] + r[2]); x++)
            {
                var p = image.At(x, y);
                (red, green, blue, n) = (red + p.R, green + p.G, blue + p.B, n + 1);
            }
        }
        return (red / n, green / n, blue / n);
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
                // The three channel differences are added: 20 + 20 + 20 is 60 and does not count,
                // 21 + 20 + 20 does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    differ++;
            }
        }
        // Multiplying avoids integer division. Of 400 pixels, 20 differing give 400 and are not
        // enough, while 21 give 420. An empty rectangle yields false.
        return differ * 20 > all;
    }
}
