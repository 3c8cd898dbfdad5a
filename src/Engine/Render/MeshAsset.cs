using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fish.Engine;

/// <summary>
/// The mesh file ".mesh.json": flat number lists "vertices" (x, y, z), "uv" (u, v), "colors"
/// (r, g, b, a, 0 to 1) and "triangles" (vertex indexes, three a triangle). "uv" and "colors" may be
/// empty, otherwise they hold one entry a vertex. No lights: shading is baked into the colours.
/// </summary>
public static class MeshAsset
{
    public const string Extension = ".mesh.json";

    /// <summary>The file's text for a mesh; <see cref="Parse"/> reads it back to the same mesh.</summary>
    public static string Write(Mesh mesh)
    {
        var root = new JsonObject
        {
            ["vertices"] = Floats(mesh.vertices.SelectMany(static v => new[] { v.X, v.Y, v.Z })),
            ["uv"] = Floats(mesh.uv.SelectMany(static v => new[] { v.X, v.Y })),
            ["colors"] = Floats(mesh.colors.SelectMany(static c => new[] { c.r, c.g, c.b, c.a })),
            ["triangles"] = new JsonArray([.. mesh.triangles.Select(static t => (JsonNode)t)]),
        };
        return root.ToJsonString();
    }

    /// <summary>The mesh of a file's text, or null with one warning when the text is no whole mesh.</summary>
    public static Mesh? Parse(string json, string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            float[] v = Read(root, "vertices"), uv = Read(root, "uv"), colors = Read(root, "colors");
            int[] triangles = root.TryGetProperty("triangles", out JsonElement t) ? [.. t.EnumerateArray().Select(static e => e.GetInt32())] : [];
            int count = v.Length / 3;
            if (v.Length % 3 != 0 || (uv.Length != 0 && uv.Length != 2 * count) || (colors.Length != 0 && colors.Length != 4 * count)
                || triangles.Length % 3 != 0 || triangles.Any(i => (uint)i >= (uint)count))
                return Refuse(path, "lists of unequal length or an index outside the vertices");
            var mesh = new Mesh { name = path[(path.LastIndexOf('/') + 1)..] };
            mesh.vertices = [.. Enumerable.Range(0, count).Select(i => new Vector3(v[3 * i], v[3 * i + 1], v[3 * i + 2]))];
            mesh.uv = [.. Enumerable.Range(0, uv.Length / 2).Select(i => new Vector2(uv[2 * i], uv[2 * i + 1]))];
            mesh.colors = [.. Enumerable.Range(0, colors.Length / 4).Select(i => new Color(colors[4 * i], colors[4 * i + 1], colors[4 * i + 2], colors[4 * i + 3]))];
            mesh.triangles = triangles;
            return mesh;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return Refuse(path, e.Message);
        }
    }

    private static JsonArray Floats(IEnumerable<float> values) => new([.. values.Select(static f => (JsonNode)f)]);

    private static float[] Read(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement list) ? [.. list.EnumerateArray().Select(static e => e.GetSingle())] : [];

    private static Mesh? Refuse(string path, string why)
    {
        EngineLog.Warning("Mesh " + path + ": " + why);
        return null;
    }
}
