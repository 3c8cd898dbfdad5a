using System.Numerics;

namespace Fish.Client.Scene;

/// <summary>One fish of the battle scene. A shell: the fish manager fills in the body and the motion.</summary>
public sealed class Fish
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>Size factor of this fish.</summary>
    public float Scaling = 1f;

    /// <summary>Screen position in pixels (y up), where the cannons aim at a locked fish.</summary>
    public Vector3 ScreenPos;
}
