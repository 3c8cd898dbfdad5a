using System.Globalization;
using System.Xml;

namespace Fish.Config;

/// <summary>
/// The conventions every table loader shares: elements by exact name in document order, attribute
/// values as invariant-culture decimal integers checked against their width, texts unchanged, and
/// duplicate keys as errors.
/// </summary>
internal static class TableReader
{
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>The first child element of that name, or null.</summary>
    public static XmlElement? First(this XmlElement parent, string name)
    {
        for (XmlNode? n = parent.FirstChild; n is not null; n = n.NextSibling)
            if (n is XmlElement e && e.Name == name)
                return e;
        return null;
    }

    /// <summary>The first child element of that name; its absence is an error of the row.</summary>
    public static XmlElement Child(this XmlElement parent, string name) =>
        parent.First(name) ?? throw ConfigLoadException.At(parent, name, "required element is missing");

    /// <summary>Child elements of that name in document order; comments and other elements are skipped.</summary>
    public static IEnumerable<XmlElement> Rows(this XmlElement parent, string name)
    {
        for (XmlNode? n = parent.FirstChild; n is not null; n = n.NextSibling)
            if (n is XmlElement e && e.Name == name)
                yield return e;
    }

    public static bool Has(this XmlElement e, string attribute) => e.GetAttributeNode(attribute) is not null;

    public static string Text(this XmlElement e, string attribute) =>
        e.GetAttributeNode(attribute)?.Value ?? throw ConfigLoadException.At(e, attribute, "required attribute is missing");

    public static byte U8(this XmlElement e, string attribute) => (byte)Integer(e, attribute, byte.MinValue, byte.MaxValue);

    public static ushort U16(this XmlElement e, string attribute) => (ushort)Integer(e, attribute, ushort.MinValue, ushort.MaxValue);

    public static uint U32(this XmlElement e, string attribute) => (uint)Integer(e, attribute, uint.MinValue, uint.MaxValue);

    public static int I32(this XmlElement e, string attribute) => (int)Integer(e, attribute, int.MinValue, int.MaxValue);

    /// <summary>A flag stored as an unsigned 8-bit value: only 1 is true.</summary>
    public static bool Flag(this XmlElement e, string attribute) => e.U8(attribute) == 1;

    /// <summary>An unsigned 32-bit bound where the text "-1" means no bound (the largest value).</summary>
    public static uint Bound(this XmlElement e, string attribute) =>
        e.Text(attribute) == "-1" ? uint.MaxValue : e.U32(attribute);

    /// <summary>An unsigned 8-bit value where a missing or unparsable text reads as 0 instead of failing.</summary>
    public static byte U8Lenient(this XmlElement e, string attribute)
    {
        string? text = e.GetAttributeNode(attribute)?.Value;
        return text is not null && TryInteger(text, out long v) && v is >= byte.MinValue and <= byte.MaxValue ? (byte)v : (byte)0;
    }

    /// <summary>A local date-time without zone from separate signed fields; an impossible date is an error.</summary>
    public static DateTime Date(this XmlElement e, string year, string month, string day, string hour, string? minute = null)
    {
        int y = e.I32(year), mo = e.I32(month), d = e.I32(day), h = e.I32(hour);
        int mi = minute is null ? 0 : e.I32(minute);
        string? bad = y is < 1 or > 9999 ? year
            : mo is < 1 or > 12 ? month
            : d < 1 || d > DateTime.DaysInMonth(y, mo) ? day
            : h is < 0 or > 23 ? hour
            : mi is < 0 or > 59 ? minute
            : null;
        if (bad is not null)
            throw ConfigLoadException.At(e, bad, $"impossible date {y}-{mo}-{d} {h}:{mi:00}");
        return new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Unspecified);
    }

    public static void AddUnique<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue value, XmlElement row, string attribute)
        where TKey : notnull
    {
        if (!map.TryAdd(key, value))
            throw ConfigLoadException.At(row, attribute, $"duplicate key {key}");
    }

    public static void AddUnique<TKey, TValue>(this OrderedDictionary<TKey, TValue> map, TKey key, TValue value, XmlElement row, string attribute)
        where TKey : notnull
    {
        if (!map.TryAdd(key, value))
            throw ConfigLoadException.At(row, attribute, $"duplicate key {key}");
    }

    private static long Integer(XmlElement e, string attribute, long min, long max)
    {
        string text = e.Text(attribute);
        if (!TryInteger(text, out long value))
            throw ConfigLoadException.At(e, attribute, $"\"{text}\" is not a decimal integer");
        if (value < min || value > max)
            throw ConfigLoadException.At(e, attribute, $"{value} is outside {min}..{max}");
        return value;
    }

    private static bool TryInteger(string text, out long value) =>
        long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);
}
