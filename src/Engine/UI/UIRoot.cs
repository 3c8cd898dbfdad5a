using System.Numerics;

namespace Fish.Engine;

public enum UIScaling
{
    /// <summary>UI units are screen pixels, clamped to the minimum and maximum height.</summary>
    Flexible,

    /// <summary>The UI is always <see cref="UIRoot.manualHeight"/> units high.</summary>
    Constrained,
}

/// <summary>
/// The top of a UI tree ("SceneUIRoot"). It scales its object by 2 / activeHeight, so the UI camera
/// with an orthographic size of 1 shows exactly activeHeight UI units from bottom to top whatever
/// the screen's resolution.
/// </summary>
public sealed class UIRoot : Behaviour
{

    public UIScaling scalingStyle { get; set; } = UIScaling.Constrained;

    public int manualHeight { get; set; } = 720;

    public int minimumHeight { get; set; } = 320;

    public int maximumHeight { get; set; } = 1536;

    /// <summary>Raised once per change of the screen size, after the roots rescaled.</summary>
    public static event Action? onScreenResize
    {
        add => UIState.Current.OnScreenResize += value;
        remove => UIState.Current.OnScreenResize -= value;
    }

    public static IReadOnlyList<UIRoot> list => UIState.Current.Roots;

    /// <summary>The height of the screen in UI units.</summary>
    public int activeHeight
    {
        get
        {
            if (scalingStyle == UIScaling.Constrained)
                return Math.Max(manualHeight, 2);
            return Math.Clamp(Screen.height, Math.Max(minimumHeight, 2), Math.Max(maximumHeight, minimumHeight));
        }
    }

    /// <summary>Screen pixels per UI unit.</summary>
    public float pixelSizeAdjustment => activeHeight / (float)Screen.height;

    public static UIRoot? Find(Component c) => c.GetComponentInParent<UIRoot>();

    protected override void OnEnable()
    {
        UIState.Current.Roots.Add(this);
        ApplyScale();
    }

    protected override void OnDisable() => UIState.Current.Roots.Remove(this);

    protected override void Update() => CheckScreenSize();

    internal void ApplyScale()
    {
        float s = 2f / activeHeight;
        if (transform.localScale != new Vector3(s, s, s))
            transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>Rescales every root when the screen changed size and tells the listeners.</summary>
    internal static void CheckScreenSize()
    {
        UIState ui = UIState.Current;
        if (Screen.width == ui.LastWidth && Screen.height == ui.LastHeight)
            return;
        bool first = ui.LastWidth == 0;
        ui.LastWidth = Screen.width;
        ui.LastHeight = Screen.height;
        foreach (UIRoot r in ui.Roots)
            r.ApplyScale();
        if (!first)
            ui.OnScreenResize?.Invoke();
    }
}
