namespace Fish.Client.Bundles;

/// <summary>
/// Order of dotted version texts: part by part as whole numbers ("1.10" after "1.9"), a missing part
/// counting as 0 ("1.0" equals "1.0.0"), and a part that is not a number compared ordinally.
/// </summary>
public static class VersionOrder
{
    /// <summary>Below zero when <paramref name="a"/> is older than <paramref name="b"/>, zero when equal, above when newer.</summary>
    public static int Compare(string? a, string? b)
    {
        ReadOnlySpan<char> left = a ?? "";
        ReadOnlySpan<char> right = b ?? "";
        while (!left.IsEmpty || !right.IsEmpty)
        {
            int order = ComparePart(NextPart(ref left), NextPart(ref right));
            if (order != 0)
                return order;
        }
        return 0;
    }

    public static bool IsNewer(string? candidate, string? current) => Compare(candidate, current) > 0;

    private static ReadOnlySpan<char> NextPart(ref ReadOnlySpan<char> rest)
    {
        int dot = rest.IndexOf('.');
        ReadOnlySpan<char> part = dot < 0 ? rest : rest[..dot];
        rest = dot < 0 ? [] : rest[(dot + 1)..];
        return part.IsEmpty ? "0" : part;
    }

    private static int ComparePart(ReadOnlySpan<char> x, ReadOnlySpan<char> y)
    {
        if (!IsDigits(x) || !IsDigits(y))
            return Math.Sign(x.CompareTo(y, StringComparison.Ordinal));
        // Whole numbers of any length: without leading zeros, the longer is the larger.
        x = x.TrimStart('0');
        y = y.TrimStart('0');
        if (x.Length != y.Length)
            return x.Length < y.Length ? -1 : 1;
        return Math.Sign(x.CompareTo(y, StringComparison.Ordinal));
    }

    private static bool IsDigits(ReadOnlySpan<char> part)
    {
        foreach (char c in part)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return true;
    }
}
