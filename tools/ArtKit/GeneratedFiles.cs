using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>
/// Writing a builder's output and checking it against what is committed. Data files must match byte
/// for byte; pictures pixel by pixel within a small tolerance per channel, because anti-aliasing may
/// differ in the last bit between processors' vector paths.
/// </summary>
public static class GeneratedFiles
{
    public const int PixelTolerance = 2;

    public static void Write(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach ((string path, byte[] bytes) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        Console.WriteLine("wrote " + files.Count + " files under " + root);
    }

    /// <summary>One line per file that is missing or differs from <paramref name="files"/>; empty when all match.</summary>
    public static List<string> Differences(string root, IReadOnlyDictionary<string, byte[]> files, int tolerance = PixelTolerance)
    {
        var problems = new List<string>();
        foreach ((string path, byte[] bytes) in files)
        {
            string full = Path.Combine(root, path);
            if (!File.Exists(full))
            {
                problems.Add(path + ": missing");
                continue;
            }
            byte[] committed = File.ReadAllBytes(full);
            string? problem = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                ? ComparePictures(committed, bytes, tolerance)
                : committed.AsSpan().SequenceEqual(bytes) ? null : "differs";
            if (problem is not null)
                problems.Add(path + ": " + problem);
        }
        return problems;
    }

    /// <summary>Null when both PNGs have the same size and every premultiplied channel is within <paramref name="tolerance"/>; else what differs first.</summary>
    public static string? ComparePictures(byte[] expected, byte[] actual, int tolerance)
    {
        using SKBitmap? a = Decode(expected), b = Decode(actual);
        if (a is null || b is null)
            return "not a picture";
        if (a.Width != b.Width || a.Height != b.Height)
            return $"size {b.Width}x{b.Height}, committed {a.Width}x{a.Height}";
        ReadOnlySpan<byte> pa = a.GetPixelSpan(), pb = b.GetPixelSpan();
        for (int i = 0; i < pa.Length; i++)
        {
            int d = Math.Abs(pa[i] - pb[i]);
            if (d > tolerance)
            {
                int pixel = i / 4;
                return $"pixel ({pixel % a.Width}, {pixel / a.Width}) channel {i % 4} differs by {d}";
            }
        }
        return null;
    }

    private static SKBitmap? Decode(byte[] png)
    {
        using SKCodec? codec = SKCodec.Create(new MemoryStream(png));
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            bitmap.Dispose();
            return null;
        }
        return bitmap;
    }
}
