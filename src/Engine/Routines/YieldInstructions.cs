namespace Fish.Engine;

/// <summary>Resume after rendering of the current frame (not the next frame).</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait keeps no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next fixed step's FixedUpdate.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>
/// Resume in the first frame whose scaled time reaches the frame the wait began in plus
/// <see cref="seconds"/>; never in the frame it began. The instance keeps no state and can be reused.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>As <see cref="WaitForSeconds"/>, in real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resume in the first frame, after the one it began in, in which the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : IYieldDone
{
    private readonly Func<bool> m_Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public bool IsDone => m_Predicate();
}

/// <summary>Resume in the first frame, after the one it began in, in which the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : IYieldDone
{
    private readonly Func<bool> m_Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public bool IsDone => !m_Predicate();
}
