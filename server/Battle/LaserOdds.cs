namespace Fish.Server.Battle;

/// <summary>
/// The laser's death chances. A beam crosses big fish far more often than their number on the
/// table says (they are wider), so drawing the deaths evenly among the beam's fish pays several
/// times the laser's share of the return. Here each fish's chance is scaled by its value instead,
/// so the beam pays a given target in expectation, with at most the cannon's <c>maxcatch</c>
/// deaths and, where the beam's fish allow it without paying more, at least its <c>mincatch</c>.
/// </summary>
public static class LaserOdds
{
    /// <summary>
    /// Fills <paramref name="chance"/> with each fish's death chance for a beam of fish values
    /// <paramref name="gold"/> (at rate 1) that is to pay <paramref name="target"/>; returns the
    /// expected payout, the target unless the beam's <paramref name="max"/> best fish are worth less.
    /// <paramref name="order"/> is scratch of the beam's length.
    /// </summary>
    public static double Chances(ReadOnlySpan<ushort> gold, double target, int min, int max, Span<double> chance, Span<int> order)
    {
        int n = gold.Length;
        chance.Clear();
        max = Math.Min(max, n);
        if (n == 0 || max <= 0 || target <= 0)
            return 0;
        SortByGold(gold, order[..n]);
        double best = 0;
        for (int i = n - max; i < n; i++)
            best += gold[order[i]];
        if (best <= target)
        {
            // The beam cannot pay the target: its most valuable fish die.
            for (int i = n - max; i < n; i++)
                chance[order[i]] = gold[order[i]] > 0 ? 1 : 0;
            return best;
        }
        // Chance min(1, λ / gold): every fish pays at most λ in expectation, the small ones die.
        double count = ByValue(gold, order, target, chance);
        if (count > max)
            Mix(gold, order, target, chance, count, max, fromTop: true);
        else if (count < min)
            Mix(gold, order, target, chance, count, min, fromTop: false);
        return target;
    }

    /// <summary>
    /// Marks the deaths for <paramref name="chance"/> in one systematic draw: each fish dies with
    /// exactly its chance, and the number of deaths is the chances' sum rounded down or up.
    /// </summary>
    public static void Draw(ReadOnlySpan<double> chance, double u, Span<bool> dies)
    {
        double sum = 0;
        for (int i = 0; i < chance.Length; i++)
        {
            double before = sum;
            sum += chance[i];
            dies[i] = Math.Ceiling(sum - u) > Math.Ceiling(before - u);
        }
    }

    private static double ByValue(ReadOnlySpan<ushort> gold, ReadOnlySpan<int> order, double target, Span<double> chance)
    {
        int n = order.Length;
        double below = 0, lambda = 0;
        for (int k = 0; k < n; k++)
        {
            double g = gold[order[k]];
            if (below + g * (n - k) >= target)
            {
                lambda = (target - below) / (n - k);
                break;
            }
            below += g;
        }
        double count = 0;
        foreach (int i in order)
        {
            chance[i] = gold[i] == 0 ? 0 : Math.Min(1, lambda / gold[i]);
            count += chance[i];
        }
        return count;
    }

    /// <summary>
    /// Blends the value-scaled chances with the fewest (from the top) or most (from the bottom)
    /// deaths that pay the same target, so the expected count is <paramref name="want"/> where the
    /// beam allows it; the expected payout stays the target.
    /// </summary>
    private static void Mix(ReadOnlySpan<ushort> gold, ReadOnlySpan<int> order, double target, Span<double> chance, double count, int want, bool fromTop)
    {
        int n = order.Length;
        double left = target, greedyCount = 0;
        Span<double> greedy = n <= 256 ? stackalloc double[n] : new double[n];
        greedy.Clear();
        for (int k = 0; k < n && left > 0; k++)
        {
            int i = order[fromTop ? n - 1 - k : k];
            if (gold[i] == 0)
                continue;
            double p = Math.Min(1, left / gold[i]);
            greedy[i] = p;
            greedyCount += p;
            left -= p * gold[i];
        }
        // The blend's count moves linearly from the greedy count to the value-scaled one.
        double a = Math.Abs(count - greedyCount) < 1e-12 ? 0 : Math.Clamp((want - greedyCount) / (count - greedyCount), 0, 1);
        for (int i = 0; i < n; i++)
            chance[i] = Math.Clamp(a * chance[i] + (1 - a) * greedy[i], 0, 1);
    }

    /// <summary>The beam's indexes from the least to the most valuable fish (an insertion sort: a beam holds a few dozen).</summary>
    private static void SortByGold(ReadOnlySpan<ushort> gold, Span<int> order)
    {
        for (int i = 0; i < order.Length; i++)
        {
            int j = i;
            for (; j > 0 && gold[order[j - 1]] > gold[i]; j--)
                order[j] = order[j - 1];
            order[j] = i;
        }
    }
}
