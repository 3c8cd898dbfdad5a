/*
 * Steps the table's chip animation in small fixed frames and checks the chips' number, start and
 * target per pool. Bets reach the window as replies, and Update then lays the chips one by one
 * into each pool's PoorGold, which keeps a list of chips and a list of their tweens. At the end of
 * a round the payout runs in three phases, shown by isReturnToSystem, isReturnToDesk and
 * isReturnToPlayer. Removed chips go back to a pool of spare objects, counted by PooledChips, for
 * later bets.
 */
using System.Numerics;
using Fish.Client.MiniGames;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>The flying chips with a seeded random: the streams, the three payout phases and the idle sweep.</summary>
public sealed class NiuniuChipTests
{
    private const float Step = 0.01f;
    /// <summary>
    /// Left edge of each pool's landing area. Chips land up to 99 to the right of it, so the areas
    /// do not overlap: pool 0 ends at 106 and pool 1 starts at 167.
    /// </summary>
    private static readonly int[] X0 = [7, 167, 337, 497];

    private static void AssertOnSpot(TweenPosition tween, int pool)
    {
        Assert.InRange(tween.to.X, X0[pool], X0[pool] + 99);
        Assert.InRange(tween.to.Y, 320, 387);
    }

    /// <summary>
    /// A chip and its tween share an index in two parallel lists, so whatever adds or removes one
    /// must do the same to the other.
    /// </summary>
    private static void AssertListsAgree(GameNiuniuUI w)
    {
        foreach (PoorGold pool in w.m_poorGold)
        {
            Assert.Equal(pool.weagerGold.Count, pool.goldTween.Count);
            for (int i = 0; i < pool.Count; i++)
                Assert.Same(pool.weagerGold[i], pool.goldTween[i].gameObject);
        }
    }

    [Theory]
    [InlineData(1000u, 1)]
    [InlineData(10000u, 2)]
    [InlineData(1_000_000u, 10)]
    public void An_own_bet_lays_its_chips_three_hundredths_apart_on_the_pools_spots(uint bet, int chips)
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateMyWeagerNum(3, bet);
        // The first frame lays a chip at once and the others follow 0.03 s apart, so ten chips
        // need about 0.27 s, well within the second run below.
        t.W.Update(Step);
        Assert.Single(t.W.m_poorGold[3].goldTween);
        t.Run(0.03, Step);
        Assert.Equal(Math.Min(2, chips), t.W.m_poorGold[3].Count);
        t.Run(1, Step);
        PoorGold pool = t.W.m_poorGold[3];
        Assert.Equal(chips, pool.Count);
        Assert.All(pool.goldTween, tw => AssertOnSpot(tw, 3));
        Assert.All(pool.goldTween, tw => Assert.Equal(GameNiuniuUI.PlayerPoint, tw.from));
        Assert.All(pool.weagerGold, c => Assert.Same(t.W.ChipLayer, c.transform.parent));
        AssertListsAgree(t.W);
    }

    [Fact]
    public void After_the_stop_push_the_others_stream_holds_while_own_and_vip_chips_still_fly()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateVipInfo(NiuniuTable.Seats(NiuniuTable.R(0), NiuniuTable.R(0), NiuniuTable.R(21, "Vic", 5000)));
        t.W.StopWeager();
        t.W.UpdateTotalMoney([0, 0, 50_000, 0], 1);
        t.W.UpdateMyWeagerNum(0, 1000);
        t.W.VipWeager(2, 10000, 1, 4000);
        t.Run(0.5, Step);
        // The 50,000 on pool 2 comes from the others' total and lays nothing after the stop, while
        // the player's bet lays 1 chip and the VIP bet 10.
        Assert.Equal((1, 10, 0), (t.W.m_poorGold[0].Count, t.W.m_poorGold[1].Count, t.W.m_poorGold[2].Count));
        Assert.All(t.W.m_poorGold[1].goldTween, tw => Assert.Equal(GameNiuniuUI.SeatPoint(2), tw.from));
        // The seat shows the gold named in the call, 4000, and not a sum reckoned from the earlier
        // 5000.
        Assert.Equal("4000", t.Label(t.Part(MiniGameNames.Niuniu.VipArea).GetChild(2).GetChild(MiniGameNames.Niuniu.SeatGold)));
        Assert.True(t.W.vipInfo[2].weagerIndex[1]);
    }

    [Fact]
    public void The_others_stream_lays_ten_chips_on_each_grown_pool()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateTotalMoney([2000, 0, 50_000, 0], 1);
        t.Run(0.5, Step);
        // The number does not follow the amount: growth of 2000 and of 50,000 both lay ten chips,
        // and pools without growth get none.
        Assert.Equal((10, 0, 10), (t.W.m_poorGold[0].Count, t.W.m_poorGold[1].Count, t.W.m_poorGold[2].Count));
        Assert.All(t.W.m_poorGold[2].goldTween, tw => Assert.Equal(GameNiuniuUI.OthersBetPoint, tw.from));
    }

    [Fact]
    public void The_payout_takes_the_losers_chips_pays_the_winners_and_hands_them_out()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        Array.Fill(t.W.totalNum, 40000ul);
        // Banker 5; pool 0 loses, pool 1 ties, pool 2 wins with two VIP seats on it, pool 3 wins with the player's bet.
        ushort[] values = [0x0500, 0x0300, 0x0500, 0x0800, 0x0900];
        values.CopyTo(t.W.result, 0);
        int[] laid = [35, 5, 5, 5];
        for (int p = 0; p < 4; p++)
            for (int i = 0; i < laid[p]; i++)
                t.W.InitOneGold(Vector3.Zero, p);
        // The targets are copied into an array now; a lazy query would read the tweens after the
        // payout and compare them with themselves.
        Vector3[] tiedSpots = [.. t.W.m_poorGold[1].goldTween.Select(static tw => tw.to)];
        t.W.myWeager[3] = 1000;
        (t.W.vipInfo[5].userId, t.W.vipInfo[5].weagerIndex[2]) = (31, true);
        (t.W.vipInfo[6].userId, t.W.vipInfo[6].weagerIndex[2]) = (32, true);
        (t.W.vipInfo[7].userId, t.W.vipInfo[7].weagerIndex[2]) = (NiuniuTable.Me, true);

        t.W.GoldFlyToSystem();
        t.W.Update(Step);
        Assert.Equal((GameNiuniuUI.HousePoint, 0.3f), (t.W.m_poorGold[0].goldTween[0].to, t.W.m_poorGold[0].goldTween[0].duration));
        // Covers the first two phases, with a bound of 20 s of play so that a stuck flag cannot
        // hang the test.
        for (int i = 0; i < 2000 && (t.W.isReturnToSystem || t.W.isReturnToDesk); i++)
            t.W.Update(Step);
        Assert.All(t.W.m_poorGold[0].goldTween, tw => Assert.Equal(GameNiuniuUI.HousePoint, tw.to));
        Assert.Equal(tiedSpots, t.W.m_poorGold[1].goldTween.Select(static tw => tw.to));
        // Lost and tied chips stay in their lists at this point. Each winning pool gains ten from
        // the banker, 5 + 10 = 15, added behind the five laid before.
        Assert.Equal((35, 5, 15, 15), (t.W.m_poorGold[0].Count, t.W.m_poorGold[1].Count, t.W.m_poorGold[2].Count, t.W.m_poorGold[3].Count));
        Assert.All(t.W.m_poorGold[2].goldTween.Skip(5), tw => Assert.Equal(GameNiuniuUI.BankerPoint, tw.from));

        for (int i = 0; i < 2000 && t.W.isReturnToPlayer; i++)
            t.W.Update(Step);
        Assert.False(t.W.isReturnToPlayer);
        List<TweenPosition> vipPool = t.W.m_poorGold[2].goldTween;
        // Seats 5 and 6 both bet on pool 2, and its five laid chips end at seat 6, the later one.
        // Seat 7 bet too but holds the player's own id, and does not receive them.
        Assert.All(vipPool.Take(5), tw => Assert.Equal(GameNiuniuUI.SeatPoint(6), tw.to));
        Assert.All(vipPool.Skip(5), tw => Assert.NotEqual(GameNiuniuUI.SeatPoint(6), tw.to));
        List<TweenPosition> mine = t.W.m_poorGold[3].goldTween;
        // On the player's winning pool the laid chips go to the player and the ten added ones to
        // the other winners.
        Assert.All(mine.Take(5), tw => Assert.Equal(GameNiuniuUI.PlayerPoint, tw.to));
        Assert.All(mine.Skip(5), tw => Assert.Equal(GameNiuniuUI.OthersWinPoint, tw.to));
        AssertListsAgree(t.W);
    }

    [Fact]
    public void The_first_sweep_runs_past_4000_ms_keeps_30_idle_chips_a_pool_and_removes_at_most_101()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        // The sweep waits for the tick count to pass 4000, so the set-up must leave enough time to
        // see the chips untouched before it.
        Assert.InRange(Time.tickCount, 0u, 3000u);
        for (int i = 0; i < 150; i++)
            t.W.InitOneGold(Vector3.Zero, 0);
        for (int i = 0; i < 40; i++)
            t.W.InitOneGold(Vector3.Zero, 1);
        while (Time.tickCount <= 4000)
        {
            Assert.Equal((150, 40), (t.W.m_poorGold[0].Count, t.W.m_poorGold[1].Count));
            t.H.Host.Tick(0.1f);
            t.W.Update(0.1f);
        }
        // Pool 0 has 120 chips above the 30 it may keep but loses only 101, leaving 49; pool 1
        // loses its 10 spare ones. The limit is per pool, so 111 chips are returned in all.
        Assert.Equal((49, 30), (t.W.m_poorGold[0].Count, t.W.m_poorGold[1].Count));
        Assert.Equal(111, t.W.PooledChips);
        AssertListsAgree(t.W);
        t.W.InitOneGold(Vector3.Zero, 2);
        // A new chip is taken from the spare ones before another is made.
        Assert.Equal(110, t.W.PooledChips);
    }

    [Fact]
    public void A_new_round_returns_every_chip_to_the_pool_and_a_later_visit_starts_clear()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateMyWeagerNum(0, 1_000_000);
        t.Run(0.5, Step);
        t.W.ShowNiuniuBegin();
        Assert.All(t.W.m_poorGold, p => Assert.Equal(0, p.Count));
        Assert.Equal(10, t.W.PooledChips);
        Transform layer = t.W.ChipLayer!;
        // Returned chips stay on the layer as inactive children, so its child count says nothing
        // about chips in play.
        Assert.All(Enumerable.Range(0, layer.childCount), i => Assert.False(layer.GetChild(i).gameObject.activeSelf));

        // A visit that closed mid-settlement leaves no chip, timer or payout for the next.
        t.W.UpdateMyWeagerNum(0, 1000);
        t.RoundEnd(NiuniuTable.Banker(0), 0x0100, 0x0800, 0x0100, 0x0100, 0x0100);
        t.Run(6.5, Step);
        // Makes sure that 6.5 s lands inside the payout; otherwise the shutdown below would not
        // interrupt one.
        Assert.True(t.W.isReturnToSystem || t.W.isReturnToDesk);
        t.W.ShutDown();
        t.W.ShowNiuniuWnd();
        Assert.False(t.W.isAnim || t.W.isShow || t.W.isReturnToSystem || t.W.isReturnToDesk || t.W.isReturnToPlayer || t.W.isNewGold || t.W.isRest || t.W.isNext);
        // Twelve more seconds give a timer left from the closed visit time to fire, which would
        // lay chips or open the result.
        t.Run(12, Step);
        Assert.All(t.W.m_poorGold, p => Assert.Equal(0, p.Count));
        Assert.False(NiuniuTable.Shown(t.Part(MiniGameNames.Niuniu.Result)));
    }
}
