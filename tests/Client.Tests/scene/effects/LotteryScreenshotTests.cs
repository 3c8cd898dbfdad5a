using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// The scene lottery's dialog at level 3, its notice, the cards face up and a reveal, the match guide
/// and the scene's standings, in Chinese, English and Arabic, drawn by the real window under Xvfb in a
/// child process.
/// </summary>
[Slow]
public class LotteryScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("lottery", "fish-lottery-shot", "lottery screenshot child"));

    private static Pixels Load(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    private static bool Lit((int R, int G, int B) p) => p.G > p.R + 40 && p.G > p.B + 20;

    private static double Brightness(Pixels shot, float[] r) => shot.In(r, inset: 4).Average(static p => 0.3 * p.R + 0.59 * p.G + 0.11 * p.B);

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_bar_the_notice_and_the_cards_draw_as_laid_out(string code)
    {
        string k = code + ":";
        // 47,742 of 80,000 lights 148 of the bar's 248 (the frame's 270 across at the window's scale).
        Assert.Equal(148f, Fact(k + "lottery:lightWidth")[0]);
        float[] frame = Fact(k + "lottery:frame");
        float scale = frame[2] / 270f;
        Pixels lottery = Load("lottery", code);
        int row = (int)(frame[1] + frame[3] / 2);
        int[] lit = [.. Enumerable.Range((int)frame[0], (int)frame[2]).Where(x => Lit(lottery.At(x, row)))];
        Assert.NotEmpty(lit);
        Assert.InRange(lit[^1] - lit[0] + 1, 148 * scale - 2, 148 * scale + 2);

        // The notice's text in the reading direction: Arabic set from the right.
        float[] text = Fact(k + "notice:text");
        Pixels notice = Load("notice", code);
        var ink = Enumerable.Range((int)text[0], (int)text[2])
            .Where(x => Enumerable.Range((int)text[1], (int)text[3]).Any(y => notice.At(x, y) is var p && p.R > 200 && p.G > 200 && p.B > 200)).ToList();
        Assert.NotEmpty(ink);
        float left = ink[0] - text[0], right = text[0] + text[2] - ink[^1];
        Assert.Equal(code == "ar_sa" ? 1f : 0f, Fact(k + "notice:textRight")[0]);
        Assert.True(code == "ar_sa" ? right < left : left < right, $"{code}: the notice's ink leaves {left} px on the left and {right} on the right");

        // Ink on all six faces, face up and at the reveal; the chosen face stands above the mask.
        Pixels faces = Load("faces", code), reveal = Load("reveal", code);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(faces.Colours(Fact(k + "faces:face" + i)) > 20, $"{code}: face {i} face up");
            Assert.True(reveal.Colours(Fact(k + "reveal:face" + i)) > 20, $"{code}: face {i} revealed");
        }
        double chosen = Brightness(reveal, Fact(k + "reveal:face0"));
        for (int i = 1; i < 6; i++)
            Assert.True(chosen > Brightness(reveal, Fact(k + "reveal:face" + i)) + 10, $"{code}: the chosen face is no brighter than face {i}");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_match_guide_and_the_scenes_standings_draw_their_texts(string code)
    {
        string k = code + ":";
        Assert.True(Load("guide", code).Colours(Fact(k + "guide:desc")) > 6, code + " guide text");
        Pixels rank = Load("rank", code);
        Assert.True(rank.Colours(Fact(k + "rank:title")) > 6, code + " standings title");
        for (int i = 0; i < 3; i++)
            Assert.True(rank.Colours(Fact(k + "rank:name" + i)) > 6, $"{code}: row {i} name");
    }
}
