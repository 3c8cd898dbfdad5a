namespace Fish.Config;

/// <summary>How a goal of one kind moves: by adding amounts, or by taking a value reached when it is higher.</summary>
public enum GoalProgress : byte
{
    None,
    Add,
    Reached,
}

/// <summary>How an event's bind parameter must relate to the goal row's.</summary>
public enum GoalBind : byte
{
    /// <summary>The kind carries no parameter; any event of the kind counts.</summary>
    Any,

    /// <summary>Equal to the row's, or the row's is 255 (any fish type, any skill).</summary>
    EqualOrWildcard,

    /// <summary>At least the row's (the catch's gold against the row's threshold).</summary>
    AtLeast,
}

/// <summary>
/// The condition filter of each goal kind, the one table both the client's mirror and the server's
/// count read, so that the two can never judge an event differently.
/// </summary>
public static class EventTargetRules
{
    /// <summary>The row bind parameter that matches every fish type or skill.</summary>
    public const uint AnyBind = 255;

    private static readonly (GoalProgress Progress, GoalBind Bind)[] s_Rules =
    [
        (GoalProgress.None, GoalBind.Any), // ET_NULL
        (GoalProgress.Add, GoalBind.Any), // ET_GetGlobel
        (GoalProgress.Add, GoalBind.Any), // ET_GetMadel
        (GoalProgress.Add, GoalBind.Any), // ET_GetCurren
        (GoalProgress.Add, GoalBind.Any), // ET_UpperLevel
        (GoalProgress.Add, GoalBind.EqualOrWildcard), // ET_CatchFish
        (GoalProgress.Add, GoalBind.Any), // ET_SendGiff
        (GoalProgress.Add, GoalBind.EqualOrWildcard), // ET_UseSkill
        (GoalProgress.Add, GoalBind.AtLeast), // ET_LauncherGlobel
        (GoalProgress.Reached, GoalBind.Any), // ET_MaxGlobelSum
        (GoalProgress.Reached, GoalBind.Any), // ET_ToLevel
        (GoalProgress.Reached, GoalBind.Any), // ET_MaxCurren
        (GoalProgress.Add, GoalBind.Any), // ET_Recharge
    ];

    /// <summary>Whether goals of this kind exist (1 to 12).</summary>
    public static bool IsGoalKind(EventTargetType kind) => kind is > EventTargetType.ET_NULL and < EventTargetType.ET_Max;

    /// <summary>How the kind's progress moves; <see cref="GoalProgress.None"/> for a value that is no goal kind.</summary>
    public static GoalProgress ProgressOf(EventTargetType kind) => IsGoalKind(kind) ? s_Rules[(int)kind].Progress : GoalProgress.None;

    /// <summary>
    /// Whether an event counts for a goal of <paramref name="kind"/> whose row binds <paramref name="rowBind"/>
    /// and whose progress is <paramref name="progress"/>: the kinds match, the amount is not 0, the
    /// bind rule holds, and a reached value is above the progress.
    /// </summary>
    public static bool Counts(EventTargetType kind, uint rowBind, uint progress, EventTargetType eventId, uint bindParam, uint param)
    {
        if (eventId != kind || param == 0 || !IsGoalKind(kind))
            return false;
        (GoalProgress how, GoalBind bind) = s_Rules[(int)kind];
        bool bound = bind switch
        {
            GoalBind.EqualOrWildcard => bindParam == rowBind || rowBind == AnyBind,
            GoalBind.AtLeast => bindParam >= rowBind,
            _ => true,
        };
        return bound && (how != GoalProgress.Reached || progress < param);
    }

    /// <summary>
    /// Progress plus an amount. A sum past the 32-bit range stays at the largest value rather than
    /// wrapping to a small one, which would take back a goal already reached.
    /// </summary>
    public static uint AddClamped(uint progress, uint amount) => (uint)Math.Min((ulong)progress + amount, uint.MaxValue);

    /// <summary>A product that stays at the largest value past the 32-bit range, for the same reason.</summary>
    public static uint MultiplyClamped(uint a, uint b) => (uint)Math.Min((ulong)a * b, uint.MaxValue);
}
