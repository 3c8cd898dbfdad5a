using System.Text.RegularExpressions;

namespace Fish.Engine;

public enum BlendMode
{
    Alpha,
    Additive,
    Opaque,
}

/// <summary>
/// A GPU program by name: GLSL 330 sources for the window backend plus the blend state it draws
/// with. <see cref="Find"/> knows the built-in programs and any registered later; unknown names give
/// null. Programs compile on the window thread at first use.
/// </summary>
public sealed class Shader
{
    // The program's shaders, registered by name under a lock: the same for every host.
    private static readonly Dictionary<string, Shader> ms_ByName = new(StringComparer.Ordinal);
    private static readonly List<Shader> ms_ById = new();

    // A uniform's declaration, its name captured; the bound texture and the diffuse colour are the backend's.
    private static readonly Regex ms_Uniform = new(@"\buniform\s+\w+\s+(\w+)", RegexOptions.CultureInvariant);

    private Shader(string name, string? vertex, string? fragment, BlendMode blend, int queue)
    {
        this.name = name;
        VertexSource = vertex;
        FragmentSource = fragment;
        Blend = blend;
        renderQueue = queue;
        ReadsMaterial = DeclaresOwnUniform(vertex) || DeclaresOwnUniform(fragment);
    }

    private static bool DeclaresOwnUniform(string? source)
    {
        if (source is null)
            return false;
        foreach (Match m in ms_Uniform.Matches(source))
        {
            if (m.Groups[1].Value is not ("texture0" or "colDiffuse"))
                return true;
        }
        return false;
    }

    static Shader() => BuiltinShaders.RegisterAll();

    public string name { get; }

    /// <summary>Null: the backend's default vertex stage.</summary>
    public string? VertexSource { get; }

    /// <summary>Null: the backend's default program (texture × vertex colour).</summary>
    public string? FragmentSource { get; }

    public BlendMode Blend { get; }

    /// <summary>
    /// Whether the program reads a value a material carries (a uniform of its own beyond the bound
    /// texture and the diffuse colour). Two materials of a program that reads none draw alike, so
    /// they share a batch: see <see cref="Material.BatchKey"/>.
    /// </summary>
    public bool ReadsMaterial { get; }

    /// <summary>The queue materials of this shader draw in unless they set their own.</summary>
    public int renderQueue { get; }

    /// <summary>Index into the registry, stable for the process; the backend keys compiled programs by it.</summary>
    public int Id { get; private set; }

    public static Shader? Find(string name)
    {
        lock (ms_ByName)
            return ms_ByName.TryGetValue(name, out Shader? s) ? s : null;
    }

    public static Shader? FromId(int id)
    {
        lock (ms_ByName)
            return (uint)id < (uint)ms_ById.Count ? ms_ById[id] : null;
    }

    /// <summary>Registers (or replaces) a program under a name.</summary>
    public static Shader Register(string name, string? vertex, string? fragment, BlendMode blend = BlendMode.Alpha, int renderQueue = 3000)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = new Shader(name, vertex, fragment, blend, renderQueue);
        lock (ms_ByName)
        {
            shader.Id = ms_ById.Count;
            ms_ById.Add(shader);
            ms_ByName[name] = shader;
        }
        return shader;
    }

    public override string ToString() => name;
}
