/*
 * Checks what one run of a child process left behind: named facts (rectangles, flags, counts) and
 * one picture per shot and language. A fact's name starts with the language code, then the tab or
 * page, then the detail; a picture's name is the shot and the code. The tests share that single
 * run, started by whichever asks first, and draw nothing themselves. Most read a rectangle from
 * the facts and then sample the picture there, so the layout and the drawn pixels are both
 * checked. The helpers at the end work on rectangles given as x, y, width, height.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// The earlier lobby's information window drawn by the real window under Xvfb in one child, in Chinese,
/// English and Arabic: each tab with its data, then the face and profile pages.
/// </summary>
[Slow]
public class EarlierInfomationShotTests
{
    /// <summary>
    /// Static and lazy, because xUnit builds a new instance of the class for each test and the
    /// child must run once for them all. If the run throws, the Lazy keeps the exception and every
    /// later read throws it again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("infomation", "fish-infomation-shot", "earlier information screenshot child"));

    /// <summary>
    /// The order is part of the check: a tab's index here is also the number in its "checked" fact,
    /// and the names are picture names too.
    /// </summary>
    private static readonly string[] ms_Tabs = ["user", "achievements", "tasks", "ranks"];

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    /// <summary>
    /// True when the fact's first number is exactly 1; any other number reads as false.
    /// </summary>
    private static bool Flag(string name) => Fact(name)[0] == 1;

    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    /// <summary>
    /// Each code is both the first part of a fact's name and the end of a picture's name, so it
    /// must be spelled as the child writes it.
    /// </summary>
    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() => Assert.Empty(ms_Run.Value.Child.EngineErrors());

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_user_tab_hides_the_inner_frame_and_the_rank_tab_draws_it_narrower_than_the_goal_tabs(string code)
    {
        // The user tab is asked for the flag alone; the rectangles are compared between the other
        // three tabs.
        Assert.False(Flag(code + ":user:frameShown"));
        float[] achievements = Fact(code + ":achievements:frame"), tasks = Fact(code + ":tasks:frame"), ranks = Fact(code + ":ranks:frame");
        Assert.True(Flag(code + ":achievements:frameShown") && Flag(code + ":tasks:frameShown") && Flag(code + ":ranks:frameShown"));
        Assert.Equal(1f, Fact(code + ":achievements:frameScale")[0]);
        Assert.Equal(0.925f, Fact(code + ":ranks:frameScale")[0], 3);
        // Compares all numbers of the two rectangles, so the goal tabs must agree in position as
        // well as size.
        Assert.Equal(achievements, tasks);
        // Scale 0.925 and moved 115.6 to a side: narrower, and its centre off the goal tabs' centre.
        Assert.InRange(ranks[2] / achievements[2], 0.9f, 0.95f);
        Assert.True(Math.Abs(Centre(ranks) - Centre(achievements)) > 80, $"{code}: frame centres {Centre(ranks)} and {Centre(achievements)}");
        // The frame is drawn: its middle differs from the user tab's, where it is hidden.
        float[] middle = Middle(achievements);
        // Either sign is enough. A frame whose average colour is close to the background's fails
        // the first test but still changes the number of colours.
        Assert.True(Pixels.Distance(Mean(Image("achievements", code), middle), Mean(Image("user", code), middle)) > 10 ||
            Image("achievements", code).Colours(middle) != Image("user", code).Colours(middle), code + " no frame drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_the_selected_tab_shows_its_selected_look(string code)
    {
        for (int tab = 0; tab < ms_Tabs.Length; tab++)
        {
            string key = code + ":" + ms_Tabs[tab];
            // Compares all four looks at once, so a second look left on fails as surely as a
            // missing one: for tab 2 the flags must be false, false, true, false.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == tab), Enumerable.Range(0, 4).Select(i => Flag(key + ":checked" + i)));
            // Drawn: the look's place differs between this shot and one with another tab selected.
            float[] look = Fact(key + ":checked" + tab + ":rect");
            // The next tab, wrapping at the end: for tab 3, (3 + 1) % 4 = 0 gives the user tab.
            string other = ms_Tabs[(tab + 1) % ms_Tabs.Length];
            Assert.True(Pixels.Distance(Mean(Image(ms_Tabs[tab], code), look), Mean(Image(other, code), look)) > 8, $"{code} {ms_Tabs[tab]}: selected look not drawn");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_row_of_every_tab_has_text_ink_and_goal_tabs_put_the_complete_row_first(string code)
    {
        foreach (string tab in ms_Tabs)
        {
            string key = code + ":" + tab;
            int rows = (int)Fact(key + ":rows")[0];
            // Without a minimum, a tab with no rows would pass the ink loop below untested.
            Assert.True(rows >= 4, $"{key}: {rows} rows");
            Pixels image = Image(tab, code);
            for (int i = 0; i < rows; i++)
                Assert.True(image.Colours(Fact(key + ":row" + i)) > 6, $"{key} row {i}: no text drawn");
        }
        foreach (string tab in (string[])["achievements", "tasks"])
        {
            Assert.True(Flag(code + ":" + tab + ":row0:complete"), code + " " + tab + ": the complete row is not first");
            // The second row must be incomplete, or a list with every row marked complete would
            // pass the line above.
            Assert.False(Flag(code + ":" + tab + ":row1:complete"));
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Crowns_stand_on_the_first_three_rank_rows_only_and_the_own_row_is_written(string code)
    {
        string key = code + ":ranks";
        // Five rows are needed so that two rows after the third can be seen to have no crown.
        Assert.Equal(5, (int)Fact(key + ":rows")[0]);
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(i => Flag(key + ":row" + i + ":crown")));
        Pixels image = Image("ranks", code);
        // The flags above come from the window's state; this loop checks that the crowns reached
        // the picture.
        for (int i = 0; i < 3; i++)
            Assert.True(image.Colours(Fact(key + ":row" + i + ":crownRect")) > 6, $"{code} crown {i} not drawn");
        Assert.True(image.Colours(Fact(key + ":own")) > 6, code + " own position not written");
    }

    /// <summary>
    /// The current-position label carries its number (the player is fourth): the number's glyphs are laid
    /// out inside the label and drawn. Arabic measured unshaped once wrapped it off the clamped line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void The_own_row_writes_its_position_number(string code)
    {
        string key = code + ":ranks";
        // A missing number is an expected way to fail, so it is looked up softly and reported with
        // its own message.
        Assert.True(ms_Run.Value.Facts.TryGetValue(key + ":ownNumber", out float[]? number), code + ": the current-position label lays out no number");
        float[] label = Fact(key + ":own");
        // Checks the horizontal extent with one pixel of slack at each end: in a label at x 100
        // and 50 wide, the number must lie between 99 and 151.
        Assert.True(number[0] >= label[0] - 1 && number[0] + number[2] <= label[0] + label[2] + 1, $"{code}: number {string.Join(',', number)} outside the label {string.Join(',', label)}");
        Assert.True(Image("ranks", code).Colours(number) > 6, code + ": the position number is not drawn");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_own_rank_row_writes_its_positions_beside_its_face_badge_and_claim_button_not_under_them(string code)
    {
        string key = code + ":ranks";
        int texts = (int)Fact(key + ":ownTexts")[0];
        // The current position (or its absence) and last week's.
        Assert.Equal(2, texts);
        Pixels image = Image("ranks", code);
        // Both texts are held against each of the three parts, six pairs for a language, and the
        // message names the pair that collides.
        foreach (string part in (string[])["ownFace", "ownBadge", "ownClaim"])
        {
            float[] other = Fact(key + ":" + part);
            for (int i = 0; i < texts; i++)
            {
                float[] text = Fact(key + ":ownText" + i);
                Assert.False(Overlap(text, other), $"{code}: own text {i} [{string.Join(", ", text)}] runs under the {part} [{string.Join(", ", other)}]");
            }
        }
        for (int i = 0; i < texts; i++)
            Assert.True(image.Colours(Fact(key + ":ownText" + i)) > 6, $"{code} own text {i}: no ink");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Both_pages_open_over_the_window_with_their_texts_drawn(string code)
    {
        foreach (string page in (string[])["face", "profile"])
        {
            string key = code + ":" + page;
            Assert.True(Flag(key + ":shown"), key + " not shown");
            Pixels image = Image(page, code);
            // The averages cover the whole picture, where a local change is diluted, hence the low
            // threshold of 3. The page's own size is used for both pictures, so they must be
            // equally large.
            Assert.True(Pixels.Distance(Mean(image, Whole(image)), Mean(Image("ranks", code), Whole(image))) > 3, key + " looks like the rank tab");
            // The face page is checked for being shown and looking different; label facts are read
            // for the profile page alone.
            if (page == "profile")
            {
                int labels = (int)Fact(key + ":labels")[0];
                Assert.True(labels > 0, key + " shows no text");
                for (int i = 0; i < labels; i++)
                    Assert.True(image.Colours(Fact(key + ":label" + i)) > 3, $"{key} label {i}: no ink");
            }
        }
    }

    /// <summary>Two rectangles (x, y, width, height) share more than a half-pixel strip.</summary>
    private static bool Overlap(float[] a, float[] b) =>
        Math.Min(a[0] + a[2], b[0] + b[2]) - Math.Max(a[0], b[0]) > 0.5f && Math.Min(a[1] + a[3], b[1] + b[3]) - Math.Max(a[1], b[1]) > 0.5f;

    /// <summary>
    /// The horizontal centre, which is where the rank tab's frame differs from the others.
    /// </summary>
    private static float Centre(float[] r) => r[0] + r[2] / 2;

    /// <summary>
    /// The central fifth of a rectangle in each direction, clear of its edges: (100, 50, 200, 100)
    /// gives (180, 90, 40, 20).
    /// </summary>
    private static float[] Middle(float[] r) => [r[0] + r[2] * 0.4f, r[1] + r[3] * 0.4f, r[2] * 0.2f, r[3] * 0.2f];

    private static float[] Whole(Pixels image) => [0, 0, image.Width, image.Height];

    /// <summary>
    /// Average colour of the pixels in a rectangle, each channel rounded down. A rectangle that
    /// yields no pixels gives black instead of a division by zero.
    /// </summary>
    private static (int R, int G, int B) Mean(Pixels image, float[] rect)
    {
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var p in image.In(rect))
        {
            r += p.R;
            g += p.G;
            b += p.B;
            n++;
        }
        return n == 0 ? (0, 0, 0) : ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
