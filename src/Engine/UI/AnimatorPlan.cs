namespace Fish.Engine;

/// <summary>What an animation curve drives, read once from its property text.</summary>
internal enum CurveProperty
{
    LocalPosition,
    LocalScale,
    LocalEulerAngles,
    Alpha,
    Color,
    Active,
    SpriteName,
}

/// <summary>
/// A curve with its property text taken apart, so playing it compares no strings, and its keys copied
/// into arrays, so a playing frame reads three arrays instead of a list of key objects. The keys are
/// read when the controller is planned (first played, and again after a state or transition was added
/// or removed), as its states are.
/// </summary>
internal sealed class CurvePlan
{
    private CurvePlan(AnimCurve curve, CurveProperty property, char axis)
    {
        Curve = curve;
        Property = property;
        Axis = axis;
        List<AnimKey> keys = curve.keys;
        Times = new float[keys.Count];
        Values = new float[keys.Count];
        Texts = new string?[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            Times[i] = keys[i].time;
            Values[i] = keys[i].value;
            // Keys that repeat a frame name share one string: a frame's sprite then sees the name it
            // already shows by reference, not by comparing the letters, as the clip passes those keys.
            string? text = keys[i].text;
            Texts[i] = i > 0 && text == Texts[i - 1] ? Texts[i - 1] : text;
        }
    }

    public AnimCurve Curve { get; }

    /// <summary>The keys' times, in the curve's order (time order).</summary>
    public float[] Times { get; }

    public float[] Values { get; }

    public string?[] Texts { get; }

    public CurveProperty Property { get; }

    /// <summary>The letter after the dot ("x", "r", ...), or a space.</summary>
    public char Axis { get; }

    /// <summary>The plan of a curve, or null (warned once) for a property no animator drives.</summary>
    public static CurvePlan? For(AnimCurve curve)
    {
        string prop = curve.property;
        int dot = prop.IndexOf('.');
        string head = dot < 0 ? prop : prop[..dot];
        char axis = dot < 0 || dot + 1 >= prop.Length ? ' ' : prop[dot + 1];
        CurveProperty? property = head switch
        {
            "localPosition" => CurveProperty.LocalPosition,
            "localScale" => CurveProperty.LocalScale,
            "localEulerAngles" => CurveProperty.LocalEulerAngles,
            "alpha" => CurveProperty.Alpha,
            "color" => CurveProperty.Color,
            "active" => CurveProperty.Active,
            "spriteName" => CurveProperty.SpriteName,
            _ => null,
        };
        if (property is null)
        {
            EngineLog.WarningOnce("anim:prop:" + prop, "Animator: unknown property \"" + prop + "\"");
            return null;
        }
        return new CurvePlan(curve, property.Value, axis);
    }
}

/// <summary>A transition with its states and its conditions' name hashes found once.</summary>
internal sealed class TransitionPlan(AnimTransition source, AnimState? from, AnimState? to, (int Hash, AnimConditionMode Mode)[] conditions)
{
    public AnimTransition Source { get; } = source;

    /// <summary>Null with <see cref="AnyFrom"/>: from every state; null without it: from a state the controller lacks.</summary>
    public AnimState? From { get; } = from;

    // Copied out of the source: every animator reads them on every frame.
    public readonly bool AnyFrom = source.from.Length == 0;
    public readonly bool HasExitTime = source.hasExitTime;
    public readonly float ExitTime = source.exitTime;

    /// <summary>Null when the controller has no state of that name (warned when the transition would fire).</summary>
    public AnimState? To { get; } = to;

    public (int Hash, AnimConditionMode Mode)[] Conditions { get; } = conditions;
}

/// <summary>
/// A controller read once for playing: each state's curves planned, each transition's states and
/// hashes found, so an animator's frame does no look-up by name and no hashing.
/// </summary>
internal sealed class ControllerPlan
{
    private readonly Dictionary<AnimState, CurvePlan[]> m_Curves = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimState, TransitionPlan[]> m_From = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AnimState> m_WaitsForExit = new(ReferenceEqualityComparer.Instance);

    // The transitions from any state: all a state the controller does not hold can take.
    private readonly TransitionPlan[] m_FromAny;
    private readonly bool m_AnyWaitsForExit;

    public ControllerPlan(AnimatorController controller)
    {
        Controller = controller;
        StateCount = controller.states.Count;
        TransitionCount = controller.transitions.Count;
        foreach (AnimState s in controller.states)
        {
            CurvePlan[] curves = [.. s.clip.curves.Select(CurvePlan.For).OfType<CurvePlan>()];
            m_Curves.TryAdd(s, curves);
            MaxCurves = Math.Max(MaxCurves, curves.Length);
        }
        Transitions = [.. controller.transitions.Select(t => new TransitionPlan(t, ByName(t.from), ByName(t.to),
            [.. t.conditions.Select(c => (Animator.StringToHash(c.parameter), c.mode))]))];
        m_FromAny = [.. Transitions.Where(static t => t.AnyFrom)];
        m_AnyWaitsForExit = m_FromAny.Any(static t => t.HasExitTime);
        foreach (AnimState s in controller.states)
        {
            TransitionPlan[] from = [.. Transitions.Where(t => t.AnyFrom ? t.To != s : t.From == s)];
            if (!m_From.TryAdd(s, from))
                continue;
            if (from.Any(static t => t.HasExitTime))
                m_WaitsForExit.Add(s);
        }
    }

    public AnimatorController Controller { get; }

    public int StateCount { get; }

    public int TransitionCount { get; }

    /// <summary>The most curves any state drives: an animator's target slots are sized once to it.</summary>
    public int MaxCurves { get; }

    public TransitionPlan[] Transitions { get; }

    /// <summary>True while the controller still has the states and transitions this plan was made from.</summary>
    public bool IsCurrent
    {
        // Asked by every playing animator on every frame.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => Controller.states.Count == StateCount && Controller.transitions.Count == TransitionCount;
    }

    /// <summary>The planned curves of a state of this controller (none for a state it does not hold).</summary>
    public CurvePlan[] CurvesOf(AnimState state) => m_Curves.GetValueOrDefault(state) ?? [];

    /// <summary>
    /// The transitions that can leave a state, in the controller's order (from any state: all but
    /// those into it). A state the controller does not hold (one entered under a controller bound
    /// before) takes every transition from any state, as none leads into it.
    /// </summary>
    public TransitionPlan[] TransitionsFrom(AnimState state) => m_From.GetValueOrDefault(state) ?? m_FromAny;

    /// <summary>True when a transition that can leave the state waits for its exit time, so time alone can make it fire.</summary>
    public bool WaitsForExit(AnimState state) =>
        m_WaitsForExit.Contains(state) || m_AnyWaitsForExit && !m_From.ContainsKey(state);

    private AnimState? ByName(string name)
    {
        foreach (AnimState s in Controller.states)
        {
            if (s.name == name)
                return s;
        }
        return null;
    }
}
