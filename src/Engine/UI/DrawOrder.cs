namespace Fish.Engine;

/// <summary>
/// Where something draws among everything else, compared in one fixed order: camera depth, render
/// queue, sorting layer, sorting order, then for UI panel depth and widget depth, and for
/// transparent 3D the distance (farther first). UI panels and 3D renderers share it, so effects
/// placed inside a panel's band draw between the panels below and above.
/// </summary>
public readonly record struct DrawOrderKey(
    float CameraDepth,
    int RenderQueue,
    int SortingLayer,
    int SortingOrder,
    int PanelDepth = 0,
    int WidgetDepth = 0,
    float Distance = 0f) : IComparable<DrawOrderKey>
{
    /// <summary>The render queue of the first automatic panel; each further panel takes the next one.</summary>
    public const int FirstPanelQueue = 3000;

    /// <summary>A queue above every panel (effects shown over the UI).</summary>
    public const int OverlayQueue = 30000;

    public int CompareTo(DrawOrderKey other)
    {
        int c = CameraDepth.CompareTo(other.CameraDepth);
        if (c != 0)
            return c;
        c = RenderQueue.CompareTo(other.RenderQueue);
        if (c != 0)
            return c;
        c = SortingLayer.CompareTo(other.SortingLayer);
        if (c != 0)
            return c;
        c = SortingOrder.CompareTo(other.SortingOrder);
        if (c != 0)
            return c;
        c = PanelDepth.CompareTo(other.PanelDepth);
        if (c != 0)
            return c;
        c = WidgetDepth.CompareTo(other.WidgetDepth);
        if (c != 0)
            return c;
        // Back to front: the farther item draws first.
        return other.Distance.CompareTo(Distance);
    }
}

/// <summary>The shared comparer, for sorting without boxing.</summary>
public sealed class DrawOrderComparer : IComparer<DrawOrderKey>
{
    public static readonly DrawOrderComparer Instance = new();

    public int Compare(DrawOrderKey x, DrawOrderKey y) => x.CompareTo(y);
}
