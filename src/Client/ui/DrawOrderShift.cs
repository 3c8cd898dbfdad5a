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
    // Scratch for one call; per thread, since hosts push their windows side by side.
    [ThreadStatic] private static List<UIPanel>? ts_Panels;
    [ThreadStatic] private static List<RenderQueue>? ts_Queues;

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
        List<UIPanel> panels = ts_Panels ??= new(32);
        List<RenderQueue> queues = ts_Queues ??= new(8);
        root.GetComponentsInChildren(true, panels);
        root.GetComponentsInChildren(true, queues);
        int lowOrder = int.MaxValue, highOrder = 0, lowDepth = int.MaxValue, highDepth = 0;
        foreach (UIPanel p in panels)
        {
            lowOrder = Math.Min(lowOrder, p.sortingOrder);
            highOrder = Math.Max(highOrder, p.sortingOrder);
            lowDepth = Math.Min(lowDepth, p.depth);
            highDepth = Math.Max(highDepth, p.depth);
        }
        foreach (RenderQueue q in queues)
        {
            lowOrder = Math.Min(lowOrder, q.sortingOrder);
            highOrder = Math.Max(highOrder, q.sortingOrder);
        }
        // Long arithmetic: with nothing beneath, the lowest values stay at int.MaxValue.
        int orderShift = (int)Math.Max((long)sortingOrder - lowOrder, 0) + 1;
        int depthShift = (int)Math.Max((long)panelDepth - lowDepth, 0) + 1;
        foreach (UIPanel p in panels)
        {
            p.sortingOrder += orderShift;
            p.depth += depthShift;
        }
        foreach (RenderQueue q in queues)
            q.sortingOrder += orderShift;
        sortingOrder = Math.Max(orderShift + highOrder, sortingOrder);
        panelDepth = Math.Max(depthShift + highDepth, panelDepth);
        cacheOrder.Add(sortingOrder);
        cacheDepth.Add(panelDepth);
        panels.Clear();
        queues.Clear();
    }
}
