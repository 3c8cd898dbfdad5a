/*
 * Pins the rules for goal progress in GoalKinds: Of finds the filter for a kind, Counts decides
 * whether an event matches a row, and Apply works out the new progress under a cap. The tests are
 * tables of inputs and expected results with no shared state.
 */
namespace Fish.Config.Tests;

public sealed class GoalKindsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(255)]
    public void Kinds_outside_one_to_twelve_have_no_filter(byte kind) => Assert.Null(GoalKinds.Of(kind));

    [Fact]
    public void Reached_kinds_are_the_gold_level_and_currency_maxima()
    {
        var reached = GoalKinds.All.ToArray().Where(f => f.Progress == GoalProgress.Reached).Select(f => (byte)f.Kind);
        Assert.Equal([9, 10, 11], reached);
        // Catches a table entry in the wrong place: looking up n must give the filter whose own
        // Kind is n.
        for (byte kind = 1; kind <= 12; kind++)
            Assert.Equal((EventTargetType)kind, GoalKinds.Of(kind)!.Value.Kind);
    }

    /// <summary>
    /// For kinds 5 and 7 a row bind of 255 accepts other event binds (17 and 3), while kind 8
    /// compares 1000 exactly. An amount of 0 does not count.
    /// </summary>
    [Theory]
    [InlineData(5, 255u, 5, 17u, 1u, true)]
    [InlineData(5, 7u, 5, 7u, 1u, true)]
    [InlineData(5, 7u, 5, 8u, 1u, false)]
    [InlineData(7, 255u, 7, 3u, 1u, true)]
    [InlineData(8, 1000u, 8, 1000u, 1u, true)]
    [InlineData(8, 1000u, 8, 999u, 1u, false)]
    [InlineData(1, 0u, 2, 0u, 5u, false)]
    [InlineData(1, 0u, 1, 0u, 0u, false)]
    [InlineData(9, 0u, 9, 0u, 0u, false)]
    [InlineData(12, 0u, 12, 0u, 6u, true)]
    public void Counts_by_kind_bind_and_amount(byte rowKind, uint rowBind, byte eventId, uint eventBind, uint param, bool counts) =>
        Assert.Equal(counts, GoalKinds.Counts(rowKind, rowBind, (EventTargetType)eventId, eventBind, param));

    /// <summary>
    /// Add: 8 + 5 = 13, cut to the cap of 10. Reached: the larger of 500 and 800, cut to 600. The
    /// last sum, 4.5 billion, exceeds uint.MaxValue and must stop there instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(GoalProgress.Add, 8u, 5u, 10u, 10u)]
    [InlineData(GoalProgress.Reached, 500u, 300u, 600u, 500u)]
    [InlineData(GoalProgress.Reached, 500u, 800u, 600u, 600u)]
    [InlineData(GoalProgress.Reached, 500u, 800u, uint.MaxValue, 800u)]
    [InlineData(GoalProgress.Reached, 800u, 700u, uint.MaxValue, 800u)]
    [InlineData(GoalProgress.Add, 4_000_000_000u, 500_000_000u, uint.MaxValue, uint.MaxValue)]
    public void Apply_adds_or_takes_the_larger_value_within_the_cap(GoalProgress progress, uint current, uint param, uint cap, uint expected) =>
        Assert.Equal(expected, GoalKinds.Apply(progress, current, param, cap));
}
