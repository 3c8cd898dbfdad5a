/*
 * Checks the shop by looking at what one child process left behind: a picture per page and
 * language, and a table of named float arrays. Tests look up a fact by language and name, then use
 * it as a number, as a flag, or as a rectangle of left, top, width and height that says where in
 * the picture to look. The helpers at the end turn such a rectangle into a mean colour, a centre
 * or a pixel comparison. The tests share the one run and only read from it, so their order does
 * not matter.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>
/// The earlier shop frame and its dialogs drawn by the real window under Xvfb in one child, in
/// Chinese, English and Arabic over the authored tables: a VIP-2 player owning the silver cannon for
/// good and the frost cannon for a day, with skills in two stacks, five gold bags and three horns.
/// </summary>
[Slow]
public sealed class EarlierShopShotTests
{
    /// <summary>
    /// The child starts when a test first reads Value, and later tests reuse that run. If it
    /// throws, Lazy keeps the exception, so the tests after it fail with the same error instead of
    /// starting the child again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("earliershop", "fish-earliershop-shot", "earlier shop screenshot child"));

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    /// <summary>
    /// Facts are keyed by language first, as in "en:props:cells". A missing key fails the test with
    /// the fact's name, so a fact the child did not record cannot pass as zero or false.
    /// </summary>
    private static float[] Fact(string code, string name) =>
        ms_Run.Value.Facts.TryGetValue(code + ":" + name, out float[]? f) ? f : throw new Xunit.Sdk.XunitException(code + ": no fact " + name);

    /// <summary>
    /// Only an exact 1 in the first element is true. An unrecorded flag throws in Fact, so false
    /// means the child did record something else.
    /// </summary>
    private static bool Flag(string code, string name) => Fact(code, name)[0] == 1;

    private static Pixels Shot(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    [Fact]
    public void The_child_logged_no_engine_error() =>
        Assert.Empty(ms_Run.Value.Child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_the_selected_tab_wears_its_face_and_the_tabs_read_in_the_languages_direction(string code)
    {
        // Props, materials and knapsack are switched; the cannon button leaves every switched tab off.
        string[] pages = ["props", "cannons", "materials", "knapsack"];
        // Runs parallel to pages: the entry at a page's index is the tab lit there, and -1 matches
        // no tab. Tab 2, for example, is found at index 2, so it must be lit on materials and dark
        // on the other three pages.
        int[] selected = [0, -1, 2, 4];
        var shots = pages.Select(p => Shot(p, code)).ToArray();
        foreach (int tab in (int[])[0, 2, 4])
        {
            // The rectangle comes from the props page and is applied to all four shots, so the
            // same patch of screen is compared each time.
            float[] face = Fact(code, "props:face" + tab);
            var looks = shots.Select(s => Mean(s, face)).ToArray();
            int on = Array.IndexOf(selected, tab);
            for (int p = 0; p < pages.Length; p++)
            {
                Assert.Equal(p == on, Flag(code, pages[p] + ":face" + tab + ":shown"));
                if (p == on)
                    continue;
                Assert.True(Pixels.Distance(looks[on], looks[p]) > 30, $"{code} tab {tab}: selected on {pages[on]} looks like off on {pages[p]}");
                // Picks another page on which this tab is also off. For tab 0, lit on page 0, page
                // 1 is compared with page 2, and pages 2 and 3 with page 1. Off looks must stay
                // within 12 of each other, while on and off must be more than 30 apart.
                int other = Enumerable.Range(0, pages.Length).First(q => q != on && q != p);
                Assert.True(Pixels.Distance(looks[p], looks[other]) < 12, $"{code} tab {tab}: off on {pages[p]} and {pages[other]} differ");
            }
        }
        // Comparing two booleans checks both directions at once: tab 0 must lie right of tab 4 in
        // Arabic and must not in the other two languages.
        Assert.Equal(code == "ar_sa", Centre(Fact(code, "props:face0")) > Centre(Fact(code, "props:face4")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_goods_cell_of_the_props_and_material_pages_shows_its_name_price_and_currency(string code)
    {
        foreach (var (page, least) in new[] { ("props", 7), ("materials", 5) })
        {
            Pixels image = Shot(page, code);
            int cells = (int)Fact(code, page + ":cells")[0];
            // The loop below runs over the count the child recorded, so without this lower bound a
            // page with no cells would pass unchecked.
            Assert.True(cells >= least, $"{code} {page}: {cells} cells");
            for (int i = 0; i < cells; i++)
            {
                Assert.True(image.Colours(Fact(code, page + ":cell" + i + ":name")) > 6, $"{code} {page} cell {i} name");
                Assert.True(image.Colours(Fact(code, page + ":cell" + i + ":price")) > 6, $"{code} {page} cell {i} price");
                Assert.True(image.Colours(Fact(code, page + ":cell" + i + ":priceIcon")) > 8, $"{code} {page} cell {i} currency icon");
            }
        }
        // The first grid stands at the reading side's start.
        Assert.Equal(code == "ar_sa", Centre(Fact(code, "props:cell0:name")) > 640);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_cannon_owned_for_good_shows_its_flag_and_no_price_while_one_owned_for_a_time_stays_buyable(string code)
    {
        Assert.Equal(4f, Fact(code, "cannons:cells")[0]);
        Pixels image = Shot("cannons", code);
        // Stays -1 when no cell holds item 201. The assertion after the loop catches that before
        // the index is built into a fact name.
        int owned = -1;
        for (int i = 0; i < 4; i++)
        {
            // Silver (201) for good; frost (203) for a day, gold and laser not at all.
            bool forGood = Fact(code, "cannons:cell" + i + ":item")[0] == 201;
            Assert.Equal(forGood, Flag(code, "cannons:cell" + i + ":owned"));
            Assert.True(image.Colours(Fact(code, "cannons:cell" + i + ":name")) > 6, $"{code} cannon {i} name");
            // Counts pixels of the price colour instead of distinct colours, so that other artwork
            // inside the rectangle is not taken for a price. Under 5 allows a few stray pixels; a
            // drawn price needs more than 20.
            int digits = image.In(Fact(code, "cannons:cell" + i + ":price")).Count(IsPriceInk);
            if (forGood)
            {
                owned = i;
                Assert.True(digits < 5, $"{code} the owned cannon shows a price ({digits} pixels)");
            }
            else
                Assert.True(digits > 20, $"{code} cannon {i} price ({digits} pixels)");
        }
        Assert.True(owned >= 0);
        // Any other cell will do, because the loop has already shown that the rest carry no owned
        // flag: cell 1 when the owned cannon is in cell 0, otherwise cell 0.
        int unowned = owned == 0 ? 1 : 0;
        var flag = Mean(image, Fact(code, "cannons:cell" + owned + ":flag"));
        var bare = Mean(image, Fact(code, "cannons:cell" + unowned + ":flag"));
        Assert.True(Pixels.Distance(flag, bare) > 30, $"{code} owned flag {flag} like the bare cell {bare}");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_ticker_shows_each_exchange_in_two_lines_with_black_and_red_ink(string code)
    {
        Assert.Equal(4f, Fact(code, "materials:lines")[0]);
        Pixels image = Shot("materials", code);
        float[] ticker = Fact(code, "materials:ticker");
        // The red and black ranges do not overlap, so no pixel counts for both, and blended edge
        // pixels between ink and background may count for neither.
        int red = image.In(ticker).Count(static p => p.R > 170 && p.G < 90 && p.B < 90);
        int black = image.In(ticker).Count(static p => p.R < 25 && p.G < 25 && p.B < 25);
        // Right to left too: the shaped goods name keeps its red run.
        Assert.True(red > 20, $"{code}: {red} red ticker pixels");
        Assert.True(black > 20, $"{code}: {black} black ticker pixels");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_knapsack_lists_a_row_per_entry_with_the_item_s_total_and_the_five_cannons_owned_or_not(string code)
    {
        Assert.Equal(4f, Fact(code, "knapsack:rows")[0]);
        Pixels image = Shot("knapsack", code);
        // Each item fact holds the id and then the total. The pairs are sorted by id and then
        // total, so this test does not fix the order in which the rows are listed.
        var rows = Enumerable.Range(0, 4).Select(i => (Fact(code, "knapsack:row" + i + ":item")[0], Fact(code, "knapsack:row" + i + ":item")[1])).Order();
        // Two stacks of the skill (3 and 2) are two rows, each with the total; the cannons stay off the item list.
        Assert.Equal([(100f, 5f), (100f, 5f), (400f, 5f), (700f, 3f)], rows);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(image.Colours(Fact(code, "knapsack:row" + i + ":icon")) > 8, $"{code} row {i} icon");
            Assert.True(image.Colours(Fact(code, "knapsack:row" + i + ":num")) > 4, $"{code} row {i} count");
        }
        Assert.Equal(5f, Fact(code, "knapsack:cannons")[0]);
        // Two cannons count as owned here, so the one held for a day carries the flag too, unlike
        // on the cannon page, where only permanent ownership sets it.
        Assert.Equal([false, true, false, true, false], Enumerable.Range(0, 5).Select(i => Flag(code, "knapsack:cannon" + i + ":owned")));
        Assert.True(Pixels.Distance(Mean(image, Fact(code, "knapsack:cannon1:flag")), Mean(image, Fact(code, "knapsack:cannon0:flag"))) > 30, code + " cannon flag");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_confirmation_counts_from_one_with_minus_off_and_the_exchange_layout_shows_the_allowance_instead_of_plus_and_minus(string code)
    {
        Pixels normal = Shot("confirm", code), exchange = Shot("exchange", code);
        Assert.Equal((1f, 0f, 0f), (Fact(code, "confirm:sum")[0], Fact(code, "confirm:subEnabled")[0], Fact(code, "confirm:allowanceShown")[0]));
        Assert.True(Fact(code, "confirm:priceValue")[0] > 0);
        foreach (string label in (string[])["sumLabel", "price", "desc"])
            Assert.True(normal.Colours(Fact(code, "confirm:" + label)) > 6, $"{code} confirmation {label}");
        Assert.Equal((1f, 1f), (Fact(code, "exchange:sum")[0], Fact(code, "exchange:allowanceShown")[0]));
        Assert.True(exchange.Colours(Fact(code, "exchange:allowance")) > 6, code + " allowance");
        // Buttons 2 and 3 must be hidden both in the facts and in the picture. The rectangle is
        // taken from the confirmation, where they are shown, and read in both shots.
        for (int b = 2; b <= 3; b++)
        {
            Assert.True(Flag(code, "confirm:button" + b + ":shown"));
            Assert.False(Flag(code, "exchange:button" + b + ":shown"));
            float[] button = Fact(code, "confirm:button" + b);
            Assert.True(Pixels.Distance(Mean(normal, button), Mean(exchange, button)) > 30, $"{code} button {b} drawn in both layouts");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_description_the_two_giving_steps_and_the_bugle_draw_their_texts(string code)
    {
        Pixels desc = Shot("desc", code);
        foreach (string part in (string[])["name", "text", "icon"])
            Assert.True(desc.Colours(Fact(code, "desc:" + part)) > 6, $"{code} description {part}");

        // Two more of five bags: 3; the give button leads to the receiver's id, OK to the confirmation.
        Assert.Equal(3f, Fact(code, "bowl:sum")[0]);
        Pixels bowl = Shot("bowl", code);
        Assert.True(bowl.Colours(Fact(code, "bowl:sumLabel")) > 4, code + " bag count");
        Assert.True(bowl.Colours(Fact(code, "bowl:desc")) > 6, code + " bag description");
        Pixels input = Shot("input", code), tips = Shot("tips", code);
        Assert.True(Flag(code, "input:inputShown"));
        Assert.True(input.Colours(Fact(code, "input:text")) > 4, code + " typed id");
        // A float holds whole numbers exactly up to 16,777,216, so the six-digit id can be
        // compared without a tolerance.
        Assert.Equal(123456f, Fact(code, "tips:receiver")[0]);
        Assert.False(Flag(code, "tips:inputShown"));
        Assert.True(tips.Colours(Fact(code, "tips:tips")) > 6, code + " confirmation text");
        // Reads the input step's box rectangle in both shots; if the box were still drawn on the
        // confirmation step, the two means would be close.
        Assert.True(Pixels.Distance(Mean(input, Fact(code, "input:box")), Mean(tips, Fact(code, "input:box"))) > 20, code + " the input box stayed");
        // Fact values are numbers only, so the confirmation text travels inside the key, after the
        // "tips:text:" prefix. Single also fails if the child recorded none or more than one.
        string text = ms_Run.Value.Facts.Keys.Single(k => k.StartsWith(code + ":tips:text:", StringComparison.Ordinal));
        Assert.Contains("123456", text, StringComparison.Ordinal);
        // The id 123456 itself contains a 3, so it is cut out first, along with the key's prefix.
        // The 3 that remains has to come from the bag count.
        Assert.Contains("3", text[(code + ":tips:text:").Length..].Replace("123456", "", StringComparison.Ordinal), StringComparison.Ordinal);

        Assert.True(Shot("bugle", code).Colours(Fact(code, "bugle:text")) > 4, code + " bugle line");
    }

    /// <summary>The fixed captions of the frame and its dialogs, by the shot that shows them.</summary>
    private static readonly (string Shot, string Key)[] ms_Captions =
    [
        ("props", "props:tab0"), ("props", "props:tab1"), ("props", "props:tab2"), ("props", "props:tab4"), ("props", "props:back"),
        ("confirm", "confirm:ok"), ("bowl", "bowl:give"), ("bowl", "bowl:use"), ("bugle", "bugle:send"),
    ];

    [Fact]
    public void The_tab_and_button_captions_are_written_in_the_players_language()
    {
        foreach (var (shot, key) in ms_Captions)
        {
            // The Chinese run decides for all three languages: a caption that is not shown there
            // is skipped entirely.
            if (!Flag("zh_cn", key + ":caption:shown"))
                continue;
            // The han flag must be set for zh_cn and clear for the others, so a caption left in
            // Chinese fails in English and Arabic.
            foreach (string code in (string[])["zh_cn", "en", "ar_sa"])
                Assert.True(Flag(code, key + ":caption:han") == (code == "zh_cn"), $"{code} {key}: Chinese {(code == "zh_cn" ? "missing" : "shown")}");
            // What is drawn changes with the language, not only the text held.
            float[] zh = Fact("zh_cn", key + ":caption"), en = Fact("en", key + ":caption"), ar = Fact("ar_sa", key + ":caption");
            Assert.True(Differs(Shot(shot, "zh_cn"), zh, Shot(shot, "en"), en), key + ": Chinese and English look alike");
            Assert.True(Differs(Shot(shot, "en"), en, Shot(shot, "ar_sa"), ar), key + ": English and Arabic look alike");
        }
    }

    /// <summary>True when more than a twentieth of the pixels differ clearly between two rectangles of one size.</summary>
    private static bool Differs(Pixels a, float[] ra, Pixels b, float[] rb)
    {
        // The second rectangle keeps its own position but takes the first one's width and height.
        // Zip then pairs pixels at the same offset even when the caption sits elsewhere, as it may
        // in the mirrored layout.
        var (pa, pb) = (a.In(ra).ToList(), b.In([rb[0], rb[1], ra[2], ra[3]]).ToList());
        int differ = pa.Zip(pb).Count(static q => Pixels.Distance(q.First, q.Second) > 60);
        // Whole-number form of "more than 5 percent": of 1000 pixels, 50 differing give 1000 >
        // 1000, which is false, and 51 pass. An empty rectangle gives 0 > 0, so it counts as not
        // different.
        return differ * 20 > pa.Count;
    }

    /// <summary>
    /// Matches yellow: strong red and green with weak blue. White fails on the blue limit.
    /// </summary>
    private static bool IsPriceInk((int R, int G, int B) p) => p.R > 200 && p.G > 170 && p.B < 130;

    private static float Centre(float[] r) => r[0] + r[2] / 2;

    /// <summary>
    /// Averages each channel and drops the fraction. Average throws on an empty sequence, so a
    /// rectangle that covers no pixels fails the test instead of yielding black.
    /// </summary>
    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }
}
