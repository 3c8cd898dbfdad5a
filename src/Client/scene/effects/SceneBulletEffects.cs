using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The scene effects' share that belongs to the bullets and catches: the nets by cannon type, the
/// chain-lightning templates and the fish shaders. The scene effect store loads, plays and releases
/// them through this seam.
/// </summary>
public interface ISceneBulletEffects
{
    /// <summary>The nets "LauncherHit0".."4" and the chain-lightning beam and ball.</summary>
    void LoadTemplates();

    /// <summary>The five "FishShader/..." programs, found by name.</summary>
    void FindShaders();

    Shader? FishBlendTexShader { get; }
    Shader? FishBlendColorShader { get; }
    Shader? FishSimpleShader { get; }
    Shader? FishAddTexShader { get; }
    Shader? FishDissolveShader { get; }

    /// <summary>A new beam (main) or ball of the chain lightning, or null.</summary>
    GameObject? GetLightingFishEffect(bool main);

    /// <summary>The net where a bullet caught fish; a cannon type without a net template plays none.</summary>
    void PlayFishNet(Vector3 position, byte launcherType);

    /// <summary>Releases the nets and the chain-lightning templates.</summary>
    void Unload();
}

/// <summary>
/// Until the bullets and catches issue builds the nets, the fish shaders and the chain lightning,
/// each call is kept in <see cref="Calls"/> (while <see cref="SceneCalls"/> records, so a test sees
/// it and nothing is allocated otherwise; apart from the scene logic's own order) and answers "nothing".
/// </summary>
public sealed class SceneBulletEffectsStandIn : ISceneBulletEffects
{
    private readonly List<string> m_Calls = [];

    public IReadOnlyList<string> Calls => m_Calls;

    private void Add(string call)
    {
        if (SceneCalls.Recording)
            m_Calls.Add(call);
    }

    public void LoadTemplates() => Add("LoadTemplates");

    public void FindShaders() => Add("FindShaders");

    public Shader? FishBlendTexShader => null;
    public Shader? FishBlendColorShader => null;
    public Shader? FishSimpleShader => null;
    public Shader? FishAddTexShader => null;
    public Shader? FishDissolveShader => null;

    public GameObject? GetLightingFishEffect(bool main)
    {
        Add(main ? "GetLightingFishEffect:main" : "GetLightingFishEffect:ball");
        return null;
    }

    public void PlayFishNet(Vector3 position, byte launcherType)
    {
        _ = position; // recorded by type; no net is drawn yet
        if (SceneCalls.Recording)
            m_Calls.Add("PlayFishNet:" + launcherType.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Unload() => Add("Unload");
}
