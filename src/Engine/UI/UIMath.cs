using System.Numerics;

namespace Fish.Engine;

/// <summary>Widget look-ups by base class (engine look-ups match exact classes) and UI geometry helpers.</summary>
public static class UIMath
{
    /// <summary>The first widget of any kind (label, sprite, texture, plain) on the object.</summary>
    public static UIWidget? GetWidget(GameObject go)
    {
        IReadOnlyList<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIWidget w && IsAlive(w))
                return w;
        }
        return null;
    }

    /// <summary>Every widget of any kind at and below the object, depth first, into <paramref name="results"/>.</summary>
    public static void CollectWidgets(GameObject go, List<UIWidget> results, bool includeInactive = false)
    {
        if (!includeInactive && !go.activeInHierarchy)
            return;
        IReadOnlyList<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIWidget w && IsAlive(w))
                results.Add(w);
        }
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
            CollectWidgets(t.GetChild(i).gameObject, results, includeInactive);
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    /// <summary>Negative when a comes before b in hierarchy (depth-first) order, positive after, 0 when the same.</summary>
    public static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        while (da > db)
        {
            x = x.parent!;
            da--;
        }
        while (db > da)
        {
            y = y.parent!;
            db--;
        }
        if (x == y)
            return a == x ? -1 : 1; // an ancestor comes before its descendants
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent)
            d++;
        return d;
    }

    /// <summary>Bounds of the widgets at and below <paramref name="target"/>, in <paramref name="relativeTo"/>'s space.</summary>
    public static bool TryCalculateRelativeBounds(Transform relativeTo, Transform target, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        // Walked in place, not collected: scroll views measure their content every time they reset.
        bool any = AddBounds(relativeTo, target.gameObject, ref min, ref max);
        if (!any)
        {
            min = max = Vector2.Zero;
        }
        return any;
    }

    private static bool AddBounds(Transform relativeTo, GameObject go, ref Vector2 min, ref Vector2 max)
    {
        if (!go.activeInHierarchy)
            return false;
        bool any = false;
        IReadOnlyList<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIWidget w || !IsAlive(w) || !w.isActiveAndEnabled)
                continue;
            Rect r = w.localRect;
            Span<Vector3> corners = [new(r.x, r.y, 0), new(r.xMax, r.yMax, 0), new(r.x, r.yMax, 0), new(r.xMax, r.y, 0)];
            foreach (Vector3 c in corners)
            {
                Vector3 p = relativeTo.InverseTransformPoint(w.transform.TransformPoint(c));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            any = true;
        }
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
            any |= AddBounds(relativeTo, t.GetChild(i).gameObject, ref min, ref max);
        return any;
    }

    /// <summary>An offset expressed in <paramref name="space"/>'s coordinates, converted into the parent space of <paramref name="target"/>.</summary>
    public static Vector3 PanelToParentOffset(Transform space, Transform target, Vector3 offset)
    {
        Vector3 worldOffset = space.TransformPoint(offset) - space.TransformPoint(Vector3.Zero);
        Transform? parent = target.parent;
        if (parent is null)
            return worldOffset;
        return parent.InverseTransformPoint(parent.TransformPoint(Vector3.Zero) + worldOffset);
    }
}
