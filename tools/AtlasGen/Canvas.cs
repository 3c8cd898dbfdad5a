/*
 * Draws flat shapes in software into a byte array of RGBA pixels. Fill, RoundRect, Circle and Line
 * visit pixels and measure how far each centre lies from the shape's edge, negative inside.
 * RoundRect and Circle pass that distance to Shade, which picks between outline and fill, while
 * Fill and Line go straight to Blend. Blend does the writing and clips to the canvas, so shapes
 * may hang over its sides.
 */
namespace Fish.AtlasGen;

public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba White => new(255, 255, 255, 255);

    /// <summary>
    /// The casts drop the fraction and do not clamp, so k must keep each channel at 255 or below;
    /// 255 at k 0.5 gives 127.
    /// </summary>
    public Rgba Scale(float k) => new((byte)(R * k), (byte)(G * k), (byte)(B * k), A);

    public Rgba Grey()
    {
        byte l = (byte)((R * 30 + G * 59 + B * 11) / 100);
        return new Rgba(l, l, l, A);
    }
}

/// <summary>An RGBA canvas (top row first) with anti-aliased shapes from signed distances.</summary>
public sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Fill(int x, int y, int w, int h, Rgba c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Blend(i, j, c, 1f);
    }

    /// <summary>A rounded rectangle with an outline of <paramref name="edge"/> pixels.</summary>
    public void RoundRect(int x, int y, int w, int h, float radius, Rgba fill, Rgba outline, float edge)
    {
        for (int j = 0; j < h; j++)
        {
            for (int i = 0; i < w; i++)
            {
                float px = i + 0.5f - w / 2f, py = j + 0.5f - h / 2f;
                // Distance past the inner box that remains once the corner radius is taken off
                // each side. In a 10 by 10 box with radius 2, pixel (0, 5) has qx 1.5 and qy -2.5,
                // so d is -0.5.
                float qx = MathF.Abs(px) - (w / 2f - radius), qy = MathF.Abs(py) - (h / 2f - radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                Shade(x + i, y + j, d, fill, outline, edge);
            }
        }
    }

    public void Circle(int x, int y, int size, Rgba fill, Rgba outline, float edge)
    {
        float r = size / 2f;
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float px = i + 0.5f - r, py = j + 0.5f - r;
                Shade(x + i, y + j, MathF.Sqrt(px * px + py * py) - r, fill, outline, edge);
            }
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba c)
    {
        // Growing the box by the full thickness, twice the stroke's half width, leaves room for
        // the soft rim.
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - thickness), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + thickness);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - thickness), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + thickness);
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        for (int j = minY; j <= maxY; j++)
            for (int i = minX; i <= maxX; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                // Clamping t to the segment rounds the ends; a zero-length line skips the division
                // and becomes a dot.
                float t = len2 == 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1);
                float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
                float d = MathF.Sqrt(ex * ex + ey * ey) - thickness / 2f;
                Blend(i, j, c, Math.Clamp(0.5f - d, 0, 1));
            }
    }

    private void Shade(int px, int py, float d, Rgba fill, Rgba outline, float edge)
    {
        float coverage = Math.Clamp(0.5f - d, 0, 1);
        if (coverage <= 0)
            return;
        // Zero is pure outline, one pure fill: with edge 2 it is 0 at d -1.5 and 1 at d -2.5.
        float inner = Math.Clamp(-d - edge + 0.5f, 0, 1);
        var c = new Rgba(Mix(outline.R, fill.R, inner), Mix(outline.G, fill.G, inner), Mix(outline.B, fill.B, inner), Mix(outline.A, fill.A, inner));
        Blend(px, py, c, coverage);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        // A negative coordinate turns into a huge uint, so one comparison per axis covers both
        // sides.
        if ((uint)x >= Width || (uint)y >= Height || coverage <= 0)
            return;
        int o = (y * Width + x) * 4;
        float sa = c.A / 255f * coverage, da = Pixels[o + 3] / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0)
            return;
        // Stored colour is not premultiplied, hence the division by oa: white at half coverage
        // over an empty pixel stays 255, with alpha 128.
        Pixels[o] = (byte)MathF.Round((c.R * sa + Pixels[o] * da * (1 - sa)) / oa);
        Pixels[o + 1] = (byte)MathF.Round((c.G * sa + Pixels[o + 1] * da * (1 - sa)) / oa);
        Pixels[o + 2] = (byte)MathF.Round((c.B * sa + Pixels[o + 2] * da * (1 - sa)) / oa);
        Pixels[o + 3] = (byte)MathF.Round(oa * 255);
    }
}
