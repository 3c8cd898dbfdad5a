namespace Fish.Client.util.ArabicSupport;

/// <summary>The shell's entry to the Arabic shaper; one shaper serves both.</summary>
public static class ArabicFixer
{
    public static string Fix(string text, bool showTashkeel, bool useHinduNumbers) =>
        Fish.Config.Lang.ArabicSupport.ArabicFixer.Fix(text, showTashkeel, useHinduNumbers);

    public static string FixLine(string line, bool showTashkeel, bool useHinduNumbers, List<int> origin) =>
        Fish.Config.Lang.ArabicSupport.ArabicFixer.FixLine(line, showTashkeel, useHinduNumbers, origin);
}
