using System.Globalization;
using System.Text;

namespace Fish.Engine;

/// <summary>
/// Reorders the visible characters of one line (no line break) into display order. For each
/// character of the result, <paramref name="origin"/> receives the index in <paramref name="line"/>
/// of the character it came from.
/// </summary>
public delegate string LineShaper(string line, List<int> origin);

/// <summary>
/// The label colour markup: "[rrggbb]" and "[rrggbbaa]" push a colour, "[-]" goes back to the one
/// before. A line reordered for display (right-to-left scripts) must not reorder the tags with its
/// letters, or they stop being tags and the colours land on the wrong words.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// The length of the tag at <paramref name="at"/>, 0 when none starts there. A colour tag gives its
    /// value as 0xRRGGBBAA (six digits: opaque); "[-]" sets <paramref name="pop"/>.
    /// </summary>
    public static int TagLength(ReadOnlySpan<char> text, int at, out bool pop, out uint rgba)
    {
        pop = false;
        rgba = 0;
        if (at + 2 >= text.Length || text[at] != '[')
            return 0;
        if (text[at + 1] == '-' && text[at + 2] == ']')
        {
            pop = true;
            return 3;
        }
        foreach (int digits in (ReadOnlySpan<int>)[6, 8])
        {
            int close = at + 1 + digits;
            if (close >= text.Length || text[close] != ']')
                continue;
            if (!uint.TryParse(text.Slice(at + 1, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgba))
                continue;
            if (digits == 6)
                rgba = (rgba << 8) | 0xFF;
            return digits + 2;
        }
        return 0;
    }

    /// <summary>
    /// Shapes each line of <paramref name="text"/> with <paramref name="shaper"/>. With
    /// <paramref name="markup"/> the tags are taken out before shaping and put back around the
    /// characters they coloured, wherever the shaper moved them; a line the shaper leaves as it was
    /// keeps its tags exactly as written.
    /// </summary>
    public static string ShapeLines(string text, bool markup, LineShaper shaper)
    {
        var shaped = new StringBuilder(text.Length + 16);
        var line = new MarkupLine();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            string one = text[start..end];
            if (markup)
                line.Shape(one, shaper, shaped);
            else
                shaped.Append(shaper(one, line.Origin));
            if (newline < 0)
                return shaped.ToString();
            shaped.Append('\n');
            start = newline + 1;
        }
    }

    /// <summary>
    /// One line's visible characters with the tags open at each, and the tags still open when the line
    /// ends: the colour stack carries over line breaks, as the layout's does.
    /// </summary>
    private sealed class MarkupLine
    {
        private readonly StringBuilder m_Visible = new();

        // Each distinct stack of open tags once; a visible character holds the index of its stack.
        private readonly List<string[]> m_Stacks = [];
        private readonly List<int> m_CharStack = [];
        private string[] m_Open = [];

        public List<int> Origin { get; } = [];

        public void Shape(string line, LineShaper shaper, StringBuilder output)
        {
            string[] atStart = m_Open;
            Split(line);
            string visible = m_Visible.ToString();
            string shaped = shaper(visible, Origin);
            if (shaped == visible)
            {
                output.Append(line);
                return;
            }
            var current = atStart;
            for (int i = 0; i < shaped.Length; i++)
            {
                current = Move(current, m_Stacks[m_CharStack[Origin[i]]], output);
                output.Append(shaped[i]);
            }
            Move(current, m_Open, output);
        }

        private void Split(string line)
        {
            m_Visible.Clear();
            m_Stacks.Clear();
            m_CharStack.Clear();
            m_Stacks.Add(m_Open);
            for (int i = 0; i < line.Length;)
            {
                int tag = TagLength(line, i, out bool pop, out _);
                if (tag == 0)
                {
                    m_Visible.Append(line[i++]);
                    m_CharStack.Add(m_Stacks.Count - 1);
                    continue;
                }
                // "[-]" with nothing open changes nothing, as in the layout.
                if (!pop)
                    m_Open = [.. m_Open, line.Substring(i, tag)];
                else if (m_Open.Length > 0)
                    m_Open = m_Open[..^1];
                m_Stacks.Add(m_Open);
                i += tag;
            }
        }

        /// <summary>Closes the tags of <paramref name="from"/> beyond what it shares with <paramref name="to"/>, then opens the rest of <paramref name="to"/>.</summary>
        private static string[] Move(string[] from, string[] to, StringBuilder output)
        {
            if (ReferenceEquals(from, to))
                return to;
            int shared = 0;
            while (shared < from.Length && shared < to.Length && from[shared] == to[shared])
                shared++;
            for (int i = shared; i < from.Length; i++)
                output.Append("[-]");
            for (int i = shared; i < to.Length; i++)
                output.Append(to[i]);
            return to;
        }
    }
}
