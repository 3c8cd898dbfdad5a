using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// A shader plus named float, colour and texture properties. Renderers share a material until a
/// per-renderer write asks for its own copy (<see cref="Renderer.material"/>). Every material has a
/// process-unique <see cref="Id"/>, which draw lists carry; 0 means the default UI material.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";

    // Ids are unique in the process, so backends may key their caches by them whatever host made the material.
    private static int ms_NextId;
    private static readonly LiveById<Material> ms_Live = new();

    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);
    private int? m_RenderQueue;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Id = Interlocked.Increment(ref ms_NextId);
        ms_Live.Add(Id, this);
    }

    /// <summary>A copy with the same shader and properties (a new id).</summary>
    public Material(Material source)
        : this(source.shader)
    {
        foreach (var kv in source.m_Floats)
            m_Floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_Colors)
            m_Colors[kv.Key] = kv.Value;
        foreach (var kv in source.m_Textures)
            m_Textures[kv.Key] = kv.Value;
        m_RenderQueue = source.m_RenderQueue;
        name = source.name;
    }

    /// <summary>
    /// Makes this material the copy <see cref="Material(Material)"/> would make of <paramref name="source"/>
    /// (shader, properties, queue), keeping its own id and name; its tables keep their room, so a
    /// renderer's copy refilled for every reuse allocates nothing once they are large enough.
    /// </summary>
    public void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
            return;
        shader = source.shader;
        m_Floats.Clear();
        foreach (var kv in source.m_Floats)
            m_Floats[kv.Key] = kv.Value;
        m_Colors.Clear();
        foreach (var kv in source.m_Colors)
            m_Colors[kv.Key] = kv.Value;
        m_Textures.Clear();
        foreach (var kv in source.m_Textures)
            m_Textures[kv.Key] = kv.Value;
        m_RenderQueue = source.m_RenderQueue;
        Version++;
    }

    /// <summary>Room for <paramref name="properties"/> more properties of each kind, so setting them later grows no table.</summary>
    public void EnsureRoom(int properties)
    {
        m_Floats.EnsureCapacity(m_Floats.Count + properties);
        m_Colors.EnsureCapacity(m_Colors.Count + properties);
        m_Textures.EnsureCapacity(m_Textures.Count + properties);
    }

    public int Id { get; }

    public Shader shader { get; set; }

    /// <summary>
    /// What a draw call's state takes from this material: its <see cref="Id"/> when its shader reads
    /// material values, else the shader alone (negative, never an id), so renderers of many such
    /// materials (a sheet's kinds, each with a material of its own) draw in one call per texture.
    /// </summary>
    public int BatchKey => shader.ReadsMaterial ? Id : -1 - shader.Id;

    /// <summary>Changes whenever a property changes, so the backend re-sends uniforms only then.</summary>
    public int Version { get; private set; }

    public int renderQueue
    {
        get => m_RenderQueue ?? shader.renderQueue;
        set => m_RenderQueue = value;
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Color color
    {
        get => HasProperty(ColorProperty) ? GetColor(ColorProperty) : Color.white;
        set => SetColor(ColorProperty, value);
    }

    public IReadOnlyDictionary<string, float> Floats => m_Floats;

    public IReadOnlyDictionary<string, Color> Colors => m_Colors;

    public IReadOnlyDictionary<string, Texture?> Textures => m_Textures;

    // The backend walks these every draw; concrete types keep the enumerators allocation-free.
    internal Dictionary<string, float> FloatMap => m_Floats;

    internal Dictionary<string, Color> ColorMap => m_Colors;

    internal Dictionary<string, Texture?> TextureMap => m_Textures;

    public bool HasProperty(string name) => m_Floats.ContainsKey(name) || m_Colors.ContainsKey(name) || m_Textures.ContainsKey(name);

    public float GetFloat(string name) => m_Floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        m_Floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public Color GetColor(string name) => m_Colors.TryGetValue(name, out Color v) ? v : Color.clear;

    public void SetColor(string name, Color value)
    {
        m_Colors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name)
    {
        Color c = GetColor(name);
        return new Vector4(c.r, c.g, c.b, c.a);
    }

    public void SetVector(string name, Vector4 v) => SetColor(name, new Color(v.X, v.Y, v.Z, v.W));

    public Texture? GetTexture(string name) => m_Textures.TryGetValue(name, out Texture? t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        m_Textures[name] = value;
        Version++;
    }

    public static Material? FromId(int id) => ms_Live.Find(id);

    protected internal override void OnUnload() => ms_Live.Remove(Id);
}
