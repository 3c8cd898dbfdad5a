using System.Numerics;
using Fish.Paths;

namespace Fish.Server.Battle;

/// <summary>A live fish of a table: its place in the group command that made it and its path state.</summary>
public sealed class BattleFish
{
    public ushort Id;
    public byte Type;
    public ushort GroupId;

    /// <summary>The path id of a formation, the path group of a path group (789's PathGroup).</summary>
    public ushort PathGroup;

    /// <summary>Row &lt;&lt; 8 | place of a formation fish; the path's index in a path group.</summary>
    public ushort PathIdx;

    /// <summary>Server ms of the group command that made the fish.</summary>
    public long BornMs;

    /// <summary>Server ms at which its slow-down began (for 789's DelayCurrentTime).</summary>
    public long DelayStartMs;
    public byte Package = 255;
    public readonly TrackFish Path = new();

    public Vector3 Position => Path.Position;

    /// <summary>The struck screen radius the fish's size gives at its depth (viewport units of the height).</summary>
    public float Radius;
}

/// <summary>A bullet in flight: the seat's echo, and its place in screen space at the bullets' depth.</summary>
public sealed class BattleBullet
{
    /// <summary>Seat &lt;&lt; 8 | the seat's bullet number.</summary>
    public ushort Id;
    public byte Seat;
    public short Degree;
    public byte Launcher;
    public byte RateIndex;
    public ushort LockFishId;
    public long BornMs;

    /// <summary>Its flight in world x and y at the bullets' depth, as the client flies it.</summary>
    public BulletFlight Flight;

    /// <summary>Edge rebounds left.</summary>
    public byte Rebounds
    {
        get => Flight.Rebounds;
        set => Flight.Rebounds = value;
    }

    public Vector2 Pos => Flight.Pos;

    /// <summary>Fish this cannon-4 bullet already struck (it flies on); each strikes once.</summary>
    public readonly HashSet<ushort> Struck = [];
}
