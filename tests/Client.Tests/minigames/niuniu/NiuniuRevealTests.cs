/*
 * Follows a finished round from its result message to the summary panel, and checks how hand
 * values turn into amounts, badges and history marks. Most tests join in betting, place bets
 * through the window's own update method, send the round end and run fixed frames to a moment just
 * after the step under test. The level and missing-rate tests instead write the result array and
 * call the single-pool method directly. Result index 0 is the banker and pool p is at p + 1, with
 * the hand's level in the high byte.
 */
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>The round's reveal on a fixed step: its timing, each pool's result, the panel, the history and the levels.</summary>
public sealed class NiuniuRevealTests
{
    private const float Step = 0.01f;

    /// <summary>
    /// Works for the title as well as for a pool because the hand has the same child index in both.
    /// It looks at the first card's own active flag, which is off until the hand is dealt.
    /// </summary>
    private static bool Revealed(Transform holder) => holder.GetChild(N.PoolHand).GetChild(N.Cards).gameObject.activeSelf;

    /// <summary>
    /// Reads a label in a pool's badge group, such as the signed amount or the rate.
    /// </summary>
    private static string Group(NiuniuTable t, int p, int child) => t.Label(t.Pool(p).GetChild(N.PoolBadgeGroup).GetChild(child));

    [Fact]
    public void The_reveal_runs_on_its_clock_from_the_round_end()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        // A bet is needed for the last step, since the panel stays closed in a round without one.
        t.W.UpdateMyWeagerNum(1, 10000);
        t.RoundEnd(NiuniuTable.Banker(0), 0x0300, 0x0200, 0x0800, 0x0400, 0x0100);
        var seen = new Dictionary<string, double>();
        Transform panel = t.Part(N.Result);
        // 1,200 frames make 12 s, enough for the panel at 11.2 s even with the allowed delay.
        for (int frame = 1; frame <= 1200; frame++)
        {
            t.W.Update(Step);
            double now = frame * (double)Step;
            // Keeps the first moment at which a fact held; later frames don't overwrite it. A step
            // that never happens has no entry, so the lookup at the end fails the test.
            void Mark(string what, bool fact)
            {
                if (fact)
                    seen.TryAdd(what, now);
            }
            Mark("armed", t.W.isShow);
            Mark("banker", Revealed(t.Part(N.Title)));
            for (int p = 0; p < 4; p++)
                Mark("pool" + p, Revealed(t.Pool(p)));
            Mark("payout", t.W.isReturnToSystem || t.W.isReturnToDesk || t.W.isReturnToPlayer);
            Mark("panel", NiuniuTable.Shown(panel));
        }
        (string, double)[] expected = [("armed", 1.5), ("banker", 2.0), ("pool0", 2.8), ("pool1", 3.6), ("pool2", 4.4), ("pool3", 5.2), ("payout", 6.2), ("panel", 11.2)];
        // The gaps are 0.5 s to the banker, 0.8 s to each pool, 1 s to the payout and 5 s to the
        // panel. Each stage may overshoot by part of a frame, so up to eight frames of delay are
        // allowed. The small margin below is for the float step: 150 frames come to slightly less
        // than 1.5 s.
        Assert.All(expected, e => Assert.InRange(seen[e.Item1], e.Item2 - 0.001, e.Item2 + 8 * Step));
    }

    [Fact]
    public void A_pool_equal_to_the_banker_loses_at_the_bankers_rate_and_a_win_pays_at_the_pools()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateMyWeagerNum(0, 1000);
        t.W.UpdateMyWeagerNum(1, 10000);
        // Banker level 5 at rate 3; pool 0 the same value; pool 1 level 8 (rate 2).
        t.Config.NiuNiuLevelRate[5] = 3;
        t.RoundEnd(NiuniuTable.Banker(0), 0x0500, 0x0500, 0x0800, 0x0100, 0x0100);
        // At 5.3 s the last pool, due at 5.2 s, is revealed and the payout at 6.2 s has not begun.
        // A tie goes to the banker: 1,000 × 3 is lost in pool 0, while pool 1 wins 10,000 × 2.
        t.Run(5.3, Step);
        Assert.Equal(("-3000", "*3"), (Group(t, 0, N.AmountLabel), Group(t, 0, N.RateLabel)));
        Assert.Equal(("+20000", "*2"), (Group(t, 1, N.AmountLabel), Group(t, 1, N.RateLabel)));
        Assert.True(NiuniuTable.Shown(t.Pool(2).GetChild(N.PoolBadgeGroup).GetChild(N.NoBet)));
        Assert.False(NiuniuTable.Shown(t.Pool(2).GetChild(N.PoolBadgeGroup).GetChild(N.AmountLabel)));
    }

    /// <summary>
    /// Level 8 beats the banker's level 3 and pays at its own rate 2: 20,000, shown as +2 with the
    /// unit mark. Level 1 loses at the banker's rate 3, so 1,000 costs 3,000, which is below 10,000
    /// and is written out.
    /// </summary>
    [Theory]
    [InlineData(10000, 0x0800, "+2", true, false)]
    [InlineData(1000, 0x0100, "-3000", false, true)]
    public void The_panel_shows_the_rounds_sum(int bet, int poolValue, string shown, bool mark, bool loss)
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.W.UpdateMyWeagerNum(1, (uint)bet);
        t.Config.NiuNiuLevelRate[3] = 3;
        t.RoundEnd(NiuniuTable.Banker(0), 0x0300, 0x0100, (ushort)poolValue, 0x0100, 0x0100);
        t.Run(11.3, Step);
        Transform panel = t.Part(N.Result);
        Transform amount = panel.GetChild(N.ResultAmount);
        Assert.True(NiuniuTable.Shown(panel));
        Assert.Equal((shown, mark, loss, !loss), (t.Label(amount), NiuniuTable.Shown(amount.GetChild(0)), NiuniuTable.Shown(panel.GetChild(N.ResultLoss)), NiuniuTable.Shown(panel.GetChild(N.ResultWin))));
        Assert.Contains(loss ? Fish.Client.Res.Audio.OrdianryMusic.m_Niuniu19 : Fish.Client.Res.Audio.OrdianryMusic.m_Niuniu18, t.Host.Sounds);
    }

    [Fact]
    public void Without_bets_the_no_bet_marks_show_and_no_panel_opens()
    {
        using var t = new NiuniuTable();
        t.JoinBetting();
        t.RoundEnd(NiuniuTable.Banker(0), 0x0500, 0x0100, 0x0800, 0x0100, 0x0100);
        // Runs past the time at which the panel would have opened, so its absence isn't just a
        // matter of timing.
        t.Run(11.3, Step);
        Assert.All(Enumerable.Range(0, 4), p => Assert.True(NiuniuTable.Shown(t.Pool(p).GetChild(N.PoolBadgeGroup).GetChild(N.NoBet))));
        Assert.False(NiuniuTable.Shown(t.Part(N.Result)));
    }

    [Fact]
    public void A_banker_players_panel_is_reckoned_from_the_totals()
    {
        using var b = new NiuniuTable();
        b.JoinBetting(totals: [0, 10000, 0, 0]);
        // As banker the player has no bets of their own, so the result must come from what others
        // staked: the 10,000 in pool 1. For the same reason that pool must not carry the no-bet
        // mark.
        b.W.UpdateHost(NiuniuTable.Banker(NiuniuTable.Me, "Ann", 900_000));
        b.RoundEnd(NiuniuTable.Banker(NiuniuTable.Me, "Ann", 900_000), 0x0500, 0x0100, 0x0800, 0x0100, 0x0100);
        b.Run(11.3, Step);
        // Pool 1 won at rate 2 against the banker: the banker pays 20,000.
        Assert.Equal(-20000, b.W.hostResultNum[1]);
        Assert.Equal("-2", b.Label(b.Part(N.Result).GetChild(N.ResultAmount)));
        Assert.False(NiuniuTable.Shown(b.Pool(1).GetChild(N.PoolBadgeGroup).GetChild(N.NoBet)));
    }

    [Fact]
    public void The_history_shows_the_last_rounds_and_a_full_history_keeps_the_visibility()
    {
        using var t = new NiuniuTable();
        IReadOnlyList<UISprite> marks = t.W.TrendMarks;
        // Three rounds of four pools fill the last 12 of 32 marks. Bits are read from the lowest,
        // and a set bit is a loss: bit 0 gives Fail at mark 20, bits 1 to 3 give Win, and bit 11
        // gives Fail at mark 31.
        t.W.UpdateTrend(NiuniuTable.Log(3, 0b1010_0000_0001));
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(i >= 20, marks[i].gameObject.activeSelf));
        Assert.Equal(["Fail", "Win", "Win", "Win"], marks.Skip(20).Take(4).Select(static m => m.spriteName));
        Assert.Equal("Fail", marks[31].spriteName);
        // Ten rounds would need 40 marks, more than there are. The sprites are all rewritten, but
        // marks 0 to 19 stay hidden as the previous call left them.
        t.W.UpdateTrend(NiuniuTable.Log(10, 0xFFFF_FFFF));
        Assert.All(marks, m => Assert.Equal("Fail", m.spriteName));
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(i >= 20, marks[i].gameObject.activeSelf));
    }

    /// <summary>
    /// The marks column lists the badge children that are on. A split hand moves its first card
    /// from 0 to -5 and its fifth from 120 to 125, and SetCardBegin must undo both before the next
    /// deal.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, "", false)]
    [InlineData(2, true, false, "0,2", true)]
    [InlineData(11, true, false, "0,1", true)]
    [InlineData(12, true, false, "1,5", false)]
    [InlineData(13, true, false, "4", false)]
    [InlineData(14, true, false, "1,3", false)]
    public void Each_level_shows_its_badge_marks_and_split(int level, bool badge, bool noPattern, string marks, bool split)
    {
        using var t = new NiuniuTable();
        t.W.result[1] = (ushort)(level << 8);
        t.W.ShowOneResult(t.Pool(0), 1);
        Transform group = t.Pool(0).GetChild(N.PoolBadgeGroup);
        Transform b = group.GetChild(N.Badge);
        Assert.Equal((badge, noPattern), (NiuniuTable.Shown(b), NiuniuTable.Shown(group.GetChild(N.NoPattern))));
        if (badge)
            Assert.Equal(marks, string.Join(",", Enumerable.Range(0, 6).Where(m => NiuniuTable.Shown(b.GetChild(m)))));
        // The number on the badge is one less than the level here: level 2 reads 1.
        if (level == 2)
            Assert.Equal("1", t.Label(b.GetChild(N.BadgeNumber)));
        Transform hand = t.Pool(0).GetChild(N.PoolHand);
        Assert.Equal(split ? -5f : 0f, hand.GetChild(N.Cards).localPosition.X);
        Assert.Equal(split ? 125f : 120f, hand.GetChild(N.Cards + 4).localPosition.X);
        t.W.SetCardBegin();
        Assert.Equal((0f, 120f), (hand.GetChild(N.Cards).localPosition.X, hand.GetChild(N.Cards + 4).localPosition.X));
        Assert.Equal("CardBack", hand.GetChild(N.Cards).GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void A_level_without_a_rate_reads_rate_0_and_says_so_once()
    {
        using var t = new NiuniuTable();
        // Level 9 still beats the banker's level 1, so the amount keeps its plus sign although a
        // missing rate makes it zero. The lookup must not throw, and it leaves a single log entry.
        t.Config.NiuNiuLevelRate.Remove(9);
        t.JoinBetting();
        t.W.UpdateMyWeagerNum(0, 1000);
        t.W.result[0] = 0x0100;
        t.W.result[1] = 0x0900;
        t.W.ShowOneResult(t.Pool(0), 1);
        Assert.Equal((0, "+0", "*0"), (t.W.resultNum[0] + t.W.resultRate[1], Group(t, 0, N.AmountLabel), Group(t, 0, N.RateLabel)));
        Assert.Single(t.Player.Calls, static c => c.StartsWith("Log:NiuNiu: no rate for hand level 9", StringComparison.Ordinal));
    }
}
