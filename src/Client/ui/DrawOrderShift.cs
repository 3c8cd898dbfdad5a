using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The draw-order raise both window stacks apply when they push: every draw panel and render-order
/// component beneath the pushed root (inactive ones included) moves above the running bases, and the
/// bases and their per-push records follow.
/// </summary>
public static class DrawOrderShift
{
    private static readonly List<UIPanel> ms_Panels = new(32);
    private static readonly List<RenderQueue> ms_Queues = new(8);

    /// <summary>
    /// Shifts <paramref name="root"/>'s subtree and appends the new bases to the caches. The two stacks
    /// draw through one UI camera, so <paramref name="otherTop"/>, the other stack's top order, is a floor
    /// for the base: a push draws above every window and pane already open.
    /// </summary>
    public static void Apply(GameObject root, ref int sortingOrder, ref int panelDepth, List<int> cacheOrder, List<int> cacheDepth, int otherTop = 0)
    {
        if (cacheOrder.Count > 0)
        {
            sortingOrder = cacheOrder[^1];
            panelDepth = cacheDepth[^1];
        }
        sortingOrder = Math.Max(sortingOrder, otherTop);
        root.GetComponentsInChildren(true, ms_Panels);
        root.GetComponentsInChildren(true, ms_Queues);
        int lowOrder = int.MaxValue, highOrder = 0, lowDepth = int.MaxValue, highDepth = 0;
        foreach (UIPanel p in ms_Panels)
        {
            lowOrder = Math.Min(lowOrder, p.sortingOrder);
            highOrder = Math.Max(highOrder, p.sortingOrder);
            lowDepth = Math.Min(lowDepth, p.depth);
            highDepth = Math.Max(highDepth, p.depth);
        }
        foreach (RenderQueue q in ms_Queues)
        {
            lowOrder = Math.Min(lowOrder, q.sortingOrder);
            highOrder = Math.Max(highOrder, q.sortingOrder);
        }
        // Long arithmetic: with nothing beneath, the lowest values stay at int.MaxValue.
        int orderShift = (int)Math.Max((long)sortingOrder - lowOrder, 0) + 1;
        int depthShift = (int)Math.Max((long)panelDepth - lowDepth, 0) + 1;
        foreach (UIPanel p in ms_Panels)
        {
            p.sortingOrder += orderShift;
            p.depth += depthShift;
        }
        foreach (RenderQueue q in ms_Queues)
            q.sortingOrder += orderShift;
        sortingOrder = Math.Max(orderShift + highOrder, sortingOrder);
        panelDepth = Math.Max(depthShift + highDepth, panelDepth);
        cacheOrder.Add(sortingOrder);
        cacheDepth.Add(panelDepth);
        ms_Panels.Clear();
        ms_Queues.Clear();
    }
}
