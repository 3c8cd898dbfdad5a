namespace Fish.Engine;

/// <summary>
/// Button looks: a sprite and a colour per state (normal, hover, pressed, disabled) applied to
/// the target's sprite. <see cref="isEnabled"/> false shows the disabled look and turns the
/// collider off, so clicks no longer reach the object. Switching this behaviour off stops the
/// looks only; a click listener on the object keeps working.
/// </summary>
public sealed class UIButton : Behaviour, IUIEventHandler
{
    public enum State
    {
        Normal,
        Hover,
        Pressed,
        Disabled,
    }

    private string m_Normal = "";
    private bool m_Enabled = true;
    private bool m_LooksReady;

    /// <summary>The object whose sprite and colour change; null is this object.</summary>
    public GameObject? tweenTarget;

    public string hoverSprite = "";
    public string pressedSprite = "";
    public string disabledSprite = "";

    public Color defaultColor = Color.white;
    public Color hover = Color.white;
    public Color pressed = new(0.72f, 0.72f, 0.72f, 1f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Called on click while enabled.</summary>
    [NonSerialized]
    public Action? onClick;

    public State state { get; private set; } = State.Normal;

    /// <summary>The normal sprite; changing it updates the look at once when the button is in its normal state.</summary>
    public string normalSprite
    {
        get => m_Normal;
        set
        {
            m_Normal = value ?? "";
            if (state == State.Normal)
                Apply();
        }
    }

    public bool isEnabled
    {
        get
        {
            Collider? c = GetCollider();
            return m_Enabled && (c is null || c.enabled);
        }
        set
        {
            m_Enabled = value;
            Collider? c = GetCollider();
            if (c is not null)
                c.enabled = value;
            SetState(value ? State.Normal : State.Disabled);
        }
    }

    private Collider? GetCollider()
    {
        IReadOnlyList<Component> comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && EngineObject.IsAlive(c))
                return c;
        }
        return null;
    }

    private UISprite? TargetSprite => (EngineObject.IsAlive(tweenTarget) ? tweenTarget : gameObject).GetComponent<UISprite>();

    protected override void Start()
    {
        m_LooksReady = true;
        if (m_Normal.Length == 0 && TargetSprite is { } s)
            m_Normal = s.spriteName;
        SetState(isEnabled ? State.Normal : State.Disabled);
    }

    public void SetState(State s)
    {
        state = s;
        Apply();
    }

    private void Apply()
    {
        if (!m_LooksReady && state == State.Normal && m_Normal.Length == 0)
            return;
        UISprite? sprite = TargetSprite;
        UIWidget? widget = sprite ?? UIMath.GetWidget(EngineObject.IsAlive(tweenTarget) ? tweenTarget : gameObject);
        string name = state switch
        {
            State.Hover => hoverSprite,
            State.Pressed => pressedSprite,
            State.Disabled => disabledSprite,
            _ => m_Normal,
        };
        if (sprite is not null && name.Length > 0)
            sprite.spriteName = name;
        else if (sprite is not null && m_Normal.Length > 0)
            sprite.spriteName = m_Normal;
        if (widget is not null)
        {
            widget.color = state switch
            {
                State.Hover => hover,
                State.Pressed => pressed,
                State.Disabled => disabledColor,
                _ => defaultColor,
            };
        }
    }

    void IUIEventHandler.OnHover(bool over)
    {
        if (isEnabled)
            SetState(over ? State.Hover : State.Normal);
    }

    void IUIEventHandler.OnPress(bool down)
    {
        if (isEnabled)
            SetState(down ? State.Pressed : UICamera.hoveredObject == gameObject ? State.Hover : State.Normal);
    }

    void IUIEventHandler.OnClick()
    {
        if (isEnabled)
            onClick?.Invoke();
    }
}
