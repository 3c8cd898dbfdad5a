using System.Numerics;

namespace Fish.Engine;

/// <summary>Where a ray met a collider: the point, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
}

/// <summary>A hit area. Enabled colliders on active objects are kept in one list, so picking walks no hierarchy.</summary>
public abstract class Collider : Behaviour
{

    /// <summary>Every enabled collider on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> allEnabled => UIState.Current.Colliders;

    /// <summary>Whether a world point, projected along z onto the collider's plane, lies inside it.</summary>
    public abstract bool ContainsXY(Vector3 worldPoint);

    /// <summary>
    /// The first point where a world ray enters the collider within <paramref name="maxDistance"/>;
    /// a flat hit area without a ray test of its own is never met by a ray.
    /// </summary>
    public virtual bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return false;
    }

    protected override void OnEnable()
    {
        UIState.Current.Colliders.Add(this);
    }

    protected override void OnDisable() => UIState.Current.Colliders.Remove(this);

    protected bool Hit(Ray ray, Vector3 point, float maxDistance, out RaycastHit hit)
    {
        float d = Vector3.Dot(point - ray.origin, ray.direction);
        hit = new RaycastHit { point = point, distance = d, collider = this };
        return d >= 0f && d <= maxDistance;
    }
}

/// <summary>A box in the object's space: centre and size (a zero depth is a flat hit area).</summary>
public sealed class BoxCollider : Collider, IMirrorable
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    public void MirrorHorizontally() => center = center with { X = -center.X };

    public override bool ContainsXY(Vector3 worldPoint)
    {
        Transform t = transform;
        // A box scaled flat along x or y covers nothing; mapped back through the zero axis every point
        // would land on the box's centre line, so a folded panel would take presses across the screen.
        Vector3 scale = t.lossyScale;
        if (scale.X == 0 || scale.Y == 0)
            return false;
        // Project onto the collider's own plane so a UI box with zero depth is still hit.
        Vector3 onPlane = new(worldPoint.X, worldPoint.Y, t.TransformPoint(center).Z);
        Vector3 local = t.InverseTransformPoint(onPlane);
        return Math.Abs(local.X - center.X) <= size.X * 0.5f && Math.Abs(local.Y - center.Y) <= size.Y * 0.5f;
    }

    /// <summary>Slabs in the object's space, so the box turns and scales with its transform.</summary>
    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        Vector3 o = Vector3.Transform(ray.origin, toLocal);
        Vector3 d = Vector3.TransformNormal(ray.direction, toLocal);
        Vector3 half = Vector3.Abs(size) * 0.5f, min = center - half, max = center + half;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis])
                    return false;
                continue;
            }
            float t0 = (min[axis] - oa) / da, t1 = (max[axis] - oa) / da;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            tNear = MathF.Max(tNear, t0);
            tFar = MathF.Min(tFar, t1);
            if (tNear > tFar)
                return false;
        }
        if (tFar < 0f)
            return false;
        float t = MathF.Max(tNear, 0f);
        Vector3 world = Vector3.Transform(o + d * t, transform.localToWorldMatrix);
        return Hit(ray, world, maxDistance, out hit);
    }
}

/// <summary>A ball in the object's space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    public override bool ContainsXY(Vector3 worldPoint)
    {
        (Vector3 c, float r) = WorldSphere();
        float dx = worldPoint.X - c.X, dy = worldPoint.Y - c.Y;
        return dx * dx + dy * dy <= r * r;
    }

    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        (Vector3 c, float r) = WorldSphere();
        Vector3 oc = ray.origin - c;
        float b = Vector3.Dot(oc, ray.direction);
        float disc = b * b - (oc.LengthSquared() - r * r);
        if (disc < 0f)
            return false;
        float root = MathF.Sqrt(disc);
        float t = -b - root;
        if (t < 0f)
            t = -b + root;
        if (t < 0f)
            return false;
        return Hit(ray, ray.GetPoint(t), maxDistance, out hit);
    }

    private (Vector3 Centre, float Radius) WorldSphere()
    {
        Vector3 s = Vector3.Abs(transform.lossyScale);
        return (transform.TransformPoint(center), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
