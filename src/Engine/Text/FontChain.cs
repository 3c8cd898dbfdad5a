using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Text;

namespace Fish.Engine;

/// <summary>How a code point is drawn: by a face directly, by the parts of its compatibility decomposition, or as a box.</summary>
public enum GlyphSourceKind
{
    Direct,
    Decomposed,
    Box,
}

/// <summary>One glyph to draw for a code point: the face and the code point that face draws.</summary>
public readonly record struct GlyphChoice(FontFace Face, int Codepoint, GlyphSourceKind Kind);

/// <summary>
/// Per-glyph font fallback: the first face that covers a code point draws it; otherwise its NFKD
/// decomposition when every part is covered (U+FC60 → space, fatha, shadda); otherwise a box.
/// Answers are cached per code point, so steady layout allocates nothing.
/// </summary>
public sealed class FontChain
{
    /// <summary>Drawn for code points no face covers ("□").</summary>
    public const int BoxCodepoint = 0x25A1;

    public static readonly ImmutableArray<string> DefaultFontFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    ];

    // The default faces are read-only font data and the chain's cache is concurrent: one chain serves
    // every host, warm from the first text any of them laid out. A host may set a chain of its own.
    private static readonly Lazy<FontChain> ms_Shared = new(static () => WarmAscii(new FontChain(LoadDefaultFaces())));
    private static readonly HostLocal<FontChain> ms_Own = new();
    private readonly FontFace[] m_Faces;
    private readonly ConcurrentDictionary<int, GlyphChoice[]> m_Cache = new();
    private readonly GlyphChoice[] m_Box;

    public FontChain(params FontFace[] faces)
    {
        if (faces.Length == 0)
            throw new ArgumentException("a font chain needs at least one face", nameof(faces));
        m_Faces = faces;
        FontFace boxFace = Array.Find(faces, f => f.HasGlyph(BoxCodepoint)) ?? faces[0];
        m_Box = [new GlyphChoice(boxFace, BoxCodepoint, GlyphSourceKind.Box)];
    }

    /// <summary>The faces in fallback order; the first is the primary (line height and baseline).</summary>
    public IReadOnlyList<FontFace> Faces => m_Faces;

    public FontFace Primary => m_Faces[0];

    /// <summary>
    /// DejaVu Sans, then Droid Sans Fallback. When the system fonts are missing a fixed-advance face
    /// stands in (with a warning) so headless runs still lay out.
    /// </summary>
    public static FontChain Default
    {
        get => ms_Own.Value ?? ms_Shared.Value;
        set => ms_Own.Value = value;
    }

    // Printable ASCII (digits of counters and timers above all) is resolved up front, so that a frame
    // showing a number for the first time finds its glyphs cached and allocates nothing.
    private static FontChain WarmAscii(FontChain chain)
    {
        for (int c = 0x20; c < 0x7F; c++)
            _ = chain.Resolve(c);
        return chain;
    }

    private static FontFace[] LoadDefaultFaces()
    {
        var faces = new List<FontFace>();
        foreach (string file in DefaultFontFiles)
        {
            if (!File.Exists(file))
            {
                EngineLog.Warning("Font file missing: " + file + " (install fonts-dejavu-core and fonts-droid-fallback)");
                continue;
            }
            try
            {
                faces.Add(TrueTypeFace.Load(file));
            }
            catch (InvalidDataException e)
            {
                EngineLog.Error("Font " + file + ": " + e.Message);
            }
        }
        if (faces.Count == 0)
            faces.Add(new FixedAdvanceFace("Fixed", advance: 6, unitsPerEm: 10));
        return [.. faces];
    }

    /// <summary>The glyphs that draw <paramref name="codepoint"/> (one, or several for a decomposition).</summary>
    public ReadOnlySpan<GlyphChoice> Resolve(int codepoint)
    {
        if (m_Cache.TryGetValue(codepoint, out GlyphChoice[]? cached))
            return cached;
        GlyphChoice[] choice = Compute(codepoint);
        // Another host's frame may have resolved it meanwhile: either answer is the same.
        m_Cache.TryAdd(codepoint, choice);
        return choice;
    }

    /// <summary>The first face covering the code point, or null.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        foreach (FontFace f in m_Faces)
        {
            if (f.HasGlyph(codepoint))
                return f;
        }
        return null;
    }

    private GlyphChoice[] Compute(int codepoint)
    {
        FontFace? direct = FaceFor(codepoint);
        if (direct is not null)
            return [new GlyphChoice(direct, codepoint, GlyphSourceKind.Direct)];
        if (!Rune.IsValid(codepoint))
            return m_Box;
        string decomposed = new Rune(codepoint).ToString().Normalize(NormalizationForm.FormKD);
        var parts = new List<GlyphChoice>();
        foreach (Rune r in decomposed.EnumerateRunes())
        {
            if (r.Value == codepoint)
                return m_Box;
            FontFace? f = FaceFor(r.Value);
            if (f is null)
                return m_Box;
            parts.Add(new GlyphChoice(f, r.Value, GlyphSourceKind.Decomposed));
        }
        return parts.Count == 0 ? m_Box : [.. parts];
    }
}
