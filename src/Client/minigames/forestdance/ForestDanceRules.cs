using System.Collections.Immutable;
using System.Globalization;
using Fish.Client.Res;

namespace Fish.Client.MiniGames.ForestDance;

/// <summary>What a countdown's step sounds like.</summary>
internal enum CountdownTick
{
    None,
    Tick,
    Over,
}

/// <summary>
/// The forest-dance window's arithmetic: gold texts, countdown ticks, the chip fall-back, the round's
/// reckoning, the winning animal's ring child and the history strip's cells. No engine type.
/// </summary>
internal static class ForestDanceRules
{
    public const int Areas = 12;
    public const int Lamps = 24;
    public const int Colours = 3;
    public const int Animals = 4;
    public const int TrendCells = 7;

    private const uint Wan = 10000;
    private const int LastTickSecond = 5;
    private const int AreaSoundBase = (int)Audio.OrdianryMusic.m_redpanda;
    private const int AnimalSoundBase = (int)Audio.OrdianryMusic.m_panda;

    public static readonly ImmutableArray<string> ColourSprites = ["RedCircle", "YellowCircle", "GreenCircle"];
    public static readonly ImmutableArray<string> AnimalSprites = ["Xiongmao", "Houzi", "Tuzi", "Shizi"];

    /// <summary>The head bar's gold: plain below 10,000, from there "q.d 万" with a space.</summary>
    public static string HeadGold(ulong gold) => gold < Wan ? Plain(gold) : Wan10(gold) + " 万";

    /// <summary>A queue row's gold: always in ten-thousands, no space (8,000 reads 0.8万).</summary>
    public static string QueueGold(ulong gold) => Wan10(gold) + "万";

    /// <summary>A banker's, VIP's or player row's gold: plain up to 10,000, above it "q.d万".</summary>
    public static string SeatGold(ulong gold) => gold > Wan ? QueueGold(gold) : Plain(gold);

    public static string Plain(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A reckoned result: "+" before 0 and above, the minus sign only below.</summary>
    public static string Signed(int value) => (value >= 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    private static string Wan10(ulong gold) => Plain(gold / Wan) + "." + Plain(gold / 1000 % 10);

    /// <summary>The sound of a countdown's step from <paramref name="before"/> to <paramref name="after"/> seconds.</summary>
    public static CountdownTick Tick(float before, float after)
    {
        int oldShown = (int)before, newShown = (int)after;
        if (oldShown - newShown != 1)
            return CountdownTick.None;
        if (newShown == 0)
            return CountdownTick.Over;
        return newShown <= LastTickSecond ? CountdownTick.Tick : CountdownTick.None;
    }

    /// <summary>The chip to select after a bet: the selected one while the gold covers it, else the largest lower one that it covers, else the selected one.</summary>
    public static int FallBackChip(ulong gold, int selected, ReadOnlySpan<uint> chips)
    {
        if (gold >= chips[selected])
            return selected;
        for (int k = selected; k >= 0; k--)
            if (gold >= chips[k])
                return k;
        return selected;
    }

    public static int Area(int colour, int animal) => animal + Animals * colour;

    public static bool IsLamp(int value) => (uint)value < Lamps;

    /// <summary>The banker's result: the whole table's stakes less the winners' payout, 32-bit and wrapping.</summary>
    public static int BankerResult(ReadOnlySpan<ulong> totals, byte rate, int winner)
    {
        int sum = 0;
        foreach (ulong t in totals)
            sum = unchecked(sum + (int)(uint)t);
        return unchecked(sum - rate * (int)(uint)totals[winner]);
    }

    /// <summary>The player's result: the payout on the winning area less all the player's stakes, 32-bit and wrapping.</summary>
    public static int PlayerResult(ReadOnlySpan<uint> mine, byte rate, int winner)
    {
        int sum = 0;
        foreach (uint m in mine)
            sum = unchecked(sum + (int)m);
        return unchecked(rate * (int)mine[winner] - sum);
    }

    /// <summary>The ring child of animal slot <paramref name="slot"/>: (17 − slot) mod 24.</summary>
    public static int AnimalRingChild(int slot) => slot <= 17 ? 17 - slot : 41 - slot;

    public static Audio.OrdianryMusic AreaSound(int area) => (Audio.OrdianryMusic)(AreaSoundBase + area);

    public static Audio.OrdianryMusic AnimalSound(int animal) => (Audio.OrdianryMusic)(AnimalSoundBase + animal);

    /// <summary>The 8 four-bit results packed in a history word, entry k in bits 4k to 4k + 3.</summary>
    public static void GetUIntArray(uint log, Span<int> into)
    {
        for (int k = 0; k < 8; k++)
            into[k] = (int)((log >> (4 * k)) & 15);
    }

    /// <summary>The history entry shown in strip cell <paramref name="cell"/> (0..6, 6 the newest), or -1 for an empty cell.</summary>
    public static int TrendEntry(int cell, int gameSum)
    {
        int top = gameSum < 8 ? gameSum - 1 : 7;
        int lowest = gameSum >= 8 ? 1 : 0;
        int entry = top - (TrendCells - 1 - cell);
        return entry >= lowest ? entry : -1;
    }

    /// <summary>A lamp's material slot from its colour value: 0 to 3 red, 4 to 7 yellow, 8 and above green.</summary>
    public static int MaterialIndex(byte value) => value <= 3 ? 0 : value <= 7 ? 1 : 2;
}
