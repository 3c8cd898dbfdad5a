using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>A transparent RGBA picture to draw on, written out as PNG.</summary>
public sealed class Picture : IDisposable
{
    private readonly SKSurface m_Surface;

    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        m_Surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("cannot make a " + width + "x" + height + " surface");
        m_Surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => m_Surface.Canvas;

    public SKRect Bounds => new(0, 0, Width, Height);

    /// <summary>The picture as drawn so far, to draw onto another.</summary>
    public SKImage Snapshot() => m_Surface.Snapshot();

    public byte[] ToPng()
    {
        using SKImage image = m_Surface.Snapshot();
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Draws a picture and returns its PNG.</summary>
    public static byte[] Png(int width, int height, Action<SKCanvas, SKRect> draw)
    {
        using var p = new Picture(width, height);
        draw(p.Canvas, p.Bounds);
        return p.ToPng();
    }

    public void Dispose() => m_Surface.Dispose();
}
