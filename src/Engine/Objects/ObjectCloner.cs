/*
 * Copies a game object tree in two passes. CopyTree first builds the objects and components of the
 * copy, recording each original and its counterpart in a map and each component pair in a list.
 * Only then does CopyMembers fill in the component data, with Remap translating each value through
 * the finished map. The copy stays without a parent until the last step, when the host places it
 * under the requested one.
 */
using System.Collections;

namespace Fish.Engine;

/// <summary>
/// Deep copy of a live object tree. Data members (see <see cref="DataMembers"/>) are copied;
/// references to objects or components inside the copied tree point at their copies, arrays and
/// lists are copied element by element, and anything else is shared.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, out Dictionary<EngineObject, EngineObject> map)
    {
        GameHost host = GameHost.Require();
        // Keyed by reference identity, so an equality defined on engine objects cannot merge two
        // entries.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        GameObject copy = CopyTree(host, original, null, map, pairs);
        // Needs the complete map: a component on the root may refer to one on a grandchild, which
        // has no copy until the whole walk is over.
        foreach (var (from, to) in pairs)
            CopyMembers(from, to, map);
        host.Reparent(copy.transform, parent);
        return copy;
    }

    private static GameObject CopyTree(GameHost host, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.name, attach: false)
        {
            layer = src.layer,
            tag = src.tag,
        };
        go.m_ActiveSelf = src.m_ActiveSelf;
        Transform st = src.transform, t = go.transform;
        t.localPosition = st.localPosition;
        t.localRotation = st.localRotation;
        t.localScale = st.localScale;
        map[src] = go;
        map[st] = t;
        if (parent is not null)
        {
            t.SetParentLink(parent);
            parent.m_Children.Add(t);
        }
        foreach (Component c in src.m_Components)
        {
            // The new object already has its own transform, filled and mapped above. A destroyed
            // component gets no map entry, so references to it are left as they are.
            if (c is Transform || c.m_Destroyed)
                continue;
            Component cc = ComponentTypes.Create(c.GetType());
            host.AddComponentTo(go, cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (Transform child in st.m_Children)
            CopyTree(host, child.gameObject, t, map, pairs);
        return go;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (DataMember m in DataMembers.For(from.GetType()).All)
        {
            // Caught per member, so a getter or setter that throws costs only that member and the
            // rest are still copied.
            try
            {
                m.Set(to, Remap(m.Get(from), map));
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Instantiate: copying " + from.GetType().Name + "." + m.Name + " of " + from.name);
            }
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.GetValueOrDefault(eo, eo);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Clone has already copied value elements, but reference elements still point
                    // at the originals. An array of a child and an outside object ends up with the
                    // child's copy and the same outside object.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                            copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }
                    return copy;
                }
            // Only List itself matches; a class derived from it falls through to the default and
            // is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list)
                        copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }
}
