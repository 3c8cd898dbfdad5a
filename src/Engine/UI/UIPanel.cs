using System.Numerics;

namespace Fish.Engine;

public enum UIClipping
{
    None,

    /// <summary>Clip to the region; the softness fades the edges.</summary>
    SoftClip,

    /// <summary>Keeps the region for constraining and view size, but draws everything.</summary>
    ConstrainButDontClip,
}

public enum UIRenderQueue
{
    /// <summary>Panels take consecutive queues from 3000 in (sorting order, depth) order.</summary>
    Automatic,

    /// <summary>This panel starts at <see cref="UIPanel.startingRenderQueue"/>; later panels continue after it.</summary>
    StartAt,

    /// <summary>This panel uses exactly <see cref="UIPanel.startingRenderQueue"/>.</summary>
    Explicit,
}

/// <summary>
/// Draws the widgets below it (down to the next panel) as one band of the frame. Panels are
/// ordered by sorting order, then depth; inside a panel, widgets by depth. A panel can clip its
/// content to a rectangle, and its alpha multiplies every widget it draws.
/// </summary>
public sealed class UIPanel : Behaviour, IMirrorable
{
    // Serials only order panels; unique in the process, they order any host's.
    private static int ms_NextSerial;

    private readonly List<UIWidget> m_Widgets = new(16);
    private bool m_WidgetsDirty;
    private int m_Depth;
    private int m_SortingOrder;
    private float m_Alpha = 1f;
    private UIRenderQueue m_RenderQueue;
    private int m_StartingRenderQueue = DrawOrderKey.FirstPanelQueue;
    private readonly int m_Serial = Interlocked.Increment(ref ms_NextSerial);

    /// <summary>Order among panels of the same sorting order.</summary>
    public int depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth != value)
            {
                m_Depth = value;
                UIState.Current.PanelOrderDirty = true;
            }
        }
    }

    /// <summary>Order among renderers; beats depth.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            if (m_SortingOrder != value)
            {
                m_SortingOrder = value;
                UIState.Current.PanelOrderDirty = true;
            }
        }
    }

    public string sortingLayerName { get; set; } = "Default";

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public UIRenderQueue renderQueue
    {
        get => m_RenderQueue;
        set
        {
            m_RenderQueue = value;
            UIState.Current.PanelOrderDirty = true;
        }
    }

    public int startingRenderQueue
    {
        get => m_StartingRenderQueue;
        set
        {
            m_StartingRenderQueue = value;
            UIState.Current.PanelOrderDirty = true;
        }
    }

    public UIClipping clipping { get; set; } = UIClipping.None;

    /// <summary>Clip region in the panel's space before the offset: centre x, y and size w, h.</summary>
    public Vector4 baseClipRegion { get; set; }

    /// <summary>Shifts the clip region; scroll views move the panel and shift this back.</summary>
    public Vector2 clipOffset { get; set; }

    public Vector2 clipSoftness { get; set; } = new(4, 4);

    /// <summary>The clip region about the panel's own origin, on the other side.</summary>
    public void MirrorHorizontally()
    {
        Vector4 r = baseClipRegion;
        baseClipRegion = r with { X = -r.X };
        clipOffset = clipOffset with { X = -clipOffset.X };
    }

    /// <summary>The render queue assigned at the last ordering (3000 and up for automatic panels).</summary>
    public int finalRenderQueue { get; private set; } = DrawOrderKey.FirstPanelQueue;

    /// <summary>Position in the last computed draw order of all panels (0 drawn first).</summary>
    public int drawOrder { get; private set; }

    /// <summary>Enabled panels in the order they were enabled.</summary>
    public static IReadOnlyList<UIPanel> list => UIState.Current.Panels;

    /// <summary>The nearest panel above this one.</summary>
    public UIPanel? parentPanel => transform.parent?.gameObject.GetComponentInParent<UIPanel>();

    /// <summary>Own alpha times every parent panel's.</summary>
    public float finalAlpha
    {
        get
        {
            float a = m_Alpha;
            for (UIPanel? p = parentPanel; p is not null; p = p.parentPanel)
                a *= p.m_Alpha;
            return a;
        }
    }

    public bool hasClipping => clipping == UIClipping.SoftClip;

    /// <summary>True when a scroll view drives this panel.</summary>
    public bool hasScrollView => GetComponent<UIScrollView>() is not null;

    /// <summary>The clip region with the offset applied: centre and size in the panel's space.</summary>
    public Vector4 finalClipRegion
    {
        get
        {
            if (clipping == UIClipping.None)
            {
                Vector2 view = GetViewSize();
                return new Vector4(clipOffset.X, clipOffset.Y, view.X, view.Y);
            }
            Vector4 r = baseClipRegion;
            return new Vector4(r.X + clipOffset.X, r.Y + clipOffset.Y, r.Z, r.W);
        }
    }

    /// <summary>The clip size, or the screen's size in UI units for a panel that does not clip.</summary>
    public Vector2 GetViewSize()
    {
        if (clipping != UIClipping.None)
            return new Vector2(baseClipRegion.Z, baseClipRegion.W);
        UIRoot? root = UIRoot.Find(this);
        float h = root?.activeHeight ?? Screen.height;
        return new Vector2(h * Screen.width / Screen.height, h);
    }

    /// <summary>Corners of the (clip) region in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            Vector4 r = finalClipRegion;
            float x0 = r.X - r.Z * 0.5f, x1 = r.X + r.Z * 0.5f, y0 = r.Y - r.W * 0.5f, y1 = r.Y + r.W * 0.5f;
            Transform t = transform;
            return [t.TransformPoint(new(x0, y0, 0)), t.TransformPoint(new(x0, y1, 0)), t.TransformPoint(new(x1, y1, 0)), t.TransformPoint(new(x1, y0, 0))];
        }
    }

    /// <summary>Widgets this panel draws, sorted by depth (stable).</summary>
    public IReadOnlyList<UIWidget> widgets
    {
        get
        {
            SortWidgets();
            return m_Widgets;
        }
    }

    /// <summary>Whether a world point lies inside this panel's clip and every clipping parent's.</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        for (UIPanel? p = this; p is not null; p = p.parentPanel)
        {
            if (p.hasClipping && !p.ContainsLocal(p.transform.InverseTransformPoint(worldPoint)))
                return false;
        }
        return true;
    }

    private bool ContainsLocal(Vector3 local)
    {
        Vector4 r = finalClipRegion;
        return Math.Abs(local.X - r.X) <= r.Z * 0.5f && Math.Abs(local.Y - r.Y) <= r.W * 0.5f;
    }

    /// <summary>
    /// Offset that moves a rectangle (panel space, min and max) inside the clip region; a rectangle
    /// larger than the region is moved only as far as needed to cover it (no gap at either end).
    /// </summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        Vector4 r = finalClipRegion;
        float cx0 = r.X - r.Z * 0.5f, cx1 = r.X + r.Z * 0.5f, cy0 = r.Y - r.W * 0.5f, cy1 = r.Y + r.W * 0.5f;
        float dx = Constrain(min.X, max.X, cx0, cx1, alignMin: true);
        float dy = Constrain(min.Y, max.Y, cy0, cy1, alignMin: false);
        return new Vector3(dx, dy, 0);
    }

    private static float Constrain(float min, float max, float clipMin, float clipMax, bool alignMin)
    {
        if (max - min > clipMax - clipMin)
        {
            if (alignMin ? min > clipMin : max < clipMax)
                return alignMin ? clipMin - min : clipMax - max;
            if (alignMin ? max < clipMax : min > clipMin)
                return alignMin ? clipMax - max : clipMin - min;
            return 0;
        }
        if (min < clipMin)
            return clipMin - min;
        if (max > clipMax)
            return clipMax - max;
        return 0;
    }

    /// <summary>
    /// Moves <paramref name="target"/> so the widgets under it lie inside the clip region: at once
    /// when <paramref name="immediate"/>, else with a spring. Returns false when nothing had to move.
    /// </summary>
    public bool ConstrainTargetToBounds(Transform target, bool immediate)
    {
        if (!UIMath.TryCalculateRelativeBounds(transform, target, out Vector2 min, out Vector2 max))
            return false;
        Vector3 offset = CalculateConstrainOffset(min, max);
        if (offset.LengthSquared() <= 1e-6f)
            return false;
        Vector3 local = target.localPosition + UIMath.PanelToParentOffset(transform, target, offset);
        if (immediate)
        {
            target.localPosition = local;
            GetComponent<UIScrollView>()?.UpdateScrollbars(false);
        }
        else
            SpringPosition.Begin(target.gameObject, local, 13f).ignoreTimeScale = true;
        return true;
    }

    protected override void OnEnable()
    {
        UIState.Current.Panels.Add(this);
        UIState.Current.PanelOrderDirty = true;
        // Widgets enabled before their panel found none (or a farther one); claim them now.
        List<UIWidget> found = ListPool<UIWidget>.Rent();
        UIMath.CollectWidgets(gameObject, found);
        for (int i = 0; i < found.Count; i++)
        {
            UIWidget w = found[i];
            w.m_Panel = null;
            w.RefreshPanel();
        }
        ListPool<UIWidget>.Return(found);
    }

    protected override void OnDisable()
    {
        UIState.Current.Panels.Remove(this);
        UIState.Current.PanelOrderDirty = true;
        for (int i = 0; i < m_Widgets.Count; i++)
            m_Widgets[i].m_Panel = null;
        m_Widgets.Clear();
    }

    internal void AddWidget(UIWidget w)
    {
        m_Widgets.Add(w);
        m_WidgetsDirty = true;
    }

    internal void RemoveWidget(UIWidget w)
    {
        // By reference, as List.Remove finds it for objects that keep the default equality, but without
        // its virtual Equals call per widget: pooled effects leave a panel of hundreds every frame.
        Span<UIWidget> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Widgets);
        for (int i = 0; i < all.Length; i++)
        {
            if (ReferenceEquals(all[i], w))
            {
                m_Widgets.RemoveAt(i);
                m_WidgetsDirty = true;
                return;
            }
        }
    }

    internal void MarkWidgetOrderDirty() => m_WidgetsDirty = true;

    internal static void MarkOrderDirty() => UIState.Current.PanelOrderDirty = true;

    private void SortWidgets()
    {
        if (!m_WidgetsDirty)
            return;
        m_WidgetsDirty = false;
        // Insertion sort: stable, in place, and nearly free on the usual already-sorted list.
        List<UIWidget> w = m_Widgets;
        for (int i = 1; i < w.Count; i++)
        {
            UIWidget item = w[i];
            int j = i - 1;
            while (j >= 0 && CompareWidgets(w[j], item) > 0)
            {
                w[j + 1] = w[j];
                j--;
            }
            w[j + 1] = item;
        }
    }

    private static int CompareWidgets(UIWidget a, UIWidget b)
    {
        int c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.m_Serial.CompareTo(b.m_Serial);
    }

    /// <summary>The key this panel draws under (the G3 order), from the last ordering.</summary>
    public DrawOrderKey orderKey => new(UICamera.DepthForLayer(gameObject.layer), finalRenderQueue, SortingLayer.GetLayerValueFromName(sortingLayerName), m_SortingOrder, m_Depth);

    /// <summary>Every enabled panel in draw order (first drawn first); recomputed when an order value changed.</summary>
    public static IReadOnlyList<UIPanel> SortedPanels()
    {
        UIState ui = UIState.Current;
        List<UIPanel> sorted = ui.SortedPanels;
        if (!ui.PanelOrderDirty)
            return sorted;
        ui.PanelOrderDirty = false;
        sorted.Clear();
        sorted.AddRange(ui.Panels);
        InsertionSort(sorted, static (a, b) =>
        {
            int c = a.m_SortingOrder.CompareTo(b.m_SortingOrder);
            if (c == 0)
                c = a.m_Depth.CompareTo(b.m_Depth);
            return c != 0 ? c : a.m_Serial.CompareTo(b.m_Serial);
        });
        int queue = DrawOrderKey.FirstPanelQueue;
        foreach (UIPanel p in sorted)
        {
            switch (p.m_RenderQueue)
            {
                case UIRenderQueue.Explicit:
                    p.finalRenderQueue = p.m_StartingRenderQueue;
                    break;
                case UIRenderQueue.StartAt:
                    queue = Math.Max(queue, p.m_StartingRenderQueue);
                    p.finalRenderQueue = queue++;
                    break;
                default:
                    p.finalRenderQueue = queue++;
                    break;
            }
        }
        InsertionSort(sorted, static (a, b) =>
        {
            int c = a.orderKey.CompareTo(b.orderKey);
            return c != 0 ? c : a.m_Serial.CompareTo(b.m_Serial);
        });
        for (int i = 0; i < sorted.Count; i++)
            sorted[i].drawOrder = i;
        return sorted;
    }

    private static void InsertionSort(List<UIPanel> list, Comparison<UIPanel> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            UIPanel item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The panel that draws an object: the nearest one at or above it.</summary>
    public static UIPanel? Find(Transform t) => t.gameObject.GetComponentInParent<UIPanel>();
}
