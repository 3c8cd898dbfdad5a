using System.Globalization;

namespace Fish.Client.Player;

/// <summary>
/// The client's one rule for sums in the unsigned 32-bit range of gold, match gold and score: a sum
/// past either end stops at that end, and the cut is logged, so a large credit never wraps round to
/// a small balance.
/// </summary>
internal static class GoldRange
{
    public static uint Add(IPlayerHost host, string what, uint value, long amount)
    {
        long sum = value + amount;
        if (sum is >= 0 and <= uint.MaxValue)
            return (uint)sum;
        uint kept = sum < 0 ? 0 : uint.MaxValue;
        host.Log(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {value} {(amount < 0 ? "-" : "+")} {Math.Abs(amount)} leaves the gold range; kept at {kept}"));
        return kept;
    }
}
