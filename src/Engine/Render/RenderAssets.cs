using System.Text.Json;
using StbImageSharp;

namespace Fish.Engine;

/// <summary>
/// Loaders for pictures (PNG, JPEG), sound clips, meshes (<see cref="MeshAsset"/>) and materials
/// (".mat.json": a shader name, a render queue and float, colour and texture properties by name,
/// textures by asset path).
/// </summary>
public static class RenderAssets
{
    public const string MaterialExtension = ".mat.json";
    private static bool ms_Registered;

    public static void Register()
    {
        if (ms_Registered)
            return;
        ms_Registered = true;
        Resources.RegisterLoader(new AssetLoader<Texture2D>([".png", ".jpg", ".jpeg"], static (full, _) => DecodeTexture(File.ReadAllBytes(full))));
        Resources.RegisterLoader(new AssetLoader<AudioClip>(AudioClip.Extensions, static (full, path) => AudioClip.FromFile(full, path[(path.LastIndexOf('/') + 1)..])));
        Resources.RegisterLoader(new AssetLoader<Material>([MaterialExtension], static (full, path) => LoadMaterial(File.ReadAllText(full), path)));
        Resources.RegisterLoader(new AssetLoader<Mesh>([MeshAsset.Extension], static (full, path) => MeshAsset.Parse(File.ReadAllText(full), path)));
    }

    /// <summary>Decodes PNG or JPEG bytes into a CPU texture (any thread); null when they are no picture.</summary>
    public static Texture2D? DecodeTexture(byte[] bytes)
    {
        try
        {
            ImageResult img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            EngineLog.Warning("Texture: cannot decode picture: " + e.Message);
            return null;
        }
    }

    public static Material? LoadMaterial(string json, string path) => LoadMaterial(json, path, static texPath => Resources.Load<Texture2D>(texPath));

    /// <summary>Parses material JSON, taking its textures from <paramref name="texture"/> by asset path.</summary>
    internal static Material? LoadMaterial(string json, string path, Func<string, Texture2D?> texture)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            string shaderName = root.TryGetProperty("shader", out JsonElement s) ? s.GetString() ?? "" : BuiltinShaders.UiDefault;
            Shader? shader = Shader.Find(shaderName);
            if (shader is null)
            {
                EngineLog.Warning("Material " + path + ": unknown shader \"" + shaderName + "\"");
                shader = Shader.Find(BuiltinShaders.UiDefault)!;
            }
            var mat = new Material(shader);
            if (root.TryGetProperty("renderQueue", out JsonElement q))
                mat.renderQueue = q.GetInt32();
            if (root.TryGetProperty("floats", out JsonElement floats))
            {
                foreach (JsonProperty p in floats.EnumerateObject())
                    mat.SetFloat(p.Name, p.Value.GetSingle());
            }
            if (root.TryGetProperty("colors", out JsonElement colors))
            {
                foreach (JsonProperty p in colors.EnumerateObject())
                {
                    if (Color.TryParseHex(p.Value.GetString() ?? "", out Color c))
                        mat.SetColor(p.Name, c);
                }
            }
            if (root.TryGetProperty("textures", out JsonElement textures))
            {
                foreach (JsonProperty p in textures.EnumerateObject())
                    mat.SetTexture(p.Name, texture(p.Value.GetString() ?? ""));
            }
            return mat;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            EngineLog.Warning("Material " + path + " cannot be read: " + e.Message);
            return null;
        }
    }
}
