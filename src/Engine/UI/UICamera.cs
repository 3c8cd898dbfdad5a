using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Sends pointer events to UI objects: each frame, at the UI-event step, it finds the collider
/// under the primary pointer (highest draw order wins) and delivers press, release, click, hover,
/// drag and scroll to it. Also maps between screen pixels and the UI's world space, using the
/// <see cref="Camera"/> on the same object for viewport, size and depth when there is one.
/// </summary>
public sealed class UICamera : Behaviour
{
    internal static readonly Action ms_ProcessHook = ProcessEvents;

    /// <summary>Layers whose colliders receive events; "Nothing" (0) switches the UI's input off.</summary>
    public int eventReceiverMask { get; set; } = -1;

    /// <summary>Layers this camera draws (decides which camera a panel belongs to).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Used when no <see cref="Camera"/> sits on the same object.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Used when no <see cref="Camera"/> sits on the same object.</summary>
    public float orthographicSize { get; set; } = 1f;

    /// <summary>Used when no <see cref="Camera"/> sits on the same object.</summary>
    public float depth { get; set; }

    /// <summary>Movement in screen pixels past which a press becomes a drag and no longer clicks.</summary>
    public static float dragThreshold
    {
        get => UIState.Current.DragThreshold;
        set => UIState.Current.DragThreshold = value;
    }

    /// <summary>Sees every press (true) and release (false), whatever was hit, after the object itself.</summary>
    public static Action<GameObject, bool>? onPress
    {
        get => UIState.Current.OnPress;
        set => UIState.Current.OnPress = value;
    }

    /// <summary>Reported as pressed when nothing is hit; when unset, the first UI root's object ("SceneUIRoot").</summary>
    public static GameObject? fallThrough
    {
        get => UIState.Current.FallThrough;
        set => UIState.Current.FallThrough = value;
    }

    /// <summary>The object that received the current press (the fall-through object included), or null.</summary>
    public static GameObject? pressedObject => UIState.Current.Pressed;

    public static GameObject? hoveredObject => UIState.Current.Hovered;

    /// <summary>The focused object (text inputs take keys while selected).</summary>
    public static GameObject? selectedObject
    {
        get => UIState.Current.Selected;
        set => Select(value);
    }

    /// <summary>True while the current press has moved past the drag threshold.</summary>
    public static bool isDragging => UIState.Current.Dragging;

    /// <summary>The collider found by the last pick, or null.</summary>
    public static Collider? lastHit
    {
        get => UIState.Current.LastHit;
        private set => UIState.Current.LastHit = value;
    }

    /// <summary>Where the last pick was made, in world space.</summary>
    public static Vector3 lastWorldPosition
    {
        get => UIState.Current.LastWorldPosition;
        private set => UIState.Current.LastWorldPosition = value;
    }

    public static IReadOnlyList<UICamera> list => UIState.Current.Cameras;

    public Camera? cachedCamera => GetComponent<Camera>();

    private Rect ViewRect => cachedCamera?.rect ?? rect;

    private float OrthoSize => cachedCamera?.orthographicSize ?? orthographicSize;

    public float drawDepth => cachedCamera?.depth ?? depth;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            Rect r = ViewRect;
            return new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height);
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => pixelRect.height / (2f * OrthoSize);

    /// <summary>Screen pixel (bottom-left origin) to world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect px = pixelRect;
        float ppu = pixelsPerUnit;
        Vector3 c = transform.position;
        return new Vector3(c.X + (screen.X - (px.x + px.width * 0.5f)) / ppu, c.Y + (screen.Y - (px.y + px.height * 0.5f)) / ppu, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Rect px = pixelRect;
        float ppu = pixelsPerUnit;
        Vector3 c = transform.position;
        return new Vector3(px.x + px.width * 0.5f + (world.X - c.X) * ppu, px.y + px.height * 0.5f + (world.Y - c.Y) * ppu, world.Z - c.Z);
    }

    /// <summary>World to screen as one 2D transform (for filling quads).</summary>
    internal Matrix3x2 WorldToScreenMatrix()
    {
        Rect px = pixelRect;
        float ppu = pixelsPerUnit;
        Vector3 c = transform.position;
        return new Matrix3x2(ppu, 0, 0, ppu, px.x + px.width * 0.5f - c.X * ppu, px.y + px.height * 0.5f - c.Y * ppu);
    }

    /// <summary>The enabled UI camera that draws <paramref name="layer"/>, highest depth first; null when none.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        UICamera? best = null;
        foreach (UICamera cam in UIState.Current.Cameras)
        {
            if ((cam.cullingMask & (1 << layer)) != 0 && (best is null || cam.drawDepth > best.drawDepth))
                best = cam;
        }
        return best;
    }

    internal static float DepthForLayer(int layer) => FindCameraForLayer(layer)?.drawDepth ?? 0f;

    protected override void OnEnable()
    {
        UIState.Current.Cameras.Add(this);
    }

    protected override void OnDisable() => UIState.Current.Cameras.Remove(this);

    /// <summary>
    /// The object of the topmost collider under a screen point: highest (panel draw order, widget
    /// depth), then nearer z, then later in the hierarchy. Null when nothing is hit.
    /// </summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        lastHit = null;
        UIPanel.SortedPanels();
        UICamera? bestCamera = null;
        for (int ci = 0; ci < UIState.Current.Cameras.Count; ci++)
        {
            UICamera cam = UIState.Current.Cameras[ci];
            if (!cam.isActiveAndEnabled || cam.eventReceiverMask == 0 || !cam.pixelRect.Contains(screen))
                continue;
            if (bestCamera is not null && cam.drawDepth <= bestCamera.drawDepth)
                continue;
            Collider? hit = cam.Pick(screen, out Vector3 world);
            if (hit is not null)
            {
                bestCamera = cam;
                lastHit = hit;
                lastWorldPosition = world;
            }
        }
        return lastHit?.gameObject;
    }

    private Collider? Pick(Vector2 screen, out Vector3 world)
    {
        world = ScreenToWorldPoint(new Vector3(screen, 0));
        IReadOnlyList<Collider> colliders = Collider.allEnabled;
        Collider? best = null;
        (int Order, int Depth) bestKey = default;
        float bestZ = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.isActiveAndEnabled || (eventReceiverMask & (1 << c.gameObject.layer)) == 0 || !c.ContainsXY(world))
                continue;
            UIPanel? panel = UIPanel.Find(c.transform);
            float z = c.transform.position.Z;
            if (panel is not null && !panel.IsVisible(new Vector3(world.X, world.Y, z)))
                continue;
            (int, int) key = RaycastDepth(c.gameObject, panel);
            if (best is not null)
            {
                int cmp = key.CompareTo(bestKey);
                if (cmp == 0)
                    cmp = bestZ.CompareTo(z);
                if (cmp == 0)
                    cmp = UIMath.CompareHierarchy(c.transform, best.transform);
                if (cmp <= 0)
                    continue;
            }
            best = c;
            bestKey = key;
            bestZ = z;
        }
        return best;
    }

    /// <summary>(panel draw order, widget depth) of the object's own widget, else of the lowest widget below it, else depth 0.</summary>
    internal static (int Order, int Depth) RaycastDepth(GameObject go, UIPanel? panel)
    {
        UIWidget? own = UIMath.GetWidget(go);
        if (own is not null && own.isVisible)
            return (own.panel!.drawOrder, own.depth);
        UIState.Current.WidgetScratch.Clear();
        UIMath.CollectWidgets(go, UIState.Current.WidgetScratch);
        UIWidget? lowest = null;
        foreach (UIWidget w in UIState.Current.WidgetScratch)
        {
            if (w.isVisible && (lowest is null || w.depth < lowest.depth))
                lowest = w;
        }
        UIState.Current.WidgetScratch.Clear();
        if (lowest is not null)
            return (lowest.panel!.drawOrder, lowest.depth);
        return (panel?.drawOrder ?? -1, 0);
    }

    private static GameObject? FallThroughObject()
    {
        if (IsAlive(fallThrough))
            return fallThrough;
        foreach (UIRoot r in UIRoot.list)
        {
            if (r.isActiveAndEnabled)
                return r.gameObject;
        }
        return null;
    }

    private static void ProcessEvents()
    {
        UIRoot.CheckScreenSize();
        if (UIState.Current.Cameras.Count == 0 || Input.source is null)
            return;
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        bool held = Input.GetMouseButton(0);
        GameObject? hit = Raycast(pos);

        if (!held && !up && hit != UIState.Current.Hovered)
        {
            GameObject? old = UIState.Current.Hovered;
            UIState.Current.Hovered = hit;
            if (IsAlive(old))
                Notify(old, static (h, _) => h.OnHover(false), default);
            if (hit is not null)
                Notify(hit, static (h, _) => h.OnHover(true), default);
        }

        if (down)
            BeginPress(hit ?? FallThroughObject());
        else if (held && UIState.Current.Pressed is not null)
            ContinuePress();

        if (up && UIState.Current.Pressed is not null)
            EndPress(hit);

        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0 && hit is not null)
            Notify(hit, static (h, d) => h.OnScroll(d.Y), new Vector2(0, wheel));
    }

    private static void BeginPress(GameObject? target)
    {
        UIState.Current.Pressed = target;
        UIState.Current.TotalDelta = Vector2.Zero;
        UIState.Current.Dragging = false;
        UIState.Current.PressedDragStarted = false;
        if (target is null)
            return;
        if (target != UIState.Current.Selected)
            Select(target);
        Notify(target, static (h, _) => h.OnPress(true), default);
        onPress?.Invoke(target, true);
    }

    private static void ContinuePress()
    {
        Vector2 delta = Input.mouseDelta;
        if (delta == Vector2.Zero)
            return;
        UIState.Current.TotalDelta += delta;
        if (!UIState.Current.Dragging && UIState.Current.TotalDelta.Length() > dragThreshold)
        {
            UIState.Current.Dragging = true;
            if (IsAlive(UIState.Current.Pressed))
            {
                UIState.Current.PressedDragStarted = true;
                Notify(UIState.Current.Pressed, static (h, _) => h.OnDragStart(), default);
            }
        }
        if (UIState.Current.Dragging && IsAlive(UIState.Current.Pressed))
            Notify(UIState.Current.Pressed, static (h, d) => h.OnDrag(d), delta);
    }

    private static void EndPress(GameObject? hit)
    {
        GameObject? pressed = UIState.Current.Pressed;
        bool dragged = UIState.Current.Dragging;
        UIState.Current.Pressed = null;
        UIState.Current.Dragging = false;
        if (!IsAlive(pressed))
            return;
        Notify(pressed, static (h, _) => h.OnPress(false), default);
        onPress?.Invoke(pressed, false);
        if (UIState.Current.PressedDragStarted)
            Notify(pressed, static (h, _) => h.OnDragEnd(), default);
        UIState.Current.PressedDragStarted = false;
        if (!dragged && hit == pressed)
            Notify(pressed, static (h, _) => h.OnClick(), default);
    }

    private static void Select(GameObject? target)
    {
        GameObject? old = UIState.Current.Selected;
        if (old == target)
            return;
        UIState.Current.Selected = target;
        if (IsAlive(old))
            Notify(old, static (h, _) => h.OnSelect(false), default);
        if (IsAlive(target))
            Notify(target, static (h, _) => h.OnSelect(true), default);
    }

    /// <summary>Delivers an event to every enabled handler on the object (static lambdas: no allocation).</summary>
    public static void Notify(GameObject go, Action<IUIEventHandler, Vector2> send, Vector2 arg)
    {
        IReadOnlyList<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IUIEventHandler h and Behaviour b && b.isActiveAndEnabled)
            {
                try
                {
                    send(h, arg);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, "UI event on " + go.name);
                }
            }
        }
    }
}
