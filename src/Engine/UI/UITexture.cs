using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// A whole texture (or a part of it, <see cref="uvRect"/>) drawn in the widget's rectangle, tinted
/// by its colour; a shader can be chosen by name (the grey UI shader). Without a texture it draws nothing.
/// </summary>
public sealed class UITexture : UIWidget
{
    private Texture? m_Texture;
    private Shader? m_Shader;
    private Material? m_Material;

    public Texture? mainTexture
    {
        get => m_Texture;
        set
        {
            m_Texture = value;
            MarkAsChanged();
        }
    }

    /// <summary>Drawn with this shader; null is the default UI material.</summary>
    public Shader? shader
    {
        get => m_Shader;
        set
        {
            if (m_Shader == value)
                return;
            m_Shader = value;
            m_Material = value is null ? null : new Material(value);
        }
    }

    /// <summary>The part of the texture shown, in 0..1 with y up from the bottom (x, y, w, h).</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Filled mode: only <see cref="fillAmount"/> of the width shows.</summary>
    public bool isFilled { get; set; }

    public float fillAmount { get; set; } = 1f;

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (m_Texture is null)
            return;
        SetDimensions((int)Math.Round(m_Texture.width * uvRect.width), (int)Math.Round(m_Texture.height * uvRect.height));
    }

    internal override void Fill(ref UIGeometry g)
    {
        // Texture id 0 is the renderer's white pixel: a holder whose picture has not come yet (a
        // face still loading, an icon set later) would show as a white box.
        if (m_Texture is null)
            return;
        Rect r = localRect;
        Rect uvr = uvRect;
        if (isFilled)
        {
            float f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0)
                return;
            r = r with { width = r.width * f };
            uvr = uvr with { width = uvr.width * f };
        }
        // uvRect counts y from the bottom; draw lists count v from the top.
        var uv = new Vector4(uvr.x, 1f - uvr.yMax, uvr.xMax, 1f - uvr.y);
        g.AddQuad(r, uv, color, m_Texture.Id, m_Material?.Id ?? 0);
    }
}
