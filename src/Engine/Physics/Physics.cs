namespace Fish.Engine;

/// <summary>Ray picks against the enabled colliders of the world; UI hit testing stays with the UI cameras.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest enabled collider on the masked layers that the ray enters within
    /// <paramref name="maxDistance"/>; the first enabled wins an exact tie.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hitInfo = default;
        bool found = false;
        IReadOnlyList<Collider> all = Collider.allEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            Collider c = all[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0)
                continue;
            if (c.Raycast(ray, out RaycastHit hit, maxDistance) && (!found || hit.distance < hitInfo.distance))
            {
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }
}
