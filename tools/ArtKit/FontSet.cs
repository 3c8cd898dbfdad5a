using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>
/// Our fonts, loaded by file path: the Skia build the builders use has no font manager, and a
/// system lookup would make the pictures depend on the machine. A missing file stops the build
/// rather than falling back, so every run draws the same glyphs.
/// </summary>
public sealed class FontSet
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuSansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    public const string DroidSansFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private static readonly Lazy<FontSet> ms_Ours = new(() => new FontSet(Load(DejaVuSans), Load(DejaVuSansBold), Load(DroidSansFallback)));

    private FontSet(SKTypeface regular, SKTypeface bold, SKTypeface fallback)
    {
        Regular = regular;
        Bold = bold;
        Fallback = fallback;
    }

    /// <summary>DejaVu Sans (regular and bold) with Droid Sans Fallback for what it lacks (CJK).</summary>
    public static FontSet Ours => ms_Ours.Value;

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    public SKTypeface Fallback { get; }

    /// <summary>The face that draws <paramref name="codepoint"/>: the primary when it covers it, else the fallback, else null.</summary>
    public SKTypeface? FaceFor(int codepoint, bool bold)
    {
        SKTypeface primary = bold ? Bold : Regular;
        if (Covers(primary, codepoint))
            return primary;
        return Covers(Fallback, codepoint) ? Fallback : null;
    }

    private static bool Covers(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codepoint);
    }

    private static SKTypeface Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("font missing (scripts/setup.sh installs fonts-dejavu-core and fonts-droid-fallback): " + path, path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException("not a font: " + path);
    }
}
