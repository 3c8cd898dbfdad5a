using SkiaSharp;

namespace Fish.ArtKit;

/// <summary>How a line of text is dressed: size, face weight, fill (flat or top-to-bottom gradient), outline, shadow and glow.</summary>
public sealed record TextStyle(float Size, SKColor Fill)
{
    public bool Bold { get; init; } = true;

    /// <summary>When set, the fill runs from this colour at the cap height down to <see cref="Fill"/> at the baseline.</summary>
    public SKColor? Top { get; init; }

    public SKColor? Outline { get; init; }

    public float OutlineWidth { get; init; } = 3f;

    public SKColor? Shadow { get; init; }

    public SKPoint ShadowOffset { get; init; } = new(0, 2);

    public float ShadowBlur { get; init; } = 1.5f;

    /// <summary>A soft halo behind the glyphs.</summary>
    public SKColor? Glow { get; init; }

    public float GlowBlur { get; init; } = 4f;

    public TextStyle Sized(float size) => this with { Size = size };
}
