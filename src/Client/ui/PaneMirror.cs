using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// Panes follow the reading direction: in a language read right to left every pane the UI manager
/// builds shows its horizontal layout mirrored (<see cref="UIMirror"/>), so each template and its
/// contract stay single. The switch rides on the panel refresh (every enabling and every language
/// change), and the marker's state makes it happen once however often a cached pane comes back.
/// Panels outside panes (the scene's, the global bars) keep their layout; a panel item built into a
/// mirrored pane from a template of its own follows that pane. The client's own grid layouts (the
/// selection carousels) place and drag their cells in the template's direction, so their inside is
/// exempt; a template marks other content that its code lays out by direction with an exempt
/// <see cref="UIMirror"/> (the notice marquees).
/// </summary>
public static class PaneMirror
{
    /// <summary>A pane of the registry, a panel inside a mirrored subtree, or one that was mirrored before.</summary>
    public static bool Follows(UIBase panel) =>
        panel.gameObject.GetComponent<UIMirror>() is not null
        || UIGameObjects.Instance.Find(TypeNames.Of(panel.GetType())) is not null
        || UIMirror.IsMirrored(panel.transform.parent);

    /// <summary>
    /// A panel attached to an object of a pane after the pane took its reading direction: the object
    /// was flipped with the pane, so its marker starts in the pane's state. Without it the panel's own
    /// language refresh would count its inside as unflipped and flip it a second time, back to the
    /// left-to-right layout.
    /// </summary>
    public static void Adopt(GameObject panel)
    {
        if (panel.GetComponent<UIMirror>() is null)
        {
            bool inherited = UIMirror.IsMirrored(panel.transform);
            panel.AddComponent<UIMirror>().mirrored = inherited;
        }
    }

    /// <summary>Mirrors <paramref name="root"/> for a right-to-left language, or restores it.</summary>
    public static void Apply(GameObject root, bool rightToLeft)
    {
        UIMirror? own = root.GetComponent<UIMirror>();
        bool now = own is { mirrored: true };
        if (now == rightToLeft || own is { exempt: true })
            return;
        // Panels below without a marker of their own have been flipped with this root so far: they
        // take its state now, so that their own refresh, before or after this one, flips nothing twice.
        List<UIBase> panels = ListPool<UIBase>.Rent();
        root.GetComponentsInChildren(true, panels);
        for (int i = 0; i < panels.Count; i++)
        {
            GameObject go = panels[i].gameObject;
            if (go != root && go.GetComponent<UIMirror>() is null)
                go.AddComponent<UIMirror>().mirrored = now;
        }
        ListPool<UIBase>.Return(panels);
        List<UIGridLayout> grids = ListPool<UIGridLayout>.Rent();
        root.GetComponentsInChildren(true, grids);
        for (int i = 0; i < grids.Count; i++)
        {
            GameObject go = grids[i].gameObject;
            if (go.GetComponent<UIMirror>() is null)
                go.AddComponent<UIMirror>().exempt = true;
        }
        ListPool<UIGridLayout>.Return(grids);
        UIMirror.Apply(root, rightToLeft);
    }
}
