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
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.All(earlier, static w => Assert.False(w.IsAlive));
        }
        finally
        {
            next.Shutdown();
        }
    }

    private static WeakReference[] Leave()
    {
        var host = TestEngine.Start();
        var camera = new GameObject("old camera").AddComponent<Camera>();
        var sprite = new GameObject("old sprite").AddComponent<WorldSprite>();
        Assert.Contains(sprite, Renderer.allEnabled);
        host.Shutdown();
        return [new WeakReference(camera), new WeakReference(sprite), new WeakReference(host)];
    }
}
