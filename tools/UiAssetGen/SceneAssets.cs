using System.Text.Json.Nodes;
using Fish.Client.Scene;
using Fish.Paths;

namespace Fish.UiAssetGen;

/// <summary>The battle scene's templates: the world camera the fish, bullets and cannons are seen through.</summary>
public static class SceneAssets
{
    public static void Add(IDictionary<string, byte[]> files, Func<JsonNode, byte[]> json)
    {
        var root = new JsonObject
        {
            ["name"] = ClientSceneHost.WorldCameraTemplate,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Camera",
                ["orthographic"] = false,
                ["fieldOfView"] = SceneGeometry.WorldCameraFieldOfView,
                ["nearClipPlane"] = SceneGeometry.WorldCameraNear,
                ["farClipPlane"] = SceneGeometry.WorldCameraFar,
                ["depth"] = ClientSceneHost.WorldCameraDepth,
                ["clearFlags"] = "Depth",
                ["cullingMask"] = 1 << ClientSceneHost.WorldLayer,
            }),
        };
        files[ClientSceneHost.WorldCameraFolder + ClientSceneHost.WorldCameraTemplate + Fish.Engine.Template.Extension] = json(new JsonObject { ["schema"] = 1, ["root"] = root });
    }
}
