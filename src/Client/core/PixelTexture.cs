namespace Fish.Client.Core;

/// <summary>CPU-side 24-bit RGB pixels, rows from the bottom up (screen order of the capture).</summary>
public sealed class PixelTexture
{
    public PixelTexture(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 3];
        if (Pixels.Length != width * height * 3)
            throw new ArgumentException("pixel buffer does not match " + width + "x" + height, nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}

/// <summary>A screen rectangle in whole pixels from the bottom-left.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>Reads the finished frame's pixels and encodes pictures for the capture share.</summary>
public interface ICaptureServices
{
    /// <summary>The rectangle's pixels of the frame just drawn, or null when nothing can be read.</summary>
    PixelTexture? ReadPixels(ScreenRect rect);

    byte[] EncodeJpeg(PixelTexture texture, int quality);
}

/// <summary>Until the renderer lands nothing can be captured.</summary>
public sealed class NoCapture : ICaptureServices
{
    public PixelTexture? ReadPixels(ScreenRect rect) => null;

    public byte[] EncodeJpeg(PixelTexture texture, int quality) => throw new NotSupportedException("No JPEG encoder is installed");
}
