namespace Fish.Engine;

/// <summary>
/// The programs the game asks for by name. The main texture is always sampler <c>texture0</c> and
/// the vertex colour carries the tint; other properties are uniforms named like the properties.
/// </summary>
internal static class BuiltinShaders
{
    public const string UiDefault = "Unlit/Transparent Colored";
    public const string UiGrey = "Unlit/Transparent Colored Grey";
    public const string FishUiGray = "FishShader/UIGray";
    public const string ParticleAlpha = "Particles/Alpha Blended";
    public const string ParticleAdditive = "Particles/Additive";
    public const string FishSimple = "FishShader/Simple";
    public const string FishBlendColor = "FishShader/BlendColor";
    public const string FishAddTex = "FishShader/AddTex";
    public const string FishBlendTex = "FishShader/BlendTex";
    public const string FishDissolve = "FishShader/Dissolve";
    public const string UnlitTexture = "Unlit/Texture";
    public const string UiSoftClip = "Hidden/Unlit/Transparent Colored Soft Clip";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    private const string Grey = Header + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    private const string BlendColor = Header + """
        uniform vec4 _BlendColor;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb, _BlendColor.rgb, clamp(_BlendFactor, 0.0, 1.0)), c.a);
        }
        """;

    // The factor may exceed 1 (a strong flash), so it is not clamped.
    private const string AddTex = Header + """
        uniform sampler2D _EffectTex;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec4 e = texture(_EffectTex, fragTexCoord);
            finalColor = vec4(c.rgb + e.rgb * _BlendFactor, c.a);
        }
        """;

    private const string BlendTex = Header + """
        uniform sampler2D _EffectTex;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec4 e = texture(_EffectTex, fragTexCoord);
            finalColor = vec4(mix(c.rgb, e.rgb, clamp(_BlendFactor, 0.0, 1.0)), c.a);
        }
        """;

    // _EffectTex is the dissolve mask; texels just above the threshold glow.
    private const string Dissolve = Header + """
        uniform sampler2D _EffectTex;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float m = texture(_EffectTex, fragTexCoord).r;
            if (m < _BlendFactor) discard;
            float edge = 1.0 - smoothstep(0.0, 0.08, m - _BlendFactor);
            finalColor = vec4(mix(c.rgb, vec3(1.0, 0.6, 0.1), edge * step(0.001, _BlendFactor)), c.a);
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

    public static void RegisterAll()
    {
        Shader.Register(UiDefault, null, null);
        Shader.Register(UiGrey, null, Grey);
        Shader.Register(UiSoftClip, null, SoftClip);
        Shader.Register(FishUiGray, null, Grey);
        Shader.Register(ParticleAlpha, null, null);
        Shader.Register(ParticleAdditive, null, null, BlendMode.Additive);
        Shader.Register(UnlitTexture, null, null, BlendMode.Opaque, 2000);
        Shader.Register(FishSimple, null, null);
        Shader.Register(FishBlendColor, null, BlendColor);
        Shader.Register(FishAddTex, null, AddTex);
        Shader.Register(FishBlendTex, null, BlendTex);
        Shader.Register(FishDissolve, null, Dissolve);
    }
}
