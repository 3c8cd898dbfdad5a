using Fish.Config.Lang.ArabicSupport;

namespace Fish.Config.Tests.Lang;

public sealed class ArabicShapingTests
{
    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    private static string Fix(string text, bool marks = true, bool hindu = false) => ArabicFixer.Fix(text, marks, hindu);

    [Theory]
    // lam + alef at a word start: the isolated ligature, the alef gone
    [InlineData("\u0644\u0627", "FEFB")]
    // after a joining letter (ba): the final ligature; ba takes its initial form
    [InlineData("\u0628\u0644\u0627", "FEFC FE91")]
    // lam + alef with hamza below / above / madda
    [InlineData("\u0644\u0625", "FEF9")]
    [InlineData("\u0644\u0623", "FEF7")]
    [InlineData("\u0644\u0622", "FEF5")]
    // a lone letter between spaces keeps its basic code
    [InlineData(" \u0628 ", "0020 0628 0020")]
    // ba ta ba: initial, medial, final, in display order
    [InlineData("\u0628\u062A\u0628", "FE90 FE98 FE91")]
    // alef does not join the letter after it
    [InlineData("\u0627\u0628", "0628 0627")]
    [InlineData("\u0628\u0627\u0628", "0628 FE8E FE91")]
    // alef maksura keeps its final form on the Farsi yeh code
    [InlineData("\u0628\u0649", "FBFD FE91")]
    // shadda then fatha becomes the one combined mark
    [InlineData("\u0628\u0651\u064E", "FC60 0628")]
    [InlineData("\u0628\u064E\u0651", "FC60 0628")]
    public void Letter_forms(string text, string expected) => Assert.Equal(expected, Codes(Fix(text)));

    [Fact]
    public void Marks_are_dropped_when_not_shown() => Assert.Equal("0628", Codes(Fix("\u0628\u0651\u064E", marks: false)));

    [Fact]
    public void Hindu_digits_keep_the_number_in_reading_order()
    {
        var shaped = Fix("\u0628 2024", hindu: true);
        Assert.Contains("0662 0660 0662 0664", Codes(shaped), StringComparison.Ordinal);
        Assert.Equal("abc 2024", Fix("abc 2024", hindu: true));
    }

    [Theory]
    [InlineData("hello, world! (1.5)")]
    [InlineData("Score: 12:30 [x]")]
    [InlineData("")]
    public void Lines_without_arabic_come_back_unchanged(string text) => Assert.Equal(text, Fix(text));

    [Fact]
    public void Brackets_mirror_in_arabic_lines() => Assert.Equal(") 0628", Fix("\u0628 (").Replace("\u0628", "0628", StringComparison.Ordinal));

    [Fact]
    public void Each_line_is_shaped_on_its_own_first_line_first()
    {
        var shaped = Fix("\u0628\u062A\nab");
        Assert.Equal(["FE96 FE91", "6162"], shaped.Split('\n').Select(l => l.All(char.IsAsciiLetter) ? string.Concat(l.Select(c => ((int)c).ToString("X2"))) : Codes(l)));
    }

    // P, Q, R, S stand for right-to-left letters that shaping leaves as they are (Hebrew); a, b, c are Latin.
    [Theory]
    [InlineData("PQ abc RS", "SR abc QP")]
    [InlineData("PQ: 12:30", "12:30 :QP")]
    [InlineData("P 3.5 Q", "Q 3.5 P")]
    [InlineData("PQ (a) R", "R (a) QP")]
    [InlineData("PQ.", ".QP")]
    [InlineData("P abc", "abc P")]
    public void Display_reorder(string logical, string display)
    {
        const string letters = "PQRS";
        const string shaped = "\u05D0\u05D1\u05D2\u05D3";
        string Map(string s, string from, string to) => string.Concat(s.Select(c => from.IndexOf(c) is var i and >= 0 ? to[i] : c));
        Assert.Equal(display, Map(Fix(Map(logical, letters, shaped)), shaped, letters));
    }

    [Fact]
    public void A_sentence_with_a_latin_word_and_digits_reads_right_to_left()
    {
        // "welcome Ocean 12": the left-to-right run keeps its order left of the reversed Arabic word.
        var shaped = Fix("\u0645\u0631\u062D\u0628\u0627 Ocean 12");
        Assert.Equal("Ocean 12 FE8E FE92 FEA3 FEAE FEE3", string.Join(" ", shaped.Split(' ').Select((w, i) => i < 2 ? w : Codes(w))));
    }
}
