using StbImageWriteSharp;

namespace Fish.Engine;

/// <summary>JPEG encoding of CPU-side pixels (captures, avatars) and decoding back.</summary>
public static class Jpeg
{
    /// <summary>Encodes the picture as baseline JPEG; RGBA input is encoded without its alpha.</summary>
    public static byte[] Encode(PixelImage image, int quality = 100)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        var rgb = image.ConvertTo(PixelLayout.Rgb24);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgb.Pixels, rgb.Width, rgb.Height, ColorComponents.RedGreenBlue, output, quality);
        return output.ToArray();
    }

    /// <summary>Decodes JPEG (or any picture format the decoder knows); null when the bytes are no picture.</summary>
    public static PixelImage? Decode(ReadOnlySpan<byte> encoded, PixelLayout format = PixelLayout.Rgb24) =>
        PixelImage.TryDecode(encoded, format);
}
