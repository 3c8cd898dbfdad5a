using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fish.Engine;

/// <summary>A key of an animation curve; <see cref="text"/> is used by sprite-name curves.</summary>
public sealed class AnimKey
{
    public float time { get; set; }
    public float value { get; set; }
    public string? text { get; set; }
}

/// <summary>
/// One animated property of an object at <see cref="path"/> below the animator ("" is its own):
/// "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z", "alpha", "color.r|g|b|a"
/// (a widget's or a world sprite's), "active" (value ≥ 0.5) or "spriteName" (key texts). Keys are interpolated linearly.
/// They are read when the controller is first played, as its states are.
/// </summary>
public sealed class AnimCurve
{
    public string path { get; set; } = "";
    public string property { get; set; } = "";
    public List<AnimKey> keys { get; set; } = new();
}

public sealed class AnimClip
{
    public float length { get; set; } = 1f;
    public bool loop { get; set; }
    public List<AnimCurve> curves { get; set; } = new();
}

public sealed class AnimState
{
    public string name { get; set; } = "";
    public AnimClip clip { get; set; } = new();
    public float speed { get; set; } = 1f;
}

public enum AnimConditionMode
{
    If,
    IfNot,
    Trigger,
}

public sealed class AnimCondition
{
    public string parameter { get; set; } = "";
    public AnimConditionMode mode { get; set; }
}

/// <summary>A move between states; from "" means from any state.</summary>
public sealed class AnimTransition
{
    public string from { get; set; } = "";
    public string to { get; set; } = "";
    public List<AnimCondition> conditions { get; set; } = new();

    /// <summary>Only after the current state reached <see cref="exitTime"/> (normalised).</summary>
    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 1f;
}

/// <summary>
/// States of one base layer with key-framed clips, bool and trigger parameters and transitions
/// ("*.controller.json": the same members as JSON).
/// </summary>
public sealed class AnimatorController : Asset
{
    public const string Extension = ".controller.json";
    public const string BaseLayer = "Base Layer";

    public List<AnimState> states { get; set; } = new();
    public string defaultState { get; set; } = "";
    public List<string> parameters { get; set; } = new();
    public List<AnimTransition> transitions { get; set; } = new();

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter() },
    };

    public static AnimatorController? Parse(string json, string path)
    {
        try
        {
            var c = JsonSerializer.Deserialize<AnimatorController>(json, ms_Json) ?? throw new JsonException("empty");
            c.name = Path.GetFileName(path);
            return c;
        }
        catch (JsonException e)
        {
            EngineLog.Error("Animator controller " + path + ": " + e.Message);
            return null;
        }
    }

    public static void RegisterLoader() =>
        Resources.RegisterLoader(new AssetLoader<AnimatorController>([Extension], static (full, path) => Parse(File.ReadAllText(full), path)));

    private ControllerPlan? m_Plan;

    /// <summary>The controller read for playing; read again once states or transitions were added or removed.</summary>
    internal ControllerPlan Plan => m_Plan is { IsCurrent: true } plan ? plan : m_Plan = new ControllerPlan(this);

    /// <summary>The state with this name, full path ("Base Layer.Name") or hash of either.</summary>
    // States by the hash of their name and of "Base Layer." + name, made on first look-up: pooled
    // models play states by name every time they are taken, and building the names allocated.
    private Dictionary<int, AnimState>? m_ByHash;
    private int m_HashedCount = -1;

    public AnimState? Find(int hash)
    {
        if (m_ByHash is null || m_HashedCount != states.Count)
        {
            m_ByHash = [];
            foreach (AnimState s in states)
            {
                m_ByHash.TryAdd(Animator.StringToHash(s.name), s);
                m_ByHash.TryAdd(Animator.StringToHash(BaseLayer + "." + s.name), s);
            }
            m_HashedCount = states.Count;
        }
        return m_ByHash.GetValueOrDefault(hash);
    }
}

/// <summary>
/// Plays the states of a controller on its object: the current state's clip advances by
/// <see cref="speed"/>, drives the key-framed properties, and transitions fire on parameters.
/// An unknown state warns once and changes nothing. The objects and components a state's curves
/// drive are found when the state is entered (a curve whose object or component is missing then is
/// looked for again on each frame until found), so a playing frame searches and hashes nothing.
/// Keys are read in time order: each curve remembers the key pair it last stood between and looks
/// from there. Transitions are looked at only when they could fire: after a parameter was set, a
/// state entered, or on every frame while the state has one that waits for its exit time.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>What one curve of the current state drives.</summary>
    private struct CurveTarget
    {
        public Transform? Transform;

        /// <summary>The widget, panel, world sprite or sprite the property lives on.</summary>
        public Component? Part;

        /// <summary>The later key of the pair the curve last stood between (0 before the first look).</summary>
        public int Key;
    }

    // Room for a few flags from the start, so the first flag set on a pooled object's animator grows nothing.
    private readonly Dictionary<int, bool> m_Bools = new(4);
    private readonly HashSet<int> m_Triggers = new();
    private AnimState? m_State;
    private float m_Time;
    private bool m_Initialised;
    private ControllerPlan? m_Plan;
    private CurvePlan[] m_Curves = [];
    private CurveTarget[] m_Targets = [];
    private TransitionPlan[] m_Transitions = [];

    // True while no transition of the current state could fire until a parameter changes or a
    // state is entered: its last look found none, and none of them waits for an exit time.
    private bool m_Settled;

    public AnimatorController? runtimeAnimatorController;

    public float speed = 1f;

    public AnimState? currentState
    {
        get
        {
            EnsureState();
            return m_State;
        }
    }

    /// <summary>Seconds into the current state.</summary>
    public float stateTime => m_Time;

    public float normalizedTime => m_State is null || m_State.clip.length <= 0 ? 0 : m_Time / m_State.clip.length;

    /// <summary>Deterministic 32-bit hash of a name (FNV-1a over UTF-8), shared by code and controllers.</summary>
    public static int StringToHash(string name)
    {
        // Short names encode on the stack: code sets parameters by name on many objects a frame.
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 256 ? stackalloc byte[max] : new byte[max];
        int count = Encoding.UTF8.GetBytes(name, bytes);
        uint h = 2166136261;
        foreach (byte b in bytes[..count])
        {
            h ^= b;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>Back to what a new instance has: no parameters set, the default state from its start.</summary>
    public void Rebind()
    {
        m_Bools.Clear();
        m_Triggers.Clear();
        m_State = null;
        m_Time = 0;
        m_Initialised = false;
        m_Settled = false;
        EnsureState();
        Apply();
    }

    public bool IsInState(string name) => currentState is { } s && (s.name == name || AnimatorController.BaseLayer + "." + s.name == name);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    // The hash is written out only for the warning: a play by hash runs every frame for many objects.
    public void Play(int hash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(hash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? shown)
    {
        AnimState? s = runtimeAnimatorController?.Find(hash);
        if (s is null)
        {
            shown ??= hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
            EngineLog.WarningOnce("anim:" + name + ":" + shown, "Animator on " + name + ": no state \"" + shown + "\"");
            return;
        }
        m_Initialised = true;
        bool same = s == m_State;
        Enter(s);
        if (!float.IsNegativeInfinity(normalizedTime))
            m_Time = normalizedTime * s.clip.length;
        else if (!same)
            m_Time = 0;
        Apply();
    }

    public void SetBool(string param, bool value)
    {
        m_Bools[StringToHash(param)] = value;
        m_Settled = false;
        EnsureState();
        CheckTransitions();
    }

    public bool GetBool(string param) => m_Bools.GetValueOrDefault(StringToHash(param));

    public void SetTrigger(string param)
    {
        m_Triggers.Add(StringToHash(param));
        m_Settled = false;
        EnsureState();
        CheckTransitions();
    }

    public void ResetTrigger(string param)
    {
        m_Triggers.Remove(StringToHash(param));
        m_Settled = false;
    }

    /// <summary>Length in seconds of a state's clip, or 0.</summary>
    public float GetClipLength(string stateName) => runtimeAnimatorController?.Find(StringToHash(stateName))?.clip.length ?? 0;

    private void EnsureState()
    {
        if (m_Initialised || runtimeAnimatorController is null)
            return;
        m_Initialised = true;
        AnimatorController c = runtimeAnimatorController;
        AnimState? first = FindState(c, c.defaultState) ?? (c.states.Count > 0 ? c.states[0] : null);
        m_Time = 0;
        if (first is null)
            m_State = null;
        else
            Enter(first);
    }

    // A plain loop: a lambda capturing a local here would allocate its closure on every call.
    private static AnimState? FindState(AnimatorController c, string name)
    {
        foreach (AnimState s in c.states)
        {
            if (s.name == name)
                return s;
        }
        return null;
    }

    /// <summary>The plan of the bound controller, null without one.</summary>
    private ControllerPlan? BoundPlan() => runtimeAnimatorController?.Plan;

    /// <summary>Makes a state current and finds what its curves drive.</summary>
    private void Enter(AnimState state)
    {
        m_State = state;
        m_Settled = false;
        ControllerPlan? plan = BoundPlan();
        if (plan is null)
            return;
        if (plan != m_Plan)
        {
            // A controller bound (or changed): its widest state sizes the target slots once.
            m_Plan = plan;
            if (m_Targets.Length < plan.MaxCurves)
                m_Targets = new CurveTarget[plan.MaxCurves];
        }
        m_Curves = plan.CurvesOf(state);
        m_Transitions = plan.TransitionsFrom(state);
        for (int i = 0; i < m_Curves.Length; i++)
            m_Targets[i] = Resolve(m_Curves[i]);
    }

    private CurveTarget Resolve(CurvePlan curve)
    {
        string path = curve.Curve.path;
        Transform? t = path.Length == 0 ? transform : transform.Find(path);
        return new CurveTarget { Transform = t, Part = t is null ? null : PartFor(t.gameObject, curve.Property) };
    }

    private static Component? PartFor(GameObject go, CurveProperty property) => property switch
    {
        CurveProperty.Alpha => (Component?)UIMath.GetWidget(go) ?? go.GetComponent<UIPanel>(),
        CurveProperty.Color => (Component?)UIMath.GetWidget(go) ?? go.GetComponent<WorldSprite>(),
        CurveProperty.SpriteName => (Component?)go.GetComponent<UISprite>() ?? go.GetComponent<WorldSprite>(),
        _ => null,
    };

    protected override void Update()
    {
        EnsureState();
        if (m_State is null)
            return;
        float length = m_State.clip.length;
        m_Time += frameDeltaTime * speed * m_State.speed;
        if (length > 0)
        {
            if (m_State.clip.loop)
            {
                // Within the clip the remainder is the time itself: only a wrap pays for the division.
                if (m_Time >= length || m_Time < 0)
                    m_Time %= length;
                if (m_Time < 0)
                    m_Time += length;
            }
            else
                m_Time = Math.Clamp(m_Time, 0, length);
        }
        Apply();
        CheckTransitions();
    }

    private void CheckTransitions()
    {
        if (m_State is null || runtimeAnimatorController is null)
            return;
        // The plan the state was entered with; a frame's Apply enters again after an edit to the controller.
        if (m_Plan?.Controller != runtimeAnimatorController)
            Enter(m_State);
        if (m_Plan is null || m_Settled)
            return;
        // The state's own transitions in the controller's order: the first that holds fires.
        foreach (TransitionPlan t in m_Transitions)
        {
            if (t.HasExitTime && normalizedTime < t.ExitTime)
                continue;
            if (!ConditionsHold(t))
                continue;
            foreach ((int hash, AnimConditionMode mode) in t.Conditions)
            {
                if (mode == AnimConditionMode.Trigger)
                    m_Triggers.Remove(hash);
            }
            if (t.To is null)
            {
                EngineLog.WarningOnce("anim:" + name + ":" + t.Source.to, "Animator on " + name + ": transition to unknown state \"" + t.Source.to + "\"");
                continue;
            }
            Enter(t.To);
            m_Time = 0;
            Apply();
            return;
        }
        m_Settled = !m_Plan.WaitsForExit(m_State);
    }

    private bool ConditionsHold(TransitionPlan t)
    {
        foreach ((int hash, AnimConditionMode mode) in t.Conditions)
        {
            bool ok = mode switch
            {
                AnimConditionMode.If => m_Bools.GetValueOrDefault(hash),
                AnimConditionMode.IfNot => !m_Bools.GetValueOrDefault(hash),
                _ => m_Triggers.Contains(hash),
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Apply()
    {
        if (m_State is null)
            return;
        // A controller bound or edited since the state was entered: find the state's targets anew.
        if (BoundPlan() != m_Plan)
            Enter(m_State);
        for (int i = 0; i < m_Curves.Length; i++)
        {
            CurvePlan curve = m_Curves[i];
            if (curve.Times.Length == 0)
                continue;
            ref CurveTarget target = ref m_Targets[i];
            // A live part stands on a live object (a transform goes only with its object), so a curve
            // that drives a part need not look at the transform too: for a sprite curve no one else reads it.
            if (NeedsPart(curve.Property) ? !IsAlive(target.Part) : !IsAlive(target.Transform))
                target = Resolve(curve);
            if (target.Transform is { } t)
                ApplyCurve(t, target.Part, curve, ref target.Key);
        }
    }

    // Typed as a component, whose liveness check is sealed, so it inlines.
    private static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) => c is not null && !c.IsDestroyed;

    private static bool NeedsPart(CurveProperty property) =>
        property is CurveProperty.Alpha or CurveProperty.Color or CurveProperty.SpriteName;

    private void ApplyCurve(Transform t, Component? part, CurvePlan curve, ref int key)
    {
        (float v, string? text) = Evaluate(curve, m_Time, ref key);
        char axis = curve.Axis;
        switch (curve.Property)
        {
            case CurveProperty.LocalPosition:
                // A clip's x is in its template's terms: in a mirrored layout the place stands on the other side.
                t.localPosition = With(t.localPosition, axis, axis == 'x' ? UIMirror.X(t.parent, v) : v);
                break;
            case CurveProperty.LocalScale:
                t.localScale = With(t.localScale, axis, v);
                break;
            case CurveProperty.LocalEulerAngles:
                t.localEulerAngles = With(t.localEulerAngles, axis, v);
                break;
            case CurveProperty.Alpha:
                if (part is UIWidget w)
                    w.alpha = v;
                else if (part is UIPanel p)
                    p.alpha = v;
                break;
            case CurveProperty.Color:
                if (part is UIWidget cw)
                    cw.color = WithChannel(cw.color, axis, v);
                else if (part is WorldSprite cs)
                    cs.color = WithChannel(cs.color, axis, v);
                break;
            case CurveProperty.Active:
                t.gameObject.SetActive(v >= 0.5f);
                break;
            case CurveProperty.SpriteName:
                if (text is null)
                    break;
                if (part is UISprite s)
                    s.spriteName = text;
                else if (part is WorldSprite ws)
                    ws.spriteName = text;
                break;
        }
    }

    private static Color WithChannel(Color c, char axis, float v) => axis switch { 'r' => c with { r = v }, 'g' => c with { g = v }, 'b' => c with { b = v }, _ => c with { a = v } };

    private static Vector3 With(Vector3 v, char axis, float value) => axis switch
    {
        'x' => v with { X = value },
        'y' => v with { Y = value },
        _ => v with { Z = value },
    };

    /// <summary>
    /// The value (and text) at <paramref name="time"/>. The search starts at the pair found last
    /// (<paramref name="key"/>) unless time went back before it, as a looping clip does on wrapping:
    /// with keys in time order every earlier key is passed over anyway.
    /// </summary>
    private static (float, string?) Evaluate(CurvePlan curve, float time, ref int key)
    {
        float[] times = curve.Times;
        float[] values = curve.Values;
        string?[] texts = curve.Texts;
        if (time <= times[0])
            return (values[0], texts[0]);
        int from = key;
        if (from < 1 || from >= times.Length || time < times[from - 1])
            from = 1;
        for (int i = from; i < times.Length; i++)
        {
            if (time < times[i])
            {
                key = i;
                float ta = times[i - 1], tb = times[i];
                float va = values[i - 1];
                float u = tb <= ta ? 1 : (time - ta) / (tb - ta);
                return (va + (values[i] - va) * u, texts[i - 1]);
            }
        }
        return (values[^1], texts[^1]);
    }
}
