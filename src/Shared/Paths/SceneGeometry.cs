using System.Numerics;

namespace Fish.Paths;

/// <summary>
/// The battle scene's world camera: a perspective camera at the origin looking along +z (x right,
/// y up), shared by the client, the path generator and the server so fish paths and the view agree.
/// </summary>
public static class SceneGeometry
{
    public const float WorldCameraFieldOfView = 24f;
    public const float WorldCameraNear = 100f;
    public const float WorldCameraFar = 3000f;

    /// <summary>The window's design aspect (1280 × 720); the paths are authored for it.</summary>
    public const float DesignAspect = 16f / 9f;

    public static readonly Vector3 WorldCameraPosition = Vector3.Zero;

    /// <summary>x of the left seats' cannons (client seats 0 and 3) and of the right ones (1 and 2).</summary>
    public const float LeftCannonX = -15.5f;
    public const float RightCannonX = 10.5f;

    /// <summary>|y| of the cannon pivots, 62 px inside the screen's edge, and of the muzzles at angle 0, 165 px inside.</summary>
    public const float CannonPivotY = 17.6327f;
    public const float CannonMuzzleY = 11.5f;

    /// <summary>The depth bullets fly at, just beyond the near plane.</summary>
    public const float BulletDepth = 100.1f;

    /// <summary>
    /// tan(fov / 2), the half height of the view at depth 1, written out: the path generator lays
    /// paths out with it and must give the same bytes on every machine's maths library.
    /// </summary>
    public const float HalfHeightPerDepth = 0.21255656f;

    /// <summary>Viewport position (0..1 on screen, y up) and depth of a world point.</summary>
    public static Vector3 WorldToViewport(Vector3 world, float aspect = DesignAspect)
    {
        Vector3 p = world - WorldCameraPosition;
        if (p.Z <= 0f)
            return new Vector3(float.NaN, float.NaN, p.Z);
        float halfH = p.Z * HalfHeightPerDepth;
        float halfW = halfH * aspect;
        return new Vector3(0.5f + p.X / (2f * halfW), 0.5f + p.Y / (2f * halfH), p.Z);
    }

    /// <summary>True when the point lies inside the view between the near and far planes.</summary>
    public static bool IsOnScreen(Vector3 world, float aspect = DesignAspect)
    {
        Vector3 v = WorldToViewport(world, aspect);
        return v.Z >= WorldCameraNear && v.Z <= WorldCameraFar && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    /// <summary>Half the visible width at a depth.</summary>
    public static float HalfWidthAt(float depth, float aspect = DesignAspect) => depth * HalfHeightPerDepth * aspect;

    /// <summary>Half the visible height at a depth.</summary>
    public static float HalfHeightAt(float depth) => depth * HalfHeightPerDepth;
}
