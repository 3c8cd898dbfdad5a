using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class WorldLayerTests
{
    [Fact]
    public void The_ui_camera_neither_draws_nor_takes_clicks_on_the_world_and_fish_layers()
    {
        using var h = new UiHarness();
        Assert.Equal("FishLayer", LayerMask.LayerToName(ClientSceneHost.FishLayer));
        Assert.Equal("SceneWorld", LayerMask.LayerToName(ClientSceneHost.WorldLayer));
        Assert.NotNull(UICamera.FindCameraForLayer(5));
        // A camera that saw them would draw the fish a second time in UI units over the scene.
        Assert.Null(UICamera.FindCameraForLayer(ClientSceneHost.WorldLayer));
        Assert.Null(UICamera.FindCameraForLayer(ClientSceneHost.FishLayer));
        Assert.Null(UICamera.FindCameraForLayer(SceneObjMgr.BackgroundLayer));

        // A fish's hit box under the UI camera's centre is no widget: the press reaches the scene.
        var fish = new GameObject("48") { layer = ClientSceneHost.FishLayer };
        fish.AddComponent<Fish.Engine.BoxCollider>().size = new Vector3(4000, 4000, 4000);
        h.Host.Tick();
        Assert.Null(UICamera.Raycast(new Vector2(640, 360)));
        fish.layer = 5;
        Assert.Same(fish, UICamera.Raycast(new Vector2(640, 360)));
    }
}
