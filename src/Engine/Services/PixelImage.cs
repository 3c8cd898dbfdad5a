using StbImageSharp;

namespace Fish.Engine;

/// <summary>Layout of one pixel in a <see cref="PixelImage"/>.</summary>
public enum PixelLayout
{
    Rgb24 = 3,
    Rgba32 = 4,
}

/// <summary>
/// CPU-side pixels: rows from the top of the picture down, no padding between rows. Decoding runs
/// anywhere; turning the pixels into a GPU texture is the renderer's job on the main thread.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, PixelLayout format, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != (long)width * height * (int)format)
            throw new ArgumentException($"Expected {width}x{height}x{(int)format} bytes, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Format = format;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public PixelLayout Format { get; }
    public byte[] Pixels { get; }

    public int BytesPerPixel => (int)Format;

    /// <summary>A new blank image (all zero).</summary>
    public static PixelImage Create(int width, int height, PixelLayout format) =>
        new(width, height, format, new byte[checked(width * height * (int)format)]);

    /// <summary>Decodes PNG, JPEG, BMP, GIF (first frame), TGA or PSD bytes; null when they are no picture.</summary>
    public static PixelImage? TryDecode(ReadOnlySpan<byte> encoded, PixelLayout format = PixelLayout.Rgba32)
    {
        if (encoded.IsEmpty || !JpegHeadersFit(encoded))
            return null;
        try
        {
            var components = format == PixelLayout.Rgb24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha;
            var decoded = ImageResult.FromMemory(encoded.ToArray(), components);
            return new PixelImage(decoded.Width, decoded.Height, format, decoded.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Downloaded bytes are outside input: whatever the decoder trips over means "no picture".
            return null;
        }
    }

    /// <summary>
    /// False for a JPEG whose marker segments before the first scan run past the end of the data.
    /// The decoder loops forever on such a file (a download cut short in its header), so it never sees one.
    /// Other data passes unchanged.
    /// </summary>
    internal static bool JpegHeadersFit(ReadOnlySpan<byte> data)
    {
        if (data.Length < 2 || data[0] != 0xFF || data[1] != 0xD8)
            return true;
        int at = 2;
        while (true)
        {
            if (at >= data.Length || data[at] != 0xFF)
                return false;
            while (at < data.Length && data[at] == 0xFF)
                at++;
            if (at >= data.Length)
                return false;
            byte marker = data[at++];
            if (marker == 0xD9)
                return false;
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7)
                continue;
            if (at + 2 > data.Length)
                return false;
            int length = (data[at] << 8) | data[at + 1];
            if (length < 2 || at + length > data.Length)
                return false;
            at += length;
            if (marker == 0xDA)
                return true;
        }
    }

    /// <summary>The same picture in the other layout (alpha dropped, or set opaque).</summary>
    public PixelImage ConvertTo(PixelLayout format)
    {
        if (format == Format)
            return this;
        int count = Width * Height;
        var target = new byte[count * (int)format];
        int src = BytesPerPixel, dst = (int)format;
        for (int i = 0; i < count; i++)
        {
            target[i * dst] = Pixels[i * src];
            target[i * dst + 1] = Pixels[i * src + 1];
            target[i * dst + 2] = Pixels[i * src + 2];
            if (dst == 4)
                target[i * dst + 3] = 255;
        }
        return new PixelImage(Width, Height, format, target);
    }
}
