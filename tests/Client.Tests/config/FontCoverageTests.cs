/*
 * Checks that the font chain has a glyph for the texts in a language's label table and its three
 * XML files. The texts are shaped before the check, because Arabic shaping swaps letters for
 * joined forms with other code points, and those are what a font must hold.
 */
using System.Text;
using System.Xml.Linq;
using Fish.Config.Lang;
using Fish.Engine;
using static Fish.Config.Lang.ArabicSupport.ArabicFixer;

namespace Fish.Client.Tests.Config;

public sealed class FontCoverageTests
{
    /// <summary>Every text of a language's files, as the labels show it after shaping.</summary>
    private static IEnumerable<string> ShapedTexts(string code)
    {
        string folder = Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig");
        var table = new Langue_Chinese_list();
        table.Read(File.ReadAllBytes(Path.Combine(folder, "langue_" + code + ".txt")));
        IEnumerable<string> texts = table.dataList.Select(r => r.val);
        foreach (string doc in new[] { "InnerStringTable_", "ServerSetting_", "FishConfig_" })
        {
            XDocument xml = XDocument.Parse(File.ReadAllText(Path.Combine(folder, doc + code + ".bytes")));
            // Takes attribute values and an element's own text nodes. Element.Value would repeat
            // the text of nested elements for each ancestor.
            texts = texts.Concat(xml.Descendants().SelectMany(e => e.Attributes().Select(a => a.Value).Concat(e.Nodes().OfType<XText>().Select(t => t.Value))));
        }
        // Each text is shaped with the last flag off and on, so the characters of both results
        // must be covered.
        return texts.Select(t => Fix(t, true, false)).Concat(texts.Select(t => Fix(t, true, true)));
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_shaped_code_point_of_the_language_has_a_glyph_in_the_font_chain(string code)
    {
        CoverageReport report = GlyphCoverage.Check(FontChain.Default, ShapedTexts(code));
        var missing = new StringBuilder();
        // Lists code points in hex, since a character without a glyph may not be readable in the
        // output either.
        foreach (int cp in report.Uncovered)
            missing.Append(System.Globalization.CultureInfo.InvariantCulture, $"U+{cp:X4} ");
        Assert.True(report.Uncovered.Count == 0, "no font covers: " + missing);
    }
}
