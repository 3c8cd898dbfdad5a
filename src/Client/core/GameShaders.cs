using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The game's own programs, registered with the engine at start-up: the grey window material and
/// the effect programs of the fish and their hits (colour blend, added or blended effect texture,
/// dissolve). Materials and templates name them as written here.
/// </summary>
public static class GameShaders
{
    public const string UiGray = "FishShader/UIGray";
    public const string Simple = "FishShader/Simple";
    public const string BlendColor = "FishShader/BlendColor";
    public const string AddTex = "FishShader/AddTex";
    public const string BlendTex = "FishShader/BlendTex";
    public const string Dissolve = "FishShader/Dissolve";

    /// <summary>
    /// Fish draw in the cut-out queue: texels under half alpha are dropped and the rest write depth,
    /// so the fish of one sheet need no back-to-front sort and draw in one call.
    /// </summary>
    public const int FishQueue = 2450;

    /// <summary>
    /// A fish's sheet lies on a page shared with other kinds; its mask and a skill's picture are laid
    /// out like the sheet alone. These four floats of the kind's material map a page coordinate into
    /// the sheet (scale, then offset); a material without them samples the page coordinate itself.
    /// </summary>
    public const string EffectScaleU = "_EffectScaleU", EffectScaleV = "_EffectScaleV", EffectOffsetU = "_EffectOffsetU", EffectOffsetV = "_EffectOffsetV";

    private const string EffectPlace = """
        uniform float _EffectScaleU;
        uniform float _EffectScaleV;
        uniform float _EffectOffsetU;
        uniform float _EffectOffsetV;
        vec2 effectUv()
        {
            if (_EffectScaleU == 0.0) return fragTexCoord;
            return fragTexCoord * vec2(_EffectScaleU, _EffectScaleV) + vec2(_EffectOffsetU, _EffectOffsetV);
        }

        """;

    private const string SimpleSource = BuiltinShaders.Header + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.5) discard;
            finalColor = c;
        }
        """;

    private const string BlendColorSource = BuiltinShaders.Header + """
        uniform vec4 _BlendColor;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.5) discard;
            finalColor = vec4(mix(c.rgb, _BlendColor.rgb, clamp(_BlendFactor, 0.0, 1.0)), c.a);
        }
        """;

    // The factor may exceed 1 (a strong flash), so it is not clamped. A skill may put its own
    // picture (ice, fire) in the main texture: the outline then comes from "_RefracTex", the fish's
    // sheet (a material without it samples unit 0, the main texture, as before).
    private const string AddTexSource = BuiltinShaders.Header + EffectPlace + """
        uniform sampler2D _EffectTex;
        uniform sampler2D _RefracTex;
        uniform float _BlendFactor;
        void main()
        {
            float a = texture(_RefracTex, fragTexCoord).a * fragColor.a;
            if (a < 0.5) discard;
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec4 e = texture(_EffectTex, effectUv());
            finalColor = vec4(c.rgb + e.rgb * _BlendFactor, a);
        }
        """;

    private const string BlendTexSource = BuiltinShaders.Header + EffectPlace + """
        uniform sampler2D _EffectTex;
        uniform sampler2D _RefracTex;
        uniform float _BlendFactor;
        void main()
        {
            float a = texture(_RefracTex, fragTexCoord).a * fragColor.a;
            if (a < 0.5) discard;
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec4 e = texture(_EffectTex, effectUv());
            finalColor = vec4(mix(c.rgb, e.rgb, clamp(_BlendFactor, 0.0, 1.0)), a);
        }
        """;

    // _EffectTex is the dissolve mask; texels just above the threshold glow.
    private const string DissolveSource = BuiltinShaders.Header + EffectPlace + """
        uniform sampler2D _EffectTex;
        uniform float _BlendFactor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.5) discard;
            float m = texture(_EffectTex, effectUv()).r;
            if (m < _BlendFactor) discard;
            float edge = 1.0 - smoothstep(0.0, 0.08, m - _BlendFactor);
            finalColor = vec4(mix(c.rgb, vec3(1.0, 0.6, 0.1), edge * step(0.001, _BlendFactor)), c.a);
        }
        """;

    /// <summary>Registers the programs; registering again replaces them with the same sources.</summary>
    public static void Register()
    {
        Shader.Register(UiGray, null, BuiltinShaders.Grey);
        Shader.Register(Simple, null, SimpleSource, BlendMode.Alpha, FishQueue);
        Shader.Register(BlendColor, null, BlendColorSource, BlendMode.Alpha, FishQueue);
        Shader.Register(AddTex, null, AddTexSource, BlendMode.Alpha, FishQueue);
        Shader.Register(BlendTex, null, BlendTexSource, BlendMode.Alpha, FishQueue);
        Shader.Register(Dissolve, null, DissolveSource, BlendMode.Alpha, FishQueue);
    }
}
