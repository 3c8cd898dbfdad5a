using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Text in the widget's rectangle, laid out as soon as it is set: the font chain's advances, the
/// overflow rule for its size, "\n" line breaks, colour markup, an optional shadow or outline.
/// Codepoints are drawn left to right exactly as given (right-to-left text arrives shaped and
/// reversed per line; <see cref="processedText"/> gives the lines to shape).
/// </summary>
public sealed class UILabel : UIWidget
{
    public enum Overflow
    {
        /// <summary>No wrapping; the widget takes the measured size.</summary>
        ResizeFreely,

        /// <summary>Wraps at the width; the widget takes the measured height.</summary>
        ResizeHeight,

        /// <summary>Wraps at the width and drops the lines that do not fit the height.</summary>
        ClampContent,
    }

    public enum Effect
    {
        None,
        Shadow,
        Outline,
    }

    private readonly TextLayout m_Layout = new();
    private string? m_Text = "";

    // A number set by SetNumber lives here until someone asks for the text as a string.
    private readonly char[] m_Number = new char[20];
    private int m_NumberLength;
    private FontChain? m_Font;
    private int m_FontSize = 20;
    private TextAlignment m_Alignment = TextAlignment.Left;
    private Overflow m_Overflow = Overflow.ResizeFreely;
    private int m_SpacingX;
    private int m_SpacingY;
    private int m_MaxLines;
    private bool m_SupportEncoding = true;
    private bool m_Dirty = true;
    private bool m_Resizing;

    // The size last given from outside, not by the label's own fit. A template may give the size
    // before it leaves the default free resizing; the fit in between must not eat that size.
    private bool m_SizeGiven;
    private int m_GivenWidth;
    private int m_GivenHeight;
    private int m_FitWidth = -1;
    private int m_FitHeight = -1;

    /// <summary>The text exactly as set (markup included).</summary>
    public string text
    {
        get => m_Text ??= new string(m_Number, 0, m_NumberLength);
        set
        {
            value ??= "";
            if (m_Text is not null && value == m_Text)
                return;
            m_Text = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Shows a number in decimal: formatted into the label's own buffer and laid out again without a
    /// new string (gold labels change every shot). The same number again does nothing.
    /// </summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (m_Text is null ? digits[..n].SequenceEqual(m_Number.AsSpan(0, m_NumberLength)) : m_Text.AsSpan().SequenceEqual(digits[..n]))
            return;
        digits[..n].CopyTo(m_Number);
        m_NumberLength = n;
        m_Text = null;
        Invalidate();
    }

    /// <summary>The font chain; null uses <see cref="FontChain.Default"/>.</summary>
    public FontChain? font
    {
        get => m_Font;
        set
        {
            m_Font = value;
            Invalidate();
        }
    }

    public int fontSize
    {
        get => m_FontSize;
        set => Set(ref m_FontSize, Math.Max(value, 1));
    }

    public TextAlignment alignment
    {
        get => m_Alignment;
        set
        {
            if (m_Alignment != value)
            {
                m_Alignment = value;
                Invalidate();
            }
        }
    }

    /// <summary>The rectangle's other side, and text set against it: left alignment becomes right.</summary>
    public override void MirrorHorizontally()
    {
        base.MirrorHorizontally();
        alignment = UIMirror.Mirror(m_Alignment);
    }

    public Overflow overflowMethod
    {
        get => m_Overflow;
        set
        {
            if (m_Overflow == value)
                return;
            bool restore = m_Overflow == Overflow.ResizeFreely && m_SizeGiven;
            m_Overflow = value;
            if (restore)
            {
                m_Resizing = true;
                SetDimensions(m_GivenWidth, m_GivenHeight);
                m_Resizing = false;
            }
            Invalidate();
        }
    }

    public int spacingX
    {
        get => m_SpacingX;
        set => Set(ref m_SpacingX, value);
    }

    /// <summary>Extra space between lines.</summary>
    public int spacingY
    {
        get => m_SpacingY;
        set => Set(ref m_SpacingY, value);
    }

    /// <summary>At most this many lines; 0 means no limit.</summary>
    public int maxLineCount
    {
        get => m_MaxLines;
        set => Set(ref m_MaxLines, Math.Max(value, 0));
    }

    /// <summary>Colour markup on; switch off for texts typed by other players.</summary>
    public bool supportEncoding
    {
        get => m_SupportEncoding;
        set
        {
            if (m_SupportEncoding != value)
            {
                m_SupportEncoding = value;
                Invalidate();
            }
        }
    }

    public Effect effectStyle { get; set; } = Effect.None;

    public Color effectColor { get; set; } = Color.black;

    public Vector2 effectDistance { get; set; } = Vector2.One;

    /// <summary>The text as last laid out, broken into its lines (markup kept); the raw text when that is empty.</summary>
    public string processedText
    {
        get
        {
            UpdateNow();
            return m_Layout.ProcessedText.Length == 0 ? text : m_Layout.ProcessedText;
        }
    }

    /// <summary>The laid-out glyphs and lines.</summary>
    public TextLayout layout
    {
        get
        {
            UpdateNow();
            return m_Layout;
        }
    }

    /// <summary>The size the text takes (widest line, all lines' height).</summary>
    public Vector2 printedSize
    {
        get
        {
            UpdateNow();
            return new Vector2(m_Layout.Width, m_Layout.Height);
        }
    }

    public int lineCount => layout.LineCount;

    /// <summary>The characters of one laid-out line (markup kept).</summary>
    public string GetLineText(int line)
    {
        UpdateNow();
        TextLine l = m_Layout.Lines[line];
        string t = text;
        int end = line == m_Layout.LineCount - 1 && !m_Layout.Truncated ? t.Length : l.SrcEnd;
        return t[l.SrcStart..end];
    }

    /// <summary>Replaces the laid-out lines (for right-to-left shaping): the text becomes the lines joined by "\n".</summary>
    public void SetLines(IReadOnlyList<string> lines) => text = string.Join('\n', lines);

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        UpdateNow();
        if (m_Overflow == Overflow.ResizeFreely)
            SetDimensions((int)MathF.Ceiling(m_Layout.Width), (int)MathF.Ceiling(m_Layout.Height));
    }

    /// <summary>Lays the text out now if anything changed since the last layout.</summary>
    public void UpdateNow()
    {
        if (!m_Dirty)
            return;
        m_Dirty = false;
        FontChain chain = m_Font ?? FontChain.Default;
        var s = new TextSettings
        {
            Chain = chain,
            FontSize = m_FontSize,
            SpacingX = m_SpacingX,
            SpacingY = m_SpacingY,
            WrapWidth = m_Overflow == Overflow.ResizeFreely ? 0 : width,
            MaxHeight = m_Overflow == Overflow.ClampContent ? height : 0,
            MaxLines = m_MaxLines,
            Markup = m_SupportEncoding,
            BaseColor = color,
            Alignment = m_Alignment,
            AlignWidth = m_Overflow == Overflow.ResizeFreely ? 0 : width,
        };
        m_LayoutColor = color;
        if (m_Text is null)
            m_Layout.Run(s, m_Number.AsSpan(0, m_NumberLength));
        else
            m_Layout.Run(s, m_Text);
        m_Resizing = true;
        try
        {
            if (m_Overflow == Overflow.ResizeFreely)
                SetDimensions((int)MathF.Ceiling(m_Layout.Width), (int)MathF.Ceiling(m_Layout.Height));
            else if (m_Overflow == Overflow.ResizeHeight)
                height = (int)MathF.Ceiling(m_Layout.Height);
            m_FitWidth = width;
            m_FitHeight = height;
        }
        finally
        {
            m_Resizing = false;
        }
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        if (m_Resizing)
            return;
        // Only the side that differs from the last fit was given (the other may be the fit's).
        if (width != m_FitWidth)
            m_GivenWidth = width;
        if (height != m_FitHeight)
            m_GivenHeight = height;
        m_SizeGiven = true;
        Invalidate();
    }

    private void Set(ref int field, int value)
    {
        if (field == value)
            return;
        field = value;
        Invalidate();
    }

    private Color m_LayoutColor;

    private void Invalidate()
    {
        m_Dirty = true;
        // Layout at once: callers read sizes and lines right after setting the text.
        UpdateNow();
    }

    internal override void Fill(ref UIGeometry g)
    {
        if (color != m_LayoutColor)
            m_Dirty = true; // colour changes reach the glyph runs through a new layout
        UpdateNow();
        IGlyphSource? glyphs = g.GlyphSource;
        if (glyphs is null || m_Layout.GlyphCount == 0)
            return;
        int pixelSize = Math.Max(1, (int)MathF.Round(m_FontSize * g.PixelScale));
        float k = m_FontSize / (float)pixelSize;
        Rect r = localRect;
        Vector2 d = effectDistance;
        if (effectStyle == Effect.Shadow)
            FillGlyphs(ref g, glyphs, r, pixelSize, k, new Vector2(d.X, -d.Y), effectColor, true);
        else if (effectStyle == Effect.Outline)
        {
            FillGlyphs(ref g, glyphs, r, pixelSize, k, new Vector2(d.X, -d.Y), effectColor, true);
            FillGlyphs(ref g, glyphs, r, pixelSize, k, new Vector2(-d.X, d.Y), effectColor, true);
            FillGlyphs(ref g, glyphs, r, pixelSize, k, new Vector2(d.X, d.Y), effectColor, true);
            FillGlyphs(ref g, glyphs, r, pixelSize, k, new Vector2(-d.X, -d.Y), effectColor, true);
        }
        FillGlyphs(ref g, glyphs, r, pixelSize, k, Vector2.Zero, default, false);
    }

    private void FillGlyphs(ref UIGeometry g, IGlyphSource glyphs, Rect r, int pixelSize, float k, Vector2 offset, Color effect, bool useEffect)
    {
        ReadOnlySpan<TextLine> lines = m_Layout.Lines;
        ReadOnlySpan<LaidGlyph> laid = m_Layout.Glyphs;
        float lineStep = m_Layout.LineHeight + m_SpacingY;
        for (int li = 0; li < lines.Length; li++)
        {
            TextLine line = lines[li];
            float baseline = r.yMax - li * lineStep - m_Layout.Ascent + offset.Y;
            float left = r.x + line.X + offset.X;
            int end = line.FirstGlyph + line.GlyphCount;
            for (int i = line.FirstGlyph; i < end; i++)
            {
                ref readonly LaidGlyph lg = ref laid[i];
                if (!glyphs.TryGetGlyph(lg.Face.Id, lg.Codepoint, pixelSize, out GlyphQuad q))
                    continue;
                float x = left + lg.X + q.OffsetX * k;
                float top = baseline + q.OffsetY * k;
                Color c = useEffect ? effect with { a = effect.a * lg.Color.a } : lg.Color;
                g.AddQuad(new Rect(x, top - q.Height * k, q.Width * k, q.Height * k), q.Uv, c, q.TextureId);
            }
        }
    }
}
