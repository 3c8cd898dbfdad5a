using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Glides an object's local position to a target with a critically damped spring (unscaled time
/// by default), refreshing the scroll view it belongs to, then raises <see cref="onFinished"/>.
/// </summary>
public sealed class SpringPosition : Behaviour
{
    public Vector3 target;
    public float strength = 15f;
    public bool worldSpace;
    public bool ignoreTimeScale = true;
    public bool updateScrollView = true;

    [NonSerialized]
    public Action? onFinished;

    private UIScrollView? m_ScrollView;

    protected override void Start()
    {
        if (updateScrollView)
            m_ScrollView = GetComponentInParent<UIScrollView>();
    }

    protected override void Update()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        Vector3 current = worldSpace ? transform.position : transform.localPosition;
        Vector3 next = UISpring.Lerp(current, target, strength, dt);
        bool done = (next - target).LengthSquared() < 0.01f;
        if (done)
            next = target;
        if (worldSpace)
            transform.position = next;
        else
            transform.localPosition = next;
        if (IsAlive(m_ScrollView))
            m_ScrollView.UpdateScrollbars(false);
        if (done)
        {
            enabled = false;
            onFinished?.Invoke();
        }
    }

    /// <summary>Starts (or retargets) the spring on an object.</summary>
    public static SpringPosition Begin(GameObject go, Vector3 pos, float strength)
    {
        SpringPosition sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }
}

/// <summary>Glides a scroll view's panel so that a target point comes into view (moving the panel, shifting its clip offset back).</summary>
public sealed class SpringPanel : Behaviour
{
    public Vector3 target;
    public float strength = 10f;

    [NonSerialized]
    public Action? onFinished;

    protected override void Update()
    {
        UIPanel? panel = GetComponent<UIPanel>();
        Vector3 before = transform.localPosition;
        Vector3 after = UISpring.Lerp(before, target, strength, Time.unscaledDeltaTime);
        bool done = (after - target).LengthSquared() < 0.01f;
        if (done)
            after = target;
        transform.localPosition = after;
        if (panel is not null)
        {
            Vector3 d = after - before;
            panel.clipOffset -= new Vector2(d.X, d.Y);
        }
        GetComponent<UIScrollView>()?.UpdateScrollbars(false);
        if (done)
        {
            enabled = false;
            onFinished?.Invoke();
        }
    }

    public static SpringPanel Begin(GameObject go, Vector3 pos, float strength)
    {
        SpringPanel sp = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished = null;
        sp.enabled = true;
        return sp;
    }
}

internal static class UISpring
{
    /// <summary>Frame-rate independent exponential approach: the same fraction per second whatever the step.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float strength, float dt)
    {
        float t = 1f - MathF.Exp(-strength * Math.Max(dt, 0));
        return Vector3.Lerp(from, to, t);
    }
}
