using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>
/// The earlier activity window and its older reward window drawn by the real window under Xvfb in one
/// child, in Chinese, English and Arabic: a level-12 player who signed today, with the first level
/// step, the first chest and the first time-limited step claimed, on the clock inside the
/// time-limited activity.
/// </summary>
[Slow]
public class EarlierActivityShotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("activity", "fish-activity-shot", "earlier activity screenshot child"));

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static bool Flag(string name) => Fact(name)[0] == 1;

    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors());

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_window_opens_on_the_level_tab_with_red_dots_exactly_on_the_claimable_tabs(string code)
    {
        string key = code + ":level";
        // Signed today; a level, a recharge and a time-limited step wait: the level tab comes first.
        Assert.Equal(1f, Fact(key + ":tab")[0]);
        bool[] expected = [false, true, true, true, false];
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(i => Flag(key + ":dot" + i)));
        Pixels image = Image("level", code);
        for (int i = 0; i < 5; i++)
        {
            int red = image.In(Fact(key + ":dot" + i + ":rect")).Count(IsRed);
            if (expected[i])
                Assert.True(red > 100, $"{code} dot {i}: {red} red pixels");
            else
                Assert.Equal(0, red);
        }
        // The tab buttons stand at the reading side: the left, or the right in Arabic.
        Assert.Equal(code == "ar_sa", Centre(Fact(key + ":button")) > 640);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_boat_sails_between_the_steps_of_its_levels_and_rests_at_level_twelve(string code)
    {
        // From level 5 (the marker file) to 12: mid-voyage near 8, between the steps of levels 5 and 10.
        float[] boat = Fact(code + ":boat:boat"), rest = Fact(code + ":level:boat");
        Assert.False(Flag(code + ":boat:idle"));
        Between(Centre(boat), Fact(code + ":boat:node0"), Fact(code + ":boat:node1"), code + " mid-voyage");
        Assert.True(Flag(code + ":level:idle"));
        Between(Centre(rest), Fact(code + ":level:node1"), Fact(code + ":level:node2"), code + " at rest");
        // The steps run in the reading direction, and the boat is drawn where it stands.
        Assert.Equal(code == "ar_sa", Centre(Fact(code + ":level:node0")) > Centre(Fact(code + ":level:node3")));
        Pixels sailing = Image("boat", code), resting = Image("level", code);
        Assert.True(Pixels.Distance(Mean(sailing, boat), Mean(resting, boat)) > 30, code + " the boat did not leave its mid-voyage place");
        Assert.True(Pixels.Distance(Mean(resting, rest), Mean(sailing, rest)) > 30, code + " the boat is not drawn at rest");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_claimed_level_step_bursts_over_its_node(string code)
    {
        Assert.True(Flag(code + ":burst:running"));
        float[] burst = Fact(code + ":burst:burst");
        Assert.InRange(Centre(Fact(code + ":burst:node1")), burst[0], burst[0] + burst[2]);
        Assert.True(Pixels.Distance(Mean(Image("burst", code), burst), Mean(Image("level", code), burst)) > 30, code + " no burst drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_recharge_chests_show_claimed_reachable_and_closed_pictures_in_reading_order(string code)
    {
        Assert.Equal(2f, Fact(code + ":pay:tab")[0]);
        Pixels image = Image("pay", code);
        var looks = Enumerable.Range(0, 5).Select(k => Mean(image, Fact(code + ":pay:chest" + k))).ToArray();
        // Chest 0 claimed, chest 1 (30) reached with 35 paid, the rest closed and alike.
        Assert.True(Pixels.Distance(looks[0], looks[2]) > 30, code + " claimed like closed");
        Assert.True(Pixels.Distance(looks[1], looks[2]) > 30, code + " reached like closed");
        Assert.True(Pixels.Distance(looks[0], looks[1]) > 30, code + " claimed like reached");
        Assert.True(Pixels.Distance(looks[2], looks[3]) < 10 && Pixels.Distance(looks[3], looks[4]) < 10, code + " closed chests differ");
        Assert.Equal(code == "ar_sa", Centre(Fact(code + ":pay:chest0")) > Centre(Fact(code + ":pay:chest4")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_time_limited_rows_stand_reachable_then_open_then_claimed_each_with_its_own_button(string code)
    {
        string key = code + ":limit";
        Assert.Equal(3f, Fact(key + ":tab")[0]);
        Assert.Equal(3f, Fact(key + ":rows")[0]);
        // 600,000 won, step 1 claimed: step 2 reached, step 4 open, step 1 claimed last.
        Assert.Equal([2f, 4f, 1f], Enumerable.Range(0, 3).Select(i => Fact(key + ":row" + i + ":step")[0]));
        Assert.Equal([1f, 2f, 3f], Enumerable.Range(0, 3).Select(i => Fact(key + ":row" + i + ":state")[0]));
        Pixels image = Image("limit", code);
        float[][] names = [.. Enumerable.Range(0, 3).Select(i => Fact(key + ":row" + i + ":name"))];
        Assert.True(names[0][1] > names[1][1] && names[1][1] > names[2][1], code + " rows out of order");
        // Each row's ink stands in its own band of the name column, top down.
        int[] inked = InkBands(image, names);
        Assert.Equal(3, inked.Length);
        var buttons = Enumerable.Range(0, 3).Select(i => Mean(image, Fact(key + ":row" + i + ":button"))).ToArray();
        for (int i = 0; i < 3; i++)
        {
            for (int j = i + 1; j < 3; j++)
                Assert.True(Pixels.Distance(buttons[i], buttons[j]) > 20, $"{code} buttons {i} and {j} alike");
        }
        Assert.Equal(code == "ar_sa", Centre(names[0]) > Centre(Fact(key + ":row0:button")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_turntable_tab_draws_its_ring_of_pictures_and_leaves_the_chosen_tab(string code)
    {
        // The turntable button shows its tab without making it the chosen one.
        Assert.Equal(3f, Fact(code + ":turn:tab")[0]);
        Assert.Equal(8f, Fact(code + ":turn:items")[0]);
        Pixels image = Image("turn", code), limit = Image("limit", code);
        for (int i = 0; i < 8; i++)
        {
            float[] item = Fact(code + ":turn:item" + i);
            Assert.True(image.Colours(item) > 8, $"{code} picture {i} not drawn");
        }
        float[] press = Fact(code + ":turn:press");
        Assert.True(Pixels.Distance(Mean(image, press), Mean(limit, press)) > 30, code + " no spin button");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_reward_window_shows_each_form_with_its_own_buttons_and_slots(string code)
    {
        // (recharge, claim, OK, close, ribbon) and the slots filled.
        (string Form, bool[] Buttons, int Slots)[] forms =
        [
            ("preview", [true, false, false, true, false], 1),
            ("claim", [false, true, false, false, true], 1),
            ("received", [false, false, true, false, true], 3),
        ];
        string[] names = ["payGo", "get", "ok", "close", "ribbon"];
        foreach (var (form, buttons, slots) in forms)
        {
            string key = code + ":" + form;
            Assert.Equal(buttons, names.Select(n => Flag(key + ":" + n)));
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i < slots), Enumerable.Range(0, 6).Select(i => Flag(key + ":slot" + i + ":shown")));
            Pixels image = Image(form, code);
            // A filled slot shows its item over the window; the first empty one shows the window alone.
            Assert.True(Pixels.Distance(Mean(image, Fact(key + ":slot" + (slots - 1))), Mean(image, Fact(key + ":slot" + slots))) > 30, $"{code} {form} slots");
        }
        Pixels preview = Image("preview", code), claim = Image("claim", code), received = Image("received", code);
        // The recharge button in the preview only; the claim button and the ribbon's title in the claim; the OK in the received.
        Assert.True(Pixels.Distance(Mean(preview, Fact(code + ":preview:payGoRect")), Mean(claim, Fact(code + ":preview:payGoRect"))) > 30, code + " recharge button");
        Assert.True(Pixels.Distance(Mean(claim, Fact(code + ":claim:title")), Mean(preview, Fact(code + ":claim:title"))) > 30, code + " ribbon");
        Assert.True(Pixels.Distance(Mean(claim, Fact(code + ":claim:getRect")), Mean(received, Fact(code + ":claim:getRect"))) > 5, code + " claim and OK buttons alike");
    }

    private static bool IsRed((int R, int G, int B) p) => p.R > 170 && p.G < 100 && p.B < 100;

    private static float Centre(float[] r) => r[0] + r[2] / 2;

    private static void Between(float x, float[] a, float[] b, string what)
    {
        float lo = MathF.Min(Centre(a), Centre(b)), hi = MathF.Max(Centre(a), Centre(b));
        Assert.True(x > lo && x < hi, $"{what}: {x} not between {lo} and {hi}");
    }

    /// <summary>The rows of <paramref name="names"/> whose band of the name column holds light ink, top down.</summary>
    private static int[] InkBands(Pixels image, float[][] names) =>
        [.. names.Select((r, i) => (i, Ink: image.In(r).Count(static p => p.R > 200 && p.G > 200 && p.B > 200))).Where(static b => b.Ink > 30).Select(static b => b.i)];

    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }
}
