/*
 * Checks the camera's conversions between world, screen and viewport points, and the static camera
 * lists that decide what is main and what gets rendered on request. MakeCamera gives each test one
 * known camera on a 1280 by 720 screen, and tests that need another screen or aspect change it
 * afterwards. Camera.allCameras and Camera.Requested are static, so tests clear what earlier ones
 * may have left there. Screen points carry the distance along the view axis in Z.
 */
using System.Numerics;

namespace Fish.Engine.Tests.Render;

public class CameraTests
{
    /// <summary>
    /// Near is 1, far is 3000, the vertical field of view is 40 degrees and the orthographic half
    /// height is 3.6. The expected values in the tests rest on these numbers and on the screen size
    /// set here.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler)
    {
        TestEngine.Start();
        // Left-over cameras would show up in Camera.main and allCameras. The array copy keeps the
        // loop independent of the list while cameras are being destroyed.
        foreach (Camera old in Camera.allCameras.ToArray())
            EngineObject.DestroyImmediate(old.gameObject);
        Screen.SetSize(1280, 720);
        var go = new GameObject("Cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 3.6f;
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 3000f;
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, 640f, 360f, 110f)]
    [InlineData(false, 10f, -20f, 15f, 100f, 650f, 1200f)]
    [InlineData(true, 0f, 0f, 0f, 3f, 700f, 50f)]
    [InlineData(true, 5f, 30f, -10f, 1279f, 1f, 2.5f)]
    public void Screen_to_world_and_back_round_trips(bool ortho, float ex, float ey, float ez, float sx, float sy, float depth)
    {
        Camera cam = MakeCamera(ortho, new Vector3(3, -2, -50), new Vector3(ex, ey, ez));
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        Vector3 back = cam.WorldToScreenPoint(world);
        // The tolerance grows with the coordinate, as float error does: about 0.0023 pixels at x 3
        // and 0.13 at x 1279.
        Assert.Equal(sx, back.X, 1e-4f * Math.Max(1, sx) + 2e-3f);
        Assert.Equal(sy, back.Y, 1e-4f * Math.Max(1, sy) + 2e-3f);
        Assert.Equal(depth, back.Z, 1e-4f * depth);
    }

    [Fact]
    public void World_point_ahead_lands_on_screen_with_y_up()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 100));
        Assert.Equal(640f, centre.X, 1e-3f);
        Assert.Equal(360f, centre.Y, 1e-3f);
        Assert.Equal(100f, centre.Z, 1e-3f);
        // Up and right in the world are up and right on the screen (left-handed world, y-up pixels).
        Vector3 upRight = cam.WorldToScreenPoint(new Vector3(10, 10, 100));
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
    }

    [Fact]
    public void Letterboxed_viewport_of_a_4_by_3_screen()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Screen.SetSize(1024, 768);
        const float aspect169 = 1.7777778f;
        // 1024/768 is 1.3333, and divided by 1.7777778 that is 0.75, so a is 0.25. Half of it goes
        // below the band: y is 0.125 and height 0.75, or 96 and 576 of 768 pixels.
        float a = 1f - 1024f / 768f / aspect169;
        cam.aspect = aspect169;
        cam.rect = new Rect(0, a / 2, 1, 1 - a);
        Assert.Equal(0.125f, cam.rect.y, 1e-6f);
        Assert.Equal(0.75f, cam.rect.height, 1e-6f);
        Assert.Equal(new Rect(0, 96, 1024, 576), cam.pixelRect);
        // The centre of the band is the centre of the picture; the band's bottom edge is viewport y 0.
        Assert.Equal(new Vector3(0.5f, 0f, 7f), cam.ScreenToViewportPoint(new Vector3(512, 96, 7)));
        Vector3 c = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // The band starts at 96 and half its height is 288, which gives 384.
        Assert.Equal(384f, c.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Centre_ray_runs_along_the_camera_axis(bool ortho)
    {
        Camera cam = MakeCamera(ortho, new Vector3(1, 2, 3), new Vector3(20, 45, 0));
        Ray ray = cam.ScreenPointToRay(new Vector3(640, 360, 0));
        Vector3 forward = cam.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-4f, $"{ray.direction} vs {forward}");
        // The ray starts on the near plane and not at the camera's position, here one unit ahead,
        // for both projections.
        Vector3 expectedOrigin = cam.transform.position + forward * cam.nearClipPlane;
        Assert.True(Vector3.Distance(expectedOrigin, ray.origin) < 1e-3f, $"{ray.origin} vs {expectedOrigin}");
    }

    [Fact]
    public void Near_plane_corners_from_the_inverse_projection()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        cam.aspect = 1.7777778f;
        Matrix4x4.Invert(cam.projectionMatrix, out Matrix4x4 inv);
        // Depth -1 is the near plane in this projection's clip space. The result is in view space,
        // which looks along negative Z, hence the expected Z of minus the near distance.
        Vector3 leftTop = EngineMath.MultiplyPoint(inv, new Vector3(-1, 1, -1));
        Vector3 rightBottom = EngineMath.MultiplyPoint(inv, new Vector3(1, -1, -1));
        // Half of the 40 degree vertical field is 20 degrees, so the half height at distance 1 is
        // about 0.364 and the half width about 0.647.
        float halfH = MathF.Tan(20f * MathF.PI / 180f) * cam.nearClipPlane;
        float halfW = halfH * 1.7777778f;
        Assert.Equal(-halfW, leftTop.X, 1e-4f);
        Assert.Equal(halfH, leftTop.Y, 1e-4f);
        Assert.Equal(-cam.nearClipPlane, leftTop.Z, 1e-4f);
        Assert.Equal(halfW, rightBottom.X, 1e-4f);
        Assert.Equal(-halfH, rightBottom.Y, 1e-4f);
        // The same corners from the screen side: viewport (0,1) and (1,0) at the near distance.
        Vector3 world = cam.ViewportToWorldPoint(new Vector3(0, 1, cam.nearClipPlane));
        // With the camera at the origin and unrotated, view and world space differ only in the
        // sign of Z.
        Assert.True(Vector3.Distance(new Vector3(leftTop.X, leftTop.Y, -leftTop.Z), world) < 1e-4f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main()
    {
        Camera other = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var go = new GameObject("Main") { tag = "MainCamera" };
        Camera main = go.AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        main.enabled = false;
        // The other camera is enabled but lacks the tag, so it must not step in as main.
        Assert.Null(Camera.main);
        Assert.Contains(other, Camera.allCameras);
    }

    [Fact]
    public void Render_on_demand_queues_a_disabled_camera_once()
    {
        Camera cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Camera.Requested.Clear();
        // An enabled camera is not queued by Render; only a disabled one needs the request.
        cam.Render();
        Assert.Empty(Camera.Requested);
        cam.enabled = false;
        cam.Render();
        cam.Render();
        // Two requests before the queue is emptied leave a single entry.
        Assert.Equal([cam], Camera.Requested);
        Assert.True(cam.RenderRequested);
        // The queue is static and would carry this camera into later tests.
        Camera.Requested.Clear();
    }
}
