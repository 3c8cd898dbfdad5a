/*
 * Runs the default font chain, held in one static field, over single code points and whole texts.
 * Resolve returns one or more choices for a code point: drawn directly, decomposed into several
 * code points, or shown as a box. GlyphCoverage.Check sorts the characters of given texts by that
 * outcome and decides whether the set passes, and CheckFolder does so for a folder of tables.
 */
namespace Fish.Engine.Tests.Render;

/// <summary>The real font files: which face draws what, and the start-up check over the shipped tables.</summary>
public class GlyphCoverageTests
{
    private static readonly FontChain Chain = FontChain.Default;

    [Theory]
    [InlineData(0x41, "DejaVu", GlyphSourceKind.Direct)]
    [InlineData(0x4E07, "Droid", GlyphSourceKind.Direct)]
    [InlineData(0xFF1A, "Droid", GlyphSourceKind.Direct)]
    [InlineData(0xFEFB, "DejaVu", GlyphSourceKind.Direct)]
    [InlineData(0xFBFC, "DejaVu", GlyphSourceKind.Direct)]
    [InlineData(0x0663, "DejaVu", GlyphSourceKind.Direct)]
    [InlineData(0xFC60, "DejaVu", GlyphSourceKind.Decomposed)]
    [InlineData(0xE000, "DejaVu", GlyphSourceKind.Box)]
    public void Each_code_point_reaches_the_expected_face(int codepoint, string face, GlyphSourceKind kind)
    {
        Assert.Equal(2, Chain.Faces.Count);
        ReadOnlySpan<GlyphChoice> choice = Chain.Resolve(codepoint);
        // Only the first choice is looked at here; a decomposed code point has several. Even the
        // box comes with a face, the DejaVu one.
        Assert.Equal(kind, choice[0].Kind);
        Assert.Contains(face, choice[0].Face.Name, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Shadda_ligature_decomposes_into_space_fatha_shadda()
    {
        // The span is copied to an array because LINQ cannot run over a span.
        int[] parts = Chain.Resolve(0xFC60).ToArray().Select(c => c.Codepoint).ToArray();
        Assert.Equal([0x20, 0x064E, 0x0651], parts);
    }

    [Fact]
    public void Report_fails_uncovered_latin_or_cjk_and_only_warns_for_ligatures()
    {
        CoverageReport ok = GlyphCoverage.Check(Chain, ["Gold {0}万，", "\uFEFB\uFC60"]);
        Assert.True(ok.Passed);
        // FEFB has a glyph of its own and is not listed. FC60 is listed as decomposed, yet the
        // report still passes.
        Assert.Equal([0xFC60], ok.Decomposed);
        // A private-use code point only warns; a recent ideograph the fallback font lacks fails.
        CoverageReport warnOnly = GlyphCoverage.Check(Chain, ["\uE000"]);
        Assert.Equal([0xE000], warnOnly.Uncovered);
        Assert.True(warnOnly.Passed);
        CoverageReport bad = GlyphCoverage.Check(Chain, ["\u9FEF"]);
        // Uncovered and Failures are separate lists: E000 lands in the first without failing,
        // while an ideograph without a glyph lands in Failures.
        Assert.Equal([0x9FEF], bad.Failures);
        Assert.False(bad.Passed);
    }

    [Fact]
    public void Shipped_text_tables_are_covered()
    {
        TestEngine.Start();
        CoverageReport report = GlyphCoverage.CheckFolder(Chain, Path.Combine(TestEngine.RepoAssets, "InnerRes"));
        // The message names each failing code point in U+XXXX form, so a missing character can be
        // found in the tables.
        Assert.True(report.Passed, "uncovered: " + string.Join(", ", report.Failures.Select(c => $"U+{c:X4}")));
        TestEngine.AssertNoErrors();
    }
}
