/*
 * Checks JPEG encoding and decoding through round trips, then feeds the decoder input that is
 * damaged or no picture at all. Round trips allow for the lossy format by comparing within a
 * tolerance. Jpeg.Decode gives three channels here, while PixelImage.TryDecode gives four and
 * returns null for bytes it cannot read.
 */
namespace Fish.Engine.Tests.Services;

public class JpegTests
{
    [Fact]
    public void EncodesRgbAtFullQualityAndDecodesBack()
    {
        var image = PixelImage.Create(16, 8, PixelLayout.Rgb24);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Pixels are stored row by row with three bytes each: x = 15, y = 7 gives (7 * 16
                // + 15) * 3 = 381, the start of the last pixel in 384 bytes.
                int i = (y * 16 + x) * 3;
                // Left half red, right half blue: the decoded top-left must stay red, so rows are not flipped.
                image.Pixels[i] = (byte)(x < 8 ? 220 : 10);
                // The highest value is 7 * 30 = 210, so the cast to byte does not wrap.
                image.Pixels[i + 1] = (byte)(y * 30);
                image.Pixels[i + 2] = (byte)(x < 8 ? 10 : 220);
            }
        }

        byte[] jpeg = Jpeg.Encode(image);
        // A JPEG stream opens with the marker FF D8 and closes with FF D9.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
        Assert.Equal(new byte[] { 0xFF, 0xD9 }, jpeg[^2..]);

        var decoded = Jpeg.Decode(jpeg)!;
        Assert.Equal((16, 8, PixelLayout.Rgb24), (decoded.Width, decoded.Height, decoded.Format));
        int worst = 0;
        for (int i = 0; i < image.Pixels.Length; i++)
            worst = Math.Max(worst, Math.Abs(image.Pixels[i] - decoded.Pixels[i]));
        // Compression changes values, so each channel may differ by up to 24 levels.
        Assert.InRange(worst, 0, 24);
        Assert.True(decoded.Pixels[0] > 150 && decoded.Pixels[2] < 60);
    }

    [Fact]
    public void RgbaInputLosesOnlyItsAlpha()
    {
        var rgba = PixelImage.Create(8, 8, PixelLayout.Rgba32);
        for (int i = 0; i < rgba.Pixels.Length; i += 4)
            (rgba.Pixels[i], rgba.Pixels[i + 1], rgba.Pixels[i + 2], rgba.Pixels[i + 3]) = ((byte)0, (byte)200, (byte)0, (byte)7);
        var decoded = PixelImage.TryDecode(Jpeg.Encode(rgba))!;
        Assert.Equal(PixelLayout.Rgba32, decoded.Format);
        Assert.InRange(decoded.Pixels[1], 190, 210);
        // The alpha of 7 is not stored, and decoding fills in 255, which is fully opaque.
        Assert.Equal(255, decoded.Pixels[3]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0xFF, 0xD8 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 })]
    public void BytesThatAreNoPictureDecodeToNull(byte[] data) => Assert.Null(PixelImage.TryDecode(data));

    [Fact]
    public void JpegCutShortAnywhereDecodesToNullOrAPictureWithoutHanging()
    {
        var image = PixelImage.Create(32, 16, PixelLayout.Rgb24);
        // Noise compresses badly and so gives a long scan to cut, while the fixed seed keeps the
        // bytes repeatable.
        new Random(7).NextBytes(image.Pixels);
        byte[] jpeg = Jpeg.Encode(image);

        // Every cut inside the header segments (where the decoder would loop forever), then a sample of the scan.
        var decodeAll = new Thread(() =>
        {
            // Cuts advance by 1 byte below length 700 and by 37 from there on. Null and a picture
            // are both accepted, but an exception would go unhandled on this thread and end the
            // test process.
            for (int length = 0; length < jpeg.Length; length += length < 700 ? 1 : 37)
                _ = PixelImage.TryDecode(jpeg.AsSpan(0, length));
        })
        { IsBackground = true };
        decodeAll.Start();
        // Joining with a limit turns an endless loop into a failure, and the background thread
        // cannot keep the process alive afterwards.
        Assert.True(decodeAll.Join(TimeSpan.FromSeconds(60)), "decoding a truncated JPEG hung");
        Assert.Null(PixelImage.TryDecode(jpeg.AsSpan(0, 10)));
    }

    /// <summary>
    /// Two by two pixels of three bytes need 12 bytes, so 11 is one short.
    /// </summary>
    [Fact]
    public void PixelBufferMustMatchTheSize() =>
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, PixelLayout.Rgb24, new byte[11]));
}
