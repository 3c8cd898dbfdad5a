using System.Numerics;

namespace Fish.Engine;

/// <summary>A hit area. Enabled colliders on active objects are kept in one list, so picking walks no hierarchy.</summary>
public abstract class Collider : Behaviour
{
    private static readonly List<Collider> ms_Enabled = new(128);

    /// <summary>Every enabled collider on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> allEnabled => ms_Enabled;

    /// <summary>Whether a world point, projected along z onto the collider's plane, lies inside it.</summary>
    public abstract bool ContainsXY(Vector3 worldPoint);

    protected override void OnEnable()
    {
        UIState.Sync();
        ms_Enabled.Add(this);
    }

    protected override void OnDisable() => ms_Enabled.Remove(this);

    internal static void ResetStatics() => ms_Enabled.Clear();
}

/// <summary>A box in the object's space: centre and size (a zero depth is a flat hit area).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    public override bool ContainsXY(Vector3 worldPoint)
    {
        Transform t = transform;
        // Project onto the collider's own plane so a UI box with zero depth is still hit.
        Vector3 onPlane = new(worldPoint.X, worldPoint.Y, t.TransformPoint(center).Z);
        Vector3 local = t.InverseTransformPoint(onPlane);
        return Math.Abs(local.X - center.X) <= size.X * 0.5f && Math.Abs(local.Y - center.Y) <= size.Y * 0.5f;
    }
}
