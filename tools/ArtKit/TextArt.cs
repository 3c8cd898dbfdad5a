using System.Text;
using Fish.Config.Lang.ArabicSupport;
using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>
/// Text in our fonts: per-glyph fallback (DejaVu Sans, then Droid Sans Fallback, then the parts of a
/// compatibility decomposition), Arabic shaped and put in display order by the client's own fixer
/// (Skia itself neither joins letters nor reorders right-to-left runs), measuring, fitting, wrapping
/// and dressed drawing. Texts are given in logical order, as the language tables hold them.
/// </summary>
public static class TextArt
{
    private const int Box = 0x25A1;

    /// <summary>The text as a left-to-right renderer must draw it.</summary>
    public static string Visual(string logical) => HasArabic(logical) ? ArabicFixer.Fix(logical, false, false) : logical;

    public static bool HasArabic(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
                return true;
        }
        return false;
    }

    /// <summary>The advance width of a line.</summary>
    public static float Width(string logical, TextStyle style)
    {
        float w = 0;
        foreach ((string run, SKTypeface face) in Runs(Visual(logical), style.Bold))
        {
            using SKFont font = Font(face, style.Size);
            w += font.MeasureText(run);
        }
        return w;
    }

    /// <summary>Draws one line with its baseline at <paramref name="baseline"/>; <paramref name="x"/> is the left, centre or right edge by <paramref name="align"/>.</summary>
    public static void Draw(SKCanvas canvas, string logical, float x, float baseline, TextStyle style, SKTextAlign align = SKTextAlign.Left)
    {
        List<(string Run, SKTypeface Face)> runs = Runs(Visual(logical), style.Bold);
        float width = 0;
        foreach ((string run, SKTypeface face) in runs)
        {
            using SKFont f = Font(face, style.Size);
            width += f.MeasureText(run);
        }
        float left = align switch { SKTextAlign.Center => x - width / 2, SKTextAlign.Right => x - width, _ => x };
        if (style.Glow is { } glow)
        {
            using SKPaint p = Art.Paint(glow, blur: style.GlowBlur, stroke: style.OutlineWidth * 2);
            Layer(canvas, runs, left, baseline, style, p);
        }
        if (style.Shadow is { } shadow)
        {
            using SKPaint p = Art.Paint(shadow, blur: style.ShadowBlur, stroke: style.Outline is null ? 0 : style.OutlineWidth);
            Layer(canvas, runs, left + style.ShadowOffset.X, baseline + style.ShadowOffset.Y, style, p);
        }
        if (style.Outline is { } outline)
        {
            using SKPaint p = Art.Paint(outline, stroke: style.OutlineWidth);
            Layer(canvas, runs, left, baseline, style, p);
        }
        using SKPaint fill = Art.Paint(style.Fill);
        if (style.Top is { } top)
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - style.Size * 0.75f), new SKPoint(0, baseline), [top, style.Fill], SKShaderTileMode.Clamp);
        Layer(canvas, runs, left, baseline, style, fill);
    }

    /// <summary>
    /// Draws a line centred vertically in <paramref name="box"/> and aligned in it, shrinking the size
    /// until the line fits the box's width, so a long translation never spills out of its sprite.
    /// </summary>
    public static void DrawIn(SKCanvas canvas, string logical, SKRect box, TextStyle style, SKTextAlign align = SKTextAlign.Center)
    {
        TextStyle fitted = Fit(logical, box.Width, style);
        using SKFont font = Font(fitted.Bold ? FontSet.Ours.Bold : FontSet.Ours.Regular, fitted.Size);
        SKFontMetrics m = font.Metrics;
        float baseline = box.MidY - (m.Ascent + m.Descent) / 2;
        float x = align switch { SKTextAlign.Center => box.MidX, SKTextAlign.Right => box.Right, _ => box.Left };
        Draw(canvas, logical, x, baseline, fitted, align);
    }

    /// <summary>
    /// Draws several texts on one line, each shaped on its own (so an Arabic part never reorders its
    /// neighbours), joined by <paramref name="separator"/>, centred in <paramref name="box"/> and shrunk to fit it.
    /// </summary>
    public static void DrawRow(SKCanvas canvas, IReadOnlyList<string> parts, SKRect box, TextStyle style, string separator = "  ·  ")
    {
        var pieces = new List<string>();
        for (int i = 0; i < parts.Count; i++)
        {
            if (i > 0)
                pieces.Add(separator);
            pieces.Add(parts[i]);
        }
        TextStyle s = style;
        while (s.Size > 8 && pieces.Sum(p => Width(p, s)) > box.Width)
            s = s.Sized(s.Size - 1);
        using SKFont font = Font(s.Bold ? FontSet.Ours.Bold : FontSet.Ours.Regular, s.Size);
        float baseline = box.MidY - (font.Metrics.Ascent + font.Metrics.Descent) / 2;
        float x = box.MidX - pieces.Sum(p => Width(p, s)) / 2;
        foreach (string piece in pieces)
        {
            Draw(canvas, piece, x, baseline, s);
            x += Width(piece, s);
        }
    }

    /// <summary>The style shrunk (by whole points, not below 8) until the line is at most <paramref name="width"/> wide.</summary>
    public static TextStyle Fit(string logical, float width, TextStyle style)
    {
        TextStyle s = style;
        while (s.Size > 8 && Width(logical, s) > width)
            s = s.Sized(s.Size - 1);
        return s;
    }

    /// <summary>
    /// Breaks a paragraph (logical order) into lines at most <paramref name="width"/> wide: between
    /// words, and between any two CJK characters, which take no spaces.
    /// </summary>
    public static List<string> Wrap(string logical, float width, TextStyle style)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string token in Tokens(logical))
        {
            string candidate = line.ToString() + token;
            if (line.Length > 0 && Width(candidate.TrimEnd(), style) > width)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                line.Append(token.TrimStart());
            }
            else
            {
                line.Append(token);
            }
        }
        if (line.Length > 0)
            lines.Add(line.ToString().TrimEnd());
        return lines;
    }

    /// <summary>Draws a wrapped paragraph from <paramref name="top"/> down; returns the y under its last line.</summary>
    public static float Paragraph(SKCanvas canvas, string logical, SKRect column, float top, TextStyle style, float lineHeight, SKTextAlign align = SKTextAlign.Left)
    {
        float x = align switch { SKTextAlign.Center => column.MidX, SKTextAlign.Right => column.Right, _ => column.Left };
        float y = top;
        foreach (string line in Wrap(logical, column.Width, style))
        {
            Draw(canvas, line, x, y + style.Size, style, align);
            y += lineHeight;
        }
        return y;
    }

    /// <summary>Deterministic font settings: no hinting, linear metrics, anti-aliased edges.</summary>
    public static SKFont Font(SKTypeface face, float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    private static void Layer(SKCanvas canvas, List<(string Run, SKTypeface Face)> runs, float left, float baseline, TextStyle style, SKPaint paint)
    {
        float x = left;
        foreach ((string run, SKTypeface face) in runs)
        {
            using SKFont font = Font(face, style.Size);
            canvas.DrawText(run, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(run);
        }
    }

    /// <summary>Splits display-order text into runs of one face each.</summary>
    private static List<(string, SKTypeface)> Runs(string visual, bool bold)
    {
        var runs = new List<(string, SKTypeface)>();
        var current = new StringBuilder();
        SKTypeface? face = null;
        void Put(Rune r, SKTypeface f)
        {
            if (face is not null && !ReferenceEquals(face, f))
            {
                runs.Add((current.ToString(), face));
                current.Clear();
            }
            face = f;
            current.Append(r.ToString());
        }
        foreach (Rune r in visual.EnumerateRunes())
        {
            if (FontSet.Ours.FaceFor(r.Value, bold) is { } direct)
            {
                Put(r, direct);
                continue;
            }
            string parts = r.ToString().Normalize(NormalizationForm.FormKD);
            bool covered = parts != r.ToString() && parts.EnumerateRunes().All(p => FontSet.Ours.FaceFor(p.Value, bold) is not null);
            if (covered)
            {
                foreach (Rune p in parts.EnumerateRunes())
                    Put(p, FontSet.Ours.FaceFor(p.Value, bold)!);
            }
            else
            {
                Put(new Rune(Box), FontSet.Ours.FaceFor(Box, bold) ?? FontSet.Ours.Regular);
            }
        }
        if (face is not null)
            runs.Add((current.ToString(), face));
        return runs;
    }

    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (Rune r in text.EnumerateRunes())
        {
            bool cjk = r.Value is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
            if (cjk)
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }
                yield return r.ToString();
                continue;
            }
            word.Append(r.ToString());
            if (r.Value == ' ')
            {
                yield return word.ToString();
                word.Clear();
            }
        }
        if (word.Length > 0)
            yield return word.ToString();
    }
}
