/*
 * Turns string-table keys into finished texts: Describe builds a numbered key, Format looks it up
 * and fills it, while Sprite formats without a lookup.
 */
using System.Globalization;
using Fish.Client.Windows.Pay;

namespace Fish.Client.Windows.Vip;

/// <summary>The VIP rows' keyed texts, filled with invariant numbers whatever the player's culture.</summary>
internal static class VipText
{
    public static string Key(string key) => CommerceServices.Host.StringTable(key);

    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, CommerceServices.Host.StringTable(key), args);

    /// <summary>
    /// n picks the key, args fill its text: 3 reads VIP_Privilege_Describe3.
    /// </summary>
    public static string Describe(int n, params object?[] args) =>
        Format(string.Format(CultureInfo.InvariantCulture, VipNames.DescribeKey, n), args);

    public static string Sprite(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
