using System.Numerics;

namespace Fish.Engine;

/// <summary>A component with a horizontal side of its own (a pivot, an alignment, a fill side) that a mirror flips.</summary>
public interface IMirrorable
{
    /// <summary>Turns left into right and right into left; a second call undoes the first.</summary>
    void MirrorHorizontally();
}

/// <summary>
/// The horizontal mirror of a UI subtree, for interfaces read right to left: the x of every object
/// below the root about the root's origin, the sides of every widget's rectangle (its pivot), text
/// alignment, hit boxes, clip regions, grids, fills and position tweens (<see cref="IMirrorable"/>).
/// Pictures and texts are not turned over: only where things sit changes. The marker on the root
/// holds the state, so a subtree shown again, cached or rebuilt never flips twice; a nested marker
/// keeps its own subtree's state, and an exempt one keeps its subtree as laid out (content that its
/// code lays out by reading direction itself), while its place in its parent still flips.
/// </summary>
public sealed class UIMirror : Behaviour
{
    /// <summary>True while the subtree below this object shows mirrored.</summary>
    public bool mirrored;

    /// <summary>The subtree keeps its template's horizontal layout in every direction.</summary>
    public bool exempt;

    /// <summary>Mirrors (or restores) the subtree of <paramref name="root"/>; false when it was so already or is exempt.</summary>
    public static bool Apply(GameObject root, bool mirror)
    {
        ArgumentNullException.ThrowIfNull(root);
        UIMirror marker = root.GetComponent<UIMirror>() ?? root.AddComponent<UIMirror>();
        if (marker.exempt || marker.mirrored == mirror)
            return false;
        marker.mirrored = mirror;
        FlipInside(root.transform, mirror);
        return true;
    }

    /// <summary>Whether <paramref name="t"/> lies in a mirrored subtree (the nearest marker on its way up decides).</summary>
    public static bool IsMirrored(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UIMirror>() is { } marker)
                return marker.mirrored && !marker.exempt;
        }
        return false;
    }

    /// <summary>
    /// An x that code writes in the template's terms (a place, a clip offset) as it must stand in
    /// the space of <paramref name="space"/>: on the other side while that space is mirrored.
    /// </summary>
    public static float X(Transform? space, float x) => IsMirrored(space) ? -x : x;

    public static UIPivot Mirror(UIPivot p) => p switch
    {
        UIPivot.TopLeft => UIPivot.TopRight,
        UIPivot.TopRight => UIPivot.TopLeft,
        UIPivot.Left => UIPivot.Right,
        UIPivot.Right => UIPivot.Left,
        UIPivot.BottomLeft => UIPivot.BottomRight,
        UIPivot.BottomRight => UIPivot.BottomLeft,
        _ => p,
    };

    public static TextAlignment Mirror(TextAlignment a) => a switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        _ => a,
    };

    private static void FlipInside(Transform node, bool mirror)
    {
        List<IMirrorable> parts = ListPool<IMirrorable>.Rent();
        List<Component> components = node.gameObject.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMirrorable part && !components[i].m_Destroyed)
                parts.Add(part);
        }
        for (int i = 0; i < parts.Count; i++)
            parts[i].MirrorHorizontally();
        ListPool<IMirrorable>.Return(parts);
        List<Transform> children = node.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            FlipPlace(child);
            if (child.gameObject.GetComponent<UIMirror>() is { } marker)
            {
                // A nested marker already in this state (its own refresh came first) or exempt keeps its inside.
                if (marker.exempt || marker.mirrored == mirror)
                    continue;
                marker.mirrored = mirror;
            }
            FlipInside(child, mirror);
        }
    }

    /// <summary>The object's place in its parent: x about the parent's origin, a turn about the vertical axis reversed.</summary>
    private static void FlipPlace(Transform t)
    {
        Vector3 p = t.localPosition;
        t.localPosition = new Vector3(-p.X, p.Y, p.Z);
        Quaternion q = t.localRotation;
        if (q != Quaternion.Identity)
            t.localRotation = new Quaternion(q.X, -q.Y, -q.Z, q.W);
    }
}
