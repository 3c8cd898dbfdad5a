using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// How a bullet flies, one model for the client's drawn bullet and the server's decided one: straight
/// at its cannon's speed in legs of at most <see cref="LegLife"/> seconds, each edge of the play area
/// crossed while rebounds are left folding it back inside and starting a new leg; with none left the
/// bullet flies on off the area until its leg ends. A bullet that follows a locked fish is steered by
/// its owner; losing the fish puts it back on its launch direction.
/// </summary>
public struct BulletFlight
{
    /// <summary>The longest time a bullet flies without rebounding, in seconds.</summary>
    public const float LegLife = 1.5f;

    public Vector2 Pos;
    public Vector2 Dir;
    public Vector2 LaunchDir;
    public float Speed;

    /// <summary>Age within the current leg, in seconds.</summary>
    public float LegTime;
    public byte Rebounds;

    public BulletFlight(Vector2 pos, Vector2 dir, float speed, byte rebounds)
    {
        Pos = pos;
        Dir = dir;
        LaunchDir = dir;
        Speed = speed;
        Rebounds = rebounds;
        LegTime = 0f;
    }

    /// <summary>
    /// One step of <paramref name="delta"/> seconds inside the area <paramref name="min"/> to
    /// <paramref name="max"/>; false, without moving, when the leg's life is over. <paramref name="edges"/>
    /// says which axes it rebounded on.
    /// </summary>
    public bool Step(float delta, Vector2 min, Vector2 max, out BulletEdges edges)
    {
        edges = BulletEdges.None;
        LegTime += delta;
        if (LegTime >= LegLife)
            return false;
        Pos += Dir * (delta * Speed);
        edges = Rebound(min, max);
        return true;
    }

    /// <summary>Folds the bullet back at the edges it crossed while rebounds are left: one rebound, a new leg.</summary>
    public BulletEdges Rebound(Vector2 min, Vector2 max)
    {
        if (Rebounds == 0)
            return BulletEdges.None;
        var edges = BulletEdges.None;
        if (Pos.X > max.X || Pos.X < min.X)
        {
            Pos.X = Pos.X > max.X ? max.X : min.X;
            Dir.X = -Dir.X;
            edges |= BulletEdges.X;
        }
        if (Pos.Y > max.Y || Pos.Y < min.Y)
        {
            Pos.Y = Pos.Y > max.Y ? max.Y : min.Y;
            Dir.Y = -Dir.Y;
            edges |= BulletEdges.Y;
        }
        if (edges == BulletEdges.None)
            return edges;
        // Once, also when a corner was crossed on both axes in the same step.
        LegTime = 0f;
        Rebounds--;
        return edges;
    }

    /// <summary>The followed fish is gone: back on the launch direction.</summary>
    public void LoseLock() => Dir = LaunchDir;
}

/// <summary>The axes a bullet rebounded on in a step.</summary>
[Flags]
public enum BulletEdges : byte
{
    None = 0,
    X = 1,
    Y = 2,
}
