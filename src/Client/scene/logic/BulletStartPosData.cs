using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>Where a seat's bullets start, in world units: the cannon pivot, the muzzle at angle 0, the unit direction between them and its length.</summary>
public sealed class BulletStartPosData
{
    public Vector3 Dir;
    public Vector3 Pos;
    public Vector3 Center;
    public float Length;
}
