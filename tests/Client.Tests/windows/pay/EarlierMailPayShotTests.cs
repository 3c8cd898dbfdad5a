/*
 * Checks screenshots and measured boxes from a single child run of the real window. The run leaves
 * named facts, which are float arrays holding a flag, a number or a box as x, y, width and height,
 * and one picture per screen and language. Each test reads boxes through Fact, loads pictures
 * through Shot and then looks at the pixels inside those boxes, so layout and drawing are checked
 * against each other. Arabic is expected mirrored: the same comparison on x must come out true for
 * ar_sa and false for the other two languages.
 */
using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.Windows.Pay;

/// <summary>
/// The earlier mail page, read window and gift page, the earlier recharge window on both pages with
/// its confirmation, the VIP window's two pages and the month-card dialog, drawn by the real window
/// under Xvfb in Chinese, English and Arabic in one child run, opened through the lobby facade while
/// the earlier window set is registered.
/// </summary>
[Slow]
public sealed class EarlierMailPayShotTests
{
    /// <summary>
    /// The child run is slow, so the first test that needs it starts it and the others share the
    /// result. Lazy also keeps an exception thrown by the factory, so a failed run fails each test
    /// that reads it instead of being started again.
    /// </summary>
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("mailpay", "fish-mailpay-shot", "earlier mail and pay screenshot child"));

    /// <summary>
    /// The codes serve as theory cases, as the prefix of fact names and as the suffix of picture
    /// names, so they must match what the child writes.
    /// </summary>
    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    /// <summary>
    /// Facts are keyed by language and name, as in "en:mail:rows". A missing one fails the test
    /// with its full name, which tells a child that never reached a screen from a wrong value.
    /// </summary>
    private static float[] Fact(string code, string name) =>
        ms_Run.Value.Facts.TryGetValue(code + ":" + name, out float[]? f) ? f : throw new Xunit.Sdk.XunitException(code + ": no fact " + name);

    /// <summary>
    /// Flags travel as floats, with 1 for true in the first element.
    /// </summary>
    private static bool Flag(string code, string name) => Fact(code, name)[0] == 1;

    private static Pixels Shot(string screen, string code) => ms_Run.Value.Load(screen + "_" + code + ".png");

    /// <summary>
    /// A box starts at its lower x, so x 1000 with width 200 has its centre at 1100, right of the
    /// middle (640) of the 1280-wide screen.
    /// </summary>
    private static float CentreX(float[] r) => r[0] + r[2] / 2;

    private static float CentreY(float[] r) => r[1] + r[3] / 2;

    /// <summary>The reading side: in Arabic a window's close button stands on the left half of the screen.</summary>
    private static void Mirrored(string code, float[] close, string what) =>
        Assert.True(code == "ar_sa" == CentreX(close) < 640, $"{code} {what}: close button at {CentreX(close)}");

    /// <summary>Text stands light on the windows' dark blue: a label's box holds light pixels only where it is written.</summary>
    private static void Inked(Pixels image, float[] r, string what)
    {
        // The three channels must sum to more than 450, an average above 150: white gives 765 and
        // passes, while a dark blue such as (20, 40, 90) gives 150 and does not.
        int light = image.In(r).Count(static p => p.R + p.G + p.B > 450);
        Assert.True(light > 30, $"{what} shows no text ({light} light pixels)");
    }

    /// <summary>
    /// Averages each channel over the box and cuts off the fraction. Average throws on an empty
    /// sequence, so a box that yields no pixels fails the test instead of comparing as black.
    /// </summary>
    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }

    [Fact]
    public void The_child_logged_no_engine_error() =>
        Assert.Empty(ms_Run.Value.Child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_mail_page_inks_each_of_its_three_rows_and_its_count(string code)
    {
        Assert.Equal(3f, Fact(code, "mail:rows")[0]);
        Pixels image = Shot("mail", code);
        for (int i = 0; i < 3; i++)
            Inked(image, Fact(code, "mail:row" + i), $"{code} mail row {i}");
        Inked(image, Fact(code, "mail:count"), code + " mail count");
        // Boxes measure y upwards, so the row nearest the top has the largest y.
        Assert.True(Fact(code, "mail:row0")[1] > Fact(code, "mail:row1")[1] && Fact(code, "mail:row1")[1] > Fact(code, "mail:row2")[1], code + " rows not top down");
        Mirrored(code, Fact(code, "mail:close"), "mail frame");
        // The count sits at the reading end of the page: left of the middle in Arabic, right of it
        // otherwise.
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "mail:count")) < 640);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_read_window_shows_its_two_attachments_and_leaves_the_third_slot_empty(string code)
    {
        Assert.True(Flag(code, "read:open"));
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => Flag(code, "read:slot" + i + ":shown")));
        Pixels image = Shot("read", code), mail = Shot("mail", code);
        for (int i = 0; i < 2; i++)
        {
            // A flat panel or an empty frame has few distinct colours, so more than 20 inside the
            // icon's box means a picture was drawn there.
            float[] icon = Fact(code, "read:slot" + i + ":icon");
            Assert.True(image.Colours(icon) > 20, $"{code} attachment {i} has no picture");
        }
        // The empty slot's place shows the window over the dimmed list, unlike a filled slot.
        Assert.True(Pixels.Distance(Mean(image, Fact(code, "read:slot1")), Mean(image, Fact(code, "read:slot2"))) > 20, code + " third slot drawn");
        Inked(image, Fact(code, "read:text"), code + " mail text");
        // The claim button's box is compared with the same place in the mail list's picture. If
        // the button were not drawn, the two averages would lie close together.
        float[] claim = Fact(code, "read:claim");
        Assert.True(Pixels.Distance(Mean(image, claim), Mean(mail, claim)) > 30, code + " no claim button");
        // The slots run in the reading direction.
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "read:slot0")) > CentreX(Fact(code, "read:slot1")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_gift_page_inks_each_gift_and_its_count_over_the_mail_page(string code)
    {
        Assert.Equal(3f, Fact(code, "gift:rows")[0]);
        Pixels image = Shot("gift", code), mail = Shot("mail", code);
        for (int i = 0; i < 3; i++)
        {
            float[] row = Fact(code, "gift:row" + i);
            Inked(image, row, $"{code} gift row {i}");
        }
        Inked(image, Fact(code, "gift:count"), code + " accepted count");
        // The gift page replaces the mail list: the rows' avatars and buttons stand elsewhere.
        var rows = new[] { 0f, 0f, 1280f, 720f };
        // Pairs the two whole screens pixel by pixel and counts the clear differences. 5000 of the
        // 921,600 pixels is about half a percent: more than stray noise, less than a replaced list
        // changes.
        Assert.True(image.In(rows).Zip(mail.In(rows)).Count(static p => Pixels.Distance(p.First, p.Second) > 30) > 5000, code + " gift page looks like the mail page");
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "gift:count")) < 640);
    }

    /// <summary>Pixels of the gold highlight in a highlight-sized box over the page button.</summary>
    private static int Highlit(Pixels image, float[] button, float[] highlight)
    {
        // The box takes the highlight's size but the button's centre, so the selected and the
        // unselected button are counted over equal areas and one pair of limits serves both.
        float x = CentreX(button) - highlight[2] / 2, y = CentreY(button) - highlight[3] / 2;
        return image.In([x, y, highlight[2], highlight[3]], inset: 4).Count(static p => p.R > 200 && p.G > 150 && p.B < 150);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_highlight_stands_four_units_up_under_the_selected_page_button_only(string code)
    {
        foreach ((string page, string selected, string other) in new[] { ("diamond", "diamondButton", "goldButton"), ("gold", "goldButton", "diamondButton") })
        {
            float[] highlight = Fact(code, page + ":highlight"), on = Fact(code, page + ":" + selected), off = Fact(code, page + ":" + other);
            Assert.Equal(CentreX(on), CentreX(highlight), 1f);
            // The one-unit tolerance allows for rounding of the boxes, yet still tells a highlight
            // raised by four from one lying level with its button.
            Assert.Equal(4f, CentreY(highlight) - CentreY(on), 1f);
            Pixels image = Shot(page, code);
            int lit = Highlit(image, on, highlight), unlit = Highlit(image, off, highlight);
            // The gold page's own coin icon is gold too: at most its 40 by 40 under the unselected button.
            Assert.True(lit > 3000 && unlit < 1000, $"{code} {page}: {lit} gold pixels under the selected button, {unlit} under the other");
        }
        // The page fact is the number of the page shown, 0 for diamonds and 1 for gold, so each
        // picture is known to come from the page it is named after.
        Assert.Equal(0f, Fact(code, "diamond:page")[0]);
        Assert.Equal(1f, Fact(code, "gold:page")[0]);
        // The page buttons stand in the reading direction: diamonds first.
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "gold:diamondButton")) > CentreX(Fact(code, "gold:goldButton")));
    }

    /// <summary>
    /// Red must be strong while green and blue stay low. White text and gold icons fail on green,
    /// so what is counted in a price box is the strike line.
    /// </summary>
    private static bool IsRed((int R, int G, int B) p) => p.R > 170 && p.G < 90 && p.B < 90;

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_page_inks_its_goods_and_strikes_only_the_discounted_rows_old_price(string code)
    {
        // The discounted goods: 3 on the diamond page, 5 on the gold page (both 25 after 30).
        foreach ((string page, uint[] ids, uint discounted) in new[] { ("diamond", new uint[] { 1, 2, 3 }, 3u), ("gold", new uint[] { 4, 5, 6 }, 5u) })
        {
            Assert.Equal(3f, Fact(code, page + ":rows")[0]);
            Pixels image = Shot(page, code);
            for (int i = 0; i < 3; i++)
            {
                string row = page + ":row" + i;
                uint id = (uint)Fact(code, row + ":id")[0];
                // Comparing ids by position also fixes the order of the goods, and the discount
                // checks below rely on knowing which goods a row holds.
                Assert.Equal(ids[i], id);
                Inked(image, Fact(code, row + ":name"), $"{code} {page} row {i} name");
                Inked(image, Fact(code, row + ":old"), $"{code} {page} row {i} price");
                int red = image.In(Fact(code, row + ":old")).Count(IsRed);
                Assert.Equal(id == discounted, Flag(code, row + ":struck"));
                // The flag tells whether the row has its strike line on, the pixels whether it was
                // drawn. The gap between 5 and 60 leaves room for a few reddish edge pixels on an
                // unstruck price.
                Assert.True(id == discounted ? red > 60 : red < 5, $"{code} {page} goods {id}: {red} strike pixels");
            }
            // The rows run in the reading direction.
            Assert.Equal(code == "ar_sa", CentreX(Fact(code, page + ":row0:name")) > CentreX(Fact(code, page + ":row2:name")));
            Mirrored(code, Fact(code, page + ":close"), page + " page");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_confirmation_inks_its_text_over_the_recharge_window_with_ok_in_reading_order(string code)
    {
        Assert.True(Flag(code, "confirm:open"));
        Pixels image = Shot("confirm", code), gold = Shot("gold", code);
        Inked(image, Fact(code, "confirm:text"), code + " confirmation text");
        foreach (string button in new[] { "ok", "cancel" })
        {
            float[] r = Fact(code, "confirm:" + button);
            // Each button's place is compared with the gold page's picture, which shows the same
            // spot before the dialog opened.
            Assert.True(Pixels.Distance(Mean(image, r), Mean(gold, r)) > 30, $"{code} no {button} button");
        }
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "confirm:ok")) > CentreX(Fact(code, "confirm:cancel")));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_vip_progress_fills_about_sixty_percent_from_the_reading_side(string code)
    {
        Assert.True(Flag(code, "vip:open"));
        Assert.Equal(0.6f, Fact(code, "vip:fillAmount")[0], 0.01f);
        Pixels image = Shot("vip", code);
        float[] bar = Fact(code, "vip:fill");
        // A column is filled when most of it is the fill's bright gold (the value's digits cover only a few pixels of it).
        var filled = new List<int>();
        // Scans the bar column by column and leaves out three pixels at the top and bottom, where
        // the frame would blur the count. A bar 20 high leaves 14 pixels a column, and at least 8
        // of them must be gold, since exactly half is not enough.
        for (int x = (int)bar[0]; x < (int)(bar[0] + bar[2]); x++)
        {
            int bright = 0, all = 0;
            for (int y = (int)bar[1] + 3; y < (int)(bar[1] + bar[3]) - 3; y++, all++)
            {
                (int r, int g, int _) = image.At(x, y);
                if (r > 150 && g > 100)
                    bright++;
            }
            if (bright * 2 > all)
                filled.Add(x);
        }
        // On a bar 200 wide, 120 filled columns give 0.6. The range is wider than the check on
        // fillAmount because digits and soft edges can cost or add columns.
        float share = filled.Count / bar[2];
        Assert.InRange(share, 0.5f, 0.7f);
        // The mean of the filled columns shows from which end the fill grows. For a bar from 100
        // to 300 filled to sixty percent it is about 160 when filled from the left and about 240
        // from the right, around a centre of 200. The share check above has already ruled out an
        // empty list, on which Average would throw.
        Assert.Equal(code == "ar_sa", filled.Average() > CentreX(bar));
        Inked(image, Fact(code, "vip:tips"), code + " missing-amount line");
        // The loop below reads the first three rows by name, so a shorter list is reported here
        // instead of as a missing fact.
        Assert.True(Fact(code, "vip:rows")[0] >= 3, code + " cannon rows");
        for (int i = 0; i < 3; i++)
            Inked(image, Fact(code, "vip:row" + i), $"{code} cannon row {i}");
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "vip:row0")) > 640);
        Mirrored(code, Fact(code, "vip:close"), "VIP window");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_vip_detail_page_inks_its_privilege_rows_over_the_privilege_page(string code)
    {
        Assert.True(Flag(code, "detail:shown"));
        Assert.True(Fact(code, "detail:rows")[0] >= 3, code + " privilege rows");
        Pixels image = Shot("vipdetail", code);
        for (int i = 0; i < 3; i++)
        {
            // The boxes come from the detail page's own facts, so ink in them belongs to the
            // privilege rows and not to the cannon rows of the first page.
            float[] line = Fact(code, "detail:row" + i);
            Inked(image, line, $"{code} privilege row {i}");
        }
        Assert.Equal(code == "ar_sa", CentreX(Fact(code, "detail:row0")) > 640);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_month_card_button_is_enabled_until_todays_claim_and_then_drawn_disabled(string code)
    {
        Assert.Equal((true, false), (Flag(code, "card:enabled"), Flag(code, "card:claimedEnabled")));
        float[] claim = Fact(code, "card:claim");
        // The same box is compared before and after the claim, so the disabled state must be
        // visible and not just set on the button.
        Assert.True(Pixels.Distance(Mean(Shot("card", code), claim), Mean(Shot("claimed", code), claim)) > 20, code + " the claimed button looks enabled");
        Mirrored(code, Fact(code, "card:close"), "month card");
    }
}
