namespace Fish.Client.MiniGames.Car;

/// <summary>The car race window's arithmetic: countdown ticks, chip limits, the round's reckoning,
/// the history strip's codes.</summary>
internal static class CarRules
{
    public const int Areas = 8;
    public const int HistoryCells = 8;

    /// <summary>The chip amounts, chip index 0 to 4.</summary>
    public static ReadOnlySpan<uint> Jettons => [1000, 10000, 100000, 500000, 1000000];

    /// <summary>Which tick a countdown frame from <paramref name="before"/> to <paramref name="after"/> seconds plays.</summary>
    public static CountdownTick Tick(float before, float after)
    {
        int oldWhole = (int)before, newWhole = (int)after;
        if (newWhole != oldWhole - 1)
            return CountdownTick.None;
        if (newWhole == 0)
            return CountdownTick.Over;
        return newWhole <= 5 ? CountdownTick.Second : CountdownTick.None;
    }

    /// <summary>Whether a chip may be placed, in the 32-bit unsigned arithmetic the table shares.</summary>
    public static bool ChipAllowed(uint chip, in ChipLimits limits, ReadOnlySpan<uint> totals)
    {
        if (unchecked(chip + limits.Own) > limits.Cap || chip > limits.Gold)
            return false;
        if (limits.SystemBanked)
            return true;
        uint all = 0;
        foreach (uint t in totals)
            all = unchecked(all + t);
        foreach (uint t in totals)
        {
            if (unchecked(limits.MaxRate * (t + chip)) < unchecked(limits.BankerGold + all - t))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The chip selected after a pass from chip 4 down to 0: a refused selected chip hands the selection
    /// to the one below it, so it slides to the largest allowed chip below; chip 0 stays selected even
    /// when refused (the model then refuses the bet).
    /// </summary>
    public static int SlideSelection(int selected, ReadOnlySpan<bool> allowed)
    {
        for (int c = allowed.Length - 1; c >= 1; c--)
        {
            if (!allowed[c] && c == selected)
                selected = c - 1;
        }

        return selected;
    }

    /// <summary>The round's win or loss for the player, or for the banker, wrapping as signed 32 bits.</summary>
    public static int Reckon(int type, uint rate, bool isBanker, ReadOnlySpan<uint> totals, ReadOnlySpan<uint> own)
    {
        bool isArea = type is >= 0 and < Areas;
        unchecked
        {
            if (isBanker)
                return (int)(Sum(totals) - (isArea ? rate * totals[type] : 0));
            return (int)((isArea ? rate * own[type] : 0) - Sum(own));
        }
    }

    /// <summary>The result code history cell <paramref name="cell"/> shows, or −1 when it is empty.</summary>
    public static int HistoryCode(byte gameSum, uint gameLog, int cell)
    {
        int n = gameSum - 1 - (HistoryCells - 1 - cell);
        return n < 0 ? -1 : (int)((gameLog >> (4 * (n % 8))) & 15);
    }

    /// <summary>
    /// The question asked before leaving the table (a text key), or null to leave at once: bets of
    /// the running round come first, then the queue place, then the banker seat.
    /// </summary>
    public static string? LeavePrompt(bool betThisRound, bool queued, bool banker)
    {
        if (betThisRound)
            return MiniGameNames.CarLeaveRoom;
        if (queued)
            return banker ? null : MiniGameNames.CarLineLeave;
        return banker ? MiniGameNames.CarHostLeave : null;
    }

    private static uint Sum(ReadOnlySpan<uint> values)
    {
        uint sum = 0;
        foreach (uint v in values)
            sum = unchecked(sum + v);
        return sum;
    }
}

/// <summary>The sound a countdown frame plays.</summary>
public enum CountdownTick
{
    None,
    Second,
    Over,
}

/// <summary>What bounds a chip: own bets this round, the table cap, the player's gold and, at a
/// player-banked table, the best rate and the banker's gold.</summary>
internal readonly record struct ChipLimits(uint Own, uint Cap, uint Gold, bool SystemBanked, uint MaxRate, uint BankerGold);
