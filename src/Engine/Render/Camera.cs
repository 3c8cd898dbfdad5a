using System.Numerics;

namespace Fish.Engine;

public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A view into the world. World space is left-handed (x right, y up, z into the screen); screen
/// pixels start at the bottom-left with y up. Camera space follows the usual GL convention (the
/// camera looks along −z there), so <see cref="projectionMatrix"/> maps camera space to clip space
/// with z in −1..1. Matrices are row-vector (p · M).
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly HostScopedList<Camera> ms_Enabled = new(8);
    private static readonly HostScopedList<Camera> ms_Requested = new(2);
    private float? m_Aspect;
    private Matrix4x4? m_CustomProjection;

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Normalised viewport rectangle on the target.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(49 / 255f, 77 / 255f, 121 / 255f, 0f);

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int cullingMask { get; set; } = -1;

    public RenderTexture? targetTexture { get; set; }

    /// <summary>Set by <see cref="Render"/>; the backend draws the camera once in the next render pass even when disabled.</summary>
    internal bool RenderRequested { get; set; }

    /// <summary>Width over height; derived from the pixel rectangle until set.</summary>
    public float aspect
    {
        get
        {
            if (m_Aspect is float a)
                return a;
            Rect px = pixelRect;
            return px.height > 0 ? px.width / px.height : 1f;
        }
        set => m_Aspect = value;
    }

    public void ResetAspect() => m_Aspect = null;

    /// <summary>The viewport in target pixels (bottom-left origin).</summary>
    public Rect pixelRect
    {
        get
        {
            (int w, int h) = TargetSize;
            Rect r = rect;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.xMax, 0f, 1f), y1 = Math.Clamp(r.yMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, Math.Max(0, x1 - x0) * w, Math.Max(0, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    internal (int Width, int Height) TargetSize => targetTexture is { } t ? (t.width, t.height) : (Screen.width, Screen.height);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> enabled = ms_Enabled.Items;
            for (int i = 0; i < enabled.Count; i++)
            {
                if (enabled[i].CompareTag("MainCamera"))
                    return enabled[i];
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled (the renderer sorts by depth).</summary>
    public static IReadOnlyList<Camera> allCameras => ms_Enabled.Items;

    public static int allCamerasCount => ms_Enabled.Items.Count;

    /// <summary>World to camera space: the inverse of the camera's position and rotation, then z negated.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Matrix4x4 rigid = EngineMath.TRS(t.position, t.rotation, Vector3.One);
            Matrix4x4.Invert(rigid, out Matrix4x4 inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get => m_CustomProjection ?? (orthographic
            ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
            : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane));
        set => m_CustomProjection = value;
    }

    public void ResetProjectionMatrix() => m_CustomProjection = null;

    /// <summary>GL-style perspective projection (clip z −1 at the near plane, +1 at the far plane), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>GL-style orthographic projection, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0, 0, 0,
        0, 1f / size, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Screen pixels (x, y) and z = distance in front of the camera, in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        Rect px = pixelRect;
        return new Vector3(px.x + vp.X * px.width, px.y + vp.Y * px.height, vp.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = clip.W == 0f ? 1f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>The world point at screen pixel (x, y), <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect px = pixelRect;
        float vx = px.width > 0 ? (screen.X - px.x) / px.width : 0f;
        float vy = px.height > 0 ? (screen.Y - px.y) / px.height : 0f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ScreenToWorldPoint(float x, float y, float depth) => ScreenToWorldPoint(new Vector3(x, y, depth));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 view = ViewportToCameraPoint(viewport.X, viewport.Y, viewport.Z);
        Matrix4x4.Invert(worldToCameraMatrix, out Matrix4x4 toWorld);
        return Vector3.Transform(view, toWorld);
    }

    /// <summary>Screen pixels to the normalised viewport of this camera; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect px = pixelRect;
        return new Vector3(
            px.width > 0 ? (screen.X - px.x) / px.width : 0f,
            px.height > 0 ? (screen.Y - px.y) / px.height : 0f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect px = pixelRect;
        return new Vector3(px.x + viewport.X * px.width, px.y + viewport.Y * px.height, viewport.Z);
    }

    /// <summary>A ray from the near plane through the screen pixel, in world space.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 vp = ScreenToViewportPoint(screen);
        Vector3 origin = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, nearClipPlane));
        if (orthographic)
            return new Ray(origin, transform.forward);
        Vector3 far = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, farClipPlane));
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    /// <summary>Asks for one render of this camera in the next render pass, even when disabled.</summary>
    public void Render()
    {
        RenderRequested = true;
        if (!isActiveAndEnabled && !Requested.Contains(this))
            Requested.Add(this);
    }

    /// <summary>Disabled cameras asked for one picture; the render pass empties it (a headless host has none, so the host's end does).</summary>
    internal static List<Camera> Requested => ms_Requested.Items;

    private Vector3 ViewportToCameraPoint(float vx, float vy, float distance)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        Matrix4x4.Invert(projectionMatrix, out Matrix4x4 inv);
        // The point on the near plane, then along its line of sight to the asked distance.
        Vector4 near = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var p = new Vector3(near.X, near.Y, near.Z) / (near.W == 0f ? 1f : near.W);
        if (orthographic)
            return new Vector3(p.X, p.Y, -distance);
        float scale = p.Z == 0f ? 0f : distance / -p.Z;
        return p * scale;
    }

    protected override void OnEnable() => ms_Enabled.Items.Add(this);

    protected override void OnDisable() => ms_Enabled.Items.Remove(this);

    protected override void OnDestroy() => ms_Enabled.Items.Remove(this);
}
