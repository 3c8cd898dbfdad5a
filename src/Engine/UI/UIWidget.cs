using System.Numerics;

namespace Fish.Engine;

/// <summary>Where a widget's rectangle hangs from its object's position.</summary>
public enum UIPivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>How a widget keeps its shape when one side is set.</summary>
public enum UIAspect
{
    Free,
    BasedOnWidth,
    BasedOnHeight,
}

/// <summary>
/// A rectangle of UI drawn by the nearest <see cref="UIPanel"/> above it: size, pivot, colour and
/// depth (its order inside the panel). The plain widget draws nothing and serves as a container
/// or a hit area; labels, sprites and textures derive from it.
/// </summary>
public class UIWidget : Behaviour, IMirrorable
{
    private int m_Depth;
    private int m_Width = 100;
    private int m_Height = 100;
    private Color m_Color = Color.white;
    internal UIPanel? m_Panel;
    private Transform? m_PanelCheckedParent;
    internal int m_Serial;
    // Serials only order widgets; unique in the process, they order any host's.
    private static int ms_NextSerial;

    public UIWidget() => m_Serial = Interlocked.Increment(ref ms_NextSerial);

    /// <summary>Order inside the panel: higher draws later (on top) and wins hit tests.</summary>
    public int depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth == value)
                return;
            m_Depth = value;
            m_Panel?.MarkWidgetOrderDirty();
        }
    }

    public Color color
    {
        get => m_Color;
        set
        {
            if (m_Color == value)
                return;
            m_Color = value;
            MarkAsChanged();
        }
    }

    public float alpha
    {
        get => m_Color.a;
        set => color = m_Color with { a = value };
    }

    public int width
    {
        get => m_Width;
        set
        {
            int v = Math.Max(value, 0);
            if (v == m_Width)
                return;
            m_Width = v;
            if (keepAspectRatio == UIAspect.BasedOnWidth && aspectRatio > 0)
                m_Height = (int)Math.Round(v / aspectRatio);
            OnSizeChanged();
        }
    }

    public int height
    {
        get => m_Height;
        set
        {
            int v = Math.Max(value, 0);
            if (v == m_Height)
                return;
            m_Height = v;
            if (keepAspectRatio == UIAspect.BasedOnHeight && aspectRatio > 0)
                m_Width = (int)Math.Round(v * aspectRatio);
            OnSizeChanged();
        }
    }

    public UIPivot pivot { get; set; } = UIPivot.Center;

    /// <summary>The fixed-aspect flag: which side follows the other.</summary>
    public UIAspect keepAspectRatio { get; set; } = UIAspect.Free;

    /// <summary>Width / height kept when <see cref="keepAspectRatio"/> is set.</summary>
    public float aspectRatio { get; set; } = 1f;

    /// <summary>The pivot as a fraction of the size, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(pivot);

    /// <summary>The panel that draws this widget (nearest active one above it).</summary>
    public UIPanel? panel
    {
        get
        {
            RefreshPanel();
            return m_Panel;
        }
    }

    /// <summary>Changes whenever something the draw depends on changes (layouts compare it).</summary>
    public int changeVersion { get; private set; }

    /// <summary>Own alpha times the alpha of the panels above.</summary>
    public float finalAlpha => m_Color.a * (panel?.finalAlpha ?? 1f);

    /// <summary>True while drawn: active, enabled, with a panel.</summary>
    public bool isVisible => isActiveAndEnabled && panel is not null;

    public static Vector2 PivotOffset(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0, 1),
        UIPivot.Top => new(0.5f, 1),
        UIPivot.TopRight => new(1, 1),
        UIPivot.Left => new(0, 0.5f),
        UIPivot.Center => new(0.5f, 0.5f),
        UIPivot.Right => new(1, 0.5f),
        UIPivot.BottomLeft => new(0, 0),
        UIPivot.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>The widget's rectangle in its object's space.</summary>
    public Rect localRect
    {
        get
        {
            Vector2 p = pivotOffset;
            return new Rect(-p.X * m_Width, -p.Y * m_Height, m_Width, m_Height);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] localCorners
    {
        get
        {
            Rect r = localRect;
            return [new(r.x, r.y, 0), new(r.x, r.yMax, 0), new(r.xMax, r.yMax, 0), new(r.xMax, r.y, 0)];
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            Vector3[] c = localCorners;
            for (int i = 0; i < 4; i++)
                c[i] = transform.TransformPoint(c[i]);
            return c;
        }
    }

    /// <summary>Sets width and height at once.</summary>
    public void SetDimensions(int w, int h)
    {
        w = Math.Max(w, 0);
        h = Math.Max(h, 0);
        if (w == m_Width && h == m_Height)
            return;
        m_Width = w;
        m_Height = h;
        OnSizeChanged();
    }

    /// <summary>Sizes the widget to its source's pixel size (sprite, texture or text); the plain widget has none.</summary>
    public virtual void MakePixelPerfect()
    {
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    /// <summary>The rectangle hangs from the other side of the object's position.</summary>
    public virtual void MirrorHorizontally()
    {
        pivot = UIMirror.Mirror(pivot);
        MarkAsChanged();
    }

    /// <summary>Asks the widget to rebuild what it draws (layout, colours).</summary>
    public void MarkAsChanged() => changeVersion++;

    protected virtual void OnSizeChanged() => MarkAsChanged();

    protected override void OnEnable()
    {
        UIState.Sync();
        m_PanelCheckedParent = null;
        RefreshPanel();
    }

    protected override void OnDisable()
    {
        m_Panel?.RemoveWidget(this);
        m_Panel = null;
        m_PanelCheckedParent = null;
    }

    /// <summary>
    /// The widgets beneath an object that moved to another parent look for their panel again: a
    /// subtree moved into a panel is drawn by it, and one moved out is no longer drawn by the old one.
    /// </summary>
    internal static void ParentChanged(GameObject moved)
    {
        List<UIWidget> found = ListPool<UIWidget>.Rent();
        UIMath.CollectWidgets(moved, found);
        for (int i = 0; i < found.Count; i++)
        {
            found[i].m_PanelCheckedParent = null;
            found[i].RefreshPanel();
        }
        ListPool<UIWidget>.Return(found);
    }

    /// <summary>Re-finds the panel when the object moved to another parent since the last look.</summary>
    internal void RefreshPanel()
    {
        if (IsDestroyed || !isActiveAndEnabled)
            return;
        Transform? parent = transform.parent;
        if (m_Panel is not null && parent == m_PanelCheckedParent && m_Panel.isActiveAndEnabled)
            return;
        m_PanelCheckedParent = parent;
        UIPanel? found = GetComponentInParent<UIPanel>();
        if (found == m_Panel)
            return;
        m_Panel?.RemoveWidget(this);
        m_Panel = found;
        m_Panel?.AddWidget(this);
    }

    /// <summary>Adds this widget's quads, in local space, to the geometry being built.</summary>
    internal virtual void Fill(ref UIGeometry geometry)
    {
    }
}
