using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Per-object event callbacks, created on first use by <see cref="Get"/>. Assigning a callback
/// replaces the previous one; each receives the object.
/// </summary>
public sealed class UIEventListener : Behaviour, IUIEventHandler
{
    public delegate void VoidDelegate(GameObject go);

    public delegate void BoolDelegate(GameObject go, bool state);

    public delegate void FloatDelegate(GameObject go, float delta);

    public delegate void VectorDelegate(GameObject go, Vector2 delta);

    public VoidDelegate? onClick;
    public BoolDelegate? onPress;
    public BoolDelegate? onHover;
    public BoolDelegate? onSelect;
    public VoidDelegate? onDragStart;
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragEnd;
    public FloatDelegate? onScroll;

    /// <summary>Free data for the handler (a row's record, an index).</summary>
    [NonSerialized]
    public object? parameter;

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();
    }

    void IUIEventHandler.OnClick() => onClick?.Invoke(gameObject);

    void IUIEventHandler.OnPress(bool pressed) => onPress?.Invoke(gameObject, pressed);

    void IUIEventHandler.OnHover(bool over) => onHover?.Invoke(gameObject, over);

    void IUIEventHandler.OnSelect(bool selected) => onSelect?.Invoke(gameObject, selected);

    void IUIEventHandler.OnDragStart() => onDragStart?.Invoke(gameObject);

    void IUIEventHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);

    void IUIEventHandler.OnDragEnd() => onDragEnd?.Invoke(gameObject);

    void IUIEventHandler.OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);
}

/// <summary>Passes every event it receives on to another object (rows hand their drags to their list).</summary>
public sealed class UIEventForwarder : Behaviour, IUIEventHandler
{
    public GameObject? target;

    private void Forward(Action<IUIEventHandler, Vector2> send, Vector2 arg)
    {
        if (EngineObject.IsAlive(target) && target != gameObject)
            UICamera.Notify(target, send, arg);
    }

    void IUIEventHandler.OnClick() => Forward(static (h, _) => h.OnClick(), default);

    void IUIEventHandler.OnPress(bool pressed) => Forward(pressed ? static (h, _) => h.OnPress(true) : static (h, _) => h.OnPress(false), default);

    void IUIEventHandler.OnDragStart() => Forward(static (h, _) => h.OnDragStart(), default);

    void IUIEventHandler.OnDrag(Vector2 delta) => Forward(static (h, d) => h.OnDrag(d), delta);

    void IUIEventHandler.OnDragEnd() => Forward(static (h, _) => h.OnDragEnd(), default);

    void IUIEventHandler.OnScroll(float delta) => Forward(static (h, d) => h.OnScroll(d.Y), new Vector2(0, delta));
}
