using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.Niuniu;

/// <summary>
/// The lobby's scene background is not drawn under the table's felt while the table is open, and
/// shows again when it closes; one the lobby had already hidden stays hidden.
/// </summary>
public sealed class NiuniuBackgroundTests
{
    [Fact]
    public void The_table_hides_the_scene_background_while_open_and_gives_back_what_it_found()
    {
        using var t = new NiuniuTable(shipped: true);
        t.W.ShutDown();
        var background = new GameObject(SceneObjMgr.SceneBackgroundName);
        background.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad();
        MeshRenderer renderer = background.AddComponent<MeshRenderer>();
        SceneObjMgr scene = SceneObjMgr.Instance;
        (Transform? panel, Camera? camera) = (scene.UIPanelTransform, scene.UICamera);
        scene.GetSceneObj();
        (scene.UIPanelTransform, scene.UICamera) = (panel, camera);

        for (int visit = 0; visit < 2; visit++)
        {
            t.W.ShowNiuniuWnd();
            Assert.False(renderer.enabled, "covered by the open table");
            t.W.ShutDown();
            Assert.True(renderer.enabled, "shown again once the table closed");
        }

        renderer.enabled = false;
        t.W.ShowNiuniuWnd();
        t.W.ShutDown();
        Assert.False(renderer.enabled, "a background the lobby hid stays hidden");
    }
}
