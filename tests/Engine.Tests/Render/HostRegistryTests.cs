namespace Fish.Engine.Tests.Render;

public class HostRegistryTests
{
    /// <summary>A host shut down leaves its objects as they are; the next host's registries must not hold them, or every earlier scene stays alive.</summary>
    [Fact]
    public void A_shut_down_hosts_renderers_and_cameras_are_neither_listed_nor_kept_by_the_next_host()
    {
        WeakReference[] earlier = Leave();
        var next = TestEngine.Start();
        try
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            var sprite = new GameObject("sprite").AddComponent<WorldSprite>();
            Assert.Equal([sprite], Renderer.allEnabled);
            Assert.Equal([camera], Camera.allCameras);
            AssertCollected(earlier);
        }
        finally
        {
            next.Shutdown();
        }
    }

    /// <summary>
    /// A later host that draws nothing and has no UI never asks the registries for its own lists; the
    /// earlier host's scene must go all the same, not wait there for a host that touches them.
    /// </summary>
    [Fact]
    public void A_shut_down_hosts_scene_goes_even_when_the_next_host_never_touches_the_registries()
    {
        WeakReference[] earlier = Leave();
        var next = TestEngine.Start();
        try
        {
            next.Tick();
            AssertCollected(earlier);
        }
        finally
        {
            next.Shutdown();
        }
    }

    private static void AssertCollected(WeakReference[] earlier)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(earlier, static w => Assert.False(w.IsAlive, w.Target?.ToString()));
    }

    // Every kind of registry: enabled renderers and cameras, a disabled camera asked for one picture,
    // the UI's roots, panels and colliders.
    private static WeakReference[] Leave()
    {
        var host = TestEngine.Start();
        var camera = new GameObject("old camera").AddComponent<Camera>();
        var sprite = new GameObject("old sprite").AddComponent<WorldSprite>();
        var still = new GameObject("old still camera").AddComponent<Camera>();
        still.enabled = false;
        still.Render();
        var ui = new GameObject("old ui");
        ui.AddComponent<UIRoot>();
        var panel = ui.AddComponent<UIPanel>();
        var box = ui.AddComponent<BoxCollider>();
        host.Tick();
        Assert.Contains(sprite, Renderer.allEnabled);
        host.Shutdown();
        return [new(camera), new(sprite), new(still), new(panel), new(box), new(host)];
    }
}
