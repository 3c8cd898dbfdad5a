using Fish.Client.Tests.Core;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// The earlier main window and button bar over the live lobby pane, the locked mode's tip, the shop
/// pane the bar opens, the settings window at music 0.8 and effects 0.3, the about window and the
/// fish show's third page, drawn by the real window under Xvfb in one child, in Chinese, English and
/// Arabic, every switch on, for a level-1 player with 300 gold (below the relief threshold).
/// </summary>
[Slow]
public class EarlierLobbyBaseShotTests
{
    private static readonly Lazy<WindowShot> ms_Run = new(static () => WindowShot.Run("earlierlobby", "fish-earlier-base-shot", "earlier lobby base screenshot child"));

    private static float[] Fact(string name) => ms_Run.Value.Facts[name];

    private static bool Flag(string name) => Fact(name)[0] == 1;

    private static Pixels Image(string shot, string code) => ms_Run.Value.Load(shot + "_" + code + ".png");

    public static TheoryData<string> Codes => new() { "zh_cn", "en", "ar_sa" };

    [Fact]
    public void The_child_logged_no_engine_error() =>
        // The lobby pane asks for the lobby configuration, and no configuration server runs here.
        Assert.Empty(ms_Run.Value.Child.EngineErrors(static l => ByDesignErrors.NoConfigServer(l) || ByDesignErrors.LogonPane(l)));

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_main_window_and_bar_draw_every_button_and_counter_over_the_live_lobby(string code)
    {
        string key = code + ":main";
        Assert.True(Flag(key + ":built") && Flag(key + ":bar"), code);
        Pixels image = Image("main", code);
        List<string> parts = [.. Enumerable.Range(0, 3).Select(static i => "mode" + i), "centre", .. Enumerable.Range(0, 4).Select(static i => "left" + i),
            .. Enumerable.Range(0, 6).Select(static i => "bottom" + i), "relax"];
        foreach (string part in parts)
        {
            if (ms_Run.Value.Facts.ContainsKey(key + ":" + part + ":shown"))
                Assert.True(Flag(key + ":" + part + ":shown"), $"{code} {part} hidden");
            Assert.True(image.Colours(Fact(key + ":" + part)) > 8, $"{code} {part} has no ink");
        }
        // Medals, diamonds, gold: invariant digits of the amounts, drawn.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Flag(key + ":counter" + i + ":digits"), $"{code} counter {i}");
            Assert.True(image.Colours(Fact(key + ":counter" + i)) > 8, $"{code} counter {i} has no ink");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_locked_modes_are_darker_under_their_covers_and_the_first_mode_has_none(string code)
    {
        string key = code + ":main";
        Assert.Equal([0f, 1f, 1f], Enumerable.Range(0, 3).Select(i => Fact(key + ":mode" + i + ":locked")[0]));
        Pixels locked = Image("main", code), bare = Image("bare", code);
        // The covers only show when the set draws above the lobby pane.
        for (int i = 1; i < 3; i++)
        {
            float[] cover = Fact(key + ":mode" + i + ":lock");
            double under = Brightness(locked, cover), without = Brightness(bare, cover);
            Assert.True(under < without - 20, $"{code} mode {i}: {under:F0} under the cover, {without:F0} without");
        }
        float[] first = Fact(key + ":mode0");
        Assert.Equal(Brightness(bare, first), Brightness(locked, first), 1.0);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_locked_match_mode_tips_its_text_shaped_only_in_arabic(string code)
    {
        string key = code + ":tip";
        Assert.True(Flag(key + ":open"), code);
        Assert.Equal(code == "ar_sa", Fact(key + ":shaped")[0] > 0);
        Assert.True(Image("tip", code).Colours(Fact(key + ":rect")) > 8, code + " the tip has no ink");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_bars_shop_pane_covers_the_main_window(string code)
    {
        Assert.True(Flag(code + ":shop:open"), code);
        Pixels main = Image("main", code), shop = Image("shop", code);
        string key = code + ":main";
        string[] parts = ["mode0", "mode1", "mode2", "centre", "left0", "left1", "left3", "bottom1", "bottom3", "relax"];
        int covered = parts.Count(p => Pixels.Distance(Centre(main, Fact(key + ":" + p)), Centre(shop, Fact(key + ":" + p))) > 30);
        Assert.True(covered >= parts.Length - 1, $"{code}: {covered} of {parts.Length} sampled points covered");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_settings_fills_light_as_wide_as_their_volumes_give(string code)
    {
        string key = code + ":settings";
        Assert.True(Flag(key + ":open"), code);
        Assert.Equal([0.8f, 0.3f], Fact(key + ":values"));
        Pixels image = Image("fills", code);
        // Above 0.75 the unlit part is stretched by 1.1: 0.8 lights 1 - 1.1 x 0.2 of the fill; 0.3 lights 0.3 of it.
        foreach (var (bar, share) in new[] { ("music", 1 - 1.1 * 0.2), ("sound", 0.3) })
        {
            float[] fill = Fact(key + ":" + bar + ":fill");
            double expected = share * Fact(key + ":" + bar + ":width")[0] * Fact(key + ":" + bar + ":scale")[0];
            int lit = LitWidth(image, fill);
            Assert.True(Math.Abs(lit - expected) <= 2, $"{code} {bar}: {lit} px lit, {expected:F1} by the rule");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_settings_thumbs_stand_where_their_volumes_are_along_the_fills(string code)
    {
        string key = code + ":settings";
        Pixels image = Image("settings", code);
        foreach (var (bar, value) in new[] { ("music", 0.8), ("sound", 0.3) })
        {
            float[] fill = Fact(key + ":" + bar + ":fill"), thumb = Fact(key + ":" + bar + ":thumb");
            double expected = fill[0] + value * fill[2], centre = thumb[0] + thumb[2] / 2;
            Assert.True(Math.Abs(centre - expected) <= 2, $"{code} {bar}: thumb centred at {centre:F1} px, the volume at {expected:F1}");
            // The thumb is drawn there: its warm ink stands out of the blue and dark track.
            int warm = image.In(thumb, inset: 2).Count(static p => p.R > 150 && p.R > p.B + 60);
            Assert.True(warm > thumb[2] * thumb[3] / 4, $"{code} {bar}: {warm} warm pixels in the thumb");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_settings_and_about_captions_change_with_the_language_shaped_only_in_arabic(string code)
    {
        Assert.Equal(code == "ar_sa", Fact(code + ":settings:shaped")[0] > 0);
        Assert.Equal(code == "ar_sa", Fact(code + ":about:shaped")[0] > 0);
        // The about text breaks where its table says, with no escape left over.
        float[] breaks = Fact(code + ":about:breaks");
        Assert.True(breaks[0] >= 1 && breaks[1] == 0, $"{code}: {breaks[0]} line breaks, escape left: {breaks[1]}");
        float[] title = Fact(code + ":settings:title");
        Pixels mine = Image("settings", code);
        Assert.True(mine.Colours(title) > 8, code + " the title has no ink");
        foreach (string other in new[] { "zh_cn", "en", "ar_sa" }.Where(c => c != code))
        {
            Pixels theirs = Image("settings", other);
            int differ = 0;
            for (int y = (int)title[1]; y < (int)(title[1] + title[3]); y++)
            {
                for (int x = (int)title[0]; x < (int)(title[0] + title[2]); x++)
                    differ += Pixels.Distance(mine.At(x, y), theirs.At(x, y)) > 60 ? 1 : 0;
            }
            Assert.True(differ > 30, $"{code} and {other}: the titles differ in {differ} pixels");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_about_window_opens_from_the_settings_and_its_close_brings_them_back(string code)
    {
        string key = code + ":about";
        Assert.True(Flag(key + ":open"), code);
        float[] about = Fact(key + ":rect");
        Assert.True(Image("about", code).Colours(about) > 20, code + " the about window has no ink");
        // The settings' buttons stood where the about window now shows its own content.
        Assert.True(Pixels.Distance(Mean(Image("about", code), about), Mean(Image("settings", code), about)) > 5, code + " about looks like the settings");
        Assert.True(Flag(key + ":settingsAgain"), code);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_fish_show_turned_twice_shows_the_third_fish_rendered(string code)
    {
        string key = code + ":fish";
        // Six fish worth 10 to 15, sorted by gold: page 3 is the fish worth 12.
        Assert.Equal([3f, 6f, 12f], [Fact(key + ":page")[0], Fact(key + ":of")[0], Fact(key + ":gold")[0]]);
        Assert.True(Flag(key + ":textureSet"), code);
        Pixels image = Image("fish", code);
        float[] texture = Fact(key + ":texture");
        Assert.True(image.Colours(texture) > 50, code + " the fish texture is empty");
        Assert.True(image.In(texture).Any(static p => p.R > 180 && p.G < 90 && p.B < 120) || image.Colours(texture) > 200, code + " no fish in the texture");
        Assert.True(image.Colours(Fact(key + ":name")) > 8, code + " the fish has no name");
        Assert.True(Flag(key + ":settingsAgain"), code);
    }

    /// <summary>How far along the fill's middle row, from its left end, the lit blue reaches.</summary>
    private static int LitWidth(Pixels image, float[] fill)
    {
        int y = (int)(fill[1] + fill[3] / 2), x0 = (int)MathF.Round(fill[0]), last = x0 - 1;
        for (int x = x0; x < (int)(fill[0] + fill[2]); x++)
        {
            var p = image.At(x, y);
            if (p.B > 150 && p.B > p.R + 40)
                last = x;
        }
        return last + 1 - x0;
    }

    private static (int R, int G, int B) Centre(Pixels image, float[] r) => image.At((int)(r[0] + r[2] / 2), (int)(r[1] + r[3] / 2));

    private static double Brightness(Pixels image, float[] r) => image.In(r).Average(static p => (p.R + p.G + p.B) / 3.0);

    private static (int R, int G, int B) Mean(Pixels image, float[] r)
    {
        var all = image.In(r).ToList();
        return ((int)all.Average(static p => p.R), (int)all.Average(static p => p.G), (int)all.Average(static p => p.B));
    }
}
