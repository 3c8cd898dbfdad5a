/*
 * Pins the arithmetic of a car round: countdown ticks, which chips may be laid and stay selected,
 * the round's win or loss, short gold amounts and the history strip. The rules are called as
 * static methods, so each case hands in limits, stakes or a log and compares one result. Chip
 * cases set the limits they do not test so wide that a single check decides.
 */
using System.Globalization;
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;

namespace Fish.Client.Tests.MiniGames.Car;

public sealed class CarRulesTests
{
    /// <summary>
    /// Each time is cut to its whole part, and only a fall of exactly one ticks: 3.2 to 2.9 goes
    /// from 3 to 2. The cut is toward zero, so -0.02 still counts as 0; rounding down would make it
    /// -1 and a further fall.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 2.9f, CountdownTick.Second)]
    [InlineData(6.1f, 5.9f, CountdownTick.Second)]
    [InlineData(1.05f, 0.98f, CountdownTick.Over)]
    [InlineData(7.1f, 6.9f, CountdownTick.None)]   // 6 is above the last five seconds
    [InlineData(0.98f, -0.02f, CountdownTick.None)] // both whole parts are 0
    [InlineData(2.5f, 0.5f, CountdownTick.None)]   // the whole part fell by two
    [InlineData(3.9f, 3.1f, CountdownTick.None)]
    public void A_countdown_frame_ticks_once_on_each_of_the_last_whole_seconds(float before, float after, CountdownTick expected) =>
        Assert.Equal(expected, CarRules.Tick(before, after));

    [Theory]
    [InlineData(1000u, true)]
    [InlineData(10000u, false)]  // 9,000 + 10,000 passes the cap
    [InlineData(100000u, false)]
    public void A_system_banked_chip_keeps_own_bets_within_the_cap(uint chip, bool allowed)
    {
        // 9,000 + 1,000 equals the cap and passes, so the cap itself is allowed. The banker's gold
        // of 0 plays no part while the system banks.
        var limits = new ChipLimits(Own: 9000, Cap: 10000, Gold: 2_000_000, SystemBanked: true, MaxRate: 40, BankerGold: 0);
        Assert.Equal(allowed, CarRules.ChipAllowed(chip, limits, new uint[8]));
    }

    [Theory]
    [InlineData(0u, 0u, 1_000_000u, false)]        // 2 × chip is never below 0 + 0 − 0
    [InlineData(1_000_000u, 0u, 1000u, true)]     // 2 × (0 + 1000) < 1,000,000
    [InlineData(1_000_000u, 600_000u, 1000u, true)] // an empty area passes: 2 × 1000 < 1,000,000 + 600,000
    [InlineData(1000u, 0u, 1000u, false)]
    public void A_player_banked_chip_needs_an_area_the_banker_can_cover(uint bankerGold, uint areaZero, uint chip, bool allowed)
    {
        uint[] totals = new uint[8];
        totals[0] = areaZero;
        var limits = new ChipLimits(Own: 0, Cap: uint.MaxValue, Gold: uint.MaxValue, SystemBanked: false, MaxRate: 2, BankerGold: bankerGold);
        Assert.Equal(allowed, CarRules.ChipAllowed(chip, limits, totals));
    }

    /// <summary>
    /// The search goes down from the selected chip, so from 4 it stops at 3, not at the also
    /// allowed 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false, false, false, false }, 0)]  // the 100000 chip slides to the 1000 chip
    [InlineData(4, new[] { true, true, false, true, false }, 3)]
    [InlineData(4, new[] { true, true, true, true, true }, 4)]
    [InlineData(0, new[] { false, false, false, false, false }, 0)] // chip 0 stays selected though refused
    [InlineData(-1, new[] { false, false, false, false, false }, -1)]
    public void A_refused_selected_chip_slides_down_to_the_largest_allowed_one(int selected, bool[] allowed, int expected) =>
        Assert.Equal(expected, CarRules.SlideSelection(selected, allowed));

    [Fact]
    public void A_chip_above_the_players_gold_is_refused()
    {
        var limits = new ChipLimits(Own: 0, Cap: uint.MaxValue, Gold: 999, SystemBanked: true, MaxRate: 0, BankerGold: 0);
        Assert.False(CarRules.ChipAllowed(1000, limits, new uint[8]));
    }

    [Fact]
    public void The_round_reckoning_pays_the_rate_on_the_winning_type_less_the_stakes()
    {
        uint[] own = new uint[8], totals = new uint[8];
        own[3] = 1000;
        own[1] = 2000;
        // Own stakes are 1,000 on type 3 and 2,000 on type 1: 5 × 1,000 less 3,000 leaves 2,000.
        Assert.Equal(2000, CarRules.Reckon(3, 5, isBanker: false, totals, own));
        Assert.Equal(-3000, CarRules.Reckon(9, 5, isBanker: false, totals, own)); // not an area: only the stakes

        totals[3] = 10000;
        totals[0] = 40000;
        // The banker takes in all stakes and pays the winners: 50,000 less 5 × 10,000 is 0. The
        // own stakes still in the array do not enter.
        Assert.Equal(0, CarRules.Reckon(3, 5, isBanker: true, totals, own));
        Assert.Equal(50000, CarRules.Reckon(9, 5, isBanker: true, totals, own));
    }

    [Fact]
    public void The_reckoning_wraps_as_signed_32_bits()
    {
        uint[] own = new uint[8], totals = new uint[8];
        own[0] = 0x8000_0000;
        // 2 × 2^31 wraps to 0 in 32 bits, and 0 less the stake of 2^31 is the smallest int.
        Assert.Equal(int.MinValue, CarRules.Reckon(0, 2, isBanker: false, totals, own));
    }

    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(-9999, "-9999")]
    [InlineData(10000, "1.0万")]
    [InlineData(-10000, "-1.0万")]
    [InlineData(14990, "1.5万")]
    [InlineData(23456, "2.3万")]
    [InlineData(-50000, "-5.0万")]
    public void Amounts_past_four_digits_show_in_ten_thousands_in_every_locale(int n, string expected)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        foreach (string culture in new[] { "zh-CN", "en-US", "ar-SA" })
        {
            try
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, MiniGameGold.Rounded(n));
            }
            finally
            {
                // Restored even when the assertion fails, so the culture does not leak into other
                // tests on the thread.
                CultureInfo.CurrentCulture = before;
            }
        }
    }

    [Fact]
    public void The_history_strip_fills_from_its_last_cell_with_the_newest_result()
    {
        // Codes 1, 2, 3 for rounds 0, 1, 2: cell 7 shows round 2.
        Assert.Equal([-1, -1, -1, -1, -1, 1, 2, 3], Cells(3, 0x321));

        // Ten rounds: cell 7 shows round 9, that is bits 4 to 7 of the eight-round log.
        uint log = 0x8765_4321;
        // Cell k shows round 10 - 8 + k, and a round's code sits in the group of four bits
        // numbered round mod 8. Cell 0 is round 2 with code 3, while round 8 has reused the lowest
        // bits, so cell 6 shows 1.
        Assert.Equal([3, 4, 5, 6, 7, 8, 1, 2], Cells(10, log));
        Assert.Equal((int)((log >> 4) & 15), CarRules.HistoryCode(10, log, 7));
        // With no rounds played each cell is -1, whatever the log holds.
        Assert.All(Cells(0, log), c => Assert.Equal(-1, c));
    }

    private static int[] Cells(byte gameSum, uint log) =>
        Enumerable.Range(0, CarRules.HistoryCells).Select(k => CarRules.HistoryCode(gameSum, log, k)).ToArray();
}
