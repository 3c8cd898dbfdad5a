using System.Numerics;
using System.Buffers.Binary;
using System.Text;

namespace Fish.Engine;

/// <summary>
/// A file of named assets built by the bundle tool: templates (template text), textures (PNG),
/// text assets (bytes) and sprites over a texture of the same bundle. The header holds a magic word,
/// a version, the entry table (name, kind, offset, length) and the main asset's index; every length
/// is checked against the file before anything is allocated, and a damaged file opens as none with
/// one error line. Two opens of one file give two independent bundles.
/// While a bundle is open, the asset paths named inside bundled content (a template's atlas or texture,
/// an atlas's or a material's textures) find its entries: an entry answers to its name, with or without
/// its extensions, and to the type its kind decodes to.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The marker a scene bundle's name carries.</summary>
    public const string SceneMarker = ".scene";

    /// <summary>The ending of the engine's own bundle files (code modules, scenes); it begins with the scene marker.</summary>
    public const string Extension = SceneMarker + "bundle";

    /// <summary>The ending of object templates inside a bundle.</summary>
    public const string TemplateExtension = ".template";

    /// <summary>
    /// The folder of the assets root holding bundle sources: the bundle tool packs its files, and the
    /// game reaches them only through those bundles, never by path.
    /// </summary>
    public const string SourceFolder = "BundleSrc";

    private readonly AssetBundleFile m_File;
    private readonly Asset?[] m_Loaded;
    private bool m_Unloaded;

    private AssetBundle(AssetBundleFile file, string name)
    {
        m_File = file;
        m_Loaded = new Asset?[file.Entries.Length];
        this.name = name;
        OpenBundles.Add(this);
    }

    /// <summary>The file name the bundle was opened from, or "" for one opened from memory.</summary>
    public string name { get; }

    /// <summary>The bundle's main asset, or null when it names none.</summary>
    public Asset? mainAsset => m_File.MainIndex < 0 ? null : Take(m_File.MainIndex);

    /// <summary>Opens the bundle file at <paramref name="path"/>; null (after one error line) when it is missing or damaged.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error("AssetBundle: cannot open " + path + ": " + e.Message);
            return null;
        }
        return Open(bytes, path);
    }

    /// <summary>Opens a bundle held in memory; null (after one error line) when it is damaged.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes) => Open(bytes, "");

    /// <summary>Opens a bundle off the main thread; the request turns done on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var request = new AssetBundleCreateRequest();
        _ = Task.Run(() =>
        {
            AssetBundleFile? file = AssetBundleFile.TryRead(bytes, out string? error);
            MainThread.Post(() =>
            {
                if (file is null)
                    EngineLog.Error("AssetBundle: damaged bundle: " + error);
                request.Complete(file is null ? null : new AssetBundle(file, ""));
            });
        });
        return request;
    }

    /// <summary>Builds a bundle file from its entries (the bundle tool and tests).</summary>
    public static byte[] Write(IReadOnlyList<AssetBundleEntry> entries, int mainIndex) => AssetBundleFile.Write(entries, mainIndex);

    public bool Contains(string assetName) => !m_Unloaded && m_File.IndexOf(assetName) >= 0;

    /// <summary>Every entry's name, in file order.</summary>
    public string[] GetAllAssetNames() => m_Unloaded ? [] : [.. m_File.Entries.Select(static e => e.Name)];

    public T? LoadAsset<T>(string assetName) where T : Asset => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The asset of that name when it is of <paramref name="type"/>; null otherwise.</summary>
    public Asset? LoadAsset(string assetName, Type type) => LoadAsset(assetName.AsSpan(), type);

    /// <summary>As <see cref="LoadAsset(string, Type)"/> for a name cut out of a longer path, without copying it.</summary>
    public Asset? LoadAsset(ReadOnlySpan<char> assetName, Type type)
    {
        if (m_Unloaded)
            return null;
        int index = m_File.IndexOf(assetName);
        if (index < 0)
            return null;
        Asset? asset = Take(index);
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }

    public Asset[] LoadAllAssets() => LoadAllAssets(typeof(Asset));

    /// <summary>Every asset of <paramref name="type"/>, in file order.</summary>
    public Asset[] LoadAllAssets(Type type)
    {
        if (m_Unloaded)
            return [];
        var all = new List<Asset>(m_Loaded.Length);
        for (int i = 0; i < m_Loaded.Length; i++)
        {
            if (Take(i) is { } asset && type.IsInstanceOfType(asset))
                all.Add(asset);
        }
        return [.. all];
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> false the assets already taken
    /// stay alive and usable; with true they are destroyed as well.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (m_Unloaded)
            return;
        m_Unloaded = true;
        OpenBundles.Remove(this);
        if (!unloadAllLoadedObjects)
            return;
        foreach (Asset? asset in m_Loaded)
        {
            if (asset is not null)
                EngineObject.DestroyImmediate(asset);
        }
    }

    private static AssetBundle? Open(byte[] bytes, string path)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AssetBundleFile? file = AssetBundleFile.TryRead(bytes, out string? error);
        if (file is null)
        {
            EngineLog.Error("AssetBundle: damaged bundle " + path + ": " + error);
            return null;
        }
        return new AssetBundle(file, Path.GetFileName(path));
    }

    private Asset? Take(int index)
    {
        if (m_Loaded[index] is { } loaded)
            return loaded;
        AssetBundleEntry entry = m_File.Entries[index];
        Asset? asset = Decode(entry);
        if (asset is null)
            return null;
        asset.name = entry.Name;
        m_Loaded[index] = asset;
        return asset;
    }

    private Asset? Decode(AssetBundleEntry entry)
    {
        try
        {
            return entry.Kind switch
            {
                AssetBundleKind.Template => Template.ParseBundled(Encoding.UTF8.GetString(entry.Payload.Span), entry.Name),
                AssetBundleKind.Texture => RenderAssets.DecodeTexture(entry.Payload.ToArray()),
                AssetBundleKind.Text => new TextAsset(entry.Payload.ToArray(), entry.Name),
                AssetBundleKind.Sprite => DecodeSprite(entry.Payload.Span),
                AssetBundleKind.Atlas => UIAtlas.Load(Encoding.UTF8.GetString(entry.Payload.Span), entry.Name, TextureAt),
                AssetBundleKind.Material => RenderAssets.LoadMaterial(Encoding.UTF8.GetString(entry.Payload.Span), entry.Name, TextureAt),
                _ => null,
            };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or TemplateException)
        {
            EngineLog.Error("AssetBundle: cannot read " + entry.Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The open entry of <paramref name="type"/> that a bundled asset path names (already normalised); null when none does.</summary>
    internal Asset? FindByPath(string path, Type type)
    {
        if (m_Unloaded)
            return null;
        AssetBundleEntry[] entries = m_File.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (Names(entries[i].Name, path) && type.IsAssignableFrom(TypeOf(entries[i].Kind)) && Take(i) is { } asset && type.IsInstanceOfType(asset))
                return asset;
        }
        return null;
    }

    /// <summary>An entry answers to its name, or to its name without its extensions ("a/sheet" for "a/sheet.atlas.json"), in any letter case like the assets root.</summary>
    private static bool Names(string entryName, string path)
    {
        if (!entryName.StartsWith(path, StringComparison.OrdinalIgnoreCase))
            return false;
        if (entryName.Length == path.Length)
            return true;
        return entryName[path.Length] == '.' && entryName.IndexOf('/', path.Length) < 0;
    }

    private static Type TypeOf(AssetBundleKind kind) => kind switch
    {
        AssetBundleKind.Template => typeof(Template),
        AssetBundleKind.Texture => typeof(Texture2D),
        AssetBundleKind.Text => typeof(TextAsset),
        AssetBundleKind.Sprite => typeof(Sprite),
        AssetBundleKind.Atlas => typeof(UIAtlas),
        AssetBundleKind.Material => typeof(Material),
        _ => typeof(void),
    };

    /// <summary>A texture that bundled text names: this bundle's own first, then the open bundles, then the assets root.</summary>
    private Texture2D? TextureAt(string path)
    {
        if (AssetIndex.Normalize(path) is not { } norm)
            return null;
        return FindByPath(norm, typeof(Texture2D)) as Texture2D
            ?? OpenBundles.Find(norm, typeof(Texture2D)) as Texture2D
            ?? Resources.Load<Texture2D>(path);
    }

    private Sprite? DecodeSprite(ReadOnlySpan<byte> payload)
    {
        SpriteRecord record = SpriteRecord.Read(payload);
        int texture = m_File.IndexOf(record.Texture);
        if (texture < 0 || Take(texture) is not Texture2D sheet)
            throw new InvalidDataException("sprite over a missing texture " + record.Texture);
        return Sprite.Create(sheet, record.Rect, record.Pivot);
    }

    /// <summary>A sprite entry's payload: its texture's entry name, the rect and the pivot.</summary>
    public readonly record struct SpriteRecord(string Texture, Rect Rect, Vector2 Pivot)
    {
        public byte[] ToBytes()
        {
            byte[] name = Encoding.UTF8.GetBytes(Texture);
            var bytes = new byte[2 + name.Length + 6 * 4];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, checked((ushort)name.Length));
            name.CopyTo(bytes, 2);
            Span<byte> rest = bytes.AsSpan(2 + name.Length);
            float[] values = [Rect.x, Rect.y, Rect.width, Rect.height, Pivot.X, Pivot.Y];
            for (int i = 0; i < values.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(rest[(i * 4)..], values[i]);
            return bytes;
        }

        public static SpriteRecord Read(ReadOnlySpan<byte> bytes)
        {
            if (bytes.Length < 2)
                throw new InvalidDataException("sprite record is cut");
            int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
            if (bytes.Length != 2 + length + 6 * 4)
                throw new InvalidDataException("sprite record has " + bytes.Length + " bytes");
            string texture = Encoding.UTF8.GetString(bytes.Slice(2, length));
            ReadOnlySpan<byte> rest = bytes[(2 + length)..];
            return new SpriteRecord(texture, new Rect(At(rest, 0), At(rest, 1), At(rest, 2), At(rest, 3)), new Vector2(At(rest, 4), At(rest, 5)));
        }

        private static float At(ReadOnlySpan<byte> values, int index) => BinaryPrimitives.ReadSingleLittleEndian(values[(index * 4)..]);
    }
}
