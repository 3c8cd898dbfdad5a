using System.Text;
using Fish.Engine;
using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>
/// An atlas being drawn: each sprite is packed on a shelf, drawn in its own cell (the canvas moved
/// to the cell and clipped to it, so a shadow or glow never bleeds into a neighbour) and listed with
/// its nine-slice border. The sheet is written as the picture and its sprite table.
/// </summary>
public sealed class AtlasSheet : IDisposable
{
    private readonly Picture m_Picture;
    private readonly ShelfPacker m_Packer;
    private readonly List<UISpriteData> m_Sprites = [];

    public AtlasSheet(int width, int height, int padding = 2)
    {
        m_Picture = new Picture(width, height);
        m_Packer = new ShelfPacker(Math.Max(width, height), padding);
    }

    public IReadOnlyList<UISpriteData> Sprites => m_Sprites;

    /// <summary>Packs a <paramref name="w"/> by <paramref name="h"/> sprite and draws it in local coordinates (0, 0, w, h).</summary>
    public void Add(string name, int w, int h, Action<SKCanvas, SKRect> draw, int border = 0)
    {
        if (!m_Packer.TryPack(w, h, out int x, out int y) || x + w > m_Picture.Width || y + h > m_Picture.Height)
            throw new InvalidOperationException("atlas full at " + name);
        SKCanvas c = m_Picture.Canvas;
        c.Save();
        c.Translate(x, y);
        c.ClipRect(new SKRect(0, 0, w, h));
        draw(c, new SKRect(0, 0, w, h));
        c.Restore();
        var sprite = new UISpriteData { name = name, x = x, y = y, width = w, height = h };
        if (border > 0)
            sprite.borderLeft = sprite.borderRight = sprite.borderTop = sprite.borderBottom = border;
        m_Sprites.Add(sprite);
    }

    /// <summary>Adds the picture ("path.png") and its sprite table to <paramref name="files"/>.</summary>
    public void WriteTo(IDictionary<string, byte[]> files, string path)
    {
        files[path + ".png"] = m_Picture.ToPng();
        files[path + UIAtlas.Extension] = Encoding.UTF8.GetBytes(UIAtlas.ToJson(path, m_Sprites) + "\n");
    }

    public void Dispose() => m_Picture.Dispose();
}
