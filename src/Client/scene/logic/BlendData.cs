using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A colour or texture blend that skills, cannons and bullets hand to a fish: its strength, its
/// fade-in, hold and fade-out seconds, and what is blended (0 colour, 1 additive texture, 2 blended
/// texture, 3 dissolve).
/// </summary>
public sealed class BlendData
{
    public float Factor;
    public float Duration1;
    public float Duration2;
    public float Duration3;
    public byte Blend_Type;
    public float[] BlendColor = new float[4];
    public Texture? EffectTex;
    public Texture? BaseTex;

    public BlendData()
    {
    }

    /// <summary>A colour blend.</summary>
    public BlendData(float r, float g, float b, float a, float factor, float d1, float d2, float d3)
    {
        BlendColor = [r, g, b, a];
        Factor = factor;
        Duration1 = d1;
        Duration2 = d2;
        Duration3 = d3;
        Blend_Type = 0;
    }

    /// <summary>A texture blend of the given type.</summary>
    public BlendData(byte blendType, float factor, float d1, float d2, float d3, Texture? effectTex, Texture? baseTex)
    {
        Blend_Type = blendType;
        Factor = factor;
        Duration1 = d1;
        Duration2 = d2;
        Duration3 = d3;
        EffectTex = effectTex;
        BaseTex = baseTex;
    }
}
