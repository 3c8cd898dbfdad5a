/*
 * Checks pictures and measured facts that one run of a child process leaves behind for each screen
 * and language. Load picks a picture by screen and language code, Fact picks a float array by
 * name, and the tests compare colours inside the rectangles those facts give. Some facts are not
 * rectangles but a single number, such as a row count or a 0 or 1 flag.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Lobby;

/// <summary>
/// The room, message, reward, sign-in, shop, recharge and task screens over the main pane in Chinese,
/// English and Arabic, drawn by the real window under Xvfb in a child process.
/// </summary>
[Slow]
public class CommerceScreenshotTests
{
    /// <summary>
    /// The child runs at the first use of Value and its result is kept, so the tests of this class
    /// share one run instead of drawing the screens again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("commerce", "fish-commerce-shot", "commerce screenshot child"));

    private static Pixels Load(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_label_and_caption_holds_text(string code)
    {
        var checks = new List<(string Screen, string Fact)>();
        for (int i = 0; i < 4; i++)
            checks.Add(("room", "room:room" + i));
        checks.Add(("roombox", "roombox:label"));
        checks.Add(("rateunlock", "rateunlock:label"));
        checks.Add(("sign", "sign:total"));
        checks.Add(("shop", "shop:info"));
        checks.Add(("shop", "shop:cost"));
        checks.Add(("paygold", "paygold:row0"));
        checks.Add(("paydiamond", "paydiamond:row0"));
        for (int i = 0; i < 2; i++)
        {
            checks.Add(("tasks", "tasks:title" + i));
            checks.Add(("tasks", "tasks:progress" + i));
        }
        // Reward slots are numbered from 1 to 6, unlike the rooms and tasks above, which start at
        // 0.
        for (int k = 1; k <= 6; k++)
        {
            checks.Add(("reward", "reward:slot" + k));
            checks.Add(("reward", "reward:count" + k));
        }
        // A rectangle with eight colours or fewer counts as empty, because drawn text brings many
        // blended shades at its edges.
        foreach (var (screen, fact) in checks)
            Assert.True(Load(screen, code).Colours(Fact(code + ":" + fact)) > 8, code + " " + fact);
        Assert.Equal([4f], Fact(code + ":paygold:rows"));
        Assert.Equal([4f], Fact(code + ":paydiamond:rows"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Cells_outside_the_clip_draw_nothing_and_those_inside_do(string code)
    {
        Pixels sign = Load("sign", code), bare = Load("signbare", code);
        // Both pictures are compared inside the cell's own rectangle: a clipped cell must leave it
        // like the bare picture, a visible one must change it.
        Assert.False(Differs(sign, bare, Fact(code + ":sign:cell6")), code + " day 6 is left of the view");
        Assert.True(Differs(sign, bare, Fact(code + ":sign:cell10")), code + " day 10 is in view");
    }

    [Fact]
    public void Ribbon_titles_differ_per_language_and_arabic_is_right_aligned()
    {
        float[] title = Fact("zh_cn:reward:title");
        Pixels zh = Load("reward", "zh_cn"), en = Load("reward", "en"), ar = Load("reward", "ar_sa");
        // Differs works with thresholds, so two differing pairs prove nothing about the third and
        // it is tested as well.
        Assert.True(Differs(zh, en, title) && Differs(en, ar, title) && Differs(zh, ar, title));
        Assert.Equal([1f], Fact("ar_sa:sign:totalRight"));
        Assert.Equal([0f], Fact("en:sign:totalRight"));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_dialog_dims_what_lies_beneath_and_the_finished_task_button_differs(string code)
    {
        float[] corner = Fact(code + ":roombox:corner");
        double main = Brightness(Load("main", code), corner);
        // The dialog must take away over a fifth of the light: a corner averaging 300 on the main
        // pane has to fall below 240.
        Assert.True(Brightness(Load("roombox", code), corner) < main * 0.8, code + " room box");
        Assert.True(Brightness(Load("rateunlock", code), corner) < main * 0.8, code + " rate unlock");
        Pixels tasks = Load("tasks", code);
        Assert.True(Math.Abs(Warmth(tasks, Fact(code + ":tasks:button0")) - Warmth(tasks, Fact(code + ":tasks:button1"))) > 40, code + " buttons");
    }

    private static double Brightness(Pixels image, float[] r) => image.In(r).Average(static p => p.R + p.G + p.B);

    /// <summary>Red minus blue: the open button is golden, the closed one grey.</summary>
    private static double Warmth(Pixels image, float[] r) => image.In(r).Average(static p => p.R - p.B);

    /// <summary>True when more than a twentieth of the rectangle's pixels differ clearly between the pictures.</summary>
    private static bool Differs(Pixels a, Pixels b, float[] r)
    {
        int differ = 0, all = 0;
        foreach (var (p, q) in a.In(r).Zip(b.In(r)))
        {
            all++;
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                differ++;
        }
        // Whole numbers avoid a division: of 100 pixels, 5 differing give 100 > 100, which is
        // false, and 6 give 120 > 100, which is true. An empty rectangle gives 0 > 0 and so counts
        // as equal.
        return differ * 20 > all;
    }
}
