/*
 * Checks the path from a screen picture to a shareable JPEG: FitScale picks a factor,
 * ScaleBilinear applies it, and EncodeForShare fits the picture and then shrinks it until the
 * bytes are within the limit. The pictures are synthetic, so expected sizes and colours can be
 * worked out by hand. The last test covers reading the screen when no reader is set.
 */
namespace Fish.Engine.Tests.Render;

public class CaptureTests
{
    /// <summary>
    /// A picture within 1920 by 1080 stays at 1. Otherwise the larger of 1920/w and 1080/h wins:
    /// 2400 by 1200 gives 0.8 and 0.9, so 0.9, and 1000 by 2000 gives 1.92 and 0.54, so 1.92.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(2400, 1200, 0.9f)]
    [InlineData(3840, 2160, 0.5f)]
    [InlineData(1000, 2000, 1.92f)]
    public void Fit_scale_takes_the_larger_factor(int w, int h, float expected) =>
        Assert.Equal(expected, ScreenCapture.FitScale(w, h), 1e-6f);

    [Fact]
    public void Bilinear_scale_truncates_the_size_and_keeps_flat_areas_exact()
    {
        var src = PixelImage.Create(11, 5, PixelLayout.Rgb24);
        for (int i = 0; i < src.Pixels.Length; i += 3)
        {
            src.Pixels[i] = 10;
            src.Pixels[i + 1] = 200;
            src.Pixels[i + 2] = 77;
        }
        PixelImage scaled = ScreenCapture.ScaleBilinear(src, 0.5f);
        // 11 and 5 halve to 5.5 and 2.5, which are cut to 5 and 2: ten pixels of three bytes.
        Assert.Equal((5, 2), (scaled.Width, scaled.Height));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(new byte[] { 10, 200, 77 }, scaled.Pixels[(i * 3)..(i * 3 + 3)]));
    }

    [Fact]
    public void Bilinear_scale_blends_neighbours()
    {
        // Black left half, white right half: a halved picture keeps black at the left edge, white
        // at the right, and its samples never leave the range.
        var src = PixelImage.Create(8, 2, PixelLayout.Rgb24);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 4; x < 8; x++)
                src.Pixels.AsSpan((y * 8 + x) * 3, 3).Fill(255);
        }
        PixelImage s = ScreenCapture.ScaleBilinear(src, 0.5f);
        Assert.Equal(0, s.Pixels[0]);
        Assert.Equal(255, s.Pixels[3 * 3]);
        // Pixel 2 of the four must be a real mix, so neither pure black nor pure white will do.
        Assert.InRange(s.Pixels[2 * 3], (byte)1, (byte)254);
    }

    [Fact]
    public void Share_encoding_shrinks_until_it_fits_the_limit()
    {
        // Noise does not compress: at quality 100 the first encoding is far above a small limit.
        var rng = new Random(7);
        var img = PixelImage.Create(640, 360, PixelLayout.Rgb24);
        rng.NextBytes(img.Pixels);
        byte[] full = Jpeg.Encode(img);
        // Taking a third of the actual full size keeps the test independent of how well the
        // encoder packs noise.
        int limit = full.Length / 3;
        byte[] bytes = ScreenCapture.EncodeForShare(img, limit);
        Assert.True(bytes.Length <= limit, $"{bytes.Length} > {limit}");
        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal(0xFF, bytes[0]);
        Assert.Equal(0xD8, bytes[1]);
        // Decoding shows it was shrunk by steps of 0.8 (640 → 512 → 409 ...).
        var decoded = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
        int w = 640;
        // Each step truncates, so the widths run 640, 512, 409, 327. The walk ends on the decoded
        // width only if that is one of them.
        while (w > decoded.Width)
            w = (int)(w * 0.8f);
        Assert.Equal(w, decoded.Width);
    }

    [Fact]
    public void Share_encoding_first_fits_into_1920_by_1080()
    {
        var img = PixelImage.Create(2400, 1200, PixelLayout.Rgb24);
        byte[] bytes = ScreenCapture.EncodeForShare(img);
        var decoded = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
        // The factor is 0.9, so the height meets 1080 while the width stays above 1920.
        Assert.Equal((2160, 1080), (decoded.Width, decoded.Height));
    }

    [Fact]
    public void Reading_pixels_without_a_window_gives_null_and_one_warning()
    {
        TestEngine.Start();
        ScreenCapture.Reader = null;
        Assert.Null(ScreenCapture.ReadScreen());
        // The second failed read also gives null but must not add another warning.
        Assert.Null(ScreenCapture.ReadScreen());
        Assert.Single(EngineLog.Lines(LogLevel.Warning));
    }
}
