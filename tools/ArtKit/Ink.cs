using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>Colour helpers for the builders: parse, lighten, darken, grey and fade.</summary>
public static class Ink
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static SKColor Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new ArgumentException("colour must be #RRGGBB or #RRGGBBAA: " + hex, nameof(hex));
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return new SKColor(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>Towards white by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static SKColor Lighter(this SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>Towards black by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static SKColor Darker(this SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor Faded(this SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>The colour's luminance as a grey (the disabled look of a widget).</summary>
    public static SKColor Grey(this SKColor c)
    {
        byte l = (byte)((c.Red * 30 + c.Green * 59 + c.Blue * 11) / 100);
        return new SKColor(l, l, l, c.Alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * Math.Clamp(t, 0f, 1f));
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }
}
