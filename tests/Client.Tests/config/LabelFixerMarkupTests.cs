/*
 * Checks how Fix3dTextCS shapes Arabic on a label whose text also holds bracketed colour tags. One
 * test reads the glyphs the label laid out, since they pair each code point with its colour. The
 * other turns markup off and compares the label's text with a direct call to the shaper. Both tick
 * the host once before asserting.
 */
using Fish.Client.Config;
using Fish.Client.Tests.Core;
using Fish.Engine;
using static Fish.Config.Lang.ArabicSupport.ArabicFixer;

namespace Fish.Client.Tests.Config;

/// <summary>Right-to-left shaping of a label whose text carries colour markup.</summary>
public sealed class LabelFixerMarkupTests
{
    private const string Phone = "\u0647\u0627\u062A\u0641";
    private static readonly Color Black = new(0, 0, 0, 1), Red = new(1, 0, 0, 1);

    /// <summary>
    /// Takes in both the base letters (0600 to 06FF) and the presentation forms (FB50 to FEFF), so
    /// a letter matches before and after shaping.
    /// </summary>
    private static bool IsArabic(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFEFF;

    [Fact]
    public void A_ticker_entry_keeps_black_on_the_fixed_texts_and_red_on_the_shaped_goods_name()
    {
        using var h = new ClientHarness();
        var go = new GameObject("ticker");
        UILabel label = go.AddComponent<UILabel>();
        UITextList ticker = go.AddComponent<UITextList>();
        go.AddComponent<Fix3dTextCS>();
        ticker.Add("[000000FF]玩家  [-]Ann\n[000000FF]换取了  [-][FF0000FF]" + Phone + "[-]");
        h.Host.Tick();

        var drawn = new List<(int Cp, Color Colour)>();
        foreach (LaidGlyph g in label.layout.Glyphs)
        {
            // Blanks and line breaks are skipped, so the expected strings below hold visible
            // characters alone.
            if (g.Codepoint is not ('\n' or ' '))
                drawn.Add((g.Codepoint, g.Color));
        }
        // No tag was broken into letters, and the name reads as the shaper writes it, all in red.
        Assert.DoesNotContain(drawn, static d => d.Cp is '[' or ']' or '-');
        Assert.Equal(Fix(Phone, true, false), string.Concat(drawn.Where(static d => IsArabic(d.Cp)).Select(static d => (char)d.Cp)));
        Assert.All(drawn.Where(static d => IsArabic(d.Cp)), static d => Assert.Equal(Red, d.Colour));
        Assert.Equal("玩家换取了", string.Concat(drawn.Where(static d => d.Colour == Black).Select(static d => char.ConvertFromUtf32(d.Cp))));
        // After [-] the colour falls back to the label's own, which must differ from black and red
        // for this filter to single out the name.
        Assert.Equal("Ann", string.Concat(drawn.Where(d => d.Colour == label.color).Select(static d => (char)d.Cp)));
    }

    [Fact]
    public void With_markup_off_the_brackets_are_shaped_as_text()
    {
        using var h = new ClientHarness();
        var go = new GameObject("typed");
        UILabel label = go.AddComponent<UILabel>();
        label.supportEncoding = false;
        label.text = Phone + " [ff0000]";
        go.AddComponent<Fix3dTextCS>();
        h.Host.Tick();
        Assert.Equal(Fix(Phone + " [ff0000]", true, false), label.text);
    }
}
