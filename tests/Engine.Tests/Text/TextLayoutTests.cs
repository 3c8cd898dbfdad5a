using System.Numerics;

namespace Fish.Engine.UITests;

public class TextLayoutTests
{
    /// <summary>
    /// Order matters: the chain asks the first face before the second, and the tests index Faces by
    /// the same positions. The faces are loaded once and shared by the tests.
    /// </summary>
    private static readonly FontChain Real = new(
        TrueTypeFace.Load(FontChain.DefaultFontFiles[0]),
        TrueTypeFace.Load(FontChain.DefaultFontFiles[1]));

    /// <summary>
    /// A wrap width or maximum height of 0 means no limit.
    /// </summary>
    private static TextLayout Run(string text, float wrap = 0, float maxHeight = 0, FontChain? chain = null, bool markup = true, float size = 10)
    {
        var layout = new TextLayout();
        layout.Run(new TextSettings { Chain = chain ?? UITestScene.TestFont, FontSize = size, WrapWidth = wrap, MaxHeight = maxHeight, Markup = markup, BaseColor = Color.white }, text);
        return layout;
    }

    /// <summary>
    /// Wrapping shows in ProcessedText as added newlines, with the markup tags still in place.
    /// </summary>
    private static string[] Lines(TextLayout l) => l.ProcessedText.Split('\n');

    [Fact]
    public void MarkupGivesColouredRunsAndNewlinesGiveLines()
    {
        TextLayout l = Run("[ff0000]a[-]b[00ff00ff]c");
        Assert.Equal(3, l.GlyphCount);
        Assert.Equal(new Color(1, 0, 0, 1), l.Glyphs[0].Color);
        Assert.Equal(Color.white, l.Glyphs[1].Color);
        Assert.Equal(new Color(0, 1, 0, 1), l.Glyphs[2].Color);
        // Tags take no room: three visible glyphs of 10 units each.
        Assert.Equal(30, l.Width);

        Assert.Equal(2, Run("a\nb").LineCount);
        // Not a tag: wrong length, bad hex, or markup switched off.
        Assert.Equal(5, Run("[ab]c").GlyphCount);
        // A rejected tag is drawn as text: eight characters of "[gg0000]" plus the "a" make nine
        // glyphs.
        Assert.Equal(9, Run("[gg0000]a").GlyphCount);
        Assert.Equal(10, Run("[ff0000]ab", markup: false).GlyphCount);
    }

    /// <summary>
    /// With 10 units per glyph, "aaa bbb" is 70 wide and fits in 75, while adding " ccc" would need
    /// 110. The space at a break is dropped, a word too long for the line is cut by width, and tags
    /// count as zero width.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb", 50, "aaa|bbb")]
    [InlineData("aaa bbb ccc", 75, "aaa bbb|ccc")]
    [InlineData("abcdefgh", 30, "abc|def|gh")]
    [InlineData("[ff0000]aaa[-] [00ff00]bbb[-]", 50, "[ff0000]aaa[-]|[00ff00]bbb[-]")]
    [InlineData("一二三四五", 20, "一二|三四|五")]
    [InlineData("ab一二", 30, "ab一|二")]
    [InlineData("a\nbb cc", 30, "a|bb|cc")]
    public void WrapsLatinAtSpacesCjkAnywhereAndNeverInsideTags(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(Run(text, wrap: width)));
    }

    [Fact]
    public void ClampContentCutsAtTheHeight()
    {
        // Two lines take 20 of the 25 units; a third would need 30, so the rest is cut and
        // Truncated is set.
        TextLayout l = Run("aa bb cc dd", wrap: 20, maxHeight: 25);
        Assert.Equal(2, l.LineCount);
        Assert.True(l.Truncated);
        Assert.Equal("aa\nbb", l.ProcessedText);
    }

    [Fact]
    public void WidthOfAbcIsTheSumOfDejaVuAdvances()
    {
        FontFace dejavu = Real.Faces[0];
        float expected = dejavu.Advance('a', 24) + dejavu.Advance('b', 24) + dejavu.Advance('c', 24);
        Assert.Equal(expected, Run("abc", chain: Real, size: 24).Width, 3);
        // A sanity range, since the equality above would also hold if both sides used the same
        // wrong advances.
        Assert.True(expected > 30 && expected < 50);
    }

    [Fact]
    public void A_tab_is_blank_space_four_spaces_wide_not_a_missing_glyph()
    {
        FontFace dejavu = Real.Faces[0];
        TextLayout l = Run("a\tb", chain: Real, size: 24);
        Assert.Equal(3, l.GlyphCount);
        Assert.Equal(' ', l.Glyphs[1].Codepoint);
        Assert.True(l.Glyphs[1].IsSpace);
        // The tab stays a single glyph reported as a space, but its advance is TabSpaces times
        // that of a space.
        Assert.Equal(dejavu.Advance('a', 24) + TextLayout.TabSpaces * dejavu.Advance(' ', 24) + dejavu.Advance('b', 24), l.Width, 3);
    }

    [Fact]
    public void ResizeHeightWrapsCjkAtTheWidth()
    {
        var s = new UITestScene();
        UILabel label = s.Label(s.Panel("P").transform, "", Real);
        label.fontSize = 20;
        label.overflowMethod = UILabel.Overflow.ResizeHeight;
        label.width = 100;
        label.text = "欢迎来到捕鱼世界，祝你好运连连，大奖拿不停";
        FontFace droid = Real.Faces[1];
        float adv = droid.Advance('欢', 20);
        int perLine = (int)(100 / adv);
        // The text has 21 characters, commas included; at 5 per line that is 4.2, rounded up to 5
        // lines.
        int expectedLines = (int)Math.Ceiling(label.text.Length / (double)perLine);
        Assert.Equal(5, perLine);
        Assert.Equal(expectedLines, label.lineCount);
        Assert.Equal((int)Math.Ceiling(label.layout.Height), label.height);
        Assert.Equal(100, label.width);
    }

    [Fact]
    public void LaidOutLinesCanBeReplacedLineByLine()
    {
        var s = new UITestScene();
        UILabel label = s.Label(s.Panel("P").transform, "");
        label.overflowMethod = UILabel.Overflow.ResizeHeight;
        label.width = 70;
        label.text = "abc def ghi";
        // "abc def" is exactly 70 wide, so a line that just fills the width is not broken.
        Assert.Equal("abc def\nghi", label.processedText);
        Assert.Equal("abc def", label.GetLineText(0));
        string[] reversed = [.. label.processedText.Split('\n').Select(line => new string(line.Reverse().ToArray()))];
        // The given lines become the label's text, joined by newlines. They are no wider than
        // before, so laying them out again adds no further breaks.
        label.SetLines(reversed);
        Assert.Equal("fed cba\nihg", label.text);
        Assert.Equal(2, label.lineCount);
        Assert.Equal("fed cba", label.GetLineText(0));
        Assert.Equal("ihg", label.GetLineText(1));
    }

    [Fact]
    public void ResizeFreelyMeasuresAndAlignmentShiftsLines()
    {
        var s = new UITestScene();
        UILabel label = s.Label(s.Panel("P").transform, "abcd\nab");
        Assert.Equal(new Vector2(40, 20), label.printedSize);
        Assert.Equal(40, label.width);
        Assert.Equal(20, label.height);
        label.alignment = TextAlignment.Right;
        // The second line is 20 wide in a block of 40: right alignment shifts it by the spare 20,
        // centring by half of that.
        Assert.Equal(20, label.layout.Lines[1].X);
        label.alignment = TextAlignment.Center;
        Assert.Equal(10, label.layout.Lines[1].X);
    }

    [Fact]
    public void FallbackChainPicksAFacePerGlyph()
    {
        Assert.Equal(GlyphSourceKind.Direct, Real.Resolve('A')[0].Kind);
        Assert.Same(Real.Faces[0], Real.Resolve('A')[0].Face);
        Assert.Same(Real.Faces[1], Real.Resolve('万')[0].Face);
        Assert.Same(Real.Faces[0], Real.Resolve(0xFEFB)[0].Face);
        // One code point may resolve to several choices, here three to be drawn in this order.
        ReadOnlySpan<GlyphChoice> lig = Real.Resolve(0xFC60);
        Assert.Equal([0x20, 0x64E, 0x651], lig.ToArray().Select(g => g.Codepoint));
        Assert.Equal(GlyphSourceKind.Decomposed, lig[0].Kind);
        // With neither a glyph nor a decomposition, Resolve still returns a choice, the box.
        Assert.Equal(GlyphSourceKind.Box, Real.Resolve(0xE000)[0].Kind);
    }

    [Fact]
    public void TrueTypeReaderRejectsWhatItCannotRead()
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Parse([0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0], "ttc"));
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Parse(new byte[64], "zeros"));
        byte[] real = File.ReadAllBytes(FontChain.DefaultFontFiles[0]);
        // The start of a real font is intact here, but its table data is cut short, so checking
        // the header alone would not catch it.
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Parse(real[..4096], "cut"));
        var face = TrueTypeFace.Parse(real, "DejaVu");
        Assert.Equal(2048, face.UnitsPerEm);
        Assert.True(face.HasGlyph(0xFBFC));
        Assert.False(face.HasGlyph(0xFC5E));
    }
}
