using Fish.Client.Config;
using Fish.Client.Tests.Core;
using Fish.Engine;
using static Fish.Config.Lang.ArabicSupport.ArabicFixer;

namespace Fish.Client.Tests.Config;

/// <summary>
/// A one-line label whose Arabic text, measured in separate letter forms, is wider than the label but
/// fits once the letters are joined: the label would wrap it and, clamped to one line, drop its end.
/// </summary>
public sealed class LabelFixerFitTests
{
    /// <summary>"Current rank: " as the Arabic table words it, then a position.</summary>
    private const string Ranked = "\u0627\u0644\u062A\u0631\u062A\u064A\u0628 \u0627\u0644\u062D\u0627\u0644\u064A: 4";

    private static UILabel OneLine(string text)
    {
        UILabel label = new GameObject("label").AddComponent<UILabel>();
        label.fontSize = 20;
        label.width = 200;
        label.height = 28;
        label.overflowMethod = UILabel.Overflow.ClampContent;
        label.alignment = TextAlignment.Center;
        label.text = text;
        return label;
    }

    [Fact]
    public void A_text_that_fits_only_shaped_is_shaped_whole_and_keeps_its_end()
    {
        using var h = new ClientHarness();
        UILabel label = OneLine(Ranked);
        // The fault's condition: unshaped it wraps, and the clamp drops the line with the number.
        Assert.DoesNotContain('4', label.processedText);
        label.gameObject.AddComponent<Fix3dTextCS>();
        h.Host.Tick();
        Assert.Equal(Fix(Ranked, true, false), label.text);
        Assert.Equal(1, label.lineCount);
        Assert.False(label.layout.Truncated);
        Assert.Contains('4', label.text);
    }

    [Fact]
    public void A_later_text_that_is_still_too_wide_shaped_is_shaped_as_laid_out_and_removal_gives_back_the_last_text()
    {
        using var h = new ClientHarness();
        UILabel label = OneLine(Ranked);
        var fixer = label.gameObject.AddComponent<Fix3dTextCS>();
        h.Host.Tick();
        string longer = string.Join(' ', Enumerable.Repeat(Ranked, 4));
        label.text = longer;
        string laidOut = label.processedText;
        h.Host.Tick();
        Assert.Equal(Fix(laidOut, true, false), label.text);
        Assert.Equal(laidOut, fixer.text);
        EngineObject.DestroyImmediate(fixer);
        Assert.Equal(laidOut, label.text);
    }
}
