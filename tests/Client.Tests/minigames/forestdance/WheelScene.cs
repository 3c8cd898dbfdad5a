using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>
/// A wheel scene of the shape the wheel binds, made in code: lamp i at −15·i degrees, ring child j at
/// 15·(17 − j), each lamp's renderer and each figure one level down, animators where the wheel looks.
/// </summary>
internal static class WheelScene
{
    public static GameObject Build()
    {
        var root = new GameObject("ForestDanceParty");
        GameObject stage = Child(root, "stage");
        GameObject holder = Child(stage, "lamps");
        for (int i = 0; i < 24; i++)
        {
            GameObject lamp = Child(holder, "lamp" + i);
            lamp.transform.localEulerAngles = new Vector3(0, -15 * i, 0);
            GameObject light = Child(lamp, "light");
            light.transform.localPosition = new Vector3(0, 0, 10);
            light.AddComponent<MeshFilter>();
            light.AddComponent<MeshRenderer>();
        }
        GameObject ring = Child(stage, "ring");
        for (int j = 0; j < 24; j++)
        {
            GameObject slot = Child(ring, "slot" + j);
            slot.transform.localEulerAngles = new Vector3(0, 15 * (17 - j), 0);
            Child(slot, "base");
            GameObject figure = Child(slot, "figure");
            figure.transform.localPosition = new Vector3(0, 0.6f, 39.5f);
            figure.transform.localEulerAngles = new Vector3(0, -180, 0);
            figure.AddComponent<Animator>();
        }
        GameObject pointer = Child(root, "pointer");
        Child(pointer, "needle");
        Child(pointer, "tip");
        Child(pointer, "dais").AddComponent<Animator>();
        GameObject camera = Child(root, "camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Animator>();
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
