using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// The match pane and its detail window, the match box, the standings, the rank pane, the wheel mid-spin, the
/// exchange and both delivery dialogs in Chinese, English and Arabic, drawn by the real window under
/// Xvfb in a child process.
/// </summary>
[Slow]
public class MatchScreenshotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("match", "fish-match-shot", "match screenshot child"));

    private static readonly string[] ms_Worded = ["match", "matchbox", "rank", "wheel", "wheeladdr", "exchange", "exchangeaddr"];

    private static Pixels Load(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_pane_draws_its_rows_and_labels(string code)
    {
        string k = code + ":";
        Assert.True(Fact(k + "match:rows")[0] >= 2, code + " match rows");
        Assert.True(Load("match", code).Colours(Fact(k + "match:name0")) > 6, code + " match name");
        Assert.True(Load("match", code).Colours(Fact(k + "match:clock")) > 6, code + " clock");
        Assert.Equal(1f, Fact(k + "detail:shown")[0]);
        Assert.True(Load("detail", code).Colours(Fact(k + "detail:reward0")) > 4, code + " reward row");
        Assert.True(Load("matchbox", code).Colours(Fact(k + "matchbox:label")) > 6, code + " match box text");
        Assert.True(Load("standings", code).Colours(Fact(k + "standings:own")) > 6, code + " own standing");
        Assert.True(Load("standings", code).Colours(Fact(k + "standings:first")) > 6, code + " first standing");
        // The refresh tip holds its text below the last row, not over it.
        Assert.True(Load("standings", code).Colours(Fact(k + "standings:tips")) > 6, code + " standings tip");
        float[] tips = Fact(k + "standings:tips"), last = Fact(k + "standings:lastRow");
        Assert.True(tips[1] + tips[3] <= last[1] + 1, code + " the tip overlaps the last row");
        Assert.Equal(6f, Fact(k + "rank:rows")[0]);
        Assert.True(Load("rank", code).Colours(Fact(k + "rank:ownName")) > 6, code + " own rank name");
        // Every row's head is a built-in face drawn as art: set, and of many colours, not a white square.
        for (int i = 0; i < (int)Fact(k + "rank:rows")[0]; i++)
        {
            float[] head = Fact(k + "rank:head" + i);
            Assert.True(head[4] == 1f && Load("rank", code).Colours(head[..4]) > 40, code + " rank row " + i + " head");
        }
        Assert.Equal(1f, Fact(k + "wheel:spinning")[0]);
        Assert.True(Fact(k + "wheel:force")[2] > 0 && Load("wheel", code).Colours(Fact(k + "wheel:force")) > 4, code + " highlight");
        // Every cell shows its amount or name below its picture; the served pictures, fetched once in the
        // first language on the fetch threads, are checked from the second language on, where the
        // loader's cache puts them on at once: each drawn as art.
        bool fetched = code != "zh_cn";
        for (int i = 0; i < Fish.Client.Lobby.MatchUiNames.WheelCellCount; i++)
        {
            Assert.True(Load("wheel", code).Colours(Fact(k + "wheel:cellLabel" + i)) > 6, code + " wheel cell " + i + " label");
            float[] picture = Fact(k + "wheel:picture" + i);
            Assert.True(!fetched || picture[4] == 1f && Load("wheel", code).Colours(picture[..4]) > 40, code + " wheel cell " + i + " picture");
        }
        Assert.True(Load("exchange", code).Colours(Fact(k + "exchange:notice")) > 6, code + " notice");
        Assert.True(Load("exchange", code).Colours(Fact(k + "exchange:medals")) > 4, code + " medals");
        Assert.True(Fact(k + "exchange:goods")[0] >= 1, code + " goods");
        for (int i = 0; i < (int)Fact(k + "exchange:goods")[0]; i++)
        {
            float[] good = Fact(k + "exchange:good" + i);
            Assert.True(!fetched || good[4] == 1f && Load("exchange", code).Colours(good[..4]) > 40, code + " good " + i + " picture");
        }
        // A good's price stands beside its medal icon, not over it: after it in the reading direction
        // (the pane is mirrored in ar_sa).
        float[] icon = Fact(k + "exchange:priceIcon"), price = Fact(k + "exchange:price");
        Assert.True(code == "ar_sa" ? price[0] + price[2] <= icon[0] + 1 : price[0] >= icon[0] + icon[2] - 1, code + " the price overlaps its icon");
        Assert.True(Load("exchange", code).Colours(price) > 4, code + " price");
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    public void Colour_marks_show_their_colours(string code)
    {
        // The own rank row's name in (171, 99, 17); the exchange notice names its goods in red.
        Assert.Contains(Load("rank", code).In(Fact(code + ":rank:ownName")), static p => Pixels.Distance(p, (171, 99, 17)) < 60);
        Assert.Contains(Load("exchange", code).In(Fact(code + ":exchange:notice")), static p => p.R > 170 && p.G < 70 && p.B < 70);
    }

    [Fact]
    public void Word_sprites_differ_per_language_and_arabic_text_is_right_aligned()
    {
        foreach (string screen in ms_Worded)
        {
            float[] r = Fact("zh_cn:" + screen + ":word");
            Pixels zh = Load(screen, "zh_cn"), en = Load(screen, "en"), ar = Load(screen, "ar_sa");
            Assert.True(Differs(zh, en, r) && Differs(en, ar, r) && Differs(zh, ar, r), screen);
        }
        foreach (string fact in new[] { "exchange:noticeRight", "rank:ownRight" })
        {
            Assert.Equal(1f, Fact("ar_sa:" + fact)[0]);
            Assert.Equal(0f, Fact("zh_cn:" + fact)[0]);
        }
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
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    differ++;
            }
        }
        return differ * 20 > all;
    }
}
