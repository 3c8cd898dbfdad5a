using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// The UI's registries (roots, panels, colliders, cameras) and event state of one host. The UI's
/// static APIs act on the ambient host's; the first UI object a host enables builds its state and
/// hooks the event pass into that host's frame, and the host's end lets go of it with its world.
/// </summary>
internal sealed class UIState
{
    private static readonly HostLocal<UIState> ms_Current = new(Create);

    public readonly List<UIRoot> Roots = new(2);
    public int LastWidth;
    public int LastHeight;
    public Action? OnScreenResize;

    public readonly List<UICamera> Cameras = new(2);
    public readonly List<UIWidget> WidgetScratch = new(16);
    public GameObject? Pressed;
    public GameObject? Hovered;
    public GameObject? Selected;
    public Vector2 TotalDelta;
    public bool Dragging;
    public bool PressedDragStarted;
    public float DragThreshold = 8f;
    public Action<GameObject, bool>? OnPress;
    public GameObject? FallThrough;
    public Collider? LastHit;
    public Vector3 LastWorldPosition;

    public readonly List<UIPanel> Panels = new(32);
    public readonly List<UIPanel> SortedPanels = new(32);
    public bool PanelOrderDirty = true;

    public readonly List<Collider> Colliders = new(128);

    public UIInput? Selection;
    public bool RightToLeft;

    public static UIState Current => ms_Current.GetOrCreate();

    /// <summary>Makes sure the ambient host has its UI state and runs the event pass.</summary>
    public static void Sync() => _ = ms_Current.GetOrCreate();

    private static UIState Create()
    {
        GameHost.Current?.UiEvents.Add(UICamera.ms_ProcessHook);
        return new UIState();
    }
}
