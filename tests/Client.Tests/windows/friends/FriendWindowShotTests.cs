/*
 * Checks the friend windows from one recorded run: a child process draws them, and the tests read
 * back its facts and pictures. Facts are float arrays under keys such as "en:friends:row0:nick",
 * and pictures are loaded by window and language code. A rectangle fact is x, y, width and height,
 * with y growing upwards. The tests use those rectangles to cut regions out of the pictures and
 * count pixels by colour, so a part must be both reported and visibly drawn. They share the one
 * run and do not depend on each other's order.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows.Friends;

/// <summary>
/// The earlier friend windows drawn by the real window under Xvfb in one child, in Chinese, English and
/// Arabic: the friends page with online, offline and VIP friends (one gifted today), the requests page,
/// a search with seven results, a chat of five lines from both sides, the request dialog and the blacklist.
/// </summary>
[Slow]
public class FriendWindowShotTests
{
    /// <summary>
    /// The first test to read Value starts the child and the others reuse its result. Lazy also
    /// keeps an exception from the factory, so a failed run fails each test that reads it without
    /// starting another.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("friends", "fish-friends-shot", "friend windows screenshot child"));

    /// <summary>
    /// Single numbers are stored as arrays too, which is why callers take element 0.
    /// </summary>
    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    /// <summary>
    /// Exactly 1 means true; any other number reads as false.
    /// </summary>
    private static bool Flag(string name) => Fact(name)[0] == 1;

    /// <summary>
    /// Image("friends", "en") loads friends_en.png, so the shot name must match the one the child
    /// saved.
    /// </summary>
    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors());

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_friends_page_lists_online_by_level_then_offline_with_vip_icons_and_the_gifted_friends_button_off(string code)
    {
        string key = code + ":friends";
        Assert.True(Flag(key + ":open"));
        Assert.Equal(3f, Fact(key + ":rows")[0]);
        // Online level 12 (VIP 3, gifted today), online level 5 (VIP 1), offline level 30 (no VIP).
        Assert.Equal([43f, 42f, 41f], Enumerable.Range(0, 3).Select(i => Fact(key + ":row" + i + ":id")[0]));
        Pixels image = Image("friends", code);
        for (int i = 0; i < 3; i++)
        {
            string row = key + ":row" + i;
            // Counts near-white pixels inside the label's own rectangle, so a label that exists
            // but draws nothing fails.
            Assert.True(LightInk(image, Fact(row + ":nick")) > 30, $"{code} row {i}: no name drawn");
            Assert.True(LightInk(image, Fact(row + ":online")) > 30, $"{code} row {i}: no online state drawn");
        }
        Assert.True(LightInk(image, Fact(key + ":count")) > 30, code + " no friend count drawn");

        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => Flag(key + ":row" + i + ":vipShown")));
        // The third row reports an icon rectangle although its icon is hidden, which lets the zero
        // count below prove that nothing is drawn there.
        float[] vip3 = Fact(key + ":row0:vip"), vip1 = Fact(key + ":row1:vip"), none = Fact(key + ":row2:vip");
        Assert.True(image.In(vip3).Count(IsPurple) > 200, code + " no VIP 3 icon");
        Assert.True(image.In(vip1).Count(IsPurple) > 200, code + " no VIP 1 icon");
        Assert.Equal(0, image.In(none).Count(IsPurple));
        // Compares the two icons offset by offset within one picture, so their different positions
        // do not count as a difference.
        Assert.True(Differing(image, vip3, vip1) > 20, code + " the VIP 3 and VIP 1 icons look alike");

        // The gifted friend's button shows the sent sprite and takes no clicks; the others are the live gift button.
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => Flag(key + ":row" + i + ":giftEnabled")));
        (int R, int G, int B) sent = Mean(image, Fact(key + ":row0:gift")), live = Mean(image, Fact(key + ":row1:gift"));
        // Mean colours are compared, not single pixels: sent and live must lie more than 80 apart,
        // while the two live buttons must lie within 10.
        Assert.True(Pixels.Distance(sent, live) > 80, $"{code} sent {sent} like live {live}");
        Assert.True(Pixels.Distance(live, Mean(image, Fact(key + ":row2:gift"))) < 10, code + " the two live gift buttons differ");
        Assert.True(image.In(Fact(key + ":row1:gift"), 8).Count(IsYellow) > 100, code + " the live gift button is not drawn");
        Assert.True(image.In(Fact(key + ":row0:gift"), 8).Count(IsYellow) < 20, code + " the sent gift button still looks live");

        // Mirrored in Arabic: the close button and the row buttons stand at the left, the names at the right.
        bool arabic = code == "ar_sa";
        // Both arguments are booleans, so this tests two things: in Arabic the button's centre is
        // left of 640, and in the other languages it is not.
        Assert.Equal(arabic, Centre(Fact(key + ":close")) < 640);
        Assert.Equal(arabic, Centre(Fact(key + ":row0:gift")) < Centre(Fact(key + ":row0:nick")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_requests_page_draws_each_request_with_its_message(string code)
    {
        string key = code + ":requests";
        Assert.Equal(2f, Fact(key + ":rows")[0]);
        Pixels image = Image("requests", code), friends = Image("friends", code);
        for (int i = 0; i < 2; i++)
        {
            float[] message = Fact(key + ":row" + i + ":message");
            Assert.True(LightInk(image, Fact(key + ":row" + i + ":nick")) > 20, $"{code} request {i}: no name");
            Assert.True(LightInk(image, message) > 60, $"{code} request {i}: no message");
            // The same rectangle is read from both pictures. Had the page not switched, the two
            // would match and the count would stay near zero.
            Assert.True(Differing(image, message, friends, message) > 100, $"{code} request {i}: the friends page still shows");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_search_fills_three_columns_in_reading_order_with_each_result_drawn(string code)
    {
        string key = code + ":search";
        Assert.True(Flag(key + ":open"));
        Assert.Equal(7f, Fact(key + ":rows")[0]);
        // Seven results dealt in turn over three columns leave 3, 2 and 2.
        Assert.Equal([3f, 2f, 2f], Enumerable.Range(0, 3).Select(c => Fact(key + ":column" + c)[0]));
        Pixels image = Image("search", code);
        // Indexed by result, not by column: result i belongs to column i % 3, so 0, 3 and 6 share
        // the first column.
        float[][] nicks = [.. Enumerable.Range(0, 7).Select(i => Fact(key + ":row" + i + ":nick"))];
        for (int i = 0; i < 7; i++)
            Assert.True(LightInk(image, nicks[i]) > 30, $"{code} result {i}: no name");
        // Results 1, 4, 7 in the first column, top down; the first column at the reading side's start.
        Assert.Equal(nicks[0][0], nicks[3][0], 0.5f);
        Assert.Equal(nicks[0][0], nicks[6][0], 0.5f);
        // A larger y is higher on the screen, so reading down the column the values must fall.
        Assert.True(nicks[0][1] > nicks[3][1] && nicks[3][1] > nicks[6][1], code + " the first column is not top down");
        // Results 0 and 2 are in the first and third columns, so their order shows which way the
        // columns run.
        Assert.Equal(code == "ar_sa", Centre(nicks[0]) > Centre(nicks[2]));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_chat_draws_five_bubbles_on_both_sides_each_background_its_text_plus_the_margin(string code)
    {
        string key = code + ":chat";
        Assert.True(Flag(key + ":open"));
        Assert.Equal(5f, Fact(key + ":bubbles")[0]);
        // Four lines or more: the view jumps to the newest.
        Assert.Equal(1f, Fact(key + ":bar")[0]);
        Assert.Equal([false, true, false, true, false], Enumerable.Range(0, 5).Select(i => Flag(key + ":bubble" + i + ":own")));
        Pixels image = Image("chat", code);
        for (int i = 0; i < 5; i++)
        {
            string b = key + ":bubble" + i;
            float[] text = Fact(b + ":text"), bg = Fact(b + ":bg");
            // The widths fact holds the text's width and then the background's, which must be
            // exactly 30 more: text 100 wide needs a background of 130. The next check repeats
            // this on the drawn rectangles, with a tolerance of 1.
            Assert.Equal(Fact(b + ":widths")[0] + 30, Fact(b + ":widths")[1]);
            Assert.Equal(text[2] + 30, bg[2], 1f);
            // The player's own bubbles are green and the friend's are white, so the expected
            // colour follows the flag.
            Func<(int R, int G, int B), bool> bubble = Flag(b + ":own") ? IsGreen : IsWhite;
            // On the text's middle line: the bubble's colour in both margins, none just past the background.
            float y = text[1] + text[3] / 2;
            // Strips one pixel high, kept 3 pixels clear of the background's edge and of the text.
            // With the background at x 100 and the text at 115, the first starts at 103 and is 115
            // - 100 - 6 = 9 wide, ending at 112.
            float[] before = [bg[0] + 3, y, text[0] - bg[0] - 6, 1], after = [text[0] + text[2] + 3, y, bg[0] + bg[2] - text[0] - text[2] - 6, 1];
            Assert.True(image.In(before).All(bubble) && image.In(after).All(bubble), $"{code} bubble {i}: its margins are not the bubble's");
            // Starts 4 pixels beyond the right edge and runs for 8. The left strip mirrors it,
            // from 12 to 4 pixels before the edge, so a background drawn too wide is caught on
            // either side.
            Assert.Equal(0, image.In([bg[0] + bg[2] + 4, y, 8, 1]).Count(bubble));
            Assert.Equal(0, image.In([bg[0] - 12, y, 8, 1]).Count(bubble));
            // Chat text is dark on a light bubble, so ink here means a channel sum under 300, the
            // reverse of LightInk.
            Assert.True(image.In(text).Count(static p => p.R + p.G + p.B < 300) > 15, $"{code} bubble {i}: no text ink");
        }
        // The friend's lines at the reading side's start, the player's own at its end.
        bool arabic = code == "ar_sa";
        // Bubble 0 is the friend's and bubble 1 the player's own, so comparing their centres gives
        // the side of each.
        Assert.Equal(arabic, Centre(Fact(key + ":bubble0:bg")) > Centre(Fact(key + ":bubble1:bg")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_request_dialog_and_the_blacklist_are_drawn(string code)
    {
        Assert.True(Flag(code + ":apply:open"));
        Pixels dialog = Image("apply", code), friends = Image("friends", code);
        Assert.True(dialog.In(Fact(code + ":apply:ok"), 6).Count(IsGreen) > 300, code + " no OK button");
        // The friends page picture serves as the background: the field must have changed more than
        // 300 of the pixels in its rectangle.
        Assert.True(Differing(dialog, Fact(code + ":apply:input"), friends, Fact(code + ":apply:input")) > 300, code + " no input field");

        string key = code + ":blacklist";
        Assert.Equal(4f, Fact(key + ":rows")[0]);
        Pixels image = Image("blacklist", code);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(LightInk(image, Fact(key + ":row" + i + ":nick")) > 30, $"{code} blacklisted {i}: no name");
            Assert.True(LightInk(image, Fact(key + ":row" + i + ":level")) > 15, $"{code} blacklisted {i}: no level");
        }
        // Rows 0 and 2 fall in the first and third columns, as in the search.
        Assert.Equal(code == "ar_sa", Centre(Fact(key + ":row0:nick")) > Centre(Fact(key + ":row2:nick")));
    }

    private static int LightInk(Pixels image, float[] r) => image.In(r).Count(static p => p.R > 200 && p.G > 200 && p.B > 200);

    /// <summary>
    /// Green must be more than 40 below red, which keeps greys and pale tints out: (150, 60, 180)
    /// passes, (150, 120, 180) does not.
    /// </summary>
    private static bool IsPurple((int R, int G, int B) p) => p.R > 90 && p.B > 120 && p.G < p.R - 40;

    /// <summary>
    /// The cap on blue is what separates yellow from white, which would pass the other two
    /// conditions.
    /// </summary>
    private static bool IsYellow((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.B < 120;

    /// <summary>
    /// Green must lead both other channels by more than 40, so white and grey, whose channels are
    /// equal, never count.
    /// </summary>
    private static bool IsGreen((int R, int G, int B) p) => p.G > p.R + 40 && p.G > p.B + 40;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static float Centre(float[] r) => r[0] + r[2] / 2;

    /// <summary>Pixels at the same offsets of two equal rectangles that differ.</summary>
    private static int Differing(Pixels a, float[] ra, Pixels b, float[] rb) =>
        a.In(ra).Zip(b.In([rb[0], rb[1], ra[2], ra[3]])).Count(static p => Pixels.Distance(p.First, p.Second) > 40);

    /// <summary>
    /// The first rectangle's size is used for both, and only the position of the second is read, so
    /// equal offsets are paired even if the sizes differ slightly.
    /// </summary>
    private static int Differing(Pixels image, float[] a, float[] b) => Differing(image, a, image, b);

    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        // Listed once because it is averaged three times. Average throws on an empty sequence, so
        // the rectangle must cover at least one pixel. The casts drop the fraction.
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }
}
