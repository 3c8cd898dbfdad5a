using System.Globalization;

namespace Fish.Client.MiniGames;

/// <summary>
/// Gold as the three tables write it. Widgets differ only in where they switch to the
/// ten-thousands form and whether a blank stands before "万"; every number is written in the
/// invariant culture, so an Arabic or German system shows the same digits and point as any other.
/// </summary>
public static class MiniGameGold
{
    public const int TenThousand = 10000;
    private const string Wan = "万";

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>The whole ten-thousands, a point, the thousands digit and "万": 25,000 is "2.5万" (or "2.5 万").</summary>
    public static string TenThousands(ulong gold, bool blank) =>
        string.Create(Inv, $"{gold / TenThousand}.{gold / 1000 % 10}{(blank ? " " : "")}{Wan}");

    /// <summary>The head bar's gold: below 10,000 the number, else "2.5 万" with a blank.</summary>
    public static string HeadBar(uint gold) => gold < TenThousand ? Whole(gold) : TenThousands(gold, true);

    /// <summary>Seats, rows and the banker's gold: above 10,000 "0.5万" without a blank, else the number.</summary>
    public static string AboveTenThousand(uint gold) => gold > TenThousand ? TenThousands(gold, false) : Whole(gold);

    /// <summary>A queue row's gold, always in the ten-thousands form: 5,000 reads "0.5万".</summary>
    public static string Row(uint gold) => TenThousands(gold, false);

    /// <summary>
    /// A signed amount as the car race writes it: up to four digits the number, else the ten-thousands
    /// rounded to one decimal and "万" (14,990 is "1.5万", −50,000 "-5.0万"). Unlike the other forms it
    /// rounds rather than cuts and keeps the sign.
    /// </summary>
    public static string Rounded(int amount) =>
        amount is >= -9999 and <= 9999 ? Whole(amount) : string.Format(Inv, "{0:F1}" + Wan, amount / (float)TenThousand);

    public static string Whole(long value) => value.ToString(Inv);

    public static string Whole(ulong value) => value.ToString(Inv);

    /// <summary>A 32-bit float in its shortest general text, up to 7 significant digits.</summary>
    public static string Float(float value) => value.ToString("G7", Inv);

    /// <summary>A 64-bit float in its shortest general text, up to 15 significant digits.</summary>
    public static string Double(double value) => value.ToString("G15", Inv);

    /// <summary>An own bet: above 10,000 the ten-thousands as a float and " 万", else the number.</summary>
    public static string Bet(int bet) => bet > TenThousand ? Float(bet / (float)TenThousand) + " " + Wan : Whole(bet);

    /// <summary>A pool total: above 10,000 the ten-thousands as a float (the mark beside it says 万), else the number.</summary>
    public static string PoolTotal(ulong total) => total > TenThousand ? Float(total / (float)TenThousand) : Whole(total);
}
