using System.Globalization;

namespace Fish.Config.Settings;

/// <summary>Expands the month-name and item-name tokens of texts the server sends (system mail).</summary>
public static class ServerStringHandle
{
    private const string MonthToken = "{MonthName:MonthID=";
    private const string ItemToken = "{ItemName:ItemID=";

    public static string HandleServerString(string str, Func<byte, string?> monthName, Func<uint, string?> itemName) =>
        HandleItemName(HandleMonthName(str, monthName), itemName);

    /// <summary>Month names are keyed by match id, taken as a byte.</summary>
    public static string HandleMonthName(string str, Func<byte, string?> monthName) =>
        Expand(str, MonthToken, id => monthName(unchecked((byte)id)));

    public static string HandleItemName(string str, Func<uint, string?> itemName) =>
        Expand(str, ItemToken, id => itemName(unchecked((uint)id)));

    /// <summary>Resolves the first token of the kind; every copy of that exact token is replaced, others stay.</summary>
    private static string Expand(string str, string token, Func<ulong, string?> lookup)
    {
        var start = str.IndexOf(token, StringComparison.Ordinal);
        if (start < 0)
            return str;
        var end = str.IndexOf('}', start + token.Length);
        if (end < 0)
            return str;
        var idText = str.AsSpan(start + token.Length, end - start - token.Length);
        // An id that is not a decimal number cannot name anything; the text is shown as sent.
        if (!ulong.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return str;
        return str.Replace(str[start..(end + 1)], lookup(id) ?? " ", StringComparison.Ordinal);
    }
}
