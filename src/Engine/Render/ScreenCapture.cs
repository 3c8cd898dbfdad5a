using StbImageWriteSharp;

namespace Fish.Engine;

/// <summary>Reads the finished frame back; the window backend provides it.</summary>
public interface IFrameReader
{
    /// <summary>The virtual screen's pixels inside <paramref name="rect"/> (screen pixels, bottom-left origin) as RGB24, clamped to the screen.</summary>
    PixelImage? ReadPixels(Rect rect);
}

/// <summary>
/// Frame capture: read the finished virtual screen (or a part of it) at the end of the frame,
/// scale it, and encode it. Screenshots for tests go through the same read.
/// </summary>
public static class ScreenCapture
{
    public const int MaxShareBytes = 0x100000;
    private static readonly HostLocal<Captures> ms_Captures = new(static () => new Captures());

    /// <summary>Set by the window backend on its host; null headless.</summary>
    public static IFrameReader? Reader
    {
        get => ms_Captures.GetOrCreate().Reader;
        set => ms_Captures.GetOrCreate().Reader = value;
    }

    /// <summary>Reads pixels now; call at the end of a frame (after rendering). Null without a window.</summary>
    public static PixelImage? ReadPixels(Rect rect)
    {
        if (Reader is null)
        {
            EngineLog.WarningOnce("capture:noreader", "ScreenCapture: no window to read pixels from");
            return null;
        }
        return Reader.ReadPixels(rect);
    }

    public static PixelImage? ReadScreen() => ReadPixels(new Rect(0, 0, Screen.width, Screen.height));

    /// <summary>Writes the whole virtual screen to a PNG file at the end of the current frame.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        List<string> pending = ms_Captures.GetOrCreate().PendingShots;
        lock (pending)
            pending.Add(path);
    }

    /// <summary>True while a screenshot waits for the end of the frame, which must then be drawn.</summary>
    public static bool HasPending
    {
        get
        {
            List<string> pending = ms_Captures.GetOrCreate().PendingShots;
            lock (pending)
                return pending.Count > 0;
        }
    }

    /// <summary>Runs queued screenshots; the window host calls it at the capture step.</summary>
    public static void RunPending()
    {
        string[] shots;
        List<string> pending = ms_Captures.GetOrCreate().PendingShots;
        lock (pending)
        {
            if (pending.Count == 0)
                return;
            shots = [.. pending];
            pending.Clear();
        }
        PixelImage? image = ReadScreen();
        if (image is null)
            return;
        foreach (string path in shots)
            WritePng(image, path);
    }

    /// <summary>The first scale step: shrink by the larger of 1920/w and 1080/h when either bound is exceeded.</summary>
    public static float FitScale(int width, int height) =>
        width > 1920 || height > 1080 ? Math.Max(1920f / width, 1080f / height) : 1f;

    /// <summary>
    /// New image of size (w × scale, h × scale) truncated; pixel (x, y) takes the bilinear sample
    /// of the source at (x / new width, y / new height).
    /// </summary>
    public static PixelImage ScaleBilinear(PixelImage source, float scale)
    {
        int w = Math.Max(1, (int)(source.Width * scale));
        int h = Math.Max(1, (int)(source.Height * scale));
        var target = PixelImage.Create(w, h, source.Format);
        byte[] src = source.Pixels, dst = target.Pixels;
        int sw = source.Width, sh = source.Height, n = source.BytesPerPixel;
        for (int y = 0; y < h; y++)
        {
            // Sample positions are texel-centred, as a GPU bilinear fetch at (u, v) would be.
            float fy = (float)y / h * sh - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, sh - 1);
            int y1 = Math.Min(y0 + 1, sh - 1);
            float ty = Math.Clamp(fy - y0, 0f, 1f);
            for (int x = 0; x < w; x++)
            {
                float fx = (float)x / w * sw - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(fx), 0, sw - 1);
                int x1 = Math.Min(x0 + 1, sw - 1);
                float tx = Math.Clamp(fx - x0, 0f, 1f);
                int o = (y * w + x) * n;
                for (int c = 0; c < n; c++)
                {
                    float a = src[(y0 * sw + x0) * n + c] + (src[(y0 * sw + x1) * n + c] - src[(y0 * sw + x0) * n + c]) * tx;
                    float b = src[(y1 * sw + x0) * n + c] + (src[(y1 * sw + x1) * n + c] - src[(y1 * sw + x0) * n + c]) * tx;
                    dst[o + c] = (byte)Math.Clamp(MathF.Round(a + (b - a) * ty), 0, 255);
                }
            }
        }
        return target;
    }

    /// <summary>
    /// The share encoding: fit into 1920×1080, JPEG at quality 100, then shrink by 0.8 and encode
    /// again while the bytes exceed 1 MiB.
    /// </summary>
    public static byte[] EncodeForShare(PixelImage image, int limit = MaxShareBytes)
    {
        float fit = FitScale(image.Width, image.Height);
        if (fit < 1f)
            image = ScaleBilinear(image, fit);
        byte[] bytes = Jpeg.Encode(image);
        while (bytes.Length > limit && (image.Width > 1 || image.Height > 1))
        {
            image = ScaleBilinear(image, 0.8f);
            bytes = Jpeg.Encode(image);
        }
        return bytes;
    }

    public static void WritePng(PixelImage image, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        using FileStream file = File.Create(path);
        ColorComponents components = image.Format == PixelLayout.Rgb24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha;
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, components, file);
    }

    private sealed class Captures
    {
        public readonly List<string> PendingShots = [];
        public IFrameReader? Reader;
    }
}
