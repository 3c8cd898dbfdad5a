using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// A value 0..1 shown by a foreground widget: a filled sprite's fill amount, or else the
/// foreground's width as a share of <see cref="fullSize"/>; an optional thumb sits at the end.
/// </summary>
public class UIProgressBar : Behaviour, IMirrorable
{
    private float m_Value = 1f;

    public UIWidget? foregroundWidget;
    public Transform? thumb;

    /// <summary>The foreground's width at value 1 (used when the foreground is not a filled sprite).</summary>
    public int fullSize = 100;

    /// <summary>The value grows from the right end (a mirrored layout).</summary>
    public bool rightToLeft;

    [NonSerialized]
    public Action? onChange;

    [NonSerialized]
    public Action? onDragFinished;

    /// <summary>Setting the value notifies <see cref="onChange"/> when it changes.</summary>
    public float value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="onChange"/>.</summary>
    public void SetValueSilently(float v) => Set(v, notify: false);

    /// <summary>Sets the value and raises <see cref="onChange"/> even when it did not change.</summary>
    public void SetValueWithNotification(float v)
    {
        Set(v, notify: false);
        onChange?.Invoke();
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        bool changed = v != m_Value;
        m_Value = v;
        ForceUpdate();
        if (changed && notify)
            onChange?.Invoke();
    }

    /// <summary>Redraws the foreground and thumb for the current value.</summary>
    public void ForceUpdate()
    {
        if (IsAlive(foregroundWidget))
        {
            if (foregroundWidget is UISprite { type: UISpriteType.Filled } s)
                s.fillAmount = m_Value;
            else
                foregroundWidget.width = (int)MathF.Round(fullSize * m_Value);
        }
        if (IsAlive(thumb) && IsAlive(foregroundWidget))
        {
            Rect r = foregroundWidget.localRect;
            float x = rightToLeft ? r.xMax - fullSize * m_Value : r.x + fullSize * m_Value;
            Vector3 local = foregroundWidget.transform.TransformPoint(new Vector3(x, r.y + r.height * 0.5f, 0));
            thumb.position = local;
        }
    }

    public void MirrorHorizontally() => rightToLeft = !rightToLeft;

    /// <summary>The share of the bar from its start (the left end, or the right one when mirrored) to a local x of the foreground.</summary>
    protected float ValueAt(float localX)
    {
        Rect r = foregroundWidget!.localRect;
        if (fullSize <= 0)
            return 0;
        return rightToLeft ? (r.xMax - localX) / fullSize : (localX - r.x) / fullSize;
    }
}

/// <summary>A progress bar the player drags: a press or drag on it (or its thumb) sets the value from the pointer.</summary>
public class UISlider : UIProgressBar, IUIEventHandler
{
    private bool m_Dragging;

    void IUIEventHandler.OnPress(bool pressed)
    {
        if (pressed)
        {
            m_Dragging = true;
            SetFromPointer();
        }
        else if (m_Dragging)
        {
            m_Dragging = false;
            onDragFinished?.Invoke();
        }
    }

    void IUIEventHandler.OnDrag(Vector2 delta)
    {
        if (m_Dragging)
            SetFromPointer();
    }

    private void SetFromPointer()
    {
        if (!IsAlive(foregroundWidget))
            return;
        UICamera? cam = UICamera.FindCameraForLayer(gameObject.layer);
        if (cam is null)
            return;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0));
        Vector3 local = foregroundWidget.transform.InverseTransformPoint(world);
        value = ValueAt(local.X);
    }
}
