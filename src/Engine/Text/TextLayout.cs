namespace Fish.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>What a layout run needs besides the text.</summary>
public struct TextSettings
{
    public FontChain Chain;
    public float FontSize;
    public float SpacingX;
    public float SpacingY;

    /// <summary>Wrap at this width; 0 or less: no wrapping.</summary>
    public float WrapWidth;

    /// <summary>Drop lines that do not fit this height; 0 or less: no limit.</summary>
    public float MaxHeight;

    /// <summary>At most this many lines; 0: no limit.</summary>
    public int MaxLines;

    /// <summary>Interpret "[rrggbb]", "[rrggbbaa]" and "[-]".</summary>
    public bool Markup;

    public Color BaseColor;
    public TextAlignment Alignment;

    /// <summary>The width lines are aligned within (the label's width).</summary>
    public float AlignWidth;
}

/// <summary>One glyph of a laid-out text, relative to the text's top-left corner (x right).</summary>
public struct LaidGlyph
{
    public FontFace Face;
    public int Codepoint;
    public float X;
    public float Advance;
    public Color Color;

    /// <summary>The glyph's line, or −1 for a line break or a space dropped at a wrap.</summary>
    public int Line;

    /// <summary>Source characters [SrcStart, SrcEnd) of the text the glyph came from.</summary>
    public int SrcStart;
    public int SrcEnd;

    internal bool IsSpace;
    internal bool IsNewline;
    internal bool IsCjk;
}

public struct TextLine
{
    public int FirstGlyph;
    public int GlyphCount;

    /// <summary>Left edge after alignment, from the text's left.</summary>
    public float X;
    public float Width;

    /// <summary>The line's characters [SrcStart, SrcEnd) in the source text (markup included).</summary>
    public int SrcStart;
    public int SrcEnd;
}

/// <summary>
/// Lays text out left to right with per-glyph fallback advances, no kerning, the primary face's
/// line height and baseline. Breaks at "\n"; wraps Latin at spaces and CJK between any two
/// characters; markup tags are never split. Buffers are reused, so laying out the same text
/// again allocates nothing; only a changed text allocates its processed string.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How many spaces wide a tab lays out.</summary>
    public const int TabSpaces = 4;

    private LaidGlyph[] m_Glyphs = new LaidGlyph[32];
    private TextLine[] m_Lines = new TextLine[4];
    private readonly List<Color> m_ColorStack = new(4);

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public ReadOnlySpan<LaidGlyph> Glyphs => m_Glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<TextLine> Lines => m_Lines.AsSpan(0, LineCount);

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lines × line height plus the spacing between them.</summary>
    public float Height { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Baseline below a line's top.</summary>
    public float Ascent { get; private set; }

    /// <summary>The text broken into its lines ("\n" between them), markup kept; the source text when nothing was broken or cut.</summary>
    public string ProcessedText { get; private set; } = "";

    /// <summary>True when lines were dropped to fit the height or the line limit.</summary>
    public bool Truncated { get; private set; }

    public void Run(in TextSettings s, string text) => Run(s, (text ?? "").AsSpan(), text ?? "");

    /// <summary>
    /// Lays out characters that are not a string (a label's number buffer). Unbroken text keeps an empty
    /// <see cref="ProcessedText"/>: the caller has the characters.
    /// </summary>
    public void Run(in TextSettings s, ReadOnlySpan<char> text) => Run(s, text, null);

    private void Run(in TextSettings s, ReadOnlySpan<char> text, string? source)
    {
        ArgumentNullException.ThrowIfNull(s.Chain);
        GlyphCount = 0;
        LineCount = 0;
        Truncated = false;
        FontFace primary = s.Chain.Primary;
        LineHeight = primary.LineHeight(s.FontSize);
        Ascent = primary.AscentAt(s.FontSize);
        CollectGlyphs(s, text);
        BreakLines(s);
        ClampLines(s);
        PlaceLines(s);
        ProcessedText = BuildProcessed(text, source);
    }

    private void CollectGlyphs(in TextSettings s, ReadOnlySpan<char> text)
    {
        m_ColorStack.Clear();
        Color color = s.BaseColor;
        int i = 0;
        while (i < text.Length)
        {
            if (s.Markup && text[i] == '[' && TryTag(text, i, s.BaseColor, ref color, out int tagLength))
            {
                i += tagLength;
                continue;
            }
            int start = i;
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            i++;
            if (cp == '\r')
                continue;
            if (cp == '\n')
            {
                ref LaidGlyph nl = ref Append();
                nl = new LaidGlyph { Face = s.Chain.Primary, Codepoint = '\n', SrcStart = start, SrcEnd = i, IsNewline = true, Color = color };
                continue;
            }
            // A tab is blank space four spaces wide: no font draws a glyph of it, and its missing-glyph
            // box would show in the text.
            bool tab = cp == '\t';
            foreach (GlyphChoice choice in s.Chain.Resolve(tab ? ' ' : cp))
            {
                ref LaidGlyph g = ref Append();
                g = new LaidGlyph
                {
                    Face = choice.Face,
                    Codepoint = choice.Codepoint,
                    Advance = choice.Face.Advance(choice.Codepoint, s.FontSize) * (tab ? TabSpaces : 1),
                    Color = color,
                    SrcStart = start,
                    SrcEnd = i,
                    IsSpace = cp == ' ' || cp == '\t',
                    IsCjk = IsCjk(cp),
                };
            }
        }
    }

    private bool TryTag(ReadOnlySpan<char> text, int at, Color baseColor, ref Color color, out int length)
    {
        length = TextMarkup.TagLength(text, at, out bool pop, out uint v);
        if (length == 0)
            return false;
        if (pop)
        {
            if (m_ColorStack.Count > 0)
            {
                color = m_ColorStack[^1];
                m_ColorStack.RemoveAt(m_ColorStack.Count - 1);
            }
            else
                color = baseColor;
            return true;
        }
        m_ColorStack.Add(color);
        color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f * baseColor.a);
        return true;
    }

    private void BreakLines(in TextSettings s)
    {
        bool wrap = s.WrapWidth > 0;
        int start = 0;
        float width = 0;
        int lastSpace = -1;
        for (int i = 0; i < GlyphCount; i++)
        {
            ref LaidGlyph g = ref m_Glyphs[i];
            if (g.IsNewline)
            {
                AddLine(start, i, dropped: i);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float adv = g.Advance + (i > start ? s.SpacingX : 0);
            if (wrap && i > start && width + adv > s.WrapWidth + 0.001f)
            {
                if (g.IsSpace)
                {
                    AddLine(start, i, dropped: i);
                    start = i + 1;
                    width = 0;
                    lastSpace = -1;
                    continue;
                }
                bool cjkBoundary = g.IsCjk || m_Glyphs[i - 1].IsCjk;
                if (!cjkBoundary && lastSpace > start)
                {
                    AddLine(start, lastSpace, dropped: lastSpace);
                    start = lastSpace + 1;
                    width = RunWidth(start, i, s.SpacingX);
                }
                else
                {
                    AddLine(start, i, dropped: -1);
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
                adv = g.Advance + (i > start ? s.SpacingX : 0);
            }
            if (g.IsSpace)
                lastSpace = i;
            width += adv;
        }
        if (GlyphCount > 0)
            AddLine(start, GlyphCount, dropped: -1);
    }

    private float RunWidth(int from, int to, float spacing)
    {
        float w = 0;
        for (int i = from; i < to; i++)
            w += m_Glyphs[i].Advance + (i > from ? spacing : 0);
        return w;
    }

    private void AddLine(int from, int to, int dropped)
    {
        if (LineCount == m_Lines.Length)
            Array.Resize(ref m_Lines, m_Lines.Length * 2);
        int srcStart = LineCount == 0 ? 0 : m_Lines[LineCount - 1].SrcEnd;
        int srcEnd;
        if (dropped >= 0)
        {
            srcEnd = m_Glyphs[dropped].SrcStart;
            m_Glyphs[dropped].Line = -1;
        }
        else
            srcEnd = to > from ? m_Glyphs[to - 1].SrcEnd : srcStart;
        if (LineCount > 0)
        {
            // A line starts after the separator that ended the previous one.
            ref TextLine prev = ref m_Lines[LineCount - 1];
            int prevEnd = prev.FirstGlyph + prev.GlyphCount;
            if (prevEnd < GlyphCount && m_Glyphs[prevEnd].Line == -1 && prevEnd < from)
                srcStart = m_Glyphs[prevEnd].SrcEnd;
        }
        m_Lines[LineCount++] = new TextLine { FirstGlyph = from, GlyphCount = to - from, SrcStart = srcStart, SrcEnd = srcEnd };
    }

    private void ClampLines(in TextSettings s)
    {
        int keep = LineCount;
        if (s.MaxLines > 0 && keep > s.MaxLines)
            keep = s.MaxLines;
        if (s.MaxHeight > 0)
        {
            int fit = (int)Math.Floor((s.MaxHeight + s.SpacingY + 0.001f) / (LineHeight + s.SpacingY));
            keep = Math.Min(keep, Math.Max(fit, 0));
        }
        if (keep < LineCount)
        {
            Truncated = true;
            LineCount = keep;
        }
    }

    private void PlaceLines(in TextSettings s)
    {
        float widest = 0;
        for (int li = 0; li < LineCount; li++)
        {
            ref TextLine line = ref m_Lines[li];
            float x = 0;
            int end = line.FirstGlyph + line.GlyphCount;
            for (int i = line.FirstGlyph; i < end; i++)
            {
                ref LaidGlyph g = ref m_Glyphs[i];
                if (i > line.FirstGlyph)
                    x += s.SpacingX;
                g.X = x;
                g.Line = li;
                x += g.Advance;
            }
            line.Width = x;
            widest = Math.Max(widest, x);
        }
        Width = widest;
        Height = LineCount == 0 ? 0 : LineCount * LineHeight + (LineCount - 1) * s.SpacingY;
        float alignWidth = s.AlignWidth > 0 ? s.AlignWidth : widest;
        for (int li = 0; li < LineCount; li++)
        {
            ref TextLine line = ref m_Lines[li];
            line.X = s.Alignment switch
            {
                TextAlignment.Center => (alignWidth - line.Width) * 0.5f,
                TextAlignment.Right => alignWidth - line.Width,
                _ => 0,
            };
        }
        // Glyphs of dropped lines belong to no line.
        int kept = LineCount == 0 ? 0 : m_Lines[LineCount - 1].FirstGlyph + m_Lines[LineCount - 1].GlyphCount;
        for (int i = kept; i < GlyphCount; i++)
            m_Glyphs[i].Line = -1;
    }

    private string BuildProcessed(ReadOnlySpan<char> text, string? source)
    {
        if (LineCount == 0)
            return "";
        bool untouched = !Truncated;
        for (int li = 1; li < LineCount && untouched; li++)
        {
            // Unchanged when every break is a source "\n".
            int gap = m_Lines[li].SrcStart - m_Lines[li - 1].SrcEnd;
            untouched = gap == 1 && text[m_Lines[li - 1].SrcEnd] == '\n';
        }
        if (untouched && m_Lines[0].SrcStart == 0)
            return source ?? "";
        var sb = new System.Text.StringBuilder(text.Length + LineCount);
        for (int li = 0; li < LineCount; li++)
        {
            if (li > 0)
                sb.Append('\n');
            int end = li == LineCount - 1 && !Truncated ? text.Length : m_Lines[li].SrcEnd;
            sb.Append(text.Slice(m_Lines[li].SrcStart, end - m_Lines[li].SrcStart));
        }
        return sb.ToString();
    }

    private ref LaidGlyph Append()
    {
        if (GlyphCount == m_Glyphs.Length)
            Array.Resize(ref m_Glyphs, m_Glyphs.Length * 2);
        return ref m_Glyphs[GlyphCount++];
    }

    /// <summary>Scripts that break between any two characters: CJK ideographs, kana, Hangul, CJK and fullwidth punctuation.</summary>
    public static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);
}
