/*
 * Animates one property of a game object per component, from alpha and position to width and
 * height. UITweener keeps the clock and passes an eased factor to OnUpdate, which blends the two
 * ends and writes the result to the widget, panel or transform. The typed Begin helpers read the
 * current value, call the base Begin, which restarts the tween and clears onFinished, and only
 * then set both ends. Callers therefore attach onFinished after Begin returns.
 */
using System.Numerics;

namespace Fish.Engine;

/// <summary>Alpha of the object's widget, or of its panel when it has no widget.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    public float value
    {
        get
        {
            UIWidget? w = UIMath.GetWidget(gameObject);
            return w?.alpha ?? GetComponent<UIPanel>()?.alpha ?? 1f;
        }
        set
        {
            // With neither a widget nor a panel the write is dropped, while the getter reports 1.
            UIWidget? w = UIMath.GetWidget(gameObject);
            if (w is not null)
                w.alpha = value;
            else if (GetComponent<UIPanel>() is { } p)
                p.alpha = value;
        }
    }

    /// <summary>
    /// The factor is not clamped here, so a curve key above 1 overshoots: from 0 to 0.5 at factor
    /// 1.2 gives 0.6.
    /// </summary>
    protected override void OnUpdate(float f, bool isFinished) => value = from + (to - from) * f;

    /// <summary>Starts from the current alpha.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        // Read before the restart, because a duration of 0 or less makes the base Begin write the
        // tween's old end value at once; on a newly added tween that is alpha 1.
        float current = go.GetComponent<TweenAlpha>()?.value ?? (UIMath.GetWidget(go)?.alpha ?? go.GetComponent<UIPanel>()?.alpha ?? 1f);
        TweenAlpha t = Begin<TweenAlpha>(go, duration);
        t.from = current;
        t.to = alpha;
        // Replaces the old end value the base Begin has just applied; no later frame would do it,
        // as the tween is already disabled.
        if (duration <= 0)
            t.value = alpha;
        return t;
    }
}

/// <summary>Local (or world) position.</summary>
public sealed class TweenPosition : UITweener, IMirrorable
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace)
                transform.position = value;
            else
                transform.localPosition = value;
        }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Vector3.Lerp(from, to, f);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position)
    {
        // Reads localPosition directly rather than through value, since a tween already on the
        // object may have worldSpace set.
        Vector3 current = go.transform.localPosition;
        TweenPosition t = Begin<TweenPosition>(go, duration);
        t.worldSpace = false;
        t.from = current;
        t.to = position;
        if (duration <= 0)
            t.value = position;
        return t;
    }

    /// <summary>A local path runs on the other side; a world path is the scene's own and stays.</summary>
    public void MirrorHorizontally()
    {
        if (worldSpace)
            return;
        // Both ends flip, so a slide from X -50 to 0 becomes one from 50 to 0. The object itself
        // moves only at the next sample.
        from = new Vector3(-from.X, from.Y, from.Z);
        to = to with { X = -to.X };
    }
}

/// <summary>Local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Vector3.Lerp(from, to, f);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        Vector3 current = go.transform.localScale;
        TweenScale t = Begin<TweenScale>(go, duration);
        t.from = current;
        t.to = scale;
        if (duration <= 0)
            t.value = scale;
        return t;
    }
}

/// <summary>Local rotation, interpolating the Euler angles (so a swing past 180° stays a swing).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>
    /// Angles blend per axis before conversion: 0 to 270 passes through 135 at factor 0.5, where
    /// blending quaternions would take the shorter way round.
    /// </summary>
    protected override void OnUpdate(float f, bool isFinished) => value = EngineMath.Euler(Vector3.Lerp(from, to, f));

    public static TweenRotation Begin(GameObject go, float duration, Vector3 euler)
    {
        Vector3 current = go.transform.localEulerAngles;
        TweenRotation t = Begin<TweenRotation>(go, duration);
        t.from = current;
        t.to = euler;
        if (duration <= 0)
            t.value = EngineMath.Euler(euler);
        return t;
    }
}

/// <summary>Colour of the object's widget.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    public Color value
    {
        get => UIMath.GetWidget(gameObject)?.color ?? Color.white;
        set
        {
            if (UIMath.GetWidget(gameObject) is { } w)
                w.color = value;
        }
    }

    protected override void OnUpdate(float f, bool isFinished) =>
        value = new Color(from.r + (to.r - from.r) * f, from.g + (to.g - from.g) * f, from.b + (to.b - from.b) * f, from.a + (to.a - from.a) * f);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        // Falls back to white when the object has no widget; the setter then ignores writes, yet
        // the tween still runs and finishes.
        Color current = UIMath.GetWidget(go)?.color ?? Color.white;
        TweenColor t = Begin<TweenColor>(go, duration);
        t.from = current;
        t.to = color;
        if (duration <= 0)
            t.value = color;
        return t;
    }
}

/// <summary>Width of the object's widget.</summary>
public sealed class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;

    protected override void OnUpdate(float f, bool isFinished)
    {
        // Computed from the fixed ends, so rounding does not build up over frames. Halves go to
        // the even number: 100 to 105 at factor 0.5 is 102.5 and gives 102.
        if (UIMath.GetWidget(gameObject) is { } w)
            w.width = (int)MathF.Round(from + (to - from) * f);
    }
}

/// <summary>Height of the object's widget.</summary>
public sealed class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    protected override void OnUpdate(float f, bool isFinished)
    {
        // Rounding comes before the cast, which alone would cut the fraction off: 100 to 103 at
        // factor 0.9 is 102.7 and gives 103.
        if (UIMath.GetWidget(gameObject) is { } w)
            w.height = (int)MathF.Round(from + (to - from) * f);
    }
}
