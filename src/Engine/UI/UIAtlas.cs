/*
 * Turns JSON atlas descriptions into sprite lookups over one texture, and writes such descriptions
 * back. RegisterLoader hooks the file extension into Resources; the loader reads the text and
 * passes it to Load, which parses each entry through ReadSprite and builds the UIAtlas. The
 * constructor fills a list that keeps file order and a dictionary for lookup by name, and the
 * class changes neither afterwards. ToJson and ReadSprite have to agree on key names and on the
 * order of the four-number arrays.
 */
using System.Text.Json;

namespace Fish.Engine;

/// <summary>One named rectangle of an atlas, in texture pixels measured from the top-left.</summary>
public sealed class UISpriteData
{
    public string name { get; set; } = "";
    public int x { get; set; }
    public int y { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    public int borderLeft { get; set; }
    public int borderRight { get; set; }
    public int borderTop { get; set; }
    public int borderBottom { get; set; }
    public int paddingLeft { get; set; }
    public int paddingRight { get; set; }
    public int paddingTop { get; set; }
    public int paddingBottom { get; set; }

    /// <summary>
    /// ORing the four sizes gives a non-zero result as soon as one of them is set; padding does not
    /// count.
    /// </summary>
    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;
}

/// <summary>
/// A texture with named sprite rectangles ("*.atlas.json" beside its picture):
/// <code>{"schema":1,"texture":"Atlas/Common","pixelSize":1,
///  "sprites":[{"name":"btn_0","x":0,"y":0,"w":64,"h":32,"border":[8,8,8,8],"padding":[0,0,0,0]}]}</code>
/// Borders and paddings are [left, bottom, right, top]; "texture" is an asset path.
/// </summary>
public sealed class UIAtlas : Asset
{
    public const string Extension = ".atlas.json";

    private readonly List<UISpriteData> m_Sprites;
    /// <summary>
    /// Filled from the names at construction, so renaming a sprite later leaves it filed under its
    /// old name.
    /// </summary>
    private readonly Dictionary<string, UISpriteData> m_ByName = new(StringComparer.Ordinal);

    public UIAtlas(Texture2D? texture, IEnumerable<UISpriteData> sprites, float pixelSize = 1f)
    {
        this.texture = texture;
        // Zero, negative and NaN sizes all fail the comparison and become 1.
        this.pixelSize = pixelSize > 0 ? pixelSize : 1f;
        m_Sprites = [.. sprites];
        // TryAdd keeps the first sprite of a repeated name and does not throw; later ones stay in
        // spriteList but GetSprite cannot reach them.
        foreach (UISpriteData s in m_Sprites)
            m_ByName.TryAdd(s.name, s);
    }

    public Texture2D? texture { get; }

    /// <summary>UI units per texture pixel.</summary>
    public float pixelSize { get; }

    /// <summary>Sprites in atlas order.</summary>
    public IReadOnlyList<UISpriteData> spriteList => m_Sprites;

    public UISpriteData? GetSprite(string? name) => name is null ? null : m_ByName.GetValueOrDefault(name);

    /// <summary>Sprite names sorted as text (ordinal: "fx_1", "fx_10", "fx_2").</summary>
    public List<string> GetListOfSprites()
    {
        var names = m_Sprites.Select(s => s.name).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Names that start with <paramref name="prefix"/>, sorted as text (frame animations).</summary>
    public List<string> GetListOfSprites(string prefix)
    {
        // Text order matches frame order only when the numbers have equal width: "fx_02" comes
        // before "fx_10", but "fx_10" comes before "fx_2".
        var names = m_Sprites.Where(s => s.name.StartsWith(prefix, StringComparison.Ordinal)).Select(s => s.name).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>A new texture holding a copy of one sprite's pixels; null when the sprite or the texture is missing.</summary>
    public Texture2D? CopySpritePixels(string name)
    {
        UISpriteData? s = GetSprite(name);
        if (s is null || texture is null || s.width <= 0 || s.height <= 0)
            return null;
        // Without this check a rectangle past the right edge would pick up pixels of the next row,
        // and one past the bottom would run off the array.
        if (s.x < 0 || s.y < 0 || s.x + s.width > texture.width || s.y + s.height > texture.height)
        {
            EngineLog.Error("Atlas " + assetPath + ": sprite " + name + " lies outside its texture");
            return null;
        }
        byte[] pixels = new byte[s.width * s.height * 4];
        // Copies row by row at 4 bytes per pixel. For x 2, y 1 and width 3 in a texture 8 wide,
        // the first row starts at byte (1 * 8 + 2) * 4 = 40 and takes 12 bytes.
        for (int row = 0; row < s.height; row++)
            Array.Copy(texture.pixels, ((s.y + row) * texture.width + s.x) * 4, pixels, row * s.width * 4, s.width * 4);
        return new Texture2D(s.width, s.height, pixels) { name = name };
    }

    /// <summary>The per-language variant of an atlas path: "Langue/{code}/Atlas/{base}_{code}".</summary>
    public static string LanguageVariantPath(string baseName, string languageCode) =>
        "Langue/" + languageCode + "/Atlas/" + baseName + "_" + languageCode;

    /// <summary>Registers the atlas loader (and the picture loaders it needs) with the resources.</summary>
    public static void RegisterLoader()
    {
        RenderAssets.Register();
        if (ms_Registered)
            return;
        lock (ms_RegisterLock)
        {
            // Checked again inside the lock, since another thread may have registered while this
            // one waited. The flag is set only after registration, so a thread that returns early
            // finds the loader in place.
            if (ms_Registered)
                return;
            Resources.RegisterLoader(new AssetLoader<UIAtlas>([Extension], static (full, path) => Load(File.ReadAllText(full), path)));
            ms_Registered = true;
        }
    }

    private static readonly Lock ms_RegisterLock = new();
    private static volatile bool ms_Registered;

    /// <summary>Parses atlas JSON; the texture is loaded by its asset path. Null (after logging) when malformed.</summary>
    public static UIAtlas? Load(string json, string path) => Load(json, path, static texPath => Resources.Load<Texture2D>(texPath));

    /// <summary>Parses atlas JSON, taking the texture from <paramref name="texture"/> by its asset path.</summary>
    internal static UIAtlas? Load(string json, string path, Func<string, Texture2D?> texture)
    {
        // Missing keys raise KeyNotFoundException, values of the wrong JSON type
        // InvalidOperationException, and numbers that do not fit an int FormatException. The
        // filter turns these into a logged error and null; other exceptions pass through to the
        // caller.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.GetProperty("schema").GetInt32() != 1)
                throw new FormatException("schema must be 1");
            Texture2D? tex = null;
            if (root.TryGetProperty("texture", out JsonElement t) && t.GetString() is { Length: > 0 } texPath)
            {
                // A named texture that cannot be found is logged but does not stop the load: the
                // atlas keeps its sprites and has a null texture. An absent or empty entry gives
                // the same result without the log.
                tex = texture(texPath);
                if (tex is null)
                    EngineLog.Error("Atlas " + path + ": texture " + texPath + " is missing");
            }
            float pixelSize = root.TryGetProperty("pixelSize", out JsonElement ps) ? (float)ps.GetDouble() : 1f;
            var sprites = new List<UISpriteData>();
            // An exception from one entry ends the loop, so a single malformed sprite rejects the
            // whole atlas.
            foreach (JsonElement s in root.GetProperty("sprites").EnumerateArray())
                sprites.Add(ReadSprite(s));
            return new UIAtlas(tex, sprites, pixelSize) { name = Path.GetFileName(path) };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            EngineLog.Error("Atlas " + path + ": " + e.Message);
            return null;
        }
    }

    private static UISpriteData ReadSprite(JsonElement s)
    {
        var d = new UISpriteData
        {
            name = s.GetProperty("name").GetString() ?? "",
            x = s.GetProperty("x").GetInt32(),
            y = s.GetProperty("y").GetInt32(),
            width = s.GetProperty("w").GetInt32(),
            height = s.GetProperty("h").GetInt32(),
        };
        if (s.TryGetProperty("border", out JsonElement b))
        {
            // For example, [8,4,6,2] sets left 8, bottom 4, right 6 and top 2. Without the key the
            // four values stay 0.
            int[] v = ReadFour(b);
            (d.borderLeft, d.borderBottom, d.borderRight, d.borderTop) = (v[0], v[1], v[2], v[3]);
        }
        if (s.TryGetProperty("padding", out JsonElement p))
        {
            int[] v = ReadFour(p);
            (d.paddingLeft, d.paddingBottom, d.paddingRight, d.paddingTop) = (v[0], v[1], v[2], v[3]);
        }
        return d;
    }

    private static int[] ReadFour(JsonElement e)
    {
        int[] v = e.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        return v.Length == 4 ? v : throw new FormatException("border and padding need four numbers");
    }

    /// <summary>Serialises an atlas description (the generator writes this).</summary>
    public static string ToJson(string texturePath, IEnumerable<UISpriteData> sprites, float pixelSize = 1f)
    {
        // The query is lazy: the sprites are read only when Serialize walks it below.
        var items = sprites.Select(s => new Dictionary<string, object>
        {
            ["name"] = s.name,
            ["x"] = s.x,
            ["y"] = s.y,
            ["w"] = s.width,
            ["h"] = s.height,
            ["border"] = new[] { s.borderLeft, s.borderBottom, s.borderRight, s.borderTop },
            ["padding"] = new[] { s.paddingLeft, s.paddingBottom, s.paddingRight, s.paddingTop },
        });
        // The schema number has to equal the one Load accepts, or the written text would be
        // refused when read back.
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["schema"] = 1, ["texture"] = texturePath, ["pixelSize"] = pixelSize, ["sprites"] = items },
            new JsonSerializerOptions { WriteIndented = true });
    }
}
