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
    private static readonly Lock ms_RegisterLock = new();
    private static volatile bool ms_Registered;

    public static void Register()
    {
        if (ms_Registered)
            return;
        // Hosts on other threads may register at once: none goes on before every loader is in.
        lock (ms_RegisterLock)
        {
            if (ms_Registered)
                return;
            // Reading and decoding a picture touch no host state: a start may decode its first pictures on
            // worker threads while the window opens.
            Resources.RegisterLoader(new AssetLoader<Texture2D>([".png", ".jpg", ".jpeg"], static (full, _) => DecodeTexture(File.ReadAllBytes(full)), anyThread: true));
            Resources.RegisterLoader(new AssetLoader<AudioClip>(AudioClip.Extensions, static (full, path) => AudioClip.FromFile(full, path[(path.LastIndexOf('/') + 1)..])));
            Resources.RegisterLoader(new AssetLoader<Material>([MaterialExtension], static (full, path) => LoadMaterial(File.ReadAllText(full), path)));
            Resources.RegisterLoader(new AssetLoader<Mesh>([MeshAsset.Extension], static (full, path) => MeshAsset.Parse(File.ReadAllText(full), path)));
            ms_Registered = true;
        }
    }

    /// <summary>
    /// The most pixels a picture's bytes can encode: deflate expands at most 1,032 times and a pixel takes
    /// at least one bit, so a header claiming more is damaged (or hostile) and is refused before the
    /// decoder allocates for it.
    /// </summary>
    public const long MaxPixelsPerByte = 1032L * 8;

    /// <summary>The longest side of a picture this engine takes.</summary>
    public const int MaxSide = 16384;

    /// <summary>Decodes PNG or JPEG bytes into a CPU texture (any thread); null when they are no picture.</summary>
    public static Texture2D? DecodeTexture(byte[] bytes)
    {
        try
        {
            if (!PngChunksFit(bytes))
            {
                EngineLog.Warning("Texture: cannot decode picture: a chunk runs past its end");
                return null;
            }
            if (ImageInfo.FromStream(new MemoryStream(bytes, writable: false)) is not { } info)
            {
                EngineLog.Warning("Texture: cannot decode picture: no picture header");
                return null;
            }
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide || (long)info.Width * info.Height > bytes.Length * MaxPixelsPerByte)
            {
                EngineLog.Warning("Texture: refused a picture of " + info.Width + "x" + info.Height + " in " + bytes.Length + " bytes");
                return null;
            }
            ImageResult img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            EngineLog.Warning("Texture: cannot decode picture: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// True unless the bytes are a PNG whose chunk lengths run past the file: the decoder would reserve
    /// what a damaged length claims (gigabytes) before finding the data missing.
    /// </summary>
    private static bool PngChunksFit(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.StartsWith(signature))
            return true;
        for (int at = signature.Length; at < bytes.Length;)
        {
            if (bytes.Length - at < 12)
                return false;
            uint length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > (uint)(bytes.Length - at - 12))
                return false;
            if (bytes.Slice(at + 4, 4).SequenceEqual("IEND"u8))
                return true;
            at += 12 + (int)length;
        }
        return false;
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
