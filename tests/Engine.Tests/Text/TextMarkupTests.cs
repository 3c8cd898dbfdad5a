namespace Fish.Engine.UITests;

/// <summary>Lines reordered for display keep their colour markup on the characters it coloured.</summary>
public class TextMarkupTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 1);

    // A stand-in for a right-to-left shaper: a line with an upper-case letter comes back reversed.
    private static string Mirror(string line, List<int> origin)
    {
        origin.Clear();
        if (!line.Any(char.IsUpper))
        {
            origin.AddRange(Enumerable.Range(0, line.Length));
            return line;
        }
        origin.AddRange(Enumerable.Range(0, line.Length).Reverse());
        return new string([.. line.Reverse()]);
    }

    // The colour each visible character is drawn in, in display order, one line per string.
    private static (string Text, Color Colour)[] Drawn(string text)
    {
        var layout = new TextLayout();
        layout.Run(new TextSettings { Chain = UITestScene.TestFont, FontSize = 10, Markup = true, BaseColor = Color.white }, text);
        var drawn = new List<(string, Color)>();
        foreach (LaidGlyph g in layout.Glyphs)
        {
            if (!g.IsNewline)
                drawn.Add((char.ConvertFromUtf32(g.Codepoint), g.Color));
        }
        return [.. drawn];
    }

    [Theory]
    // A coloured word inside the line, at its start and at its end; six- and eight-digit tags.
    [InlineData("abc [ff0000]RED[-] xyz", "zyx DER cba", 4, 7)]
    [InlineData("[FF0000FF]RED[-] tail", "liat DER", 5, 8)]
    [InlineData("Head [ff0000]red[-]", "der daeH", 0, 3)]
    public void A_coloured_run_follows_its_letters_into_display_order(string logical, string display, int redFrom, int redTo)
    {
        string shaped = TextMarkup.ShapeLines(logical, true, Mirror);
        var drawn = Drawn(shaped);
        Assert.Equal(display, string.Concat(drawn.Select(static d => d.Text)));
        for (int i = 0; i < drawn.Length; i++)
            Assert.Equal(i >= redFrom && i < redTo ? Red : Color.white, drawn[i].Colour);
    }

    [Fact]
    public void Nested_runs_and_a_run_open_over_a_line_break_keep_their_colours_and_the_next_line_its_own()
    {
        // Blue inside red on line one; the red stays open into line two and closes there.
        string logical = "[ff0000]aB[0000ff]cd[-]e\nXy[-]z\nplain";
        string shaped = TextMarkup.ShapeLines(logical, true, Mirror);
        string[] lines = shaped.Split('\n');
        Assert.Equal("plain", lines[2]);
        var drawn = Drawn(shaped);
        Assert.Equal("edcBazyXplain", string.Concat(drawn.Select(static d => d.Text)));
        Color[] expected = [Red, Blue, Blue, Red, Red, Color.white, Red, Red, .. Enumerable.Repeat(Color.white, 5)];
        Assert.Equal(expected, drawn.Select(static d => d.Colour));
    }

    [Theory]
    [InlineData("[ff0000]plain[-] text")]
    [InlineData("[-]odd [ab] tags [-]")]
    public void A_line_the_shaper_leaves_alone_keeps_its_tags_as_written(string logical) =>
        Assert.Equal(logical, TextMarkup.ShapeLines(logical, true, Mirror));

    [Fact]
    public void Without_markup_brackets_are_letters_and_move_with_the_line() =>
        Assert.Equal("]000000ff[X", TextMarkup.ShapeLines("X[ff000000]", false, Mirror));

    [Theory]
    [InlineData("[-]", 3, true, 0u)]
    [InlineData("[ff8000]", 8, false, 0xFF8000FFu)]
    [InlineData("[ff800080]", 10, false, 0xFF800080u)]
    [InlineData("[ff80]", 0, false, 0u)]
    [InlineData("[gg8000]", 0, false, 0u)]
    [InlineData("[-", 0, false, 0u)]
    [InlineData("x[-]", 0, false, 0u)]
    public void Tags_are_recognised_as_the_layout_reads_them(string text, int length, bool pop, uint rgba)
    {
        Assert.Equal(length, TextMarkup.TagLength(text, 0, out bool isPop, out uint value));
        Assert.Equal((pop, rgba), (isPop, length == 0 ? 0 : value));
    }
}
