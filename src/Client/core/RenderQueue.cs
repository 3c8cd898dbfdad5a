using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// Puts every renderer below its object (effects inside panels) into one render queue and sorting
/// order, so they draw in the right place among the UI panels. The panel stacks add their order
/// offset to <see cref="sortingOrder"/> before the component starts.
/// </summary>
public sealed class RenderQueue : Behaviour
{
    public int renderQueue = 5000;
    public int sortingOrder = 300;

    [NonSerialized]
    public Renderer[] renderers = [];

    protected override void OnEnable() => Collect();

    protected override void Start() => ApplyValues();

    /// <summary>Collects the renderers again and applies the values at once.</summary>
    public void Reset()
    {
        Collect();
        ApplyValues();
    }

    /// <summary>Keeps the array when the renderers are unchanged, so showing a pane again allocates nothing.</summary>
    private void Collect()
    {
        List<Renderer> found = ListPool<Renderer>.Rent();
        GetComponentsInChildren(true, found);
        if (!Same(found, renderers))
            renderers = [.. found];
        ListPool<Renderer>.Return(found);
    }

    private static bool Same(List<Renderer> found, Renderer[] current)
    {
        if (found.Count != current.Length)
            return false;
        for (int i = 0; i < current.Length; i++)
        {
            if (!ReferenceEquals(found[i], current[i]))
                return false;
        }
        return true;
    }

    private void ApplyValues()
    {
        foreach (Renderer r in renderers)
        {
            if (!IsAlive(r) || r.sharedMaterial is null)
                continue;
            // The shared material changes, so every user of it draws in this queue.
            r.sharedMaterial.renderQueue = renderQueue;
            r.sortingOrder = sortingOrder;
        }
    }
}
