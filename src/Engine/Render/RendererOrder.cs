namespace Fish.Engine;

/// <summary>
/// The camera pass's draw order: queue, sorting layer, sorting order; then, below the transparent
/// queue, material (by its batch key: the materials of a program that reads no material value count
/// as one), texture and material so that the renderers of one sheet draw in one call (depth sorts
/// them out), front to back by distance among those; the transparent queue back to front.
/// </summary>
public static class RendererOrder
{
    public const int TransparentQueue = 2500;

    /// <summary>The order as a cached delegate: sorting through it allocates nothing.</summary>
    public static readonly Comparison<Renderer> Comparison = Compare;

    public static int Compare(Renderer? a, Renderer? b)
    {
        int qa = a!.EffectiveQueue, qb = b!.EffectiveQueue;
        if (qa != qb)
            return qa.CompareTo(qb);
        int la = SortingLayer.GetLayerValueFromName(a.sortingLayerName), lb = SortingLayer.GetLayerValueFromName(b.sortingLayerName);
        if (la != lb)
            return la.CompareTo(lb);
        if (a.sortingOrder != b.sortingOrder)
            return a.sortingOrder.CompareTo(b.sortingOrder);
        if (qa >= TransparentQueue)
            return b.SortDistance.CompareTo(a.SortDistance);
        int ma = a.sharedMaterial?.BatchKey ?? 0, mb = b.sharedMaterial?.BatchKey ?? 0;
        if (ma != mb)
            return ma.CompareTo(mb);
        int ta = a.SortTextureId, tb = b.SortTextureId;
        if (ta != tb)
            return ta.CompareTo(tb);
        // Within a batch key and a texture a material's renderers still come together: meshes of one
        // material merge into one mesh, which a neighbour of another material between them would split.
        int ia = a.sharedMaterial?.Id ?? 0, ib = b.sharedMaterial?.Id ?? 0;
        if (ia != ib)
            return ia.CompareTo(ib);
        return a.SortDistance.CompareTo(b.SortDistance);
    }
}
