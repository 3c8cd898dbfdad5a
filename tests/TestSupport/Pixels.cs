using StbImageSharp;

namespace Fish.TestSupport;

/// <summary>
/// A screenshot's pixels as RGB triples. Positions are in virtual pixels with a bottom-left origin,
/// as the window children report their rectangles (x, y, width, height), unless a method says otherwise.
/// </summary>
public sealed class Pixels
{
    private readonly ImageResult m_Image;

    private Pixels(ImageResult image) => m_Image = image;

    public static Pixels Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    public int Width => m_Image.Width;

    public int Height => m_Image.Height;

    /// <summary>Pixel at (x, y), bottom-left origin.</summary>
    public (int R, int G, int B) At(int x, int y) => FromTop(x, Height - 1 - y);

    /// <summary>Pixel at (x, y) from the top-left, as the PNG stores it.</summary>
    public (int R, int G, int B) FromTop(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (m_Image.Data[i], m_Image.Data[i + 1], m_Image.Data[i + 2]);
    }

    /// <summary>Every pixel of a rectangle (x, y, width, height), shrunk by <paramref name="inset"/> on each side.</summary>
    public IEnumerable<(int R, int G, int B)> In(float[] r, int inset = 0)
    {
        for (int y = (int)r[1] + inset; y < (int)(r[1] + r[3]) - inset; y++)
        {
            for (int x = (int)r[0] + inset; x < (int)(r[0] + r[2]) - inset; x++)
                yield return At(x, y);
        }
    }

    /// <summary>Distinct colours inside a rectangle: text on a flat button gives many, the bare button a few.</summary>
    public int Colours(float[] r) => In(r).Select(static p => (p.R << 16) | (p.G << 8) | p.B).Distinct().Count();

    public static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance = 3) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    /// <summary>Sum of the channel differences.</summary>
    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
