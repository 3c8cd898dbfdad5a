/*
 * Checks the window's arithmetic and lookup rules as plain function calls, with no window or
 * player behind them. The cases sit mostly on limits, where a changed comparison or rounding would
 * show first. Two numberings run through them: an area is colour group × 4 + animal kind, giving 0
 * to 11, and chips are named by their index in the ascending table below.
 */
using Fish.Client.MiniGames.ForestDance;
using Fish.Client.Res;

namespace Fish.Client.Tests.MiniGames.ForestDance;

public sealed class ForestDanceRulesTests
{
    private static readonly uint[] Chips = [1000, 10000, 100000, 500000, 1000000];

    /// <summary>
    /// Amounts are cut, not rounded: 987,654 gives 98.7. The head form shortens from 10,000 on and
    /// puts a space before the unit, the seat form shortens only above 10,000, and the queue form
    /// shortens even 0.
    /// </summary>
    [Theory]
    [InlineData(9999UL, "9999", "0.9万", "9999")]
    [InlineData(0UL, "0", "0.0万", "0")]
    [InlineData(10000UL, "1.0 万", "1.0万", "10000")]
    [InlineData(10001UL, "1.0 万", "1.0万", "1.0万")]
    [InlineData(25000UL, "2.5 万", "2.5万", "2.5万")]
    [InlineData(50000UL, "5.0 万", "5.0万", "5.0万")]
    [InlineData(987654UL, "98.7 万", "98.7万", "98.7万")]
    [InlineData(4567890UL, "456.7 万", "456.7万", "456.7万")]
    public void Gold_reads_in_the_three_forms(ulong gold, string head, string queue, string seat)
    {
        Assert.Equal(head, ForestDanceRules.HeadGold(gold));
        Assert.Equal(queue, ForestDanceRules.QueueGold(gold));
        Assert.Equal(seat, ForestDanceRules.SeatGold(gold));
    }

    /// <summary>
    /// With 600,000 gold, chip 4 (1,000,000) falls back to 3 (500,000). A chip equal to the gold is
    /// kept, as with 100,000. When even the smallest is too dear, as with 800, the selection stays
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(4, 600_000UL, 3)]
    [InlineData(4, 800UL, 4)]
    [InlineData(2, 100_000UL, 2)]
    [InlineData(3, 99_999UL, 1)]
    [InlineData(0, 999UL, 0)]
    public void The_chip_falls_back_to_the_largest_the_gold_covers(int selected, ulong gold, int expected) =>
        Assert.Equal(expected, ForestDanceRules.FallBackChip(gold, selected, Chips));

    [Fact]
    public void A_ten_second_countdown_ticks_at_5_to_1_and_sounds_its_end_at_0()
    {
        var heard = new List<(int Shown, CountdownTick Tick)>();
        float left = 10;
        while (left > 0)
        {
            float before = left;
            left -= 1f / 60;
            // The cast drops the fraction, so the number recorded is the whole seconds left after
            // the step.
            if (ForestDanceRules.Tick(before, left) is var t and not CountdownTick.None)
                heard.Add(((int)left, t));
        }
        Assert.Equal([(5, CountdownTick.Tick), (4, CountdownTick.Tick), (3, CountdownTick.Tick), (2, CountdownTick.Tick), (1, CountdownTick.Tick), (0, CountdownTick.Over)], heard);
        // A long step from 7.2 to 5.5 stays silent, although it lands on a second that ticks in
        // the loop above.
        Assert.Equal(CountdownTick.None, ForestDanceRules.Tick(7.2f, 5.5f));
    }

    /// <summary>
    /// The winning area is 7 at rate 5. In the first row the payout is 5 × 1000 and the stakes are
    /// 3000, leaving +2000. Zero carries a plus sign.
    /// </summary>
    [Theory]
    [InlineData(1000u, 2000u, "+2000")]
    [InlineData(0u, 1000u, "-1000")]
    [InlineData(0u, 0u, "+0")]
    public void The_players_result_is_the_payout_less_every_stake(uint onWinner, uint elsewhere, string expected)
    {
        var mine = new uint[12];
        mine[7] = onWinner;
        mine[2] = elsewhere;
        Assert.Equal(expected, ForestDanceRules.Signed(ForestDanceRules.PlayerResult(mine, 5, 7)));
    }

    [Fact]
    public void The_bankers_result_is_the_stakes_less_the_payout_with_totals_taken_at_32_bits()
    {
        var totals = new ulong[12];
        totals[7] = 1000;
        totals[0] = 9000;
        // Stakes of 1000 + 9000 less a payout of 5 × 1000 leave 5000.
        Assert.Equal(5000, ForestDanceRules.BankerResult(totals, 5, 7));
        totals[0] = 0x1_0000_2328; // the upper word drops: 9000 again
        Assert.Equal(5000, ForestDanceRules.BankerResult(totals, 5, 7));
        Assert.Equal("-5", ForestDanceRules.Signed(-5));
    }

    /// <summary>
    /// The cases fit two mirrored runs: slots 0 to 17 map to 17 − slot, and slots 18 to 23 to 41 −
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(0, 17)]
    [InlineData(17, 0)]
    [InlineData(18, 23)]
    [InlineData(23, 18)]
    [InlineData(5, 12)]
    public void Animal_slots_map_to_ring_children(int slot, int child) =>
        Assert.Equal(child, ForestDanceRules.AnimalRingChild(slot));

    [Fact]
    public void Area_seven_is_the_yellow_lion_with_its_two_sounds()
    {
        // Colour value 6 shifted right by two is group 1, and 1 × 4 + 3 = 7.
        int area = ForestDanceRules.Area(6 >> 2, 3);
        Assert.Equal(7, area);
        Assert.Equal(Audio.OrdianryMusic.m_yellowlion, ForestDanceRules.AreaSound(area));
        Assert.Equal(Audio.OrdianryMusic.m_lion, ForestDanceRules.AnimalSound(3));
        Assert.Equal(Audio.OrdianryMusic.m_redpanda, ForestDanceRules.AreaSound(0));
        Assert.Equal(Audio.OrdianryMusic.m_greenlion, ForestDanceRules.AreaSound(11));
        Assert.Equal(51, (int)Audio.OrdianryMusic.m_redpanda);
    }

    /// <summary>
    /// The seven cells show the newest results and -1 marks an empty cell. Three results fill cells
    /// 4 to 6. From eight on the entries stay 1 to 7, because a history word holds only eight.
    /// </summary>
    [Theory]
    [InlineData(0, new int[] { -1, -1, -1, -1, -1, -1, -1 })]
    [InlineData(3, new int[] { -1, -1, -1, -1, 0, 1, 2 })]
    [InlineData(7, new int[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(8, new int[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(9, new int[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void The_history_strip_fills_from_its_last_cell_backward(int gameSum, int[] entries) =>
        Assert.Equal(entries, Enumerable.Range(0, 7).Select(cell => ForestDanceRules.TrendEntry(cell, gameSum)));

    [Fact]
    public void A_history_word_splits_into_eight_four_bit_entries()
    {
        Span<int> entries = stackalloc int[8];
        // The lowest four bits come first: 3, then A = 10, up to the top digit B = 11.
        ForestDanceRules.GetUIntArray(0xB70000A3, entries);
        Assert.Equal([3, 10, 0, 0, 0, 0, 7, 11], entries.ToArray());
    }

    /// <summary>
    /// Four values share a material, so the index is value / 4, held at 2 for anything larger, such
    /// as 200.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    [InlineData(200, 2)]
    public void Colour_values_pick_the_lamp_material(byte value, int material) =>
        Assert.Equal(material, ForestDanceRules.MaterialIndex(value));
}
