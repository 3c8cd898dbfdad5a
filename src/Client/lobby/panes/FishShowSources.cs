using System.Numerics;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Lobby;

/// <summary>
/// What the fish guide reads of the fishing scene's resources: whether the path file is read, a
/// fish's record and a fresh model instance. Until the fish templates land, a fish without a template
/// is drawn as a small two-sided fish mesh sized by its record.
/// </summary>
public static class FishShowSources
{
    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<bool> PathReady = DefaultPathReady;
        public Func<int, ResFishData?> FishData = DefaultFishData;
        public Func<int, GameObject?> CreateModel = DefaultCreateModel;
    }


    public static Func<bool> PathReady
    {
        get => H.PathReady;
        set => H.PathReady = value;
    }


    public static Func<int, ResFishData?> FishData
    {
        get => H.FishData;
        set => H.FishData = value;
    }

    /// <summary>A new model object of a fish index, or none when the fish has no model.</summary>
    public static Func<int, GameObject?> CreateModel
    {
        get => H.CreateModel;
        set => H.CreateModel = value;
    }

    public static void Reset()
    {
        PathReady = DefaultPathReady;
        FishData = DefaultFishData;
        CreateModel = DefaultCreateModel;
    }

    private static bool DefaultPathReady() => PathManager.Instance.IsInitOK;

    private static ResFishData? DefaultFishData(int index) => FishResManager.Instance.GetFishData(index);

    private static GameObject? DefaultCreateModel(int index) =>
        FishResManager.Instance.GetFishObj(index) is { } template ? EngineObject.Instantiate(template) : StandInModel(index, FishData(index));

    /// <summary>A low-poly fish facing down the x axis, both faces drawn, in a colour of its index.</summary>
    public static GameObject StandInModel(int index, ResFishData? data)
    {
        Vector3 size = data is { } d && d.Size.X > 0 ? d.Size : new Vector3(4, 2, 1);
        var go = new GameObject("Fish" + index);
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = FishMesh(size, Colour(index));
        var renderer = go.AddComponent<MeshRenderer>();
        if (Shader.Find(BuiltinShaders.UiDefault) is { } shader)
            renderer.sharedMaterial = new Material(shader);
        return go;
    }

    private static Color Colour(int index)
    {
        float hue = index * 0.137f % 1f;
        return new Color(0.5f + 0.5f * MathF.Sin(hue * 6.283f), 0.5f + 0.5f * MathF.Sin(hue * 6.283f + 2.1f), 0.5f + 0.5f * MathF.Sin(hue * 6.283f + 4.2f), 1f);
    }

    /// <summary>Body (a flat diamond with a ridge) and tail (a fan), each triangle also wound the other way.</summary>
    public static Mesh FishMesh(Vector3 size, Color colour)
    {
        float l = size.X / 2, h = size.Y / 2, w = Math.Max(size.Z, size.X * 0.1f) / 2;
        Vector3[] v =
        [
            new(-l, 0, 0), new(l * 0.4f, h, 0), new(l * 0.6f, 0, w), new(l * 0.4f, -h, 0), new(l * 0.6f, 0, -w),
            new(l * 0.6f, 0, 0), new(l, h * 0.8f, 0), new(l, -h * 0.8f, 0),
        ];
        int[] one = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1, 1, 5, 2, 2, 5, 3, 3, 5, 4, 4, 5, 1, 5, 6, 7];
        var both = new int[one.Length * 2];
        one.CopyTo(both, 0);
        for (int i = 0; i < one.Length; i += 3)
        {
            both[one.Length + i] = one[i];
            both[one.Length + i + 1] = one[i + 2];
            both[one.Length + i + 2] = one[i + 1];
        }
        var colours = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
            colours[i] = i >= 5 ? new Color(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f, 1f) : colour;
        return new Mesh { vertices = v, triangles = both, colors = colours, uv = new Vector2[v.Length] };
    }
}
