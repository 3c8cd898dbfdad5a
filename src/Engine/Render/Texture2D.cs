namespace Fish.Engine;

/// <summary>
/// A texture as the game sees it: CPU-side RGBA32 pixels (top row first) that the window backend
/// uploads on demand. <see cref="Version"/> changes whenever the pixels change, so the backend
/// re-uploads. Id 0 is reserved for the built-in white pixel.
/// </summary>
public class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[]? rgba = null)
        : base(width, height)
    {
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data must hold width × height RGBA32 pixels", nameof(rgba));
        pixels = rgba ?? new byte[width * height * 4];
    }

    /// <summary>RGBA32, row-major, top row first.</summary>
    public byte[] pixels { get; }

    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed (after writing into <see cref="pixels"/>).</summary>
    public void Apply() => Version++;

    /// <summary>Finds a live CPU texture by id.</summary>
    public static Texture2D? FromId(int id) => FindById(id) as Texture2D;
}
