using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>A fish's ordinary material: its shader and base texture.</summary>
public sealed class FishNormalMaterial
{
    public Shader? shaer;
    public Texture? baseTex;
}

/// <summary>A fish's skill material: shader, base texture and the skill's extra texture.</summary>
public sealed class FishSkillMaterial
{
    public Shader? shader;
    public Texture? baseTex;
    public Texture? extraTex;
}
