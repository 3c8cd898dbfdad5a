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
/// each call is reported to <see cref="SceneCalls"/> and answers "nothing".
/// </summary>
public sealed class SceneBulletEffectsStandIn : ISceneBulletEffects
{
    public void LoadTemplates() => SceneCalls.Add("SceneBulletEffects.LoadTemplates");

    public void FindShaders() => SceneCalls.Add("SceneBulletEffects.FindShaders");

    public Shader? FishBlendTexShader => null;
    public Shader? FishBlendColorShader => null;
    public Shader? FishSimpleShader => null;
    public Shader? FishAddTexShader => null;
    public Shader? FishDissolveShader => null;

    public GameObject? GetLightingFishEffect(bool main)
    {
        SceneCalls.Add("SceneBulletEffects.GetLightingFishEffect", main ? 1 : 0);
        return null;
    }

    public void PlayFishNet(Vector3 position, byte launcherType)
    {
        _ = position; // recorded by type; no net is drawn yet
        SceneCalls.Add("SceneBulletEffects.PlayFishNet", launcherType);
    }

    public void Unload() => SceneCalls.Add("SceneBulletEffects.Unload");
}
