/*
 * Checks how SceneMain turns screen points into centred UI coordinates and how it builds the
 * lightning link between two fish. The constructor writes a small assets folder with templates for
 * the bolt and the light, which ResHarness then loads from. The link test swaps the UI panel and
 * fills GlobalEffectMgr, both shared singletons, so it puts them back in a finally block, while
 * Dispose resets the screen size and deletes the folder.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Tests.Resources;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class LightingLinkTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps test cases, each of which gets its own instance, out of each
    /// other's folders.
    /// </summary>
    private readonly string m_Assets = Path.Combine(Path.GetTempPath(), "fish-lightning-" + Guid.NewGuid().ToString("N"));

    public LightingLinkTests()
    {
        string folder = Path.Combine(m_Assets, SceneMain.LightingFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(m_Assets, ".assets-root"), "");
        // The scale 1, 3, 4 has three different values so the link test can see that only x is
        // replaced and that y and z come from the template.
        foreach (string name in new[] { SceneMain.LightingMainName, SceneMain.LightingLightName })
            File.WriteAllText(Path.Combine(folder, name + ".template.json"), "{\"schema\":1,\"root\":{\"name\":\"" + name + "\",\"scale\":[1,3,4]}}");
    }

    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        Directory.Delete(m_Assets, recursive: true);
    }

    /// <summary>
    /// Each offset from the screen centre is scaled by 0.8: x = 0 gives (0 - 640) * 0.8 = -512, and
    /// y = 720 gives (720 - 360) * 0.8 = 288.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        { 1280, 720, 0, 0, -512, -288 },
        { 1280, 720, 640, 360, 0, 0 },
        { 1280, 720, 1280, 720, 512, 288 },
        // Whole-pixel halves: 640 and 360.
        { 1281, 721, 1280, 720, 512, 288 },
        { 1281, 721, 640, 360, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Screen_points_map_onto_the_centred_ui_space(int width, int height, float x, float y, float ux, float uy)
    {
        Screen.SetSize(width, height);
        // The input z of 7 must be dropped: the expected z is 0.
        Assert.Equal(new Vector3(ux, uy, 0), SceneMain.ScreenToCenterPoint(new Vector3(x, y, 7)));
    }

    [Theory]
    [InlineData(100, 300, 90)]
    [InlineData(300, 100, -90)]
    public void A_link_puts_two_lights_and_a_stretched_bolt_under_the_ui_panel(float fromY, float toY, float degrees)
    {
        using var h = new ResHarness(m_Assets);
        Screen.SetSize(1280, 720);
        var panel = new GameObject("UIPanel");
        Transform? oldPanel = SceneObjMgr.Instance.UIPanelTransform;
        SceneObjMgr.Instance.UIPanelTransform = panel.transform;
        // Effects left from earlier would spoil the exact count of three below.
        GlobalEffectMgr.Instance.Clear();
        try
        {
            SceneMain.ProcessLightingFish(new Vector3(100, fromY, 0), new Vector3(100, toY, 0));
            Assert.Equal(3, GlobalEffectMgr.Instance.Effects.Count);
            Assert.All(GlobalEffectMgr.Instance.Effects, e =>
            {
                Assert.Equal((0f, 2f, true), (e.Delay, e.Life, e.Active));
                Assert.Same(panel.transform, e.EffectObj.transform.parent);
            });
            Vector3 p1 = SceneMain.ScreenToCenterPoint(new Vector3(100, fromY, 0)), p2 = SceneMain.ScreenToCenterPoint(new Vector3(100, toY, 0));
            Transform bolt = GlobalEffectMgr.Instance.Effects.Single(e => e.EffectObj.name.StartsWith(SceneMain.LightingMainName, StringComparison.Ordinal)).EffectObj.transform;
            Transform[] lights = [.. GlobalEffectMgr.Instance.Effects.Where(e => e.EffectObj.name.StartsWith(SceneMain.LightingLightName, StringComparison.Ordinal)).Select(e => e.EffectObj.transform)];
            // Order matters: the light at the start point is created before the one at the end
            // point.
            Assert.Equal([p1, p2], lights.Select(l => l.localPosition));
            Assert.Equal(p1, bolt.localPosition);
            // The points lie 200 pixels apart, and 200 * 0.8 = 160 UI units becomes the x scale
            // that stretches the bolt.
            Assert.Equal(new Vector3(160, 3, 4), bolt.localScale);
            // A dot product near 1 allows for float rounding, yet still tells +90 from -90
            // degrees, whose dot product is 0.
            Assert.True(Quaternion.Dot(EngineMath.AxisAngle(Vector3.UnitZ, degrees), bolt.localRotation) > 0.99999f);
        }
        finally
        {
            GlobalEffectMgr.Instance.Clear();
            SceneObjMgr.Instance.UIPanelTransform = oldPanel;
        }
    }
}
