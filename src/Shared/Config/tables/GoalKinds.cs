using System.Collections.Immutable;

namespace Fish.Config;

/// <summary>How a goal of a kind moves: by adding the event's amount, or by taking a value reached.</summary>
public enum GoalProgress : byte
{
    Add = 1,
    Reached = 2,
}

/// <summary>What the event's bind value must be for a goal row to count it.</summary>
public enum GoalBind : byte
{
    /// <summary>The kind has no bind value.</summary>
    None = 0,

    /// <summary>The event's value equals the row's, or the row's is 255 (any).</summary>
    SameOrAny = 1,

    /// <summary>The event's value is at least the row's.</summary>
    AtLeast = 2,
}

/// <summary>One kind's filter: how progress moves and how the bind value is matched.</summary>
public readonly record struct GoalKindFilter(EventTargetType Kind, GoalProgress Progress, GoalBind Bind);

/// <summary>
/// The twelve goal kinds' filters, the one rule both the client's local progress and the server's own
/// count follow. Progress is reckoned in 64 bits and stops at 4,294,967,295, so a large gain never
/// wraps a goal back to a small value.
/// </summary>
public static class GoalKinds
{
    /// <summary>The "any" bind value of the catch and skill kinds.</summary>
    public const uint AnyBind = 255;

    private static readonly ImmutableArray<GoalKindFilter> ms_Filters =
    [
        new(EventTargetType.ET_GetGlobel, GoalProgress.Add, GoalBind.None),
        new(EventTargetType.ET_GetMadel, GoalProgress.Add, GoalBind.None),
        new(EventTargetType.ET_GetCurren, GoalProgress.Add, GoalBind.None),
        new(EventTargetType.ET_UpperLevel, GoalProgress.Add, GoalBind.None),
        new(EventTargetType.ET_CatchFish, GoalProgress.Add, GoalBind.SameOrAny),
        new(EventTargetType.ET_SendGiff, GoalProgress.Add, GoalBind.None),
        new(EventTargetType.ET_UseSkill, GoalProgress.Add, GoalBind.SameOrAny),
        new(EventTargetType.ET_LauncherGlobel, GoalProgress.Add, GoalBind.AtLeast),
        new(EventTargetType.ET_MaxGlobelSum, GoalProgress.Reached, GoalBind.None),
        new(EventTargetType.ET_ToLevel, GoalProgress.Reached, GoalBind.None),
        new(EventTargetType.ET_MaxCurren, GoalProgress.Reached, GoalBind.None),
        new(EventTargetType.ET_Recharge, GoalProgress.Add, GoalBind.None),
    ];

    /// <summary>The filters of kinds 1 to 12, in kind order.</summary>
    public static ReadOnlySpan<GoalKindFilter> All => ms_Filters.AsSpan();

    /// <summary>The filter of a kind; none for 0, 13 and anything else outside 1 to 12.</summary>
    public static GoalKindFilter? Of(byte kind) =>
        kind is >= 1 and <= 12 ? ms_Filters[kind - 1] : null;

    /// <summary>Whether a row of <paramref name="rowKind"/> with bind value <paramref name="rowBind"/> counts the event at all.</summary>
    public static bool Counts(byte rowKind, uint rowBind, EventTargetType eventId, uint eventBind, uint param)
    {
        if (param == 0 || Of(rowKind) is not { } filter || filter.Kind != eventId)
            return false;
        return filter.Bind switch
        {
            GoalBind.SameOrAny => rowBind == AnyBind || eventBind == rowBind,
            GoalBind.AtLeast => eventBind >= rowBind,
            _ => true,
        };
    }

    /// <summary>
    /// The progress after a counted event: an add kind adds, a reached kind takes a larger value and
    /// leaves a smaller or equal one alone; the result stops at <paramref name="cap"/> (the goal's
    /// target for tasks and achievements, <see cref="uint.MaxValue"/> for activities).
    /// </summary>
    public static uint Apply(GoalProgress progress, uint current, uint param, uint cap = uint.MaxValue)
    {
        if (progress == GoalProgress.Reached && param <= current)
            return current;
        ulong next = progress == GoalProgress.Add ? (ulong)current + param : param;
        return (uint)Math.Min(next, cap);
    }
}
