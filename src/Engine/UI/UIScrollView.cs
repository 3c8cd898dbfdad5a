using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Makes a clipped panel's content draggable: the panel moves and its clip offset moves back, so
/// the window stays and the content slides. Momentum after release, spring-back inside the bounds.
/// Rows pass their drags here through <see cref="UIDragScrollView"/>.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    public enum Movement
    {
        Horizontal,
        Vertical,
        Unrestricted,
    }

    public Movement movement = Movement.Vertical;
    public float momentumAmount = 35f;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    public UIScrollBar? horizontalScrollBar;
    public UIScrollBar? verticalScrollBar;

    [NonSerialized]
    public Action? onDragFinished;

    private Vector3 m_Momentum;
    private bool m_Pressed;
    private bool m_Dragged;

    public UIPanel? panel => GetComponent<UIPanel>();

    public bool isDragging => m_Pressed && m_Dragged;

    /// <summary>Bounds of every widget of the content, in the panel's space.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max) => UIMath.TryCalculateRelativeBounds(transform, transform, out min, out max);

    /// <summary>Whether the content fits the clip along the movement (nothing to scroll).</summary>
    public bool shouldMove
    {
        get
        {
            UIPanel? p = panel;
            if (p is null || !TryGetBounds(out Vector2 min, out Vector2 max))
                return false;
            Vector4 clip = p.finalClipRegion;
            bool h = max.X - min.X > clip.Z + 0.5f, v = max.Y - min.Y > clip.W + 0.5f;
            return movement switch
            {
                Movement.Horizontal => h,
                Movement.Vertical => v,
                _ => h || v,
            };
        }
    }

    /// <summary>Moves the content by a panel-space offset (clip offset follows).</summary>
    public void MoveRelative(Vector3 relative)
    {
        transform.localPosition += relative;
        UIPanel? p = panel;
        if (p is not null)
            p.clipOffset -= new Vector2(relative.X, relative.Y);
        UpdateScrollbars(false);
    }

    /// <summary>Scrolls back to the start (top for vertical, left for horizontal).</summary>
    public void ResetPosition()
    {
        SetDragAmount(0, 0, false);
        SetDragAmount(0, 0, true);
    }

    /// <summary>Places the content at fractions 0..1 of its scroll range.</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        UIPanel? p = panel;
        if (p is null || !TryGetBounds(out Vector2 min, out Vector2 max))
            return;
        Vector4 clip = p.finalClipRegion;
        float hx = clip.Z * 0.5f, hy = clip.W * 0.5f;
        // Where the clip's centre must be for fraction 0 and 1.
        float cx = Lerp(min.X + hx, max.X - hx, Math.Clamp(x, 0, 1));
        float cy = Lerp(max.Y - hy, min.Y + hy, Math.Clamp(y, 0, 1));
        if (max.X - min.X <= clip.Z || movement == Movement.Vertical)
            cx = clip.X;
        if (max.Y - min.Y <= clip.W || movement == Movement.Horizontal)
            cy = clip.Y;
        MoveRelative(new Vector3(clip.X - cx, clip.Y - cy, 0));
        if (updateScrollbars)
            UpdateScrollbars(true);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Brings the scroll bars in line with the content (value and bar size).</summary>
    public void UpdateScrollbars(bool immediate)
    {
        UIPanel? p = panel;
        if (p is null || !TryGetBounds(out Vector2 min, out Vector2 max))
            return;
        Vector4 clip = p.finalClipRegion;
        Apply(horizontalScrollBar, clip.X - clip.Z * 0.5f - min.X, max.X - min.X, clip.Z, invert: false);
        Apply(verticalScrollBar, max.Y - (clip.Y + clip.W * 0.5f), max.Y - min.Y, clip.W, invert: false);
    }

    private static void Apply(UIScrollBar? bar, float offset, float content, float view, bool invert)
    {
        if (bar is null)
            return;
        float range = content - view;
        bar.barSize = content <= 0 ? 1 : Math.Clamp(view / content, 0, 1);
        bar.SetValueSilently(range <= 0 ? 0 : Math.Clamp(offset / range, 0, 1));
    }

    /// <summary>Moves the content inside the clip at once or with a spring; false when it already fits.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        UIPanel? p = panel;
        if (p is null || !TryGetBounds(out Vector2 min, out Vector2 max))
            return false;
        Vector3 offset = p.CalculateConstrainOffset(min, max);
        if (movement == Movement.Horizontal)
            offset.Y = 0;
        else if (movement == Movement.Vertical)
            offset.X = 0;
        if (offset.LengthSquared() < 0.01f)
            return false;
        if (instant)
            MoveRelative(offset);
        else
            SpringPanel.Begin(gameObject, transform.localPosition + offset, 13f);
        return true;
    }

    /// <summary>A press on the content (forwarded by rows).</summary>
    public void Press(bool pressed)
    {
        if (!enabled)
            return;
        if (pressed)
        {
            m_Pressed = true;
            m_Dragged = false;
            m_Momentum = Vector3.Zero;
            if (GetComponent<SpringPanel>() is { } sp)
                sp.enabled = false;
            return;
        }
        m_Pressed = false;
        if (restrictWithinPanel && m_Dragged)
            RestrictWithinBounds(false);
        if (m_Dragged)
            onDragFinished?.Invoke();
    }

    /// <summary>A drag of the content by a screen delta (forwarded by rows).</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (!enabled || !m_Pressed || (disableDragIfFits && !shouldMove))
            return;
        m_Dragged = true;
        UICamera? cam = UICamera.FindCameraForLayer(gameObject.layer);
        float unitsPerPixel = cam is null ? 1 : 1f / (cam.pixelsPerUnit * (transform.parent?.lossyScale.Y ?? 1));
        Vector3 d = new(screenDelta.X * unitsPerPixel, screenDelta.Y * unitsPerPixel, 0);
        if (movement == Movement.Horizontal)
            d.Y = 0;
        else if (movement == Movement.Vertical)
            d.X = 0;
        m_Momentum = Vector3.Lerp(m_Momentum, d * (0.01f * momentumAmount), 0.67f);
        MoveRelative(d);
    }

    public void Scroll(float delta)
    {
        if (!enabled || (disableDragIfFits && !shouldMove))
            return;
        m_Momentum -= new Vector3(movement == Movement.Horizontal ? delta * 10 : 0, movement == Movement.Horizontal ? 0 : delta * 10, 0);
    }

    protected override void LateUpdate()
    {
        if (m_Pressed || m_Momentum == Vector3.Zero)
            return;
        float dt = Time.unscaledDeltaTime;
        // Momentum decays by a fixed fraction per second.
        Vector3 step = m_Momentum * Math.Min(dt * 9f, 1f);
        m_Momentum -= step;
        if (m_Momentum.LengthSquared() < 0.0001f)
            m_Momentum = Vector3.Zero;
        MoveRelative(step);
        if (restrictWithinPanel && RestrictWithinBounds(false))
            m_Momentum = Vector3.Zero;
    }
}

/// <summary>Put on a row: its presses, drags and wheel turns move the scroll view.</summary>
public sealed class UIDragScrollView : Behaviour, IUIEventHandler
{
    public UIScrollView? scrollView;

    private UIScrollView? View => IsAlive(scrollView) ? scrollView : scrollView = GetComponentInParent<UIScrollView>();

    void IUIEventHandler.OnPress(bool pressed) => View?.Press(pressed);

    void IUIEventHandler.OnDrag(Vector2 delta) => View?.Drag(delta);

    void IUIEventHandler.OnScroll(float delta) => View?.Scroll(delta);
}

/// <summary>
/// A bar whose value 0..1 is the scroll position and whose size is the visible share. With a collider
/// the player drags it as a slider; a scroll view only writes its value and does not follow a drag.
/// </summary>
public sealed class UIScrollBar : UISlider
{
    private float m_BarSize = 1f;

    /// <summary>The visible fraction of the content (1: everything shows).</summary>
    public float barSize
    {
        get => m_BarSize;
        set => m_BarSize = Math.Clamp(value, 0f, 1f);
    }
}
