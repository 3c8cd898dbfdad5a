/*
 * Judges one recorded run of a child process by its numbers and its pictures. The first test to
 * touch ms_Run starts the child, and all the tests share that result without changing it, so they
 * need no order among themselves. Fact looks up a float array under a key such as
 * "ar_sa:shop:row0", while Load fetches a screenshot such as "shop_ar_sa.png". Most tests first
 * check state flags or counts, then look inside the reported rectangles of the picture to prove
 * that something was really drawn there. Mean and Luma reduce a rectangle to one colour or
 * brightness where two looks must be compared.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// The earlier lobby's shop and the friend frame's mail tab, opened through the lobby facade while the
/// earlier window set is registered, then the set's own room choice, contest list, the activity window's
/// sign-in tab on the 15th, the information window's rank tab, the match guide, the gift code, the tip
/// window's forms, the notice and the contest detail, in Chinese, English and Arabic, drawn
/// by the real window under Xvfb in a child process.
/// </summary>
[Slow]
public class EarlierWindowsScreenshotTests
{
    /// <summary>
    /// Lazy runs the child once even when tests ask for it at the same time, and it keeps an
    /// exception too: if the run throws, each test that needs it fails with that same exception
    /// instead of starting another child.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("earlier", "fish-earlier-shot", "earlier lobby screenshot child"));

    /// <summary>
    /// Each fact is an array: a flag or count is read from element 0, while a rectangle is handed
    /// on whole, with x first, y second and the width third.
    /// </summary>
    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    /// <summary>
    /// These codes are part of the fact keys and picture names, so they must match what the child
    /// writes. The tests treat ar_sa as the one right-to-left language.
    /// </summary>
    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() =>
        // The set's head bar asks for the lobby configuration, and no configuration server runs here.
        Assert.Empty(ms_Run.Value.Child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_facade_opens_the_earlier_shop_with_named_goods_read_in_the_languages_direction(string code)
    {
        // Comparing both flags as one array makes a failure show the two values together.
        Assert.Equal([1f, 1f], [Fact(code + ":shop:registered")[0], Fact(code + ":shop:open")[0]]);
        // The loop below reads row0 and row1, so at least two rows must exist first.
        Assert.True(Fact(code + ":shop:rows")[0] >= 2);
        Pixels image = ms_Run.Value.Load("shop_" + code + ".png");
        for (int i = 0; i < 2; i++)
        {
            // The centre is x plus half the width, judged against 640. A name at x 700 and 100
            // wide has its centre at 750 and counts as standing on the right.
            float[] name = Fact(code + ":shop:row" + i);
            Assert.True(image.Colours(name) > 8, $"{code} goods {i} has no name");
            // The first column stands at the reading side: the left, or the right in Arabic.
            Assert.Equal(code == "ar_sa", name[0] + name[2] / 2 > 640);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_facade_opens_the_friend_frame_whose_mail_tab_lists_both_mails_and_their_count(string code)
    {
        // The row count must be exactly 2, which is also what the loop over the mail titles relies
        // on.
        Assert.Equal([1f, 1f, 2f], [Fact(code + ":mail:registered")[0], Fact(code + ":mail:open")[0], Fact(code + ":mail:rows")[0]]);
        Pixels image = ms_Run.Value.Load("mail_" + code + ".png");
        for (int i = 0; i < 2; i++)
            Assert.True(image.Colours(Fact(code + ":mail:row" + i)) > 8, $"{code} mail {i} has no title");
        Assert.True(image.Colours(Fact(code + ":mail:count")) > 8, code + " count");
        // Right to left the frame opens mirrored: its close button on the left.
        Assert.Equal(code == "ar_sa", Fact(code + ":mail:closeX")[0] < 0);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_room_choice_shows_four_different_pictures_each_with_its_count(string code)
    {
        Assert.Equal(4f, Fact(code + ":rooms:rows")[0]);
        Pixels image = ms_Run.Value.Load("rooms_" + code + ".png");
        var looks = new List<(int R, int G, int B)>();
        for (int i = 0; i < 4; i++)
        {
            float[] room = Fact(code + ":rooms:room" + i);
            Assert.True(image.Colours(room) > 8, $"{code} room {i} has no picture");
            // The average colour stands for the whole picture, so the four rooms can be compared
            // without matching them pixel by pixel.
            looks.Add(Mean(image, room));
            Assert.True(image.Colours(Fact(code + ":rooms:count" + i)) > 8, $"{code} room {i} has no count");
        }
        for (int i = 0; i < 4; i++)
        {
            // Starting at i + 1 compares each pair once and never a room with itself: six pairs
            // for four rooms.
            for (int j = i + 1; j < 4; j++)
                Assert.True(Pixels.Distance(looks[i], looks[j]) > 30, $"{code} rooms {i} and {j} look alike");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_contest_list_shows_the_open_matches_named_on_screen_top_down(string code)
    {
        Assert.True(Fact(code + ":contest:rows")[0] >= 3);
        // Element 1 is the vertical position, and it grows upwards here, so a list running top
        // down must have falling values.
        float[] y = [.. Enumerable.Range(0, 3).Select(i => Fact(code + ":contest:row" + i)[1])];
        Assert.True(y[0] > y[1] && y[1] > y[2], code + " rows out of order");
        Pixels image = ms_Run.Value.Load("contest_" + code + ".png");
        for (int i = 0; i < 3; i++)
            Assert.True(image.Colours(Fact(code + ":contest:row" + i)) > 8, $"{code} match {i} has no name");
        Assert.True(image.Colours(Fact(code + ":contest:clock")) > 8, code + " clock");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_sign_in_tab_on_the_fifteenth_greys_the_signed_days_and_opens_the_reached_chest(string code)
    {
        Assert.Equal(1f, Fact(code + ":signin:open")[0]);
        Pixels image = ms_Run.Value.Load("signin_" + code + ".png");
        // Days 1 to 12 are signed; the 15th's part of the month shows days 11 on.
        float signed = Luma(Mean(image, Fact(code + ":signin:day12")));
        // Days 17 to 19 lie after the 15th and cannot be signed yet. With a signed day at
        // brightness 100, each of them must exceed 130.
        foreach (int day in new[] { 17, 18, 19 })
            Assert.True(Luma(Mean(image, Fact(code + ":signin:day" + day))) > signed + 30, $"{code} day {day} not lighter than a signed day");
        // The days run in the reading direction.
        Assert.Equal(code == "ar_sa", Fact(code + ":signin:day16")[0] > Fact(code + ":signin:day20")[0]);

        // Twelve days reach the first chest (ten days) and not the second.
        Assert.Equal([1f, 0f], [Fact(code + ":signin:chest0:reached")[0], Fact(code + ":signin:chest1:reached")[0]]);
        // The reached flags alone would not show that the player sees a difference, so the two
        // chest pictures must differ in average colour as well.
        Assert.True(Pixels.Distance(Mean(image, Fact(code + ":signin:chest0")), Mean(image, Fact(code + ":signin:chest1"))) > 30, code + " chests alike");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_rank_tab_crowns_the_first_three_rows_and_names_every_row_on_the_reading_side(string code)
    {
        Assert.Equal(5f, Fact(code + ":rank:rows")[0]);
        Pixels image = ms_Run.Value.Load("rank_" + code + ".png");
        // Row keys count from 1, unlike the zero-based rows of the other windows.
        for (int row = 1; row <= 5; row++)
        {
            string at = code + ":rank:row" + row;
            // Rows 4 and 5 must report no crown, and the crown's rectangle is read only for the
            // first three.
            Assert.Equal(row <= 3 ? 1f : 0f, Fact(at + ":crown")[0]);
            if (row <= 3)
                Assert.True(image.Colours(Fact(at + ":crownRect")) > 8, $"{code} crown {row} not drawn");
            float[] name = Fact(at + ":name"), number = Fact(at + ":rank");
            Assert.True(image.Colours(name) > 8, $"{code} row {row} has no name");
            // The rank number comes first in reading order.
            Assert.Equal(code == "ar_sa", number[0] > name[0]);
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_contest_clock_reads_other_digits_a_second_later(string code)
    {
        float[] first = Fact(code + ":contest:clock"), later = Fact(code + ":clock:clock");
        // Both shots must report the same rectangle, because the pixels are paired by position
        // below. A clock that had moved would look changed without showing other digits.
        Assert.Equal(first, later);
        Pixels a = ms_Run.Value.Load("contest_" + code + ".png"), b = ms_Run.Value.Load("clock_" + code + ".png");
        Assert.True(a.Colours(first) > 8, code + " clock not drawn");
        // Zip pairs the n-th pixel of one shot with the n-th of the other. The distance above 40
        // ignores slight shading differences, and more than 8 such pixels are needed to count as a
        // changed digit.
        int changed = a.In(first).Zip(b.In(later)).Count(static p => Pixels.Distance(p.First, p.Second) > 40);
        Assert.True(changed > 8, $"{code} clock digits unchanged ({changed} pixels)");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_contest_detail_tab_shows_its_own_page_and_lights_its_tab(string code)
    {
        for (int tab = 0; tab < 3; tab++)
        {
            string at = code + ":detail" + tab;
            Assert.Equal(1f, Fact(at + ":open")[0]);
            // Exactly one page may be on: for tab 1 the expected flags are 0, 1, 0.
            Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == tab ? 1f : 0f)], Fact(at + ":pages"));
            Assert.Equal(1f, Fact(at + ":tabLit")[0]);
            Pixels image = ms_Run.Value.Load("detail" + tab + "_" + code + ".png");
            Assert.True(image.Colours(Fact(at + ":page")) > 8, $"{code} detail page {tab} not drawn");
            // Page 0 is judged by its page rectangle alone; a text rectangle is read only for
            // pages 1 and 2.
            if (tab > 0)
                Assert.True(image.Colours(Fact(at + ":text")) > 8, $"{code} detail page {tab} has no text");
        }
        // The lit tab looks unlike the same tab unlit on another page.
        Pixels lit = ms_Run.Value.Load("detail0_" + code + ".png"), unlit = ms_Run.Value.Load("detail2_" + code + ".png");
        // Tab 0's rectangle from its own page is used on both pictures, so the comparison relies
        // on the tab staying in place when page 2 is shown.
        float[] tab0 = Fact(code + ":detail0:tab");
        Assert.True(Pixels.Distance(Mean(lit, tab0), Mean(unlit, tab0)) > 20, code + " tab 0 looks the same lit and unlit");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_match_guide_runs_its_three_steps_and_lights_the_lock_at_the_tap(string code)
    {
        Assert.Equal([1f, 0f, 0f], Fact(code + ":guide0:steps"));
        Assert.Equal([0f, 1f, 0f], Fact(code + ":guide1:steps"));
        Assert.Equal(1f, Fact(code + ":guide2:steps")[2]);
        // The flag is 0 in the second step's shot and 1 in the separate shot taken after the tap.
        Assert.Equal([0f, 1f], [Fact(code + ":guide1:lockClick")[0], Fact(code + ":guidelock:lockClick")[0]]);
        string[] shots = ["guide0", "guide1", "guide2"];
        for (int step = 0; step < 3; step++)
        {
            Pixels image = ms_Run.Value.Load(shots[step] + "_" + code + ".png");
            Assert.True(image.Colours(Fact(code + ":" + shots[step] + ":step" + step)) > 8, $"{code} guide step {step} not drawn");
        }
        // One rectangle serves both shots, so only the lock's look can change the brightness, not
        // a different sampling area.
        float[] lockRect = Fact(code + ":guide1:lock");
        int before = Luma(Mean(ms_Run.Value.Load("guide1_" + code + ".png"), lockRect));
        int after = Luma(Mean(ms_Run.Value.Load("guidelock_" + code + ".png"), lockRect));
        Assert.True(after > before + 8, $"{code} lock not lit after the tap ({before} -> {after})");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_gift_code_window_shows_the_typed_code(string code)
    {
        Assert.Equal([1f, 1f], [Fact(code + ":gift:open")[0], Fact(code + ":gift:typed")[0]]);
        Assert.True(ms_Run.Value.Load("gift_" + code + ".png").Colours(Fact(code + ":gift:input")) > 8, code + " typed code not drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_tip_window_draws_each_of_its_three_forms_and_the_notice_scrolls(string code)
    {
        // Each form name is both the middle part of the fact key and the start of the picture
        // name.
        foreach (string form in new[] { "tiptext", "tipup", "tipfinish" })
        {
            Assert.Equal(1f, Fact(code + ":" + form + ":shown")[0]);
            Assert.True(ms_Run.Value.Load(form + "_" + code + ".png").Colours(Fact(code + ":" + form + ":text")) > 8, $"{code} {form} has no text");
        }
        Assert.Equal(1f, Fact(code + ":notice:open")[0]);
        // Between its start and its end, about half-way.
        float[] x = Fact(code + ":notice:x");
        // Right to left the strip is mirrored: the text runs from the left to the right.
        Assert.True(code == "ar_sa" ? x[0] < x[2] : x[0] > x[2], $"{code} notice runs {x[0]} to {x[2]}");
        // The three values are start, current and end, so this is the share of the way covered.
        // From 600 to -600 with the text at 0 it is 600 / 1200 = 0.5. Mirrored, both differences
        // change sign and the share stays 0.5.
        Assert.InRange((x[0] - x[1]) / (x[0] - x[2]), 0.3f, 0.9f);
        Assert.True(ms_Run.Value.Load("notice_" + code + ".png").Colours(Fact(code + ":notice:text")) > 8, code + " notice not drawn");
    }

    /// <summary>
    /// Averages each channel over the rectangle and drops the fraction. The pixels are put in a
    /// list because they are walked three times. A rectangle that yields no pixels makes Average
    /// throw, so the test fails instead of comparing a made-up colour.
    /// </summary>
    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }

    /// <summary>
    /// Weighted brightness in whole numbers, with green counting most. The weights add up to 10, so
    /// white stays 255, while pure green gives 1530 / 10 = 153.
    /// </summary>
    private static int Luma((int R, int G, int B) p) => (p.R * 3 + p.G * 6 + p.B) / 10;
}
