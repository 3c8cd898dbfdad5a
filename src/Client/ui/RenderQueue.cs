using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// Puts the effects below it into the UI's draw order: when it starts (and on reset) every renderer's
/// shared material takes <see cref="renderQueue"/> and every renderer takes <see cref="sortingOrder"/>.
/// The window stacks raise <see cref="sortingOrder"/> when they push what carries it.
/// </summary>
public sealed class RenderQueue : Behaviour
{
    private static readonly List<Renderer> ms_Renderers = new(8);

    public int renderQueue = 5000;
    public int sortingOrder = 300;

    protected override void Start() => Apply();

    public void Reset() => Apply();

    private void Apply()
    {
        gameObject.GetComponentsInChildren(true, ms_Renderers);
        foreach (Renderer r in ms_Renderers)
        {
            if (r.sharedMaterial is { } m)
                m.renderQueue = renderQueue;
            r.sortingOrder = sortingOrder;
        }
        ms_Renderers.Clear();
    }
}
