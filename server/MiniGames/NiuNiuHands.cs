namespace Fish.Server.MiniGames;

/// <summary>
/// The card game's hands, by our rules. A card code is 0 to 51: value code / 4 + 1 (1 the ace, 11 to
/// 13 the pictures), suit code % 4 + 1. Pictures count 10. Levels, low to high:
/// 1 no three cards make a multiple of ten; 2 to 10 three do and the other two make 1 to 9 (mod 10);
/// 11 the other two make ten as well; 12 five pictures; 13 four of one value; 14 five cards under 5
/// whose values make at most 10. A hand's value is level &lt;&lt; 8 | its highest card code, so two
/// hands of one deal never tie.
/// </summary>
public static class NiuNiuHands
{
    public const int Cards = 5;

    /// <summary>
    /// The value of the five cards at <paramref name="hand"/>; for levels 2 to 11 the three cards that
    /// make the ten are moved to the front, as the window's split shows them.
    /// </summary>
    public static ushort Evaluate(Span<byte> hand)
    {
        byte high = 0;
        int valueSum = 0;
        bool small = true, pictures = true;
        Span<int> counts = stackalloc int[14];
        foreach (byte card in hand)
        {
            high = Math.Max(high, card);
            int value = card / 4 + 1;
            valueSum += value;
            small &= value < 5;
            pictures &= value > 10;
            counts[value]++;
        }
        int level;
        if (small && valueSum <= 10)
            level = 14;
        else if (counts.Contains(4))
            level = 13;
        else if (pictures)
            level = 12;
        else
            level = Pattern(hand);
        return (ushort)(level << 8 | high);
    }

    public static int Points(byte card) => Math.Min(card / 4 + 1, 10);

    public static byte Level(ushort value) => (byte)(value >> 8);

    private static int Pattern(Span<byte> hand)
    {
        int total = 0;
        foreach (byte card in hand)
            total += Points(card);
        for (int i = 0; i < Cards; i++)
        {
            for (int j = i + 1; j < Cards; j++)
            {
                for (int k = j + 1; k < Cards; k++)
                {
                    if ((Points(hand[i]) + Points(hand[j]) + Points(hand[k])) % 10 != 0)
                        continue;
                    MoveFront(hand, i, j, k);
                    int rest = total % 10;
                    return rest == 0 ? 11 : rest + 1;
                }
            }
        }
        return 1;
    }

    private static void MoveFront(Span<byte> hand, int i, int j, int k)
    {
        Span<byte> ordered = stackalloc byte[Cards];
        ordered[0] = hand[i];
        ordered[1] = hand[j];
        ordered[2] = hand[k];
        int next = 3;
        for (int n = 0; n < Cards; n++)
        {
            if (n != i && n != j && n != k)
                ordered[next++] = hand[n];
        }
        ordered.CopyTo(hand);
    }
}
