namespace Fish.Config.Lang.ArabicSupport;

/// <summary>Turns logical-order Arabic text into display order with joined letter forms, for a left-to-right renderer.</summary>
public static class ArabicFixer
{
    public static string Fix(string text, bool showTashkeel, bool useHinduNumbers)
    {
        ArabicFixerTool.showTashkeel = showTashkeel;
        ArabicFixerTool.useHinduNumbers = useHinduNumbers;
        if (Environment.NewLine != "\n")
            text = text.Replace("\n", Environment.NewLine, StringComparison.Ordinal);
        if (!text.Contains(Environment.NewLine, StringComparison.Ordinal))
            return ArabicFixerTool.FixLine(text);
        var lines = text.Split(Environment.NewLine);
        if (lines.Length == 1)
            return ArabicFixerTool.FixLine(lines[0]);
        for (var i = 0; i < lines.Length; i++)
            lines[i] = ArabicFixerTool.FixLine(lines[i]);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// One line (no line break) in display order; <paramref name="origin"/> receives, for each character
    /// of the result, the index of its source character in <paramref name="line"/>.
    /// </summary>
    public static string FixLine(string line, bool showTashkeel, bool useHinduNumbers, List<int> origin)
    {
        ArabicFixerTool.showTashkeel = showTashkeel;
        ArabicFixerTool.useHinduNumbers = useHinduNumbers;
        return ArabicFixerTool.FixLine(line, origin);
    }
}
