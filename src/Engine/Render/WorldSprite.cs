using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// One frame of a sprite table drawn as a quad in the object's plane (x right, y up), seen by the
/// world cameras with its material's shader. The quad's size is in local units (zero: the frame's
/// pixels times the table's pixel size) and the pivot is its normalised anchor. Animator curves on
/// "spriteName" switch frames as they do for UI sprites; a mask laid out like the sheet is addressed
/// by the same frame coordinates.
/// </summary>
public sealed class WorldSprite : Renderer
{
    private UIAtlas? m_Atlas;
    private string m_SpriteName = "";
    private UISpriteData? m_Frame;

    public UIAtlas? atlas
    {
        get => m_Atlas;
        set
        {
            m_Atlas = value;
            m_Frame = null;
        }
    }

    /// <summary>The frame's name in the table; a name the table lacks draws nothing (warned once).</summary>
    public string spriteName
    {
        get => m_SpriteName;
        set
        {
            string name = value ?? "";
            if (name == m_SpriteName)
                return;
            m_SpriteName = name;
            m_Frame = null;
        }
    }

    /// <summary>Quad size in local units; zero takes the frame's size.</summary>
    public Vector2 size { get; set; }

    /// <summary>Normalised anchor of the quad: (0.5, 0.5) centres it on the object.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Color color { get; set; } = Color.white;

    /// <summary>The current frame, or null when the table or the name is missing.</summary>
    public UISpriteData? Frame
    {
        get
        {
            if (m_Frame is not null || m_Atlas is null || m_SpriteName.Length == 0)
                return m_Frame;
            m_Frame = m_Atlas.GetSprite(m_SpriteName);
            if (m_Frame is null)
                EngineLog.WarningOnce("wsprite:" + m_Atlas.name + ":" + m_SpriteName, "WorldSprite " + name + ": table " + m_Atlas.name + " has no frame \"" + m_SpriteName + "\"");
            return m_Frame;
        }
    }

    /// <summary>Frame coordinates (u0, v0, u1, v1), v from the sheet's top row; false without a frame.</summary>
    public bool TryGetUv(out Vector4 uv)
    {
        UISpriteData? f = Frame;
        Texture2D? tex = m_Atlas?.texture;
        if (f is null || tex is null || tex.width <= 0 || tex.height <= 0)
        {
            uv = default;
            return false;
        }
        float tw = tex.width, th = tex.height;
        uv = new Vector4(f.x / tw, f.y / th, (f.x + f.width) / tw, (f.y + f.height) / th);
        return true;
    }

    /// <summary>The quad's corners in local units: bottom-left and top-right.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            Vector2 s = size;
            if (s == Vector2.Zero && Frame is { } f)
            {
                float px = m_Atlas!.pixelSize;
                s = new Vector2(f.width * px, f.height * px);
            }
            Vector2 min = -s * pivot;
            return (min, min + s);
        }
    }

    internal override int SortTextureId => m_Atlas?.texture?.Id ?? 0;
}
