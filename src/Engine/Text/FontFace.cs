namespace Fish.Engine;

/// <summary>
/// One font face as the layout sees it: which code points it covers, their advances and the
/// vertical metrics, all in font units. Every face has a process-unique <see cref="Id"/>, which is
/// what the glyph source is asked for; <see cref="FilePath"/> tells a renderer where to rasterise from.
/// </summary>
public abstract class FontFace
{
    // Faces are read-only font data shared by every host; ids unique in the process find them again (under the lock).
    private static int ms_NextId;
    private static readonly Dictionary<int, FontFace> ms_ById = new();

    protected FontFace(string name, string? filePath)
    {
        Name = name;
        FilePath = filePath;
        Id = Interlocked.Increment(ref ms_NextId);
        lock (ms_ById)
            ms_ById[Id] = this;
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The TTF file, or null for a face with no outlines (the fixed-advance test face).</summary>
    public string? FilePath { get; }

    public abstract int UnitsPerEm { get; }

    /// <summary>Top of the line above the baseline (positive).</summary>
    public abstract int Ascender { get; }

    /// <summary>Bottom of the line below the baseline (negative).</summary>
    public abstract int Descender { get; }

    public abstract int LineGap { get; }

    public abstract bool HasGlyph(int codepoint);

    /// <summary>Advance width of the code point's glyph (of .notdef when not covered).</summary>
    public abstract int AdvanceUnits(int codepoint);

    /// <summary>Advance at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize) => AdvanceUnits(codepoint) * pixelSize / UnitsPerEm;

    /// <summary>Line height (ascender − descender + line gap) at a pixel size.</summary>
    public float LineHeight(float pixelSize) => (Ascender - Descender + LineGap) * pixelSize / UnitsPerEm;

    public float AscentAt(float pixelSize) => Ascender * pixelSize / UnitsPerEm;

    public static FontFace? FromId(int id)
    {
        lock (ms_ById)
            return ms_ById.GetValueOrDefault(id);
    }

    public override string ToString() => Name;
}

/// <summary>
/// A face where every covered code point advances the same width: layout tests use it to get
/// round numbers. Covers everything unless a predicate narrows it.
/// </summary>
public sealed class FixedAdvanceFace(string name, int advance = 10, int unitsPerEm = 10, int ascender = 8, int descender = -2, Func<int, bool>? covers = null)
    : FontFace(name, null)
{
    public override int UnitsPerEm => unitsPerEm;

    public override int Ascender => ascender;

    public override int Descender => descender;

    public override int LineGap => 0;

    public override bool HasGlyph(int codepoint) => codepoint >= 0x20 && (covers is null || covers(codepoint));

    public override int AdvanceUnits(int codepoint) => advance;
}
