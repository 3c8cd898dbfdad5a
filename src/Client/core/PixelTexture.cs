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

/// <summary>JPEG in software; until the renderer installs its frame reader nothing can be captured.</summary>
public sealed class SoftwareCapture : ICaptureServices
{
    public PixelTexture? ReadPixels(ScreenRect rect) => null;

    /// <summary>Rows are stored bottom-up; JPEG wants them top-down.</summary>
    public byte[] EncodeJpeg(PixelTexture texture, int quality)
    {
        int stride = texture.Width * 3;
        var topDown = new byte[texture.Pixels.Length];
        for (int y = 0; y < texture.Height; y++)
            Buffer.BlockCopy(texture.Pixels, y * stride, topDown, (texture.Height - 1 - y) * stride, stride);
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(topDown, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output, quality);
        return output.ToArray();
    }
}
