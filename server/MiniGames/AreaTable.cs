using Fish.Server.Battle;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// A table whose round pays one area: a stake on it returns its rate times the stake, every other
/// stake is lost. The banker pays the winners and keeps the rest.
/// </summary>
public abstract class AreaTable(MiniGame game, int areas, MiniGameRules rules, TableRandom random, GoldBook book, IMiniGameSink sink,
    Func<long> unixNow, ILogger log) : BankerTable(game, areas, rules, random, book, sink, unixNow, log)
{
    /// <summary>The area the round paid.</summary>
    public int WinningArea { get; protected set; }

    /// <summary>The rate of an area this round.</summary>
    public abstract byte Rate(int area);

    protected override long Payout(MiniGamePlayer bettor) => (long)bettor.Bets[WinningArea] * Rate(WinningArea);

    protected override long BankerResult()
    {
        long staked = 0;
        foreach (ulong total in Totals)
            staked += (long)total;
        return staked - (long)Totals[WinningArea] * Rate(WinningArea);
    }

    protected override bool CoversOwnLoss(MiniGamePlayer player, ulong own, uint amount) => player.Gold >= amount;

    /// <summary>The largest single area's pay-out, with the stake added, stays within the banker's gold.</summary>
    protected override bool BankerCovers(int index, uint amount)
    {
        ulong largest = 0;
        for (int i = 0; i < Areas; i++)
            largest = Math.Max(largest, Rate(i) * (Totals[i] + (i == index ? amount : 0UL)));
        return largest <= BankerGold;
    }

    /// <summary>An area drawn with chance in proportion to 1 / rate, so each area returns the same on average.</summary>
    protected int DrawArea()
    {
        double sum = 0;
        for (int i = 0; i < Areas; i++)
            sum += 1.0 / Rate(i);
        double at = Random.NextDouble() * sum;
        for (int i = 0; i < Areas - 1; i++)
        {
            at -= 1.0 / Rate(i);
            if (at < 0)
                return i;
        }
        return Areas - 1;
    }
}
