namespace Fish.Engine;

/// <summary>One key of a tween curve: at <see cref="time"/> (0..1) the eased factor is <see cref="value"/>.</summary>
public struct TweenKey
{
    public float time;
    public float value;
}

/// <summary>
/// Base of the tween components: moves a value from <c>from</c> to <c>to</c> over
/// <see cref="duration"/> seconds after <see cref="delay"/>, eased by a preset or keyframes.
/// Enabled means playing; a single run lands exactly on its end value, then disables itself and
/// raises <see cref="onFinished"/>.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Method
    {
        Linear,
        EaseIn,
        EaseOut,
        EaseInOut,
        BounceIn,
        BounceOut,
    }

    public enum Style
    {
        Once,
        Loop,
        PingPong,
    }

    public Method method = Method.Linear;
    public Style style = Style.Once;

    /// <summary>Keyframes of the easing curve; empty means the preset of <see cref="method"/>.</summary>
    public TweenKey[] animationCurve = [];

    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;

    /// <summary>Called each time a run ends (not for loops).</summary>
    [NonSerialized]
    public Action? onFinished;

    private double m_Elapsed;
    private double m_DelayLeft;
    private bool m_Running;
    private bool m_Begun;
    private int m_Direction = 1;
    private float m_Factor;

    /// <summary>0..1 position of the run (before easing).</summary>
    public float tweenFactor
    {
        get => m_Factor;
        set
        {
            m_Factor = Math.Clamp(value, 0f, 1f);
            m_Elapsed = m_Factor * Math.Max(duration, 0f);
            Sample(m_Factor, false);
        }
    }

    /// <summary>Forward (+1) or reverse (−1).</summary>
    public int direction => m_Direction;

    /// <summary>Active and enabled.</summary>
    public bool isPlaying => isActiveAndEnabled;

    protected override void OnEnable()
    {
        if (!m_Running)
        {
            m_Running = true;
            m_Begun = false;
            m_DelayLeft = delay;
        }
    }

    protected override void Update() => Step(ignoreTimeScale ? frameUnscaledDeltaTime : frameDeltaTime);

    private void Step(float dt)
    {
        // A run's first frame is its time zero, so it lasts `duration` of the frames that follow.
        if (!m_Begun)
        {
            m_Begun = true;
            dt = 0;
        }
        if (m_DelayLeft > 0)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0)
                return;
            dt = (float)-m_DelayLeft;
            m_DelayLeft = 0;
        }
        float length = Math.Max(duration, 0f);
        if (m_Direction > 0)
            m_Elapsed += dt;
        else
            m_Elapsed -= dt;
        // Time is kept in double and compared with a small tolerance, so a run of exactly
        // `duration` seconds of frames ends on that frame with the end value.
        const double Eps = 1e-5;
        if (style == Style.Once)
        {
            if (length <= 0 || (m_Direction > 0 && m_Elapsed >= length - Eps) || (m_Direction < 0 && m_Elapsed <= Eps))
            {
                m_Factor = m_Direction > 0 ? 1f : 0f;
                m_Elapsed = m_Factor * length;
                Sample(m_Factor, true);
                Finish();
                return;
            }
            m_Factor = (float)(m_Elapsed / length);
        }
        else if (length <= 0)
            m_Factor = 1f;
        else if (style == Style.Loop)
        {
            m_Elapsed %= length;
            if (m_Elapsed < 0)
                m_Elapsed += length;
            m_Factor = (float)(m_Elapsed / length);
        }
        else
        {
            if (m_Elapsed > length)
            {
                m_Elapsed = 2 * length - m_Elapsed;
                m_Direction = -1;
            }
            else if (m_Elapsed < 0)
            {
                m_Elapsed = -m_Elapsed;
                m_Direction = 1;
            }
            m_Factor = (float)(m_Elapsed / length);
        }
        Sample(m_Factor, false);
    }

    private void Finish()
    {
        m_Running = false;
        enabled = false;
        onFinished?.Invoke();
    }

    /// <summary>The eased value of a factor.</summary>
    public float Ease(float f)
    {
        if (animationCurve.Length > 0)
            return EvaluateCurve(animationCurve, f);
        return method switch
        {
            Method.EaseIn => 1f - MathF.Sin(0.5f * MathF.PI * (1f - f)),
            Method.EaseOut => MathF.Sin(0.5f * MathF.PI * f),
            Method.EaseInOut => f - MathF.Sin(f * 2f * MathF.PI) / (2f * MathF.PI),
            Method.BounceIn => 1f - Bounce(1f - f),
            Method.BounceOut => Bounce(f),
            _ => f,
        };
    }

    private static float Bounce(float v)
    {
        if (v < 0.363636f)
            return 7.5685f * v * v;
        if (v < 0.727272f)
            return 7.5625f * (v -= 0.545454f) * v + 0.75f;
        if (v < 0.90909f)
            return 7.5625f * (v -= 0.818181f) * v + 0.9375f;
        return 7.5625f * (v -= 0.9545454f) * v + 0.984375f;
    }

    private static float EvaluateCurve(TweenKey[] keys, float t)
    {
        if (t <= keys[0].time)
            return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                float u = span <= 0 ? 1 : (t - keys[i - 1].time) / span;
                return keys[i - 1].value + (keys[i].value - keys[i - 1].value) * u;
            }
        }
        return keys[^1].value;
    }

    /// <summary>Applies the value at factor <paramref name="f"/> (0 = from, 1 = to).</summary>
    public void Sample(float f, bool isFinished)
    {
        // The end of a run lands exactly on its end value, whatever the curve.
        float eased = isFinished ? f : Ease(f);
        OnUpdate(eased, isFinished);
    }

    protected abstract void OnUpdate(float factor, bool isFinished);

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        m_Direction = forward ? 1 : -1;
        m_Running = true;
        enabled = true;
    }

    /// <summary>Back to the start of the current direction, delay included; the value is applied at once.</summary>
    public void ResetToBeginning()
    {
        m_Running = true;
        m_Begun = false;
        m_DelayLeft = delay;
        m_Factor = m_Direction > 0 ? 0f : 1f;
        m_Elapsed = m_Factor * Math.Max(duration, 0f);
        Sample(m_Factor, false);
    }

    /// <summary>Flips the direction of a playing tween.</summary>
    public void Toggle()
    {
        m_Direction = -m_Direction;
        enabled = true;
    }

    /// <summary>Copies the timing settings (not from/to) from another tween.</summary>
    public void CopySettings(UITweener other)
    {
        method = other.method;
        style = other.style;
        animationCurve = other.animationCurve;
        ignoreTimeScale = other.ignoreTimeScale;
        delay = other.delay;
        duration = other.duration;
    }

    /// <summary>Gets or adds a tween of type T, restarted with the given duration (the caller sets from and to).</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        T tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.style = Style.Once;
        tween.duration = duration;
        tween.delay = 0;
        tween.m_Direction = 1;
        tween.m_Factor = 0;
        tween.m_Elapsed = 0;
        tween.m_DelayLeft = 0;
        tween.m_Running = true;
        tween.m_Begun = false;
        tween.onFinished = null;
        tween.enabled = true;
        if (duration <= 0)
        {
            tween.Sample(1f, true);
            tween.Finish();
        }
        return tween;
    }
}
