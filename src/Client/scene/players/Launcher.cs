using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>A seat's cannon. A shell with what the scene reads of it until the cannon issue fills it.</summary>
public sealed class Launcher
{
    /// <summary>The cannon type (0 to 4).</summary>
    public byte LauncherType;

    /// <summary>The cannon's pivot in world space.</summary>
    public Vector3 LauncherPos;
}
