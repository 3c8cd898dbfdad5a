using System.Collections.Immutable;
using System.Text;

namespace Fish.Engine;

/// <summary>What the font chain cannot draw directly in a set of texts.</summary>
public sealed class CoverageReport
{
    /// <summary>Code points drawn as a box: no face covers them or their decomposition.</summary>
    public SortedSet<int> Uncovered { get; } = new();

    /// <summary>Code points drawn from their decomposition (an Arabic ligature as its parts).</summary>
    public SortedSet<int> Decomposed { get; } = new();

    /// <summary>Uncovered Latin or CJK code points: these fail, other scripts only warn.</summary>
    public IEnumerable<int> Failures => Uncovered.Where(IsLatinOrCjk);

    public bool Passed => !Failures.Any();

    public static bool IsLatinOrCjk(int cp) =>
        cp < 0x0250 || cp is (>= 0x1E00 and <= 0x1EFF) or (>= 0x2000 and <= 0x206F)
        || cp is (>= 0x3000 and <= 0x303F) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
        or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF);
}

/// <summary>
/// The start-up check of the text the game ships: every code point of the text tables and
/// templates must have a glyph. Uncovered Latin and CJK code points are errors, decomposed
/// ligatures and other uncovered code points warnings.
/// </summary>
public static class GlyphCoverage
{
    /// <summary>Text-bearing files of the assets root: the language tables and the templates.</summary>
    public static readonly ImmutableArray<string> TextExtensions = [".bytes", ".txt", ".xml", ".json"];

    public static CoverageReport Check(FontChain chain, IEnumerable<string> texts)
    {
        var report = new CoverageReport();
        foreach (string text in texts)
        {
            foreach (Rune r in text.EnumerateRunes())
            {
                int cp = r.Value;
                if (cp < 0x20 || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Format)
                    continue;
                ReadOnlySpan<GlyphChoice> choice = chain.Resolve(cp);
                if (choice[0].Kind == GlyphSourceKind.Box)
                    report.Uncovered.Add(cp);
                else if (choice[0].Kind == GlyphSourceKind.Decomposed)
                    report.Decomposed.Add(cp);
            }
        }
        return report;
    }

    /// <summary>Checks every text file under <paramref name="folder"/> and logs what it found.</summary>
    public static CoverageReport CheckFolder(FontChain chain, string folder)
    {
        IEnumerable<string> files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => TextExtensions.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            .Order(StringComparer.Ordinal);
        CoverageReport report = Check(chain, files.Select(f => TextAsset.Decode(File.ReadAllBytes(f))));
        foreach (int cp in report.Uncovered)
        {
            string line = $"Font coverage: U+{cp:X4} has no glyph in any font";
            if (CoverageReport.IsLatinOrCjk(cp))
                EngineLog.Error(line);
            else
                EngineLog.Warning(line);
        }
        foreach (int cp in report.Decomposed)
            EngineLog.Warning($"Font coverage: U+{cp:X4} is drawn from its decomposition");
        return report;
    }
}
