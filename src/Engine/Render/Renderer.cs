namespace Fish.Engine;

/// <summary>
/// Named sorting layers, drawn in the order they are known: "Default" first, then the layers the
/// game registers at start-up. The one ranking both renderers and UI panels sort by.
/// </summary>
public static class SortingLayer
{
    public const string Default = "Default";

    // Replaced whole on registration, so a draw on another thread ranks against one consistent list.
    private static volatile string[] ms_Layers = [Default];
    private static readonly Lock ms_Register = new();

    /// <summary>Adds layers drawn above every layer known so far, in the order given; known names keep their rank.</summary>
    public static void Register(params string[] names)
    {
        lock (ms_Register)
        {
            var layers = new List<string>(ms_Layers);
            foreach (string name in names)
            {
                ArgumentException.ThrowIfNullOrEmpty(name);
                if (!layers.Contains(name))
                    layers.Add(name);
            }
            ms_Layers = [.. layers];
        }
    }

    /// <summary>Draw rank of a layer name; unknown names (and none) rank as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (name is null)
            return 0;
        int i = Array.IndexOf(ms_Layers, name);
        return i < 0 ? 0 : i;
    }

    public static IReadOnlyList<string> layers => ms_Layers;
}

/// <summary>
/// Something the cameras draw: meshes, particles, trails. Enabled renderers on active objects are
/// kept in one list, so the render pass walks them without searching the hierarchy.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly HostLocal<RendererList> ms_Enabled = new(static () => new RendererList(256));
    private Material? m_Shared;
    private bool m_Instanced;

    public static IReadOnlyList<Renderer> allEnabled => ms_Enabled.GetOrCreate();

    /// <summary>This renderer's slot in its host's list of enabled renderers, one up (0: in none).</summary>
    internal int m_ListSlot;

    /// <summary>The material as shared with other renderers; writing it drops an instanced copy.</summary>
    public Material? sharedMaterial
    {
        get => m_Shared;
        set
        {
            m_Shared = value;
            m_Instanced = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first access.</summary>
    public Material? material
    {
        get
        {
            if (m_Shared is not null && !m_Instanced)
            {
                m_Shared = new Material(m_Shared) { name = m_Shared.name + " (Instance)" };
                m_Instanced = true;
            }
            return m_Shared;
        }
        set
        {
            m_Shared = value;
            m_Instanced = value is not null;
        }
    }

    public string sortingLayerName { get; set; } = "Default";

    public int sortingOrder { get; set; }

    /// <summary>Per-renderer queue override (−1: the material's queue).</summary>
    public int renderQueueOverride { get; set; } = -1;

    /// <summary>Distance along the drawing camera's axis, set by the render pass for sorting.</summary>
    internal float SortDistance { get; set; }

    public int EffectiveQueue => renderQueueOverride >= 0 ? renderQueueOverride : m_Shared?.renderQueue ?? 2000;

    /// <summary>The texture this renderer draws with, for grouping draws of one sheet.</summary>
    internal virtual int SortTextureId => m_Shared?.mainTexture?.Id ?? 0;

    protected override void OnEnable() => ms_Enabled.GetOrCreate().Add(this);

    protected override void OnDisable() => ms_Enabled.GetOrCreate().Remove(this);

    protected override void OnDestroy() => ms_Enabled.GetOrCreate().Remove(this);
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material, depth-tested.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    internal Mesh? Mesh => (m_Filter ??= GetComponent<MeshFilter>())?.sharedMesh;
}
