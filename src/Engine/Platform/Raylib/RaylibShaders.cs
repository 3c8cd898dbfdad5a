using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Fish.Engine.Platform.Raylib;

/// <summary>
/// Compiled programs by shader id, and material properties sent as uniforms named like the
/// properties. Uniform locations are looked up once per program and name.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    private readonly Dictionary<int, RShader> m_Programs = new();
    private readonly Dictionary<(uint Program, string Name), int> m_Locations = new();
    private readonly RaylibTextures m_Textures;

    public RaylibShaders(RaylibTextures textures) => m_Textures = textures;

    /// <summary>The program for a shader; raylib's default program when it has no fragment source or fails to compile.</summary>
    public RShader Program(Shader shader)
    {
        if (m_Programs.TryGetValue(shader.Id, out RShader program))
            return program;
        program = new RShader { Id = Rlgl.GetShaderIdDefault() };
        unsafe
        {
            program.Locs = Rlgl.GetShaderLocsDefault();
        }
        if (shader.FragmentSource is not null)
        {
            RShader compiled = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
            if (compiled.Id != 0 && compiled.Id != Rlgl.GetShaderIdDefault())
                program = compiled;
            else
                EngineLog.Error("Shader " + shader.name + " did not compile; drawing with the default program");
        }
        m_Programs[shader.Id] = program;
        return program;
    }

    /// <summary>Sends the material's float, colour and extra texture properties to its program.</summary>
    public void Apply(RShader program, Material material)
    {
        if (program.Id == Rlgl.GetShaderIdDefault())
            return;
        foreach (var kv in material.FloatMap)
        {
            int loc = Location(program, kv.Key);
            if (loc >= 0)
                RL.SetShaderValue(program, loc, kv.Value, ShaderUniformDataType.Float);
        }
        foreach (var kv in material.ColorMap)
        {
            int loc = Location(program, kv.Key);
            if (loc >= 0)
                RL.SetShaderValue(program, loc, new System.Numerics.Vector4(kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a), ShaderUniformDataType.Vec4);
        }
        foreach (var kv in material.TextureMap)
        {
            if (kv.Key == Material.MainTex)
                continue;
            int loc = Location(program, kv.Key);
            if (loc < 0)
                continue;
            uint id = m_Textures.Resolve(kv.Value?.Id ?? 0, out _);
            RL.SetShaderValueTexture(program, loc, new Raylib_cs.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Sets one vector uniform of a program (nothing when the program lacks it).</summary>
    public void SetVector(RShader program, string name, System.Numerics.Vector4 value)
    {
        int loc = Location(program, name);
        if (loc >= 0)
            RL.SetShaderValue(program, loc, value, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        uint def = Rlgl.GetShaderIdDefault();
        foreach (RShader p in m_Programs.Values)
        {
            if (p.Id != def)
                RL.UnloadShader(p);
        }
        m_Programs.Clear();
    }

    private int Location(RShader program, string name)
    {
        if (!m_Locations.TryGetValue((program.Id, name), out int loc))
        {
            loc = RL.GetShaderLocation(program, name);
            m_Locations[(program.Id, name)] = loc;
        }
        return loc;
    }
}
