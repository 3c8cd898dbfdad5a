namespace Fish.Engine;

/// <summary>
/// The engine's own programs, known by name from the start: the UI material (plain, grey, soft
/// clipped), particles and unlit textures. A game registers its further programs with
/// <see cref="Shader.Register"/>, written on <see cref="Header"/>. The main texture is always sampler
/// <c>texture0</c> and the vertex colour carries the tint; other properties are uniforms named like
/// the properties.
/// </summary>
public static class BuiltinShaders
{
    public const string UiDefault = "Unlit/Transparent Colored";
    public const string UiGrey = "Unlit/Transparent Colored Grey";
    public const string ParticleAlpha = "Particles/Alpha Blended";
    public const string ParticleAdditive = "Particles/Additive";
    public const string UnlitTexture = "Unlit/Texture";
    public const string UiSoftClip = "Hidden/Unlit/Transparent Colored Soft Clip";

    /// <summary>The fragment stage's inputs and output every program starts with.</summary>
    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    /// <summary>The UI material in grey (luminance), for programs registered under other names.</summary>
    public const string Grey = Header + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    // The UI material inside a soft-edged clip: alpha falls to zero towards each edge over that
    // edge's width. Rectangle (x0, y0, x1, y1) and widths (left, bottom, right, top) are in the
    // virtual screen's pixels, which is what gl_FragCoord counts while the UI draws.
    private const string SoftClip = Header + """
        uniform vec4 _ClipRect;
        uniform vec4 _ClipSoftness;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 p = gl_FragCoord.xy;
            vec4 inside = vec4(p - _ClipRect.xy, _ClipRect.zw - p);
            vec4 f = clamp(inside / max(_ClipSoftness, vec4(0.0001)), 0.0, 1.0);
            finalColor = vec4(c.rgb, c.a * f.x * f.y * f.z * f.w);
        }
        """;

    internal static void RegisterAll()
    {
        Shader.Register(UiDefault, null, null);
        Shader.Register(UiGrey, null, Grey);
        Shader.Register(UiSoftClip, null, SoftClip);
        Shader.Register(ParticleAlpha, null, null);
        Shader.Register(ParticleAdditive, null, null, BlendMode.Additive);
        Shader.Register(UnlitTexture, null, null, BlendMode.Opaque, 2000);
    }
}
