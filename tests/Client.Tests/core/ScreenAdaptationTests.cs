/*
 * Checks how the picture is fitted to the screen: Resolution sets the scene camera's viewport and
 * aspect, and RenderQueue passes its draw order to the renderers below it. Both tests run on a
 * bare HeadlessHost without a ClientHarness. xUnit makes a new instance of the class for each test
 * case and disposes it afterwards, which is when the error guard does its check.
 */
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class ScreenAdaptationTests : IDisposable
{
    // Fails the test at dispose on an engine error line it did not take.
    private readonly EngineErrorGuard m_Errors = new(flowOnly: true);

    public void Dispose() => m_Errors.Dispose();

    private static Camera StartWithSceneCamera(int width, int height)
    {
        EngineLog.Clear();
        _ = new HeadlessHost();
        Screen.SetSize(width, height);
        return new GameObject("SceneCamera").AddComponent<Camera>();
    }

    /// <summary>
    /// On 1024 by 768 a 16:9 picture is 576 high, which is 0.75 of the screen; the remaining 0.25
    /// is split into bars of 0.125. Screens at 16:9 or wider keep the full viewport.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.125f, 0.75f, false)]
    [InlineData(1920, 1080, 0f, 1f, true)]
    [InlineData(2340, 1080, 0f, 1f, true)]
    [InlineData(1280, 720, 0f, 1f, false)]
    public void NarrowScreensAreLetterBoxedTo16By9(int width, int height, float y, float h, bool hd)
    {
        Camera cam = StartWithSceneCamera(width, height);
        try
        {
            Resolution.GlobalInit();
            Assert.Equal(y, cam.rect.y, 5);
            Assert.Equal(h, cam.rect.height, 5);
            Assert.Equal(0f, cam.rect.x);
            Assert.Equal(1f, cam.rect.width);
            Assert.Equal(Resolution.DEFAULT_ASPECT, cam.aspect);
            Assert.Equal(hd, Resolution.IsHD);
            Assert.Equal((width, height), (Resolution.GetScreenWidth(), Resolution.GetScreenHeight()));

            Resolution.ResetViewport(false);
            Assert.Equal(new Rect(0, 0, 1, 1), cam.rect);
            Assert.Equal(width / (float)height, cam.aspect, 5);
        }
        finally
        {
            // The screen size outlives the test case, so it is put back even when an assertion
            // fails.
            Screen.SetSize(1280, 720);
        }
    }

    [Fact]
    public void RenderQueueAppliesItsValuesWithThePanelOffsetAddedBeforeItStarts()
    {
        var host = new HeadlessHost();
        var panel = new GameObject("Pane").AddComponent<UIPanel>();
        var fx = new GameObject("Effect");
        fx.transform.SetParent(panel.transform, false);
        var inner = new GameObject("Sparks");
        inner.transform.SetParent(fx.transform, false);
        // The renderer sits on an inactive grandchild, so the search for renderers has to go
        // deeper than direct children and include inactive objects.
        inner.SetActive(false);
        Renderer r = inner.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Unlit/Texture") ?? Shader.Register("Test/RenderQueue", null, null));
        r.sharedMaterial = material;
        RenderQueue rq = fx.AddComponent<RenderQueue>();
        Assert.Single(rq.renderers);
        // A panel stack pushing the pane shifts the order before the first frame.
        rq.sortingOrder += 7;
        host.Tick();
        Assert.Equal(5000, material.renderQueue);
        // The 7 added before the first frame must be part of the result, on top of 300: the values
        // are applied at the tick, not when the component is added.
        Assert.Equal(307, r.sortingOrder);
    }
}
