using System.Globalization;

namespace Fish.Config.Lang.ArabicSupport;

/// <summary>The steps of the Arabic shaping: marks out, contextual forms and ligatures, marks back, display reorder.</summary>
public static class ArabicFixerTool
{
    private const char Placeholder = '\uFFFF';
    private const char LamIsolated = (char)IsolatedArabicLetters.Lam;
    private const char HamzaIsolated = (char)IsolatedArabicLetters.Hamza;

    // Per thread: every Fix call sets both before shaping, and texts are shaped on worker threads too
    // (tables loaded aside, server texts), so one thread's choice must not leak into another's line.
    [ThreadStatic] public static bool showTashkeel;
    public static readonly bool combineTashkeel = true;
    [ThreadStatic] public static bool useHinduNumbers;

    public static string FixLine(string line) => FixLine(line, null);

    /// <summary>
    /// As <see cref="FixLine(string)"/>; when <paramref name="origin"/> is given it is filled with, for each
    /// character of the result, the index in <paramref name="line"/> of the character it was made from,
    /// so that anything attached to the logical text (a colour run) can follow it into display order.
    /// </summary>
    public static string FixLine(string line, List<int>? origin)
    {
        var bare = RemoveTashkeel(line, out var marks);
        var letters = new char[bare.Length];
        for (var i = 0; i < bare.Length; i++)
            letters[i] = ArabicTable.ArabicMapper.Convert(bare[i]);
        var output = bare.ToCharArray();

        for (var i = 0; i < letters.Length; i++)
        {
            var ligature = TryLamAlef(letters, output, i);
            if (!IsIgnoredCharacter(letters[i]))
            {
                if (IsMiddleLetter(letters, i))
                    output[i] = (char)(letters[i] + 3);
                else if (IsFinishingLetter(letters, i))
                    output[i] = (char)(letters[i] + 1);
                else if (IsLeadingLetter(letters, i))
                    output[i] = (char)(letters[i] + 2);
            }
            var digitAt = ligature ? i + 1 : i;
            if (useHinduNumbers && bare[digitAt] is >= '0' and <= '9')
                output[digitAt] = (char)(0x0660 + (bare[digitAt] - '0'));
            if (ligature)
                i++;
        }

        int[]? sources = origin is null ? null : BareSources(line, bare.Length);
        if (showTashkeel)
            output = ReturnTashkeel(output, marks, ref sources);
        if (!isHaveArabic(output))
        {
            origin?.Clear();
            for (var i = 0; origin is not null && i < line.Length; i++)
                origin.Add(i);
            return line;
        }
        return Reorder(output, sources, origin);
    }

    /// <summary>The index in the line of each character that <see cref="RemoveTashkeel"/> keeps.</summary>
    private static int[] BareSources(string line, int count)
    {
        var sources = new int[count];
        var n = 0;
        for (var p = 0; p < line.Length; p++)
        {
            if (!IsMark(line[p]))
                sources[n++] = p;
        }
        return sources;
    }

    /// <summary>
    /// Lam then an alef becomes one ligature in the lam's slot; the stored code is two below the
    /// ligature's isolated form, so the initial offset gives the isolated ligature and the medial one its final form.
    /// </summary>
    private static bool TryLamAlef(char[] letters, char[] output, int i)
    {
        if (letters[i] != LamIsolated || i + 1 >= letters.Length)
            return false;
        char ligature = letters[i + 1] switch
        {
            (char)IsolatedArabicLetters.AlefMaksoor => '\uFEF7',
            (char)IsolatedArabicLetters.Alef => '\uFEF9',
            (char)IsolatedArabicLetters.AlefHamza => '\uFEF5',
            (char)IsolatedArabicLetters.AlefMad => '\uFEF3',
            _ => '\0',
        };
        if (ligature == '\0')
            return false;
        letters[i] = ligature;
        output[i + 1] = Placeholder;
        return true;
    }

    public static string RemoveTashkeel(string line, out List<TashkeelLocation> marks)
    {
        marks = [];
        var bare = new char[line.Length];
        var n = 0;
        for (var p = 0; p < line.Length; p++)
        {
            var c = line[p];
            if (c is >= '\u064B' and <= '\u0653')
                RecordMark(marks, c, p);
            if (!IsMark(c))
                bare[n++] = c;
        }
        return new string(bare, 0, n);
    }

    /// <summary>Shadda with fatha, damma or kasra (either order) becomes one combined mark.</summary>
    private static void RecordMark(List<TashkeelLocation> marks, char c, int p)
    {
        if (combineTashkeel && marks.Count > 0)
        {
            var last = marks[^1];
            var combined = last.tashkeel == '\u0651' ? Combined(c) : c == '\u0651' ? Combined(last.tashkeel) : '\0';
            if (combined != '\0')
            {
                marks[^1] = last with { tashkeel = combined };
                return;
            }
        }
        marks.Add(new TashkeelLocation(c, p));
    }

    private static char Combined(char vowel) => vowel switch
    {
        '\u064E' => '\uFC60',
        '\u064F' => '\uFC61',
        '\u0650' => '\uFC62',
        _ => '\0',
    };

    private static bool IsMark(char c) => c is (>= '\u064B' and <= '\u0653') or '\uFC60' or '\uFC61' or '\uFC62';

    /// <summary>Puts the marks back where they stood; a slot no mark reaches stays 0.</summary>
    public static char[] ReturnTashkeel(char[] letters, List<TashkeelLocation> marks)
    {
        int[]? none = null;
        return ReturnTashkeel(letters, marks, ref none);
    }

    // The sources, when tracked, follow the letters; a mark's source is where it stood in the line.
    private static char[] ReturnTashkeel(char[] letters, List<TashkeelLocation> marks, ref int[]? sources)
    {
        if (marks.Count == 0)
            return letters;
        var output = new char[letters.Length + marks.Count];
        var outSources = sources is null ? null : new int[output.Length];
        var j = 0;
        for (var li = 0; li < letters.Length; li++)
        {
            if (outSources is not null)
                outSources[j] = sources![li];
            output[j++] = letters[li];
            foreach (var mark in marks)
            {
                if (mark.position == j && j < output.Length)
                {
                    if (outSources is not null)
                        outSources[j] = mark.position;
                    output[j++] = mark.tashkeel;
                }
            }
        }
        sources = outSources;
        return output;
    }

    private static UnicodeCategory Category(char c) => CharUnicodeInfo.GetUnicodeCategory(c);

    private static bool IsUnicodePunctuation(char c) => char.IsPunctuation(c);

    private static bool IsNumberOrSymbol(char c) => char.IsNumber(c) || char.IsSymbol(c);

    private static bool IsCasedLetter(char c) => Category(c) is UnicodeCategory.LowercaseLetter or UnicodeCategory.UppercaseLetter;

    /// <summary>Letters that never join the letter after them, as isolated forms.</summary>
    private static bool IsNonJoining(char c) => c is '\uFB8A' or '\uFE80' or '\uFE81' or '\uFE83' or '\uFE85' or '\uFE87'
        or '\uFE8D' or '\uFEA9' or '\uFEAB' or '\uFEAD' or '\uFEAF' or '\uFEED';

    public static bool IsIgnoredCharacter(char c)
    {
        if (IsUnicodePunctuation(c) || IsNumberOrSymbol(c) || IsCasedLetter(c))
            return true;
        var shapeable = c is (>= '\uFE70' and <= '\uFEFF') or '\uFB56' or '\uFB7A' or '\uFB8A' or '\uFB8E' or '\uFB92' or '\uFBFC';
        return !shapeable || c is 'a' or '<' or '>' or '\u061B';
    }

    public static bool IsLeadingLetter(char[] letters, int i)
    {
        var startsWord = i == 0 || letters[i - 1] is ' ' or '*' or 'A' or '<' or '>'
            || IsUnicodePunctuation(letters[i - 1]) || IsNonJoining(letters[i - 1]);
        var joins = letters[i] != ' ' && !IsNonJoining(letters[i]);
        var nextJoins = i < letters.Length - 1 && letters[i + 1] != ' ' && letters[i + 1] != HamzaIsolated
            && !IsUnicodePunctuation(letters[i + 1]) && !IsNumberOrSymbol(letters[i + 1]) && !IsCasedLetter(letters[i + 1]);
        return startsWord && joins && nextJoins;
    }

    public static bool IsFinishingLetter(char[] letters, int i)
    {
        if (i == 0)
            return false;
        var prev = letters[i - 1];
        var prevJoins = prev is not (' ' or '<' or '>') && !IsNonJoining(prev) && !IsUnicodePunctuation(prev) && !char.IsSymbol(prev);
        return prevJoins && letters[i] != ' ' && letters[i] != HamzaIsolated;
    }

    public static bool IsMiddleLetter(char[] letters, int i)
    {
        if (i == 0 || i >= letters.Length - 1 || IsNonJoining(letters[i]))
            return false;
        var prev = letters[i - 1];
        var next = letters[i + 1];
        var prevJoins = prev is not (' ' or '<' or '>' or '*') && !IsUnicodePunctuation(prev) && !IsNonJoining(prev);
        // A following Latin letter does not prevent the medial form.
        var nextJoins = next is not ('\r' or ' ' or HamzaIsolated) && !IsNumberOrSymbol(next) && !IsUnicodePunctuation(next);
        return prevJoins && nextJoins;
    }

    /// <summary>
    /// Right-to-left characters for the display reorder. Arabic-Indic digits are left out: a number is
    /// read most significant digit first in Arabic too, so its digits keep their order like ASCII ones.
    /// </summary>
    private static bool IsRtl(char c) =>
        c is (>= '\u0590' and <= '\u05FF') or (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F')
            or (>= '\u0B80' and <= '\u0BFF') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF')
        && c is not (>= '\u0660' and <= '\u0669');

    public static bool isHaveArabic(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (IsRtl(c))
                return true;
        }
        return false;
    }

    public static bool isPunctuation(char c) =>
        c is (>= '\u0020' and <= '\u002F') or (>= '\u003A' and <= '\u0040') or (>= '\u005B' and <= '\u0060') or (>= '\u007B' and <= '\u007E')
        && c is not ('_' or '@' or '#' or '&' or '%' or '$');

    public static bool isDigDot(char[] s, int k)
    {
        if (k >= s.Length || s[k] is not ('+' or '-' or '*' or '/' or '%' or '$' or ':' or '.'))
            return false;
        var (pre, next) = GetNearChar(s, k);
        if (char.IsAsciiDigit(pre) && char.IsAsciiDigit(next))
            return true;
        if (IsRtl(pre))
            return false;
        return !IsRtl(next);
    }

    /// <summary>The nearest characters before and after k, looking past blanks (and colons before k).</summary>
    public static (char pre, char next) GetNearChar(char[] s, int k)
    {
        if (k >= s.Length)
            return ('\0', '\0');
        var pre = '\0';
        for (var m = k - 1; m >= 0; m--)
        {
            pre = s[m];
            if (pre is not (':' or ' '))
                break;
        }
        var next = '\0';
        for (var m = k + 1; m < s.Length; m++)
        {
            next = s[m];
            if (next != ' ' && pre != ':')
                break;
        }
        return (pre, next);
    }

    public static bool isArabicSpace(char[] s, int k)
    {
        var (pre, next) = GetNearChar(s, k);
        return (s[k] == ' ' && IsRtl(pre)) || IsRtl(next);
    }

    public static bool isNeedChange(char[] s, int k)
    {
        if (k >= s.Length)
            return false;
        if (IsRtl(s[k]))
            return true;
        if (s[k] == '.' && k == s.Length - 1)
            return true;
        if (isArabicSpace(s, k))
            return true;
        if (s[k] == ' ')
            return false;
        if (isDigDot(s, k))
            return false;
        return isPunctuation(s[k]);
    }

    /// <summary>Display order: walk from the end; right-to-left characters come out directly, left-to-right runs keep their order.</summary>
    private static string Reorder(char[] s, int[]? sources, List<int>? origin)
    {
        origin?.Clear();
        var output = new System.Text.StringBuilder(s.Length);
        var run = new List<int>();
        for (var k = s.Length - 1; k >= 0; k--)
        {
            var c = s[k];
            if (c == Placeholder)
                continue;
            var need = isNeedChange(s, k);
            if (need && run.Count > 0)
                FlushRun(output, s, run, sources, origin);
            if (!need)
            {
                run.Add(k);
                continue;
            }
            char mirrored = c switch
            {
                '(' => ')',
                ')' => '(',
                '<' => '>',
                '>' => '<',
                '[' => ']',
                ']' => '[',
                '{' => '}',
                '}' => '{',
                _ => '\0',
            };
            if (mirrored == '\0' && !isPunctuation(c) && !IsRtl(c))
            {
                run.Add(k);
                continue;
            }
            output.Append(mirrored == '\0' ? c : mirrored);
            origin?.Add(sources![k]);
        }
        FlushRun(output, s, run, sources, origin);
        return output.ToString();
    }

    private static void FlushRun(System.Text.StringBuilder output, char[] s, List<int> run, int[]? sources, List<int>? origin)
    {
        for (var i = run.Count - 1; i >= 0; i--)
        {
            output.Append(s[run[i]]);
            origin?.Add(sources![run[i]]);
        }
        run.Clear();
    }
}
