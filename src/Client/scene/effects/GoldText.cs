using System.Globalization;

namespace Fish.Client.Scene;

/// <summary>
/// The "+n" texts of the gold labels, kept once made: the same catches repeat all game long, so a
/// label shows an existing string instead of building one per catch.
/// </summary>
public static class GoldText
{
    private const int Limit = 1024;
    private static readonly Dictionary<long, string> ms_Plus = new(Limit);

    public static string Plus(long value)
    {
        if (ms_Plus.TryGetValue(value, out string? text))
            return text;
        if (ms_Plus.Count >= Limit)
            ms_Plus.Clear();
        text = "+" + value.ToString(CultureInfo.InvariantCulture);
        ms_Plus[value] = text;
        return text;
    }
}
