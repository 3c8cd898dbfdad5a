using System.Globalization;

namespace Fish.Client.Scene;

/// <summary>
/// The "+n" texts of the gold labels, kept once made: the same catches repeat all game long, so a
/// label shows an existing string instead of building one per catch.
/// </summary>
public static class GoldText
{
    private const int Limit = 1024;
    // One cache per thread: hosts draw side by side, each on its own thread.
    [ThreadStatic] private static Dictionary<long, string>? ts_Plus;

    public static string Plus(long value)
    {
        Dictionary<long, string> plus = ts_Plus ??= new(Limit);
        if (plus.TryGetValue(value, out string? text))
            return text;
        if (plus.Count >= Limit)
            plus.Clear();
        text = "+" + value.ToString(CultureInfo.InvariantCulture);
        plus[value] = text;
        return text;
    }
}
