using System.Numerics;

namespace Fish.Engine;

public enum UISpriteType
{
    Simple,

    /// <summary>Nine slices: the borders keep their size, the centre stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="UISprite.fillAmount"/> of the sprite shows, in <see cref="UISprite.fillDirection"/>.</summary>
    Filled,
}

public enum UIFillDirection
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite of an atlas drawn in the widget's rectangle: simple, nine-sliced or partly filled.</summary>
public sealed class UISprite : UIWidget
{
    private UIAtlas? m_Atlas;
    private string m_SpriteName = "";
    private float m_FillAmount = 1f;

    /// <summary>The atlas; replaceable at run time (language variants keep the same sprite names).</summary>
    public UIAtlas? atlas
    {
        get => m_Atlas;
        set
        {
            m_Atlas = value;
            MarkAsChanged();
        }
    }

    /// <summary>The sprite's name in the atlas; a name the atlas lacks draws nothing (warned once).</summary>
    public string spriteName
    {
        get => m_SpriteName;
        set
        {
            m_SpriteName = value ?? "";
            MarkAsChanged();
        }
    }

    public UISpriteType type { get; set; } = UISpriteType.Simple;

    /// <summary>The same as <see cref="type"/>, for templates (where "type" names the component).</summary>
    public UISpriteType spriteType
    {
        get => type;
        set => type = value;
    }

    public UIFillDirection fillDirection { get; set; } = UIFillDirection.Horizontal;

    /// <summary>0..1 of the sprite shown when filled.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == m_FillAmount)
                return;
            m_FillAmount = v;
            MarkAsChanged();
        }
    }

    /// <summary>Fill from the other end (right to left, top to bottom, counter-clockwise).</summary>
    public bool invert { get; set; }

    /// <summary>Sliced sprites draw their centre (false leaves a hollow frame).</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>
    /// The picture points along the reading direction (a "next" or "back" arrow): a mirror turns the
    /// picture over too, else an arrow moved to the other side would point back into the pane.
    /// </summary>
    public bool turnsWithMirror { get; set; }

    /// <summary>True while a mirror shows the picture turned over (only with <see cref="turnsWithMirror"/>; sliced frames stay as drawn).</summary>
    public bool pictureTurned { get; private set; }

    /// <summary>
    /// A bar filled across fills from the other end; the picture itself is turned over only when it
    /// <see cref="turnsWithMirror"/>.
    /// </summary>
    public override void MirrorHorizontally()
    {
        base.MirrorHorizontally();
        if (type == UISpriteType.Filled && fillDirection == UIFillDirection.Horizontal)
            invert = !invert;
        if (turnsWithMirror)
            pictureTurned = !pictureTurned;
    }

    /// <summary>The atlas entry for <see cref="spriteName"/>, or null.</summary>
    public UISpriteData? GetAtlasSprite() => m_Atlas?.GetSprite(m_SpriteName);

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        UISpriteData? s = GetAtlasSprite();
        if (s is null || type == UISpriteType.Sliced)
            return;
        float px = m_Atlas!.pixelSize;
        SetDimensions((int)Math.Round((s.width + s.paddingLeft + s.paddingRight) * px), (int)Math.Round((s.height + s.paddingTop + s.paddingBottom) * px));
    }

    internal override void Fill(ref UIGeometry g)
    {
        if (m_Atlas is null || m_SpriteName.Length == 0)
            return;
        UISpriteData? s = m_Atlas.GetSprite(m_SpriteName);
        if (s is null)
        {
            EngineLog.WarningOnce("sprite:" + m_Atlas.name + ":" + m_SpriteName, "UISprite " + name + ": atlas " + m_Atlas.name + " has no sprite \"" + m_SpriteName + "\"");
            return;
        }
        Texture2D? tex = m_Atlas.texture;
        int texId = tex?.Id ?? 0;
        float tw = tex?.width ?? 1, th = tex?.height ?? 1;
        Rect r = localRect;
        // Padding is transparent space around the packed rectangle.
        float px = m_Atlas.pixelSize;
        float fullW = s.width + s.paddingLeft + s.paddingRight, fullH = s.height + s.paddingTop + s.paddingBottom;
        if (fullW > 0 && fullH > 0 && (s.paddingLeft | s.paddingRight | s.paddingTop | s.paddingBottom) != 0)
        {
            float sx = r.width / fullW, sy = r.height / fullH;
            r = new Rect(r.x + s.paddingLeft * sx, r.y + s.paddingBottom * sy, s.width * sx, s.height * sy);
        }
        var uv = new Vector4(s.x / tw, s.y / th, (s.x + s.width) / tw, (s.y + s.height) / th);
        if (pictureTurned && type != UISpriteType.Sliced)
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        Color c = color;
        switch (type)
        {
            case UISpriteType.Sliced when s.hasBorder:
                FillSliced(ref g, r, s, uv, tw, th, px, c, texId);
                break;
            case UISpriteType.Filled:
                FillFilled(ref g, r, uv, c, texId);
                break;
            default:
                g.AddQuad(r, uv, c, texId);
                break;
        }
    }

    private void FillSliced(ref UIGeometry g, Rect r, UISpriteData s, Vector4 uv, float tw, float th, float px, Color c, int texId)
    {
        float bl = Math.Min(s.borderLeft * px, r.width * 0.5f), br = Math.Min(s.borderRight * px, r.width * 0.5f);
        float bb = Math.Min(s.borderBottom * px, r.height * 0.5f), bt = Math.Min(s.borderTop * px, r.height * 0.5f);
        Span<float> xs = [r.x, r.x + bl, r.xMax - br, r.xMax];
        Span<float> ys = [r.y, r.y + bb, r.yMax - bt, r.yMax];
        Span<float> us = [uv.X, uv.X + s.borderLeft / tw, uv.Z - s.borderRight / tw, uv.Z];
        // v grows downwards in the texture while y grows upwards on screen.
        Span<float> vs = [uv.W, uv.W - s.borderBottom / th, uv.Y + s.borderTop / th, uv.Y];
        for (int yi = 0; yi < 3; yi++)
        {
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter)
                    continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0)
                    continue;
                g.AddQuad(new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]), new Vector4(us[xi], vs[yi + 1], us[xi + 1], vs[yi]), c, texId);
            }
        }
    }

    private void FillFilled(ref UIGeometry g, Rect r, Vector4 uv, Color c, int texId)
    {
        float f = m_FillAmount;
        if (f <= 0)
            return;
        switch (fillDirection)
        {
            case UIFillDirection.Horizontal:
                {
                    float w = r.width * f;
                    float du = (uv.Z - uv.X) * f;
                    if (invert)
                        g.AddQuad(new Rect(r.xMax - w, r.y, w, r.height), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), c, texId);
                    else
                        g.AddQuad(new Rect(r.x, r.y, w, r.height), new Vector4(uv.X, uv.Y, uv.X + du, uv.W), c, texId);
                    break;
                }
            case UIFillDirection.Vertical:
                {
                    float h = r.height * f;
                    float dv = (uv.W - uv.Y) * f;
                    if (invert)
                        g.AddQuad(new Rect(r.x, r.yMax - h, r.width, h), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), c, texId);
                    else
                        g.AddQuad(new Rect(r.x, r.y, r.width, h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), c, texId);
                    break;
                }
            default:
                FillRadial(ref g, r, uv, c, texId, f);
                break;
        }
    }

    // Radial fill from 12 o'clock, clockwise (counter-clockwise when inverted), one quad per
    // quarter. A quad carries one uv rectangle, so each piece takes its quarter of the sprite:
    // exact for flat overlays (cool-downs), slightly warped for detailed pictures.
    private void FillRadial(ref UIGeometry g, Rect r, Vector4 uv, Color c, int texId, float f)
    {
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        float um = (uv.X + uv.Z) * 0.5f, vm = (uv.Y + uv.W) * 0.5f;
        for (int q = 0; q < 4; q++)
        {
            float part = Math.Clamp(f * 4 - q, 0, 1);
            if (part <= 0)
                break;
            float a0 = q * 90f, a1 = a0 + part * 90f;
            Vector2 p0 = EdgePoint(r, centre, a0), p1 = EdgePoint(r, centre, a1);
            Vector2 mid = part > 0.5f ? EdgePoint(r, centre, a0 + 45f) : p1;
            int quarter = q;
            if (invert)
            {
                p0 = Mirror(p0, centre);
                mid = Mirror(mid, centre);
                p1 = Mirror(p1, centre);
                quarter = 3 - q;
            }
            // Quarters clockwise from up: top-right, bottom-right, bottom-left, top-left.
            Vector4 quv = quarter switch
            {
                0 => new Vector4(um, uv.Y, uv.Z, vm),
                1 => new Vector4(um, vm, uv.Z, uv.W),
                2 => new Vector4(uv.X, vm, um, uv.W),
                _ => new Vector4(uv.X, uv.Y, um, vm),
            };
            g.AddQuad(centre, p0, mid, p1, quv, c, texId);
        }
    }

    private static Vector2 Mirror(Vector2 p, Vector2 centre) => new(2 * centre.X - p.X, p.Y);

    private static Vector2 EdgePoint(Rect r, Vector2 centre, float degreesFromUp)
    {
        double a = degreesFromUp * Math.PI / 180.0;
        var dir = new Vector2((float)Math.Sin(a), (float)Math.Cos(a));
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        float tx = Math.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / Math.Abs(dir.X);
        float ty = Math.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / Math.Abs(dir.Y);
        return centre + dir * Math.Min(tx, ty);
    }
}
